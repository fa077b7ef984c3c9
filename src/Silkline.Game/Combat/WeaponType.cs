namespace Silkline.Game.Combat;

/// <summary>What a weapon model is.</summary>
public enum WeaponType
{
    UnArmed = 0,
    Pistol = 1,
    Rifle = 2,
    Shotgun = 3,
    Sword = 4,
    Bat = 5,
}
