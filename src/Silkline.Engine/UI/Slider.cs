namespace Silkline.Engine;

/// <summary>A horizontal slider from its minimum at the left to its maximum at the right; dragging sets the value.</summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    /// <summary>Called with the new value whenever it changes.</summary>
    public DesignerEvent<float> OnValueChanged { get; } = new();

    /// <summary>The filled part of the bar and the handle, if any, which the renderer places by <see cref="NormalizedValue"/>.</summary>
    public Widget? Fill { get; set; }
    public Widget? Handle { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = Finite(value, nameof(MinValue));
            if (_max < _min) _max = _min;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = Finite(value, nameof(MaxValue));
            if (_min > _max) _min = _max;
            Value = _value;
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Value = _value;
        }
    }

    /// <summary>The value, kept within the range; listeners hear every change.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = Constrain(value);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + (_max - _min) * Math.Clamp(Finite(value, nameof(NormalizedValue)), 0f, 1f);
    }

    /// <summary>Sets the value without calling the listeners (showing a stored setting).</summary>
    public void SetValueWithoutNotify(float value) => _value = Constrain(value);

    internal override void HandleClick() { }

    internal override void OnPointerDown(Vec2 screenPoint) => OnDrag(screenPoint);

    internal override void OnDrag(Vec2 screenPoint)
    {
        if (!CanInteract) return;
        var area = GetComponent<RectLayout>()?.ScreenRect ?? Graphic?.Layout.ScreenRect;
        if (area is not { Width: > 0f } r) return;
        NormalizedValue = (screenPoint.X - r.X) / r.Width;
    }

    private float Constrain(float value)
    {
        float v = Math.Clamp(Finite(value, nameof(Value)), _min, _max);
        return _wholeNumbers ? Math.Clamp(MathF.Round(v, MidpointRounding.AwayFromZero), _min, _max) : v;
    }

    private static float Finite(float value, string name) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "Slider values must be finite numbers.");
}
