namespace Silkline.Engine;

/// <summary>This frame's input: named axes and buttons, keys, touches and the pointer.</summary>
/// <remarks>
/// The desktop devices, the headless input script or a test set what is held; "went down" and "went up"
/// compare with the previous frame, and presses shorter than a frame are latched until the frame ends.
/// </remarks>
public sealed class InputState
{
    private const int KeyCount = (int)KeyCode.Mouse2 + 1;
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _virtualAxes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ButtonState> _buttons = new(StringComparer.Ordinal);
    private readonly ButtonState[] _keys = new ButtonState[KeyCount];
    private readonly List<Touch> _touches = new(10);

    /// <summary>The axes every input state has.</summary>
    public static readonly IReadOnlyList<string> StandardAxes = new[] { "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Mouse ScrollWheel" };

    /// <summary>The buttons every input state has.</summary>
    public static readonly IReadOnlyList<string> StandardButtons = new[] { "Jump", "Fire1", "Fire2", "Fire3", "Submit", "Cancel" };

    public InputState()
    {
        for (int i = 0; i < KeyCount; i++) _keys[i] = new ButtonState();
        foreach (var axis in StandardAxes) _axes[axis] = 0f;
        foreach (var button in StandardButtons) _buttons[button] = new ButtonState();
    }

    /// <summary>The pointer in screen pixels, origin at the bottom left.</summary>
    public Vec2 PointerPosition { get; set; }

    /// <summary>True when a pointer (mouse) is present.</summary>
    public bool PointerPresent { get; set; } = true;

    public IReadOnlyList<Touch> Touches => _touches;
    public int TouchCount => _touches.Count;

    public void SetAxis(string name, float value) => _axes[name] = float.IsFinite(value) ? value : 0f;

    /// <summary>An axis value (the devices' or the on-screen controls', whichever is pushed further); unknown axes read 0.</summary>
    public float GetAxis(string name)
    {
        float device = _axes.TryGetValue(name, out var v) ? v : 0f;
        float onScreen = _virtualAxes.TryGetValue(name, out var o) ? o : 0f;
        return MathF.Abs(onScreen) > MathF.Abs(device) ? onScreen : device;
    }

    /// <summary>Sets the on-screen controls' share of an axis; it never replaces what a device holds.</summary>
    public void SetVirtualAxis(string name, float value) => _virtualAxes[name] = float.IsFinite(value) ? value : 0f;

    /// <summary>Holds or releases a button from the on-screen controls; the button reads held while either source holds it.</summary>
    public void SetVirtualButton(string name, bool held) => Button(name).SetVirtual(held);

    /// <summary>Holds or releases a key from the on-screen controls; the key reads held while either source holds it.</summary>
    public void SetVirtualKey(KeyCode key, bool held) => _keys[(int)key].SetVirtual(held);

    public void SetButton(string name, bool held) => Button(name).Set(held);
    public bool GetButton(string name) => _buttons.TryGetValue(name, out var b) && b.Held;
    public bool GetButtonDown(string name) => _buttons.TryGetValue(name, out var b) && b.Down;
    public bool GetButtonUp(string name) => _buttons.TryGetValue(name, out var b) && b.Up;

    /// <summary>Records a press and release that both happened within this frame.</summary>
    public void TapButton(string name) => Button(name).Tap();

    public void SetKey(KeyCode key, bool held) => _keys[(int)key].Set(held);
    public bool GetKey(KeyCode key) => _keys[(int)key].Held;
    public bool GetKeyDown(KeyCode key) => _keys[(int)key].Down;
    public bool GetKeyUp(KeyCode key) => _keys[(int)key].Up;
    public void TapKey(KeyCode key) => _keys[(int)key].Tap();

