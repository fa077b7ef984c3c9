using System.Diagnostics.CodeAnalysis;
using Silkline.Engine;

namespace Silkline.Game;

/// <summary>Whether a marker transform still belongs to a live object.</summary>
internal static class TransformChecks
{
    public static bool Exists([NotNullWhen(true)] this Transform? transform) => transform is not null && transform.SceneObject.Exists();

    public static bool IsMissing([NotNullWhen(false)] this Transform? transform) => transform is null || !transform.SceneObject.Exists();
}
