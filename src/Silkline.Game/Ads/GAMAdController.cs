/*
 * Runs the Google side of the ads: once the network reports it has started, the app-open ad loads
 * at once and the interstitial and rewarded video follow a second apart. Each full-screen format
 * takes the same path: a load stores the ad in its field and attaches handlers, a show first asks
 * the ad whether it can be shown, and the handlers update the shared flags and call the hooks of
 * AdsController. The top banner coordinates with the other network's banner through flags on
 * AdsController, while the rectangle keeps its state here. The id fields must be right before
 * initialisation, because the loads read them.
 */
using System.Collections;
using Silkline.Engine;
using Silkline.Game.Core;
using Silkline.Kits.Ads;

namespace Silkline.Game.Ads;

/// <summary>
/// The Google ad network for the game: initialises it, keeps at most one interstitial, rewarded and app-open ad,
/// owns the top and medium-rectangle banners, logs every ad event and reports closes to the ad controller's hooks.
/// </summary>
/// <remarks>It sits on the "AdsController" template beside the ad controller and lives as long as it.</remarks>
public sealed class GAMAdController : Component
{
    /// <summary>
    /// This class reads it only while InitializeGoogleMobileAds runs, so changing it later leaves
    /// the ids as they are.
    /// </summary>
    public bool testAds;
    public string BannerId = "";
    public string InterstitialId = "";
    public string RewardedId = "";
    public string AppOpenId = "";
    public string NativeId = "";
    public string RectangulatBannerAdId = "";
    /// <summary>
    /// Set only by a successful initialisation. NativeAdGoogle waits for it before taking its id
    /// from here, since any swap to sample ids has happened by then.
    /// </summary>
    public bool isSdkInitialized;
    /// <summary>
    /// Follows the result of the load: true once the ad arrives, false after a failed load, a hide
    /// or a destroy. IsRectangularBannerLoaded tests the view instead, so the two differ while a
    /// request is under way.
    /// </summary>
    public bool rectangularAdLoaded;
    public DisplayBanner? rectangularBannerView;

    /// <summary>
    /// Set from the moment the view is created, before its ad has arrived, until DestroyBannerAd.
    /// Null tells ShowBannerAd to start a load.
    /// </summary>
    private DisplayBanner? _bannerView;
    private FullScreenAd? _interstitialAd;
    private FullScreenAd? _rewardedAd;

    /// <summary>How long a loaded app-open ad may be shown.</summary>
    public readonly TimeSpan TIMEOUT = TimeSpan.FromHours(4);

    /// <summary>
    /// Written together with _appOpenAd and meaningful only while that field holds an ad.
    /// </summary>
    private DateTime _expireTime;
    private FullScreenAd? _appOpenAd;
    private IDisplayAdNetwork? _sdk;
    /// <summary>
    /// One flag for the three full-screen formats, since one handler set raises it and the same set
    /// lowers it. The full-screen events of banners only log and leave it alone.
    /// </summary>
    private bool _fullScreenShowing;

    // A request carries nothing the game sets, so one serves every load. The rewarded video comes and goes after every
    // watch: its handlers and log lines are made once, so watching one builds nothing new.
    private readonly AdRequest _request = new();
    private RewardedHandlers? _rewardedHandlers;
    private static readonly NamedLogLine RewardedLoadedLine = new("Rewarded ad loaded with response : ", string.Empty);

    /// <summary>
    /// Built on first use because the handlers need this controller, and a field initialiser cannot
    /// pass "this".
    /// </summary>
    private RewardedHandlers RewardedEvents => _rewardedHandlers ??= new RewardedHandlers(this);

    /// <summary>The network this controller talks to; the world's simulated network unless a test sets another.</summary>
    public IDisplayAdNetwork Sdk
    {
        // The first read fixes the network. Awake already reads it to subscribe, so a test has to
        // set its own before Awake runs, or the app-state handler stays on the earlier network.
        get => _sdk ??= Engine.GetSystem<SimulatedDisplayAdNetwork>();
        set => _sdk = value;
    }

    /// <summary>True from a full-screen ad opening until it closes.</summary>
    public bool IsFullScreenAdShowing => _fullScreenShowing;

    /// <summary>True from asking the network to show a full-screen ad until it opens or fails to.</summary>
    public bool IsFullScreenAdComing { get; private set; }

