using System.Text.Json;
using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Game.Progression;

/// <summary>Writes the "menu" section of the run report: the open panel, the coins, the heroes and the daily-reward calendar.</summary>
public sealed class MenuRunRecord : Component
{
    /// <summary>The menu's panels by report name, later ones drawn over earlier ones; the last one showing is the open panel.</summary>
    public List<(string Name, SceneObject Panel)> panels = new();

    public DailyRewardManager? dailyRewards;

    protected override void Start() => Engine.GetSystem<ReportSections>().Add("menu", Write);

    /// <summary>The report name of the topmost panel showing, or "none".</summary>
    public string OpenPanel()
    {
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            if (panels[i].Panel.Exists() && panels[i].Panel.ActiveInHierarchy) return panels[i].Name;
        }
        return "none";
    }

    private void Write(Utf8JsonWriter writer)
    {
        if (IsDestroyed)
        {
            writer.WriteNullValue();
            return;
        }
        var save = SaveData.Instance;
        writer.WriteStartObject();
        writer.WriteString("panel", OpenPanel());
        writer.WriteNumber("coins", save?.coins ?? 0);
        writer.WriteNumber("lastSelectedPlayer", save?.lastSelectedPlayer ?? 0);
        writer.WriteNumber("unlockedPlayers", save?.playerDatas.Count(p => p.isUnlocked) ?? 0);
        writer.WriteNumber("currentDay", KeyValues.GetInt(DailyRewardManager.CurrentDayKey, 0));
        string key = dailyRewards.Exists() ? dailyRewards.lastClaimedDateKey : "LastClaimedDate";
        string claimed = KeyValues.GetString(key);
        if (claimed.Length == 0) writer.WriteNull("lastClaimedDate");
        else writer.WriteString("lastClaimedDate", claimed);
        writer.WriteEndObject();
    }
}
