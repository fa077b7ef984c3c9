using Silkline.Engine;

namespace Silkline.Kits.Traffic;

/// <summary>
/// Puts the solid box or capsule on its object (a car's body, a wreck's piece, a person) on the traffic's own list of
/// obstacles while it is in play, so traffic drivers' forward probes test it directly instead of searching the
/// physics world for it.
/// </summary>
public sealed class TrafficObstacle : Component
{
    private TrafficObstacles? _list;
    private Vec3 _scale = Vec3.One;

    /// <summary>The collider the probes test: the object's first solid box or capsule.</summary>
    public Collider? Shape { get; private set; }

    /// <summary>The traffic driver of the car this is the body of; none for anything else.</summary>
    public TrafficDriver? Driver { get; private set; }

    /// <summary>True for a capsule (<see cref="Radius"/> round a segment along <see cref="Axis"/>), false for a box.</summary>
    internal bool IsCapsule { get; private set; }

    /// <summary>The shape's centre in the object's frame, and a box's half size; both scaled, as last measured.</summary>
    internal Vec3 Centre { get; private set; }
    internal Vec3 HalfSize { get; private set; }

    /// <summary>A capsule's radius, the half length of its core segment and the segment's direction in the object's frame.</summary>
    internal float Radius { get; private set; }
    internal float HalfLength { get; private set; }
    internal Vec3 Axis { get; private set; }

    /// <summary>How far from the object's origin the shape reaches at most, however it is turned (as last measured).</summary>
    internal float Reach { get; private set; }

    protected override void Awake()
    {
        Driver = GetComponent<TrafficDriver>();
        _list = Engine.GetSystem<TrafficObstacles>();
        var colliders = new List<Collider>(2);
        SceneObject.GetComponents(colliders);
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger || collider is not (BoxCollider or CapsuleCollider)) continue;
            Shape = collider;
            break;
        }
    }

    protected override void OnEnable()
    {
        _scale = Vec3.Abs(Transform.LossyScale);
        Measure();
        _list?.Add(this);
    }

    /// <summary>
    /// Takes the shape's size and place from its collider as they are now (a crawling hero's capsule moves its centre);
    /// the list measures the few shapes near a probe's line each time, and their reach with them.
    /// </summary>
    internal void Measure()
    {
        var scale = _scale;
        switch (Shape)
        {
            case BoxCollider box:
                IsCapsule = false;
                Centre = box.Center * scale;
                HalfSize = box.Size * scale * 0.5f;
                Reach = HalfSize.Length() + Centre.Length();
                break;
            case CapsuleCollider capsule:
                // As the physics world makes it: the radius scaled by the larger of the two scales across the axis.
                var (axis, along, across) = capsule.Direction switch
                {
                    CapsuleCollider.XAxis => (Vec3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
                    CapsuleCollider.ZAxis => (Vec3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
                    _ => (Vec3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
                };
                IsCapsule = true;
                Centre = capsule.Center * scale;
                Axis = axis;
                Radius = capsule.Radius * across;
                HalfLength = MathF.Max(capsule.Height * along - 2f * Radius, 0f) * 0.5f;
                Reach = Radius + HalfLength + Centre.Length();
                break;
        }
    }

    protected override void OnDisable() => _list?.Remove(this);
}
