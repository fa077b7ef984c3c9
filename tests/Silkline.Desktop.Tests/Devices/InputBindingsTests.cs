/*
 * Checks how names of keys, mouse buttons and gamepad controls are read, what the default bindings
 * hold, and how a settings file changes them. The file tests write JSON into a temporary folder,
 * load it through DesktopSettings and compare the outcome with a fresh set of defaults. A log
 * capture runs alongside, because a bad entry is expected to show up as a warning while loading
 * still returns usable settings.
 */
using Raylib_cs;
using Silkline.Desktop.Devices;
using Silkline.Desktop.Window;
using Silkline.Engine;

namespace Silkline.Desktop.Tests.Devices;

/// <summary>
/// xUnit builds a new instance for each test case, so every case gets its own folder and log
/// capture, and Dispose clears both away afterwards.
/// </summary>
public sealed class InputBindingsTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps cases and parallel runs from sharing a settings file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "silkline-bindings-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so the capture is already open when a
    /// test starts loading.
    /// </summary>
    private readonly LogCapture _log = EngineLog.Capture();

    public InputBindingsTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        _log.Dispose();
        // Recursive because tests leave a settings file, and one of them a subfolder, behind;
        // deleting a folder that isn't empty would otherwise throw.
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The code is an int because one parameter carries values of three different enums. " w " and
    /// "mouse middle" show that outer spaces and letter case don't matter.
    /// </summary>
    [Theory]
    [InlineData("Space", InputSourceKind.Key, (int)KeyboardKey.Space)]
    [InlineData(" w ", InputSourceKind.Key, (int)KeyboardKey.W)]
    [InlineData("Mouse Left", InputSourceKind.MouseButton, (int)MouseButton.Left)]
    [InlineData("mouse middle", InputSourceKind.MouseButton, (int)MouseButton.Middle)]
    [InlineData("Pad RightFaceDown", InputSourceKind.GamepadButton, (int)GamepadButton.RightFaceDown)]
    public void ControlNamesReadAsTheirDevice(string text, InputSourceKind kind, int code)
    {
        Assert.True(InputSource.TryParse(text, out var source));
        Assert.Equal(new InputSource(kind, code), source);
        // The text a source writes must parse back to an equal source, which saving bindings to a
        // file and loading them again relies on.
        Assert.True(InputSource.TryParse(source.ToString(), out var again));
        Assert.Equal(source, again);
    }

    /// <summary>
    /// "32" is the number behind the space key and would pass a plain enum parse, as would the 0 in
    /// "Mouse 0"; only names count. "Null" and "Unknown" are real enum members but stand for no
    /// control, and "Pad" alone names no button.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Nope")]
    [InlineData("32")]
    [InlineData("Null")]
    [InlineData("Pad Unknown")]
    [InlineData("Mouse 0")]
    [InlineData("Pad")]
    public void NamesNoDeviceHasAreRefused(string text) => Assert.False(InputSource.TryParse(text, out _));

    [Fact]
    public void DefaultsCoverTheGamesControls()
    {
        var b = InputBindings.CreateDefault();

        // Contains lets a button have further sources, whereas the axis checks below fix the full
        // list and its order.
        Assert.Contains(InputSource.Key(KeyboardKey.Space), b.Buttons["Jump"]);
        Assert.Contains(InputSource.Mouse(MouseButton.Left), b.Buttons["Fire1"]);
        Assert.Contains(InputSource.Mouse(MouseButton.Right), b.Buttons["Fire2"]);
        Assert.Contains(InputSource.Mouse(MouseButton.Middle), b.Buttons["Fire3"]);
        Assert.Contains(InputSource.Key(KeyboardKey.Q), b.Buttons["Fire3"]);
        Assert.Equal(new[] { InputSource.Key(KeyboardKey.D), InputSource.Key(KeyboardKey.Right) }, b.Axes["Horizontal"].Positive);
        Assert.Equal(new[] { InputSource.Key(KeyboardKey.S), InputSource.Key(KeyboardKey.Down) }, b.Axes["Vertical"].Negative);
        Assert.Equal(MouseAxis.X, b.Axes["Mouse X"].Mouse);
        Assert.Equal(MouseAxis.Wheel, b.Axes["Mouse ScrollWheel"].Mouse);
        // Both enums number their letters in sequence, so the distance from A carries over: E is 4
        // past A in each.
        foreach (var key in new[] { KeyCode.E, KeyCode.C, KeyCode.F, KeyCode.G, KeyCode.K, KeyCode.U, KeyCode.N, KeyCode.M, KeyCode.T, KeyCode.Y })
            Assert.Equal(InputSource.Key(KeyboardKey.A + (key - KeyCode.A)), b.Keys[key][0]);
        Assert.Equal(InputSource.Key(KeyboardKey.Up), b.Keys[KeyCode.UpArrow][0]);
        Assert.Equal(InputSource.Mouse(MouseButton.Right), b.Keys[KeyCode.Mouse1][0]);
    }

    [Fact]
    public void TheWrittenDefaultsLoadBackUnchangedAndWithoutComplaint()
    {
        // The "nested" folder doesn't exist yet, so writing the defaults has to create it.
        string path = Path.Combine(_folder, "nested", DesktopSettings.FileName);
        DesktopSettings.WriteDefaultsIfMissing(path);

        var loaded = DesktopSettings.Load(path);

        Assert.DoesNotContain(_log.Entries, e => e.Level >= LogLevel.Warning);
        var defaults = InputBindings.CreateDefault();
        // Sorted because a dictionary promises no order. Once the names match, the lookups by name
        // in the next loop can't miss.
        Assert.Equal(defaults.Buttons.Keys.Order(), loaded.Bindings.Buttons.Keys.Order());
        foreach (var (name, sources) in defaults.Buttons) Assert.Equal(sources, loaded.Bindings.Buttons[name]);
        foreach (var (key, sources) in defaults.Keys) Assert.Equal(sources, loaded.Bindings.Keys[key]);
        Assert.Equal(defaults.Axes["Vertical"].GamepadScale, loaded.Bindings.Axes["Vertical"].GamepadScale);
        Assert.True(loaded.Vsync);
    }

    [Fact]
    public void ThePlayersChangesReplaceTheirBindingsAndLeaveTheRest()
    {
        // A listed binding replaces its default instead of adding to it, so Jump must hold exactly
        // Enter and the pad button. Fire1 isn't mentioned and must keep its default.
        var settings = LoadJson("""
            {
              "fullscreen": true, "vsync": false, "fpsCap": 90,
              "bindings": {
                "buttons": { "Jump": ["Enter", "Pad RightFaceDown"] },
                "keys": { "E": ["LeftShift"] },
                "axes": { "Horizontal": { "positive": ["L"], "negative": ["J"], "gamepad": "RightX", "gamepadScale": 0.5 } }
              }
            }
            """);

        // Stricter than the check for warnings elsewhere: a valid file must log nothing at all.
        Assert.Empty(_log.Entries);
        Assert.True(settings.Fullscreen);
        Assert.False(settings.Vsync);
        Assert.Equal(90, settings.FpsCap);
        Assert.Equal(new[] { InputSource.Key(KeyboardKey.Enter), InputSource.Pad(GamepadButton.RightFaceDown) }, settings.Bindings.Buttons["Jump"]);
        Assert.Equal(new[] { InputSource.Key(KeyboardKey.LeftShift) }, settings.Bindings.Keys[KeyCode.E]);
        var horizontal = settings.Bindings.Axes["Horizontal"];
        Assert.Equal(new[] { InputSource.Key(KeyboardKey.L) }, horizontal.Positive);
        Assert.Equal(GamepadAxis.RightX, horizontal.Gamepad);
        Assert.Equal(0.5f, horizontal.GamepadScale);
        Assert.Equal(InputBindings.CreateDefault().Buttons["Fire1"], settings.Bindings.Buttons["Fire1"]);
    }

    [Fact]
    public void EachBadEntryIsReportedAndKeepsItsDefault()
    {
        // Mixes wrong types ("yes" for a flag, a bare string where a list belongs), a negative cap
        // and unknown names. Jump pairs a valid key with an unknown one, and the default list is
        // expected back.
        var settings = LoadJson("""
            {
              "vsync": "yes", "fpsCap": -5, "volume": 3,
              "bindings": {
                "buttons": { "Jump": ["Space", "Hyperspace"], "Fire1": "Mouse Left" },
                "keys": { "E": ["7"], "Banana": ["B"] },
                "axes": { "Vertical": { "gamepad": "LeftZ" }, "Horizontal": { "speed": 3 } },
                "macros": {}
              }
            }
            """);

        var defaults = InputBindings.CreateDefault();
        Assert.True(settings.Vsync);
        Assert.Equal(0, settings.FpsCap);
        Assert.Equal(defaults.Buttons["Jump"], settings.Bindings.Buttons["Jump"]);
        Assert.Equal(defaults.Buttons["Fire1"], settings.Bindings.Buttons["Fire1"]);
        Assert.Equal(defaults.Keys[KeyCode.E], settings.Bindings.Keys[KeyCode.E]);
        Assert.Equal(defaults.Axes["Vertical"].Gamepad, settings.Bindings.Axes["Vertical"].Gamepad);
        Assert.Equal(defaults.Axes["Horizontal"].Positive, settings.Bindings.Axes["Horizontal"].Positive);
        // Each bad entry must be named in a warning. The 7 is searched for with its quotes, since
        // a bare digit could match by chance elsewhere in a message.
        foreach (var word in new[] { "vsync", "fpsCap", "volume", "Hyperspace", "Fire1", "\"7\"", "Banana", "LeftZ", "speed", "macros" })
            Assert.True(_log.Contains(word, LogLevel.Warning), $"no warning names {word}");
    }

    /// <summary>
    /// The first text is broken JSON; the second is valid JSON whose root is an array instead of an
    /// object. Both must end in one warning, not an exception.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    public void AnUnreadableFileGivesTheDefaultsWithOneWarning(string content)
    {
        var settings = LoadJson(content);

        Assert.Single(_log.Entries, e => e.Level == LogLevel.Warning);
        Assert.True(settings.Vsync);
        Assert.Equal(InputBindings.CreateDefault().Buttons["Jump"], settings.Bindings.Buttons["Jump"]);
    }

    /// <summary>
    /// Goes through a real file, so reading from disk is tested along with parsing. The constructor
    /// has already made the folder that WriteAllText needs.
    /// </summary>
    private DesktopSettings LoadJson(string json)
    {
        string path = Path.Combine(_folder, DesktopSettings.FileName);
        File.WriteAllText(path, json);
        return DesktopSettings.Load(path);
    }
}
