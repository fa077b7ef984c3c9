namespace Silkline.Engine;

/// <summary>A capsule collider: centre, radius, total height (caps included) and the local axis it lies along.</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Direction value for a capsule lying along the local X axis.</summary>
    public const int XAxis = 0;

    /// <summary>Direction value for an upright capsule (the local Y axis).</summary>
    public const int YAxis = 1;

    /// <summary>Direction value for a capsule lying along the local Z axis.</summary>
    public const int ZAxis = 2;

    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vec3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 2f);

    private Vec3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = YAxis;

    /// <summary>The capsule centre in the object's local frame.</summary>
    public Vec3 Center
    {
        get => _center;
        set { _center = PhysicsArguments.Finite(value, nameof(Center)); OnGeometryChanged(); }
    }

    /// <summary>The radius of the rounded ends and the body.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = PhysicsArguments.NonNegative(value, nameof(Radius)); OnGeometryChanged(); }
    }

    /// <summary>The total length along the axis, caps included; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => _height;
        set { _height = PhysicsArguments.NonNegative(value, nameof(Height)); OnGeometryChanged(); }
    }

    /// <summary>The local axis the capsule lies along: 0 = X, 1 = Y, 2 = Z. Can change at run time.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < XAxis or > ZAxis) throw new ArgumentOutOfRangeException(nameof(Direction), value, "Direction must be 0 (X), 1 (Y) or 2 (Z).");
            if (_direction == value) return;
            _direction = value;
            OnGeometryChanged();
        }
    }

    internal override ColliderPrimitive GetPrimitive(Vec3 scale)
    {
        var (along, across1, across2, rotation) = _direction switch
        {
            XAxis => (scale.X, scale.Y, scale.Z, AlongX),
            ZAxis => (scale.Z, scale.X, scale.Y, AlongZ),
            _ => (scale.Y, scale.X, scale.Z, Quaternion.Identity),
        };
        float radius = MathF.Max(_radius * MathF.Max(across1, across2), ColliderPrimitive.MinimumSize);
        float length = MathF.Max(_height * along - 2f * radius, 0f);
        return new(PrimitiveKind.Capsule, Vec3.Zero, radius, length, _center * scale, rotation);
    }
}
