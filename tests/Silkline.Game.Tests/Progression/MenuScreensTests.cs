/*
 * Drives the main menu as a player would and checks what its screens show, save and start: levels,
 * coins, shop, settings, links, lighting and navigation by keys or gamepad. Each test gets a fresh
 * MenuSession, presses buttons by object name, and lets frames or seconds pass so that fades,
 * counts and loads can happen. Results are read from the save data, the components on screen and
 * the recorded adverts. A video pays or unlocks only after the test calls CompleteVideo.
 */
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Content.MainMenu;
using Silkline.Game.Core;
using Silkline.Game.Progression;

namespace Silkline.Game.Tests.Progression;

public sealed class MenuScreensTests : IDisposable
{
    private readonly MenuSession _menu = new();

    public void Dispose() => _menu.Dispose();

    private static SaveData Save => SaveData.Instance!;

    private static LevelSelection Levels => MenuSession.Get<LevelSelection>();

    private void OpenLevels()
    {
        // Levels are reached through the hero panel, so two presses are needed before Levels shows
        // them.
        _menu.Click("PlayBtn");
        _menu.Click("HeroPlayBtn");
    }

    [Fact]
    public void The_level_screen_numbers_every_level_opens_on_the_first_and_locks_the_rest()
    {
        OpenLevels();
        var buttons = Levels.levelButtons;
        Assert.Equal(MenuDesign.Default.LevelCount, buttons.Count);
        // The save holds one entry per level button once the screen has opened, so a button's
        // index can be used for both lists.
        Assert.Equal(buttons.Count, Save.levelDatas.Count);
        // The "00" format pads to two digits: level 1 reads "01" and level 10 reads "10".
        Assert.Equal(Enumerable.Range(1, buttons.Count).Select(n => n.ToString("00")), buttons.Select(b => b.lvlNumberTxt!.Content));
        Assert.True(buttons[0].isUnlocked && buttons[0].selectedImage!.ActiveSelf && buttons[0].unlockImage!.ActiveSelf);
        Assert.All(buttons.Skip(1), b => Assert.True(b.lockedImage!.ActiveSelf && !b.unlockImage!.ActiveSelf && !b.isUnlocked));
    }

    [Fact]
    public void A_locked_level_does_nothing_when_pressed_and_unlocks_by_video_highlighted_but_not_chosen()
    {
        OpenLevels();
        _menu.Click("Level5Btn");
        // Longer than the three and a half seconds of loading screen, so a load started by mistake
        // would have had time to get going.
        _menu.Seconds(4f);
        Assert.Equal("Menu", SceneLoader.ActiveSceneName);
        Assert.Empty(_menu.Ads.Interstitials);

        _menu.Click("UnlockLevel5Btn");
        _menu.Ads.CompleteVideo();
        // Buttons are numbered from 1 and the lists from 0, so level 5 is index 4.
        Assert.True(Save.levelDatas[4].isUnlocked);
        Assert.True(Levels.levelButtons[4].selectedImage!.ActiveSelf);
        Assert.False(Levels.levelButtons[0].selectedImage!.ActiveSelf);
        // The highlight moved to level 5, but the saved choice is still the first level; unlocking
        // does not select.
        Assert.Equal(0, Save.lastSelectedLevel);
    }

    [Fact]
    public void An_unlocked_level_shows_the_loading_screen_asks_for_an_interstitial_and_loads_the_city_after_three_and_a_half_seconds()
    {
        // The save is changed before the screen opens so that the screen finds two unlocked levels
        // when it fills its buttons.
        Save.levelDatas.Clear();
        Save.levelDatas.AddRange([new LevelDatas(true), new LevelDatas(true)]);
        OpenLevels();
        _menu.Click("Level2Btn");
        Assert.Equal(1, Save.lastSelectedLevel);
        Assert.Equal([(false, AdPriority.GAM)], _menu.Ads.Interstitials);
        Assert.Equal(MenuScene.LoadingPanel, MenuSession.Get<MenuRunRecord>().OpenPanel());
        // 3.4 seconds is just short of the wait, so the menu must still be active.
        _menu.Seconds(3.4f);
        Assert.Equal("Menu", SceneLoader.ActiveSceneName);
        // Brings the total to 3.6 seconds and adds the frames the asynchronous load takes, turned
        // into seconds at 60 frames each.
        _menu.Seconds(0.2f + SceneManager.AsyncLoadFrames / 60f);
        Assert.Equal("GamePlay", SceneLoader.ActiveSceneName);
    }

