namespace Silkline.Game.Content.Wiring;

/// <summary>The designer values of the city's population: how many copies each pool kind holds and the caps on what is in play.</summary>
public sealed record PopulationDesign
{
    public int Pedestrians { get; init; } = 44;
    public int DeadBodies { get; init; } = 6;
    public int PoliceOfficers { get; init; } = 6;
    public int CivilianCars { get; init; } = 8;
    public int Wrecks { get; init; } = 3;
    public int PoliceCars { get; init; } = 5;

    /// <summary>Copies of each effect, in effect-kind order: BigPunch, Jump, BulletPistol, BulletRifle.</summary>
    public int[] Effects { get; init; } = [3, 2, 6, 6];

    public int MaxPedestrians { get; init; } = 40;
    public int MaxCars { get; init; } = 6;
    public int MaxPoliceCars { get; init; } = 5;

    /// <summary>Seconds between two pedestrian placements, and between two searches for a road node to place a car at.</summary>
    public float PedestrianInterval { get; init; } = 2f;
    public float CarInterval { get; init; } = 2f;

    /// <summary>The shipped population.</summary>
    public static PopulationDesign Default { get; } = new();
}
