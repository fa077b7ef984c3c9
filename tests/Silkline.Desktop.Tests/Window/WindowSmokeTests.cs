/*
 * Starts the built program as a child process and judges it by exit code, output, log and
 * screenshot. RunProgram does the launching, on a virtual screen, on the current display or with
 * no display, and WindowRecordingTests uses it too. DistinctColours reads the screenshot to tell a
 * drawn scene from a blank one. Files go to a temporary folder made for each test.
 */
using System.Diagnostics;
using Raylib_cs;
using Silkline.Desktop.Window;

namespace Silkline.Desktop.Tests.Window;

/// <summary>Opens the real window on a screen, plays the city scene for five seconds and checks the screenshot and the log.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "silkline-window-" + Guid.NewGuid().ToString("N"));

    public WindowSmokeTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A file still held open must not turn a finished test into a failure.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void CitySceneDrawsACityAndLogsNoError()
    {
        string shot = Path.Combine(_folder, "shots", "city.png");
        string data = Path.Combine(_folder, "data");
        var run = RunGame("--scene", "GamePlay", "--screenshot-at", "5", "--screenshot", shot, "--data-dir", data);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
        Assert.True(File.Exists(shot), "no screenshot was written\n" + run.Output);
        int colours = DistinctColours(shot);
        Assert.True(colours >= 200, $"the screenshot looks blank: {colours} distinct colours");

        var log = File.ReadAllLines(Path.Combine(data, "Silkline.log"));
        // Log file and console output are both searched, and case matters: error: and exception:
        // count at the start of a line, ERROR: anywhere in it.
        var problems = log.Concat(run.Output.Split('\n'))
            .Where(line => line.StartsWith("error:", StringComparison.Ordinal) || line.StartsWith("exception:", StringComparison.Ordinal) || line.Contains("ERROR:", StringComparison.Ordinal))
            .ToList();
        Assert.True(problems.Count == 0, "the run logged errors:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// A plain Fact, since this case takes the display away and so can run on a machine without
    /// one.
    /// </summary>
    [Fact]
    public void WithoutADisplayTheWindowPointsAtHeadlessAndExitsWithTwo()
    {
        var run = RunProgram(useScreen: false, "--seconds", "1", "--data-dir", Path.Combine(_folder, "data"));

        Assert.Equal(WindowedGame.NoDisplayExitCode, run.ExitCode);
        Assert.Contains("--headless", run.Output);
        Assert.Contains("virtual screen", run.Output);
    }

    private (int ExitCode, string Output) RunGame(params string[] arguments) => RunProgram(useScreen: true, arguments);

    /// <summary>Runs the built program, on its own virtual screen when asked (or the current display), with no display at all otherwise.</summary>
    internal static (int ExitCode, string Output) RunProgram(bool useScreen, params string[] arguments)
    {
        string program = typeof(WindowedGame).Assembly.Location;
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Without xvfb-run, a run that wants a screen takes the other branch and inherits the
        // current display.
        if (useScreen && VirtualScreen.XvfbRun is { } xvfb)
        {
            start.FileName = xvfb;
            // -a picks a free display number and -s passes the screen arguments to the virtual
            // server; the command to run has to follow them.
            foreach (var a in new[] { "-a", "-s", VirtualScreen.ScreenArguments, "dotnet", program }) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(program);
        }
        foreach (var a in arguments) start.ArgumentList.Add(a);
        if (!useScreen)
        {
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        }
        using var process = Process.Start(start)!;
        // Both pipes are drained while the process runs. If one filled up, the child would block
        // on writing and the wait would time out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Limit))
        {
            // The game may be a child of xvfb-run, so killing the started process alone could
            // leave it running.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {Limit.TotalSeconds} s");
        }
        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>Distinct colours over every other pixel of every other row, plenty to tell a drawn city from a cleared screen.</summary>
    private static int DistinctColours(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            // A failed load yields an empty image, not an exception.
            Assert.True(image.Width > 0 && image.Height > 0, "the screenshot cannot be read as an image");
            var seen = new HashSet<int>();
            for (int y = 0; y < image.Height; y += 2)
            {
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Packs the channels into one number without alpha, so colours that differ in
                    // transparency alone count once.
                    seen.Add(c.R << 16 | c.G << 8 | c.B);
                }
            }
            return seen.Count;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
