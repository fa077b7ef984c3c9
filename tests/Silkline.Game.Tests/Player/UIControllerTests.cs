/*
 * Exercises UIController through its public button handlers and checks panels, time scale, audio
 * pause, scene loads, ad requests and saved progress. The tests share Build, which the test world
 * calls on each load of the "Test" scene and which writes the new objects into the Hud the test
 * holds. Delayed effects are bracketed by running the world to just before and just after the
 * expected moment. AdRequests.Instance and SaveData.Instance are static, so tests that set them
 * clear them in a finally block to keep them from leaking into the next test.
 */
using Silkline.Game.Content.Characters;
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Core;
using Silkline.Game.Player;
using Silkline.Kits.Minimap;

namespace Silkline.Game.Tests.Player;

public sealed class UIControllerTests
{
    /// <summary>
    /// Carries the objects of the latest scene load out of the build callback. A reload overwrites
    /// its fields, so a test that compares old and new must copy the old reference first.
    /// </summary>
    private sealed class Hud
    {
        public UIController Controller = null!;
        public SceneObject Pause = null!, Fail = null!, Controls = null!, Wheel = null!, Loading = null!;
        public Scene Scene = null!;
    }

    private static Hud Build(Scene scene, Hud hud)
    {
        hud.Scene = scene;
        hud.Pause = Panel("Pause");
        hud.Fail = Panel("Fail");
        hud.Wheel = Panel("WeaponWheel");
        hud.Loading = Panel("Loading");
        // Unlike the panels, the controls are left active, so the death test can see them being
        // switched off.
        hud.Controls = new SceneObject("PlayerControls");
        // The initializer runs before AddComponent is called, so the panels are already assigned
        // when the controller joins its object.
        hud.Controller = new SceneObject("HUD").AddComponent(new UIController
        {
            pausePanel = hud.Pause,
            failPanel = hud.Fail,
            weaponWheel = hud.Wheel,
            loadingScreen = hud.Loading,
            playerControls = hud.Controls,
        });
        return hud;
    }

    /// <summary>
    /// Panels start inactive so that a later ActiveSelf of true shows that the controller opened
    /// them.
    /// </summary>
    private static SceneObject Panel(string name)
    {
        var panel = new SceneObject(name);
        panel.SetActive(false);
        return panel;
    }

