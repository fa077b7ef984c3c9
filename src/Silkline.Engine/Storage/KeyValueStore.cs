using System.Text.Json;

namespace Silkline.Engine;

/// <summary>Small named settings (ints, floats, strings) kept in one file in the data folder.</summary>
/// <remarks>
/// Changes live in memory until <see cref="Save"/>; the world saves on focus loss and on quit. The file is written
/// atomically. A damaged file is reported, kept beside it with ".bad" appended, and the store starts empty; a file that
/// cannot be read at all is moved aside as ".unread" first.
/// </remarks>
public sealed class KeyValueStore
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "KeyValues.json";

    private readonly SortedDictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private bool _dirty;
    private bool _writeBlocked;

    /// <summary>Opens the store kept at the path, reading it if it exists.</summary>
    public KeyValueStore(string path)
    {
        FilePath = path;
        Load();
    }

    /// <summary>Where the store lives on disk.</summary>
    public string FilePath { get; }

    public int Count => _entries.Count;

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));
    public void SetString(string key, string value) => Set(key, new Entry(Kind.String, 0, 0f, value ?? string.Empty));

    /// <summary>The int under the key, or the fallback when there is none or it holds another type.</summary>
    public int GetInt(string key, int fallback = 0) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : fallback;

    /// <summary>The float under the key, or the fallback when there is none or it holds another type.</summary>
    public float GetFloat(string key, float fallback = 0f) =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : fallback;

    /// <summary>The string under the key, or the fallback when there is none or it holds another type.</summary>
    public string GetString(string key, string fallback = "") =>
        _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.Text! : fallback;

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_entries.Count == 0) return;
        _entries.Clear();
        _dirty = true;
    }

    /// <summary>Writes the store if anything changed; a write error is logged and the values stay in memory.</summary>
    /// <returns>False when the write failed.</returns>
    public bool Save()
    {
        if (!_dirty) return true;
        if (_writeBlocked) return false;
        try
        {
            AtomicFile.WriteAllText(FilePath, Serialize());
            _dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Cannot save the key-value store to {FilePath}: {e.Message}");
            return false;
        }
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_entries.TryGetValue(key, out var old) && old == entry) return;
        _entries[key] = entry;
        _dirty = true;
    }

    private string Serialize()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, e) in _entries)
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int: w.WriteNumber("int", e.Int); break;
                    case Kind.Float: w.WriteNumber("float", e.Float); break;
                    default: w.WriteString("string", e.Text); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void Load()
    {
        AtomicFile.RemoveStaleTemporaries(FilePath);
        var state = BoundedFile.TryReadText(FilePath, out var text, out var problem);
        if (state == StoredFileState.Missing) return;
        if (state == StoredFileState.Unreadable)
        {
            // Saving later must not write over what could not be read.
            var aside = BoundedFile.MoveAside(FilePath);
            if (aside == null) _writeBlocked = true;
            EngineLog.Error($"Cannot read the key-value store {FilePath}: {problem}. " +
                            (aside != null ? $"It is kept as {aside}; starting empty." : "It is left as it is and the store will not be saved."));
            return;
        }
        try
        {
            Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _entries.Clear();
            var kept = KeepDamagedFile(FilePath);
            EngineLog.Warning($"The key-value store {FilePath} is damaged ({e.Message}); starting empty" +
                              (kept != null ? $", the damaged file is kept as {kept}." : "."));
            _dirty = true;
        }
    }

    private void Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the file is not a JSON object");
        foreach (var item in doc.RootElement.EnumerateObject())
        {
            var value = item.Value;
            if (value.ValueKind != JsonValueKind.Object) throw new FormatException($"'{item.Name}' holds no typed value");
            JsonProperty typed = default;
            int members = 0;
            foreach (var member in value.EnumerateObject())
            {
                typed = member;
                members++;
            }
            if (members != 1) throw new FormatException($"'{item.Name}' must hold exactly one typed value");
            _entries[item.Name] = typed.Name switch
            {
                "int" => new Entry(Kind.Int, typed.Value.GetInt32(), 0f, null),
                "float" => new Entry(Kind.Float, 0, typed.Value.GetSingle(), null),
                "string" => new Entry(Kind.String, 0, 0f, typed.Value.GetString() ?? string.Empty),
                _ => throw new FormatException($"'{item.Name}' has an unknown type"),
            };
        }
    }

    /// <summary>Moves a damaged file aside as NAME.bad so the player's data is not lost; null when that fails too.</summary>
    public static string? KeepDamagedFile(string path)
    {
        var bad = path + ".bad";
        try
        {
            File.Move(path, bad, overwrite: true);
            return bad;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Cannot keep the damaged file {path} as {bad}: {e.Message}");
            return null;
        }
    }

    private enum Kind
    {
        Int,
        Float,
        String,
    }

    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);
}

/// <summary>The current world's key-value store, as the game's components use it.</summary>
public static class KeyValues
{
    private static KeyValueStore Store => GameEngine.Current?.KeyValues ?? throw new InvalidOperationException("No game engine is running.");

    public static bool HasKey(string key) => Store.HasKey(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static int GetInt(string key, int fallback = 0) => Store.GetInt(key, fallback);
    public static float GetFloat(string key, float fallback = 0f) => Store.GetFloat(key, fallback);
    public static string GetString(string key, string fallback = "") => Store.GetString(key, fallback);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();
    public static void Save() => Store.Save();
}
