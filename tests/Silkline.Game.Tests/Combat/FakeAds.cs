using Silkline.Game.Ads;

namespace Silkline.Game.Tests.Combat;

/// <summary>An ad controller that only remembers what it was asked.</summary>
internal sealed class FakeAds : IAdRequests
{
    public int RewardedShown;

    public Action? onRewardedVideoAdCompleted { get; set; }

    public void ShowBanner() { }

    public void ShowInterstitialAd(bool isTimeBasedAd, AdPriority adPriority) { }

    public void ShowRewardedAd() => RewardedShown++;
}