    [Fact]
    public void Pause_then_restart_reloads_the_scene_four_seconds_later_at_full_speed()
    {
        var hud = new Hud();
        using var world = new TestWorld(scene => Build(scene, hud));
        world.Frames(1);
        // The reload runs Build again and replaces hud.Scene, so the first scene is kept here for
        // the identity checks.
        var original = hud.Scene;

        hud.Controller.OnClickPause();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(hud.Pause.ActiveSelf);
        Assert.True(AudioListener.Pause);

        hud.Controller.OnClickRestart();
        Assert.Equal(1f, Time.TimeScale);
        // 3.9 s is 234 frames and the further 0.2 s adds 12, so the checks fall at 3.9 s and 4.1
        // s, either side of the four-second delay.
        world.Run(3.9f);
        Assert.Same(original, SceneLoader.ActiveScene);
        Assert.True(hud.Loading.ActiveSelf);
        world.Run(0.2f);
        Assert.NotSame(original, SceneLoader.ActiveScene);
        Assert.Equal("Test", SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void Home_loads_the_menu_and_unpauses_the_audio()
    {
        var hud = new Hud();
        using var world = new TestWorld(scene => Build(scene, hud));
        world.Frames(1);
        hud.Controller.OnClickPause();
        hud.Controller.OnClickHome();
        Assert.False(AudioListener.Pause);
        world.Run(4.2f);
        Assert.Equal("Menu", SceneLoader.ActiveSceneName);
    }

    /// <summary>
    /// Closing the wheel sets the time scale to 1 outright rather than putting back an earlier
    /// value: it goes 0.3 on opening, is changed by the pause, and still ends at 1.
    /// </summary>
    [Fact]
    public void The_weapon_wheel_slows_the_game_and_closing_it_restores_full_speed_even_after_a_pause()
    {
        var hud = new Hud();
        using var world = new TestWorld(scene => Build(scene, hud));
        hud.Controller.ShowOrHideWeaponWheel(true);
        Assert.Equal(0.3f, Time.TimeScale);
        Assert.True(hud.Wheel.ActiveSelf);
        hud.Controller.OnClickPause();
        hud.Controller.ShowOrHideWeaponWheel(false);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(hud.Wheel.ActiveSelf);
    }

    [Fact]
    public void Death_hides_the_controls_at_once_and_shows_the_fail_panel_three_seconds_later()
    {
        var hud = new Hud();
        using var world = new TestWorld(scene => Build(scene, hud));
        world.Frames(1);

        GameManager.Instance.RaisePlayerDied();
        Assert.False(hud.Controls.ActiveSelf);
        // The two runs put the checks at 2.9 s and 3.1 s after the death, around the three-second
        // delay.
        world.Run(2.9f);
        Assert.False(hud.Fail.ActiveSelf);
        world.Run(0.2f);
        Assert.True(hud.Fail.ActiveSelf);
    }

    [Fact]
    public void A_reloaded_scene_leaves_exactly_one_live_death_subscriber()
    {
        var hud = new Hud();
        using var world = new TestWorld(scene => Build(scene, hud));
        world.Frames(1);
        var first = hud.Controller;
        // Loading the same scene name again unloads the first controller and builds a second one.
        // If the first stayed subscribed beside it, the invocation list would have two entries.
        world.Engine.Scenes.LoadNow("Test");
        world.Frames(1);
        Assert.NotSame(first, hud.Controller);
        Assert.Single(GameManager.Instance.onPlayerDied!.GetInvocationList());
    }

    [Fact]
    public void The_wanted_stars_fill_to_the_level_and_the_control_sets_carry_the_minimap_and_pause_button()
    {
        Image stars = null!;
        UIController hud = null!;
        SceneObject vehicle = null!, spider = null!, minimap = null!, pause = null!;
        using var world = new TestWorld(_ =>
        {
            stars = new SceneObject("Stars").AddComponent<Image>();
            vehicle = new SceneObject("Vehicle");
            spider = new SceneObject("Spider");
            minimap = new SceneObject("Minimap");
            pause = new SceneObject("PauseBtn");
            hud = new SceneObject("HUD").AddComponent(new UIController
            {
                wantedLvlStars = stars, vehicleControls = vehicle, spiderControls = spider, PauseBtn = pause,
                minimapRenderer = minimap.AddComponent<MinimapRenderer>(),
            });
        });
        hud.RaiseWantedLevel(0.6f);
        Assert.Equal(0.6f, stars.FillAmount, 5);

        // The minimap and pause button have no argument of their own: they come on with the
        // vehicle set and go off when both sets are off. The minimap is checked through the object
        // that holds its renderer.
        hud.ToggleControls(true, false);
        Assert.Equal((true, false, true, true), (vehicle.ActiveSelf, spider.ActiveSelf, minimap.ActiveSelf, pause.ActiveSelf));
        hud.ToggleControls(false, false);
        Assert.Equal((false, false, false, false), (vehicle.ActiveSelf, spider.ActiveSelf, minimap.ActiveSelf, pause.ActiveSelf));
    }

    /// <summary>
    /// Stands in for the ad service by recording interstitial requests in order and completing a
    /// rewarded ad inside the call itself, so the reward's effects can be checked right after the
    /// click. The completion callback must be assigned before ShowRewardedAd is called, because
    /// with none set the call does nothing.
    /// </summary>
    private sealed class InstantRewards : IAdRequests
    {
        public Action? onRewardedVideoAdCompleted { get; set; }
        public int Interstitials => Requests.Count;
        public readonly List<(bool TimeBased, AdPriority Priority)> Requests = new();
        public int Banners;

        public void ShowBanner() => Banners++;

        public void ShowInterstitialAd(bool isTimeBasedAd, AdPriority adPriority) => Requests.Add((isTimeBasedAd, adPriority));

        public void ShowRewardedAd() => onRewardedVideoAdCompleted?.Invoke();
    }

    [Fact]
    public void Each_operation_asks_for_its_ads_and_shows_its_panels()
    {
        var hud = new Hud();
        var ads = new InstantRewards();
        SceneObject complete = null!, winEffect = null!, spider = null!;
        Animator heroAnimator = null!;
        // Set before the world is built so that the banner request made by the end of the first
        // frame is counted.
        AdRequests.Instance = ads;
        try
        {
            using var log = EngineLog.Capture();
            using var world = new TestWorld(scene =>
            {
                // Build must come first, since the lines below add further references to the
                // controller it creates.
                Build(scene, hud);
                complete = Panel("LevelComplete");
                winEffect = Panel("WinParticle");
                spider = new SceneObject("SpiderControls");
                var hero = new SceneObject("Hero");
                heroAnimator = hero.AddComponent(new Animator { Controller = HumanoidController.Build() });
                hud.Controller.lvlCompletePanel = complete;
                hud.Controller.winParticle = winEffect;
                hud.Controller.spiderControls = spider;
                hud.Controller.player = hero;
            });
            // The fighter scene has to be registered under this name before the delayed load looks
            // it up.
            world.Engine.Scenes.Registry.Register("GamePlayFighter", _ => { });
            world.Frames(1);
            Assert.Equal(1, ads.Banners);

            hud.Controller.OnClickPause();
            Assert.Equal((false, AdPriority.GAM), ads.Requests[^1]);
            hud.Controller.OnClickResume();
            Assert.Equal((true, AdPriority.GAM), ads.Requests[^1]);
            Assert.Equal((false, 1f, false), (hud.Pause.ActiveSelf, Time.TimeScale, AudioListener.Pause));

            hud.Controller.Win();
            Assert.True(winEffect.ActiveSelf);
            Assert.True(heroAnimator.GetBool("Win"));

            hud.Controller.LevelComplete();
            Assert.True(log.Contains("___Complete____", LogLevel.Info));
            Assert.Equal((true, false), (complete.ActiveSelf, spider.ActiveSelf));
            // Pause and resume made one request each, so Win and LevelComplete together add just
            // one more.
            Assert.Equal(3, ads.Interstitials);

            hud.Controller.LoadFighterScene();
            Assert.Equal(4, ads.Interstitials);
            // Skip(1) leaves out the pause request, the one that is not time based.
            Assert.All(ads.Requests.Skip(1), r => Assert.Equal((true, AdPriority.GAM), r));
            // The fighter scene loads after three seconds, so the checks at 2.9 s and 3.1 s lie
            // either side of it.
            world.Run(2.9f);
            Assert.Equal("Test", SceneLoader.ActiveSceneName);
            world.Run(0.2f);
            Assert.Equal("GamePlayFighter", SceneLoader.ActiveSceneName);
        }
        finally
        {
            AdRequests.Instance = null;
        }
    }

    /// <summary>
    /// With three levels, skipping level 0 selects and unlocks level 1. With a single level the
    /// selection still moves on to 1, but there is no entry to unlock, and the skip must go through
    /// without indexing past the list.
    /// </summary>
    [Theory]
    [InlineData(3, 0, true)]
    [InlineData(1, 0, false)]
    public void A_rewarded_skip_unlocks_the_next_level_only_when_there_is_one(int levels, int current, bool unlocks)
    {
        var hud = new Hud();
        var ads = new InstantRewards();
        SaveData.Instance = new SaveData { lastSelectedLevel = current };
        // Only the first level is created with true, so an unlocked second level must be the work
        // of the skip.
        for (int i = 0; i < levels; i++) SaveData.Instance.levelDatas.Add(new LevelDatas(i == 0));
        AdRequests.Instance = ads;
        try
        {
            // The world is declared inside the try, so it is disposed before the finally block
            // clears the static instances.
            using var world = new TestWorld(scene => Build(scene, hud));
            world.Frames(1);
            hud.Controller.OnClickSkip();

            Assert.Equal(current + 1, SaveData.Instance.lastSelectedLevel);
            if (levels > current + 1) Assert.Equal(unlocks, SaveData.Instance.levelDatas[current + 1].isUnlocked);
            Assert.True(hud.Loading.ActiveSelf);
            Assert.Equal(1, ads.Interstitials);
        }
        finally
        {
            AdRequests.Instance = null;
            SaveData.Instance = null;
        }
    }

    /// <summary>
    /// Relies on AdRequests.Instance being null, which the tests that set it restore when they end.
    /// </summary>
    [Fact]
    public void Without_an_ad_controller_the_skip_offer_does_nothing()
    {
        var hud = new Hud();
        SaveData.Instance = new SaveData();
        try
        {
            using var world = new TestWorld(scene => Build(scene, hud));
            hud.Controller.OnClickSkip();
            Assert.Equal(0, SaveData.Instance.lastSelectedLevel);
            Assert.False(hud.Loading.ActiveSelf);
        }
        finally
        {
            SaveData.Instance = null;
        }
    }
}
