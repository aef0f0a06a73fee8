using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Models;

/// <summary>
/// Runs a vehicle's lamps: after dark (a scene whose sun is dim) the head and tail lamps of every
/// vehicle with its engine running are lit, the player's and the traffic's alike; the tail lamps
/// brighten while the driver brakes, by day as well; a helicopter's beacon flashes after dark.
/// Lamps switch only when their state changes.
/// </summary>
public sealed class VehicleLamps : Component, IFrameStep
{
    /// <summary>A sun dimmer than this makes it dark enough for lamps (the night city's is 0.42, dusk's 0.75, day's 1).</summary>
    public float DarkBelowSun = 0.8f;

    /// <summary>How much brighter the tail lamps burn on the brake than as plain tail lamps.</summary>
    public float BrakeBrightness = 2.5f;

    /// <summary>Seconds between the beacon's flashes, and how long each flash lasts.</summary>
    public float BeaconPeriod = 1.2f;

    public float BeaconFlash = 0.15f;

    private static readonly Color BrakeGlow = new(1f, 0.42f, 0.32f);

    private readonly Lamp head = new();
    private readonly Lamp tail = new();
    private readonly Lamp beacon = new();
    private VehicleController? vehicle;
    private RenderWorld? world;
    private float beaconClock;

    /// <summary>0 off, 1 lit, 2 lit on the brake.</summary>
    public int HeadState => head.State;

    public int TailState => tail.State;

    public int BeaconState => beacon.State;

    protected override void OnStart()
    {
        vehicle = Get<VehicleController>();
        world = RenderWorld.Of(Host);
        head.Find(Transform.Find(VehicleNames.LightsHead));
        tail.Find(Transform.Find(VehicleNames.LightsTail));
        beacon.Find(Transform.Find(VehicleNames.LightsBeacon));
    }

    public void FrameStep()
    {
        bool dark = world is not null && world.Environment.SunIntensity < DarkBelowSun;
        // A car with nobody in it and the engine off stands dark; a helicopter has no car controller and always counts as running.
        bool running = vehicle is null || vehicle.Gearbox.EngineOn;
        bool braking = vehicle is { IsBraking: true };
        head.Show(dark && running ? 1 : 0, 1f);
        tail.Show(braking ? 2 : dark && running ? 1 : 0, BrakeBrightness);
        beaconClock = (beaconClock + Clock.DeltaTime) % MathF.Max(0.01f, BeaconPeriod);
        beacon.Show(dark && beaconClock < BeaconFlash ? 1 : 0, 1f);
    }

    /// <summary>One lamp group: its engine light and its lenses, remembered as built.</summary>
    private sealed class Lamp
    {
        private Light? light;
        private float intensity;
        private RigidPart[] lenses = [];
        private Color[] colors = [];

        public int State { get; private set; } = -1;

        public void Find(Transform? group)
        {
            if (group is null)
            {
                return;
            }

            light = group.SceneObject.Get<Light>();
            intensity = light?.Intensity ?? 0f;
            if (group.SceneObject.Get<RigidSkinnedRenderer>() is { } r)
            {
                lenses = r.Parts.ToArray();
                colors = Array.ConvertAll(lenses, p => p.Material is { } m ? Palette.BaseColor(m) : Color.White);
            }

            Show(0, 1f);
        }

        public void Show(int state, float brighter)
        {
            if (state == State)
            {
                return;
            }

            State = state;
            if (light is not null)
            {
                light.Enabled = state > 0;
                light.Intensity = state == 2 ? intensity * brighter : intensity;
            }

            for (int i = 0; i < lenses.Length; i++)
            {
                lenses[i].Material = state switch
                {
                    0 => Palette.Lens(colors[i]),
                    1 => Palette.Glow(colors[i]),
                    _ => Palette.Glow(BrakeGlow),
                };
            }
        }
    }
}
