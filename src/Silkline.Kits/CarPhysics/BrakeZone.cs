using Silkline.Engine;
using Silkline.Kits.Traffic;

namespace Silkline.Kits.CarPhysics;

/// <summary>A stretch of road (a trigger on the same object) where cars driven by the traffic driver keep to a target speed.</summary>
public sealed class BrakeZone : Component, ITriggerStayHandler
{
    /// <summary>The speed cars slow to inside the zone, km/h.</summary>
    public float targetSpeed = 50f;

    public void OnTriggerStay(Collider other)
    {
        var body = other.AttachedRigidBody;
        if (body == null) return;
        var car = body.GetComponent<CarController>();
        if (car != null && car.Status == VehicleStatus.AI) car.InBrakeZone(targetSpeed);
    }
}
