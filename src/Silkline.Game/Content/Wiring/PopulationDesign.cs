namespace Silkline.Game.Content.Wiring;

/// <summary>The designer values of the city's population: how many copies each pool kind holds and the caps on what is in play.</summary>
public sealed record PopulationDesign
{
    /// <summary>Enough for the pedestrians in play and a driver in every car, with some to spare.</summary>
    public int Pedestrians { get; init; } = 64;
    public int DeadBodies { get; init; } = 6;
    public int PoliceOfficers { get; init; } = 6;
    public int CivilianCars { get; init; } = 24;
    public int Wrecks { get; init; } = 3;
    public int PoliceWrecks { get; init; } = 2;
    public int PoliceCars { get; init; } = 5;

    /// <summary>Copies of each effect, in effect-kind order: BigPunch, Jump, BulletPistol, BulletRifle.</summary>
    public int[] Effects { get; init; } = [3, 2, 6, 6];

    /// <summary>The live list counts the traffic's drivers too: forty on foot and twenty at the wheel.</summary>
    public int MaxPedestrians { get; init; } = 60;
    public int MaxCars { get; init; } = 20;
    public int MaxPoliceCars { get; init; } = 5;

    /// <summary>Seconds between two pedestrian placements, and between two searches for a road node to place a car at.</summary>
    public float PedestrianInterval { get; init; } = 0.5f;
    public float CarInterval { get; init; } = 2f;

    /// <summary>No pedestrian is placed this close to another person or a car: close enough for a street that looks lived in, far enough that nobody is placed inside a crowd.</summary>
    public float PedestrianSpacing { get; init; } = 6f;

    /// <summary>The shipped population.</summary>
    public static PopulationDesign Default { get; } = new();
}
