using Silkline.Engine;
using Silkline.Game.Core;
using Silkline.Game.Player;
using Silkline.Kits.Brawler;

namespace Nightward;

/// <summary>
/// The roster of one fighting level: it picks the enemy the player's attacks turn to, outlines it, counts the living
/// and completes the level when no living enemy is left.
/// </summary>
public sealed class EnemyHandler : Component, IBrawlerRoster
{
    /// <summary>The level's enemies, every wave's; a dead one is removed, or replaced by none when counted.</summary>
    public List<BrawlerEnemy?> allEnemies = new();

    /// <summary>Scratch list of <see cref="GetRandomEnemy"/>.</summary>
    public List<int> enemyIndexes = new();

    public Transform? player;
    public Camera? camera;
    public DesignerEvent onAllEnemiesDied = new();

    private bool _completed;

    /// <summary>Whether the level-complete event has been raised.</summary>
    public bool Completed => _completed;

    /// <summary>Takes the player and the gameplay camera from the city HUD when there is one; otherwise the designer's stay.</summary>
    protected override void OnEnable()
    {
        var ui = UIController.Instance;
        if (ui.IsMissing()) return;
        if (ui.player.Exists()) player = ui.player.Transform;
        if (ui.gamePlayCam.Exists() && ui.gamePlayCam.GetComponent<Camera>() is { } cam) camera = cam;
    }

    /// <summary>
    /// Removes the fallen enemy; when no living entry is left the level is complete, once. None entries and entries
    /// already counted out do not hold the level open, and a second report of the same death raises nothing.
    /// </summary>
    public void OnEnemyDeath(BrawlerEnemy enemy, UnitState status)
    {
        allEnemies.Remove(enemy);
        if (_completed || LivingEnemies() > 0) return;
        _completed = true;
        GameManager.Instance.RaiseLevelComplete();
        onAllEnemiesDied.Invoke();
    }

    /// <summary>Counts the living enemies, replacing each dead entry by none.</summary>
    public int AliveEnemyCount()
    {
        int alive = 0;
        for (int i = 0; i < allEnemies.Count; i++)
        {
            var enemy = allEnemies[i];
            if (enemy.IsMissing()) continue;
            if (enemy.isDead) allEnemies[i] = null;
            else alive++;
        }
        return alive;
    }

    /// <summary>The nearest enemy on screen that is not knocked down, else the nearest such enemy anywhere, else none.</summary>
    public BrawlerEnemy? GetClosestEnemy()
    {
        if (player == null || player.SceneObject.IsMissing()) return null;
        BrawlerEnemy? nearestOnScreen = null, nearest = null;
        float onScreenDistance = float.PositiveInfinity, distance = float.PositiveInfinity;
        var from = player.Position;
        foreach (var enemy in allEnemies)
        {
            if (!Selectable(enemy)) continue;
            float d = Vec3.Distance(from, enemy!.Transform.Position);
            if (d < distance)
            {
                distance = d;
                nearest = enemy;
            }
            if (d < onScreenDistance && OnScreen(enemy.Transform.Position))
            {
                onScreenDistance = d;
                nearestOnScreen = enemy;
            }
        }
        return nearestOnScreen ?? nearest;
    }

    /// <summary>Outlines <paramref name="_enemy"/> and no other enemy.</summary>
    public void SwitchOutlines(BrawlerEnemy? _enemy)
    {
        foreach (var enemy in allEnemies)
        {
            if (enemy.IsMissing() || enemy.outline.IsMissing()) continue;
            enemy.outline.Enabled = enemy == _enemy;
        }
        if (_enemy.Exists() && _enemy.outline.Exists() && !_enemy.isDead) _enemy.outline.Enabled = true;
    }

    /// <summary>A uniformly chosen enemy that is neither dead nor knocked down, or none.</summary>
    public BrawlerEnemy? GetRandomEnemy()
    {
        enemyIndexes.Clear();
        for (int i = 0; i < allEnemies.Count; i++)
        {
            var enemy = allEnemies[i];
            if (enemy.Exists() && !enemy.isDead && !KnockedDown(enemy)) enemyIndexes.Add(i);
        }
        return enemyIndexes.Count == 0 ? null : allEnemies[enemyIndexes[GameRandom.Range(0, enemyIndexes.Count)]];
    }

    /// <summary>The living enemies on the roster, counted without touching it (unlike <see cref="AliveEnemyCount"/>).</summary>
    public int LivingEnemies()
    {
        int alive = 0;
        foreach (var enemy in allEnemies)
        {
            if (enemy.Exists() && !enemy.isDead) alive++;
        }
        return alive;
    }

    // Enemies of a wave still to come stand inactive off the floor; they are not picked until they come in.
    private static bool Selectable(BrawlerEnemy? enemy) =>
        enemy.Exists() && enemy.SceneObject.ActiveInHierarchy && !KnockedDown(enemy);

    private static bool KnockedDown(BrawlerEnemy enemy) => enemy.enemyState is UnitState.KnockDown or UnitState.KnockDownGrounded;

    private bool OnScreen(Vec3 position)
    {
        if (camera.IsMissing()) return false;
        var viewport = camera.WorldToViewportPoint(position);
        return viewport.X > 0f && viewport.X < 1f && viewport.Y > 0f && viewport.Y < 1f && viewport.Z > 0f;
    }
}
