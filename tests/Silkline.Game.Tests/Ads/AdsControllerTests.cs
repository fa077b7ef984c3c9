/*
 * Tests the ad controller that sits above a Google network and a mediation network: start-up
 * order, pacing, rewards, overlays, banners and app-open ads. A show request usually raises a
 * loading overlay, waits a short delay and then opens an ad on the fixture's simulated screen, so
 * tests run time in small steps and check just before and just after a threshold. RunPastStartUp
 * comes first where loaded ads are needed. The record, the log and the public counters are the
 * evidence for what happened.
 */
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Content.Wiring;

namespace Silkline.Game.Tests.Ads;

public sealed class AdsControllerTests
{
    [Fact]
    public void Start_up_starts_the_google_network_at_0_8_s_and_the_mediation_network_at_3_8_s_and_every_format_gets_loaded()
    {
        using var f = new AdsFixture();
        // The steps land at 0.75, 0.85, 3.75 and 3.85 s, one on each side of the two start times.
        f.Run(0.75);
        Assert.False(f.Log.Contains("Google Mobile Ads Initializing."));
        f.Run(0.1);
        Assert.True(f.Log.Contains("Google Mobile Ads Initializing."));
        f.Run(2.9);
        Assert.Equal(0, f.MediationNetwork.InitializeCalls);
        f.Run(0.1);
        Assert.Equal(1, f.MediationNetwork.InitializeCalls);
        Assert.Equal("USER_ID", f.MediationNetwork.UserId);
        Assert.True(f.MediationNetwork.HasUserConsent);
        Assert.False(f.MediationNetwork.IsAgeRestrictedUser);

        // Loading takes time after a network starts; four more seconds are enough for the formats
        // checked below.
        f.Run(4);
        Assert.True(f.Google.IsInterstitialLoaded() && f.Google.IsRewardedLoaded() && f.Google.IsAppOpenLoaded());
        Assert.True(f.Mediation.IsInterstitialLoaded() && f.Mediation.IsVideoLoaded());
        Assert.Equal(Device.NeverSleep, Device.SleepTimeout);
        Assert.Same(f.Ads, AdRequests.Instance);
    }

    [Fact]
    public void A_time_based_interstitial_is_dropped_19_s_after_the_last_close_and_shown_at_20_s_while_one_that_is_not_time_based_always_goes()
    {
        using var f = new AdsFixture();
        f.RunPastStartUp();
        f.Ads.ShowInterstitialAd(false, AdPriority.GAM);
        f.RunUntil(() => f.Screen.IsShowingFullScreen, 5);
        f.RunUntil(() => !f.Screen.IsShowingFullScreen, 20);
        // The pacing counter restarts when the ad closes, so the 20 s are measured from the close
        // and not from the opening.
        Assert.True(f.Ads.adTimeCounter < 0.05f);

        f.Run(19);
        // At 19 s the request is refused at once, without an overlay. The 3 s that follow carry
        // the clock past 20 s with still no ad, which shows that the request was dropped and not
        // postponed.
        f.Ads.ShowInterstitialAd(true, AdPriority.GAM);
        Assert.False(AdsFixture.Shown(f.Ads.adLoadingImage));
        f.Run(3);
        Assert.False(f.Screen.IsShowingFullScreen);
        Assert.Equal(1, f.Ads.Record.InterstitialsShown);

        f.Run(1.1);
        // Now 23.1 s after the close, so the same call passes the pacing check.
        f.Ads.ShowInterstitialAd(true, AdPriority.GAM);
        Assert.True(AdsFixture.Shown(f.Ads.adLoadingImage));
        f.RunUntil(() => f.Screen.IsShowingFullScreen, 3);
        Assert.Equal(2, f.Ads.Record.InterstitialsShown);
        Assert.True(f.Ads.Record.MinSecondsBetweenInterstitials >= 20);
    }

