using Silkline.Engine;
using Silkline.Game.Player;
using Silkline.Game.Population;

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

    /// <summary>Places the level's phone call; answering it raises <see cref="onClickCallAttendBtn"/>.</summary>
    public void ShowMobilePanel()
    {
        var phone = UIController.Instance?.mobilePanel;
        if (phone.Exists()) phone.ShowMobileWindow(onClickCallAttendBtn.Invoke);
    }

    public void StopAiFromSpawning() => Pool.Instance?.StopPedesterianAiFromSpawning();

    public void ResumeAiSpawningAgain() => Pool.Instance?.ResumePedesterianAiAgain();

    public void ToggleFightingCamera(bool v) => UIController.Instance?.SwitchBtwControls(v);

    public void ToggleNavigationMinimap(bool toggle)
    {
        EngineLog.Info("Toggle Minimap " + (toggle ? "True" : "False"));
        var routes = UIController.Instance?.minimapRoutes;
        if (routes.Exists()) routes.Enabled = toggle;
    }
}
