using Raylib_cs;

namespace Silkline.Desktop.Rendering;

/// <summary>Paints the sky: a gradient from the zenith colour down to the horizon (the fog colour), so far geometry melts into it.</summary>
public static class SkyRenderer
{
    /// <param name="horizon">Where the horizon crosses the screen, as a share of the height from the top.</param>
    /// <remarks>Below the horizon the screen keeps the clear colour, the horizon's; painting it again would only cost fill.</remarks>
    public static void Draw(Atmosphere atmosphere, int width, int height, float horizon)
    {
        int line = (int)(height * horizon);
        if (line > 0) Raylib.DrawRectangleGradientV(0, 0, width, line, atmosphere.SkyTop, atmosphere.Horizon);
    }
}
