using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Content.City;
using Silkline.Game.Content.Templates;
using Silkline.Game.Content.Wiring;
using Silkline.Kits.CameraRig;

namespace Silkline.Game.Content;

/// <summary>Builds "GamePlay": the generated city, the player at the spawn, the main camera, the sun and the objects later systems fill.</summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";

    /// <summary>Names of the placeholder objects the HUD, pool and spawner fill.</summary>
    public const string HudName = "HUD";
    public const string PoolName = "Pool";
    public const string SpawnerName = "Spawner";

    /// <summary>The point ahead of the hero the street camera looks at.</summary>
    public const string CameraAimName = "CameraAim";

    public static void Build(GamePlayDesign design)
    {
        var layout = CityLayout.Generate(design.City);
        var report = CityContentCheck.Run(layout);
        if (!report.IsSound) throw new InvalidOperationException("The city failed its content check: " + string.Join(" ", report.Problems));
        EngineLog.Info("City ready: " + report.Summary);

        RoadGraphObjects.IsolateNodeLayer();
        NavMesh.SetActive(CityNavigation.Build(layout));
        var city = new SceneObject("City");
        CityObjects.Build(layout, new CityPalette(design.City.BuildingStyleCount, design.City.Seed), city.Transform);
        RoadGraphObjects.Build(layout.Roads, new SceneObject("RoadGraph", city.Transform).Transform);
        BuildAnchors(layout);

        var spawn = layout.PlayerSpawn;
        var spawnRotation = MathEx.Euler(0f, spawn.Yaw, 0f);
        var player = World.Instantiate(GameTemplates.Player, spawn.Position, spawnRotation);
        // The spawner measures from its own position, so it rides with the player.
        new SceneObject(SpawnerName, player.Transform);

        var camera = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
        camera.Transform.Position = spawn.Position + spawnRotation.Rotate(design.CameraOffset);
        camera.Transform.LookAt(spawn.Position + spawnRotation.Rotate(design.CameraLookAt));
        camera.AddComponent(new Camera { FieldOfView = design.CameraFieldOfView, FarClipPlane = design.CameraFar });
        camera.AddComponent(new CameraBrain());
        BuildStreetCamera(design, player, camera.Transform);

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathEx.Euler(design.SunEuler);
        sun.AddComponent(new Light { Intensity = design.SunIntensity });

        var hud = new SceneObject(HudName) { Layer = Layers.UI };
        hud.AddComponent(new Canvas());
        new SceneObject(PoolName);

        PlayerWiring.AttachOnFoot(player);
        TraversalWiring.Attach(player, hud.Transform);
        CameraRigWiring.Build(player, camera);
        var ui = HudWiring.Build(hud, player, camera, layout);
        AdBreakWiring.Build(hud.Transform);
        CombatWiring.Wire(player);
        VehicleWiring.Wire(player, city);
        PlayerWiring.LinkAbilities(player, ui);
        PoliceWiring.Build();
        LaserWiring.Attach(player, ui);
        CrowdWiring.Wire(player);
        GuideWiring.Build(player, ui);
        LevelWiring.Build(layout, ui, hud.Transform);
    }

    /// <summary>
    /// The lowest-priority virtual camera: behind and above the hero, aiming down the street ahead of him. The hero's
    /// own state cameras outrank it once they are in the scene.
    /// </summary>
    private static void BuildStreetCamera(GamePlayDesign design, SceneObject player, Transform mainCamera)
    {
        var aim = new SceneObject(CameraAimName, player.Transform);
        aim.Transform.LocalPosition = design.CameraLookAt;
        var cameras = new SceneObject("Cameras");
        var street = new SceneObject("Street Camera", cameras.Transform);
        street.Transform.SetPositionAndRotation(mainCamera.Position, mainCamera.Rotation);
        street.AddComponent(new VirtualCamera
        {
            Priority = 0,
            Follow = player.Transform,
            LookAt = aim.Transform,
            FollowOffset = design.CameraOffset,
            Lens = new LensSettings(design.CameraFieldOfView, 0.3f, design.CameraFar),
        });
    }

    /// <summary>Empty named objects at the spawn, the story goals and the collectables, found by name.</summary>
    private static void BuildAnchors(CityLayout layout)
    {
        var anchors = new SceneObject("Anchors");
        foreach (var anchor in layout.Anchors)
        {
            var obj = new SceneObject(anchor.Name, anchors.Transform);
            obj.Transform.SetPositionAndRotation(anchor.Position, MathEx.Euler(0f, anchor.Yaw, 0f));
        }
    }
}
