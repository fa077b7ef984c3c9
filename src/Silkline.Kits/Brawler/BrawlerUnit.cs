using Silkline.Engine;

namespace Silkline.Kits.Brawler;

/// <summary>
/// What the player and the enemies of the brawler template share: health, moving and turning on a rigid body, blows
/// played as animator states and landing at set times, and the reactions to being hit: a stagger, or a knock-down
/// (thrown down, lying on the ground, getting up), or death.
/// </summary>
public abstract class BrawlerUnit : Component
{
    private const float TurnTolerance = 1e-4f;

    /// <summary>Half the width of a fighter's body, for the probe that looks for something in his way.</summary>
    private const float BodyRadius = 0.32f;

    public float maxHealth = 100f;
    public float currentHealth = 100f;

    /// <summary>Running speed, metres per second.</summary>
    public float moveSpeed = 3.8f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float turnSpeed = 720f;

    /// <summary>Seconds of each reaction: the stagger, the fall, lying on the ground, getting up.</summary>
    public float hitStunTime = 0.4f;
    public float knockDownTime = 0.7f;
    public float groundedTime = 1.1f;
    public float getUpTime = 0.8f;

    /// <summary>Speed a knock-down throws the fighter back with, metres per second, slowing to rest over the fall.</summary>
    public float knockBackSpeed = 4f;

    /// <summary>Layers of what stands in the way (walls, crates); a fighter running at someone goes round them. None: straight lines.</summary>
    public int obstacleMask;

    /// <summary>How far ahead a running fighter looks for something in his way, metres.</summary>
    public float lookAhead = 1.4f;

    /// <summary>The hit hook: raised with the point where a blow landed on this fighter.</summary>
    public DesignerEvent<Vec3> onHit = new();

    /// <summary>The animator states the reactions play.</summary>
    public string locomotionState = "Grounded_G";
    public string hitState = "HitReaction";
    public string knockDownState = "Knock Down";
    public string groundedState = "Knocked Down";
    public string getUpState = "Get Up";

    public Animator? animator;
    public RigidBody? body;

    private static readonly int ForwardId = Animator.StringToHash("Forward");

    private UnitState _state = UnitState.Idle;
    private float _stateTimer;
    private Vec3 _slide;
    private float _slideTime;
    private float _detourSign;
    private BrawlerAttack? _attack;
    private float _attackTime;
    private int _hitsDealt;

    /// <summary>What the fighter is doing now.</summary>
    public UnitState State => _state;

    public bool IsDead => _state == UnitState.Dead;

    /// <summary>The blow being thrown, or null.</summary>
    public BrawlerAttack? CurrentAttack => _attack;

    /// <summary>Seconds since the current blow started.</summary>
    protected float AttackTime => _attackTime;

    /// <summary>Knocked down, lying or getting up: no blow lands and no action starts.</summary>
    public bool IsDown => _state is UnitState.KnockDown or UnitState.KnockDownGrounded or UnitState.GetUp;

