/*
 * Assembles fighters from engine parts and the settings of the brawler kit. GangMember is the main
 * path: Standing gives the root its body, capsule and animator, CharacterBody puts the visible
 * figure on it, ArenaWaves.Tune sets its strength, and the outline and the role's weapon follow
 * before the enemy joins the roster. ArmHero only fills in the blows of a hero made elsewhere. The
 * hit burst and the bullet are templates whose factories build a fresh object, while the materials
 * are static and shared by all fighters.
 */
using Nightward;
using Silkline.Engine;
using Silkline.Game.Content.Characters;
using Silkline.Game.Content.Templates;
using Silkline.Game.Effects;
using Silkline.Game.Fighter;
using Silkline.Kits.Brawler;

namespace Silkline.Game.Content.Fighter;

/// <summary>Builds the arena's fighters: gang members of each role with their weapons and outline, and the fighting hero's moves.</summary>
public static class FighterBodies
{
    /// <summary>The silver-teal of the target outline, the HUD's accent.</summary>
    public static readonly Color Accent = new(0.55f, 0.95f, 0.9f);

    /// <summary>
    /// One instance serves the ring and marker of every enemy, so changing its colour at run time
    /// recolours them all.
    /// </summary>
    private static readonly Material OutlineMaterial = new("Outline") { Color = Accent, Emission = new Color(0.4f, 0.8f, 0.75f) };
    private static readonly Material BatMaterial = new("Bat") { Color = new Color(0.62f, 0.45f, 0.25f) };
    private static readonly Material RifleMaterial = new("Rifle") { Color = new Color(0.12f, 0.12f, 0.13f) };
    private static readonly Material FlashMaterial = new("MuzzleFlash") { Color = new Color(1f, 0.85f, 0.4f), Emission = new Color(1f, 0.7f, 0.3f) };
    private static readonly Material BulletMaterial = new("Bullet") { Color = new Color(1f, 0.9f, 0.5f), Emission = new Color(1f, 0.8f, 0.4f) };

    private static readonly AudioClip HitThud = AudioClip.Synthesized("Arena Hit", 0.16f,
        new ProceduralSound { Waveform = Waveform.Sine, Frequency = 170f, EndFrequency = 55f, Volume = 0.8f, Release = 0.1f });

    /// <summary>The burst where a blow lands: a tight spray of hot sparks around the fist, and the thud of it.</summary>
    public static readonly Template PunchHit = new("FighterPunchHit", () =>
    {
        // All sparks come from one burst of 28, within the cap of 32, as the emission rate is
        // zero. A spark can live 0.4, longer than the effect's Duration of 0.3, so removing the
        // object after Duration alone would cut the last ones short.
        var root = new SceneObject("PunchHit");
        root.AddComponent(new AudioSource { Clip = HitThud, SpatialBlend = 0.6f, Volume = 0.9f });
        root.AddComponent(new ParticleEffect
        {
            Looping = false,
            PlayOnAwake = true,
            Duration = 0.3f,
            BurstCount = 28,
            EmissionRate = 0f,
            StartLifetime = new ValueRange(0.15f, 0.4f),
            StartSpeed = new ValueRange(1.5f, 4.5f),
            StartSize = new ValueRange(0.12f, 0.3f),
            EndSizeFactor = 0.3f,
            StartColor = new Color(1f, 0.97f, 0.8f),
            EndColor = new Color(1f, 0.45f, 0.1f, 0f),
            Shape = EmitterShape.Sphere,
            ShapeRadius = 0.12f,
            MaxParticles = 32,
        });
        return root;
    });

    /// <summary>The visual bullet of the gunmen's rifles.</summary>
    public static readonly Template RifleBullet = new("FighterRifleBullet", BuildBullet);

