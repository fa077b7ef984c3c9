namespace Silkline.Game.Content.Characters;

/// <summary>Every animator name the game's components read or write on the hero and the city's people.</summary>
public static class CharacterAnimatorNames
{
    public static readonly string[] Bools =
    [
        "isSprinting", "grapple", "isGliding", "OnGround", "isCrawling", "DriveCar", "DriveBike", "IsFightingTime", "Win",
        "Working", "Crouch", "isHoldingWeapon", "JumpKickActive",
    ];

    public static readonly string[] Floats = ["Forward", "Turn", "Jump", "JumpLeg", "MovementSpeed", "AttackType", "WeaponId", "MoveId", "CarStatus"];

    /// <summary>"flip" picks one of four mid-air flips (0-3); "AttackId" is 1 during a light attack.</summary>
    public static readonly string[] Ints = ["flip", "AttackId"];

    public static readonly string[] Triggers = ["Die", "Hit1", "Hit2", "SwordAttack", "WeakAttack", "Attack", "JumpKick"];

    /// <summary>The base layer, looked up by name, and the weapon layer at index 1.</summary>
    public const string BaseLayer = "Base Layer";
    public const string WeaponLayer = "Weapon";

    public const string Grounded = "Grounded_G";
    public const string Airborne = "Airborne";
    public const string Glide = "Glide";
    public const string Crawl = "Crawl";
    public const string Grapple = "Grapple";
    public const string DriveCar = "Drive Car";
    public const string HitReaction = "HitReaction";
    public const string Die = "Die";
    public const string Win = "Win";
    public const string LightAttack = "Light Attack";
    public const string SwordAttack = "Sword Attack";
    public const string GroundSmash = "Ground Smash";
    public const string JumpKick = "Jump Kick";
    public const string Working = "Working";

    /// <summary>Layer 0 states the components test by name.</summary>
    public static readonly string[] NamedStates = [Grounded, Glide, DriveCar, HitReaction, Die];

    /// <summary>Operations called at impact and end frames: a melee hit, the smash impact and end, the fighting hero's hit check and recovery.</summary>
    public static readonly string[] Events = ["ApplyDamageToTarget", "SpawnPunchParticles", "ResetAttacks", "Check4Hit", "Ready"];
}
