namespace Silkline.Game.Vehicles;

/// <summary>The steps of getting into a car and out again, in the order they run.</summary>
public enum PlayerCarStatus
{
    Idle = 0,
    OpenDoor = 1,
    inCar = 2,
    RollDoor = 3,
    Sit = 4,
    OutCar = 5,
    CloseDoor = 6,
}