    /// <summary>
    /// Turns a controller that fails the Exists check into a plain null, so callers can use "?."
    /// and patterns. It is looked up on each use, so a handler that fires late sees the controller
    /// of that moment.
    /// </summary>
    private static AdsController? Ads => AdsController.Instance.Exists() ? AdsController.Instance : null;

    protected override void Awake() => Sdk.AppStateChanged += OnAppStateChanged;

    /// <summary>
    /// Undoes the subscription from Awake. Otherwise the network's event would keep this controller
    /// referenced and go on calling it after its destruction.
    /// </summary>
    protected override void OnDestroy() => Sdk.AppStateChanged -= OnAppStateChanged;

    private void OnAppStateChanged(AppState state)
    {
        EngineLog.Info("App State changed to : " + state);
        // Only a return to the foreground asks for an ad. The request goes through AdsController,
        // so it is skipped when there is none.
        if (state == AppState.Foreground) Ads?.ShowAppOpenAd();
    }

    /// <summary>
    /// The order matters: sample ids replace the configured ones before Initialize, because the
    /// loads started from its callback read the id fields. Nothing is loaded here directly, so a
    /// failed initialisation leaves the fields for loaded ads untouched.
    /// </summary>
    public void InitializeGoogleMobileAds()
    {
        if (testAds) SwitchBetweenTestOrRealAds();
        EngineLog.Info("Google Mobile Ads Initializing.");
        // Set before Initialize so that ad events arrive on the main thread, where the handlers
        // can work with components and the game's hooks.
        Sdk.RaiseAdEventsOnMainThread = true;
        Sdk.Initialize(status =>
        {
            if (status == null)
            {
                EngineLog.Error("Google Mobile Ads initialization failed.");
                return;
            }
            isSdkInitialized = true;
            EngineLog.Info("Google Mobile Ads initialization complete.");
            LoadAppOpenAd();
            // The callback may come after this component has gone, and the routine needs a live
            // component to run on.
            if (this.Exists()) StartRoutine(LoadAds());
        });
    }

    /// <summary>
    /// Overwrites the configured ids in place, so this object cannot switch back to them
    /// afterwards.
    /// </summary>
    private void SwitchBetweenTestOrRealAds()
    {
        var ids = Sdk.SampleIds;
        AppOpenId = ids.AppOpen;
        BannerId = ids.Banner;
        // The rectangle shares the sample id of the top banner; its shape comes from the size
        // given to CreateBanner.
        RectangulatBannerAdId = ids.Banner;
        InterstitialId = ids.Interstitial;
        RewardedId = ids.Rewarded;
        NativeId = ids.Native;
    }

    /// <summary>
    /// Spreads the requests out: counted from the initialisation callback, the app-open ad is
    /// requested at 0 s, the interstitial at about 1 s and the rewarded video at about 2 s.
    /// </summary>
    private IEnumerator LoadAds()
    {
        yield return new WaitForSeconds(1f);
        LoadInterstitialAd();
        yield return new WaitForSeconds(1f);
        LoadRewardedAd();
    }

    public string GetNativeId() => NativeId;

    // ---- Interstitial ----

    public void LoadInterstitialAd()
    {
        // An interstitial that can still be shown is kept, so calling this again does not waste
        // it. One that can no longer be shown is destroyed before the new request.
        if (_interstitialAd != null && _interstitialAd.CanShowAd()) return;
        DestroyInterstitialAd();
        EngineLog.Info("Loading interstitial ad.");
        Sdk.LoadFullScreen(AdFormat.Interstitial, InterstitialId, _request, (ad, error) =>
        {
            if (error != null)
            {
                EngineLog.Error("Interstitial ad failed to load an ad with error : " + error);
                return;
            }
            if (ad == null)
            {
                EngineLog.Error("Unexpected error: Interstitial load event fired with null ad and null error.");
                return;
            }
            EngineLog.Info("Interstitial ad loaded with response : " + ad.ResponseInfo);
            _interstitialAd = ad;
            RegisterEventHandlers(ad);
        });
    }

    public bool IsInterstitialLoaded() => _interstitialAd != null && _interstitialAd.CanShowAd();

    /// <summary>
    /// With no ad ready this only logs: it neither loads one nor calls a hook. A caller that waits
    /// for the close hook needs its own way out, as DisplayInterstitial has with its timed wait.
    /// </summary>
    public void ShowInterstitialAd()
    {
        if (_interstitialAd != null && _interstitialAd.CanShowAd())
        {
            EngineLog.Info("Showing interstitial ad.");
            _interstitialAd.Show();
            IsFullScreenAdComing = true;
        }
        else
        {
            EngineLog.Info("Interstitial ad is not ready yet.");
        }
    }

