namespace Silkline.Engine;

/// <summary>A sphere collider: a centre and a radius in the object's local frame.</summary>
public sealed class SphereCollider : Collider
{
    private Vec3 _center;
    private float _radius = 0.5f;

    /// <summary>The sphere centre in the object's local frame.</summary>
    public Vec3 Center
    {
        get => _center;
        set { _center = PhysicsArguments.Finite(value, nameof(Center)); OnGeometryChanged(); }
    }

    /// <summary>The radius, scaled by the largest axis of the object's scale.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = PhysicsArguments.NonNegative(value, nameof(Radius)); OnGeometryChanged(); }
    }

    internal override ColliderPrimitive GetPrimitive(Vec3 scale)
    {
        float s = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return new(PrimitiveKind.Sphere, Vec3.Zero, MathF.Max(_radius * s, ColliderPrimitive.MinimumSize), 0f, _center * scale, Quaternion.Identity);
    }
}
