using System.Collections;
using Silkline.Engine;
using Silkline.Game.Core;
using static Silkline.Game.Core.Panels;

namespace Silkline.Game.Ads;

/// <summary>
/// The one place the game asks for ads: drives the Google and mediation controllers, paces interstitials behind a
/// loading overlay, hides and re-shows banners around full-screen ads, shows app-open ads, reloads after each
/// full-screen ad, shows a panel while offline, and saves progress when the game loses focus or quits.
/// </summary>
/// <remarks>Boot creates it from the "AdsController" template; the first copy wins and survives every scene load.</remarks>
public sealed class AdsController : Component, IAdRequests
{
    /// <summary>The resource name boot instantiates.</summary>
    public const string TemplateName = "AdsController";

    private const float GoogleStartDelay = 0.8f;
    private const float MediationStartDelay = 3f;
    private const float OverlayBeforeAd = 1.1f;
    private const float OverlayAfterAd = 0.9f;
    private const float RewardedOverlaySeconds = 2.2f;
    private const float BannerReshowDelay = 2f;
    private const float AppOpenDelay = 2f;

    private static readonly string[] DelayedAdCalls = [nameof(AdLoadingOff), nameof(ShowBannerAgain), nameof(LoadMediationInterstitial), nameof(LoadMediationRewarded)];

    private bool _closeSubscribed;
    private Action<Scene>? _dropSceneHooks;

    /// <summary>The reward hook: a caller stores its reward here before <see cref="ShowRewardedAd"/>.</summary>
    public Action? onRewardedVideoAdCompleted { get; set; }

    public ApplovinAd? applovinAd;
    public GAMAdController? gamAds;

    /// <summary>The shared instance; the first copy wins.</summary>
    public static AdsController? Instance { get; private set; }

    public SceneObject? bannerSafeArea;
    public SceneObject? noInternetPanel;
    public bool isGAMBannerShowing;
    public bool isApplovinBannerShowing;

    /// <summary>Raised by the network controllers whenever a full-screen ad closes or fails to open.</summary>
    public Action? onFullScreenAdClosed;

    public SceneObject? appOpenSafeAreaImage;
    public bool reRequestAdAfterAppOpen;
    public SceneObject? adLoadingImage;

    /// <summary>Scaled seconds since the last full-screen ad closed.</summary>
    public float adTimeCounter;

    /// <summary>The least <see cref="adTimeCounter"/> a time-based interstitial needs.</summary>
    public float adDelay = 20f;

    /// <summary>The timed ad break's reset hook, run when an interstitial closes after being shown.</summary>
    public Action? onInterstitialComplete;

    /// <summary>What the ads did this run, for the run report.</summary>
    public AdsRunRecord Record { get; } = new();

    /// <summary>True while a full-screen ad of either network is on screen.</summary>
    public bool IsFullScreenAdShowing => (gamAds.Exists() && gamAds.IsFullScreenAdShowing) || (applovinAd.Exists() && applovinAd.IsFullScreenAdShowing);

    /// <summary>
    /// True while a full-screen ad is on screen or already asked of a network and not yet opened: the networks open
    /// what they are asked on a later frame, and a second ad asked for meanwhile would fail to open over the first.
    /// </summary>
    public bool IsFullScreenAdOnOrComing => IsFullScreenAdShowing
        || (gamAds.Exists() && gamAds.IsFullScreenAdComing) || (applovinAd.Exists() && applovinAd.IsFullScreenAdComing);

    protected override void Awake()
    {
        if (!Instance.IsMissing()) return;
        Instance = this;
        AdRequests.Instance = this;
        SceneLoader.DontDestroyOnLoad(SceneObject);
        Engine.GetSystem<ReportSections>().Add("ads", w => Record.Write(w, this));
        _dropSceneHooks = DropSceneHooks;
        Engine.Scenes.Unloading += _dropSceneHooks;
        // The calls that follow the first full-screen ad, looked up at boot rather than when the player first watches one.
        foreach (var call in DelayedAdCalls) PrepareInvoke(call);
    }

    protected override void Start()
    {
        // The first question to the system about the network is the costly one: asked while the scene starts, the
        // repeating check later reads the followed state.
        _ = Device.InternetReachability;
        StartRoutine(StartUp());
    }

