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
    private static readonly int DriveCarId = Animator.StringToHash("DriveCar");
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

    /// <summary>
    /// The farthest wall a start after a web pull attaches to. The search reaches much further, but a wall beyond this
    /// is not one he can reach: the glide-on would throw him most of the way in one frame and the climb's own wall
    /// check would then miss. Beyond it he falls (and may glide) instead.
    /// </summary>
    public const float PullAttachReach = 5f;

    /// <summary>A start on foot needs the wall and the stick both turned into the wall by at most this many degrees.</summary>
    public const float StartAngle = 40f;

    /// <summary>Crawling head first downwards, ground this close below the body's centre ends the climb on his feet.</summary>
    public const float FootReach = 1.2f;

    /// <summary>How far from the wall he stands up at its foot: clear of it with his capsule.</summary>
    public const float FootStepBack = 0.45f;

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

    /// <summary>What he can stand on at the foot of a wall.</summary>
    public LayerMask groundLayer = LayerMask.Nothing;

    /// <summary>The wall point to glide onto when a crawl starts; zero when none is pending.</summary>
    internal Vec3 newPosition;
    internal Quaternion newRotation = Quaternion.Identity;

    /// <summary>The stick smoothed over frames, for the body's roll.</summary>
    internal Vec3 smoothMove;
    internal Vec3 colliderOriginalOffset;

    /// <summary>He stood up at the foot of a wall and has not let go of the stick since: no new crawl starts on foot.</summary>
    internal bool leftAtFoot;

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
        // At the wheel the stick drives the car: it must not pull him out through the window onto a wall ahead.
        canCrawl = !Flag(IsGlidingId) && !onWebLine && Flag(OnGroundId) && !Flag(DriveCarId);

        // A web line shot from the wall ends the crawl at once.
        if (onWebLine && wasCrawling) CancleCrawl();
        if (move == Vec3.Zero) leftAtFoot = false;
        if (canCrawl && move != Vec3.Zero && !leftAtFoot) StartCrawling(false);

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
        if (isCrawling && HeadingDown() && Physics.Raycast(Transform.Position, MathEx.Down, out var ground, FootReach, groundLayer)) StandAtFoot(ground.Point);
    }

    /// <summary>Climbing down the wall: the stick moves him along his body's up, which now points down.</summary>
    private bool HeadingDown() => move != Vec3.Zero && Transform.Up.Y < -0.5f;

    /// <summary>The foot of the wall: he stands up on the ground just clear of it, heading kept, and walks on.</summary>
    private void StandAtFoot(Vec3 ground)
    {
        isCrawling = false;
        cancledWithJump = false;
        // Still holding the stick that brought him down, he would stick to the same wall again at once.
        leftAtFoot = true;
        Release();
        var heading = Transform.EulerAngles.Y;
        Transform.EulerAngles = new Vec3(0f, heading, 0f);
        Transform.Position = ground - Transform.Forward * FootStepBack;
        wasCrawling = false;
        if (animator.Exists()) animator.SetFloat(ForwardId, 0f);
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
        if (Physics.Raycast(origin, forward, out var hit, range, wallLayer) && CanReach(hit, wasGappling))
        {
            isCrawling = true;
            // A new climb starts upright: the roll of the last one is not carried over.
            smoothMove = Vec3.Zero;
            newPosition = hit.Point - forward * WallGap;
            newRotation = MathEx.FromToRotation(MathEx.Forward, -hit.Normal);
        }
        move = Vec3.Zero;
        var euler = Transform.EulerAngles;
        Transform.EulerAngles = new Vec3(euler.X, euler.Y, 0f);
    }

    /// <summary>
    /// After a pull, a wall he can reach; on foot, a wall right in front of him that the stick pushes him into, so
    /// brushing past a wall or glancing off it keeps him on his feet.
    /// </summary>
    private bool CanReach(RaycastHit hit, bool wasGappling)
    {
        if (wasGappling) return hit.Distance <= PullAttachReach;
        float least = MathF.Cos(StartAngle * MathEx.Deg2Rad);
        var into = -hit.Normal;
        if (Vec3.Dot(MathEx.FlatDirection(Transform.Forward), MathEx.FlatDirection(into)) < least) return false;
        var stick = thirdPersonControls.Exists() ? MathEx.FlatDirection(thirdPersonControls.m_Move) : Vec3.Zero;
        return stick == Vec3.Zero || Vec3.Dot(stick, MathEx.FlatDirection(into)) >= least;
    }

    /// <summary>Leaves the wall upright, heading kept: one step back after a jump, otherwise up and over the edge.</summary>
    public void CancleCrawl()
    {
        Release();
        var heading = Transform.EulerAngles.Y;
        Transform.EulerAngles = new Vec3(0f, heading, 0f);
        Transform.Position = cancledWithJump
            ? Transform.Position - Transform.Forward
            : Transform.Position + Transform.Up * 0.5f + Transform.Forward;
        wasCrawling = false;
        // Left uncleared, a crawl ended by a web line would resume in the same frame and wind up again next frame.
        isCrawling = false;
    }

    /// <summary>Gives the body back to gravity and the on-foot components, with the capsule where it stands.</summary>
    private void Release()
    {
        if (rb.Exists())
        {
            rb.UseGravity = true;
            rb.IsKinematic = false;
        }
        SetOnFootComponents(true);
        if (capCollider.Exists()) capCollider.Center = colliderOriginalOffset;
    }

    private void SetOnFootComponents(bool enabled)
    {
        if (thirdPersonControls.Exists()) thirdPersonControls.Enabled = enabled;
        if (thirdPersonCharacter.Exists()) thirdPersonCharacter.Enabled = enabled;
        if (gliding.Exists()) gliding.Enabled = enabled;
    }

    private bool Flag(int id) => animator.Exists() && animator.GetBool(id);
}
