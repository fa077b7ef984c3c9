using System.Text.Json.Nodes;
using Silkline.Desktop.CommandLine;
using Silkline.Desktop.Headless;
using Silkline.Engine;

namespace Silkline.Desktop.Tests.Play;

/// <summary>The shipped ad play-throughs in plays/, run headless and judged from the run report's "ads" section.</summary>
public sealed class AdsPlayTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "silkline-ads-play", Guid.NewGuid().ToString("N"));

    public AdsPlayTests() => Directory.CreateDirectory(Path.Combine(_root, "data"));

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

    private JsonObject Play(string script, double seconds, string? scene)
    {
        var report = Path.Combine(_root, "report.json");
        var errors = new StringWriter();
        int code = HeadlessRunner.Run(new LaunchOptions
        {
            Headless = true, Seconds = seconds, Scene = scene, DataDir = Path.Combine(_root, "data"), Script = PlayScript(script), Report = report,
        }, errors, logToConsole: false);
        Assert.True(code == 0, errors.ToString());
        return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
    }

    [Fact]
    public void A_first_launch_with_no_input_accepts_consent_asks_for_an_app_open_ad_and_reaches_the_menu()
    {
        var report = Play("consent.txt", 16, scene: null);

        Assert.Equal("Menu", (string)report["scene"]!);
        var ads = report["ads"]!;
        Assert.Equal(1, (int)ads["appOpenRequests"]!);
        Assert.Equal(1, (int)ads["appOpenShown"]!);
        Assert.False((bool)ads["overlayVisible"]!);
        Assert.Equal(0, (int)report["log"]!["errors"]! + (int)report["log"]!["exceptions"]!);
        var store = JsonNode.Parse(File.ReadAllText(Path.Combine(_root, "data", KeyValueStore.FileName)))!;
        Assert.Equal(1, (int)store["Consent"]!["int"]!);
    }

    [Fact]
    public void The_first_ad_break_at_half_fill_shows_an_interstitial_the_player_closes_and_leaves_nothing_over_the_game()
    {
        File.WriteAllText(Path.Combine(_root, "data", "ads-settings.json"), "{ \"fillRate\": 0.5 }");
        var report = Play("ad-break.txt", 315, scene: "GamePlay");

        var ads = report["ads"]!;
        Assert.Equal(1, (int)ads["interstitialsShown"]!);
        Assert.False((bool)ads["overlayVisible"]!);
        Assert.False((bool)ads["fullScreenAdVisible"]!);
        Assert.True((bool)ads["bannerVisible"]!);
        Assert.Equal(0, (int)report["log"]!["exceptions"]!);
        Assert.Equal(0, (int)report["log"]!["warnings"]!);
    }

    [Fact]
    public void Smashing_with_no_charges_left_plays_a_rewarded_video_whose_reward_refills_the_charges()
    {
        var report = Play("rewarded-smash.txt", 22, scene: "GamePlay");

        var ads = report["ads"]!;
        Assert.Equal(1, (int)ads["rewardedShown"]!);
        Assert.Equal(1, (int)ads["rewardsGranted"]!);
        Assert.False((bool)ads["overlayVisible"]!);
        Assert.Equal(5, (int)report["save"]!["videoCount"]!);
        Assert.Equal(0, (int)report["log"]!["errors"]! + (int)report["log"]!["exceptions"]!);
    }
}
