/*
 * Drives mediated ads by asking the network for them and reacting to the events it raises.
 * InitializeAndLoadApplovin starts the SDK, then the interstitials and the rewarded ads a second
 * apart; the banner is created by the first ShowBanner that finds none loaded. Interstitial and
 * rewarded events go to a FullScreenFormat each, which holds the load state that the public
 * properties expose and schedules retries. HandlerGroup pairs subscribing with unsubscribing, and
 * OnDestroy takes the groups off. Results go to the AdsController when one exists, and the flags
 * on it tell which banner is on screen.
 */
using System.Collections;
using Silkline.Engine;
using Silkline.Kits.Ads;

namespace Silkline.Game.Ads;

/// <summary>
/// The mediation network for the game: initialises it, serves the banner the ad controller shows, keeps one
/// interstitial and one rewarded ad loaded with back-off after failures, and reports to the ad controller's hooks.
/// </summary>
/// <remarks>Each SDK event is subscribed once, however often initialisation or banner creation is asked for again.</remarks>
public sealed class ApplovinAd : Component
{
    /// <summary>The network name that marks an ad served by the Google network through mediation.</summary>
    public const string GoogleNetworkName = "Google Ad Manager";

    /// <summary>
    /// Caps the power of two: a third failure waits 2^3 = 8 s, while a ninth uses min(6, 9) = 6 and
    /// waits 64 s.
    /// </summary>
    private const int MaxBackOffExponent = 6;

    public string applovinSdkKey = "";
    public string appOpenAdUnitId = "";
    public string bannerAdUnitId = "";
    public string interstitialAdUnitId = "";
    public string videoAdUnitId = "";
    public bool sdkInitialized;
    public bool isBannerLoaded;

    private readonly HandlerGroup _initHandlers;
    private readonly HandlerGroup _appOpenHandlers;
    private readonly HandlerGroup _bannerHandlers;
    private readonly FullScreenFormat _interstitial;
    private readonly FullScreenFormat _rewarded;
    private IMediationNetwork? _sdk;

