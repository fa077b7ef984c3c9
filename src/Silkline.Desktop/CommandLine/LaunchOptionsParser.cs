/*
 * Turns an argument list into a LaunchOptions record, a request for help or a single error text.
 * Parse walks the arguments from left to right, splits off an inline value, checks the flag
 * against the two name tables, refuses repeats and hands flag and value to Apply. Apply converts
 * the value, using Seconds or Int for numbers, and replaces the record with a changed copy. The
 * first problem ends the walk and drops the options gathered so far, so a caller gets a complete
 * record or none.
 */
using System.Globalization;
using Silkline.Desktop.Headless;

namespace Silkline.Desktop.CommandLine;

/// <summary>What parsing the command line gave: options to run with, a request for help, or an error to show.</summary>
public sealed record ParseResult(LaunchOptions? Options, bool HelpRequested, string? Error)
{
    /// <summary>
    /// False for a help request as well as for an error, so check HelpRequested before showing
    /// Error, which is null in the help case.
    /// </summary>
    public bool Ok => Options != null;
}

/// <summary>Turns the program's arguments into <see cref="LaunchOptions"/>; every flag takes "--flag value" or "--flag=value".</summary>
public static class LaunchOptionsParser
{
    /// <summary>The flags, as the program prints them for --help.</summary>
    public const string Usage = """
        usage: Silkline [flags]
          --headless            run without a window (simulated time, fixed 1/60 s frames)
          --seconds N           stop after N seconds (simulated when headless)
          --frames N            stop after N frames
          --seed S              seed of the random source (default 0)
          --data-dir DIR        the data folder for saves, settings and the log
          --scene NAME          the first scene
          --level N             play level N (from 0): sets the selected level before the first scene
          --script FILE         drive the input from a script
          --report FILE         write a JSON report of the run
          --bot random          let a seeded random player play (same --seed, same run)
          --record FILE         write every input the run receives as an input script
          --screenshot-at N     take a screenshot after N seconds, then exit (window)
          --screenshot FILE     the screenshot file
          --vsync, --no-vsync   wait for the display's refresh (default on)
          --fullscreen          start in fullscreen
          --fps-cap N           cap the frame rate (0: no cap)
          --width N, --height N window size in pixels (default 1280x720)
          --now DATE-TIME       the local clock starts here (ISO-8601, e.g. 2027-01-01T10:00:00)
          --help                show this text
        """;

    private const int LargestScreenSide = 16384;

    /// <summary>The highest level number the flag takes; the scene's level controller corrects one past its own last level.</summary>
    private const int MaxLevel = 999;

    /// <summary>
    /// Names are compared by exact case. A flag added here or to the valued set also needs a case
    /// in Apply, whose switch has no default: without one the flag would be accepted and do
    /// nothing.
    /// </summary>
    private static readonly HashSet<string> Switches = new(StringComparer.Ordinal) { "--headless", "--fullscreen", "--vsync", "--no-vsync" };

    private static readonly HashSet<string> Valued = new(StringComparer.Ordinal)
    {
        "--seconds", "--frames", "--seed", "--data-dir", "--scene", "--level", "--script", "--report", "--bot", "--record",
        "--screenshot-at", "--screenshot", "--fps-cap", "--width", "--height", "--now",
    };

    /// <summary>
    /// Whichever comes first decides the result: "--help --bogus" gives help, while "--bogus
    /// --help" gives the unknown-flag error. An empty list gives the default options.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string flag = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so a value may contain more of them: "--seed=5" has eq =
            // 6 and becomes "--seed" and "5". With eq > 2 there must be a name after the dashes;
            // "--=x" stays whole and is reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                flag = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            // Tested ahead of the tables because neither lists the help flags.
            if (flag is "--help" or "-h") return new ParseResult(null, true, null);
            bool takesValue = Valued.Contains(flag);
            if (!takesValue && !Switches.Contains(flag)) return Fail($"unknown flag '{arg}'");
            // Both vsync flags count as one entry in the seen set, so giving the two together
            // fails instead of letting the later one win.
            string group = flag == "--no-vsync" ? "--vsync" : flag;
            if (!seen.Add(group)) return Fail($"'{flag}' is given twice (or together with its opposite)");