    public void DestroyInterstitialAd()
    {
        if (_interstitialAd == null) return;
        EngineLog.Info("Destroying interstitial ad.");
        _interstitialAd.Destroy();
        _interstitialAd = null;
    }

    // One method per format: the handlers of the interstitial and the app-open ad hold on to their ad, and a closure over
    // the ad made at the top of a shared method would be built for every rewarded video too.
    private void RegisterEventHandlers(FullScreenAd ad)
    {
        switch (ad.Format)
        {
            case AdFormat.Interstitial: RegisterInterstitialHandlers(ad); break;
            case AdFormat.Rewarded: RegisterRewardedHandlers(ad); break;
            // App-open ads arrive here by default, so a new format would get their handlers,
            // reload on close included, until it has a case of its own.
            default: RegisterAppOpenHandlers(ad); break;
        }
    }

    private void RegisterInterstitialHandlers(FullScreenAd ad)
    {
        ad.Paid += v => EngineLog.Info(string.Format("Interstitial ad paid {0} {1}.", v.Value, v.CurrencyCode));
        ad.ImpressionRecorded += () => EngineLog.Info("Interstitial ad recorded an impression.");
        ad.Clicked += () => EngineLog.Info("Interstitial ad was clicked.");
        ad.FullScreenOpened += () =>
        {
            _fullScreenShowing = true;
            IsFullScreenAdComing = false;
            Ads?.Record.InterstitialOpened();
            EngineLog.Info("Interstitial ad full screen content opened.");
        };
        ad.FullScreenClosed += () =>
        {
            _fullScreenShowing = false;
            // The field may hold a newer ad by the time this one closes. The identity test empties
            // the field only for the closing ad; otherwise just the closing ad is destroyed and
            // the newer one stays ready.
            if (ReferenceEquals(_interstitialAd, ad)) DestroyInterstitialAd();
            else ad.Destroy();
            // The flag is down and the field no longer holds this ad before the hooks run, so a
            // hook that calls LoadInterstitialAd is not stopped by the ad just watched.
            Ads?.InvokeInterstitialComplete();
            Ads?.InvokeFullScreenAdClosed();
            EngineLog.Info("Interstitial ad full screen content closed.");
        };
        // A failure calls the general close hook but not the interstitial-complete hook, so code
        // that relies on the latter, such as the ad break, has to end by itself. The showing flag
        // needs no reset because opening is what sets it.
        ad.FullScreenFailed += error =>
        {
            IsFullScreenAdComing = false;
            if (ReferenceEquals(_interstitialAd, ad)) DestroyInterstitialAd();
            else ad.Destroy();
            Ads?.InvokeFullScreenAdClosed();
            EngineLog.Error("Interstitial ad failed to open full screen content with error : " + error);
        };
    }

    /// <summary>
    /// Attaches the same delegates to each video. They touch only the controller's state and not
    /// the ad, so a watched video stays in _rewardedAd until LoadRewardedAd or DestroyRewardedAd
    /// removes it.
    /// </summary>
    private void RegisterRewardedHandlers(FullScreenAd ad)
    {
        var handlers = RewardedEvents;
        ad.ImpressionRecorded += handlers.ImpressionRecorded;
        ad.Clicked += handlers.Clicked;
        ad.FullScreenOpened += handlers.Opened;
        ad.FullScreenClosed += handlers.Closed;
        ad.FullScreenFailed += handlers.Failed;
    }

    private void RegisterAppOpenHandlers(FullScreenAd ad)
    {
        ad.Paid += v => EngineLog.Info(string.Format("App open ad paid {0} {1}.", v.Value, v.CurrencyCode));
        ad.ImpressionRecorded += () => EngineLog.Info("App open ad recorded an impression.");
        ad.Clicked += () => EngineLog.Info("App open ad was clicked.");
        ad.FullScreenOpened += () =>
        {
            _fullScreenShowing = true;
            IsFullScreenAdComing = false;
            Ads?.Record.AppOpenOpened();
            EngineLog.Info("App open ad full screen content opened.");
        };
        ad.FullScreenClosed += () =>
        {
            _fullScreenShowing = false;
            EngineLog.Info("App open ad full screen content closed.");
            Ads?.InvokeFullScreenAdClosed();
            // Prepares the ad for the next return to the foreground. LoadAppOpenAd destroys the
            // stored ad first, which is why this handler does not destroy it.
            LoadAppOpenAd();
        };
        // Does not reload: a later ShowAppOpenAd requests a new ad when it finds the stored one
        // unusable.
        ad.FullScreenFailed += error =>
        {
            IsFullScreenAdComing = false;
            Ads?.InvokeFullScreenAdClosed();
            EngineLog.Info("App open ad failed to open full screen content with error : " + error);
        };
    }