    public ApplovinAd()
    {
        // A group's two lambdas must list the same events and handlers. An entry missing from the
        // second would leave the network calling this component after OnDestroy.
        _initHandlers = new HandlerGroup(
            sdk => sdk.SdkInitialized += OnSdkInitialized,
            sdk => sdk.SdkInitialized -= OnSdkInitialized);
        _appOpenHandlers = new HandlerGroup(
            sdk =>
            {
                // The two events carry different arguments, so the compiler picks a different
                // overload of the same method name for each; both end in AppOpenDismissed.
                sdk.AppOpenHidden += OnAppOpenDismissedEvent;
                sdk.AppOpenDisplayFailed += OnAppOpenDismissedEvent;
            },
            sdk =>
            {
                sdk.AppOpenHidden -= OnAppOpenDismissedEvent;
                sdk.AppOpenDisplayFailed -= OnAppOpenDismissedEvent;
            });
        _bannerHandlers = new HandlerGroup(
            sdk =>
            {
                sdk.BannerLoaded += OnBannerLoaded;
                sdk.BannerLoadFailed += OnBannerLoadFailed;
                sdk.BannerClicked += Ignore;
                sdk.BannerRevenuePaid += Ignore;
                sdk.BannerExpanded += Ignore;
                sdk.BannerCollapsed += Ignore;
            },
            sdk =>
            {
                sdk.BannerLoaded -= OnBannerLoaded;
                sdk.BannerLoadFailed -= OnBannerLoadFailed;
                sdk.BannerClicked -= Ignore;
                sdk.BannerRevenuePaid -= Ignore;
                sdk.BannerExpanded -= Ignore;
                sdk.BannerCollapsed -= Ignore;
            });

        // The reload is passed twice: by name for the engine's delayed Invoke after a failed load,
        // and as a delegate for an immediate reload after a failed display.
        _interstitial = new FullScreenFormat(this, nameof(LoadInterstitial), LoadInterstitial, logAs: "Interstitial")
        {
            Opened = () => Ads?.Record.InterstitialOpened(),
            Closed = () =>
            {
                interstialLoaded = false;
                // Cleared here because LoadInterstitial leaves this flag alone and OnLoaded only
                // sets it to true. Otherwise an ad from another network would still be reported as
                // Google's after one Google ad.
                isGAMInterstitialLoaded = false;
                LoadInterstitial();
                Ads?.InvokeInterstitialComplete();
                Ads?.InvokeFullScreenAdClosed();
            },
        };
        var interstitial = _interstitial;
        // Assigned after construction because the lambdas need the format's own methods. It has to
        // be in place before InitializeInterstitialAds or OnDestroy reads it.
        interstitial.Handlers = new HandlerGroup(
            sdk =>
            {
                sdk.InterstitialLoaded += interstitial.OnLoaded;
                sdk.InterstitialLoadFailed += interstitial.OnLoadFailed;
                sdk.InterstitialDisplayed += interstitial.OnDisplayed;
                sdk.InterstitialClicked += Ignore;
                sdk.InterstitialHidden += interstitial.OnHidden;
                sdk.InterstitialDisplayFailed += interstitial.OnDisplayFailed;
            },
            sdk =>
            {
                sdk.InterstitialLoaded -= interstitial.OnLoaded;
                sdk.InterstitialLoadFailed -= interstitial.OnLoadFailed;
                sdk.InterstitialDisplayed -= interstitial.OnDisplayed;
                sdk.InterstitialClicked -= Ignore;
                sdk.InterstitialHidden -= interstitial.OnHidden;
                sdk.InterstitialDisplayFailed -= interstitial.OnDisplayFailed;
            });

        // A null logAs keeps this format's load and display messages out of the log.
        _rewarded = new FullScreenFormat(this, nameof(LoadRewardedAd), LoadRewardedAd, logAs: null)
        {
            Opened = () =>
            {
                Ads?.Record.RewardedOpened();
                Ads?.InvokeRewardedVideoAdCompleted();
            },
            Closed = () =>
            {
                Ads?.InvokeFullScreenAdClosed();
                LoadRewardedAd();
                Ads?.LoadVideoAds();
            },
        };
        var rewarded = _rewarded;
        rewarded.Handlers = new HandlerGroup(
            sdk =>
            {
                sdk.RewardedLoaded += rewarded.OnLoaded;
                sdk.RewardedLoadFailed += rewarded.OnLoadFailed;
                sdk.RewardedDisplayed += rewarded.OnDisplayed;
                sdk.RewardedClicked += Ignore;
                sdk.RewardedRevenuePaid += Ignore;
                sdk.RewardedHidden += rewarded.OnHidden;
                sdk.RewardedDisplayFailed += rewarded.OnDisplayFailed;
                sdk.RewardedReceivedReward += Ignore;
            },
            sdk =>
            {
                sdk.RewardedLoaded -= rewarded.OnLoaded;
                sdk.RewardedLoadFailed -= rewarded.OnLoadFailed;
                sdk.RewardedDisplayed -= rewarded.OnDisplayed;
                sdk.RewardedClicked -= Ignore;
                sdk.RewardedRevenuePaid -= Ignore;
                sdk.RewardedHidden -= rewarded.OnHidden;
                sdk.RewardedDisplayFailed -= rewarded.OnDisplayFailed;
                sdk.RewardedReceivedReward -= Ignore;
            });
    }

    /// <summary>
    /// These properties forward to the two formats' fields, so setting one from outside changes the
    /// state the event handlers work with. Setting a failure count, for instance, shifts the next
    /// back-off delay.
    /// </summary>
    public bool interstialLoaded { get => _interstitial.Loaded; set => _interstitial.Loaded = value; }
    public int interstitialRetryAttemp { get => _interstitial.Failures; set => _interstitial.Failures = value; }
    public bool isGAMInterstitialLoaded { get => _interstitial.LoadedByGoogle; set => _interstitial.LoadedByGoogle = value; }
    public bool isVideoAdLoaded { get => _rewarded.Loaded; set => _rewarded.Loaded = value; }
    public bool isVideoAdFromGAMLoaded { get => _rewarded.LoadedByGoogle; set => _rewarded.LoadedByGoogle = value; }
    public int retryAttempt { get => _rewarded.Failures; set => _rewarded.Failures = value; }

    /// <summary>The network this controller talks to; the world's simulated network unless a test sets another.</summary>
    public IMediationNetwork Sdk
    {
        // Resolved on first use and then kept. Set another network before anything is initialised:
        // a group already hung stays on the network it was hung on.
        get => _sdk ??= Engine.GetSystem<SimulatedMediationNetwork>();
        set => _sdk = value;
    }

    /// <summary>True from a full-screen ad of this network being displayed until it is hidden.</summary>
    public bool IsFullScreenAdShowing { get; private set; }

    /// <summary>True from asking the network to show a full-screen ad until it is displayed or fails to be.</summary>
    public bool IsFullScreenAdComing { get; private set; }

