namespace Silkline.Engine;

/// <summary>Ready-made humanoid pose clips that read well from a distance: locomotion cycles, air moves, attacks, crawl, glide, hits, death, seats.</summary>
/// <remarks>
/// Angles are in degrees. Limbs hang along -Y at rest, so raising an arm or thigh forward is a negative X turn and
/// bending a knee a positive one; leaning the torso forward is a positive X turn of spine and chest.
/// </remarks>
public static class PoseLibrary
{
    public static readonly PoseClip Idle = new PoseClip("Idle", cyclic: true)
        .Stand(0f, lean: 2f).Arms(0f, 0f, 6f, 10f, 0f, 6f, 10f)
        .Stand(0.5f, lean: 0f).Arms(0.5f, 3f, 8f, 14f, 3f, 8f, 14f);

    public static readonly PoseClip Walk = Cycle("Walk", legSwing: 25f, kneeContact: 8f, kneeSwing: 45f, armSwing: 22f, elbow: 20f, lean: 4f, bounce: 0.02f);
    public static readonly PoseClip Run = Cycle("Run", legSwing: 42f, kneeContact: 15f, kneeSwing: 95f, armSwing: 45f, elbow: 85f, lean: 12f, bounce: 0.05f);
    public static readonly PoseClip Sprint = Cycle("Sprint", legSwing: 58f, kneeContact: 18f, kneeSwing: 115f, armSwing: 65f, elbow: 95f, lean: 22f, bounce: 0.06f);

    public static readonly PoseClip Crouch = new PoseClip("Crouch")
        .Body(0f, 0f, 0f, 0f, drop: 0.35f).Torso(0f, 25f).Legs(0f, 70f, 110f, 70f, 110f, 8f).Arms(0f, 30f, 10f, 40f, 30f, 10f, 40f);

    public static readonly PoseClip Jump = new PoseClip("Jump")
        .Torso(0f, 8f).Legs(0f, 20f, 30f, 20f, 30f).Arms(0f, 40f, 10f, 20f, 40f, 10f, 20f)
        .Torso(0.5f, -5f, head: -10f).Legs(0.5f, 50f, 85f, 20f, 60f).Arms(0.5f, 150f, 20f, 20f, 150f, 20f, 20f);

    public static readonly PoseClip Fall = new PoseClip("Fall", cyclic: true)
        .Torso(0f, -5f).Legs(0f, 25f, 40f, -5f, 60f).Arms(0f, 20f, 75f, 30f, 40f, 60f, 30f)
        .Torso(0.5f, -2f).Legs(0.5f, -5f, 60f, 25f, 40f).Arms(0.5f, 40f, 60f, 30f, 20f, 75f, 30f);

    public static readonly PoseClip FrontFlip = Flip("Front Flip", pitch: 360f, roll: 0f);
    public static readonly PoseClip BackFlip = Flip("Back Flip", pitch: -360f, roll: 0f);
    public static readonly PoseClip SideFlip = Flip("Side Flip", pitch: 0f, roll: 360f);

    public static readonly PoseClip Land = new PoseClip("Land")
        .Body(0f, 0f, 0f, 0f, drop: 0.27f).Torso(0f, 25f).Legs(0f, 50f, 90f, 50f, 90f, 6f).Arms(0f, 35f, 15f, 30f, 35f, 15f, 30f)
        .Body(0.4f, 0f, 0f, 0f, drop: 0.27f)
        .Body(1f, 0f, 0f, 0f, drop: 0f).Torso(1f, 3f).Legs(1f, 0f, 5f, 0f, 5f).Arms(1f, 0f, 6f, 10f, 0f, 6f, 10f);

    public static readonly PoseClip Punch = Strike("Punch")
        .Torso(0.35f, 8f, twist: -30f).Arms(0.35f, 50f, 10f, 110f, 90f, 0f, 0f)
        .Guard(0.7f);

    public static readonly PoseClip LeftPunch = Strike("Left Punch")
        .Torso(0.35f, 8f, twist: 30f).Arms(0.35f, 90f, 0f, 0f, 50f, 10f, 110f)
        .Guard(0.7f);

    public static readonly PoseClip Kick = Strike("Kick")
        .Torso(0.4f, -15f).Legs(0.4f, 0f, 10f, 95f, 0f).Arms(0.4f, 50f, 25f, 100f, 40f, 25f, 100f)
        .Legs(0.75f, 0f, 10f, 20f, 60f)
        .Guard(1f);

