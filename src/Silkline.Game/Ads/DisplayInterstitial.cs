using System.Collections;
using Silkline.Engine;
using static Silkline.Game.Core.Panels;

namespace Silkline.Game.Ads;

/// <summary>The timed ad break: after a stretch of play it counts "Ad Break 5" … "Ad Break 1" in a window, then asks for an interstitial.</summary>
/// <remarks>
/// The window comes down when the interstitial closes (through the ad controller's reset hook), and also when the
/// break ends with no ad on screen (none ready, or it failed to open), so a new period starts either way.
/// </remarks>
public sealed class DisplayInterstitial : Component
{
    /// <summary>Real seconds after the request by which an ad would be on screen: the controller's overlay of 1.1 + 0.9 s, and a little.</summary>
    private const float AdStartWindow = 2.2f;

    public SceneObject? adLoadingWindow;
    public Text? adTimer;
    public float ad_Time_Counter = 300f;
    public float adTime;
    public bool timeCounterStart;

    private Action? _reset;
    private int _break;

    protected override void Start()
    {
        var ads = AdsController.Instance;
        if (ads.IsMissing())
        {
            // Without the ad controller there is no ad to break for; like every ad caller, it skips quietly.
            Enabled = false;
            return;
        }
        ads.onInterstitialComplete = _reset ??= ResetBreak;
    }

    protected override void Update()
    {
        adTime += Time.DeltaTime;
        if (adTime < ad_Time_Counter || timeCounterStart) return;
        Show(adLoadingWindow, true);
        timeCounterStart = true;
        StartRoutine(Countdown(++_break));
    }

    private IEnumerator Countdown(int adBreak)
    {
        for (int n = 5; n >= 1; n--)
        {
            if (adTimer != null) adTimer.Content = "Ad Break " + n;
            yield return new WaitForSeconds(1f);
        }
        if (!timeCounterStart || adBreak != _break) yield break;
        var ads = AdsController.Instance;
        if (ads.IsMissing())
        {
            ResetBreak();
            yield break;
        }
        ads.ShowInterstitialAd(false, AdPriority.GAM);
        yield return new WaitForSecondsRealtime(AdStartWindow);
        yield return new WaitWhile(() => ads.Exists() && ads.IsFullScreenAdShowing);
        // The reset hook has run if the ad closed; if no ad came (or it failed to open) the break ends here.
        if (timeCounterStart && adBreak == _break) ResetBreak();
    }

    private void ResetBreak()
    {
        timeCounterStart = false;
        adTime = 0f;
        Show(adLoadingWindow, false);
    }
}
