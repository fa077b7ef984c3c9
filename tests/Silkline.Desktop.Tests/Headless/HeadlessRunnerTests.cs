/*
 * Runs the headless game in process through HeadlessRunner.Run and judges it by its exit code, the
 * files it leaves and its JSON report. Each test gets its own temporary root, and running twice on
 * the same data name makes the second run load what the first one saved, which the save tampering
 * tests rely on. Two tests go further in or out: one renders report sections straight from an
 * engine, and one starts the built program as a child process to see its real exit code.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Silkline.Desktop.CommandLine;
using Silkline.Desktop.Headless;
using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Desktop.Tests.Headless;

public sealed class HeadlessRunnerTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "silkline-tests", Guid.NewGuid().ToString("N"));
    private readonly StringWriter _errors = new();

    public HeadlessRunnerTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        // The engine log is static and outlives the test object, so it is reset here to keep one
        // test's logging out of the next.
        EngineLog.Reset();
        // A folder that cannot be removed only leaves temporary files behind, so it must not fail
        // a test that passed.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private string PathOf(string name) => Path.Combine(_root, name);

    /// <summary>
    /// Returns the runner's exit code. The data and report names are resolved under the root, but a
    /// script must already be a full path; refusal messages collect in _errors.
    /// </summary>
    private int Run(string data, string report, double seconds = 5, string? script = null, string? scene = "GamePlay", int seed = 0) =>
        HeadlessRunner.Run(new LaunchOptions
        {
            Headless = true, Seconds = seconds, DataDir = PathOf(data), Report = PathOf(report), Script = script, Scene = scene, Seed = seed,
        }, _errors, logToConsole: false);

    /// <summary>
    /// Parses the file afresh on each call, so a caller may remove nodes from the result without
    /// affecting later reads.
    /// </summary>
    private JsonObject Report(string name) => JsonNode.Parse(File.ReadAllText(PathOf(name)))!.AsObject();

    [Fact]
    public void A_first_run_creates_the_save_file_logs_its_creation_and_writes_the_report()
    {
        Assert.Equal(0, Run("data", "report.json"));

        var save = JsonNode.Parse(File.ReadAllText(PathOf("data/SavedGame.json")))!.AsObject();
        // The count and the first and last keys pin the save's layout; adding a field or
        // reordering the ends must be matched here.
        Assert.Equal(25, save.Count);
        Assert.Equal("coins", save.First().Key);
        Assert.Equal("checkTimer", save.Last().Key);
        Assert.Matches("^[0-9a-f]{64}$", (string)save["hashOfSaveData"]!);
        Assert.Contains("Game save file successfully created at: " + PathOf("data/SavedGame.json"), File.ReadAllText(PathOf("data/Silkline.log")));

        var report = Report("report.json");
        Assert.Equal("GamePlay", (string)report["scene"]!);
        // Five seconds at 60 frames a second give 300 frames, of which the frame figures below
        // cover 240.
        Assert.Equal(300, (int)report["frames"]!);
        Assert.Equal(5.0, (double)report["simSeconds"]!, 6);
        Assert.True((double)report["wallSeconds"]! > 0);
        Assert.Equal(new[] { "errors", "warnings", "exceptions" }, report["log"]!.AsObject().Select(p => p.Key));
        Assert.Equal(0, (int)report["log"]!["errors"]!);
        Assert.Equal(240, (int)report["frame"]!["measuredFrames"]!);
        Assert.NotNull(report["frame"]!["meanMs"]);
        Assert.NotNull(report["frame"]!["worstMs"]);
        Assert.NotNull(report["frame"]!["allocBytesPerFrame"]);
        // Compared as JSON text because two JsonNode objects are equal only when they are the same
        // instance.
        Assert.Equal(save["hashOfSaveData"]!.ToJsonString(), report["save"]!["hashOfSaveData"]!.ToJsonString());
        Assert.Equal(3, (int)report["save"]!["videoCount"]!);
    }

    [Fact]
    public void Two_runs_with_the_same_seed_and_script_report_the_same_apart_from_wall_clock_figures()
    {
        File.WriteAllText(PathOf("moves.txt"), "0 axis Vertical 1\n0.5 tap Jump\n1 click PauseBtn\n1.5 pointer 10 10\n");

        // Each run has its own data folder, so the second starts without the first one's save and
        // only the seed and script are shared.
        Assert.Equal(0, Run("a", "a.json", seconds: 2, script: PathOf("moves.txt"), seed: 9));
        Assert.Equal(0, Run("b", "b.json", seconds: 2, script: PathOf("moves.txt"), seed: 9));

        JsonObject Stable(JsonObject r)
        {
            // These three sections are dropped because they vary with the machine and its load;
            // everything left must match to the character, key order included.
            r.Remove("wallSeconds");
            r.Remove("frame");
            r.Remove("memory");
            return r;
        }
        Assert.Equal(Stable(Report("a.json")).ToJsonString(), Stable(Report("b.json")).ToJsonString());
    }

    [Fact]
    public void Hand_edited_coins_reset_progress_on_the_next_run_while_an_edited_uncovered_field_is_kept()
    {
        Run("data", "first.json", seconds: 0.1);
        var path = PathOf("data/SavedGame.json");
        var save = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        // The stored hash is left as it was, so acceptance shows that it does not cover
        // videoTimer. 12.5 is exact in binary, which lets the later comparison be exact too.
        save["videoTimer"] = 12.5f;
        File.WriteAllText(path, save.ToJsonString());
        Run("data", "accepted.json", seconds: 0.1);
        Assert.Equal(12.5, (double)Report("accepted.json")["save"]!["videoTimer"]!);
        Assert.Equal(0, (int)Report("accepted.json")["log"]!["warnings"]!);

        // Still the object read after the first run, with videoTimer at 12.5 and the old hash. The
        // hash no longer fits the coins, so the whole save resets and videoTimer falls back to 0
        // as well.
        save["coins"] = 1_000_000;
        File.WriteAllText(path, save.ToJsonString());
        Run("data", "reset.json", seconds: 0.1);

        var report = Report("reset.json");
        Assert.Equal(0, (int)report["save"]!["coins"]!);
        Assert.Equal(0, (double)report["save"]!["videoTimer"]!);
        Assert.Equal(1, (int)report["log"]!["warnings"]!);
        Assert.Contains("Save file modification detected, Resetting your progress !", File.ReadAllText(PathOf("data/Silkline.log")));
    }

    [Fact]
    public void A_truncated_save_file_resets_without_a_crash_and_is_kept_for_the_player()
    {
        Run("data", "first.json", seconds: 0.1);
        var path = PathOf("data/SavedGame.json");
        var text = File.ReadAllText(path);
        // Half of a JSON object cannot be parsed. The run must still exit with 0, keep this exact
        // text beside the save as .bad and write a fresh save with a valid-looking hash.
        File.WriteAllText(path, text[..(text.Length / 2)]);

        Assert.Equal(0, Run("data", "second.json", seconds: 0.1));

        Assert.Equal(text[..(text.Length / 2)], File.ReadAllText(path + ".bad"));
        Assert.Equal(0, (int)Report("second.json")["log"]!["exceptions"]!);
        Assert.Matches("^[0-9a-f]{64}$", (string)JsonNode.Parse(File.ReadAllText(path))!["hashOfSaveData"]!);
    }

    [Fact]
    public void A_bad_script_or_an_unknown_scene_ends_with_exit_code_2_before_anything_is_written()
    {
        File.WriteAllText(PathOf("bad.txt"), "0 axis Vertical 1\n1 wiggle\n");

        // All three refusals use the same data and report names, so the two absence checks at the
        // end cover each of them.
        Assert.Equal(2, Run("data", "r.json", script: PathOf("bad.txt")));
        Assert.Equal(2, Run("data", "r.json", script: PathOf("missing.txt")));
        Assert.Equal(2, Run("data", "r.json", scene: "Moon"));

        var messages = _errors.ToString();
        Assert.Contains("bad.txt:2: unknown verb 'wiggle'", messages);
        Assert.Contains("cannot read the script", messages);
        Assert.Contains("no scene named 'Moon'", messages);
        Assert.False(Directory.Exists(PathOf("data")));
        Assert.False(File.Exists(PathOf("r.json")));
    }

    [Fact]
    public void The_frame_limit_is_the_smaller_of_frames_and_seconds()
    {
        // Seconds become frames at 60 a second: 5 gives 300, and a limit of 10 frames then wins.
        // 0.001 s is only 0.06 of a frame but still runs 1, and with no limit at all the run is
        // endless.
        Assert.Equal(300, HeadlessRunner.FrameLimit(new LaunchOptions { Seconds = 5 }));
        Assert.Equal(10, HeadlessRunner.FrameLimit(new LaunchOptions { Seconds = 5, Frames = 10 }));
        Assert.Equal(1, HeadlessRunner.FrameLimit(new LaunchOptions { Seconds = 0.001 }));
        Assert.Equal(long.MaxValue, HeadlessRunner.FrameLimit(new LaunchOptions()));
    }

    [Fact]
    public void Game_sections_join_the_report_and_a_failing_one_is_reported_as_null()
    {
        using var engine = new GameEngine(new EngineOptions { DataPath = PathOf("data") });
        var sections = engine.GetSystem<ReportSections>();
        sections.Add("player", w =>
        {
            w.WriteStartObject();
            w.WriteNumber("health", 80);
            w.WriteEndObject();
        });
        // A section that throws must not cost the report its other sections: it keeps its place as
        // null, and the exception goes to the log, which is captured before rendering starts.
        sections.Add("pool", _ => throw new InvalidOperationException("pool is gone"));
        using var log = EngineLog.Capture();

        var rendered = RunReport.RenderSections(engine);

        Assert.Equal(new[] { "player", "pool" }, rendered.Select(s => s.Key));
        Assert.Equal("{\"health\":80}", System.Text.Encoding.UTF8.GetString(rendered[0].Json));
        Assert.Equal("null", System.Text.Encoding.UTF8.GetString(rendered[1].Json));
        Assert.True(log.Contains("pool is gone", LogLevel.Exception));
    }

    [Fact]
    public void The_program_refuses_an_unknown_flag_with_exit_code_2()
    {
        var program = typeof(HeadlessRunner).Assembly.Location;
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        // The assembly location is a library that the dotnet host runs, so it has to come before
        // the program's own flags.
        start.ArgumentList.Add(program);
        start.ArgumentList.Add("--headless");
        start.ArgumentList.Add("--warp-speed");
        using var process = Process.Start(start)!;
        // Read before waiting: a child blocked on a full error pipe would never exit.
        var stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();

        Assert.Equal(2, process.ExitCode);
        Assert.Contains("unknown flag '--warp-speed'", stderr);
    }
}