    /// <summary>The flat direction the fighter faces.</summary>
    public Vec3 Facing => Flat(Transform.Forward);

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        body ??= GetComponent<RigidBody>();
        // The template moves its fighters itself; the locomotion's own motion would carry them twice.
        if (animator.Exists()) animator.ApplyRootMotion = false;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _stateTimer -= dt;
        switch (_state)
        {
            case UnitState.Hit:
                Slide(dt);
                if (_stateTimer <= 0f) Recover();
                break;
            case UnitState.KnockDown:
                Slide(dt);
                if (_stateTimer <= 0f) Enter(UnitState.KnockDownGrounded, groundedTime, groundedState);
                break;
            case UnitState.KnockDownGrounded:
                Halt();
                if (_stateTimer <= 0f) Enter(UnitState.GetUp, getUpTime, getUpState);
                break;
            case UnitState.GetUp:
                Halt();
                if (_stateTimer <= 0f) Recover();
                break;
            case UnitState.Dead:
                Slide(dt);
                break;
            case UnitState.Attack when _attack != null:
                AdvanceAttack(dt);
                break;
            default:
                Think(dt);
                break;
        }
    }

    /// <summary>The fighter's own choices while it is free to act (moving, starting blows).</summary>
    protected abstract void Think(float deltaTime);

    /// <summary>Runs once when the fighter's health reaches 0.</summary>
    protected abstract void OnDied(UnitState diedIn);

    /// <summary>Lands the current blow: finds who it hits and calls <see cref="ReceiveHit"/> on them.</summary>
    protected abstract void DealHit(BrawlerAttack attack);

    /// <summary>Runs when a blow lands on this fighter, before its reaction starts.</summary>
    protected virtual void OnStruck()
    {
    }

    /// <summary>Runs when a blow ends, played out or cut short.</summary>
    protected virtual void OnAttackEnded(bool interrupted)
    {
    }

    /// <summary>
    /// Takes a blow of <paramref name="damage"/> from <paramref name="from"/> landing at <paramref name="point"/>: a stagger,
    /// a knock-down, or death. Blows on a fighter who is down or dead do not land; returns whether this one did.
    /// </summary>
    public bool ReceiveHit(float damage, bool knockDown, Vec3 from, Vec3 point)
    {
        if (IsDead || _state is UnitState.KnockDown or UnitState.KnockDownGrounded) return false;
        var diedIn = _state;
        currentHealth = MathF.Max(0f, currentHealth - damage);
        onHit.Invoke(point);
        var away = Flat(Transform.Position - from);
        if (away == Vec3.Zero) away = -Facing;
        TurnTo(-away, 360f);
        EndAttack(interrupted: true);
        OnStruck();
        if (currentHealth <= 0f)
        {
            Enter(UnitState.Dead, 0f, knockDownState);
            StartSlide(away * knockBackSpeed, knockDownTime);
            OnDied(diedIn);
            return true;
        }
        if (knockDown)
        {
            Enter(UnitState.KnockDown, knockDownTime, knockDownState);
            StartSlide(away * knockBackSpeed, knockDownTime);
        }
        else
        {
            Enter(UnitState.Hit, hitStunTime, hitState);
            StartSlide(away * (knockBackSpeed * 0.3f), hitStunTime);
        }
        return true;
    }

    /// <summary>Starts a blow, turned to <paramref name="focus"/> when one is given.</summary>
    protected void StartAttack(BrawlerAttack attack, Vec3? focus)
    {
        EndAttack(interrupted: true);
        if (focus is { } point) TurnTo(Flat(point - Transform.Position), 360f);
        _attack = attack;
        _attackTime = 0f;
        _hitsDealt = 0;
        Enter(UnitState.Attack, attack.Duration, attack.State);
    }

    /// <summary>Back to standing and free to act.</summary>
    protected void Recover() => Enter(UnitState.Idle, 0f, locomotionState);

    /// <summary>Names what the fighter does while free to act (moving, approaching, circling, aiming) without playing anything.</summary>
    protected void SetFreeState(UnitState state)
    {
        if (_attack == null) _state = state;
    }

    /// <summary>Runs along <paramref name="direction"/> (flat, length up to 1 for the share of full speed), turning to face where it goes unless <paramref name="faceTowards"/> is given.</summary>
    protected void Move(Vec3 direction, float speed, Vec3? faceTowards = null)
    {
        var flat = new Vec3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() > 1f) flat = Vec3.Normalize(flat);
        var velocity = flat * speed;
        SetVelocity(velocity);
        var face = faceTowards ?? flat;
        if (face.LengthSquared() > TurnTolerance) TurnTo(face, turnSpeed);
        SetForward(velocity.Length());
    }

    /// <summary>
    /// The flat way towards <paramref name="to"/>, or, with something in the way ahead, along its face, keeping to the side
    /// first taken (the side nearer the goal, else <paramref name="sideHint"/>) until the way is clear.
    /// </summary>
    protected Vec3 AroundObstacles(Vec3 to, float sideHint)
    {
        var ahead = Flat(to);
        if (obstacleMask == 0 || ahead == Vec3.Zero) return ahead;
        // A body-wide probe: a thin ray would clear a corner the shoulders still catch on.
        if (!Physics.SphereCast(Transform.Position + MathEx.Up * 0.5f, BodyRadius, ahead, out var hit, MathF.Min(lookAhead, to.Length()), obstacleMask))
        {
            _detourSign = 0f;
            return ahead;
        }
        var along = Flat(Vec3.Cross(MathEx.Up, hit.Normal));
        if (_detourSign == 0f)
        {
            float side = Vec3.Dot(along, ahead);
            _detourSign = MathF.Abs(side) < 0.3f ? MathF.Sign(sideHint == 0f ? 1f : sideHint) : MathF.Sign(side);
        }
        return along * _detourSign;
    }

    /// <summary>Stands still.</summary>
    protected void Halt()
    {
        SetVelocity(Vec3.Zero);
        SetForward(0f);
    }

    /// <summary>Turns towards a flat direction by at most <paramref name="maxDegreesPerSecond"/> this frame (360 and more: at once).</summary>
    protected void TurnTo(Vec3 direction, float maxDegreesPerSecond)
    {
        var flat = Flat(direction);
        if (flat == Vec3.Zero) return;
        var goal = MathEx.LookRotation(flat);
        var rotation = maxDegreesPerSecond >= 360f ? goal : MathEx.RotateTowards(Transform.Rotation, goal, maxDegreesPerSecond * Time.DeltaTime);
        if (body.Exists()) body.Rotation = rotation;
        Transform.Rotation = rotation;
    }

    /// <summary>The flat, unit-length part of a vector (zero when it has none).</summary>
    protected static Vec3 Flat(Vec3 v) => MathEx.SafeNormalize(new Vec3(v.X, 0f, v.Z));

    /// <summary>Whether a transform is set and its object not destroyed.</summary>
    protected static bool Live(Transform? transform) => transform != null && transform.SceneObject.Exists();

    /// <summary>Flat distance between two points.</summary>
    protected static float FlatDistance(Vec3 a, Vec3 b) => new Vec2(a.X - b.X, a.Z - b.Z).Length();

    private void AdvanceAttack(float dt)
    {
        var attack = _attack!;
        if (_attackTime < attack.ImpactAt && attack.ImpactAt > 0f) SetVelocity(Facing * (attack.Lunge / attack.ImpactAt));
        else Halt();
        _attackTime += dt;
        while (_attack == attack && _hitsDealt < attack.Hits && _attackTime >= ImpactTime(attack, _hitsDealt))
        {
            _hitsDealt++;
            DealHit(attack);
        }
        if (_attack == attack && _attackTime >= attack.Duration)
        {
            EndAttack(interrupted: false);
            Recover();
        }
    }

    // A flurry's blows fall evenly between the first impact and four fifths of the move.
    private static float ImpactTime(BrawlerAttack attack, int index) =>
        attack.Hits <= 1 ? attack.ImpactAt : attack.ImpactAt + index * (attack.Duration * 0.8f - attack.ImpactAt) / (attack.Hits - 1);

    private void EndAttack(bool interrupted)
    {
        if (_attack == null) return;
        _attack = null;
        OnAttackEnded(interrupted);
    }

    private void Enter(UnitState state, float seconds, string animatorState)
    {
        _state = state;
        _stateTimer = seconds;
        if (animator.Exists() && animator.IsActiveAndEnabled) animator.CrossFadeInFixedTime(animatorState, 0.08f);
    }

    private void StartSlide(Vec3 velocity, float seconds)
    {
        _slide = velocity;
        _slideTime = MathF.Max(seconds, 1e-3f);
    }

    // The push of a blow slows evenly to rest.
    private void Slide(float dt)
    {
        _slide = MathEx.MoveTowards(_slide, Vec3.Zero, _slide.Length() * dt / _slideTime + 1e-4f);
        SetVelocity(_slide);
        SetForward(0f);
    }

    private void SetVelocity(Vec3 flatVelocity)
    {
        if (body.IsMissing() || body.IsKinematic) return;
        body.Velocity = new Vec3(flatVelocity.X, body.Velocity.Y, flatVelocity.Z);
    }

    private void SetForward(float speed)
    {
        if (animator.IsMissing()) return;
        // The humanoid's blend walks at 0.5 (1.5 m/s) and runs at 1 (4 m/s).
        float forward = speed <= 1.5f ? speed / 1.5f * 0.5f : 0.5f + MathF.Min(1f, (speed - 1.5f) / 2.5f) * 0.5f;
        animator.SetFloat(ForwardId, forward, 0.1f, Time.DeltaTime);
    }
}
