namespace Silkline.Kits.Traffic;

/// <summary>Who controls a car: nobody with the engine off, nobody with it running, the traffic driver, or the player.</summary>
public enum VehicleStatus
{
    EmptyOff = 0,
    EmptyOn = 1,
    AI = 2,
    Player = 3,
}
