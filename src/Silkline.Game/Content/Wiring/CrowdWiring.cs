using Silkline.Engine;
using Silkline.Game.Combat;
using Silkline.Game.Content.Characters;
using Silkline.Game.Player;
using Silkline.Game.Population;

namespace Silkline.Game.Content.Wiring;

/// <summary>
/// The designer values of the living crowd: each pooled pedestrian's temper, legs, feelers, looks and weapons (a bat
/// and the city rifle), and the hero's auto-walk and rifle.
/// </summary>
public static class CrowdWiring
{
    /// <summary>Four in ten pedestrians fight back; three in ten of those are armed.</summary>
    public const int AggressionTenths = 4;
    public const int ArmedTenths = 3;

    /// <summary>A gunman shoots from this close; a fighter swings from this close.</summary>
    public const float WeaponRange = 12f;
    public const float MeleeRange = 1.3f;

    /// <summary>What one rifle shot deals, to the hero or by him.</summary>
    public const float GunmanShotDamage = 10f;
    public const float HeroShotDamage = 34f;

    /// <summary>How long a fired bullet flies before it is gone.</summary>
    public const float BulletLifetime = 1.5f;

    private const string HandName = "WeaponHand";

    private static readonly Material Wood = new("Bat") { Color = new Color(0.55f, 0.38f, 0.2f) };
    private static readonly Material Gunmetal = new("Rifle") { Color = new Color(0.16f, 0.17f, 0.19f) };
    private static readonly Material Tracer = new("Bullet") { Color = new Color(1f, 0.9f, 0.5f), Emission = new Color(1f, 0.8f, 0.3f) };

    /// <summary>The hero's bullet: a glowing tracer on a light body that no gravity pulls down.</summary>
    public static readonly Template HeroBullet = new("HeroBullet", Bullet);

    /// <summary>Makes a pooled person a pedestrian of the living crowd (its health, fists and weapon slot are already on).</summary>
    public static void Pedestrian(SceneObject root)
    {
        var behaviour = root.GetComponent<AIBehaviour>() ?? root.AddComponent(new AIBehaviour());
        behaviour.aggressionProbability = AggressionTenths;
        behaviour.armedProbability = ArmedTenths;
        behaviour.minDistanceForWeaponAttack = WeaponRange;
        behaviour.minDistanceForMeleeAttack = MeleeRange;

        // The agent carries the body along the sidewalk; the motor only turns it and plays the steps, slowed to the walk.
        root.AddComponent(new ThirdPersonCharacter { m_MoveSpeedMultiplier = 0f, m_AnimSpeedMultiplier = 0.8f });
        root.AddComponent(new AICharacterControl());
        root.AddComponent(new AIAgent
        {
            rayLength = 1.4f,
            maxAngle = 40f,
            turnSpeed = 90f,
            detectableLayers = LayerMask.FromLayer(GameLayers.Buildings) | LayerMask.FromLayer(GameLayers.Props),
        });
        root.AddComponent(new SetRandomAvatar
        {
            animator = root.GetComponent<Animator>(),
            characterDetails = LooksOf(root.GetComponentInChildren<CharacterOutfit>(includeInactive: true)),
        });
        Arm(root);
    }

    /// <summary>Every look of a copy's outfit as an entry its avatar is drawn from, all worn on the outfit's one rig.</summary>
    private static List<CharacterDetails> LooksOf(CharacterOutfit? outfit)
    {
        var looks = new List<CharacterDetails>();
        if (outfit == null) return looks;
        for (int i = 0; i < outfit.Looks.Count; i++) looks.Add(new CharacterDetails(outfit.AvatarOf(i), outfit.SceneObject, outfit.Body, i));
        return looks;
    }

    /// <summary>Wires the city's crowd around its player: the hero's auto-walk and rifle, and the record of the pool's pedestrians.</summary>
    public static void Wire(SceneObject player)
    {
        WirePlayer(player);
        foreach (var root in player.Scene?.RootObjects ?? [])
        {
            if (root.Name == GamePlayScene.PoolName && root.GetComponent<Pool>() != null) root.AddComponent<PedestrianRunRecord>();
        }
    }

    /// <summary>The hero's auto-walk (an agent that plans, his legs that walk) and the rifle he raises with N and fires with M.</summary>
    public static void WirePlayer(SceneObject player)
    {
        // The car entry may have given the hero his auto-walk already; he has one.
        if (player.GetComponent<AIForPlayer>() == null) AddAutoWalk(player);
        AddRifle(player);
    }

    private static void AddAutoWalk(SceneObject player)
    {
        var agent = player.AddComponent(new NavAgent
        {
            Speed = SampleControllers.RunSpeed,
            StoppingDistance = 1f,
            Radius = 0.3f,
            UpdatePosition = false,
            UpdateRotation = false,
        });
        agent.Enabled = false;
        player.AddComponent(new AIForPlayer { attackDelay = 2f, animator = player.GetComponent<Animator>() });
    }

