using Silkline.Engine;

namespace Silkline.Game.Content.Characters;

/// <summary>A humanoid rig with a body drawn on its bones: limbs, torso, head and clothes in a look's colours.</summary>
public static class CharacterBody
{
    private static readonly Dictionary<Color, Material> Materials = new();

    /// <summary>Adds a rig for a look under the animator's object; returns the rig and the torso renderer that stands for the body.</summary>
    public static (HumanoidRig Rig, Renderer Body) Build(Animator animator, CharacterLook look, string name = "Rig")
    {
        var rig = HumanoidRig.Attach(animator, look.CreateAvatar(), name);
        var chest = Lay(new Tailor(rig), look);
        if (look.Suit is { } suit) AddSuitMarks(rig, suit, rig.Scale, rig.Avatar.Build * rig.Scale);
        return (rig, chest);
    }

    /// <summary>The parts of a body on the rig's bones, in a fixed order: made anew, or refitted to another look.</summary>
    /// <returns>The torso renderer that stands for the body.</returns>
    internal static ShapeRenderer Lay(Tailor tailor, CharacterLook look)
    {
        float s = look.Height / Avatar.StandardHeight, w = look.Build * s;
        var sleeve = look.LongSleeves ? look.Top : look.Skin;

        tailor.Part(HumanBone.Hips, look.Bottom, ShapeKind.Box, new Vec3(0.34f * w, 0.16f * s, 0.2f * w), Vec3.Zero);
        tailor.Part(HumanBone.Spine, look.Top, ShapeKind.Box, new Vec3(0.32f * w, 0.24f * s, 0.19f * w), new Vec3(0f, 0.1f * s, 0f));
        var chest = tailor.Part(HumanBone.Chest, look.Top, ShapeKind.Box, new Vec3(0.4f * w, 0.26f * s, 0.22f * w), new Vec3(0f, 0.1f * s, 0f));
        tailor.Part(HumanBone.Neck, look.Skin, ShapeKind.Cylinder, new Vec3(0.05f * w, 0.1f * s, 0f), new Vec3(0f, 0.04f * s, 0f));
        tailor.Part(HumanBone.Head, look.Skin, ShapeKind.Sphere, new Vec3(0.11f * s, 0f, 0f), new Vec3(0f, 0.1f * s, 0f));
        tailor.Part(HumanBone.Head, look.Hair, ShapeKind.Sphere, new Vec3(0.113f * s, 0f, 0f), new Vec3(0f, 0.125f * s, -0.012f * s));
        tailor.Cap(look.Cap, new Vec3(0.12f * s, 0.07f * s, 0f), new Vec3(0f, 0.2f * s, 0f));
        for (int side = 0; side < 2; side++)
        {
            tailor.Part(side == 0 ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm, look.Top, ShapeKind.Capsule, new Vec3(0.055f * w, 0.32f * s, 0f), new Vec3(0f, -0.14f * s, 0f));
            tailor.Part(side == 0 ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm, sleeve, ShapeKind.Capsule, new Vec3(0.045f * w, 0.29f * s, 0f), new Vec3(0f, -0.125f * s, 0f));
            tailor.Part(side == 0 ? HumanBone.LeftHand : HumanBone.RightHand, look.Skin, ShapeKind.Sphere, new Vec3(0.045f * w, 0f, 0f), new Vec3(0f, -0.05f * s, 0f));
        }
        for (int side = 0; side < 2; side++)
        {
            tailor.Part(side == 0 ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg, look.Bottom, ShapeKind.Capsule, new Vec3(0.075f * w, 0.47f * s, 0f), new Vec3(0f, -0.21f * s, 0f));
            tailor.Part(side == 0 ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg, look.Bottom, ShapeKind.Capsule, new Vec3(0.06f * w, 0.44f * s, 0f), new Vec3(0f, -0.2f * s, 0f));
            // The sole sits at the rig's origin when the character stands: the ankle is 0.08 above the floor.
            tailor.Part(side == 0 ? HumanBone.LeftFoot : HumanBone.RightFoot, look.Shoes, ShapeKind.Box, new Vec3(0.1f * w, 0.07f * s, 0.25f * s), new Vec3(0f, -0.045f * s, 0.06f * s));
        }
        tailor.Trim(look.Trim, new Vec3(0.41f * w, 0.045f * s, 0.225f * w), new Vec3(0f, 0.04f * s, 0f));
        return chest;
    }

