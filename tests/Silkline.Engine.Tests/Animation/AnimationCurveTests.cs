/*
 * Checks what AnimationCurve returns between, at and beyond its keys, and how AddKey keeps those
 * keys in order.
 */
namespace Silkline.Engine.Tests.Animation;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(2f, 1f)]
    public void Linear_curve_is_a_straight_line_and_holds_its_ends(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 0.5f, 1f).Evaluate(time), 0.0001f);
    }

    [Fact]
    public void Hermite_segments_follow_the_tangents()
    {
        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 0.0001f);
        // Flat tangents give t * t * (3 - 2t), so t = 0.25 yields 0.0625 * 2.5 = 0.15625.
        Assert.Equal(0.25f * 0.25f * (3f - 0.5f), ease.Evaluate(0.25f), 0.0001f);

        // A bump: rising out of 0 and back into 1 with steep tangents overshoots the straight line.
        var bump = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 4f, 0f));
        // The Hermite formula gives about 0.488 at 0.2 and 0.512 at 0.8.
        Assert.True(bump.Evaluate(0.2f) > 0.2f);
        Assert.True(bump.Evaluate(0.8f) < 0.8f);

        var step = new AnimationCurve(new Keyframe(0f, 2f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        // An infinite outgoing tangent holds the first value right up to the next key.
        Assert.Equal(2f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void Keys_stay_in_time_order_and_bad_keys_are_refused()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(0.3f));
        curve.AddKey(1f, 3f);
        Assert.Equal(3f, curve.Evaluate(-5f));
        curve.AddKey(0f, 1f);
        // A key at a time already taken replaces the old one, so the returned index is 1 and two
        // keys remain.
        Assert.Equal(1, curve.AddKey(1f, 4f));
        Assert.Equal(new[] { 0f, 1f }, curve.Keys.Select(k => k.Time));
        Assert.Equal(4f, curve.Evaluate(1f));
        Assert.Equal(2.5f, curve.Evaluate(0.5f), 0.0001f);
        Assert.Throws<ArgumentException>(() => curve.AddKey(float.NaN, 1f));
        // A NaN time gives the first key's value here, so NaN does not spread to the result.
        Assert.Equal(1f, curve.Evaluate(float.NaN));
    }
}
