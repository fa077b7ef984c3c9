/*
 * Adds the flinch, death and celebration states and the any-state transitions that reach them from
 * wherever the layer is. The grounded state must exist first, as flinch and celebration return to
 * it.
 */
using Silkline.Engine;
using static Silkline.Game.Content.Characters.HumanoidParameters;

namespace Silkline.Game.Content.Characters;

public static partial class HumanoidController
{
    /// <summary>Dying, flinching at a hit and celebrating, which cut in from any state.</summary>
    private static void AddReactions(AnimatorController controller, AnimatorLayer layer)
    {
        AddBools(controller, Win);
        AddTriggers(controller, Die, Hit1, Hit2);
        var grounded = State(layer, HumanoidStates.Grounded);
        var hit = layer.AddState(HumanoidStates.HitReaction, 0.6f, loop: false).WithPose(PoseLibrary.HitReaction);
        var die = layer.AddState(HumanoidStates.Die, 1.6f, loop: false).WithPose(PoseLibrary.Die);
        // Keeps the any-state transitions from pulling a body out of death; nothing here leads out
        // of this state either.
        die.IgnoresAnyState = true;
        var win = layer.AddState(HumanoidStates.Win, 1f).WithPose(PoseLibrary.Win);

        layer.AddAnyStateTransition(die).If(Die).WithDuration(0.1f);
        // A second hit during a flinch restarts it instead of being ignored until the clip ends.
        layer.AddAnyStateTransition(hit).If(Hit1).WithDuration(0.05f).CanTransitionToSelf = true;
        layer.AddAnyStateTransition(hit).If(Hit2).WithDuration(0.05f).CanTransitionToSelf = true;
        layer.AddAnyStateTransition(win).If(Win).WithDuration(0.2f);
        hit.AddTransition(grounded).WithExitTime(1f).WithDuration(0.15f);
        win.AddTransition(grounded).IfNot(Win).WithDuration(0.2f);
    }
}
