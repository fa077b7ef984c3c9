/*
 * Plays short input scripts written inline and compares the hero's position between separate runs.
 * A report shows only how a run ended, so movement or stillness is found by playing twice, with a
 * different script or length, and subtracting the two end positions.
 */
using System.Text.Json.Nodes;
using Silkline.Engine;

namespace Silkline.Desktop.Tests.Play;

/// <summary>Scripted runs of the city scene, read back from the run report as a player's session would be judged.</summary>
public sealed class OnFootPlayTests : IDisposable
{
    private readonly PlayRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Each call rewrites the same script file in the run folder; with no lines given the script is
    /// empty and the hero gets no input.
    /// </summary>
    private JsonObject Play(double seconds, params string[] script) => _run.PlayLines(seconds, script);

    private static Vec3 Position(JsonObject report)
    {
        var p = report["player"]!["position"]!.AsArray();
        return new Vec3((float)p[0]!, (float)p[1]!, (float)p[2]!);
    }

    [Fact]
    public void Holding_forward_runs_the_hero_down_the_street_and_leaves_him_walking_on_the_ground()
    {
        // An idle run of half a second gives the starting point, since the second script also
        // waits until 0.5 before pushing forward. The difference is thus three seconds of
        // movement, and 6 units means an average above 2 per second.
        var still = Position(Play(0.5));
        var report = Play(3.5, "0.5 axis Vertical 1");
        var moved = Position(report) - still;

        Assert.True(new Vec2(moved.X, moved.Z).Length() > 6f, $"moved {moved}");
        Assert.True(MathF.Abs(moved.Y) < 0.2f, $"moved {moved}");
        Assert.Equal("walkState", (string)report["player"]!["state"]!);
        Assert.True((bool)report["player"]!["animator"]!["OnGround"]!);
        Assert.True((float)report["player"]!["animator"]!["Forward"]! > 0.5f);
        PlayRun.AssertNoFaults(report);
        Assert.Equal(100.0, (double)report["player"]!["health"]!, 3);
        var pool = report["pool"]!.AsObject();
        Assert.Equal((int)pool["currentNumberOfAiCharacters"]!, (int)pool["spawnedCharacters"]!);
        // The pool's active count may exceed the spawner's own, so this is a lower bound, not an
        // equality.
        Assert.True((int)pool["active"]!["AiCharacters"]! >= (int)pool["spawnedCharacters"]!);
        Assert.True((int)pool["spawnedCharacters"]! > 0, "the spawner has put pedestrians on the sidewalks by the end of the run");
    }

    [Fact]
    public void Pausing_from_the_hud_stops_the_hero_and_the_clock_of_scaled_waits()
    {
        var report = Play(3.0, "0.2 axis Vertical 1", "1.0 click PauseBtn");
        var paused = Position(report);
        // The same script runs one second longer with forward still held, so any movement after
        // the pause at 1.0 would separate the two positions.
        var later = Position(Play(4.0, "0.2 axis Vertical 1", "1.0 click PauseBtn"));
        Assert.True(Vec3.Distance(paused, later) < 0.05f, $"{paused} then {later}");
    }
}
