namespace Silkline.Engine;

/// <summary>How a surface looks: a colour, an optional texture with offset and tiling, and emission.</summary>
/// <remarks>Materials are shared by reference: renderers holding the same instance change together, and identity tells them apart.</remarks>
public sealed class Material
{
    /// <summary>The property name of the main texture, as scripts pass it to the texture-offset calls.</summary>
    public const string MainTextureProperty = "_MainTex";

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy of another material (same texture reference), for per-object changes.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Texture = source.Texture;
        TextureOffset = source.TextureOffset;
        TextureScale = source.TextureScale;
        Emission = source.Emission;
    }

    public string Name { get; set; }

    /// <summary>The base colour, multiplied with the texture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The main texture, or null for a plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Shift of the texture coordinates (scrolling textures change this each frame).</summary>
    public Vec2 TextureOffset { get; set; }

    /// <summary>Repeats of the texture across the surface.</summary>
    public Vec2 TextureScale { get; set; } = Vec2.One;

    /// <summary>Light the surface gives off by itself (black for none).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Sets the offset of a texture property; only the main texture exists, others are reported and ignored.</summary>
    public void SetTextureOffset(string property, Vec2 offset)
    {
        if (IsMain(property)) TextureOffset = offset;
    }

    /// <summary>The offset of a texture property (zero for unknown ones).</summary>
    public Vec2 GetTextureOffset(string property) => IsMain(property) ? TextureOffset : Vec2.Zero;

    /// <summary>Sets the tiling of a texture property; only the main texture exists.</summary>
    public void SetTextureScale(string property, Vec2 scale)
    {
        if (IsMain(property)) TextureScale = scale;
    }

    public override string ToString() => Name;

    private bool IsMain(string property)
    {
        if (property == MainTextureProperty) return true;
        EngineLog.Warning($"Material '{Name}' has no texture property '{property}'.");
        return false;
    }
}
