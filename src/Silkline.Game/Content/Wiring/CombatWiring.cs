using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Combat;
using Silkline.Game.Content.Templates;
using Silkline.Game.Police;
using Silkline.Game.Population;

namespace Silkline.Game.Content.Wiring;

/// <summary>
/// Gives the city scene its fighting and its population: health, fists and the smash on the player, the pools on
/// "Pool", the spawner on "Spawner", and the health, melee and recycling components on every pooled copy.
/// </summary>
public static class CombatWiring
{
    /// <summary>What one of the hero's punches or kicks deals: five blows put a pedestrian down.</summary>
    public const float HeroBlowDamage = 20f;

    /// <summary>Radius of the hit sphere ahead of a fighter: it reaches about 1.4 m in front and never a body behind.</summary>
    public const float FistReach = 0.7f;

    /// <summary>Seconds between two swings while the melee button is held.</summary>
    public const float HeroComboWait = 0.6f;
    public const float PedestrianComboWait = 1f;

    private const string SimpleBlobName = "SimpleBlob";

    private static readonly AudioClip[] HitSounds =
    [
        AudioClip.Synthesized("Punch Hit", 0.12f, new ProceduralSound { Waveform = Waveform.Noise, Volume = 0.6f, Release = 0.08f, Seed = 3 }),
        AudioClip.Synthesized("Punch Thud", 0.15f, new ProceduralSound { Waveform = Waveform.Sine, Frequency = 140f, EndFrequency = 60f, Volume = 0.7f, Release = 0.1f }),
    ];

    private static readonly AudioClip[] WooshSounds =
    [
        AudioClip.Synthesized("Air Woosh", 0.2f, new ProceduralSound { Waveform = Waveform.Noise, Volume = 0.25f, Attack = 0.05f, Release = 0.12f, Seed = 9 }),
    ];

    private static readonly Template PooledPedestrian = new(GameTemplates.Pedestrian.Name, () => Person(CharacterTemplates.Pedestrian(), police: false));
    private static readonly Template PooledOfficer = new(GameTemplates.PoliceOfficer.Name, () => Person(CharacterTemplates.PoliceOfficer(), police: true));
    private static readonly Template PooledDeadBody = new(GameTemplates.DeadBody.Name, () => DeadBody(CharacterTemplates.DeadBody()));

    /// <summary>The population values the next wiring uses (benchmarks raise them).</summary>
    public static PopulationDesign Population { get; set; } = PopulationDesign.Default;

    /// <summary>Wires the city being built around its player: the player, the "Pool" object of his scene and his "Spawner".</summary>
    public static void Wire(SceneObject player)
    {
        SceneObject? pool = null;
        foreach (var root in player.Scene?.RootObjects ?? [])
        {
            if (root.Name == GamePlayScene.PoolName) pool = root;
        }
        if (pool == null) throw new InvalidOperationException("The player's scene has no \"Pool\" object to wire the population on.");
        var spawner = player.Transform.Find(GamePlayScene.SpawnerName)?.SceneObject
            ?? throw new InvalidOperationException("The player carries no \"Spawner\".");
        Wire(player, pool, spawner, Population);
    }

    /// <summary>Adds and sets up the combat components on the player, the pools on <paramref name="pool"/> and the spawner.</summary>
    public static void Wire(SceneObject player, SceneObject pool, SceneObject spawner, PopulationDesign design)
    {
        WirePlayer(player);
        WirePool(pool, player, design);
        spawner.AddComponent(new CreateAI
        {
            nodeMask = LayerMask.FromLayer(GameLayers.Node),
            InstantiateTimeForHuman = design.PedestrianInterval,
            crowdRadius = design.PedestrianSpacing,
            InstantiateTimeForVehicle = design.CarInterval,
        });
    }

    /// <summary>The hero's health, fists, light attacks, ground smash and weapon slot.</summary>
    public static void WirePlayer(SceneObject player)
    {
        var animator = player.GetComponent<Animator>();
        player.AddComponent(new HealthManager { animator = animator, isForPlayer = true });
        var targets = LayerMask.FromLayer(GameLayers.Character) | LayerMask.FromLayer(GameLayers.Vehicle);
        Fists(player, HeroComboWait, targets, HeroBlowDamage);
        player.AddComponent(new BasicCombat { targets = LayerMask.FromLayer(GameLayers.Character) });
        var blob = new SceneObject(SimpleBlobName, player.Transform) { Layer = player.Layer };
        blob.Transform.LocalPosition = new Vec3(0f, 0.02f, 0f);
        player.AddComponent(new Abilities
        {
            animator = animator,
            layerMask = LayerMask.FromLayer(GameLayers.Character) | LayerMask.FromLayer(GameLayers.Vehicle),
            simpleBlob = blob.Transform,
        });
        player.AddComponent(new WeaponCombat { isForPlayer = true });
        player.AddComponent<CombatRunRecord>();
    }

