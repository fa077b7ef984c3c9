using Silkline.Engine;
using Color = Raylib_cs.Color;

namespace Silkline.Desktop.Rendering;

/// <summary>
/// Draws each humanoid rig from its bones: capsule limbs, a box torso, a round head, and a blob shadow under the feet.
/// A rig whose bones already carry renderers (a body dressed by the game's content) keeps that body and gets only its shadow.
/// </summary>
public sealed class CharacterPainter
{
    private static readonly (HumanBone From, HumanBone To, float Radius, BodyPart Part)[] Limbs =
    {
        (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, 0.055f, BodyPart.UpperArm),
        (HumanBone.LeftLowerArm, HumanBone.LeftHand, 0.045f, BodyPart.LowerArm),
        (HumanBone.RightUpperArm, HumanBone.RightLowerArm, 0.055f, BodyPart.UpperArm),
        (HumanBone.RightLowerArm, HumanBone.RightHand, 0.045f, BodyPart.LowerArm),
        (HumanBone.LeftUpperLeg, HumanBone.LeftLowerLeg, 0.075f, BodyPart.UpperLeg),
        (HumanBone.LeftLowerLeg, HumanBone.LeftFoot, 0.06f, BodyPart.LowerLeg),
        (HumanBone.RightUpperLeg, HumanBone.RightLowerLeg, 0.075f, BodyPart.UpperLeg),
        (HumanBone.RightLowerLeg, HumanBone.RightFoot, 0.06f, BodyPart.LowerLeg),
        (HumanBone.LeftFoot, HumanBone.LeftToes, 0.05f, BodyPart.Foot),
        (HumanBone.RightFoot, HumanBone.RightToes, 0.05f, BodyPart.Foot),
        (HumanBone.Neck, HumanBone.Head, 0.05f, BodyPart.Hand),
    };

    private static readonly Color Eye = new(235, 240, 245, 255);
    private static readonly Color CapColor = new(20, 24, 44, 255);

    private readonly ShapeTemplate _capsule = ShapeTemplate.Of(ShapeKind.Capsule)!;
    private readonly ShapeTemplate _box = ShapeTemplate.Of(ShapeKind.Box)!;
    private readonly ShapeTemplate _sphere = ShapeTemplate.Of(ShapeKind.Sphere)!;
    private readonly ShapeTemplate _cylinder = ShapeTemplate.Of(ShapeKind.Cylinder)!;
    private readonly Dictionary<HumanoidRig, CharacterLook?> _looks = new(ReferenceEqualityComparer.Instance);

    private DynamicBatch _batch = null!;

    /// <summary>The layers blob shadows fall on.</summary>
    public int GroundMask { get; set; }
    private Matrix4x4 _correction = Matrix4x4.Identity;

    /// <summary>Adds one character to the batch, its body between its last two physics steps (<paramref name="stepFraction"/>).</summary>
    public void Paint(HumanoidRig rig, DynamicBatch batch, ShadowPainter shadows, float stepFraction)
    {
        _batch = batch;
        BodyInterpolation.TryCorrection(rig.Transform, stepFraction, out _correction);
        float scale = rig.Scale;
        var hips = rig.GetBone(HumanBone.Hips);
        if (LookOf(rig) is { } look) PaintBody(rig, look, scale);

        var leftToes = rig.GetBone(HumanBone.LeftToes);
        var rightToes = rig.GetBone(HumanBone.RightToes);
        if (hips != null && leftToes != null && rightToes != null)
        {
            float soles = MathF.Min(leftToes.Position.Y, rightToes.Position.Y) - 0.03f * scale;
            var ground = ShadowPainter.GroundBelow(Vec3.Transform(hips.Position, _correction), GroundMask, soles);
            shadows.Add(ground, 0.9f * scale);
        }
    }

    private void PaintBody(HumanoidRig rig, CharacterLook look, float scale)
    {
        foreach (var (from, to, radius, part) in Limbs)
        {
            var a = rig.GetBone(from);
            var b = rig.GetBone(to);
            if (a == null || b == null) continue;
            Place(_capsule, Limb(a.Position, b.Position, radius * scale), look.Of(part));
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
            Place(_box, torso, look.Torso);
            var pelvis = Matrix4x4.CreateScale(0.3f * scale, 0.16f * scale, 0.19f * scale) * Matrix4x4.CreateFromQuaternion(hips.Rotation) * Matrix4x4.CreateTranslation(hips.Position - hips.Up * (0.04f * scale));
            Place(_box, pelvis, look.UpperLeg);
        }
        foreach (var hand in stackalloc[] { HumanBone.LeftHand, HumanBone.RightHand })
        {
            if (rig.GetBone(hand) is { } h) Place(_sphere, Matrix4x4.CreateScale(0.1f * scale) * Matrix4x4.CreateTranslation(h.Position - h.Up * (0.04f * scale)), look.Hand);
        }
        if (head != null) PaintHead(head, scale, look);

    }

