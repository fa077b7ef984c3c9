/*
 * Checks DesktopPreferences, which sits between the settings screen, the audio system and the JSON
 * file. The tests change a value through it, then look at the live objects and at a fresh
 * DesktopSettings.Load from the same path. Controls are named by strings such as button:Jump,
 * axis:Vertical:+ or key:F. Each test has its own path and engine, and Dispose also resets the
 * engine log, which is static state.
 */
using Raylib_cs;
using Silkline.Desktop.Devices;
using Silkline.Desktop.Window;
using Silkline.Engine;

namespace Silkline.Desktop.Tests.Window;

/// <summary>The settings screen's preferences kept in desktop-settings.json: volumes applied and saved, keys rebound in place.</summary>
public sealed class DesktopPreferencesTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), "silkline-prefs-" + Guid.NewGuid().ToString("N") + ".json");
    private readonly GameEngine _engine = new(new EngineOptions());

    public void Dispose()
    {
        _engine.Dispose();
        EngineLog.Reset();
        File.Delete(_path);
    }

    [Fact]
    public void Volumes_reach_the_sound_channels_and_survive_in_the_settings_file()
    {
        var audio = _engine.GetSystem<AudioSystem>();
        var prefs = new DesktopPreferences(new DesktopSettings(), _path, null, audio);
        prefs.MusicVolume = 0.3f;
        // Above the range, so it must be clamped to 1 for both the sound channel and the file.
        prefs.EffectsVolume = 2f;
        prefs.Vsync = false;
        prefs.Save();
        Assert.Equal(0.3f, audio.MusicVolume);
        Assert.Equal(1f, audio.EffectsVolume);

        var reloaded = DesktopSettings.Load(_path);
        Assert.Equal(0.3f, reloaded.MusicVolume);
        Assert.Equal(1f, reloaded.EffectsVolume);
        Assert.False(reloaded.Vsync);
        new DesktopPreferences(reloaded, _path, null, audio);
        Assert.Equal(0.3f, audio.MusicVolume);
    }

    [Theory]
    [InlineData("1.5")]
    [InlineData("\"loud\"")]
    public void A_volume_out_of_range_keeps_its_default_with_a_warning(string value)
    {
        // With two dollar signs only doubled braces are filled in, so the value lands as raw JSON:
        // first a number that is too large, then a string.
        File.WriteAllText(_path, $$"""{ "musicVolume": {{value}} }""");
        using var log = EngineLog.Capture();
        Assert.Equal(1f, DesktopSettings.Load(_path).MusicVolume);
        Assert.True(log.Contains("\"musicVolume\" must be a number from 0 to 1", LogLevel.Warning));
    }

    [Fact]
    public void A_rebound_key_replaces_the_controls_keyboard_keys_leaves_its_other_controls_and_moves_off_any_other_control()
    {
        var settings = new DesktopSettings();
        var prefs = new DesktopPreferences(settings, _path, null, _engine.GetSystem<AudioSystem>());
        Assert.Equal("Space", prefs.DescribeControls("button:Jump"));
        Assert.Equal("W, Up arrow", prefs.DescribeControls("axis:Vertical:+"));

        prefs.BeginRebinding("button:Jump");
        Assert.Equal("button:Jump", prefs.RebindingAction);
        Assert.True(prefs.CapturingKeys);
        // Binding ends the wait and writes the file by itself: this test loads the settings again
        // without ever calling Save.
        prefs.Bind("button:Jump", InputSource.Key(KeyboardKey.F));
        Assert.Null(prefs.RebindingAction);
        Assert.False(prefs.CapturingKeys);
        Assert.Equal("F", prefs.DescribeControls("button:Jump"));
        Assert.Contains(InputSource.Pad(GamepadButton.RightFaceDown), settings.Bindings.Buttons["Jump"]);
        // F used to drive the key:F control. A key serves one control at a time, so that control
        // is left without a keyboard key and shows a dash.
        Assert.Equal("-", prefs.DescribeControls("key:F"));

        var reloaded = DesktopSettings.Load(_path);
        Assert.Equal(InputSource.Key(KeyboardKey.F), reloaded.Bindings.Buttons["Jump"][0]);
        Assert.DoesNotContain(InputSource.Key(KeyboardKey.F), reloaded.Bindings.Keys[KeyCode.F]);
    }

    [Fact]
    public void An_unknown_binding_is_never_waited_for_and_the_windows_own_keys_are_never_bound()
    {
        var prefs = new DesktopPreferences(new DesktopSettings(), _path, null, _engine.GetSystem<AudioSystem>());
        prefs.BeginRebinding("button:Jump");
        prefs.Bind("button:Jump", InputSource.Key(KeyboardKey.F12));
        Assert.Equal("Space", prefs.DescribeControls("button:Jump"));
        // F12 is refused without ending the wait, so another key can still be pressed. The wait is
        // cancelled before the next check, which expects none to be pending.
        Assert.Equal("button:Jump", prefs.RebindingAction);
        prefs.CancelRebinding();
        prefs.BeginRebinding("axis:Nowhere:+");
        Assert.Null(prefs.RebindingAction);
        Assert.Equal("-", prefs.DescribeControls("key:Nowhere"));
    }
}
