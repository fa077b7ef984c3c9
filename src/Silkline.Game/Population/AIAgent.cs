using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Player;

namespace Silkline.Game.Population;

/// <summary>
/// Three feelers ahead of a pedestrian that turn it away from walls and people, and the rule that stops a pedestrian
/// closing in on the player once it is within weapon range.
/// </summary>
public sealed class AIAgent : Component
{
    /// <summary>The feelers wait this long after the pedestrian is handed out.</summary>
    public const float StartDelay = 3f;

    /// <summary>The feelers leave from this far above the feet.</summary>
    public const float RayHeight = 0.5f;

    /// <summary>The front feeler reaches this much further than the side ones.</summary>
    public const float FrontRayFactor = 1.3f;

    /// <summary>How much further away from the player a calm pedestrian's direction points.</summary>
    public const float AwayFactor = -100f;

    /// <summary>What the ball round the feelers adds to the tightest fit, so rounding never leaves a feeler's tip outside.</summary>
    private const float FeelerBallMargin = 0.01f;

    public float rayLength = 1.5f;
    public float maxAngle = 40f;
    public LayerMask detectableLayers = LayerMask.Everything;
    public float turnSpeed = 120f;

    /// <summary>The direction relative to the player: towards him while closing in, far away from him otherwise.</summary>
    public Vec3 moveDir;
    public bool leftSideRayHit;
    public bool rightSideRayHit;
    public bool frontRayHit;
    public Transform? player;
    public AIBehaviour? aiBehaviour;
    public ThirdPersonCharacter? character;
    public float timer;

    protected override void Start()
    {
        aiBehaviour = GetComponent<AIBehaviour>();
        character = GetComponent<ThirdPersonCharacter>();
    }

    protected override void OnEnable() => timer = 0f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (timer < StartDelay)
        {
            timer += dt;
            return;
        }
        if (!player.Exists()) player = World.FindWithTag(GameTags.Player)?.Transform;

        Feel();
        int turn = TurnDirection(frontRayHit, leftSideRayHit, rightSideRayHit);
        if (turn != 0) Transform.Rotate(new Vec3(0f, turn * turnSpeed * dt, 0f));

        if (player.Exists())
        {
            moveDir = player.Position - Transform.Position;
            bool closingIn = aiBehaviour.Exists() && aiBehaviour.agentBehaviour == AgentBehaviour.Aggressive && aiBehaviour.agentCurrentState != AgentState.Normal;
            if (!closingIn) moveDir *= AwayFactor;
        }
        if (aiBehaviour.Exists() && moveDir.Length() <= aiBehaviour.minDistanceForWeaponAttack && character.Exists())
        {
            character.Move(Vec3.Zero, false, false, false, false, false);
        }
    }

    /// <summary>
    /// Which way the feelers turn the pedestrian: +1 to the right (yaw grows), -1 to the left, 0 not at all. A wall
    /// on one side turns it to the other; a wall ahead turns it to the free side, to the left when both are free.
    /// </summary>
    public static int TurnDirection(bool front, bool left, bool right)
    {
        if (!front) return left ? 1 : right ? -1 : 0;
        if (!left) return -1;
        return right ? 0 : 1;
    }

    /// <summary>The level unit vector at the pedestrian's yaw plus <paramref name="angle"/> degrees; zero when it is too short to point anywhere.</summary>
    public Vec3 DirectionFormAngle(float angle) => DirectionAt(Transform.EulerAngles.Y, angle);

    private static Vec3 DirectionAt(float yaw, float angle)
    {
        float theta = (yaw + angle) * MathEx.Deg2Rad;
        var direction = new Vec3(MathF.Sin(theta), 0f, MathF.Cos(theta));
        float length = direction.Length();
        return length < 0.00001f ? Vec3.Zero : direction / length;
    }

    /// <summary>
    /// The radius of a ball centred halfway along the front feeler that holds every feeler: the front one, and the
    /// side ones at <see cref="maxAngle"/> and half of it.
    /// </summary>
    public float FeelerBallRadius()
    {
        float half = rayLength * FrontRayFactor * 0.5f;
        float radius = MathF.Max(half, FromCentreToTip(maxAngle, half));
        return MathF.Max(radius, FromCentreToTip(maxAngle * 0.5f, half)) + FeelerBallMargin;
    }

    // From a centre this far out along a line to the tip of a side feeler at the angle off that line.
    private float FromCentreToTip(float angle, float centreDistance)
    {
        float cos = MathF.Cos(angle * MathEx.Deg2Rad);
        return MathF.Sqrt(MathF.Max(0f, rayLength * rayLength - 2f * rayLength * centreDistance * cos + centreDistance * centreDistance));
    }

    private void Feel()
    {
        var origin = Transform.Position + MathEx.Up * RayHeight;
        float yaw = Transform.EulerAngles.Y;
        float frontLength = rayLength * FrontRayFactor;
        var ahead = DirectionAt(yaw, 0f);
        // The feelers are straight lines inside this ball: nothing in it means every feeler misses, one query instead
        // of five rays. It asks about triggers as the feelers do, so it never hides what a feeler would find.
        var triggers = Physics.RaysHitTriggers ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
        if (!Physics.CheckSphere(origin + ahead * (frontLength * 0.5f), FeelerBallRadius(), detectableLayers, triggers))
        {
            frontRayHit = rightSideRayHit = leftSideRayHit = false;
            return;
        }
        frontRayHit = Physics.Raycast(origin, ahead, out _, frontLength, detectableLayers);
        rightSideRayHit = Side(origin, yaw, maxAngle, triggers);
        leftSideRayHit = Side(origin, yaw, -maxAngle, triggers);
    }

    /// <summary>
    /// The radius of a ball centred halfway along the line between the two feelers of a side (at three quarters of
    /// <see cref="maxAngle"/>) that holds both of them.
    /// </summary>
    public float SideBallRadius()
    {
        float half = rayLength * 0.5f;
        return MathF.Max(half, FromCentreToTip(maxAngle * 0.25f, half)) + FeelerBallMargin;
    }

    // A side's ball is asked first: a side with nothing in reach is clear without its two rays.
    private bool Side(Vec3 origin, float yaw, float angle, QueryTriggerInteraction triggers)
    {
        var centre = origin + DirectionAt(yaw, angle * 0.75f) * (rayLength * 0.5f);
        if (!Physics.CheckSphere(centre, SideBallRadius(), detectableLayers, triggers)) return false;
        return Physics.Raycast(origin, DirectionAt(yaw, angle), out _, rayLength, detectableLayers)
            || Physics.Raycast(origin, DirectionAt(yaw, angle * 0.5f), out _, rayLength, detectableLayers);
    }
}
