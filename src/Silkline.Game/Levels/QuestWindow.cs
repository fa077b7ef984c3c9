using Silkline.Engine;

namespace Silkline.Game.Levels;

/// <summary>The HUD's quest window: a heading and an objective, decorated for a new or a completed quest.</summary>
public sealed class QuestWindow : Component
{
    public const string NewQuestStatus = "New Quest";
    public const string CompleteQuestStatus = "Quest Complete";

    public Text? questStatusText;
    public Text? questDialogueTxt;
    public SceneObject? questStart;
    public SceneObject? questComplete;

    public void ShowQuest(string questDialog, string status, bool forComplete)
    {
        if (questStatusText.Exists()) questStatusText.Content = status;
        if (questDialogueTxt.Exists()) questDialogueTxt.Content = questDialog;
        SceneObject.SetActive(true);
        if (questComplete.Exists()) questComplete.SetActive(forComplete);
        if (questStart.Exists()) questStart.SetActive(!forComplete);
    }

    public void UpdateQuestDetailOnStart(string questDialog) => ShowQuest(questDialog, NewQuestStatus, false);

    public void UpdateQuestDetailOnComplete(string questDialog) => ShowQuest(questDialog, CompleteQuestStatus, true);

    /// <summary>The objective on show, or empty while the window is hidden.</summary>
    public string CurrentQuest => SceneObject.ActiveSelf && questDialogueTxt.Exists() ? questDialogueTxt.Content : string.Empty;
}
