using System.Globalization;
using System.Numerics;
using Boulevard.Content.Models;
using Boulevard.Content.Sounds;
using Boulevard.Content.Templates;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Characters;
using Boulevard.Kits.Flight;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Fitting;

/// <summary>
/// Puts the kits' components and the game's boarding on the people and vehicle templates: the
/// player characters walk and board, passers-by wander and vanish behind the player, cars and bikes
/// drive, the helicopter flies, the aircraft waits for its ending.
/// </summary>
public static class KitFitting
{
    public const string PlayerTag = "Player";

    /// <summary>How far a waiting passenger reaches for a taxi's handle: a taxi at the kerb with either side to them.</summary>
    public static readonly Vector3 PassengerReach = new(9f, 2.5f, 9f);

    public static void Apply(TemplateHooks hooks)
    {
        hooks.Characters.Add(FitCharacter);
        hooks.Pedestrians.Add(FitPedestrian);
        hooks.Vehicles.Add(FitVehicle);
    }

    public static void FitCharacter(SceneObject root, int number)
    {
        root.Tag = PlayerTag;
        CharacterMotor motor = root.Add<CharacterMotor>();
        // The harbour quay lies a hair over 0.3 m below the road; a person takes that step without a jump.
        motor.StepOffset = 0.35f;
        for (int i = 0; i < SoundNames.FootstepVariants; i++)
        {
            motor.FootstepSounds.Add(GameClips.Get(SoundNames.Footstep(i)));
        }

        PlayerInputController input = root.Add<PlayerInputController>();
        NavObstacle obstacle = root.Add<NavObstacle>();
        obstacle.Radius = 0.45f;
        DriveVehicle drive = root.Add<DriveVehicle>();
        drive.characterComponents.Rigidbody = root.Get<RigidBody>();
        drive.characterComponents.Collider = root.Get<CapsuleCollider>();
        drive.characterComponents.NavMeshObstacle = obstacle;
        drive.characterComponents.CharacterMotor = motor;
        drive.characterComponents.PlayerInputController = input;
        AddWaterSensor(root);
        _ = number;
    }

