namespace Silkline.Game.Player;

/// <summary>The direction of a finger swipe.</summary>
public enum SwipeDirection
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
}
