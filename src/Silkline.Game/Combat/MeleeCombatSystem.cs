using Silkline.Engine;
using Silkline.Game.Core;
using Silkline.Game.Population;

namespace Silkline.Game.Combat;

/// <summary>
/// A character's timed melee attack: while <see cref="attack"/> is held it swings every <see cref="waitForNextCombo"/>
/// seconds on the ground, and at the impact frame it hurts everything damageable in a sphere ahead.
/// </summary>
[RequireComponent(typeof(Animator), typeof(IDamage))]
public sealed class MeleeCombatSystem : Component
{
    /// <summary>Running this fast or faster ("Forward") stops the swings.</summary>
    public const float MaxForwardForAttack = 1.5f;

    /// <summary>The hit sphere sits a metre up and this far ahead of the attacker.</summary>
    public const float HitReach = 0.4f;

    public const string AudioSourceName = "Combat AudioSource";

    /// <summary>What one hit deals unless the designer says otherwise.</summary>
    public const float DefaultDamage = 2f;

    private static readonly NamedLogLine AttackLine = new NamedLogLine("Coliider For Attack ", string.Empty).Prepare(Pool.CharacterNames);
    private static readonly int OnGroundId = Animator.StringToHash("OnGround");
    private static readonly int ForwardId = Animator.StringToHash("Forward");
    private static readonly int SwordAttackId = Animator.StringToHash("SwordAttack");

    public bool canAttack;

    /// <summary>The request to attack, held by the player's input or the pedestrian's behaviour.</summary>
    public bool attack;

    /// <summary>The least time between two swings, in seconds.</summary>
    public float waitForNextCombo;

    /// <summary>Seconds since the last swing.</summary>
    public float counter;
    public float detectionRadius;
    public LayerMask detectableLayers;
    public List<AudioClip> hitSounds = new();
    public List<AudioClip> airWooshSounds = new();
    public Animator? animator;
    public AudioSource? audioSource;

    /// <summary>The attacker's own health; a dead attacker never swings.</summary>
    public IDamage? damage;

    /// <summary>What one hit deals, whatever the animation event passes.</summary>
    public float damageOnMeleeAttack = DefaultDamage;

    /// <summary>The hero's tally of blows landed, when the attacker keeps one.</summary>
    public CombatRunRecord? record;

    private readonly List<Collider> _hits = new(16);

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        damage = GetComponent<IDamage>();
        record = GetComponent<CombatRunRecord>();
        if (audioSource == null) audioSource = AddAudioHolder(Transform);
    }

    /// <summary>The child that plays the blows' sounds.</summary>
    public static AudioSource AddAudioHolder(Transform parent)
    {
        var holder = new SceneObject(AudioSourceName, parent);
        return holder.AddComponent(new AudioSource { PlayOnAwake = false, Loop = false });
    }

    protected override void Update()
    {
        canAttack = animator != null && animator.GetBool(OnGroundId) && animator.GetFloat(ForwardId) < MaxForwardForAttack;
        if (counter < waitForNextCombo) counter += Time.DeltaTime;
        if (canAttack && counter >= waitForNextCombo && attack && damage != null && damage.IsAlive()) Attack();
    }

    /// <summary>Holds or releases the attack, for a held button.</summary>
    public void SetMeleeAttackInput(bool _attack) => attack = _attack;

    /// <summary>The impact frame: damages each damageable collider in the sphere ahead, with a hit or a whoosh for each.</summary>
    public void ApplyDamageToTarget(float _damage)
    {
        var centre = Transform.Position + Transform.Up + Transform.Forward * HitReach;
        Physics.OverlapSphere(centre, detectionRadius, _hits, detectableLayers);
        for (int i = 0; i < _hits.Count; i++)
        {
            var collider = _hits[i];
            var target = collider.SceneObject.GetComponent<IDamage>();
            if (target != null)
            {
                bool wasStanding = target.IsAlive();
                target.OnRecieveDamage(damageOnMeleeAttack, Transform.Forward);
                record?.Struck(target, wasStanding);
                PlayAudio(true);
            }
            else PlayAudio(false);
            EngineLog.Info(AttackLine.For(collider.Name));
        }
        if (_hits.Count == 0) PlayAudio(false);
    }

    /// <summary>Plays a random hit or whoosh; with an empty list the last clip plays again.</summary>
    public void PlayAudio(bool _hit)
    {
        if (audioSource == null) return;
        var clips = _hit ? hitSounds : airWooshSounds;
        if (clips.Count > 0) audioSource.Clip = clips[GameRandom.Range(0, clips.Count)];
        if (audioSource.Clip != null) audioSource.Play();
    }

    /// <summary>Starts one swing now and restarts the combo timer.</summary>
    public void Attack()
    {
        counter = 0f;
        MeleeAim.FaceNearest(Transform, detectableLayers);
        animator?.SetTrigger(SwordAttackId);
    }
}
