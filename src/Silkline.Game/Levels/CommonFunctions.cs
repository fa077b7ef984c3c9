/*
 * Forwards calls from level events to the game's shared objects and keeps no state of its own.
 * HUD, pool, guide path and music calls go straight to their current instances, while car,
 * behaviour and animation calls first find the HUD's player and then a component on it. Each link
 * is looked up again on every call, and a missing one turns the call into a no-op, so an event can
 * fire in a scene that lacks that object.
 */
using Silkline.Engine;
using Silkline.Game.Core;
using Silkline.Game.Navigation;
using Silkline.Game.Player;
using Silkline.Game.Population;
using Silkline.Game.Vehicles;

namespace Silkline.Game.Levels;

/// <summary>The designer toolbox: one-line operations through which level events reach the HUD, the player, the pools, the guide and the music.</summary>
public sealed class CommonFunctions : Component
{
    private static UIController? Hud => UIController.Instance;

    public void ToggleCarInteractionButtonVehcleControls(bool v) => Hud?.VehicleControlCarInteractionButton(v);

    public void HideBothControls() => Hud?.ToggleControls(false, false);

    /// <summary>
    /// The first flag stays false for either status, so passing false makes the same call as
    /// HideBothControls.
    /// </summary>
    public void EnableSpiderControls(bool status) => Hud?.ToggleControls(false, status);

    public void ToggleFightingCamera(bool v) => Hud?.SwitchBtwControls(v);

    public void StopNavMeshPath()
    {
        if (NavmeshPathDraw.Instance.Exists()) NavmeshPathDraw.Instance.Stop();
    }

    public void ResumeNavMeshPath()
    {
        if (NavmeshPathDraw.Instance.Exists()) NavmeshPathDraw.Instance.ContinuePath();
    }

    public void GetOutFromCar() => Cars()?.GetOutFromCarForcely();

    public void AddTargetVechiclesInList(SceneObject t) => Cars()?.AddTargett(t);

    public void RemoveTarget(SceneObject t) => Cars()?.RemoveTargett(t);

    /// <summary>
    /// Stops the guide path before handing over to the HUD; with no HUD the path still stops.
    /// </summary>
    public void LevelComplete()
    {
        StopNavMeshPath();
        Hud?.LevelComplete();
    }

    public void ChangeToWinCamera() => Hud?.ChangeCameraToWinCamera();

    public void StopAiGenerationFromPool() => Pool.Instance?.StopPedesterianAiFromSpawning();

    public void StartAiGeneration() => Pool.Instance?.ResumePedesterianAiAgain();

    public void PlayWinAnim() => Hud?.Win();

    public void ToggleMayorChild(bool status) => Behaviour()?.ToggleChild(status);

    public void ToggleRussianGirl(bool status) => Behaviour()?.ToggleGirl(status);

    public void TogglePizza(bool status) => Behaviour()?.TogglePizza(status);

    public void ToggleAutoMoveBtnFighterControls(bool status) => Hud?.ToggleAutoMoveBtn(status);

    /// <summary>Brings the upper-body layer in fully, whatever weight is asked for.</summary>
    public void ToggleLayerWeight(int weight)
    {
        var animator = PlayerAnimator();
        // Layer 1 is the animator's second layer, so an animator with a single layer is left
        // alone.
        if (animator.Exists() && animator.LayerCount > 1) animator.SetLayerWeight(1, 1f);
    }

    public void PlayWorkingAnimation(bool status)
    {
        var animator = PlayerAnimator();
        if (animator.Exists()) animator.SetBool("Working", status);
    }

    public void ToggleBGM(bool status)
    {
        var music = AudioController.Instance;
        if (music.IsMissing()) return;
        if (status) music.PlayBGM();
        else music.StopBGM();
    }

    /// <summary>
    /// Gives null when the HUD, its player or the component is missing; callers rely on that
    /// through their null-conditional calls.
    /// </summary>
    private static CarInteractionSystem? Cars()
    {
        var player = Hud?.player;
        return player.Exists() ? player.GetComponent<CarInteractionSystem>() : null;
    }

    private static PlayerBehaviour? Behaviour()
    {
        var player = Hud?.player;
        return player.Exists() ? player.GetComponent<PlayerBehaviour>() : null;
    }

    /// <summary>
    /// Callers must test the result with Exists before using it, as it is null without a HUD or
    /// player.
    /// </summary>
    private static Animator? PlayerAnimator()
    {
        var player = Hud?.player;
        return player.Exists() ? player.GetComponent<Animator>() : null;
    }
}
