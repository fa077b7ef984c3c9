/*
 * Covers the input script from text to effect. InputScript.Parse turns lines into commands sorted
 * by time or refuses them with the file and line, and ScriptPlayer.Apply feeds those that have
 * come due into the engine's input. The player tests pass the clock and the screen size to Apply
 * themselves, so they choose which frames exist; times must rise from call to call. Clicks go
 * either to a recording presser or to a real button in the scene.
 */
using Silkline.Desktop.Headless;
using Silkline.Engine;

namespace Silkline.Desktop.Tests.Headless;

public sealed class InputScriptTests : IDisposable
{
    private readonly GameEngine _engine = new(new EngineOptions { DataPath = Path.GetTempPath() });

    public void Dispose()
    {
        // Objects made by a test, such as the pause button, are destroyed before the engine that
        // holds them goes away.
        _engine.DestroyAllObjects();
        _engine.Dispose();
    }

    [Fact]
    public void Commands_are_read_with_comments_spaces_in_names_and_sorted_by_time()
    {
        var script = InputScript.Parse("""
            # warm-up
            2.5  axis Vertical 0
            0.0  axis Vertical 1        # an axis holds this value until set again
            1.0  down E
            1.0  axis Mouse X -0.5
            3.0  tap Jump
            4.0  click Pause Btn
            4.5  pointer 640 360
            """);

        // The 2.5 line comes first in the text but fourth here, while the two commands at 1.0 keep
        // their written order. Names may hold spaces, so for an axis the last word is the value
        // and the rest is the name.
        Assert.Equal(
            new[] { (0.0, ScriptVerb.Axis, "Vertical"), (1.0, ScriptVerb.Down, "E"), (1.0, ScriptVerb.Axis, "Mouse X"), (2.5, ScriptVerb.Axis, "Vertical"),
                    (3.0, ScriptVerb.Tap, "Jump"), (4.0, ScriptVerb.Click, "Pause Btn"), (4.5, ScriptVerb.Pointer, "") },
            script.Commands.Select(c => (c.Time, c.Verb, c.Name)));
        Assert.Equal(KeyCode.E, script.Commands[1].Key);
        // Jump is a button name, not a key, so its command carries no key code.
        Assert.Equal(KeyCode.None, script.Commands[4].Key);
        Assert.Equal(-0.5f, script.Commands[2].Value);
    }

