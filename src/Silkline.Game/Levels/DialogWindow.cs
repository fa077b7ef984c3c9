using Silkline.Engine;

namespace Silkline.Game.Levels;

/// <summary>The HUD's dialogue window: a typed line and a continue button that runs what follows the line.</summary>
public sealed class DialogWindow : Component
{
    public Text? dlgText;

    /// <summary>Kept for designers; the window does not read it.</summary>
    public string questDialog = string.Empty;

    /// <summary>What the continue button runs; one pending callback at a time.</summary>
    public Action? onClickContinue;

    public SceneObject? dlgWindow;
    public TypingText? typingText;

    /// <summary>Opens the window with <paramref name="dlg"/>; <paramref name="onContinue"/> runs when the player continues.</summary>
    public void GetDialogue(string dlg, Action? onContinue)
    {
        EngineLog.Info("Dialogue___");
        if (dlgText.Exists()) dlgText.Content = dlg;
        if (dlgWindow.Exists()) dlgWindow.SetActive(true);
        onClickContinue = onContinue;
        if (typingText.Exists()) typingText.ShowDialogue(dlg);
    }

    // The pointer is held for the camera during play, so Enter (or the gamepad's Start) continues as the button does.
    protected override void Update()
    {
        if (Time.TimeScale > 0f && dlgWindow.Exists() && dlgWindow.ActiveInHierarchy && Input.GetButtonDown("Submit")) OnClickContinueDialogue();
    }

    /// <summary>The continue button: closes the window and runs the pending callback.</summary>
    public void OnClickContinueDialogue()
    {
        if (dlgWindow.Exists()) dlgWindow.SetActive(false);
        var next = onClickContinue;
        onClickContinue = null;
        next?.Invoke();
    }
}
