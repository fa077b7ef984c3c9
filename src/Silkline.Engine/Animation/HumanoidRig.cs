namespace Silkline.Engine;

/// <summary>A humanoid skeleton of bone transforms under this object, posed every frame from its animator's states.</summary>
/// <remarks>
/// The rig binds to child objects named after the bones ("Hips", "LeftUpperArm", ...) and creates the missing ones
/// with standard proportions scaled to its <see cref="Avatar"/>. The animator (its own object's or its nearest
/// parent's) poses the rig while the animator's avatar is this rig's avatar; the renderer draws limbs between bones.
/// </remarks>
public sealed class HumanoidRig : Component
{
    /// <summary>Bones in build order (every parent before its children), with their parent and rest offset for a standard 1.8 m body.</summary>
    private static readonly (HumanBone Bone, HumanBone? Parent, Vec3 Offset)[] Layout =
    {
        (HumanBone.Hips, null, new Vec3(0f, 0.95f, 0f)),
        (HumanBone.Spine, HumanBone.Hips, new Vec3(0f, 0.10f, 0f)),
        (HumanBone.Chest, HumanBone.Spine, new Vec3(0f, 0.20f, 0f)),
        (HumanBone.Neck, HumanBone.Chest, new Vec3(0f, 0.22f, 0f)),
        (HumanBone.Head, HumanBone.Neck, new Vec3(0f, 0.08f, 0f)),
        (HumanBone.LeftUpperArm, HumanBone.Chest, new Vec3(-0.19f, 0.17f, 0f)),
        (HumanBone.LeftLowerArm, HumanBone.LeftUpperArm, new Vec3(0f, -0.28f, 0f)),
        (HumanBone.LeftHand, HumanBone.LeftLowerArm, new Vec3(0f, -0.25f, 0f)),
        (HumanBone.RightUpperArm, HumanBone.Chest, new Vec3(0.19f, 0.17f, 0f)),
        (HumanBone.RightLowerArm, HumanBone.RightUpperArm, new Vec3(0f, -0.28f, 0f)),
        (HumanBone.RightHand, HumanBone.RightLowerArm, new Vec3(0f, -0.25f, 0f)),
        (HumanBone.RightIndexProximal, HumanBone.RightHand, new Vec3(0.01f, -0.09f, 0.02f)),
        (HumanBone.RightIndexIntermediate, HumanBone.RightIndexProximal, new Vec3(0f, -0.04f, 0f)),
        (HumanBone.LeftUpperLeg, HumanBone.Hips, new Vec3(-0.10f, -0.05f, 0f)),
        (HumanBone.LeftLowerLeg, HumanBone.LeftUpperLeg, new Vec3(0f, -0.42f, 0f)),
        (HumanBone.LeftFoot, HumanBone.LeftLowerLeg, new Vec3(0f, -0.40f, 0f)),
        (HumanBone.LeftToes, HumanBone.LeftFoot, new Vec3(0f, -0.06f, 0.13f)),
        (HumanBone.RightUpperLeg, HumanBone.Hips, new Vec3(0.10f, -0.05f, 0f)),
        (HumanBone.RightLowerLeg, HumanBone.RightUpperLeg, new Vec3(0f, -0.42f, 0f)),
        (HumanBone.RightFoot, HumanBone.RightLowerLeg, new Vec3(0f, -0.40f, 0f)),
        (HumanBone.RightToes, HumanBone.RightFoot, new Vec3(0f, -0.06f, 0.13f)),
    };

    private static readonly HumanBone[] BoneOrder = Array.ConvertAll(Layout, b => b.Bone);

    /// <summary>A pose worked out for one rig at a time: every rig has the same bones, so one buffer serves a whole animation pass and stays in cache.</summary>
    internal static RigPoseBuffer NewPoseBuffer() => new(BoneOrder);

    /// <summary>The bones every rig has, each listed after its parent.</summary>
    public static IReadOnlyList<HumanBone> Bones => BoneOrder;

    /// <summary>The limbs to draw: each bone joined to its parent.</summary>
    public static readonly IReadOnlyList<(HumanBone From, HumanBone To)> Segments =
        Layout.Where(b => b.Parent.HasValue).Select(b => (b.Parent!.Value, b.Bone)).ToArray();

    /// <summary>How far from the rig's origin at the feet (in standard-body metres) anything posed with the bones reaches: a hand raised overhead, or a bat held in it, with the hips thrown about.</summary>
    private const float Reach = 3.2f;

    private readonly Transform?[] _bones = new Transform?[PoseClip.BoneSlots];
    // The bones again in layout order, each with its rest rotation side by side, so posing walks one array.
    private readonly PosedBone[] _posed = new PosedBone[Layout.Length];
    private Vec3 _hipsRest;
    private Avatar _avatar = Avatar.Standard;
    private Animator? _animator;
    private bool _built;

