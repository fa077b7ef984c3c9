namespace Silkline.Kits.Minimap;

/// <summary>An axis-aligned rectangle on the ground, in world X (as X) and world Z (as Y).</summary>
public readonly record struct MapRect(Vec2 Min, Vec2 Max)
{
    /// <summary>The rectangle's middle.</summary>
    public Vec2 Center => (Min + Max) * 0.5f;

    /// <summary>Width along world X and depth along world Z.</summary>
    public Vec2 Size => Max - Min;

    /// <summary>True when a ground point lies inside or on the edge.</summary>
    public bool Contains(Vec2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;
}
