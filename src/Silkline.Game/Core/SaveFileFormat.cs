using System.Collections;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Silkline.Game.Core;

/// <summary>The JSON form of <see cref="SaveData"/>: keys are the field names in field order, pretty-printed.</summary>
internal static class SaveFileFormat
{
    /// <summary>Writer and reader settings; floats are written in their shortest round-trip form so the digest repeats.</summary>
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        Converters = { new EmptyForNullString() },
    };

    private static readonly Dictionary<string, FieldInfo> Fields =
        typeof(SaveData).GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, StringComparer.Ordinal);

    public static string Serialize(SaveData record) => JsonSerializer.Serialize(record, Options);

    public static void Write(Utf8JsonWriter writer, SaveData record) => JsonSerializer.Serialize(writer, record, Options);

    /// <summary>Copies every key of the text that names a field into the record; other fields keep their values.</summary>
    /// <exception cref="JsonException">The text is not a JSON object, or a value does not fit its field.</exception>
    public static void Merge(string text, SaveData into)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("The save file does not hold a JSON object.");
        foreach (var member in doc.RootElement.EnumerateObject())
        {
            if (!Fields.TryGetValue(member.Name, out var field)) continue;
            var value = member.Value.Deserialize(field.FieldType, Options);
            bool missingValue = value == null ? field.FieldType != typeof(string) : value is IList list && ContainsNull(list);
            if (missingValue)
            {
                throw new JsonException($"'{member.Name}' holds an empty value where the game needs one.");
            }
            field.SetValue(into, value);
        }
    }

    private static bool ContainsNull(IList list)
    {
        foreach (var item in list)
        {
            if (item == null) return true;
        }
        return false;
    }

    /// <summary>A string that holds nothing is written as "".</summary>
    private sealed class EmptyForNullString : JsonConverter<string>
    {
        public override bool HandleNull => true;

        public override string? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? null : reader.GetString();

        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value ?? string.Empty);
    }
}
