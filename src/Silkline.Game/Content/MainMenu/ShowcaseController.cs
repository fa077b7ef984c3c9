/*
 * Builds a state graph with Idle at its hub: the four moves are entered only from Idle, so one
 * move cannot cut straight into another. Sword Attack and Jump Kick come back by themselves, Win
 * comes back when its flag is cleared, and Die has no way out. Each call builds a new controller.
 */
using Silkline.Engine;

namespace Silkline.Game.Content.MainMenu;

/// <summary>The controller of the menu's display heroes: standing idle, with the showcase moves the menu's scene events play.</summary>
/// <remarks>No state carries an animation event: a display hero hits nothing.</remarks>
public static class ShowcaseController
{
    public static AnimatorController Build()
    {
        var c = new AnimatorController("Showcase");
        c.AddBool("OnGround", true);
        c.AddBool("Win");
        c.AddBool("JumpKickActive");
        c.AddTrigger("Die");
        c.AddTrigger("JumpKick");
        c.AddTrigger("SwordAttack");
        var layer = c.AddLayer("Base Layer");
        var idle = layer.AddState("Idle", 2f).WithPose(PoseLibrary.Idle);
        layer.DefaultState = idle;
        var fight = layer.AddState("Sword Attack", 0.9f, loop: false).WithPose(PoseLibrary.SwordSlash);
        var kick = layer.AddState("Jump Kick", 0.9f, loop: false).WithPose(PoseLibrary.JumpKick);
        var die = layer.AddState("Die", 1.6f, loop: false).WithPose(PoseLibrary.Die);
        var win = layer.AddState("Win", 1.2f).WithPose(PoseLibrary.Land);
        // The condition strings must match the parameter names added above.
        idle.AddTransition(fight).If("SwordAttack").WithDuration(0.1f);
        idle.AddTransition(kick).If("JumpKick").WithDuration(0.1f);
        idle.AddTransition(die).If("Die").WithDuration(0.1f);
        idle.AddTransition(win).If("Win").WithDuration(0.2f);
        // With no condition, the exit time of 1 alone leads back to Idle once the swing has played
        // through.
        fight.AddTransition(idle).WithExitTime(1f).WithDuration(0.2f);
        kick.AddTransition(idle).WithExitTime(1f).WithDuration(0.2f);
        // Win lasts as long as its bool stays true, so whoever sets it must also clear it.
        win.AddTransition(idle).IfNot("Win").WithDuration(0.2f);
        return c;
    }
}
