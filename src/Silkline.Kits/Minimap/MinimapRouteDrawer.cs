using Silkline.Engine;

namespace Silkline.Kits.Minimap;

/// <summary>The route on the minimap from the player to a destination, drawn while the drawer is enabled.</summary>
/// <remarks>
/// The route is planned by <see cref="RouteSource"/> when one is set (and finds a way), otherwise it is the
/// straight line to the destination, kept up to date every frame. A planned route is planned again once
/// the player or the destination has moved <see cref="ReplanDistance"/> units since the last plan.
/// </remarks>
public sealed class MinimapRouteDrawer : Component
{
    private readonly List<Vec3> _points = new(64);
    private Vec3 _plannedFrom;
    private Vec3 _plannedTo;
    private bool _planned;

    /// <summary>Where the route leads; none draws nothing.</summary>
    public Transform? destinationPoint;

    /// <summary>The player the route starts from.</summary>
    public Transform? Player { get; set; }

    /// <summary>The route planner; none draws a straight line.</summary>
    public IMinimapRouteSource? RouteSource { get; set; }

    /// <summary>How far the player or the destination may move before the route is planned again.</summary>
    public float ReplanDistance { get; set; } = 3f;

    /// <summary>The route as a line through world points, from the player to the destination.</summary>
    public IReadOnlyList<Vec3> Points => _points;

    /// <summary>True when there is a route to draw: enabled, with a player and a destination.</summary>
    public bool HasRoute => IsActiveAndEnabled && _points.Count >= 2;

    /// <summary>Plans on the next frame whatever has moved.</summary>
    public void Replan() => _planned = false;

    protected override void LateUpdate()
    {
        if (!Present(Player) || !Present(destinationPoint))
        {
            _points.Clear();
            _planned = false;
            return;
        }
        var from = Player!.Position;
        var to = destinationPoint!.Position;
        bool moved = !_planned || Vec3.Distance(from, _plannedFrom) >= ReplanDistance || Vec3.Distance(to, _plannedTo) >= ReplanDistance;
        if (RouteSource is not null && !moved) return;

        _points.Clear();
        if (RouteSource is null || !RouteSource.TryBuildRoute(from, to, _points) || _points.Count < 2)
        {
            _points.Clear();
            _points.Add(from);
            _points.Add(to);
        }
        _plannedFrom = from;
        _plannedTo = to;
        _planned = true;
    }

    /// <summary>The route on the map's screen, into a list the caller keeps.</summary>
    public void MapPoints(MinimapRenderer map, List<Vec2> screenPoints)
    {
        screenPoints.Clear();
        foreach (var p in _points) screenPoints.Add(map.WorldToMap(p));
    }

    private static bool Present(Transform? t) => t is not null && t.SceneObject.Exists();
}
