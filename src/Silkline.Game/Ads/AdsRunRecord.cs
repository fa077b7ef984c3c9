/*
 * Tallies ad events as they are reported and turns them into one JSON object on request. The
 * one-line methods and InterstitialOpened only change the record's own state. Write combines that
 * state with the visibility flags and analytics total, which it reads live, so those values
 * describe the moment of writing and not the whole run.
 */
using System.Text.Json;
using Silkline.Engine;
using Silkline.Kits.Analytics;

namespace Silkline.Game.Ads;

/// <summary>What the ads did in a run, written as the run report's "ads" section.</summary>
public sealed class AdsRunRecord
{
    /// <summary>
    /// NaN marks that no interstitial has opened yet, so the first opening has no gap to measure.
    /// </summary>
    private double _lastInterstitialAt = double.NaN;
    /// <summary>
    /// Infinity loses to any real gap in Math.Min, and the property above the counters' methods
    /// turns it into null until a second opening.
    /// </summary>
    private double _minGap = double.PositiveInfinity;

    public int InterstitialRequests { get; private set; }
    public int InterstitialsShown { get; private set; }
    public int RewardedShown { get; private set; }
    public int RewardsGranted { get; private set; }
    public int AppOpenRequests { get; private set; }
    public int AppOpenShown { get; private set; }

    /// <summary>The shortest time (scaled seconds) between two interstitials coming on screen; null until two have.</summary>
    public double? MinSecondsBetweenInterstitials => double.IsPositiveInfinity(_minGap) ? null : _minGap;

    internal void InterstitialRequested() => InterstitialRequests++;
    internal void AppOpenRequested() => AppOpenRequests++;
    internal void RewardGranted() => RewardsGranted++;
    internal void RewardedOpened() => RewardedShown++;
    internal void AppOpenOpened() => AppOpenShown++;

    internal void InterstitialOpened()
    {
        double now = Time.TimeSinceStart;
        // Must run before the last time is overwritten. Openings at 10, 55 and 85 s give gaps of
        // 45 and 30, leaving 30.
        if (!double.IsNaN(_lastInterstitialAt)) _minGap = Math.Min(_minGap, now - _lastInterstitialAt);
        _lastInterstitialAt = now;
        InterstitialsShown++;
    }

    internal void Write(Utf8JsonWriter w, AdsController ads)
    {
        w.WriteStartObject();
        w.WriteNumber("interstitialRequests", InterstitialRequests);
        w.WriteNumber("interstitialsShown", InterstitialsShown);
        // Utf8JsonWriter rejects infinity, so a run with fewer than two interstitials writes an
        // explicit null.
        if (MinSecondsBetweenInterstitials is { } gap) w.WriteNumber("minSecondsBetweenInterstitials", Math.Round(gap, 3));
        else w.WriteNull("minSecondsBetweenInterstitials");
        w.WriteNumber("rewardedShown", RewardedShown);
        w.WriteNumber("rewardsGranted", RewardsGranted);
        w.WriteNumber("appOpenRequests", AppOpenRequests);
        w.WriteNumber("appOpenShown", AppOpenShown);
        w.WriteBoolean("bannerVisible", ads.isApplovinBannerShowing || ads.isGAMBannerShowing);
        w.WriteBoolean("overlayVisible", OverlayVisible(ads));
        w.WriteBoolean("fullScreenAdVisible", ads.IsFullScreenAdShowing);
        // Without an analytics system the count is written as 0.
        w.WriteNumber("analyticsEvents", ads.Engine.FindSystem<AnalyticsSdk>()?.EventsWritten ?? 0);
        w.WriteEndObject();
    }

    /// <summary>A loading overlay, the app-open backdrop or an ad-break window on screen.</summary>
    private static bool OverlayVisible(AdsController ads)
    {
        if (Shown(ads.adLoadingImage) || Shown(ads.appOpenSafeAreaImage)) return true;
        foreach (var adBreak in World.FindObjectsOfType<DisplayInterstitial>())
        {
            if (Shown(adBreak.adLoadingWindow)) return true;
        }
        return false;
    }

    /// <summary>
    /// Exists is tested first, so an unassigned object counts as not shown.
    /// </summary>
    private static bool Shown(SceneObject? obj) => obj.Exists() && obj.ActiveInHierarchy;
}
