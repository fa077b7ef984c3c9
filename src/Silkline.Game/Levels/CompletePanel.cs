using System.Collections;
using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Core;
using Silkline.Game.Player;
using Silkline.Game.Progression;
using static Silkline.Game.Core.Panels;

namespace Silkline.Game.Levels;

/// <summary>The level-complete panel: records the completion, unlocks the next level, counts up and pays the reward, and offers the next step.</summary>
public sealed class CompletePanel : Component
{
    /// <summary>Coins per level number.</summary>
    public const int CoinsPerLevel = 100;

    /// <summary>The fixed time reward.</summary>
    public const int TimeReward = 300;

    /// <summary>Seconds (scaled) between the panel opening and the reward counting up.</summary>
    public const float ScoreDelay = 2f;

    /// <summary>Seconds (scaled) between a button and the scene load it starts.</summary>
    public const float LoadDelay = 3f;

    public const string EventPrefix = "lvl_comp_";

    public ScoreTextAnimator? lvlRewardScoreAnimator;
    public ScoreTextAnimator? timeRewardScoreAnimator;
    public ScoreTextAnimator? totalRewardScoreAnimator;
    public SceneObject? loadingScreen;
    public SceneObject? doubleRewardBtn;

    // Taken when the panel opens, so Next or Skip cannot change which level is rewarded; the reward is paid once.
    private int _completedLevel;
    private bool _paid;

    /// <summary>The level reward for a level index.</summary>
    public static int LevelReward(int level) => CoinsPerLevel * level;

    protected override void OnEnable()
    {
        var save = SaveData.Instance;
        if (!_paid) _completedLevel = save?.lastSelectedLevel ?? 0;
        var analytics = FirebaseAnalytic.Instance;
        if (analytics.Exists()) analytics.LogEvent(EventPrefix + _completedLevel.ToString(CultureInfo.InvariantCulture));
        if (save != null) LevelUnlocks.UnlockIfPresent(save.levelDatas, _completedLevel + 1);
        CancelInvoke(nameof(UpdateScoreDetails));
        Invoke(nameof(UpdateScoreDetails), ScoreDelay);
    }

    protected override void OnDisable() => CancelInvoke(nameof(UpdateScoreDetails));

    /// <summary>Shows the three rewards counting up and pays the total, once.</summary>
    public void UpdateScoreDetails()
    {
        if (_paid) return;
        int level = LevelReward(_completedLevel);
        int total = level + TimeReward;
        Animate(lvlRewardScoreAnimator, level);
        Animate(timeRewardScoreAnimator, TimeReward);
        Animate(totalRewardScoreAnimator, total);
        if (SaveData.Instance != null) SaveData.Instance.coins += total;
        _paid = true;
    }

    public void OnClickNext()
    {
        GameHud.ResumeGame();
        if (SaveData.Instance != null) SaveData.Instance.lastSelectedLevel++;
        Show(loadingScreen, true);
        AdRequests.Instance?.ShowInterstitialAd(true, AdPriority.GAM);
        StartRoutine(LoadAfterDelay(SceneLoader.ActiveSceneName));
    }

    public void OnClickRestart()
    {
        GameHud.ResumeGame();
        Show(loadingScreen, true);
        StartRoutine(LoadAfterDelay(SceneLoader.ActiveSceneName));
    }

    public void OnClickHome()
    {
        GameHud.ResumeGame();
        AdRequests.Instance?.ShowInterstitialAd(true, AdPriority.GAM);
        Show(loadingScreen, true);
        StartRoutine(LoadAfterDelay("Menu"));
    }

    /// <summary>Offers a rewarded video that shows the total doubled; the coins already paid stay as they are.</summary>
    public void OnClick2xReward()
    {
        int level = _completedLevel;
        AdRequests.OfferRewarded(() =>
        {
            if (totalRewardScoreAnimator.Exists())
            {
                int time = timeRewardScoreAnimator.Exists() ? timeRewardScoreAnimator.finalScore : TimeReward;
                totalRewardScoreAnimator.finalScore = 2 * (time + LevelReward(level));
                totalRewardScoreAnimator.AnimateScoreCount(totalRewardScoreAnimator.finalScore);
            }
            Show(doubleRewardBtn, false);
        });
    }

    /// <summary>Offers a rewarded video that unlocks and loads the next level.</summary>
    public void OnClickSkip() => AdRequests.OfferRewarded(SkipToNextLevel);

    private void SkipToNextLevel()
    {
        var save = SaveData.Instance;
        if (save != null) LevelUnlocks.UnlockIfPresent(save.levelDatas, save.lastSelectedLevel + 1);
        GameHud.ResumeGame();
        if (save != null) save.lastSelectedLevel++;
        Show(loadingScreen, true);
        // Showing the loading screen alone would leave the player on it; the next level loads as after the HUD's skip.
        StartRoutine(LoadAfterDelay(SceneLoader.ActiveSceneName));
    }

    private static void Animate(ScoreTextAnimator? display, int value)
    {
        if (display.IsMissing()) return;
        display.finalScore = value;
        display.AnimateScoreCount(value);
    }

    private static IEnumerator LoadAfterDelay(string sceneName)
    {
        yield return new WaitForSeconds(LoadDelay);
        SceneLoader.LoadSceneAsync(sceneName);
    }
}
