namespace Silkline.Engine;

/// <summary>A component that takes over the root motion of its object's animator (the character motor turns it into velocity).</summary>
/// <remarks>
/// With root motion on, the animator calls every enabled handler on its object after advancing, instead of moving
/// the transform itself; the handler reads <see cref="Animator.DeltaPosition"/> and <see cref="Animator.DeltaRotation"/>.
/// </remarks>
public interface IAnimatorMoveHandler
{
    void OnAnimatorMove();
}
