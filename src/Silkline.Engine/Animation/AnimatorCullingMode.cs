namespace Silkline.Engine;

/// <summary>What an animator does while no camera can see its character.</summary>
public enum AnimatorCullingMode
{
    /// <summary>Every bone is posed every frame, seen or not.</summary>
    AlwaysAnimate,

    /// <summary>
    /// Unseen, no bone is posed: they keep the last pose until a camera sees the rig, which catches up in full within the
    /// frame it comes into view (before visibility is worked out). States, transitions, events and root motion keep
    /// their full rate, so gameplay timing is the same; only code that reads an unseen character's bones would see an
    /// older pose.
    /// </summary>
    ReduceOffscreenPoses,
}
