using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Game.Arrival;
using Boulevard.Kits.Control;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// What a boarding sequence needs from the character it moves: the step of the door and seat
/// sequences, which one runs, the handle, door and seat of the vehicle being boarded, the character's
/// animation, the traffic manager's cameras, the get-in and get-out requests and the switch that gives
/// the character to the script and back. <see cref="DriveVehicle"/> boards in the city;
/// <see cref="GetOnCoaster"/> in the club.
/// </summary>
public abstract class BoardingCharacter : Component
{
    public PlayerCarStatus playerCarStatus = PlayerCarStatus.Idle;
    public PlayerBikeStatus playerBikeStatus = PlayerBikeStatus.Idle;
    public bool gettingOnCar;
    public bool gettingOnBike;

    private TrafficManager? traffic;

    /// <summary>The handle trigger of the vehicle being boarded: where the character gets in and out.</summary>
    internal Transform? HandleTrigger { get; set; }

    /// <summary>The door of the vehicle being boarded, for the kinds that have one.</summary>
    internal Transform? Door { get; set; }

    /// <summary>Where the character sits in the vehicle being boarded.</summary>
    internal Transform? SitPoint { get; set; }

    internal AnimationController? Animator { get; private set; }

    /// <summary>
    /// True while a boarding sequence has the character: from the walk to the handle through the ride
    /// to the door shut behind him. All that time the character is the vehicle's, not on foot.
    /// </summary>
    [NotASetting]
    public virtual bool IsAboard => gettingOnCar || gettingOnBike;

    internal TrafficManager Traffic => traffic is { IsDestroyed: false } t ? t : traffic = Host.FindFirst<TrafficManager>()!;

    /// <summary>Gives the character to the script (false) or back to the player (true).</summary>
    public abstract void ComponentsStatus(bool active);

    // Simple mode reads the get-in-and-out action (F by default) as held, not pressed; touch mode reads the hub's level-triggered flag.
    internal bool GetOutRequested() => ControlInputs.Of(Host).Mode == ControlMode.simple ? ActionInput.Of(Host).IsHeld(ControlAction.Interact) : !GameControl.driving;

    internal bool GetInRequested() => ControlInputs.Of(Host).Mode == ControlMode.simple ? ActionInput.Of(Host).IsHeld(ControlAction.Interact) : GameControl.driving;

    protected override void OnEnabled() => Animator ??= Get<AnimationController>();
}
