/*
 * Adds the airborne part of a layer's state graph: the jump state leads to a flip, a fall or a
 * landing, and the landing leads back to Grounded. OnGround drives take-off and touchdown, while
 * the Flip integer picks the mid-air branch. Grounded and Crouching are looked up here, not added,
 * so the builders call AddLocomotion first.
 */
using Silkline.Engine;
using static Silkline.Game.Content.Characters.HumanoidParameters;

namespace Silkline.Game.Content.Characters;

public static partial class HumanoidController
{
    /// <summary>Leaving the ground, the three flips, falling and landing.</summary>
    private static void AddAir(AnimatorController controller, AnimatorLayer layer)
    {
        controller.AddInteger(Flip);
        var grounded = State(layer, HumanoidStates.Grounded);
        var crouching = State(layer, HumanoidStates.Crouching);
        var airborne = layer.AddState(HumanoidStates.Airborne, 0.5f, loop: false).WithPose(PoseLibrary.Jump);
        var fall = layer.AddState(HumanoidStates.Fall, 1f).WithPose(PoseLibrary.Fall);
        var land = layer.AddState(HumanoidStates.Land, 0.3f, loop: false).WithPose(PoseLibrary.Land);
        var flips = new[]
        {
            layer.AddState(HumanoidStates.FrontFlip, 0.7f, loop: false).WithPose(PoseLibrary.FrontFlip).WithTag(HumanoidStates.FlipTag),
            layer.AddState(HumanoidStates.BackFlip, 0.7f, loop: false).WithPose(PoseLibrary.BackFlip).WithTag(HumanoidStates.FlipTag),
            layer.AddState(HumanoidStates.SideFlip, 0.7f, loop: false).WithPose(PoseLibrary.SideFlip).WithTag(HumanoidStates.FlipTag),
        };

        grounded.AddTransition(airborne).IfNot(OnGround).WithDuration(0.1f);
        crouching.AddTransition(airborne).IfNot(OnGround).WithDuration(0.1f);
        for (int i = 0; i < flips.Length; i++)
        {
            // Flip 1, 2 and 3 pick front, back and side; 0 matches none, so the jump runs on into
            // the fall. Exit time 0.4 of the 0.5-second jump opens this branch after 0.2 seconds.
            airborne.AddTransition(flips[i]).WithExitTime(0.4f).Equal(Flip, i + 1).WithDuration(0.1f);
            flips[i].AddTransition(land).If(OnGround).WithDuration(0.05f);
            flips[i].AddTransition(fall).WithExitTime(1f).WithDuration(0.1f);
        }
        airborne.AddTransition(land).If(OnGround).WithDuration(0.05f);
        airborne.AddTransition(fall).WithExitTime(1f).WithDuration(0.2f);
        fall.AddTransition(land).If(OnGround).WithDuration(0.05f);
        // Losing the ground again mid-landing goes back to the jump state without waiting for the
        // recovery.
        land.AddTransition(airborne).IfNot(OnGround).WithDuration(0.1f);
        // A running landing flows straight on; a standing one recovers briefly first.
        land.AddTransition(grounded).Greater(Forward, 0.6f).WithDuration(0.1f);
        // With Forward at 0.6 or less the wait is 0.6 of 0.3 seconds, or 0.18 seconds.
        land.AddTransition(grounded).WithExitTime(0.6f).WithDuration(0.1f);
    }
}
