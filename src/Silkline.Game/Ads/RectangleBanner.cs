using Silkline.Engine;

namespace Silkline.Game.Ads;

/// <summary>Shows and removes the Google medium-rectangle banner from a menu or panel.</summary>
public sealed class RectangleBanner : Component
{
    private static GAMAdController? Google =>
        AdsController.Instance.Exists() && AdsController.Instance.gamAds.Exists() ? AdsController.Instance.gamAds : null;

    public void ShowRectBanner()
    {
        var gam = Google;
        if (gam == null) return;
        if (gam.IsRectangularBannerLoaded()) gam.ShowRectangularBannerAd();
        else gam.LoadRectangularBannerAd();
    }

    /// <summary>Hides and destroys the rectangle, so the next show loads a fresh one.</summary>
    public void HideRectBanner()
    {
        var gam = Google;
        if (gam == null) return;
        gam.HideRectangularBannerAd();
        gam.DestroyRectangularBannerAd();
    }
}
