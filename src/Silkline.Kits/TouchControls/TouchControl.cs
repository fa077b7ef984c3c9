using Silkline.Engine;

namespace Silkline.Kits.TouchControls;

/// <summary>An on-screen control: a screen area that a finger or the mouse presses, turned into axes, buttons or keys.</summary>
/// <remarks>
/// The area is placed by an anchor (0..1 of the screen, so (1, 0) is the bottom right corner) and an
/// offset in pixels from it. A control takes a pointer that goes down inside its area and keeps it until
/// that pointer lifts, even when it wanders outside. Hiding the control (or its control set) releases it.
/// </remarks>
public abstract class TouchControl : Component
{
    private int _pointerId;

    /// <summary>Where on the screen the control's centre is tied to, as fractions of the screen size.</summary>
    public Vec2 Anchor { get; set; }

    /// <summary>The control's centre in pixels from its anchor.</summary>
    public Vec2 Offset { get; set; }

    /// <summary>The pressable area's width and height in pixels.</summary>
    public Vec2 Size { get; set; } = new(120f, 120f);

    /// <summary>The text drawn on the control.</summary>
    public string Label { get; set; } = string.Empty;

    /// <summary>True while a pointer holds the control.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Controls with a lower order get first pick of a new pointer (look pads come last).</summary>
    public virtual int ClaimOrder => 0;

    /// <summary>The control's centre in screen pixels for the current screen size.</summary>
    public Vec2 ScreenCenter => Anchor * new Vec2(Engine.ScreenWidth, Engine.ScreenHeight) + Offset;

    /// <summary>True when a screen point lies on the control.</summary>
    public virtual bool Contains(Vec2 point)
    {
        var d = Vec2.Abs(point - ScreenCenter);
        return d.X <= Size.X * 0.5f && d.Y <= Size.Y * 0.5f;
    }

    protected override void OnEnable() => Engine.GetSystem<TouchControlsSystem>().Register(this);

    protected override void OnDisable()
    {
        Release();
        Engine.FindSystem<TouchControlsSystem>()?.Unregister(this);
    }

    /// <summary>Follows the pointer this control holds, or drops it when it lifted.</summary>
    internal void Track(List<TouchPointer> pointers)
    {
        if (!IsPressed) return;
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Id != _pointerId) continue;
            if (pointers[i].Down)
            {
                OnDrag(pointers[i]);
                return;
            }
            break;
        }
        Release();
    }

    /// <summary>Takes a pointer that just went down on the control.</summary>
    internal void Press(TouchPointer pointer)
    {
        _pointerId = pointer.Id;
        IsPressed = true;
        OnPress(pointer);
    }

    /// <summary>True when this control holds the pointer.</summary>
    internal bool Holds(int pointerId) => IsPressed && _pointerId == pointerId;

    private void Release()
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnRelease();
    }

    /// <summary>A pointer went down on the control.</summary>
    protected virtual void OnPress(TouchPointer pointer) => OnDrag(pointer);

    /// <summary>The held pointer is at a new place (called every frame while held).</summary>
    protected virtual void OnDrag(TouchPointer pointer) { }

    /// <summary>The pointer lifted or the control was hidden.</summary>
    protected virtual void OnRelease() { }

    /// <summary>Adds what the control holds this frame.</summary>
    protected internal abstract void Contribute(TouchOutput output);
}
