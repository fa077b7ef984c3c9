using Silkline.Engine;
using Silkline.Game.Core;
using Silkline.Game.Player;
using Silkline.Game.Population;
using Silkline.Game.Vehicles;

namespace Silkline.Game.Levels;

/// <summary>The root of one story mission: where the hero starts, and the operations its events call.</summary>
public sealed class StoryLevel : Component
{
    public Transform? playerSpawnPoint;

    /// <summary>Runs when the player answers the level's phone call.</summary>
    public DesignerEvent onClickCallAttendBtn = new();

    /// <summary>Kept for designers; nothing raises it.</summary>
    public DesignerEvent onClickNextDialogueBtn = new();

    /// <summary>The mission's name, shown on its panels.</summary>
    public string title = string.Empty;

    protected override void Start()
    {
        var player = UIController.Instance?.player;
        if (player.IsMissing() || playerSpawnPoint == null) return;
        player.SetActive(false);
        player.Transform.SetPositionAndRotation(playerSpawnPoint.Position, playerSpawnPoint.Rotation);
        player.SetActive(true);
    }

    /// <summary>
    /// Makes this level the selected one again: an arena offered on the way (walking into its entry point selects the
    /// arena, even when declined) must not decide which level the complete panel rewards and unlocks.
    /// </summary>
    public void SelectThisLevel()
    {
        var controller = GetComponentInParent<StoryModeLevelController>();
        int index = controller.Exists() ? controller.storyLevels.IndexOf(this) : -1;
        if (index >= 0 && SaveData.Instance != null) SaveData.Instance.lastSelectedLevel = index;
    }

    /// <summary>Places the level's phone call; answering it raises <see cref="onClickCallAttendBtn"/>.</summary>
    public void ShowMobilePanel()
    {
        var phone = UIController.Instance?.mobilePanel;
        if (phone.Exists()) phone.ShowMobileWindow(onClickCallAttendBtn.Invoke);
    }

    public void StopAiFromSpawning() => Pool.Instance?.StopPedesterianAiFromSpawning();

    public void ResumeAiSpawningAgain() => Pool.Instance?.ResumePedesterianAiAgain();

    public void ToggleFightingCamera(bool v) => UIController.Instance?.SwitchBtwControls(v);

    /// <summary>Sends the hero into <paramref name="vehicle"/>: he walks to its door and gets in, and the joystick cannot stop him.</summary>
    public void GetIntoCar(SceneObject vehicle)
    {
        var player = UIController.Instance?.player;
        var cars = player.Exists() ? player.GetComponent<CarInteractionSystem>() : null;
        var car = vehicle.GetComponent<CarComponents>();
        if (cars.Exists() && car.Exists()) cars.SetTargetCarManually(car);
    }

    public void ToggleNavigationMinimap(bool toggle)
    {
        EngineLog.Info("Toggle Minimap " + (toggle ? "True" : "False"));
        var routes = UIController.Instance?.minimapRoutes;
        if (routes.Exists()) routes.Enabled = toggle;
    }
}