    /// <summary>
    /// Turns a controller that does not exist into a plain null, so callers can rely on ?. and null
    /// checks.
    /// </summary>
    private static AdsController? Ads => AdsController.Instance.Exists() ? AdsController.Instance : null;

    /// <summary>The delay before the next load after this many failures in a row: 2, 4, 8, 16, 32, then 64 s.</summary>
    public static float BackOffSeconds(int failures) => MathF.Pow(2f, Math.Min(MaxBackOffExponent, failures));

    public void InitializeAndLoadApplovin() => StartRoutine(Init());

    protected override void OnDestroy()
    {
        // The handlers are taken off so the network's events no longer reach this component.
        // Groups that were never hung are skipped inside TakeOff.
        foreach (var group in new[] { _initHandlers, _appOpenHandlers, _bannerHandlers, _interstitial.Handlers, _rewarded.Handlers }) group.TakeOff();
    }

    private IEnumerator Init()
    {
        // The steps are spaced by fixed one-second waits and do not check sdkInitialized.
        // InitializeSdk catches its own exceptions, so a failed start still lets the later steps
        // run.
        InitializeSdk();
        yield return new WaitForSeconds(1f);
        InitializeInterstitialAds();
        yield return new WaitForSeconds(1f);
        InitializeRewardedAds();
    }

    private void InitializeSdk()
    {
        try
        {
            // Hung before the SDK is started, so that a completion raised during the call is not
            // missed. On repeated calls the group does nothing, while the settings below are sent
            // again.
            _initHandlers.Hang(Sdk);
            Sdk.SetHasUserConsent(true);
            Sdk.SetIsAgeRestrictedUser(false);
            Sdk.SdkKey = applovinSdkKey;
            Sdk.UserId = "USER_ID";
            Sdk.InitializeSdk();
        }
        catch (Exception e)
        {
            // After a failure sdkInitialized stays as it was. While it is false, the next banner,
            // interstitial or rewarded show calls InitializeSdk again.
            EngineLog.Info(e.Message + " -- Applovin Initialization");
        }
    }

    private void OnSdkInitialized()
    {
        sdkInitialized = true;
        // App-open events are subscribed only once the SDK reports that it is up; the other groups
        // are hung by their own Initialize methods.
        _appOpenHandlers.Hang(Sdk);
    }

    // ---- App-open (not asked for by the game; available to designer wiring) ----

    public void ShowAppOpen()
    {
        // Does nothing until consent is recorded as 1, the value ConsentManager stores under the
        // same key; a missing entry reads as 0.
        if (KeyValues.GetInt("Consent", 0) != 1) return;
        try
        {
            // With no ad ready this call only starts a load, and showing it takes another call
            // once it has arrived.
            if (Sdk.IsAppOpenAdReady(appOpenAdUnitId)) Sdk.ShowAppOpenAd(appOpenAdUnitId);
            else Sdk.LoadAppOpenAd(appOpenAdUnitId);
        }
        catch (Exception e)
        {
            EngineLog.Info(e.Message + " -- App Open");
        }
    }

    public bool IsAppOpenLoaded() => Sdk.IsAppOpenAdReady(appOpenAdUnitId);

    public void OnAppOpenDismissedEvent(string adUnitId, MediationAdInfo adInfo) => AppOpenDismissed();

