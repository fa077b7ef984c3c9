using Silkline.Engine;
using Silkline.Game.Player;

namespace Silkline.Game.Traversal;

/// <summary>Sticks the hero to walls and lets the stick move him across them; he leaves by jumping, over the top edge, or on a web line.</summary>
/// <remarks>
/// On a wall the body faces into it with gravity off and the on-foot components switched off; the body rolls so
/// his head points where the stick points, and he moves "up" his own body at a constant speed.
/// </remarks>
[RequireComponent(typeof(RigidBody), typeof(Animator), typeof(CapsuleCollider), typeof(ThirdPersonUserControl), typeof(ThirdPersonCharacter), typeof(GlidingSystem))]
public sealed class WallCrawlingSystem : Component
{
    private static readonly int IsGlidingId = Animator.StringToHash("isGliding");
    private static readonly int GrappleId = Animator.StringToHash("grapple");
    private static readonly int OnGroundId = Animator.StringToHash("OnGround");
    private static readonly int IsCrawlingId = Animator.StringToHash("isCrawling");
    private static readonly int ForwardId = Animator.StringToHash("Forward");

    /// <summary>A start after a web pull searches this many times further for the wall.</summary>
    public const float PullSearchFactor = 100f;

    /// <summary>Share of the remaining way to the wall point covered each frame while sticking on.</summary>
    private const float GlideOnFactor = 0.7f;

    /// <summary>Closer than this to the wall point, sticking on snaps and ends.</summary>
    private const float GlideOnSnap = 0.1f;

    /// <summary>Share of the stick's change the roll follows each frame.</summary>
    private const float RollSmoothing = 0.05f;

    /// <summary>How far from the wall the hero hangs.</summary>
    private const float WallGap = 0.3f;

    /// <summary>Crawling may start this frame.</summary>
    internal bool canCrawl = true;

    /// <summary>The stick on the wall, normalised (x right, z up the body), or zero.</summary>
    internal Vec3 move;

    /// <summary>The hero is on a wall.</summary>
    internal bool isCrawling;

    /// <summary>Jump went down this frame.</summary>
    internal bool cancleCrawl;

    /// <summary>Crawling ran in an earlier frame and has not been wound up.</summary>
    internal bool wasCrawling;

    /// <summary>The current or last crawl ended with a jump.</summary>
    internal bool cancledWithJump;

    /// <summary>Crawl speed in units per second.</summary>
    public float crawlSpeed = 5f;

    /// <summary>How far ahead a wall is looked for.</summary>
    public float wallDetectionRange = 1f;

    /// <summary>What counts as a wall.</summary>
    public LayerMask wallLayer = LayerMask.Nothing;

    /// <summary>The wall point to glide onto when a crawl starts; zero when none is pending.</summary>
    internal Vec3 newPosition;
    internal Quaternion newRotation = Quaternion.Identity;

    /// <summary>The stick smoothed over frames, for the body's roll.</summary>
    internal Vec3 smoothMove;
    internal Vec3 colliderOriginalOffset;

    internal RigidBody? rb;
    internal ThirdPersonUserControl? thirdPersonControls;
    internal ThirdPersonCharacter? thirdPersonCharacter;
    internal Animator? animator;
    internal CapsuleCollider? capCollider;
    internal GlidingSystem? gliding;

    protected override void Start()
    {
        rb = GetComponent<RigidBody>();
        thirdPersonControls = GetComponent<ThirdPersonUserControl>();
        thirdPersonCharacter = GetComponent<ThirdPersonCharacter>();
        animator = GetComponent<Animator>();
        capCollider = GetComponent<CapsuleCollider>();
        gliding = GetComponent<GlidingSystem>();
        if (capCollider.Exists()) colliderOriginalOffset = capCollider.Center;
    }

    /// <summary>Feeds the stick (x right, z up) and whether jump went down this frame.</summary>
    public void SetCrawlInput(float x, float y, float z, bool cancle)
    {
        var input = new Vec3(x, y, z);
        float length = input.Length();
        move = length > 0.00001f ? input / length : Vec3.Zero;
        cancleCrawl = cancle;
    }

    protected override void Update()
    {
        bool onWebLine = Flag(GrappleId);
        canCrawl = !Flag(IsGlidingId) && !onWebLine && Flag(OnGroundId);

        // A web line shot from the wall ends the crawl at once.
        if (onWebLine && wasCrawling) CancleCrawl();
        if (canCrawl && move != Vec3.Zero) StartCrawling(false);

        if (isCrawling) Crawl();
        else if (wasCrawling) CancleCrawl();

        if (animator.Exists()) animator.SetBool(IsCrawlingId, isCrawling);
    }

