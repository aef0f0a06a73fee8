using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Game.Arrival;
using Boulevard.Game.Missions;
using Boulevard.Kits.Characters;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// On a taxi passenger: a passer-by waiting at a stop. When the taxi's handle is over them and the
/// player asks, they walk to the handle, get in through the rear door and ride on the rear seat; in the
/// destination trigger they pay the fare once their seated clip has played, get out and shut the door,
/// and are an ordinary passer-by again. The player's own door sequence, without camera, driver or
/// controls, performed on the rear door.
/// </summary>
public sealed class SitVehicle : Component, IFrameStep, ITriggerStay, ITriggerLeave
{
    public const string HandleTriggerTag = "HandleTrigger";
    public const string GetOutTriggerTag = "GetOutTrigger";
    public const float WalkSpeed = 3f;

    public CharacterComponents characterComponents = new();
    public PlayerCarStatus playerCarStatus = PlayerCarStatus.Idle;
    public bool gettingOnCar;
    public bool getOutFromCar;

    private AnimationController? animator;
    private CarRig? carRig;
    private CarController? carController;
    private Transform? handleTrigger;
    private Transform? door;
    private Transform? sitPoint;
    private TrafficManager? traffic;
    private bool paid;

    /// <summary>The car being boarded or ridden in.</summary>
    [NotASetting]
    public CarRig? CarRig => carRig;

    private float T => animator!.NormalizedTime(0);

    private float Dt => Clock.DeltaTime;

    /// <summary>Gives the passer-by to the script (false) or back to its own walking and despawning (true).</summary>
    public void ComponentsStatus(bool active)
    {
        CharacterComponents c = characterComponents;
        if (c.CharacterMotor is not null)
        {
            c.CharacterMotor.Enabled = active;
        }

        if (c.NavMeshAgent is not null)
        {
            c.NavMeshAgent.Enabled = active;
        }

        if (c.Rigidbody is not null)
        {
            c.Rigidbody.IsKinematic = !active;
        }

        if (c.Collider is not null)
        {
            c.Collider.Enabled = active;
        }

        if (c.Despawner is not null)
        {
            c.Despawner.Enabled = active;
        }
    }

    public void OnTriggerStay(Collider other)
    {
        // Once on the way in, the passenger no longer asks for a taxi: its reach overlaps the handle of
        // the very car it rides in, and the button would stay up for the whole ride.
        if (other.HasTag(HandleTriggerTag) && !gettingOnCar)
        {
            GameControl? hub = GameControl.manager;
            hub?.takePassangerButton?.IsActive = true;
            SceneObject root = other.Transform.Root.SceneObject;
            if (GameControl.takePassanger && root.Get<CarRig>() is { } rig)
            {
                carRig = rig;
                carController = root.Get<CarController>();
                door = rig.backDoor;
                handleTrigger = rig.handleTrigger;
                sitPoint = rig.backSitPoint;
                gettingOnCar = true;
                hub?.takePassangerButton?.IsActive = false;
            }
        }

        if (other.HasTag(GetOutTriggerTag))
        {
            getOutFromCar = true;
        }
    }

    public void OnTriggerLeave(Collider other)
    {
        if (other.HasTag(HandleTriggerTag) && !gettingOnCar)
        {
            GameControl.manager?.takePassangerButton?.IsActive = false;
        }
    }

    public void FrameStep()
    {
        if (gettingOnCar)
        {
            GetinCar();
        }
    }

