/*
 * Checks the fighting HUD: its end panels, the pause screen, leaving for another scene and moving
 * to the next level. The constructor puts a CountingAds in the static AdRequests.Instance before a
 * test loads its FighterWorld, so the banner requested as the scene starts is recorded too. Delays
 * are checked in pairs, once shortly before the due moment and once shortly after. Fights are
 * ended by hits far larger than the health they meet.
 */
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Core;
using Silkline.Game.Fighter;

namespace Silkline.Game.Tests.Fighter;

public sealed class UiControllerFighterTests : IDisposable
{
    /// <summary>
    /// Keeps each request as a word in call order, so a test can compare the whole sequence. Timed
    /// and plain interstitials get different words, while the priority is ignored.
    /// </summary>
    private sealed class CountingAds : IAdRequests
    {
        public readonly List<string> Requests = new();
        public Action? onRewardedVideoAdCompleted { get; set; }
        public void ShowBanner() => Requests.Add("banner");
        public void ShowInterstitialAd(bool isTimeBasedAd, AdPriority adPriority) => Requests.Add(isTimeBasedAd ? "interstitial timed" : "interstitial");
        public void ShowRewardedAd() => Requests.Add("rewarded");
    }

    private readonly CountingAds _ads = new();

    public UiControllerFighterTests() => AdRequests.Instance = _ads;

    public void Dispose() => AdRequests.Instance = null;

    [Fact]
    public void The_complete_panel_opens_four_seconds_after_the_last_enemy_falls()
    {
        using var w = new FighterWorld();
        Assert.Equal(["banner"], _ads.Requests);
        foreach (var wave in w.Waves.waves)
        {
            // Members of every wave are hit with no frame in between, so the fight must count as
            // won without the waves being played through.
            foreach (var enemy in wave.members) enemy.ReceiveHit(1000f, false, Vec3.Zero, Vec3.Zero);
        }
        Assert.True(w.Hud.FightWon);
        Assert.False(w.Hud.playerControls!.ActiveSelf);
        // 234 frames here and 12 more below lie either side of the 240 that make four seconds.
        w.Run(3.9f);
        Assert.False(w.Hud.completePanel!.ActiveSelf);
        Assert.False(w.Hud.CompleteShown);
        w.Run(0.2f);
        Assert.True(w.Hud.completePanel.ActiveSelf);
        Assert.True(w.Hud.CompleteShown);
        Assert.False(w.Hud.failPanel!.ActiveSelf);
        Assert.Equal(["banner", "interstitial"], _ads.Requests);

        // The panel pays the first level's reward two seconds after it opens.
        Assert.Equal(0, SaveData.Instance!.coins);
        // This brings the time since the last death to 6.2 seconds, past the four for the panel
        // plus two for the reward.
        w.Run(2.1f);
        Assert.Equal(300, SaveData.Instance.coins);
    }

    [Fact]
    public void The_fail_panel_opens_four_seconds_after_the_hero_falls()
    {
        using var w = new FighterWorld();
        w.Hero.ReceiveHit(10000f, false, Vec3.Zero, Vec3.Zero);
        Assert.True(w.Hud.FightLost);
        w.Run(3.9f);
        Assert.False(w.Hud.failPanel!.ActiveSelf);
        Assert.False(w.Hud.FailShown);
        w.Run(0.2f);
        Assert.True(w.Hud.failPanel.ActiveSelf);
        Assert.True(w.Hud.FailShown);
        // A lost fight asks for a timed interstitial, a won one for a plain one.
        Assert.Equal(["banner", "interstitial timed"], _ads.Requests);
    }

    [Theory]
    [InlineData("Home", "Menu")]
    [InlineData("Restart", "GamePlayFighter")]
    [InlineData("Next", "GamePlay")]
    public void Leaving_a_paused_fight_restores_time_and_sound_and_loads_after_three_seconds(string button, string scene)
    {
        using var w = new FighterWorld();
        var hud = w.Hud;
        hud.OnClickPauseBtn();
        Assert.True(hud.pausePanel!.ActiveSelf);
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        Assert.True(AudioListener.Pause);
        Assert.Equal("interstitial", _ads.Requests[^1]);

        switch (button)
        {
            case "Home": hud.OnClickHome(); break;
            case "Restart": hud.OnClickRestart(); break;
            default: hud.OnClickNext(); break;
        }
        // Time and sound come back at the click itself, before any of the three seconds' wait has
        // run.
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.True(hud.loadingScreen!.ActiveSelf);
        Assert.Equal("interstitial timed", _ads.Requests[^1]);
        // The fighting scene must still be active at 2.9 seconds; the next run takes the total to
        // 3.2.
        w.Run(2.9f);
        Assert.Equal("GamePlayFighter", SceneLoader.ActiveSceneName);
        w.Run(0.3f);
        Assert.Equal(scene, SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void Escape_pauses_the_fight_and_resumes_it_but_not_once_it_is_over()
    {
        using var w = new FighterWorld();
        w.Input.TapButton("Cancel");
        w.Run(0.05f);
        Assert.True(w.Hud.pausePanel!.ActiveSelf);
        Assert.Equal(0f, w.Engine.Time.TimeScale);
        // Frames go on reading input while the time scale is 0, which is what lets the same button
        // end the pause.
        w.Input.TapButton("Cancel");
        w.Run(0.05f);
        Assert.False(w.Hud.pausePanel.ActiveSelf);
        Assert.Equal(1f, w.Engine.Time.TimeScale);

        // After the hero falls, Cancel must no longer open the pause panel.
        w.Hero.ReceiveHit(10000f, false, Vec3.Zero, Vec3.Zero);
        w.Input.TapButton("Cancel");
        w.Run(0.05f);
        Assert.False(w.Hud.pausePanel.ActiveSelf);
    }

    [Fact]
    public void Resume_restarts_time_and_sound_without_an_ad_and_next_moves_on_only_to_a_level_that_exists()
    {
        using var w = new FighterWorld(1);
        var save = SaveData.Instance!;
        // Three levels, with the last locked. The world starts at index 1, so one step forward is
        // possible and a second is not.
        save.levelDatas = [new LevelDatas(true), new LevelDatas(true), new LevelDatas(false)];
        w.Hud.OnClickPauseBtn();
        // Taken after the pause, which makes a request of its own, so an equal count later means
        // that resuming added none.
        int requests = _ads.Requests.Count;
        w.Hud.OnClickResume();
        Assert.Equal(requests, _ads.Requests.Count);
        Assert.Equal(1f, w.Engine.Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.False(w.Hud.pausePanel!.ActiveSelf);

        w.Hud.OnClickNext();
        Assert.Equal(2, save.lastSelectedLevel);
        Assert.True(save.levelDatas[2].isUnlocked);
        // Going on from 2 would give 3, past the last index, so the selected level stays where it
        // is.
        w.Hud.OnClickNext();
        Assert.Equal(2, save.lastSelectedLevel);
    }
}
