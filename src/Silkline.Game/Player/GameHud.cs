using Silkline.Engine;
using Silkline.Game.Ads;
using static Silkline.Game.Core.Panels;

namespace Silkline.Game.Player;

/// <summary>What the city's and the arena's HUDs share: their banner and interstitial requests, and pausing behind the pause panel.</summary>
public abstract class GameHud : Component
{
    public void ShowBanner() => AdRequests.Instance?.ShowBanner();

    public void ShowInterstitial(bool v) => AdRequests.Instance?.ShowInterstitialAd(v, AdPriority.GAM);

    /// <summary>Opens the pause panel with an interstitial and stops the game and its sound.</summary>
    protected void PauseGame(SceneObject? pausePanel)
    {
        Show(pausePanel, true);
        ShowInterstitial(false);
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
    }

    /// <summary>The game and its sound run again; also on the way out of a paused scene, whose pause would carry into the next.</summary>
    public static void ResumeGame()
    {
        Time.TimeScale = 1f;
        AudioListener.Pause = false;
    }
}
