/*
 * Drives the hero through falls, a jump and a web pull to check when a glide starts and ends and
 * which gravity multiplier and capsule direction go with it. Each test builds its own
 * TraversalFixture, sets the input, then advances the engine in 0.02 s frames, so a step count is
 * also a time. Input must be set before the steps that are meant to see it.
 */
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Traversal;

namespace Silkline.Game.Tests.Traversal;

public sealed class GlidingSystemTests
{
    /// <summary>The flag the glide writes after each physics step (its own field holds the stick's request again after every frame).</summary>
    private static bool Gliding(TraversalFixture f) => f.Animator.GetBool("isGliding");

    /// <summary>
    /// Asks for the animator state as well as the flag, so a test waiting on it starts measuring
    /// only once layer 0 has reached the glide.
    /// </summary>
    private static bool InGlide(TraversalFixture f) => Gliding(f) && f.Animator.GetCurrentStateInfo(0).IsName(GlidingSystem.GlideState);

    [Fact]
    public void High_up_with_the_stick_pushed_the_hero_glides_forward_sinking_steadily_and_lands_when_the_ground_comes_near()
    {
        using var f = new TraversalFixture(new Vec3(0f, 50f, 0f));
        f.Input.SetAxis("Vertical", 1f);
        f.StepUntil(() => InGlide(f), 120, "the glide");
        f.Steps(10);

        var start = f.Position;
        // 25 steps of 0.02 s are half a second, hence the factor 0.5 on both expected speeds
        // below.
        f.Steps(25);
        var moved = f.Position - start;
        Assert.Equal(-TraversalWiring.GlidingDownwardForce * 0.5f, moved.Y, 0.15f);
        Assert.Equal(TraversalWiring.GlidingForwardSpeed * 0.5f, new Vec2(moved.X, moved.Z).Length(), 0.3f);
        Assert.Equal(GlidingSystem.GlidingGravity, f.Motor.m_GravityMultiplier);
        Assert.Equal(CapsuleCollider.ZAxis, f.Capsule.Direction);

        // Letting go of the stick drops him with the full extra gravity.
        f.Input.SetAxis("Vertical", 0f);
        f.Steps(25);
        Assert.False(Gliding(f));
        Assert.Equal(GlidingSystem.FallingGravity, f.Motor.m_GravityMultiplier);
        Assert.Equal(CapsuleCollider.YAxis, f.Capsule.Direction);
        Assert.True(f.Body.Velocity.Y < -8f, $"falling at {f.Body.Velocity.Y}");

        f.Input.SetAxis("Vertical", 1f);
        f.StepUntil(() => InGlide(f), 120, "the second glide");
        f.StepUntil(() => !Gliding(f), 2000, "the end of the glide");
        // The stick is still pushed here, so only the nearness of the ground can have ended the
        // glide. The ground's top lies at Y 0, which makes Y the height above it.
        Assert.True(f.Position.Y < TraversalWiring.GroundDetectionRange, $"stopped gliding at {f.Position}");
        f.StepUntil(() => f.Motor.m_IsGrounded, 200, "the landing");
        Assert.Equal(GlidingSystem.FallingGravity, f.Motor.m_GravityMultiplier);
    }

    [Fact]
    public void A_sprinting_jump_on_the_street_never_glides_and_the_extra_gravity_is_put_back_every_step()
    {
        using var f = new TraversalFixture(new Vec3(0f, 0.05f, 0f));
        f.Settle();
        // A value the system would not choose itself; one step must be enough to overwrite it.
        f.Motor.m_GravityMultiplier = 5f;
        f.Steps(1);
        Assert.Equal(GlidingSystem.FallingGravity, f.Motor.m_GravityMultiplier);

        f.Input.SetAxis("Vertical", 1f);
        f.Input.SetKey(KeyCode.E, true);
        f.Steps(30);
        f.Input.TapButton("Jump");
        float peak = 0f;
        for (int i = 0; i < 150; i++)
        {
            f.Steps(1);
            peak = MathF.Max(peak, f.Position.Y);
            // Checked on each of the 150 steps, because a glide lasting a single step would not
            // show at the end.
            Assert.False(Gliding(f));
            Assert.Equal(GlidingSystem.FallingGravity, f.Motor.m_GravityMultiplier);
        }
        Assert.True(peak > 4f, $"peak {peak}");
    }

    [Fact]
    public void A_web_pull_ends_a_glide_at_once()
    {
        using var f = new TraversalFixture(new Vec3(0f, 90f, 0f), t => t.Wall("Tower", new Vec3(0f, 60f, 120f), new Vec3(60f, 120f, 2f), GameLayers.Props));
        f.Input.SetAxis("Vertical", 1f);
        f.StepUntil(() => InGlide(f), 120, "the glide");

        f.Aim(f.Position + new Vec3(0f, 2f, -5f), new Vec3(0f, 80f, 119f));
        f.Shoot();
        Assert.True(f.Grapple.isGrappling);
        // The pull also lays the capsule along Z, so the flag and the gravity tell the two apart,
        // not the capsule.
        f.Steps(1);
        Assert.False(Gliding(f));
        Assert.Equal(CapsuleCollider.ZAxis, f.Capsule.Direction);
        Assert.Equal(GlidingSystem.FallingGravity, f.Motor.m_GravityMultiplier);
    }
}
