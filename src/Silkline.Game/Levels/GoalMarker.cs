using Silkline.Engine;
using Silkline.Game.Navigation;
using Silkline.Game.Player;

namespace Silkline.Game.Levels;

/// <summary>Makes a mission goal the destination of the guide line and the minimap route while its object is active, with a beacon over it.</summary>
public sealed class GoalMarker : Component
{
    /// <summary>The light column over the goal, seen from across the city.</summary>
    public SceneObject? beacon;

    private static readonly List<GoalMarker> s_active = new();

    /// <summary>The goal the guide leads to: the latest of the active goals, or null.</summary>
    public static GoalMarker? Current => s_active.Count > 0 ? s_active[^1] : null;

    protected override void OnEnable()
    {
        s_active.Remove(this);
        s_active.Add(this);
        Lead();
    }

    protected override void OnDisable()
    {
        bool wasCurrent = Current == this;
        s_active.Remove(this);
        if (beacon.Exists()) beacon.SetActive(false);
        if (!wasCurrent) return;
        if (Current != null)
        {
            Current.Lead();
            return;
        }
        var guide = NavmeshPathDraw.Instance;
        if (guide.Exists() && guide.destination == Transform)
        {
            guide.Stop();
            guide.destination = null;
        }
        var routes = UIController.Instance?.minimapRoutes;
        if (routes.Exists() && routes.destinationPoint == Transform)
        {
            routes.destinationPoint = null;
            routes.Enabled = false;
        }
    }

    protected override void OnDestroy() => s_active.Remove(this);

    /// <summary>Forgets the goals of a city that is gone.</summary>
    public static void Reset() => s_active.Clear();

    private void Lead()
    {
        if (beacon.Exists()) beacon.SetActive(true);
        var guide = NavmeshPathDraw.Instance;
        if (guide.Exists())
        {
            guide.SetDestinationPoint(Transform);
            guide.Draw();
        }
        var routes = UIController.Instance?.minimapRoutes;
        if (routes.IsMissing()) return;
        routes.destinationPoint = Transform;
        routes.Replan();
        routes.Enabled = true;
    }
}
