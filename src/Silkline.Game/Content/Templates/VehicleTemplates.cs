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
    public const string LightBarName = "LightBar";

    private static readonly Vec3 BodySize = new(1.8f, 1.45f, 4.4f);

    /// <summary>Heights in the car's frame (the road under its wheels): the underside and top of the painted body, and the roof's underside.</summary>
    public const float SillHeight = 0.41f;
    public const float BeltHeight = 1.03f;
    public const float RoofUnderside = 1.515f;
    private const float RoofThickness = 0.07f;

    /// <summary>The driver's seat: low in the cabin, so whoever sits there in the car seat pose keeps his head under the roof.</summary>
    public static readonly Vec3 SeatPosition = new(-0.4f, 0.04f, -0.1f);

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
        var bar = new SceneObject(LightBarName, car.Transform) { Layer = GameLayers.Vehicle };
        bar.Transform.LocalPosition = new Vec3(0f, 1.5f, -0.3f);
        bar.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Radius = 0.16f, Offset = new Vec3(-0.3f, 0f, 0f), Material = SirenRed, CastShadows = false });
        bar.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Radius = 0.16f, Offset = new Vec3(0.3f, 0f, 0f), Material = SirenBlue, CastShadows = false });
        return car;
    }

    /// <summary>A burnt-out car: loose pieces, each a body of its own, so an explosion throws them apart.</summary>
    public static SceneObject CarWreck() => Wreck("CarWreck", Rust);

    /// <summary>What a police car leaves: the same loose pieces with the white of its doors still showing.</summary>
    public static SceneObject PoliceCarWreck() => Wreck("PoliceCarWreck", PoliceWhite);

    private static SceneObject Wreck(string name, Material skin)
    {
        var root = new SceneObject(name) { Layer = GameLayers.Vehicle, Tag = GameTags.Vehicle };
        Piece(root, "Chassis", Charred, new Vec3(1.8f, 0.55f, 4.2f), new Vec3(0f, 0.45f, 0f), 700f);
        Piece(root, "Cabin", Charred, new Vec3(1.5f, 0.4f, 1.9f), new Vec3(0f, 0.93f, -0.2f), 150f);
        Piece(root, "Hood", skin, new Vec3(1.6f, 0.08f, 1.1f), new Vec3(0.1f, 0.8f, 1.5f), 40f);
        Piece(root, "Door_L", skin, new Vec3(0.08f, 0.6f, 1.0f), new Vec3(-1.0f, 0.55f, 0.3f), 30f);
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

    /// <summary>Names of the drawn body (leaned by the car physics) and the two wheel sets.</summary>
    public const string BodyName = "Body";
    public const string DetailsName = "Details";
    public static readonly string[] TireGroupNames = ["Tyres_Steel", "Tyres_Sport"];

    /// <summary>The wheels' radius and where they rest, in the car's frame.</summary>
    public const float WheelRadius = 0.36f;
    public const float WheelX = 0.8f;
    public const float WheelZ = 1.4f;

    /// <summary>The driver's door swings out by this much about its hinge.</summary>
    public static readonly Vec3 OpenDoorRot = new(0f, -70f, 0f);

    private static readonly Material Glass = new("Glass") { Color = new Color(0.16f, 0.21f, 0.27f) };
    private static readonly Material Chrome = new("Chrome") { Color = new Color(0.72f, 0.73f, 0.76f) };
    private static readonly Material SportRim = new("SportRim") { Color = new Color(0.78f, 0.62f, 0.2f) };
    private static readonly Material Interior = new("Interior") { Color = new Color(0.12f, 0.11f, 0.11f) };

    private static SceneObject Car(string name, Material lower, Material upper)
    {
        var root = new SceneObject(name) { Layer = GameLayers.Vehicle, Tag = GameTags.Vehicle };
        root.AddComponent(new RigidBody { Mass = Mass, Drag = 0.05f, AngularDrag = 1.5f });
        // The box rides above the wheels: only the tyres touch the road.
        root.AddComponent(new BoxCollider { Size = BodySize with { Y = 1.15f }, Center = new Vec3(0f, 0.35f + 0.575f, 0f) });

        var body = Part(root.Transform, BodyName, Vec3.Zero);
        body.AddComponent(new ShapeRenderer { Shape = ShapeKind.Mesh, Mesh = PartMeshes.Box(new Vec3(BodySize.X, BeltHeight - SillHeight, BodySize.Z)), Offset = new Vec3(0f, (SillHeight + BeltHeight) * 0.5f, 0f), Material = lower });
        // An open cabin: the roof on four pillars with the windows open, so the driver shows at the wheel.
        body.AddComponent(new ShapeRenderer { Shape = ShapeKind.Mesh, Mesh = PartMeshes.Box(new Vec3(1.66f, RoofThickness, 2.0f)), Offset = new Vec3(0f, RoofUnderside + RoofThickness * 0.5f, -0.3f), Material = upper });
        foreach (float x in new[] { -0.78f, 0.78f })
        {
            body.AddComponent(new ShapeRenderer { Shape = ShapeKind.Mesh, Mesh = PartMeshes.Box(new Vec3(0.08f, 0.5f, 0.1f)), Offset = new Vec3(x, 1.28f, 0.66f), Material = Glass });
            body.AddComponent(new ShapeRenderer { Shape = ShapeKind.Mesh, Mesh = PartMeshes.Box(new Vec3(0.08f, 0.5f, 0.22f)), Offset = new Vec3(x, 1.28f, -1.22f), Material = upper });
        }
        body.AddComponent(new ShapeRenderer { Shape = ShapeKind.Mesh, Mesh = PartMeshes.Box(new Vec3(1.5f, 0.46f, 0.06f)), Offset = new Vec3(0f, 1.27f, -1.3f), Material = Glass });

        var details = Part(body.Transform, DetailsName, Vec3.Zero);
        foreach (float x in new[] { -0.62f, 0.62f })
        {
            details.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Radius = 0.12f, Offset = new Vec3(x, 0.78f, BodySize.Z * 0.5f - 0.02f), Material = Headlight, CastShadows = false });
            details.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Radius = 0.1f, Offset = new Vec3(x, 0.85f, -BodySize.Z * 0.5f + 0.02f), Material = Taillight, CastShadows = false });
        }
        foreach (float x in new[] { -1f, 1f })
        {
            details.AddComponent(new ShapeRenderer { Shape = ShapeKind.Mesh, Mesh = PartMeshes.Box(new Vec3(0.18f, 0.1f, 0.08f)), Offset = new Vec3(x * 0.98f, 1.08f, 0.85f), Material = upper, CastShadows = false });
        }
        details.AddComponent(new ShapeRenderer { Shape = ShapeKind.Mesh, Mesh = PartMeshes.Box(new Vec3(0.5f, 0.12f, 0.02f)), Offset = new Vec3(0f, 0.55f, -BodySize.Z * 0.5f - 0.01f), Material = Chrome, CastShadows = false });
        details.AddComponent(new ShapeRenderer { Shape = ShapeKind.Mesh, Mesh = PartMeshes.Box(new Vec3(1.5f, 0.35f, 0.3f)), Offset = new Vec3(0f, 1.2f, 0.45f), Material = Interior, CastShadows = false });

        // The driver's door hinges at its front edge on the left side.
        var door = Part(body.Transform, DoorName, new Vec3(-BodySize.X * 0.5f - 0.02f, 0f, 0.75f));
        door.AddComponent(new ShapeRenderer { Shape = ShapeKind.Mesh, Mesh = PartMeshes.Box(new Vec3(0.05f, 0.6f, 1.1f)), Offset = new Vec3(0f, 0.78f, -0.55f), Material = upper });
        Part(body.Transform, SitPointName, SeatPosition);
        // The hero stands at the handle with his shoulder to the door, facing along the car's side.
        var handle = Part(root.Transform, HandleTriggerName, new Vec3(-BodySize.X * 0.5f - 0.5f, 0f, 0.2f));
        handle.Transform.LocalRotation = MathEx.Euler(0f, 90f, 0f);
        // The handle's zone runs along the whole driver's side: a hero sent to the car starts getting in once he is beside it.
        // It starts a little above the road (which the car's origin sinks below on its springs), so it never overlaps the
        // ground and costs no overlap test against it at every step.
        handle.AddComponent(new BoxCollider { Size = new Vec3(4.6f, 1.5f, 1.7f), Center = new Vec3(0.2f, 1.05f, 0.15f), IsTrigger = true });

        TireGroup(root.Transform, TireGroupNames[0], 0.24f, Chrome);
        TireGroup(root.Transform, TireGroupNames[1], 0.27f, SportRim).SetActive(false);
        return root;
    }

    /// <summary>One wheel set: at each corner a rest point whose child is the drawn wheel the car physics turns and spins.</summary>
    private static SceneObject TireGroup(Transform root, string name, float rimRadius, Material rim)
    {
        var group = Part(root, name, Vec3.Zero);
        foreach (var (x, z, wheelName) in new[] { (-WheelX, WheelZ, "Wheel_FL"), (WheelX, WheelZ, "Wheel_FR"), (-WheelX, -WheelZ, "Wheel_RL"), (WheelX, -WheelZ, "Wheel_RR") })
        {
            var rest = Part(group.Transform, wheelName, new Vec3(x, WheelRadius, z));
            var drawn = Part(rest.Transform, "Model", Vec3.Zero);
            var tyre = Part(drawn.Transform, "Tyre", Vec3.Zero);
            // A cylinder stands on its Y axis; the wheel's axle is the car's X.
            tyre.Transform.LocalRotation = MathEx.Euler(0f, 0f, 90f);
            tyre.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Radius = WheelRadius, Height = 0.24f, Material = Tyre });
            tyre.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Radius = rimRadius, Height = 0.26f, Material = rim, CastShadows = false });
            // A spoke across the rim shows the wheel turning.
            drawn.AddComponent(new ShapeRenderer { Shape = ShapeKind.Mesh, Mesh = PartMeshes.Box(new Vec3(0.27f, 0.07f, rimRadius * 1.9f)), Material = Tyre, CastShadows = false });
        }
        return group;
    }

    private static SceneObject Part(Transform parent, string name, Vec3 localPosition)
    {
        var part = new SceneObject(name, parent) { Layer = GameLayers.Vehicle };
        part.Transform.LocalPosition = localPosition;
        return part;
    }

    private static SceneObject Piece(SceneObject root, string name, Material material, Vec3 size, Vec3 position, float mass)
    {
        var piece = new SceneObject(name, root.Transform) { Layer = GameLayers.Vehicle, Tag = GameTags.Vehicle };
        piece.Transform.LocalPosition = position;
        piece.AddComponent(new ShapeRenderer { Shape = ShapeKind.Mesh, Mesh = PartMeshes.Box(size), Material = material });
        piece.AddComponent(new RigidBody { Mass = mass, Drag = 0.2f, AngularDrag = 0.5f });
        piece.AddComponent(new BoxCollider { Size = size });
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
