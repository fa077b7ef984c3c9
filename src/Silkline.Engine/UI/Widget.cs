namespace Silkline.Engine;

/// <summary>Something drawn on a canvas in its <see cref="RectLayout"/>: text, an image or a raw texture.</summary>
/// <remarks>Widgets draw in hierarchy order (children over parents, later siblings over earlier) and only while their object is active.</remarks>
public abstract class Widget : Component
{
    /// <summary>The tint or fill colour.</summary>
    public Color Color { get; set; } = Color.White;

    private bool _raycastTarget = true;

    /// <summary>Whether the pointer stops at this widget; off lets clicks through to what is behind.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            if (_raycastTarget == value) return;
            _raycastTarget = value;
            UISystem.LayoutChanged(this);
        }
    }

    /// <summary>The rectangle the widget fills (added to the object when missing).</summary>
    public RectLayout Layout => GetComponent<RectLayout>() ?? SceneObject.AddComponent<RectLayout>();

    /// <summary>True when the widget is drawn: enabled, on an active object.</summary>
    public bool IsDrawn => IsActiveAndEnabled;

    /// <summary>True when a screen point in pixels falls on the widget's rectangle.</summary>
    public bool Contains(Vec2 screenPoint) => Layout.ScreenRect.Contains(screenPoint);

    /// <summary>Gives the object its rectangle up front, so hit tests never add components mid-walk.</summary>
    protected internal override void Awake() => _ = Layout;

    protected internal override void OnEnable() => UISystem.LayoutChanged(this);

    protected internal override void OnDisable() => UISystem.LayoutChanged(this);
}