    [Fact]
    public void The_coin_counter_counts_up_from_nothing_to_each_new_balance()
    {
        var counter = MenuSession.Get<CoinBar>();
        Save.coins = 1200;
        // A little more than the second or so a count takes, so the text has reached its end
        // value.
        _menu.Seconds(1.1f);
        Assert.Equal("1,200", counter.coinText!.Content);

        Save.coins = 2200;
        _menu.Frames(2);
        // The text has thousands separators, which are removed before parsing.
        int early = int.Parse(counter.coinText.Content.Replace(",", string.Empty));
        // The count starts again from 0 and not from the old 1200: a steady one-second count to
        // 2200 stands near 73 after two frames.
        Assert.InRange(early, 0, 100);
        _menu.Seconds(0.5f);
        int middle = int.Parse(counter.coinText.Content.Replace(",", string.Empty));
        // About 0.53 seconds in, the same count would be near 1170; the wide range leaves room for
        // small differences in timing.
        Assert.InRange(middle, 900, 1300);
        // A change during the count waits for it to end.
        Save.coins = 3000;
        _menu.Seconds(0.55f);
        // By now the count to 2200 has ended. prevScore holds that finished target although the
        // balance is already 3000, which gets a full count of its own next.
        Assert.Equal(2200, counter.prevScore);
        _menu.Seconds(1.1f);
        Assert.Equal("3,000", counter.coinText.Content);
    }

    [Fact]
    public void Free_coins_and_the_shop_pay_only_when_their_video_completes()
    {
        _menu.Click("FreeCoinsBtn");
        // The advert event is recorded at the press, while the coins wait for the video to end.
        Assert.Equal(["video_ad_watch"], _menu.Ads.Events);
        Assert.Equal(0, Save.coins);
        _menu.Ads.CompleteVideo();
        Assert.Equal(Menu.FreeCoinsAmount, Save.coins);

        _menu.Click("ShopBtn");
        _menu.Click("Shop300Btn");
        _menu.Ads.CompleteVideo();
        Assert.Equal(Menu.FreeCoinsAmount + 300, Save.coins);
        _menu.Click("ShopCloseBtn");
        // Closing the shop is what brings this interstitial; the presses and videos before it add
        // none.
        Assert.Equal([(false, AdPriority.GAM)], _menu.Ads.Interstitials);
        Assert.Equal(1, _menu.Ads.Banners);
    }

    [Fact]
    public void The_settings_arrows_step_the_graphics_label_and_hide_at_each_end_and_the_slider_sets_the_saved_volume()
    {
        _menu.Click("SettingsBtn");
        var settings = MenuSession.Get<Settings>();
        // MEDIUM is the middle of three steps: one press forward reaches the upper end, two back
        // reach the lower, and the arrow that would lead past an end is hidden.
        Assert.Equal("MEDIUM", settings.graphicText!.Content);
        _menu.Click("GraphicNextBtn");
        Assert.Equal("HIGH", settings.graphicText.Content);
        Assert.False(settings.nextGraphicBtn!.ActiveSelf);
        Assert.True(settings.prevGraphicBtn!.ActiveSelf);
        _menu.Click("GraphicPrevBtn");
        _menu.Click("GraphicPrevBtn");
        Assert.Equal("LOW", settings.graphicText.Content);
        Assert.False(settings.prevGraphicBtn.ActiveSelf);
        Assert.True(settings.nextGraphicBtn.ActiveSelf);

        settings.soundSlider!.Value = 0.25f;
        // Moving the slider must both store the value and apply it to the listener at once.
        Assert.Equal(0.25f, Save.volume);
        Assert.Equal(0.25f, AudioListener.Volume);
        // No PlayerPreferences instance is set in this test, so the rows that depend on one stay
        // hidden.
        Assert.False(settings.platformRows!.ActiveSelf);
    }

    [Fact]
    public void The_menu_opens_the_makers_pages_at_their_addresses()
    {
        var opened = new List<Uri>();
        // Collects the addresses in a list instead of opening a browser.
        Device.WebPageOpener = opened.Add;
        _menu.Click("RateUsBtn");
        _menu.Click("MoreGamesBtn");
        _menu.Click("PrivacyBtn");
        Assert.Equal(
            [StoreLinks.Default.AppDetailsPrefix + Device.ApplicationIdentifier, StoreLinks.Default.DeveloperPage, StoreLinks.Default.PrivacyPolicy],
            opened.Select(u => u.OriginalString));
    }