            string value = string.Empty;
            if (takesValue)
            {
                // A following argument that starts with "--" is taken as the next flag, not as a
                // value, so such a value needs the "=" form. A single dash passes, which lets
                // "--seed -5" work. The ++i consumes the value so that the loop doesn't read it as
                // a flag.
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                // Catches a missing value as well as an empty one, as in "--seed=".
                if (value.Length == 0) return Fail($"'{flag}' needs a value");
            }
            else if (inlineValue != null)
            {
                return Fail($"'{flag}' takes no value");
            }

            // The record is immutable, so Apply swaps in a new copy through the ref parameter. On
            // an error that copy may hold the refused value, which doesn't matter because Fail
            // returns no options.
            string? error = Apply(flag, value, ref options);
            if (error != null) return Fail($"{flag}: {error}");
        }
        return new ParseResult(options, false, null);
    }

    private static ParseResult Fail(string message) => new(null, false, message);

    /// <summary>Sets the option a flag names; returns an error text for a bad value.</summary>
    private static string? Apply(string flag, string value, ref LaunchOptions o)
    {
        string? error = null;
        switch (flag)
        {
            case "--headless": o = o with { Headless = true }; break;
            case "--fullscreen": o = o with { Fullscreen = true }; break;
            case "--vsync": o = o with { Vsync = true }; break;
            case "--no-vsync": o = o with { Vsync = false }; break;
            case "--seconds":
                error = Seconds(value, allowZero: false, out var seconds);
                o = o with { Seconds = seconds };
                break;
            case "--screenshot-at":
                error = Seconds(value, allowZero: true, out var at);
                o = o with { ScreenshotAt = at };
                break;
            case "--frames":
                error = Int(value, 1, int.MaxValue, out var frames);
                o = o with { Frames = frames };
                break;
            case "--seed":
                error = Int(value, int.MinValue, int.MaxValue, out var seed);
                o = o with { Seed = seed };
                break;
            case "--fps-cap":
                error = Int(value, 0, 1000, out var cap);
                o = o with { FpsCap = cap };
                break;
            case "--width":
                error = Int(value, 1, LargestScreenSide, out var width);
                o = o with { Width = width };
                break;
            case "--height":
                error = Int(value, 1, LargestScreenSide, out var height);
                o = o with { Height = height };
                break;
            case "--data-dir":
                // A relative folder is resolved against the current directory here, so a later
                // change of directory can't move it. The listed path exceptions become an ordinary
                // error text.
                try { o = o with { DataDir = Path.GetFullPath(value) }; }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { error = $"'{value}' is not a usable folder path"; }
                break;
            case "--scene": o = o with { Scene = value }; break;
            case "--level":
                error = Int(value, 0, MaxLevel, out var level);
                o = o with { Level = level };
                break;
            case "--script": o = o with { Script = value }; break;
            case "--report": o = o with { Report = value }; break;
            case "--record": o = o with { Record = value }; break;
            case "--bot":
                if (value != RandomBot.RandomName) error = $"'{value}' is not a bot (bots: {RandomBot.RandomName})";
                o = o with { Bot = value };
                break;
            case "--screenshot": o = o with { Screenshot = value }; break;
            case "--now":
                if (PinnedClock.TryParse(value, out var now)) o = o with { Now = now };
                else error = $"'{value}' is not an ISO-8601 local date and time such as 2027-01-01T10:00:00";
                break;
        }
        return error;
    }

    /// <summary>
    /// Parses with the invariant culture, so "1.5" means the same on any machine. NaN and
    /// infinities do parse as doubles, hence the separate finite check.
    /// </summary>
    private static string? Seconds(string text, bool allowZero, out double seconds)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) || !double.IsFinite(seconds))
        {
            return $"'{text}' is not a number of seconds";
        }
        if (seconds < 0 || (!allowZero && seconds == 0)) return $"'{text}' must be {(allowZero ? "0 or more" : "more than 0")}";
        return null;
    }

    /// <summary>
    /// Accepts a leading sign but no spaces, decimals or digit grouping. Both bounds are inclusive:
    /// 16384 passes for a width and 16385 gets the range message. A number too large for an int
    /// fails to parse and is reported as not whole.
    /// </summary>
    private static string? Int(string text, int min, int max, out int value)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return $"'{text}' is not a whole number";
        if (value < min || value > max) return $"'{text}' must be between {min} and {max}";
        return null;
    }
}
