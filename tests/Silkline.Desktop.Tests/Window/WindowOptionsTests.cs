/*
 * Checks the decisions made around the window without opening one: whether a display exists, which
 * settings apply, the frame limit, when the pointer is captured, and the performance averages.
 * Environment variables, refresh rate and focus are passed in as plain values, so no screen is
 * needed. WindowConfig.From merges launch options with the settings file, and TargetFps works on a
 * finished config.
 */
using Silkline.Desktop.CommandLine;
using Silkline.Desktop.Window;

namespace Silkline.Desktop.Tests.Window;

public sealed class WindowOptionsTests
{
    [Theory]
    [InlineData(":0", null, true)]
    [InlineData(null, "wayland-0", true)]
    [InlineData(null, null, false)]
    [InlineData("  ", "", false)]
    public void ADisplayIsThereWhenX11OrWaylandNamesOne(string? x11, string? wayland, bool expected)
    {
        // Either variable alone is enough; blank and empty values count as unset, like null.
        string? Env(string name) => name switch { "DISPLAY" => x11, "WAYLAND_DISPLAY" => wayland, _ => null };
        Assert.Equal(expected, DisplayProbe.HasDisplay(Env));
    }

    [Theory]
    // command-line fullscreen, vsync, cap; settings fullscreen, vsync, cap; expected fullscreen, vsync, cap
    [InlineData(false, true, 0, false, true, 0, false, true, 0)]
    [InlineData(true, true, 0, false, true, 0, true, true, 0)]
    [InlineData(false, true, 0, true, true, 0, true, true, 0)]
    [InlineData(false, false, 0, false, true, 0, false, false, 0)]
    [InlineData(false, true, 0, false, false, 0, false, false, 0)]
    [InlineData(false, true, 0, false, true, 75, false, true, 75)]
    [InlineData(false, true, 144, false, true, 75, false, true, 144)]
    public void TheCommandLineWinsWhereItSpeaksAndTheSettingsFileElsewhere(
        bool fullscreen, bool vsync, int cap, bool setFullscreen, bool setVsync, int setCap, bool wantFullscreen, bool wantVsync, int wantCap)
    {
        var options = new LaunchOptions { Fullscreen = fullscreen, Vsync = vsync, FpsCap = cap };
        var settings = new DesktopSettings { Fullscreen = setFullscreen, Vsync = setVsync, FpsCap = setCap };

        // Fullscreen is on if either side asks for it, and vsync is off if either side turns it
        // off. A command-line cap of 0 leaves the choice to the file: 0 and 75 give 75, while 144
        // and 75 give 144.
        var config = WindowConfig.From(options, settings);

        Assert.Equal((wantFullscreen, wantVsync, wantCap), (config.Fullscreen, config.Vsync, config.FpsCap));
    }

    /// <summary>
    /// A cap above 0 wins, even over vsync: 30 on a 144 Hz screen gives 30. Without a cap, vsync
    /// takes the refresh rate, or the fallback when that rate is 0, and no vsync gives 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 144, 144)]
    [InlineData(true, 0, 0, WindowConfig.VsyncFallbackFps)]
    [InlineData(true, 30, 144, 30)]
    [InlineData(false, 0, 144, 0)]
    [InlineData(false, 50, 144, 50)]
    public void TheFrameLimitFollowsTheCapThenVsync(bool vsync, int cap, int refresh, int expected) =>
        Assert.Equal(expected, new WindowConfig(1280, 720, false, vsync, cap).TargetFps(refresh));

    [Fact]
    public void ATinyWindowIsGrownToAUsableSize()
    {
        var config = WindowConfig.From(new LaunchOptions { Width = 10, Height = 5 }, new DesktopSettings());
        Assert.True(config.Width >= 320 && config.Height >= 240);
    }

    [Theory]
    [InlineData("GamePlay", 1f, true, false, true)]
    [InlineData("GamePlayFighter", 1f, true, false, true)]
    [InlineData("Menu", 1f, true, false, false)]
    [InlineData("Consent", 1f, true, false, false)]
    [InlineData("GamePlay", 0f, true, false, false)]
    [InlineData("GamePlay", 1f, false, false, false)]
    [InlineData("GamePlay", 1f, true, true, false)]
    [InlineData(null, 1f, true, false, false)]
    public void ThePointerIsHeldOnlyWhilePlaying(string? scene, float timeScale, bool focused, bool freed, bool captured)
    {
        // Capture needs a gameplay scene, running time, focus and a pointer the player has not
        // freed. Each row that expects false breaks one of these.
        var policy = new PointerCapturePolicy { FreedByPlayer = freed };
        Assert.Equal(captured, policy.ShouldCapture(scene, timeScale, focused));
    }

    [Fact]
    public void PerfStatsAverageTheLastFramesOnly()
    {
        var stats = new PerfStats();
        for (int i = 0; i < PerfStats.History; i++) stats.Record(100f, 60f, 30f, 10f, 1000);
        // This round pushes out the whole first one; a 100 ms sample left behind would show in the
        // averages.
        for (int i = 0; i < PerfStats.History; i++) stats.Record(10f, 5f, 3f, 2f, 0);

        Assert.Equal(PerfStats.History, stats.Count);
        Assert.Equal(10f, stats.AverageFrameMs, 3);
        Assert.Equal(100f, stats.FramesPerSecond, 1);
        Assert.Equal(5f, stats.AverageSimulationMs, 3);
        Assert.Equal(3f, stats.AverageDrawMs, 3);
        Assert.Equal(2f, stats.AverageSwapMs, 3);
        Assert.Equal(0, stats.AverageAllocatedBytes);
        stats.Record(50f, 1f, 1f, 1f, 0);
        Assert.Equal(50f, stats.WorstFrameMs);
        // Index History - 1 is the newest sample, the 50 just recorded.
        Assert.Equal(50f, stats.FrameMs(PerfStats.History - 1));
    }
}
