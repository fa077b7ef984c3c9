using Silkline.Engine;

namespace Silkline.Kits.TouchControls;

/// <summary>What the on-screen controls hold this frame: axis values, buttons and keys, gathered before they reach the input state.</summary>
public sealed class TouchOutput
{
    private const int KeyCount = (int)KeyCode.Mouse2 + 1;
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _buttons = new(StringComparer.Ordinal);
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysWritten = new bool[KeyCount];
    private readonly List<string> _names = new(16);

    /// <summary>Adds to an axis; of several controls on one axis, the one pushed furthest counts.</summary>
    public void Axis(string name, float value)
    {
        if (name.Length == 0) return;
        _axes.TryGetValue(name, out float current);
        _axes[name] = MathF.Abs(value) > MathF.Abs(current) ? value : current;
    }

    /// <summary>Holds a named button this frame.</summary>
    public void Button(string name)
    {
        if (name.Length > 0) _buttons[name] = true;
    }

    /// <summary>Holds a key this frame.</summary>
    public void Key(KeyCode key)
    {
        if (key != KeyCode.None) _keys[(int)key] = true;
    }

    /// <summary>Writes this frame's holdings into the input state's on-screen layer, releasing whatever is no longer held.</summary>
    internal void WriteTo(InputState input)
    {
        _names.Clear();
        _names.AddRange(_axes.Keys);
        foreach (var name in _names)
        {
            input.SetVirtualAxis(name, _axes[name]);
            _axes[name] = 0f;
        }
        _names.Clear();
        _names.AddRange(_buttons.Keys);
        foreach (var name in _names)
        {
            input.SetVirtualButton(name, _buttons[name]);
            _buttons[name] = false;
        }
        for (int i = 0; i < KeyCount; i++)
        {
            if (!_keys[i] && !_keysWritten[i]) continue;
            input.SetVirtualKey((KeyCode)i, _keys[i]);
            _keysWritten[i] = _keys[i];
            _keys[i] = false;
        }
    }
}
