namespace Silkline.Game.City;

/// <summary>An axis-aligned rectangle on the ground plane (x right, z forward), in metres.</summary>
public readonly record struct GroundRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public float Area => Width * Depth;
    public Vec2 Center => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);

    /// <summary>The centre on the ground at a height.</summary>
    public Vec3 CenterAt(float y) => new((MinX + MaxX) * 0.5f, y, (MinZ + MaxZ) * 0.5f);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>True when the interiors overlap (touching edges do not count).</summary>
    public bool Overlaps(GroundRect other) =>
        MinX < other.MaxX && other.MinX < MaxX && MinZ < other.MaxZ && other.MinZ < MaxZ;

    /// <summary>The rectangle shrunk by a margin on every side.</summary>
    public GroundRect Inset(float margin) => new(MinX + margin, MinZ + margin, MaxX - margin, MaxZ - margin);

    /// <summary>The four corners counter-clockwise seen from above (x right, z up the page).</summary>
    public Vec3[] Corners(float y) =>
    [
        new(MinX, y, MinZ), new(MaxX, y, MinZ), new(MaxX, y, MaxZ), new(MinX, y, MaxZ),
    ];
}
