using Silkline.Engine;

namespace Silkline.Desktop.Headless;

/// <summary>Plays an input script into an input state: each frame, every command that is due is applied.</summary>
/// <remarks>Call <see cref="Apply"/> before each frame runs, after any device has written its input for the frame.</remarks>
public sealed class ScriptPlayer
{
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private readonly Dictionary<int, Vec2> _lastTouch = new();
    private int _next;
    private bool _touchedThisFrame;

    public ScriptPlayer(InputScript script, IWidgetPresser? presser = null)
    {
        _commands = script.Commands;
        Presser = presser ?? new SceneWidgetPresser();
    }

    /// <summary>Presses widgets for "click" commands.</summary>
    public IWidgetPresser Presser { get; set; }

    /// <summary>Takes the frame length a "delta" line asks for; headless runs honour it, a window keeps real time.</summary>
    public Action<float>? FrameDeltaRequested { get; set; }

    /// <summary>True once every command has been applied.</summary>
    public bool Finished => _next >= _commands.Count;

    /// <summary>Applies every command due at or before <paramref name="seconds"/> from the start.</summary>
    public void Apply(double seconds, InputState input, int screenWidth, int screenHeight)
    {
        const double tolerance = 1e-9;
        // A scripted touch lasts one frame, as a device lists its fingers afresh every frame.
        if (_touchedThisFrame) input.ClearTouches();
        _touchedThisFrame = false;
        while (_next < _commands.Count && _commands[_next].Time <= seconds + tolerance)
        {
            Run(_commands[_next++], input, screenWidth, screenHeight);
        }
    }

    private void Run(ScriptCommand c, InputState input, int screenWidth, int screenHeight)
    {
        bool isKey = c.Key != KeyCode.None;
        switch (c.Verb)
        {
            case ScriptVerb.Axis:
                input.SetAxis(c.Name, c.Value);
                break;
            case ScriptVerb.Down:
            case ScriptVerb.Up:
                bool held = c.Verb == ScriptVerb.Down;
                if (isKey) input.SetKey(c.Key, held);
                else input.SetButton(c.Name, held);
                break;
            case ScriptVerb.Tap:
                if (isKey) input.TapKey(c.Key);
                else input.TapButton(c.Name);
                break;
            case ScriptVerb.Pointer:
                input.PointerPosition = OnScreen(c.Point, screenWidth, screenHeight);
                break;
            case ScriptVerb.Touch:
                AddTouch(c, input, OnScreen(c.Point, screenWidth, screenHeight));
                break;
            case ScriptVerb.Delta:
                FrameDeltaRequested?.Invoke(c.Value);
                break;
            case ScriptVerb.Click:
                if (!Presser.Press(c.Name)) EngineLog.Warning($"Script line {c.Line}: no on-screen widget named '{c.Name}' to click.");
                break;
        }
    }

    private void AddTouch(ScriptCommand c, InputState input, Vec2 position)
    {
        int finger = (int)c.Value;
        var phase = Enum.Parse<TouchPhase>(c.Name);
        var delta = phase != TouchPhase.Began && _lastTouch.TryGetValue(finger, out var last) ? position - last : Vec2.Zero;
        _lastTouch[finger] = position;
        input.AddTouch(new Touch(finger, position, delta, phase));
        _touchedThisFrame = true;
    }

    private static Vec2 OnScreen(Vec2 reference, int screenWidth, int screenHeight) => new(
        reference.X * screenWidth / InputScript.ReferenceScreen.X,
        reference.Y * screenHeight / InputScript.ReferenceScreen.Y);
}
