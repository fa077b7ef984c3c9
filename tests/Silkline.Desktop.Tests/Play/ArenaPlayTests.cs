using System.Text.Json.Nodes;
using Silkline.Desktop.CommandLine;
using Silkline.Desktop.Headless;
using Silkline.Engine;

namespace Silkline.Desktop.Tests.Play;

/// <summary>The shipped arena scripts in <c>plays/</c>, run headless in "GamePlayFighter" and judged from the run report's level section.</summary>
public sealed class ArenaPlayTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "silkline-arena-play", Guid.NewGuid().ToString("N"));

    public ArenaPlayTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        EngineLog.Reset();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_hero_beats_both_waves_of_the_first_arena()
    {
        var report = Play("arena-1.txt", 50);
        var level = report["level"]!.AsObject();
        Assert.Equal("GamePlayFighter", (string)level["scene"]!);
        Assert.Equal(0, (int)level["index"]!);
        Assert.True((bool)level["completed"]!);
        Assert.False((bool)level["failed"]!);
        Assert.Equal(0, (int)level["enemiesLeft"]!);
        Assert.Equal(300, (int)level["coins"]!);
        Assert.Equal(0, (int)report["log"]!["errors"]! + (int)report["log"]!["exceptions"]!);
    }

    [Fact]
    public void A_hero_who_stands_still_is_beaten()
    {
        var level = Play("arena-1-stand-still.txt", 60)["level"]!.AsObject();
        Assert.True((bool)level["failed"]!);
        Assert.False((bool)level["completed"]!);
        Assert.True((int)level["enemiesLeft"]! > 0);
    }

    private JsonObject Play(string script, double seconds)
    {
        var report = Path.Combine(_root, script + ".json");
        var errors = new StringWriter();
        int code = HeadlessRunner.Run(new LaunchOptions
        {
            Headless = true, Seconds = seconds, Scene = "GamePlayFighter", DataDir = Path.Combine(_root, "data-" + script), Script = Plays(script), Report = report,
        }, errors, logToConsole: false);
        Assert.True(code == 0, errors.ToString());
        return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
    }

    private static string Plays(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "plays", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("No plays/" + name + " above the test's folder.");
    }
}