    public static readonly PoseClip SwordSlash = new PoseClip("Sword Slash")
        .Stance(0f).Torso(0f, 0f, twist: 20f).Arms(0f, 50f, 10f, 110f, 160f, 20f, 30f)
        .Torso(0.45f, 15f, twist: -35f).Arms(0.45f, 40f, 10f, 60f, 40f, 5f, 0f)
        .Guard(1f);

    public static readonly PoseClip GroundSmash = new PoseClip("Ground Smash")
        .Body(0f, 0f, 0f, 0f, drop: 0f).Torso(0f, 0f).Legs(0f, 0f, 5f, 0f, 5f).Arms(0f, 0f, 6f, 10f, 0f, 6f, 10f)
        .Body(0.3f, 0f, 0f, 0f, drop: -0.25f).Torso(0.3f, -10f).Legs(0.3f, 30f, 60f, 30f, 60f).Arms(0.3f, 170f, 15f, 30f, 170f, 15f, 30f)
        .Body(0.5f, 0f, 0f, 0f, drop: 0.45f).Torso(0.5f, 40f).Legs(0.5f, 70f, 110f, 70f, 110f, 10f).Arms(0.5f, 20f, 60f, 30f, 75f, 5f, 0f)
        .Body(0.8f, 0f, 0f, 0f, drop: 0.45f).Torso(0.8f, 40f).Legs(0.8f, 70f, 110f, 70f, 110f, 10f).Arms(0.8f, 20f, 60f, 30f, 75f, 5f, 0f)
        .Body(1f, 0f, 0f, 0f, drop: 0f).Torso(1f, 2f).Legs(1f, 0f, 5f, 0f, 5f).Arms(1f, 0f, 6f, 10f, 0f, 6f, 10f);

    public static readonly PoseClip JumpKick = new PoseClip("Jump Kick")
        .Body(0f, 0f, 0f, 0f, drop: 0.2f).Torso(0f, 15f).Legs(0f, 40f, 70f, 40f, 70f).Arms(0f, 50f, 15f, 100f, 50f, 15f, 100f)
        .Body(0.4f, 0f, 0f, 0f, drop: -0.3f).Torso(0.4f, -20f).Legs(0.4f, 30f, 100f, 90f, 0f).Arms(0.4f, 40f, 40f, 90f, 20f, 50f, 60f)
        .Body(0.8f, 0f, 0f, 0f, drop: 0.15f).Torso(0.8f, 10f).Legs(0.8f, 30f, 50f, 30f, 50f)
        .Body(1f, 0f, 0f, 0f, drop: 0f).Torso(1f, 2f).Legs(1f, 0f, 5f, 0f, 5f).Arms(1f, 0f, 6f, 10f, 0f, 6f, 10f);

    // Clinging to a wall he faces: upright, hands reaching up the wall in turn, knees drawn up against it.
    public static readonly PoseClip Crawl = new PoseClip("Crawl", cyclic: true)
        .Body(0f, 0f, 0f, 0f, drop: 0.1f).Torso(0f, 6f, head: -25f).Legs(0f, 65f, 85f, 25f, 45f, 14f).Arms(0f, 165f, 22f, 25f, 115f, 22f, 70f)
        .Body(0.5f, 0f, 0f, 0f, drop: 0.1f).Torso(0.5f, 6f, head: -25f).Legs(0.5f, 25f, 45f, 65f, 85f, 14f).Arms(0.5f, 115f, 22f, 70f, 165f, 22f, 25f);

    public static readonly PoseClip CrawlIdle = new PoseClip("Crawl Idle")
        .Body(0f, 0f, 0f, 0f, drop: 0.1f).Torso(0f, 6f, head: -20f).Legs(0f, 45f, 65f, 45f, 65f, 16f).Arms(0f, 140f, 28f, 45f, 140f, 28f, 45f);

    // Spread out, nearly level, arms wide like wings.
    public static readonly PoseClip Glide = new PoseClip("Glide", cyclic: true)
        .Body(0f, 75f, 0f, 0f, drop: 0f).Torso(0f, 0f, head: -50f).Legs(0f, 0f, 10f, 0f, 10f, 14f).Arms(0f, 0f, 85f, 5f, 0f, 85f, 5f)
        .Body(0.5f, 72f, 0f, 0f, drop: 0f).Arms(0.5f, 5f, 80f, 10f, 5f, 80f, 10f);