    /// <summary>
    /// The rows with 5 as a key and 1 as a touch phase matter because .NET's enum parsing accepts
    /// plain numbers; a parser relying on it alone would let them through.
    /// </summary>
    [Theory]
    [InlineData("soon axis Vertical 1", "'soon' is not a time")]
    [InlineData("-1 axis Vertical 1", "is not a time")]
    [InlineData("1.0", "needs a time and a verb")]
    [InlineData("1.0 jump", "unknown verb 'jump'")]
    [InlineData("1.0 axis Vertcal 1", "unknown axis 'Vertcal'")]
    [InlineData("1.0 axis Vertical", "needs a name and a value")]
    [InlineData("1.0 axis Vertical lots", "'lots' is not a number")]
    [InlineData("1.0 down Jmp", "'Jmp' is neither a button")]
    [InlineData("1.0 down 5", "'5' is neither a button")]
    [InlineData("1.0 tap E F", "exactly one")]
    [InlineData("1.0 click", "needs a widget name")]
    [InlineData("1.0 pointer 640", "needs x and y")]
    [InlineData("1.0 pointer 2000 10", "off the 1280x720 screen")]
    [InlineData("1.0 touch 0 Began 10", "needs a finger id, a phase and x and y")]
    [InlineData("1.0 touch -1 Began 10 10", "'-1' is not a finger id")]
    [InlineData("1.0 touch 0 Pressed 10 10", "unknown touch phase 'Pressed'")]
    [InlineData("1.0 touch 0 1 10 10", "unknown touch phase '1'")]
    [InlineData("1.0 touch 0 Moved 10 900", "off the 1280x720 screen")]
    [InlineData("1.0 delta", "needs a frame length")]
    [InlineData("1.0 delta 0", "more than 0 and at most 1 s")]
    [InlineData("1.0 delta 2.5", "more than 0 and at most 1 s")]
    public void Malformed_lines_are_refused_naming_the_line(string line, string expected)
    {
        // The valid comment line in front makes the bad line number 2, which shows that comments
        // are counted too.
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse("# ok\n" + line, "moves.txt"));
        Assert.Contains("moves.txt:2", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_missing_file_is_a_clear_script_error()
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Load(Path.Combine(Path.GetTempPath(), "no-such-script.txt")));
        Assert.Contains("cannot read the script", error.Message);
    }

    [Fact]
    public void The_player_applies_each_command_on_the_first_frame_it_is_due()
    {
        var presser = new RecordingPresser();
        var player = new ScriptPlayer(InputScript.Parse("""
            0    axis Vertical 1
            0.05 down Fire1
            0.05 tap F
            0.1  up Fire1
            0.1  pointer 640 360
            0.1  click PauseBtn
            """), presser);
        var input = _engine.Input;

        player.Apply(0, input, 2560, 1440);
        Assert.Equal(1f, input.GetAxis("Vertical"));
        Assert.False(input.GetButton("Fire1"));

        // Three frames of 1/60 s reach 0.05, so Fire1 goes down and F is tapped here.
        player.Apply(1 / 60.0 * 3, input, 2560, 1440);
        Assert.True(input.GetButtonDown("Fire1"));
        Assert.True(input.GetKeyDown(KeyCode.F));
        // A tap is held for a single frame: after EndFrame F reads as released, while Fire1 stays
        // down until its own up command.
        input.EndFrame();
        Assert.False(input.GetKey(KeyCode.F));
        Assert.True(input.GetKeyUp(KeyCode.F));
        Assert.True(input.GetButton("Fire1"));

        player.Apply(0.1, input, 2560, 1440);
        Assert.True(input.GetButtonUp("Fire1"));
        // Scripts use a 1280x720 screen and this one is twice as large, so 640, 360 becomes 1280,
        // 720.
        Assert.Equal(new Vec2(1280, 720), input.PointerPosition);
        Assert.Equal(new[] { "PauseBtn" }, presser.Pressed);
        Assert.True(player.Finished);
    }

    [Fact]
    public void Touches_last_one_frame_with_their_movement_and_delta_lines_ask_for_a_frame_length()
    {
        var lengths = new List<float>();
        var player = new ScriptPlayer(InputScript.Parse("""
            0   delta 0.025
            0   touch 3 Began 100 200
            0.5 touch 3 Moved 110 190
            1   delta 0.016666668
            """)) { FrameDeltaRequested = lengths.Add };
        var input = _engine.Input;

        player.Apply(0, input, 1280, 720);
        Assert.Equal(new Touch(3, new Vec2(100, 200), Vec2.Zero, TouchPhase.Began), Assert.Single(input.Touches));
        // Nothing is due at 0.25, so the touch from the frame before must be gone rather than
        // repeated.
        player.Apply(0.25, input, 1280, 720);
        Assert.Empty(input.Touches);
        player.Apply(0.5, input, 1280, 720);
        // The movement is measured from finger 3's last position, despite the empty frame between:
        // 110 - 100 = 10 and 190 - 200 = -10.
        Assert.Equal(new Touch(3, new Vec2(110, 190), new Vec2(10, -10), TouchPhase.Moved), Assert.Single(input.Touches));
        player.Apply(1, input, 1280, 720);
        // An exact float comparison, so the script's 0.016666668 must parse to the very value of
        // FrameDelta.
        Assert.Equal(new[] { 0.025f, HeadlessRunner.FrameDelta }, lengths);
    }

    [Fact]
    public void Clicking_presses_a_pressable_widget_by_name_and_warns_when_there_is_none()
    {
        using var log = EngineLog.Capture();
        int presses = 0;
        var button = new SceneObject("PauseBtn").AddComponent<Button>();
        button.OnClick.AddListener(() => presses++);
        // With no presser given, the player finds the button in the scene by name; the missing one
        // yields a warning, not an exception.
        var player = new ScriptPlayer(InputScript.Parse("0 click PauseBtn\n0 click Missing"));

        player.Apply(0, _engine.Input, 1280, 720);

        Assert.Equal(1, presses);
        Assert.True(log.Contains("no on-screen widget named 'Missing'", LogLevel.Warning));
    }

    private sealed class RecordingPresser : IWidgetPresser
    {
        public readonly List<string> Pressed = new();

        /// <summary>
        /// Returning true tells the player that a widget was found, so no scene objects are needed.
        /// </summary>
        public bool Press(string widgetName)
        {
            Pressed.Add(widgetName);
            return true;
        }
    }
}
