using Raylib_cs;

namespace Silkline.Desktop.Devices;

/// <summary>The kind of physical control an input source names.</summary>
public enum InputSourceKind
{
    Key,
    MouseButton,
    GamepadButton,
}

/// <summary>One physical control: a keyboard key, a mouse button or a gamepad button.</summary>
/// <remarks>Written in the settings file as a key name ("Space", "W"), "Mouse Left" or "Pad RightFaceDown".</remarks>
public readonly record struct InputSource(InputSourceKind Kind, int Code)
{
    private const string MousePrefix = "Mouse ";
    private const string PadPrefix = "Pad ";

    public static InputSource Key(KeyboardKey key) => new(InputSourceKind.Key, (int)key);
    public static InputSource Mouse(MouseButton button) => new(InputSourceKind.MouseButton, (int)button);
    public static InputSource Pad(GamepadButton button) => new(InputSourceKind.GamepadButton, (int)button);

    /// <summary>Reads a source from its settings-file name; false for names no device has.</summary>
    public static bool TryParse(string? text, out InputSource source)
    {
        source = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (text.StartsWith(MousePrefix, StringComparison.OrdinalIgnoreCase))
        {
            if (!EnumNames.TryParse(text[MousePrefix.Length..], out MouseButton button)) return false;
            source = Mouse(button);
            return true;
        }
        if (text.StartsWith(PadPrefix, StringComparison.OrdinalIgnoreCase))
        {
            if (!EnumNames.TryParse(text[PadPrefix.Length..], out GamepadButton pad) || pad == GamepadButton.Unknown) return false;
            source = Pad(pad);
            return true;
        }
        if (!EnumNames.TryParse(text, out KeyboardKey key) || key == KeyboardKey.Null) return false;
        source = Key(key);
        return true;
    }

    public override string ToString() => Kind switch
    {
        InputSourceKind.MouseButton => MousePrefix + (MouseButton)Code,
        InputSourceKind.GamepadButton => PadPrefix + (GamepadButton)Code,
        _ => ((KeyboardKey)Code).ToString(),
    };
}
