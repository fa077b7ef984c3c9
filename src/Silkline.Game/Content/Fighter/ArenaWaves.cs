/*
 * Decides who attacks in each arena and how strong they are. For looks up a level's waves in a
 * fixed table, and Tune writes health, pace and blows onto an enemy that already exists, as
 * FighterBodies does for each gang member it builds. Both count levels from 0, but only For clamps
 * the number; Tune's formulas go on growing past the last arena.
 */
using Silkline.Game.Content.Characters;
using Silkline.Kits.Brawler;

namespace Silkline.Game.Content.Fighter;

/// <summary>The three kinds of gang member: brawlers with bare fists, brawlers with bats, rifle gunmen.</summary>
public enum GangRole
{
    Fists,
    Bat,
    Gunman,
}

/// <summary>The waves of each arena and how hard its gang hits, growing level by level.</summary>
public static class ArenaWaves
{
    /// <summary>
    /// Indexed by level, then wave, then member. The first arena sends 5 enemies in two waves, the
    /// last 17 in four.
    /// </summary>
    private static readonly GangRole[][][] Waves =
    [
        [[GangRole.Fists, GangRole.Fists], [GangRole.Fists, GangRole.Bat, GangRole.Gunman]],
        [[GangRole.Fists, GangRole.Fists, GangRole.Bat], [GangRole.Fists, GangRole.Bat, GangRole.Gunman]],
        [[GangRole.Fists, GangRole.Fists, GangRole.Bat], [GangRole.Fists, GangRole.Fists, GangRole.Gunman], [GangRole.Bat, GangRole.Bat, GangRole.Gunman]],
        [[GangRole.Fists, GangRole.Fists, GangRole.Fists, GangRole.Bat], [GangRole.Bat, GangRole.Bat, GangRole.Gunman, GangRole.Gunman], [GangRole.Fists, GangRole.Fists, GangRole.Bat, GangRole.Bat, GangRole.Gunman]],
        [[GangRole.Fists, GangRole.Fists, GangRole.Fists, GangRole.Bat], [GangRole.Fists, GangRole.Bat, GangRole.Bat, GangRole.Gunman], [GangRole.Fists, GangRole.Fists, GangRole.Fists, GangRole.Gunman], [GangRole.Fists, GangRole.Bat, GangRole.Bat, GangRole.Gunman, GangRole.Gunman]],
    ];

    /// <summary>The waves of arena <paramref name="level"/> (from 0), each a list of roles coming in together.</summary>
    public static GangRole[][] For(int level) => Waves[Math.Clamp(level, 0, Waves.Length - 1)];

    /// <summary>Sets a gang member's health, speed, blows and attack interval for its role and arena.</summary>
    public static void Tune(BrawlerEnemy enemy, GangRole role, int level)
    {
        // Scales health and damage alike: level 4 gives 1.72, so a bat brawler has 94.6 health and
        // hits for 17.2.
        float hardness = 1f + 0.18f * level;
        enemy.maxHealth = enemy.currentHealth = role switch
        {
            GangRole.Bat => 55f,
            GangRole.Gunman => 35f,
            _ => 40f,
        } * hardness;
        enemy.moveSpeed = 3.1f + 0.15f * level;
        // Level 4 gives 0.9 here and 1.7 below, so neither floor is reached within the five
        // arenas.
        enemy.minAttackInterval = MathF.Max(0.7f, 1.5f - 0.15f * level);
        enemy.maxAttackInterval = MathF.Max(1.4f, 2.9f - 0.3f * level);
        // Drops earlier blows, so tuning an enemy again does not double them.
        enemy.attacks.Clear();
        switch (role)
        {
            case GangRole.Bat:
                enemy.attacks.Add(new BrawlerAttack { State = FighterStates.BatSwing, Damage = 10f * hardness, ImpactAt = 0.32f, Duration = 0.7f, Reach = 1.7f, KnockDown = true, Lunge = 0.4f });
                enemy.attackRange = 1.6f;
                break;
            case GangRole.Gunman:
                enemy.attackRange = 9f;
                enemy.rangedDamage = 8f * hardness;
                // Added on top of the level's interval, so a gunman at level 0 waits between 2.5
                // and 4.4.
                enemy.minAttackInterval += 1f;
                enemy.maxAttackInterval += 1.5f;
                break;
            default:
                enemy.attacks.Add(new BrawlerAttack { State = FighterStates.Jab, Damage = 6f * hardness, ImpactAt = 0.16f, Duration = 0.45f, Reach = 1.3f });
                enemy.attacks.Add(new BrawlerAttack { State = FighterStates.Cross, Damage = 7f * hardness, ImpactAt = 0.2f, Duration = 0.5f, Reach = 1.3f });
                enemy.attacks.Add(new BrawlerAttack { State = FighterStates.FrontKick, Damage = 8f * hardness, ImpactAt = 0.22f, Duration = 0.6f, Reach = 1.5f });
                enemy.attackRange = 1.3f;
                break;
        }
    }
}
