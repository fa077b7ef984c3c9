using System.Collections;
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Content;
using Silkline.Game.Core;
using Silkline.Game.Player;
using static Silkline.Game.Core.Panels;

namespace Silkline.Game.Fighter;

/// <summary>
/// The fighting scene's HUD: it hears the end of the fight and the player's death, shows the complete or fail panel 4 s
/// later, and runs pause, resume, restart, home and next with the ad requests on the way.
/// </summary>
public sealed class UiControllerFighter : GameHud
{
    /// <summary>Seconds between the end of the fight and its panel.</summary>
    public const float PanelDelay = 4f;

    /// <summary>Seconds a restart, a trip home or the next level waits behind the loading screen.</summary>
    public const float LoadDelay = 3f;

    public SceneObject? playerControls;
    public SceneObject? completePanel;
    public SceneObject? failPanel;
    public SceneObject? pausePanel;
    public SceneObject? loadingScreen;

    /// <summary>The city around the arena, shown when the HUD starts.</summary>
    public SceneObject? city;

    private Action? _onLevelComplete;
    private Action? _onLevelFailed;
    private bool _subscribed;

    /// <summary>The fight was won: the last enemy fell.</summary>
    public bool FightWon { get; private set; }

    /// <summary>The player fell.</summary>
    public bool FightLost { get; private set; }

    /// <summary>The complete panel has been shown.</summary>
    public bool CompleteShown { get; private set; }

    /// <summary>The fail panel has been shown.</summary>
    public bool FailShown { get; private set; }

    protected override void Start()
    {
        Show(city, true);
        AudioListener.Pause = false;
        Subscribe();
        ShowBanner();
    }

    // Esc (the pad's back button) pauses and resumes as the pause button and the panel's Resume do, while the fight is on.
    protected override void Update()
    {
        if (!Input.GetButtonDown("Cancel")) return;
        if (pausePanel.Exists() && pausePanel.ActiveSelf) OnClickResume();
        else if (!FightWon && !FightLost && !(loadingScreen.Exists() && loadingScreen.ActiveSelf)) OnClickPauseBtn();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy() => Unsubscribe();

    public void OnLevelComplete()
    {
        EngineLog.Info("Level Complete");
        FightWon = true;
        Show(playerControls, false);
        Invoke(nameof(LevelComplete), PanelDelay);
    }

    public void OnLevelFailed()
    {
        EngineLog.Info("Level Fail");
        FightLost = true;
        Show(playerControls, false);
        Invoke(nameof(LevelFail), PanelDelay);
    }

    public void LevelComplete()
    {
        CompleteShown = true;
        Show(completePanel, true);
        ShowInterstitial(false);
    }

    public void LevelFail()
    {
        FailShown = true;
        Show(failPanel, true);
        ShowInterstitial(true);
    }

    public void OnClickPauseBtn() => PauseGame(pausePanel);

    public void OnClickResume()
    {
        ResumeGame();
        Show(pausePanel, false);
    }

    public void OnClickRestart()
    {
        ResumeGame();
        StartRoutine(LoadScene(SceneLoader.ActiveSceneName, LoadDelay));
    }

    public void OnClickHome()
    {
        ResumeGame();
        StartRoutine(LoadScene(GameContent.MenuScene, LoadDelay));
    }

    /// <summary>Moves on to the next level if there is one (unlocking it) and goes back to the city.</summary>
    public void OnClickNext()
    {
        ResumeGame();
        var save = SaveData.Instance;
        if (save != null)
        {
            int next = save.lastSelectedLevel + 1;
            if (next >= 0 && next < save.levelDatas.Count)
            {
                save.lastSelectedLevel = next;
                save.levelDatas[next].isUnlocked = true;
            }
        }
        StartRoutine(LoadScene(GamePlayScene.Name, LoadDelay));
    }

    /// <summary>Shows the loading screen, asks for a time-based interstitial, waits in scaled time and loads the scene.</summary>
    public IEnumerator LoadScene(string sceneName, float delay)
    {
        Show(loadingScreen, true);
        ShowInterstitial(true);
        yield return new WaitForSeconds(delay);
        SceneLoader.LoadSceneAsync(sceneName);
    }

    private void Subscribe()
    {
        if (_subscribed) return;
        _onLevelComplete ??= OnLevelComplete;
        _onLevelFailed ??= OnLevelFailed;
        GameManager.Instance.onLevelComplete += _onLevelComplete;
        GameManager.Instance.onPlayerDied += _onLevelFailed;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        GameManager.Instance.onLevelComplete -= _onLevelComplete;
        GameManager.Instance.onPlayerDied -= _onLevelFailed;
        _subscribed = false;
    }
}
