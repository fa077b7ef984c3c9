using System.Text.Json;
using Silkline.Engine;
using Silkline.Game.Core;

namespace Silkline.Game.Combat;

/// <summary>Counts what the hero's fists and smash did to others and writes the "combat" section of the run report.</summary>
public sealed class CombatRunRecord : Component
{
    /// <summary>Blows and blasts that reached something still standing.</summary>
    public int hitsLanded;

    /// <summary>Targets those blows and blasts put down.</summary>
    public int knockDowns;

    protected override void Start() => Engine.GetSystem<ReportSections>().Add("combat", Write);

    /// <summary>Records one blow or blast on <paramref name="target"/>, which was standing when it struck if <paramref name="wasStanding"/>.</summary>
    public void Struck(IDamage target, bool wasStanding)
    {
        if (!wasStanding) return;
        hitsLanded++;
        // A blast swaps a pedestrian for a loose body at once, so a target gone from the scene is down too.
        bool gone = target is Component c && (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy);
        if (gone || !target.IsAlive()) knockDowns++;
    }

    private void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("hitsLanded", hitsLanded);
        writer.WriteNumber("knockDowns", knockDowns);
        writer.WriteEndObject();
    }
}
