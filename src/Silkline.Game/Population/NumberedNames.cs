using System.Globalization;

namespace Silkline.Game.Population;

/// <summary>Names like "Vehicle3", built once up front, so naming a spawned copy allocates nothing.</summary>
public sealed class NumberedNames
{
    private readonly string _prefix;
    private readonly string[] _names;

    public NumberedNames(string prefix, int count)
    {
        _prefix = prefix;
        _names = new string[count];
        for (int i = 0; i < count; i++) _names[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The names built up front.</summary>
    public int Count => _names.Length;

    /// <summary>The prefix followed by the number; numbers past the table are built on the spot.</summary>
    public string this[int number] =>
        (uint)number < (uint)_names.Length ? _names[number] : _prefix + number.ToString(CultureInfo.InvariantCulture);
}