    public static readonly PoseClip WebPull = new PoseClip("Web Pull")
        .Torso(0f, -10f, head: -25f).Legs(0f, -15f, 40f, 10f, 20f).Arms(0f, -20f, 30f, 30f, 165f, 5f, 0f);

    public static readonly PoseClip HitReaction = new PoseClip("Hit Reaction")
        .Stand(0f, lean: 0f).Arms(0f, 0f, 6f, 10f, 0f, 6f, 10f).Body(0f, 0f, 0f, 0f, drop: 0f)
        .Stand(0.25f, lean: -20f, head: -20f).Arms(0.25f, 30f, 30f, 40f, 30f, 30f, 40f).Legs(0.25f, 10f, 15f, -5f, 20f).Body(0.25f, 0f, 0f, 0f, drop: 0.05f)
        .Stand(1f, lean: 2f).Arms(1f, 0f, 6f, 10f, 0f, 6f, 10f).Body(1f, 0f, 0f, 0f, drop: 0f);

    // Knees buckle, then the body falls back and lies flat.
    public static readonly PoseClip Die = new PoseClip("Die")
        .Body(0f, 0f, 0f, 0f, drop: 0f).Torso(0f, 0f).Legs(0f, 0f, 5f, 0f, 5f).Arms(0f, 0f, 6f, 10f, 0f, 6f, 10f)
        .Body(0.3f, 0f, 0f, 0f, drop: 0.3f).Torso(0.3f, 20f).Legs(0.3f, 30f, 60f, 30f, 60f).Arms(0.3f, 10f, 30f, 30f, 10f, 30f, 30f)
        .Body(0.7f, -90f, 0f, 0f, drop: 0.8f).Torso(0.7f, 0f).Legs(0.7f, 10f, 10f, 5f, 15f, 8f).Arms(0.7f, 0f, 70f, 20f, 0f, 70f, 20f);

    public static readonly PoseClip Drive = CarSeated("Drive").Arms(0f, 60f, 5f, 30f, 60f, 5f, 30f);
    public static readonly PoseClip Sit = Seated("Sit").Arms(0f, 25f, 8f, 50f, 25f, 8f, 50f);

    public static readonly PoseClip OpenDoor = new PoseClip("Open Door")
        .Stand(0f, lean: 0f).Arms(0f, 0f, 6f, 10f, 0f, 6f, 10f)
        .Stand(0.4f, lean: 10f).Arms(0.4f, 0f, 6f, 10f, 70f, 20f, 20f)
        .Stand(1f, lean: 0f).Arms(1f, 0f, 6f, 10f, 40f, 45f, 30f);

    public static readonly PoseClip ClimbIn = new PoseClip("Climb In")
        .Stand(0f, lean: 0f).Arms(0f, 0f, 6f, 10f, 40f, 45f, 30f).Body(0f, 0f, 0f, 0f, drop: 0f)
        .Torso(0.5f, 35f).Legs(0.5f, 20f, 30f, 80f, 90f).Arms(0.5f, 45f, 10f, 30f, 45f, 10f, 30f).Body(0.5f, 0f, 0f, 0f, drop: 0.2f)
        .InCarSeat(1f).Arms(1f, 30f, 8f, 40f, 30f, 8f, 40f);

    public static readonly PoseClip PullDoorShut = CarSeated("Pull Door Shut")
        .Arms(0f, 30f, 8f, 40f, 30f, 8f, 40f)
        .Arms(0.3f, 30f, 70f, 10f, 30f, 8f, 40f)
        .Arms(1f, 20f, 20f, 90f, 40f, 8f, 40f);

    public static readonly PoseClip ClimbOut = new PoseClip("Climb Out")
        .InCarSeat(0f).Arms(0f, 60f, 5f, 30f, 60f, 5f, 30f)
        .Torso(0.5f, 35f).Legs(0.5f, 80f, 90f, 20f, 30f).Arms(0.5f, 45f, 10f, 30f, 45f, 10f, 30f).Body(0.5f, 0f, 0f, 0f, drop: 0.2f)
        .Stand(1f, lean: 0f).Arms(1f, 0f, 6f, 10f, 0f, 6f, 10f).Body(1f, 0f, 0f, 0f, drop: 0f);

