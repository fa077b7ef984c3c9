/*
 * Holds the tables DesktopDevices reads to turn keyboard, mouse and gamepad state into the game's
 * axes, buttons and keys. CreateDefault fills them, and ApplyOverrides then replaces single
 * entries from JSON, adding problem texts to the caller's list. TryReadSources and TryReadAxis
 * parse an entry to the end before it is stored, so a refused one leaves the table as it was.
 * Apply overrides before constructing DesktopDevices: its constructor copies the key entries into
 * a list of its own, while buttons and axes are looked up again on each poll.
 */
using System.Text.Json;
using Raylib_cs;
using Silkline.Engine;

namespace Silkline.Desktop.Devices;

/// <summary>The one table saying which physical controls make each axis, button and key the game reads.</summary>
public sealed class InputBindings
{
    /// <summary>
    /// Axis and button names match by exact case, so an override for "horizontal" adds a second
    /// axis and leaves "Horizontal" unchanged.
    /// </summary>
    public Dictionary<string, AxisBinding> Axes { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, List<InputSource>> Buttons { get; } = new(StringComparer.Ordinal);
    public Dictionary<KeyCode, List<InputSource>> Keys { get; } = new();

    /// <summary>Keyboard and mouse as the game is played on the desktop, plus a standard gamepad layout.</summary>
    public static InputBindings CreateDefault()
    {
        var b = new InputBindings();
        b.Axes["Horizontal"] = new AxisBinding
        {
            Positive = { InputSource.Key(KeyboardKey.D), InputSource.Key(KeyboardKey.Right) },
            Negative = { InputSource.Key(KeyboardKey.A), InputSource.Key(KeyboardKey.Left) },
            Gamepad = GamepadAxis.LeftX,
        };
        // The scale of -1 makes stick and keys agree: a stick pushed up reads about -0.8 and
        // becomes 0.8, the same direction as W. DesktopDevices lets the stick replace the key
        // value only when its scaled size is larger, so a held W keeps its full 1.
        b.Axes["Vertical"] = new AxisBinding
        {
            Positive = { InputSource.Key(KeyboardKey.W), InputSource.Key(KeyboardKey.Up) },
            Negative = { InputSource.Key(KeyboardKey.S), InputSource.Key(KeyboardKey.Down) },
            Gamepad = GamepadAxis.LeftY,
            GamepadScale = -1f,
        };
        // Driving: the right trigger pulls, the left one brakes (the stick and W/S do both too).
        b.Axes["Throttle"] = new AxisBinding { Gamepad = GamepadAxis.RightTrigger, GamepadTrigger = true };
        // A trigger rests at -1, which the trigger flag maps to 0; a raw 0 at half pull becomes
        // 0.5. Without the flag an untouched trigger would read as a full -1.
        b.Axes["Brake"] = new AxisBinding { Gamepad = GamepadAxis.LeftTrigger, GamepadTrigger = true };
        // A fully pushed stick gives 2 in a frame. Mouse motion is added on top at the default 0.1
        // per pixel, so 10 pixels add 1, but only while the pointer is captured.
        b.Axes["Mouse X"] = new AxisBinding { Mouse = MouseAxis.X, Gamepad = GamepadAxis.RightX, GamepadScale = 2f };
        b.Axes["Mouse Y"] = new AxisBinding { Mouse = MouseAxis.Y, Gamepad = GamepadAxis.RightY, GamepadScale = -2f };
        // Unlike mouse X and Y, the wheel is read even while the pointer is free.
        b.Axes["Mouse ScrollWheel"] = new AxisBinding { Mouse = MouseAxis.Wheel };

        b.Buttons["Jump"] = new() { InputSource.Key(KeyboardKey.Space), InputSource.Pad(GamepadButton.RightFaceDown) };
        // While the pointer is free, DesktopDevices skips the left mouse button here and reports
        // it as a touch, so only the key and the pad button fire then.
        b.Buttons["Fire1"] = new() { InputSource.Mouse(MouseButton.Left), InputSource.Key(KeyboardKey.LeftControl), InputSource.Pad(GamepadButton.RightTrigger1) };
        b.Buttons["Fire2"] = new() { InputSource.Mouse(MouseButton.Right), InputSource.Key(KeyboardKey.LeftAlt), InputSource.Pad(GamepadButton.LeftTrigger1) };
        b.Buttons["Fire3"] = new() { InputSource.Mouse(MouseButton.Middle), InputSource.Key(KeyboardKey.Q), InputSource.Pad(GamepadButton.RightFaceRight) };
        b.Buttons["Submit"] = new() { InputSource.Key(KeyboardKey.Enter), InputSource.Pad(GamepadButton.MiddleRight) };
        b.Buttons["Cancel"] = new() { InputSource.Key(KeyboardKey.Escape), InputSource.Pad(GamepadButton.MiddleLeft) };

        // Engine keys without a default source get no entry at all and are not polled unless an
        // override adds one.
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            if (DefaultSource(key) is { } source) b.Keys[key] = new() { source };
        }
        // The game's action keys also sit on the gamepad.
        b.Keys[KeyCode.E].Add(InputSource.Pad(GamepadButton.LeftThumb));
        // These Add calls need the loop above to have run: it creates the list for each letter
        // key, and indexing a missing key would throw. The pad button joins the keyboard key, so
        // either one holds the game key.
        b.Keys[KeyCode.C].Add(InputSource.Pad(GamepadButton.RightThumb));
        b.Keys[KeyCode.F].Add(InputSource.Pad(GamepadButton.RightFaceLeft));
        b.Keys[KeyCode.G].Add(InputSource.Pad(GamepadButton.RightFaceUp));
        b.Keys[KeyCode.K].Add(InputSource.Pad(GamepadButton.LeftFaceDown));
        b.Keys[KeyCode.U].Add(InputSource.Pad(GamepadButton.RightTrigger2));
        b.Keys[KeyCode.N].Add(InputSource.Pad(GamepadButton.LeftTrigger2));
        b.Keys[KeyCode.M].Add(InputSource.Pad(GamepadButton.LeftFaceRight));
        b.Keys[KeyCode.T].Add(InputSource.Pad(GamepadButton.LeftFaceLeft));
        b.Keys[KeyCode.Y].Add(InputSource.Pad(GamepadButton.LeftFaceUp));
        return b;
    }