    // ---- Rewarded ----

    public void LoadRewardedAd()
    {
        // Unlike LoadInterstitialAd, this discards the stored video even if it could still be
        // shown, so call it only when a new one is wanted.
        DestroyRewardedAd();
        EngineLog.Info("Loading rewarded ad.");
        Sdk.LoadFullScreen(AdFormat.Rewarded, RewardedId, _request, RewardedEvents.Loaded);
    }

    /// <summary>
    /// Both failure paths return without touching _rewardedAd. LoadRewardedAd has normally left it
    /// null, so IsRewardedLoaded answers false and a show request only logs.
    /// </summary>
    private void OnRewardedLoaded(FullScreenAd? ad, AdError? error)
    {
        if (error != null)
        {
            EngineLog.Info("Rewarded ad failed to load an ad with error : " + error);
            return;
        }
        if (ad == null)
        {
            EngineLog.Info("Unexpected error: Rewarded load event fired with null ad and null error.");
            return;
        }
        EngineLog.Info(RewardedLoadedLine.For(ad.ResponseInfo));
        _rewardedAd = ad;
        RegisterEventHandlers(ad);
    }

    public bool IsRewardedLoaded() => _rewardedAd != null && _rewardedAd.CanShowAd();

    public void ShowRewardedAd()
    {
        if (_rewardedAd != null && _rewardedAd.CanShowAd())
        {
            EngineLog.Info("Showing rewarded ad.");
            // The callback passed here only logs the reward. The gameplay hook is called from the
            // Closed handler, through AdsController.
            _rewardedAd.Show(RewardedEvents.Rewarded);
            IsFullScreenAdComing = true;
        }
        else
        {
            EngineLog.Info("Rewarded ad is not ready yet.");
        }
    }

    public void DestroyRewardedAd()
    {
        if (_rewardedAd == null) return;
        EngineLog.Info("Destroying rewarded ad.");
        _rewardedAd.Destroy();
        _rewardedAd = null;
    }

    // ---- App-open ----

    public void LoadAppOpenAd()
    {
        DestroyAppOpenAd();
        EngineLog.Info("Loading app open ad.");
        Sdk.LoadFullScreen(AdFormat.AppOpen, AppOpenId, _request, (ad, error) =>
        {
            if (error != null)
            {
                EngineLog.Info("App open ad failed to load an ad with error : " + error);
                return;
            }
            if (ad == null)
            {
                EngineLog.Info("Unexpected error: App open ad load event fired with  null ad and null error.");
                return;
            }
            EngineLog.Info("App open ad loaded with response : " + ad.ResponseInfo);
            _appOpenAd = ad;
            // The time runs from the ad's arrival, not from the request. An ad that arrives at
            // 10:00 gets 14:00: it may be shown at 13:59, but at 14:00 the strict comparison in
            // ShowAppOpenAd refuses it.
            _expireTime = Device.LocalNow + TIMEOUT;
            RegisterEventHandlers(ad);
        });
    }

    /// <summary>
    /// Leaves the expiry time out, so true here does not promise that ShowAppOpenAd will accept the
    /// ad.
    /// </summary>
    public bool IsAppOpenLoaded() => _appOpenAd != null && _appOpenAd.CanShowAd();

    /// <summary>Shows the app-open ad unless it expired; true when it was shown.</summary>
    public bool ShowAppOpenAd()
    {
        if (_appOpenAd != null && _appOpenAd.CanShowAd() && Device.LocalNow < _expireTime)
        {
            EngineLog.Info("Showing app open ad.");
            _appOpenAd.Show();
            IsFullScreenAdComing = true;
            // True means the network was asked to show the ad; opening can still fail afterwards
            // and is then reported through FullScreenFailed.
            return true;
        }
        // A refusal also replaces the missing, used or expired ad, so a later call can succeed.
        LoadAppOpenAd();
        EngineLog.Info("App open ad is not ready yet.");
        return false;
    }

    public void DestroyAppOpenAd()
    {
        if (_appOpenAd == null) return;
        EngineLog.Info("Destroying app open ad.");
        _appOpenAd.Destroy();
        _appOpenAd = null;
    }

