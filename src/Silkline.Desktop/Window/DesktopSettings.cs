using System.Text.Json;
using Silkline.Desktop.Devices;
using Silkline.Engine;

namespace Silkline.Desktop.Window;

/// <summary>The player's desktop settings from the data folder: window mode, frame pacing and control bindings.</summary>
public sealed class DesktopSettings
{
    /// <summary>The settings file's name inside the data folder.</summary>
    public const string FileName = "desktop-settings.json";

    public bool Fullscreen { get; set; }
    public bool Vsync { get; set; } = true;

    /// <summary>Frame-rate cap; 0 for none.</summary>
    public int FpsCap { get; set; }

    /// <summary>Volume of the music, 0..1, under the game's master volume.</summary>
    public float MusicVolume { get; set; } = 1f;

    /// <summary>Volume of the sound effects, 0..1, under the game's master volume.</summary>
    public float EffectsVolume { get; set; } = 1f;

    public InputBindings Bindings { get; private set; } = InputBindings.CreateDefault();

    /// <summary>Reads the settings; a missing file gives the defaults, every bad entry is logged as a warning and keeps its default.</summary>
    public static DesktopSettings Load(string path)
    {
        var settings = new DesktopSettings();
        if (!File.Exists(path)) return settings;
        var problems = new List<string>();
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            settings.Read(document.RootElement, problems);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            problems.Add("the file cannot be read (" + e.Message + "); the defaults are used");
        }
        foreach (var problem in problems) EngineLog.Warning($"Settings {path}: {problem}");
        return settings;
    }

    /// <summary>Writes the defaults, so a player finds every binding to change; an unwritable data folder is left alone.</summary>
    public static void WriteDefaultsIfMissing(string path)
    {
        if (File.Exists(path)) return;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(path, DefaultsJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Info($"Settings: could not write the default {path}: {e.Message}");
        }
    }

    /// <summary>The default settings as the file holds them.</summary>
    public static string DefaultsJson() => new DesktopSettings().ToJson();

    /// <summary>Writes these settings over the file; a failure is logged and the settings stay as they are in memory.</summary>
    /// <returns>False when the file could not be written.</returns>
    public bool Save(string path)
    {
        try
        {
            AtomicFile.WriteAllText(path, ToJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Settings: cannot write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>The settings as the file holds them.</summary>
    public string ToJson()
    {
        var b = Bindings;
        var model = new Dictionary<string, object>
        {
            ["fullscreen"] = Fullscreen,
            ["vsync"] = Vsync,
            ["fpsCap"] = FpsCap,
            ["musicVolume"] = MusicVolume,
            ["effectsVolume"] = EffectsVolume,
            ["bindings"] = new Dictionary<string, object>
            {
                ["axes"] = b.Axes.ToDictionary(kv => kv.Key, kv => (object)new Dictionary<string, object?>
                {
                    ["positive"] = kv.Value.Positive.Select(s => s.ToString()).ToArray(),
                    ["negative"] = kv.Value.Negative.Select(s => s.ToString()).ToArray(),
                    ["gamepad"] = kv.Value.Gamepad?.ToString(),
                    ["gamepadScale"] = kv.Value.GamepadScale,
                    ["mouse"] = kv.Value.Mouse.ToString(),
                    ["mouseScale"] = kv.Value.MouseScale,
                }),
                ["buttons"] = b.Buttons.ToDictionary(kv => kv.Key, kv => kv.Value.Select(s => s.ToString()).ToArray()),
                ["keys"] = b.Keys.ToDictionary(kv => kv.Key.ToString(), kv => kv.Value.Select(s => s.ToString()).ToArray()),
            },
        };
        return JsonSerializer.Serialize(model, new JsonSerializerOptions { WriteIndented = true });
    }

    private void Read(JsonElement root, List<string> problems)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add("the file must hold one JSON object; the defaults are used");
            return;
        }
        foreach (var field in root.EnumerateObject())
        {
            switch (field.Name)
            {
                case "fullscreen":
                    if (ReadBool(field, problems) is { } fullscreen) Fullscreen = fullscreen;
                    break;
                case "vsync":
                    if (ReadBool(field, problems) is { } vsync) Vsync = vsync;
                    break;
                case "fpsCap":
                    if (field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetInt32(out int cap) && cap >= 0) FpsCap = cap;
                    else problems.Add("\"fpsCap\" must be a whole number of frames per second (0 for no cap)");
                    break;
                case "musicVolume":
                    if (ReadVolume(field, problems) is { } music) MusicVolume = music;
                    break;
                case "effectsVolume":
                    if (ReadVolume(field, problems) is { } effects) EffectsVolume = effects;
                    break;
                case "bindings":
                    var bindings = InputBindings.CreateDefault();
                    bindings.ApplyOverrides(field.Value, problems);
                    Bindings = bindings;
                    break;
                default:
                    problems.Add($"unknown setting \"{field.Name}\"");
                    break;
            }
        }
    }

    private static float? ReadVolume(JsonProperty field, List<string> problems)
    {
        if (field.Value.ValueKind == JsonValueKind.Number && field.Value.TryGetSingle(out float v) && float.IsFinite(v) && v >= 0f && v <= 1f) return v;
        problems.Add($"\"{field.Name}\" must be a number from 0 to 1");
        return null;
    }

    private static bool? ReadBool(JsonProperty field, List<string> problems)
    {
        if (field.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) return field.Value.GetBoolean();
        problems.Add($"\"{field.Name}\" must be true or false");
        return null;
    }
}
