using Silkline.Game.Core;

namespace Silkline.Game.Levels;

/// <summary>The rule that grows the saved unlock list to a number of levels: the first entry unlocked, the rest locked.</summary>
public static class LevelUnlocks
{
    /// <summary>Pads <paramref name="levels"/> to <paramref name="count"/> entries; a new list starts unlocked, a longer list is left alone.</summary>
    public static void Grow(List<LevelDatas> levels, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (levels.Count == 0) levels.Add(new LevelDatas(true));
            else if (levels.Count < count) levels.Add(new LevelDatas(false));
        }
    }

    /// <summary>Unlocks entry <paramref name="index"/> when it exists.</summary>
    public static void UnlockIfPresent(List<LevelDatas> levels, int index)
    {
        if (index >= 0 && index < levels.Count) levels[index].isUnlocked = true;
    }
}
