namespace Silkline.Engine;

/// <summary>Runs a controller on a scene object: parameters, per-layer states and cross-fades, animation events, root motion and the humanoid rig's pose.</summary>
/// <remarks>
/// The animation system advances every enabled animator once per frame after routines and before LateUpdate.
/// Disabling the animator stops it; enabling it again starts over from the defaults unless <see cref="KeepStateOnDisable"/>.
/// </remarks>
public sealed partial class Animator : Component
{
    private AnimatorController? _controller;
    private AnimatorLayerState[] _layers = Array.Empty<AnimatorLayerState>();
    private float[] _floats = Array.Empty<float>();
    private int[] _ints = Array.Empty<int>();
    private bool[] _bools = Array.Empty<bool>();
    private float[] _dampVelocities = Array.Empty<float>();
    // Per layer, one bit per parameter (by index, 64 to a word) changed since the layer last tried its transitions:
    // layer after layer, _parameterWords words each.
    private ulong[] _changed = Array.Empty<ulong>();
    private int _parameterWords;
    // Warned-once keys compared exactly: a hash of them would differ between processes and could make two warnings one.
    private readonly HashSet<(string Kind, string? Name, int A, int B)> _warned = new();
    private readonly List<HumanoidRig> _rigs = new(2);
    private Avatar? _avatar;
    private bool _avatarAssigned;
    private bool _enabledBefore;
    private float _speed = 1f;