    [Fact]
    public void The_menu_lights_its_rooftop_at_dusk_and_leaves_the_city_its_own_light()
    {
        var lighting = _menu.Host.Engine.GetSystem<Lighting>();
        Assert.Equal(MenuDesign.Default.Sky, lighting.SkyColor);
        // Loads the city directly, without the menu's loading wait.
        _menu.Host.Engine.Scenes.LoadNow("GamePlay");
        // A new Lighting carries the engine's default colours, so being equal to it shows that
        // none of the menu's sky or ambient light was carried over.
        Assert.Equal(new Lighting().SkyColor, lighting.SkyColor);
        Assert.Equal(new Lighting().AmbientColor, lighting.AmbientColor);
    }

    [Fact]
    public void The_menu_fades_in_from_black_and_scrolls_its_ticker()
    {
        var fade = MenuSession.Get<Kits.ScreenFade.ScreenFadeOverlay>();
        Assert.True(fade.IsFading);
        // Long enough for the fade to end; afterwards the overlay object is switched off and not
        // just transparent.
        _menu.Seconds(0.6f);
        Assert.False(fade.IsFading);
        Assert.False(fade.overlay!.SceneObject.ActiveSelf);

        var ticker = MenuSession.Get<MaterialOffset>();
        var before = ticker.rend!.Material!.TextureOffset.X;
        _menu.Seconds(1f);
        // After one second the texture has moved by scrollSpeed × 1, compared to two decimals
        // because the time is made up of frames.
        Assert.Equal(before + ticker.scrollSpeed, ticker.rend.Material.TextureOffset.X, 2);
    }

    [Fact]
    public void The_menu_is_played_with_keys_or_a_gamepad_alone()
    {
        var ui = _menu.Host.Engine.GetSystem<UISystem>();
        var input = _menu.Host.Engine.Input;
        // Presses a button and lets two frames pass, so focus and panels have settled before the
        // next check.
        void Tap(string button)
        {
            input.TapButton(button);
            _menu.Frames(2);
        }
        // Nothing is pressed while the screen fades in.
        _menu.Seconds(0.6f);
        // With nothing focused, the first press only puts the focus on a button. It does not open
        // the hero panel, as the same press does further down.
        Tap("Submit");
        Assert.Equal("PlayBtn", ui.Focused!.SceneObject.Name);
        // The axis is left leaning on purpose: one frame gives one step down, and holding it past
        // RepeatDelay gives the second.
        input.SetAxis("Vertical", -1f);
        _menu.Frames(1);
        Assert.Equal("DailyRewardsBtn", ui.Focused!.SceneObject.Name);
        // Held, the direction repeats after a moment.
        _menu.Seconds(MenuNavigation.RepeatDelay + 0.05f);
        Assert.Equal("FreeCoinsBtn", ui.Focused!.SceneObject.Name);
        // The stick has to return to rest so that the nudges below count as new leans and not as
        // the same held one.
        input.SetAxis("Vertical", 0f);
        _menu.Frames(1);
        // Jump activates the focused button just as Submit does.
        Tap("Jump");
        Assert.Equal(["video_ad_watch"], _menu.Ads.Events);

        // Two steps up undo the two steps down: from free coins over daily rewards to play.
        Nudge("Vertical", 1f);
        Nudge("Vertical", 1f);
        Assert.Equal("PlayBtn", ui.Focused!.SceneObject.Name);
        Tap("Submit");
        Assert.Equal(MenuScene.HeroPanel, MenuSession.Get<MenuRunRecord>().OpenPanel());
        // Opening a panel by key moves the focus into it, so the next Submit acts there without
        // any steering.
        Assert.Equal("HeroPlayBtn", ui.Focused!.SceneObject.Name);
        Tap("Submit");
        Assert.Equal("Level1Btn", ui.Focused!.SceneObject.Name);
        Nudge("Horizontal", 1f);
        Assert.Equal("Level2Btn", ui.Focused!.SceneObject.Name);
        // Cancel goes back one panel at a time: levels to hero, then hero to main.
        Tap("Cancel");
        Assert.Equal(MenuScene.HeroPanel, MenuSession.Get<MenuRunRecord>().OpenPanel());
        Tap("Cancel");
        Assert.Equal(MenuScene.MainPanel, MenuSession.Get<MenuRunRecord>().OpenPanel());
    }