    private static void WirePool(SceneObject obj, SceneObject player, PopulationDesign design)
    {
        var effects = GameTemplates.Effects;
        var particles = new PooledObjectParticle[effects.Count];
        for (int i = 0; i < particles.Length; i++)
        {
            particles[i] = new PooledObjectParticle { Object = effects[i], Amount = i < design.Effects.Length ? design.Effects[i] : 1, particleType = (ParticleType)i };
        }
        obj.AddComponent(new Pool
        {
            player = player,
            maxNumberOfAiCharacters = design.MaxPedestrians,
            maxNumberOfAVechicle = design.MaxCars,
            maxNumberOfPoliceCars = design.MaxPoliceCars,
            aiCharacters = [Entry(PooledPedestrian, design.Pedestrians), Entry(PooledDeadBody, design.DeadBodies)],
            aiPoliceCharacters = [Entry(PooledOfficer, design.PoliceOfficers)],
            aiCars = [Entry(VehicleWiring.PooledCar, design.CivilianCars)],
            destroyedCars = [Entry(VehicleWiring.PooledPoliceWreck, design.PoliceWrecks), Entry(VehicleWiring.PooledWreck, design.Wrecks)],
            policeCars = [Entry(VehicleWiring.PooledPoliceCar, design.PoliceCars)],
            particles = particles,
        });
        obj.AddComponent<PoolRunRecord>();
    }

    private static PooledObject Entry(Template template, int amount) => new() { Object = template, Amount = amount };

    /// <summary>The fists and their sound source, built with the character so handing out a pooled copy adds no objects.</summary>
    private static void Fists(SceneObject root, float comboWait, LayerMask targets, float damage)
    {
        var fists = new MeleeCombatSystem { waitForNextCombo = comboWait, detectionRadius = FistReach, detectableLayers = targets, damageOnMeleeAttack = damage };
        fists.hitSounds.AddRange(HitSounds);
        fists.airWooshSounds.AddRange(WooshSounds);
        fists.audioSource = MeleeCombatSystem.AddAudioHolder(root.Transform);
        root.AddComponent(fists);
    }

    /// <summary>A city pedestrian built outside the pool (a story level's own people).</summary>
    internal static SceneObject CityPerson(SceneObject root) => Person(root, police: false);

    /// <summary>A pedestrian or officer: health that drives its temper, fists for the player, a weapon slot, a dead body to leave and its recycler.</summary>
    private static SceneObject Person(SceneObject root, bool police)
    {
        var behaviour = root.AddComponent(new AIBehaviour());
        root.AddComponent(new HealthManager { animator = root.GetComponent<Animator>(), aIBehaviour = behaviour });
        Fists(root, PedestrianComboWait, LayerMask.FromLayer(GameLayers.Player), MeleeCombatSystem.DefaultDamage);
        root.AddComponent(new WeaponCombat());
        root.AddComponent(new DestroyedCharacter());
        root.AddComponent(new CrimeReporter { reportAssault = !police });
        root.AddComponent(new PooledObjectRecycler { myRoot = root, myBody = WornBody(root), human = true, isForPolice = police });
        root.AddComponent<SafetyNet>();
        if (!police) CrowdWiring.Pedestrian(root);
        VehicleWiring.MakeSeatable(root);
        return root;
    }

    private static SceneObject DeadBody(SceneObject root)
    {
        // The fall is on the animator rather than in joints, so the animator keeps playing while the body goes loose.
        var ragdoll = root.Transform.Find(CharacterTemplates.RagdollName) ?? root.Transform;
        root.AddComponent(new RagdollController { ragDoll = ragdoll, rb = ragdoll.SceneObject.GetComponentInChildren<RigidBody>(includeInactive: true) });
        root.AddComponent(new PooledObjectRecycler { myRoot = root, myBody = WornBody(root), human = true });
        return root;
    }

    /// <summary>The chest of the look the character wears: the part of the body that stands for it being seen.</summary>
    private static Renderer? WornBody(SceneObject obj)
    {
        var chest = obj.GetComponent<HumanoidRig>()?.GetBone(HumanBone.Chest)?.SceneObject.GetComponent<Renderer>();
        if (chest != null) return chest;
        foreach (var child in obj.Transform.Children)
        {
            if (!child.SceneObject.ActiveSelf) continue;
            var found = WornBody(child.SceneObject);
            if (found != null) return found;
        }
        return null;
    }
}