    /// <summary>Replaces the bindings named in a settings-file section; each bad entry is reported and keeps its default.</summary>
    public void ApplyOverrides(JsonElement section, List<string> problems)
    {
        // Checked first because enumerating a JSON value that isn't an object throws.
        if (section.ValueKind != JsonValueKind.Object)
        {
            problems.Add("\"bindings\" must be an object; the default controls are used");
            return;
        }
        // Group names are matched by exact case. If a name occurs twice in the JSON, both are
        // applied in order and the later entry wins.
        foreach (var group in section.EnumerateObject())
        {
            switch (group.Name)
            {
                case "buttons":
                    ForEachEntry(group, problems, (name, value) =>
                    {
                        // The new list replaces the old one and is not merged with it: "Jump":
                        // ["Space"] drops the default pad button. A name missing from the defaults
                        // is added without a problem text.
                        if (TryReadSources(value, $"button \"{name}\"", problems, out var sources)) Buttons[name] = sources;
                    });
                    break;
                case "keys":
                    ForEachEntry(group, problems, (name, value) =>
                    {
                        // The key name may be in any case, but a number is refused, and so is
                        // None, which stands for no key.
                        if (!EnumNames.TryParse(name, out KeyCode key) || key == KeyCode.None)
                            problems.Add($"unknown game key \"{name}\"");
                        else if (TryReadSources(value, $"key \"{name}\"", problems, out var sources)) Keys[key] = sources;
                    });
                    break;
                case "axes":
                    ForEachEntry(group, problems, (name, value) =>
                    {
                        // The whole axis is replaced. Fields left out take AxisBinding's own
                        // defaults, not the previous binding's values, so overriding "Horizontal"
                        // with only "positive" also removes its negative keys and its stick.
                        if (TryReadAxis(value, name, problems, out var axis)) Axes[name] = axis;
                    });
                    break;
                default:
                    problems.Add($"unknown bindings section \"{group.Name}\" (expected buttons, keys or axes)");
                    break;
            }
        }
    }

