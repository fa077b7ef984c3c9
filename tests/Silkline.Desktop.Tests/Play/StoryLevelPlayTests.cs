using Silkline.Desktop.CommandLine;

namespace Silkline.Desktop.Tests.Play;

/// <summary>Each story level's shipped play script, run headless with --level on a fresh data folder, judged from the run report.</summary>
public sealed class StoryLevelPlayTests : IDisposable
{
    private readonly PlayRun _run = new();

    public void Dispose() => _run.Dispose();

    // Each level plays on the seed its script is timed for, as the passers-by and the traffic it meets follow from it.
    [Theory]
    [InlineData(0, "level-0.txt", 33, 0)]
    [InlineData(1, "level-1.txt", 36, 0)]
    [InlineData(2, "level-2.txt", 32, 1)]
    [InlineData(3, "level-3.txt", 38, 0)]
    [InlineData(4, "level-4.txt", 42, 0)]
    [InlineData(5, "level-5.txt", 40, 0)]
    [InlineData(6, "level-6.txt", 23, 1)]
    [InlineData(7, "level-7.txt", 25, 0)]
    [InlineData(8, "level-8.txt", 42, 0)]
    public void The_level_script_completes_its_level_pays_its_coins_and_unlocks_the_next(int level, string script, double seconds, int seed)
    {
        var report = _run.Run(new LaunchOptions { Seconds = seconds, Seed = seed, Scene = "GamePlay", Level = level, Script = PlayRun.Script(script) });
        var section = report["level"]!;
        Assert.Equal("GamePlay", (string)section["scene"]!);
        Assert.Equal(level, (int)section["index"]!);
        Assert.True((bool)section["completed"]!, $"level {level} ended on the quest '{section["quest"]}' with the hero at {report["player"]!["position"]!.ToJsonString()}");
        Assert.False((bool)section["failed"]!);
        Assert.Equal(100 * level + 300, (int)report["save"]!["coins"]!);
        Assert.Equal(100 * level + 300, (int)section["coins"]!);
        Assert.True((bool)report["save"]!["levelDatas"]![level + 1]!["isUnlocked"]!);
        PlayRun.AssertNoFaults(report);
        Assert.Equal(0, (int)report["log"]!["warnings"]!);
    }
}
