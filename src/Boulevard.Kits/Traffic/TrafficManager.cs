using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Cameras;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// One per city scene: the four cameras the game switches between (whichever is enabled tells the HUD
/// what the player is doing), the taxi system, the traffic limits and counts, and the table of
/// city areas already created. The traffic runs around <see cref="trafficPlayer"/>: traffic cars
/// near it drive physically, pedestrians and cars far from it and out of view are removed.
/// </summary>
public sealed class TrafficManager : Component, ICameraRoles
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

    /// <summary>Seed of the traffic's own choices (junction exits, walkers' destinations), so a run can be repeated.</summary>
    public int randomSeed = 20250101;

    private Random? random;

    /// <summary>The traffic's random source, seeded by <see cref="randomSeed"/> when first used.</summary>
    public Random Random => random ??= new Random(randomSeed);

    /// <summary>The scene's traffic manager, or null when the scene has none.</summary>
    public static TrafficManager? Find(GameHost host) => host.FindFirst<TrafficManager>();

    public bool CanAddVehicle => vehicleCount < vehicleLimit;

    public bool CanAddPedestrian => pedestrianCount < pedestrianLimit;

    /// <summary>Both limits at once: 0 holds new traffic back (the helicopter), 7 lets it come again.</summary>
    public void SetLimits(int limit)
    {
        vehicleLimit = limit;
        pedestrianLimit = limit;
    }

    /// <summary>A despawner took a traffic car away.</summary>
    public void VehicleRemoved() => vehicleCount = Math.Max(0, vehicleCount - 1);

    /// <summary>A despawner took a pedestrian away.</summary>
    public void PedestrianRemoved() => pedestrianCount = Math.Max(0, pedestrianCount - 1);

    /// <summary>True once the area of <paramref name="areaId"/> has been asked for and not yet removed.</summary>
    public bool IsAreaCreated(int areaId) => areaId >= 0 && areaId < areaCreated.Length && areaCreated[areaId];

    /// <summary>The four cameras by role, for tools that report which one is on.</summary>
    public void GetCameraRoles(List<KeyValuePair<string, Camera?>> roles)
    {
        roles.Add(new("player", ViewOf(playerCamera)));
        roles.Add(new("vehicle", ViewOf(vehicleCamera)));
        roles.Add(new("helicopter", ViewOf(helicopterCamera)));
        roles.Add(new("coaster", ViewOf(coasterCamera)));
    }

    private static Camera? ViewOf(Component? follower) =>
        follower is { IsDestroyed: false } ? follower.SceneObject.Get<Camera>() : null;
}
