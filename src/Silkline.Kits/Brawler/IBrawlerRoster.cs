namespace Silkline.Kits.Brawler;

/// <summary>The level's list of enemies as the template sees it: who the player's attacks turn to, and who has fallen.</summary>
public interface IBrawlerRoster
{
    /// <summary>Called by an enemy when it dies, with the state it died in.</summary>
    void OnEnemyDeath(BrawlerEnemy enemy, UnitState status);

    /// <summary>The enemy the player's attacks turn to, or null.</summary>
    BrawlerEnemy? GetClosestEnemy();

    /// <summary>Outlines <paramref name="enemy"/> alone.</summary>
    void SwitchOutlines(BrawlerEnemy? enemy);
}
