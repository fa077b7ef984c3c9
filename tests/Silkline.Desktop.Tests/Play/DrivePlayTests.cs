using System.Text.Json.Nodes;
using Silkline.Desktop.CommandLine;
using Silkline.Desktop.Headless;
using Silkline.Engine;

namespace Silkline.Desktop.Tests.Play;

/// <summary>The shipped car play-through and a quiet city, run headless and judged from the run report's "vehicles" and "player" sections.</summary>
public sealed class DrivePlayTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "silkline-drive-play", Guid.NewGuid().ToString("N"));

    public DrivePlayTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        EngineLog.Reset();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private static string PlayScript(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Silkline.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "plays", name);
    }

    private JsonObject Play(double seconds, string? script)
    {
        var report = Path.Combine(_root, "report.json");
        var errors = new StringWriter();
        int code = HeadlessRunner.Run(new LaunchOptions
        {
            Headless = true, Seconds = seconds, Scene = "GamePlay", DataDir = Path.Combine(_root, "data"), Script = script, Report = report,
        }, errors, logToConsole: false);
        Assert.True(code == 0, errors.ToString());
        return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
    }

    [Fact]
    public void The_hero_takes_a_car_from_its_driver_drives_it_down_the_street_and_gets_out_on_foot()
    {
        var report = Play(62, PlayScript("drive.txt"));

        var states = report["player"]!["stateHistory"]!.AsArray().Select(s => (string)s![1]!).ToList();
        int driving = states.IndexOf("drivingState");
        Assert.True(driving > 0, string.Join(", ", states));
        Assert.Equal("walkState", states[^1]);
        Assert.True(states.Count > driving + 1, string.Join(", ", states));
        var vehicles = report["vehicles"]!;
        Assert.True((double)vehicles["playerMeters"]! >= 100, $"drove {vehicles["playerMeters"]} m");
        Assert.Null(vehicles["playerCar"]);
        Assert.False((bool)report["player"]!["animator"]!["DriveCar"]!);
        Assert.Equal(0, (int)report["log"]!["errors"]!);
        Assert.Equal(0, (int)report["log"]!["exceptions"]!);
    }

    [Fact]
    public void Left_alone_the_city_traffic_keeps_driving_with_a_driver_in_every_car()
    {
        var report = Play(60, script: null);

        var vehicles = report["vehicles"]!;
        Assert.True((int)vehicles["active"]! >= 15, vehicles.ToJsonString());
        Assert.Equal((int)vehicles["active"]!, (int)vehicles["aiDriving"]!);
        Assert.True((double)vehicles["trafficMeters"]! > 4000, vehicles.ToJsonString());
        Assert.True((int)vehicles["carCarHits"]! <= 1, vehicles.ToJsonString());
        Assert.Equal(0, (int)vehicles["wrecks"]!);
        Assert.Equal(0, (int)report["log"]!["errors"]! + (int)report["log"]!["exceptions"]!);
    }
}
