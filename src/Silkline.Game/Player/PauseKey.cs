using Silkline.Engine;

namespace Silkline.Game.Player;

/// <summary>The "Cancel" button (Escape, a pad's start) opens the HUD's pause menu during play and, pressed again, resumes, as the pause button and Resume do.</summary>
[RequireComponent(typeof(UIController))]
public sealed class PauseKey : Component
{
    private UIController? _hud;

    protected override void Start() => _hud = GetComponent<UIController>();

    protected override void Update()
    {
        if (_hud == null || !Input.GetButtonDown("Cancel")) return;
        if (_hud.pausePanel is { ActiveSelf: true }) _hud.OnClickResume();
        // Only while the pause button itself is on offer: not after death, at a level's end or behind another panel.
        else if (_hud.PauseBtn is { ActiveInHierarchy: true } && Time.TimeScale > 0f) _hud.OnClickPause();
    }
}
