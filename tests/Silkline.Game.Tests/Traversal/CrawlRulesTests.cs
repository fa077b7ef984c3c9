/*
 * Puts the hero in small worlds made of box walls, steers him with stick axes and web shots, and
 * steps the simulation until a crawl, pull or glide begins or ends. Most tests take their wall,
 * spawn and view from one helper and own the fixture it returns, which they release with using.
 * Steps are bounded, so a move that does not happen ends in a failed check. Results are read from
 * the hero's position, his crawl and grapple state and, for the drawn body, the position of each
 * bone after every step.
 */
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Content.Characters;
using Silkline.Game.Player;
using Silkline.Game.Traversal;

namespace Silkline.Game.Tests.Traversal;

/// <summary>When the city's hero may start a crawl, where he may end one, and that his drawn body stays out of the wall.</summary>
public sealed class CrawlRulesTests
{
    /// <summary>A wall whose face is the plane z = <paramref name="faceZ"/>, the hero in front of it facing it, the camera behind him.</summary>
    private static TraversalFixture BeforeWall(float faceZ, Vec3 spawn, float height = 24f)
    {
        // The box is 20 deep and centred 10 behind the face, so its near side lies at faceZ;
        // centred at half its height, it stands on y = 0.
        var f = new TraversalFixture(spawn, t => t.Wall("Building", new Vec3(0f, height * 0.5f, faceZ + 10f), new Vec3(60f, height, 20f)));
        // The camera looks along +z, so pushing the vertical axis forward moves him towards the
        // wall and pulling it back moves him away.
        f.Aim(spawn + new Vec3(0f, 2f, -5f), spawn + new Vec3(0f, 1.5f, 3f));
        f.Settle();
        return f;
    }

    /// <summary>
    /// Stick headings measured from straight into the wall: 0.35 to 1 is about 19 degrees off and
    /// must stick; 1 to 0.15 is about 81 degrees off and must not, although it still presses
    /// slightly inwards.
    /// </summary>
    [Theory]
    [InlineData("straight in", 0f, 1f, true)]
    [InlineData("a quarter off straight", 0.35f, 1f, true)]
    [InlineData("brushing past sideways", 1f, 0.15f, false)]
    [InlineData("running along it", 1f, 0f, false)]
    public void He_starts_a_crawl_only_when_the_stick_pushes_him_into_a_wall_right_in_front(string how, float sideways, float forward, bool sticks)
    {
        // The face is close enough for the start search to reach it along any of these headings.
        using var f = BeforeWall(0.7f, new Vec3(0f, 0.05f, 0f));
        f.Input.SetAxis("Horizontal", sideways);
        f.Input.SetAxis("Vertical", forward);
        bool crawled = false;
        // Stops at the first crawl, while the cases that expect none run all 90 steps; both
        // outcomes then meet the same assertion.
        for (int i = 0; i < 90 && !crawled; i++)
        {
            f.Steps(1);
            crawled = f.Crawl.isCrawling;
        }
        Assert.True(sticks == crawled, $"{how}: crawling {crawled}, hero at {f.Position} facing {f.Hero.Transform.Forward}");
    }

    [Fact]
    public void Running_off_a_roof_into_a_taller_wall_starts_the_climb_at_once()
    {
        const float roof = 6f;
        using var f = new TraversalFixture(new Vec3(0f, roof + 0.05f, 0f), t =>
        {
            // The roof reaches from z = -10 to 10 and the tower's face is at 20 - 10 = 10, so the
            // two touch and he meets the wall right at the roof's edge.
            t.Wall("Low block", new Vec3(0f, roof * 0.5f, 0f), new Vec3(20f, roof, 20f));
            t.Wall("Tower", new Vec3(0f, 20f, 20f), new Vec3(20f, 40f, 20f));
        });
        f.Aim(new Vec3(0f, roof + 2f, -5f), new Vec3(0f, roof + 1.5f, 3f));
        f.Settle();
        f.Input.SetAxis("Vertical", 1f);
        // At z = 8 he is 2 m from the tower, so the shorter limit on the next wait covers just the
        // last stretch and the start of the climb.
        f.StepUntil(() => f.Position.Z > 8f, 200, "running towards the tower");
        f.StepUntil(() => f.Crawl.isCrawling, 50, "starting the climb within a second of reaching the tower");
        f.Steps(30);
        // Height is checked as well as the crawl flag: 1.5 m above the roof shows that he is
        // really moving up the tower.
        Assert.True(f.Position.Y > roof + 1.5f, $"climbing, hero at {f.Position}");
    }

    [Fact]
    public void Crawling_down_to_the_ground_stands_him_up_clear_of_the_wall_and_he_walks_on()
    {
        using var f = BeforeWall(2f, new Vec3(0f, 0.05f, 0f));
        f.Input.SetAxis("Vertical", 1f);
        f.StepUntil(() => f.Crawl.isCrawling, 100, "sticking to the wall");
        f.Steps(60);
        Assert.True(f.Position.Y > 4f, $"climbed to {f.Position}");

        f.Input.SetAxis("Vertical", -1f);
        f.StepUntil(() => !f.Crawl.isCrawling, 200, "reaching the foot of the wall");
        // Gives him a few steps to settle on his feet before state, height, distance and upright
        // stance are checked. The stick stays pulled back throughout.
        f.Steps(10);
        Assert.Equal(PlayerStates.walkState, f.Effects.playerStates);
        Assert.InRange(f.Position.Y, -0.1f, 0.2f);
        Assert.True(f.Position.Z < 2f - 0.3f, $"clear of the wall at {f.Position}");
        Assert.True(MathF.Abs(f.Hero.Transform.Up.Y - 1f) < 1e-3f, "upright");

        // Still pulling back, he walks away from the wall instead of sticking to it again.
        f.Steps(60);
        Assert.False(f.Crawl.isCrawling);
        Assert.True(f.Position.Z < 0.5f, $"walked off to {f.Position}");
    }

