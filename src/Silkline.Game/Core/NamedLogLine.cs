namespace Silkline.Game.Core;

/// <summary>A log line of fixed text around an object's name, built once per name so a line logged again allocates nothing.</summary>
public sealed class NamedLogLine
{
    private readonly string _prefix;
    private readonly string _suffix;
    private readonly Dictionary<string, string> _lines = new(64, StringComparer.Ordinal);

    public NamedLogLine(string prefix, string suffix)
    {
        _prefix = prefix;
        _suffix = suffix;
    }

    /// <summary>The prefix, the name and the suffix.</summary>
    public string For(string name)
    {
        if (!_lines.TryGetValue(name, out var line))
        {
            line = _prefix + name + _suffix;
            _lines.Add(name, line);
        }
        return line;
    }
}
