namespace Silkline.Game.Combat;

/// <summary>The player's light attacks.</summary>
public enum AttackType
{
    Punch = 0,
    Kick = 1,
}
