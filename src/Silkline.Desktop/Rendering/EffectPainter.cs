/*
 * Emits world-space vertices straight into raylib's immediate mode, each method inside its own
 * Begin/End pair. Lines become two triangles per segment, widened across the view from the eye,
 * while particles become textured quads spanned by the right and up axes the caller passes in. The
 * dot texture is the only state held, and it is not unloaded here.
 */
using Raylib_cs;
using Silkline.Engine;

namespace Silkline.Desktop.Rendering;

/// <summary>Thick lines (the web line, guide paths) as camera-facing strips and particles as soft billboards, through raylib's batched immediate mode.</summary>
public sealed class EffectPainter
{
    private readonly Texture2D _dot;

    public EffectPainter(Texture2D dot) => _dot = dot;

    /// <summary>Draws a line renderer's points as one strip facing the eye.</summary>
    public void PaintLine(LineRenderer line, Vec3 eye)
    {
        int count = line.PositionCount;
        // One point makes no segment, and the divisions by count - 1 need at least two.
        if (count < 2) return;
        Rlgl.Begin(DrawMode.Triangles);
        var previous = line.GetWorldPosition(0);
        for (int i = 1; i < count; i++)
        {
            var next = line.GetWorldPosition(i);
            // Fractions run by point index, not by length: with 5 points, segment 2 spans 0.25 to
            // 0.5.
            float t0 = (i - 1) / (float)(count - 1), t1 = i / (float)(count - 1);
            var along = next - previous;
            var side = Vec3.Cross(along, eye - previous);
            // The cross product vanishes when the segment has no length or points at the eye, and
            // normalising it would give NaN. The segment is skipped, but previous still moves on.
            if (side.LengthSquared() < 1e-12f)
            {
                previous = next;
                continue;
            }
            side = Vec3.Normalize(side);
            var a0 = previous + side * (line.WidthAt(t0) * 0.5f);
            var b0 = previous - side * (line.WidthAt(t0) * 0.5f);
            var a1 = next + side * (line.WidthAt(t1) * 0.5f);
            var b1 = next - side * (line.WidthAt(t1) * 0.5f);
            var c0 = RenderColors.ToBytes(line.ColorAt(t0));
            var c1 = RenderColors.ToBytes(line.ColorAt(t1));
            Vertex(a0, c0);
            Vertex(b0, c0);
            Vertex(a1, c1);
            Vertex(a1, c1);
            Vertex(b0, c0);
            Vertex(b1, c1);
            previous = next;
        }
        Rlgl.End();
    }

    /// <summary>Draws an effect's live particles as quads facing the camera.</summary>
    public void PaintParticles(ParticleEffect effect, Vec3 right, Vec3 up)
    {
        var particles = effect.Particles;
        if (particles.Length == 0) return;
        Rlgl.SetTexture(_dot.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (ref readonly var p in particles)
        {
            var c = RenderColors.ToBytes(p.Color);
            // The colour stays current until changed, so setting it once covers all four corners.
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            var r = right * (p.Size * 0.5f);
            var u = up * (p.Size * 0.5f);
            Rlgl.TexCoord2f(0, 0);
            // Corners go top left, bottom left, bottom right, top right, counter-clockwise to the
            // camera; each texture coordinate must precede its corner.
            Corner(p.Position - r + u);
            Rlgl.TexCoord2f(0, 1);
            Corner(p.Position - r - u);
            Rlgl.TexCoord2f(1, 1);
            Corner(p.Position + r - u);
            Rlgl.TexCoord2f(1, 0);
            Corner(p.Position + r + u);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vec3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static void Corner(Vec3 p) => Rlgl.Vertex3f(p.X, p.Y, p.Z);
}
