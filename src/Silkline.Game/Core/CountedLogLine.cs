namespace Silkline.Game.Core;

/// <summary>A log line of fixed text before a count, built once per count so a line logged again allocates nothing.</summary>
/// <remarks>Counts past <see cref="MaxCount"/> are rare and built each time rather than kept.</remarks>
public sealed class CountedLogLine
{
    /// <summary>The largest count whose line is kept.</summary>
    public const int MaxCount = 63;

    private readonly string _prefix;
    private readonly string?[] _lines = new string?[MaxCount + 1];

    public CountedLogLine(string prefix) => _prefix = prefix;

    /// <summary>The prefix followed by the count.</summary>
    public string For(int count)
    {
        if (count < 0 || count > MaxCount) return _prefix + count;
        return _lines[count] ??= _prefix + count;
    }
}
