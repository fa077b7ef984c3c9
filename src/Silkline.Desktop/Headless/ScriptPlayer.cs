using Silkline.Engine;

namespace Silkline.Desktop.Headless;

/// <summary>Plays an input script into an input state: each frame, every command that is due is applied.</summary>
/// <remarks>Call <see cref="Apply"/> before each frame runs, after any device has written its input for the frame.</remarks>
public sealed class ScriptPlayer
{
    private readonly IReadOnlyList<ScriptCommand> _commands;
    private int _next;

    public ScriptPlayer(InputScript script, IWidgetPresser? presser = null)
    {
        _commands = script.Commands;
        Presser = presser ?? new SceneWidgetPresser();
    }

    /// <summary>Presses widgets for "click" commands.</summary>
    public IWidgetPresser Presser { get; set; }

    /// <summary>True once every command has been applied.</summary>
    public bool Finished => _next >= _commands.Count;

    /// <summary>Applies every command due at or before <paramref name="seconds"/> from the start.</summary>
    public void Apply(double seconds, InputState input, int screenWidth, int screenHeight)
    {
        const double tolerance = 1e-9;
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
                input.PointerPosition = new Vec2(
                    c.Point.X * screenWidth / InputScript.ReferenceScreen.X,
                    c.Point.Y * screenHeight / InputScript.ReferenceScreen.Y);
                break;
            case ScriptVerb.Click:
                if (!Presser.Press(c.Name)) EngineLog.Warning($"Script line {c.Line}: no on-screen widget named '{c.Name}' to click.");
                break;
        }
    }
}
