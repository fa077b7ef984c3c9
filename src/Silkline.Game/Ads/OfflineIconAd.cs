using System.Collections;
using Silkline.Engine;

namespace Silkline.Game.Ads;

/// <summary>A cross-promotion tile needing no ad network: it rotates through the maker's other apps and opens the one shown when tapped.</summary>
public sealed class OfflineIconAd : Component
{
    private const float RotateSeconds = 3f;

    public Image? iconImage;
    public Text? appNameTxt;
    public string appUrl = "";
    public List<AdDetails> adDetails = new();
    public int currentAd = -1;

    protected override void OnEnable()
    {
        currentAd = adDetails.Count > 0 ? GameRandom.Range(0, adDetails.Count) : 0;
        DisplayNext();
        StartRoutine(Rotate());
    }

    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator Rotate()
    {
        var wait = new WaitForSecondsRealtime(RotateSeconds);
        while (true)
        {
            yield return wait;
            DisplayNext();
        }
    }

    private void DisplayNext()
    {
        currentAd++;
        if (currentAd >= adDetails.Count) currentAd = 0;
        if (adDetails.Count == 0) return;
        var entry = adDetails[currentAd];
        if (iconImage != null) iconImage.Sprite = entry.adIcon;
        if (appNameTxt != null) appNameTxt.Content = entry.appName;
        appUrl = entry.appUrl;
    }

    /// <summary>Opens the shown app's store page and reports the tap; a tile with nothing to promote does nothing.</summary>
    public void OpenUrl()
    {
        if (adDetails.Count == 0 || currentAd < 0 || currentAd >= adDetails.Count) return;
        Device.OpenURL(appUrl);
        var analytics = FirebaseAnalytic.Instance;
        if (analytics.Exists()) analytics.LogEvent("cp_ad_" + adDetails[currentAd].appName);
    }
}
