using System.Globalization;
using Silkline.Engine;

namespace Silkline.Desktop.CommandLine;

/// <summary>
/// The local clock a run reads: the --now moment (or, headless, the machine's time at launch) plus the run's own
/// unscaled time, so waits pass at the pace of the run, simulated or real.
/// </summary>
public sealed class PinnedClock : IDisposable
{
    private static readonly string[] Formats =
    [
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK", "yyyy-MM-dd'T'HH:mm:ssK", "yyyy-MM-dd'T'HH:mmK", "yyyy-MM-dd",
    ];

    private readonly Func<DateTime>? _previous;

    private PinnedClock(DateTime start)
    {
        _previous = Device.ClockOverride;
        Device.ClockOverride = () => start.AddSeconds(GameEngine.Current?.Time.UnscaledTime ?? 0.0);
    }

    /// <summary>Sets the device clock from the options; a windowed run without --now keeps the machine's clock. Dispose to put it back.</summary>
    public static IDisposable? From(LaunchOptions options) =>
        options.Now is { } now ? new PinnedClock(now) : options.Headless ? new PinnedClock(DateTime.Now) : null;

    /// <summary>Reads an ISO-8601 local date and time ("2027-01-01T10:00:00"); a moment with an offset is turned into local time.</summary>
    public static bool TryParse(string text, out DateTime moment)
    {
        if (!DateTime.TryParseExact(text, Formats, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out moment)) return false;
        if (moment.Kind == DateTimeKind.Utc) moment = moment.ToLocalTime();
        return true;
    }

    public void Dispose() => Device.ClockOverride = _previous;
}
