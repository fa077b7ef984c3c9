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
    /// <summary>A finger on the screen for this frame: its id, phase and position.</summary>
    Touch,
    /// <summary>From this frame on, each headless frame lasts this many seconds (a recorded window's frame times).</summary>
    Delta,
}

/// <summary>One command of an input script, due at a time in seconds of simulated time from the start.</summary>
/// <param name="Key">The key for Down/Up/Tap on a key; <see cref="KeyCode.None"/> when <paramref name="Name"/> is a button.</param>
public sealed record ScriptCommand(double Time, ScriptVerb Verb, string Name, KeyCode Key, float Value, Vec2 Point, int Line);

/// <summary>A script or its file could not be read; the message names the line and what is wrong.</summary>
public sealed class InputScriptException(string message) : Exception(message);

/// <summary>An input script: one command a line, "#" starts a comment, commands sorted by time (file order among equal times).</summary>
/// <remarks>
/// Lines: "T axis NAME VALUE", "T down NAME", "T up NAME", "T tap NAME", "T click WIDGETNAME", "T pointer X Y",
/// "T touch ID PHASE X Y", "T delta SECONDS".
/// NAME is a button ("Jump", "Fire1", "Fire2", "Fire3", "Submit", "Cancel") or a key ("E", "Space", "F3", "Mouse0", ...).
/// Pointer positions are pixels of a 1280x720 screen with the origin at the bottom left, scaled to the real screen.
/// </remarks>
public sealed class InputScript
{
    /// <summary>The longest frame a "delta" line may ask for, in seconds.</summary>
    public const float LongestDelta = 1f;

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
                return new ScriptCommand(time, ScriptVerb.Pointer, string.Empty, KeyCode.None, 0f, ScreenPoint(args[0], args[1]), line);
            }
            case "touch":
            {
                if (args.Length != 4) throw new FormatException("touch needs a finger id, a phase and x and y");
                if (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var finger)) throw new FormatException($"'{args[0]}' is not a finger id (0 or more)");
                if (!Enum.TryParse<TouchPhase>(args[1], ignoreCase: false, out var phase) || !char.IsLetter(args[1][0]))
                {
                    throw new FormatException($"unknown touch phase '{args[1]}' (phases: {string.Join(", ", Enum.GetNames<TouchPhase>())})");
                }
                return new ScriptCommand(time, ScriptVerb.Touch, phase.ToString(), KeyCode.None, finger, ScreenPoint(args[2], args[3]), line);
            }
            case "delta":
            {
                if (args.Length != 1) throw new FormatException("delta needs a frame length in seconds");
                float delta = Number(args[0], "frame length");
                if (delta <= 0 || delta > LongestDelta) throw new FormatException($"a frame length must be more than 0 and at most {LongestDelta} s");
                return new ScriptCommand(time, ScriptVerb.Delta, string.Empty, KeyCode.None, delta, default, line);
            }
            default:
                throw new FormatException($"unknown verb '{words[1]}' (verbs: axis, down, up, tap, click, pointer, touch, delta)");
        }
    }

    private static Vec2 ScreenPoint(string x, string y)
    {
        var point = new Vec2(Number(x, "x"), Number(y, "y"));
        if (point.X < 0 || point.Y < 0 || point.X > ReferenceScreen.X || point.Y > ReferenceScreen.Y)
        {
            throw new FormatException($"point {point.X} {point.Y} is off the {ReferenceScreen.X}x{ReferenceScreen.Y} screen");
        }
        return point;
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
