/*
 * Hooks a callback into the run report at start and, when the report calls it, reads the counters
 * live from the wanted system on the same scene object.
 */
using System.Text.Json;
using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Game.Police;

/// <summary>Writes the "wanted" section of the run report: the level, the highest reached, crimes, police sent and officers out, times forgiven.</summary>
public sealed class WantedRunRecord : Component
{
    private WantedSystem? _wanted;

    protected override void Start()
    {
        _wanted = GetComponent<WantedSystem>();
        Engine.GetSystem<ReportSections>().Add("wanted", Write);
    }

    private void Write(Utf8JsonWriter writer)
    {
        var wanted = _wanted;
        // Either path writes exactly one JSON value: null once this component or the wanted system
        // is gone, otherwise the object.
        if (IsDestroyed || wanted.IsMissing())
        {
            writer.WriteNullValue();
            return;
        }
        writer.WriteStartObject();
        // Forgiving lowers this but not maxLevel: two stars forgiven give level 0, maxLevel 2.
        writer.WriteNumber("level", wanted.currentWantedLevel);
        writer.WriteNumber("maxLevel", wanted.MaxLevelReached);
        writer.WriteNumber("crimes", wanted.CrimeCount);
        writer.WriteNumber("policeCarsDispatched", wanted.PoliceCarsDispatched);
        writer.WriteNumber("officersOut", wanted.OfficersOut);
        writer.WriteNumber("forgiven", wanted.TimesForgiven);
        writer.WriteEndObject();
    }
}
