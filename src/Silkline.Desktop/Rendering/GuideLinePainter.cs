using Raylib_cs;
using Silkline.Engine;

namespace Silkline.Desktop.Rendering;

/// <summary>
/// Paints a flat line (the guide to the next goal) on the ground: a ribbon with rounded joints, and bright chevrons
/// gliding along it towards its end, so the way reads from the street camera at a glance.
/// </summary>
public sealed class GuideLinePainter
{
    /// <summary>Metres between two chevrons, and how fast they glide (metres per second).</summary>
    private const float ChevronSpacing = 2.6f;
    private const float ChevronSpeed = 2f;

    /// <summary>Chevrons sit this far above the ribbon, so they never flicker into it.</summary>
    private const float ChevronLift = 0.012f;

    private const int JointSegments = 8;

    private static readonly Raylib_cs.Color ChevronColor = new(255, 255, 245, 235);

    /// <summary>Draws <paramref name="line"/> lying flat; <paramref name="seconds"/> moves the chevrons.</summary>
    public void Paint(LineRenderer line, float seconds)
    {
        int count = line.PositionCount;
        if (count < 2) return;
        float total = 0f;
        for (int i = 1; i < count; i++) total += Flat(line.GetWorldPosition(i) - line.GetWorldPosition(i - 1)).Length();
        if (total <= 1e-4f) return;

        Rlgl.Begin(DrawMode.Triangles);
        float walked = 0f;
        for (int i = 1; i < count; i++)
        {
            var a = line.GetWorldPosition(i - 1);
            var b = line.GetWorldPosition(i);
            var along = Flat(b - a);
            float length = along.Length();
            if (length <= 1e-4f) continue;
            var side = Side(along / length);
            float t0 = walked / total, t1 = (walked + length) / total;
            var ha = side * (line.WidthAt(t0) * 0.5f);
            var hb = side * (line.WidthAt(t1) * 0.5f);
            var c0 = RenderColors.ToBytes(line.ColorAt(t0));
            var c1 = RenderColors.ToBytes(line.ColorAt(t1));
            Vertex(a + ha, c0);
            Vertex(a - ha, c0);
            Vertex(b + hb, c1);
            Vertex(b + hb, c1);
            Vertex(a - ha, c0);
            Vertex(b - hb, c1);
            walked += length;
            if (i < count - 1) Joint(b, line.WidthAt(t1) * 0.5f, c1);
        }
        Chevrons(line, total, seconds);
        Rlgl.End();
    }

    // A disc under each inner corner fills the wedge between two turned segments.
    private static void Joint(Vec3 centre, float radius, Raylib_cs.Color color)
    {
        for (int k = 0; k < JointSegments; k++)
        {
            float a0 = k * MathF.Tau / JointSegments, a1 = (k + 1) * MathF.Tau / JointSegments;
            Vertex(centre, color);
            Vertex(centre + new Vec3(MathF.Cos(a0), 0f, MathF.Sin(a0)) * radius, color);
            Vertex(centre + new Vec3(MathF.Cos(a1), 0f, MathF.Sin(a1)) * radius, color);
        }
    }

    private static void Chevrons(LineRenderer line, float total, float seconds)
    {
        float offset = seconds * ChevronSpeed % ChevronSpacing;
        int segment = 1;
        float segmentStart = 0f;
        for (float d = offset; d < total - 0.5f; d += ChevronSpacing)
        {
            Vec3 a, b;
            float length;
            while (true)
            {
                a = line.GetWorldPosition(segment - 1);
                b = line.GetWorldPosition(segment);
                length = Flat(b - a).Length();
                if (d <= segmentStart + length || segment == line.PositionCount - 1) break;
                segmentStart += length;
                segment++;
            }
            if (length <= 1e-4f) continue;
            var dir = Flat(b - a) / length;
            var at = a + (b - a) * ((d - segmentStart) / length) + MathEx.Up * ChevronLift;
            float half = line.WidthAt(d / total) * 0.5f;
            var side = Side(dir) * (half * 0.75f);
            var tip = at + dir * (half * 0.6f);
            var back = at - dir * (half * 0.3f);
            var notch = at - dir * (half * 0.05f);
            Vertex(tip, ChevronColor);
            Vertex(back + side, ChevronColor);
            Vertex(notch, ChevronColor);
            Vertex(tip, ChevronColor);
            Vertex(notch, ChevronColor);
            Vertex(back - side, ChevronColor);
        }
    }

    private static Vec3 Flat(Vec3 v) => new(v.X, 0f, v.Z);

    private static Vec3 Side(Vec3 flatDirection) => new(flatDirection.Z, 0f, -flatDirection.X);

    private static void Vertex(Vec3 p, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
