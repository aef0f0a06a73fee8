namespace Boulevard.Content.Clips;

/// <summary>The parameters of the character controller.</summary>
public static class CharacterParameters
{
    /// <summary>Float: how fast the character moves over the ground, 0 standing, 0.5 walking, 1 running (the motor sets it).</summary>
    public const string Forward = "Forward";

    /// <summary>Bool: the character crouches (the motor sets it from the shared crouch flag).</summary>
    public const string Crouch = "Crouch";

    /// <summary>Bool, true at start: feet on the ground; false while jumping or falling.</summary>
    public const string OnGround = "OnGround";

    /// <summary>Float 1 to 6: the step of a door sequence (open door, climb in, pull the door shut, sit, climb out, shut the door).</summary>
    public const string CarStatus = "CarStatus";

    /// <summary>Bool: a door sequence runs; clearing it lets the controller go back to "Grounded".</summary>
    public const string DriveCar = "DriveCar";

    /// <summary>Float 1 to 3: the step of a seat sequence (mount, ride, dismount).</summary>
    public const string BikeStatus = "BikeStatus";

    /// <summary>Bool: a seat sequence runs.</summary>
    public const string DriveBike = "DriveBike";
}
