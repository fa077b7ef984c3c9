using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Content.City;

namespace Silkline.Game.Content;

/// <summary>Builds "GamePlay": the generated city, the player at the spawn, the main camera, the sun and the objects later systems fill.</summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";

    /// <summary>Names of the placeholder objects the HUD, pool and spawner fill.</summary>
    public const string HudName = "HUD";
    public const string PoolName = "Pool";
    public const string SpawnerName = "Spawner";

    public static void Build(Scene scene, GamePlayDesign design)
    {
        var layout = CityLayout.Generate(design.City);
        var report = CityContentCheck.Run(layout);
        if (!report.IsSound) throw new InvalidOperationException("The city failed its content check: " + string.Join(" ", report.Problems));
        EngineLog.Info("City ready: " + report.Summary);

        var city = new SceneObject("City");
        CityObjects.Build(layout, new CityPalette(design.City.BuildingStyleCount, design.City.Seed), city.Transform);
        RoadGraphObjects.Build(layout.Roads, new SceneObject("RoadGraph", city.Transform).Transform);
        BuildAnchors(layout);

        var spawn = layout.PlayerSpawn;
        var spawnRotation = MathEx.Euler(0f, spawn.Yaw, 0f);
        var player = new SceneObject("Player") { Tag = GameTags.Player, Layer = GameLayers.Player };
        player.Transform.SetPositionAndRotation(spawn.Position, spawnRotation);
        // The spawner measures from its own position, so it rides with the player.
        new SceneObject(SpawnerName, player.Transform);

        var camera = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
        camera.Transform.Position = spawn.Position + spawnRotation.Rotate(design.CameraOffset);
        camera.Transform.LookAt(spawn.Position + spawnRotation.Rotate(design.CameraLookAt));
        camera.AddComponent(new Camera { FieldOfView = design.CameraFieldOfView, FarClipPlane = design.CameraFar });

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathEx.Euler(design.SunEuler);
        sun.AddComponent(new Light { Intensity = design.SunIntensity });

        new SceneObject(HudName);
        new SceneObject(PoolName);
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
