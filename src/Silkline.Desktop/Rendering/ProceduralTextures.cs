using Raylib_cs;

namespace Silkline.Desktop.Rendering;

/// <summary>Textures drawn at start-up: road surfaces with lane markings and the soft dot of shadows and particles.</summary>
public static class ProceduralTextures
{
    /// <summary>Road pixels: asphalt with edge lines and a dashed centre line along the texture's height.</summary>
    public static Color[] RoadPixels(int seed, out int width, out int height)
    {
        width = 64;
        height = 128;
        var pixels = new Color[width * height];
        var random = new Random(seed);
        for (int i = 0; i < pixels.Length; i++)
        {
            byte grey = (byte)(62 + random.Next(12));
            pixels[i] = new Color(grey, grey, (byte)(grey + 4), (byte)255);
        }
        var white = new Color(225, 225, 215, 255);
        FillRect(pixels, width, 4, 0, 2, height, white);
        FillRect(pixels, width, width - 6, 0, 2, height, white);
        FillRect(pixels, width, width / 2 - 1, 0, 2, height / 2, new Color(240, 200, 60, 255));
        return pixels;
    }

    /// <summary>A soft round spot for particles and blob shadows: white, fading out towards the rim.</summary>
    public static Color[] SoftDotPixels(out int size)
    {
        size = 32;
        var pixels = new Color[size * size];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2 - 1, dy = (y + 0.5f) / size * 2 - 1;
                float fade = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                pixels[y * size + x] = new Color((byte)255, (byte)255, (byte)255, (byte)(fade * fade * 255));
            }
        }
        return pixels;
    }

    /// <summary>Uploads pixels as a repeating, mipmapped texture.</summary>
    public static unsafe Texture2D Upload(Color[] pixels, int width, int height)
    {
        fixed (Color* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            if (width > 1 || height > 1) UseNearestMipmap(ref texture);
            Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
            return texture;
        }
    }

    /// <summary>
    /// Mipmaps read bilinearly from the nearest level: far facades do not shimmer, and software GL is spared the
    /// second level lookup that full trilinear filtering costs.
    /// </summary>
    public static void UseNearestMipmap(ref Texture2D texture)
    {
        const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601, LinearMipmapNearest = 0x2701;
        Raylib.GenTextureMipmaps(ref texture);
        Rlgl.TextureParameters(texture.Id, MinFilter, texture.Mipmaps > 1 ? LinearMipmapNearest : Linear);
        Rlgl.TextureParameters(texture.Id, MagFilter, Linear);
    }

    private static void FillRect(Color[] pixels, int stride, int x0, int y0, int w, int h, Color color)
    {
        for (int y = y0; y < y0 + h; y++)
        {
            for (int x = x0; x < x0 + w; x++) pixels[y * stride + x] = color;
        }
    }
}
