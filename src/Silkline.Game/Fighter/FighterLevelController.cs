using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Game.Fighter;

/// <summary>Turns the selected level number into one arena set-up of the fighting scene when the scene starts.</summary>
public sealed class FighterLevelController : Component
{
    public List<FighterLevelDetail> Levels = new();

    /// <summary>The set-up that was activated, or null with none.</summary>
    public FighterLevelDetail? ActiveLevel { get; private set; }

    protected override void Start()
    {
        var save = SaveData.Instance;
        int level = save?.lastSelectedLevel ?? 0;
        // A number past the last arena (after the last level's Next, say) picks an arena at random.
        if (level >= Levels.Count || level < 0)
        {
            level = Levels.Count == 0 ? 0 : GameRandom.Range(0, Levels.Count);
            if (save != null) save.lastSelectedLevel = level;
        }
        for (int i = 0; i < Levels.Count; i++)
        {
            if (Levels[i].IsMissing()) continue;
            bool selected = i == level;
            Levels[i].SceneObject.SetActive(selected);
            if (!selected) continue;
            ActiveLevel = Levels[i];
            Levels[i].LoadLevel();
        }
    }
}
