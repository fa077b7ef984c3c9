namespace Silkline.Engine;

/// <summary>A box collider: a centre and a full size in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vec3 _center;
    private Vec3 _size = Vec3.One;

    /// <summary>The box centre in the object's local frame.</summary>
    public Vec3 Center
    {
        get => _center;
        set { _center = PhysicsArguments.Finite(value, nameof(Center)); OnGeometryChanged(); }
    }

    /// <summary>The full size along the local axes (negative sizes count as positive).</summary>
    public Vec3 Size
    {
        get => _size;
        set { _size = Vec3.Abs(PhysicsArguments.Finite(value, nameof(Size))); OnGeometryChanged(); }
    }

    internal override ColliderPrimitive GetPrimitive(Vec3 scale) =>
        new(PrimitiveKind.Box, Vec3.Max(_size * scale, new Vec3(ColliderPrimitive.MinimumSize)), 0f, 0f, _center * scale, Quaternion.Identity);
}
