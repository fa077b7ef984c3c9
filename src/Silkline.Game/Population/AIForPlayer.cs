using Silkline.Engine;
using Silkline.Game.Player;

namespace Silkline.Game.Population;

/// <summary>
/// The hero's auto-walk: while it has a target, his navigation agent plans the way and his own on-foot control walks
/// it, until he is there or the stick is touched (unless the walk was started as not to be interrupted).
/// </summary>
public sealed class AIForPlayer : Component
{
    private static readonly int AttackId = Animator.StringToHash("Attack");
    private static readonly int AttackTypeId = Animator.StringToHash("AttackType");

    /// <summary>The way is planned again once the target has moved this far from where the walk is headed.</summary>
    public const float RetargetDistance = 0.25f;

    public NavAgent? agent;
    public ThirdPersonUserControl? character;
    public Transform? target;
    public float attackDelay = 2f;
    public Animator? animator;

    /// <summary>When false, touching the stick cancels the walk.</summary>
    public bool donInterputChasingInVehicle;
    public float currentAttackTimeConter;

    /// <summary>Set when a walk to a car starts; cleared when the walk ends or is cancelled.</summary>
    public bool conditionalForDirectDriving;

    protected override void Start()
    {
        agent = GetComponent<NavAgent>();
        character = GetComponent<ThirdPersonUserControl>();
        animator ??= GetComponent<Animator>();
        if (!agent.Exists()) return;
        agent.UpdateRotation = false;
        // The agent plans and steers; the hero's own legs carry him, so he walks at his pace and collides as usual.
        agent.UpdatePosition = false;
    }

    protected override void Update()
    {
        if (!SetTargetDstination()) return;
        if (!agent.Exists() || !agent.IsActiveAndEnabled) return;
        try
        {
            Walk();
            if (!donInterputChasingInVehicle) StopChasing();
        }
        catch (Exception e)
        {
            EngineLog.Error("Exception =>  " + e, SceneObject);
        }
    }

    /// <summary>Starts a walk to <paramref name="t"/>.</summary>
    public void SetTarget(Transform t) => target = t;

    /// <summary>Keeps the agent headed for the target; false (and the walk off) without one.</summary>
    public bool SetTargetDstination()
    {
        if (!target.Exists())
        {
            target = null;
            if (character.Exists()) character.useAiInput = false;
            if (agent.Exists()) agent.Enabled = false;
            return false;
        }
        if (!agent.Exists()) return true;
        if (agent.IsActiveAndEnabled)
        {
            // Asked again only when the target has moved: a path asked for every frame would always be pending, and the walk would never end.
            bool moved = !agent.HasPath || Vec3.DistanceSquared(agent.Destination, target.Position) > RetargetDistance * RetargetDistance;
            if (!agent.PathPending && moved) agent.SetDestination(target.Position);
        }
        else conditionalForDirectDriving = false;
        return true;
    }

    private void Walk()
    {
        var walker = agent!;
        if (walker.RemainingDistance >= walker.StoppingDistance && (walker.PathPending || walker.HasPath))
        {
            EngineLog.Info("Move");
            if (character.Exists())
            {
                character.useAiInput = true;
                character.Move(walker.DesiredVelocity, false, false, false);
            }
            return;
        }
        EngineLog.Info("Stop");
        if (character.Exists())
        {
            character.useAiInput = false;
            character.Move(Vec3.Zero, false, false, false);
        }
        if (!walker.PathPending) target = null;
    }

    /// <summary>Touching the stick calls the walk off where the hero stands.</summary>
    public void StopChasing()
    {
        if (Input.GetAxis("Horizontal") == 0f && Input.GetAxis("Vertical") == 0f) return;
        if (agent.Exists() && agent.IsActiveAndEnabled) agent.SetDestination(Transform.Position);
        if (character.Exists()) character.Move(Vec3.Zero, false, false, false);
        target = null;
        conditionalForDirectDriving = false;
    }

    /// <summary>Swings at intervals of <see cref="attackDelay"/>: each call counts the frame's time towards the next blow.</summary>
    public void Attack()
    {
        currentAttackTimeConter += Time.DeltaTime;
        if (currentAttackTimeConter < attackDelay) return;
        if (animator.Exists())
        {
            animator.SetTrigger(AttackId);
            animator.SetFloat(AttackTypeId, GameRandom.Range(0, 4));
        }
        currentAttackTimeConter = 0f;
    }

    /// <summary>Straight-line distance to the target; infinity without one.</summary>
    public float GetDistance() => target.Exists() ? Vec3.Distance(Transform.Position, target.Position) : float.PositiveInfinity;
}
