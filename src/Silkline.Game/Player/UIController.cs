using System.Collections;
using Silkline.Engine;
using Silkline.Game.Ads;
using Silkline.Game.Combat;
using Silkline.Game.Core;
using Silkline.Game.Levels;
using Silkline.Game.Progression;
using Silkline.Kits.Minimap;
using static Silkline.Game.Core.Panels;

namespace Silkline.Game.Player;

/// <summary>The gameplay HUD of a scene: control sets, car buttons, wanted stars, weapon wheel and the pause, fail, complete and loading panels.</summary>
/// <remarks>Other components never touch these HUD objects directly; they call <see cref="Instance"/>.</remarks>
public sealed class UIController : GameHud
{
    /// <summary>Seconds before a restart or a trip home loads its scene.</summary>
    public const float ReloadDelay = 4f;

    /// <summary>Seconds before the fighter scene loads.</summary>
    public const float FighterSceneDelay = 3f;

    /// <summary>Seconds between the player's death and the fail panel.</summary>
    public const float FailPanelDelay = 3f;

    /// <summary>Game speed while the weapon wheel is open.</summary>
    public const float WeaponWheelTimeScale = 0.3f;

    private Action? _onPlayerDied;
    private bool _subscribed;

    /// <summary>The live HUD (the last one created wins).</summary>
    public static UIController? Instance { get; private set; }

    /// <summary>The player's scene object; other components reach the player's components through it.</summary>
    public SceneObject? player;
    public SceneObject? gamePlayCam;
    public SceneObject? fightingCanvas;
    public SceneObject? spiderCanvas;
    public SceneObject? lvlCompletePanel;
    public SceneObject? winParticle;
    public SceneObject? autoMoveBtnInFightingControls;

    /// <summary>The minimap's route to the current goal (its destination and enabled flag are set by the level).</summary>
    public MinimapRouteDrawer? minimapRoutes;
    public SceneObject? vehicleControls;
    public SceneObject? spiderControls;
    public SceneObject? weaponWheel;
    public SceneObject? carInteractionButton;
    public SceneObject? vehicleControlCarInteractionButton;
    public SceneObject? loadingScreen;
    public SceneObject? pausePanel;
    public SceneObject? failPanel;

    /// <summary>The whole control layer, hidden when the player dies.</summary>
    public SceneObject? playerControls;

    /// <summary>The icon of the selected attack.</summary>
    public SetAttackIcon? attackIcon;

    /// <summary>The player's weapons.</summary>
    public WeaponCombat? weaponCombat;

    /// <summary>The stars whose fill shows the wanted level.</summary>
    public Image? wantedLvlStars;
    public SceneObject? PauseBtn;

    /// <summary>The minimap itself, shown with either control set; its highlight list marks goals and collectables.</summary>
    public MinimapRenderer? minimapRenderer;

    /// <summary>The loading screen's progress bar: the wait before the load, then the load itself.</summary>
    public Slider? loadingProgress;

