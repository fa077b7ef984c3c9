using Raylib_cs;

namespace Silkline.Desktop.Rendering;

/// <summary>Paints the sky: a vertical gradient from the zenith colour to the horizon (the fog colour), so far geometry melts into it.</summary>
public static class SkyRenderer
{
    public static void Draw(Atmosphere atmosphere, int width, int height)
    {
        Raylib.DrawRectangleGradientV(0, 0, width, height * 2 / 3, atmosphere.SkyTop, atmosphere.Horizon);
        Raylib.DrawRectangle(0, height * 2 / 3, width, height - height * 2 / 3, atmosphere.Horizon);
    }
}