    public static readonly PoseClip ShutDoor = new PoseClip("Shut Door")
        .Stand(0f, lean: 0f).Arms(0f, 0f, 6f, 10f, 40f, 45f, 30f)
        .Stand(0.5f, lean: 10f).Arms(0.5f, 0f, 6f, 10f, 60f, 25f, 10f)
        .Stand(1f, lean: 0f).Arms(1f, 0f, 6f, 10f, 0f, 6f, 10f);

    public static readonly PoseClip Win = new PoseClip("Win", cyclic: true)
        .Stand(0f, lean: -5f, head: -15f).Arms(0f, 170f, 20f, 10f, 170f, 20f, 10f).Body(0f, 0f, 0f, 0f, drop: 0f)
        .Stand(0.5f, lean: -5f, head: -15f).Arms(0.5f, 165f, 25f, 35f, 165f, 25f, 35f).Body(0.5f, 0f, 0f, 0f, drop: -0.08f);

    /// <summary>Arms only (for an upper layer): both hands on a rifle aimed ahead.</summary>
    public static readonly PoseClip Aim = new PoseClip("Aim")
        .Arms(0f, 85f, -25f, 30f, 90f, -5f, 10f);

    /// <summary>Arms only: a melee weapon held in the right hand.</summary>
    public static readonly PoseClip HoldWeapon = new PoseClip("Hold Weapon")
        .Arm(HumanBone.RightUpperArm, HumanBone.RightLowerArm, 0f, 35f, 8f, 60f);

    /// <summary>Arms only: hammering away at something in front.</summary>
    public static readonly PoseClip Working = new PoseClip("Working", cyclic: true)
        .Arms(0f, 50f, 5f, 60f, 70f, 5f, 90f)
        .Arms(0.5f, 50f, 5f, 60f, 100f, 5f, 30f);

    private static PoseClip Cycle(string name, float legSwing, float kneeContact, float kneeSwing, float armSwing, float elbow, float lean, float bounce)
    {
        var clip = new PoseClip(name, cyclic: true);
        // Contact poses: the left leg leads at 0, the right one at 0.5, each arm swinging with the opposite leg.
        for (int half = 0; half < 2; half++)
        {
            float phase = half * 0.5f;
            float s = half == 0 ? 1f : -1f;
            clip.Torso(phase, lean, twist: -6f * s)
                .Legs(phase, s * legSwing, s > 0 ? kneeContact : kneeContact * 2f, -s * legSwing, s > 0 ? kneeContact * 2f : kneeContact)
                .Arms(phase, -s * armSwing, 6f, elbow, s * armSwing, 6f, elbow)
                .Body(phase, 0f, 0f, 0f, drop: bounce);
        }
        // Passing poses: one leg carries the body while the other swings through with the knee bent.
        for (int half = 0; half < 2; half++)
        {
            float phase = 0.25f + half * 0.5f;
            bool rightSwings = half == 0;
            clip.Torso(phase, lean, twist: 0f)
                .Legs(phase, rightSwings ? 0f : legSwing * 0.3f, rightSwings ? kneeContact : kneeSwing,
                    rightSwings ? legSwing * 0.3f : 0f, rightSwings ? kneeSwing : kneeContact)
                .Arms(phase, 0f, 6f, elbow, 0f, 6f, elbow)
                .Body(phase, 0f, 0f, 0f, drop: -bounce * 0.5f);
        }
        return clip;
    }

    // A tucked somersault: the whole body turns once about its side (pitch) or front (roll) axis.
    private static PoseClip Flip(string name, float pitch, float roll) => new PoseClip(name)
        .Body(0f, 0f, 0f, 0f, drop: 0f).Legs(0f, 40f, 60f, 40f, 60f).Arms(0f, 120f, 20f, 20f, 120f, 20f, 20f).Torso(0f, 0f)
        .Body(0.5f, pitch * 0.5f, 0f, roll * 0.5f, drop: -0.15f)
        .Legs(0.25f, 110f, 130f, 110f, 130f, roll != 0f ? 40f : 0f).Arms(0.25f, 70f, roll != 0f ? 150f : 20f, 100f, 70f, roll != 0f ? 150f : 20f, 100f).Torso(0.25f, 30f, head: 30f)
        .Legs(0.75f, 110f, 130f, 110f, 130f, roll != 0f ? 40f : 0f).Arms(0.75f, 70f, roll != 0f ? 150f : 20f, 100f, 70f, roll != 0f ? 150f : 20f, 100f).Torso(0.75f, 30f, head: 30f)
        .Body(1f, pitch, 0f, roll, drop: 0f).Legs(1f, 30f, 50f, 30f, 50f).Arms(1f, 40f, 60f, 30f, 40f, 60f, 30f).Torso(1f, 0f);