    /// <summary>
    /// The hero's blows: a light punch combo (F), a kick combo (G), a heavy blow (H or the melee button) and the three
    /// special moves (1, 2, 3; on a gamepad the keys the city gives the laser, the smash and the rifle's fire).
    /// </summary>
    public static void ArmHero(BrawlerPlayer hero)
    {
        // Blows are appended in combo order, so call this once per hero or the lists double. In
        // each blow of the hero ImpactAt comes before ComboAt, and ComboAt is no later than
        // Duration; keep that order when retiming. The jab, for instance, has 0.12, 0.18 and 0.35.
        // Only the last blow of each combo knocks down.
        hero.punchCombo.Add(new BrawlerAttack { State = FighterStates.Jab, Damage = 9f, ImpactAt = 0.12f, Duration = 0.35f, ComboAt = 0.18f, Reach = 1.5f });
        hero.punchCombo.Add(new BrawlerAttack { State = FighterStates.Cross, Damage = 11f, ImpactAt = 0.14f, Duration = 0.4f, ComboAt = 0.2f, Reach = 1.5f });
        hero.punchCombo.Add(new BrawlerAttack { State = FighterStates.Uppercut, Damage = 15f, ImpactAt = 0.24f, Duration = 0.6f, ComboAt = 0.45f, Reach = 1.6f, KnockDown = true, Lunge = 0.5f });
        hero.kickCombo.Add(new BrawlerAttack { State = FighterStates.FrontKick, Damage = 12f, ImpactAt = 0.2f, Duration = 0.5f, ComboAt = 0.3f, Reach = 1.8f });
        hero.kickCombo.Add(new BrawlerAttack { State = FighterStates.Roundhouse, Damage = 17f, ImpactAt = 0.28f, Duration = 0.65f, ComboAt = 0.5f, Reach = 1.9f, KnockDown = true });
        hero.heavyAttack = new BrawlerAttack { State = FighterStates.HeavyPunch, Damage = 24f, ImpactAt = 0.36f, Duration = 0.8f, ComboAt = 0.6f, Reach = 1.8f, KnockDown = true, Lunge = 0.8f };
        // The specials set ComboAt equal to Duration, unlike the combo blows, which have it
        // earlier.
        hero.specialMoves.Add(new BrawlerPlayer.SpecialMove(FighterSpecialCharges.Punch3, KeyCode.Alpha1,
            new BrawlerAttack { State = FighterStates.WhirlKick, Damage = 26f, ImpactAt = 0.35f, Duration = 0.8f, ComboAt = 0.8f, Reach = 2.6f, AllAround = true, KnockDown = true }, KeyCode.U));
        hero.specialMoves.Add(new BrawlerPlayer.SpecialMove(FighterSpecialCharges.Punch6, KeyCode.Alpha2,
            new BrawlerAttack { State = FighterStates.GroundPound, Damage = 32f, ImpactAt = 0.55f, Duration = 1.1f, ComboAt = 1.1f, Reach = 4f, AllAround = true, KnockDown = true, Lunge = 0f }, KeyCode.K));
        // The only special that neither strikes all around nor knocks down: it spreads 6 hits over
        // one blow of 1.2, each at a Damage as low as the jab's.
        hero.specialMoves.Add(new BrawlerPlayer.SpecialMove(FighterSpecialCharges.Punch7, KeyCode.Alpha3,
            new BrawlerAttack { State = FighterStates.Flurry, Damage = 9f, ImpactAt = 0.1f, Duration = 1.2f, ComboAt = 1.2f, Reach = 1.7f, Hits = 6, Lunge = 0.6f }, KeyCode.M));
    }

    /// <summary>A gang member of <paramref name="role"/> in <paramref name="look"/>, tuned for arena <paramref name="level"/>, on <paramref name="roster"/>, fighting <paramref name="player"/>.</summary>
    public static BrawlerEnemy GangMember(GangRole role, CharacterLook look, int level, Transform parent, Vec3 position, EnemyHandler roster, Transform player)
    {
        var root = new SceneObject(look.Name, parent) { Layer = GameLayers.Character, Tag = GameTags.Enemy };
        root.Transform.Position = position;
        // The player's position is taken at this enemy's own height, so the body turns towards him
        // without tilting up or down.
        root.Transform.LookAt(new Vec3(player.Position.X, position.Y, player.Position.Z));
        // Must come before the next line, which relies on the Animator that Standing adds.
        Standing(root);
        var animator = root.GetComponent<Animator>()!;
        var (rig, _) = CharacterBody.Build(animator, look);
        // Lifts the figure by the same clearance that Standing puts under the capsule, so the feet
        // meet the capsule's lower end.
        rig.Transform.LocalPosition = new Vec3(0f, CharacterTemplates.FootClearance, 0f);

        var enemy = root.AddComponent(new BrawlerEnemy
        {
            target = player,
            roster = roster,
            knockDownState = FighterStates.KnockDown,
            groundedState = FighterStates.KnockedDown,
            getUpState = FighterStates.GetUp,
            hitState = HumanoidStates.HitReaction,
            locomotionState = HumanoidStates.Grounded,
            obstacleMask = LayerMask.GetMask("Buildings", "Props"),
        });
        // Sets health, pace, range and the list of blows, which the initialiser above leaves out.
        ArenaWaves.Tune(enemy, role, level);
        enemy.onHit.AddListener(FighterHitHook.OnFighterHit);
        enemy.outline = Outline(root);
        // The bat is only a visible shape; its reach and damage come from the BatSwing blow that
        // Tune added.
        if (role == GangRole.Bat) Bat(rig);
        // Tune leaves a gunman without any melee blow, so this rifle is his only attack; both
        // steps must be given the same role.
        if (role == GangRole.Gunman) enemy.rangedAttack = Rifle(root, enemy);
        // Registered last, so the roster receives an enemy that is already tuned and armed.
        // Callers need not add it again.
        roster.allEnemies.Add(enemy);
        return enemy;
    }

