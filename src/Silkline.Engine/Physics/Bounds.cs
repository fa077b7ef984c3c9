namespace Silkline.Engine;

/// <summary>An axis-aligned box in world space, given by its centre and half size.</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Bounds(Vec3 center, Vec3 size)
    {
        Center = center;
        Extents = Vec3.Abs(size) * 0.5f;
    }

    /// <summary>The middle of the box.</summary>
    public Vec3 Center { get; set; }

    /// <summary>Half the size along each axis.</summary>
    public Vec3 Extents { get; set; }

    /// <summary>The full size along each axis.</summary>
    public Vec3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = Vec3.Abs(value) * 0.5f;
    }

    public readonly Vec3 Min => Center - Extents;
    public readonly Vec3 Max => Center + Extents;

    /// <summary>The box spanning two corners.</summary>
    public static Bounds FromMinMax(Vec3 min, Vec3 max)
    {
        var lo = Vec3.Min(min, max);
        var hi = Vec3.Max(min, max);
        return new Bounds((lo + hi) * 0.5f, hi - lo);
    }

    /// <summary>True when the point lies inside or on the box.</summary>
    public readonly bool Contains(Vec3 point)
    {
        var d = Vec3.Abs(point - Center);
        return d.X <= Extents.X && d.Y <= Extents.Y && d.Z <= Extents.Z;
    }

    /// <summary>True when the two boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vec3 aMin = Min, aMax = Max, bMin = other.Min, bMax = other.Max;
        return aMin.X <= bMax.X && aMax.X >= bMin.X
            && aMin.Y <= bMax.Y && aMax.Y >= bMin.Y
            && aMin.Z <= bMax.Z && aMax.Z >= bMin.Z;
    }

    /// <summary>The point of the box nearest to the given point (the point itself when inside).</summary>
    public readonly Vec3 ClosestPoint(Vec3 point) => Vec3.Clamp(point, Min, Max);

    /// <summary>The squared distance from the point to the box (0 inside).</summary>
    public readonly float SqrDistance(Vec3 point) => Vec3.DistanceSquared(point, ClosestPoint(point));

    /// <summary>Grows the box to include the point.</summary>
    public void Encapsulate(Vec3 point) => this = FromMinMax(Vec3.Min(Min, point), Vec3.Max(Max, point));

    /// <summary>Grows the box to include another box.</summary>
    public void Encapsulate(Bounds other) => this = FromMinMax(Vec3.Min(Min, other.Min), Vec3.Max(Max, other.Max));

    /// <summary>Grows the size by the amount on every axis.</summary>
    public void Expand(float amount) => Extents += new Vec3(amount * 0.5f);

    public readonly bool Equals(Bounds other) => Center == other.Center && Extents == other.Extents;
    public override readonly bool Equals(object? obj) => obj is Bounds b && Equals(b);
    public override readonly int GetHashCode() => HashCode.Combine(Center, Extents);
    public static bool operator ==(Bounds a, Bounds b) => a.Equals(b);
    public static bool operator !=(Bounds a, Bounds b) => !a.Equals(b);
    public override readonly string ToString() => $"Center: {Center}, Extents: {Extents}";
}
