using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Game.Levels;

/// <summary>Marks the current level's trigger in the city on the minimap and locks the later ones, when the scene starts.</summary>
public sealed class OpenWorldLevelController : Component
{
    public List<LevelTrigger> levelTriggers = new();

    protected override void Start()
    {
        var save = SaveData.Instance;
        if (save == null) return;
        LevelUnlocks.Grow(save.levelDatas, levelTriggers.Count);
        int current = save.lastSelectedLevel;
        for (int i = 0; i < levelTriggers.Count; i++)
        {
            var trigger = levelTriggers[i];
            if (trigger.IsMissing()) continue;
            if (trigger.miniMapIndicator.Exists()) trigger.miniMapIndicator.SetActive(i == current);
            if (trigger.lockObj.Exists()) trigger.lockObj.SetActive(current < i);
        }
    }
}
