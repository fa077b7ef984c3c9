/*
 * Start finds the Pool on the same object and registers a callback, so nothing is measured until
 * the report is written. The callback then puts the pool's running counters beside a fresh count
 * of active copies, which lets a reader compare the two. It only reads the pool.
 */
using System.Text.Json;
using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Game.Population;

/// <summary>Writes the "pool" section of the run report: the pool's counters and how many copies of each container are in play.</summary>
[RequireComponent(typeof(Pool))]
public sealed class PoolRunRecord : Component
{
    private Pool? _pool;

    protected override void Start()
    {
        _pool = GetComponent<Pool>();
        Engine.GetSystem<ReportSections>().Add("pool", Write);
    }

    private void Write(Utf8JsonWriter writer)
    {
        var pool = _pool;
        // The callback is not removed when this component is destroyed, so it can run with no pool
        // left; either path writes exactly one JSON value.
        if (IsDestroyed || pool.IsMissing())
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        writer.WriteNumber("currentNumberOfAiCharacters", pool.currentNumberOfAiCharacters);
        writer.WriteNumber("maxNumberOfAiCharacters", pool.maxNumberOfAiCharacters);
        // Wrecks raise this counter too: two civilian cars and one wreck handed out from zero give
        // 3 here, but 2 and 1 under "active".
        writer.WriteNumber("currentVehicles", pool.currentVehicles);
        writer.WriteNumber("maxNumberOfAVechicle", pool.maxNumberOfAVechicle);
        writer.WriteNumber("currentNumberOfPoliceCars", pool.currentNumberOfPoliceCars);
        writer.WriteNumber("maxNumberOfPoliceCars", pool.maxNumberOfPoliceCars);
        writer.WriteNumber("spawnedCharacters", pool.spawnedCharacters.Count);
        writer.WriteStartObject("active");
        WriteActive(writer, "AiCharacters", pool.aiCharactersPool);
        WriteActive(writer, "Vehicles", pool.vehiclePool);
        WriteActive(writer, "DestroyedVehicles", pool.destroyedVehiclePool);
        WriteActive(writer, "PoliceVehicles", pool.policeVehiclePool);
        WriteActive(writer, "AiPoliceCharacters", pool.aiPoliceCharacterPool);
        WriteActive(writer, "Particles", pool.particlePool);
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static void WriteActive(Utf8JsonWriter writer, string name, List<SceneObject>[] lists)
    {
        int active = 0;
        foreach (var list in lists)
        {
            foreach (var copy in list)
            {
                // This is the opposite of the pool's test for a free copy; destroyed copies stay
                // in the lists and must be skipped.
                if (copy.Exists() && copy.ActiveSelf) active++;
            }
        }
        writer.WriteNumber(name, active);
    }
}
