/*
 * Drives the menu scene through its on-screen buttons and checks hero choice, purchase, video
 * unlocks and the wait between videos against both the save data and the visible panels. Every
 * test case gets its own instance, hence its own session and data folder. Tests press controls by
 * name, set the clock or finish an ad by hand, then run a frame so the scene can react. Rules
 * about loading write straight into the save and restart, because the menu itself would not
 * produce those values. The last test loads the city to see which hero arrives there.
 */
using Silkline.Engine;
using Silkline.Game.Content.MainMenu;
using Silkline.Game.Core;
using Silkline.Game.Progression;

namespace Silkline.Game.Tests.Progression;

public sealed class PlayerSelectionTests : IDisposable
{
    private readonly MenuSession _menu = new();

    public void Dispose() => _menu.Dispose();

    /// <summary>
    /// Looked up on each use because a restart builds the scene anew; a selection kept in a local
    /// from before it would belong to the session that was disposed.
    /// </summary>
    private static PlayerSelection Selection => MenuSession.Get<PlayerSelection>();

    private static SaveData Save => SaveData.Instance!;

    [Fact]
    public void A_fresh_save_unlocks_only_the_first_hero_and_shows_him_alone_on_the_stand()
    {
        Assert.Equal(HeroRoster.All.Length, Save.playerDatas.Count);
        // Guards the next check, which compares exactly six flags: with a shorter roster Take(6)
        // would yield fewer items.
        Assert.True(HeroRoster.All.Length >= 6);
        Assert.Equal([true, false, false, false, false, false], Save.playerDatas.Select(p => p.isUnlocked).Take(6));
        var heroes = Selection.players;
        Assert.True(heroes[0].player!.ActiveSelf);
        Assert.All(heroes.Skip(1), h => Assert.False(h.player!.ActiveSelf));
        Assert.All(heroes.Skip(1), h => Assert.True(h.lockImage!.ActiveSelf));
        Assert.Equal(HeroRoster.All[0].Health, Selection.healthBar!.FillAmount, 3);
        // Written while the scene starts; it can be found here because the session begins
        // capturing the log before it starts the host.
        Assert.Contains(_menu.Log.Entries, line => line.Message == "Enable player 0");
    }

    /// <summary>
    /// The boundary case: coins equal to the price are refused and stay untouched, while a single
    /// coin more buys the hero and leaves a balance of 1.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_hero_is_bought_only_with_more_coins_than_his_price(int coinsOverPrice, bool bought)
    {
        int price = HeroRoster.All[1].Price;
        Save.coins = price + coinsOverPrice;
        _menu.Click("PlayBtn");
        _menu.Click("Hero1Btn");
        // Showing a locked hero must not select him; only the purchase below moves the remembered
        // index from 0 to 1.
        Assert.Equal(0, Save.lastSelectedPlayer);
        _menu.Click("BuyBtn");

        Assert.Equal(!bought, Selection.notEnoughCoinPanel!.ActiveSelf);
        Assert.Equal(bought ? coinsOverPrice : price, Save.coins);
        Assert.Equal(bought, Save.playerDatas[1].isUnlocked);
        Assert.Equal(bought ? 1 : 0, Save.lastSelectedPlayer);
        Assert.Equal(bought, Selection.playBtn!.ActiveSelf);
        Assert.Equal(!bought, Selection.players[1].lockImage!.ActiveSelf);
    }

    [Fact]
    public void Each_completed_video_counts_down_starts_the_two_minute_wait_and_the_last_one_unlocks()
    {
        var hero = HeroRoster.All[1];
        _menu.Click("PlayBtn");
        _menu.Click("Hero1Btn");
        Assert.Equal($"{hero.VideoToUnlock} Videos", Selection.videoCountText!.Content);
        for (int watched = 1; watched <= hero.VideoToUnlock; watched++)
        {
            // A click fails when its control is not shown, so each round after the first also
            // proves that the button is usable again once the wait has ended.
            _menu.Click("UnlockVideoBtn");
            Assert.Equal(watched, _menu.Ads.RewardedShown);
            _menu.Ads.CompleteVideo();
            _menu.Frames(1);
            Assert.True(Selection.nextVideoTimerPanel!.ActiveSelf);
            // Running frames does not move the session's clock, so the counter still shows the
            // full wait one frame after the video.
            Assert.Equal("120", Selection.timeCounterTxt!.Content);
            Assert.Equal($"{hero.VideoToUnlock - watched} Videos", Selection.videoCountText.Content);
            Assert.Equal(watched == hero.VideoToUnlock, Save.playerDatas[1].isUnlocked);
            // Moves the clock by exactly the wait and no more: the panel must close when the
            // remaining time reaches zero, not only after it has passed.
            _menu.Now = _menu.Now.AddSeconds(PlayerSelection.VideoWaitSeconds);
            _menu.Frames(1);
            Assert.False(Selection.nextVideoTimerPanel.ActiveSelf);
        }
        Assert.Equal(1, Save.lastSelectedPlayer);
        // Spelled out in full, so unlike the loop above it does not follow a change of the hero's
        // VideoToUnlock.
        Assert.Equal(["videofor_1", "videofor_1", "videofor_1", "videotounlock_1"], _menu.Ads.Events);
    }