    protected override void Update() => adTimeCounter += Time.DeltaTime;

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        if (ReferenceEquals(AdRequests.Instance, this)) AdRequests.Instance = null;
        if (_dropSceneHooks != null) Engine.Scenes.Unloading -= _dropSceneHooks;
    }

    /// <summary>
    /// The reward and ad-break hooks are set by screens of the scene that is going; a hook outliving its scene would
    /// keep that scene alive here and, if an ad closed later, reward a screen that is gone.
    /// </summary>
    private void DropSceneHooks(Scene unloading)
    {
        onRewardedVideoAdCompleted = null;
        onInterstitialComplete = null;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && Instance == this) GPDataBase.SaveProgress();
    }

    protected override void OnApplicationQuit()
    {
        if (Instance == this) GPDataBase.SaveProgress();
    }

    private IEnumerator StartUp()
    {
        Device.SleepTimeout = Device.NeverSleep;
        yield return new WaitForSeconds(GoogleStartDelay);
        if (gamAds.Exists()) gamAds.InitializeGoogleMobileAds();
        yield return new WaitForSeconds(MediationStartDelay);
        if (applovinAd.Exists()) applovinAd.InitializeAndLoadApplovin();
        if (!_closeSubscribed)
        {
            onFullScreenAdClosed += OnFullScreenAdClosed;
            _closeSubscribed = true;
        }
        InvokeRepeating(nameof(CheckInternetConnection), 1f, 4f);
    }

    /// <summary>Shows the offline panel while the device has no network; ads are not blocked by it.</summary>
    public void CheckInternetConnection() =>
        Show(noInternetPanel, Device.InternetReachability == NetworkReachability.NotReachable);

    public void ShowBanner()
    {
        if (isApplovinBannerShowing || isGAMBannerShowing) return;
        try
        {
            if (applovinAd.Exists() && applovinAd.isBannerLoadedApplovin()) applovinAd.ShowBanner();
            else StartRoutine(LoadBanner(), nameof(LoadBanner));
        }
        catch (Exception)
        {
            // A network controller's failure never reaches the screen that asked.
        }
        Show(bannerSafeArea, true);
    }

    private IEnumerator LoadBanner()
    {
        EngineLog.Info("Reload Banner");
        yield return new WaitForSeconds(0.1f);
        if (applovinAd.Exists()) applovinAd.InitializeBannerAds();
    }

    public void HideBannerAd()
    {
        if (isApplovinBannerShowing || isGAMBannerShowing) reRequestAdAfterAppOpen = true;
        CancelInvoke(nameof(ShowBannerAgain));
        if (applovinAd.Exists()) applovinAd.HideBanner();
        if (gamAds.Exists()) gamAds.HideAd();
    }

    /// <summary>Hides the mediation banner only; the Google controller calls it just before it shows its own.</summary>
    public void HideApplovinAndShowGAM()
    {
        if (applovinAd.Exists()) applovinAd.HideBanner();
    }

    public void ShowInterstitialAd(bool isTimeBasedAd, AdPriority adPriority)
    {
        if (isTimeBasedAd && adTimeCounter < adDelay) return;
        Show(adLoadingImage, true);
        try
        {
            HideBannerAd();
            StartRoutine(ShowInsterstitialAdAfterAdloadingScreen(adPriority));
        }
        catch (Exception)
        {
            // As above: ad failures are the ad controller's own business.
        }
    }

    private IEnumerator ShowInsterstitialAdAfterAdloadingScreen(AdPriority adPriority)
    {
        Record.InterstitialRequested();
        yield return new WaitForSecondsRealtime(OverlayBeforeAd);
        bool gamReady = gamAds.Exists() && gamAds.IsInterstitialLoaded();
        bool mediationReady = applovinAd.Exists() && applovinAd.IsInterstitialLoaded();
        // A rewarded video, an app-open ad or another interstitial that went up (or was asked for) meanwhile keeps the
        // screen; this one waits for the next chance.
        if (IsFullScreenAdOnOrComing) EngineLog.Info("Interstitial ad skipped: another full-screen ad is on screen.");
        else if (adPriority == AdPriority.Applovin)
        {
            if (mediationReady) applovinAd!.ShowInterstitialAd();
            else if (gamReady) gamAds!.ShowInterstitialAd();
        }
        else if (adPriority == AdPriority.GAM)
        {
            if (gamReady) gamAds!.ShowInterstitialAd();
            else if (mediationReady) applovinAd!.ShowInterstitialAd();
        }
        yield return new WaitForSecondsRealtime(OverlayAfterAd);
        Show(adLoadingImage, false);
    }

    public void ShowRewardedAd()
    {
        Show(adLoadingImage, true);
        try
        {
            // Asked over another full-screen ad it would fail to open and be spent: it stays loaded for the next ask.
            if (IsFullScreenAdOnOrComing) EngineLog.Info("Rewarded ad skipped: another full-screen ad is on screen.");
            else if (gamAds.Exists() && gamAds.IsRewardedLoaded()) gamAds.ShowRewardedAd();
            else if (applovinAd.Exists() && applovinAd.IsVideoLoaded()) applovinAd.ShowRewardedAd();
            Invoke(nameof(AdLoadingOff), RewardedOverlaySeconds);
        }
        catch (Exception)
        {
            // As above.
        }
    }

    public void ShowAppOpenAd()
    {
        Record.AppOpenRequested();
        if (!gamAds.Exists() || !gamAds.IsAppOpenLoaded()) return;
        HideBannerAd();
        Show(appOpenSafeAreaImage, true);
        Show(adLoadingImage, true);
        StartRoutine(ShowOpenAd(AppOpenDelay));
    }

    private IEnumerator ShowOpenAd(float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        if (IsFullScreenAdOnOrComing)
        {
            // The ad on screen owns the overlay and brings the banner back when it closes; only the backdrop is this one's.
            EngineLog.Info("App open ad skipped: another full-screen ad is on screen.");
            Show(appOpenSafeAreaImage, false);
            yield break;
        }
        if (gamAds.Exists() && gamAds.IsAppOpenLoaded())
        {
            Show(appOpenSafeAreaImage, true);
            if (gamAds.ShowAppOpenAd()) yield break;
        }
        // The ad expired or went away: no close will follow, so the backdrop and overlay come down here.
        Show(appOpenSafeAreaImage, false);
        Show(adLoadingImage, false);
        InvokeRealtime(nameof(ShowBannerAgain), BannerReshowDelay);
    }

    // The loads after a full-screen ad are delayed calls rather than routines: they come after every ad, and a delayed
    // call is kept for the next one where a routine is built anew each time.

    /// <summary>Loads the interstitials that are not loaded: Google's now, the mediation network's a second later.</summary>
    public void LoadInterstitialAds()
    {
        adTimeCounter = 0f;
        Show(adLoadingImage, false);
        if (gamAds.Exists() && !gamAds.IsInterstitialLoaded()) gamAds.LoadInterstitialAd();
        Invoke(nameof(LoadMediationInterstitial), 1f);
    }

    private void LoadMediationInterstitial()
    {
        if (applovinAd.Exists() && !applovinAd.IsInterstitialLoaded()) applovinAd.LoadInterstitial();
    }

    /// <summary>Loads the rewarded videos that are not loaded: Google's now, the mediation network's a second later.</summary>
    public void LoadVideoAds()
    {
        if (gamAds.Exists() && !gamAds.IsRewardedLoaded()) gamAds.LoadRewardedAd();
        Invoke(nameof(LoadMediationRewarded), 1f);
    }

    private void LoadMediationRewarded()
    {
        if (applovinAd.Exists() && !applovinAd.IsVideoLoaded()) applovinAd.LoadRewardedAd();
    }

    public void AdLoadingSetOff(bool v) => Show(adLoadingImage, v);

    private void AdLoadingOff() => Show(adLoadingImage, false);

    /// <summary>Forwards an analytics event name to the analytics component, when there is one.</summary>
    public void LogEvent(string log)
    {
        var analytics = FirebaseAnalytic.Instance;
        if (analytics.Exists()) analytics.LogEvent(log);
    }

    private void OnFullScreenAdClosed()
    {
        LoadInterstitialAds();
        Show(adLoadingImage, false);
        Show(appOpenSafeAreaImage, false);
        InvokeRealtime(nameof(ShowBannerAgain), BannerReshowDelay);
    }

    /// <summary>Brings the banner back, in real seconds after a full-screen ad, if one was showing before it.</summary>
    private void ShowBannerAgain()
    {
        if (reRequestAdAfterAppOpen) ShowBanner();
        reRequestAdAfterAppOpen = false;
    }

    /// <summary>Runs the reward hook for one shown rewarded ad (the network controllers call this).</summary>
    public void InvokeRewardedVideoAdCompleted()
    {
        var hook = onRewardedVideoAdCompleted;
        if (hook == null || OwnerIsGone(hook)) return;
        Record.RewardGranted();
        Guarded(hook);
    }

    /// <summary>Runs the ad break's reset hook; a hook whose owner was destroyed with its scene is dropped, not called.</summary>
    public void InvokeInterstitialComplete()
    {
        var hook = onInterstitialComplete;
        if (hook == null) return;
        if (OwnerIsGone(hook))
        {
            onInterstitialComplete = null;
            return;
        }
        Guarded(hook);
    }

    /// <summary>Tells every subscriber that a full-screen ad closed or failed to open.</summary>
    public void InvokeFullScreenAdClosed()
    {
        var hook = onFullScreenAdClosed;
        if (hook == null) return;
        foreach (var callback in Delegate.EnumerateInvocationList(hook))
        {
            if (!OwnerIsGone(callback)) Guarded(callback);
        }
    }

    private static bool OwnerIsGone(Action hook) => hook.Target is EngineObject owner && owner.IsMissing();

    private static void Guarded(Action hook)
    {
        try { hook(); }
        catch (Exception e) { EngineLog.Exception(e); }
    }
}
