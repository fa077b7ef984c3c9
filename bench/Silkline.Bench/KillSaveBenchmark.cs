using System.Diagnostics;
using System.Globalization;
using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Bench;

/// <summary>
/// Starts the game 300 times and kills it (SIGKILL) at random moments around its saves; after each kill the save
/// must still load as the progress before the run or the progress the run was saving. Prints the corrupt saves and
/// the temporary files left behind once a last, normal run has ended.
/// </summary>
/// <remarks>Each run picks another level with <c>--level</c>, so the progress it saves at quit differs from the one before.</remarks>
public sealed class KillSaveBenchmark : IBenchmark
{
    private const int Runs = 300;
    private const int Levels = 8;
    private const string Frames = "20";
    private const int Coins = 1234;

    public string Name => "kill-save";

    public void Run(TextWriter output)
    {
        EngineLog.Enabled = false;
        var game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Silkline.Desktop.exe" : "Silkline.Desktop");
        var root = Path.Combine(Path.GetTempPath(), "silkline-bench-kill-" + Environment.ProcessId);
        var data = Path.Combine(root, "data");
        var scratch = Path.Combine(root, "scratch");
        Directory.CreateDirectory(data);

        WriteProgress(data);
        // A normal run first: its length tells how late a kill may come.
        var normal = Stopwatch.StartNew();
        RunToEnd(game, data, level: 0);
        double normalMs = normal.Elapsed.TotalMilliseconds;

        var random = new Random(4242);
        int corrupt = 0, previous = 0, keptPrevious = 0, savedNew = 0;
        string? firstCorrupt = null;
        for (int run = 0; run < Runs; run++)
        {
            int level = (run + 1) % Levels;
            using (var process = Start(game, data, level))
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(random.NextDouble() * normalMs * 1.1));
                if (!process.HasExited) process.Kill();
                process.WaitForExit();
            }
            int? loaded = LoadedLevel(data, scratch);
            if (loaded == level)
            {
                savedNew++;
                previous = level;
                continue;
            }
            if (loaded == previous)
            {
                keptPrevious++;
                continue;
            }
            corrupt++;
            firstCorrupt ??= $"run {run}: expected level {previous} or {level}, the save loads as {(loaded?.ToString(CultureInfo.InvariantCulture) ?? "nothing")}";
            // Start the next run from a sound save again.
            RunToEnd(game, data, previous);
        }

        RunToEnd(game, data, level: 0);
        int stray = Directory.EnumerateFiles(data, "*.tmp").Count();
        Directory.Delete(root, recursive: true);

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"kill.runs={Runs}"));
        output.WriteLine(string.Create(inv, $"kill.normalRunMs={normalMs:0}"));
        output.WriteLine(string.Create(inv, $"kill.corrupt={corrupt}"));
        // Kills land both before and after the quit save: some runs kept the old progress, some wrote the new.
        output.WriteLine(string.Create(inv, $"kill.keptPrevious={keptPrevious}"));
        output.WriteLine(string.Create(inv, $"kill.savedNew={savedNew}"));
        output.WriteLine(string.Create(inv, $"kill.strayFiles={stray}"));
        if (firstCorrupt != null) output.WriteLine("kill.firstCorrupt=" + firstCorrupt);
    }

    /// <summary>Progress worth keeping: coins a reset would lose.</summary>
    private static void WriteProgress(string data)
    {
        var engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = data });
        SaveData.Instance = new SaveData { coins = Coins };
        GPDataBase.SaveProgress();
        SaveData.Instance = null;
        engine.Dispose();
    }

    private static Process Start(string game, string data, int level)
    {
        var info = new ProcessStartInfo(game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "--headless", "--frames", Frames, "--data-dir", data, "--level", level.ToString(CultureInfo.InvariantCulture) })
        {
            info.ArgumentList.Add(arg);
        }
        var process = Process.Start(info) ?? throw new InvalidOperationException("The game did not start: " + game);
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static void RunToEnd(string game, string data, int level)
    {
        using var process = Start(game, data, level);
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"A normal run of the game ended with code {process.ExitCode}.");
    }

    /// <summary>The level the save file holds, loaded in a copy of the folder so the check changes nothing; none when it does not load as saved.</summary>
    private static int? LoadedLevel(string data, string scratch)
    {
        if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
        Directory.CreateDirectory(scratch);
        var save = Path.Combine(data, GPDataBase.SaveFileName);
        if (!File.Exists(save)) return null;
        File.Copy(save, Path.Combine(scratch, GPDataBase.SaveFileName));
        var engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = scratch });
        try
        {
            SaveData.Instance = new SaveData();
            GPDataBase.LoadProgress();
            var loaded = SaveData.Instance;
            // A save that started over has lost the coins.
            return loaded?.coins == Coins ? loaded.lastSelectedLevel : null;
        }
        finally
        {
            SaveData.Instance = null;
            engine.Dispose();
        }
    }
}
