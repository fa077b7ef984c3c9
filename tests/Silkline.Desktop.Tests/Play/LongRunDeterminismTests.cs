using System.Text.Json.Nodes;
using Silkline.Desktop.Tests.Headless;

namespace Silkline.Desktop.Tests.Play;

/// <summary>Two long runs of a busy random script with the same seed repeat exactly, whatever the runtime's compilation mode or core count.</summary>
public sealed class LongRunDeterminismTests : IDisposable
{
    private const double Seconds = 20 * 60;
    private readonly PlayRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void Twenty_minutes_of_busy_play_repeat_exactly_with_tiered_and_with_full_compilation_on_one_core()
    {
        var script = PlayRun.Script("busy-random.txt");
        var modes = new Dictionary<string, Dictionary<string, string>>
        {
            ["tiered"] = new(),
            ["full-one-core"] = new() { ["DOTNET_TieredCompilation"] = "0", ["DOTNET_PROCESSOR_COUNT"] = "1" },
        };
        // Both run at once: the check costs one run's wall time.
        var runs = modes.Select(m => (m.Key, Run: new ChildRun(new[]
        {
            "--headless", "--scene", "GamePlay", "--seconds", Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "5",
            "--script", script, "--data-dir", Path.Combine(_run.Root, m.Key), "--report", Path.Combine(_run.Root, m.Key + ".json"),
        }, m.Value))).ToList();
        foreach (var (mode, run) in runs)
        {
            using (run) Assert.True(run.WaitForExit(TimeSpan.FromMinutes(5)) == 0, $"{mode}: {run.Errors}");
        }

        var reports = runs.Select(r => JsonNode.Parse(File.ReadAllText(Path.Combine(_run.Root, r.Key + ".json")))!.AsObject()).ToList();
        var played = reports[0];
        Assert.Equal(72000, (int)played["frames"]!);
        Assert.Equal(20, played["world"]!["digests"]!.AsArray().Count);
        Assert.True(played["player"]!["stateHistory"]!.AsArray().Count > 50, "the script kept the hero busy");
        Assert.Equal(0, (int)played["log"]!["exceptions"]!);
        foreach (var report in reports)
        {
            // Only clock readings and the runtime's own allocations and memory may differ.
            report.Remove("wallSeconds");
            report.Remove("frame");
            report.Remove("memory");
        }
        Assert.Equal(reports[0].ToJsonString(), reports[1].ToJsonString());
    }
}