    /// <summary>The story level's windows: typed dialogue, the current quest and the phone call.</summary>
    public DialogWindow? dialogWindow;
    public QuestWindow? questWindow;
    public MobilePanel? mobilePanel;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        AudioListener.Pause = false;
        _onPlayerDied ??= OnLevelFailed;
        if (!_subscribed)
        {
            GameManager.Instance.onPlayerDied += _onPlayerDied;
            _subscribed = true;
        }
        ShowBanner();
    }

    protected override void OnDisable() => Unsubscribe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (Instance == this) Instance = null;
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        GameManager.Instance.onPlayerDied -= _onPlayerDied;
        _subscribed = false;
    }

    /// <summary>Shows or hides each control set; the minimap and the pause button follow whichever is shown.</summary>
    public void ToggleControls(bool vehicleControls, bool spiderControls)
    {
        Show(this.vehicleControls, vehicleControls);
        Show(this.spiderControls, spiderControls);
        Show(minimapRenderer.Exists() ? minimapRenderer.SceneObject : null, vehicleControls || spiderControls);
        Show(PauseBtn, vehicleControls || spiderControls);
    }

    /// <summary>True: fighting controls replace the on-foot ones; false: the reverse. Vehicle controls hide either way.</summary>
    public void SwitchBtwControls(bool v)
    {
        Show(spiderControls, !v);
        Show(spiderCanvas, !v);
        Show(fightingCanvas, v);
        Show(vehicleControls, false);
    }

    public void EnterInCarButton(bool v) => Show(carInteractionButton, v);

    public void VehicleControlCarInteractionButton(bool v) => Show(vehicleControlCarInteractionButton, v);

    public void ToggleAutoMoveBtn(bool status) => Show(autoMoveBtnInFightingControls, status);

    /// <summary>Fills the wanted stars to the level (0..1).</summary>
    public void RaiseWantedLevel(float wantedLevel)
    {
        if (wantedLvlStars.Exists()) wantedLvlStars.FillAmount = wantedLevel;
    }

    /// <summary>Opens the weapon wheel in slow motion, or closes it at full speed (even after a pause).</summary>
    public void ShowOrHideWeaponWheel(bool status)
    {
        Show(weaponWheel, status);
        Time.TimeScale = status ? WeaponWheelTimeScale : 1f;
    }

    /// <summary>The weapon wheel's buttons call this; weapons are not switched from the wheel.</summary>
    public void OnSelectWeapon(int index)
    {
    }

    /// <summary>Shows the win effect and raises the player's "Win" flag (the win camera follows from it).</summary>
    public void Win()
    {
        Show(winParticle, true);
        PlayerAnimator()?.SetBool("Win", true);
    }

    /// <summary>Kept for designer events; the win camera follows from the "Win" flag.</summary>
    public void ChangeCameraToWinCamera()
    {
    }

    /// <summary>Opens the dialogue window with a line and nothing to run on continue.</summary>
    public void ShowDialogue(string dlg)
    {
        if (dialogWindow.Exists()) dialogWindow.GetDialogue(dlg, null);
    }

    public void LevelComplete()
    {
        EngineLog.Info("___Complete____");
        ToggleControls(false, false);
        Show(lvlCompletePanel, true);
        ShowInterstitial(true);
    }

    public void LoadFighterScene()
    {
        ShowInterstitial(true);
        StartRoutine(LoadScene("GamePlayFighter", FighterSceneDelay));
    }

    public void OnClickPause() => PauseGame(pausePanel);

    public void OnClickResume()
    {
        ShowInterstitial(true);
        Show(pausePanel, false);
        ResumeGame();
    }

    public void OnClickRestart()
    {
        Time.TimeScale = 1f;
        ShowInterstitial(true);
        StartRoutine(LoadScene(SceneLoader.ActiveSceneName, ReloadDelay));
    }

    public void OnClickHome()
    {
        ResumeGame();
        ShowInterstitial(true);
        StartRoutine(LoadScene("Menu", ReloadDelay));
    }

    /// <summary>Offers a rewarded video whose completion skips to the next level.</summary>
    public void OnClickSkip() => AdRequests.OfferRewarded(SkipLevel);

    private void SkipLevel()
    {
        var save = SaveData.Instance;
        if (save != null) LevelUnlocks.UnlockIfPresent(save.levelDatas, save.lastSelectedLevel + 1);
        ResumeGame();
        if (save != null) save.lastSelectedLevel++;
        Show(loadingScreen, true);
        OnClickRestart();
    }

    private void OnLevelFailed()
    {
        Show(playerControls, false);
        Invoke(nameof(LevelFail), FailPanelDelay);
    }

    /// <summary>Shows the fail panel with its ad (after a death, or when a mission is lost).</summary>
    public void LevelFail()
    {
        Show(failPanel, true);
        ShowInterstitial(true);
    }

    /// <summary>Shows the loading screen, waits in scaled time, then loads the scene asynchronously.</summary>
    public IEnumerator LoadScene(string sceneName, float delay)
    {
        Show(loadingScreen, true);
        float waited = 0f;
        while (waited < delay - LoadWaitTolerance)
        {
            SetLoadingProgress(delay > 0f ? WaitShare * waited / delay : WaitShare);
            yield return null;
            waited += Time.DeltaTime;
        }
        var load = SceneLoader.LoadSceneAsync(sceneName);
        while (!load.IsDone)
        {
            SetLoadingProgress(WaitShare + (1f - WaitShare) * load.Progress);
            yield return null;
        }
    }

    /// <summary>The part of the loading bar the wait before the load fills.</summary>
    private const float WaitShare = 0.8f;

    /// <summary>Frame deltas add up to a hair under the delay; this keeps the wait from running a frame long.</summary>
    private const float LoadWaitTolerance = 1e-4f;

    private void SetLoadingProgress(float value)
    {
        if (loadingProgress.Exists()) loadingProgress.Value = value;
    }

    private Animator? PlayerAnimator() => player.Exists() ? player.GetComponent<Animator>() : null;
}
