namespace Silkline.Engine;

/// <summary>One layer of a controller: its states, the any-state transitions and the weight it starts with.</summary>
public sealed class AnimatorLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly Dictionary<int, AnimatorState> _statesByHash = new();
    private readonly Dictionary<int, AnimatorState> _statesByFullPath = new();
    private readonly List<AnimatorTransition> _anyStateTransitions = new();

    internal AnimatorLayer(AnimatorController controller, string name, int index, float defaultWeight)
    {
        Controller = controller;
        Name = name;
        Index = index;
        DefaultWeight = defaultWeight;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int Index { get; }

    /// <summary>The weight animators start with (the base layer always weighs 1).</summary>
    public float DefaultWeight { get; }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>Transitions that may leave any state of the layer; they are tested before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;
    internal List<AnimatorTransition> AnyStateList => _anyStateTransitions;

    /// <summary>The state animators start in: the first one added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    /// <summary>Adds a state playing one motion of the given length in seconds.</summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true)
    {
        if (!float.IsFinite(length) || length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), length, $"State '{name}' needs a positive length in seconds.");
        var state = Register(name);
        state.Length = length;
        state.Loop = loop;
        return state;
    }

    /// <summary>Adds a state that blends its children's motions by a float parameter.</summary>
    public AnimatorState AddBlendTree(string name, string parameterName, bool loop = true)
    {
        var parameter = Controller.RequireParameter(parameterName, $"blend tree '{name}'");
        if (parameter.Type != AnimatorParameterType.Float)
            throw new ArgumentException($"Blend tree '{name}' needs a float parameter; '{parameterName}' is {parameter.Type}.", nameof(parameterName));
        var state = Register(name);
        state.BlendTree = new BlendTree1D(parameter);
        state.Loop = loop;
        return state;
    }

    /// <summary>Adds a transition that may leave whichever state is current.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        CheckOwn(destination);
        var t = new AnimatorTransition(this, null, destination);
        _anyStateTransitions.Add(t);
        Controller.TransitionsEdited();
        return t;
    }

    /// <summary>The state with this name, or null.</summary>
    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    /// <summary>The state with this name hash (or "Layer.State" hash), or null.</summary>
    public AnimatorState? FindState(int nameHash) =>
        _statesByHash.TryGetValue(nameHash, out var state) ? state : _statesByFullPath.GetValueOrDefault(nameHash);

    internal void CheckOwn(AnimatorState state)
    {
        if (state.Layer != this) throw new ArgumentException($"State '{state.Name}' belongs to layer '{state.Layer.Name}', not '{Name}'.", nameof(state));
    }

    private AnimatorState Register(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        int hash = Animator.StringToHash(name);
        if (_statesByHash.TryGetValue(hash, out var existing))
        {
            throw new ArgumentException(existing.Name == name
                ? $"Layer '{Name}' already has a state '{name}'."
                : $"State '{name}' has the same id as '{existing.Name}'; rename one of them.", nameof(name));
        }
        var state = new AnimatorState(this, name);
        _states.Add(state);
        _statesByHash.Add(hash, state);
        _statesByFullPath.TryAdd(state.FullPathHash, state);
        DefaultState ??= state;
        return state;
    }
}