    private static void AddRifle(SceneObject player)
    {
        var rifle = new SceneObject("Rifle", player.Transform) { Layer = player.Layer };
        rifle.Transform.LocalPosition = new Vec3(0.25f, 1.35f, 0.45f);
        rifle.AddComponent(new AiRifle
        {
            isForPlayer = true,
            bullet = HeroBullet,
            damageAmount = HeroShotDamage,
            bulletSpeed = 80f,
            forBullet = LayerMask.FromLayer(GameLayers.Character) | LayerMask.FromLayer(GameLayers.Vehicle) | LayerMask.FromLayer(GameLayers.Buildings),
            fireParticle = MuzzleFlash(rifle.Transform),
            firePoint = rifle.Transform,
        });
    }

    /// <summary>A hand with a bat and a rifle, both hidden until the temper draws one.</summary>
    private static void Arm(SceneObject root)
    {
        var hand = new SceneObject(HandName, root.Transform) { Layer = root.Layer };
        hand.Transform.LocalPosition = new Vec3(0.28f, 1.0f, 0.3f);
        var holder = new WeaponHolder();

        var bat = new SceneObject("Bat", hand.Transform) { Layer = root.Layer };
        bat.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Radius = 0.035f, Height = 0.8f, Offset = new Vec3(0f, 0.3f, 0f), Material = Wood });
        holder.weaponEntities.Add(bat.AddComponent(new WeaponEntity { weaponType = WeaponType.Bat, weaponIdForAnimation = 1, moveIdForIdleAnimation = 1 }));

        var rifle = new SceneObject("Rifle", hand.Transform) { Layer = root.Layer };
        rifle.Transform.LocalPosition = new Vec3(-0.1f, 0.35f, 0.1f);
        rifle.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vec3(0.06f, 0.1f, 0.8f), Offset = new Vec3(0f, 0f, 0.3f), Material = Gunmetal });
        var muzzle = new SceneObject("Muzzle", rifle.Transform) { Layer = root.Layer };
        muzzle.Transform.LocalPosition = new Vec3(0f, 0f, 0.72f);
        var aiRifle = rifle.AddComponent(new AiRifle
        {
            damageAmount = GunmanShotDamage,
            firePoint = muzzle.Transform,
            laser = Laser(muzzle.Transform),
            fireParticle = MuzzleFlash(muzzle.Transform),
        });
        holder.weaponEntities.Add(rifle.AddComponent(new WeaponEntity
        {
            weaponType = WeaponType.Rifle,
            weaponIdForAnimation = 2,
            moveIdForIdleAnimation = 3,
            isHoldingWeapon = true,
            aiRifle = aiRifle,
        }));
        hand.AddComponent(holder);
    }

    private static SceneObject Laser(Transform muzzle)
    {
        var obj = new SceneObject("Laser", muzzle) { Layer = muzzle.SceneObject.Layer };
        var line = obj.AddComponent(new LineRenderer
        {
            UseWorldSpace = false,
            StartWidth = 0.02f,
            EndWidth = 0.02f,
            StartColor = new Color(1f, 0.1f, 0.1f, 0.9f),
            EndColor = new Color(1f, 0.1f, 0.1f, 0.2f),
        });
        line.SetPositions([Vec3.Zero, new Vec3(0f, 0f, WeaponRange + 3f)]);
        obj.SetActive(false);
        return obj;
    }

    private static SceneObject MuzzleFlash(Transform parent)
    {
        var obj = new SceneObject("FireParticle", parent) { Layer = parent.SceneObject.Layer };
        obj.AddComponent(new ParticleEffect
        {
            Looping = false,
            PlayOnAwake = true,
            Duration = 0.1f,
            BurstCount = 10,
            EmissionRate = 0f,
            StartLifetime = new ValueRange(0.05f, 0.12f),
            StartSpeed = new ValueRange(2f, 5f),
            StartSize = new ValueRange(0.06f, 0.14f),
            StartColor = new Color(1f, 0.9f, 0.5f),
            EndColor = new Color(1f, 0.4f, 0.1f, 0f),
            Shape = EmitterShape.Cone,
            ConeAngle = 15f,
            ShapeRadius = 0.02f,
            MaxParticles = 12,
        });
        obj.SetActive(false);
        return obj;
    }

    private static SceneObject Bullet()
    {
        var obj = new SceneObject("HeroBullet") { Layer = GameLayers.Ragdoll };
        obj.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Radius = 0.05f, Material = Tracer });
        obj.AddComponent(new RigidBody { Mass = 0.02f, UseGravity = false });
        obj.AddComponent(new SphereCollider { Radius = 0.05f, IsTrigger = true });
        World.Destroy(obj, BulletLifetime);
        return obj;
    }
}