    // ---- Top banner ----

    public void CreateBannerView()
    {
        EngineLog.Info("Creating banner view.");
        if (_bannerView != null)
        {
            DestroyBannerAd();
            if (Ads is { } ads) ads.isGAMBannerShowing = false;
        }
        _bannerView = Sdk.CreateBanner(BannerId, BannerSize.LandscapeAnchoredAdaptive(BannerSize.FullWidth), BannerPosition.Top);
        // Listeners are attached before LoadBannerAd sends the request, so no load event can be
        // missed.
        ListenToAdEvents(_bannerView);
        EngineLog.Info("Banner view created.");
    }

    public void LoadBannerAd()
    {
        // A view that is still waiting for its ad also stops here, so repeated calls do not send a
        // second request.
        if (_bannerView != null) return;
        CreateBannerView();
        EngineLog.Info("Loading banner ad.");
        _bannerView!.Load(_request);
    }

    /// <summary>
    /// True as soon as a view exists, even if its ad has not arrived.
    /// </summary>
    public bool IsBannerLoaded() => _bannerView != null;

    /// <summary>
    /// Usually runs twice for a new banner: the first call finds no view and only starts the load,
    /// then the Loaded handler calls it again and the view is shown.
    /// </summary>
    public void ShowBannerAd()
    {
        if (_bannerView == null)
        {
            LoadBannerAd();
            return;
        }
        var ads = Ads;
        // Stops while either network's banner is marked as showing. Without an ad controller there
        // are no flags to ask and the view is simply shown.
        if (ads != null && (ads.isApplovinBannerShowing || ads.isGAMBannerShowing)) return;
        EngineLog.Info("Showing banner view.");
        ads?.HideApplovinAndShowGAM();
        if (ads != null) ads.isGAMBannerShowing = true;
        _bannerView.Show();
    }

    public void HideAd()
    {
        if (_bannerView == null) return;
        EngineLog.Info("Hiding banner view.");
        // Lowering the flag lets a later ShowBannerAd pass its check. The view is kept, so that
        // call needs no new load.
        if (Ads is { } ads) ads.isGAMBannerShowing = false;
        _bannerView.Hide();
    }

    public void DestroyBannerAd()
    {
        if (_bannerView == null) return;
        EngineLog.Info("Destroying banner view.");
        if (Ads is { } ads) ads.isGAMBannerShowing = false;
        _bannerView.Destroy();
        _bannerView = null;
    }

    private void ListenToAdEvents(DisplayBanner view)
    {
        view.Loaded += () =>
        {
            EngineLog.Info("Banner view loaded an ad with response : " + view.ResponseInfo);
            // Completes a show request that had to load first. If the banner is already marked as
            // showing, the check in ShowBannerAd ends the call.
            ShowBannerAd();
        };
        view.LoadFailed += error =>
        {
            EngineLog.Error("Banner view failed to load an ad with error : " + error);
            if (Ads is { } ads) ads.isGAMBannerShowing = false;
        };
        ListenToCommonBannerEvents(view);
    }

    // ---- Rectangle banner ----

    public void CreateRectangularBannerView()
    {
        EngineLog.Info("Creating banner view.");
        if (rectangularBannerView != null)
        {
            DestroyRectangularBannerAd();
            rectangularAdLoaded = false;
        }
        rectangularBannerView = Sdk.CreateBanner(RectangulatBannerAdId, BannerSize.MediumRectangle, BannerPosition.BottomLeft);
        ListenToRectangularBannerAdEvents(rectangularBannerView);
        EngineLog.Info("Banner view created.");
    }

    public void LoadRectangularBannerAd()
    {
        if (rectangularBannerView != null) return;
        CreateRectangularBannerView();
        EngineLog.Info("Loading banner ad.");
        rectangularBannerView!.Load(_request);
    }

    /// <summary>
    /// Tests for the view, not the ad. RectangleBanner uses it to choose between showing an
    /// existing view and loading a new one.
    /// </summary>
    public bool IsRectangularBannerLoaded() => rectangularBannerView != null;

    /// <summary>
    /// Consults no flag on AdsController, so the rectangle can be up together with the top banner.
    /// </summary>
    public void ShowRectangularBannerAd()
    {
        if (rectangularBannerView == null)
        {
            LoadRectangularBannerAd();
            return;
        }
        EngineLog.Info("Showing banner view.");
        rectangularBannerView.Show();
    }

