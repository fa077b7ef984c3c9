using Silkline.Engine;

namespace Silkline.Game.City;

/// <summary>
/// Puts a character or car that has fallen below the world (over the sea wall, through a gap) back on the nearest
/// walk area, or the nearest road for a car, standing still.
/// </summary>
public sealed class SafetyNet : Component
{
    /// <summary>Below this height nothing is still in play: the sea is above it, the street far above.</summary>
    public const float Floor = -4f;

    /// <summary>How far from where it fell the net looks for somewhere to put it back.</summary>
    public const float SearchRadius = 5000f;

    /// <summary>A car is set down this far above the road, so its wheels settle onto it instead of starting inside it.</summary>
    public const float CarLift = 0.5f;

    /// <summary>Put back on a road rather than on a walk area.</summary>
    public bool vehicle;

    /// <summary>How many times it has been put back.</summary>
    public int rescues;

    private int _walkMask;
    private int _roadMask;

    protected override void Start()
    {
        _walkMask = NavMeshAreas.GetMask(CityAreas.PedesterianWalk);
        _roadMask = NavMeshAreas.GetMask(CityAreas.Road);
    }

    protected override void Update()
    {
        if (Transform.Position.Y < Floor) Rescue();
    }

    private void Rescue()
    {
        var fell = Transform.Position;
        if (!NavMesh.SamplePosition(new Vec3(fell.X, 0f, fell.Z), out var hit, SearchRadius, vehicle ? _roadMask : _walkMask)) return;
        var body = GetComponent<RigidBody>();
        if (body != null)
        {
            body.Velocity = Vec3.Zero;
            body.AngularVelocity = Vec3.Zero;
        }
        Transform.Position = vehicle ? hit.Position + Vec3.UnitY * CarLift : hit.Position;
        rescues++;
        EngineLog.Info("Safety net: " + Name + " put back on the " + (vehicle ? "road" : "walk"));
    }
}
