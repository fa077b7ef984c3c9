/*
 * Checks how the story controller picks the level to play, places the hero and keeps the selected
 * level and unlock list in the save. Most tests boot the whole city through LevelWorld with a
 * start level; the unlock rule is tested on plain lists, and the debug mode on a bare engine with
 * three empty levels. SaveData.Instance is shared static state, so the debug test, which sets it
 * by hand, must clear it again.
 */
using Silkline.Engine;
using Silkline.Game.Core;
using Silkline.Game.Levels;

namespace Silkline.Game.Tests.Levels;

public sealed class StoryLevelControllerTests
{
    [Fact]
    public void A_selected_level_past_the_last_plays_the_first_and_the_choice_goes_back_to_it()
    {
        using var w = new LevelWorld(level: 42);
        Assert.Equal(0, w.Story.currentLevelNumber);
        Assert.Equal(0, w.Save.lastSelectedLevel);
        Assert.Single(w.Story.storyLevels, l => l.SceneObject.ActiveSelf);
        Assert.True(w.Story.storyLevels[0].SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_selected_level_alone_is_played_with_the_hero_at_its_spawn_and_the_unlock_list_grown_on_a_first_start()
    {
        using var w = new LevelWorld(level: 3);
        var level = w.Story.storyLevels[3];
        Assert.Same(level, w.Story.Current);
        Assert.Single(w.Story.storyLevels, l => l.SceneObject.ActiveSelf);
        // LevelWorld has already run two frames, so the hero may have settled a little; 0.2 m
        // allows for that.
        Assert.True(Vec3.Distance(level.playerSpawnPoint!.Position, w.Hud.player!.Transform.Position) < 0.2f);
        Assert.Equal(w.Story.storyLevels.Count, w.Save.levelDatas.Count);
        // Expects one open level followed by locked ones, as many as the story has levels.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, w.Save.levelDatas.Count - 1)), w.Save.levelDatas.Select(d => d.isUnlocked));
    }

    [Fact]
    public void The_arena_entry_points_mark_the_selected_level_and_lock_the_later_ones()
    {
        using var w = new LevelWorld(level: 2);
        var triggers = World.FindObjectsOfType<OpenWorldLevelController>()[0].levelTriggers;
        Assert.Equal(6, triggers.Count);
        for (int i = 0; i < triggers.Count; i++)
        {
            // With level 2 selected, entries 0 and 1 are open and unmarked, 2 is open and marked,
            // and 3 to 5 are locked.
            Assert.Equal(i == 2, triggers[i].miniMapIndicator!.ActiveSelf);
            Assert.Equal(i > 2, triggers[i].lockObj!.ActiveSelf);
        }
    }

    [Fact]
    public void A_level_ending_after_an_arena_was_offered_on_the_way_is_selected_again_for_its_reward()
    {
        using var w = new LevelWorld(level: 3);
        var hero = w.Hud.player!.GetComponent<Collider>()!;
        // The trigger handler is called directly with the hero's collider, so he need not walk to
        // the arena.
        World.FindObjectsOfType<OpenWorldLevelController>()[0].levelTriggers[5].OnTriggerEnter(hero);
        World.FindObjectsOfType<LevelOfferPanel>()[0].No();
        Assert.Equal(5, w.Save.lastSelectedLevel);
        // The offer had already moved the selection to 5, and declining it did not move it back.
        // The level being played has to select itself again, or its ending would count for the
        // arena.
        w.Story.Current!.SelectThisLevel();
        Assert.Equal(3, w.Save.lastSelectedLevel);
    }

    /// <summary>
    /// Only an entry added to an empty list starts open. In the last case the list already has a
    /// locked first entry, which stays locked while two locked ones are added; in the third, four
    /// entries outlast a count of three.
    /// </summary>
    [Theory]
    [InlineData(new bool[0], 3, new[] { true, false, false })]
    [InlineData(new[] { true }, 3, new[] { true, false, false })]
    [InlineData(new[] { true, true, false, true }, 3, new[] { true, true, false, true })]
    [InlineData(new[] { false, true }, 4, new[] { false, true, false, false })]
    public void The_unlock_list_grows_with_its_first_entry_open_and_is_never_cut(bool[] before, int count, bool[] after)
    {
        var list = before.Select(b => new LevelDatas(b)).ToList();
        LevelUnlocks.Grow(list, count);
        Assert.Equal(after, list.Select(d => d.isUnlocked));
    }

    [Fact]
    public void A_debug_controller_plays_its_own_level_and_leaves_the_choice_unless_that_level_is_out_of_range()
    {
        using var engine = new GameEngine(new EngineOptions { DataPath = Path.GetTempPath() });
        SaveData.Instance = new SaveData { lastSelectedLevel = 1 };
        try
        {
            StoryModeLevelController Controller(int debugLevel)
            {
                var root = new SceneObject("Story");
                var controller = new StoryModeLevelController { isDebug = true, currentLevelNumber = debugLevel };
                for (int i = 0; i < 3; i++) controller.storyLevels.Add(new SceneObject("Level" + i, root.Transform).AddComponent<StoryLevel>());
                // The controller joins the scene only once its levels and debug settings are
                // filled in, so its start-up sees them complete.
                root.AddComponent(controller);
                return controller;
            }
            var inRange = Controller(2);
            engine.RunFrame(LevelWorld.Frame);
            Assert.True(inRange.storyLevels[2].SceneObject.ActiveSelf);
            Assert.False(inRange.storyLevels[1].SceneObject.ActiveSelf);
            Assert.Equal(1, SaveData.Instance.lastSelectedLevel);

            // Levels run from 0 to 2, so 5 falls back to 0, and this time the save changes from 1
            // to 0 as well.
            var outOfRange = Controller(5);
            engine.RunFrame(LevelWorld.Frame);
            Assert.Equal(0, outOfRange.currentLevelNumber);
            Assert.True(outOfRange.storyLevels[0].SceneObject.ActiveSelf);
            Assert.Equal(0, SaveData.Instance.lastSelectedLevel);
        }
        finally
        {
            SaveData.Instance = null;
        }
    }
}
