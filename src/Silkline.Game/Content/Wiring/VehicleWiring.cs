using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Content.Templates;
using Silkline.Game.Navigation;
using Silkline.Game.Player;
using Silkline.Game.Police;
using Silkline.Game.Population;
using Silkline.Game.Vehicles;
using Silkline.Kits.CarPhysics;
using Silkline.Kits.TouchControls;
using Silkline.Kits.Traffic;

namespace Silkline.Game.Content.Wiring;

/// <summary>
/// The city's cars as the pool holds them (traffic driver, car physics, the entry markers, health, wheel sets and
/// recycler on each), their wrecks, the hero's car entry and auto-walk, and the brake zones at the junctions.
/// </summary>
public static class VehicleWiring
{
    /// <summary>Traffic slows to this through every junction, km/h.</summary>
    public const float JunctionSpeed = 25f;

    /// <summary>The wreck kinds in pool order: the police car's first, the civilian car's second (the default kind 1).</summary>
    public const int PoliceWreckKind = 0;
    public const int CivilianWreckKind = 1;

    private static readonly AudioClip EngineHum = AudioClip.Synthesized("Engine Hum", 1f, new ProceduralSound { Waveform = Waveform.Sawtooth, Frequency = 70f, Volume = 0.18f, Attack = 0f, Release = 0f, Seed = 5 });
    private static readonly AudioClip DoorOpen = AudioClip.Synthesized("Door Open", 0.25f, new ProceduralSound { Waveform = Waveform.Noise, Volume = 0.4f, Attack = 0.02f, Release = 0.15f, Seed = 41 });
    private static readonly AudioClip DoorClose = AudioClip.Synthesized("Door Close", 0.2f, new ProceduralSound { Waveform = Waveform.Sine, Frequency = 110f, EndFrequency = 50f, Volume = 0.8f, Release = 0.12f });

    public static readonly Template PooledCar = new(GameTemplates.CivilianCar.Name, () => Equip(VehicleTemplates.CivilianCar(), police: false));
    public static readonly Template PooledPoliceCar = new(GameTemplates.PoliceCar.Name, () => Equip(VehicleTemplates.PoliceCar(), police: true));
    public static readonly Template PooledWreck = new(GameTemplates.CarWreck.Name, () => Wreck(VehicleTemplates.CarWreck()));
    public static readonly Template PooledPoliceWreck = new("PoliceCarWreck", () => Wreck(VehicleTemplates.PoliceCarWreck()));

    /// <summary>Wreck templates in wreck-kind order.</summary>
    public static readonly IReadOnlyList<Template> WreckKinds = [PooledPoliceWreck, PooledWreck];

    /// <summary>What the traffic probe stops for.</summary>
    public static LayerMask Obstacles => LayerMask.FromLayer(GameLayers.Vehicle) | LayerMask.FromLayer(GameLayers.Player) | LayerMask.FromLayer(GameLayers.Character);

    /// <summary>What wheels stand on.</summary>
    public static LayerMask Road => LayerMask.FromLayer(GameLayers.Ground) | LayerMask.FromLayer(GameLayers.Buildings) | LayerMask.FromLayer(GameLayers.Props);

    /// <summary>The hero's car entry (his auto-walk is the crowd wiring's), and the brake zones at the city's junctions.</summary>
    public static void Wire(SceneObject player, SceneObject city)
    {
        var eyes = new SceneObject("CarRayOrigin", player.Transform) { Layer = player.Layer };
        eyes.Transform.LocalPosition = new Vec3(0f, 1.5f, 0.2f);
        player.AddComponent(new CarInteractionSystem
        {
            playerReference = player.GetComponent<PlayerReference>(),
            layerForVehicle = LayerMask.FromLayer(GameLayers.Vehicle),
            rayCastPosition = eyes.Transform,
            m_Animator = player.GetComponent<Animator>(),
        });
        CarInteractionSystem.GuideDestination ??= static () => NavmeshPathDraw.Instance?.destination;
        player.AddComponent<VehicleRunRecord>();
        player.AddComponent<CompareNearestVehicle>();
        foreach (var junction in city.GetComponentsInChildren<Junction>()) AddBrakeZone(junction.Transform);
    }

    /// <summary>The driving control set's pedals: gas and brake (reverse once stopped) on the right, the handbrake beside them.</summary>
    public static void AddPedals(Transform controls)
    {
        var bottomRight = new Vec2(1f, 0f);
        TouchControlFactory.Button(controls, CarController.ThrottleAxis, "GAS", bottomRight, new Vec2(-230f, 110f), 110f);
        TouchControlFactory.Button(controls, CarController.BrakeAxis, "BRAKE", bottomRight, new Vec2(-370f, 90f), 96f);
        TouchControlFactory.Button(controls, CarController.HandbrakeButton, "HANDBRAKE", bottomRight, new Vec2(-90f, 230f), 90f);
    }

