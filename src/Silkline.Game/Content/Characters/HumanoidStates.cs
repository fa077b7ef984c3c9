/*
 * Holds the layer and state names that the groups give to the states they add. Later groups find
 * earlier states by these same names, and a name that is not found on the layer stops the build
 * with an exception.
 */
namespace Silkline.Game.Content.Characters;

/// <summary>The layer and state names of the game's humanoid controller, for the components that play or read them.</summary>
public static class HumanoidStates
{
    public const string BaseLayer = "Base Layer";
    public const string WeaponLayer = "Weapon";

    /// <summary>
    /// The text differs from the constant's name here and in several others, so refer to the
    /// constant rather than retyping it.
    /// </summary>
    public const string Grounded = "Grounded_G";
    public const string Crouching = "Crouching";
    public const string Airborne = "Airborne";
    public const string Fall = "Fall";
    public const string Land = "Land";
    public const string FrontFlip = "Flip 1";
    public const string BackFlip = "Flip 2";
    public const string SideFlip = "Flip 3";
    public const string FlipTag = "Flip";

    public const string Glide = "Glide";
    public const string Grapple = "Grapple";
    public const string Crawl = "Crawl";

    public const string LightAttack = "Light Attack";
    public const string SwordAttack = "Sword Attack";
    public const string GroundSmash = "Ground Smash";
    public const string JumpKick = "Jump Kick";
    public const string AttackTag = "Attack";

    public const string DriveCar = "Drive Car";
    public const string DriveBike = "Drive Bike";

    public const string HitReaction = "HitReaction";
    public const string Die = "Die";
    public const string Win = "Win";

    /// <summary>
    /// These four are states of the weapon layer, so looking them up on the base layer finds
    /// nothing.
    /// </summary>
    public const string WeaponEmpty = "Empty";
    public const string HoldWeapon = "Hold Weapon";
    public const string Aim = "Aim";
    public const string Working = "Working";
}
