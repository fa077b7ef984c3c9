using Silkline.Engine;

namespace Silkline.Game.Combat;

/// <summary>One weapon model in a character's hand: while shown it tells the holder's animator which weapon and idle pose to use.</summary>
public sealed class WeaponEntity : Component
{
    private static readonly int WeaponIdId = Animator.StringToHash("WeaponId");
    private static readonly int MoveIdId = Animator.StringToHash("MoveId");
    private static readonly int HoldingId = Animator.StringToHash("isHoldingWeapon");

    /// <summary>The firearm's rifle behaviour; empty for melee weapons.</summary>
    public Component? aiRifle;
    public WeaponType weaponType;

    /// <summary>What a firearm shoots and where shots leave the barrel.</summary>
    public Template? bullet;
    public Transform? bulletSpawnPoint;

    /// <summary>The weapon's id for the animator: 0 and 1 are close-combat weapons, 2 and up firearms.</summary>
    public int weaponIdForAnimation;
    public int moveIdForIdleAnimation;
    public Animator? animator;
    public bool isHoldingWeapon;

    protected override void OnEnable()
    {
        animator = GetComponentInParent<Animator>();
        if (animator == null) return;
        animator.SetFloat(WeaponIdId, weaponIdForAnimation);
        animator.SetFloat(MoveIdId, moveIdForIdleAnimation);
        animator.SetBool(HoldingId, isHoldingWeapon);
    }

    protected override void OnDisable()
    {
        if (animator == null) return;
        if (animator.LayerCount > 1) animator.SetLayerWeight(1, 0f);
        animator.SetFloat(WeaponIdId, weaponIdForAnimation);
        animator.SetBool(HoldingId, false);
    }
}
