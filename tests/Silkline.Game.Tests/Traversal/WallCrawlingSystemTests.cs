/*
 * Checks how the hero gets onto a building, moves on it and leaves it over the top, by a jump or
 * by a web line. BeforeWall builds the scene and settles him, and WalkOntoWall then brings him to
 * a still hang, so it has to come second. As with the pull, leaving takes two flags: isCrawling
 * drops first, and wasCrawling stands for the wind-up that puts him upright and returns gravity
 * and control.
 */
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Player;

namespace Silkline.Game.Tests.Traversal;

public sealed class WallCrawlingSystemTests
{
    private const float RoofHeight = 12f;

    /// <summary>A 12 m building turned by <paramref name="yaw"/>, its near face 3 m in front of the hero, who faces it along the camera's heading.</summary>
    private static TraversalFixture BeforeWall(float yaw = 0f, int layer = GameLayers.Buildings)
    {
        var facing = MathEx.Euler(0f, yaw, 0f);
        // The box is centred at Y 0 and twice RoofHeight tall, so its upper half ends at 12. Its
        // centre is 13 ahead and it is 20 deep, which puts the near face at 3. Turning centre,
        // box, hero and camera by the same yaw keeps these distances for any angle.
        var f = new TraversalFixture(new Vec3(0f, 0.05f, 0f),
            t => t.Wall("Building", facing.Rotate(new Vec3(0f, 0f, 13f)), new Vec3(20f, RoofHeight * 2f, 20f), layer, yaw));
        f.Hero.Transform.Rotation = facing;
        f.Aim(facing.Rotate(new Vec3(0f, 2f, -5f)), facing.Rotate(new Vec3(0f, 1.5f, 3f)));
        f.Settle();
        return f;
    }

    /// <summary>Walks into the wall until he is on it.</summary>
    private static void WalkOntoWall(TraversalFixture f)
    {
        f.Input.SetAxis("Vertical", 1f);
        f.StepUntil(() => f.Crawl.isCrawling, 200, "sticking to the wall");
        f.Input.SetAxis("Vertical", 0f);
        // Lets him come to rest after the stick is released, so later measurements start from a
        // still hang.
        f.Steps(10);
    }

    [Theory]
    [InlineData(GameLayers.Buildings, true)]
    [InlineData(GameLayers.Props, false)]
    public void Walking_into_a_wall_sticks_to_it_only_on_the_wall_layer(int layer, bool sticks)
    {
        using var f = BeforeWall(layer: layer);
        f.Input.SetAxis("Vertical", 1f);
        // A plain loop instead of StepUntil, because on the other layer running out of steps is
        // the expected result and not a failure.
        for (int i = 0; i < 120 && !f.Crawl.isCrawling; i++) f.Steps(1);
        Assert.Equal(sticks, f.Crawl.isCrawling);
        Assert.Equal(sticks, f.Animator.GetBool("isCrawling"));
        // Pressed against a wall of another layer he just stands at its foot.
        if (!sticks) Assert.True(f.Motor.m_IsGrounded && f.Position.Z > 2f, $"hero at {f.Position}");
    }

    [Fact]
    public void On_a_wall_the_hero_hangs_still_facing_it_and_the_stick_rolls_him_and_moves_him_at_crawl_speed()
    {
        using var f = BeforeWall(yaw: 30f);
        WalkOntoWall(f);
        // The near face looks back at the hero, so its outward normal is Back turned by the
        // building's yaw; on the wall he faces the opposite way.
        var wallNormal = MathEx.Euler(0f, 30f, 0f).Rotate(MathEx.Back);

        var hanging = f.Position;
        f.Steps(50);
        Assert.True(Vec3.Distance(hanging, f.Position) < 0.01f, $"drifted from {hanging} to {f.Position}");
        Assert.True(f.Body.IsKinematic);
        Assert.False(f.Body.UseGravity);
        Assert.False(f.Control.Enabled || f.Motor.Enabled || f.Glide.Enabled);
        Assert.True(Vec3.Dot(f.Hero.Transform.Forward, -wallNormal) > 0.9999f, $"facing {f.Hero.Transform.Forward}");
        Assert.True(f.Animator.GetBool("OnGround"));
        Assert.Equal(Vec3.Zero, f.Capsule.Center);

        f.Input.SetAxis("Horizontal", 1f);
        var start = f.Position;
        // One second of crawling, so the distance covered equals CrawlSpeed. The stick to the
        // right also rolls him to -90 degrees, his head towards the way he moves.
        f.Steps(50);
        Assert.Equal(-90f, MathEx.Wrap180(f.Hero.Transform.EulerAngles.Z), 1);
        var moved = f.Position - start;
        // Up crossed with the direction he faces gives his right: for +Z that is +X.
        var right = Vec3.Cross(MathEx.Up, -wallNormal);
        Assert.Equal(TraversalWiring.CrawlSpeed, Vec3.Dot(moved, right), 1);
        Assert.True(MathF.Abs(moved.Y) < 0.05f, $"moved {moved}");
        // He is kinematic only while hanging still; moving along the wall needs the body to be
        // non-kinematic.
        Assert.False(f.Body.IsKinematic);
    }

