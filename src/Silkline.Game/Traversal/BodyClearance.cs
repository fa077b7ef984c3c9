using Silkline.Engine;

namespace Silkline.Game.Traversal;

/// <summary>
/// Keeps the drawn body out of walls while the hero crawls or glides: the pose reaches further than his capsule (a
/// knee drawn up on the wall, arms spread in a glide), so each frame the rig is moved back out by the deepest reach
/// of any of its joints through a wall.
/// </summary>
[RequireComponent(typeof(Animator), typeof(CapsuleCollider))]
public sealed class BodyClearance : Component
{
    private static readonly int IsCrawlingId = Animator.StringToHash("isCrawling");
    private static readonly int IsGlidingId = Animator.StringToHash("isGliding");

    /// <summary>How far outside the wall's surface every part is kept: about a limb's thickness.</summary>
    public const float Margin = 0.08f;

    /// <summary>What the body is kept out of.</summary>
    public LayerMask wallLayer;

    /// <summary>The rig whose body is drawn; the animator's own rig when left unset.</summary>
    public HumanoidRig? rig;

    private Animator? _animator;
    private CapsuleCollider? _capsule;
    private Vec3 _restPosition;

    /// <summary>How far the rig was moved out this frame.</summary>
    public Vec3 Push { get; private set; }

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _capsule = GetComponent<CapsuleCollider>();
        if (rig == null) rig = GetComponentInChildren<HumanoidRig>();
        if (rig != null) _restPosition = rig.Transform.LocalPosition;
    }

    protected override void LateUpdate()
    {
        if (rig == null || _animator == null || _capsule == null) return;
        rig.Transform.LocalPosition = _restPosition;
        Push = Vec3.Zero;
        if (!_animator.GetBool(IsCrawlingId) && !_animator.GetBool(IsGlidingId)) return;

        var origin = Transform.Position + Transform.Rotation.Rotate(_capsule.Center);
        Vec3 deepest = Vec3.Zero;
        var bones = HumanoidRig.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            var bone = rig.GetBone(bones[i]);
            if (bone == null) continue;
            var toBone = bone.Position - origin;
            float reach = toBone.Length();
            if (reach < 1e-4f) continue;
            var direction = toBone / reach;
            if (!Physics.Raycast(origin, direction, out var hit, reach + Margin, wallLayer)) continue;
            // How far the part (and its margin) reaches past the surface, measured out along the wall's normal.
            float depth = (reach + Margin - hit.Distance) * -Vec3.Dot(direction, hit.Normal);
            if (depth > deepest.Length()) deepest = hit.Normal * depth;
        }
        if (deepest == Vec3.Zero) return;
        rig.Transform.Position += deepest;
        Push = deepest;
    }
}
