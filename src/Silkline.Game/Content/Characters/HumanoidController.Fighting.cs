using Silkline.Engine;

namespace Silkline.Game.Content.Characters;

/// <summary>The names of the arena's fighting states, which the brawler fighters play by name.</summary>
public static class FighterStates
{
    public const string Jab = "Jab";
    public const string Cross = "Cross";
    public const string Uppercut = "Uppercut";
    public const string FrontKick = "Front Kick";
    public const string Roundhouse = "Roundhouse";
    public const string HeavyPunch = "Heavy Punch";
    public const string WhirlKick = "Whirl Kick";
    public const string GroundPound = "Ground Pound";
    public const string Flurry = "Flurry";
    public const string BatSwing = "Bat Swing";
    public const string KnockDown = "Knock Down";
    public const string KnockedDown = "Knocked Down";
    public const string GetUp = "Get Up";
    public const string FightingTag = "Fighting";
}

public static partial class HumanoidController
{
    /// <summary>
    /// The controller of the arena's fighters, hero and gang alike: locomotion, air and reactions, the fighting states
    /// and the rifle poses. The fighters time their own blows, so it carries no animation events.
    /// </summary>
    public static AnimatorController BuildFighter()
    {
        var controller = new AnimatorController("Fighter");
        var baseLayer = controller.AddLayer(HumanoidStates.BaseLayer);
        var weaponLayer = controller.AddLayer(HumanoidStates.WeaponLayer, 0f);
        AddLocomotion(controller, baseLayer);
        AddAir(controller, baseLayer);
        AddReactions(controller, baseLayer);
        AddFighting(baseLayer);
        AddWeaponPoses(controller, weaponLayer);
        return controller;
    }

    /// <summary>
    /// The arena's blows and knock-downs: each a one-shot state the fighters cross-fade to and away from themselves, so
    /// none has transitions of its own.
    /// </summary>
    private static void AddFighting(AnimatorLayer layer)
    {
        foreach (var (name, seconds, clip) in new[]
                 {
                     (FighterStates.Jab, 0.35f, PoseLibrary.LeftPunch),
                     (FighterStates.Cross, 0.4f, PoseLibrary.Punch),
                     (FighterStates.Uppercut, 0.6f, FighterPoses.Uppercut),
                     (FighterStates.FrontKick, 0.5f, PoseLibrary.Kick),
                     (FighterStates.Roundhouse, 0.65f, FighterPoses.Roundhouse),
                     (FighterStates.HeavyPunch, 0.8f, PoseLibrary.SwordSlash),
                     (FighterStates.WhirlKick, 0.8f, PoseLibrary.JumpKick),
                     (FighterStates.GroundPound, 1.1f, PoseLibrary.GroundSmash),
                     (FighterStates.Flurry, 1.2f, FighterPoses.Flurry),
                     (FighterStates.BatSwing, 0.7f, PoseLibrary.SwordSlash),
                     (FighterStates.KnockDown, 1f, PoseLibrary.Die),
                     (FighterStates.KnockedDown, 1f, FighterPoses.Lying),
                     (FighterStates.GetUp, 0.8f, FighterPoses.GetUp),
                 })
        {
            layer.AddState(name, seconds, loop: clip.Cyclic).WithPose(clip).WithTag(FighterStates.FightingTag);
        }
    }
}

/// <summary>The arena's own pose clips: the blows and the floor work the stock library lacks.</summary>
internal static class FighterPoses
{
    /// <summary>A low crouch, then the right fist driven up past the chin.</summary>
    public static readonly PoseClip Uppercut = new PoseClip("Uppercut")
        .Body(0f, 0f, 0.15f).Torso(0f, 18f, 25f).Arms(0f, 50f, 10f, 110f, 25f, 10f, 120f).Legs(0f, 25f, 35f, 10f, 30f)
        .Body(0.4f, 0f, -0.05f).Torso(0.4f, -12f, -35f).Arms(0.4f, 50f, 10f, 110f, 165f, 5f, 45f).Legs(0.4f, 10f, 10f, -5f, 10f)
        .Body(1f, 0f, 0f).Torso(1f, 5f, 0f).Arms(1f, 50f, 10f, 110f, 50f, 10f, 110f).Legs(1f, 15f, 10f, -15f, 15f);

    /// <summary>The hips swing round and the right leg sweeps out to the side at chest height.</summary>
    public static readonly PoseClip Roundhouse = new PoseClip("Roundhouse")
        .Body(0f, 0f, 0f).Torso(0f, 5f, 0f).Arms(0f, 50f, 10f, 110f, 50f, 10f, 110f).Legs(0f, 15f, 10f, -15f, 15f)
        .Body(0.45f, 50f, -0.05f).Torso(0.45f, -25f, -20f).Arms(0.45f, 40f, 40f, 90f, 20f, 50f, 60f).Legs(0.45f, 0f, 15f, 85f, 10f, 35f)
        .Body(1f, 0f, 0f).Torso(1f, 5f, 0f).Arms(1f, 50f, 10f, 110f, 50f, 10f, 110f).Legs(1f, 15f, 10f, -15f, 15f);

