/*
 * Runs the Swimming water volume against a walker and a player-driven vehicle in a small physics
 * world. The constructor lays out the water, a quay beside it and the two traffic cameras;
 * Character then adds a player with a water sensor and makes it the camera's target. The tests
 * move objects through their transforms or the motor, step the host, and compare the swimmer, body
 * constraints, animation state, camera and footstep sounds with the constants of Swimming.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Game.Places;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Characters;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Tests.Places;

public sealed class SwimmingTests : IDisposable
{
    private const int SensorLayer = 10;
    private const int WaterLayer = 11;

    /// <summary>
    /// The sensor's lower face is 0.4 below the character's origin, so from here it starts at 3.0,
    /// just above the water's top at 2.76, and the character has to fall in.
    /// </summary>
    private static readonly Vector3 AboveWater = new(0f, 3.4f, 0f);
    private static readonly Vector3 OnTheQuay = new(20f, 4f, 0f);

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the host, water and cameras are
    /// not shared between tests.
    /// </summary>
    private readonly HeadlessHost host = HeadlessHost.ForTests();
    private readonly Swimming water;
    private readonly TrafficManager traffic;
    private readonly AudioClip[] strokes = Clips("Stroke");
    private readonly AudioClip[] steps = Clips("Step");
    private readonly AudioClip splash = Clips("Splash")[0];

    public SwimmingTests()
    {
        // Class-wide values outlive a test instance, so they are reset here before the world is
        // built and again in Dispose, to keep one test's state out of the next.
        ClassWideValues.ResetForNewRun();
        host.FrameSeconds = 0.02;
        HomeTests.RegisterCharacters(host, Swimming.SwimmingState);
        SceneObject waterObject = host.CreateObject("Water");
        waterObject.Layer = WaterLayer;
        // With a height of 5 the box reaches from -2.24 to 2.76, and it covers -10 to 10 in X and
        // Z.
        waterObject.Transform.Position = new Vector3(0f, 0.26f, 0f);
        var box = waterObject.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(20f, 5f, 20f);
        water = waterObject.Add<Swimming>();
        water.SensorLayer = SensorLayer;
        water.audoClipJlmp = splash;
        water.loganq.AddRange(strokes);
        water.foodstep.AddRange(steps);
        SceneObject quay = host.CreateObject("Quay");
        // The quay's top is at 3.2 + 0.5 = 3.7 and its near edge at X = 10, flush with the side of
        // the water, so a swimmer heading along +X meets its wall.
        quay.Transform.Position = new Vector3(20f, 3.2f, 0f);
        quay.Add<BoxCollider>().Size = new Vector3(20f, 1f, 20f);

        traffic = host.CreateObject("Traffic").Add<TrafficManager>();
        SceneObject cam = host.CreateObject("PlayerCamera");
        cam.Add<Camera>();
        traffic.PlayerCamera = cam.Add<PlayerFollowCamera>();
        SceneObject vcam = host.CreateObject("VehicleCamera");
        // The vehicle camera starts switched off, as on foot; the vehicle test swaps the two and
        // expects the water to swap them back.
        vcam.Add<Camera>().Enabled = false;
        traffic.vehicleCamera = vcam.Add<VehicleFollowCamera>();
        traffic.vehicleCamera.Enabled = false;
    }

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private static AudioClip[] Clips(string name) =>
        Enumerable.Range(0, 4).Select(i => new AudioClip(name + i, new float[10], 8000)).ToArray();

    /// <summary>A walking player character with the water sensor the city's characters carry.</summary>
    private SceneObject Character(Vector3 at)
    {
        SceneObject c = host.CreateObject("Character0(Clone)");
        c.Tag = "Player";
        c.Transform.Position = at;
        var body = c.Add<RigidBody>();
        body.Constraints = Swimming.OnFootConstraints;
        var capsule = c.Add<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        c.Add<AudioSource>();
        var graph = new StateGraph();
        graph.Base.AddState(Swimming.GroundedState, new AnimationClip("Idle", 1f, loop: true));
        graph.Base.AddState(Swimming.SwimmingState, new AnimationClip("Swim", 1f, loop: true));
        c.Add<AnimationController>().Graph = graph;
        CharacterMotor motor = c.Add<CharacterMotor>();
        motor.FootstepSounds.AddRange(steps);
        var sensor = new SceneObject("WaterSensor") { Tag = "Player", Layer = SensorLayer };
        // The local pose is kept, so the sensor sits at the character's origin wherever the
        // character was placed, and moves with it.
        sensor.Transform.SetParent(c.Transform, keepWorldPose: false);
        var box = sensor.Add<BoxCollider>();
        box.IsTrigger = true;
        // Centre 0.7 and height 2.2 make the sensor span from 0.4 below the feet to 1.8 above
        // them, so it can touch the water before the capsule does.
        box.Center = new Vector3(0f, 0.7f, 0f);
        box.Size = new Vector3(0.5f, 2.2f, 0.5f);
        // Limiting the sensor to the water's layer keeps the quay and the car from counting as
        // contacts.
        box.TriggerLayers = LayerMask.Of(WaterLayer);
        traffic.PlayerCamera!.target = c.Transform;
        return c;
    }

    /// <summary>
    /// Checks the whole swimming state at once, so that a second swim can be held to the same
    /// standard as the first. Call it only once water.Swimmer is set and while the character is
    /// still in the water.
    /// </summary>
    private void Swims(SceneObject c)
    {
        Assert.Equal(Swimming.SurfaceY, c.Transform.Position.Y, 3);
        Assert.Equal(Swimming.SwimmingConstraints, c.Get<RigidBody>()!.Constraints);
        Assert.Equal(Swimming.SwimmingState, c.Get<AnimationController>()!.CurrentStateName());
        Assert.Equal(Swimming.SwimDistance, traffic.PlayerCamera!.distance);
        Assert.Equal(Swimming.SwimHeightOffset, traffic.PlayerCamera.TargetHeightOffset);
        Assert.Equal(strokes, c.Get<CharacterMotor>()!.FootstepSounds);
    }

    [Fact]
    public void AWalkerWhoFallsInFloatsAtTheSurfaceWithStrokesForFootstepsAndTheCameraCloser()
    {
        SceneObject c = Character(AboveWater);
        Assert.True(host.RunUntil(() => water.Swimmer is not null, 200));
        Swims(c);
        Assert.Same(splash, c.Get<AudioSource>()!.Clip);

        // Neither sinking nor rising: gravity and the body's motion leave the height alone.
        for (int i = 0; i < 100; i++)
        {
            // The height is checked after every step and not just at the end, so a bob that
            // returns to the surface would fail too.
            host.Step();
            Assert.Equal(Swimming.SurfaceY, c.Transform.Position.Y, 3);
        }
    }

    [Fact]
    public void LeavingPutsTheWalkBackWhateverTheCameraHadAndAQuickReturnIsIgnored()
    {
        SceneObject c = Character(AboveWater);
        Assert.True(host.RunUntil(() => water.Swimmer is not null, 200));
        // These values differ from what a swim sets, so the checks after leaving show that the
        // walking constants are written outright, not a saved or adjusted copy of the camera's
        // current settings.
        traffic.PlayerCamera!.distance = 7f;
        traffic.PlayerCamera.TargetHeightOffset = 0.9f;

        c.Transform.Position = OnTheQuay;
        host.RunFrames(3);
        Assert.Null(water.Swimmer);
        Assert.Equal(Swimming.OnFootConstraints, c.Get<RigidBody>()!.Constraints);
        Assert.Equal(Swimming.GroundedState, c.Get<AnimationController>()!.CurrentStateName());
        Assert.Equal(Swimming.WalkDistance, traffic.PlayerCamera.distance);
        Assert.Equal(Swimming.WalkHeightOffset, traffic.PlayerCamera.TargetHeightOffset);
        Assert.Equal(steps, c.Get<CharacterMotor>()!.FootstepSounds);

        // Back in 0.3 s after leaving: nothing happens.
        host.RunSeconds(0.25);
        c.Transform.Position = AboveWater;
        host.RunFrames(3);
        Assert.Null(water.Swimmer);
        Assert.Equal(Swimming.OnFootConstraints, c.Get<RigidBody>()!.Constraints);

        // Out and in again 0.6 s later: a new swim.
        c.Transform.Position = OnTheQuay;
        host.RunSeconds(0.6);
        c.Transform.Position = AboveWater;
        Assert.True(host.RunUntil(() => water.Swimmer is not null, 100));
        Swims(c);
    }

    [Fact]
    public void ASwimmerPushingAgainstTheQuayClimbsOutOntoIt()
    {
        // At X = 9.4 with a radius of 0.3 the capsule ends at 9.7, which leaves 0.3 of open water
        // before the quay's wall.
        SceneObject c = Character(new Vector3(9.4f, 3.4f, 0f));
        Assert.True(host.RunUntil(() => water.Swimmer is not null, 200));
        c.Get<CharacterMotor>()!.Move(new Vector3(1.5f, 0f, 0f), crouch: false, jump: false);
        Assert.True(host.RunUntil(() => water.Swimmer is null, 200));
        Assert.True(c.Transform.Position.X > 10f);
        // The range brackets the quay's top at 3.7, so the character must be standing on it and
        // neither hanging at the edge nor thrown high above.
        Assert.InRange(c.Transform.Position.Y, 3.6f, 3.9f);
    }

    [Fact]
    public void ReachingTheWaterInAVehicleSwitchesItOffAndDropsAFreshCharacterFromAbove()
    {
        // The stored choice differs from the seated Character0, so the replacement can be told
        // apart by its name, Character1(Clone).
        host.Profile.SetInt(ProfileKeys.Character, 1);
        SceneObject car = host.CreateObject("car_1(Clone)");
        // The car is 1.2 high, so its underside hangs at 5.4, clear of the water; at height 2
        // below it spans 1.4 to 2.6 and is wholly inside.
        car.Transform.Position = new Vector3(3f, 6f, 4f);
        var rig = car.Add<RigidBody>();
        rig.IsKinematic = true;
        car.Add<BoxCollider>().Size = new Vector3(2f, 1.2f, 4f);
        AIDriver driver = car.Add<AIDriver>();
        driver.Status = AIDriver.PlayerDriven;
        SceneObject seated = Character(car.Transform.Position);
        seated.Transform.SetParent(car.Transform, keepWorldPose: true);
        // A kinematic body and a disabled capsule let the seated character ride with the car's
        // transform without falling or colliding with it.
        seated.Get<RigidBody>()!.IsKinematic = true;
        seated.Get<CapsuleCollider>()!.Enabled = false;
        traffic.PlayerCamera!.Enabled = false;
        traffic.vehicleCamera!.Enabled = true;
        host.RunFrames(3);

        car.Transform.Position = new Vector3(3f, 2f, 4f);
        host.RunFrames(3);

        Assert.True(seated.IsDestroyed);
        Assert.Equal(AIDriver.Off, driver.Status);
        Assert.True(traffic.PlayerCamera.Enabled);
        Assert.False(traffic.vehicleCamera.Enabled);
        SceneObject fresh = host.FindByName("Character1(Clone)")!;
        Assert.Same(fresh.Transform, traffic.PlayerCamera.target);
        // X and Z are taken from the car's place in the water; the height comes from the constant.
        Assert.Equal(new Vector3(3f, Swimming.RespawnHeight, 4f), fresh.Transform.Position);
        Assert.Null(water.Swimmer);
        Assert.False(car.IsDestroyed);
    }
}
