namespace Silkline.Engine;

/// <summary>A state machine defined in code: parameters and layers of states that animators run.</summary>
/// <remarks>
/// Parameters and layers are fixed once an animator uses the controller (animators size their storage from them);
/// states, transitions, events and poses may still be added or changed.
/// </remarks>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<int, AnimatorParameter> _parametersByHash = new();
    private readonly List<AnimatorLayer> _layers = new();
    private ParameterTable? _table;

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    /// <summary>True once an animator runs this controller; parameters and layers can no longer be added.</summary>
    public bool InUse => _table != null;

    /// <summary>Fixes the parameters and layers, as an animator starts to run the controller.</summary>
    internal void MarkInUse() => _table ??= new ParameterTable(_parameters);

    /// <summary>Grows whenever a transition is added or its conditions or exit time change, so animators drop what they worked out about the old ones.</summary>
    internal int TransitionRevision { get; private set; }

    internal void TransitionsEdited() => TransitionRevision++;

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f)
    {
        var p = AddParameter(name, AnimatorParameterType.Float);
        p.DefaultFloat = defaultValue;
        return p;
    }

    public AnimatorParameter AddInteger(string name, int defaultValue = 0)
    {
        var p = AddParameter(name, AnimatorParameterType.Int);
        p.DefaultInt = defaultValue;
        return p;
    }

    public AnimatorParameter AddBool(string name, bool defaultValue = false)
    {
        var p = AddParameter(name, AnimatorParameterType.Bool);
        p.DefaultBool = defaultValue;
        return p;
    }

    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger);

    /// <summary>Adds a layer; the first one is the base layer and always weighs 1.</summary>
    public AnimatorLayer AddLayer(string name, float defaultWeight = 1f)
    {
        EnsureEditable();
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A layer needs a name.", nameof(name));
        if (_layers.Exists(l => l.Name == name)) throw new ArgumentException($"Controller '{Name}' already has a layer '{name}'.", nameof(name));
        var layer = new AnimatorLayer(this, name, _layers.Count, _layers.Count == 0 ? 1f : Math.Clamp(defaultWeight, 0f, 1f));
        _layers.Add(layer);
        return layer;
    }

    /// <summary>The parameter with this name, or null.</summary>
    public AnimatorParameter? FindParameter(string name) => FindParameter(Animator.StringToHash(name));

    /// <summary>The parameter with this name hash, or null.</summary>
    public AnimatorParameter? FindParameter(int nameHash) => _table != null ? _table.Find(nameHash) : _parametersByHash.GetValueOrDefault(nameHash);

    /// <summary>The index of the layer with this name, or -1.</summary>
    public int GetLayerIndex(string name) => _layers.FindIndex(l => l.Name == name);

    /// <summary>Gives every state (on any layer) whose name or tag matches the pose the humanoid rig shows for it.</summary>
    /// <returns>How many states got the pose.</returns>
    public int MapPose(string stateNameOrTag, PoseClip pose)
    {
        int count = 0;
        foreach (var layer in _layers)
        {
            foreach (var state in layer.States)
            {
                if (state.Name != stateNameOrTag && state.Tag != stateNameOrTag) continue;
                state.Pose = pose;
                count++;
            }
        }
        return count;
    }

    internal AnimatorParameter RequireParameter(string name, string usage)
    {
        return FindParameter(name) is { } p && p.Name == name
            ? p
            : throw new ArgumentException($"Controller '{Name}' has no parameter '{name}' ({usage}); add it before using it.", nameof(name));
    }

    private AnimatorParameter AddParameter(string name, AnimatorParameterType type)
    {
        EnsureEditable();
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A parameter needs a name.", nameof(name));
        int hash = Animator.StringToHash(name);
        if (_parametersByHash.TryGetValue(hash, out var existing))
        {
            throw new ArgumentException(existing.Name == name
                ? $"Controller '{Name}' already has a parameter '{name}'."
                : $"Parameter '{name}' has the same id as '{existing.Name}'; rename one of them.", nameof(name));
        }
        var p = new AnimatorParameter(name, type, _parameters.Count);
        _parameters.Add(p);
        _parametersByHash.Add(hash, p);
        return p;
    }

    internal void EnsureEditable()
    {
        if (InUse) throw new InvalidOperationException($"Controller '{Name}' is already used by an animator; add parameters and layers before assigning it.");
    }
}
