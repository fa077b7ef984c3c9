using Silkline.Bench.Saves;

namespace Silkline.Game.Tests.Core;

/// <summary>A seeded slice of the save fuzzer: damaged files never crash the loader, never slip a changed value through, never cost a good save.</summary>
public sealed class SaveFuzzTests
{
    [Fact]
    public void Two_thousand_damaged_saves_load_safely()
    {
        using var fixture = new SaveFixture();
        var outcome = new SaveFuzzer(fixture.DataPath).Run(seed: 17, count: 2_000);

        Assert.True(outcome.FirstProblem == null, outcome.FirstProblem);
        Assert.Equal(0, outcome.Crashes);
        Assert.Equal(0, outcome.TamperedAccepted);
        Assert.Equal(0, outcome.LostGood);
        // Both outcomes are reached: damaged files start over and good ones keep their progress.
        Assert.InRange(outcome.Resets, 200, 1_800);
    }
}
