/*
 * Checks a web pull from the shot to the hand-back of control, along with the ways to break it off
 * and the crosshair that shows its reach. A pull runs through two flags: isGrappling is set while
 * he flies, then wasGrappling marks a wind-up still owed, which the next step carries out. Tests
 * therefore wait for both to clear before they look at the final pose. Walls are put up while the
 * fixture is built, and the camera must be aimed before Shoot, since the anchor lies where the
 * camera looks.
 */
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Traversal;

namespace Silkline.Game.Tests.Traversal;

public sealed class GrappleSystemTests
{
    /// <summary>
    /// Slightly above the ground's top at Y 0, so he has to settle before a test can count on him
    /// standing.
    /// </summary>
    private static readonly Vec3 Spawn = new(0f, 0.05f, 0f);

    /// <summary>A hero on the ground facing +Z with a wall whose near face is <paramref name="faceZ"/> ahead of him, the camera aimed level at it from behind his head.</summary>
    private static TraversalFixture FacingWall(float faceZ, int layer, float aimHeight = 0.05f)
    {
        // The wall is 2 thick, so its centre sits 1 behind the face: faceZ 4 puts the centre at 5
        // and the near face at 4.
        var f = new TraversalFixture(Spawn, t => t.Wall("Wall", new Vec3(0f, 10f, faceZ + 1f), new Vec3(30f, 20f, 2f), layer));
        f.Settle();
        // Both points share one height, so the line of sight is level and the anchor comes out as
        // (0, aimHeight, faceZ).
        f.Aim(new Vec3(0f, aimHeight, -1f), new Vec3(0f, aimHeight, faceZ));
        return f;
    }

    [Theory]
    [InlineData(GameLayers.Buildings, true)]
    [InlineData(GameLayers.Props, false)]
    public void An_anchor_four_units_away_arrives_on_the_first_step_and_winds_up_on_the_next_crawling_only_at_a_building(int layer, bool crawls)
    {
        using var f = FacingWall(4f, layer);

        f.Shoot();
        Assert.True(f.Grapple.isGrappling);
        Assert.Equal(new Vec3(0f, 0.05f, 4f), f.Grapple.GetGrapplePoint());

        // This step carries him 1 unit, from Z 0 to Z 1, and the pull ends there, 3 units short of
        // the anchor. He stays kinematic, lying and without control until the wind-up.
        f.Steps(1);
        Assert.False(f.Grapple.isGrappling);
        Assert.True(f.Grapple.wasGrappling);
        Assert.True(f.Body.IsKinematic);
        Assert.Equal(CapsuleCollider.ZAxis, f.Capsule.Direction);
        Assert.False(f.Control.Enabled);
        Assert.Equal(1f, f.Position.Z - Spawn.Z, 2);

        // The wind-up step: it stands the capsule up again and decides between crawling and
        // handing back body and control.
        f.Steps(1);
        Assert.False(f.Grapple.wasGrappling);
        Assert.Equal(CapsuleCollider.YAxis, f.Capsule.Direction);
        // On the wall he hangs still (kinematic) with the on-foot control off; elsewhere he gets both back.
        Assert.Equal(crawls, f.Body.IsKinematic);
        Assert.Equal(!crawls, f.Control.Enabled);
        // Three units from the wall is beyond a walking start's reach: only the pull's longer search finds it.
        Assert.Equal(crawls, f.Crawl.isCrawling);
        f.Steps(30);
        Assert.Equal(crawls, f.Animator.GetBool("isCrawling"));
        // The wall's face is at Z 4 and a crawling hero hangs 0.3 in front of it, which gives 3.7.
        if (crawls) Assert.Equal(3.7f, f.Position.Z, 1);
        else Assert.True(f.Motor.m_IsGrounded);
    }

