using System.Text.Json;
using Silkline.Engine;

namespace Silkline.Game.Core;

/// <summary>Extra sections of the run report, added by the game's subsystems (saved progress, the player, the pools, ...).</summary>
/// <remarks>Each section writes one JSON value under its key when the run ends, before the world is released.</remarks>
public sealed class ReportSections : EngineSystem
{
    private static readonly Action<Utf8JsonWriter> WriteNull = static w => w.WriteNullValue();

    private readonly List<(string Key, Action<Utf8JsonWriter> WriteValue)> _sections = new();
    private bool _watchingLoads;

    /// <summary>The sections in the order they were added.</summary>
    public IReadOnlyList<(string Key, Action<Utf8JsonWriter> WriteValue)> All => _sections;

    /// <summary>Adds a section, or replaces the one with the same key.</summary>
    public void Add(string key, Action<Utf8JsonWriter> writeValue)
    {
        int i = _sections.FindIndex(s => s.Key == key);
        if (i >= 0) _sections[i] = (key, writeValue);
        else _sections.Add((key, writeValue));
        if (_watchingLoads) return;
        _watchingLoads = true;
        Engine.Scenes.Loaded += _ => ForgetDestroyedOwners();
    }

    /// <summary>
    /// A section written by a component of an unloaded scene reads null from then on; the registry lets go of the
    /// component, which would otherwise keep the whole scene it came from alive.
    /// </summary>
    private void ForgetDestroyedOwners()
    {
        for (int i = 0; i < _sections.Count; i++)
        {
            if (_sections[i].WriteValue.Target is EngineObject { IsDestroyed: true }) _sections[i] = (_sections[i].Key, WriteNull);
        }
    }

    /// <summary>Writes the live saved-progress fields, or null when there is no record.</summary>
    internal static void WriteSave(Utf8JsonWriter writer)
    {
        if (SaveData.Instance == null) writer.WriteNullValue();
        else SaveFileFormat.Write(writer, SaveData.Instance);
    }
}