    [Fact]
    public void A_focused_slider_moves_a_tenth_a_step()
    {
        _menu.Seconds(0.6f);
        _menu.Click("SettingsBtn");
        var input = _menu.Host.Engine.Input;
        // As on the main panel, the first press only sets the focus, here on the volume slider.
        input.TapButton("Submit");
        _menu.Frames(2);
        Assert.Equal("VolumeSlider", _menu.Host.Engine.GetSystem<UISystem>().Focused!.SceneObject.Name);
        Nudge("Horizontal", -1f);
        // One nudge takes a tenth off the full volume, from 1 to 0.9.
        Assert.Equal(0.9f, Save.volume, 3);
        input.TapButton("Cancel");
        _menu.Frames(2);
        Assert.Equal(MenuScene.MainPanel, MenuSession.Get<MenuRunRecord>().OpenPanel());
    }

    /// <summary>
    /// Keeps the platform preferences in memory so a test can see what the settings screen reads,
    /// writes and saves.
    /// </summary>
    private sealed class Preferences : IPlayerPreferences
    {
        public float MusicVolume { get; set; } = 1f;
        public float EffectsVolume { get; set; } = 1f;
        public bool Fullscreen { get; set; }
        public bool Vsync { get; set; } = true;
        public string? RebindingAction { get; private set; }
        /// <summary>
        /// True from BeginRebinding until CancelRebinding; meanwhile key presses are meant for the
        /// binding and not for the menu.
        /// </summary>
        public bool CapturingKeys => RebindingAction != null;
        /// <summary>
        /// Counts calls to Save, so a test can tell how often a change was stored.
        /// </summary>
        public int Saves;
        public string DescribeControls(string binding) => binding == "button:Jump" ? "Space" : "-";
        public void BeginRebinding(string binding) => RebindingAction = binding;
        public void CancelRebinding() => RebindingAction = null;
        public void Save() => Saves++;
    }

    [Fact]
    public void With_the_windows_preferences_the_settings_show_and_change_them_and_a_key_being_bound_presses_nothing()
    {
        var prefs = new Preferences { MusicVolume = 0.4f };
        // Set before the settings screen is opened, because the screen reads it to decide whether
        // to show the platform rows and what they hold.
        PlayerPreferences.Instance = prefs;
        try
        {
            _menu.Seconds(0.6f);
            _menu.Click("SettingsBtn");
            var settings = MenuSession.Get<Settings>();
            Assert.True(settings.platformRows!.ActiveSelf);
            Assert.Equal(0.4f, settings.musicSlider!.Value);
            Assert.True(settings.vsyncToggle!.IsOn);
            Assert.Equal("Space", settings.bindingRows.Single(r => r.Action.Binding == "button:Jump").Keys.Content);

            settings.effectsSlider!.Value = 0.5f;
            Assert.Equal(0.5f, prefs.EffectsVolume);
            Assert.Equal(0.5f, _menu.Host.Engine.GetSystem<AudioSystem>().EffectsVolume);
            _menu.Click("VsyncToggle");
            Assert.False(prefs.Vsync);
            // One save for the effects slider and one for the vsync toggle.
            Assert.Equal(2, prefs.Saves);

            _menu.Click("BindJumpBtn");
            Assert.Equal("press a key...", settings.bindingRows.Single(r => r.Action.Binding == "button:Jump").Keys.Content);
            // Cancel would normally close the panel, as in the slider test. While a key is being
            // bound it must not, so the settings are still open.
            _menu.Host.Engine.Input.TapButton("Cancel");
            _menu.Frames(2);
            Assert.True(settings.IsActiveAndEnabled);
            _menu.Click("SettingsCloseBtn");
            // Closing the panel ends the unfinished binding, so the menu does not go on ignoring
            // keys.
            Assert.Null(prefs.RebindingAction);
        }
        finally
        {
            // The instance is static and would outlive this test, so it is cleared even when an
            // assertion fails; other tests expect the platform rows to be hidden.
            PlayerPreferences.Instance = null;
        }
    }

    /// <summary>Leans the stick one way for a frame and lets it go.</summary>
    private void Nudge(string axis, float value)
    {
        _menu.Host.Engine.Input.SetAxis(axis, value);
        _menu.Frames(1);
        // Letting go for a frame makes the next nudge a fresh step that acts at once, instead of a
        // held direction that waits for the repeat.
        _menu.Host.Engine.Input.SetAxis(axis, 0f);
        _menu.Frames(1);
    }
}