    public void OnAppOpenDismissedEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo) => AppOpenDismissed();

    private void AppOpenDismissed()
    {
        // Reached both when the ad is hidden and when it fails to display, so the controller hears
        // of the end either way and the next ad is requested.
        Ads?.InvokeFullScreenAdClosed();
        Sdk.LoadAppOpenAd(appOpenAdUnitId);
    }

    // ---- Banner ----

    public void InitializeBannerAds()
    {
        if (isBannerLoaded) return;
        try
        {
            // Subscribed before the banner is created, so its first load result reaches
            // OnBannerLoaded or OnBannerLoadFailed.
            _bannerHandlers.Hang(Sdk);
            Sdk.CreateBanner(bannerAdUnitId, BannerPosition.TopCenter);
        }
        catch (Exception)
        {
            // A banner that cannot be made now is asked for again on the next show.
        }
    }

    public bool isBannerLoadedApplovin() => isBannerLoaded;

    public void ShowBanner()
    {
        var ads = Ads;
        // The controller's flags cover this network's banner and the GAM one, which keeps a second
        // banner from being shown over the first. Without a controller nothing counts as showing.
        bool anyShowing = ads != null && (ads.isApplovinBannerShowing || ads.isGAMBannerShowing);
        if (isBannerLoaded && !anyShowing)
        {
            Sdk.ShowBanner(bannerAdUnitId);
            if (ads != null) ads.isApplovinBannerShowing = true;
            return;
        }
        // Reached when no banner is loaded or one is already on screen. In the first case the
        // banner is requested and OnBannerLoaded calls back into ShowBanner; in the second, with
        // the SDK up, nothing happens.
        if (!sdkInitialized) InitializeSdk();
        if (!isBannerLoaded) InitializeBannerAds();
    }

    public void HideBanner()
    {
        // With no banner loaded there is nothing to hide, and the controller's flag is left
        // untouched.
        if (!isBannerLoaded) return;
        Sdk.HideBanner(bannerAdUnitId);
        if (Ads is { } ads) ads.isApplovinBannerShowing = false;
    }

    private void OnBannerLoaded(string adUnitId, MediationAdInfo adInfo)
    {
        EngineLog.Info("Banner Ready");
        var ads = Ads;
        // Skipped while a banner is on screen, so a load that arrives then neither shows a second
        // one nor changes isBannerLoaded.
        if (ads == null || (!ads.isApplovinBannerShowing && !ads.isGAMBannerShowing))
        {
            // Must be set before ShowBanner, which would otherwise take the banner for missing and
            // ask for it again.
            isBannerLoaded = true;
            ShowBanner();
        }
        EngineLog.Info(adInfo.NetworkName);
    }

    private void OnBannerLoadFailed(string adUnitId, MediationErrorInfo errorInfo)
    {
        // Retries after a fixed 2 s, without the growing delay of the full-screen formats. If no
        // banner is loaded by then, ShowBanner goes on to create it again.
        Invoke(nameof(ShowBanner), 2f);
        if (Ads is { } ads) ads.isApplovinBannerShowing = false;
    }

    // ---- Interstitial ----

    public bool IsInterstitialLoaded() => interstialLoaded;

    public bool IsInterstitialLoadedByGAM() => isGAMInterstitialLoaded;

    public void InitializeInterstitialAds()
    {
        // Handlers go on before the first load so that its result is seen. Calling this again adds
        // no second subscription but does call LoadInterstitial again.
        _interstitial.Handlers.Hang(Sdk);
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        try
        {
            // An ad that is already waiting is kept and no new request is made. This return also
            // leaves the load flags as they are.
            if (Sdk.IsInterstitialReady(interstitialAdUnitId)) return;
            interstialLoaded = false;
            Sdk.LoadInterstitial(interstitialAdUnitId);
        }
        catch (Exception e)
        {
            EngineLog.Info("Error In Loading " + e.Message);
        }
    }

    public void ShowInterstitialAd()
    {
        EngineLog.Info("Show Interstitial");
        try
        {
            if (Sdk.IsInterstitialReady(interstitialAdUnitId))
            {
                Sdk.ShowInterstitial(interstitialAdUnitId);
                // Set only if the show call returned without throwing. OnDisplayed or
                // OnDisplayFailed clears it, so it covers the gap between asking and the ad
                // appearing.
                IsFullScreenAdComing = true;
            }
        }
        catch (Exception e)
        {
            EngineLog.Info(e.Message + " -- Interstitial Ad");
        }
        // Gives a failed or missing start another try. It does not bring up an ad for this call.
        if (!sdkInitialized) InitializeSdk();
    }

    // ---- Rewarded ----

    public bool IsVideoLoaded() => isVideoAdLoaded;

    public bool IsVideoOFGAMLoaded() => isVideoAdFromGAMLoaded;

    public void InitializeRewardedAds()
    {
        _rewarded.Handlers.Hang(Sdk);
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        try
        {
            // Both flags are reset here, so every caller, including the delayed retry, starts from
            // "not loaded". Unlike LoadInterstitial, this does not first check for a ready ad.
            isVideoAdLoaded = false;
            isVideoAdFromGAMLoaded = false;
            Sdk.LoadRewardedAd(videoAdUnitId);
        }
        catch (Exception)
        {
            // Dropped: the next show or reload asks again.
        }
    }

    public void ShowRewardedAd()
    {
        try
        {
            // With no ad ready the call shows nothing and requests no load; loading is left to the
            // event handlers and LoadRewardedAd.
            if (Sdk.IsRewardedAdReady(videoAdUnitId))
            {
                Sdk.ShowRewardedAd(videoAdUnitId);
                IsFullScreenAdComing = true;
            }
        }
        catch (Exception e)
        {
            EngineLog.Info(e.Message + " -- Rewarded");
        }
        if (!sdkInitialized) InitializeSdk();
    }

    /// <summary>
    /// Empty handler for events that need no reaction; the overload below fits the reward event's
    /// extra argument. Being a named method, it can be removed with -=, which matches delegates by
    /// method and target.
    /// </summary>
    private static void Ignore(string adUnitId, MediationAdInfo adInfo)
    {
    }

    private static void Ignore(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
    {
    }

    /// <summary>
    /// A full-screen format (interstitial or rewarded video): its load state, and the handlers its network events call,
    /// one shape for both; what showing and hiding one mean to the ad controller is the format's own.
    /// </summary>
    private sealed class FullScreenFormat(ApplovinAd owner, string reloadMethod, Action reload, string? logAs)
    {
        public bool Loaded;
        public bool LoadedByGoogle;
        /// <summary>
        /// Failed loads in a row: raised by OnLoadFailed and put back to zero by OnLoaded.
        /// </summary>
        public int Failures;

        public HandlerGroup Handlers { get; set; } = null!;

        /// <summary>Told to the ad controller when an ad of the format is displayed.</summary>
        public required Action Opened { get; init; }

        /// <summary>What hiding an ad of the format sets going.</summary>
        public required Action Closed { get; init; }

        public void OnLoaded(string adUnitId, MediationAdInfo adInfo)
        {
            if (logAs != null) EngineLog.Info(logAs + " Loaded  " + adUnitId + "  " + adInfo);
            Loaded = true;
            // Only ever raised here. Clearing it belongs to the interstitial's Closed action and
            // to LoadRewardedAd.
            if (adInfo.NetworkName == GoogleNetworkName) LoadedByGoogle = true;
            Failures = 0;
        }

        public void OnLoadFailed(string adUnitId, MediationErrorInfo errorInfo)
        {
            if (logAs != null) EngineLog.Info(logAs + " failed  " + adUnitId + "  " + errorInfo);
            // Counted before the delay is worked out, so from zero the first failure gives
            // BackOffSeconds(1) = 2 s and the second 4 s.
            Failures++;
            // The engine finds the method by name on the owner, so reloadMethod must name one of
            // ApplovinAd's methods; the constructor's nameof keeps that true through renames.
            owner.Invoke(reloadMethod, BackOffSeconds(Failures));
        }

        public void OnDisplayed(string adUnitId, MediationAdInfo adInfo)
        {
            // Both flags change before Opened runs, so controller code called from it sees the ad
            // as showing and no longer as coming.
            owner.IsFullScreenAdComing = false;
            owner.IsFullScreenAdShowing = true;
            Opened();
        }

        public void OnHidden(string adUnitId, MediationAdInfo adInfo)
        {
            // Cleared before Closed, so the controller's hooks already find no ad of this network
            // showing when they run.
            owner.IsFullScreenAdShowing = false;
            Closed();
        }

        public void OnDisplayFailed(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo)
        {
            // The ad never appeared, so IsFullScreenAdShowing is not touched and Closed is not
            // run. The controller is still told that the ad is over, and the reload starts at
            // once, without back-off or a change to Failures.
            owner.IsFullScreenAdComing = false;
            if (logAs != null) EngineLog.Info(logAs + " failed to display  " + adUnitId + "  " + errorInfo);
            Ads?.InvokeFullScreenAdClosed();
            reload();
        }
    }

    /// <summary>Handlers for a group of network events, hung on the network once however often they are asked for, and taken off together.</summary>
    private sealed class HandlerGroup(Action<IMediationNetwork> hang, Action<IMediationNetwork> takeOff)
    {
        /// <summary>
        /// Serves as both the "already hung" mark and the record of which network to unsubscribe
        /// from.
        /// </summary>
        private IMediationNetwork? _hungOn;

        public void Hang(IMediationNetwork sdk)
        {
            if (_hungOn != null) return;
            hang(sdk);
            // Recorded only after hang returns, so if it throws, the group still counts as not
            // hung.
            _hungOn = sdk;
        }

        public void TakeOff()
        {
            if (_hungOn == null) return;
            // Uses the remembered network, not the current Sdk, which may have been replaced
            // since. Clearing the field afterwards allows the group to be hung again.
            takeOff(_hungOn);
            _hungOn = null;
        }
    }
}
