using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Cameras;

namespace Boulevard.Kits.Traffic;

/// <summary>
/// One per city scene: the four cameras the game switches between (whichever is enabled tells the HUD
/// what the player is doing), the taxi system, the traffic limits and counts, and the table of
/// city areas already created. The traffic runs around <see cref="TrafficPlayer"/>: traffic cars
/// near it drive physically, pedestrians and cars far from it and out of view are removed.
/// </summary>
public sealed class TrafficManager : Component, ICameraRoles, IFrameStep
{
    public const int DefaultVehicleLimit = 7;
    public const int DefaultPedestrianLimit = 7;

    public PlayerFollowCamera? PlayerCamera;
    public VehicleFollowCamera? vehicleCamera;

    /// <summary>The helicopter's chase camera (a game component).</summary>
    public IRideCamera? HelicopterCamera;

    /// <summary>The coaster's chase camera (a game component).</summary>
    public IRideCamera? CoasterCamera;

    /// <summary>The taxi fares system of the scene (a game component).</summary>
    public ITaxiWaypoints? TaxiSystem;

    /// <summary>The character the traffic works around.</summary>
    public Transform? TrafficPlayer;

    public int VehicleLimit = DefaultVehicleLimit;
    public int PedestrianLimit = DefaultPedestrianLimit;
    public int VehicleCount;
    public int PedestrianCount;

    /// <summary>Area-created flags by area id.</summary>
    public bool[] AreaCreated = new bool[256];

    /// <summary>Seed of the traffic's own choices (junction exits, walkers' destinations), so a run can be repeated.</summary>
    public int RandomSeed = 20250101;

    private Random? random;
    private float sampleTimer;

    /// <summary>What the traffic did over the run, sampled once a second.</summary>
    public TrafficTelemetry Telemetry { get; } = new();

    public void FrameStep()
    {
        sampleTimer -= Clock.FrameDeltaTime;
        if (sampleTimer <= 0f)
        {
            sampleTimer += 1f;
            Telemetry.WalkersNow = PedestrianCount;
            Telemetry.Sample(this.Physics());
        }
    }

    /// <summary>The traffic's random source, seeded by <see cref="RandomSeed"/> when first used.</summary>
    public Random Random => random ??= new Random(RandomSeed);

    /// <summary>The scene's traffic manager, or null when the scene has none (kept with the host: every spawn asks).</summary>
    public static TrafficManager? Find(GameHost host) => CachedSceneSearch.First<TrafficManager>(host);

    public bool CanAddVehicle => VehicleCount < VehicleLimit;

    public bool CanAddPedestrian => PedestrianCount < PedestrianLimit;

    /// <summary>Both limits at once: 0 holds new traffic back (the helicopter), 7 lets it come again.</summary>
    public void SetLimits(int limit)
    {
        VehicleLimit = limit;
        PedestrianLimit = limit;
    }

    /// <summary>A despawner took a traffic car away.</summary>
    public void VehicleRemoved()
    {
        VehicleCount = Math.Max(0, VehicleCount - 1);
        Telemetry.Removed(TrafficKind.Vehicle);
    }

    /// <summary>A despawner took a pedestrian away.</summary>
    public void PedestrianRemoved()
    {
        PedestrianCount = Math.Max(0, PedestrianCount - 1);
        Telemetry.Removed(TrafficKind.Pedestrian);
    }

    /// <summary>True once the area of <paramref name="areaId"/> has been asked for and not yet removed.</summary>
    public bool IsAreaCreated(int areaId) => areaId >= 0 && areaId < AreaCreated.Length && AreaCreated[areaId];

    /// <summary>The four cameras by role, for tools that report which one is on.</summary>
    public void GetCameraRoles(List<KeyValuePair<string, Camera?>> roles)
    {
        roles.Add(new("player", ViewOf(PlayerCamera)));
        roles.Add(new("vehicle", ViewOf(vehicleCamera)));
        roles.Add(new("helicopter", HelicopterCamera?.View));
        roles.Add(new("coaster", CoasterCamera?.View));
    }

    private static Camera? ViewOf(Component? follower) =>
        follower is { IsDestroyed: false } ? follower.SceneObject.Get<Camera>() : null;
}
