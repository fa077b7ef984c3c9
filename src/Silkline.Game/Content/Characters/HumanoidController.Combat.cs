using Silkline.Engine;
using static Silkline.Game.Content.Characters.HumanoidParameters;

namespace Silkline.Game.Content.Characters;

public static partial class HumanoidController
{
    /// <summary>The normalized time a blow lands at.</summary>
    public const float ImpactTime = 0.45f;

    /// <summary>The normalized time an attack gives control back.</summary>
    public const float RecoverTime = 0.9f;

    /// <summary>The fighting parameters and the armed attack on "WeaponId", whose impact event is the melee hit; every fighter has them.</summary>
    private static void AddMelee(AnimatorController controller, AnimatorLayer layer)
    {
        AddBools(controller, "IsFightingTime", "JumpKickActive");
        AddFloats(controller, AttackType, WeaponId);
        controller.AddInteger(AttackId);
        AddTriggers(controller, SwordAttack, WeakAttack, Attack, JumpKick);
        var grounded = State(layer, HumanoidStates.Grounded);
        var sword = layer.AddBlendTree(HumanoidStates.SwordAttack, WeaponId, loop: false).WithTag(HumanoidStates.AttackTag)
            .AddEvent(ImpactTime, "ApplyDamageToTarget", 2f);
        sword.BlendTree!.AddChild(0f, 0.8f, Vec3.Zero, PoseLibrary.LeftPunch);
        sword.BlendTree.AddChild(1f, 0.9f, Vec3.Zero, PoseLibrary.SwordSlash);
        grounded.AddTransition(sword).If(SwordAttack).WithDuration(0.05f);
        sword.AddTransition(grounded).WithExitTime(0.95f).WithDuration(0.1f);
    }

    /// <summary>
    /// The hero's own moves: punch and kick on "AttackType", the ground-smash and the jump kick, with their impact
    /// events (the melee hit, the fighting model's hit check and recovery, the smash's dust and reset).
    /// </summary>
    private static void AddHeroAttacks(AnimatorLayer layer)
    {
        var grounded = State(layer, HumanoidStates.Grounded);
        var light = layer.AddBlendTree(HumanoidStates.LightAttack, AttackType, loop: false).WithTag(HumanoidStates.AttackTag);
        light.BlendTree!.AddChild(1f, 0.55f, Vec3.Zero, PoseLibrary.Punch);
        light.BlendTree.AddChild(2f, 0.7f, Vec3.Zero, PoseLibrary.Kick);
        var smash = layer.AddState(HumanoidStates.GroundSmash, 1.4f, loop: false).WithPose(PoseLibrary.GroundSmash).WithTag(HumanoidStates.AttackTag)
            .AddEvent(0.5f, "SpawnPunchParticles").AddEvent(0.95f, "ResetAttacks");
        var jumpKick = layer.AddState(HumanoidStates.JumpKick, 1f, loop: false).WithPose(PoseLibrary.JumpKick).WithTag(HumanoidStates.AttackTag);
        foreach (var (state, blow) in new[] { (light, "punch"), (jumpKick, "kick") })
        {
            state.AddEvent(ImpactTime, "ApplyDamageToTarget", 2f).AddEvent(ImpactTime, "Check4Hit", blow).AddEvent(RecoverTime, "Ready");
        }

        // The smash goes before the plain attack, which the same trigger also starts.
        grounded.AddTransition(smash).If(Attack).Equal(AttackId, 1).WithDuration(0.05f);
        grounded.AddTransition(light).If(Attack).WithDuration(0.05f);
        grounded.AddTransition(light).If(WeakAttack).WithDuration(0.05f);
        grounded.AddTransition(jumpKick).If(JumpKick).WithDuration(0.05f);
        foreach (var attack in new[] { light, smash, jumpKick })
        {
            attack.AddTransition(grounded).WithExitTime(0.95f).WithDuration(0.1f);
        }
    }
}
