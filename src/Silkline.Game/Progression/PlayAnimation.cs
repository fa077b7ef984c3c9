/*
 * Passes parameterless calls to one Animator as triggers and bools, doing nothing while it is
 * missing; the bools are only ever set to true here.
 */
using Silkline.Engine;

namespace Silkline.Game.Progression;

/// <summary>Showcase poses for scene events: death, jump kick, fight, ground and win.</summary>
public sealed class PlayAnimation : Component
{
    public Animator? animator;

    public void DieAnim()
    {
        if (animator.Exists()) animator.SetTrigger("Die");
    }

    public void JumpKick()
    {
        if (animator.IsMissing()) return;
        animator.SetBool("JumpKickActive", true);
        animator.SetTrigger("JumpKick");
    }

    public void PlayFightAnim()
    {
        if (animator.Exists()) animator.SetTrigger("SwordAttack");
    }

    public void PlayWinAnim()
    {
        // Sets OnGround before Win, so a win pose called in mid-air also counts as grounded.
        PlayGroundAnim();
        if (animator.Exists()) animator.SetBool("Win", true);
    }

    public void PlayGroundAnim()
    {
        if (animator.Exists()) animator.SetBool("OnGround", true);
    }
}
