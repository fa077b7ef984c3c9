using Silkline.Engine;

namespace Silkline.Kits.Traffic;

/// <summary>
/// What is in play that traffic must not drive into (cars' bodies, wrecks' pieces, people), in the order it came into
/// play, and the forward probe against it: direct sphere sweeps of the few things near the line instead of a search
/// of the whole world.
/// </summary>
public sealed class TrafficObstacles : EngineSystem
{
    /// <summary>Room from the start for a city's cars, police cars, wrecks and people, so the list does not grow in play.</summary>
    public const int Room = 512;

    private readonly List<TrafficObstacle> _inPlay = new(Room);

    /// <summary>The obstacles in play.</summary>
    public IReadOnlyList<TrafficObstacle> InPlay => _inPlay;

    internal void Add(TrafficObstacle obstacle)
    {
        if (!_inPlay.Contains(obstacle)) _inPlay.Add(obstacle);
    }

    internal void Remove(TrafficObstacle obstacle) => _inPlay.Remove(obstacle);

    /// <summary>
    /// The nearest obstacle on <paramref name="layerMask"/> that a sphere swept from <paramref name="origin"/> along
    /// <paramref name="direction"/> (unit length) touches within <paramref name="maxDistance"/>; <paramref name="self"/>
    /// is passed over. Shapes switched off or out of the physics world, and triggers, are not obstacles.
    /// </summary>
    public bool SphereCast(Vec3 origin, float radius, Vec3 direction, float maxDistance, int layerMask, TrafficObstacle? self, out TrafficObstacle? hit, out float distance)
    {
        hit = null;
        distance = maxDistance;
        for (int i = 0; i < _inPlay.Count; i++)
        {
            var obstacle = _inPlay[i];
            var transform = obstacle.Transform;
            var position = transform.Position;
            // Far off the line (most of the list): out of reach whatever its turn.
            if (!WithinReach(origin, direction, distance, position, obstacle.Reach + radius)) continue;
            var shape = obstacle.Shape;
            if (obstacle == self || shape == null || !shape.IsInWorld || shape.IsTrigger || (layerMask & (1 << shape.SceneObject.Layer)) == 0) continue;
            obstacle.Measure();
            var rotation = transform.Rotation;
            var centre = position + Vec3.Transform(obstacle.Centre, rotation);
            float along;
            if (obstacle.IsCapsule)
            {
                var half = Vec3.Transform(obstacle.Axis, rotation) * obstacle.HalfLength;
                if (!SphereSweep.AgainstCapsule(origin, radius, direction, distance, centre - half, centre + half, obstacle.Radius, out along)) continue;
            }
            else if (!SphereSweep.AgainstBox(origin, radius, direction, distance, centre, rotation, obstacle.HalfSize, out along))
            {
                continue;
            }
            if (along >= distance) continue;
            hit = obstacle;
            distance = along;
        }
        return hit != null;
    }

    private static bool WithinReach(Vec3 origin, Vec3 direction, float length, Vec3 centre, float reach)
    {
        var m = centre - origin;
        float along = Math.Clamp(Vec3.Dot(m, direction), 0f, length);
        return Vec3.DistanceSquared(origin + direction * along, centre) <= reach * reach;
    }
}
