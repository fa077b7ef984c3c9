/*
 * Holds the parameter names under which the state groups register their bools, floats and triggers
 * and test them in transitions. A parameter is found by its text, so both sides must use the same
 * constant.
 */
namespace Silkline.Game.Content.Characters;

/// <summary>The animator parameters of the game's humanoid controller that its own transitions test.</summary>
public static class HumanoidParameters
{
    public const string Forward = "Forward";
    public const string OnGround = "OnGround";
    public const string Crouch = "Crouch";
    public const string Flip = "flip";
    public const string IsGliding = "isGliding";
    /// <summary>
    /// Differs from the state name "Grapple" only in case; the spelling is part of the value.
    /// </summary>
    public const string Grapple = "grapple";
    public const string IsCrawling = "isCrawling";
    public const string AttackType = "AttackType";
    public const string WeaponId = "WeaponId";
    public const string AttackId = "AttackId";
    public const string Attack = "Attack";
    public const string WeakAttack = "WeakAttack";
    public const string SwordAttack = "SwordAttack";
    public const string JumpKick = "JumpKick";
    public const string DriveCar = "DriveCar";
    public const string DriveBike = "DriveBike";
    public const string CarStatus = "CarStatus";
    public const string Die = "Die";
    public const string Hit1 = "Hit1";
    public const string Hit2 = "Hit2";
    /// <summary>
    /// A bool, unlike the triggers Die, Hit1 and Hit2: the celebration lasts until it is cleared.
    /// </summary>
    public const string Win = "Win";
    public const string MoveId = "MoveId";
    public const string IsHoldingWeapon = "isHoldingWeapon";
    public const string Working = "Working";
}
