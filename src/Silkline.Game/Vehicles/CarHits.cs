using Silkline.Engine;

namespace Silkline.Game.Vehicles;

/// <summary>Counts this car's hits on other cars faster than <see cref="VehicleRecord.HitSpeed"/>, each pair once.</summary>
public sealed class CarHits : Component, ICollisionEnterHandler
{
    private static int s_lastId;
    private readonly int _id = Interlocked.Increment(ref s_lastId);
    private VehicleRecord? _record;

    // The record is made with the cars rather than at the city's first hit between two of them, in the middle of play.
    protected override void Awake() => _record = Engine.GetSystem<VehicleRecord>();

    public void OnCollisionEnter(Collision collision)
    {
        var other = collision.Transform.Root.SceneObject;
        if (other == SceneObject || !other.TryGetComponent<CarHits>(out var otherHits)) return;
        // Both cars hear of the touch; the one with the lower id counts it.
        if (otherHits._id < _id) return;
        if (collision.RelativeVelocity.LengthSquared() <= VehicleRecord.HitSpeed * VehicleRecord.HitSpeed) return;
        _record!.AddCarCarHit();
    }
}
