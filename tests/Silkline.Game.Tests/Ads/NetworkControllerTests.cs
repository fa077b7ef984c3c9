/*
 * Checks the two ad controllers, f.Google on the simulated display network and f.Mediation on the
 * simulated mediation network, together with the RectangleBanner and NativeAdGoogle components.
 * Each test boots its own AdsFixture, and settings JSON given to it fixes network behaviour such
 * as the fill rate before boot. A test then runs frames until the simulated initialisation, load
 * or display has finished, and compares log lines, flags and the networks' own records. The two
 * banner flags on f.Ads are shared by both controllers, which read them so that one network's
 * banner keeps the other's down.
 */
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Kits.Ads;

namespace Silkline.Game.Tests.Ads;

public sealed class NetworkControllerTests
{
    [Fact]
    public void Test_mode_swaps_in_the_sample_unit_ids_before_initialising_and_both_banners_share_the_sample_banner()
    {
        using var f = new AdsFixture();
        Assert.True(f.Google.testAds);
        // Straight after boot the configured id is still in place; the swap happens during the
        // frames that follow.
        Assert.NotEqual(SimulatedDisplayAdNetwork.Samples.Interstitial, f.Google.InterstitialId);
        f.Run(1);
        var ids = SimulatedDisplayAdNetwork.Samples;
        Assert.Equal(
            [ids.AppOpen, ids.Banner, ids.Banner, ids.Interstitial, ids.Rewarded, ids.Native],
            new[] { f.Google.AppOpenId, f.Google.BannerId, f.Google.RectangulatBannerAdId, f.Google.InterstitialId, f.Google.RewardedId, f.Google.NativeId });
    }

    [Fact]
    public void A_failed_initialisation_is_an_error_and_loads_nothing()
    {
        using var f = new AdsFixture("{ \"initFails\": true }");
        f.Run(3);
        Assert.True(f.Log.Contains("Google Mobile Ads initialization failed.", LogLevel.Error));
        Assert.False(f.Google.isSdkInitialized);
        Assert.Equal(0, f.DisplayNetwork.LoadRequests);
    }

    [Fact]
    public void A_held_interstitial_is_kept_silently_while_a_held_rewarded_ad_is_destroyed_and_reloaded()
    {
        using var f = new AdsFixture();
        f.RunPastStartUp();
        // Remembering the entry count lets the test look only at lines written by the calls below.
        int mark = f.Log.Entries.Count;
        f.Google.LoadInterstitialAd();
        Assert.Equal(mark, f.Log.Entries.Count);

        f.Google.LoadRewardedAd();
        var lines = f.Log.Entries.Skip(mark).Select(e => e.Message).ToArray();
        Assert.Equal(["Destroying rewarded ad.", "Loading rewarded ad."], lines);
        // The old ad is dropped inside the call, so nothing is ready until the new load ends; 1.1
        // s is long enough for that.
        Assert.False(f.Google.IsRewardedLoaded());
        f.Run(1.1);
        Assert.True(f.Google.IsRewardedLoaded());
    }

