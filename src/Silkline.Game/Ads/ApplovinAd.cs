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

    private const int MaxBackOffExponent = 6;

    public string applovinSdkKey = "";
    public string appOpenAdUnitId = "";
    public string bannerAdUnitId = "";
    public string interstitialAdUnitId = "";
    public string videoAdUnitId = "";
    public bool sdkInitialized;
    public bool isBannerLoaded;
    public bool interstialLoaded;
    public int interstitialRetryAttemp;
    public bool isGAMInterstitialLoaded;
    public bool isVideoAdLoaded;
    public bool isVideoAdFromGAMLoaded;
    public int retryAttempt;

    private IMediationNetwork? _sdk;
    private bool _initHandlerSubscribed;
    private bool _appOpenHandlersSubscribed;
    private bool _bannerHandlersSubscribed;
    private bool _interstitialHandlersSubscribed;
    private bool _rewardedHandlersSubscribed;

    /// <summary>The network this controller talks to; the world's simulated network unless a test sets another.</summary>
    public IMediationNetwork Sdk
    {
        get => _sdk ??= Engine.GetSystem<SimulatedMediationNetwork>();
        set => _sdk = value;
    }

    /// <summary>True from a full-screen ad of this network being displayed until it is hidden.</summary>
    public bool IsFullScreenAdShowing { get; private set; }

    private static AdsController? Ads => AdsController.Instance.Exists() ? AdsController.Instance : null;

    /// <summary>The delay before the next load after this many failures in a row: 2, 4, 8, 16, 32, then 64 s.</summary>
    public static float BackOffSeconds(int failures) => MathF.Pow(2f, Math.Min(MaxBackOffExponent, failures));

    public void InitializeAndLoadApplovin() => StartRoutine(Init());

    protected override void OnDestroy()
    {
        if (_sdk == null) return;
        var sdk = _sdk;
        sdk.SdkInitialized -= OnSdkInitialized;
        sdk.AppOpenHidden -= OnAppOpenDismissedEvent;
        sdk.AppOpenDisplayFailed -= OnAppOpenDismissedEvent;
        sdk.BannerLoaded -= OnBannerLoaded;
        sdk.BannerLoadFailed -= OnBannerLoadFailed;
        sdk.BannerClicked -= OnBannerNothing;
        sdk.BannerRevenuePaid -= OnBannerNothing;
        sdk.BannerExpanded -= OnBannerNothing;
        sdk.BannerCollapsed -= OnBannerNothing;
        sdk.InterstitialLoaded -= OnInterstitialLoaded;
        sdk.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        sdk.InterstitialDisplayed -= OnInterstitialDisplayed;
        sdk.InterstitialClicked -= OnInterstitialClicked;
        sdk.InterstitialHidden -= OnInterstitialHidden;
        sdk.InterstitialDisplayFailed -= OnInterstitialDisplayFailed;
        sdk.RewardedLoaded -= OnRewardedLoaded;
        sdk.RewardedLoadFailed -= OnRewardedLoadFailed;
        sdk.RewardedDisplayed -= OnRewardedDisplayed;
        sdk.RewardedClicked -= OnRewardedNothing;
        sdk.RewardedRevenuePaid -= OnRewardedNothing;
        sdk.RewardedHidden -= OnRewardedHidden;
        sdk.RewardedDisplayFailed -= OnRewardedDisplayFailed;
        sdk.RewardedReceivedReward -= OnRewardedReceivedReward;
    }

    private IEnumerator Init()
    {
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
            if (!_initHandlerSubscribed)
            {
                Sdk.SdkInitialized += OnSdkInitialized;
                _initHandlerSubscribed = true;
            }
            Sdk.SetHasUserConsent(true);
            Sdk.SetIsAgeRestrictedUser(false);
            Sdk.SdkKey = applovinSdkKey;
            Sdk.UserId = "USER_ID";
            Sdk.InitializeSdk();
        }
        catch (Exception e)
        {
            EngineLog.Info(e.Message + " -- Applovin Initialization");
        }
    }

    private void OnSdkInitialized()
    {
        sdkInitialized = true;
        if (_appOpenHandlersSubscribed) return;
        Sdk.AppOpenHidden += OnAppOpenDismissedEvent;
        Sdk.AppOpenDisplayFailed += OnAppOpenDismissedEvent;
        _appOpenHandlersSubscribed = true;
    }

    // ---- App-open (not asked for by the game; available to designer wiring) ----

    public void ShowAppOpen()
    {
        if (KeyValues.GetInt("Consent", 0) != 1) return;
        try
        {
            if (Sdk.IsAppOpenAdReady(appOpenAdUnitId)) Sdk.ShowAppOpenAd(appOpenAdUnitId);
            else Sdk.LoadAppOpenAd(appOpenAdUnitId);
        }
        catch (Exception e)
        {
            EngineLog.Info(e.Message + " -- App Open");
        }
    }

    public bool IsAppOpenLoaded() => Sdk.IsAppOpenAdReady(appOpenAdUnitId);

    public void OnAppOpenDismissedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Ads?.InvokeFullScreenAdClosed();
        Sdk.LoadAppOpenAd(appOpenAdUnitId);
    }

    public void OnAppOpenDismissedEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo)
    {
        Ads?.InvokeFullScreenAdClosed();
        Sdk.LoadAppOpenAd(appOpenAdUnitId);
    }

    // ---- Banner ----

    public void InitializeBannerAds()
    {
        if (isBannerLoaded) return;
        try
        {
            if (!_bannerHandlersSubscribed)
            {
                Sdk.BannerLoaded += OnBannerLoaded;
                Sdk.BannerLoadFailed += OnBannerLoadFailed;
                Sdk.BannerClicked += OnBannerNothing;
                Sdk.BannerRevenuePaid += OnBannerNothing;
                Sdk.BannerExpanded += OnBannerNothing;
                Sdk.BannerCollapsed += OnBannerNothing;
                _bannerHandlersSubscribed = true;
            }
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
        bool anyShowing = ads != null && (ads.isApplovinBannerShowing || ads.isGAMBannerShowing);
        if (isBannerLoaded && !anyShowing)
        {
            Sdk.ShowBanner(bannerAdUnitId);
            if (ads != null) ads.isApplovinBannerShowing = true;
            return;
        }
        if (!sdkInitialized) InitializeSdk();
        if (!isBannerLoaded) InitializeBannerAds();
    }

    public void HideBanner()
    {
        if (!isBannerLoaded) return;
        Sdk.HideBanner(bannerAdUnitId);
        if (Ads is { } ads) ads.isApplovinBannerShowing = false;
    }

    private void OnBannerLoaded(string adUnitId, MediationAdInfo adInfo)
    {
        EngineLog.Info("Banner Ready");
        var ads = Ads;
        if (ads == null || (!ads.isApplovinBannerShowing && !ads.isGAMBannerShowing))
        {
            isBannerLoaded = true;
            ShowBanner();
        }
        EngineLog.Info(adInfo.NetworkName);
    }

    private void OnBannerLoadFailed(string adUnitId, MediationErrorInfo errorInfo)
    {
        Invoke(nameof(ShowBanner), 2f);
        if (Ads is { } ads) ads.isApplovinBannerShowing = false;
    }

    private static void OnBannerNothing(string adUnitId, MediationAdInfo adInfo)
    {
    }

    // ---- Interstitial ----

    public bool IsInterstitialLoaded() => interstialLoaded;

    public bool IsInterstitialLoadedByGAM() => isGAMInterstitialLoaded;

    public void InitializeInterstitialAds()
    {
        if (!_interstitialHandlersSubscribed)
        {
            Sdk.InterstitialLoaded += OnInterstitialLoaded;
            Sdk.InterstitialLoadFailed += OnInterstitialLoadFailed;
            Sdk.InterstitialDisplayed += OnInterstitialDisplayed;
            Sdk.InterstitialClicked += OnInterstitialClicked;
            Sdk.InterstitialHidden += OnInterstitialHidden;
            Sdk.InterstitialDisplayFailed += OnInterstitialDisplayFailed;
            _interstitialHandlersSubscribed = true;
        }
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        try
        {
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
            if (Sdk.IsInterstitialReady(interstitialAdUnitId)) Sdk.ShowInterstitial(interstitialAdUnitId);
        }
        catch (Exception e)
        {
            EngineLog.Info(e.Message + " -- Interstitial Ad");
        }
        if (!sdkInitialized) InitializeSdk();
    }

    private void OnInterstitialLoaded(string adUnitId, MediationAdInfo adInfo)
    {
        EngineLog.Info("Interstitial Loaded  " + adUnitId + "  " + adInfo);
        interstialLoaded = true;
        if (adInfo.NetworkName == GoogleNetworkName) isGAMInterstitialLoaded = true;
        interstitialRetryAttemp = 0;
    }

    private void OnInterstitialLoadFailed(string adUnitId, MediationErrorInfo errorInfo)
    {
        EngineLog.Info("Interstitial failed  " + adUnitId + "  " + errorInfo);
        interstitialRetryAttemp++;
        Invoke(nameof(LoadInterstitial), BackOffSeconds(interstitialRetryAttemp));
    }

    private void OnInterstitialDisplayed(string adUnitId, MediationAdInfo adInfo)
    {
        IsFullScreenAdShowing = true;
        Ads?.Record.InterstitialOpened();
    }

    private static void OnInterstitialClicked(string adUnitId, MediationAdInfo adInfo)
    {
    }

    private void OnInterstitialHidden(string adUnitId, MediationAdInfo adInfo)
    {
        IsFullScreenAdShowing = false;
        interstialLoaded = false;
        isGAMInterstitialLoaded = false;
        LoadInterstitial();
        Ads?.InvokeInterstitialComplete();
        Ads?.InvokeFullScreenAdClosed();
    }

    private void OnInterstitialDisplayFailed(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo)
    {
        EngineLog.Info("Interstitial failed to display  " + adUnitId + "  " + errorInfo);
        Ads?.InvokeFullScreenAdClosed();
        LoadInterstitial();
    }

    // ---- Rewarded ----

    public bool IsVideoLoaded() => isVideoAdLoaded;

    public bool IsVideoOFGAMLoaded() => isVideoAdFromGAMLoaded;

    public void InitializeRewardedAds()
    {
        if (!_rewardedHandlersSubscribed)
        {
            Sdk.RewardedLoaded += OnRewardedLoaded;
            Sdk.RewardedLoadFailed += OnRewardedLoadFailed;
            Sdk.RewardedDisplayed += OnRewardedDisplayed;
            Sdk.RewardedClicked += OnRewardedNothing;
            Sdk.RewardedRevenuePaid += OnRewardedNothing;
            Sdk.RewardedHidden += OnRewardedHidden;
            Sdk.RewardedDisplayFailed += OnRewardedDisplayFailed;
            Sdk.RewardedReceivedReward += OnRewardedReceivedReward;
            _rewardedHandlersSubscribed = true;
        }
        LoadRewardedAd();
    }

    public void LoadRewardedAd()
    {
        try
        {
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
            if (Sdk.IsRewardedAdReady(videoAdUnitId)) Sdk.ShowRewardedAd(videoAdUnitId);
        }
        catch (Exception e)
        {
            EngineLog.Info(e.Message + " -- Rewarded");
        }
        if (!sdkInitialized) InitializeSdk();
    }

    private void OnRewardedLoaded(string adUnitId, MediationAdInfo adInfo)
    {
        isVideoAdLoaded = true;
        if (adInfo.NetworkName == GoogleNetworkName) isVideoAdFromGAMLoaded = true;
        retryAttempt = 0;
    }

    private void OnRewardedLoadFailed(string adUnitId, MediationErrorInfo errorInfo)
    {
        retryAttempt++;
        Invoke(nameof(LoadRewardedAd), BackOffSeconds(retryAttempt));
    }

    private void OnRewardedDisplayed(string adUnitId, MediationAdInfo adInfo)
    {
        IsFullScreenAdShowing = true;
        Ads?.Record.RewardedOpened();
        Ads?.InvokeRewardedVideoAdCompleted();
    }

    private static void OnRewardedNothing(string adUnitId, MediationAdInfo adInfo)
    {
    }

    private static void OnRewardedReceivedReward(string adUnitId, MediationReward reward, MediationAdInfo adInfo)
    {
    }

    private void OnRewardedHidden(string adUnitId, MediationAdInfo adInfo)
    {
        IsFullScreenAdShowing = false;
        Ads?.InvokeFullScreenAdClosed();
        LoadRewardedAd();
        Ads?.LoadVideoAds();
    }

    private void OnRewardedDisplayFailed(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo)
    {
        Ads?.InvokeFullScreenAdClosed();
        LoadRewardedAd();
    }
}
