using System.Text.Json;
using Nightward;
using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Game.Fighter;

/// <summary>Writes the "level" section of the run report for the fighting scene: which arena, which end panel opened, who is left and the coins.</summary>
public sealed class FighterLevelRecord : Component
{
    public const string SectionKey = "level";

    public FighterLevelController? levels;
    public UiControllerFighter? hud;

    protected override void Start() => Engine.GetSystem<ReportSections>().Add(SectionKey, Write);

    /// <summary>Living enemies on the active arena's roster (counted without touching the roster).</summary>
    public int EnemiesLeft()
    {
        var roster = levels.Exists() && levels.ActiveLevel.Exists() ? levels.ActiveLevel.GetComponentInChildren<EnemyHandler>() : null;
        return roster == null ? 0 : roster.LivingEnemies();
    }

    private void Write(Utf8JsonWriter writer)
    {
        if (IsDestroyed)
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WriteString("scene", SceneLoader.ActiveSceneName);
        writer.WriteNumber("index", SaveData.Instance?.lastSelectedLevel ?? 0);
        writer.WriteBoolean("completed", hud.Exists() && hud.CompleteShown);
        writer.WriteBoolean("failed", hud.Exists() && hud.FailShown);
        writer.WriteNumber("enemiesLeft", EnemiesLeft());
        writer.WriteNumber("coins", SaveData.Instance?.coins ?? 0);
        writer.WriteEndObject();
    }
}