    /// <summary>Forgets every character's look, when the scene they lived in is gone.</summary>
    public void ForgetAll() => _looks.Clear();

    private void Place(ShapeTemplate shape, in Matrix4x4 world, Color color) => _batch.Add(shape, world * _correction, color);

    private void PaintHead(Transform head, float scale, CharacterLook look)
    {
        var rotation = Matrix4x4.CreateFromQuaternion(head.Rotation);
        var centre = head.Position + head.Up * (0.1f * scale);
        Place(_sphere, Matrix4x4.CreateScale(0.22f * scale, 0.26f * scale, 0.23f * scale) * rotation * Matrix4x4.CreateTranslation(centre), look.Head);
        if (look.Mask)
        {
            // The mask's big white eyes, on the face side of the head.
            foreach (float side in stackalloc[] { -1f, 1f })
            {
                var eye = new Vec3(side * 0.045f, 0.015f, 0.1f) * scale;
                var place = Matrix4x4.CreateScale(0.055f * scale, 0.035f * scale, 0.02f * scale) * Matrix4x4.CreateRotationZ(side * 0.35f) * Matrix4x4.CreateTranslation(eye) * rotation * Matrix4x4.CreateTranslation(centre);
                Place(_box, place, Eye);
            }
        }
        if (look.Cap)
        {
            var crown = Matrix4x4.CreateScale(0.24f * scale, 0.07f * scale, 0.25f * scale) * Matrix4x4.CreateTranslation(0f, 0.11f * scale, 0f) * rotation * Matrix4x4.CreateTranslation(centre);
            Place(_cylinder, crown, CapColor);
            var peak = Matrix4x4.CreateScale(0.18f * scale, 0.015f * scale, 0.1f * scale) * Matrix4x4.CreateTranslation(0f, 0.08f * scale, 0.13f * scale) * rotation * Matrix4x4.CreateTranslation(centre);
            Place(_box, peak, CapColor);
        }
    }

    /// <summary>A unit capsule stretched from one joint to the next, its caps reaching just past both.</summary>
    private static Matrix4x4 Limb(Vec3 a, Vec3 b, float radius)
    {
        var along = b - a;
        float length = along.Length();
        var rotation = length > 1e-5f ? MathEx.FromToRotation(Vec3.UnitY, along / length) : Quaternion.Identity;
        return Matrix4x4.CreateScale(radius * 4f, length + radius * 2f, radius * 4f) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
    }

    /// <summary>The look to paint, or null when the game's content dressed the rig itself.</summary>
    private CharacterLook? LookOf(HumanoidRig rig)
    {
        if (_looks.TryGetValue(rig, out var look)) return look;
        if (rig.GetComponentInChildren<Renderer>(includeInactive: true) != null)
        {
            _looks[rig] = null;
            return null;
        }
        var owner = rig.Transform.Root.SceneObject;
        int seed = owner.Name.GetHashCode(StringComparison.Ordinal) ^ rig.GetHashCode();
        look = Classify(owner) switch
        {
            CharacterKind.Hero => CharacterLook.Hero,
            CharacterKind.Police => CharacterLook.Police(seed),
            CharacterKind.Brawler => CharacterLook.Brawler(seed),
            _ => CharacterLook.Pedestrian(seed),
        };
        _looks[rig] = look;
        return look;
    }

    /// <summary>Who a character is, from its root object's tag and name.</summary>
    public static CharacterKind Classify(SceneObject owner)
    {
        if (owner.CompareTag("Player")) return CharacterKind.Hero;
        string name = owner.Name;
        if (name.Contains("Police", StringComparison.OrdinalIgnoreCase) || name.Contains("Cop", StringComparison.OrdinalIgnoreCase)) return CharacterKind.Police;
        if (owner.CompareTag("Enemy")) return CharacterKind.Brawler;
        return CharacterKind.Pedestrian;
    }
}

/// <summary>The kinds of character that are dressed differently.</summary>
public enum CharacterKind
{
    Pedestrian,
    Police,
    Brawler,
    Hero,
}
