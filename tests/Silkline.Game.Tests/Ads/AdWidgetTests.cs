/*
 * Exercises the ad components placed in scenes: the timed ad break, the auto-hiding window, the
 * cross-promotion tile and the menu panel with ads. An AdsFixture supplies the engine, ad
 * controller, simulated networks, full-screen surface and log, and its Run call advances time by
 * the given seconds. The JSON passed to some fixtures sets how often loads are filled or showings
 * fail. Times within a test add up from the fixture's creation, so moving one Run call shifts the
 * checks after it.
 */
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Content.Wiring;

namespace Silkline.Game.Tests.Ads;

public sealed class AdWidgetTests
{
    /// <summary>
    /// Builds the break in a registered scene, as its wiring needs a canvas to sit under, and finds
    /// the component after loading. The fixture must exist first, since its engine owns the scene
    /// registry.
    /// </summary>
    private static DisplayInterstitial BuildAdBreak(AdsFixture f)
    {
        f.Engine.Scenes.Registry.Register("Break", _ =>
        {
            var hud = new SceneObject("HUD");
            hud.AddComponent(new Canvas());
            AdBreakWiring.Build(hud.Transform);
        });
        f.Engine.Scenes.LoadNow("Break");
        return World.FindObjectOfType<DisplayInterstitial>()!;
    }

    [Fact]
    public void The_ad_break_counts_down_after_300_s_asks_for_an_interstitial_5_s_later_and_starts_over_when_it_closes()
    {
        using var f = new AdsFixture();
        var adBreak = BuildAdBreak(f);
        f.Run(299.9);
        Assert.False(AdsFixture.Shown(adBreak.adLoadingWindow));
        // The total is now 300.05 s, just past the 300 s at which the window opens and the
        // countdown starts at 5.
        f.Run(0.15);
        Assert.True(AdsFixture.Shown(adBreak.adLoadingWindow));
        Assert.Equal("Ad Break 5", adBreak.adTimer!.Content);
        var seen = new List<string> { adBreak.adTimer.Content };
        while (f.Ads.Record.InterstitialRequests == 0)
        {
            f.Run(AdsFixture.Frame);
            // Keeps a label only when it differs from the last one, so the list shows the order of
            // the countdown without depending on frames per second.
            if (seen[^1] != adBreak.adTimer.Content) seen.Add(adBreak.adTimer.Content);
        }
        Assert.Equal(["Ad Break 5", "Ad Break 4", "Ad Break 3", "Ad Break 2", "Ad Break 1"], seen);
        Assert.InRange(adBreak.adTime, 305f, 305.1f);

        f.RunUntil(() => f.Screen.IsShowingFullScreen, 3);
        Assert.True(AdsFixture.Shown(adBreak.adLoadingWindow));
        f.RunUntil(() => !f.Screen.IsShowingFullScreen, 20);
        Assert.False(AdsFixture.Shown(adBreak.adLoadingWindow));
        Assert.False(adBreak.timeCounterStart);
        // The clock restarts at the close, not at the request, so the ad's own length does not
        // count towards the next period.
        Assert.True(adBreak.adTime < 0.1f);
        Assert.Equal(1, f.Ads.Record.InterstitialsShown);
    }

