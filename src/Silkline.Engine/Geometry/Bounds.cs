namespace Silkline.Engine;

/// <summary>An axis-aligned box given by its centre and half sizes, in world or local space.</summary>
public readonly record struct Bounds(Vec3 Center, Vec3 Extents)
{
    /// <summary>The full size along each axis.</summary>
    public Vec3 Size => Extents * 2f;
    public Vec3 Min => Center - Extents;
    public Vec3 Max => Center + Extents;

    /// <summary>The box spanning two corners (in any order).</summary>
    public static Bounds FromMinMax(Vec3 a, Vec3 b)
    {
        var min = Vec3.Min(a, b);
        var max = Vec3.Max(a, b);
        return new Bounds((min + max) * 0.5f, (max - min) * 0.5f);
    }

    /// <summary>The box of a centre and a full size.</summary>
    public static Bounds FromSize(Vec3 center, Vec3 size) => new(center, Vec3.Abs(size) * 0.5f);

    /// <summary>The smallest box holding this one and a point.</summary>
    public Bounds Encapsulate(Vec3 point) => FromMinMax(Vec3.Min(Min, point), Vec3.Max(Max, point));

    /// <summary>The smallest box holding this one and another.</summary>
    public Bounds Encapsulate(Bounds other) => FromMinMax(Vec3.Min(Min, other.Min), Vec3.Max(Max, other.Max));

    /// <summary>The box grown by an amount on every side.</summary>
    public Bounds Expand(float amount) => new(Center, Extents + new Vec3(amount));

    /// <summary>True when the point lies inside or on the surface.</summary>
    public bool Contains(Vec3 p)
    {
        var min = Min;
        var max = Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }

    /// <summary>The point of the box nearest to a point (the point itself when inside).</summary>
    public Vec3 ClosestPoint(Vec3 point) => Vec3.Clamp(point, Min, Max);

    /// <summary>The squared distance from a point to the box (0 inside).</summary>
    public float SqrDistance(Vec3 point) => Vec3.DistanceSquared(point, ClosestPoint(point));

    /// <summary>True when the boxes overlap or touch.</summary>
    public bool Intersects(Bounds other)
    {
        var d = Vec3.Abs(Center - other.Center);
        var e = Extents + other.Extents;
        return d.X <= e.X && d.Y <= e.Y && d.Z <= e.Z;
    }

    /// <summary>The axis-aligned box holding this box after a transform (row-vector matrix).</summary>
    public Bounds Transform(Matrix4x4 m)
    {
        var center = Vec3.Transform(Center, m);
        var e = Extents;
        var extents = new Vec3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(center, extents);
    }
}
