using System.Collections;
using Silkline.Engine;
using Silkline.Game.Player;

namespace Silkline.Game.Levels;

/// <summary>One quest message of a level: shown in the HUD's quest window a moment after a level event asks for it.</summary>
public sealed class DisplayQuest : Component
{
    /// <summary>Seconds (scaled) between the request and the message.</summary>
    public float delayInShowingQuest = 1f;

    /// <summary>The heading above the objective.</summary>
    public string questStatus = QuestWindow.NewQuestStatus;

    public string questStatementText = string.Empty;

    /// <summary>This message announces a completed objective.</summary>
    public bool completionQuest;

    public void ShowQuest() => StartRoutine(ShowAfterDelay());

    private IEnumerator ShowAfterDelay()
    {
        yield return new WaitForSeconds(delayInShowingQuest);
        var window = UIController.Instance?.questWindow;
        if (window.Exists()) window.ShowQuest(questStatementText, questStatus, completionQuest);
    }
}
