using System.Text.Json.Nodes;
using Silkline.Desktop.CommandLine;
using Silkline.Desktop.Headless;
using Silkline.Engine;

namespace Silkline.Desktop.Tests.Play;

/// <summary>Runs play-throughs headless in a throw-away folder of their own and hands back each run report.</summary>
/// <remarks>Every run of one <see cref="PlayRun"/> shares its data folder unless it names another, so a save carries from one run to the next.</remarks>
public sealed class PlayRun : IDisposable
{
    public PlayRun() => Directory.CreateDirectory(DataDir);

    /// <summary>The throw-away folder the runs write in.</summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "silkline-play", Guid.NewGuid().ToString("N"));

    /// <summary>The data folder the runs share.</summary>
    public string DataDir => Path.Combine(Root, "data");

    /// <summary>The path of a script in the repository's plays folder.</summary>
    public static string Script(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Silkline.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "plays", name);
    }

    /// <summary>Plays <paramref name="script"/> (a name in plays/, or none) for a number of simulated seconds and reads the report.</summary>
    public JsonObject Play(double seconds, string? script, string? scene = "GamePlay", int seed = 0) =>
        Run(new LaunchOptions { Seconds = seconds, Seed = seed, Scene = scene, Script = script == null ? null : Script(script) });

    /// <summary>Plays a row of a table of plays: writes its data files, runs it and holds the report to its checks.</summary>
    public JsonObject Play(PlayCase play)
    {
        foreach (var (name, text) in play.DataFiles) File.WriteAllText(Path.Combine(DataDir, name), text);
        var report = Play(play.Seconds, play.Script, play.Scene, play.Seed);
        foreach (var check in play.Checks) check.AssertOn(check.File == null ? report : Stored(check.File));
        return report;
    }

    /// <summary>Plays the lines given as an input script for a number of simulated seconds in the city.</summary>
    public JsonObject PlayLines(double seconds, params string[] lines)
    {
        var script = Path.Combine(Root, "script.txt");
        File.WriteAllLines(script, lines);
        return Run(new LaunchOptions { Seconds = seconds, Scene = "GamePlay", Script = script });
    }

    /// <summary>Runs headless with <paramref name="options"/>, in this run's data folder unless they name one, and reads the report.</summary>
    public JsonObject Run(LaunchOptions options)
    {
        var report = Path.Combine(Root, "report.json");
        var errors = new StringWriter();
        int code = HeadlessRunner.Run(options with { Headless = true, DataDir = options.DataDir ?? DataDir, Report = report }, errors, logToConsole: false);
        Assert.True(code == 0, errors.ToString());
        return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
    }

    /// <summary>A JSON file the runs left in the data folder.</summary>
    public JsonNode Stored(string file) => JsonNode.Parse(File.ReadAllText(Path.Combine(DataDir, file)))!;

    /// <summary>Asserts the run logged no error and no exception.</summary>
    public static void AssertNoFaults(JsonObject report) =>
        Assert.Equal(0, (int)report["log"]!["errors"]! + (int)report["log"]!["exceptions"]!);

    public void Dispose()
    {
        EngineLog.Reset();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
