using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Game.Tests.Fighter;

public sealed class FighterLevelTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 3)]
    [InlineData(9, -1)]
    [InlineData(-2, -1)]
    public void The_selected_arena_is_played_and_a_number_past_the_last_picks_one_at_random_and_keeps_it(int selected, int expected)
    {
        using var w = new FighterWorld(selected);
        var active = w.Levels.Levels.Where(l => l.SceneObject.ActiveSelf).ToList();
        var arena = Assert.Single(active);
        int index = w.Levels.Levels.IndexOf(arena);
        if (expected >= 0) Assert.Equal(expected, index);
        else Assert.InRange(index, 0, w.Levels.Levels.Count - 1);
        Assert.Equal(index, SaveData.Instance!.lastSelectedLevel);
        Assert.Same(arena, w.Levels.ActiveLevel);
        Assert.Equal(arena.playerSpawnPoint!.Position.Z, w.Hero.Transform.Position.Z, 1);
    }

    [Fact]
    public void Out_of_range_picks_spread_over_the_arenas()
    {
        var seen = new HashSet<int>();
        for (int seed = 1; seed <= 12; seed++)
        {
            using var w = new FighterWorld(9, seed);
            seen.Add(SaveData.Instance!.lastSelectedLevel);
        }
        Assert.True(seen.Count >= 3, string.Join(",", seen));
    }
}