    /// <summary>The seat switch every pooled pedestrian and officer carries, so any of them can drive a car.</summary>
    public static void MakeSeatable(SceneObject person)
    {
        person.AddComponent(new EnemyReferences
        {
            animator = person.GetComponent<Animator>(),
            recycler = person.GetComponent<PooledObjectRecycler>(),
            rigidbody = person.GetComponent<RigidBody>(),
            capsuleCollider = person.GetComponent<CapsuleCollider>(),
            thirdPerson = person.GetComponent<ThirdPersonCharacter>(),
            navMeshAgent = person.GetComponentInChildren<NavAgent>(includeInactive: true),
            aI = person.GetComponent<AICharacterControl>(),
            aIAgent = person.GetComponent<AIAgent>(),
            aIBehaviour = person.GetComponent<AIBehaviour>(),
            meleeCombat = person.GetComponent<Combat.MeleeCombatSystem>(),
        });
    }

    private static void AddBrakeZone(Transform junction)
    {
        var zone = new SceneObject("BrakeZone", junction) { Layer = Layers.IgnoreRaycast };
        zone.Transform.LocalPosition = Vec3.Zero;
        zone.AddComponent(new BoxCollider { Size = new Vec3(14f, 4f, 14f), IsTrigger = true });
        zone.AddComponent(new BrakeZone { targetSpeed = JunctionSpeed });
    }

    /// <summary>Puts the driver, the physics and the game components on a built car.</summary>
    private static SceneObject Equip(SceneObject root, bool police)
    {
        var body = root.Transform.Find(VehicleTemplates.BodyName)!;
        var bodyRenderer = body.SceneObject.GetComponent<Renderer>();
        root.AddComponent(new TrafficDriver { obstacleMask = Obstacles });
        var engine = root.AddComponent(new AudioSource { Clip = EngineHum, Loop = true, PlayOnAwake = false, SpatialBlend = 1f, MinDistance = 4f, MaxDistance = 60f, Volume = 0.5f });
        var effects = root.AddComponent(new AudioSource { PlayOnAwake = false, SpatialBlend = 1f, MinDistance = 3f, MaxDistance = 40f });
        var controller = root.AddComponent(new CarController
        {
            wheelRadius = VehicleTemplates.WheelRadius,
            groundMask = Road,
            bodyRoll = body,
            engineSound = engine,
            effectsSound = effects,
            doorOpenSound = DoorOpen,
            doorCloseSound = DoorClose,
        });
        var wheels = root.AddComponent(new RandomWheel { carController = controller });
        foreach (var name in VehicleTemplates.TireGroupNames)
        {
            var group = root.Transform.Find(name)!;
            wheels.tireGroups.Add(new TireGroup
            {
                tireGroup = group.SceneObject,
                FL = group.Find("Wheel_FL"),
                FR = group.Find("Wheel_FR"),
                RL = group.Find("Wheel_RL"),
                RR = group.Find("Wheel_RR"),
            });
        }
        var car = root.AddComponent(new CarComponents
        {
            handleTrigger = root.Transform.Find(VehicleTemplates.HandleTriggerName),
            door = body.Find(VehicleTemplates.DoorName),
            sitPoint = body.Find(VehicleTemplates.SitPointName),
            openDoorRot = VehicleTemplates.OpenDoorRot,
            closeDoorRot = Vec3.Zero,
            meshRender = bodyRenderer,
            isPoliceCar = police,
        });
        var details = body.Find(VehicleTemplates.DetailsName);
        if (details != null) car.objectMeshesToHideBasedOnDistance.Add(details.SceneObject);
        root.AddComponent(new CarHealth { destroyedCarIndexFromPool = police ? PoliceWreckKind : CivilianWreckKind });
        root.AddComponent<WreckReporter>();
        root.AddComponent<CarHits>();
        root.AddComponent(new PooledObjectRecycler { myRoot = root, myBody = bodyRenderer, vehicle = true, isForPolice = police });
        root.AddComponent(new SafetyNet { vehicle = true });
        if (police) PoliceWiring.EquipPoliceCar(root);
        return root;
    }

    /// <summary>A wreck whose loose parts are cached as built (root at the origin) and blown apart each time it is placed.</summary>
    private static SceneObject Wreck(SceneObject root)
    {
        var wreck = root.AddComponent<DestroyedCar>();
        wreck.CachePositions();
        root.AddComponent(new WreckRecycler { body = root.GetComponentInChildren<Renderer>() });
        return root;
    }
}
