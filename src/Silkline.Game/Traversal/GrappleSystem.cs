using Silkline.Engine;
using Silkline.Game.Player;

namespace Silkline.Game.Traversal;

/// <summary>The web line: a press shoots it where the screen's centre points, and the hero is pulled along it in a straight line, a fixed distance every physics step.</summary>
/// <remarks>Arriving at a building hands the hero over to wall crawling; a second press lets go in mid-air; a jump lets go without sticking to anything.</remarks>
[RequireComponent(typeof(RigidBody), typeof(Animator), typeof(CapsuleCollider), typeof(ThirdPersonUserControl))]
public sealed class GrappleSystem : Component
{
    private static readonly int GrappleId = Animator.StringToHash("grapple");
    private static readonly int OnGroundId = Animator.StringToHash("OnGround");

    /// <summary>A pull ends once the hero is this close to the anchor.</summary>
    public const float ArrivalDistance = 5f;

    /// <summary>The name of the empty object that marks where the line is anchored.</summary>
    public const string HelperName = "Grapple Helper";

    /// <summary>The layer whose walls the hero sticks to at the end of a pull.</summary>
    public const string BuildingsLayer = "Buildings";

    /// <summary>The web button went down this frame.</summary>
    internal bool grapple;

    /// <summary>Jump went down since the last physics step.</summary>
    internal bool cancleGrapple;

    /// <summary>A pull ran in an earlier physics step and has not been wound up yet.</summary>
    internal bool wasGrappling;

    /// <summary>The last pull was let go by a jump, and no pull has arrived since.</summary>
    internal bool cancledByJump;

    /// <summary>Master switch for the web line.</summary>
    internal bool canGrapple = true;

    /// <summary>A pull is running.</summary>
    public bool isGrappling;

    internal SceneObject? grappleHelper;

    /// <summary>The hero's Euler angles when he woke; a wound-up pull returns his pitch and roll to these.</summary>
    internal Vec3 originalRotation;

    /// <summary>What the line hit.</summary>
    internal Transform? grappledTransform;

    /// <summary>Where the line leaves the hand; the right index finger's middle joint once the hero starts, when he has a rig.</summary>
    public Transform? ropeStartPoint;

    /// <summary>Distance covered every physics step of a pull (not scaled by time).</summary>
    public float grappleMoveSpeed = 1f;

    /// <summary>The longest line the hero can shoot.</summary>
    public float grappleRange = 100f;

    /// <summary>What the line sticks to.</summary>
    public LayerMask detectableLayers = LayerMask.Everything;

    internal Camera? camera;
    internal RigidBody? rb;
    internal Animator? animator;
    internal CapsuleCollider? capCollider;
    internal ThirdPersonUserControl? thirdPersonControls;
    private int _buildingsLayer = -1;

    protected override void Start()
    {
        grappleHelper = new SceneObject(HelperName);
        camera = Camera.Main;
        rb = GetComponent<RigidBody>();
        animator = GetComponent<Animator>();
        capCollider = GetComponent<CapsuleCollider>();
        thirdPersonControls = GetComponent<ThirdPersonUserControl>();
        originalRotation = Transform.EulerAngles;
        var finger = animator.Exists() ? animator.GetBoneTransform(HumanBone.RightIndexIntermediate) : null;
        if (finger != null) ropeStartPoint = finger;
        _buildingsLayer = Layers.NameToLayer(BuildingsLayer);
    }

    protected override void OnDestroy()
    {
        if (grappleHelper.Exists()) World.Destroy(grappleHelper);
    }

    /// <summary>Feeds this frame's presses: the web button, and a jump that lets go of a running pull.</summary>
    /// <remarks>A jump waits for the next physics step, so a frame without a step cannot swallow it.</remarks>
    public void SetGrappleInput(bool grapple, bool cancle)
    {
        this.grapple = grapple;
        if (cancle) cancleGrapple = true;
    }

    /// <summary>Where the line is anchored.</summary>
    public Vec3 GetGrapplePoint() => grappleHelper.Exists() ? grappleHelper.Transform.Position : Transform.Position;

    /// <summary>What the centre of the screen points at within the line's reach, if anything.</summary>
    public bool TryAim(out RaycastHit hit)
    {
        hit = default;
        if (camera.IsMissing() || !camera.IsActiveAndEnabled) camera = Camera.Main;
        if (camera.IsMissing()) return false;
        var view = camera.Transform;
        return Physics.Raycast(view.Position, view.Forward, out hit, grappleRange, detectableLayers);
    }

    protected override void Update()
    {
        if (canGrapple && grapple)
        {
            if (isGrappling)
            {
                isGrappling = false;
            }
            else if (TryAim(out var hit))
            {
                isGrappling = true;
                grappledTransform = hit.Transform;
                if (grappleHelper.Exists()) grappleHelper.Transform.Position = hit.Point;
                Transform.LookAt(hit.Point);
            }
        }
        if (animator.Exists()) animator.SetBool(GrappleId, isGrappling);
    }

    protected override void FixedUpdate()
    {
        if (isGrappling)
        {
            wasGrappling = true;
            if (animator.Exists()) animator.SetBool(OnGroundId, false);
            if (cancleGrapple)
            {
                isGrappling = false;
                cancledByJump = true;
            }
            MoveTowards(GetGrapplePoint(), grappleMoveSpeed);
            if (rb.Exists()) rb.IsKinematic = true;
            if (capCollider.Exists()) capCollider.Direction = CapsuleCollider.ZAxis;
            if (thirdPersonControls.Exists()) thirdPersonControls.Enabled = false;
        }
        else if (wasGrappling)
        {
            CancleGrapple();
            if (!cancledByJump && IsBuilding(grappledTransform)) GetComponent<WallCrawlingSystem>()?.StartCrawling(true);
        }
        cancleGrapple = false;
    }

    /// <summary>Gives the hero back to his on-foot control: a dynamic body, upright capsule, pitch and roll as at start, heading kept.</summary>
    public void CancleGrapple()
    {
        if (thirdPersonControls.Exists()) thirdPersonControls.Enabled = true;
        if (rb.Exists()) rb.IsKinematic = false;
        var heading = Transform.EulerAngles.Y;
        Transform.EulerAngles = new Vec3(originalRotation.X, heading, originalRotation.Z);
        if (capCollider.Exists()) capCollider.Direction = CapsuleCollider.YAxis;
        wasGrappling = false;
    }

    private void MoveTowards(Vec3 point, float speed)
    {
        var offset = point - Transform.Position;
        float length = offset.Length();
        var unit = length > 0.00001f ? offset / length : Vec3.Zero;
        var position = Transform.Position + unit * speed;
        Transform.Position = position;
        if (Vec3.Distance(position, point) < ArrivalDistance)
        {
            isGrappling = false;
            cancledByJump = false;
        }
    }

    /// <summary>Whether the line's object is still a building; one destroyed or switched off since the shot is not.</summary>
    private bool IsBuilding(Transform? hitTransform)
    {
        if (hitTransform == null) return false;
        var obj = hitTransform.SceneObject;
        return obj.Exists() && obj.ActiveInHierarchy && obj.Layer == _buildingsLayer;
    }
}
