using Silkline.Engine;

namespace Silkline.Game.Fighter;

/// <summary>One arena set-up of the fighting scene: its own floor, lights and enemies, and where the player starts in it.</summary>
public sealed class FighterLevelDetail : Component
{
    /// <summary>The fighting-mode player's transform.</summary>
    public Transform? player;
    public Transform? playerSpawnPoint;

    /// <summary>Places the player at the spawn point.</summary>
    public void LoadLevel()
    {
        if (player == null || playerSpawnPoint == null) return;
        player.SetPositionAndRotation(playerSpawnPoint.Position, playerSpawnPoint.Rotation);
    }
}
