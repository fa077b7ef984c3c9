using Silkline.Engine;

namespace Silkline.Game.Content.Templates;

/// <summary>Builders of the civilian car, the police car and the wreck a destroyed car leaves.</summary>
public static class VehicleTemplates
{
    public const float Mass = 1200f;

    /// <summary>Names of the parts the car components and the entry sequence look for.</summary>
    public const string DoorName = "Door";
    public const string SitPointName = "SitPoint";
    public const string HandleTriggerName = "HandleTrigger";

    private static readonly Vec3 BodySize = new(1.8f, 1.45f, 4.4f);
    private const float WheelRadius = 0.38f;

    private static readonly Color[] Paints =
    [
        new(0.75f, 0.10f, 0.10f), new(0.12f, 0.30f, 0.65f), new(0.90f, 0.90f, 0.88f), new(0.15f, 0.15f, 0.16f),
        new(0.85f, 0.65f, 0.10f), new(0.20f, 0.50f, 0.30f), new(0.55f, 0.57f, 0.60f),
    ];

    private static readonly Material Tyre = new("Tyre") { Color = new Color(0.08f, 0.08f, 0.08f) };
    private static readonly Material Headlight = new("Headlight") { Color = new Color(1f, 0.97f, 0.85f), Emission = new Color(0.8f, 0.78f, 0.6f) };
    private static readonly Material Taillight = new("Taillight") { Color = new Color(0.8f, 0.05f, 0.05f), Emission = new Color(0.5f, 0.02f, 0.02f) };
    private static readonly Material PoliceWhite = new("PoliceWhite") { Color = new Color(0.93f, 0.93f, 0.95f) };
    private static readonly Material PoliceBlack = new("PoliceBlack") { Color = new Color(0.06f, 0.07f, 0.10f) };
    private static readonly Material SirenRed = new("SirenRed") { Color = new Color(1f, 0.1f, 0.1f), Emission = new Color(0.9f, 0.05f, 0.05f) };
    private static readonly Material SirenBlue = new("SirenBlue") { Color = new Color(0.1f, 0.2f, 1f), Emission = new Color(0.05f, 0.1f, 0.9f) };
    private static readonly Material Charred = new("Charred") { Color = new Color(0.10f, 0.09f, 0.08f) };
    private static readonly Material Rust = new("Rust") { Color = new Color(0.30f, 0.16f, 0.09f) };
    private static readonly Dictionary<Color, Material> PaintMaterials = new();

    /// <summary>A civilian car in one of the city's paints: tag "Vehicle", a body that drives, a driver's door, seat and handle.</summary>
    public static SceneObject CivilianCar()
    {
        var paint = Paints[GameRandom.Range(0, Paints.Length)];
        return Car("CivilianCar", PaintFor(paint), PaintFor(paint));
    }

