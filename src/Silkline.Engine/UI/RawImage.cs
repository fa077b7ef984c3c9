namespace Silkline.Engine;

/// <summary>A texture drawn straight into a rectangle (an ad's picture, a minimap view), with the part of it to show.</summary>
public sealed class RawImage : Widget
{
    /// <summary>The texture, or null for a plain rectangle of <see cref="Widget.Color"/>.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates.</summary>
    public Rect UvRect { get; set; } = Rect.Unit;
}