    /// <summary>
    /// Keeps the view for another show; RectangleBanner follows it with a destroy so that its next
    /// show starts from a new load.
    /// </summary>
    public void HideRectangularBannerAd()
    {
        if (rectangularBannerView == null) return;
        EngineLog.Info("Hiding banner view.");
        rectangularAdLoaded = false;
        rectangularBannerView.Hide();
    }

    public void DestroyRectangularBannerAd()
    {
        if (rectangularBannerView == null) return;
        EngineLog.Info("Destroying banner view.");
        rectangularAdLoaded = false;
        rectangularBannerView.Destroy();
        rectangularBannerView = null;
    }

    /// <summary>
    /// Unlike the top banner's listener, the Loaded handler only records the result and does not
    /// call the show method.
    /// </summary>
    private void ListenToRectangularBannerAdEvents(DisplayBanner view)
    {
        view.Loaded += () =>
        {
            EngineLog.Info("Banner view loaded an ad with response : " + view.ResponseInfo);
            rectangularAdLoaded = true;
        };
        view.LoadFailed += error =>
        {
            EngineLog.Error("Banner view failed to load an ad with error : " + error);
            rectangularAdLoaded = false;
        };
        ListenToCommonBannerEvents(view);
    }

    /// <summary>
    /// Only logs and changes no state, which lets both banners share it without a controller.
    /// </summary>
    private static void ListenToCommonBannerEvents(DisplayBanner view)
    {
        view.Paid += v => EngineLog.Info(string.Format("Banner view paid {0} {1}.", v.Value, v.CurrencyCode));
        view.ImpressionRecorded += () => EngineLog.Info("Banner view recorded an impression.");
        view.Clicked += () => EngineLog.Info("Banner view was clicked.");
        view.FullScreenOpened += () => EngineLog.Info("Banner view full screen content opened.");
        view.FullScreenClosed += () => EngineLog.Info("Banner view full screen content closed.");
    }

    /// <summary>The rewarded video's load and event handlers, made once for every video the controller loads.</summary>
    private sealed class RewardedHandlers
    {
        /// <summary>
        /// Valid only while _rewardLine is set; together they form a cache of one entry.
        /// </summary>
        private AdReward _lineReward;
        private string? _rewardLine;

        /// <summary>
        /// The delegates read the owner's state when they run, not when they are made, so one set
        /// serves one video after another.
        /// </summary>
        public RewardedHandlers(GAMAdController owner)
        {
            Loaded = owner.OnRewardedLoaded;
            ImpressionRecorded = () => EngineLog.Info("Rewarded ad recorded an impression.");
            Clicked = () => EngineLog.Info("Rewarded ad was clicked.");
            Opened = () =>
            {
                owner._fullScreenShowing = true;
                owner.IsFullScreenAdComing = false;
                Ads?.Record.RewardedOpened();
                EngineLog.Info("Rewarded ad full screen content opened.");
            };
            Closed = () =>
            {
                owner._fullScreenShowing = false;
                // The reward hook runs before the general close hook, and the showing flag is
                // already down for both.
                Ads?.InvokeRewardedVideoAdCompleted();
                EngineLog.Info("Rewarded ad full screen content closed.");
                Ads?.InvokeFullScreenAdClosed();
            };
            Failed = error =>
            {
                owner.IsFullScreenAdComing = false;
                Ads?.InvokeFullScreenAdClosed();
                EngineLog.Info("Rewarded ad failed to open full screen content with error : " + error);
            };
            Rewarded = reward => EngineLog.Info(RewardLine(reward));
        }

        public Action<FullScreenAd?, AdError?> Loaded { get; }
        public Action ImpressionRecorded { get; }
        public Action Clicked { get; }
        public Action Opened { get; }
        public Action Closed { get; }
        public Action<AdError> Failed { get; }
        public Action<AdReward> Rewarded { get; }

        // Every video grants the same reward, so its line is built again only when the reward changes.
        private string RewardLine(AdReward reward)
        {
            // The null test covers the first call, when a reward equal to the default value would
            // otherwise match and return no line. After that, two equal rewards in a row build the
            // text once, and a different amount or type builds it again.
            if (_rewardLine == null || reward != _lineReward)
            {
                _lineReward = reward;
                _rewardLine = string.Format("Rewarded ad granted a reward: {0} {1}", reward.Amount, reward.Type);
            }
            return _rewardLine;
        }
    }
}
