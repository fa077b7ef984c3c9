using Silkline.Engine;

namespace Silkline.Kits.Brawler;

/// <summary>
/// The fighting player: runs with the stick relative to the camera, chains light punches and kicks into combos, throws
/// a heavy blow, spends charges on special moves, turns his blows to the enemy the roster picks and outlines it after
/// every frame, and raises <see cref="onPlayerDied"/> when he falls for good.
/// </summary>
public sealed class BrawlerPlayer : BrawlerUnit
{
    /// <summary>A special move: its name (the charge it spends), its key (and a second one, for a gamepad) and its blow.</summary>
    public sealed record SpecialMove(string Name, KeyCode Key, BrawlerAttack Attack, KeyCode? AlternateKey = null)
    {
        internal bool Pressed() => Input.GetKeyDown(Key) || (AlternateKey is { } other && Input.GetKeyDown(other));
    }

    private enum Press
    {
        None,
        Punch,
        Kick,
        Heavy,
        Special,
    }

    public IBrawlerRoster? roster;

    /// <summary>Pays for special moves; without one they are free.</summary>
    public ISpecialMoveCharges? charges;

    /// <summary>The camera the stick is read relative to; world axes without one.</summary>
    public Transform? cameraTransform;

    public List<BrawlerAttack> punchCombo = new();
    public List<BrawlerAttack> kickCombo = new();
    public BrawlerAttack? heavyAttack;
    public List<SpecialMove> specialMoves = new();

    public KeyCode punchKey = KeyCode.F;
    public KeyCode kickKey = KeyCode.G;
    public KeyCode heavyKey = KeyCode.H;

    /// <summary>A named button that also throws the heavy blow (the melee button on mouse and gamepad).</summary>
    public string? heavyButton = "Fire3";

    /// <summary>Held: run at the targeted enemy until within striking distance.</summary>
    public KeyCode closeInKey = KeyCode.Y;

    /// <summary>Layers the player's blows look for enemies on.</summary>
    public int hitMask = LayerMask.Everything;

    /// <summary>The player turns his blows to the target within this many metres.</summary>
    public float lockOnRange = 4.5f;

    /// <summary>Where a close-in run stops short of the target.</summary>
    public float closeInDistance = 1.1f;

    /// <summary>While closing in, presses count only with the target this near: his blows reach about this far.</summary>
    public float strikeDistance = 2f;

    /// <summary>Seconds after a blow ends within which the next press still continues the combo.</summary>
    public float comboGrace = 0.5f;

    /// <summary>How many enemies may be throwing melee blows at the player at once.</summary>
    public int maxMeleeAttackers = 2;

    /// <summary>Raised once when the player's health reaches 0.</summary>
    public DesignerEvent onPlayerDied = new();

    private static readonly List<Collider> Overlaps = new();
    private static readonly List<BrawlerUnit> Struck = new();
    private readonly List<BrawlerEnemy> _meleeAttackers = new();
    private Press _queued;
    private SpecialMove? _queuedSpecial;
    private List<BrawlerAttack>? _combo;
    private int _comboStep;
    private float _sinceAttack = float.PositiveInfinity;

    /// <summary>The enemy the roster picked after the last frame.</summary>
    public BrawlerEnemy? target { get; private set; }

    protected override void Update()
    {
        ReadPresses();
        base.Update();
    }

    protected override void Think(float deltaTime)
    {
        _sinceAttack += deltaTime;
        if (_sinceAttack > comboGrace) _combo = null;
        if (StartQueued()) return;

        var stick = new Vec3(Input.GetAxis("Horizontal"), 0f, Input.GetAxis("Vertical"));
        var move = Live(cameraTransform) ? Flat(cameraTransform!.Forward) * stick.Z + Flat(cameraTransform!.Right) * stick.X : stick;
        if (ClosingIn())
        {
            var at = target!.Transform.Position;
            move = FlatDistance(at, Transform.Position) > closeInDistance ? AroundObstacles(at - Transform.Position, 1f) : Vec3.Zero;
        }
        if (move.LengthSquared() > 1e-4f)
        {
            SetFreeState(UnitState.Move);
            Move(move, moveSpeed * MathF.Min(1f, move.Length()));
        }
        else
        {
            SetFreeState(UnitState.Idle);
            Halt();
        }
    }

    protected override void LateUpdate()
    {
        if (roster == null) return;
        target = roster.GetClosestEnemy();
        roster.SwitchOutlines(target);
    }

