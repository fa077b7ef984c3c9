/*
 * Starts one endless headless run per stop signal, waits until each has booted, signals it and
 * checks that it ends in an orderly way: exit code 0, a report, a fresh save that agrees with the
 * report, and a log line naming the signal. The signals are sent through libc by ChildRun, so the
 * test needs a POSIX system.
 */
using System.Text.Json.Nodes;
using Silkline.Game;

namespace Silkline.Desktop.Tests.Headless;

public sealed class StopSignalTests : IDisposable
{
    // Three games boot at once; on a machine busy with a full build and test run a boot can take far longer than
    // alone, and the waits only bound a hang.
    private static readonly TimeSpan BootWait = TimeSpan.FromSeconds(120);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "silkline-signals", Guid.NewGuid().ToString("N"));

    public StopSignalTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Terminate_hang_up_and_interrupt_each_end_an_endless_run_with_the_quit_save_and_the_report()
    {
        var signals = new (string Name, int Number)[] { ("SIGTERM", 15), ("SIGHUP", 1), ("SIGINT", 2) };
        // ToList starts every child once, here. Left lazy, the query would launch new processes
        // each time it was enumerated, including in the cleanup.
        var runs = signals.Select(s =>
        {
            var data = Path.Combine(_root, s.Name);
            return (s.Name, s.Number, Data: data, Run: new ChildRun(new[] { "--headless", "--data-dir", data, "--report", Path.Combine(data, "report.json") }));
        }).ToList();
        try
        {
            foreach (var (name, number, data, run) in runs)
            {
                var log = Path.Combine(data, GameHost.LogFileName);
                var deadline = DateTime.UtcNow.Add(BootWait);
                while (!(File.Exists(log) && File.ReadAllText(log).Contains("Game save file successfully created")))
                {
                    Assert.True(DateTime.UtcNow < deadline, $"{name}: the run never booted. {run.Errors}");
                    Thread.Sleep(50);
                }
                // Gives the run time to play some frames after its first save, and puts that save
                // clearly before the signal.
                Thread.Sleep(300);
                var signalled = DateTime.UtcNow;
                run.Signal(number);

                Assert.Equal(0, run.WaitForExit(BootWait));
                var report = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "report.json")))!;
                Assert.True((int)report["frames"]! > 0, name);
                var save = Path.Combine(data, "SavedGame.json");
                // The 50 ms allowance absorbs coarse file times, yet the save made at boot is at
                // least 300 ms old and cannot pass.
                Assert.True(File.GetLastWriteTimeUtc(save) >= signalled.AddMilliseconds(-50), $"{name}: the quit saved the progress");
                Assert.Equal((string)report["save"]!["hashOfSaveData"]!, (string)JsonNode.Parse(File.ReadAllText(save))!["hashOfSaveData"]!);
                Assert.Contains($"Stopping on {name}", File.ReadAllText(Path.Combine(data, GameHost.LogFileName)));
            }
        }
        finally
        {
            // Kills any child still running when a check failed, before the folder is deleted.
            foreach (var r in runs) r.Run.Dispose();
        }
    }
}
