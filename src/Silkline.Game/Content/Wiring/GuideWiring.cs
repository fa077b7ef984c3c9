using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Navigation;
using Silkline.Game.Player;
using Silkline.Kits.Minimap;

namespace Silkline.Game.Content.Wiring;

/// <summary>
/// The city's guidance: the guide line on the ground from the hero to the current goal, the goals' beacons and
/// minimap markers, the collectables with their floating guide, and the minimap's route along the same way.
/// </summary>
public static class GuideWiring
{
    public const string GuideName = "Guide";
    public const string CollectableGuideName = "CollectableGuide";

    /// <summary>The painted guide line: wide enough to read from the street camera, just clear of the kerbs.</summary>
    public const float GuideWidth = 0.7f;
    public const float GuideLift = 0.12f;

    /// <summary>A goal higher than this above the street is on a roof, where the hero's auto-walk cannot lead.</summary>
    private const float StreetGoalHeight = 1f;

    private const string GuideButtonName = "GUIDE";

    private static readonly Color GoalColor = new(1f, 0.78f, 0.18f);
    private static readonly Color CollectableColor = new(0.35f, 0.9f, 1f);
    private static readonly Material BeaconMaterial = new("Goal Beacon") { Color = new Color(1f, 0.78f, 0.18f, 0.35f), Emission = new Color(0.6f, 0.45f, 0.1f) };
    private static readonly Material StarMaterial = new("Goal Star") { Color = GoalColor, Emission = new Color(0.8f, 0.6f, 0.1f) };
    private static readonly Material GemMaterial = new("Collectable") { Color = CollectableColor, Emission = new Color(0.1f, 0.5f, 0.6f) };

    /// <summary>Builds the guides on the player and marks the goals and collectables found under the scene's "Anchors".</summary>
    public static void Build(SceneObject player, UIController ui)
    {
        var guide = BuildGuide(player, ui);
        if (ui.minimapRoutes.Exists()) ui.minimapRoutes.RouteSource = new NavMeshRouteSource();

        Transform? anchors = null;
        foreach (var root in player.Scene?.RootObjects ?? [])
        {
            if (root.Name == "Anchors") anchors = root.Transform;
        }
        if (anchors == null) return;

        Transform? firstGoal = null;
        float nearest = float.PositiveInfinity;
        var collectables = new List<Collectable>();
        var drawer = BuildCollectableGuide(player);
        foreach (var anchor in anchors.Children)
        {
            if (anchor.SceneObject.Name.StartsWith(AnchorPlanner.StoryGoalPrefix, StringComparison.Ordinal))
            {
                MarkGoal(anchor.SceneObject, player.Transform);
                float distance = Vec3.Distance(anchor.Position, player.Transform.Position);
                if (anchor.Position.Y < StreetGoalHeight && distance < nearest)
                {
                    nearest = distance;
                    firstGoal = anchor;
                }
            }
            else if (anchor.SceneObject.Name.StartsWith(AnchorPlanner.CollectablePrefix, StringComparison.Ordinal))
            {
                collectables.Add(MarkCollectable(anchor.SceneObject, drawer));
            }
        }
        drawer.ActiveInstance = Nearest(collectables, player.Transform.Position);

        // In the open city the nearest goal on the street leads; a story level points the guide elsewhere.
        if (firstGoal == null) return;
        guide.SetDestinationPoint(firstGoal);
        guide.Draw();
        firstGoal.SceneObject.AddComponent(new NavigationMapSetter { endPoint = firstGoal });
    }

    private static NavmeshPathDraw BuildGuide(SceneObject player, UIController ui)
    {
        var obj = new SceneObject(GuideName, player.Transform) { Layer = player.Layer };
        obj.AddComponent(new LineRenderer
        {
            Alignment = LineAlignment.Flat,
            StartWidth = GuideWidth,
            EndWidth = GuideWidth,
            StartColor = new Color(1f, 0.85f, 0.3f, 0.95f),
            EndColor = new Color(1f, 0.7f, 0.1f, 0.95f),
            CastShadows = false,
        }).PositionCount = 0;
        var guide = obj.AddComponent(new NavmeshPathDraw
        {
            groundLayers = LayerMask.FromLayer(GameLayers.Ground),
            yOffset = GuideLift,
            autoMoveBtn1 = FindButton(ui.spiderControls, GuideButtonName),
            autoMoveBtn2 = ui.autoMoveBtnInFightingControls,
        });
        guide.autoMoveBtn1?.SetActive(false);
        obj.AddComponent<GuideRunRecord>();
        return guide;
    }

    private static PathDrawer BuildCollectableGuide(SceneObject player)
    {
        var obj = new SceneObject(CollectableGuideName);
        var line = obj.AddComponent(new LineRenderer
        {
            StartWidth = 0.06f,
            EndWidth = 0.04f,
            StartColor = new Color(0.35f, 0.9f, 1f, 0.8f),
            EndColor = new Color(0.35f, 0.9f, 1f, 0.3f),
            CastShadows = false,
        });
        line.PositionCount = 0;
        return obj.AddComponent(new PathDrawer { Player = player.Transform, Path = line });
    }

    private static void MarkGoal(SceneObject goal, Transform player)
    {
        goal.AddComponent<NavMeshPathElement>();
        var beacon = new SceneObject("Beacon", goal.Transform);
        beacon.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Radius = 0.9f, Height = 6f, Offset = new Vec3(0f, 3f, 0f), Material = BeaconMaterial, CastShadows = false });
        var star = new SceneObject("Star", goal.Transform);
        star.Transform.LocalPosition = new Vec3(0f, 6.6f, 0f);
        star.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vec3(0.9f, 0.9f, 0.12f), Material = StarMaterial });
        star.AddComponent(new LookAtStar { target = player });
        goal.AddComponent(new MinimapItem { Color = GoalColor, MarkerSize = 7f });
        goal.AddComponent<MinimapHighlight>();
    }

    private static Collectable MarkCollectable(SceneObject anchor, PathDrawer drawer)
    {
        anchor.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vec3(0.4f, 0.4f, 0.4f), Material = GemMaterial });
        // A kinematic body turns with the spin; a bare collider turning every frame would be rebuilt in the physics world each step.
        anchor.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        anchor.AddComponent(new SphereCollider { Radius = 0.7f, IsTrigger = true });
        anchor.AddComponent(new MinimapItem { Color = CollectableColor, MarkerSize = 5f, ClampToEdge = false });
        anchor.AddComponent<MinimapHighlight>();
        return anchor.AddComponent(new Collectable { Spawner = drawer });
    }

    private static Collectable? Nearest(List<Collectable> collectables, Vec3 from)
    {
        Collectable? best = null;
        float bestDistance = float.PositiveInfinity;
        foreach (var c in collectables)
        {
            float d = Vec3.Distance(c.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = c;
            }
        }
        return best;
    }

    private static SceneObject? FindButton(SceneObject? controls, string name) => controls?.Transform.Find(name)?.SceneObject;
}