    [Fact]
    public void A_pull_flies_straight_at_the_anchor_lying_along_the_flight_and_lands_upright_with_the_heading_kept()
    {
        using var f = new TraversalFixture(Spawn, t => t.Wall("Tower", new Vec3(0f, 30f, 41f), new Vec3(30f, 60f, 2f), GameLayers.Props));
        f.Settle();
        // 20 up and 40 ahead of the hero, a climb of about 27 degrees, so the pitch bound of 20
        // leaves some room. Looking up is a negative pitch.
        var anchor = new Vec3(0f, 20.05f, 40f);
        f.Aim(new Vec3(0f, 0.05f, -1f), anchor);

        f.Shoot();
        float pitch = MathEx.Wrap180(f.Hero.Transform.EulerAngles.X);
        Assert.True(pitch < -20f, $"pitch {pitch}");
        for (int i = 0; i < 10; i++)
        {
            var before = f.Position;
            f.Steps(1);
            var moved = f.Position - before;
            // The pull moves by grappleMoveSpeed units per physics step, not per second; a
            // different step length would change his real speed.
            Assert.Equal(f.Grapple.grappleMoveSpeed, moved.Length(), 3);
            // A dot product above 0.9999 keeps the flight within about 0.8 degrees of the line to
            // the anchor, measured afresh from where each step began.
            Assert.True(Vec3.Dot(Vec3.Normalize(moved), Vec3.Normalize(anchor - before)) > 0.9999f);
            Assert.Equal(CapsuleCollider.ZAxis, f.Capsule.Direction);
            Assert.False(f.Animator.GetBool("OnGround"));
            Assert.True(f.Animator.GetBool("grapple"));
        }

        f.StepUntil(() => !f.Grapple.isGrappling && !f.Grapple.wasGrappling, 80, "the wind-up");
        Assert.True(Vec3.Distance(f.Position, anchor) < GrappleSystem.ArrivalDistance + 1f);
        // Pitch and roll must be gone after the wind-up, while yaw 0 is the +Z heading he had when
        // he shot.
        Assert.Equal(0f, MathEx.Wrap180(f.Hero.Transform.EulerAngles.X), 2);
        Assert.Equal(0f, MathEx.Wrap180(f.Hero.Transform.EulerAngles.Z), 2);
        Assert.Equal(0f, MathEx.Wrap180(f.Hero.Transform.EulerAngles.Y), 2);
        Assert.False(f.Crawl.isCrawling);
    }

    [Fact]
    public void Jumping_during_a_pull_lets_go_and_never_starts_crawling_even_at_a_building()
    {
        using var f = FacingWall(30f, GameLayers.Buildings, aimHeight: 3f);
        f.Shoot();
        f.Steps(5);

        f.Jump();
        f.Steps(1);
        Assert.False(f.Grapple.isGrappling);
        Assert.True(f.Grapple.cancledByJump);
        f.Steps(60);
        Assert.False(f.Crawl.isCrawling);
        // The anchor is at Z 30, so staying below 15 shows that he dropped instead of being
        // carried on to the wall.
        Assert.True(f.Position.Z < 15f, $"hero at {f.Position}");
    }

    [Fact]
    public void A_jump_in_a_frame_without_a_physics_step_still_lets_go()
    {
        using var f = FacingWall(30f, GameLayers.Buildings, aimHeight: 3f);
        f.Shoot();
        f.Steps(3);

        // Two short frames in a row hold no physics step; the press is the first one's, the step comes with the third frame.
        f.Input.TapButton("Jump");
        f.World.Engine.RunFrame(0.005f);
        f.World.Engine.RunFrame(0.005f);
        // The two frames add up to 0.01 s, half a physics step, so nothing has acted on the press
        // yet. It has to be remembered until the 0.02 s frame below brings a step.
        Assert.True(f.Grapple.isGrappling);
        f.World.Engine.RunFrame(TraversalFixture.Step);
        Assert.False(f.Grapple.isGrappling);
        Assert.True(f.Grapple.cancledByJump);
    }

    [Fact]
    public void A_second_press_lets_go_in_mid_air_and_the_hero_falls_from_there()
    {
        using var f = FacingWall(60f, GameLayers.Props, aimHeight: 20f);
        f.Shoot();
        f.Steps(15);
        float height = f.Position.Y;
        Assert.True(height > 3f, $"hero at {f.Position}");

        // The same button that shoots also lets go while a pull is running. The flag falls in that
        // very frame; body and control are back within the next two steps.
        f.Shoot();
        Assert.False(f.Grapple.isGrappling);
        f.Steps(2);
        Assert.False(f.Body.IsKinematic);
        Assert.True(f.Control.Enabled);
        f.Steps(25);
        Assert.True(f.Position.Y < height - 1f, $"hero at {f.Position}");
        // Letting go with the web button must not be recorded as a jump, since the two endings are
        // told apart by this flag.
        Assert.False(f.Grapple.cancledByJump);
    }

