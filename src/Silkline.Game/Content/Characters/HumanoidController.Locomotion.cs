/*
 * Gives the base layer its ground states: a blend tree driven by Forward and a crouch state that
 * the Crouch bool enters and leaves, and registers the parameters they read.
 */
using Silkline.Engine;
using static Silkline.Game.Content.Characters.HumanoidParameters;

namespace Silkline.Game.Content.Characters;

public static partial class HumanoidController
{
    /// <summary>Standing, walking, running and sprinting on "Forward", and crouching.</summary>
    private static void AddLocomotion(AnimatorController controller, AnimatorLayer layer)
    {
        AddBools(controller, "isSprinting", Crouch);
        controller.AddBool(OnGround, true);
        AddFloats(controller, Forward, "Turn", "Jump", "JumpLeg", "MovementSpeed");

        var grounded = layer.AddBlendTree(HumanoidStates.Grounded, Forward);
        var tree = grounded.BlendTree!;
        // The children stand in rising order of Forward, so a value between two thresholds mixes
        // their poses: 0.75 lies halfway between walk (0.5) and run (1).
        tree.AddChild(0f, 2f, Vec3.Zero, PoseLibrary.Idle);
        tree.AddChild(0.5f, 1.1f, new Vec3(0f, 0f, WalkSpeed), PoseLibrary.Walk);
        tree.AddChild(1f, 0.7f, new Vec3(0f, 0f, RunSpeed), PoseLibrary.Run);
        tree.AddChild(2f, 0.55f, new Vec3(0f, 0f, SprintSpeed), PoseLibrary.Sprint);
        var crouching = layer.AddState(HumanoidStates.Crouching, 1f).WithPose(PoseLibrary.Crouch);

        grounded.AddTransition(crouching).If(Crouch).WithDuration(0.15f);
        crouching.AddTransition(grounded).IfNot(Crouch).WithDuration(0.15f);
    }
}
