/*
 * Checks that RandomSource repeats a sequence for a given seed and keeps its values within their
 * bounds, by drawing long runs from fixed seeds.
 */
using Silkline.Engine;

namespace Silkline.Engine.Tests.Random;

public sealed class RandomSourceTests
{
    [Fact]
    public void The_same_seed_repeats_the_same_sequence_and_another_seed_does_not()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        // Stored as a list because a lazy query would draw fresh numbers from the source when
        // compared a second time.
        var first = Enumerable.Range(0, 20).Select(_ => a.NextUInt()).ToList();

        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.NextUInt()));
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => c.NextUInt()));
    }

    [Fact]
    public void Ranges_stay_inside_their_bounds_and_points_inside_the_sphere()
    {
        var r = new RandomSource(1);
        var ints = Enumerable.Range(0, 2000).Select(_ => r.Range(3, 7)).ToList();
        // The upper bound is left out for whole numbers: Range(3, 7) gives 3 to 6, while an empty
        // range returns its bound.
        Assert.All(ints, i => Assert.InRange(i, 3, 6));
        Assert.Equal(new[] { 3, 4, 5, 6 }, ints.Distinct().Order());
        Assert.Equal(5, r.Range(5, 5));

        Assert.All(Enumerable.Range(0, 2000).Select(_ => r.Range(-2f, 2f)), f => Assert.InRange(f, -2f, 2f));
        // 0.99999994 is the largest float below 1, so 1 itself must not occur.
        Assert.All(Enumerable.Range(0, 2000).Select(_ => r.NextFloat()), f => Assert.InRange(f, 0f, 0.99999994f));
        Assert.All(Enumerable.Range(0, 500).Select(_ => r.InsideUnitSphere()), p => Assert.True(p.LengthSquared() <= 1f));
    }
}
