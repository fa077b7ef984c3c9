namespace Silkline.Engine;

/// <summary>An axis-aligned rectangle (x to the right, y up), used for screen areas and texture regions.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole unit square, the default texture region.</summary>
    public static readonly Rect Unit = new(0f, 0f, 1f, 1f);

    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vec2 Min => new(X, Y);
    public Vec2 Max => new(XMax, YMax);
    public Vec2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vec2 Size => new(Width, Height);

    /// <summary>The rectangle spanning two corners.</summary>
    public static Rect FromMinMax(Vec2 min, Vec2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>True when the point lies inside (edges included); an inverted rectangle holds nothing.</summary>
    public bool Contains(Vec2 p) => Width >= 0 && Height >= 0 && p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
}
