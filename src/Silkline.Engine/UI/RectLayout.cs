namespace Silkline.Engine;

/// <summary>
/// A widget's rectangle, anchored to its parent's: anchors pick points of the parent rectangle (0..1),
/// the pivot is the point of this rectangle that sits at the anchored position, and the size delta is
/// added to the span between the anchors. Units are the canvas's layout units, y up.
/// </summary>
public sealed class RectLayout : Component
{
    private Vec2 _anchorMin = new(0.5f, 0.5f);
    private Vec2 _anchorMax = new(0.5f, 0.5f);
    private Vec2 _pivot = new(0.5f, 0.5f);
    private Vec2 _anchoredPosition;
    private Vec2 _sizeDelta = new(100f, 100f);

    public Vec2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vec2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vec2 Pivot { get => _pivot; set => Set(ref _pivot, value); }

    /// <summary>The pivot's offset from the anchor point.</summary>
    public Vec2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }

    /// <summary>The size added to the distance between the anchors (the plain size when both anchors meet).</summary>
    public Vec2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }

    protected internal override void OnEnable() => UISystem.LayoutChanged(this);

    protected internal override void OnDisable() => UISystem.LayoutChanged(this);

    /// <summary>A rectangle that moved may now be under the pointer, or no longer.</summary>
    private void Set(ref Vec2 field, Vec2 value)
    {
        if (field == value) return;
        field = value;
        UISystem.LayoutChanged(this);
    }

    /// <summary>Fills the parent rectangle, inset by a margin on every side.</summary>
    public void Stretch(float margin = 0f)
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.One;
        Pivot = new Vec2(0.5f, 0.5f);
        AnchoredPosition = Vec2.Zero;
        SizeDelta = new Vec2(-2f * margin);
    }

    /// <summary>Pins a fixed-size rectangle to a point of the parent (for example (1, 0) is the bottom-right corner).</summary>
    public void Pin(Vec2 anchor, Vec2 size, Vec2 offset)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = offset;
    }

    /// <summary>The canvas this rectangle is laid out on, or null outside any canvas.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The rectangle in layout units, from the bottom-left of its canvas.</summary>
    public Rect CanvasRect
    {
        get
        {
            if (GetComponent<Canvas>() is { } own) return new Rect(0f, 0f, own.Size.X, own.Size.Y);
            var parent = ParentRect();
            var anchorMin = parent.Min + parent.Size * AnchorMin;
            var anchorMax = parent.Min + parent.Size * AnchorMax;
            var size = anchorMax - anchorMin + SizeDelta;
            var pivotPoint = Vec2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition;
            var min = pivotPoint - size * Pivot;
            return new Rect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in screen pixels, origin at the bottom left like the pointer.</summary>
    public Rect ScreenRect
    {
        get
        {
            var r = CanvasRect;
            float scale = Canvas?.ScaleFactor ?? 1f;
            return new Rect(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale);
        }
    }

    /// <summary>The pivot in screen pixels; setting it moves the rectangle so the pivot lands there (an aim marker over a target).</summary>
    public Vec2 ScreenPosition
    {
        get
        {
            var r = ScreenRect;
            return r.Min + r.Size * Pivot;
        }
        set
        {
            float scale = Canvas?.ScaleFactor ?? 1f;
            AnchoredPosition += (value - ScreenPosition) / scale;
        }
    }

    private Rect ParentRect()
    {
        var parent = Transform.Parent?.SceneObject;
        if (parent == null) return ScreenUnits();
        if (parent.GetComponent<RectLayout>() is { } layout) return layout.CanvasRect;
        if (parent.GetComponent<Canvas>() is { } canvas) return new Rect(0f, 0f, canvas.Size.X, canvas.Size.Y);
        return ScreenUnits();
    }

    private Rect ScreenUnits()
    {
        var canvas = Canvas;
        if (canvas != null) return new Rect(0f, 0f, canvas.Size.X, canvas.Size.Y);
        return new Rect(0f, 0f, Math.Max(1, Engine.ScreenWidth), Math.Max(1, Engine.ScreenHeight));
    }
}
