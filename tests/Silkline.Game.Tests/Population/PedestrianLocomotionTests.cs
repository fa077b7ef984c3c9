/*
 * Tests how a pooled pedestrian steers and walks. AIAgent's feelers are checked first as a plain
 * table, then against walls in a running world, with the legs held still by StandingAt. The later
 * tests leave the legs free and follow AICharacterControl through its opening pause, its choice of
 * wander points and the agent that moves the body. Runs are timed from the StartDelay constants,
 * since neither feelers nor legs act before their own delay is over.
 */
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Population;

namespace Silkline.Game.Tests.Population;

public sealed class PedestrianLocomotionTests
{
    /// <summary>The feelers' turn, one row per case: front, left and right hits in; +1 right, -1 left, 0 none out.</summary>
    [Theory]
    [InlineData(false, true, false, 1)]
    [InlineData(false, true, true, 1)]
    [InlineData(false, false, true, -1)]
    [InlineData(false, false, false, 0)]
    [InlineData(true, false, false, -1)]
    [InlineData(true, false, true, -1)]
    [InlineData(true, true, true, 0)]
    [InlineData(true, true, false, 1)]
    public void The_feelers_turn_away_from_what_they_touch(bool front, bool left, bool right, int turn) =>
        Assert.Equal(turn, AIAgent.TurnDirection(front, left, right));

    [Fact]
    public void A_pedestrian_beside_a_wall_on_its_left_turns_right_once_its_feelers_wake()
    {
        // The wall is 0.5 m thick and centred on x = 9, so its near face is at 9.25, which is 0.75
        // m to the left of a pedestrian standing at x = 10 and facing +Z.
        using var f = WithWall(new Vec3(9f, 2f, 10f), new Vec3(0.5f, 4f, 6f));
        var pedestrian = StandingAt(f, new Vec3(10f, 0f, 10f));
        var agent = pedestrian.GetComponent<AIAgent>()!;
        f.World.Run(AIAgent.StartDelay - 0.5f);
        // Half a second before the feelers wake the heading must be unchanged, which rules out a
        // turn from any other cause.
        Assert.Equal(0f, pedestrian.Transform.EulerAngles.Y, 0.5f);

        f.World.Run(1f);
        Assert.False(agent.frontRayHit);
        Assert.False(agent.rightSideRayHit);
        float yaw = pedestrian.Transform.EulerAngles.Y;
        // A right turn raises the yaw from zero. A left turn would read as negative or close to
        // 360, and both fall outside this range.
        Assert.InRange(yaw, 3f, 180f);
        Assert.Equal(new Vec3(MathF.Sin(yaw * MathEx.Deg2Rad), 0f, MathF.Cos(yaw * MathEx.Deg2Rad)), agent.DirectionFormAngle(0f), new Vec3Comparer(1e-4f));
    }

    /// <summary>
    /// Something only a feeler's tip reaches is felt by that feeler alone, so the one search the feelers share hides
    /// nothing: a wall 1.75 m ahead (the front feeler reaches 1.82 m), a post just inside the right feeler's tip at
    /// 40 degrees (0.9, 1.07).
    /// </summary>
    [Theory]
    [InlineData(10f, 11.85f, 6f, 0.2f, true, false, false)]
    [InlineData(10.9f, 11.07f, 0.1f, 0.1f, false, false, true)]
    public void What_only_a_feelers_tip_reaches_is_felt_by_that_feeler(float x, float z, float width, float depth, bool front, bool left, bool right)
    {
        // The wall row is 0.2 m deep around z = 11.85, so its face is at 11.75, just 1.75 m ahead.
        // Both shapes are 4 m tall and centred at 2 m, so they stand on the ground.
        using var f = WithWall(new Vec3(x, 2f, z), new Vec3(width, 4f, depth));
        var agent = StandingAt(f, new Vec3(10f, 0f, 10f)).GetComponent<AIAgent>()!;
        // Read just after the feelers wake, before the turn they cause can swing them off the
        // obstacle.
        f.World.Run(AIAgent.StartDelay + 0.05f);
        Assert.Equal((front, left, right), (agent.frontRayHit, agent.leftSideRayHit, agent.rightSideRayHit));
    }

    [Fact]
    public void DirectionFormAngle_is_the_level_heading_turned_by_the_angle()
    {
        using var f = new CrowdFixture();
        var pedestrian = f.Pedestrian(new Vec3(5f, 0f, 5f), 90f);
        var agent = pedestrian.GetComponent<AIAgent>()!;
        Assert.Equal(new Vec3(1f, 0f, 0f), agent.DirectionFormAngle(0f), new Vec3Comparer(1e-4f));
        // Angles add to the yaw clockwise: 90 - 90 gives 0, which is straight along +Z.
        Assert.Equal(new Vec3(0f, 0f, 1f), agent.DirectionFormAngle(-90f), new Vec3Comparer(1e-4f));
        Assert.Equal(1f, agent.DirectionFormAngle(33f).Length(), 4);
    }

