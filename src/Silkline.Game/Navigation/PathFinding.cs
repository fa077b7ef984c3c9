using Silkline.Engine;
using Silkline.Game.Core;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Navigation;

/// <summary>Plans a route over the road graph: the node nearest a target, then a walk outward along the streets, junction exits drawn at random.</summary>
/// <remarks>The route runs from the target outward; a police car starts at its far end and drives it back.</remarks>
public sealed class PathFinding : Component
{
    /// <summary>The search radius stops doubling past this, so a scene without nodes answers "none" at once.</summary>
    public const float MaxSearchRadius = 4096f;

    /// <summary>Exit draws at one junction before the walk gives up on it (all exits may lead back).</summary>
    public const int MaxExitDraws = 32;

    /// <summary>The sight line to a candidate starts this far ahead of and above the target.</summary>
    public const float SightAhead = 2f;
    public const float SightUp = 1.5f;

    public float nodeDetectionRadius = 10f;
    public int pathLength = 20;
    public LayerMask nodeLayer = LayerMask.Everything;

    /// <summary>The search radius the last search used.</summary>
    public float radius;

    /// <summary>The node the last search found.</summary>
    public Transform? nearestNode;

    private static readonly NamedLogLine NodeFoundLine = new("Node Found ", string.Empty);
    private readonly List<Collider> _candidates = new(64);

    /// <summary>The road node nearest <paramref name="from"/> that it can see, or none.</summary>
    public Transform? FindNode(Transform from)
    {
        radius = nodeDetectionRadius > 0f ? nodeDetectionRadius : 1f;
        var center = from.Position;
        while (Physics.OverlapSphere(center, radius, _candidates, nodeLayer.Value) == 0)
        {
            if (radius >= MaxSearchRadius) return null;
            radius *= 2f;
        }

        var eye = center + from.Forward * SightAhead + Vec3.UnitY * SightUp;
        int nodeLayerIndex = Layers.NameToLayer("Node");
        foreach (var candidate in _candidates)
        {
            if (!Physics.Linecast(eye, candidate.Transform.Position, out var hit)) continue;
            if (hit.SceneObject?.Layer != nodeLayerIndex) continue;
            EngineLog.Info(NodeFoundLine.For(candidate.Name));
            return candidate.Transform;
        }
        return null;
    }

    /// <summary>
    /// The route from the node nearest <paramref name="target"/> outward, <see cref="pathLength"/> steps long, nearest first;
    /// none when no node is found or the walk collects nothing. <paramref name="otherSide"/> true sets off along next neighbours.
    /// </summary>
    /// <remarks>A junction stands in the route followed by the exit drawn at it, which tells a police car which branch to take.</remarks>
    public List<Transform>? GetPathNodes(Transform target, bool otherSide)
    {
        var route = new List<Transform>(Math.Max(pathLength, 0) + 4);
        return GetPathNodes(target, otherSide, route) ? route : null;
    }

    /// <summary>The same route into <paramref name="route"/> (cleared first), for a caller that plans again and again; false for none.</summary>
    public bool GetPathNodes(Transform target, bool otherSide, List<Transform> route)
    {
        route.Clear();
        nearestNode = FindNode(target);
        if (nearestNode == null) return false;

        Transform? way = nearestNode;
        bool side = otherSide;
        for (int step = 0; step < pathLength && way != null; step++)
        {
            if (way.SceneObject.GetComponent<WaypointNode>() is { } node)
            {
                if (!route.Contains(way)) route.Add(way);
                way = side ? node.Next : node.Previous;
            }
            else if (way.SceneObject.GetComponent<Junction>() is { } junction)
            {
                var exit = DrawExit(junction, route.Count > 0 ? route[^1] : null);
                route.Add(way);
                if (exit == null) break;
                route.Add(exit);
                if (exit.SceneObject.GetComponent<WaypointNode>() is { } exitNode) side = LeavingSide(exitNode, otherSide);
                way = exit;
            }
        }
        return route.Count > 0;
    }

    /// <summary>Which way to walk from a junction's exit so the walk leaves the junction.</summary>
    private static bool LeavingSide(WaypointNode exit, bool otherSide) =>
        otherSide ? !IsJunction(exit.Next) : IsJunction(exit.Previous);

    private static bool IsJunction(Transform? t) => t != null && t.SceneObject.GetComponent<Junction>() != null;

    /// <summary>An exit other than <paramref name="last"/>, drawn uniformly; with a single exit its one slot; none when the draws run out.</summary>
    private static Transform? DrawExit(Junction junction, Transform? last)
    {
        int count = junction.ExitCount;
        if (count <= 0) return null;
        if (count == 1) return junction.Exits[0];
        for (int draw = 0; draw < MaxExitDraws; draw++)
        {
            var exit = junction.Exits[GameRandom.Range(1, count + 1) - 1];
            if (exit != null && exit != last) return exit;
        }
        return null;
    }
}
