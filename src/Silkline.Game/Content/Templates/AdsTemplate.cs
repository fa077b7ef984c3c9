/*
 * Builds one object tree for ads: the root carries both network controllers, and a child canvas
 * holds four overlays that start inactive. The ad controller joins the root last, because it is
 * handed references to the networks and overlays made before it. The ids and keys come from a
 * single settings read at the start of each build.
 */
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Content.Wiring;
using Silkline.Kits.Ads;

namespace Silkline.Game.Content.Templates;

/// <summary>The "AdsController" template: the ad controller, both network controllers and the overlays they show, on a canvas of their own.</summary>
public static class AdsTemplate
{
    /// <summary>Above the game's canvases, below the ad networks' own screen.</summary>
    public const int OverlaySortOrder = 900;

    /// <summary>
    /// Build is passed as a delegate, so creating this field builds no objects. The "Ads." prefix
    /// is needed in the name argument: inside this class a bare AdsController there would mean this
    /// field.
    /// </summary>
    public static readonly Template AdsController = new(Ads.AdsController.TemplateName, Build);

    private static readonly Color Backdrop = new(0.03f, 0.05f, 0.08f, 1f);
    private static readonly Color Accent = new(0.62f, 0.86f, 0.86f, 1f);

    private static SceneObject Build()
    {
        var settings = AdsSettings.ForCurrentWorld();
        var root = new SceneObject(Ads.AdsController.TemplateName);
        var gam = root.AddComponent(new GAMAdController
        {
            testAds = settings.testMode,
            BannerId = settings.bannerUnitId,
            InterstitialId = settings.interstitialUnitId,
            RewardedId = settings.rewardedUnitId,
            AppOpenId = settings.appOpenUnitId,
            NativeId = settings.nativeUnitId,
            RectangulatBannerAdId = settings.rectangleUnitId,
        });
        var mediation = root.AddComponent(new ApplovinAd
        {
            applovinSdkKey = settings.mediationSdkKey,
            appOpenAdUnitId = settings.mediationAppOpenUnitId,
            bannerAdUnitId = settings.mediationBannerUnitId,
            interstitialAdUnitId = settings.mediationInterstitialUnitId,
            videoAdUnitId = settings.mediationRewardedUnitId,
        });

        // The canvas hangs under the root, so the overlays belong to the same tree as the
        // controller that refers to them.
        var canvas = new SceneObject("AdsCanvas", root.Transform) { Layer = Layers.UI };
        canvas.AddComponent(new Canvas { SortOrder = OverlaySortOrder });
        var t = canvas.Transform;

        // Anchored at the middle of the top edge; the alpha of 0.35 leaves the game visible behind
        // the strip.
        var safeArea = HudWidgets.Box(t, "BannerSafeArea", new Vec2(0.5f, 1f), Vec2.Zero, new Vec2(340f, 58f), new Color(0f, 0f, 0f, 0.35f));
        safeArea.SceneObject.SetActive(false);

        // Anchored at the bottom edge and raised by 24, with its label centred inside the box.
        var offline = HudWidgets.Box(t, "NoInternetPanel", new Vec2(0.5f, 0f), new Vec2(0f, 24f), new Vec2(420f, 54f), new Color(0.45f, 0.08f, 0.1f, 0.9f));
        HudWidgets.Label(offline.Transform, "Text", "No internet connection", new Vec2(0.5f, 0.5f), Vec2.Zero, 22, new Vec2(400f, 40f));
        offline.SceneObject.SetActive(false);

        // Stretched over the whole canvas with an opaque backdrop (alpha 1), so the game does not
        // show through, unlike the loading overlay below, whose 0.78 only dims it.
        var appOpen = new SceneObject("AppOpenSafeArea", t);
        appOpen.AddComponent<RectLayout>().Stretch();
        appOpen.AddComponent(new Image { Color = Backdrop });
        var title = HudWidgets.Label(appOpen.Transform, "Title", "SILKLINE", new Vec2(0.5f, 0.5f), new Vec2(0f, 120f), 72, new Vec2(800f, 100f));
        title.Color = Accent;
        appOpen.SetActive(false);

        var loading = new SceneObject("AdLoadingImage", t);
        loading.AddComponent<RectLayout>().Stretch();
        loading.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.78f) });
        HudWidgets.Label(loading.Transform, "Text", "Loading ad…", new Vec2(0.5f, 0.5f), Vec2.Zero, 40, new Vec2(600f, 70f));
        loading.SetActive(false);

        // The overlays are passed as scene objects rather than as their images, so switching one
        // on or off takes its text along.
        root.AddComponent(new Ads.AdsController
        {
            applovinAd = mediation,
            gamAds = gam,
            bannerSafeArea = safeArea.SceneObject,
            noInternetPanel = offline.SceneObject,
            appOpenSafeAreaImage = appOpen,
            adLoadingImage = loading,
        });
        return root;
    }
}
