using Silkline.Engine;

namespace Silkline.Game.Combat;

/// <summary>The player's light punch (F) and kick (G): they only start the animation, whose impact frame does the hitting.</summary>
[RequireComponent(typeof(Animator))]
public sealed class BasicCombat : Component
{
    private static readonly int WeakAttackId = Animator.StringToHash("WeakAttack");
    private static readonly int AttackTypeId = Animator.StringToHash("AttackType");

    public Animator? animator;

    /// <summary>Who a blow turns the hero towards when it starts.</summary>
    public LayerMask targets;

    protected override void Start() => animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F)) GetInput(AttackType.Punch);
        else if (Input.GetKeyDown(KeyCode.G)) GetInput(AttackType.Kick);
    }

    public void GetInput(AttackType attackType)
    {
        if (animator == null) return;
        MeleeAim.FaceNearest(Transform, targets);
        animator.SetTrigger(WeakAttackId);
        if (attackType == AttackType.Punch) animator.SetFloat(AttackTypeId, 1f);
        else if (attackType == AttackType.Kick) animator.SetFloat(AttackTypeId, 2f);
    }
}