    [Fact]
    public void The_reward_hook_runs_once_per_shown_ad_on_close_for_google_on_display_for_mediation_and_never_without_an_ad()
    {
        using var f = new AdsFixture();
        f.RunPastStartUp();
        int rewards = 0;
        f.Ads.onRewardedVideoAdCompleted = () => rewards++;

        // The first rewarded ad comes from Google: no reward while it is on screen, one when it
        // closes.
        f.Ads.ShowRewardedAd();
        f.RunUntil(() => f.Screen.IsShowingFullScreen, 3);
        Assert.Equal(0, rewards);
        // An interstitial that comes due meanwhile keeps its turn: skipped, no error, still loaded.
        f.Ads.ShowInterstitialAd(false, AdPriority.GAM);
        f.Run(2.5);
        Assert.True(f.Log.Contains("Interstitial ad skipped: another full-screen ad is on screen."));
        Assert.False(f.Log.Contains("Interstitial ad failed to open full screen content", LogLevel.Error));
        Assert.Equal(0, f.Ads.Record.InterstitialsShown);
        Assert.True(f.Google.IsInterstitialLoaded());
        f.RunUntil(() => !f.Screen.IsShowingFullScreen, 20);
        Assert.Equal(1, rewards);
        Assert.False(f.Google.IsRewardedLoaded());

        f.Run(3);
        f.Ads.ShowRewardedAd();
        f.RunUntil(() => f.Screen.IsShowingFullScreen, 3);
        // The Google ad has been used up, so the second one comes from mediation, recognised by
        // the network name in its label. Its reward is granted while it is showing, and the close
        // must not add another.
        Assert.Contains(SimulatedMediationNames(), n => f.Screen.ShownLabel!.Contains(n));
        Assert.Equal(2, rewards);
        f.RunUntil(() => !f.Screen.IsShowingFullScreen, 20);
        Assert.Equal(2, rewards);

        // Both networks are reloading now: nothing to show, the overlay comes and goes, no reward.
        f.Ads.ShowRewardedAd();
        Assert.True(AdsFixture.Shown(f.Ads.adLoadingImage));
        f.Run(2.3);
        Assert.False(AdsFixture.Shown(f.Ads.adLoadingImage));
        Assert.False(f.Screen.IsShowingFullScreen);
        Assert.Equal(2, rewards);
        Assert.Equal(2, f.Ads.Record.RewardedShown);
        Assert.Equal(2, f.Ads.Record.RewardsGranted);
    }

    /// <summary>
    /// Mediation may serve an ad under either name, so callers accept a label containing one of
    /// them.
    /// </summary>
    private static string[] SimulatedMediationNames() =>
        [Kits.Ads.SimulatedMediationNetwork.GoogleNetworkName, Kits.Ads.SimulatedMediationNetwork.HouseNetworkName];

    [Fact]
    public void With_no_fill_an_interstitial_request_shows_the_overlay_for_2_s_real_time_and_leaves_pacing_alone()
    {
        using var f = new AdsFixture("{ \"fillRate\": 0 }");
        f.RunPastStartUp();
        Assert.False(f.Google.IsInterstitialLoaded() || f.Mediation.IsInterstitialLoaded());
        Assert.True(f.Log.Contains("Interstitial ad failed to load an ad with error : ", LogLevel.Error));
        Assert.True(f.Log.Contains("Interstitial failed  "));

        // Set by hand to lie beyond the 20 s pacing limit and to be recognisable: if an unfilled
        // request reset the counter, it would fall below 50.
        f.Ads.adTimeCounter = 50f;
        f.Ads.ShowInterstitialAd(true, AdPriority.GAM);
        Assert.True(AdsFixture.Shown(f.Ads.adLoadingImage));
        // Checks at 1.95 and 2.05 s bracket the overlay's 2 s.
        f.Run(1.95);
        Assert.True(AdsFixture.Shown(f.Ads.adLoadingImage));
        f.Run(0.1);
        Assert.False(AdsFixture.Shown(f.Ads.adLoadingImage));
        Assert.False(f.Screen.IsShowingFullScreen);
        Assert.True(f.Ads.adTimeCounter > 50f);
    }

