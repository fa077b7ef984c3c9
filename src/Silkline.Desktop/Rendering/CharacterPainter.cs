using Silkline.Engine;
using Color = Raylib_cs.Color;

namespace Silkline.Desktop.Rendering;

/// <summary>
/// Gives each humanoid rig its blob shadow under the feet. The game dresses its characters itself (renderers on the
/// bones, drawn like any other renderer); a rig it left bare is drawn as a plain mannequin from its bones (capsule
/// limbs, a box torso, a round head), so who a character is never comes from its name.
/// </summary>
public sealed class CharacterPainter
{
    private static readonly (HumanBone From, HumanBone To, float Radius)[] Limbs =
    {
        (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, 0.055f),
        (HumanBone.LeftLowerArm, HumanBone.LeftHand, 0.045f),
        (HumanBone.RightUpperArm, HumanBone.RightLowerArm, 0.055f),
        (HumanBone.RightLowerArm, HumanBone.RightHand, 0.045f),
        (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, 0.075f),
        (HumanBone.LeftLowerLeg, HumanBone.LeftFoot, 0.06f),
        (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, 0.075f),
        (HumanBone.RightLowerLeg, HumanBone.RightFoot, 0.06f),
        (HumanBone.LeftFoot, HumanBone.LeftToes, 0.05f),
        (HumanBone.RightFoot, HumanBone.RightToes, 0.05f),
        (HumanBone.Neck, HumanBone.Head, 0.05f),
    };

    /// <summary>The one colour of a bare rig's mannequin.</summary>
    public static readonly Color Mannequin = new(150, 150, 146, 255);

    /// <summary>
    /// Beyond this many metres from the eye a character is some sixty pixels tall and its limbs a few wide: coarser
    /// capsules look the same there and spare the vertices, which a crowd of walkers has by the tens of thousands.
    /// </summary>
    public const float FarDetailDistance = 20f;

    /// <summary>The full-detail distance in use: the quality level's crowd detail, <see cref="FarDetailDistance"/> until one is set.</summary>
    public float DetailDistance { get; set; } = FarDetailDistance;

    private readonly ShapeTemplate _nearCapsule = ShapeTemplate.Of(ShapeKind.Capsule)!;
    private readonly ShapeTemplate _nearSphere = ShapeTemplate.Of(ShapeKind.Sphere)!;
    private readonly ShapeTemplate _farCapsule = ShapeTemplate.FarOf(ShapeKind.Capsule)!;
    private readonly ShapeTemplate _farSphere = ShapeTemplate.FarOf(ShapeKind.Sphere)!;
    private readonly ShapeTemplate _box = ShapeTemplate.Of(ShapeKind.Box)!;
    private readonly Dictionary<HumanoidRig, bool> _bare = new(ReferenceEqualityComparer.Instance);

    private DynamicBatch _batch = null!;
    private ShapeTemplate _capsule = null!;
    private ShapeTemplate _sphere = null!;

    /// <summary>The layers blob shadows fall on.</summary>
    public int GroundMask { get; set; }
    private Matrix4x4 _correction = Matrix4x4.Identity;

    /// <summary>Adds one character to the batch, its body between its last two physics steps (<paramref name="stepFraction"/>), as detailed as its distance from <paramref name="eye"/> calls for.</summary>
    public void Paint(HumanoidRig rig, DynamicBatch batch, ShadowPainter shadows, float stepFraction, Vec3 eye)
    {
        _batch = batch;
        bool far = Vec3.DistanceSquared(rig.Transform.Position, eye) > DetailDistance * DetailDistance;
        _capsule = far ? _farCapsule : _nearCapsule;
        _sphere = far ? _farSphere : _nearSphere;
        BodyInterpolation.TryCorrection(rig.Transform, stepFraction, out _correction);
        float scale = rig.Scale;
        var hips = rig.GetBone(HumanBone.Hips);
        if (IsBare(rig)) PaintMannequin(rig, scale);

        var leftToes = rig.GetBone(HumanBone.LeftToes);
        var rightToes = rig.GetBone(HumanBone.RightToes);
        if (hips != null && leftToes != null && rightToes != null)
        {
            float soles = MathF.Min(leftToes.Position.Y, rightToes.Position.Y) - 0.03f * scale;
            var ground = ShadowPainter.GroundBelow(Vec3.Transform(hips.Position, _correction), GroundMask, soles);
            shadows.Add(ground, 0.9f * scale);
        }
    }

