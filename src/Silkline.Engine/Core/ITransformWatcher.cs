namespace Silkline.Engine;

/// <summary>Hears when a transform, or one of its ancestors, changes; for systems that would otherwise poll thousands of transforms.</summary>
internal interface ITransformWatcher
{
    /// <summary>Called inside the change, so it should only note that something moved.</summary>
    void TransformChanged();
}
