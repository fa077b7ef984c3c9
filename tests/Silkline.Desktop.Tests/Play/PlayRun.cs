using System.Text.Json.Nodes;
using Silkline.Desktop.CommandLine;
using Silkline.Desktop.Headless;
using Silkline.Engine;

namespace Silkline.Desktop.Tests.Play;

/// <summary>Runs a shipped play-through headless in a data folder of its own and hands back the run report.</summary>
public sealed class PlayRun : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "silkline-play", Guid.NewGuid().ToString("N"));

    public PlayRun() => Directory.CreateDirectory(_root);

    /// <summary>The path of a script in the repository's plays folder.</summary>
    public static string Script(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Silkline.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "plays", name);
    }

    /// <summary>Plays <paramref name="script"/> (a name in plays/, or none) for a number of simulated seconds and reads the report.</summary>
    public JsonObject Play(double seconds, string? script, string scene = "GamePlay", int seed = 0)
    {
        var report = Path.Combine(_root, "report.json");
        var errors = new StringWriter();
        int code = HeadlessRunner.Run(new LaunchOptions
        {
            Headless = true, Seconds = seconds, Seed = seed, Scene = scene, DataDir = Path.Combine(_root, "data"),
            Script = script == null ? null : Script(script), Report = report,
        }, errors, logToConsole: false);
        Assert.True(code == 0, errors.ToString());
        return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
    }

    public void Dispose()
    {
        EngineLog.Reset();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
