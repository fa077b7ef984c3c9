using System.Text.Json;
using Silkline.Engine;
using Silkline.Game.City;
using Silkline.Game.Content;
using Silkline.Game.Content.City;
using Silkline.Game.Population;

namespace Silkline.Desktop.Headless;

/// <summary>
/// The "soak" section of the run report: once a second of play it checks that the pool's counters are within
/// their caps and that the hero is on the city's land, so an hours-long run is judged by its whole course, not
/// only by the screen it ends on.
/// </summary>
public sealed class SoakWatch
{
    private const int CheckEveryFrames = 60;
    private static readonly Lazy<GroundRect> Land = new(() => CityEdge.Land(CityLayout.Generate(GamePlayDesign.Default.City)));
    private int _frames, _poolChecks, _poolOverCap, _heroChecks, _heroOutside;
    private int _mostAiCharacters, _mostVehicles, _mostPoliceCars;
    private Vec3? _firstOutside;

    /// <summary>Checks the world every second of frames.</summary>
    public void AfterFrame(GameEngine engine)
    {
        if (++_frames % CheckEveryFrames != 0) return;
        if (Pool.Instance is { } pool && pool.Exists() && pool.IsActiveAndEnabled) CheckPool(pool);
        if (engine.ActiveScene?.Name == GamePlayScene.Name && World.FindWithTag("Player") is { } hero) CheckHero(hero.Transform.Position);
    }

    private void CheckPool(Pool pool)
    {
        _poolChecks++;
        _mostAiCharacters = Math.Max(_mostAiCharacters, pool.currentNumberOfAiCharacters);
        _mostVehicles = Math.Max(_mostVehicles, pool.currentVehicles);
        _mostPoliceCars = Math.Max(_mostPoliceCars, pool.currentNumberOfPoliceCars);
        if (pool.currentNumberOfAiCharacters > pool.maxNumberOfAiCharacters || pool.currentVehicles > pool.maxNumberOfAVechicle
            || pool.currentNumberOfPoliceCars > pool.maxNumberOfPoliceCars)
        {
            _poolOverCap++;
        }
    }

    private void CheckHero(Vec3 at)
    {
        _heroChecks++;
        var land = Land.Value;
        bool inside = at.X >= land.MinX && at.X <= land.MaxX && at.Z >= land.MinZ && at.Z <= land.MaxZ && at.Y > SafetyNet.Floor && float.IsFinite(at.Y);
        if (inside) return;
        _heroOutside++;
        _firstOutside ??= at;
    }

    public void Write(Utf8JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WriteNumber("poolChecks", _poolChecks);
        writer.WriteNumber("poolOverCap", _poolOverCap);
        writer.WriteNumber("mostAiCharacters", _mostAiCharacters);
        writer.WriteNumber("mostVehicles", _mostVehicles);
        writer.WriteNumber("mostPoliceCars", _mostPoliceCars);
        writer.WriteNumber("heroChecks", _heroChecks);
        writer.WriteNumber("heroOutsideCity", _heroOutside);
        if (_firstOutside is { } p)
        {
            writer.WriteStartArray("firstOutside");
            writer.WriteNumberValue(p.X);
            writer.WriteNumberValue(p.Y);
            writer.WriteNumberValue(p.Z);
            writer.WriteEndArray();
        }
        writer.WriteEndObject();
    }
}