    /// <summary>Rigid body, capsule and the humanoid animator every fighter stands on.</summary>
    public static void Standing(SceneObject root)
    {
        // Frozen rotation keeps collisions from tipping the upright capsule over.
        root.AddComponent(new RigidBody { Mass = CharacterTemplates.Mass, FreezeRotation = true, ContinuousCollision = true });
        root.AddComponent(new CapsuleCollider
        {
            Radius = CharacterTemplates.CapsuleRadius,
            Height = CharacterTemplates.CapsuleHeight,
            Center = new Vec3(0f, CharacterTemplates.CapsuleHeight * 0.5f + CharacterTemplates.FootClearance, 0f),
            Direction = CapsuleCollider.YAxis,
        });
        // CharacterBody.Build takes this animator, so a fighter needs Standing before it gets its
        // figure.
        root.AddComponent(new Animator { Controller = HumanoidController.BuildFighter() });
    }

    // A glowing ring at the feet and a small marker overhead, shown while the hero's blows turn to this enemy.
    private static BrawlerOutline Outline(SceneObject root)
    {
        var ring = new SceneObject("OutlineRing", root.Transform);
        ring.Transform.LocalPosition = new Vec3(0f, 0.1f, 0f);
        ring.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Radius = 0.7f, Height = 0.04f, Material = OutlineMaterial, CastShadows = false });
        var marker = new SceneObject("OutlineMarker", root.Transform);
        marker.Transform.LocalPosition = new Vec3(0f, 2.3f, 0f);
        marker.Transform.LocalRotation = MathEx.Euler(45f, 0f, 45f);
        marker.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vec3(0.26f), Material = OutlineMaterial, CastShadows = false });
        // Both shapes start hidden and the component below starts disabled, so a new enemy shows
        // no outline until it is targeted.
        ring.SetActive(false);
        marker.SetActive(false);
        // The braces add the two objects to the component's existing marker collection instead of
        // assigning a new one.
        var outline = root.AddComponent(new BrawlerOutline { markers = { ring, marker } });
        outline.Enabled = false;
        return outline;
    }

    private static void Bat(HumanoidRig rig)
    {
        // The rig must have a right hand bone. As a child of it, the bat follows the hand through
        // every animation.
        var hand = rig.GetBone(HumanBone.RightHand)!;
        var bat = new SceneObject("Bat", hand);
        bat.Transform.LocalPosition = new Vec3(0f, -0.08f, 0.05f);
        bat.Transform.LocalRotation = MathEx.Euler(80f, 0f, 0f);
        // The offset of 0.42 is about half the height of 0.85, which puts the grip end, not the
        // middle, at the object's origin.
        bat.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Radius = 0.04f, Height = 0.85f, Offset = new Vec3(0f, 0.42f, 0f), Material = BatMaterial });
    }

    // The rifle rides at the shoulder, pointing where the gunman faces; its laser is a line drawn to the target while he aims.
    private static AiRifle Rifle(SceneObject root, BrawlerEnemy enemy)
    {
        // A child of the root rather than of a hand, so arm animation does not swing the barrel
        // off the facing direction.
        var rifle = new SceneObject("Rifle", root.Transform);
        rifle.Transform.LocalPosition = new Vec3(0.12f, 1.38f, 0.35f);
        rifle.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vec3(0.07f, 0.12f, 0.85f), Material = RifleMaterial });
        // The box is 0.85 long and centred, so its front is at 0.425; at 0.45 the muzzle sits just
        // ahead of it. Flash and laser hang from this point, and it is also the rifle's firePoint.
        var muzzle = new SceneObject("FirePoint", rifle.Transform);
        muzzle.Transform.LocalPosition = new Vec3(0f, 0.02f, 0.45f);
        var flash = new SceneObject("MuzzleFlash", muzzle.Transform);
        flash.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Radius = 0.12f, Material = FlashMaterial, CastShadows = false });
        flash.AddComponent(new AutoHide { timeToOff = 0.12f });
        flash.SetActive(false);
        var laser = new SceneObject("Laser", muzzle.Transform);
        var line = laser.AddComponent(new LineRenderer { UseWorldSpace = true, StartWidth = 0.025f, EndWidth = 0.015f, StartColor = new Color(1f, 0.1f, 0.1f), EndColor = new Color(1f, 0.2f, 0.2f, 0.6f), CastShadows = false });
        // One point for each end of the beam. They are world positions, so the muzzle's own
        // transform does not shift them.
        line.PositionCount = 2;
        laser.SetActive(false);
        // The rifle keeps a reference to its enemy, and GangMember stores the returned rifle on
        // that enemy, so each can reach the other.
        return rifle.AddComponent(new AiRifle { laser = laser, fireParticle = flash, bullet = RifleBullet, enemyAI = enemy, firePoint = muzzle.Transform, bulletSpeed = 1.5f });
    }

    private static SceneObject BuildBullet()
    {
        // Without gravity the bullet keeps a level flight, and its trigger collider, the same size
        // as the visible sphere, detects overlaps without pushing what it meets.
        var bullet = new SceneObject("RifleBullet") { Layer = GameLayers.Ragdoll };
        bullet.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Radius = 0.05f, Material = BulletMaterial, CastShadows = false });
        bullet.AddComponent(new RigidBody { Mass = 0.05f, UseGravity = false });
        bullet.AddComponent(new SphereCollider { Radius = 0.05f, IsTrigger = true });
        bullet.AddComponent(new BulletLifetime());
        return bullet;
    }
}
