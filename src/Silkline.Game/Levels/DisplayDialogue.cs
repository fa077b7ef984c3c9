using Silkline.Engine;
using Silkline.Game.Player;

namespace Silkline.Game.Levels;

/// <summary>One line of a level's dialogue: opens the HUD's dialogue window a second after it is asked for, and runs its event on continue.</summary>
public sealed class DisplayDialogue : Component
{
    /// <summary>Seconds (scaled) between the request and the window.</summary>
    public const float ShowDelay = 1f;

    /// <summary>Kept for designers; the line always waits <see cref="ShowDelay"/>.</summary>
    public float delayInShowingDialogue = 1f;

    public string dialogueStatementText = string.Empty;

    /// <summary>Hide both control sets while the line is open; the on-foot set comes back on continue.</summary>
    public bool hideControls;

    /// <summary>What follows the line.</summary>
    public DesignerEvent onOkayButtonClicked = new();

    public void ShowDialogue()
    {
        EngineLog.Info("Show Dialogue====");
        Invoke(nameof(ShowDialogueIn), ShowDelay);
        if (hideControls) UIController.Instance?.ToggleControls(false, false);
        EngineLog.Info("After Dialogu=====");
    }

    public void ShowDialogueIn()
    {
        EngineLog.Info("Dialogue Invoke");
        var window = UIController.Instance?.dialogWindow;
        if (window.IsMissing()) return;
        window.GetDialogue(dialogueStatementText, OnContinue);
    }

    private void OnContinue()
    {
        if (hideControls) UIController.Instance?.ToggleControls(false, true);
        onOkayButtonClicked.Invoke();
    }
}
