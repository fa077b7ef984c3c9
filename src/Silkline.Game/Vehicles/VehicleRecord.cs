using Silkline.Engine;

namespace Silkline.Game.Vehicles;

/// <summary>What the city's cars have been through since the world started: wrecks made and hits between cars.</summary>
public sealed class VehicleRecord : EngineSystem
{
    /// <summary>Relative speed above which a touch between two cars counts as a hit, metres per second.</summary>
    public const float HitSpeed = 2f;

    public int Wrecks { get; private set; }
    public int CarCarHits { get; private set; }

    internal void AddWreck() => Wrecks++;

    internal void AddCarCarHit() => CarCarHits++;
}
