/*
 * Latches whether the complete and fail panels have been seen active, so the report knows the
 * outcome even after a panel closes. Start registers Write as a report section, LateUpdate polls
 * the panels, and Write combines the two flags with the level, quest and coins as they stand when
 * it is called.
 */
using System.Text.Json;
using Silkline.Engine;
using Silkline.Game.Core;
using Silkline.Game.Player;

namespace Silkline.Game.Levels;

/// <summary>Watches the city's level end panels and writes the "level" section of the run report.</summary>
public sealed class LevelRunRecord : Component
{
    public StoryModeLevelController? controller;

    private bool _completed;
    private bool _failed;

    protected override void Start() => Engine.GetSystem<ReportSections>().Add("level", Write);

    protected override void LateUpdate()
    {
        var ui = UIController.Instance;
        if (ui == null) return;
        // Or-ing keeps the flag set once the panel has shown; both flags can be true in one run.
        _completed |= ui.lvlCompletePanel.Exists() && ui.lvlCompletePanel.ActiveSelf;
        _failed |= ui.failPanel.Exists() && ui.failPanel.ActiveSelf;
    }

    private void Write(Utf8JsonWriter writer)
    {
        // The registered callback can outlive this component, so a destroyed one writes null.
        if (IsDestroyed)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WriteString("scene", SceneObject.Scene?.Name ?? string.Empty);
        // Zero-based; without a controller the saved selection is used, or 0 without a save.
        writer.WriteNumber("index", controller.Exists() ? controller.currentLevelNumber : SaveData.Instance?.lastSelectedLevel ?? 0);
        writer.WriteString("title", controller.Exists() && controller.Current.Exists() ? controller.Current.title : string.Empty);
        writer.WriteBoolean("completed", _completed);
        writer.WriteBoolean("failed", _failed);
        var quest = UIController.Instance?.questWindow;
        writer.WriteString("quest", quest.Exists() ? quest.CurrentQuest : string.Empty);
        writer.WriteNumber("coins", SaveData.Instance?.coins ?? 0);
        writer.WriteEndObject();
    }
}