    /// <summary>
    /// Handles the shape check shared by the three groups. A group of the wrong kind costs one
    /// problem text and the other groups are still applied; within a group, a refused entry doesn't
    /// stop the ones after it.
    /// </summary>
    private static void ForEachEntry(JsonProperty group, List<string> problems, Action<string, JsonElement> apply)
    {
        if (group.Value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"\"{group.Name}\" must be an object of names to controls");
            return;
        }
        foreach (var entry in group.Value.EnumerateObject()) apply(entry.Name, entry.Value);
    }

    /// <summary>
    /// All or nothing: one unknown control refuses the whole list, and the out list may then be
    /// partly filled, so callers use it only on true. An empty array succeeds and leaves the
    /// control with no sources, which is how a settings file unbinds it.
    /// </summary>
    private static bool TryReadSources(JsonElement value, string what, List<string> problems, out List<InputSource> sources)
    {
        sources = new List<InputSource>();
        if (value.ValueKind != JsonValueKind.Array)
        {
            problems.Add($"{what} must list its controls, e.g. [\"Space\", \"Pad RightFaceDown\"]");
            return false;
        }
        foreach (var item in value.EnumerateArray())
        {
            // An item that isn't a string is turned into text rather than read with GetString,
            // which would throw, so the problem message can quote it.
            string? text = item.ValueKind == JsonValueKind.String ? item.GetString() : item.ToString();
            if (!InputSource.TryParse(text, out var source))
            {
                problems.Add($"{what}: unknown control \"{text}\"");
                return false;
            }
            sources.Add(source);
        }
        return true;
    }

    /// <summary>
    /// Builds a fresh binding and returns false at the first bad field, so at most one problem is
    /// reported per axis. An empty object is valid and gives an axis that stays at 0.
    /// </summary>
    private static bool TryReadAxis(JsonElement value, string name, List<string> problems, out AxisBinding axis)
    {
        axis = new AxisBinding();
        string what = $"axis \"{name}\"";
        if (value.ValueKind != JsonValueKind.Object)
        {
            problems.Add($"{what} must be an object with positive, negative, gamepad, gamepadScale, mouse, mouseScale");
            return false;
        }
        foreach (var field in value.EnumerateObject())
        {
            switch (field.Name)
            {
                case "positive":
                    if (!TryReadSources(field.Value, what + " positive", problems, out var positive)) return false;
                    axis.Positive.AddRange(positive);
                    break;
                case "negative":
                    if (!TryReadSources(field.Value, what + " negative", problems, out var negative)) return false;
                    axis.Negative.AddRange(negative);
                    break;
                case "gamepad":
                    // An explicit null means no gamepad axis, the same as leaving the field out.
                    // "mouse" has no such case: null is refused there, and "None" is the way to
                    // turn the mouse off.
                    if (field.Value.ValueKind == JsonValueKind.Null) break;
                    if (!EnumNames.TryParse(field.Value.ToString(), out GamepadAxis pad))
                    {
                        problems.Add($"{what}: unknown gamepad axis \"{field.Value}\"");
                        return false;
                    }
                    axis.Gamepad = pad;
                    break;
                case "mouse":
                    if (!EnumNames.TryParse(field.Value.ToString(), out MouseAxis mouse))
                    {
                        problems.Add($"{what}: unknown mouse axis \"{field.Value}\" (None, X, Y or Wheel)");
                        return false;
                    }
                    axis.Mouse = mouse;
                    break;
                case "gamepadScale":
                case "mouseScale":
                    // The kind is tested first because GetSingle throws on anything but a number.
                    // The finite check refuses values beyond float range, such as 1e50. Zero and
                    // negative scales are allowed; a negative one flips the direction.
                    if (field.Value.ValueKind != JsonValueKind.Number || !float.IsFinite(field.Value.GetSingle()))
                    {
                        problems.Add($"{what}: {field.Name} must be a number");
                        return false;
                    }
                    if (field.Name == "gamepadScale") axis.GamepadScale = field.Value.GetSingle();
                    else axis.MouseScale = field.Value.GetSingle();
                    break;
                default:
                    // An unknown field refuses the axis, so a misspelt name shows up as a problem
                    // instead of silently losing a setting.
                    problems.Add($"{what}: unknown field \"{field.Name}\"");
                    return false;
            }
        }
        return true;
    }

    /// <summary>The keyboard key or mouse button carrying an engine key's own name.</summary>
    private static InputSource? DefaultSource(KeyCode key) => key switch
    {
        >= KeyCode.A and <= KeyCode.Z => InputSource.Key(KeyboardKey.A + (key - KeyCode.A)),
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => InputSource.Key(KeyboardKey.Zero + (key - KeyCode.Alpha0)),
        >= KeyCode.F1 and <= KeyCode.F12 => InputSource.Key(KeyboardKey.F1 + (key - KeyCode.F1)),
        KeyCode.Space => InputSource.Key(KeyboardKey.Space),
        KeyCode.Return => InputSource.Key(KeyboardKey.Enter),
        KeyCode.Escape => InputSource.Key(KeyboardKey.Escape),
        KeyCode.Tab => InputSource.Key(KeyboardKey.Tab),
        KeyCode.Backspace => InputSource.Key(KeyboardKey.Backspace),
        KeyCode.LeftShift => InputSource.Key(KeyboardKey.LeftShift),
        KeyCode.RightShift => InputSource.Key(KeyboardKey.RightShift),
        KeyCode.LeftControl => InputSource.Key(KeyboardKey.LeftControl),
        KeyCode.RightControl => InputSource.Key(KeyboardKey.RightControl),
        KeyCode.LeftAlt => InputSource.Key(KeyboardKey.LeftAlt),
        KeyCode.RightAlt => InputSource.Key(KeyboardKey.RightAlt),
        KeyCode.UpArrow => InputSource.Key(KeyboardKey.Up),
        KeyCode.DownArrow => InputSource.Key(KeyboardKey.Down),
        KeyCode.LeftArrow => InputSource.Key(KeyboardKey.Left),
        KeyCode.RightArrow => InputSource.Key(KeyboardKey.Right),
        KeyCode.Mouse0 => InputSource.Mouse(MouseButton.Left),
        KeyCode.Mouse1 => InputSource.Mouse(MouseButton.Right),
        KeyCode.Mouse2 => InputSource.Mouse(MouseButton.Middle),
        _ => null,
    };
}
