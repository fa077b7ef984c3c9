using Raylib_cs;
using Silkline.Engine;
using Color = Raylib_cs.Color;

namespace Silkline.Desktop.Rendering;

/// <summary>The GPU copies of the engine's textures, uploaded on first use and again when their pixels change.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Silkline.Engine.Texture, (int Version, Texture2D Gpu)> _uploaded = new();
    private readonly string _contentRoot;
    private readonly Texture2D _white;

    public TextureCache(string contentRoot)
    {
        _contentRoot = contentRoot;
        _white = ProceduralTextures.Upload(new[] { Color.White }, 1, 1);
    }

    /// <summary>A plain white texture for untextured surfaces.</summary>
    public Texture2D White => _white;

    /// <summary>The GPU texture of an engine texture; a file that cannot be read shows white and is reported once.</summary>
    public Texture2D Get(Silkline.Engine.Texture texture)
    {
        if (_uploaded.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Gpu;
        if (entry.Gpu.Id != 0 && entry.Gpu.Id != _white.Id) Raylib.UnloadTexture(entry.Gpu);
        var gpu = Upload(texture);
        _uploaded[texture] = (texture.Version, gpu);
        return gpu;
    }

    private Texture2D Upload(Silkline.Engine.Texture texture)
    {
        if (texture.FilePath != null)
        {
            string path = Path.Combine(_contentRoot, texture.FilePath);
            if (!File.Exists(path))
            {
                EngineLog.Warning($"Texture '{texture.Name}': {path} is missing; it is drawn white.");
                return _white;
            }
            var loaded = Raylib.LoadTexture(path);
            ProceduralTextures.UseNearestMipmap(ref loaded);
            return loaded;
        }
        var bytes = texture.GetPixels();
        var pixels = new Color[texture.Width * texture.Height];
        // Engine rows run from the bottom, which is where the GPU's texture coordinates start too; widgets flip when drawing.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = new Color(bytes[i * 4], bytes[i * 4 + 1], bytes[i * 4 + 2], bytes[i * 4 + 3]);
        return ProceduralTextures.Upload(pixels, texture.Width, texture.Height);
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in _uploaded.Values)
        {
            if (gpu.Id != _white.Id) Raylib.UnloadTexture(gpu);
        }
        _uploaded.Clear();
        Raylib.UnloadTexture(_white);
    }
}
