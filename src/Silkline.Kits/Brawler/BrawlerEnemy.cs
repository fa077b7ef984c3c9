using Silkline.Engine;

namespace Silkline.Kits.Brawler;

/// <summary>
/// An enemy fighter: it approaches its target, circles at a distance while it waits for its attack interval and a free
/// melee slot, then closes in and strikes; a gunman instead stands at range and aims through its weapon, whose shot ends
/// in <see cref="AttackAction"/>. When it dies it tells the roster and, after a while, leaves the floor.
/// </summary>
public sealed class BrawlerEnemy : BrawlerUnit
{
    /// <summary>Whom it fights: the player's transform.</summary>
    public Transform? target;

    public IBrawlerRoster? roster;

    /// <summary>The gunman's weapon; a melee fighter has none.</summary>
    public IEnemyRangedAttack? rangedAttack;

    /// <summary>The highlight switched by the roster; optional.</summary>
    public BrawlerOutline? outline;

    /// <summary>The melee blows it picks from at random.</summary>
    public List<BrawlerAttack> attacks = new();

    /// <summary>Distance it strikes from (a gunman: shoots from).</summary>
    public float attackRange = 1.3f;

    /// <summary>Distance it circles the target at while it waits its turn.</summary>
    public float circleDistance = 2.8f;

    /// <summary>Sideways speed while circling, metres per second.</summary>
    public float circleSpeed = 1.3f;

    /// <summary>Seconds between its attacks, drawn anew after each one.</summary>
    public float minAttackInterval = 1.2f;
    public float maxAttackInterval = 2.5f;

    /// <summary>What one gunman's shot deals.</summary>
    public float rangedDamage = 8f;

    /// <summary>Seconds a beaten enemy lies on the floor before it is gone.</summary>
    public float removeDelay = 3f;

    private static readonly List<Collider> Colliders = new();
    private BrawlerUnit? _targetUnit;
    private BrawlerPlayer? _targetPlayer;
    private Transform? _resolvedFor;
    private float _untilAttack;
    private float _circleSign = 1f;
    private bool _holdsSlot;

    /// <summary>The template's unit state, as level logic reads it.</summary>
    public UnitState enemyState => State;

    public bool isDead => IsDead;

    /// <summary>Seconds until the attack interval has passed (0 or less: it may attack).</summary>
    public float UntilAttack => _untilAttack;

    protected override void Start()
    {
        _untilAttack = GameRandom.Range(minAttackInterval, maxAttackInterval) * 0.5f;
        _circleSign = GameRandom.Value < 0.5f ? -1f : 1f;
    }

    protected override void Think(float deltaTime)
    {
        _untilAttack -= deltaTime;
        var unit = TargetUnit();
        if (!Live(target) || unit == null || unit.IsDead || !unit.IsActiveAndEnabled)
        {
            rangedAttack?.CancelAim();
            SetFreeState(UnitState.Idle);
            Halt();
            return;
        }
        var to = target!.Position - Transform.Position;
        float distance = FlatDistance(target.Position, Transform.Position);
        if (rangedAttack != null) ThinkRanged(to, distance);
        else ThinkMelee(to, distance);
    }

    private void ThinkRanged(Vec3 to, float distance)
    {
        if (distance > attackRange)
        {
            rangedAttack!.CancelAim();
            SetFreeState(UnitState.Approach);
            Move(AroundObstacles(to, _circleSign), moveSpeed * 0.6f);
            return;
        }
        Halt();
        TurnTo(to, turnSpeed);
        if (_untilAttack > 0f)
        {
            rangedAttack!.CancelAim();
            SetFreeState(UnitState.Idle);
            return;
        }
        SetFreeState(UnitState.Attack);
        rangedAttack!.StartAim(target!);
    }

    private void ThinkMelee(Vec3 to, float distance)
    {
        bool ready = _untilAttack <= 0f && ClaimSlot();
        if (ready && distance <= attackRange && attacks.Count > 0)
        {
            StartAttack(attacks[GameRandom.Range(0, attacks.Count)], target!.Position);
            return;
        }
        if (ready || distance > circleDistance + 0.6f)
        {
            SetFreeState(UnitState.Approach);
            Move(AroundObstacles(to, _circleSign), moveSpeed);
            return;
        }
        // Waiting its turn: keep to the ring around the target, sidestepping round it while facing it.
        SetFreeState(UnitState.Circle);
        var outward = Flat(-to);
        var side = Vec3.Cross(MathEx.Up, outward) * _circleSign;
        var ring = (distance - circleDistance) * -outward * 1.5f;
        var step = side * circleSpeed + ring;
        Move(step / moveSpeed, moveSpeed, faceTowards: to);
    }

    /// <summary>The attack action: deals the gunman's shot to the target and starts the next attack interval.</summary>
    public void AttackAction()
    {
        var unit = TargetUnit();
        if (IsDead || unit == null || unit.IsDead) return;
        var point = unit.Transform.Position + MathEx.Up * 1.3f;
        unit.ReceiveHit(rangedDamage, false, Transform.Position, point);
        RestartInterval();
    }

    protected override void DealHit(BrawlerAttack attack)
    {
        var unit = TargetUnit();
        if (unit == null || unit.IsDead) return;
        var to = unit.Transform.Position - Transform.Position;
        if (FlatDistance(unit.Transform.Position, Transform.Position) > attack.Reach + 0.4f || Vec3.Dot(Flat(to), Facing) < 0.3f) return;
        var point = unit.Transform.Position + MathEx.Up * 1.3f - Flat(to) * 0.3f;
        unit.ReceiveHit(attack.Damage, attack.KnockDown, Transform.Position, point);
    }

    protected override void OnAttackEnded(bool interrupted)
    {
        ReleaseSlot();
        RestartInterval();
        if (interrupted) _circleSign = -_circleSign;
    }

    protected override void OnStruck() => ReleaseSlot();

    protected override void OnDied(UnitState diedIn)
    {
        rangedAttack?.CancelAim();
        ReleaseSlot();
        if (outline.Exists()) outline.Enabled = false;
        // The body lies where it fell and no longer blocks the fight.
        if (body.Exists())
        {
            body.Velocity = Vec3.Zero;
            body.IsKinematic = true;
        }
        SceneObject.GetComponents(Colliders);
        foreach (var collider in Colliders) collider.Enabled = false;
        Colliders.Clear();
        roster?.OnEnemyDeath(this, diedIn);
        Invoke(nameof(LeaveFloor), removeDelay);
    }

    /// <summary>Takes the beaten enemy off the floor.</summary>
    public void LeaveFloor() => SceneObject.SetActive(false);

    private void RestartInterval() => _untilAttack = GameRandom.Range(minAttackInterval, maxAttackInterval);

    private bool ClaimSlot()
    {
        if (_targetPlayer == null) return true;
        _holdsSlot = _targetPlayer.TryClaimMeleeSlot(this);
        return _holdsSlot;
    }

    private void ReleaseSlot()
    {
        if (!_holdsSlot) return;
        _holdsSlot = false;
        if (_targetPlayer.Exists()) _targetPlayer.ReleaseMeleeSlot(this);
    }

    private BrawlerUnit? TargetUnit()
    {
        if (_resolvedFor != target)
        {
            _resolvedFor = target;
            _targetUnit = Live(target) ? target!.SceneObject.GetComponentInParent<BrawlerUnit>() : null;
            _targetPlayer = _targetUnit as BrawlerPlayer;
        }
        return _targetUnit.Exists() ? _targetUnit : null;
    }
}
