/*
 * Reflects over a component type for the frame hooks it overrides and caches the resulting mask
 * per type, so later lookups skip reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Silkline.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the engine never calls empty ones.</summary>
internal static class HookTable
{
    [Flags]
    public enum Hooks
    {
        None = 0,
        FixedUpdate = 1,
        Update = 2,
        LateUpdate = 4,
    }

    private static readonly ConcurrentDictionary<Type, Hooks> Cache = new();

    /// <summary>
    /// Racing threads may both run Compute for one type, but they get equal masks.
    /// </summary>
    public static Hooks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static Hooks Compute(Type type)
    {
        var hooks = Hooks.None;
        if (Overrides(type, nameof(Component.FixedUpdate))) hooks |= Hooks.FixedUpdate;
        if (Overrides(type, nameof(Component.Update))) hooks |= Hooks.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) hooks |= Hooks.LateUpdate;
        return hooks;
    }

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // An override inherited from an intermediate class counts too, since DeclaringType is then
        // that class, not Component.
        return method != null && method.DeclaringType != typeof(Component);
    }
}
