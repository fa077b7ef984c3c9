using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Silkline.Engine;

/// <summary>Finds and calls, by name, the operations animation events reach on an object's components.</summary>
/// <remarks>
/// Each (component type, operation name) is resolved once by reflection into a compiled call; each animator keeps
/// the receivers it found per name until its object's components change, so firing an event allocates nothing.
/// </remarks>
internal sealed class AnimationEventReceivers
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, AnimationEvent>?> Calls = new();

    private readonly Dictionary<string, Receiver[]> _byName = new(StringComparer.Ordinal);
    private int _componentCount = -1;

    /// <summary>Calls the event's operation on every component of the object that has it.</summary>
    /// <returns>How many components received it.</returns>
    public int Send(SceneObject owner, AnimatorController controller, AnimationEvent e)
    {
        Refresh(owner, controller);
        if (!_byName.TryGetValue(e.FunctionName, out var receivers))
        {
            receivers = Collect(owner.Components, e.FunctionName);
            _byName.Add(e.FunctionName, receivers);
        }
        int reached = 0;
        for (int i = 0; i < receivers.Length; i++)
        {
            var r = receivers[i];
            if (r.Target.IsDestroyed) continue;
            reached++;
            try { r.Call(r.Target, e); }
            catch (Exception ex) { EngineLog.Exception(ex, r.Target); }
        }
        return reached;
    }

    /// <summary>Forgets what was found, for a new controller.</summary>
    public void Invalidate() => _componentCount = -1;

    /// <summary>Looks up every event of the controller again when the object's components have changed.</summary>
    /// <remarks>Called every frame, so all the look-ups (and their allocations) happen on the first frames, not at the first hit.</remarks>
    public void Refresh(SceneObject owner, AnimatorController controller)
    {
        var components = owner.Components;
        if (components.Count == _componentCount) return;
        _componentCount = components.Count;
        _byName.Clear();
        foreach (var layer in controller.Layers)
        {
            foreach (var state in layer.States)
            {
                foreach (var e in state.Events)
                {
                    if (!_byName.ContainsKey(e.FunctionName)) _byName.Add(e.FunctionName, Collect(components, e.FunctionName));
                }
            }
        }
    }

    /// <summary>Whether one of <paramref name="components"/> (animators aside) has an operation an event called <paramref name="name"/> reaches.</summary>
    public static bool HasReceiver(IReadOnlyList<Component> components, string name)
    {
        foreach (var c in components)
        {
            if (c is not Animator && CallFor(c.GetType(), name) != null) return true;
        }
        return false;
    }

    private static Receiver[] Collect(IReadOnlyList<Component> components, string name)
    {
        var found = new List<Receiver>();
        foreach (var c in components)
        {
            if (c is Animator) continue;
            var call = CallFor(c.GetType(), name);
            if (call != null) found.Add(new Receiver(c, call));
        }
        return found.ToArray();
    }

    private static Action<Component, AnimationEvent>? CallFor(Type type, string name) =>
        Calls.GetOrAdd((type, name), static key => Compile(key.Item1, key.Item2));

    private static readonly Type[] ArgumentTypes = { typeof(AnimationEvent), typeof(float), typeof(int), typeof(string) };

    private static Action<Component, AnimationEvent>? Compile(Type type, string name)
    {
        var method = FindMethod(type, name);
        if (method == null) return null;
        var self = Expression.Parameter(typeof(Component), "self");
        var evt = Expression.Parameter(typeof(AnimationEvent), "evt");
        var target = Expression.Convert(self, type);
        var parameters = method.GetParameters();
        Expression call;
        if (parameters.Length == 0)
        {
            call = Expression.Call(target, method);
        }
        else
        {
            var p = parameters[0].ParameterType;
            Expression argument = p == typeof(AnimationEvent) ? evt
                : p == typeof(float) ? Expression.Property(evt, nameof(AnimationEvent.FloatParameter))
                : p == typeof(int) ? Expression.Property(evt, nameof(AnimationEvent.IntParameter))
                : Expression.Property(evt, nameof(AnimationEvent.StringParameter));
            call = Expression.Call(target, method, argument);
        }
        return Expression.Lambda<Action<Component, AnimationEvent>>(call, self, evt).Compile();
    }

    // Prefers an overload that takes the event's data over one that takes nothing.
    private static MethodInfo? FindMethod(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? withoutArgument = null;
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) withoutArgument ??= m;
                else if (ps.Length == 1 && Array.IndexOf(ArgumentTypes, ps[0].ParameterType) >= 0) return m;
            }
        }
        return withoutArgument;
    }

    private readonly record struct Receiver(Component Target, Action<Component, AnimationEvent> Call);
}