    [Fact]
    public void Over_half_an_hour_at_half_fill_every_ad_break_brings_an_interstitial_paced_well_apart_and_nothing_stays_on_screen()
    {
        using var f = new AdsFixture("{ \"fillRate\": 0.5 }");
        var adBreak = BuildAdBreak(f);
        // One break takes a little over 305 s, so 1800 s hold five, and a sixth would need at
        // least 1830 s. All five must therefore show an ad although loads are filled at a rate of
        // only 0.5.
        f.Run(1800);

        Assert.True(f.Ads.Record.InterstitialsShown >= 5, $"{f.Ads.Record.InterstitialsShown} shown");
        Assert.True(f.Ads.Record.MinSecondsBetweenInterstitials >= 20);
        Assert.False(AdsFixture.Shown(adBreak.adLoadingWindow) || AdsFixture.Shown(f.Ads.adLoadingImage) || f.Screen.IsShowingFullScreen);
        Assert.DoesNotContain(f.Log.Entries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void An_ad_break_with_no_interstitial_ready_takes_its_window_down_and_counts_a_new_period()
    {
        using var f = new AdsFixture("{ \"fillRate\": 0 }");
        var adBreak = BuildAdBreak(f);
        // Just past 300 + 5 s: the request has been made, but the window stays up while the
        // controller finds that it has nothing to show.
        f.Run(305.1);
        Assert.Equal(1, f.Ads.Record.InterstitialRequests);
        Assert.True(AdsFixture.Shown(adBreak.adLoadingWindow));
        f.Run(2.5);
        Assert.False(AdsFixture.Shown(adBreak.adLoadingWindow));
        Assert.False(adBreak.timeCounterStart);
        // This reaches 606.6 s with the window still down, and 1.5 s more must bring it up. The
        // new period therefore began between about 306.6 and 308.1 s, when the failed break ended,
        // not at the request.
        f.Run(299);
        Assert.False(AdsFixture.Shown(adBreak.adLoadingWindow));
        f.Run(1.5);
        Assert.True(AdsFixture.Shown(adBreak.adLoadingWindow));
        Assert.Equal(0, f.Ads.Record.InterstitialsShown);
    }

    [Fact]
    public void An_ad_that_fails_to_open_counts_as_closed_for_the_overlay_and_reloads_but_grants_nothing_and_the_break_starts_over()
    {
        using var f = new AdsFixture("{ \"showFailRate\": 1 }");
        var adBreak = BuildAdBreak(f);
        int closes = 0, rewards = 0;
        // Gives the networks time to start and load, so that the rewarded ad fails in opening and
        // not for lack of an ad.
        f.Run(8);
        f.Ads.onFullScreenAdClosed += () => closes++;
        f.Ads.onRewardedVideoAdCompleted = () => rewards++;
        f.Ads.ShowRewardedAd();
        f.Run(0.5);
        Assert.Equal(1, closes);
        Assert.Equal(0, rewards);
        Assert.False(AdsFixture.Shown(f.Ads.adLoadingImage));

        // Passes the break's request at 305 s and the delay before the ad opens. The failed
        // opening raises the closed event a second time, which is what lets the break start over.
        f.Run(300);
        Assert.Equal(2, closes);
        Assert.True(f.Log.Contains("Interstitial ad failed to open full screen content with error : ", LogLevel.Error));
        f.Run(2.5);
        Assert.False(AdsFixture.Shown(adBreak.adLoadingWindow));
        Assert.False(adBreak.timeCounterStart);
        Assert.Equal(0, f.Ads.Record.InterstitialsShown);
        f.Run(1.5);
        Assert.True(f.Google.IsInterstitialLoaded());
    }

    [Fact]
    public void Another_interstitial_closing_during_the_countdown_ends_the_break_without_a_request()
    {
        using var f = new AdsFixture();
        var adBreak = BuildAdBreak(f);
        f.Run(302);
        Assert.True(adBreak.timeCounterStart);
        // Stands for an interstitial from elsewhere closing 2 s into the countdown. The next 4 s
        // pass the 305 s mark, where the request would have come.
        f.Ads.InvokeInterstitialComplete();
        f.Run(4);
        Assert.Equal(0, f.Ads.Record.InterstitialRequests);
        Assert.False(AdsFixture.Shown(adBreak.adLoadingWindow));
    }

    [Fact]
    public void An_ad_break_without_an_ad_controller_stays_off_quietly()
    {
        // With no controller to ask, the break disables itself and must log nothing at warning
        // level or above.
        using var f = new AdsFixture(boot: false);
        var adBreak = BuildAdBreak(f);
        f.Run(310);
        Assert.False(adBreak.Enabled);
        Assert.False(AdsFixture.Shown(adBreak.adLoadingWindow));
        Assert.DoesNotContain(f.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_window_with_auto_hide_goes_away_2_s_real_time_after_each_showing()
    {
        using var f = new AdsFixture();
        var window = new SceneObject("Window");
        window.AddComponent<AutoHideAd>();
        // Game time stands still, so the window can go away only by real time. The scale is static
        // and is restored in the finally block for the tests that follow.
        Time.TimeScale = 0f;
        try
        {
            f.Run(1.9);
            Assert.True(window.ActiveSelf);
            f.Run(0.2);
            Assert.False(window.ActiveSelf);
            window.SetActive(true);
            f.Run(1);
            // Hiding and showing again restarts the wait: the window is still up 2.5 s after the
            // second showing, because only 1.5 s have passed since the third.
            window.SetActive(false);
            window.SetActive(true);
            f.Run(1.5);
            Assert.True(window.ActiveSelf);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void The_cross_promotion_tile_rotates_every_3_s_opens_the_shown_app_and_reports_the_tap()
    {
        using var f = new AdsFixture();
        var opened = new List<Uri>();
        // Page openings go to this list instead of a browser.
        Device.WebPageOpener = opened.Add;
        var analytics = new SceneObject("Analytics").AddComponent<FirebaseAnalytic>();
        f.Run(3);
        Assert.True(analytics.isFirebaseReady);

        var tile = new SceneObject("Tile");
        // Kept inactive while its label and apps are filled in, so the tile first becomes active
        // with a complete list.
        tile.SetActive(false);
        var name = new SceneObject("Name", tile.Transform).AddComponent<Text>();
        var ad = tile.AddComponent(new OfflineIconAd { appNameTxt = name });
        foreach (var app in new[] { "Rooftop Racer", "Harbour Chess", "Night Courier" })
            ad.adDetails.Add(new AdDetails { appName = app, appUrl = "https://silkline.example/apps/" + app.Replace(' ', '-') });
        tile.SetActive(true);

        int first = ad.currentAd;
        var shown = new List<int> { first };
        for (int i = 0; i < 3; i++)
        {
            f.Run(3);
            shown.Add(ad.currentAd);
        }
        // The starting app is not assumed, so the expected order is relative to it: from index 2
        // the list would be 2, 0, 1, 2.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => (first + i) % 3), shown);
        Assert.Equal(ad.adDetails[ad.currentAd].appName, name.Content);

        ad.OpenUrl();
        Assert.Equal(ad.adDetails[ad.currentAd].appUrl, opened.Single().AbsoluteUri);
        var events = File.ReadAllLines(Path.Combine(f.DataPath, "analytics.jsonl"));
        Assert.Contains("\"name\":\"cp_ad_" + ad.adDetails[ad.currentAd].appName + "\"", events.Single());
    }

    [Fact]
    public void A_menu_panel_with_ads_shows_the_rectangle_banner_while_it_is_up_and_its_promotion_tile_opens_the_shown_game()
    {
        using var f = new AdsFixture();
        var opened = new List<Uri>();
        Device.WebPageOpener = opened.Add;
        f.RunPastStartUp();
        var canvas = new SceneObject("Menu");
        canvas.AddComponent(new Canvas());
        var panel = HudWidgets.Panel(canvas.Transform, "PausePanel", "PAUSED");
        AdPanelWiring.Attach(panel);

        panel.SetActive(true);
        f.Run(1.1);
        // Held in a local because the property becomes null once the panel is hidden, and the old
        // view must still be checked for having been destroyed.
        var view = f.Google.rectangularBannerView;
        Assert.True(view != null && view.IsVisible);
        var tile = panel.GetComponentInChildren<OfflineIconAd>()!;
        Assert.Equal(3, tile.adDetails.Count);
        Assert.True(f.Engine.GetSystem<UISystem>().Click("CrossPromoTile"));
        Assert.Equal(tile.adDetails[tile.currentAd].appUrl, opened.Single().AbsoluteUri);

        panel.SetActive(false);
        Assert.Null(f.Google.rectangularBannerView);
        Assert.True(view!.IsDestroyed);
    }

    [Fact]
    public void A_tile_with_nothing_to_promote_shows_nothing_and_a_tap_does_nothing()
    {
        using var f = new AdsFixture();
        var opened = new List<Uri>();
        Device.WebPageOpener = opened.Add;
        var ad = new SceneObject("Tile").AddComponent<OfflineIconAd>();
        // Runs past the 3 s rotation, so that both rotating and tapping are tried on an empty
        // list.
        f.Run(4);
        ad.OpenUrl();
        Assert.Empty(opened);
        Assert.DoesNotContain(f.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
