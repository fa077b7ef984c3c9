using Silkline.Game.Ads;
using Silkline.Game.Core;
using Silkline.Engine;

namespace Silkline.Game.Progression;

/// <summary>Coins for rewarded videos: each offer button passes its amount.</summary>
public sealed class Shop : Component
{
    /// <summary>Offers a rewarded video that adds <paramref name="rewardAmount"/> coins when it completes.</summary>
    public void ShowAdFor(int rewardAmount) => AdRequests.OfferRewarded(() =>
    {
        if (SaveData.Instance != null) SaveData.Instance.coins += rewardAmount;
    });
}