    [Theory]
    [InlineData(100f, false)]
    [InlineData(300f, false)]
    [InlineData(30f, true)]
    public void A_press_at_the_sky_or_past_the_range_does_nothing_and_the_crosshair_shows_the_reach(float wallDistance, bool reaches)
    {
        using var f = new TraversalFixture(Spawn, t => t.Wall("Wall", new Vec3(0f, 10f, wallDistance + 1f), new Vec3(30f, 20f, 2f)));
        f.Settle();
        // Puts the walls at 100 and 300 out of reach and leaves the one at 30 within it, whatever
        // range the hero was wired with.
        f.Grapple.grappleRange = 50f;
        f.Aim(new Vec3(0f, 2f, -1f), new Vec3(0f, 2f, 10f));
        var start = f.Position;

        f.Shoot();
        f.Steps(1);
        Assert.Equal(reaches, f.Grapple.isGrappling);
        Assert.Equal(reaches, f.Crosshair.isInRange);
        // A hit pulls him away, so the checks that he stays put apply only to the misses.
        if (reaches) return;
        f.Steps(10);
        Assert.True(Vec3.Distance(start, f.Position) < 0.05f);
        Assert.False(f.Animator.GetBool("grapple"));
    }

    [Fact]
    public void The_crosshair_takes_its_colour_from_the_reach_and_hides_without_a_web_line()
    {
        using var f = new TraversalFixture(Spawn, t => t.Wall("Wall", new Vec3(0f, 10f, 31f), new Vec3(30f, 20f, 2f)));
        var marks = f.Crosshair.SceneObject.GetComponentsInChildren<Image>();
        Assert.Equal(4, marks.Count);

        f.Aim(new Vec3(0f, 2f, -1f), new Vec3(0f, 2f, 10f));
        f.Steps(1);
        Assert.All(marks, m => Assert.Equal(f.Crosshair.inRangeColor, m.Color));

        // Turns the camera round to -Z, where no wall stands, so the same marks must change colour
        // within one frame.
        f.Aim(new Vec3(0f, 2f, -1f), new Vec3(0f, 2f, -10f));
        f.Steps(1);
        Assert.All(marks, m => Assert.Equal(f.Crosshair.outOfRangeColor, m.Color));
        Assert.All(marks, m => Assert.True(m.IsDrawn));

        // The crosshair hangs under the HUD canvas and not under the hero, so switching him off
        // does not switch it off; it has to stop drawing by itself and come back with him.
        f.Hero.SetActive(false);
        f.Steps(1);
        Assert.All(marks, m => Assert.False(m.IsDrawn));
        f.Hero.SetActive(true);
        f.Steps(1);
        Assert.All(marks, m => Assert.True(m.IsDrawn));
    }

    [Theory]
    [InlineData("kept", true)]
    [InlineData("switched off", false)]
    [InlineData("destroyed", false)]
    public void A_building_gone_or_switched_off_since_the_shot_is_no_building_at_the_wind_up(string fate, bool crawls)
    {
        // The line hits a billboard just in front of a tower; once the billboard is gone the pull must not stick to the tower behind.
        SceneObject billboard = null!;
        // The billboard's near face is at Z 12 and the tower's at 12.5, both on the default
        // building layer. The tower is thus well within reach of a wall search that ignores which
        // object the line hit.
        using var f = new TraversalFixture(Spawn, t =>
        {
            billboard = t.Wall("Billboard", new Vec3(0f, 2f, 12.1f), new Vec3(6f, 4f, 0.2f));
            t.Wall("Tower", new Vec3(0f, 30f, 13.5f), new Vec3(30f, 60f, 2f));
        });
        f.Settle();
        f.Aim(new Vec3(0f, 1f, -1f), new Vec3(0f, 1f, 12f));
        f.Shoot();
        Assert.True(f.Grapple.isGrappling);

        // The change comes after the line has attached. The pull must still fly to its anchor and
        // wind up, and only the decision to crawl may differ.
        if (fate == "destroyed") World.Destroy(billboard);
        else if (fate == "switched off") billboard.SetActive(false);
        f.StepUntil(() => !f.Grapple.isGrappling && !f.Grapple.wasGrappling, 30, "the wind-up");
        f.Steps(5);
        Assert.Equal(crawls, f.Crawl.isCrawling);
    }
}