    [Fact]
    public void Letting_the_web_go_in_mid_air_far_from_the_wall_drops_him_instead_of_throwing_him_onto_it()
    {
        using var f = BeforeWall(40f, new Vec3(0f, 0.05f, 0f));
        // Replaces the helper's view, which slopes down 0.5 m in 8 and would fall below y = 0 near
        // z = 28, short of this wall. The new target is on the face at height 20, under its top at
        // 24.
        f.Aim(new Vec3(0f, 2f, -1f), new Vec3(0f, 20f, 40f));
        f.Shoot();
        f.StepUntil(() => f.Position.Z > 12f, 100, "flying towards the wall");
        var before = f.Position;
        // Shooting again during the pull lets the web go, here with nearly 28 m still to fly.
        f.Shoot();
        float longestStep = 0f;
        var last = f.Position;
        for (int i = 0; i < 20; i++)
        {
            f.Steps(1);
            // Keeps the largest move of any single step: being snapped onto the wall would show as
            // one jump of many metres, while falling with the leftover speed stays under 2 m a
            // step.
            longestStep = MathF.Max(longestStep, Vec3.Distance(last, f.Position));
            last = f.Position;
        }
        Assert.False(f.Crawl.isCrawling);
        Assert.True(longestStep < 2f, $"jumped {longestStep} m in one step after letting go at {before}");
        Assert.True(f.Position.Z < 40f - 5f, $"hero at {f.Position}");
    }

    [Fact]
    public void A_pull_that_arrives_at_a_far_building_still_sticks_him_to_it()
    {
        using var f = BeforeWall(40f, new Vec3(0f, 0.05f, 0f));
        f.Aim(new Vec3(0f, 2f, -1f), new Vec3(0f, 20f, 40f));
        f.Shoot();
        f.StepUntil(() => !f.Grapple.isGrappling, 100, "arriving");
        // The pull ends before the crawl is checked, so a few steps are left for the one to hand
        // over to the other.
        f.Steps(3);
        Assert.True(f.Crawl.isCrawling, $"hero at {f.Position}");
        // He must be within 1 m of the face and not beyond it.
        Assert.InRange(f.Position.Z, 39f, 40f);
    }

    [Fact]
    public void Crawling_the_drawn_body_stays_on_the_outside_of_the_wall()
    {
        const float face = 2f;
        using var f = BeforeWall(face, new Vec3(0f, 0.05f, 0f));
        var clearance = f.Hero.GetComponent<BodyClearance>()!;
        var rig = f.Hero.GetComponentInChildren<HumanoidRig>()!;
        f.Input.SetAxis("Vertical", 1f);
        f.StepUntil(() => f.Crawl.isCrawling, 100, "sticking to the wall");
        // Starts at the lowest float so the first bone found replaces it. The wall lies towards
        // +z, so the largest z is the bone nearest to, or furthest into, it.
        float deepest = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            // Climbing, then hanging still, then sideways: every pose of the crawl.
            if (i == 40) f.Input.SetAxis("Vertical", 0f);
            if (i == 80) f.Input.SetAxis("Horizontal", 1f);
            f.Steps(1);
            foreach (var bone in HumanoidRig.Bones)
            {
                var at = rig.GetBone(bone);
                if (at != null) deepest = MathF.Max(deepest, at.Position.Z);
            }
        }
        Assert.True(deepest < face, $"a bone reached z {deepest}, past the wall's face at {face}; pushed out by {clearance.Push}");
    }

    [Fact]
    public void Gliding_along_a_wall_the_spread_arms_stay_on_the_outside_of_it()
    {
        const float face = 0.6f;
        // The near side is at x = 0.6, just to the right of his path at x = 0. The wall spans y 0
        // to 80 and z -10 to 110, so it stays beside him as he glides along +z.
        using var f = new TraversalFixture(new Vec3(0f, 40f, 0f), t => t.Wall("Tower", new Vec3(face + 10f, 40f, 50f), new Vec3(20f, 80f, 120f)));
        f.Aim(new Vec3(0f, 42f, -5f), new Vec3(0f, 40f, 5f));
        var rig = f.Hero.GetComponentInChildren<HumanoidRig>()!;
        f.Input.SetAxis("Vertical", 1f);
        // Waits for the animator as well as the glide itself, since the pose to be measured is the
        // one drawn in the glide state.
        f.StepUntil(() => f.Glide.isGliding && f.Animator.GetCurrentStateInfo(0).IsName(HumanoidStates.Glide), 150, "gliding");
        float deepest = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            f.Steps(1);
            foreach (var bone in HumanoidRig.Bones)
            {
                // Here the wall is to the side, so depth is measured along x rather than z.
                if (rig.GetBone(bone) is { } at) deepest = MathF.Max(deepest, at.Position.X);
            }
        }
        Assert.True(deepest < face, $"a bone reached x {deepest}, past the wall's face at {face}");
    }
}
