using System.Globalization;

namespace Silkline.Game.Progression;

/// <summary>The text form of a daily-reward claim moment: written culture-free, read back with a guard.</summary>
public static class ClaimDate
{
    /// <summary>The local date and time as invariant round-trip text, the same on every device language.</summary>
    public static string Format(DateTime moment) => moment.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>The moment without its fraction of a second, as the stored claim keeps it.</summary>
    public static DateTime ToWholeSeconds(DateTime moment) => new(moment.Ticks - moment.Ticks % TimeSpan.TicksPerSecond, moment.Kind);

    /// <summary>
    /// Reads a stored claim moment: the round-trip form first, then the device culture's general form that older
    /// stores hold. Anything else, or an empty text, is no date.
    /// </summary>
    public static bool TryParse(string? text, out DateTime moment)
    {
        moment = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out moment)) return true;
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeLocal, out moment);
    }
}