    /// <summary>Mouse button 0 (left), 1 (right) or 2 (middle).</summary>
    public bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);
    public bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);
    public bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);

    public void SetTouches(IEnumerable<Touch> touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    public void AddTouch(Touch touch) => _touches.Add(touch);
    public void ClearTouches() => _touches.Clear();
    public Touch GetTouch(int index) => _touches[index];

    /// <summary>What the devices, a script or a bot hold of a button, leaving out the on-screen controls' share.</summary>
    public DeviceHold GetDeviceHold(string button) => _buttons.TryGetValue(button, out var b) ? b.DeviceHold : DeviceHold.Released;

    /// <summary>What the devices, a script or a bot hold of a key, leaving out the on-screen controls' share.</summary>
    public DeviceHold GetDeviceHold(KeyCode key) => _keys[(int)key].DeviceHold;

    /// <summary>The devices' value of an axis, leaving out the on-screen controls' share; unknown axes read 0.</summary>
    public float GetDeviceAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Releases everything held (focus lost, scene change in tests).</summary>
    public void ReleaseAll()
    {
        foreach (var b in _buttons.Values) b.Set(false);
        foreach (var k in _keys) k.Set(false);
        foreach (var name in _axes.Keys.ToList()) _axes[name] = 0f;
        _touches.Clear();
    }

    /// <summary>Releases everything the on-screen controls hold.</summary>
    public void ReleaseVirtual()
    {
        foreach (var b in _buttons.Values) b.SetVirtual(false);
        foreach (var k in _keys) k.SetVirtual(false);
        foreach (var name in _virtualAxes.Keys.ToList()) _virtualAxes[name] = 0f;
    }

    /// <summary>Ends the frame: edges are forgotten, latched taps released.</summary>
    public void EndFrame()
    {
        foreach (var b in _buttons.Values) b.EndFrame();
        foreach (var k in _keys) k.EndFrame();
    }

    private ButtonState Button(string name)
    {
        if (!_buttons.TryGetValue(name, out var b))
        {
            b = new ButtonState();
            _buttons[name] = b;
        }
        return b;
    }

    private sealed class ButtonState
    {
        public bool Held;
        public bool Down;
        public bool Up;
        private bool _device;
        private bool _virtual;
        private bool _releaseAtEndOfFrame;

        public DeviceHold DeviceHold => !_device ? DeviceHold.Released : _releaseAtEndOfFrame ? DeviceHold.Tapped : DeviceHold.Held;

        public void Set(bool held)
        {
            _device = held;
            _releaseAtEndOfFrame = false;
            Refresh();
        }

        public void SetVirtual(bool held)
        {
            _virtual = held;
            Refresh();
        }

        public void Tap()
        {
            _device = true;
            _releaseAtEndOfFrame = true;
            Refresh();
        }

        public void EndFrame()
        {
            Down = false;
            Up = false;
            if (_releaseAtEndOfFrame)
            {
                _device = false;
                _releaseAtEndOfFrame = false;
                Refresh();
            }
        }

        // Edges follow the merged state, so a key held by both sources goes down once and up once.
        private void Refresh()
        {
            bool held = _device || _virtual;
            if (held && !Held) Down = true;
            if (!held && Held) Up = true;
            Held = held;
        }
    }
}

/// <summary>How a device holds a button or key this frame.</summary>
public enum DeviceHold
{
    Released,
    Held,
    /// <summary>Pressed and released within this frame: it reads held until the frame ends.</summary>
    Tapped,
}

/// <summary>The current world's input, as the game's components read it.</summary>
public static class Input
{
    private static InputState State => GameEngine.Current?.Input ?? throw new InvalidOperationException("No game engine is running.");

    public static float GetAxis(string name) => State.GetAxis(name);
    public static float GetAxisRaw(string name) => State.GetAxis(name);
    public static bool GetButton(string name) => State.GetButton(name);
    public static bool GetButtonDown(string name) => State.GetButtonDown(name);
    public static bool GetButtonUp(string name) => State.GetButtonUp(name);
    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static Vec2 MousePosition => State.PointerPosition;
    public static int TouchCount => State.TouchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
}
