namespace Silkline.Engine;

/// <summary>A named picture for images: a region of a texture, or only a name the program draws as a built-in icon.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture? texture = null, Rect? region = null)
    {
        Name = name;
        Texture = texture;
        Region = region ?? Rect.Unit;
    }

    public string Name { get; }

    /// <summary>The texture the picture comes from, or null for a built-in icon by name.</summary>
    public Texture? Texture { get; }

    /// <summary>The part of the texture used, in 0..1 texture coordinates.</summary>
    public Rect Region { get; }

    public override string ToString() => Name;
}
