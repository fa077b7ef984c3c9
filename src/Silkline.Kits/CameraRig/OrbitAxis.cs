using Silkline.Engine;

namespace Silkline.Kits.CameraRig;

/// <summary>One axis of a free-look orbit, driven by a named input axis and recentred when left idle.</summary>
public sealed class OrbitAxis
{
    private float _idleTime;
    private bool _recentering;
    private float _recenterFrom;
    private float _recenterElapsed;

    internal OrbitAxis(string inputAxisName, float value, float gain, float min, float max, bool wraps)
    {
        InputAxisName = inputAxisName;
        Value = value;
        Gain = gain;
        MinValue = min;
        MaxValue = max;
        Wraps = wraps;
    }

    /// <summary>The axis position (degrees for the heading, 0..1 for the vertical).</summary>
    public float Value { get; set; }

    /// <summary>The input axis read each frame; empty reads nothing.</summary>
    public string InputAxisName { get; set; }

    /// <summary>How far one unit of input moves the value.</summary>
    public float Gain { get; set; }

    /// <summary>Whether the input is a per-frame movement or a held deflection.</summary>
    public AxisInputMode InputMode { get; set; } = AxisInputMode.Delta;

    /// <summary>Reverses the input's direction.</summary>
    public bool Invert { get; set; }

    /// <summary>The smallest value (wrapping axes use the range for their period).</summary>
    public float MinValue { get; }

    /// <summary>The largest value.</summary>
    public float MaxValue { get; }

    /// <summary>True for the heading, which wraps round instead of stopping at its ends.</summary>
    public bool Wraps { get; }

    /// <summary>When and how fast the axis returns to its centre.</summary>
    public AxisRecentering Recentering { get; } = new();

    /// <summary>True while recentering is moving the value.</summary>
    public bool IsRecentering => _recentering;

    /// <summary>Applies this frame's input, then recentering towards <paramref name="centre"/>.</summary>
    internal void Update(float input, float deltaTime, float centre)
    {
        if (MathF.Abs(input) > 1e-4f)
        {
            float step = input * Gain * (Invert ? -1f : 1f) * (InputMode == AxisInputMode.Rate ? deltaTime : 1f);
            Value = Clamp(Value + step);
            _idleTime = 0f;
            _recentering = false;
            return;
        }

        _idleTime += deltaTime;
        if (!Recentering.Enabled || _idleTime < Recentering.WaitTime)
        {
            _recentering = false;
            return;
        }
        if (!_recentering)
        {
            _recentering = true;
            _recenterFrom = Value;
            _recenterElapsed = 0f;
        }
        // Eased from where recentering began to where the centre is now, so a moving target is still met on time.
        _recenterElapsed += deltaTime;
        float t = Recentering.RecenteringTime > 0f ? MathEx.Clamp01(_recenterElapsed / Recentering.RecenteringTime) : 1f;
        float eased = MathEx.SmoothStep(0f, 1f, t);
        Value = Wraps ? Clamp(MathEx.LerpAngle(_recenterFrom, centre, eased)) : Clamp(MathEx.Lerp(_recenterFrom, centre, eased));
    }

    /// <summary>Sets the value from outside and restarts any recentering from there.</summary>
    internal void Force(float value)
    {
        Value = Clamp(value);
        _recenterFrom = Value;
        _recenterElapsed = 0f;
    }

    private float Clamp(float value) => Wraps ? MathEx.Wrap180(value) : Math.Clamp(value, MinValue, MaxValue);
}
