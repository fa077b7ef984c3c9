using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Silkline.Engine;

/// <summary>Finds and calls, by name, the operations animation events reach on an object's components.</summary>
/// <remarks>
/// Each (component type, operation name) is resolved once by reflection into a compiled call. What an object's
/// components answer to is worked out once per controller and line-up of component types, and shared by every
/// animator on such an object (every pooled copy of a character), so neither a new animator nor firing an event
/// allocates.
/// </remarks>
internal sealed class AnimationEventReceivers
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, AnimationEvent>?> Calls = new();
    private static readonly ConditionalWeakTable<AnimatorController, List<ReceiverPlan>> Plans = new();

    private ReceiverPlan? _plan;
    private int _componentCount = -1;

    /// <summary>Calls the event's operation on every component of the object that has it.</summary>
    /// <returns>How many components received it.</returns>
    public int Send(SceneObject owner, AnimatorController controller, AnimationEvent e)
    {
        Refresh(owner, controller);
        var components = owner.Components;
        var receivers = _plan!.For(e.FunctionName) ?? Collect(components, e.FunctionName);
        int reached = 0;
        for (int i = 0; i < receivers.Length; i++)
        {
            var r = receivers[i];
            if (r.Index >= components.Count) continue;
            var target = components[r.Index];
            if (target.IsDestroyed || target.GetType() != r.Type) continue;
            reached++;
            try { r.Call(target, e); }
            catch (Exception ex) { EngineLog.Exception(ex, target); }
        }
        return reached;
    }

    /// <summary>Forgets what was found, for a new controller.</summary>
    public void Invalidate()
    {
        _componentCount = -1;
        _plan = null;
    }

    /// <summary>Finds the plan for the object's components again when they have changed.</summary>
    /// <remarks>Called every frame, so all the look-ups (and their allocations) happen on the first frames, not at the first hit.</remarks>
    public void Refresh(SceneObject owner, AnimatorController controller)
    {
        var components = owner.Components;
        if (_plan != null && components.Count == _componentCount) return;
        _componentCount = components.Count;
        _plan = ReceiverPlan.For(controller, components);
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
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Animator) continue;
            var type = c.GetType();
            var call = CallFor(type, name);
            if (call != null) found.Add(new Receiver(i, type, call));
        }
        return found.ToArray();
    }

    private static Action<Component, AnimationEvent>? CallFor(Type type, string name) =>
        Calls.GetOrAdd((type, name), static key => Compile(key.Item1, key.Item2));

    /// <summary>For one controller and one line-up of component types: which components each event reaches.</summary>
    private sealed class ReceiverPlan
    {
        private readonly Type[] _types;
        private readonly Dictionary<string, Receiver[]> _byName = new(StringComparer.Ordinal);

        private ReceiverPlan(AnimatorController controller, IReadOnlyList<Component> components)
        {
            _types = new Type[components.Count];
            for (int i = 0; i < _types.Length; i++) _types[i] = components[i].GetType();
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

        /// <summary>The receivers of an event the controller had when the plan was made; null for one added since.</summary>
        public Receiver[]? For(string name) => _byName.TryGetValue(name, out var receivers) ? receivers : null;

        public static ReceiverPlan For(AnimatorController controller, IReadOnlyList<Component> components)
        {
            var plans = Plans.GetValue(controller, static _ => new List<ReceiverPlan>());
            // Worlds run side by side in tests; plans are only read once made, so only finding and adding is guarded.
            lock (plans)
            {
                for (int i = 0; i < plans.Count; i++)
                {
                    if (plans[i].Matches(components)) return plans[i];
                }
                var plan = new ReceiverPlan(controller, components);
                plans.Add(plan);
                return plan;
            }
        }

        private bool Matches(IReadOnlyList<Component> components)
        {
            if (components.Count != _types.Length) return false;
            for (int i = 0; i < _types.Length; i++)
            {
                if (components[i].GetType() != _types[i]) return false;
            }
            return true;
        }
    }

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

    private readonly record struct Receiver(int Index, Type Type, Action<Component, AnimationEvent> Call);
}
