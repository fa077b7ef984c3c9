namespace Silkline.Engine;

/// <summary>A move from one state (or any state) to another once every condition holds and the exit time, if any, is reached.</summary>
/// <remarks>
/// A transition with an exit time waits for the source's normalized time to reach it (on a looping source: to pass it
/// during the frame, once per loop). Triggers among the conditions are consumed when the transition starts.
/// </remarks>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private float _duration = 0.15f;
    private float? _exitTime;

    internal AnimatorTransition(AnimatorLayer layer, AnimatorState? source, AnimatorState destination)
    {
        Layer = layer;
        Source = source;
        Destination = destination;
    }

    public AnimatorLayer Layer { get; }

    /// <summary>The state it leaves, or null for an any-state transition.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;
    internal List<AnimatorCondition> ConditionList => _conditions;

    /// <summary>One bit per parameter its conditions test (by index, 64 to a word), so an animator can tell its answer still stands.</summary>
    internal ulong[] WatchedParameters { get; private set; } = Array.Empty<ulong>();

    /// <summary>The source's normalized time to wait for, or null to go as soon as the conditions hold.</summary>
    public float? ExitTime
    {
        get => _exitTime;
        set
        {
            _exitTime = value;
            Layer.Controller.TransitionsEdited();
        }
    }

    /// <summary>Cross-fade length: seconds when <see cref="FixedDuration"/>, else a fraction of the source's length.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A transition duration must be zero or more.");
    }

    public bool FixedDuration { get; set; } = true;

    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>Whether an any-state transition may restart the state that is already playing.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>False for a transition that could never fire or would fire every frame: no conditions and no exit time.</summary>
    public bool IsValid => _conditions.Count > 0 || ExitTime.HasValue;

    /// <summary>Needs a bool to be true or a trigger to be set.</summary>
    public AnimatorTransition If(string parameterName) => When(parameterName, AnimatorConditionMode.If, 0f);

    /// <summary>Needs a bool to be false.</summary>
    public AnimatorTransition IfNot(string parameterName) => When(parameterName, AnimatorConditionMode.IfNot, 0f);

    public AnimatorTransition Greater(string parameterName, float threshold) => When(parameterName, AnimatorConditionMode.Greater, threshold);
    public AnimatorTransition Less(string parameterName, float threshold) => When(parameterName, AnimatorConditionMode.Less, threshold);
    public AnimatorTransition Equal(string parameterName, int value) => When(parameterName, AnimatorConditionMode.Equals, value);
    public AnimatorTransition NotEqual(string parameterName, int value) => When(parameterName, AnimatorConditionMode.NotEqual, value);

    /// <summary>Adds a condition; the parameter must exist and suit the comparison.</summary>
    public AnimatorTransition When(string parameterName, AnimatorConditionMode mode, float threshold)
    {
        var p = Layer.Controller.RequireParameter(parameterName, $"transition to '{Destination.Name}'");
        bool suits = mode switch
        {
            AnimatorConditionMode.If => p.Type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            AnimatorConditionMode.IfNot => p.Type == AnimatorParameterType.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => p.Type is AnimatorParameterType.Float or AnimatorParameterType.Int,
            _ => p.Type == AnimatorParameterType.Int,
        };
        if (!suits) throw new ArgumentException($"Condition {mode} does not suit {p.Type} parameter '{parameterName}' (transition to '{Destination.Name}').", nameof(mode));
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold), threshold, "A condition threshold must be a finite number.");
        _conditions.Add(new AnimatorCondition(p, mode, threshold));
        int word = p.Index >> 6;
        if (WatchedParameters.Length <= word)
        {
            var grown = WatchedParameters;
            Array.Resize(ref grown, word + 1);
            WatchedParameters = grown;
        }
        WatchedParameters[word] |= 1UL << (p.Index & 63);
        Layer.Controller.TransitionsEdited();
        return this;
    }

    /// <summary>Waits for the source's normalized time to reach <paramref name="exitTime"/>.</summary>
    public AnimatorTransition WithExitTime(float exitTime)
    {
        if (!float.IsFinite(exitTime) || exitTime < 0f) throw new ArgumentOutOfRangeException(nameof(exitTime), exitTime, "An exit time must be zero or more.");
        ExitTime = exitTime;
        return this;
    }

    /// <summary>Cross-fades over <paramref name="seconds"/>.</summary>
    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = seconds;
        FixedDuration = true;
        return this;
    }

    /// <summary>Cross-fades over a fraction of the source state's length.</summary>
    public AnimatorTransition WithNormalizedDuration(float fraction)
    {
        Duration = fraction;
        FixedDuration = false;
        return this;
    }

    public AnimatorTransition WithOffset(float normalizedOffset)
    {
        Offset = float.IsFinite(normalizedOffset) && normalizedOffset >= 0f ? normalizedOffset : throw new ArgumentOutOfRangeException(nameof(normalizedOffset));
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";
}
