using Silkline.Engine;
using Silkline.Game.Content.Templates;
using Silkline.Game.Navigation;
using Silkline.Game.Police;

namespace Silkline.Game.Content.Wiring;

/// <summary>The city's law: the wanted level with its report, and the road-route planner police cars drive by.</summary>
public static class PoliceWiring
{
    public const string WantedName = "WantedSystem";
    public const string PathFindingName = "PathFinding";

    /// <summary>The first node search reaches this far around the hero; it doubles from there.</summary>
    public const float NodeDetectionRadius = 20f;

    /// <summary>A police car starts this many road steps away from the hero.</summary>
    public const int RouteSteps = 14;

    public static void Build()
    {
        var wanted = new SceneObject(WantedName);
        wanted.AddComponent(new WantedSystem());
        wanted.AddComponent(new WantedRunRecord());

        new SceneObject(PathFindingName).AddComponent(new PathFinding
        {
            nodeDetectionRadius = NodeDetectionRadius,
            pathLength = RouteSteps,
            nodeLayer = LayerMask.FromLayer(GameLayers.Node),
        });
    }

    /// <summary>Gives a police car its pursuit and its flashing light bar; added after the car's own components, so its officer is seated first.</summary>
    public static void EquipPoliceCar(SceneObject car)
    {
        car.AddComponent(new CopVehicleAI());
        var bar = car.Transform.Find(VehicleTemplates.LightBarName);
        if (bar == null) return;
        var lamps = new List<ShapeRenderer>(2);
        bar.SceneObject.GetComponents(lamps);
        if (lamps.Count < 2) return;
        car.AddComponent(new SirenLights { red = lamps[0], blue = lamps[1] });
    }
}