    [Fact]
    public void A_pedestrian_stands_for_a_second_then_wanders_on_the_walk_area()
    {
        using var f = new CrowdFixture();
        var pedestrian = f.Pedestrian(new Vec3(5f, 0f, 5f));
        var start = pedestrian.Transform.Position;
        f.World.Run(AICharacterControl.StartDelay - 0.2f);
        Assert.False(pedestrian.GetComponentInChildren<NavAgent>(includeInactive: true)!.Enabled);
        Assert.True(Flat(pedestrian.Transform.Position - start) < 0.05f);
        f.World.Run(4f);
        Assert.True(Flat(pedestrian.Transform.Position - start) > 2f, "it has set off");
        Assert.True(pedestrian.GetComponent<Animator>()!.GetFloat("Forward") > 0.2f, "and its legs walk");
        // Mask 1 is the bit of area 0, the area the fixture gives its sidewalk.
        Assert.True(NavMesh.SamplePosition(pedestrian.Transform.Position, out _, 1f, 1));
    }

    /// <summary>
    /// The agent holds a walking pedestrian on the walk surface, so its body never builds up a fall between frames
    /// (one physics step of gravity at most), and it stands on the surface, neither sunk nor floating.
    /// </summary>
    [Fact]
    public void A_walking_pedestrian_carries_no_fall_and_stays_on_the_walk_surface()
    {
        using var f = new CrowdFixture();
        var pedestrian = f.Pedestrian(new Vec3(5f, 0f, 5f));
        var body = pedestrian.GetComponent<RigidBody>()!;
        // Starts measuring a second after the legs are released, so the 180 frames cover walking
        // rather than the opening pause.
        f.World.Run(AICharacterControl.StartDelay + 1f);
        float lowest = 0f, walked = 0f;
        var last = pedestrian.Transform.Position;
        for (int frame = 0; frame < 180; frame++)
        {
            f.World.Frames(1);
            lowest = MathF.Min(lowest, body.Velocity.Y);
            Assert.InRange(pedestrian.Transform.Position.Y, -0.02f, 0.02f);
            // Adds up the step of each frame instead of the straight line from the start, so a
            // pedestrian that turns back still counts as having walked.
            walked += Flat(pedestrian.Transform.Position - last);
            last = pedestrian.Transform.Position;
        }
        Assert.True(walked > 2f, $"it walked {walked} m");
        Assert.True(lowest > -0.5f, $"its body fell at {-lowest} m/s");
    }

    [Fact]
    public void A_wander_point_with_no_walk_area_near_it_is_never_sent_to_the_agent()
    {
        // The whole mesh is laid as area 1 here, so there is ground to stand on but nowhere to
        // wander.
        using var f = new CrowdFixture(walkable: false);
        var pedestrian = f.Pedestrian(new Vec3(5f, 0f, 5f));
        var control = pedestrian.GetComponent<AICharacterControl>()!;
        f.World.Run(AICharacterControl.StartDelay + 1f);
        Assert.False(control.GetRandomTargetPoint(out _));
        var agent = control.agent!;
        // An enabled agent shows that the opening pause is over, so the missing path is due to the
        // refused point and not to a control that has yet to start.
        Assert.True(agent.Enabled);
        Assert.False(agent.PathPending || agent.HasPath, "no destination was set");
        Assert.True(Flat(new Vec3(5f, 0f, 5f) - pedestrian.Transform.Position) < 0.2f);
    }

    [Fact]
    public void While_it_plays_its_hit_reaction_a_pedestrian_does_not_walk()
    {
        using var f = new CrowdFixture();
        var pedestrian = f.Pedestrian(new Vec3(5f, 0f, 5f));
        f.World.Run(3f);
        var agent = pedestrian.GetComponentInChildren<NavAgent>()!;
        // Confirms that the agent was moving the body before the reaction; otherwise the false
        // below would prove nothing.
        Assert.True(agent.UpdatePosition);
        // Plays the state directly, so the stop is tied to the animation and not to damage or a
        // change of temper.
        pedestrian.GetComponent<Animator>()!.Play("HitReaction", 0);
        f.World.Frames(2);
        Assert.False(agent.UpdatePosition);
    }

    private static float Flat(Vec3 v) => new Vec2(v.X, v.Z).Length();

    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 a, Vec3 b) => Vec3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal, and equal values must share a hash; a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vec3 v) => 0;
    }

    /// <summary>
    /// The wall goes in through the build callback, so it is part of the scene before a pedestrian
    /// is handed out, on the Buildings layer.
    /// </summary>
    private static CrowdFixture WithWall(Vec3 at, Vec3 size) => new(build: () =>
    {
        var wall = new SceneObject("Wall") { Layer = GameLayers.Buildings };
        wall.Transform.Position = at;
        wall.AddComponent(new BoxCollider { Size = size });
    });

    // A pedestrian whose legs stay put, so only its feelers turn it.
    private static SceneObject StandingAt(CrowdFixture f, Vec3 at)
    {
        var pedestrian = f.Pedestrian(at);
        pedestrian.GetComponent<AICharacterControl>()!.doNotMove = true;
        return pedestrian;
    }
}
