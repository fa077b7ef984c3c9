using Color = Raylib_cs.Color;

namespace Silkline.Desktop.Rendering;

/// <summary>Colour conversions between the engine's float colours and the screen's bytes.</summary>
public static class RenderColors
{
    /// <summary>What a renderer without a material is drawn in.</summary>
    public static readonly Color Untinted = new(204, 204, 204, 255);

    /// <summary>An engine colour as 8-bit channels.</summary>
    public static Color ToBytes(Silkline.Engine.Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        return new Color(r, g, b, a);
    }

    /// <summary>Channel-wise product.</summary>
    public static Color Tint(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));
}
