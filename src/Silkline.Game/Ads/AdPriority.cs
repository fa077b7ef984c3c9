namespace Silkline.Game.Ads;

/// <summary>Which ad network an interstitial request prefers.</summary>
public enum AdPriority
{
    Applovin = 0,
    GAM = 1,
}
