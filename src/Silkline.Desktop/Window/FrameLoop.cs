using System.Diagnostics;
using Raylib_cs;
using Silkline.Desktop.Devices;
using Silkline.Desktop.Headless;
using Silkline.Desktop.Rendering;
using Silkline.Desktop.Sound;
using Silkline.Engine;
using Silkline.Game;
using Silkline.Kits.Ads;

namespace Silkline.Desktop.Window;

/// <summary>The windowed loop: window keys, devices into the input state, one engine frame, drawing at the frame's drawing point.</summary>
public sealed class FrameLoop
{
    /// <summary>Frames drawn before a scripted screenshot may be taken, so it never shows a half-built first frame.</summary>
    private const int FramesBeforeCapture = 3;

    private readonly GameWindow _window;
    private readonly RunSession _session;
    private readonly GameHost _host;
    private readonly SceneRenderer _renderer;
    private readonly DesktopDevices _devices;
    private readonly UiFont _font;
    private readonly RunLimits _limits;
    private readonly string _dataPath;
    private readonly PerfStats _stats = new();
    private readonly PerfOverlay _overlay = new();
    private readonly PointerCapturePolicy _pointer = new();
    private readonly KeyPressLatch _presses;
    private readonly NativeCaptureTrap _nativeCaptures;
    private readonly Stopwatch _clock = new();
    private readonly Action _draw;
    private string? _captureTo;
    private bool _captureFailed;
    private bool _scriptedCaptureDone;
    private int _framesDrawn;
    private float _drawMs;
    private float _swapMs;
    private bool _focused = true;

    public FrameLoop(GameWindow window, RunSession session, SceneRenderer renderer, DesktopDevices devices, KeyPressLatch presses, UiFont font, RunLimits limits, string dataPath)
    {
        _presses = presses;
        _nativeCaptures = window.NativeCaptures;
        _window = window;
        _session = session;
        _host = session.Host;
        _renderer = renderer;
        _devices = devices;
        _font = font;
        _limits = limits;
        _dataPath = dataPath;
        _draw = Draw;
    }

    /// <summary>The sound output, when a device is open.</summary>
    public RaylibAudioBackend? Sound { get; init; }

    /// <summary>The settings screen's preferences, which wait for a key while a control is rebound.</summary>
    public DesktopPreferences? Preferences { get; init; }

    /// <summary>Runs until the window closes, the game quits or a limit is reached; returns the exit code.</summary>
    public int Run()
    {
        var engine = _host.Engine;
        _clock.Start();
        double last = 0;
        while (!_window.CloseRequested && !_session.ShouldStop)
        {
            double now = _clock.Elapsed.TotalSeconds;
            float dt = (float)(now - last);
            last = now;

            _presses.Collect();
            HandleWindowKeys();
            Preferences?.Tick(_presses.PressedThisFrame);
            UpdateFocus(engine);
            engine.ScreenWidth = _window.Width;
            engine.ScreenHeight = _window.Height;
            engine.ScreenDpi = 96f * Raylib.GetWindowScaleDPI().X;
            _window.FollowFrameRateWish(engine.TargetFrameRate);
            if (!_devices.PointerCaptured && Raylib.IsMouseButtonPressed(MouseButton.Left)) _pointer.OnClick(OverWidget(engine));
            _devices.SetPointerCaptured(_pointer.ShouldCapture(engine.ActiveScene?.Name, engine.Time.TimeScale, _focused) && !AdScreen.IsFullScreenAdOn(engine));
            // A playing script or a bot owns the input: polling the idle keyboard would release what it holds every frame.
            if (_focused && !_session.InputDriven) _devices.Poll(engine.Input, _window.Height);
            _session.ApplyScript(engine.Time.UnscaledTime, _window.Width, _window.Height);

            if (_limits.ScreenshotAt is { } at && !_scriptedCaptureDone && now >= at && _framesDrawn >= FramesBeforeCapture)
            {
                _captureTo = _limits.ScreenshotPath;
                _scriptedCaptureDone = true;
            }

            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long frameStart = Stopwatch.GetTimestamp();
            _drawMs = 0;
            _swapMs = 0;
            _host.RunFrame(dt, _draw);
            float frameMs = (float)Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            _stats.Record(dt * 1000f, Math.Max(0, frameMs - _drawMs - _swapMs), _drawMs, _swapMs, allocated);
            _session.EndFrame(now, frameMs, allocated);
            Sound?.Tick();

            if (_scriptedCaptureDone) return _captureFailed ? 1 : 0;
            if (_limits.Seconds is { } seconds && now >= seconds) break;
            if (_limits.Frames is { } maxFrames && _session.Frames >= maxFrames) break;
        }
        return _captureFailed ? 1 : 0;
    }

    private void Draw()
    {
        long start = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        try
        {
            _renderer.Draw(_host.Engine, _window.Width, _window.Height, _clock.Elapsed.TotalSeconds);
            _overlay.Draw(_font, _stats, _host.Engine, _renderer.Counts, _clock.Elapsed.TotalSeconds);
            if (_captureTo != null)
            {
                if (!ScreenshotWriter.Capture(_captureTo)) _captureFailed = true;
                _captureTo = null;
            }
        }
        finally
        {
            // Ending the frame also presents it, waits for the frame-rate limit and polls the devices.
            long beforePresent = Stopwatch.GetTimestamp();
            _drawMs = (float)Stopwatch.GetElapsedTime(start, beforePresent).TotalMilliseconds;
            Raylib.EndDrawing();
            _swapMs = (float)Stopwatch.GetElapsedTime(beforePresent).TotalMilliseconds;
            _nativeCaptures.Sweep();
            _framesDrawn++;
        }
    }

    /// <summary>Escape is the game's own (the pause menu, which frees the pointer while it is open).</summary>
    private void HandleWindowKeys()
    {
        if (_presses.WasPressed(KeyboardKey.F3)) _overlay.Visible = !_overlay.Visible;
        if (_presses.WasPressed(KeyboardKey.F11)) _window.ToggleFullscreen();
        if (_presses.WasPressed(KeyboardKey.F12))
        {
            _captureTo = ScreenshotWriter.NextPathIn(_dataPath, DateTime.Now);
            _nativeCaptures.SweepAfterFrame();
        }
        if (_presses.WasPressed(KeyboardKey.Tab)) _pointer.FreedByPlayer = !_pointer.FreedByPlayer;
    }

    private bool OverWidget(GameEngine engine)
    {
        var mouse = Raylib.GetMousePosition();
        return engine.FindSystem<UISystem>()?.IsPointerOverUI(new Vec2(mouse.X, _window.Height - mouse.Y)) ?? false;
    }

    private void UpdateFocus(GameEngine engine)
    {
        bool focused = _window.Focused;
        if (focused == _focused) return;
        _focused = focused;
        if (!focused) _devices.Release(engine.Input);
        engine.NotifyFocus(focused);
    }
}

/// <summary>When a windowed run stops on its own: after real seconds, after frames, or after a scripted screenshot.</summary>
public sealed record RunLimits(double? Seconds, int? Frames, double? ScreenshotAt, string ScreenshotPath);
