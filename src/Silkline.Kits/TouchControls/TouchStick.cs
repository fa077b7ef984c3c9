using Silkline.Engine;

namespace Silkline.Kits.TouchControls;

/// <summary>An on-screen stick: the knob follows the finger within its radius and springs back to the centre on release.</summary>
public sealed class TouchStick : TouchControl
{
    private Image? _knob;

    /// <summary>How far the knob travels from the centre, in layout units; full deflection there.</summary>
    public float Radius { get; set; } = 60f;

    /// <summary>The fraction of the radius near the centre that reads as no deflection.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>The axis fed by sideways deflection.</summary>
    public string HorizontalAxis { get; set; } = "Horizontal";

    /// <summary>The axis fed by up-and-down deflection.</summary>
    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>The knob's place relative to the stick's centre in layout units, never beyond <see cref="Radius"/>.</summary>
    public Vec2 KnobOffset { get; private set; }

    /// <summary>The deflection on both axes, each -1..1, with the dead zone removed.</summary>
    public Vec2 Value { get; private set; }

    /// <summary>The knob's image, a child laid out at the stick's centre (made when the stick wakes).</summary>
    public Image Knob
    {
        get
        {
            if (_knob.Exists()) return _knob;
            var obj = new SceneObject("Knob", Transform);
            obj.Layer = SceneObject.Layer;
            var layout = obj.AddComponent<RectLayout>();
            layout.Pin(new Vec2(0.5f, 0.5f), new Vec2(Radius, Radius), Vec2.Zero);
            _knob = obj.AddComponent<Image>();
            _knob.Color = new Color(0.62f, 0.86f, 0.86f, 0.75f);
            return _knob;
        }
        set => _knob = value;
    }

    protected override void Awake()
    {
        Face();
        MoveKnob(Vec2.Zero);
    }

    protected override void OnDrag(TouchPointer pointer)
    {
        var offset = (pointer.Position - ScreenCenter) / PixelsPerUnit;
        float length = offset.Length();
        if (length > Radius && length > 0f) offset *= Radius / length;
        MoveKnob(offset);

        float amount = Radius > 0f ? MathF.Min(1f, length / Radius) : 0f;
        float dead = Math.Clamp(DeadZone, 0f, 0.99f);
        if (amount <= dead || length <= 0f)
        {
            Value = Vec2.Zero;
            return;
        }
        // Rescaled past the dead zone so the stick still reaches 1 at its rim.
        float scaled = (amount - dead) / (1f - dead);
        Value = offset / offset.Length() * scaled;
    }

    protected override void OnRelease()
    {
        MoveKnob(Vec2.Zero);
        Value = Vec2.Zero;
    }

    protected internal override void Contribute(TouchOutput output)
    {
        if (!IsPressed) return;
        output.Axis(HorizontalAxis, Value.X);
        output.Axis(VerticalAxis, Value.Y);
    }

    private void MoveKnob(Vec2 offset)
    {
        KnobOffset = offset;
        Knob.Layout.AnchoredPosition = offset;
    }
}
