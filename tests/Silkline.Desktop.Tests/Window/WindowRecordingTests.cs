/*
 * Plays a scripted session in a real window, records it, and replays the recording without a
 * window to show that both reach the same state. The first run is a child process started through
 * WindowSmokeTests.RunProgram, the second goes through PlayRun. Scene, seed and frame count must
 * match, and each run has its own data folder so that data saved by the first cannot affect the
 * second.
 */
using System.Text.Json.Nodes;
using Silkline.Desktop.CommandLine;
using Silkline.Desktop.Tests.Play;

namespace Silkline.Desktop.Tests.Window;

/// <summary>A session played in the real window and recorded replays headless, frame for frame, to the same state.</summary>
public sealed class WindowRecordingTests : IDisposable
{
    private readonly PlayRun _run = new();

    public void Dispose() => _run.Dispose();

    [WindowFact]
    public void A_recorded_window_session_replays_headless_to_the_same_state_hash()
    {
        string folder = _run.Root;
        string script = Path.Combine(folder, "moves.txt");
        // The last input, at 4.4 seconds, falls inside the 5 second run.
        File.WriteAllText(script, """
            0.5 axis Vertical 1
            1.0 down E
            1.5 axis Mouse X 1.5
            2.0 axis Mouse X 0
            2.2 tap Jump
            2.6 tap Fire1
            3.0 up E
            3.2 tap F
            3.5 axis Vertical 0
            3.8 click PauseBtn
            4.4 tap Escape
            """);
        string recording = Path.Combine(folder, "session.txt");
        string windowReport = Path.Combine(folder, "window.json");
        var run = WindowSmokeTests.RunProgram(useScreen: true, "--scene", "GamePlay", "--seed", "3", "--seconds", "5", "--script", script,
            "--record", recording, "--report", windowReport, "--data-dir", Path.Combine(folder, "window"));
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");

        var window = JsonNode.Parse(File.ReadAllText(windowReport))!.AsObject();
        int frames = (int)window["frames"]!;
        Assert.Contains($"# {frames} frames: replay with --frames {frames}", File.ReadAllText(recording));
        // Window frames vary in length, so the recording has to carry time steps for the replay to
        // repeat.
        Assert.Contains(" delta ", File.ReadAllText(recording));

        var replay = _run.Run(new LaunchOptions { Scene = "GamePlay", Seed = 3, Frames = frames, Script = recording, DataDir = Path.Combine(folder, "replay") });
        Assert.Equal((string)window["stateHash"]!, (string)replay["stateHash"]!);
        // Compared without tolerance, since a differing time step would already mean a different
        // run.
        Assert.Equal((double)window["simSeconds"]!, (double)replay["simSeconds"]!);
        Assert.Equal(window["player"]!.ToJsonString(), replay["player"]!.ToJsonString());
    }
}
