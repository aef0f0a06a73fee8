namespace Boulevard.Game.Vehicles;

/// <summary>The steps of a door sequence (cars, the helicopter, the taxi passenger), advanced by adding 1.</summary>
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

/// <summary>The steps of a seat sequence without doors (bikes and coaster seats), advanced by adding 1.</summary>
public enum PlayerBikeStatus
{
    Idle = 0,
    GettingOn = 1,
    Sit = 2,
    GettingOff = 3,
}
