using Silkline.Engine;

namespace Silkline.Desktop.Headless;

/// <summary>A 64-bit fingerprint of the world: every object's name, active flag, exact pose, body velocity and animator floats, in scene order.</summary>
/// <remarks>Two runs that repeat exactly give the same fingerprints; the first one that differs says when they parted.</remarks>
public static class WorldDigest
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    /// <summary>The fingerprint of the active scene and the objects kept across loads.</summary>
    public static ulong Compute(GameEngine engine)
    {
        ulong hash = Offset;
        if (engine.ActiveScene is { } active) hash = AddScene(hash, active);
        return AddScene(hash, engine.Scenes.Survivors);
    }

    private static ulong AddScene(ulong hash, Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) hash = AddTree(hash, roots[i].Transform);
        return hash;
    }

    private static ulong AddTree(ulong hash, Transform t)
    {
        var o = t.SceneObject;
        var name = o.Name;
        hash = Add(hash, (ulong)name.Length);
        for (int i = 0; i < name.Length; i++) hash = Add(hash, name[i]);
        hash = Add(hash, o.ActiveSelf ? 1UL : 0UL);
        hash = Add(hash, t.LocalPosition);
        var r = t.LocalRotation;
        hash = Add(hash, Bits(r.X));
        hash = Add(hash, Bits(r.Y));
        hash = Add(hash, Bits(r.Z));
        hash = Add(hash, Bits(r.W));
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is RigidBody body) hash = Add(hash, body.Velocity);
            else if (components[i] is Animator { Controller: { } controller } animator) hash = AddFloats(hash, animator, controller);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) hash = AddTree(hash, children[i]);
        return hash;
    }

    private static ulong AddFloats(ulong hash, Animator animator, AnimatorController controller)
    {
        var parameters = controller.Parameters;
        for (int i = 0; i < parameters.Count; i++)
        {
            if (parameters[i].Type == AnimatorParameterType.Float) hash = Add(hash, Bits(animator.GetFloat(parameters[i].NameHash)));
        }
        return hash;
    }

    private static ulong Add(ulong hash, Vec3 v) => Add(Add(Add(hash, Bits(v.X)), Bits(v.Y)), Bits(v.Z));

    private static ulong Bits(float value) => (uint)BitConverter.SingleToInt32Bits(value);

    private static ulong Add(ulong hash, ulong value) => (hash ^ value) * Prime;
}