    /// <summary>A police car: black and white with the light bar on the roof.</summary>
    public static SceneObject PoliceCar()
    {
        var car = Car("PoliceCar", PoliceBlack, PoliceWhite);
        var bar = new SceneObject("LightBar", car.Transform) { Layer = GameLayers.Vehicle };
        bar.Transform.LocalPosition = new Vec3(0f, 1.5f, -0.3f);
        bar.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Radius = 0.16f, Offset = new Vec3(-0.3f, 0f, 0f), Material = SirenRed, CastShadows = false });
        bar.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Radius = 0.16f, Offset = new Vec3(0.3f, 0f, 0f), Material = SirenBlue, CastShadows = false });
        return car;
    }

    /// <summary>A burnt-out car: loose pieces, each a body of its own, so an explosion throws them apart.</summary>
    public static SceneObject CarWreck()
    {
        var root = new SceneObject("CarWreck") { Layer = GameLayers.Vehicle, Tag = GameTags.Vehicle };
        Piece(root, "Chassis", Charred, new Vec3(1.8f, 0.55f, 4.2f), new Vec3(0f, 0.45f, 0f), 700f);
        Piece(root, "Cabin", Charred, new Vec3(1.5f, 0.4f, 1.9f), new Vec3(0f, 0.93f, -0.2f), 150f);
        Piece(root, "Hood", Rust, new Vec3(1.6f, 0.08f, 1.1f), new Vec3(0.1f, 0.8f, 1.5f), 40f);
        Piece(root, "Door_L", Rust, new Vec3(0.08f, 0.6f, 1.0f), new Vec3(-1.0f, 0.55f, 0.3f), 30f);
        Piece(root, "Door_R", Charred, new Vec3(0.08f, 0.6f, 1.0f), new Vec3(1.0f, 0.55f, -0.5f), 30f);
        foreach (var (x, z) in new[] { (-0.85f, 1.35f), (0.85f, 1.35f), (-0.85f, -1.35f) })
        {
            var wheel = Piece(root, "Wheel", Tyre, new Vec3(0.25f, 0.6f, 0.6f), new Vec3(x, 0.3f, z), 20f);
            var tyre = wheel.GetComponent<ShapeRenderer>()!;
            tyre.Shape = ShapeKind.Cylinder;
            tyre.Radius = 0.3f;
            tyre.Height = 0.25f;
            wheel.Transform.LocalRotation = MathEx.Euler(0f, 0f, 90f);
        }
        var smoke = new SceneObject("Smoke", root.Transform) { Layer = GameLayers.Vehicle };
        smoke.Transform.LocalPosition = new Vec3(0f, 1.1f, 0.6f);
        smoke.Transform.LocalRotation = MathEx.Euler(-90f, 0f, 0f);
        smoke.AddComponent(new ParticleEffect
        {
            Looping = true,
            EmissionRate = 12f,
            StartLifetime = new ValueRange(2f, 3.5f),
            StartSpeed = new ValueRange(1.5f, 3f),
            StartSize = new ValueRange(0.6f, 1.2f),
            EndSizeFactor = 3f,
            StartColor = new Color(0.25f, 0.24f, 0.23f, 0.8f),
            EndColor = new Color(0.5f, 0.5f, 0.5f, 0f),
            Shape = EmitterShape.Cone,
            ConeAngle = 15f,
            ShapeRadius = 0.6f,
            MaxParticles = 64,
        });
        return root;
    }

    private static SceneObject Car(string name, Material lower, Material upper)
    {
        var root = new SceneObject(name) { Layer = GameLayers.Vehicle, Tag = GameTags.Vehicle };
        root.AddComponent(new RigidBody { Mass = Mass, Drag = 0.1f, AngularDrag = 1f });
        root.AddComponent(new BoxCollider { Size = BodySize, Center = new Vec3(0f, BodySize.Y * 0.5f, 0f) });
        // One body box: the renderer draws it as a car with its glass cabin and wheels.
        root.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = BodySize, Offset = new Vec3(0f, BodySize.Y * 0.5f, 0f), Material = lower });
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            root.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Radius = 0.12f, Offset = new Vec3(x, 0.62f, BodySize.Z * 0.5f - 0.05f), Material = Headlight, CastShadows = false });
            root.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Radius = 0.1f, Offset = new Vec3(x, 0.72f, -BodySize.Z * 0.5f + 0.05f), Material = Taillight, CastShadows = false });
        }
        // Wheel places for the car physics; the renderer draws the tyres itself.
        foreach (var (x, z, wheelName) in new[] { (-0.8f, 1.4f, "Wheel_FL"), (0.8f, 1.4f, "Wheel_FR"), (-0.8f, -1.4f, "Wheel_RL"), (0.8f, -1.4f, "Wheel_RR") })
        {
            new SceneObject(wheelName, root.Transform) { Layer = GameLayers.Vehicle }.Transform.LocalPosition = new Vec3(x, WheelRadius, z);
        }
        // The driver's door hinges at its front edge on the left side.
        var door = new SceneObject(DoorName, root.Transform) { Layer = GameLayers.Vehicle };
        door.Transform.LocalPosition = new Vec3(-BodySize.X * 0.5f - 0.01f, 0f, 0.75f);
        door.AddComponent(new ShapeRenderer { Shape = ShapeKind.Mesh, Mesh = PartMeshes.Box(new Vec3(0.05f, 0.55f, 1.1f)), Offset = new Vec3(0f, 0.75f, -0.55f), Material = upper });
        var seat = new SceneObject(SitPointName, root.Transform) { Layer = GameLayers.Vehicle };
        seat.Transform.LocalPosition = new Vec3(-0.4f, 0.45f, -0.1f);
        var handle = new SceneObject(HandleTriggerName, root.Transform) { Layer = GameLayers.Vehicle };
        handle.Transform.LocalPosition = new Vec3(-BodySize.X * 0.5f - 0.6f, 0.9f, 0.2f);
        handle.AddComponent(new BoxCollider { Size = new Vec3(1.2f, 1.8f, 1.4f), IsTrigger = true });
        return root;
    }

    private static SceneObject Piece(SceneObject root, string name, Material material, Vec3 size, Vec3 position, float mass)
    {
        var piece = new SceneObject(name, root.Transform) { Layer = GameLayers.Vehicle, Tag = GameTags.Vehicle };
        piece.Transform.LocalPosition = position;
        piece.AddComponent(new ShapeRenderer { Shape = ShapeKind.Mesh, Mesh = PartMeshes.Box(size), Material = material });
        piece.AddComponent(new BoxCollider { Size = size });
        piece.AddComponent(new RigidBody { Mass = mass, Drag = 0.2f, AngularDrag = 0.5f });
        return piece;
    }

    private static Material PaintFor(Color paint)
    {
        if (!PaintMaterials.TryGetValue(paint, out var material))
        {
            material = new Material("Paint") { Color = paint };
            PaintMaterials.Add(paint, material);
        }
        return material;
    }
}
