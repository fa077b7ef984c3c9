using Silkline.Engine;
using Silkline.Game.Player;

namespace Silkline.Game.Navigation;

/// <summary>Points the minimap's route at a level's end point when the level starts.</summary>
public sealed class NavigationMapSetter : Component
{
    public Transform? startPoint;
    public Transform? endPoint;

    protected override void Start()
    {
        var routes = UIController.Instance.Exists() ? UIController.Instance.minimapRoutes : null;
        if (!routes.Exists()) return;
        routes.destinationPoint = endPoint;
        routes.Enabled = true;
    }
}
