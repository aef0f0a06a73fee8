namespace Boulevard.Content.Clips;

/// <summary>The states of the character controller, by the names the game plays them with.</summary>
public static class StateNames
{
    // Locomotion: "Grounded" is standing; the others follow from the motor's parameters.
    public const string Grounded = "Grounded";
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Crouch = "Crouch";
    public const string CrouchWalk = "Crouch Walk";
    public const string Airborne = "Airborne";

    // Boarding: one state each, whose clip the step parameter picks.
    public const string DriveCar = "Drive Car";
    public const string DriveBike = "Drive Bike";

    // Seated and resting poses.
    public const string SitHands0 = "Sit_Hands 0";
    public const string Sit = "Sit";
    public const string SitHands = "Sit_Hands";
    public const string Swimming = "Swimming";
    public const string Dance = "Moonwalk_Dance_01";

    // The fitness club.
    public const string BenchPress = "MOCAP_BenchPress_58";
    public const string TreadmillRun = "girl_run";
    public const string Stretch = "13_03";
    public const string JogInPlace = "vazq";
    public const string ArmsCrossed = "Girl xar@ 0";
    public const string FloorSit = "female_sitt-s-loop 0";
    public const string Rest = "Rest 0";
    public const string WideStance = "ANIM_FeetShouldersLengthStance_Idle";
    public const string LegRaise = "MOCAP_LegLateralExtension_3Knees_31";

    // The forest encounter.
    public const string KnockedOut = "knocked out";
    public const string Kick = "kicking door";
    public const string Punch = "pounch&uppercut";
    public const string FrightRun = "female_fright run";

    /// <summary>Poses that end as soon as the character is moved by its motor.</summary>
    public static readonly IReadOnlyList<string> LeaveWhenMoving =
    [
        SitHands0, Sit, SitHands, Dance, Stretch, JogInPlace, ArmsCrossed, FloorSit, Rest, WideStance, LegRaise,
    ];

    /// <summary>One-shot moves that return to standing when they end.</summary>
    public static readonly IReadOnlyList<string> ReturnWhenDone = [ Kick, Punch ];

    /// <summary>Every state of the character controller.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Grounded, Walk, Run, Crouch, CrouchWalk, Airborne, DriveCar, DriveBike,
        SitHands0, Sit, SitHands, Swimming, Dance,
        BenchPress, TreadmillRun, Stretch, JogInPlace, ArmsCrossed, FloorSit, Rest, WideStance, LegRaise,
        KnockedOut, Kick, Punch, FrightRun,
    ];
}
