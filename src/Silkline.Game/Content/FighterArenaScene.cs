using Silkline.Engine;
using Silkline.Game.Content.City;
using Silkline.Game.Content.Templates;
using Silkline.Game.Content.Wiring;

namespace Silkline.Game.Content;

/// <summary>The designer values of the "GamePlayFighter" arena.</summary>
public sealed record FighterArenaDesign
{
    /// <summary>Inside size of the walled yard, x by z.</summary>
    public Vec2 Size { get; init; } = new(44f, 44f);

    public float WallHeight { get; init; } = 9f;
    public float WallThickness { get; init; } = 1.5f;

    /// <summary>Where gang members come in, as fractions of the half size from the centre.</summary>
    public Vec2[] EnemyEntrances { get; init; } = [new(-0.8f, 0.8f), new(0.8f, 0.8f), new(-0.8f, -0.2f), new(0.8f, -0.2f)];

    /// <summary>The player starts south of the centre facing north.</summary>
    public Vec3 PlayerSpawn { get; init; } = new(0f, 0f, -10f);

    public Vec3 CameraOffset { get; init; } = new(0f, 5f, -9f);
    public Vec3 SunEuler { get; init; } = new(55f, 30f, 0f);

    public static FighterArenaDesign Default { get; } = new();
}

/// <summary>Builds "GamePlayFighter": a walled yard with crates and lamps, the hero, the camera and the sun; the fighting mode fills it.</summary>
public static class FighterArenaScene
{
    public const string Name = "GamePlayFighter";
    public const string ArenaName = "Arena";
    public const string PlayerSpawnName = "PlayerSpawnPoint";
    public const string EnemyEntrancePrefix = "EnemyEntrance_";

    public static void Build(FighterArenaDesign design)
    {
        var palette = new CityPalette(styleCount: 2, seed: 7);
        var arena = new SceneObject(ArenaName);
        var half = design.Size * 0.5f;

        var floor = Part("Floor", arena, Vec3.Zero, GameLayers.Ground);
        floor.AddComponent(new ShapeRenderer { Shape = ShapeKind.Plane, Size = new Vec3(design.Size.X, 0f, design.Size.Y), Material = palette.Paving, CastShadows = false });
        floor.AddComponent(new BoxCollider { Size = new Vec3(design.Size.X + 2f * design.WallThickness, 2f, design.Size.Y + 2f * design.WallThickness), Center = new Vec3(0f, -1f, 0f) });

        float t = design.WallThickness, h = design.WallHeight;
        var walls = new (string Name, Vec3 Center, Vec3 Size)[]
        {
            ("Wall_N", new Vec3(0f, h * 0.5f, half.Y + t * 0.5f), new Vec3(design.Size.X + 2f * t, h, t)),
            ("Wall_S", new Vec3(0f, h * 0.5f, -half.Y - t * 0.5f), new Vec3(design.Size.X + 2f * t, h, t)),
            ("Wall_E", new Vec3(half.X + t * 0.5f, h * 0.5f, 0f), new Vec3(t, h, design.Size.Y)),
            ("Wall_W", new Vec3(-half.X - t * 0.5f, h * 0.5f, 0f), new Vec3(t, h, design.Size.Y)),
        };
        foreach (var wall in walls)
        {
            var obj = Part(wall.Name, arena, wall.Center, GameLayers.Buildings);
            obj.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = wall.Size, Material = palette.Facade(1) });
            obj.AddComponent(new BoxCollider { Size = wall.Size });
        }
        // Crates against the walls give cover and something to be thrown into.
        foreach (var (x, z, size) in new[] { (-0.7f, 0.3f, 2f), (-0.6f, 0.4f, 1.4f), (0.7f, -0.6f, 2f), (0.55f, 0.75f, 1.6f) })
        {
            var crate = Part("Crate", arena, new Vec3(x * half.X, size * 0.5f, z * half.Y), GameLayers.Props);
            crate.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vec3(size), Material = palette.Wood });
            crate.AddComponent(new BoxCollider { Size = new Vec3(size) });
        }
        foreach (var corner in new[] { new Vec2(-1f, -1f), new Vec2(1f, -1f), new Vec2(1f, 1f), new Vec2(-1f, 1f) })
        {
            var lamp = Part("Floodlight", arena, new Vec3(corner.X * (half.X - 1f), 0f, corner.Y * (half.Y - 1f)), GameLayers.Props);
            lamp.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Radius = 0.15f, Height = 7f, Offset = new Vec3(0f, 3.5f, 0f), Material = palette.Metal });
            lamp.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vec3(0.8f, 0.4f, 0.8f), Offset = new Vec3(0f, 7.1f, 0f), Material = palette.LampGlow, CastShadows = false });
            lamp.AddComponent(new BoxCollider { Size = new Vec3(0.4f, 7f, 0.4f), Center = new Vec3(0f, 3.5f, 0f) });
        }

        Part(PlayerSpawnName, arena, design.PlayerSpawn, Layers.Default);
        for (int i = 0; i < design.EnemyEntrances.Length; i++)
        {
            var e = design.EnemyEntrances[i];
            Part(EnemyEntrancePrefix + i, arena, new Vec3(e.X * half.X, 0f, e.Y * half.Y), Layers.Default);
        }

        var player = World.Instantiate(GameTemplates.Player, design.PlayerSpawn, Quaternion.Identity);
        var camera = new SceneObject("Main Camera") { Tag = GameTags.MainCamera };
        camera.Transform.Position = design.PlayerSpawn + design.CameraOffset;
        camera.Transform.LookAt(player.Transform.Position + new Vec3(0f, 1.5f, 6f));
        camera.AddComponent(new Camera { FieldOfView = 60f });
        // On foot with his fists until the arena's own fighting arrives: every event of his controller has its receiver.
        PlayerWiring.AttachOnFoot(player);
        CombatWiring.WirePlayer(player);
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathEx.Euler(design.SunEuler);
        sun.AddComponent(new Light());
        new SceneObject(GamePlayScene.HudName) { Layer = Layers.UI }.AddComponent(new Canvas());
    }

    private static SceneObject Part(string name, SceneObject arena, Vec3 position, int layer)
    {
        var obj = new SceneObject(name, arena.Transform) { Layer = layer };
        obj.Transform.Position = position;
        return obj;
    }
}
