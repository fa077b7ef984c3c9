/*
 * Requests a native ad each time the component is enabled and copies its texts and textures into
 * whichever widgets are assigned. OnEnable hides the panel and sends the request, OnNativeAdLoaded
 * fills the widgets and raises nativeAdLoaded, and only a ShowNativeAd call after that reveals the
 * panel.
 */
using Silkline.Engine;
using Silkline.Kits.Ads;
using static Silkline.Game.Core.Panels;

namespace Silkline.Game.Ads;

/// <summary>A panel that loads one native ad from the Google network on each enable and lays it out in designer-made widgets.</summary>
public sealed class NativeAdGoogle : Component
{
    public SceneObject? nativePanel;
    public RawImage? adChoicesIcon;
    public RawImage? adIconImage;
    public Text? headlineTxt;
    public Text? advertiserTxt;
    public Text? callToActionTxt;
    public string nativeId = "";
    public NativeAd? nativeAd;
    public bool nativeAdLoaded;

    protected override void OnEnable()
    {
        Show(nativePanel, false);
        var ads = AdsController.Instance;
        // Before the SDK is initialised the id already in the field stays in use; if that is
        // empty, RequestNativeAd sends nothing.
        if (ads.Exists() && ads.gamAds.Exists() && ads.gamAds.isSdkInitialized) nativeId = ads.gamAds.GetNativeId();
        RequestNativeAd();
    }

    /// <summary>
    /// Makes the next enable wait for its own load before the panel can be shown.
    /// </summary>
    protected override void OnDisable() => nativeAdLoaded = false;

    public void RequestNativeAd()
    {
        if (string.IsNullOrEmpty(nativeId)) return;
        var ads = AdsController.Instance;
        // Prefers the controller's network, so one set there by a test serves native ads too.
        var sdk = ads.Exists() && ads.gamAds.Exists() ? ads.gamAds.Sdk : Engine.GetSystem<SimulatedDisplayAdNetwork>();
        var loader = sdk.CreateNativeLoader(nativeId);
        loader.Loaded += OnNativeAdLoaded;
        loader.Failed += error => EngineLog.Info("Native ad failed to load: " + error);
        loader.Load(new AdRequest());
    }

    private void OnNativeAdLoaded(NativeAd ad)
    {
        // The answer may come after this component has been destroyed, when there is nothing left
        // to fill.
        if (this.IsMissing()) return;
        EngineLog.Info("Native ad loaded.");
        nativeAd = ad;
        nativeAdLoaded = true;
        if (adIconImage != null) adIconImage.Texture = ad.IconTexture;
        if (adChoicesIcon != null) adChoicesIcon.Texture = ad.AdChoicesLogoTexture;
        if (headlineTxt != null) headlineTxt.Content = ad.Headline;
        if (advertiserTxt != null) advertiserTxt.Content = ad.Advertiser;
        if (callToActionTxt != null) callToActionTxt.Content = ad.CallToAction;
        // Tells the ad which scene object shows each asset; unassigned widgets are skipped here as
        // they were above.
        if (adIconImage != null) ad.RegisterIconImageGameObject(adIconImage.SceneObject);
        if (adChoicesIcon != null) ad.RegisterAdChoicesLogoGameObject(adChoicesIcon.SceneObject);
        if (headlineTxt != null) ad.RegisterHeadlineTextGameObject(headlineTxt.SceneObject);
        if (advertiserTxt != null) ad.RegisterAdvertiserTextGameObject(advertiserTxt.SceneObject);
        if (callToActionTxt != null) ad.RegisterCallToActionGameObject(callToActionTxt.SceneObject);
    }

    public void ShowNativeAd()
    {
        // An early call is not remembered, so the caller has to ask again after the load.
        if (!nativeAdLoaded) return;
        Show(nativePanel, true);
        EngineLog.Info("Show Native Ad");
    }

    /// <summary>
    /// Leaves nativeAdLoaded as it is, so ShowNativeAd can bring the same ad back.
    /// </summary>
    public void HideNativeAd()
    {
        Show(nativePanel, false);
        EngineLog.Info("Hide Native Ad");
    }
}
