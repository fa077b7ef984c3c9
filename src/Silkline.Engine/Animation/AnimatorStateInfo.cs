namespace Silkline.Engine;

/// <summary>A snapshot of the state a layer is playing: which one, how far in, how long.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length, float speed)
    {
        _state = state;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
    }

    /// <summary>False for a layer with no states.</summary>
    public bool IsValid => _state != null;

    public string Name => _state?.Name ?? "";
    public int ShortNameHash => _state?.NameHash ?? 0;
    public int FullPathHash => _state?.FullPathHash ?? 0;
    public int TagHash => _state?.TagHash ?? 0;

    /// <summary>Progress through the state: 0 at the start, 1 at the end of one play; the whole part counts the loops and keeps rising past 1 on a state that does not loop.</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one play at speed 1 (for a blend tree, at the current blend).</summary>
    public float Length { get; }

    /// <summary>The state's playback rate (its speed times its speed parameter).</summary>
    public float Speed { get; }

    public bool Loop => _state?.Loop ?? false;

    /// <summary>True when the state is called <paramref name="name"/>, or "Layer.State" names it.</summary>
    public bool IsName(string name)
    {
        if (_state == null || name == null) return false;
        if (name == _state.Name) return true;
        string layer = _state.Layer.Name;
        return name.Length == layer.Length + 1 + _state.Name.Length
            && name[layer.Length] == '.'
            && name.AsSpan(0, layer.Length).SequenceEqual(layer)
            && name.AsSpan(layer.Length + 1).SequenceEqual(_state.Name);
    }

    /// <summary>True when the state carries the tag.</summary>
    public bool IsTag(string tag) => _state?.Tag != null && _state.Tag == tag;

    public override string ToString() => _state == null ? "(no state)" : $"{_state} @ {NormalizedTime:0.###}";
}
