namespace Silkline.Kits.Brawler;

/// <summary>What a fighter of the brawler template is doing; the two knock-down values are fixed because level logic tests them.</summary>
public enum UnitState
{
    Idle = 0,
    Move = 1,
    Approach = 2,
    Circle = 3,
    Attack = 4,
    Hit = 5,
    GetUp = 6,
    Dead = 7,
    KnockDown = 14,
    KnockDownGrounded = 15,
}
