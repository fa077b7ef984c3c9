/*
 * Runs the save fuzzer for a fixed number of variants from a fixed seed and prints its counts and
 * the time taken. An engine is kept alive on the same data folder while the fuzzer works.
 */
using System.Diagnostics;
using System.Globalization;
using Silkline.Bench.Saves;
using Silkline.Engine;

namespace Silkline.Bench;

/// <summary>100 000 damaged save files through the loader in-process: crashes, tampered values kept, good saves lost.</summary>
public sealed class FuzzSavesBenchmark : IBenchmark
{
    private const int Variants = 100_000;
    private const int Seed = 2027;

    public string Name => "fuzz-saves";

    public void Run(TextWriter output)
    {
        // The process id keeps simultaneous runs apart, which matters because the whole folder is
        // deleted afterwards.
        var dataPath = Path.Combine(Path.GetTempPath(), "silkline-bench-fuzz-" + Environment.ProcessId);
        EngineLog.Enabled = false;
        var engine = new GameEngine(new EngineOptions { Seed = 1, DataPath = dataPath });
        var clock = Stopwatch.StartNew();
        var outcome = new SaveFuzzer(dataPath).Run(Seed, Variants);
        clock.Stop();
        // The engine is shut down before its data folder is removed.
        engine.Dispose();
        Directory.Delete(dataPath, recursive: true);

        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"fuzz.seed={Seed}"));
        output.WriteLine(string.Create(inv, $"fuzz.variants={outcome.Variants}"));
        output.WriteLine(string.Create(inv, $"fuzz.crashes={outcome.Crashes}"));
        output.WriteLine(string.Create(inv, $"fuzz.tamperedAccepted={outcome.TamperedAccepted}"));
        output.WriteLine(string.Create(inv, $"fuzz.lostGood={outcome.LostGood}"));
        output.WriteLine(string.Create(inv, $"fuzz.resets={outcome.Resets}"));
        output.WriteLine(string.Create(inv, $"fuzz.seconds={clock.Elapsed.TotalSeconds:0.0}"));
        // Printed only when a problem was recorded, so readers of the output must treat this key
        // as optional.
        if (outcome.FirstProblem != null) output.WriteLine("fuzz.firstProblem=" + outcome.FirstProblem);
    }
}