    [Fact]
    public void A_load_that_brings_neither_ad_nor_error_is_logged_per_format_and_holds_nothing()
    {
        // A load can end with neither an ad nor an error. Each format logs this in its own words
        // and the interstitial at a higher level than the other two, so the messages are matched
        // exactly, double space included.
        using var f = new AdsFixture("{ \"emptyLoadRate\": 1 }");
        f.RunPastStartUp();
        Assert.True(f.Log.Contains("Unexpected error: Interstitial load event fired with null ad and null error.", LogLevel.Error));
        Assert.True(f.Log.Contains("Unexpected error: Rewarded load event fired with null ad and null error.", LogLevel.Info));
        Assert.True(f.Log.Contains("Unexpected error: App open ad load event fired with  null ad and null error.", LogLevel.Info));
        Assert.False(f.Google.IsInterstitialLoaded() || f.Google.IsRewardedLoaded() || f.Google.IsAppOpenLoaded());
    }

    [Fact]
    public void An_expired_app_open_ad_is_not_shown_and_takes_the_overlay_and_backdrop_down_with_it()
    {
        var now = new DateTime(2026, 6, 1, 12, 0, 0);
        using var f = new AdsFixture();
        // The lambda reads the captured variable, so assigning to it later moves the device clock
        // without waiting.
        Device.ClockOverride = () => now;
        f.RunPastStartUp();
        Assert.True(f.Google.IsAppOpenLoaded());
        // Four hours is enough for the loaded ad to count as expired.
        now = now.AddHours(4);

        f.Ads.ShowAppOpenAd();
        // The overlay and backdrop go up at the request, before the expiry is acted on, so the
        // refusal has to take both down again.
        Assert.True(AdsFixture.Shown(f.Ads.appOpenSafeAreaImage) && AdsFixture.Shown(f.Ads.adLoadingImage));
        int mark = f.Log.Entries.Count;
        f.Run(2.1);

        Assert.False(f.Screen.IsShowingFullScreen);
        Assert.False(AdsFixture.Shown(f.Ads.appOpenSafeAreaImage));
        Assert.False(AdsFixture.Shown(f.Ads.adLoadingImage));
        var lines = f.Log.Entries.Skip(mark).Select(e => e.Message).ToList();
        int destroyed = lines.IndexOf("Destroying app open ad.");
        // The three lines must follow each other directly: the stale ad is destroyed, a new load
        // starts, and the showing is then given up. The new ad is not awaited.
        Assert.True(destroyed >= 0 && lines[destroyed + 1] == "Loading app open ad." && lines[destroyed + 2] == "App open ad is not ready yet.", string.Join("\n", lines));
    }

    [Fact]
    public void An_ad_break_left_behind_in_an_unloaded_scene_is_dropped_from_the_hook_not_called()
    {
        using var f = new AdsFixture();
        f.Engine.Scenes.Registry.Register("Break", _ =>
        {
            var hud = new SceneObject("HUD");
            hud.AddComponent(new Canvas());
            AdBreakWiring.Build(hud.Transform);
        });
        f.RunPastStartUp();
        f.Engine.Scenes.LoadNow("Break");
        f.Run(0.1);
        // The break has registered itself on the controller's hook, which outlives the scene
        // because the controller does.
        Assert.NotNull(f.Ads.onInterstitialComplete);
        // Loading another scene unloads the break. The hook is checked after the next interstitial
        // closes, when the controller would call it; by then it must be null, with no exception
        // logged.
        f.Engine.Scenes.LoadNow("Menu");
        f.Run(0.1);

        f.Ads.ShowInterstitialAd(false, AdPriority.GAM);
        f.RunUntil(() => f.Screen.IsShowingFullScreen, 3);
        f.RunUntil(() => !f.Screen.IsShowingFullScreen, 20);

        Assert.Null(f.Ads.onInterstitialComplete);
        Assert.DoesNotContain(f.Log.Entries, e => e.Level == LogLevel.Exception);
    }