    private void Crawl()
    {
        if (rb.Exists()) rb.UseGravity = false;
        SetOnFootComponents(false);

        wasCrawling = true;
        if (cancleCrawl)
        {
            isCrawling = false;
            cancledWithJump = true;
        }

        GlideOntoWall();
        FaceWall();

        smoothMove += (move - smoothMove) * RollSmoothing;
        if (smoothMove != Vec3.Zero)
        {
            var euler = Transform.EulerAngles;
            float roll = MathF.Atan2(-smoothMove.X, smoothMove.Z) * 57.29578f;
            Transform.EulerAngles = new Vec3(euler.X, euler.Y, roll);
        }

        float stick = move.Length();
        if (rb.Exists())
        {
            rb.IsKinematic = move == Vec3.Zero;
            rb.Position = Transform.Position + Transform.Up * (crawlSpeed * stick * Time.DeltaTime);
        }
        if (animator.Exists())
        {
            animator.SetFloat(ForwardId, stick);
            // The wall counts as ground only while he is on it: a hero leaping off is in the air from this frame on,
            // not walking until the motor's next ground check.
            animator.SetBool(OnGroundId, isCrawling);
        }
        // Set only on a change: every new centre rebuilds the collider.
        if (capCollider.Exists() && capCollider.Center != Vec3.Zero) capCollider.Center = Vec3.Zero;
    }

    private void GlideOntoWall()
    {
        if (newPosition.LengthSquared() < 1e-10f) return;
        var position = Transform.Position + (newPosition - Transform.Position) * GlideOnFactor;
        var rotation = Quaternion.Lerp(Transform.Rotation, newRotation, GlideOnFactor);
        if (Vec3.Distance(position, newPosition) < GlideOnSnap)
        {
            Transform.SetPositionAndRotation(newPosition, newRotation);
            newPosition = Vec3.Zero;
        }
        else
        {
            Transform.SetPositionAndRotation(position, rotation);
        }
    }

    /// <summary>Keeps the body facing into the wall; no wall ahead means the climb has reached the top.</summary>
    private void FaceWall()
    {
        if (Physics.Raycast(Transform.Position, Transform.Forward, out var hit, 2f * wallDetectionRange, wallLayer))
        {
            Transform.Rotation = MathEx.FromToRotation(MathEx.Forward, -hit.Normal);
        }
        else
        {
            cancledWithJump = false;
            isCrawling = false;
        }
    }

    /// <summary>Tries to stick to a wall in front; a start after a web pull looks much further.</summary>
    public void StartCrawling(bool wasGappling)
    {
        if (isCrawling) return;
        float range = wasGappling ? wallDetectionRange * PullSearchFactor : wallDetectionRange;
        var forward = Transform.Forward;
        var origin = Transform.Position + Transform.Up - forward * 0.2f;
        if (Physics.Raycast(origin, forward, out var hit, range, wallLayer))
        {
            isCrawling = true;
            newPosition = hit.Point - forward * WallGap;
            newRotation = MathEx.FromToRotation(MathEx.Forward, -hit.Normal);
        }
        move = Vec3.Zero;
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = new Vec3(euler.X, euler.Y, 0f);
    }

    /// <summary>Leaves the wall upright, heading kept: one step back after a jump, otherwise up and over the edge.</summary>
    public void CancleCrawl()
    {
        if (rb.Exists())
        {
            rb.UseGravity = true;
            rb.IsKinematic = false;
        }
        SetOnFootComponents(true);
        var heading = Transform.EulerAngles.Y;
        Transform.EulerAngles = new Vec3(0f, heading, 0f);
        if (capCollider.Exists()) capCollider.Center = colliderOriginalOffset;
        Transform.Position = cancledWithJump
            ? Transform.Position - Transform.Forward
            : Transform.Position + Transform.Up * 0.5f + Transform.Forward;
        wasCrawling = false;
        // Left uncleared, a crawl ended by a web line would resume in the same frame and wind up again next frame.
        isCrawling = false;
    }

    private void SetOnFootComponents(bool enabled)
    {
        if (thirdPersonControls.Exists()) thirdPersonControls.Enabled = enabled;
        if (thirdPersonCharacter.Exists()) thirdPersonCharacter.Enabled = enabled;
        if (gliding.Exists()) gliding.Enabled = enabled;
    }

    private bool Flag(int id) => animator.Exists() && animator.GetBool(id);
}
