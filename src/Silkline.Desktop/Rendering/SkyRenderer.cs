using Raylib_cs;

namespace Silkline.Desktop.Rendering;

/// <summary>Paints the sky: a gradient from the zenith colour down to the horizon (the fog colour), so far geometry melts into it.</summary>
public static class SkyRenderer
{
    /// <summary>Just short of the far plane in clip space: behind every solid surface, yet not clipped away.</summary>
    private const float FarDepth = 0.999999f;

    /// <summary>The gradient over the whole screen, for a frame with no 3D view.</summary>
    /// <param name="horizon">Where the horizon crosses the screen, as a share of the height from the top.</param>
    /// <remarks>Below the horizon the screen keeps the clear colour, the horizon's; painting it again would only cost fill.</remarks>
    public static void Draw(Atmosphere atmosphere, int width, int height, float horizon)
    {
        int line = (int)(height * horizon);
        if (line > 0) Raylib.DrawRectangleGradientV(0, 0, width, line, atmosphere.SkyTop, atmosphere.Horizon);
    }

    /// <summary>
    /// The gradient behind the solid geometry already drawn in <paramref name="view"/>: it is depth tested at the far
    /// plane, so only the pixels no building covers get painted, which from street level is most of the sky.
    /// </summary>
    /// <param name="horizon">Where the horizon crosses the screen, as a share of the height from the top.</param>
    public static void DrawBehindScene(Atmosphere atmosphere, RenderView view, float horizon)
    {
        if (horizon <= 0f) return;
        float line = 1f - 2f * horizon;
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(DrawMode.Quads);
        var top = atmosphere.SkyTop;
        var low = atmosphere.Horizon;
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(-1f, 1f, FarDepth);
        Rlgl.Color4ub(low.R, low.G, low.B, 255);
        Rlgl.Vertex3f(-1f, line, FarDepth);
        Rlgl.Vertex3f(1f, line, FarDepth);
        Rlgl.Color4ub(top.R, top.G, top.B, 255);
        Rlgl.Vertex3f(1f, 1f, FarDepth);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        view.RestoreMatrices();
    }
}
