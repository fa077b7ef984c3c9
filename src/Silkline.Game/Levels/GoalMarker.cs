using Silkline.Engine;
using Silkline.Game.Player;
using Silkline.Kits.Minimap;

namespace Silkline.Game.Levels;

/// <summary>
/// Marks a place while its object is active: its item highlighted on the minimap and, for a mission goal, a beacon of
/// light over it and the minimap route drawn to it.
/// </summary>
public sealed class GoalMarker : Component
{
    /// <summary>The light column over the goal, seen from across the city.</summary>
    public SceneObject? beacon;

    /// <summary>False for a place that is only shown on the minimap (no route, no beacon).</summary>
    public bool guide = true;

    private static readonly List<GoalMarker> s_guided = new();
    private static bool s_stopped;

    /// <summary>The goal the route leads to: the latest of the active goals, or null.</summary>
    public static GoalMarker? Current => s_guided.Count > 0 ? s_guided[^1] : null;

    /// <summary>True while guidance is paused by the level.</summary>
    public static bool Stopped => s_stopped;

    protected override void OnEnable()
    {
        Highlight(true);
        if (!guide) return;
        Current?.Guide(false);
        s_guided.Remove(this);
        s_guided.Add(this);
        Guide(!s_stopped);
    }

    protected override void OnDisable()
    {
        Highlight(false);
        if (!guide) return;
        bool wasCurrent = Current == this;
        s_guided.Remove(this);
        Guide(false);
        if (!wasCurrent) return;
        var routes = UIController.Instance?.minimapRoutes;
        if (routes.Exists() && routes.destinationPoint == Transform) routes.destinationPoint = null;
        Current?.Guide(!s_stopped);
    }

    protected override void OnDestroy() => s_guided.Remove(this);

    /// <summary>Hides the route and the beacon of the current goal until <see cref="ContinueGuidance"/>.</summary>
    public static void StopGuidance()
    {
        s_stopped = true;
        Current?.Guide(false);
    }

    public static void ContinueGuidance()
    {
        s_stopped = false;
        Current?.Guide(true);
    }

    /// <summary>Forgets the paused flag and the goals (a new city starts with guidance on).</summary>
    public static void ResetGuidance()
    {
        s_stopped = false;
        s_guided.Clear();
    }

    private void Guide(bool on)
    {
        if (beacon.Exists()) beacon.SetActive(on);
        var routes = UIController.Instance?.minimapRoutes;
        if (routes.IsMissing()) return;
        if (on)
        {
            routes.destinationPoint = Transform;
            routes.Replan();
            routes.Enabled = true;
        }
        else if (routes.destinationPoint == Transform)
        {
            routes.Enabled = false;
        }
    }

    private void Highlight(bool on)
    {
        var map = UIController.Instance?.minimapRenderer;
        var item = GetComponent<MinimapItem>();
        if (map.IsMissing() || item == null) return;
        var list = map.minimapItemsToHightlight;
        if (on && !list.Contains(item)) list.Add(item);
        if (!on) list.Remove(item);
    }
}
