namespace Silkline.Game.Player;

/// <summary>The effect spawned when a character lands after a long fall; the abilities component provides it.</summary>
public static class LandingEffect
{
    /// <summary>Spawns the landing effect at the player; unset while no abilities component is in the scene.</summary>
    public static Action? SpawnJumpEffect { get; set; }
}
