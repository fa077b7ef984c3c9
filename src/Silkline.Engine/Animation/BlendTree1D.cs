namespace Silkline.Engine;

/// <summary>Blends child motions by one float parameter (locomotion on "Forward"): the two children around the value share the weight.</summary>
/// <remarks>Children play in step: the state's normalized time drives them all, its length is the weighted mix of theirs.</remarks>
public sealed class BlendTree1D
{
    private readonly List<BlendTreeChild> _children = new();

    internal BlendTree1D(AnimatorParameter parameter) => Parameter = parameter;

    public AnimatorParameter Parameter { get; }

    /// <summary>Children sorted by threshold.</summary>
    public IReadOnlyList<BlendTreeChild> Children => _children;

    /// <summary>Adds a child motion that plays fully when the parameter equals <paramref name="threshold"/>.</summary>
    public BlendTreeChild AddChild(float threshold, float length, Vec3 rootVelocity = default, PoseClip? pose = null)
    {
        if (!float.IsFinite(threshold)) throw new ArgumentOutOfRangeException(nameof(threshold), threshold, "A blend threshold must be a finite number.");
        if (!float.IsFinite(length) || length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "A blend child needs a positive length in seconds.");
        if (_children.Exists(c => c.Threshold == threshold)) throw new ArgumentException($"Blend tree on '{Parameter.Name}' already has a child at {threshold}.", nameof(threshold));
        var child = new BlendTreeChild(threshold, length) { RootVelocity = rootVelocity, Pose = pose };
        int at = _children.FindIndex(c => c.Threshold > threshold);
        _children.Insert(at < 0 ? _children.Count : at, child);
        return child;
    }

    /// <summary>The two children sharing the weight at a parameter value: weight (1 - t) on <paramref name="a"/>, t on <paramref name="b"/>.</summary>
    /// <returns>False when the tree has no children.</returns>
    public bool GetWeights(float value, out int a, out int b, out float t)
    {
        int n = _children.Count;
        a = b = 0;
        t = 0f;
        if (n == 0) return false;
        if (n == 1 || value <= _children[0].Threshold) return true;
        if (value >= _children[n - 1].Threshold)
        {
            a = b = n - 1;
            return true;
        }
        int hi = 1;
        while (_children[hi].Threshold < value) hi++;
        a = hi - 1;
        b = hi;
        t = (value - _children[a].Threshold) / (_children[b].Threshold - _children[a].Threshold);
        return true;
    }

    internal MotionSample Sample(float value)
    {
        if (!GetWeights(value, out int a, out int b, out float t)) return new MotionSample(1f, Vec3.Zero, 0f);
        var ca = _children[a];
        var cb = _children[b];
        float length = ca.EffectiveLength + (cb.EffectiveLength - ca.EffectiveLength) * t;
        var velocity = Vec3.Lerp(ca.RootVelocity * ca.Speed, cb.RootVelocity * cb.Speed, t);
        float turn = ca.RootAngularVelocity * ca.Speed + (cb.RootAngularVelocity * cb.Speed - ca.RootAngularVelocity * ca.Speed) * t;
        return new MotionSample(length, velocity, turn);
    }
}

/// <summary>One motion of a blend tree: its threshold, length, playback speed, root motion and pose.</summary>
public sealed class BlendTreeChild
{
    private float _speed = 1f;

    internal BlendTreeChild(float threshold, float length)
    {
        Threshold = threshold;
        Length = length;
    }

    public float Threshold { get; }

    /// <summary>Seconds of the motion at speed 1.</summary>
    public float Length { get; }

    /// <summary>Playback rate: a faster child shortens the blend and moves the root further per second.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A blend child's speed must be positive.");
    }

    /// <summary>Root velocity in the character's space, metres per second at speed 1.</summary>
    public Vec3 RootVelocity { get; set; }

    /// <summary>Turn rate in degrees per second at speed 1.</summary>
    public float RootAngularVelocity { get; set; }

    public PoseClip? Pose { get; set; }

    internal float EffectiveLength => Length / _speed;
}
