using Silkline.Engine;
using Silkline.Game.Player;

namespace Silkline.Game.Population;

/// <summary>The player's auto-walk: drives the hero's own motor along a navigation path to a target (a car door, the guide's goal).</summary>
/// <remarks>The agent plans and follows the body without moving it; the motor does the walking, so the hero animates as on foot.</remarks>
public sealed class AIForPlayer : Component
{
    public NavAgent? agent;
    public ThirdPersonUserControl? character;
    public Transform? target;
    public float attackDelay = 2f;
    public Animator? animator;

    /// <summary>When false, moving the joystick cancels the walk.</summary>
    public bool donInterputChasingInVehicle;
    public float currentAttackTimeConter;

    /// <summary>Set when a walk to a car starts; cleared when the walk ends or is cancelled.</summary>
    public bool conditionalForDirectDriving;

    protected override void Start()
    {
        agent ??= GetComponentInChildren<NavAgent>(includeInactive: true);
        character ??= GetComponent<ThirdPersonUserControl>();
        animator ??= GetComponent<Animator>();
        if (agent.Exists()) agent.UpdateRotation = false;
    }

    protected override void Update()
    {
        if (!SetTargetDstination()) return;
        try
        {
            if (agent.IsMissing() || !agent.Enabled) return;
            if (agent.RemainingDistance >= agent.StoppingDistance || agent.PathPending)
            {
                EngineLog.Info("Move");
                if (character.Exists())
                {
                    character.useAiInput = true;
                    character.Move(agent.DesiredVelocity, false, false, false);
                }
            }
            else
            {
                EngineLog.Info("Stop");
                if (character.Exists())
                {
                    character.useAiInput = false;
                    character.Move(Vec3.Zero, false, false, false);
                }
                if (!agent.PathPending) target = null;
            }
            if (!donInterputChasingInVehicle) StopChasing();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.Error("Exception =>  " + e.Message, SceneObject);
        }
    }

    /// <summary>Starts a walk to <paramref name="newTarget"/> (the agent must be enabled by the caller).</summary>
    public void SetTarget(Transform? newTarget) => target = newTarget;

    /// <summary>Keeps the agent heading for the target; false when there is nothing to walk to this frame.</summary>
    public bool SetTargetDstination()
    {
        if (target.IsMissing())
        {
            target = null;
            if (character.Exists()) character.useAiInput = false;
            if (agent.Exists()) agent.Enabled = false;
            return false;
        }
        if (agent.IsMissing()) return false;
        if (agent.Enabled)
        {
            if (!agent.PathPending) agent.SetDestination(target.Position);
        }
        else
        {
            conditionalForDirectDriving = false;
        }
        return true;
    }

    /// <summary>The joystick takes the hero back: the walk stops where he stands.</summary>
    public void StopChasing()
    {
        var input = Engine.Input;
        if (input.GetAxis("Horizontal") == 0f && input.GetAxis("Vertical") == 0f) return;
        if (agent.Exists() && agent.Enabled) agent.SetDestination(Transform.Position);
        if (character.Exists()) character.Move(Vec3.Zero, false, false, false);
        target = null;
        conditionalForDirectDriving = false;
    }

    /// <summary>Straight-line distance to the target (infinite without one).</summary>
    public float GetDistance() => target.Exists() ? Vec3.Distance(Transform.Position, target.Position) : float.PositiveInfinity;

    /// <summary>Swings at whatever is ahead once every <see cref="attackDelay"/> seconds while called.</summary>
    public void Attack()
    {
        currentAttackTimeConter += Time.DeltaTime;
        if (currentAttackTimeConter < attackDelay || animator.IsMissing()) return;
        animator.SetTrigger("Attack");
        animator.SetFloat("AttackType", GameRandom.Range(0, 4));
        currentAttackTimeConter = 0f;
    }
}