    /// <summary>The id of a parameter or state name, as the id-based calls take it.</summary>
    public static int StringToHash(string? name)
    {
        if (name == null) return 0;
        // FNV-1a: the same id in every run and on every machine.
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash ^= c;
            hash *= 16777619;
        }
        return unchecked((int)hash);
    }

    /// <summary>The state machine this animator runs; assigning one starts it from its defaults.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            Bind();
        }
    }

    /// <summary>The look whose humanoid rigs this animator poses; null leaves every rig alone and has no bones.</summary>
    public Avatar? Avatar
    {
        get => _avatar;
        set
        {
            _avatar = value;
            _avatarAssigned = true;
        }
    }

    /// <summary>Playback rate of the whole animator (time and root motion); negative values count as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>With root motion on, this frame's displacement goes to the object's move handlers, or straight to its transform when it has none.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Whether the bones are left unposed while no camera sees the character (see <see cref="AnimatorCullingMode"/>).</summary>
    public AnimatorCullingMode CullingMode { get; set; }

    /// <summary>Keep states and parameters when the animator is disabled and enabled again.</summary>
    public bool KeepStateOnDisable { get; set; }

    /// <summary>This frame's root displacement in world space.</summary>
    public Vec3 DeltaPosition { get; private set; }

    /// <summary>This frame's root turn.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>This frame's root velocity in world space (displacement over the frame time).</summary>
    public Vec3 Velocity { get; private set; }

    /// <summary>This frame's root turn rate about the object's up axis, degrees per second.</summary>
    public float AngularSpeed { get; private set; }

    public int LayerCount => _layers.Length;
    public int ParameterCount => _controller?.Parameters.Count ?? 0;

    /// <summary>True while an active humanoid rig of the animator's avatar is there to pose.</summary>
    public bool IsHuman => FindPosedRig() != null;

    protected internal override void OnEnable()
    {
        if (_enabledBefore && !KeepStateOnDisable) Rebind();
        _enabledBefore = true;
        Engine.GetSystem<AnimationSystem>().Add(this);
    }

    protected internal override void OnDisable()
    {
        Engine.FindSystem<AnimationSystem>()?.Remove(this);
        DeltaPosition = Vec3.Zero;
        DeltaRotation = Quaternion.Identity;
        Velocity = Vec3.Zero;
        AngularSpeed = 0f;
    }

    /// <summary>Puts every layer back in its default state and every parameter back to its default.</summary>
    public void Rebind()
    {
        if (_controller == null) return;
        // Indexed: a foreach over the read-only list would box its enumerator at every pooled copy's return.
        var parameters = _controller.Parameters;
        for (int i = 0; i < parameters.Count; i++)
        {
            var p = parameters[i];
            _floats[p.Index] = p.DefaultFloat;
            _ints[p.Index] = p.DefaultInt;
            _bools[p.Index] = p.DefaultBool;
            _dampVelocities[p.Index] = 0f;
        }
        Array.Fill(_changed, ulong.MaxValue);
        foreach (var layer in _layers) layer.Reset();
    }

    private void Bind()
    {
        _warned.Clear();
        _receivers.Invalidate();
        if (_controller == null)
        {
            _layers = Array.Empty<AnimatorLayerState>();
            return;
        }
        _controller.MarkInUse();
        int n = _controller.Parameters.Count;
        _floats = new float[n];
        _ints = new int[n];
        _bools = new bool[n];
        _dampVelocities = new float[n];
        _parameterWords = (n + 63) >> 6;
        _changed = new ulong[_parameterWords * _controller.Layers.Count];
        _layers = new AnimatorLayerState[_controller.Layers.Count];
        for (int i = 0; i < _layers.Length; i++) _layers[i] = new AnimatorLayerState(_controller.Layers[i]);
        foreach (var layer in _controller.Layers)
        {
            foreach (var t in layer.AnyStateTransitions) WarnIfInvalid(t);
            foreach (var s in layer.States)
            {
                foreach (var t in s.Transitions) WarnIfInvalid(t);
            }
        }
        Rebind();
    }

    private void WarnIfInvalid(AnimatorTransition t)
    {
        if (!t.IsValid) EngineLog.Warning($"Transition {t} in '{_controller!.Name}' has no conditions and no exit time; it never fires.", this);
    }

    // ---- Layers and states ----

    /// <summary>The index of the layer with this name ("Base Layer", ...), or -1.</summary>
    public int GetLayerIndex(string name)
    {
        for (int i = 0; i < _layers.Length; i++)
        {
            if (_layers[i].Layer.Name == name) return i;
        }
        return -1;
    }

    public string GetLayerName(int layer) => LayerAt(layer, nameof(GetLayerName))?.Layer.Name ?? "";

    public float GetLayerWeight(int layer) => LayerAt(layer, nameof(GetLayerWeight))?.Weight ?? 0f;

    /// <summary>Sets how much an upper layer's poses show (0..1); the base layer always weighs 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        var l = LayerAt(layer, nameof(SetLayerWeight));
        if (l == null || layer == 0) return;
        l.Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : l.Weight;
    }

    /// <summary>The state a layer is playing (the source while a cross-fade runs).</summary>
    public AnimatorStateInfo GetCurrentStateInfo(int layer)
    {
        var l = LayerAt(layer, nameof(GetCurrentStateInfo));
        if (l?.Current == null) return default;
        var motion = l.Current.Sample(_floats);
        return new AnimatorStateInfo(l.Current, l.Time, motion.Length, l.Current.EffectiveSpeed(_floats));
    }

    /// <summary>The state a layer is fading to, or an invalid info when it is not in a cross-fade.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer)
    {
        var l = LayerAt(layer, nameof(GetNextStateInfo));
        if (l?.Next == null) return default;
        var motion = l.Next.Sample(_floats);
        return new AnimatorStateInfo(l.Next, l.NextTime, motion.Length, l.Next.EffectiveSpeed(_floats));
    }

    /// <summary>True while the layer cross-fades between two states.</summary>
    public bool IsInTransition(int layer) => LayerAt(layer, nameof(IsInTransition))?.Next != null;

    /// <summary>True when the layer (or any layer, with -1) has a state of this name.</summary>
    public bool HasState(int layer, string stateName) => Resolve(StringToHash(stateName), layer, out _) != null;

    /// <summary>Switches a layer to a state at once. Without a time, a state already playing keeps its place and another starts at 0.</summary>
    /// <param name="layer">The layer, or -1 for the first layer that has the state.</param>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    /// <summary>Switches a layer to the state with this name id at once.</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>Cross-fades to a state over a fraction of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = -1, float normalizedTimeOffset = 0f)
    {
        var state = Resolve(StringToHash(stateName), layer, out var l);
        if (state == null || l == null)
        {
            WarnMissingState(stateName, layer);
            return;
        }
        float length = l.Current?.Sample(_floats).Length ?? 1f;
        l.BeginFade(state, SafeTime(normalizedTimeOffset), SafeDuration(normalizedDuration) * length);
    }

    /// <summary>Cross-fades to a state over a number of seconds, starting it a number of seconds in.</summary>
    public void CrossFadeInFixedTime(string stateName, float fixedDuration, int layer = -1, float fixedTimeOffset = 0f)
    {
        var state = Resolve(StringToHash(stateName), layer, out var l);
        if (state == null || l == null)
        {
            WarnMissingState(stateName, layer);
            return;
        }
        float length = state.Sample(_floats).Length;
        l.BeginFade(state, SafeTime(fixedTimeOffset) / length, SafeDuration(fixedDuration));
    }

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        var state = Resolve(hash, layer, out var l);
        if (state == null || l == null)
        {
            WarnMissingState(name ?? $"#{hash}", layer);
            return;
        }
        float time = float.IsNegativeInfinity(normalizedTime) ? (l.Current == state && l.Next == null ? l.Time : 0f) : SafeTime(normalizedTime);
        l.Jump(state, time);
    }

    private AnimatorState? Resolve(int hash, int layer, out AnimatorLayerState? owner)
    {
        owner = null;
        if (layer >= 0)
        {
            if (layer >= _layers.Length) return null;
            owner = _layers[layer];
            return owner.Layer.FindState(hash);
        }
        foreach (var l in _layers)
        {
            var s = l.Layer.FindState(hash);
            if (s == null) continue;
            owner = l;
            return s;
        }
        return null;
    }

    private static float SafeTime(float t) => float.IsFinite(t) && t > 0f ? t : 0f;
    private static float SafeDuration(float d) => float.IsFinite(d) && d > 0f ? d : 0f;

    private AnimatorLayerState? LayerAt(int layer, string caller)
    {
        if ((uint)layer < (uint)_layers.Length) return _layers[layer];
        if (_warned.Add((caller, null, layer, 0)))
            EngineLog.Warning($"{caller}: animator on '{Name}' has no layer {layer} ({_layers.Length} layers).", this);
        return null;
    }

    private void WarnMissingState(string name, int layer)
    {
        if (_warned.Add(("state", name, layer, 0)))
            EngineLog.Warning($"Animator on '{Name}' has no state '{name}'{(layer >= 0 ? $" on layer {layer}" : "")}.", this);
    }

    // ---- Humanoid bones ----

    /// <summary>The bone of the rig this animator poses, or null without a rig of its avatar.</summary>
    public Transform? GetBoneTransform(HumanBone bone) => FindPosedRig()?.GetBone(bone);

    internal void AddRig(HumanoidRig rig)
    {
        if (!_rigs.Contains(rig)) _rigs.Add(rig);
        if (!_avatarAssigned && _avatar == null) _avatar = rig.Avatar;
    }

    internal void RemoveRig(HumanoidRig rig) => _rigs.Remove(rig);

    private HumanoidRig? FindPosedRig()
    {
        if (_avatar == null) return null;
        foreach (var rig in _rigs)
        {
            if (rig.IsActiveAndEnabled && rig.Avatar == _avatar) return rig;
        }
        return null;
    }

    internal AnimatorLayerState LayerState(int layer) => _layers[layer];
    internal float[] FloatValues => _floats;
}
