/*
 * Checks how command-line arguments become launch options, and how those options then pin the
 * game's local clock. The parsing tests pass an argument array to the parser and read back either
 * the filled options or an error text. The clock test feeds options into PinnedClock, whose handle
 * governs Device.LocalNow until it is disposed. That override is static state, so each handle is
 * released before the next is taken.
 */
using Silkline.Desktop.CommandLine;

namespace Silkline.Desktop.Tests.CommandLine;

public sealed class LaunchOptionsParserTests
{
    [Fact]
    public void Every_flag_reaches_its_option_in_either_spelling()
    {
        // Values come both as a separate argument and after an equals sign. The "-3" shows that a
        // value may begin with a single dash.
        var result = LaunchOptionsParser.Parse(new[]
        {
            "--headless", "--seconds", "2.5", "--frames=90", "--seed", "-3", "--data-dir", "saves", "--scene", "Menu", "--level=4",
            "--script", "a.txt", "--report=r.json", "--screenshot-at", "0", "--screenshot", "shot.png", "--no-vsync",
            "--fullscreen", "--fps-cap", "30", "--width", "800", "--height=600", "--bot", "random", "--record=in.txt", "--now", "2027-01-01T10:00:00",
        });

        Assert.Null(result.Error);
        // The whole object is compared by value, so a flag that disturbed a second option would
        // fail here too. Only the data folder is expected as a full path; the other file names
        // stay as typed.
        Assert.Equal(new LaunchOptions
        {
            Headless = true, Seconds = 2.5, Frames = 90, Seed = -3, DataDir = Path.GetFullPath("saves"), Scene = "Menu", Level = 4,
            Script = "a.txt", Report = "r.json", ScreenshotAt = 0, Screenshot = "shot.png", Vsync = false,
            Fullscreen = true, FpsCap = 30, Width = 800, Height = 600, Bot = "random", Record = "in.txt", Now = new DateTime(2027, 1, 1, 10, 0, 0),
        }, result.Options);
    }

    [Fact]
    public void No_flags_give_the_defaults_and_help_is_recognised()
    {
        Assert.Equal(new LaunchOptions(), LaunchOptionsParser.Parse(Array.Empty<string>()).Options);
        Assert.True(LaunchOptionsParser.Parse(new[] { "--seed", "1", "--help" }).HelpRequested);
    }

    /// <summary>
    /// The first string of a row is a fragment of the expected message and the rest become the
    /// arguments. "--report=" counts as a missing value, 99999999999 exceeds an int, and "--vsync"
    /// with "--no-vsync" counts as one option given twice.
    /// </summary>
    [Theory]
    [InlineData("unknown flag", "--turbo")]
    [InlineData("unknown flag", "headless")]
    [InlineData("needs a value", "--seconds")]
    [InlineData("needs a value", "--scene", "--headless")]
    [InlineData("needs a value", "--report=")]
    [InlineData("not a number", "--seconds", "five")]
    [InlineData("more than 0", "--seconds", "0")]
    [InlineData("not a number", "--seconds", "NaN")]
    [InlineData("between", "--frames", "0")]
    [InlineData("not a whole number", "--frames", "1.5")]
    [InlineData("not a whole number", "--seed", "99999999999")]
    [InlineData("between", "--width", "-640")]
    [InlineData("between", "--level", "-1")]
    [InlineData("not a whole number", "--level", "two")]
    [InlineData("0 or more", "--screenshot-at", "-1")]
    [InlineData("takes no value", "--headless=yes")]
    [InlineData("given twice", "--seed", "1", "--seed", "2")]
    [InlineData("given twice", "--vsync", "--no-vsync")]
    [InlineData("not an ISO-8601", "--now", "01/02/2027 10:00")]
    [InlineData("not an ISO-8601", "--now", "2027-13-01T10:00:00")]
    [InlineData("not an ISO-8601", "--now", "tomorrow")]
    [InlineData("'idle' is not a bot (bots: random)", "--bot", "idle")]
    [InlineData("needs a value", "--record")]
    public void Malformed_command_lines_are_refused_with_a_clear_message(string expected, params string[] args)
    {
        var result = LaunchOptionsParser.Parse(args);

        Assert.False(result.Ok);
        Assert.Contains(expected, result.Error);
    }

    [Fact]
    public void The_local_clock_starts_at_the_given_moment_and_runs_on_with_the_run()
    {
        Assert.True(PinnedClock.TryParse("2027-01-01T10:00", out var minutes));
        Assert.Equal(new DateTime(2027, 1, 1, 10, 0, 0), minutes);
        Assert.True(PinnedClock.TryParse("2027-06-01T10:00:00Z", out var utc));
        // The expected value goes through ToLocalTime, so the check holds in whatever time zone
        // the tests run.
        Assert.Equal(new DateTime(2027, 6, 1, 10, 0, 0, DateTimeKind.Utc).ToLocalTime(), utc);

        var start = new DateTime(2027, 1, 1, 10, 0, 0);
        using var engine = new Silkline.Engine.GameEngine(new Silkline.Engine.EngineOptions());
        using (PinnedClock.From(new LaunchOptions { Now = start }))
        {
            Assert.Equal(start, Silkline.Engine.Device.LocalNow);
            // 90 frames of 1/60 s make 1.5 s; three decimals absorb the float rounding.
            for (int i = 0; i < 90; i++) engine.RunFrame(1f / 60f);
            Assert.Equal(1.5, (Silkline.Engine.Device.LocalNow - start).TotalSeconds, 3);
        }
        Assert.Null(Silkline.Engine.Device.ClockOverride);
        // With neither a moment nor headless mode there is nothing to pin, so no handle is
        // returned.
        Assert.Null(PinnedClock.From(new LaunchOptions()));
        // A headless run's clock starts at launch and keeps simulated time.
        using (PinnedClock.From(new LaunchOptions { Headless = true }))
        {
            var launched = Silkline.Engine.Device.LocalNow;
            for (int i = 0; i < 120; i++) engine.RunFrame(1f / 60f);
            // 120 frames make 2.0 s although the engine had already run 90, so time counts from
            // when this clock was taken.
            Assert.Equal(2.0, (Silkline.Engine.Device.LocalNow - launched).TotalSeconds, 1);
        }
    }
}
