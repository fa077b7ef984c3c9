/*
 * Plays the end of level 4 and reads the save and the panel at chosen moments. LevelComplete on
 * the HUD starts the sequence, and the coins are paid about two seconds later, so each test stops
 * the clock before or after that point. FakeAds takes the place of the ad service, and a test
 * raises its completion callback itself.
 */
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Levels;
using Silkline.Game.Tests.Combat;
using Silkline.Kits.Analytics;

namespace Silkline.Game.Tests.Levels;

/// <summary>The city's level-complete panel: the analytics event, the unlock, the coins counted up and paid once, and its buttons.</summary>
public sealed class CompletePanelTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the world is already loaded when the
    /// fake ads are put in place.
    /// </summary>
    private readonly LevelWorld _w = new(level: 4);
    private readonly FakeAds _ads = new();

    public CompletePanelTests() => AdRequests.Instance = _ads;

    public void Dispose() => _w.Dispose();

    private CompletePanel Panel => _w.Hud.lvlCompletePanel!.GetComponent<CompletePanel>()!;

    [Fact]
    public void Completing_level_four_logs_it_unlocks_five_counts_400_300_700_and_pays_700_once()
    {
        var analytics = new SceneObject("Analytics").AddComponent<FirebaseAnalytic>();
        // Gives the analytics component time to become ready before the event is logged.
        _w.Seconds(2.5f);
        Assert.True(analytics.isFirebaseReady);
        int coins = _w.Save.coins;
        _w.Hud.LevelComplete();
        // Read with no frame in between, so the event must be on disk by the time LevelComplete
        // returns.
        var events = File.ReadAllLines(Path.Combine(_w.Host.Engine.DataPath, AnalyticsSdk.EventFileName));
        Assert.Single(events);
        Assert.Contains("\"name\":\"lvl_comp_4\"", events[0]);
        Assert.True(_w.Save.levelDatas[5].isUnlocked);
        // Nothing is paid at 1.9 seconds; at 2.1 the 400 for the level and 300 for time are added
        // together as 700.
        _w.Seconds(1.9f);
        Assert.Equal(coins, _w.Save.coins);
        _w.Seconds(0.2f);
        Assert.Equal(coins + 700, _w.Save.coins);
        // Leaves time for the three numbers to finish counting up before their text is read.
        _w.Seconds(1.1f);
        Assert.Equal("400", Panel.lvlRewardScoreAnimator!.scoreText!.Content);
        Assert.Equal("300", Panel.timeRewardScoreAnimator!.scoreText!.Content);
        Assert.Equal("700", Panel.totalRewardScoreAnimator!.scoreText!.Content);

        // Refreshing the score and completing the level again must not pay a second time.
        Panel.UpdateScoreDetails();
        _w.Hud.LevelComplete();
        _w.Seconds(3f);
        Assert.Equal(coins + 700, _w.Save.coins);
    }

    [Fact]
    public void The_reward_is_for_the_level_completed_even_when_next_is_pressed_before_it_is_counted()
    {
        int coins = _w.Save.coins;
        _w.Hud.LevelComplete();
        _w.Seconds(0.5f);
        // Next moves the selected level to 5 before the payment falls due at two seconds. The 700
        // must still come, so the reward cannot depend on the selection at that moment.
        Panel.OnClickNext();
        Assert.Equal(5, _w.Save.lastSelectedLevel);
        _w.Seconds(1.6f);
        Assert.Equal(coins + 700, _w.Save.coins);
    }

    [Fact]
    public void The_doubled_reward_shows_1400_and_leaves_the_coins_already_paid()
    {
        _w.Hud.LevelComplete();
        _w.Seconds(2.1f);
        int paid = _w.Save.coins;
        Panel.OnClick2xReward();
        Assert.Equal(1, _ads.RewardedShown);
        _ads.onRewardedVideoAdCompleted!();
        _w.Seconds(1.1f);
        // Twice 700, but on the panel only: the saved coins remain at what was paid before the
        // video.
        Assert.Equal(1400, Panel.totalRewardScoreAnimator!.finalScore);
        Assert.Equal("1400", Panel.totalRewardScoreAnimator.scoreText!.Content);
        Assert.False(Panel.doubleRewardBtn!.ActiveSelf);
        Assert.Equal(paid, _w.Save.coins);
    }

    [Fact]
    public void Skip_after_its_video_unlocks_and_loads_the_next_level_three_seconds_later()
    {
        _w.Hud.LevelComplete();
        Panel.OnClickSkip();
        _ads.onRewardedVideoAdCompleted!();
        Assert.Equal(5, _w.Save.lastSelectedLevel);
        Assert.True(_w.Save.levelDatas[5].isUnlocked);
        Assert.True(_w.Hud.loadingScreen!.ActiveSelf);
        // Holding the old object tells a real scene load from a mere change of number: it stays
        // the same until the load and is a different one afterwards.
        var before = _w.Story;
        _w.Seconds(2.9f);
        Assert.Same(before, _w.Story);
        _w.Seconds(1f);
        Assert.NotSame(before, _w.Story);
        Assert.Equal(5, _w.Story.currentLevelNumber);
    }

    [Fact]
    public void Without_an_ad_controller_skip_and_double_do_nothing()
    {
        // Replaces the fake set by the constructor, so both buttons find no ad controller; the
        // selection stays at 4 and the double button stays visible.
        AdRequests.Instance = null;
        _w.Hud.LevelComplete();
        Panel.OnClickSkip();
        Panel.OnClick2xReward();
        Assert.Equal(4, _w.Save.lastSelectedLevel);
        Assert.True(Panel.doubleRewardBtn!.ActiveSelf);
    }
}
