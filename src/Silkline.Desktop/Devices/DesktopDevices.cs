using Raylib_cs;
using Silkline.Engine;

namespace Silkline.Desktop.Devices;

/// <summary>Reads the keyboard, mouse and first gamepad once a frame and fills the engine's input state through the bindings table.</summary>
public sealed class DesktopDevices
{
    private const float StickDeadZone = 0.15f;
    private const int PointerFinger = 0;
    private readonly InputBindings _bindings;
    private readonly List<(KeyCode Key, List<InputSource> Sources)> _keys;
    private bool _pointerDown;
    private Vec2 _lastPointer;

    private readonly KeyPressLatch _presses;

    public DesktopDevices(InputBindings bindings, KeyPressLatch presses)
    {
        _bindings = bindings;
        _presses = presses;
        _keys = bindings.Keys.Select(kv => (kv.Key, kv.Value)).ToList();
    }

    /// <summary>True while mouse motion turns the view (the pointer is hidden and held in the window).</summary>
    public bool PointerCaptured { get; private set; }

    /// <summary>Captures or releases the pointer; a released pointer clicks widgets like a finger would.</summary>
    public void SetPointerCaptured(bool captured)
    {
        if (captured == PointerCaptured) return;
        PointerCaptured = captured;
        if (captured) Raylib.DisableCursor();
        else Raylib.EnableCursor();
    }

    /// <summary>Fills this frame's axes, buttons, keys, pointer and pointer touch.</summary>
    public void Poll(InputState state, int screenHeight)
    {
        int pad = FirstGamepad();
        foreach (var (name, sources) in _bindings.Buttons)
        {
            Apply(sources, pad, out bool held, out bool tapped);
            if (tapped) state.TapButton(name);
            else state.SetButton(name, held);
        }
        foreach (var (key, sources) in _keys)
        {
            Apply(sources, pad, out bool held, out bool tapped);
            if (tapped) state.TapKey(key);
            else state.SetKey(key, held);
        }
        foreach (var (name, axis) in _bindings.Axes) state.SetAxis(name, ReadAxis(axis, pad));

        var mouse = Raylib.GetMousePosition();
        var pointer = new Vec2(mouse.X, screenHeight - mouse.Y);
        state.PointerPosition = pointer;
        UpdatePointerTouch(state, pointer);
    }

    /// <summary>Forgets held controls, e.g. when the window loses focus.</summary>
    public void Release(InputState state)
    {
        state.ReleaseAll();
        _pointerDown = false;
    }

    private void UpdatePointerTouch(InputState state, Vec2 pointer)
    {
        state.ClearTouches();
        if (PointerCaptured)
        {
            _pointerDown = false;
            return;
        }
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        TouchPhase phase;
        if (!_pointerDown)
        {
            // A click shorter than a frame still begins here and ends on the next frame.
            if (!down && !Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                _lastPointer = pointer;
                return;
            }
            phase = TouchPhase.Began;
            _pointerDown = true;
        }
        else if (!down)
        {
            phase = TouchPhase.Ended;
            _pointerDown = false;
        }
        else
        {
            phase = pointer == _lastPointer ? TouchPhase.Stationary : TouchPhase.Moved;
        }
        var delta = phase == TouchPhase.Began ? Vec2.Zero : pointer - _lastPointer;
        state.AddTouch(new Touch(PointerFinger, pointer, delta, phase));
        _lastPointer = pointer;
    }

    private float ReadAxis(AxisBinding axis, int pad)
    {
        float value = 0f;
        if (AnyHeld(axis.Positive, pad)) value += 1f;
        if (AnyHeld(axis.Negative, pad)) value -= 1f;
        if (axis.Gamepad is { } padAxis && pad >= 0)
        {
            float stick = Raylib.GetGamepadAxisMovement(pad, padAxis);
            if (axis.GamepadTrigger) stick = (stick + 1f) * 0.5f;
            if (MathF.Abs(stick) > StickDeadZone && MathF.Abs(stick * axis.GamepadScale) > MathF.Abs(value)) value = stick * axis.GamepadScale;
        }
        if (PointerCaptured || axis.Mouse == MouseAxis.Wheel)
        {
            value += axis.Mouse switch
            {
                MouseAxis.X => Raylib.GetMouseDelta().X * axis.MouseScale,
                // Screen y grows downwards; the game's "up" is positive.
                MouseAxis.Y => -Raylib.GetMouseDelta().Y * axis.MouseScale,
                MouseAxis.Wheel => Raylib.GetMouseWheelMove() * axis.MouseScale,
                _ => 0f,
            };
        }
        return value;
    }

    /// <summary>
    /// While the pointer is free, the left button is a finger on the screen: it reaches the game as a touch only,
    /// so a widget is pressed once (a mouse click as well would press it twice) and touch controls work as on a phone.
    /// </summary>
    private bool IsPointerClick(InputSource source) =>
        !PointerCaptured && source.Kind == InputSourceKind.MouseButton && source.Code == (int)MouseButton.Left;

    private void Apply(List<InputSource> sources, int pad, out bool held, out bool tapped)
    {
        held = AnyHeld(sources, pad);
        // A press and release between two polls still counts as one press.
        tapped = !held && AnyPressed(sources, pad);
    }

    private bool AnyHeld(List<InputSource> sources, int pad)
    {
        foreach (var s in sources)
        {
            if (IsPointerClick(s)) continue;
            if (s.Kind switch
                {
                    InputSourceKind.Key => Raylib.IsKeyDown((KeyboardKey)s.Code),
                    InputSourceKind.MouseButton => Raylib.IsMouseButtonDown((MouseButton)s.Code),
                    _ => pad >= 0 && Raylib.IsGamepadButtonDown(pad, (GamepadButton)s.Code),
                }) return true;
        }
        return false;
    }

    private bool AnyPressed(List<InputSource> sources, int pad)
    {
        foreach (var s in sources)
        {
            if (IsPointerClick(s)) continue;
            if (s.Kind switch
                {
                    InputSourceKind.Key => _presses.WasPressed((KeyboardKey)s.Code),
                    InputSourceKind.MouseButton => Raylib.IsMouseButtonPressed((MouseButton)s.Code),
                    _ => pad >= 0 && Raylib.IsGamepadButtonPressed(pad, (GamepadButton)s.Code),
                }) return true;
        }
        return false;
    }

    private static int FirstGamepad()
    {
        for (int i = 0; i < 4; i++)
        {
            if (Raylib.IsGamepadAvailable(i)) return i;
        }
        return -1;
    }
}
