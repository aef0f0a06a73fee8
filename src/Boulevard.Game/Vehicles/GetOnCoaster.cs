using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Game.Arrival;
using Boulevard.Kits.Characters;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// The club's boarding, added to the character the club spawner places (whose <see cref="DriveVehicle"/>
/// stays off): a car through its door, or a seat that carries a bike rig two levels above its handle
/// trigger. Both run the city's steps; in the club there is no radio, taxi or profile write, the
/// camera follows the handle's parent, and a car is left idling.
/// </summary>
public sealed class GetOnCoaster : BoardingCharacter, IFrameStep, ITriggerStay, ITriggerLeave
{
    private readonly CarBoarding car;
    private readonly BikeBoarding seat;

    public GetOnCoaster()
    {
        car = new CarBoarding(this, inClub: true);
        seat = new BikeBoarding(this, inClub: true);
    }

    /// <summary>Looks each switch up on the character's own object, in the city boarding's order.</summary>
    public override void ComponentsStatus(bool active)
    {
        if (Get<PlayerInputController>() is { } input)
        {
            input.Enabled = active;
        }

        if (Get<CharacterMotor>() is { } motor)
        {
            motor.Enabled = active;
        }

        if (Get<NavObstacle>() is { } obstacle)
        {
            obstacle.Enabled = active;
        }

        if (Get<RigidBody>() is { } body)
        {
            body.IsKinematic = !active;
        }

        if (Get<Collider>() is { } collider)
        {
            collider.Enabled = active;
        }
    }

    /// <summary>One frame of the car's door sequence.</summary>
    public void GetinCar() => car.Step();

    /// <summary>One frame of taking, sitting on or leaving a seat.</summary>
    public void GetinBike() => seat.Step();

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
    }

    public void OnTriggerStay(Collider other)
    {
        if (!other.HasTag(DriveVehicle.HandleTriggerTag))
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

        // Both are asked, the car first; a seat found above the handle overrides it.
        if (car.Take(other))
        {
            gettingOnCar = true;
            gettingOnBike = false;
            hub.getInVehicle?.IsActive = false;
        }

        if (seat.Take(other))
        {
            gettingOnCar = false;
            gettingOnBike = true;
            hub.getInVehicle?.IsActive = false;
        }
    }

    public void OnTriggerLeave(Collider other)
    {
        if (other.HasTag(DriveVehicle.HandleTriggerTag))
        {
            GameControl.manager?.getInVehicle?.IsActive = false;
        }
    }
}
