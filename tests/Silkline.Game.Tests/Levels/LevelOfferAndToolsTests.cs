/*
 * Calls the methods of several city helpers directly on a loaded city, then reads the panels, the
 * save and the scene objects. The hero's collider is handed to OnTriggerEnter by the test, so
 * nobody has to walk and no physics step is needed. Only the relay test lets time pass; the others
 * expect their effect as soon as the call returns.
 */
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Core;
using Silkline.Game.Levels;
using Silkline.Game.Tests.Combat;

namespace Silkline.Game.Tests.Levels;

/// <summary>The arena offer in the city, the designer toolbox and the delayed relay, on the shipped city.</summary>
public sealed class LevelOfferAndToolsTests : IDisposable
{
    private readonly LevelWorld _w = new(level: 1);

    public void Dispose() => _w.Dispose();

    private LevelOfferPanel Offer => World.FindObjectsOfType<LevelOfferPanel>()[0];

    [Fact]
    public void Walking_into_an_open_arena_offers_it_and_a_locked_one_asks_for_a_video_and_no_keeps_the_choice()
    {
        var triggers = World.FindObjectsOfType<OpenWorldLevelController>()[0].levelTriggers;
        var hero = _w.Hud.player!.GetComponent<Collider>()!;

        // Triggers and the save count from 0 while the text counts from 1, so trigger 0 offers
        // level 1.
        triggers[0].OnTriggerEnter(hero);
        Assert.True(Offer.lvlOfferPanel!.ActiveSelf);
        Assert.True(Offer.normalBtn!.ActiveSelf);
        Assert.False(Offer.videoBtn!.ActiveSelf);
        Assert.Equal("Do you want to play level  1", Offer.lvlDescriptionTxt!.Content);
        // The choice is saved on entering the trigger, before the player has answered the offer.
        Assert.Equal(0, _w.Save.lastSelectedLevel);

        // Index 4 is locked, so the video button takes the place of the normal one.
        triggers[4].OnTriggerEnter(hero);
        Assert.True(Offer.videoBtn.ActiveSelf);
        Assert.False(Offer.normalBtn.ActiveSelf);
        Assert.Equal("Level is locked watch video to play level  5", Offer.lvlDescriptionTxt.Content);

        Offer.No();
        Assert.False(Offer.lvlOfferPanel.ActiveSelf);
        // Declining only closes the panel; the selection is not rolled back to the earlier 0.
        Assert.Equal(4, _w.Save.lastSelectedLevel);

        var ads = new FakeAds();
        AdRequests.Instance = ads;
        Offer.VideoToPlayLevel();
        Assert.Equal(1, ads.RewardedShown);
        ads.onRewardedVideoAdCompleted!();
        Assert.True(_w.Hud.loadingScreen!.ActiveSelf);
        // The video allows one visit: loading begins, yet the level stays locked in the save.
        Assert.False(_w.Save.levelDatas[4].isUnlocked);
    }

    [Fact]
    public void The_toolbox_shows_what_the_hero_carries_and_pauses_and_resumes_the_guide()
    {
        var tools = World.FindObjectsOfType<CommonFunctions>()[0];
        var behaviour = _w.Hud.player!.GetComponent<Silkline.Game.Player.PlayerBehaviour>()!;
        tools.ToggleMayorChild(true);
        tools.ToggleRussianGirl(true);
        tools.TogglePizza(true);
        // All three are shown together, so switching one on must not hide another.
        Assert.True(behaviour.hangingChild!.ActiveSelf && behaviour.hangingGirl!.ActiveSelf && behaviour.pizza!.ActiveSelf);
        tools.ToggleMayorChild(false);
        Assert.False(behaviour.hangingChild.ActiveSelf);

        var guide = Silkline.Game.Navigation.NavmeshPathDraw.Instance!;
        tools.StopNavMeshPath();
        Assert.True(guide.stopped);
        tools.ResumeNavMeshPath();
        Assert.False(guide.stopped);
        tools.ToggleBGM(false);
        Assert.False(AudioController.Instance!.bgm!.IsPlaying);
        tools.ToggleBGM(true);
        Assert.True(AudioController.Instance.bgm.IsPlaying);
    }

    [Fact]
    public void The_delayed_relay_raises_its_event_once_after_its_delay_in_game_time()
    {
        var relay = new SceneObject("Later").AddComponent(new CallAfterDelay { delayTime = 1f });
        int calls = 0;
        relay.callEvent.AddListener(() => calls++);
        relay.CallMethod();
        // Nothing may happen at 0.9 seconds, the event is due by 1.1, and two more seconds rule
        // out a repeat.
        _w.Seconds(0.9f);
        Assert.Equal(0, calls);
        _w.Seconds(0.2f);
        Assert.Equal(1, calls);
        _w.Seconds(2f);
        Assert.Equal(1, calls);
    }
}
