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

    /// <summary>The front feeler, then the right ones at the full and half angle, then the left ones.</summary>
    private const int Feelers = 5;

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

    private readonly Vec3[] _feelers = new Vec3[Feelers];
    private readonly float[] _feelerLengths = new float[Feelers];
    private readonly RaycastHit[] _feelerHits = new RaycastHit[Feelers];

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

    // The five feelers go out as one fan: the candidates near a pedestrian are the same for all of them, so the world is
    // searched once and each feeler tests only what lies around it.
    private void Feel()
    {
        var origin = Transform.Position + MathEx.Up * RayHeight;
        float yaw = Transform.EulerAngles.Y;
        _feelers[0] = DirectionAt(yaw, 0f);
        _feelers[1] = DirectionAt(yaw, maxAngle);
        _feelers[2] = DirectionAt(yaw, maxAngle * 0.5f);
        _feelers[3] = DirectionAt(yaw, -maxAngle);
        _feelers[4] = DirectionAt(yaw, -maxAngle * 0.5f);
        _feelerLengths[0] = rayLength * FrontRayFactor;
        for (int i = 1; i < _feelerLengths.Length; i++) _feelerLengths[i] = rayLength;
        Physics.RaycastFan(origin, _feelers, _feelerLengths, _feelerHits, detectableLayers);
        frontRayHit = _feelerHits[0].Collider != null;
        rightSideRayHit = _feelerHits[1].Collider != null || _feelerHits[2].Collider != null;
        leftSideRayHit = _feelerHits[3].Collider != null || _feelerHits[4].Collider != null;
    }
}
