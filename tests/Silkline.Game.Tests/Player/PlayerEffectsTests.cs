/*
 * Checks how PlayerEffects turns the hero's animator flags into a player state, wind, ground
 * events and camera priorities. Two table tests call the pure functions Decide and Quadrant
 * without a world. The last test builds one hero, with a camera for each player state, and plays
 * the Frames table on it row by row: flags and animation state are written first, one engine frame
 * runs, then the results are read. State carries over from row to row, so the order of that table
 * is part of the test.
 */
using Silkline.Engine;
using Silkline.Game.Player;
using Silkline.Kits.CameraRig;

namespace Silkline.Game.Tests.Player;

public sealed class PlayerEffectsTests
{
    /// <summary>
    /// The rows rank the overrides from weakest to strongest: fighting, won, gliding, crawling, not
    /// on foot. For example, fighting and won together give winCamera, while won and gliding
    /// together give flyingState. With no override the current state is kept, which is why the last
    /// row stays in flyingState although gliding is false.
    /// </summary>
    [Theory]
    [InlineData(PlayerStates.walkState, false, false, false, false, true, PlayerStates.walkState)]
    [InlineData(PlayerStates.walkState, true, false, false, false, true, PlayerStates.fightingState)]
    [InlineData(PlayerStates.walkState, true, true, false, false, true, PlayerStates.winCamera)]
    [InlineData(PlayerStates.walkState, false, true, true, false, true, PlayerStates.flyingState)]
    [InlineData(PlayerStates.walkState, true, false, false, true, true, PlayerStates.crawlState)]
    [InlineData(PlayerStates.walkState, false, false, true, true, true, PlayerStates.crawlState)]
    [InlineData(PlayerStates.crawlState, false, false, false, true, false, PlayerStates.drivingState)]
    [InlineData(PlayerStates.flyingState, false, false, false, false, true, PlayerStates.flyingState)]
    public void Later_overrides_beat_earlier_ones(PlayerStates current, bool fighting, bool won, bool gliding, bool crawling, bool onFoot, PlayerStates expected) =>
        Assert.Equal(expected, PlayerEffects.Decide(current, fighting, won, gliding, crawling, onFoot));

    /// <summary>
    /// Quadrants count anticlockwise from the upper right: (0.5, 0.5) is 1 and (0.5, -0.5) is 4. A
    /// zero on either axis gives 0, even with the other axis at full deflection.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0)]
    [InlineData(1f, 0f, 0)]
    [InlineData(0f, -1f, 0)]
    [InlineData(0.5f, 0.5f, 1)]
    [InlineData(-0.5f, 0.5f, 2)]
    [InlineData(-0.5f, -0.5f, 3)]
    [InlineData(0.5f, -0.5f, 4)]
    public void The_stick_lights_one_quadrant_and_none_on_an_axis(float h, float v, int quadrant) =>
        Assert.Equal(quadrant, JoyStickAnimation.Quadrant(h, v));

    /// <summary>
    /// This list both declares the animator's bools and drives the clearing between rows, so a flag
    /// used in a row of Frames must also appear here or it would never be set.
    /// </summary>
    private static readonly string[] Flags = { "isSprinting", "grapple", "isGliding", "OnGround", "isCrawling", "DriveCar", "DriveBike", "IsFightingTime", "Win" };

    /// <summary>One frame of the hub: the flags set (the rest cleared), whether the base layer plays "Glide", and what must follow.</summary>
    private static readonly (string Name, string[] Set, bool GlideState, PlayerStates Expected, bool Blowing)[] Frames =
    {
        ("standing", new[] { "OnGround" }, false, PlayerStates.walkState, false),
        ("sprinting on the ground", new[] { "OnGround", "isSprinting" }, false, PlayerStates.walkState, true),
        ("sprinting in mid-air, glide flag without the glide state", new[] { "isSprinting", "isGliding" }, false, PlayerStates.walkState, false),
        ("gliding", new[] { "isGliding" }, true, PlayerStates.flyingState, true),
        ("glide over, still in the air", new string[0], false, PlayerStates.flyingState, false),
        ("landed", new[] { "OnGround" }, false, PlayerStates.walkState, false),
        ("pulled by the web", new[] { "grapple" }, false, PlayerStates.walkState, true),
        ("crawling while fighting", new[] { "isCrawling", "IsFightingTime" }, false, PlayerStates.crawlState, false),
        ("on a bike while crawling", new[] { "OnGround", "isCrawling", "DriveBike" }, false, PlayerStates.drivingState, false),
        ("won", new[] { "OnGround", "Win", "IsFightingTime" }, false, PlayerStates.winCamera, false),
    };

    [Fact]
    public void Each_frame_reads_the_flags_blows_the_wind_raises_the_ground_events_and_gives_the_state_its_camera()
    {
        Animator animator = null!;
        PlayerEffects effects = null!;
        ParticleEffect wind = null!;
        var cameras = new Dictionary<PlayerStates, VirtualCamera>();
        using var world = new TestWorld(_ =>
        {
            var controller = new AnimatorController("Hub");
            foreach (var flag in Flags) controller.AddBool(flag);
            var layer = controller.AddLayer("Base Layer");
            layer.AddState("Idle");
            layer.AddState("Glide");
            var hero = new SceneObject("Hero");
            animator = hero.AddComponent(new Animator { Controller = controller });
            // PlayOnAwake is off so that a playing wind can only come from PlayerEffects.
            wind = new SceneObject("Wind", hero.Transform).AddComponent(new ParticleEffect { PlayOnAwake = false });
            effects = hero.AddComponent(new PlayerEffects { fastRunWindEffect = wind });
            var manager = new SceneObject("CameraManager").AddComponent<CameraManager>();
            // Looping over the enum gives a newly added state its camera here and its priority
            // check below without further edits.
            foreach (var state in Enum.GetValues<PlayerStates>())
            {
                cameras[state] = new SceneObject(state + "Cam").AddComponent<VirtualCamera>();
                manager.cameras.Add(new Cameras { cameraType = state, virtualCamera = cameras[state] });
            }
        });
        int grounded = 0, airborne = 0;
        effects.ifGrounded.AddListener(() => grounded++);
        effects.ifNotGrounded.AddListener(() => airborne++);
        world.Frames(1);

        // Rows depend on their predecessors: "glide over, still in the air" sets no flag and
        // expects flyingState only because "gliding" left it there, and "landed" then brings
        // walkState back for the rows after it.
        foreach (var (name, set, glideState, expected, blowing) in Frames)
        {
            foreach (var flag in Flags) animator.SetBool(flag, set.Contains(flag));
            animator.Play(glideState ? "Glide" : "Idle", 0);
            // The counters run on across rows and also took in the warm-up frame, so each row
            // compares differences against these snapshots.
            int groundedBefore = grounded, airborneBefore = airborne;

            world.Frames(1);

            Assert.True(expected == effects.playerStates, $"{name}: {effects.playerStates}");
            Assert.True(blowing == wind.IsPlaying, $"{name}: wind");
            bool onGround = set.Contains("OnGround");
            // One event is raised per frame, not just on a change: a grounded row must add (1, 0)
            // and an airborne row (0, 1).
            Assert.Equal((onGround ? 1 : 0, onGround ? 0 : 1), (grounded - groundedBefore, airborne - airborneBefore));
            // The camera of the expected state must have priority 10 and the others 0, which also
            // proves that the previous row's camera was lowered again.
            foreach (var (state, camera) in cameras) Assert.True((state == expected ? 10 : 0) == camera.Priority, $"{name}: {state} camera");
        }
    }
}
