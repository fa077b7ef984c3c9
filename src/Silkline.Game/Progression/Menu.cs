using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Core;
using static Silkline.Game.Core.Panels;

namespace Silkline.Game.Progression;

/// <summary>The menu's main panel: play, settings, the maker's pages, an interstitial on request and 1 000 free coins for a video.</summary>
public sealed class Menu : Component
{
    /// <summary>Coins a completed free-coins video gives.</summary>
    public const int FreeCoinsAmount = 1000;

    public SceneObject? menuPanel;
    public SceneObject? playerSelection;
    public SceneObject? settingPanel;
    public SceneObject? loadingScreen;

    /// <summary>The addresses the page buttons open.</summary>
    public StoreLinks links = StoreLinks.Default;

    protected override void Start()
    {
        // A trip home from a paused game must not carry the pause into the menu.
        AudioListener.Pause = false;
        Time.TimeScale = 1f;
        // The saved master volume is heard from the start, not only once the settings slider moves.
        if (SaveData.Instance != null) AudioListener.Volume = SaveData.Instance.volume;
        AdRequests.Instance?.ShowBanner();
    }

    public void ShowSettingPanel() => Show(settingPanel, true);

    public void ShowInterstitial() => AdRequests.Instance?.ShowInterstitialAd(false, (AdPriority)1);

    /// <summary>Hides the main panel and opens the hero select.</summary>
    public void OnClickPlay()
    {
        Show(menuPanel, false);
        Show(playerSelection, true);
    }

    public void OnClickPrivacyPolicy() => Device.OpenURL(links.PrivacyPolicy);

    /// <summary>Opens this game's page in the store.</summary>
    public void OnClickRateUS() => Device.OpenURL(links.AppDetailsPrefix + Uri.EscapeDataString(Device.ApplicationIdentifier));

    public void OnClickMoreGames() => Device.OpenURL(links.DeveloperPage);

    /// <summary>Offers a rewarded video worth <see cref="FreeCoinsAmount"/> coins.</summary>
    public void GiveFreeCoins()
    {
        if (AdRequests.Instance == null) return;
        AnalyticsEvents.Instance?.LogEvent("video_ad_watch");
        AdRequests.OfferRewarded(FreeCoins);
    }

    public void FreeCoins()
    {
        if (SaveData.Instance != null) SaveData.Instance.coins += FreeCoinsAmount;
    }
}
