using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Core;
using Silkline.Game.Player;
using Silkline.Game.Population;

namespace Silkline.Game.Combat;

/// <summary>
/// The player's ground smash on K, paid for with saved charges (a rewarded video refills them), and the punch and
/// landing effects from the pool.
/// </summary>
public sealed class Abilities : Component
{
    /// <summary>How far the smash reaches, the radius it passes on and its upward modifier.</summary>
    public const float SmashRadius = 20f;
    public const float SmashUpwardModifier = 10f;

    /// <summary>Charges a finished rewarded video gives.</summary>
    public const int RefilledCharges = 5;

    /// <summary>Room for what a smash finds in a busy street, so the first smash grows nothing.</summary>
    private const int SmashCapacity = 256;

    private static readonly int AttackId = Animator.StringToHash("Attack");
    private static readonly int AttackIdId = Animator.StringToHash("AttackId");

    /// <summary>The scene's abilities; the last one created wins.</summary>
    public static Abilities? Instance;

    public Animator? animator;

    /// <summary>Designer references kept for the HUD; the charge display itself lives with the HUD's animations.</summary>
    public SceneObject? punchParticles;
    public SceneObject? jumpEffects;
    public Text? videoCountTxt;
    public SceneObject? videoAdImg;
    public SceneObject? videoCountImg;

    /// <summary>What the smash reaches; it must leave out the player's own layer.</summary>
    public LayerMask layerMask;

    /// <summary>What the last smash found.</summary>
    public List<Collider> colliders = new(SmashCapacity);
    public float powerAmount = 5000f;
    public float forceAmount = 20000f;
    public int jumpCallCount;

    /// <summary>The point under the player where the landing effect goes.</summary>
    public Transform? simpleBlob;

    private readonly HashSet<IDamage> _smashed = new(SmashCapacity);
    private CombatRunRecord? _record;
    private Action? _landingHook;
    private Action? _refill;

    protected override void Awake()
    {
        Instance = this;
        _landingHook = SpawnJumpEffect;
        LandingEffect.SpawnJumpEffect = _landingHook;
    }

    protected override void Start() => _record = GetComponent<CombatRunRecord>();

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (LandingEffect.SpawnJumpEffect == _landingHook) LandingEffect.SpawnJumpEffect = null;
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.K)) return;
        var save = SaveData.Instance;
        if (save != null && save.videoCount > 0)
        {
            EngineLog.Info("Minu Minus");
            save.videoCount--;
            animator?.SetTrigger(AttackId);
            animator?.SetInteger(AttackIdId, 1);
        }
        else
        {
            AdRequests.OfferRewarded(_refill ??= RefillCharges);
        }
    }

    /// <summary>End of the smash animation.</summary>
    public void ResetAttacks() => animator?.SetInteger(AttackIdId, 0);

    /// <summary>Impact frame of the smash: the burst, then the blast.</summary>
    public void SpawnPunchParticles()
    {
        Pool.Instance?.ActivateParticles(ParticleType.BigPunch, Transform.Position, Transform.Rotation);
        ExplosionEffectNearestObjects();
    }

    /// <summary>Blasts and pushes everything damageable within reach, once per object however many colliders it has.</summary>
    public void ExplosionEffectNearestObjects()
    {
        var position = Transform.Position;
        var forward = Transform.Forward;
        Physics.OverlapSphere(position, SmashRadius, colliders, layerMask);
        _smashed.Clear();
        foreach (var collider in colliders)
        {
            var target = collider.SceneObject.GetComponent<IDamage>() ?? collider.Transform.Root.SceneObject.GetComponent<IDamage>();
            if (target == null || !_smashed.Add(target)) continue;
            EngineLog.Info("Punch hit");
            bool wasStanding = target.IsAlive();
            target.AddExplosionEffect(position, powerAmount, SmashRadius, SmashUpwardModifier);
            target.AddRelativeForceEffect(forward, forceAmount);
            _record?.Struck(target, wasStanding);
        }
        _smashed.Clear();
    }

    /// <summary>The landing effect at the blob under the player, after a long fall.</summary>
    public void SpawnJumpEffect()
    {
        if (simpleBlob == null) return;
        Pool.Instance?.ActivateParticles(ParticleType.Jump, simpleBlob.Position, simpleBlob.Rotation);
    }

    private static void RefillCharges()
    {
        if (SaveData.Instance != null) SaveData.Instance.videoCount = RefilledCharges;
    }
}
