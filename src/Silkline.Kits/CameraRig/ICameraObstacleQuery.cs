using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>Answers whether a sphere moved along a line meets an obstacle on the given layers.</summary>
public interface ICameraObstacleQuery
{
    /// <summary>Sweeps a sphere from <paramref name="origin"/> along a unit direction; on a hit, gives how far its centre travelled before touching.</summary>
    bool SphereCast(Vec3 origin, float radius, Vec3 direction, float maxDistance, LayerMask layers, out float hitDistance);
}
