namespace Silkline.Engine;

/// <summary>Base of everything that lives in a scene and can be destroyed: scene objects and components.</summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed; a destroyed object counts as missing.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a call to destroy the object and the end of the frame that carries it out.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The object's display name.</summary>
    public abstract string Name { get; set; }

    public override string ToString() => Name;
}

/// <summary>Null-or-destroyed tests, so singletons and optional references treat a destroyed object as empty.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and the object has not been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.IsDestroyed;

    /// <summary>True when the reference is null or the object has been destroyed.</summary>
    public static bool IsMissing([System.Diagnostics.CodeAnalysis.NotNullWhen(false)] this EngineObject? obj) =>
        obj is null || obj.IsDestroyed;

    /// <summary>True when the transform is set and its scene object has not been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this Transform? transform) =>
        transform is not null && !transform.SceneObject.IsDestroyed;
}
