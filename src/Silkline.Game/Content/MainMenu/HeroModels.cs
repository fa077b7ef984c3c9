/*
 * Turns a HeroDesign into a visible model. Build makes a standalone display hero with an animator,
 * and calls Wear for the body; Wear can also be called alone with an animator that already exists.
 * Wear builds the body first and then has Dress hang simple shapes on the rig's bones, one group
 * for each suit feature. The materials come from a static cache, so heroes and parts with the same
 * colour and glow share one instance.
 */
using Silkline.Engine;
using Silkline.Game.Content.Characters;
using Silkline.Game.Progression;

namespace Silkline.Game.Content.MainMenu;

/// <summary>Builds a roster hero's display model: the shared body in his suit, then the parts that make his silhouette.</summary>
public static class HeroModels
{
    /// <summary>
    /// Filled on demand and never emptied here. A cached material is shared, so changing one at run
    /// time changes each part that uses it.
    /// </summary>
    private static readonly Dictionary<(Color Color, bool Glow), Material> Materials = new();

    /// <summary>A standing hero with an animator idling in place, under <paramref name="parent"/>.</summary>
    public static SceneObject Build(HeroDesign hero, Transform parent)
    {
        // The look's name, not the roster's upper-case one, goes into the object name with its
        // spaces removed: "Ember Vault" becomes "Hero_EmberVault".
        var root = new SceneObject("Hero_" + hero.Look.Name.Replace(" ", string.Empty), parent);
        var animator = root.AddComponent(new Animator { Controller = ShowcaseController.Build() });
        // The rig is built from the animator, so the avatar can be assigned only after this call.
        var (rig, _) = Wear(animator, hero);
        animator.Avatar = rig.Avatar;
        var showcase = root.AddComponent(new PlayAnimation { animator = animator });
        root.AddComponent(new ShowcaseOnShow { showcase = showcase });
        return root;
    }

    /// <summary>The hero's body in his suit with his silhouette's parts, on the animator's rig (the city's player wears it too).</summary>
    public static (HumanoidRig Rig, Renderer Body) Wear(Animator animator, HeroDesign hero)
    {
        // The body must exist before the suit, because Dress looks up its bones and reads its
        // scale and build.
        var body = CharacterBody.Build(animator, hero.Look);
        Dress(body.Rig, hero);
        return body;
    }

