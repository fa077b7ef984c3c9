using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Player;

namespace Silkline.Game.Levels;

/// <summary>Counts a mission's pickups or beaten foes, keeps the quest line's tally and raises its event when the last one comes in.</summary>
public sealed class MissionCounter : Component
{
    public int required = 1;

    /// <summary>The objective shown with the tally, e.g. "Packages found".</summary>
    public string label = string.Empty;

    public DesignerEvent onReached = new();

    private int _count;

    protected override void OnEnable() => ShowTally();

    /// <summary>Counts one; the event fires once, on the one that reaches <see cref="required"/>.</summary>
    public void Add()
    {
        if (_count >= required) return;
        _count++;
        ShowTally();
        if (_count == required) onReached.Invoke();
    }

    private void ShowTally()
    {
        var window = UIController.Instance?.questWindow;
        if (window.Exists() && label.Length > 0)
        {
            string tally = label + " " + _count.ToString(CultureInfo.InvariantCulture) + "/" + required.ToString(CultureInfo.InvariantCulture);
            window.ShowQuest(tally, QuestWindow.NewQuestStatus, false);
        }
    }
}
