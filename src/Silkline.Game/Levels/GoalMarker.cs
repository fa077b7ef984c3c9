using Silkline.Engine;
using Silkline.Game.Player;
using Silkline.Kits.Minimap;

namespace Silkline.Game.Levels;

/// <summary>
/// Marks the mission's current goal while its object is active: a beacon of light over it, its item highlighted on the
/// minimap and the minimap route drawn to it.
/// </summary>
public sealed class GoalMarker : Component
{
    /// <summary>The light column over the goal, seen from across the city.</summary>
    public SceneObject? beacon;

    private static GoalMarker? s_current;
    private static bool s_stopped;

    /// <summary>The goal being guided to, or null.</summary>
    public static GoalMarker? Current => s_current.Exists() ? s_current : null;

    /// <summary>True while guidance is paused by the level.</summary>
    public static bool Stopped => s_stopped;

    protected override void OnEnable()
    {
        s_current = this;
        Highlight(true);
        Guide(!s_stopped);
    }

    protected override void OnDisable()
    {
        Highlight(false);
        if (s_current == this)
        {
            Guide(false);
            var routes = UIController.Instance?.minimapRoutes;
            if (routes.Exists() && routes.destinationPoint == Transform) routes.destinationPoint = null;
            s_current = null;
        }
    }

    protected override void OnDestroy()
    {
        if (s_current == this) s_current = null;
    }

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

    /// <summary>Forgets the paused flag and the goal (a new city starts with guidance on).</summary>
    public static void ResetGuidance()
    {
        s_stopped = false;
        s_current = null;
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
        }
        routes.Enabled = on;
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
