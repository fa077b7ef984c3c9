using System.Globalization;
using Silkline.Engine;

namespace Silkline.Desktop.Headless;

/// <summary>What one script line does.</summary>
public enum ScriptVerb
{
    /// <summary>Holds an axis at a value until set again.</summary>
    Axis,
    /// <summary>Holds a button or key.</summary>
    Down,
    /// <summary>Releases a button or key.</summary>
    Up,
    /// <summary>A button or key goes down this frame and up the next.</summary>
    Tap,
    /// <summary>Presses the named on-screen widget.</summary>
    Click,
    /// <summary>Moves the pointer.</summary>
    Pointer,
}

/// <summary>One command of an input script, due at a time in seconds of simulated time from the start.</summary>
/// <param name="Key">The key for Down/Up/Tap on a key; <see cref="KeyCode.None"/> when <paramref name="Name"/> is a button.</param>
public sealed record ScriptCommand(double Time, ScriptVerb Verb, string Name, KeyCode Key, float Value, Vec2 Point, int Line);

/// <summary>A script or its file could not be read; the message names the line and what is wrong.</summary>
public sealed class InputScriptException(string message) : Exception(message);

/// <summary>An input script: one command a line, "#" starts a comment, commands sorted by time (file order among equal times).</summary>
/// <remarks>
/// Lines: "T axis NAME VALUE", "T down NAME", "T up NAME", "T tap NAME", "T click WIDGETNAME", "T pointer X Y".
/// NAME is a button ("Jump", "Fire1", "Fire2", "Fire3", "Submit", "Cancel") or a key ("E", "Space", "F3", "Mouse0", ...).
/// Pointer positions are pixels of a 1280x720 screen with the origin at the bottom left, scaled to the real screen.
/// </remarks>
public sealed class InputScript
{
    /// <summary>The screen size pointer positions are written for.</summary>
    public static readonly Vec2 ReferenceScreen = new(1280, 720);

    private InputScript(List<ScriptCommand> commands) => Commands = commands;

    public IReadOnlyList<ScriptCommand> Commands { get; }

    /// <summary>Reads a script file.</summary>
    /// <exception cref="InputScriptException">The file cannot be read or a line is malformed.</exception>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputScriptException($"cannot read the script '{path}': {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Parses script text; <paramref name="source"/> names it in error messages.</summary>
    /// <exception cref="InputScriptException">A line is malformed.</exception>
    public static InputScript Parse(string text, string source = "script")
    {
        var commands = new List<ScriptCommand>();
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) continue;
            try
            {
                commands.Add(ParseLine(words, i + 1));
            }
            catch (FormatException e)
            {
                throw new InputScriptException($"{source}:{i + 1}: {e.Message} (in \"{lines[i].Trim()}\")");
            }
        }
        return new InputScript(commands.OrderBy(c => c.Time).ThenBy(c => c.Line).ToList());
    }

    private static ScriptCommand ParseLine(string[] words, int line)
    {
        if (words.Length < 2) throw new FormatException("a command needs a time and a verb");
        if (!double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
        {
            throw new FormatException($"'{words[0]}' is not a time in seconds (0 or more)");
        }
        var args = words[2..];
        switch (words[1])
        {
            case "axis":
            {
                if (args.Length < 2) throw new FormatException("axis needs a name and a value");
                var name = string.Join(' ', args[..^1]);
                if (!InputState.StandardAxes.Contains(name))
                {
                    throw new FormatException($"unknown axis '{name}' (axes: {string.Join(", ", InputState.StandardAxes)})");
                }
                return new ScriptCommand(time, ScriptVerb.Axis, name, KeyCode.None, Number(args[^1], "axis value"), default, line);
            }
            case "down":
            case "up":
            case "tap":
            {
                if (args.Length != 1) throw new FormatException($"{words[1]} needs exactly one button or key name");
                var verb = words[1] switch { "down" => ScriptVerb.Down, "up" => ScriptVerb.Up, _ => ScriptVerb.Tap };
                return new ScriptCommand(time, verb, args[0], ButtonOrKey(args[0]), 0f, default, line);
            }
            case "click":
            {
                if (args.Length == 0) throw new FormatException("click needs a widget name");
                return new ScriptCommand(time, ScriptVerb.Click, string.Join(' ', args), KeyCode.None, 0f, default, line);
            }
            case "pointer":
            {
                if (args.Length != 2) throw new FormatException("pointer needs x and y");
                var point = new Vec2(Number(args[0], "x"), Number(args[1], "y"));
                if (point.X < 0 || point.Y < 0 || point.X > ReferenceScreen.X || point.Y > ReferenceScreen.Y)
                {
                    throw new FormatException($"pointer {point.X} {point.Y} is off the {ReferenceScreen.X}x{ReferenceScreen.Y} screen");
                }
                return new ScriptCommand(time, ScriptVerb.Pointer, string.Empty, KeyCode.None, 0f, point, line);
            }
            default:
                throw new FormatException($"unknown verb '{words[1]}' (verbs: axis, down, up, tap, click, pointer)");
        }
    }

    private static float Number(string text, string what)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            throw new FormatException($"'{text}' is not a number ({what})");
        }
        return value;
    }

    /// <summary>The key a name stands for, or <see cref="KeyCode.None"/> for a standard button.</summary>
    private static KeyCode ButtonOrKey(string name)
    {
        if (InputState.StandardButtons.Contains(name)) return KeyCode.None;
        if (char.IsLetter(name[0]) && Enum.TryParse<KeyCode>(name, ignoreCase: false, out var key) && key != KeyCode.None) return key;
        throw new FormatException($"'{name}' is neither a button ({string.Join(", ", InputState.StandardButtons)}) nor a key");
    }
}
