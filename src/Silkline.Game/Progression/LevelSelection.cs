using System.Collections;
using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Core;
using Silkline.Game.Levels;
using static Silkline.Game.Core.Panels;

namespace Silkline.Game.Progression;

/// <summary>The menu's level screen: a button per level with locks and a highlight; an unlocked level loads the city, a locked one unlocks by video.</summary>
public sealed class LevelSelection : Component
{
    /// <summary>The city scene a chosen level plays in.</summary>
    public const string GamePlaySceneName = "GamePlay";

    /// <summary>Scaled seconds between choosing a level and loading the city.</summary>
    public const float LoadDelay = 3.5f;

    /// <summary>The buttons in level order (index 0 is level 1).</summary>
    public List<LevelButton> levelButtons = new();

    public SceneObject? loadingScreen;

    private bool _loading;

    protected override void Start()
    {
        var save = SaveData.Instance;
        if (save == null) return;
        LevelUnlocks.Grow(save.levelDatas, levelButtons.Count);
        UpdateUI(save.lastSelectedLevel);
    }

    /// <summary>Numbers every button, shows its lock or its unlocked face, and highlights <paramref name="index"/>.</summary>
    public void UpdateUI(int index)
    {
        var save = SaveData.Instance;
        if (save == null) return;
        for (int i = 0; i < levelButtons.Count; i++)
        {
            var button = levelButtons[i];
            if (button.IsMissing()) continue;
            if (button.lvlNumberTxt.Exists()) button.lvlNumberTxt.Content = (i + 1).ToString("00", CultureInfo.InvariantCulture);
            if (i < save.levelDatas.Count && save.levelDatas[i].isUnlocked)
            {
                button.isUnlocked = true;
                Show(button.lockedImage, false);
                Show(button.unlockImage, true);
                Show(button.selectedImage, false);
                if (i == index)
                {
                    EngineLog.Info("Enable player " + i);
                    Show(button.selectedImage, true);
                }
            }
            else
            {
                Show(button.unlockImage, false);
                Show(button.selectedImage, false);
                Show(button.lockedImage, true);
            }
        }
    }

    /// <summary>Chooses an unlocked level: remembers it, shows the loading screen, asks for an interstitial and loads the city 3.5 s later.</summary>
    public void OnClickLevel(int index)
    {
        if (_loading || index < 0 || index >= levelButtons.Count) return;
        var button = levelButtons[index];
        if (button.IsMissing() || !button.isUnlocked) return;
        var save = SaveData.Instance;
        if (save != null) save.lastSelectedLevel = index;
        Show(button.selectedImage, true);
        Show(button.unlockImage, true);
        Show(loadingScreen, true);
        AdRequests.Instance?.ShowInterstitialAd(false, AdPriority.GAM);
        _loading = true;
        StartRoutine(LoadGamePlay());
    }

    /// <summary>Offers a rewarded video that unlocks level <paramref name="currentIndex"/> and highlights it.</summary>
    public void ShowVideoToUnlock(int currentIndex) => AdRequests.OfferRewarded(() =>
    {
        var save = SaveData.Instance;
        if (save == null || currentIndex < 0 || currentIndex >= save.levelDatas.Count) return;
        save.levelDatas[currentIndex].isUnlocked = true;
        UpdateUI(currentIndex);
    });

    private IEnumerator LoadGamePlay()
    {
        yield return new WaitForSeconds(LoadDelay);
        SceneLoader.LoadSceneAsync(GamePlaySceneName);
    }
}