    /// <summary>
    /// A trigger tagged "Player" from a little below the feet to the head, heard only by the water's
    /// volume: the water answers it rather than the capsule, so a swimmer held at the surface is well
    /// inside, and it stays on while the character sits in a vehicle with its own collider off.
    /// </summary>
    public static void AddWaterSensor(SceneObject root)
    {
        var sensor = new SceneObject("WaterSensor") { Tag = PlayerTag, Layer = World.CityLayers.WaterSensor };
        sensor.Transform.SetParent(root.Transform, keepWorldPose: false);
        BoxCollider box = sensor.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, 0.7f, 0f);
        box.Size = new Vector3(0.5f, 2.2f, 0.5f);
        box.TriggerLayers = LayerMask.Of(World.CityLayers.Water);
    }

    public static void FitPedestrian(SceneObject root, int number)
    {
        NavAgent agent = root.Add<NavAgent>();
        agent.Speed = 1.4f;
        agent.Radius = 0.35f;
        root.Add<PedestrianWalker>();
        root.Add<PersonGait>();
        // A crowd of them stands all round the player, most out of sight or far off: their bones are
        // posed only while a camera on screen sees them, and less often the farther they are.
        if (root.Get<AnimationController>() is { } animator)
        {
            animator.Culling = AnimationCulling.PoseWhenSeen;
        }

        PedestrianDespawner despawner = root.Add<PedestrianDespawner>();
        despawner.Kind = TrafficKind.Pedestrian;
        RigidBody? body = root.Get<RigidBody>();
        if (body is not null)
        {
            // Passers-by are steered by their agent; the body only lets cars and the player feel them.
            body.IsKinematic = true;
        }

        // A taxi passenger: the box is what feels the taxi's handle and the destination while the
        // passer-by's own capsule is off; both wait switched off until a fare is taken.
        BoxCollider reach = root.Add<BoxCollider>();
        reach.IsTrigger = true;
        reach.Center = new Vector3(0f, 1f, 0f);
        reach.Size = PassengerReach;
        reach.Enabled = false;
        SitVehicle passenger = root.Add<SitVehicle>();
        passenger.characterComponents.Rigidbody = body;
        passenger.characterComponents.Collider = root.Get<CapsuleCollider>();
        passenger.characterComponents.NavMeshAgent = agent;
        passenger.characterComponents.Despawner = despawner;
        passenger.Enabled = false;
        _ = number;
    }

    public static void FitVehicle(SceneObject root, VehicleKind kind)
    {
        VehicleParts parts = VehicleParts.Find(root);
        switch (kind)
        {
            case VehicleKind.Motorbike:
                FitBike(root, parts);
                break;
            case VehicleKind.Helicopter:
                FitHelicopter(root, parts);
                break;
            case VehicleKind.Aircraft:
                FitAircraft(root);
                break;
            default:
                FitCar(root, parts);
                break;
        }

        root.Add<VehicleLamps>();
    }

    /// <summary>The number a car template's name ends with: "car_3" is 3, "Exlusive2" is 2.</summary>
    public static int NumberIn(string name)
    {
        int end = name.Length;
        int start = end;
        while (start > 0 && char.IsAsciiDigit(name[start - 1]))
        {
            start--;
        }

        return start < end ? int.Parse(name.AsSpan(start, end - start), CultureInfo.InvariantCulture) : 0;
    }

    private static void FitCar(SceneObject root, VehicleParts parts)
    {
        CarRig rig = root.Add<CarRig>();
        rig.handleTrigger = parts.HandleTrigger;
        rig.door = parts.DoorDriver;
        rig.sitPoint = parts.SeatDriver;
        rig.backDoor = parts.DoorRear;
        rig.backSitPoint = parts.SeatRear;
        rig.cameraViewSetting.cameraViews.AddRange(parts.CameraViews);
        rig.id = NumberIn(root.Name);
        rig.driving = false;

        root.Add<AIDriver>().Status = AIDriver.Off;
        // Traffic cars go again behind the player; the despawner leaves cars the AI never drove where they stand.
        root.Add<PedestrianDespawner>().Kind = TrafficKind.Vehicle;
        CarController car = root.Add<CarController>();
        car.WheelFrontLeft = parts.WheelFrontLeft;
        car.WheelFrontRight = parts.WheelFrontRight;
        car.WheelRearLeft = parts.WheelRearLeft;
        car.WheelRearRight = parts.WheelRearRight;
        car.Sounds.EngineSound = Sound(root, "Sound_Engine", loop: true);
        car.Sounds.OpenDoorSound = Sound(root, "Sound_OpenDoor");
        car.Sounds.CloseDoorSound = Sound(root, "Sound_CloseDoor");
        car.Sounds.CrashSound = Sound(root, "Sound_Crash");
        root.Add<CrashDamage>();
    }

    private static void FitBike(SceneObject root, VehicleParts parts)
    {
        BikeRig rig = root.Add<BikeRig>();
        rig.handleTrigger = parts.HandleTrigger;
        rig.sitPoint = parts.SeatDriver;
        rig.cameraViewSetting.cameraViews.AddRange(parts.CameraViews);
        rig.driving = false;
        root.Add<AIDriver>().Status = AIDriver.Off;
        BikeController bike = root.Add<BikeController>();
        bike.FrontWheel = parts.WheelFront;
        bike.RearWheel = parts.WheelRear;
        bike.Sounds.EngineSound = Sound(root, "Sound_Engine", loop: true);
        bike.Sounds.CrashSound = Sound(root, "Sound_Crash");
    }

    private static void FitHelicopter(SceneObject root, VehicleParts parts)
    {
        HelicopterComponents rig = root.Add<HelicopterComponents>();
        rig.handleTrigger = parts.HandleTrigger;
        rig.door = parts.DoorDriver;
        rig.sitPoint = parts.SeatDriver;
        rig.backDoor = parts.DoorRear;
        rig.backSitPoint = parts.SeatRear;
        rig.cameraViewSetting.cameraViews.AddRange(parts.CameraViews);
        rig.cameraViewSetting.distance = 12f;
        rig.cameraViewSetting.height = 3f;
        rig.cameraViewSetting.Angle = 12f;
        rig.deathSoundClips = new[] { GameClips.Get(SoundNames.DeathCry) };
        HelicopterFlightController flight = root.Add<HelicopterFlightController>();
        flight.MainRotor = parts.RotorMain;
        flight.TailRotor = parts.RotorTail;
        flight.OpenDoorSound = Sound(root, "Sound_OpenDoor");
        flight.CloseDoorSound = Sound(root, "Sound_CloseDoor");
        flight.EngineSound = Sound(root, "Sound_Engine", loop: true);
        // The pilot's controls wake only when someone takes the seat.
        flight.Enabled = false;
    }

    private static void FitAircraft(SceneObject root)
    {
        AeroplaneController plane = root.Add<AeroplaneController>();
        plane.Enabled = false;
        root.Add<AeroplaneFourAxisInput>().Enabled = false;
    }

    private static AudioSource Sound(SceneObject root, string name, bool loop = false)
    {
        string clip = name switch
        {
            "Sound_Engine" => SoundNames.EngineHum,
            "Sound_OpenDoor" => SoundNames.DoorOpen,
            "Sound_Crash" => SoundNames.Crash,
            _ => SoundNames.DoorShut,
        };

        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, keepWorldPose: false);
        AudioSource source = obj.Add<AudioSource>();
        source.Loop = loop;
        source.StartsPlaying = false;
        source.Spatial = true;
        source.Clip = GameClips.Get(clip);
        return source;
    }
}
