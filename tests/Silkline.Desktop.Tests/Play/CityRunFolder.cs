using System.Text.Json.Nodes;
using Silkline.Desktop.CommandLine;
using Silkline.Desktop.Headless;
using Silkline.Engine;

namespace Silkline.Desktop.Tests.Play;

/// <summary>A throw-away folder for headless runs of the city scene, each read back from its run report.</summary>
public abstract class CityRunFolder : IDisposable
{
    protected string Root { get; } = Path.Combine(Path.GetTempPath(), "silkline-play", Guid.NewGuid().ToString("N"));

    protected CityRunFolder() => Directory.CreateDirectory(Root);

    public void Dispose()
    {
        EngineLog.Reset();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Runs the city headless for <paramref name="seconds"/>, driven by the script file if one is given, with a seed, and returns the report.</summary>
    protected JsonObject RunCity(double seconds, string? scriptPath, int seed = 0)
    {
        var report = Path.Combine(Root, "report.json");
        var errors = new StringWriter();
        int code = HeadlessRunner.Run(new LaunchOptions
        {
            Headless = true, Seconds = seconds, Seed = seed, Scene = "GamePlay", DataDir = Path.Combine(Root, "data"), Script = scriptPath, Report = report,
        }, errors, logToConsole: false);
        Assert.True(code == 0, errors.ToString());
        return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
    }
}
