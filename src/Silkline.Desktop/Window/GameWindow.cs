using System.Runtime.InteropServices;
using Raylib_cs;

namespace Silkline.Desktop.Window;

/// <summary>The native window: opened resizable and high-DPI aware, with F11 switching to borderless fullscreen.</summary>
public sealed unsafe class GameWindow : IDisposable
{
    /// <summary>
    /// raylib's shape batch has one buffer by default; every flush after the first in a frame would then wait for
    /// the GPU to finish with it. A few buffers taken in turn let software GL keep drawing meanwhile.
    /// </summary>
    private const int BatchBuffers = 4;
    private const int BatchQuads = 8192;
    private readonly RenderBatch* _batch;
    private WindowConfig _config;
    private int _frameRateWish = -1;

    public GameWindow(WindowConfig config)
    {
        _config = config;
        RaylibLogBridge.Install();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (config.Vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        NativeCaptures = NativeCaptureTrap.Create();
        NativeCaptures.OpenInside(() => Raylib.InitWindow(config.Width, config.Height, WindowConfig.Title));
        if (!Raylib.IsWindowReady())
        {
            NativeCaptures.Dispose();
            throw new InvalidOperationException("The window could not be opened (no usable OpenGL 3.3 driver?).");
        }
        // Escape belongs to the game (pause, back), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 240);
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(BatchBuffers, BatchQuads);
        Rlgl.SetRenderBatchActive(_batch);
        Raylib.SetTargetFPS(DefaultTargetFps);
        if (config.Fullscreen) ToggleFullscreen();
    }

    /// <summary>Where the window library's own key-triggered captures go, and are removed from.</summary>
    public NativeCaptureTrap NativeCaptures { get; }

    /// <summary>Width in the units widgets and the pointer use (logical pixels on high-DPI screens).</summary>
    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public bool CloseRequested => Raylib.WindowShouldClose();

    public bool Focused => Raylib.IsWindowFocused();

    public bool Fullscreen { get; private set; }

    private int DefaultTargetFps => _config.TargetFps(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));

    /// <summary>Follows the frame rate the game asks for (-1: the window's own pacing); a cap the player set always wins.</summary>
    public void FollowFrameRateWish(int wish)
    {
        if (wish == _frameRateWish || _config.FpsCap > 0) return;
        _frameRateWish = wish;
        Raylib.SetTargetFPS(wish > 0 ? wish : DefaultTargetFps);
    }

    public bool Vsync => _config.Vsync;

    /// <summary>Waits for the display's refresh or not, from now on; the frame limit follows unless the player capped it.</summary>
    public void SetVsync(bool on)
    {
        if (on == _config.Vsync) return;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        _config = _config with { Vsync = on };
        if (_config.FpsCap == 0 && _frameRateWish <= 0) Raylib.SetTargetFPS(DefaultTargetFps);
    }

    /// <summary>Switches between the window and borderless fullscreen on the current monitor.</summary>
    public void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        Fullscreen = !Fullscreen;
    }

    public void Dispose()
    {
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        Raylib.CloseWindow();
        NativeCaptures.Dispose();
    }
}
