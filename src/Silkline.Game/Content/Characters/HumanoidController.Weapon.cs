/*
 * Adds the arm states of the weapon layer and the parameters that switch them. Empty has no pose
 * and is the hub: hold, aim and working all return to it, and only hold can pass straight to aim.
 */
using Silkline.Engine;
using static Silkline.Game.Content.Characters.HumanoidParameters;

namespace Silkline.Game.Content.Characters;

public static partial class HumanoidController
{
    /// <summary>The arm poses of the "Weapon" layer: holding a weapon, aiming it, and working.</summary>
    private static void AddWeaponPoses(AnimatorController controller, AnimatorLayer layer)
    {
        AddBools(controller, IsHoldingWeapon, Working);
        AddFloats(controller, MoveId);
        var empty = layer.AddState(HumanoidStates.WeaponEmpty, 1f);
        var hold = layer.AddState(HumanoidStates.HoldWeapon, 1f).WithPose(PoseLibrary.HoldWeapon);
        var aim = layer.AddState(HumanoidStates.Aim, 1f).WithPose(PoseLibrary.Aim);
        var working = layer.AddState(HumanoidStates.Working, 0.8f).WithPose(PoseLibrary.Working);

        // MoveId is split at 2.5: 3 raises the aim and 2 lowers it again.
        empty.AddTransition(aim).Greater(MoveId, 2.5f).WithDuration(0.15f);
        empty.AddTransition(hold).If(IsHoldingWeapon).WithDuration(0.15f);
        empty.AddTransition(working).If(Working).WithDuration(0.2f);
        hold.AddTransition(aim).Greater(MoveId, 2.5f).WithDuration(0.15f);
        hold.AddTransition(empty).IfNot(IsHoldingWeapon).WithDuration(0.15f);
        // Aiming ends in empty even with a weapon still held; IsHoldingWeapon then leads on to
        // hold.
        aim.AddTransition(empty).Less(MoveId, 2.5f).WithDuration(0.15f);
        working.AddTransition(empty).IfNot(Working).WithDuration(0.2f);
    }
}
