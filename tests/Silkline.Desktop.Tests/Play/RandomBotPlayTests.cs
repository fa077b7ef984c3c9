/*
 * Lets the random bot play headless and checks the report for sound pools, a hero within the city,
 * plausible memory figures and repeatable state. PlayBot gives each named run its own data folder,
 * so two runs can differ only through the options passed to them. Determinism is judged by
 * comparing state hashes, between runs of one seed and between a recorded run and its replay.
 */
using System.Text.Json.Nodes;
using Silkline.Desktop.CommandLine;
using Silkline.Desktop.Headless;
using Silkline.Game.City;
using Silkline.Game.Content;
using Silkline.Game.Content.City;

namespace Silkline.Desktop.Tests.Play;

/// <summary>A slice of the long random-player soak: the same checks the hours-long run is judged by, on a short run.</summary>
public sealed class RandomBotPlayTests : IDisposable
{
    private readonly PlayRun _run = new();

    public void Dispose() => _run.Dispose();

    // Each run starts from a data folder of its own, so a repeat begins from the same fresh save.
    private JsonObject PlayBot(string name, int seed, double seconds, string? scene, string? record = null, string? script = null, int? frames = null) =>
        _run.Run(new LaunchOptions
        {
            Seconds = seconds, Frames = frames, Seed = seed, Scene = scene, DataDir = Path.Combine(_run.Root, name),
            Bot = script == null ? RandomBot.RandomName : null, Script = script, Record = record,
        });

    [Fact]
    public void A_restless_random_player_leaves_the_city_sound_and_one_seed_repeats_the_run()
    {
        // Seed 4 keeps the player in the city for the whole slice (it pauses, answers the phone and restarts, but never goes home).
        var first = PlayBot("a", seed: 4, seconds: 90, scene: "GamePlay");
        // Same seed and length as the first run but another folder, so the first run's save can't
        // influence the repeat.
        var again = PlayBot("b", seed: 4, seconds: 90, scene: "GamePlay");
        // Only has to end in a different state, so ten seconds are enough.
        var other = PlayBot("c", seed: 12, seconds: 10, scene: "GamePlay");

        Assert.True((string)first["scene"]! == "GamePlay", "the slice was meant to end in the city: " + first["bot"]!.ToJsonString());
        Assert.True((int)first["bot"]!["clicks"]! > 0 && (int)first["bot"]!["decisions"]! > 50, first["bot"]!.ToJsonString());

        // Checking for 64 lowercase hex digits first keeps the equality below from passing on two
        // missing or empty hashes.
        Assert.Matches("^[0-9a-f]{64}$", (string)first["stateHash"]!);
        Assert.Equal((string)first["stateHash"]!, (string)again["stateHash"]!);
        Assert.NotEqual((string)first["stateHash"]!, (string)other["stateHash"]!);
        PlayRun.AssertNoFaults(first);

        var pool = first["pool"]!.AsObject();
        // The caps come from the report itself, so the test follows changes to the pool sizes.
        Assert.InRange((int)pool["currentNumberOfAiCharacters"]!, 0, (int)pool["maxNumberOfAiCharacters"]!);
        Assert.InRange((int)pool["currentVehicles"]!, 0, (int)pool["maxNumberOfAVechicle"]!);
        Assert.InRange((int)pool["currentNumberOfPoliceCars"]!, 0, (int)pool["maxNumberOfPoliceCars"]!);

        var soak = first["soak"]!.AsObject();
        // Over 90 seconds, 85 checks means nearly one a second; without this floor, the zero
        // violation counts below could simply mean that nothing was checked.
        Assert.True((int)soak["poolChecks"]! >= 85 && (int)soak["heroChecks"]! >= 85, soak.ToJsonString());
        Assert.True((int)soak["poolOverCap"]! == 0 && (int)soak["heroOutsideCity"]! == 0, soak.ToJsonString());

        // The bounds are computed from the default city design, so they move with the layout.
        // Positions are x, y, z: indexes 0 and 2 are held to the land's rectangle, index 1 to the
        // height floor.
        var land = CityEdge.Land(CityLayout.Generate(GamePlayDesign.Default.City));
        var at = first["player"]!["position"]!.AsArray().Select(v => (float)v!).ToArray();
        Assert.True(at[0] >= land.MinX && at[0] <= land.MaxX && at[2] >= land.MinZ && at[2] <= land.MaxZ && at[1] > SafetyNet.Floor, $"the hero is at {string.Join(", ", at)}");

        var memory = first["memory"]!.AsObject();
        Assert.Equal(MemoryWatch.StartSeconds, (double)memory["startAtSeconds"]!, 3);
        Assert.True((string)memory["startScene"]! == "GamePlay" && (string)memory["endScene"]! == "GamePlay", memory.ToJsonString());
        Assert.True((double)memory["startMB"]! > 1 && (double)memory["endMB"]! > 1, memory.ToJsonString());
        // A peak below the closing figure would mean that the memory samples missed the end of the
        // run.
        Assert.True((double)memory["peakMB"]! >= (double)memory["endMB"]!, memory.ToJsonString());
    }

    [Fact]
    public void From_the_consent_screen_the_random_player_reaches_the_menu_and_clicks_what_it_shows()
    {
        var report = PlayBot("consent", seed: 1, seconds: 40, scene: null);

        var screens = report["bot"]!["secondsIn"]!.AsObject();
        // More than ten seconds on each screen accounts for over 20 of the 40, so the bot can't
        // have stuck at consent or merely touched the menu.
        Assert.True((double)screens["Consent"]! > 10 && (double)screens["Menu"]! > 10, screens.ToJsonString());
        Assert.True((int)report["bot"]!["clicks"]! > 0, report["bot"]!.ToJsonString());
        PlayRun.AssertNoFaults(report);
    }

    [Fact]
    public void A_recorded_random_run_replays_from_its_recording_to_the_same_state()
    {
        // The recording lies in the root, outside both runs' data folders, so the second run can
        // read what the first wrote.
        var recording = Path.Combine(_run.Root, "bot.txt");
        var played = PlayBot("played", seed: 5, seconds: 20, scene: "GamePlay", record: recording);
        // Giving a script turns the bot off, so input comes from the recording alone, while the
        // seed still has to match for the city itself. The frame count has to end the replay: 20
        // seconds played are 1200 frames, whereas 60 seconds would be 3600 and end in a later
        // state.
        var replayed = PlayBot("replayed", seed: 5, seconds: 60, scene: "GamePlay", script: recording, frames: (int)played["frames"]!);

        Assert.Contains("# 1200 frames: replay with --frames 1200", File.ReadAllText(recording));
        Assert.Equal((string)played["stateHash"]!, (string)replayed["stateHash"]!);
        Assert.Equal(played["player"]!.ToJsonString(), replayed["player"]!.ToJsonString());
    }
}
