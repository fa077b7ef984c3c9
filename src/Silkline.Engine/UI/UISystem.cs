namespace Silkline.Engine;

/// <summary>
/// Runs the widgets: orders canvases and widgets for drawing, finds the topmost widget under a point, and turns
/// the pointer and touches into presses, drags and clicks. A click lands when the pointer goes down and comes
/// back up over the same control; hidden, disabled and non-interactable controls never get one.
/// </summary>
/// <remarks>Pointer events are handled once a frame after every Update, so handlers see the same frame's input as scripts did.</remarks>
public sealed class UISystem : EngineSystem
{
    private const int MaxTouches = 10;
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Selectable> _selectables = new(64);
    private readonly (int FingerId, Selectable? Target)[] _touchPresses = new (int, Selectable?)[MaxTouches];
    private Selectable? _mousePressed;
    private Selectable? _hovered;
    private Selectable? _focused;
    private int _canvasSequence;
    // Grows with every change that can move what lies under a screen point (see LayoutChanged).
    private int _layoutVersion;
    private HoverKey _hoverKey = new(new Vec2(float.NaN), -1, -1, -1, -1);
    private Selectable? _hoverFound;

    /// <summary>What the hovered control was found for: the pointer, the layout, the hierarchy and the screen.</summary>
    private readonly record struct HoverKey(Vec2 Point, int Layout, int Hierarchy, int Width, int Height);

    /// <summary>Runs before animators in the same phase.</summary>
    public override int Order => -100;