    [Fact]
    public void A_shown_google_interstitial_reports_opened_impression_paid_then_closed_and_runs_the_ad_break_hook_before_the_close_hook()
    {
        using var f = new AdsFixture();
        f.RunPastStartUp();
        var order = new List<string>();
        // Assignment replaces any handler this hook held before, while the close hook below is
        // added to.
        f.Ads.onInterstitialComplete = () => order.Add("complete");
        f.Ads.onFullScreenAdClosed += () => order.Add("closed");
        int mark = f.Log.Entries.Count;

        f.Google.ShowInterstitialAd();
        f.RunUntil(() => f.Screen.IsShowingFullScreen, 1);
        // The click comes while the ad cannot be closed yet, which puts its log line between
        // "paid" and "closed" in the expected list.
        Assert.True(f.Engine.GetSystem<UISystem>().Click("AdCard"));
        Assert.False(f.Screen.CanClose);
        // Close returns false before CanClose is true, and the ad stays up.
        Assert.False(f.Screen.Close());
        f.RunUntil(() => f.Screen.CanClose, 6);
        Assert.True(f.Screen.Close());
        f.Run(0.1);

        // Only lines with this prefix are kept, so messages from other ads and from loading cannot
        // disturb the order.
        var lines = f.Log.Entries.Skip(mark).Select(e => e.Message).Where(m => m.StartsWith("Interstitial ad ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
        [
            "Interstitial ad full screen content opened.", "Interstitial ad recorded an impression.", "Interstitial ad paid 1500 USD.",
            "Interstitial ad was clicked.", "Interstitial ad full screen content closed.",
        ], lines);
        Assert.Equal("complete", order[0]);
        Assert.Equal("closed", order[1]);
        // A shown interstitial is spent, so none is held just after it closes.
        Assert.False(f.Google.IsInterstitialLoaded());
    }

    [Fact]
    public void A_rectangle_banner_hidden_and_shown_is_the_same_view_and_after_destroying_a_show_loads_a_new_one()
    {
        using var f = new AdsFixture();
        f.RunPastStartUp();
        var widget = new SceneObject("Panel").AddComponent<RectangleBanner>();
        widget.ShowRectBanner();
        var view = f.Google.rectangularBannerView;
        Assert.NotNull(view);
        f.Run(1.1);
        Assert.True(f.Google.rectangularAdLoaded && view!.IsVisible);
        Assert.True(f.Engine.GetSystem<UISystem>().Click("AdBanner"));
        Assert.True(f.Log.Contains("Banner view was clicked."));
        Assert.Equal(BannerPosition.BottomLeft, view.Position);
        Assert.Equal(BannerSize.MediumRectangle, view.Size);

        // Hiding clears rectangularAdLoaded but keeps the view object, so the next show can bring
        // back the same one without a load.
        f.Google.HideRectangularBannerAd();
        Assert.False(view.IsVisible || f.Google.rectangularAdLoaded);
        f.Google.ShowRectangularBannerAd();
        Assert.Same(view, f.Google.rectangularBannerView);
        Assert.True(view.IsVisible);

        // Despite its name, the widget's hide destroys the view and clears the controller's field,
        // unlike HideRectangularBannerAd. The next show therefore has to build a new view.
        widget.HideRectBanner();
        Assert.Null(f.Google.rectangularBannerView);
        Assert.True(view.IsDestroyed);
        widget.ShowRectBanner();
        Assert.NotSame(view, f.Google.rectangularBannerView);
    }

    [Fact]
    public void The_top_banner_shows_only_when_no_banner_of_either_network_is_up()
    {
        using var f = new AdsFixture();
        f.RunPastStartUp();
        // The flag is set by hand in place of a real mediation banner. The Google banner gets 1.1
        // s to load and must still stay down.
        f.Ads.isApplovinBannerShowing = true;
        f.Google.LoadBannerAd();
        f.Run(1.1);
        Assert.False(f.Ads.isGAMBannerShowing);

        f.Ads.isApplovinBannerShowing = false;
        // No frames run between this call and the assertion, so the show has to set the flag at
        // once.
        f.Google.ShowBannerAd();
        Assert.True(f.Ads.isGAMBannerShowing);
        f.Google.HideAd();
        Assert.False(f.Ads.isGAMBannerShowing);
    }

    [Fact]
    public void Interstitial_load_failures_back_off_2_4_8_16_32_64_then_64_s_and_a_success_starts_again_at_2_s()
    {
        // A fill rate of 0 makes each load fail, which keeps the retry chain going.
        using var f = new AdsFixture("{ \"fillRate\": 0 }");
        f.Run(4.9);
        // Seven waits add up to 190 s, and the seven loads between them take 1 s each, so the
        // eighth request comes 197 s after the first; 204.9 s in total leaves room for start-up.
        f.Run(200);
        var unit = f.Mediation.interstitialAdUnitId;
        var times = f.MediationNetwork.Loads.Where(l => l.Unit == unit).Select(l => l.Time).ToList();
        // Two requests are one load delay plus one wait apart. With a 1 s delay the first two are
        // 3 s apart, and taking the delay off leaves the 2 s wait.
        var gaps = times.Zip(times.Skip(1), (a, b) => Math.Round(b - a - f.MediationNetwork.Settings.loadDelaySeconds)).Take(7).ToArray();
        Assert.Equal([2.0, 4, 8, 16, 32, 64, 64], gaps);
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], Enumerable.Range(1, 7).Select(ApplovinAd.BackOffSeconds));

