using Silkline.Engine;
using Silkline.Game.Player;

namespace Silkline.Game.Population;

/// <summary>
/// A pedestrian's legs: it wanders the sidewalks from one random point to the next, or goes for the player when its
/// temper says so, walking its navigation agent and playing the walk through the character motor.
/// </summary>
public sealed class AICharacterControl : Component
{
    /// <summary>The locomotion stands still this long after the pedestrian is handed out.</summary>
    public const float StartDelay = 1f;

    /// <summary>How close to the end of its path a wandering pedestrian stops.</summary>
    public const float WanderStoppingDistance = 0.2f;

    /// <summary>A new wander point is drawn once the agent wants to move slower than this.</summary>
    public const float IdleSpeed = 0.1f;

    /// <summary>Draws of a wander point before the pedestrian gives up and stands for a frame.</summary>
    public const int MaxWanderDraws = 8;

    /// <summary>The player is followed anew once he has moved this far from the last destination.</summary>
    private const float ChaseReplanDistance = 0.5f;

    private static readonly int HitReactionHash = Animator.StringToHash("HitReaction");
    private static readonly int IsHoldingWeaponId = Animator.StringToHash("isHoldingWeapon");

    public bool doNotMove;

    /// <summary>True while the pedestrian goes for the player rather than wandering.</summary>
    public bool handledByExternalScript;
    public NavAgent? agent;
    public ThirdPersonCharacter? character;
    public Animator? animator;
    public AIBehaviour? aiBehaviour;
    public Vec3 minBoundsPoint;
    public Vec3 maxBoundsPoint;

    /// <summary>The diagonal of the mesh's box; negative until measured.</summary>
    public float boundsSize = float.NegativeInfinity;
    public float moveTime;

    /// <summary>The agent's speed while walking and while running, metres per second.</summary>
    public float walkSpeed = 1.2f;
    public float runSpeed = 4.5f;

    private int _walkMask = 1;

    protected override void Start()
    {
        agent = GetComponentInChildren<NavAgent>(includeInactive: true);
        character = GetComponent<ThirdPersonCharacter>();
        animator = GetComponent<Animator>();
        aiBehaviour = GetComponent<AIBehaviour>();
        if (agent.Exists())
        {
            agent.UpdateRotation = false;
            agent.UpdatePosition = true;
            _walkMask = agent.AreaMask;
        }
    }

    protected override void OnEnable() => moveTime = 0f;

    protected override void Update()
    {
        if (!agent.Exists()) return;
        if (moveTime < StartDelay)
        {
            moveTime += Time.DeltaTime;
            agent.Enabled = false;
            return;
        }
        agent.Enabled = true;
        if ((animator.Exists() && animator.GetCurrentStateInfo(0).ShortNameHash == HitReactionHash) || doNotMove)
        {
            agent.UpdatePosition = false;
            return;
        }

        bool run = false;
        handledByExternalScript = false;
        if (aiBehaviour.Exists())
        {
            if (aiBehaviour.agentBehaviour == AgentBehaviour.Normal) run = aiBehaviour.agentCurrentState != AgentState.Normal;
            else if (aiBehaviour.agentCurrentState != AgentState.Normal)
            {
                handledByExternalScript = true;
                run = aiBehaviour.agentCurrentState == AgentState.RunTowards;
                GotoTarget();
            }
        }
        agent.Speed = run ? runSpeed : walkSpeed;

        if (handledByExternalScript)
        {
            bool holding = animator.Exists() && animator.GetBool(IsHoldingWeaponId);
            agent.StoppingDistance = holding && aiBehaviour.Exists() ? aiBehaviour.minDistanceForWeaponAttack : WanderStoppingDistance;
        }
        else
        {
            agent.StoppingDistance = WanderStoppingDistance;
            agent.UpdatePosition = true;
            if (agent.IsActiveAndEnabled && !agent.PathPending) MuckAbout();
        }

        if (!agent.IsActiveAndEnabled || !character.Exists()) return;
        if (agent.RemainingDistance > agent.StoppingDistance) character.Move(agent.DesiredVelocity * 0.5f, false, false, run, true, false);
        else character.Move(Vec3.Zero, false, false, false, true, false);
    }

    /// <summary>Heads for the player: the agent moves the body to his position.</summary>
    public void GotoTarget()
    {
        if (!agent.Exists()) return;
        agent.UpdatePosition = true;
        var target = aiBehaviour.Exists() ? aiBehaviour.target : null;
        if (!target.Exists()) return;
        var at = target.Transform.Position;
        if (!agent.HasPath && !agent.PathPending || Vec3.DistanceSquared(agent.Destination, at) > ChaseReplanDistance * ChaseReplanDistance) agent.SetDestination(at);
    }

    /// <summary>Wanders: once the agent has nowhere left to go, it is sent to a new random point of the sidewalks.</summary>
    public void MuckAbout()
    {
        if (!agent.Exists() || !agent.IsActiveAndEnabled || agent.DesiredVelocity.Length() >= IdleSpeed) return;
        for (int i = 0; i < MaxWanderDraws; i++)
        {
            if (!GetRandomTargetPoint(out var point)) continue;
            agent.SetDestination(point);
            return;
        }
    }

    /// <summary>
    /// A random point of the walk area: a point drawn in the box of the whole mesh, pulled to the nearest walk-area
    /// point within a hundredth of the box's diagonal. False when nothing of the walk lies that close.
    /// </summary>
    public bool GetRandomTargetPoint(out Vec3 point)
    {
        if (boundsSize < 0f) MeasureBounds();
        var drawn = new Vec3(
            GameRandom.Range(minBoundsPoint.X, maxBoundsPoint.X),
            GameRandom.Range(minBoundsPoint.Y, maxBoundsPoint.Y),
            GameRandom.Range(minBoundsPoint.Z, maxBoundsPoint.Z));
        if (NavMesh.SamplePosition(drawn, out var hit, boundsSize / 100f, _walkMask))
        {
            point = hit.Position;
            return true;
        }
        point = default;
        return false;
    }

    private void MeasureBounds()
    {
        // The mesh keeps its box, so measuring it builds nothing.
        var mesh = NavMesh.Active;
        if (mesh == null || mesh.PolygonCount == 0)
        {
            minBoundsPoint = maxBoundsPoint = Transform.Position;
            boundsSize = 0f;
            return;
        }
        minBoundsPoint = mesh.BoundsMin;
        maxBoundsPoint = mesh.BoundsMax;
        boundsSize = Vec3.Distance(minBoundsPoint, maxBoundsPoint);
    }
}
