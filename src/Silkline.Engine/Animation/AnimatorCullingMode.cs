namespace Silkline.Engine;

/// <summary>What an animator does while no camera can see its character.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Every bone is posed every frame, seen or not.</summary>
    AlwaysAnimate,

    /// <summary>
    /// Unseen, the torso is posed every frame and the head and limbs every <see cref="AnimationSystem.OffscreenPoseInterval"/>
    /// frames; states, transitions, events and root motion keep their full rate, so gameplay timing is the same.
    /// </summary>
    ReduceOffscreenPoses,
}
