using System.Text.Json.Nodes;

namespace Silkline.Desktop.Tests.Play;

/// <summary>The laser and wanted play-throughs, run headless in the shipped city and judged from the run report.</summary>
public sealed class PolicePlayTests : IDisposable
{
    private readonly PlayRun _run = new();

    public void Dispose() => _run.Dispose();

    private JsonObject Play(double seconds, string script) => _run.Play(seconds, script);

    [Fact]
    public void The_eye_laser_burns_the_car_in_front_of_the_hero_until_it_is_wrecked()
    {
        var report = Play(32, "laser.txt");

        Assert.True((int)report["vehicles"]!["wrecks"]! >= 1, report["vehicles"]!.ToJsonString());
        Assert.Equal(0, (int)report["log"]!["errors"]! + (int)report["log"]!["exceptions"]!);
    }

    [Fact]
    public void A_spree_brings_two_stars_and_the_police_and_a_roof_waits_it_out()
    {
        var report = Play(250, "wanted.txt");

        var wanted = report["wanted"]!;
        Assert.True((int)wanted["maxLevel"]! >= 2, wanted.ToJsonString());
        Assert.True((int)wanted["policeCarsDispatched"]! >= 1, wanted.ToJsonString());
        Assert.True((int)wanted["officersOut"]! >= 1, wanted.ToJsonString());
        Assert.Equal(0, (int)wanted["level"]!);
        Assert.True((int)wanted["forgiven"]! >= 1, wanted.ToJsonString());
        Assert.True((double)report["player"]!["position"]![1]! > 5, "the hero waited it out on a roof");
        Assert.Equal(0, (int)report["log"]!["errors"]! + (int)report["log"]!["exceptions"]!);
    }
}
