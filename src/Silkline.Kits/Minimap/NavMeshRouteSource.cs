using Silkline.Engine;

namespace Silkline.Kits.Minimap;

/// <summary>Plans the minimap's route on the navigation mesh, so the map shows the way the guide line takes on the ground.</summary>
public sealed class NavMeshRouteSource : IMinimapRouteSource
{
    private readonly NavMeshPath _path = new();

    /// <summary>The areas the route may cross.</summary>
    public int AreaMask { get; init; } = NavMesh.AllAreas;

    /// <summary>How far below a raised point (a rooftop goal) the mesh may lie and still be the route's end.</summary>
    public float DropDistance { get; init; } = 200f;

    public bool TryBuildRoute(Vec3 from, Vec3 to, List<Vec3> points)
    {
        if (!NavMesh.CalculatePath(OnMesh(from), OnMesh(to), AreaMask, _path)) return false;
        foreach (var corner in _path.Corners) points.Add(corner);
        return points.Count >= 2;
    }

    // A goal or a player above the street (a roof) is routed to from the nearest mesh point beneath it.
    private Vec3 OnMesh(Vec3 point)
    {
        if (NavMesh.SamplePosition(point, out var hit, 2f, AreaMask)) return hit.Position;
        return NavMesh.SamplePosition(point, out hit, DropDistance, AreaMask) ? hit.Position : point;
    }
}
