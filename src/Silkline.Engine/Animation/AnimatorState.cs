namespace Silkline.Engine;

/// <summary>A state of a layer: one motion (length, loop, root motion, pose) or a blend tree, with its transitions and events.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<AnimationEvent> _events = new();
    private float _speed = 1f;
    private string? _tag;

    internal AnimatorState(AnimatorLayer layer, string name)
    {
        Layer = layer;
        Name = name;
        NameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(layer.Name + "." + name);
    }

    public AnimatorLayer Layer { get; }
    public string Name { get; }
    public int NameHash { get; }

    /// <summary>The id of "Layer.State", which <see cref="AnimatorStateInfo.IsName"/> also accepts.</summary>
    public int FullPathHash { get; }

    /// <summary>A free label shared by several states (e.g. "Attack"), testable with <see cref="AnimatorStateInfo.IsTag"/>.</summary>
    public string? Tag
    {
        get => _tag;
        set
        {
            _tag = value;
            TagHash = string.IsNullOrEmpty(value) ? 0 : Animator.StringToHash(value);
        }
    }

    public int TagHash { get; private set; }

    /// <summary>Seconds the motion lasts at speed 1 (a blend tree's length comes from its children).</summary>
    public float Length { get; internal set; } = 1f;

    /// <summary>A looping state wraps its pose and root motion; either way the normalized time keeps counting past 1.</summary>
    public bool Loop { get; set; }

    /// <summary>Playback rate of the state.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? Math.Max(0f, value) : throw new ArgumentOutOfRangeException(nameof(value), value, "A state speed must be a finite number.");
    }

    /// <summary>A float parameter multiplied into the speed, or null.</summary>
    public AnimatorParameter? SpeedParameter { get; private set; }

    /// <summary>Root velocity in the character's own space (metres per second at speed 1; +Z is forward).</summary>
    public Vec3 RootVelocity { get; set; }

    /// <summary>Turn rate about the character's up axis in degrees per second (positive turns right).</summary>
    public float RootAngularVelocity { get; set; }

    /// <summary>When set, any-state transitions do not leave this state (a death pose stays down); its own transitions still do.</summary>
    public bool IgnoresAnyState { get; set; }

    /// <summary>What the humanoid rig shows while this state plays (null: the rig's rest choice for the layer).</summary>
    public PoseClip? Pose { get; set; }

    /// <summary>Set for a blend-tree state; its children then supply length, root motion and pose.</summary>
    public BlendTree1D? BlendTree { get; internal set; }

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    internal List<AnimatorTransition> TransitionList => _transitions;
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Multiplies the state's speed by a float parameter every frame.</summary>
    public AnimatorState WithSpeedParameter(string parameterName)
    {
        var p = Layer.Controller.RequireParameter(parameterName, $"speed of state '{Name}'");
        if (p.Type != AnimatorParameterType.Float) throw new ArgumentException($"The speed of state '{Name}' needs a float parameter; '{parameterName}' is {p.Type}.", nameof(parameterName));
        SpeedParameter = p;
        return this;
    }

    /// <summary>Sets the root velocity (local, m/s) and turn rate (deg/s).</summary>
    public AnimatorState WithRootMotion(Vec3 velocity, float angularVelocity = 0f)
    {
        RootVelocity = velocity;
        RootAngularVelocity = angularVelocity;
        return this;
    }

    public AnimatorState WithPose(PoseClip? pose)
    {
        Pose = pose;
        return this;
    }

    public AnimatorState WithTag(string tag)
    {
        Tag = tag;
        return this;
    }

    /// <summary>Adds a transition from this state to another of the same layer.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        Layer.CheckOwn(destination);
        var t = new AnimatorTransition(Layer, this, destination);
        _transitions.Add(t);
        Layer.Controller.TransitionsEdited();
        return t;
    }

    /// <summary>Calls an operation with no argument (or its default) at a normalized time.</summary>
    public AnimatorState AddEvent(float normalizedTime, string functionName) => AddEvent(new AnimationEvent(normalizedTime, functionName));

    /// <summary>Calls an operation taking a float at a normalized time.</summary>
    public AnimatorState AddEvent(float normalizedTime, string functionName, float argument) =>
        AddEvent(new AnimationEvent(normalizedTime, functionName) { FloatParameter = argument });

    /// <summary>Calls an operation taking an int at a normalized time.</summary>
    public AnimatorState AddEvent(float normalizedTime, string functionName, int argument) =>
        AddEvent(new AnimationEvent(normalizedTime, functionName) { IntParameter = argument });

    /// <summary>Calls an operation taking a string at a normalized time.</summary>
    public AnimatorState AddEvent(float normalizedTime, string functionName, string argument) =>
        AddEvent(new AnimationEvent(normalizedTime, functionName) { StringParameter = argument });

    public AnimatorState AddEvent(AnimationEvent animationEvent)
    {
        int at = _events.FindIndex(e => e.NormalizedTime > animationEvent.NormalizedTime);
        _events.Insert(at < 0 ? _events.Count : at, animationEvent);
        return this;
    }

    /// <summary>Length, root velocity and turn rate of the motion for the current parameter values.</summary>
    internal MotionSample Sample(float[] floats)
    {
        if (BlendTree == null) return new MotionSample(Length, RootVelocity, RootAngularVelocity);
        return BlendTree.Sample(floats[BlendTree.Parameter.Index]);
    }

    /// <summary>The speed including the speed parameter.</summary>
    internal float EffectiveSpeed(float[] floats) => SpeedParameter == null ? _speed : _speed * Math.Max(0f, floats[SpeedParameter.Index]);

    public override string ToString() => $"{Layer.Name}.{Name}";
}

/// <summary>The motion of a state at one moment: length and root motion.</summary>
internal readonly record struct MotionSample(float Length, Vec3 Velocity, float AngularVelocity);
