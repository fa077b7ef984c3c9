/*
 * Checks how the enemy roster counts deaths, picks targets and reports the level complete. Each
 * test builds its own RosterFixture, adds gang members in front of or behind the camera, runs a
 * moment of time, then hits them through ReceiveHit and reads the roster back. A death reaches the
 * roster through the enemy's own roster field, so a test that sets this field to null can kill an
 * enemy without the roster hearing of it.
 */
using Silkline.Engine;
using Silkline.Game.Content.Fighter;
using Silkline.Game.Core;
using Silkline.Kits.Brawler;

namespace Silkline.Game.Tests.Fighter;

public sealed class EnemyHandlerTests
{
    /// <summary>
    /// Irregular ways for a death to reach the roster, with None as the plain run. Whichever is
    /// used, the level must complete once, at the last death.
    /// </summary>
    public enum Twist
    {
        None,
        NoneEntryInTheList,
        EntryCountedOutBeforeItsDeath,
        SameDeathReportedTwice,
        EntryDestroyedWithoutReport,
    }

    [Theory]
    [InlineData(Twist.None)]
    [InlineData(Twist.NoneEntryInTheList)]
    [InlineData(Twist.EntryCountedOutBeforeItsDeath)]
    [InlineData(Twist.SameDeathReportedTwice)]
    [InlineData(Twist.EntryDestroyedWithoutReport)]
    public void The_level_completes_once_when_the_last_living_enemy_falls(Twist twist)
    {
        using var f = new RosterFixture();
        var enemies = new[] { f.Add(GangRole.Fists, new Vec3(-2f, 0f, 5f)), f.Add(GangRole.Bat, new Vec3(0f, 0f, 5f)), f.Add(GangRole.Gunman, new Vec3(2f, 0f, 9f)) };
        int completed = 0, designerEvent = 0;
        Action count = () => completed++;
        GameManager.Instance.onLevelComplete += count;
        f.Roster.onAllEnemiesDied.AddListener(() => designerEvent++);
        // The list now has four entries for three enemies, with the hole between living ones, so a
        // walk over it has to step past null.
        if (twist == Twist.NoneEntryInTheList) f.Roster.allEnemies.Insert(1, null);
        f.Run(0.1f);

        for (int i = 0; i < enemies.Length; i++)
        {
            var enemy = enemies[i];
            if (twist == Twist.EntryDestroyedWithoutReport && i == 1)
            {
                // Taken out of the scene by other means: the roster keeps a missing entry and never hears of it.
                World.Destroy(enemy.SceneObject);
                f.Run(0.05f);
            }
            else if (twist == Twist.EntryCountedOutBeforeItsDeath && i == 1)
            {
                // Killed outside the roster's hearing, counted out (replaced by none) and only then reported.
                var roster = enemy.roster;
                // The reference is kept in a local first, because the late report has to reach the
                // same roster after the field is cleared.
                enemy.roster = null;
                enemy.ReceiveHit(1000f, false, Vec3.Zero, Vec3.Zero);
                // Called for its side effect: counting swaps the dead enemy for null, so the
                // report that follows names someone no longer in the list.
                f.Roster.AliveEnemyCount();
                roster!.OnEnemyDeath(enemy, UnitState.Dead);
            }
            else
            {
                enemy.ReceiveHit(1000f, false, Vec3.Zero, Vec3.Zero);
            }
            // ReceiveHit has already reported this death. If reports were simply added up, the
            // second of three enemies would bring the total to four and complete the level too
            // early.
            if (twist == Twist.SameDeathReportedTwice) f.Roster.OnEnemyDeath(enemy, UnitState.Dead);
            // Expects 0, 0, 1 over the three deaths, which catches an early completion as well as
            // a missing one.
            Assert.Equal(i == enemies.Length - 1 ? 1 : 0, completed);
        }
        Assert.Equal(1, completed);
        Assert.Equal(1, designerEvent);
        Assert.Equal(0, f.Roster.AliveEnemyCount());
        GameManager.Instance.onLevelComplete -= count;
    }

    [Fact]
    public void The_closest_on_screen_enemy_is_picked_before_a_nearer_one_off_screen_and_a_knocked_down_one_never()
    {
        using var f = new RosterFixture();
        var near = f.Add(GangRole.Fists, new Vec3(0f, 0f, 4f));
        var far = f.Add(GangRole.Fists, new Vec3(1f, 0f, 6f));
        // Two units from the origin against four for `near`, but behind the camera, so distance
        // alone would choose this one.
        var behind = f.Add(GangRole.Fists, new Vec3(0f, 0f, -2f));
        f.Run(0.1f);
        Assert.Same(near, f.Roster.GetClosestEnemy());

        // Knocked down, the nearest on screen is passed over for the next.
        near.ReceiveHit(1f, knockDown: true, Vec3.Zero, Vec3.Zero);
        Assert.Same(far, f.Roster.GetClosestEnemy());
        far.ReceiveHit(1f, knockDown: true, Vec3.Zero, Vec3.Zero);
        // With nobody standing in view, the pick falls back to an enemy off screen.
        Assert.Same(behind, f.Roster.GetClosestEnemy());
        behind.ReceiveHit(1f, knockDown: true, Vec3.Zero, Vec3.Zero);
        // All three are still alive but down, so both picks give null and callers must expect
        // that.
        Assert.Null(f.Roster.GetClosestEnemy());
        Assert.Null(f.Roster.GetRandomEnemy());

        // The hero outlines the one he picks after every frame, and only that one.
        f.Run(3f);
        Assert.Same(near, f.Hero.target);
        Assert.True(near.outline!.Enabled);
        Assert.True(near.outline.markers.TrueForAll(m => m.ActiveSelf));
        Assert.False(far.outline!.Enabled || behind.outline!.Enabled);
        Assert.False(behind.outline.markers.Exists(m => m.ActiveSelf));
    }

    [Fact]
    public void Counting_the_living_replaces_the_dead_by_none_and_a_random_pick_is_always_a_living_standing_enemy()
    {
        using var f = new RosterFixture();
        var enemies = Enumerable.Range(0, 4).Select(i => f.Add(GangRole.Fists, new Vec3(i * 2f - 3f, 0f, 6f))).ToArray();
        f.Run(0.1f);
        enemies[0].roster = null;
        enemies[0].ReceiveHit(1000f, false, Vec3.Zero, Vec3.Zero);
        enemies[1].ReceiveHit(1f, knockDown: true, Vec3.Zero, Vec3.Zero);

        Assert.Equal(3, f.Roster.AliveEnemyCount());
        Assert.Null(f.Roster.allEnemies[0]);
        // The dead enemy's slot stays as null, so the list keeps its length and the other indexes
        // do not shift.
        Assert.Equal(4, f.Roster.allEnemies.Count);
        // Two of the four slots are valid. If slots were drawn evenly without a check, forty draws
        // would miss both bad ones only once in 2^40 runs.
        for (int i = 0; i < 40; i++) Assert.Contains(f.Roster.GetRandomEnemy(), new[] { enemies[2], enemies[3] });
    }
}
