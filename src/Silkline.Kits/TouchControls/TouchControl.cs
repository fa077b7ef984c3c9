using Silkline.Engine;

namespace Silkline.Kits.TouchControls;

/// <summary>An on-screen control: a widget's rectangle that a finger or the mouse presses, turned into axes, buttons or keys.</summary>
/// <remarks>
/// The area is the object's <see cref="RectLayout"/> on a canvas, so control sets are laid out and scaled
/// like the rest of the HUD and drawn by the renderer from their images. A control takes a pointer that
/// goes down inside its area and keeps it until that pointer lifts, even when it wanders outside. Hiding
/// the control (or its control set) releases it.
/// </remarks>
public abstract class TouchControl : Component
{
    /// <summary>A control's face at rest: a dark translucent disc of graphite that any background shows through.</summary>
    public static readonly Color FaceColor = new(0.06f, 0.08f, 0.10f, 0.6f);

    /// <summary>A held control's face: the silver-teal accent.</summary>
    public static readonly Color HeldFaceColor = new(0.30f, 0.68f, 0.70f, 0.8f);

    /// <summary>Labels: light, with a dark ring round each letter.</summary>
    public static readonly Color LabelColor = new(0.93f, 0.97f, 0.97f);
    public static readonly Color LabelOutline = new(0.02f, 0.03f, 0.04f, 0.9f);

    private int _pointerId;

    /// <summary>The control's rectangle (added to the object when missing).</summary>
    public RectLayout Layout => GetComponent<RectLayout>() ?? SceneObject.AddComponent<RectLayout>();

    /// <summary>True while a pointer holds the control.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Controls with a lower order get first pick of a new pointer (look pads come last).</summary>
    public virtual int ClaimOrder => 0;

    /// <summary>The control's area in screen pixels.</summary>
    public Rect ScreenRect => Layout.ScreenRect;

    /// <summary>The control's centre in screen pixels.</summary>
    public Vec2 ScreenCenter => ScreenRect.Center;

    /// <summary>Screen pixels per layout unit of the control's canvas.</summary>
    protected float PixelsPerUnit => Layout.Canvas?.ScaleFactor ?? 1f;

    /// <summary>True when a screen point lies on the control.</summary>
    public virtual bool Contains(Vec2 point) => ScreenRect.Contains(point);

    /// <summary>The widget drawing the control, added as a plain tinted rectangle when the object has none.</summary>
    protected Image Face()
    {
        if (GetComponent<Image>() is { } image) return image;
        image = SceneObject.AddComponent<Image>();
        image.Color = FaceColor;
        return image;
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