        f.MediationNetwork.Settings.fillRate = 1;
        // The longest wait for the next retry is 64 s plus 1 s of loading, so the limit of 70 s
        // covers it.
        f.RunUntil(() => f.Mediation.IsInterstitialLoaded(), 70);
        Assert.Equal(0, f.Mediation.interstitialRetryAttemp);
        // The rate goes back to 0 before the ad is shown, so that the reload made when it hides is
        // sure to fail.
        f.MediationNetwork.Settings.fillRate = 0;
        f.Mediation.ShowInterstitialAd();
        f.RunUntil(() => f.Screen.IsShowingFullScreen, 1);
        f.RunUntil(() => !f.Screen.IsShowingFullScreen, 20);
        // The reload on hiding fails after 1 s; the first retry after a success waits 2 s again.
        double reload = f.MediationNetwork.Loads[^1].Time;
        f.Run(3.1);
        Assert.Contains(f.MediationNetwork.Loads, l => l.Unit == unit && Math.Abs(l.Time - (reload + 3)) < 0.05);
    }

    [Fact]
    public void Handlers_are_subscribed_once_however_often_the_sdk_and_the_banner_are_asked_for_before_initialisation()
    {
        using var f = new AdsFixture();
        // 0.1 s is too short for initialisation to finish, so the calls in the loop all arrive
        // before the network is ready.
        f.Run(0.1);
        for (int i = 0; i < 3; i++)
        {
            f.Mediation.ShowInterstitialAd();
            f.Mediation.ShowRewardedAd();
            f.Mediation.InitializeBannerAds();
        }
        int closes = 0;
        f.Ads.onFullScreenAdClosed += () => closes++;
        f.RunPastStartUp();

        // If each early call had subscribed again, one banner load would log this line several
        // times, and one closing ad would raise the close count by more than 1.
        Assert.Single(f.Log.Entries, e => e.Message == "Banner Ready");
        f.Engine.GetSystem<SimulatedMediationNetwork>().LoadAppOpenAd(f.Mediation.appOpenAdUnitId);
        f.Run(1.1);
        f.MediationNetwork.ShowAppOpenAd(f.Mediation.appOpenAdUnitId);
        f.RunUntil(() => f.Screen.IsShowingFullScreen, 1);
        f.RunUntil(() => !f.Screen.IsShowingFullScreen, 20);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void Once_the_mediation_controller_is_destroyed_its_handlers_are_off_the_network_and_a_closing_ad_reaches_no_one()
    {
        using var f = new AdsFixture();
        f.RunPastStartUp();
        int closes = 0;
        f.Ads.onFullScreenAdClosed += () => closes++;
        // Talks to the network directly and not to the controller, so the same steps still work
        // once the controller has been destroyed.
        void ShowAndClose(string unit, bool rewarded)
        {
            f.RunUntil(() => rewarded ? f.MediationNetwork.IsRewardedAdReady(unit) : f.MediationNetwork.IsInterstitialReady(unit), 10);
            if (rewarded) f.MediationNetwork.ShowRewardedAd(unit);
            else f.MediationNetwork.ShowInterstitial(unit);
            f.RunUntil(() => f.Screen.IsShowingFullScreen, 1);
            f.RunUntil(() => !f.Screen.IsShowingFullScreen, 40);
        }
        string interstitial = f.Mediation.interstitialAdUnitId, video = f.Mediation.videoAdUnitId;
        ShowAndClose(interstitial, rewarded: false);
        ShowAndClose(video, rewarded: true);
        // Two closes while the controller lives show that its handlers do forward them; without
        // this baseline, an unchanged count at the end would prove nothing.
        Assert.Equal(2, closes);

        World.Destroy(f.Mediation);
        f.Run(0.1);
        // The test asks for both loads itself, because the controller that reloads after an ad
        // hides is gone.
        f.MediationNetwork.LoadInterstitial(interstitial);
        f.MediationNetwork.LoadRewardedAd(video);
        ShowAndClose(interstitial, rewarded: false);
        ShowAndClose(video, rewarded: true);
        Assert.Equal(2, closes);
        // A handler left on the network would run against a destroyed component, so the test also
        // requires that no error was logged.
        Assert.DoesNotContain(f.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void An_interstitial_served_by_the_google_network_through_mediation_sets_both_flags_and_hiding_it_clears_both()
    {
        // A share of 1 has the Google network serve each mediation ad, so the general and the
        // Google-specific flags must both be set.
        using var f = new AdsFixture("{ \"googleShareOfMediation\": 1 }");
        f.RunPastStartUp();
        Assert.True(f.Mediation.IsInterstitialLoaded() && f.Mediation.IsInterstitialLoadedByGAM());
        Assert.True(f.Mediation.IsVideoLoaded() && f.Mediation.IsVideoOFGAMLoaded());
        Assert.True(f.Log.Contains("Interstitial Loaded  " + f.Mediation.interstitialAdUnitId + "  [MediationAdInfo"));

        f.Mediation.ShowInterstitialAd();
        f.RunUntil(() => f.Screen.IsShowingFullScreen, 1);
        f.RunUntil(() => !f.Screen.IsShowingFullScreen, 20);
        // This is checked in the frame where the ad goes away, before the reload, which takes
        // about 1 s, could set the flag again.
        Assert.False(f.Mediation.IsInterstitialLoadedByGAM());
    }

    [Fact]
    public void A_mediation_banner_that_loads_while_the_google_banner_is_up_is_neither_marked_loaded_nor_shown()
    {
        using var f = new AdsFixture();
        f.RunPastStartUp();
        f.Ads.isGAMBannerShowing = true;
        f.Mediation.InitializeBannerAds();
        f.Run(1.1);
        // The line proves that the load did arrive, so the two false results below come from the
        // Google flag and not from a load still pending.
        Assert.True(f.Log.Contains("Banner Ready"));
        Assert.False(f.Mediation.isBannerLoadedApplovin());
        Assert.False(f.Ads.isApplovinBannerShowing);

        // Hiding the mediation banner must leave the flag of the other network as it was.
        f.Mediation.HideBanner();
        Assert.True(f.Ads.isGAMBannerShowing);
    }

    [Fact]
    public void A_native_panel_fills_its_layout_from_a_loaded_ad_and_shows_only_when_asked()
    {
        using var f = new AdsFixture();
        f.RunPastStartUp();
        var panel = new SceneObject("NativePanel");
        var texts = Enumerable.Range(0, 3).Select(i => new SceneObject("T" + i, panel.Transform).AddComponent<Text>()).ToArray();
        var icon = new SceneObject("Icon", panel.Transform).AddComponent<RawImage>();
        var host = new SceneObject("Native");
        // The host stays inactive while the component is added, so the component comes to life
        // only when SetActive(true) is called with its layout fields already set.
        host.SetActive(false);
        var native = host.AddComponent(new NativeAdGoogle
        {
            nativePanel = panel, adIconImage = icon, adChoicesIcon = icon, headlineTxt = texts[0], advertiserTxt = texts[1], callToActionTxt = texts[2],
        });
        host.SetActive(true);
        Assert.False(panel.ActiveSelf);
        f.Run(1.1);

        Assert.True(native.nativeAdLoaded);
        Assert.Equal(native.nativeAd!.Headline, texts[0].Content);
        Assert.NotNull(icon.Texture);
        // One asset is registered for each of the five layout fields filled above. The icon object
        // serves two of them, so the count goes by field and not by object.
        Assert.Equal(5, native.nativeAd.Registered.Count);
        native.ShowNativeAd();
        Assert.True(panel.ActiveSelf);
        native.HideNativeAd();
        Assert.False(panel.ActiveSelf);
    }
}