    [Fact]
    public void A_video_that_never_completes_changes_nothing()
    {
        _menu.Click("PlayBtn");
        _menu.Click("Hero2Btn");
        _menu.Click("UnlockVideoBtn");
        // The recorded ad only counts the request and leaves the completion hook pending, so any
        // progress seen after these frames would have come from the click alone.
        _menu.Frames(5);
        Assert.Equal(0, Save.playerDatas[2].watchedVideos);
        Assert.False(Selection.nextVideoTimerPanel!.ActiveSelf);
        Assert.False(Save.checkTimer);
    }

    [Fact]
    public void The_wait_carries_on_across_a_restart_from_the_real_clock_and_never_exceeds_two_minutes()
    {
        _menu.Click("PlayBtn");
        _menu.Click("Hero1Btn");
        _menu.Click("UnlockVideoBtn");
        _menu.Ads.CompleteVideo();
        _menu.Frames(1);
        Assert.True(Save.checkTimer);

        // Quit at once; come back 30 s later: 90 s are left, whatever the new session's game clock says.
        _menu.Now = _menu.Now.AddSeconds(30);
        _menu.Restart();
        Assert.True(Save.checkTimer);
        Assert.True(Selection.nextVideoTimerPanel!.ActiveSelf);
        Assert.Equal("90", Selection.timeCounterTxt!.Content);
        // The bar shows the share of the wait that is left: 90 of 120 seconds is 0.75.
        Assert.InRange(Selection.timeBar!.FillAmount, 0.74f, 0.76f);

        // A clock set back before the stamp still leaves the full wait, not more.
        _menu.Now = _menu.Now.AddHours(-1);
        _menu.Restart();
        // The clock now reads 3570 s before the stamp (30 - 3600). Plain subtraction would leave
        // 120 + 3570 = 3690 s, so the remainder has to be capped at 120.
        Assert.Equal("120", Selection.timeCounterTxt!.Content);
        Assert.True(Selection.timeBar!.FillAmount <= 1f);

        // This is still 3449 s before the video was completed, so the wait can only end here if it
        // is counted from the restart and not from the old stamp.
        _menu.Now = _menu.Now.AddSeconds(121);
        _menu.Frames(1);
        Assert.False(Selection.nextVideoTimerPanel!.ActiveSelf);
        Assert.False(Save.checkTimer);
    }

    /// <summary>
    /// Covers an index past the roster, a negative one, and hero 3, who exists but is locked in a
    /// fresh save. The value is written before the restart, so it travels through saving and
    /// loading.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_remembered_hero_who_is_gone_or_locked_gives_way_to_the_first(int remembered)
    {
        Save.lastSelectedPlayer = remembered;
        _menu.Restart();
        Assert.Equal(0, Save.lastSelectedPlayer);
        Assert.True(Selection.players[0].player!.ActiveSelf);
    }

    [Fact]
    public void A_saved_wait_without_its_stamp_is_dropped()
    {
        // Set by hand, these fields describe a running wait although no video was completed, so no
        // stamp goes with them. Loading must clear the flag instead of counting down from 5000.
        Save.checkTimer = true;
        Save.videoTimer = 5000f;
        _menu.Restart();
        Assert.False(Save.checkTimer);
        Assert.False(Selection.nextVideoTimerPanel!.ActiveSelf);
    }

    [Fact]
    public void Choosing_a_locked_hero_shows_him_but_keeps_the_remembered_one_and_play_leads_to_the_levels()
    {
        _menu.Click("PlayBtn");
        _menu.Click("Hero3Btn");
        Assert.True(Selection.players[3].player!.ActiveSelf);
        Assert.False(Selection.players[0].player!.ActiveSelf);
        Assert.True(Selection.buyBtn!.ActiveSelf);
        Assert.False(Selection.playBtn!.ActiveSelf);
        Assert.Equal(0, Save.lastSelectedPlayer);

        // Returning to an unlocked hero comes first, since the play button is hidden while hero 3
        // is shown and a hidden control cannot be clicked.
        _menu.Click("Hero0Btn");
        _menu.Click("HeroPlayBtn");
        Assert.False(Selection.playerSelectionPanel!.ActiveSelf);
        Assert.True(Selection.lvlSelectionPanel!.ActiveSelf);
        Assert.Equal(MenuScene.LevelPanel, MenuSession.Get<MenuRunRecord>().OpenPanel());
    }

    [Fact]
    public void The_city_hero_wears_the_suit_of_the_hero_last_chosen_and_the_first_one_after_a_locked_choice()
    {
        // Must stay above hero 1's price, or the purchase fails and the city shows the first hero.
        Save.coins = 5000;
        _menu.Click("PlayBtn");
        _menu.Click("Hero1Btn");
        _menu.Click("BuyBtn");
        _menu.Host.Engine.Scenes.LoadNow("GamePlay");
        var rig = World.FindWithTag("Player")!.GetComponentInChildren<HumanoidRig>()!;
        Assert.Equal(HeroRoster.All[1].Look.Name, rig.Avatar.Name);

        // Written directly because choosing a locked hero in the menu leaves the remembered index
        // alone. Hero 1 is owned by now, yet the fallback is hero 0, not the last valid choice.
        Save.lastSelectedPlayer = 4;
        _menu.Host.Engine.Scenes.LoadNow("GamePlay");
        // Fetched again because loading the scene replaces the player object found before.
        rig = World.FindWithTag("Player")!.GetComponentInChildren<HumanoidRig>()!;
        Assert.Equal(HeroRoster.All[0].Look.Name, rig.Avatar.Name);
    }
}