    protected override void DealHit(BrawlerAttack attack)
    {
        var origin = Transform.Position + MathEx.Up;
        var centre = attack.AllAround ? origin : origin + Facing * (attack.Reach * 0.5f);
        float radius = attack.AllAround ? attack.Reach : attack.Reach * 0.6f;
        Physics.OverlapSphere(centre, radius, Overlaps, hitMask);
        Struck.Clear();
        foreach (var collider in Overlaps)
        {
            var enemy = collider.GetComponentInParent<BrawlerEnemy>();
            if (enemy == null || Struck.Contains(enemy)) continue;
            Struck.Add(enemy);
            var chest = enemy.Transform.Position + MathEx.Up * 1.3f;
            var point = chest + Flat(Transform.Position - enemy.Transform.Position) * 0.3f;
            enemy.ReceiveHit(attack.Damage, attack.KnockDown, Transform.Position, point);
        }
        // Shared by every fighter: left filled, it would hold the last arena's colliders, and the arena, after it unloads.
        Overlaps.Clear();
        Struck.Clear();
    }

    protected override void OnAttackEnded(bool interrupted) => _sinceAttack = 0f;

    protected override void OnDied(UnitState diedIn)
    {
        _meleeAttackers.Clear();
        onPlayerDied.Invoke();
    }

    private bool ClosingIn() => Input.GetKey(closeInKey) && target.Exists() && !target.IsDead;

    /// <summary>Lets <paramref name="enemy"/> throw melee blows if fewer than <see cref="maxMeleeAttackers"/> others are.</summary>
    public bool TryClaimMeleeSlot(BrawlerEnemy enemy)
    {
        _meleeAttackers.RemoveAll(e => e.IsMissing() || e.IsDead || !e.IsActiveAndEnabled);
        if (_meleeAttackers.Contains(enemy)) return true;
        if (_meleeAttackers.Count >= maxMeleeAttackers) return false;
        _meleeAttackers.Add(enemy);
        return true;
    }

    /// <summary>Gives up the enemy's melee slot.</summary>
    public void ReleaseMeleeSlot(BrawlerEnemy enemy) => _meleeAttackers.Remove(enemy);

    // Presses are read every frame and kept until the fighter can act on them, so a press during a blow chains the next.
    private void ReadPresses()
    {
        // Paused or down, presses are not kept for later.
        if (IsDead || IsDown || State == UnitState.Hit || Time.DeltaTime <= 0f) return;
        if (Input.GetKeyDown(punchKey)) _queued = Press.Punch;
        else if (Input.GetKeyDown(kickKey)) _queued = Press.Kick;
        else if (Input.GetKeyDown(heavyKey) || (heavyButton != null && Input.GetButtonDown(heavyButton))) _queued = Press.Heavy;
        foreach (var special in specialMoves)
        {
            if (!special.Pressed()) continue;
            _queued = Press.Special;
            _queuedSpecial = special;
        }
        // Running in at the target, a press only counts once he is within reach: blows thrown at the air would stop the run.
        if (ClosingIn() && FlatDistance(target!.Transform.Position, Transform.Position) > strikeDistance) _queued = Press.None;
        if (State == UnitState.Attack && CurrentAttack is { } attack && AttackTime >= attack.ComboAt && _queued != Press.None) StartQueued();
    }

    private bool StartQueued()
    {
        var press = _queued;
        _queued = Press.None;
        switch (press)
        {
            case Press.Punch:
                return Chain(punchCombo);
            case Press.Kick:
                return Chain(kickCombo);
            case Press.Heavy when heavyAttack != null:
                _combo = null;
                Strike(heavyAttack);
                return true;
            case Press.Special when _queuedSpecial is { } special:
                _queuedSpecial = null;
                if (charges != null && !charges.TrySpend(special.Name)) return false;
                _combo = null;
                Strike(special.Attack);
                return true;
            default:
                return false;
        }
    }

    private bool Chain(List<BrawlerAttack> combo)
    {
        if (combo.Count == 0) return false;
        bool continues = _combo == combo && (State == UnitState.Attack || _sinceAttack <= comboGrace);
        _comboStep = continues ? (_comboStep + 1) % combo.Count : 0;
        _combo = combo;
        Strike(combo[_comboStep]);
        return true;
    }

    private void Strike(BrawlerAttack attack)
    {
        Vec3? focus = null;
        if (target.Exists() && !target.IsDead && FlatDistance(target.Transform.Position, Transform.Position) <= lockOnRange) focus = target.Transform.Position;
        StartAttack(attack, focus);
    }
}