    /// <summary>One frame of getting in, riding, or getting out at the destination.</summary>
    public void GetinCar()
    {
        switch (playerCarStatus)
        {
            case PlayerCarStatus.Idle:
                Transform.SetParent(sitPoint, keepWorldPose: true);
                ComponentsStatus(false);
                GameControl.takePassanger = false;
                BoardingMotion.Approach(Transform, handleTrigger!, WalkSpeed, 250f, Dt);
                if (BoardingMotion.IsAt(Transform, handleTrigger!))
                {
                    animator!.ForceNormalizedTime(0f);
                    animator.SetFloat(DriveVehicle.CarStatusParameter, 1f);
                    animator.SetBool(DriveVehicle.DriveCarParameter, true);
                    animator.Play(DriveVehicle.DriveCarState, 0);
                    Play(carController?.Sounds.OpenDoorSound);
                    playerCarStatus = PlayerCarStatus.OpenDoor;
                }

                break;
            case PlayerCarStatus.OpenDoor:
                if (T >= 1f)
                {
                    GoToStep(2);
                }
                else if (T > 0.6f)
                {
                    BoardingMotion.SwingDoor(door!, open: true, 300f, Dt);
                }

                break;
            case PlayerCarStatus.inCar:
                if (T >= 1f)
                {
                    GoToStep(3);
                }
                else if (T > 0.3f)
                {
                    BoardingMotion.Approach(Transform, sitPoint!, WalkSpeed, 250f, Dt);
                }
                else
                {
                    Transform.LocalRotation = BoardingMotion.TurnTowards(Transform.LocalRotation, Quaternion.Identity, 500f, Dt);
                }

                break;
            case PlayerCarStatus.RollDoor:
                if (T >= 1f)
                {
                    GoToStep(4);
                    Play(carController?.Sounds.CloseDoorSound);
                }
                else if (T > 0.5f)
                {
                    BoardingMotion.SwingDoor(door!, open: false, 250f, Dt);
                }

                break;
            case PlayerCarStatus.Sit:
                Ride();
                break;
            case PlayerCarStatus.OutCar:
                if (T >= 1f)
                {
                    GoToStep(6);
                }
                else if (T > 0.3f)
                {
                    BoardingMotion.Approach(Transform, handleTrigger!, WalkSpeed, 250f, Dt);
                }
                else if (T > 0.1f)
                {
                    BoardingMotion.SwingDoor(door!, open: true, 250f, Dt);
                }

                break;
            case PlayerCarStatus.CloseDoor:
                CloseDoor();
                break;
        }
    }

    protected override void OnEnabled() => animator ??= Get<AnimationController>();

    // Inside the destination the passenger pays, then opens the door once the seated clip has played.
    // A ride shorter than that clip keeps the passenger seated for several frames; the fare is paid on
    // the first of them only, since each call of finishMission pays a whole fare.
    private void Ride()
    {
        if (!getOutFromCar)
        {
            return;
        }

        if (!paid)
        {
            paid = true;
            (Traffic?.TaxiSystem as TaxiSystem)?.finishMission();
        }

        if (T >= 1f)
        {
            GoToStep(5);
            Play(carController?.Sounds.OpenDoorSound);
        }
    }

    private void CloseDoor()
    {
        if (T > 0.5f)
        {
            gettingOnCar = false;
            paid = false;
            Transform.SetParent(null, keepWorldPose: true);
            ComponentsStatus(true);
            Play(carController?.Sounds.CloseDoorSound);
            Transform.Angles = new Vector3(0f, Transform.Angles.Y, 0f);
            playerCarStatus = PlayerCarStatus.Idle;
        }
        else if (T > 0.2f)
        {
            if (handleTrigger!.Root.SceneObject.Get<CarRig>()?.backDoor is { } rigDoor)
            {
                BoardingMotion.SwingDoor(rigDoor, open: false, 250f, Dt);
            }

            animator!.SetBool(DriveVehicle.DriveCarParameter, false);
            getOutFromCar = false;
        }
    }

    private void GoToStep(int step)
    {
        animator!.SetFloat(DriveVehicle.CarStatusParameter, step);
        animator.ForceNormalizedTime(0f);
        playerCarStatus++;
    }

    private TrafficManager? Traffic => traffic is { IsDestroyed: false } t ? t : traffic = Host.FindFirst<TrafficManager>();

    private static void Play(AudioSource? source) => source?.Play();

    /// <summary>The passer-by's own parts, switched off while it boards and rides.</summary>
    [SerializableSettings]
    public sealed class CharacterComponents
    {
        public RigidBody? Rigidbody;
        public Collider? Collider;
        public NavAgent? NavMeshAgent;
        public CharacterMotor? CharacterMotor;
        public PedestrianDespawner? Despawner;
    }
}
