using System.Text.Json.Nodes;
using Silkline.Desktop.Headless;

namespace Silkline.Desktop.Tests.Play;

/// <summary>The play-through scripts in the repository's <c>plays/</c> folder, run as anyone would run them and judged from the run report.</summary>
public sealed class PlayScriptTests : IDisposable
{
    private readonly PlayRun _run = new();

    public void Dispose() => _run.Dispose();

    // Every shipped script plays without a warning, an error or an exception.
    private JsonObject Play(string script, double seconds, int seed = 0)
    {
        var json = _run.Play(seconds, script, seed: seed);
        var log = json["log"]!;
        Assert.Equal(0, (int)log["errors"]! + (int)log["exceptions"]! + (int)log["warnings"]!);
        return json;
    }

    private static string[] States(JsonObject report) =>
        report["player"]!["stateHistory"]!.AsArray().Select(s => (string)s![1]!).ToArray();

    private static float Height(JsonObject report) => (float)report["player"]!["position"]![1]!;

    [Fact]
    public void Punch_the_hero_turns_on_the_passer_by_following_him_and_five_punches_knock_him_down()
    {
        var report = Play("punch.txt", 28, seed: 3);
        var combat = report["combat"]!;
        Assert.True((int)combat["hitsLanded"]! >= 5, combat.ToJsonString());
        Assert.True((int)combat["knockDowns"]! >= 1, combat.ToJsonString());
        Assert.Equal("walkState", (string)report["player"]!["state"]!);
    }

    [Fact]
    public void Climb_walk_web_climb_onto_the_roof_jump_glide_and_land()
    {
        var report = Play("climb.txt", 12);
        Assert.Equal(new[] { "walkState", "crawlState", "walkState", "flyingState", "walkState" }, States(report));
        Assert.InRange(Height(report), -0.1f, 0.2f);
    }

    [Fact]
    public void Crawl_down_ends_on_his_feet_on_the_pavement_walking()
    {
        var report = Play("crawl-down.txt", 8);
        Assert.Equal("walkState", (string)report["player"]!["state"]!);
        Assert.Equal("crawlState", States(report)[^2]);
        Assert.InRange(Height(report), -0.1f, 0.2f);
    }

    [Fact]
    public void Walk_and_fight_keeps_the_hero_in_the_city_walking_and_fighting_without_a_fault()
    {
        // The allocation figure reads the whole five minutes; a minute of it shows the walking and fighting hold up.
        var report = Play("walk-and-fight.txt", 60);
        Assert.True((int)report["combat"]!["knockDowns"]! >= 1, report["combat"]!.ToJsonString());
        Assert.Contains("walkState", States(report));
        Assert.True(Height(report) > -5f, $"the hero ended at {report["player"]!["position"]!.ToJsonString()}");
        Assert.True((int)report["frame"]!["measuredFrames"]! > 0);
        // Allocation counts from the end of the city's start-up on.
        int steadyFrames = 60 * (60 - (int)RunSession.SteadyAfterSeconds);
        Assert.InRange((int)report["frame"]!["allocMeasuredFrames"]!, steadyFrames - 1, steadyFrames + 1);
    }
}
