using System.Globalization;
using System.Text;
using Silkline.Engine;

namespace Silkline.Desktop.Headless;

/// <summary>
/// Writes every input a session receives as an input script, each line at the start time of the frame it arrived
/// in, so a session played in the window can be replayed headless frame for frame.
/// </summary>
/// <remarks>
/// What is written is the devices' share of the input as the frame saw it (axes, buttons, keys, pointer, touches),
/// widget clicks made by name, and the frame length whenever it changes; the on-screen controls' share is left
/// out, as the game derives it again from the pointer and touches.
/// </remarks>
public sealed class InputRecorder : IDisposable
{
    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private readonly StreamWriter _file;
    private readonly StringBuilder _frame = new(256);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _heldButtons = new(StringComparer.Ordinal);
    private readonly bool[] _heldKeys = new bool[Keys.Length];
    private readonly List<string> _clicks = new(4);
    private Vec2? _pointer;
    private float _frameSeconds = HeadlessRunner.FrameDelta;
    private int _frames;

    private InputRecorder(StreamWriter file) => _file = file;

    /// <summary>Opens the recording; the header says how to replay it.</summary>
    /// <exception cref="IOException">The file cannot be written (also for a missing folder or no permission).</exception>
    public static InputRecorder Create(string path, string replayFlags)
    {
        StreamWriter file;
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            file = new StreamWriter(full, append: false, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException(e.Message, e);
        }
        file.WriteLine("# A recorded session. Replay it from the same data folder contents:");
        file.WriteLine("#   --headless " + replayFlags + " --script " + Path.GetFileName(path));
        return new InputRecorder(file);
    }

    /// <summary>Notes a click on a widget by name (made by a script), whether or not it reached a widget.</summary>
    public void Click(string widgetName) => _clicks.Add(widgetName);

    /// <summary>Notes what the frame about to run receives, once every device, script and bot has written its input.</summary>
    public void Capture(InputState input, int screenWidth, int screenHeight)
    {
        _frame.Clear();
        foreach (var axis in InputState.StandardAxes)
        {
            float value = input.GetDeviceAxis(axis);
            float last = _axes.TryGetValue(axis, out var v) ? v : 0f;
            if (BitConverter.SingleToInt32Bits(value) == BitConverter.SingleToInt32Bits(last)) continue;
            _axes[axis] = value;
            Line("axis").Append(axis).Append(' ').Append(Number(value)).Append('\n');
        }
        foreach (var button in InputState.StandardButtons)
        {
            bool held = _heldButtons.Contains(button);
            if (Edge(input.GetDeviceHold(button), ref held) is { } verb) Line(verb).Append(button).Append('\n');
            if (held) _heldButtons.Add(button);
            else _heldButtons.Remove(button);
        }
        for (int i = 0; i < Keys.Length; i++)
        {
            if (Edge(input.GetDeviceHold(Keys[i]), ref _heldKeys[i]) is { } verb) Line(verb).Append(Keys[i]).Append('\n');
        }
        var pointer = ToReference(input.PointerPosition, screenWidth, screenHeight);
        if (_pointer != pointer)
        {
            _pointer = pointer;
            Line("pointer").Append(Number(pointer.X)).Append(' ').Append(Number(pointer.Y)).Append('\n');
        }
        var touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            var at = ToReference(t.Position, screenWidth, screenHeight);
            Line("touch").Append(t.FingerId).Append(' ').Append(t.Phase).Append(' ').Append(Number(at.X)).Append(' ').Append(Number(at.Y)).Append('\n');
        }
        foreach (var name in _clicks) Line("click").Append(name).Append('\n');
        _clicks.Clear();
    }

    /// <summary>Writes the frame that just ran, at the time it started, with its length when that changed.</summary>
    public void EndFrame(double frameStart, float frameSeconds)
    {
        string time = frameStart.ToString("R", CultureInfo.InvariantCulture);
        if (BitConverter.SingleToInt32Bits(frameSeconds) != BitConverter.SingleToInt32Bits(_frameSeconds))
        {
            _frameSeconds = frameSeconds;
            _file.Write(time);
            _file.Write(" delta ");
            _file.WriteLine(Number(frameSeconds));
        }
        if (_frame.Length > 0)
        {
            // Every line of the frame carries its start time; the builder holds them with a placeholder.
            _frame.Replace("\u0001", time);
            _file.Write(_frame);
            _frame.Clear();
        }
        if (++_frames % 600 == 0) _file.Flush();
    }

    /// <summary>Ends the recording with the length of the session, so a replay can stop where it stopped.</summary>
    public void Finish(int frames)
    {
        _file.WriteLine($"# {frames} frames: replay with --frames {frames}");
        _file.Flush();
    }

    public void Dispose() => _file.Dispose();

    private StringBuilder Line(string verb) => _frame.Append('\u0001').Append(' ').Append(verb).Append(' ');

    /// <summary>The verb a change of hold needs ("down", "up", "tap"), or null; updates what the replay will hold after the frame.</summary>
    private static string? Edge(DeviceHold hold, ref bool held)
    {
        switch (hold)
        {
            case DeviceHold.Tapped:
                held = false;
                return "tap";
            case DeviceHold.Held when !held:
                held = true;
                return "down";
            case DeviceHold.Released when held:
                held = false;
                return "up";
            default:
                return null;
        }
    }

    private static Vec2 ToReference(Vec2 point, int screenWidth, int screenHeight) => new(
        Math.Clamp(point.X * InputScript.ReferenceScreen.X / Math.Max(1, screenWidth), 0f, InputScript.ReferenceScreen.X),
        Math.Clamp(point.Y * InputScript.ReferenceScreen.Y / Math.Max(1, screenHeight), 0f, InputScript.ReferenceScreen.Y));

    private static string Number(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
