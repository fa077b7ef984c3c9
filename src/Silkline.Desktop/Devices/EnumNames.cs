namespace Silkline.Desktop.Devices;

/// <summary>Reads enum members by name only, as the settings file writes them.</summary>
internal static class EnumNames
{
    /// <summary>True for a defined member's name (any case); numbers are refused, they would bind controls nobody can name.</summary>
    public static bool TryParse<T>(string? text, out T value) where T : struct, Enum
    {
        value = default;
        string name = text?.Trim() ?? "";
        return name.Length > 0 && !name.All(c => char.IsAsciiDigit(c) || c == '-' || c == '+')
            && Enum.TryParse(name, ignoreCase: true, out value) && Enum.IsDefined(value);
    }
}