    /// <summary>The look the bones are laid out for; swapping it re-lays the skeleton (and keeps an animator that drove the old look driving this rig).</summary>
    public Avatar Avatar
    {
        get => _avatar;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_avatar == value) return;
            var old = _avatar;
            _avatar = value;
            if (_built) LayOutBones();
            if (_animator != null && _animator.Avatar == old) _animator.Avatar = value;
        }
    }

    /// <summary>The animator that poses this rig; found on this object or a parent when not set.</summary>
    public Animator? Animator
    {
        get => _animator;
        set
        {
            if (_animator == value) return;
            if (IsActiveAndEnabled) _animator?.RemoveRig(this);
            _animator = value;
            if (IsActiveAndEnabled) _animator?.AddRig(this);
        }
    }

    /// <summary>Bone lengths over the standard body's.</summary>
    public float Scale => _avatar.Scale;

    /// <summary>Adds a rig object under the animator's object; the animator takes the rig's avatar unless one was assigned.</summary>
    public static HumanoidRig Attach(Animator animator, Avatar? avatar = null, string name = "Rig")
    {
        var obj = new SceneObject(name, animator.Transform) { Layer = animator.SceneObject.Layer };
        var rig = new HumanoidRig { _avatar = avatar ?? Avatar.Standard, _animator = animator };
        obj.AddComponent(rig);
        rig.EnsureBones();
        return rig;
    }

    /// <summary>The transform of a bone (the rig builds its skeleton on first use).</summary>
    public Transform? GetBone(HumanBone bone)
    {
        EnsureBones();
        return (uint)bone < (uint)_bones.Length ? _bones[(int)bone] : null;
    }

    protected internal override void Awake() => EnsureBones();

    /// <summary>True while an enabled animator poses this rig (its avatar is the animator's).</summary>
    public bool IsDriven => IsActiveAndEnabled && _animator != null && _animator.IsActiveAndEnabled && _animator.Avatar == _avatar;

    protected internal override void OnEnable()
    {
        _animator ??= GetComponentInParent<Animator>();
        _animator?.AddRig(this);
        Engine.GetSystem<AnimationSystem>().Add(this);
    }

    protected internal override void OnDisable()
    {
        _animator?.RemoveRig(this);
        Engine.FindSystem<AnimationSystem>()?.Remove(this);
    }

    private void EnsureBones()
    {
        if (_built) return;
        _built = true;
        var root = Transform;
        for (int i = 0; i < Layout.Length; i++)
        {
            var (bone, parent, _) = Layout[i];
            var parentTransform = parent.HasValue ? _bones[(int)parent.Value]! : root;
            var t = root.FindDeep(bone.ToString());
            if (t == null)
            {
                t = new SceneObject(bone.ToString(), parentTransform) { Layer = SceneObject.Layer }.Transform;
            }
            _bones[(int)bone] = t;
            _posed[i] = new PosedBone(t, t.LocalRotation);
        }
        LayOutBones();
    }

    private void LayOutBones()
    {
        float scale = _avatar.Scale;
        for (int i = 0; i < Layout.Length; i++)
        {
            var (bone, _, offset) = Layout[i];
            _bones[(int)bone]!.LocalPosition = RestOffset(offset, scale);
        }
        _hipsRest = RestOffset(Layout[0].Offset, scale);
    }

    private Vec3 RestOffset(Vec3 offset, float scale) => new Vec3(offset.X * _avatar.Build, offset.Y, offset.Z) * scale;

    /// <summary>A box holding everything the pose moves, whatever the pose.</summary>
    /// <remarks>
    /// A rig right under a root object (a person's) is boxed around the root's place, grown by the rig's offset from
    /// it, so no world matrix is built just to ask whether a camera could see the rig. The rig's own scale and such a
    /// root's count; scales further up are not looked at.
    /// </remarks>
    internal Bounds Extent()
    {
        var t = Transform;
        float reach = Reach * Scale * LargestScale(t);
        if (t.Parent is { Parent: null } root)
        {
            return new Bounds(root.LocalPosition, new Vec3((reach + t.LocalPosition.Length()) * LargestScale(root)));
        }
        return new Bounds(t.Position, new Vec3(reach));
    }

    private static float LargestScale(Transform t)
    {
        var scale = Vec3.Abs(t.LocalScale);
        return MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
    }

    /// <summary>Sets every bone from the animator's layers: the base layer's states blended by their cross-fade and blend weights, then each upper layer over it by its weight.</summary>
    internal void ApplyPose(Animator animator, RigPoseBuffer pose)
    {
        EnsureBones();
        pose.Evaluate(animator);
        var rotations = pose.Rotations;
        var posed = _posed;
        for (int i = 0; i < posed.Length; i++)
        {
            ref readonly var slot = ref posed[i];
            // The blend's rotations are unit already; only a turn on top of a bound bone's rest needs normalising.
            var rotation = slot.RestIsIdentity ? rotations[i] : Quaternion.Normalize(slot.Rest * rotations[i]);
            // Unchanged bones are left alone so a still pose does not mark the whole skeleton as moved.
            if (slot.Bone.LocalRotation != rotation) slot.Bone.SetNormalizedLocalRotation(rotation);
        }
        var hips = posed[0].Bone;
        var hipsPlace = _hipsRest + pose.HipsOffset * Scale;
        if (hips.LocalPosition != hipsPlace) hips.LocalPosition = hipsPlace;
    }

    /// <summary>A bone as posing walks it: its transform and its rest rotation; a rest that is no turn at all is skipped.</summary>
    private readonly struct PosedBone(Transform bone, Quaternion rest)
    {
        public readonly Transform Bone = bone;
        public readonly Quaternion Rest = rest;
        public readonly bool RestIsIdentity = rest == Quaternion.Identity;
    }
}