    /// <summary>
    /// The features are tested independently, so a hero with Plates and Visor gets both and one
    /// with None gets no parts. Offsets are relative to the bone the part hangs on.
    /// </summary>
    private static void Dress(HumanoidRig rig, HeroDesign hero)
    {
        // Lengths that follow the hero's height use s; those that follow his girth use w. With
        // Scale 1 and Build 1.2 the chest plate is 0.3 * 1.2 = 0.36 wide, while its height stays
        // 0.16. Mixing them up would make parts sink into broad heroes or float off slim ones.
        float s = rig.Avatar.Scale, w = rig.Avatar.Build * s;
        var suit = Plain(hero.Look.Top);
        var dark = Plain(hero.Look.Bottom);
        var trim = Plain(hero.Trim);
        var glow = Glowing(hero.Trim);
        var f = hero.Features;

        if (f.HasFlag(SuitFeatures.Hood)) Part(rig, HumanBone.Head, Plain(hero.Look.Hair), ShapeKind.Sphere, new Vec3(0.122f * s, 0f, 0f), new Vec3(0f, 0.112f * s, -0.03f * s));
        if (f.HasFlag(SuitFeatures.Visor)) Part(rig, HumanBone.Head, glow, ShapeKind.Box, new Vec3(0.17f * s, 0.026f * s, 0.03f * s), new Vec3(0f, 0.115f * s, 0.1f * s));
        if (f.HasFlag(SuitFeatures.Crest)) Part(rig, HumanBone.Head, trim, ShapeKind.Box, new Vec3(0.025f * s, 0.06f * s, 0.2f * s), new Vec3(0f, 0.225f * s, -0.02f * s));
        if (f.HasFlag(SuitFeatures.Goggles))
        {
            // One lens on each side of the head's middle. The 90 degree turn about X lays the
            // cylinder's height axis along Z, so its round face looks forward; the box after the
            // loop is the strap.
            foreach (float x in new[] { -0.045f, 0.045f })
                Part(rig, HumanBone.Head, glow, ShapeKind.Cylinder, new Vec3(0.03f * s, 0.03f * s, 0f), new Vec3(x * s, 0.118f * s, 0.095f * s), new Vec3(90f, 0f, 0f));
            Part(rig, HumanBone.Head, dark, ShapeKind.Box, new Vec3(0.235f * s, 0.03f * s, 0.2f * s), new Vec3(0f, 0.118f * s, 0.005f * s));
        }
        if (f.HasFlag(SuitFeatures.Plates))
        {
            foreach (var arm in new[] { HumanBone.LeftUpperArm, HumanBone.RightUpperArm })
                Part(rig, arm, trim, ShapeKind.Box, new Vec3(0.15f * w, 0.07f * s, 0.17f * w), new Vec3(0f, -0.01f * s, 0f));
            Part(rig, HumanBone.Chest, dark, ShapeKind.Box, new Vec3(0.3f * w, 0.16f * s, 0.03f * w), new Vec3(0f, 0.11f * s, 0.115f * w));
        }
        if (f.HasFlag(SuitFeatures.CoatTails))
        {
            // The tails are 0.15 wide with centres 0.16 apart, which leaves a slit of 0.01 between
            // them, in units of w.
            foreach (float x in new[] { -0.08f, 0.08f })
                Part(rig, HumanBone.Hips, suit, ShapeKind.Box, new Vec3(0.15f * w, 0.52f * s, 0.02f * w), new Vec3(x * w, -0.24f * s, -0.11f * w));
        }
        if (f.HasFlag(SuitFeatures.Lantern))
        {
            // The sphere reaches 0.165 forward and the Plates' chest box only 0.13, in units of w,
            // so the light still shows on a hero who has both features. The dark box is carried on
            // the back.
            Part(rig, HumanBone.Chest, glow, ShapeKind.Sphere, new Vec3(0.05f * w, 0f, 0f), new Vec3(0f, 0.1f * s, 0.115f * w));
            Part(rig, HumanBone.Chest, dark, ShapeKind.Box, new Vec3(0.28f * w, 0.32f * s, 0.13f * w), new Vec3(0f, 0.06f * s, -0.17f * w));
        }
        if (f.HasFlag(SuitFeatures.Cape)) Part(rig, HumanBone.Chest, dark, ShapeKind.Box, new Vec3(0.46f * w, 1.0f * s, 0.02f * w), new Vec3(0f, -0.33f * s, -0.135f * w));
        if (f.HasFlag(SuitFeatures.ShinGuards))
        {
            foreach (var shin in new[] { HumanBone.LeftLowerLeg, HumanBone.RightLowerLeg })
                Part(rig, shin, trim, ShapeKind.Box, new Vec3(0.1f * w, 0.26f * s, 0.04f * w), new Vec3(0f, -0.2f * s, 0.05f * w));
        }
    }

    /// <summary>One part on a bone, on its own child when it is turned; <paramref name="size"/> as for the body's parts.</summary>
    private static void Part(HumanoidRig rig, HumanBone bone, Material material, ShapeKind shape, Vec3 size, Vec3 offset, Vec3? euler = null)
    {
        // The rig must have the requested bone; a null result fails here at once.
        var holder = rig.GetBone(bone)!.SceneObject;
        var renderer = new ShapeRenderer { Shape = shape, Material = material };
        // A box takes its full size. Other shapes read X as the radius and Y as the height and
        // ignore Z, which is why the spheres pass zero for the rest.
        if (shape == ShapeKind.Box) renderer.Size = size;
        else
        {
            renderer.Radius = size.X;
            renderer.Height = size.Y;
        }
        // The part's turn is set on a child object, since turning the bone itself would also turn
        // what hangs on it. Unturned parts need only the renderer's offset and go straight on the
        // bone, which may carry several renderers.
        if (euler is { } angles)
        {
            var turned = new SceneObject("SuitPart", holder.Transform);
            turned.Transform.LocalPosition = offset;
            turned.Transform.LocalRotation = MathEx.Euler(angles);
            turned.AddComponent(renderer);
            return;
        }
        renderer.Offset = offset;
        holder.AddComponent(renderer);
    }

    private static Material Plain(Color color) => MaterialFor(color, false);

    private static Material Glowing(Color color) => MaterialFor(color, true);

    private static Material MaterialFor(Color color, bool glow)
    {
        // The glow flag is part of the key because the same trim colour can be needed both plain
        // and glowing. A glowing material emits 0.7 of its colour, so a channel of 1 emits 0.7; a
        // plain one emits black.
        if (!Materials.TryGetValue((color, glow), out var material))
        {
            material = new Material(glow ? "SuitGlow" : "Suit") { Color = color, Emission = glow ? color * 0.7f : Color.Black };
            Materials.Add((color, glow), material);
        }
        return material;
    }
}
