using Silkline.Engine;

namespace Silkline.Kits.Traffic;

/// <summary>
/// Puts the solid box on its object (a car's body, a wreck's piece) on the traffic's own list of obstacles while it is
/// in play, so traffic drivers' forward probes test it directly instead of searching the physics world for it.
/// </summary>
public sealed class TrafficObstacle : Component
{
    private TrafficObstacles? _list;

    /// <summary>The box the probes test.</summary>
    public BoxCollider? Box { get; private set; }

    /// <summary>The traffic driver of the car this box is the body of; none for anything else.</summary>
    public TrafficDriver? Driver { get; private set; }

    protected override void Awake()
    {
        Box = GetComponent<BoxCollider>();
        Driver = GetComponent<TrafficDriver>();
        _list = Engine.GetSystem<TrafficObstacles>();
    }

    /// <summary>Half the box's size, scaled, and its centre in the object's frame, scaled: taken as the obstacle comes into play.</summary>
    internal Vec3 HalfSize { get; private set; }
    internal Vec3 Centre { get; private set; }

    /// <summary>How far from the object's origin the box reaches at most, however it is turned.</summary>
    internal float Reach { get; private set; }

    protected override void OnEnable()
    {
        if (Box != null)
        {
            var scale = Vec3.Abs(Transform.LossyScale);
            HalfSize = Box.Size * scale * 0.5f;
            Centre = Box.Center * scale;
            Reach = HalfSize.Length() + Centre.Length();
        }
        _list?.Add(this);
    }

    protected override void OnDisable() => _list?.Remove(this);
}
