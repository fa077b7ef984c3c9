using Raylib_cs;
using Silkline.Desktop.Devices;
using Silkline.Engine;
using Silkline.Game.Progression;

namespace Silkline.Desktop.Window;

/// <summary>The settings screen's view of desktop-settings.json: sound channels, fullscreen and vsync applied at once, key bindings rebound live.</summary>
public sealed class DesktopPreferences : IPlayerPreferences
{
    private readonly DesktopSettings _settings;
    private readonly string _path;
    private readonly GameWindow? _window;
    private readonly AudioSystem _audio;

    public DesktopPreferences(DesktopSettings settings, string path, GameWindow? window, AudioSystem audio)
    {
        _settings = settings;
        _path = path;
        _window = window;
        _audio = audio;
        _audio.MusicVolume = settings.MusicVolume;
        _audio.EffectsVolume = settings.EffectsVolume;
    }

    public float MusicVolume
    {
        get => _settings.MusicVolume;
        set => _settings.MusicVolume = _audio.MusicVolume = Math.Clamp(value, 0f, 1f);
    }

    public float EffectsVolume
    {
        get => _settings.EffectsVolume;
        set => _settings.EffectsVolume = _audio.EffectsVolume = Math.Clamp(value, 0f, 1f);
    }

    public bool Fullscreen
    {
        get => _window?.Fullscreen ?? _settings.Fullscreen;
        set
        {
            _settings.Fullscreen = value;
            if (_window != null && _window.Fullscreen != value) _window.ToggleFullscreen();
        }
    }

    public bool Vsync
    {
        get => _settings.Vsync;
        set
        {
            _settings.Vsync = value;
            _window?.SetVsync(value);
        }
    }

    public string? RebindingAction { get; private set; }

    public bool CapturingKeys => RebindingAction != null || _heldAfterBinding != KeyboardKey.Null;

    private KeyboardKey _heldAfterBinding;

    /// <summary>Keys the window keeps for itself (overlay, fullscreen, screenshot, pointer): never bound to a game control.</summary>
    public static readonly IReadOnlySet<KeyboardKey> WindowKeys = new HashSet<KeyboardKey> { KeyboardKey.F3, KeyboardKey.F11, KeyboardKey.F12, KeyboardKey.Tab };

    public string DescribeControls(string binding)
    {
        var sources = Sources(binding);
        if (sources == null) return "-";
        var shown = sources.Where(s => s.Kind != InputSourceKind.GamepadButton).Select(Name).ToList();
        return shown.Count == 0 ? "-" : string.Join(", ", shown);
    }

    public void BeginRebinding(string binding) => RebindingAction = Sources(binding) != null ? binding : null;

    public void CancelRebinding() => RebindingAction = null;

    public void Save() => _settings.Save(_path);

    /// <summary>
    /// Called once a frame with the keys pressed this frame: while a control waits for its key, the first one that is
    /// not the window's own becomes it (Escape gives up).
    /// </summary>
    public void Tick(IReadOnlyList<int> pressedThisFrame)
    {
        if (_heldAfterBinding != KeyboardKey.Null && !Raylib.IsKeyDown(_heldAfterBinding)) _heldAfterBinding = KeyboardKey.Null;
        if (RebindingAction == null) return;
        for (int i = 0; i < pressedThisFrame.Count; i++)
        {
            var key = (KeyboardKey)pressedThisFrame[i];
            if (WindowKeys.Contains(key)) continue;
            _heldAfterBinding = key;
            if (key == KeyboardKey.Escape) CancelRebinding();
            else Bind(RebindingAction, InputSource.Key(key));
            return;
        }
    }

    /// <summary>Makes a key the control's one keyboard key, keeping its mouse and gamepad controls, and takes it off every other rebindable control.</summary>
    public void Bind(string binding, InputSource key)
    {
        var target = Sources(binding);
        if (target == null || (key.Kind == InputSourceKind.Key && WindowKeys.Contains((KeyboardKey)key.Code))) return;
        foreach (var action in ControlAction.All)
        {
            if (action.Binding != binding) Sources(action.Binding)?.Remove(key);
        }
        target.RemoveAll(s => s.Kind == InputSourceKind.Key);
        target.Insert(0, key);
        RebindingAction = null;
        Save();
    }

    /// <summary>The list of controls a binding names ("axis:NAME:+", "axis:NAME:-", "button:NAME", "key:KEY"), edited in place so the devices see it at once.</summary>
    private List<InputSource>? Sources(string binding)
    {
        var b = _settings.Bindings;
        var parts = binding.Split(':');
        return parts switch
        {
            ["axis", var name, var sign] when b.Axes.TryGetValue(name, out var axis) => sign == "-" ? axis.Negative : axis.Positive,
            ["button", var name] when b.Buttons.TryGetValue(name, out var list) => list,
            ["key", var name] when EnumNames.TryParse(name, out KeyCode code) && b.Keys.TryGetValue(code, out var list) => list,
            _ => null,
        };
    }

    private static string Name(InputSource source) => source.Kind == InputSourceKind.Key ? ((KeyboardKey)source.Code) switch
    {
        KeyboardKey.Up => "Up arrow",
        KeyboardKey.Down => "Down arrow",
        KeyboardKey.Left => "Left arrow",
        KeyboardKey.Right => "Right arrow",
        var k => k.ToString(),
    } : source.ToString();
}
