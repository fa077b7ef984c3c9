using Raylib_cs;
using Silkline.Engine;

namespace Silkline.Desktop.Window;

/// <summary>The game's TTF font (DejaVu Sans, shipped in Assets/Fonts with its licence), loaded with Latin letters and common symbols.</summary>
public sealed class UiFont : IDisposable
{
    /// <summary>Pixel size the glyphs are rasterised at; texts are scaled from it.</summary>
    public const int BaseSize = 48;

    private readonly bool _ownsFont;

    private UiFont(Font font, bool ownsFont)
    {
        Font = font;
        _ownsFont = ownsFont;
    }

    public Font Font { get; }

    /// <summary>Loads the shipped font; if it is missing the game keeps going with raylib's built-in font and says so once.</summary>
    public static UiFont Load(string path)
    {
        if (!File.Exists(path))
        {
            EngineLog.Warning($"Font {path} is missing; texts use the built-in font.");
            return new UiFont(Raylib.GetFontDefault(), ownsFont: false);
        }
        var codepoints = Codepoints();
        var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new UiFont(font, ownsFont: true);
    }

    /// <summary>The font file next to the program.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans.ttf");

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        // Dashes, quotes, bullets and ellipsis; then arrows, stars and the euro sign the HUD uses.
        for (int c = 0x2010; c <= 0x2027; c++) list.Add(c);
        list.AddRange(new[] { 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x20AC });
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_ownsFont) Raylib.UnloadFont(Font);
    }
}
