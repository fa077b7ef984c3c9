namespace Silkline.Engine;

/// <summary>A half-line from an origin along a unit direction, used for camera picking and ray casts.</summary>
public readonly struct Ray
{
    /// <summary>Makes a ray; the direction is normalised (a zero direction becomes forward).</summary>
    public Ray(Vec3 origin, Vec3 direction)
    {
        Origin = origin;
        float length = direction.Length();
        Direction = length > 1e-6f && float.IsFinite(length) ? direction / length : MathEx.Forward;
    }

    public Vec3 Origin { get; }

    /// <summary>Always unit length.</summary>
    public Vec3 Direction { get; }

    /// <summary>The point at a distance along the ray.</summary>
    public Vec3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray({Origin} -> {Direction})";
}