    private static PoseClip Seated(string name) => new PoseClip(name)
        .Body(0f, 0f, 0f, 0f, drop: 0.45f).Torso(0f, -5f).Legs(0f, 90f, 90f, 90f, 90f, 6f);

    private static PoseClip CarSeated(string name) => new PoseClip(name).InCarSeat(0f);

    /// <summary>
    /// Low in a car seat: leant back, legs stretched out under the dashboard, so a tall driver's head
    /// stays under the roof and his feet inside the body (a chair's upright sit would put one through each).
    /// </summary>
    private static PoseClip InCarSeat(this PoseClip clip, float phase) =>
        clip.Body(phase, 0f, 0f, 0f, drop: 0.45f).Torso(phase, -15f).Legs(phase, 95f, 5f, 95f, 5f, 6f);

    private static PoseClip Strike(string name) => new PoseClip(name).Stance(0f).Guard(0f).Guard(1f);

    private static PoseClip Stance(this PoseClip clip, float phase) => clip.Legs(phase, 15f, 10f, -15f, 15f, 6f);

    private static PoseClip Guard(this PoseClip clip, float phase) =>
        clip.Torso(phase, 5f).Arms(phase, 50f, 10f, 110f, 50f, 10f, 110f);

    private static PoseClip Stand(this PoseClip clip, float phase, float lean, float head = 0f) =>
        clip.Torso(phase, lean, head: head).Legs(phase, 0f, 3f, 0f, 3f, 3f);

    /// <summary>Spine and chest lean forward (and twist: negative brings the right shoulder forward); the head nods down.</summary>
    private static PoseClip Torso(this PoseClip clip, float phase, float lean, float twist = 0f, float head = 0f) => clip
        .Key(HumanBone.Spine, phase, lean * 0.5f, twist * 0.5f)
        .Key(HumanBone.Chest, phase, lean * 0.5f, twist * 0.5f)
        .Key(HumanBone.Head, phase, head);

    /// <summary>Thighs raised forward and knees bent, feet apart by <paramref name="spread"/> degrees each; the feet stay near level with the hips.</summary>
    private static PoseClip Legs(this PoseClip clip, float phase, float leftForward, float leftKnee, float rightForward, float rightKnee, float spread = 0f) => clip
        .Key(HumanBone.LeftUpperLeg, phase, -leftForward, 0f, -spread)
        .Key(HumanBone.LeftLowerLeg, phase, leftKnee)
        .Key(HumanBone.LeftFoot, phase, LevelFoot(leftForward, leftKnee))
        .Key(HumanBone.RightUpperLeg, phase, -rightForward, 0f, spread)
        .Key(HumanBone.RightLowerLeg, phase, rightKnee)
        .Key(HumanBone.RightFoot, phase, LevelFoot(rightForward, rightKnee));

    // Undoes the thigh and knee turn so the sole stays flat, within what an ankle can do.
    private static float LevelFoot(float forward, float knee) => Math.Clamp(forward - knee, -45f, 45f);

    /// <summary>Each arm raised forward and outward, elbow bent.</summary>
    private static PoseClip Arms(this PoseClip clip, float phase,
        float leftForward, float leftOut, float leftElbow, float rightForward, float rightOut, float rightElbow) => clip
        .Arm(HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, phase, leftForward, -leftOut, leftElbow)
        .Arm(HumanBone.RightUpperArm, HumanBone.RightLowerArm, phase, rightForward, rightOut, rightElbow);

    private static PoseClip Arm(this PoseClip clip, HumanBone upper, HumanBone lower, float phase, float forward, float outwardZ, float elbow) => clip
        .Key(upper, phase, -forward, 0f, outwardZ)
        .Key(lower, phase, -elbow);

    /// <summary>The whole body turned (pitch forward, yaw, roll) and the hips lowered by <paramref name="drop"/> metres.</summary>
    private static PoseClip Body(this PoseClip clip, float phase, float pitch, float yaw, float roll, float drop) => clip
        .Key(HumanBone.Hips, phase, pitch, yaw, roll)
        .HipsOffset(phase, 0f, -drop, 0f);
}
