namespace Silkline.Engine;

/// <summary>An image the desktop program draws: a named file in the repository, a procedural pattern, or pixels made in code.</summary>
/// <remarks>Nothing is downloaded. <see cref="Version"/> bumps when the pixels change so the renderer re-uploads.</remarks>
public sealed class Texture
{
    private byte[]? _pixels;

    private Texture(string name, int width, int height)
    {
        Name = name;
        Width = width;
        Height = height;
    }

    /// <summary>The name the game refers to the texture by.</summary>
    public string Name { get; }

    /// <summary>A path relative to the game's content folder, for textures loaded from a file; null otherwise.</summary>
    public string? FilePath { get; private init; }

    /// <summary>The pattern for procedural textures; null otherwise.</summary>
    public ProceduralTexture? Pattern { get; private init; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Bumped whenever the pixels are replaced.</summary>
    public int Version { get; private set; }

    /// <summary>A texture loaded by the program from a relative file path (no rooted paths, no "..").</summary>
    public static Texture FromFile(string name, string relativePath)
    {
        return new Texture(name, 0, 0) { FilePath = ContentPath.Check(name, relativePath) };
    }

    /// <summary>A texture generated from a pattern at the given size.</summary>
    public static Texture FromPattern(string name, ProceduralTexture pattern, int width = 128, int height = 128)
    {
        CheckSize(width, height);
        return new Texture(name, width, height) { Pattern = pattern };
    }

    /// <summary>A texture holding RGBA bytes made in code (four bytes per pixel, rows from the bottom).</summary>
    public static Texture FromPixels(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        CheckSize(width, height);
        var texture = new Texture(name, width, height);
        texture.SetPixels(rgba);
        return texture;
    }

    /// <summary>The RGBA pixels: the stored ones, or the pattern rendered once on first use; empty for file textures.</summary>
    public ReadOnlySpan<byte> GetPixels()
    {
        if (_pixels == null && Pattern != null)
        {
            _pixels = new byte[Width * Height * 4];
            Pattern.Render(Width, Height, _pixels);
        }
        return _pixels;
    }

    /// <summary>Replaces the pixels (same size, four bytes per pixel).</summary>
    public void SetPixels(ReadOnlySpan<byte> rgba)
    {
        if (FilePath != null) throw new InvalidOperationException($"Texture '{Name}' is loaded from a file and has no pixels to replace.");
        if (rgba.Length != Width * Height * 4)
            throw new ArgumentException($"Texture '{Name}': {rgba.Length} bytes for {Width}x{Height} pixels; need {Width * Height * 4}.", nameof(rgba));
        _pixels = rgba.ToArray();
        Version++;
    }

    public override string ToString() => Name;

    private static void CheckSize(int width, int height)
    {
        if (width is < 1 or > 4096 || height is < 1 or > 4096)
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture size {width}x{height} must be within 1..4096.");
    }
}