    /// <summary>Punches from both fists in turn, four a cycle.</summary>
    public static readonly PoseClip Flurry = new PoseClip("Flurry", cyclic: true)
        .Torso(0f, 10f, -25f).Arms(0f, 50f, 10f, 110f, 90f, 0f, 0f).Legs(0f, 15f, 10f, -15f, 15f)
        .Torso(0.25f, 10f, 25f).Arms(0.25f, 90f, 0f, 0f, 50f, 10f, 110f)
        .Torso(0.5f, 10f, -25f).Arms(0.5f, 50f, 10f, 110f, 90f, 0f, 0f)
        .Torso(0.75f, 10f, 25f).Arms(0.75f, 90f, 0f, 0f, 50f, 10f, 110f);

    /// <summary>Flat on the back, as the fall of a knock-down ends.</summary>
    public static readonly PoseClip Lying = new PoseClip("Lying").LyingKeys(0f);

    /// <summary>From flat on the back to sitting up, to a crouch, to standing.</summary>
    public static readonly PoseClip GetUp = new PoseClip("Get Up")
        .LyingKeys(0f)
        .Pitch(0.35f, -35f, 0.65f).Torso(0.35f, 35f, 0f).Legs(0.35f, 70f, 110f, 20f, 30f).Arms(0.35f, -30f, 25f, 10f, -30f, 25f, 10f)
        .Body(0.7f, 0f, 0.35f).Torso(0.7f, 25f, 0f).Legs(0.7f, 70f, 110f, 70f, 110f, 8f).Arms(0.7f, 30f, 10f, 40f, 30f, 10f, 40f)
        .Body(1f, 0f, 0f).Torso(1f, 3f, 0f).Legs(1f, 0f, 5f, 0f, 5f).Arms(1f, 0f, 6f, 10f, 0f, 6f, 10f);

    private static PoseClip LyingKeys(this PoseClip clip, float phase) => clip
        .Pitch(phase, -90f, 0.8f).Torso(phase, 0f, 0f).Legs(phase, 10f, 10f, 5f, 15f, 8f).Arms(phase, 0f, 70f, 20f, 0f, 70f, 20f);

    /// <summary>The hips turned about the vertical (yaw) and lowered by <paramref name="drop"/> metres.</summary>
    private static PoseClip Body(this PoseClip clip, float phase, float yaw, float drop) => clip
        .Key(HumanBone.Hips, phase, 0f, yaw, 0f).HipsOffset(phase, 0f, -drop, 0f);

    /// <summary>The whole body tipped forward (or back, negative) and the hips lowered.</summary>
    private static PoseClip Pitch(this PoseClip clip, float phase, float pitch, float drop) => clip
        .Key(HumanBone.Hips, phase, pitch, 0f, 0f).HipsOffset(phase, 0f, -drop, 0f);

    /// <summary>Spine and chest lean forward and twist (negative brings the right shoulder forward).</summary>
    private static PoseClip Torso(this PoseClip clip, float phase, float lean, float twist) => clip
        .Key(HumanBone.Spine, phase, lean * 0.5f, twist * 0.5f)
        .Key(HumanBone.Chest, phase, lean * 0.5f, twist * 0.5f);

    /// <summary>Thighs raised forward, knees bent, feet apart by <paramref name="spread"/> degrees each.</summary>
    private static PoseClip Legs(this PoseClip clip, float phase, float leftForward, float leftKnee, float rightForward, float rightKnee, float spread = 4f) => clip
        .Key(HumanBone.LeftUpperLeg, phase, -leftForward, 0f, -spread)
        .Key(HumanBone.LeftLowerLeg, phase, leftKnee)
        .Key(HumanBone.RightUpperLeg, phase, -rightForward, 0f, spread)
        .Key(HumanBone.RightLowerLeg, phase, rightKnee);

    /// <summary>Each arm raised forward and outward, elbow bent.</summary>
    private static PoseClip Arms(this PoseClip clip, float phase, float leftForward, float leftOut, float leftElbow, float rightForward, float rightOut, float rightElbow) => clip
        .Key(HumanBone.LeftUpperArm, phase, -leftForward, 0f, -leftOut)
        .Key(HumanBone.LeftLowerArm, phase, -leftElbow)
        .Key(HumanBone.RightUpperArm, phase, -rightForward, 0f, rightOut)
        .Key(HumanBone.RightLowerArm, phase, -rightElbow);
}
