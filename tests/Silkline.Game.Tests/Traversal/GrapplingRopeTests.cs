/*
 * Checks the drawn web line on a hero in flight and, separately, the spring that makes it wave.
 * The first test sets the rope's fields before shooting, then samples the LineRenderer frame by
 * frame through Bend. The second feeds the wired rope settings straight into a Spring, with no
 * scene or hero, so it judges the tuning alone.
 */
using Silkline.Engine;
using Silkline.Game.Content;
using Silkline.Game.Content.Wiring;
using Silkline.Game.Traversal;

namespace Silkline.Game.Tests.Traversal;

public sealed class GrapplingRopeTests
{
    /// <summary>The farthest any point of the line lies off the straight segment from its first to its last point.</summary>
    private static float Bend(LineRenderer line)
    {
        var a = line.GetPosition(0);
        var b = line.GetPosition(line.PositionCount - 1);
        // Needs first and last points that differ; otherwise there is no direction to measure
        // against.
        var along = Vec3.Normalize(b - a);
        float worst = 0f;
        for (int i = 0; i < line.PositionCount; i++)
        {
            var d = line.GetPosition(i) - a;
            // Taking away the part of d that runs along the segment leaves the sideways part: d =
            // (3, 1, 0) on a segment along X leaves (0, 1, 0), a bend of 1.
            worst = MathF.Max(worst, (d - along * Vec3.Dot(d, along)).Length());
        }
        return worst;
    }

    [Theory]
    [InlineData(3f, 1.2f, true)]
    [InlineData(0f, 1.2f, false)]
    [InlineData(3f, 0f, false)]
    public void The_line_runs_from_the_finger_with_quality_plus_one_points_and_waves_only_with_waves_and_height(float waveCount, float waveHeight, bool waves)
    {
        using var f = new TraversalFixture(new Vec3(0f, 0.05f, 0f), t => t.Wall("Wall", new Vec3(0f, 20f, 61f), new Vec3(40f, 40f, 2f), GameLayers.Props));
        f.Settle();
        f.Rope.waveCount = waveCount;
        f.Rope.waveHeight = waveHeight;
        f.Rope.quality = 20;
        Assert.Equal(0, f.Line.PositionCount);

        f.Aim(new Vec3(0f, 2f, -1f), new Vec3(0f, 8f, 60f));
        f.Shoot();
        var finger = f.Animator.GetBoneTransform(HumanBone.RightIndexIntermediate)!;
        Assert.Same(finger, f.Grapple.ropeStartPoint);
        Assert.Equal(21, f.Line.PositionCount);
        Assert.Equal(finger.Position, f.Line.GetPosition(0));

        // The wave swings through zero, so a single frame could look straight; the largest bend of
        // eight frames is kept.
        float bend = 0f;
        for (int i = 0; i < 8; i++)
        {
            f.Steps(1);
            bend = MathF.Max(bend, Bend(f.Line));
        }
        if (waves) Assert.True(bend > 0.05f, $"bend {bend}");
        else Assert.True(bend < 1e-3f, $"bend {bend}");

        // The tip chases the anchor and the far end gets there.
        f.Steps(30);
        // With quality 20 the points run from 0 to 20, so index 20 is the tip.
        Assert.True(Vec3.Distance(f.Line.GetPosition(20), f.Grapple.GetGrapplePoint()) < 0.5f);

        f.Shoot();
        f.Steps(1);
        Assert.Equal(0, f.Line.PositionCount);
    }

    [Fact]
    public void The_citys_rope_wave_swings_about_its_rest_and_dies_out_in_about_half_a_second()
    {
        var rope = TraversalWiring.Rope();
        var spring = new Spring();
        spring.SetStrength(rope.strength);
        spring.SetDamper(rope.damper);
        spring.SetVelocity(rope.velocity);

        float peak = 0f, late = 0f;
        int crossings = 0;
        float previous = 0f;
        for (int frame = 1; frame <= 60; frame++)
        {
            spring.Update(1f / 60f);
            float value = spring.Value();
            // Counts changes of sign: 0.4 followed by -0.1 is one crossing. A previous value of
            // exactly 0 is skipped, so leaving rest is no swing and landing on zero is not counted
            // twice.
            if (previous != 0f && MathF.Sign(value) != MathF.Sign(previous)) crossings++;
            previous = value;
            // Frames 1 to 30 are the first half second and give the peak; 31 to 60 give what is
            // left of it.
            if (frame <= 30) peak = MathF.Max(peak, MathF.Abs(value));
            else late = MathF.Max(late, MathF.Abs(value));
        }
        Assert.True(peak * rope.waveHeight > 0.2f, $"peak {peak}");
        Assert.True(crossings >= 2, $"{crossings} swings");
        Assert.True(late < peak * 0.05f, $"still {late} of {peak} after half a second");

        spring.Reset();
        Assert.Equal(0f, spring.Value());
        // Staying at zero after another update shows that Reset cleared the speed too, not just
        // the value.
        spring.Update(1f / 60f);
        Assert.Equal(0f, spring.Value());
    }
}
