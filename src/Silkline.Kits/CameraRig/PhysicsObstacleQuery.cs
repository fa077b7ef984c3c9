using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>Camera obstacles from the world's physics: a sphere sweep against colliders, triggers left out.</summary>
public sealed class PhysicsObstacleQuery : ICameraObstacleQuery
{
    /// <summary>The one query every camera can share.</summary>
    public static readonly PhysicsObstacleQuery Instance = new();

    public bool SphereCast(Vec3 origin, float radius, Vec3 direction, float maxDistance, LayerMask layers, out float hitDistance)
    {
        bool hit = Physics.SphereCast(origin, radius, direction, out var result, maxDistance, layers, QueryTriggerInteraction.Ignore);
        hitDistance = hit ? result.Distance : 0f;
        return hit;
    }
}
