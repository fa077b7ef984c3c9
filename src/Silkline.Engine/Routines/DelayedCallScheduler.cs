using System.Collections.Concurrent;
using System.Reflection;

namespace Silkline.Engine;

/// <summary>Operations of components called by name after a delay in scaled (or real) time, once or repeating.</summary>
public sealed class DelayedCallScheduler
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component, object?>?> MethodCache = new();

    private readonly GameEngine _engine;
    private readonly List<DelayedCall> _pending = new(64);

    // Finished calls kept for the next schedule, so calling later allocates nothing once the game has warmed up.
    private readonly Stack<DelayedCall> _spare = new(64);
    private int _iterating;

    internal DelayedCallScheduler(GameEngine engine) => _engine = engine;

    /// <summary>How many calls are pending.</summary>
    public int Count => _pending.Count;

    internal void Schedule(Component owner, string name, float delay, float rate, object? argument, bool hasArgument, bool realTime = false)
    {
        var method = Resolve(owner.GetType(), name);
        if (method == null)
        {
            EngineLog.Error($"Delayed call '{name}' not found on {owner.GetType().Name}.", owner);
            return;
        }
        var call = _spare.Count > 0 ? _spare.Pop() : new DelayedCall();
        call.Owner = owner;
        call.Name = name;
        call.Method = method;
        call.Argument = hasArgument ? argument : null;
        call.RealTime = realTime;
        call.Due = (realTime ? _engine.Time.UnscaledTime : _engine.Time.TimeSinceStart) + Math.Max(0f, delay);
        call.Rate = rate;
        call.NotBeforeFrame = _engine.Time.FrameCount + (delay <= 0 ? 0 : 1);
        call.Cancelled = false;
        _pending.Add(call);
    }

    /// <summary>Finds the named operation now, so its first delayed call finds it ready; false when it does not exist.</summary>
    internal static bool Prepare(Type type, string name) => Resolve(type, name) != null;

    internal void Cancel(Component owner, string? name)
    {
        foreach (var call in _pending)
        {
            if (call.Owner == owner && (name == null || call.Name == name)) call.Cancelled = true;
        }
    }

    internal bool IsPending(Component owner, string? name)
    {
        foreach (var call in _pending)
        {
            if (!call.Cancelled && call.Owner == owner && (name == null || call.Name == name)) return true;
        }
        return false;
    }

    /// <summary>Calls everything that is due, in the order it was scheduled.</summary>
    internal void Run()
    {
        _iterating++;
        var time = _engine.Time;
        int count = _pending.Count;
        for (int i = 0; i < count; i++)
        {
            var call = _pending[i];
            if (call.Cancelled) continue;
            if (call.Owner.IsDestroyed) { call.Cancelled = true; continue; }
            double now = call.RealTime ? time.UnscaledTime : time.TimeSinceStart;
            if (now < call.Due - TimeState.WaitTolerance || time.FrameCount < call.NotBeforeFrame) continue;
            if (call.Rate > 0)
            {
                call.Due += call.Rate;
            }
            else
            {
                call.Cancelled = true;
            }
            try
            {
                call.Method(call.Owner, call.Argument);
            }
            catch (Exception e)
            {
                EngineLog.Exception(e, call.Owner);
            }
        }
        _iterating--;
        if (_iterating == 0) RemoveCancelled();
    }

    // Keeps the order of what is left and hands what is done to the spares, letting go of its owner.
    private void RemoveCancelled()
    {
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var call = _pending[i];
            if (!call.Cancelled)
            {
                _pending[kept++] = call;
                continue;
            }
            call.Owner = null!;
            call.Method = null!;
            call.Argument = null;
            _spare.Push(call);
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    private static Action<Component, object?>? Resolve(Type type, string name) =>
        MethodCache.GetOrAdd((type, name), static key => Bind(key.Item1, key.Item2));

    // A delegate bound to the operation through a small typed caller rather than a compiled expression, and only the
    // methods of that name looked at: resolving a name for the first time costs about 2 KB instead of 13 KB and no
    // code generation.
    private static Action<Component, object?>? Bind(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var method = type.GetMember(name, MemberTypes.Method, flags).OfType<MethodInfo>().FirstOrDefault(m => m.GetParameters().Length <= 1);
        if (method == null) return null;
        var owner = method.DeclaringType!;
        var parameters = method.GetParameters();
        bool returns = method.ReturnType != typeof(void);
        var caller = (parameters.Length, returns) switch
        {
            (0, false) => typeof(Caller<>).MakeGenericType(owner),
            (0, true) => typeof(Returning<,>).MakeGenericType(owner, method.ReturnType),
            (_, false) => typeof(Caller<,>).MakeGenericType(owner, parameters[0].ParameterType),
            _ => typeof(Returning<,,>).MakeGenericType(owner, parameters[0].ParameterType, method.ReturnType),
        };
        return ((ICaller)Activator.CreateInstance(caller, method)!).Call;
    }

    private interface ICaller
    {
        void Call(Component owner, object? argument);
    }

    private sealed class Caller<TOwner>(MethodInfo method) : ICaller where TOwner : class
    {
        private readonly Action<TOwner> _operation = method.CreateDelegate<Action<TOwner>>();

        public void Call(Component owner, object? argument) => _operation((TOwner)(object)owner);
    }

    private sealed class Caller<TOwner, TArgument>(MethodInfo method) : ICaller where TOwner : class
    {
        private readonly Action<TOwner, TArgument> _operation = method.CreateDelegate<Action<TOwner, TArgument>>();

        public void Call(Component owner, object? argument) => _operation((TOwner)(object)owner, (TArgument)argument!);
    }

    // An operation with a result, which the delayed call drops.
    private sealed class Returning<TOwner, TResult>(MethodInfo method) : ICaller where TOwner : class
    {
        private readonly Func<TOwner, TResult> _operation = method.CreateDelegate<Func<TOwner, TResult>>();

        public void Call(Component owner, object? argument) => _operation((TOwner)(object)owner);
    }

    private sealed class Returning<TOwner, TArgument, TResult>(MethodInfo method) : ICaller where TOwner : class
    {
        private readonly Func<TOwner, TArgument, TResult> _operation = method.CreateDelegate<Func<TOwner, TArgument, TResult>>();

        public void Call(Component owner, object? argument) => _operation((TOwner)(object)owner, (TArgument)argument!);
    }

    private sealed class DelayedCall
    {
        public Component Owner = null!;
        public string Name = string.Empty;
        public Action<Component, object?> Method = null!;
        public object? Argument;
        public double Due;

        /// <summary>True when <see cref="Due"/> is in real seconds, which run on while the game is paused.</summary>
        public bool RealTime;
        public float Rate;
        public int NotBeforeFrame;
        public bool Cancelled;
    }
}