    [Fact]
    public void Climbing_past_the_top_puts_the_hero_upright_half_a_unit_up_and_one_in_over_the_edge()
    {
        using var f = BeforeWall();
        WalkOntoWall(f);

        f.Input.SetAxis("Vertical", 1f);
        var last = f.Position;
        for (int i = 0; i < 300 && f.Crawl.isCrawling; i++)
        {
            // Keeps the position from before each step, so after the loop it is the last place
            // where he was still crawling.
            last = f.Position;
            f.Steps(1);
        }
        Assert.False(f.Crawl.isCrawling);
        Assert.True(last.Y > RoofHeight - 0.5f, $"left the wall at {last}");
        var top = f.Position;
        // The step over the edge comes one frame after the crawl has ended, so it is measured from
        // top and not from last.
        f.Steps(1);
        Assert.False(f.Crawl.wasCrawling);
        var over = f.Position - top;
        Assert.Equal(0.5f, over.Y, 2);
        Assert.Equal(1f, over.Z, 2);
        Assert.True(Vec3.Dot(f.Hero.Transform.Up, MathEx.Up) > 0.9999f);
        Assert.True(f.Body.UseGravity && f.Control.Enabled && f.Motor.Enabled && f.Glide.Enabled);

        f.Input.SetAxis("Vertical", 0f);
        f.Steps(60);
        Assert.True(f.Motor.m_IsGrounded);
        Assert.Equal(RoofHeight, f.Position.Y, 0);
    }

    [Fact]
    public void Jumping_off_a_wall_leaves_the_hero_a_unit_further_out_upright_and_falling()
    {
        using var f = BeforeWall();
        WalkOntoWall(f);
        // His distance from the face at Z 3, taken before the jump, because the push outwards is
        // measured against it.
        float gap = 3f - f.Position.Z;

        f.Jump();
        Assert.False(f.Crawl.isCrawling);
        Assert.True(f.Crawl.cancledWithJump);
        // Off the wall he is in the air at once, so the state hub keeps the crawl state rather than switching to walking.
        Assert.False(f.Animator.GetBool("OnGround"));
        f.Steps(1);
        Assert.Equal(PlayerStates.crawlState, f.Effects.playerStates);
        Assert.Equal(gap + 1f, 3f - f.Position.Z, 2);
        Assert.True(Vec3.Dot(f.Hero.Transform.Up, MathEx.Up) > 0.9999f);
        Assert.True(f.Body.UseGravity);
        Assert.False(f.Body.IsKinematic);
        var height = f.Position.Y;
        f.Steps(20);
        Assert.True(f.Position.Y < height - 0.3f, $"hero at {f.Position}");
    }

    [Fact]
    public void A_web_line_shot_from_the_wall_ends_the_crawl_at_once_and_it_stays_ended()
    {
        using var f = BeforeWall();
        WalkOntoWall(f);
        f.Input.SetAxis("Vertical", 1f);
        f.Steps(20);

        // The target (0, 8, 3) is on the face of the building he is crawling on, and the stick
        // stays pushed, so both would favour sticking to it again.
        f.Aim(new Vec3(0f, 2f, -5f), new Vec3(0f, 8f, 3f));
        f.Shoot();
        Assert.True(f.Grapple.isGrappling);
        // The crawl sees the web line one frame later and must be over in that same frame, not resumed.
        f.Steps(1);
        Assert.False(f.Crawl.isCrawling);
        Assert.False(f.Crawl.wasCrawling);
        Assert.False(f.Animator.GetBool("isCrawling"));
        // Watches several more frames, since a crawl taken up again could appear after the first
        // one looked finished.
        for (int i = 0; i < 5; i++)
        {
            f.Steps(1);
            Assert.False(f.Crawl.wasCrawling);
            Assert.True(f.Motor.Enabled);
        }
    }
}