    private void PaintMannequin(HumanoidRig rig, float scale)
    {
        foreach (var (from, to, radius) in Limbs)
        {
            var a = rig.GetBone(from);
            var b = rig.GetBone(to);
            if (a == null || b == null) continue;
            Place(_capsule, Limb(a.Position, b.Position, radius * scale), Mannequin);
        }

        var hips = rig.GetBone(HumanBone.Hips);
        var chest = rig.GetBone(HumanBone.Chest);
        var neck = rig.GetBone(HumanBone.Neck);
        var head = rig.GetBone(HumanBone.Head);
        if (hips != null && chest != null && neck != null)
        {
            // Torso from the hips to the base of the neck, turned with the chest.
            var bottom = hips.Position - chest.Up * (0.06f * scale);
            var top = neck.Position;
            float length = Vec3.Distance(bottom, top);
            var torso = Matrix4x4.CreateScale(0.34f * scale, length, 0.2f * scale) * Matrix4x4.CreateFromQuaternion(chest.Rotation) * Matrix4x4.CreateTranslation((bottom + top) * 0.5f);
            Place(_box, torso, Mannequin);
            var pelvis = Matrix4x4.CreateScale(0.3f * scale, 0.16f * scale, 0.19f * scale) * Matrix4x4.CreateFromQuaternion(hips.Rotation) * Matrix4x4.CreateTranslation(hips.Position - hips.Up * (0.04f * scale));
            Place(_box, pelvis, Mannequin);
        }
        foreach (var hand in stackalloc[] { HumanBone.LeftHand, HumanBone.RightHand })
        {
            if (rig.GetBone(hand) is { } h) Place(_sphere, Matrix4x4.CreateScale(0.1f * scale) * Matrix4x4.CreateTranslation(h.Position - h.Up * (0.04f * scale)), Mannequin);
        }
        if (head != null) PaintHead(head, scale);
    }

    /// <summary>Forgets which rigs were bare, when the scene they lived in is gone.</summary>
    public void ForgetAll() => _bare.Clear();

    private void Place(ShapeTemplate shape, in Matrix4x4 world, Color color) => _batch.Add(shape, world * _correction, color);

    private void PaintHead(Transform head, float scale)
    {
        var rotation = Matrix4x4.CreateFromQuaternion(head.Rotation);
        var centre = head.Position + head.Up * (0.1f * scale);
        Place(_sphere, Matrix4x4.CreateScale(0.22f * scale, 0.26f * scale, 0.23f * scale) * rotation * Matrix4x4.CreateTranslation(centre), Mannequin);
    }

    /// <summary>A unit capsule stretched from one joint to the next, its caps reaching just past both.</summary>
    private static Matrix4x4 Limb(Vec3 a, Vec3 b, float radius)
    {
        var along = b - a;
        float length = along.Length();
        var rotation = length > 1e-5f ? MathEx.FromToRotation(Vec3.UnitY, along / length) : Quaternion.Identity;
        return Matrix4x4.CreateScale(radius * 4f, length + radius * 2f, radius * 4f) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
    }

    /// <summary>Whether the game's content left the rig without a body of its own.</summary>
    private bool IsBare(HumanoidRig rig)
    {
        if (!_bare.TryGetValue(rig, out bool bare))
        {
            bare = rig.GetComponentInChildren<Renderer>(includeInactive: true) == null;
            _bare[rig] = bare;
        }
        return bare;
    }
}