    [Fact]
    public void While_paused_the_pacing_clock_and_the_rewarded_overlay_wait_stop_but_the_real_time_overlay_runs()
    {
        using var f = new AdsFixture("{ \"fillRate\": 0 }");
        f.RunPastStartUp();
        // Compared exactly later: with a time scale of 0 the pacing counter may not move at all.
        float counter = f.Ads.adTimeCounter;
        Time.TimeScale = 0f;
        try
        {
            f.Ads.ShowInterstitialAd(false, AdPriority.GAM);
            // The interstitial's overlay runs on real time and is gone after 2.1 s even though the
            // game is paused.
            f.Run(2.1);
            Assert.False(AdsFixture.Shown(f.Ads.adLoadingImage));
            f.Ads.ShowRewardedAd();
            // The rewarded overlay waits in game time, so 5 s of pause do not bring it to its end.
            f.Run(5);
            Assert.True(AdsFixture.Shown(f.Ads.adLoadingImage));
            Assert.Equal(counter, f.Ads.adTimeCounter);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
        // With game time running again, the rewarded wait completes from where it stood.
        f.Run(2.3);
        Assert.False(AdsFixture.Shown(f.Ads.adLoadingImage));
    }

    [Fact]
    public void The_mediation_banner_shows_itself_hides_for_a_full_screen_ad_and_comes_back_2_s_after_it_closes()
    {
        using var f = new AdsFixture();
        f.RunPastStartUp();
        // Starts from a state with no banner wanted, so that the flag below can be seen to rise
        // only with the interstitial.
        f.Ads.HideBannerAd();
        Assert.False(f.Ads.reRequestAdAfterAppOpen);

        f.Ads.ShowBanner();
        Assert.True(AdsFixture.Shown(f.Ads.bannerSafeArea));
        Assert.True(f.Log.Contains("Reload Banner"));
        f.RunUntil(() => f.Ads.isApplovinBannerShowing, 5);
        Assert.True(f.MediationNetwork.IsBannerVisible(f.Mediation.bannerAdUnitId));
        // Takes the banner's backing down by hand: a second ShowBanner with the banner already up
        // must do nothing, and raising the backing again would give it away.
        f.Ads.bannerSafeArea!.SetActive(false);
        f.Ads.ShowBanner();
        Assert.False(AdsFixture.Shown(f.Ads.bannerSafeArea));

        f.Ads.ShowInterstitialAd(false, AdPriority.GAM);
        // The banner is hidden at the request, before the ad opens, and the flag remembers that it
        // has to come back.
        Assert.True(f.Ads.reRequestAdAfterAppOpen);
        Assert.False(f.MediationNetwork.IsBannerVisible(f.Mediation.bannerAdUnitId));
        f.RunUntil(() => f.Screen.IsShowingFullScreen, 3);
        f.RunUntil(() => !f.Screen.IsShowingFullScreen, 20);
        // The checks fall 1.9 and 2.1 s after the close, around the 2 s delay. The flag is cleared
        // by the time the banner is back.
        f.Run(1.9);
        Assert.False(f.Ads.isApplovinBannerShowing);
        f.Run(0.2);
        Assert.True(f.Ads.isApplovinBannerShowing);
        Assert.True(f.MediationNetwork.IsBannerVisible(f.Mediation.bannerAdUnitId));
        Assert.False(f.Ads.reRequestAdAfterAppOpen);
    }

    [Fact]
    public void Returning_to_the_foreground_hides_the_banner_shows_the_backdrop_and_shows_the_app_open_ad_2_s_later()
    {
        using var f = new AdsFixture();
        f.RunPastStartUp();
        f.Ads.ShowBanner();
        f.RunUntil(() => f.Ads.isApplovinBannerShowing, 5);

        // Losing focus is logged but requests nothing; the app-open ad belongs to the return.
        f.Engine.NotifyFocus(false);
        f.Run(0.1);
        Assert.True(f.Log.Contains("App State changed to : Background"));
        Assert.Equal(0, f.Ads.Record.AppOpenRequests);

        f.Engine.NotifyFocus(true);
        f.Run(0.1);
        Assert.True(f.Log.Contains("App State changed to : Foreground"));
        Assert.False(f.Ads.isApplovinBannerShowing);
        Assert.True(AdsFixture.Shown(f.Ads.appOpenSafeAreaImage) && AdsFixture.Shown(f.Ads.adLoadingImage));
        // Totals 1.9 s since the focus came back, and the next step makes 2.1 s, so the ad must
        // open between the two.
        f.Run(1.8);
        Assert.False(f.Screen.IsShowingFullScreen);
        f.Run(0.2);
        Assert.True(f.Screen.IsShowingFullScreen);
        Assert.Contains("App-open", f.Screen.ShownLabel);
        f.RunUntil(() => !f.Screen.IsShowingFullScreen, 20);
        Assert.False(AdsFixture.Shown(f.Ads.appOpenSafeAreaImage));
        Assert.Equal(1, f.Ads.Record.AppOpenShown);
    }
    /// <summary>
    /// Both rows send a second request while the first ad is still on its way, so nothing is on
    /// screen yet when it is accepted. The clash shows only when its delay runs out, and the later
    /// one must then give way without an error.
    /// </summary>
    [Theory]
    [InlineData("app-open")]
    [InlineData("interstitial")]
    public void An_interstitial_that_comes_due_with_another_full_screen_ad_on_its_way_is_skipped_at_info_level_and_the_first_keeps_the_screen(string first)
    {
        using var f = new AdsFixture();
        f.RunPastStartUp();
        f.Ads.ShowBanner();
        f.RunUntil(() => f.Ads.isApplovinBannerShowing, 5);
        if (first == "app-open")
        {
            // Back in the foreground, then the pause button 0.9 s later: the app-open ad's 2 s and the
            // interstitial's 1.1 s run out on the same frame.
            f.Ads.ShowAppOpenAd();
            f.Run(0.9);
        }
        else
        {
            // Two screens asking on one frame (a level ending as the game is paused).
            f.Ads.ShowInterstitialAd(false, AdPriority.GAM);
        }
        // The request that has to lose, whichever ad came first.
        f.Ads.ShowInterstitialAd(false, AdPriority.GAM);
        f.RunUntil(() => f.Screen.IsShowingFullScreen, 3);
        // Lets the second request's delay run out too, so that its skip is in the log before the
        // checks.
        f.Run(0.5);

        Assert.True(f.Log.Contains("Interstitial ad skipped: another full-screen ad is on screen.", LogLevel.Info));
        Assert.False(f.Log.Contains("failed to open full screen content"));
        Assert.False(f.Log.Contains("failed to display"));
        Assert.DoesNotContain(f.Log.Entries, e => e.Level >= LogLevel.Error);
        // Exactly one ad was shown: the app-open ad in one row, a single interstitial in the
        // other.
        Assert.Equal(first == "app-open" ? 1 : 0, f.Ads.Record.AppOpenShown);
        Assert.Equal(first == "app-open" ? 0 : 1, f.Ads.Record.InterstitialsShown);
        // No close came for the skipped one: the banner stays down under the ad on screen.
        Assert.False(f.Ads.isApplovinBannerShowing || f.Ads.isGAMBannerShowing);
        // A rewarded video asked for over it is not spent on a failed opening: it stays loaded.
        f.Ads.ShowRewardedAd();
        f.Run(0.1);
        Assert.True(f.Log.Contains("Rewarded ad skipped: another full-screen ad is on screen."));
        Assert.True(f.Google.IsRewardedLoaded());
        f.RunUntil(() => !f.Screen.IsShowingFullScreen, 20);
        Assert.False(f.Ads.IsFullScreenAdShowing);
        // Closing the first ad has to free the screen: a new interstitial opens, still with no
        // error logged.
        f.Ads.ShowInterstitialAd(false, AdPriority.GAM);
        f.RunUntil(() => f.Screen.IsShowingFullScreen, 3);
        Assert.DoesNotContain(f.Log.Entries, e => e.Level >= LogLevel.Error);
    }
}
