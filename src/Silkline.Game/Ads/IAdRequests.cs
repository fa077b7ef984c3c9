namespace Silkline.Game.Ads;

/// <summary>The ad requests gameplay screens make of the ad controller.</summary>
public interface IAdRequests
{
    /// <summary>The single reward hook: called once when a rewarded video completes.</summary>
    Action? onRewardedVideoAdCompleted { get; set; }

    void ShowBanner();

    void ShowInterstitialAd(bool isTimeBasedAd, AdPriority adPriority);

    void ShowRewardedAd();
}

/// <summary>Where gameplay finds the live ad controller; empty while none exists, so every request is skipped.</summary>
public static class AdRequests
{
    /// <summary>The live ad controller, registered by the controller itself.</summary>
    public static IAdRequests? Instance { get; set; }

    /// <summary>The rewarded flow every screen uses: the reward goes in the single hook, then the video is asked for.</summary>
    public static void OfferRewarded(Action reward)
    {
        var ads = Instance;
        if (ads == null) return;
        ads.onRewardedVideoAdCompleted = reward;
        ads.ShowRewardedAd();
    }
}
