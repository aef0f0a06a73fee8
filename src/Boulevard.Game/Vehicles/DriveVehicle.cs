using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Game.Arrival;
using Boulevard.Kits.Control;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// On the player character: turns the get-in request beside a vehicle into a frame-by-frame boarding
/// sequence on the character's animation, keeps the character seated while the vehicle is driven, and
/// plays the sequence backwards when the player asks to get out. Each kind of vehicle has its own
/// sequence (<see cref="CarBoarding"/>, <see cref="BikeBoarding"/>, <see cref="HelicopterBoarding"/>,
/// <see cref="CoasterBoarding"/>): cars and the helicopter go through their door, bikes and coaster
/// seats have none. This component picks the sequence at the handle trigger and runs it each frame.
/// </summary>
public sealed class DriveVehicle : BoardingCharacter, IFrameStep, ITriggerStay, ITriggerLeave
{
    public const string HandleTriggerTag = "HandleTrigger";
    public const string TaxiTag = "Taxi";
    public const string CarStatusParameter = "CarStatus";
    public const string DriveCarParameter = "DriveCar";
    public const string DriveCarState = "Drive Car";
    public const string BikeStatusParameter = "BikeStatus";
    public const string DriveBikeParameter = "DriveBike";
    public const string DriveBikeState = "Drive Bike";
    public const float WalkSpeed = 3f;
    public const float CoasterReach = 0.05f;
    public const int RestoredTrafficLimit = 7;

    public CharacterComponents characterComponents = new();
    public bool gettingOnHelicopter;
    public bool gettingOnCoaster;
    public bool firstTime = true;

    private readonly CarBoarding car;
    private readonly BikeBoarding bike;
    private readonly HelicopterBoarding helicopter;
    private readonly CoasterBoarding coaster;

    public DriveVehicle()
    {
        car = new CarBoarding(this, inClub: false);
        bike = new BikeBoarding(this, inClub: false);
        helicopter = new HelicopterBoarding(this);
        coaster = new CoasterBoarding(this);
    }

    [NotASetting]
    public CarRig? CarRig => car.Rig;

    [NotASetting]
    public BikeRig? BikeRig => bike.Rig;

    [NotASetting]
    public override bool IsAboard => base.IsAboard || gettingOnHelicopter || gettingOnCoaster;

    /// <summary>Gives the character to the script (false) or back to the player (true).</summary>
    public override void ComponentsStatus(bool active)
    {
        CharacterComponents c = characterComponents;
        if (c.PlayerInputController is not null)
        {
            c.PlayerInputController.Enabled = active;
        }

        if (c.CharacterMotor is not null)
        {
            c.CharacterMotor.Enabled = active;
        }

        if (c.NavMeshObstacle is not null)
        {
            c.NavMeshObstacle.Enabled = active;
        }

        if (c.Rigidbody is not null)
        {
            c.Rigidbody.IsKinematic = !active;
        }

        if (c.Collider is not null)
        {
            c.Collider.Enabled = active;
        }
    }

    public void OnTriggerStay(Collider other)
    {
        if (!other.HasTag(HandleTriggerTag))
        {
            return;
        }

        if (GameControl.manager is not { } hub)
        {
            // A scene without the control hub has no get-in button to offer, so no boarding either.
            return;
        }

        hub.getInVehicle?.IsActive = true;
        if (!GetInRequested())
        {
            return;
        }

        // Every kind is asked, in this order; a later match overrides an earlier one.
        if (car.Take(other))
        {
            Choose(car: true);
            hub.getInVehicle?.IsActive = false;
        }

        if (bike.Take(other))
        {
            Choose(bike: true);
            hub.getInVehicle?.IsActive = false;
        }

        if (coaster.Take(other))
        {
            Choose(coaster: true);
            hub.getInVehicle?.IsActive = false;
        }

        if (helicopter.Take(other))
        {
            Choose(helicopter: true);
            hub.getInVehicle?.IsActive = false;
        }
    }

    public void OnTriggerLeave(Collider other)
    {
        if (other.HasTag(HandleTriggerTag))
        {
            GameControl.manager?.getInVehicle?.IsActive = false;
        }
    }

    public void FrameStep()
    {
        if (gettingOnCar)
        {
            GetinCar();
        }
        else if (gettingOnBike)
        {
            GetinBike();
        }
        else if (gettingOnHelicopter)
        {
            GetinHelicopter();
        }
        else if (gettingOnCoaster)
        {
            GetinCoaster();
        }
    }

    /// <summary>One frame of the car's door sequence.</summary>
    public void GetinCar() => car.Step();

    /// <summary>One frame of mounting, riding or dismounting a bike.</summary>
    public void GetinBike() => bike.Step();

    /// <summary>One frame of the helicopter's door sequence: the car's, with the flight controller's sounds, the helicopter camera and traffic held off.</summary>
    public void GetinHelicopter() => helicopter.Step();

    /// <summary>One frame of taking, riding or leaving a roller-coaster seat.</summary>
    public void GetinCoaster() => coaster.Step();

    private void Choose(bool car = false, bool bike = false, bool helicopter = false, bool coaster = false)
    {
        gettingOnCar = car;
        gettingOnBike = bike;
        gettingOnHelicopter = helicopter;
        gettingOnCoaster = coaster;
    }
}
