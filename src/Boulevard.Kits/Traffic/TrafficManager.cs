using Boulevard.Engine.Core;
using Boulevard.Kits.Cameras;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// One per city scene: the four cameras the game switches between (whichever is enabled tells the HUD
/// what the player is doing), the taxi system, the traffic limits and counts, and the table of
/// city areas already created.
/// </summary>
public sealed class TrafficManager : Component
{
    public const int DefaultVehicleLimit = 7;
    public const int DefaultPedestrianLimit = 7;

    public PlayerFollowCamera? playerCamera;
    public VehicleFollowCamera? vehicleCamera;

    /// <summary>The helicopter's chase camera (a game component).</summary>
    public Component? helicopterCamera;

    /// <summary>The coaster's chase camera (a game component).</summary>
    public Component? coasterCamera;

    /// <summary>The taxi fares system of the scene (a game component).</summary>
    public Component? taxiSystem;

    /// <summary>The character the traffic works around.</summary>
    public Transform? trafficPlayer;

    public int vehicleLimit = DefaultVehicleLimit;
    public int pedestrianLimit = DefaultPedestrianLimit;
    public int vehicleCount;
    public int pedestrianCount;

    /// <summary>Area-created flags by area id.</summary>
    public bool[] areaCreated = new bool[256];
}
