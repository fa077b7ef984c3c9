using Raylib_cs;

namespace Silkline.Desktop.Devices;

/// <summary>
/// Keeps every key press of a frame, however short. The window reports a key as pressed only when it is still down
/// at the next poll, so a key pressed and released between two frames would be lost; its queue of presses keeps
/// them, and this drains it once a frame.
/// </summary>
public sealed class KeyPressLatch
{
    private readonly Func<int> _nextQueued;
    private readonly Func<int, bool> _pressedNow;
    private readonly bool[] _latched = new bool[512];
    private readonly List<int> _set = new(16);

    /// <summary>A latch on the window's own key queue.</summary>
    public KeyPressLatch() : this(() => (int)Raylib.GetKeyPressed(), code => Raylib.IsKeyPressed((KeyboardKey)code)) { }

    /// <param name="nextQueued">The next queued press, or 0 when the queue is empty.</param>
    /// <param name="pressedNow">Whether a key went down since the last poll and is still down.</param>
    public KeyPressLatch(Func<int> nextQueued, Func<int, bool> pressedNow)
    {
        _nextQueued = nextQueued;
        _pressedNow = pressedNow;
    }

    /// <summary>Forgets last frame's presses and takes this frame's from the queue; call once at the start of a frame.</summary>
    public void Collect()
    {
        foreach (int code in _set) _latched[code] = false;
        _set.Clear();
        for (int code = _nextQueued(); code != 0; code = _nextQueued())
        {
            if (code < 0 || code >= _latched.Length || _latched[code]) continue;
            _latched[code] = true;
            _set.Add(code);
        }
    }

    /// <summary>The keys pressed this frame, in the order they went down.</summary>
    public IReadOnlyList<int> PressedThisFrame => _set;

    /// <summary>Whether the key went down this frame, even if it is already up again.</summary>
    public bool WasPressed(KeyboardKey key)
    {
        int code = (int)key;
        return (code >= 0 && code < _latched.Length && _latched[code]) || _pressedNow(code);
    }
}
