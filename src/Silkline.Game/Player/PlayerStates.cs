namespace Silkline.Game.Player;

/// <summary>What the player is doing, as the camera manager picks a camera for it.</summary>
public enum PlayerStates
{
    walkState = 0,
    crawlState = 1,
    flyingState = 2,
    shootingState = 3,
    drivingState = 4,
    fightingState = 5,
    winCamera = 6,
}
