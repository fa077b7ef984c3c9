using Silkline.Engine;

namespace Silkline.Kits.TouchControls;

/// <summary>A screen area where dragging a finger turns the camera, written as "Mouse X" and "Mouse Y" movements.</summary>
public sealed class TouchLookPad : TouchControl
{
    private Vec2 _last;
    private Vec2 _delta;

    /// <summary>Axis units per pixel dragged.</summary>
    public float Sensitivity { get; set; } = 0.1f;

    /// <summary>The axis fed by sideways drags.</summary>
    public string HorizontalAxis { get; set; } = "Mouse X";

    /// <summary>The axis fed by up-and-down drags.</summary>
    public string VerticalAxis { get; set; } = "Mouse Y";

    /// <summary>Sticks and buttons lying on the pad take their fingers first.</summary>
    public override int ClaimOrder => 100;

    /// <summary>The pad's area, except where a widget of the HUD (a panel, a menu button) lies over it.</summary>
    public override bool Contains(Vec2 point) => base.Contains(point) && !Engine.GetSystem<UISystem>().IsPointerOverUI(point);

    protected override void OnPress(TouchPointer pointer)
    {
        _last = pointer.Position;
        _delta = Vec2.Zero;
    }

    protected override void OnDrag(TouchPointer pointer)
    {
        _delta = (pointer.Position - _last) * Sensitivity;
        _last = pointer.Position;
    }

    protected override void OnRelease() => _delta = Vec2.Zero;

    protected internal override void Contribute(TouchOutput output)
    {
        if (!IsPressed) return;
        output.Axis(HorizontalAxis, _delta.X);
        output.Axis(VerticalAxis, _delta.Y);
    }
}
