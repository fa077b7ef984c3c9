namespace Silkline.Engine;

/// <summary>The look a control has from the pointer and its interactable flag.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>A control the pointer can press (buttons, sliders, toggles). It is hit through the widgets on its object and its children.</summary>
public abstract class Selectable : Component
{
    internal bool PointerOver;
    internal bool Focused;
    internal bool PointerDown;

    /// <summary>While false the control ignores the pointer and clicks by name, and shows its disabled colour.</summary>
    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The widget tinted by the state; the first widget on the object when not set.</summary>
    public Widget? TargetGraphic { get; set; }

    /// <summary>The state to draw this frame.</summary>
    public SelectionState State =>
        !Interactable ? SelectionState.Disabled
        : PointerDown && PointerOver ? SelectionState.Pressed
        : PointerOver || Focused ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The tint for the current state, multiplied with the target graphic's colour when drawn.</summary>
    public Color StateTint => State switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>The widget that shows this control.</summary>
    public Widget? Graphic => TargetGraphic ?? GetComponent<Widget>();

    /// <summary>True when the pointer or a click by name may act on it: active, enabled and interactable.</summary>
    public bool CanInteract => IsActiveAndEnabled && Interactable;

    /// <summary>A completed click: pressed and released over the control.</summary>
    internal abstract void HandleClick();

    /// <summary>True while keyboard or gamepad navigation rests on this control.</summary>
    public bool HasFocus => Focused;

    /// <summary>The control's centre on the screen, where navigation measures from and checks it is not covered.</summary>
    internal Vec2? ScreenCenter => (GetComponent<RectLayout>() ?? Graphic?.Layout)?.ScreenRect.Center;

    /// <summary>The pointer went down on the control, at a screen point.</summary>
    internal virtual void OnPointerDown(Vec2 screenPoint) { }

    /// <summary>The pointer moved while held after going down on the control.</summary>
    internal virtual void OnDrag(Vec2 screenPoint) { }

    protected internal override void OnEnable() => Engine.GetSystem<UISystem>().AddSelectable(this);

    protected internal override void OnDisable()
    {
        PointerOver = false;
        PointerDown = false;
        Focused = false;
        Engine.GetSystem<UISystem>().RemoveSelectable(this);
    }
}
