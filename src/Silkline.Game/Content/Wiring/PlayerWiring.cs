using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Combat;
using Silkline.Game.Player;
using Silkline.Game.Traversal;

namespace Silkline.Game.Content.Wiring;

/// <summary>Puts the hero's on-foot components on the player object, with the designer values of the city.</summary>
public static class PlayerWiring
{
    /// <summary>Soft scuffs of a sneaker on asphalt; the motor never picks the same one twice in a row.</summary>
    private static readonly AudioClip[] Footsteps =
    [
        AudioClip.Synthesized("Step Scuff 1", 0.09f, new ProceduralSound { Waveform = Waveform.Noise, Volume = 0.22f, Release = 0.07f, Seed = 11 }),
        AudioClip.Synthesized("Step Scuff 2", 0.08f, new ProceduralSound { Waveform = Waveform.Noise, Volume = 0.2f, Release = 0.06f, Seed = 23 }),
        AudioClip.Synthesized("Step Scuff 3", 0.1f, new ProceduralSound { Waveform = Waveform.Noise, Volume = 0.24f, Release = 0.08f, Seed = 37 }),
    ];

    /// <summary>Adds the motor, the on-foot control, the state hub and the reference holder enemies look for.</summary>
    public static void AttachOnFoot(SceneObject player)
    {
        var wind = Effect(player, "FastRunWind", new Vec3(0f, 1f, 0.6f), new Color(0.85f, 0.92f, 1f, 0.55f), speed: 8f, rate: 40f);
        var sprint = Effect(player, "SprintParticle", new Vec3(0f, 0.1f, -0.3f), new Color(0.75f, 0.75f, 0.7f, 0.6f), speed: 1.5f, rate: 25f);

        player.AddComponent(new AudioSource { PlayOnAwake = false });
        // Each hero gets his own copy: the motor reorders the clips as it plays them.
        var motor = player.AddComponent(new ThirdPersonCharacter { m_StepInterval = 0.45f, footsSoundActive = true, m_FootstepSounds = Footsteps.ToArray() });
        var control = player.AddComponent(new ThirdPersonUserControl { sprintParticle = sprint });
        player.AddComponent(new PlayerEffects { fastRunWindEffect = wind });
        player.AddComponent<PlayerBehaviour>();
        // The light attacks' hit check and recovery events reach the scene's designer events through the model's relay.
        player.AddComponent(new Hero { animator = player.GetComponent<Animator>() });

        var target = player.Transform.Find(Templates.CharacterTemplates.ShootingTargetName);
        player.AddComponent(new PlayerReference
        {
            playerTargetPositionForShooting = target?.SceneObject,
            thirdPersonCharacter = motor,
            thirdPersonUserControl = control,
            rigidbody = player.GetComponent<RigidBody>(),
            capsuleCollider = player.GetComponent<CapsuleCollider>(),
        });
        new SceneObject("SwipeDetector", player.Transform).AddComponent<MouseSwipeDetector>();
        player.AddComponent<PlayerRunRecord>();
        player.AddComponent<SafetyNet>();
    }

    /// <summary>Points the carried-props holder, the HUD and the reference holder at the fists, weapons and glide that the combat and traversal wirings added.</summary>
    public static void LinkAbilities(SceneObject player, UIController hud)
    {
        var melee = player.GetComponent<MeleeCombatSystem>();
        var weapons = player.GetComponent<WeaponCombat>();
        var behaviour = player.GetComponent<PlayerBehaviour>();
        if (behaviour.Exists())
        {
            behaviour.meleeCombat = melee;
            behaviour.weaponCombat = weapons;
        }
        hud.weaponCombat = weapons;
        var reference = player.GetComponent<PlayerReference>();
        if (reference.Exists()) reference.glidingSystem = player.GetComponent<GlidingSystem>();
    }

    private static ParticleEffect Effect(SceneObject player, string name, Vec3 localPosition, Color color, float speed, float rate)
    {
        var obj = new SceneObject(name, player.Transform);
        obj.Transform.LocalPosition = localPosition;
        return obj.AddComponent(new ParticleEffect
        {
            PlayOnAwake = false,
            Looping = true,
            EmissionRate = rate,
            StartSpeed = speed,
            StartLifetime = 0.4f,
            StartSize = 0.08f,
            StartColor = color,
        });
    }
}
