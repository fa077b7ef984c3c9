using Silkline.Engine;
using Silkline.Game.Player;

namespace Silkline.Game.Traversal;

/// <summary>Gliding: high in the air with the stick pushed, the hero spreads out, flies forward at a set speed and sinks at a steady rate.</summary>
/// <remarks>Re-decided every physics step; outside a glide the motor's extra gravity is put back.</remarks>
[RequireComponent(typeof(Animator), typeof(RigidBody), typeof(CapsuleCollider), typeof(ThirdPersonCharacter))]
public sealed class GlidingSystem : Component
{
    private static readonly int OnGroundId = Animator.StringToHash("OnGround");
    private static readonly int GrappleId = Animator.StringToHash("grapple");
    private static readonly int IsGlidingId = Animator.StringToHash("isGliding");

    /// <summary>The animator state the glide waits for before it carries the hero.</summary>
    public const string GlideState = "Glide";

    /// <summary>Gravity multiplier of the motor while gliding.</summary>
    public const float GlidingGravity = 1f;

    /// <summary>Gravity multiplier of the motor otherwise.</summary>
    public const float FallingGravity = 2f;

    /// <summary>The ground probe starts this far above the feet.</summary>
    private const float ProbeHeight = 0.5f;

    /// <summary>The glide request (the stick is pushed), then after each physics step whether he glides.</summary>
    internal bool isGliding;

    /// <summary>The last physics step found him high enough, off the ground and not on a web line.</summary>
    internal bool canGlide;

    /// <summary>Forward speed in units per second.</summary>
    public float glidingForwardSpeed = 10f;

    /// <summary>Sinking speed in units per second.</summary>
    public float glidingDownwardForce = 3f;

    /// <summary>Gliding needs at least this much air below the hero.</summary>
    public float groundDetectionRange = 8f;

    /// <summary>What counts as ground.</summary>
    public LayerMask detectableLayers = LayerMask.Everything;

    internal Animator? animator;
    internal RigidBody? rb;
    internal CapsuleCollider? capCollider;
    internal ThirdPersonCharacter? thirdPersonCharacter;

    protected override void Start()
    {
        animator = GetComponent<Animator>();
        rb = GetComponent<RigidBody>();
        capCollider = GetComponent<CapsuleCollider>();
        thirdPersonCharacter = GetComponent<ThirdPersonCharacter>();
    }

    /// <summary>Asks for a glide (the stick is pushed) or stops asking.</summary>
    public void SetGlideInput(bool isGliding) => this.isGliding = isGliding;

    protected override void FixedUpdate()
    {
        bool groundBelow = Physics.Raycast(Transform.Position + MathEx.Up * ProbeHeight, MathEx.Down, groundDetectionRange, detectableLayers);
        bool onWebLine = Flag(GrappleId);
        if (Flag(OnGroundId) || onWebLine)
        {
            canGlide = false;
            isGliding = false;
        }
        else
        {
            canGlide = !groundBelow;
            if (groundBelow) isGliding = false;
            else if (isGliding && InGlideState()) Glide();
        }

        // A pull lays the capsule along its flight; changing it back and forth every step would rebuild the collider twice a step.
        if (capCollider.Exists() && !onWebLine) capCollider.Direction = isGliding ? CapsuleCollider.ZAxis : CapsuleCollider.YAxis;
        if (thirdPersonCharacter.Exists()) thirdPersonCharacter.m_GravityMultiplier = isGliding ? GlidingGravity : FallingGravity;
        if (animator.Exists()) animator.SetBool(IsGlidingId, isGliding);
    }

    private void Glide()
    {
        if (rb.IsMissing()) return;
        rb.MovePosition(rb.Position + Transform.Forward * (glidingForwardSpeed * Time.DeltaTime));
        var v = rb.Velocity;
        rb.Velocity = new Vec3(v.X, -glidingDownwardForce, v.Z);
    }

    private bool InGlideState() => animator.Exists() && animator.GetCurrentStateInfo(0).IsName(GlideState);

    private bool Flag(int id) => animator.Exists() && animator.GetBool(id);
}