    /// <summary>Active canvases in draw order (lower sort order first; ties in the order they appeared).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return _canvases;
        }
    }

    /// <summary>The control under the mouse pointer this frame, if any.</summary>
    public Selectable? Hovered => _hovered;

    /// <summary>The control keyboard or gamepad navigation rests on, while it can still be reached.</summary>
    public Selectable? Focused => _focused != null && IsReachable(_focused) ? _focused : null;

    /// <summary>Puts navigation on a control (null clears it).</summary>
    public void Focus(Selectable? control)
    {
        if (_focused != null) _focused.Focused = false;
        _focused = control;
        if (control != null) control.Focused = true;
    }

    /// <summary>
    /// Moves navigation to the nearest reachable control in a direction (x right, y up), or onto the top-left
    /// reachable control when nothing is focused yet. A control is reachable when it is interactable and nothing
    /// covers its centre, so a popup keeps navigation to itself. False when there was nowhere to go.
    /// </summary>
    public bool MoveFocus(Vec2 direction)
    {
        var from = Focused;
        if (from?.ScreenCenter is not { } origin)
        {
            var first = FirstReachable();
            Focus(first);
            return first != null;
        }
        var dir = direction.LengthSquared() > 0f ? Vec2.Normalize(direction) : Vec2.Zero;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (s == from || s.ScreenCenter is not { } c || !IsReachable(s)) continue;
            var d = c - origin;
            float along = Vec2.Dot(d, dir);
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Only what lies within 45 degrees of the direction counts as that way.
            if (along <= 1f || across > along) continue;
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        if (best == null) return false;
        Focus(best);
        return true;
    }

    /// <summary>Clicks the focused control as a press would; false when nothing reachable is focused.</summary>
    public bool SubmitFocused()
    {
        var focused = Focused;
        if (focused == null) return false;
        focused.HandleClick();
        return true;
    }

    private bool IsReachable(Selectable s) => s.CanInteract && s.ScreenCenter is { } c && ControlAt(c) == s;

    private Selectable? FirstReachable()
    {
        Selectable? first = null;
        Vec2 firstAt = default;
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (s.ScreenCenter is not { } c || !IsReachable(s)) continue;
            // Reading order: the highest row first, then the leftmost in it.
            if (first == null || c.Y > firstAt.Y + 1f || (MathF.Abs(c.Y - firstAt.Y) <= 1f && c.X < firstAt.X))
            {
                first = s;
                firstAt = c;
            }
        }
        return first;
    }

    /// <summary>Appends every drawn widget in draw order: canvas by canvas, parents before children, siblings in order.</summary>
    public void CollectDrawList(List<Widget> widgets)
    {
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            if (IsRootCanvas(_canvases[i])) Collect(_canvases[i].SceneObject, widgets);
        }
    }

    /// <summary>The topmost drawn widget that is a raycast target under a screen point, or null.</summary>
    public Widget? Raycast(Vec2 screenPoint)
    {
        SortCanvases();
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            if (!IsRootCanvas(_canvases[i])) continue;
            var hit = TopmostIn(_canvases[i].SceneObject, screenPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>True when the point is over any widget that stops the pointer (so the game can ignore that touch).</summary>
    public bool IsPointerOverUI(Vec2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>The control a press at a screen point reaches: the one on or above the topmost widget hit.</summary>
    public Selectable? ControlAt(Vec2 screenPoint)
    {
        var widget = Raycast(screenPoint);
        var control = widget?.GetComponentInParent<Selectable>();
        return control != null && control.IsActiveAndEnabled ? control : null;
    }

    /// <summary>Clicks the topmost interactable control with the object name, as a scripted click does; false when none is shown.</summary>
    public bool Click(string objectName)
    {
        for (int i = _selectables.Count - 1; i >= 0; i--)
        {
            var s = _selectables[i];
            if (s.SceneObject.Name != objectName || !s.CanInteract) continue;
            s.HandleClick();
            return true;
        }
        return false;
    }

    /// <summary>
    /// Appends every control a player could click now, with the point to click it at: interactable, drawn, its
    /// middle on the screen and not covered there by another widget.
    /// </summary>
    public void CollectClickable(List<(Selectable Control, Vec2 Point)> clickable)
    {
        for (int i = 0; i < _selectables.Count; i++)
        {
            var s = _selectables[i];
            if (!s.CanInteract || s.Graphic is not { IsDrawn: true } graphic) continue;
            var rect = graphic.Layout.ScreenRect;
            var middle = new Vec2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
            if (middle.X < 0 || middle.Y < 0 || middle.X >= Engine.ScreenWidth || middle.Y >= Engine.ScreenHeight) continue;
            if (ControlAt(middle) == s) clickable.Add((s, middle));
        }
    }

    protected internal override void OnAnimate(float deltaTime)
    {
        var input = Engine.Input;
        HandleMouse(input);
        HandleTouches(input);
    }

    /// <summary>
    /// Something that decides what lies under the pointer changed (a rectangle, a widget shown or hidden, a canvas
    /// setting, a control enabled or disabled), so the hovered control is looked for again.
    /// </summary>
    internal static void LayoutChanged(Component changed)
    {
        var ui = changed.SceneObjectOrNull?.Engine.FindSystem<UISystem>();
        if (ui != null) ui._layoutVersion++;
    }

    internal void AddCanvas(Canvas canvas)
    {
        _layoutVersion++;
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = _canvasSequence++;
        _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _layoutVersion++;
        _canvases.Remove(canvas);
    }

    internal void AddSelectable(Selectable selectable)
    {
        _layoutVersion++;
        if (!_selectables.Contains(selectable)) _selectables.Add(selectable);
    }

    internal void RemoveSelectable(Selectable selectable)
    {
        _layoutVersion++;
        _selectables.Remove(selectable);
        if (_mousePressed == selectable) _mousePressed = null;
        if (_focused == selectable) _focused = null;
        if (_hovered == selectable) _hovered = null;
        for (int i = 0; i < MaxTouches; i++)
        {
            if (_touchPresses[i].Target == selectable) _touchPresses[i] = default;
        }
    }

    private void HandleMouse(InputState input)
    {
        var point = input.PointerPosition;
        var over = input.PointerPresent ? HoveredAt(point, input) : null;
        if (_hovered != over)
        {
            if (_hovered != null) _hovered.PointerOver = false;
            _hovered = over;
        }
        if (over != null) over.PointerOver = over.Interactable;

        if (input.GetMouseButtonDown(0))
        {
            Release(ref _mousePressed);
            if (over != null && over.CanInteract)
            {
                _mousePressed = over;
                over.PointerDown = true;
                over.OnPointerDown(point);
            }
        }
        else if (input.GetMouseButton(0) && _mousePressed != null)
        {
            _mousePressed.OnDrag(point);
        }

        if (input.GetMouseButtonUp(0) && _mousePressed != null)
        {
            var pressed = _mousePressed;
            Release(ref _mousePressed);
            if (pressed == over && pressed.CanInteract) pressed.HandleClick();
        }
    }

    /// <summary>The control under a still pointer stays the same until the layout, the hierarchy or the screen changes; a press always looks afresh.</summary>
    private Selectable? HoveredAt(Vec2 point, InputState input)
    {
        var key = new HoverKey(point, _layoutVersion, Engine.HierarchyVersion, Engine.ScreenWidth, Engine.ScreenHeight);
        if (key == _hoverKey && !input.GetMouseButtonDown(0) && !input.GetMouseButtonUp(0) && _hoverFound is not { IsActiveAndEnabled: false })
            return _hoverFound;
        _hoverKey = key;
        _hoverFound = ControlAt(point);
        return _hoverFound;
    }

    private void HandleTouches(InputState input)
    {
        var touches = input.Touches;
        for (int t = 0; t < touches.Count; t++)
        {
            var touch = touches[t];
            int slot = TouchSlot(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                {
                    if (slot >= 0) Release(ref _touchPresses[slot].Target);
                    var control = ControlAt(touch.Position);
                    if (control == null || !control.CanInteract) break;
                    if (slot < 0) slot = FreeTouchSlot();
                    if (slot < 0) break;
                    _touchPresses[slot] = (touch.FingerId, control);
                    control.PointerDown = true;
                    control.OnPointerDown(touch.Position);
                    break;
                }
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (slot >= 0) _touchPresses[slot].Target?.OnDrag(touch.Position);
                    break;
                case TouchPhase.Ended:
                {
                    if (slot < 0) break;
                    var pressed = _touchPresses[slot].Target;
                    _touchPresses[slot] = default;
                    if (pressed == null) break;
                    pressed.PointerDown = false;
                    if (pressed.CanInteract && ControlAt(touch.Position) == pressed) pressed.HandleClick();
                    break;
                }
                case TouchPhase.Canceled:
                    if (slot >= 0)
                    {
                        Release(ref _touchPresses[slot].Target);
                        _touchPresses[slot] = default;
                    }
                    break;
            }
        }
    }

    private static void Release(ref Selectable? pressed)
    {
        if (pressed != null) pressed.PointerDown = false;
        pressed = null;
    }

    private int TouchSlot(int fingerId)
    {
        for (int i = 0; i < MaxTouches; i++)
        {
            if (_touchPresses[i].Target != null && _touchPresses[i].FingerId == fingerId) return i;
        }
        return -1;
    }

    private int FreeTouchSlot()
    {
        for (int i = 0; i < MaxTouches; i++)
        {
            if (_touchPresses[i].Target == null) return i;
        }
        return -1;
    }

    private static void Collect(SceneObject obj, List<Widget> widgets)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget w && w.IsDrawn) widgets.Add(w);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, widgets);
    }

    /// <summary>Walks the tree backwards from the last-drawn widget, so the first hit found is the one on top.</summary>
    private static Widget? TopmostIn(SceneObject obj, Vec2 point)
    {
        if (!obj.ActiveInHierarchy) return null;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = TopmostIn(children[i].SceneObject, point);
            if (hit != null) return hit;
        }
        var components = obj.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Widget { IsDrawn: true, RaycastTarget: true } w && w.Contains(point)) return w;
        }
        return null;
    }

    private static bool IsRootCanvas(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return false;
        }
        return true;
    }

    private void SortCanvases()
    {
        if (IsSorted()) return;
        // Insertion sort: a handful of canvases, already nearly in order, and no allocation.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private bool IsSorted()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            if (Before(_canvases[i], _canvases[i - 1])) return false;
        }
        return true;
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.RegistrationOrder < b.RegistrationOrder;
}