    /// <summary>
    /// The silk-line thread up the back of each arm and over the shoulders into a V on the back and on the chest, the
    /// knot where the front V meets, the hood over the head and the narrow visor across the face.
    /// </summary>
    private static void AddSuitMarks(HumanoidRig rig, SuitMarks suit, float s, float w)
    {
        var thread = MaterialFor(suit.Thread);
        foreach (var (upper, lower) in new[] { (HumanBone.LeftUpperArm, HumanBone.LeftLowerArm), (HumanBone.RightUpperArm, HumanBone.RightLowerArm) })
        {
            Add(rig, upper, thread, ShapeKind.Capsule, new Vec3(0.013f * s, 0.3f * s, 0f), new Vec3(0f, -0.14f * s, -0.05f * w));
            Add(rig, lower, thread, ShapeKind.Capsule, new Vec3(0.012f * s, 0.28f * s, 0f), new Vec3(0f, -0.125f * s, -0.04f * w));
        }
        // Shoulder to shoulder over the top of the back, then down to a point between the shoulder blades and at the sternum.
        Add(rig, HumanBone.Chest, thread, ShapeKind.Box, new Vec3(0.4f * w, 0.016f * s, 0.02f * s), new Vec3(0f, 0.225f * s, -0.1f * w));
        float slant = MathF.Atan2(0.17f * w, 0.19f * s) * MathEx.Rad2Deg;
        foreach (float face in new[] { -1f, 1f })
        {
            foreach (float side in new[] { -1f, 1f })
            {
                Mark(rig, HumanBone.Chest, thread, new Vec3(0.016f * s, 0.255f * s, 0.01f * s), new Vec3(side * 0.085f * w, 0.125f * s, face * 0.113f * w), side * face * slant);
            }
        }
        var emblem = MaterialFor(suit.Emblem);
        var knot = new Vec3(0f, 0.035f * s, 0.118f * w);
        Mark(rig, HumanBone.Chest, emblem, new Vec3(0.02f * s, 0.075f * s, 0.012f * s), knot, 45f);
        Mark(rig, HumanBone.Chest, emblem, new Vec3(0.02f * s, 0.075f * s, 0.012f * s), knot, -45f);
        Add(rig, HumanBone.Chest, MaterialFor(suit.Hood), ShapeKind.Sphere, new Vec3(0.018f * s, 0f, 0f), knot + new Vec3(0f, 0f, 0.006f * s));

        Add(rig, HumanBone.Head, MaterialFor(suit.Hood), ShapeKind.Sphere, new Vec3(0.124f * s, 0f, 0f), new Vec3(0f, 0.118f * s, -0.03f * s));
        Add(rig, HumanBone.Head, MaterialFor(suit.Hood), ShapeKind.Cylinder, new Vec3(0.1f * s, 0.08f * s, 0f), new Vec3(0f, 0.02f * s, -0.03f * s));
        Add(rig, HumanBone.Head, MaterialFor(suit.Visor), ShapeKind.Box, new Vec3(0.17f * s, 0.03f * s, 0.04f * s), new Vec3(0f, 0.115f * s, 0.095f * s));
    }

    /// <summary>A flat mark on a bone, turned in the bone's front plane by <paramref name="roll"/> degrees.</summary>
    private static void Mark(HumanoidRig rig, HumanBone bone, Material material, Vec3 size, Vec3 offset, float roll)
    {
        var mark = new SceneObject("Mark", rig.GetBone(bone)!) { Layer = rig.SceneObject.Layer };
        mark.Transform.LocalPosition = offset;
        mark.Transform.LocalRotation = MathEx.Euler(0f, 0f, roll);
        mark.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = size, Material = material });
    }

    private static ShapeRenderer Add(HumanoidRig rig, HumanBone bone, Material material, ShapeKind shape, Vec3 size, Vec3 offset)
    {
        var renderer = new ShapeRenderer();
        Fit(renderer, material, shape, size, offset);
        return rig.GetBone(bone)!.SceneObject.AddComponent(renderer);
    }

    /// <summary>Shapes one body part; <paramref name="size"/> is a box's size, or radius (x) and height (y) of round shapes.</summary>
    internal static void Fit(ShapeRenderer renderer, Material material, ShapeKind shape, Vec3 size, Vec3 offset)
    {
        renderer.Shape = shape;
        renderer.Offset = offset;
        renderer.Material = material;
        if (shape == ShapeKind.Box) renderer.Size = size;
        else
        {
            renderer.Radius = size.X;
            renderer.Height = size.Y;
        }
    }

    /// <summary>One shared material per colour, so every body in that colour draws together.</summary>
    internal static Material MaterialFor(Color color)
    {
        if (!Materials.TryGetValue(color, out var material))
        {
            material = new Material("Body") { Color = color };
            Materials.Add(color, material);
        }
        return material;
    }
}
