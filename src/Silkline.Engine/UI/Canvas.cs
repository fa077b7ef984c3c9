namespace Silkline.Engine;

/// <summary>How a canvas maps its layout units to screen pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One layout unit is one pixel.</summary>
    ConstantPixelSize,
    /// <summary>The reference resolution is scaled to the screen, between matching its width and its height.</summary>
    ScaleWithScreenSize,
}

/// <summary>Where a canvas draws; the game only draws over the 3D view.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn on top of everything, in screen space.</summary>
    Overlay,
}

/// <summary>The root of a screen of widgets (a HUD, a menu, a panel set): lays them out over the screen and orders it among other canvases.</summary>
public sealed class Canvas : Component
{
    private Vec2 _referenceResolution = new(1280f, 720f);
    private float _match = 0.5f;
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private int _sortOrder;
    internal int RegistrationOrder;

    /// <summary>The screen size the layout was designed for.</summary>
    public Vec2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f))
                throw new ArgumentOutOfRangeException(nameof(ReferenceResolution), value, "The reference resolution must be positive.");
            _referenceResolution = value;
            UISystem.LayoutChanged(this);
        }
    }

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set
        {
            _scaleMode = value;
            UISystem.LayoutChanged(this);
        }
    }

    /// <summary>0 scales with the screen width, 1 with its height, in between a blend.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            _match = Math.Clamp(value, 0f, 1f);
            UISystem.LayoutChanged(this);
        }
    }

    /// <summary>Canvases with a higher sort order draw later, on top, and get the pointer first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            UISystem.LayoutChanged(this);
        }
    }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.Overlay;

    /// <summary>Pixels per layout unit on the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return 1f;
            float w = Math.Max(1, Engine.ScreenWidth) / _referenceResolution.X;
            float h = Math.Max(1, Engine.ScreenHeight) / _referenceResolution.Y;
            // Blend in log space so that halving one side and doubling the other meet at 1.
            return MathF.Exp(MathF.Log(w) * (1f - _match) + MathF.Log(h) * _match);
        }
    }

    /// <summary>The canvas area in layout units: the screen divided by the scale factor.</summary>
    public Vec2 Size
    {
        get
        {
            float scale = ScaleFactor;
            return new Vec2(Math.Max(1, Engine.ScreenWidth) / scale, Math.Max(1, Engine.ScreenHeight) / scale);
        }
    }

    protected internal override void OnEnable() => Engine.GetSystem<UISystem>().AddCanvas(this);

    protected internal override void OnDisable() => Engine.GetSystem<UISystem>().RemoveCanvas(this);
}
