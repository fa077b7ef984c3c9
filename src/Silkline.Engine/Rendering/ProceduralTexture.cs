namespace Silkline.Engine;

/// <summary>The kinds of pattern a texture can be generated from.</summary>
public enum TexturePattern
{
    /// <summary>One colour.</summary>
    Solid,
    /// <summary>Squares of the two colours.</summary>
    Checker,
    /// <summary>Building facade: rows and columns of windows (secondary colour, some lit with the accent) on a wall (primary).</summary>
    Windows,
    /// <summary>Asphalt (primary) with solid edge lines and a dashed centre line (secondary), running along v.</summary>
    RoadMarkings,
    /// <summary>Bands of the two colours across u.</summary>
    Stripes,
    /// <summary>Speckled mix of the two colours.</summary>
    Noise,
}

/// <summary>Describes a generated texture; the same description and seed always give the same pixels.</summary>
public sealed record ProceduralTexture
{
    public TexturePattern Pattern { get; init; } = TexturePattern.Solid;
    public Color Primary { get; init; } = Color.White;
    public Color Secondary { get; init; } = Color.Black;

    /// <summary>Lit windows' colour.</summary>
    public Color Accent { get; init; } = new(1f, 0.9f, 0.6f);

    /// <summary>Repeats across the texture: windows per row and rows, checker squares, stripes, dashes along v.</summary>
    public int CellsX { get; init; } = 4;
    public int CellsY { get; init; } = 4;

    /// <summary>Share of a cell filled by the window, line or dash (0..1).</summary>
    public float Fill { get; init; } = 0.6f;

    /// <summary>Share of windows that are lit (0..1).</summary>
    public float LitShare { get; init; } = 0.3f;

    public int Seed { get; init; }

    /// <summary>Writes the pattern as RGBA bytes, rows from the bottom, into a buffer of width × height × 4.</summary>
    public void Render(int width, int height, Span<byte> rgba)
    {
        if (width < 1 || height < 1 || rgba.Length < width * height * 4)
            throw new ArgumentException($"A {width}x{height} texture needs {width * height * 4} bytes.", nameof(rgba));
        int cellsX = Math.Max(1, CellsX);
        int cellsY = Math.Max(1, CellsY);
        float fill = Math.Clamp(Fill, 0f, 1f);
        for (int y = 0; y < height; y++)
        {
            float v = (y + 0.5f) / height;
            for (int x = 0; x < width; x++)
            {
                float u = (x + 0.5f) / width;
                var (r, g, b, a) = Sample(u, v, cellsX, cellsY, fill, x, y).ToBytes();
                int i = (y * width + x) * 4;
                rgba[i] = r;
                rgba[i + 1] = g;
                rgba[i + 2] = b;
                rgba[i + 3] = a;
            }
        }
    }

    private Color Sample(float u, float v, int cellsX, int cellsY, float fill, int x, int y)
    {
        switch (Pattern)
        {
            case TexturePattern.Checker:
                return (((int)(u * cellsX) + (int)(v * cellsY)) & 1) == 0 ? Primary : Secondary;
            case TexturePattern.Stripes:
                return ((int)(u * cellsX) & 1) == 0 ? Primary : Secondary;
            case TexturePattern.Noise:
                return Color.Lerp(Primary, Secondary, Hash(x, y) * fill);
            case TexturePattern.Windows:
            {
                int cx = (int)(u * cellsX), cy = (int)(v * cellsY);
                float fu = u * cellsX - cx, fv = v * cellsY - cy;
                float margin = (1f - fill) * 0.5f;
                bool inWindow = fu > margin && fu < 1f - margin && fv > margin && fv < 1f - margin;
                if (!inWindow) return Primary;
                return Hash(cx, cy) < LitShare ? Accent : Secondary;
            }
            case TexturePattern.RoadMarkings:
            {
                float line = 0.02f + 0.03f * fill;
                bool edge = (u > 0.04f && u < 0.04f + line) || (u < 0.96f && u > 0.96f - line);
                float dashPhase = v * cellsY - MathF.Floor(v * cellsY);
                bool centre = MathF.Abs(u - 0.5f) < line * 0.5f && dashPhase < fill;
                return edge || centre ? Secondary : Primary;
            }
            default:
                return Primary;
        }
    }

    /// <summary>A stable pseudo-random value in [0, 1) for a cell and the seed.</summary>
    private float Hash(int a, int b)
    {
        uint h = (uint)a * 0x8DA6B343u ^ (uint)b * 0xD8163841u ^ (uint)Seed * 0xCB1AB31Fu;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return (h >> 8) * (1f / 16777216f);
    }
}
