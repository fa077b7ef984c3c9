/*
 * Runs scripts from the Menu scene and compares what successive reports say about coins, days and
 * heroes. Runs within one test share PlayRun's data folder, so each starts from the save the
 * previous one left and their order matters. Each test gets a new PlayRun, so nothing carries over
 * between tests.
 */
using System.Text.Json.Nodes;
using Silkline.Desktop.CommandLine;

namespace Silkline.Desktop.Tests.Play;

/// <summary>The menu's play-through scripts from plays/, run headless and judged by the run report's "menu", "save" and "level" sections.</summary>
public sealed class MenuPlayTests : IDisposable
{
    private readonly PlayRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Names no data folder, so PlayRun fills in the shared one. Passing a date as now lets a test
    /// place its runs hours apart without waiting.
    /// </summary>
    private JsonObject Play(string script, double seconds, DateTime? now = null) =>
        _run.Run(new LaunchOptions { Seconds = seconds, Scene = "Menu", Script = PlayRun.Script(script), Now = now });

    [Fact]
    public void The_daily_play_claims_day_one_then_nothing_23_hours_later_and_day_two_after_24()
    {
        // A fixed start makes the claim's stored time predictable to the tick: one second into the
        // run, 10:00:01.
        var first = new DateTime(2027, 1, 1, 10, 0, 0);
        var claimed = Play("menu-daily.txt", 3.0, first)["menu"]!;
        Assert.Equal(1, (int)claimed["currentDay"]!);
        int coins = (int)claimed["coins"]!;
        Assert.True(coins > 0);
        Assert.Equal("2027-01-01T10:00:01.0000000", (string)claimed["lastClaimedDate"]!);

        // This run starts at 09:00:00 the next day, so by its end under 24 hours have passed since
        // the claim, and day and coins must both stand still.
        var early = Play("menu-daily.txt", 3.0, first.AddHours(23))["menu"]!;
        Assert.Equal(1, (int)early["currentDay"]!);
        Assert.Equal(coins, (int)early["coins"]!);

        // Starting at 10:00:00 the next day, the run passes the 24-hour mark of the 10:00:01 claim
        // one second in.
        var next = Play("menu-daily.txt", 3.0, first.AddHours(24))["menu"]!;
        Assert.Equal(2, (int)next["currentDay"]!);
        Assert.True((int)next["coins"]! > coins);
        Assert.Equal("menu", (string)next["panel"]!);
    }

    [Fact]
    public void The_buy_play_earns_coins_by_video_and_spends_them_on_a_hero_whom_the_save_file_remembers()
    {
        // Half a second of a run is enough to read the opening coins and hero count; it must come
        // before the purchase, in the same folder.
        var before = Play("menu-play.txt", 0.5)["menu"]!;
        var report = Play("menu-buy.txt", 24.0);
        var menu = report["menu"]!;
        int price = Silkline.Game.Content.MainMenu.HeroRoster.All[1].Price;
        Assert.Equal((int)before["coins"]! + Silkline.Game.Progression.Menu.FreeCoinsAmount - price, (int)menu["coins"]!);
        Assert.Equal((int)before["unlockedPlayers"]! + 1, (int)menu["unlockedPlayers"]!);
        Assert.Equal(1, (int)menu["lastSelectedPlayer"]!);
        Assert.Equal(1, (int)report["ads"]!["rewardsGranted"]!);

        // Read from disk, so the purchase is proved to be written out and not only present in the
        // report.
        var saved = _run.Stored("SavedGame.json");
        Assert.Equal((int)menu["coins"]!, (int)saved["coins"]!);
        Assert.Equal(1, (int)saved["lastSelectedPlayer"]!);
        Assert.True((bool)saved["playerDatas"]![1]!["isUnlocked"]!);
        PlayRun.AssertNoFaults(report);
    }

    [Fact]
    public void The_play_play_goes_from_the_menu_through_the_level_screen_into_the_city_on_the_first_level()
    {
        var report = Play("menu-play.txt", 8.0);
        Assert.Equal("GamePlay", (string)report["scene"]!);
        Assert.Equal(0, (int)report["save"]!["lastSelectedLevel"]!);
        Assert.Equal(0, (int)report["level"]!["index"]!);
        Assert.Equal("GamePlay", (string)report["level"]!["scene"]!);
        Assert.Equal(0, (int)report["log"]!["exceptions"]!);
    }
}
