using Silkline.Game.Population;

namespace Silkline.Game.Core;

/// <summary>A log line of fixed text around an object's name, built once per name so a line logged again allocates nothing.</summary>
/// <remarks>
/// Pooled copies are renamed as they are handed out, so the names keep coming: the lines for a table of names can be
/// built up front (<see cref="Prepare"/>); past <see cref="MaxLines"/> more a line is built each time rather than kept.
/// </remarks>
public sealed class NamedLogLine
{
    /// <summary>The most lines kept.</summary>
    public const int MaxLines = 1024;

    private readonly string _prefix;
    private readonly string _suffix;
    private readonly Dictionary<string, string> _lines = new(64, StringComparer.Ordinal);
    private int _maxLines = MaxLines;

    public NamedLogLine(string prefix, string suffix)
    {
        _prefix = prefix;
        _suffix = suffix;
    }

    /// <summary>The prefix, the name and the suffix.</summary>
    public string For(string name)
    {
        if (_lines.TryGetValue(name, out var line)) return line;
        line = _prefix + name + _suffix;
        if (_lines.Count < _maxLines) _lines.Add(name, line);
        return line;
    }

    /// <summary>Builds the line for every name of <paramref name="names"/> now, beyond the lines kept for other names.</summary>
    public NamedLogLine Prepare(NumberedNames names)
    {
        _maxLines += names.Count;
        _lines.EnsureCapacity(_lines.Count + names.Count);
        for (int i = 0; i < names.Count; i++) For(names[i]);
        return this;
    }
}
