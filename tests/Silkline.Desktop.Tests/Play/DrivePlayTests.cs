/*
 * Plays the car script and an idle city through PlayRun, then judges each run only by its JSON
 * report. xUnit builds a new instance of the class for each test, so each has its own throw-away
 * folder, which Dispose deletes.
 */
namespace Silkline.Desktop.Tests.Play;

/// <summary>The shipped car play-through and a quiet city, run headless and judged from the run report's "vehicles" and "player" sections.</summary>
public sealed class DrivePlayTests : IDisposable
{
    private readonly PlayRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_hero_takes_a_car_from_its_driver_drives_it_down_the_street_and_gets_out_on_foot()
    {
        var report = _run.Play(62, "drive.txt");

        var states = report["player"]!["stateHistory"]!.AsArray().Select(s => (string)s![1]!).ToList();
        // IndexOf gives -1 when the state never occurs and 0 when it comes first, so requiring
        // more than 0 also proves the hero was in another state before he drove.
        int driving = states.IndexOf("drivingState");
        Assert.True(driving > 0, string.Join(", ", states));
        Assert.Equal("walkState", states[^1]);
        Assert.True(states.Count > driving + 1, string.Join(", ", states));
        var vehicles = report["vehicles"]!;
        Assert.True((double)vehicles["playerMeters"]! >= 100, $"drove {vehicles["playerMeters"]} m");
        Assert.Null(vehicles["playerCar"]);
        Assert.False((bool)report["player"]!["animator"]!["DriveCar"]!);
        PlayRun.AssertNoFaults(report);
    }

    [Fact]
    public void Left_alone_the_city_traffic_keeps_driving_with_a_driver_in_every_car()
    {
        var report = _run.Play(60, script: null);

        var vehicles = report["vehicles"]!;
        Assert.True((int)vehicles["active"]! >= 15, vehicles.ToJsonString());
        Assert.Equal((int)vehicles["active"]!, (int)vehicles["aiDriving"]!);
        // Shared among 15 cars over 60 seconds, 4000 m is about 4.4 m/s each, so a street of
        // standing cars fails even when each has its driver.
        Assert.True((double)vehicles["trafficMeters"]! > 4000, vehicles.ToJsonString());
        Assert.True((int)vehicles["carCarHits"]! <= 1, vehicles.ToJsonString());
        Assert.Equal(0, (int)vehicles["wrecks"]!);
        PlayRun.AssertNoFaults(report);
    }
}
