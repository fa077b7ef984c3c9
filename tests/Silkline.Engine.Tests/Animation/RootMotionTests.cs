/*
 * Checks how an Animator turns a state's root motion into reported values and, when asked, into
 * movement of the character. The tests build a small controller, run it through AnimatorFixture
 * for a number of simulated seconds, then compare the pose with distances worked out as speed
 * times time. ApplyRootMotion decides whether motion is applied at all, and a move handler on the
 * same object takes it over from the transform.
 */
namespace Silkline.Engine.Tests.Animation;

public class RootMotionTests
{
    /// <summary>Turns the animator's displacement into a velocity, as the character motor does.</summary>
    private sealed class Motor : Component, IAnimatorMoveHandler
    {
        public int Calls;
        /// <summary>
        /// Sums the per-frame displacement, so after a run it holds the whole distance the body
        /// would have covered.
        /// </summary>
        public Vec3 Moved;

        public void OnAnimatorMove()
        {
            Calls++;
            Moved += GetComponent<Animator>()!.DeltaPosition;
        }
    }

    private static AnimatorController Walker(out AnimatorState walk)
    {
        var c = new AnimatorController("Walker");
        walk = c.AddLayer("Base Layer").AddState("Walk", 1f).WithRootMotion(new Vec3(0f, 0f, 2f), 90f);
        return c;
    }

    [Fact]
    public void Root_motion_moves_the_transform_along_its_facing_only_when_on()
    {
        using var f = new AnimatorFixture(Walker(out _));
        // A yaw of 90 degrees turns the clip's forward Z motion into world X, which is why
        // DeltaPosition is read on X.
        f.Character.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);
        f.Run(1f);
        Assert.Equal(Vec3.Zero, f.Character.Transform.Position);
        Assert.Equal(2f * AnimatorFixture.Frame, f.Animator.DeltaPosition.X, 0.0001f);
        Assert.Equal(2f, f.Animator.Velocity.Length(), 0.001f);

        f.Animator.ApplyRootMotion = true;
        f.Run(0.5f);
        // Half a second at 2 units and 90 degrees per second is an arc of length 1 that turns 45
        // degrees, from 90 to 135. Its chord is about 0.97 and its X part just over 0.9, hence the
        // loose bounds.
        Assert.Equal(1f, f.Character.Transform.Position.Length(), 0.05f);
        Assert.True(f.Character.Transform.Position.X > 0.9f);
        Assert.Equal(135f, f.Character.Transform.EulerAngles.Y, 0.1f);
        Assert.Equal(90f, f.Animator.AngularSpeed, 0.01f);
    }

    [Fact]
    public void A_move_handler_takes_the_root_motion_and_a_disabled_one_still_keeps_the_body_still()
    {
        using var f = new AnimatorFixture(Walker(out _));
        var motor = f.Character.AddComponent<Motor>();
        f.Animator.ApplyRootMotion = true;
        f.Run(1f);
        Assert.Equal(50, motor.Calls);
        // A full 2 units in a straight line shows that the turn is withheld from the body too; a
        // 90 degree arc would end only about 1.8 away.
        Assert.Equal(2f, motor.Moved.Length(), 0.01f);
        Assert.Equal(Vec3.Zero, f.Character.Transform.Position);

        motor.Enabled = false;
        f.Run(1f);
        Assert.Equal(50, motor.Calls);
        Assert.Equal(Vec3.Zero, f.Character.Transform.Position);

        motor.Enabled = true;
        f.Animator.ApplyRootMotion = false;
        f.Run(1f);
        Assert.Equal(50, motor.Calls);
    }

    /// <summary>
    /// Forward 0.75 lies midway between walk at 0.5 and run at 1, so the mean speed is expected; 5
    /// gives the same as 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.5f, 1f, SampleControllers.WalkSpeed)]
    [InlineData(0.75f, 1f, (SampleControllers.WalkSpeed + SampleControllers.RunSpeed) / 2f)]
    [InlineData(1f, 2f, SampleControllers.RunSpeed * 2f)]
    [InlineData(5f, 1f, SampleControllers.RunSpeed)]
    public void Locomotion_blend_moves_at_the_speed_of_its_children_mix(float forward, float animatorSpeed, float expected)
    {
        using var f = new AnimatorFixture(SampleControllers.Locomotion());
        f.Animator.SetFloat("Forward", forward);
        f.Animator.Speed = animatorSpeed;
        f.Animator.ApplyRootMotion = true;
        f.Run(1f);
        Assert.Equal(expected, f.Character.Transform.Position.Z, 0.01f);
        Assert.Equal(expected, f.Animator.Velocity.Z, 0.01f);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_moving_the_root_at_its_end()
    {
        var c = new AnimatorController("Dash");
        c.AddLayer("Base Layer").AddState("Dash", 0.5f, loop: false).WithRootMotion(new Vec3(0f, 0f, 4f));
        using var f = new AnimatorFixture(c);
        f.Animator.ApplyRootMotion = true;
        f.Run(2f);
        // The clip covers 4 units per second for 0.5 seconds, and the remaining 1.5 seconds must
        // add nothing.
        Assert.Equal(2f, f.Character.Transform.Position.Z, 0.001f);
        Assert.Equal(Vec3.Zero, f.Animator.DeltaPosition);
    }

    [Fact]
    public void Cross_fade_blends_the_root_velocity_of_both_states()
    {
        var c = new AnimatorController("Fade");
        c.AddBool("Go");
        var layer = c.AddLayer("Base Layer");
        var stand = layer.AddState("Stand");
        var run = layer.AddState("Run").WithRootMotion(new Vec3(0f, 0f, 4f));
        stand.AddTransition(run).If("Go").WithDuration(1f);
        using var f = new AnimatorFixture(c);
        f.Animator.ApplyRootMotion = true;
        f.Animator.SetBool("Go", true);
        f.Frames(1);
        f.Run(1f);
        // Run's weight climbs from 0 to 1 over the second, so the speed averages 2 of its 4 units.
        Assert.Equal(2f, f.Character.Transform.Position.Z, 0.05f);
    }
}
