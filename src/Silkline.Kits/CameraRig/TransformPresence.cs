using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>Tells whether a target transform still belongs to a live object.</summary>
internal static class TransformPresence
{
    /// <summary>True when the transform is set and its object has not been destroyed.</summary>
    public static bool IsPresent([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Transform? transform) =>
        transform is not null && transform.SceneObject.Exists();
}
