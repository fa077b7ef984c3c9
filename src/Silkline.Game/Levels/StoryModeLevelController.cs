using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Game.Levels;

/// <summary>Turns the selected level number into the one story level the city plays, when the scene starts.</summary>
public sealed class StoryModeLevelController : Component
{
    /// <summary>Play <see cref="currentLevelNumber"/> as set here instead of the selected level.</summary>
    public bool isDebug;

    public int currentLevelNumber;
    public List<StoryLevel> storyLevels = new();

    /// <summary>The story level being played, or null when there are none.</summary>
    public StoryLevel? Current { get; private set; }

    protected override void Start()
    {
        var save = SaveData.Instance;
        if (!isDebug && save != null) currentLevelNumber = save.lastSelectedLevel;
        if (currentLevelNumber >= storyLevels.Count || currentLevelNumber < 0)
        {
            currentLevelNumber = 0;
            if (save != null) save.lastSelectedLevel = 0;
        }
        // A session started straight in the city (no menu yet) still needs the unlock list the level end writes to.
        if (save != null) LevelUnlocks.Grow(save.levelDatas, storyLevels.Count);
        Current = null;
        for (int i = 0; i < storyLevels.Count; i++)
        {
            var level = storyLevels[i];
            if (level.IsMissing()) continue;
            bool play = i == currentLevelNumber;
            level.SceneObject.SetActive(play);
            if (play) Current = level;
        }
    }
}
