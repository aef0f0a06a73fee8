using Boulevard.Engine.Core;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// Boarding a seat with no door (bikes and coaster seats): walk to the handle, get on, sit, get off.
/// The kinds differ in how close to the handle is close enough, whose seat is taken, and the camera.
/// </summary>
internal abstract class SeatSequence : BoardingSequence
{
    protected SeatSequence(BoardingCharacter player)
        : base(player)
    {
    }

    /// <summary>The seat the character is parented to from the first step on.</summary>
    protected abstract Transform Seat { get; }

    /// <summary>How near the handle counts as there; 0 asks for the handle's exact position.</summary>
    protected virtual float HandleReach => 0f;

    /// <summary>The camera that shows the ride.</summary>
    protected abstract Component RideCamera { get; }

    /// <summary>Getting on takes the seat from its own rider, who is thrown out.</summary>
    protected abstract void TakeTheSeat();

    /// <summary>Each frame seated; goes on with <see cref="GoToStep"/>(3) when the player gets off.</summary>
    protected abstract void Sit();

    /// <summary>The frame the character is given back.</summary>
    protected abstract void Finished();

    public override void Step()
    {
        switch (Player.playerBikeStatus)
        {
            case PlayerBikeStatus.Idle:
                if (WalkToHandle(Seat, HandleReach))
                {
                    StartClip(DriveVehicle.BikeStatusParameter, DriveVehicle.DriveBikeParameter, DriveVehicle.DriveBikeState);
                    Player.playerBikeStatus = PlayerBikeStatus.GettingOn;
                }

                break;
            case PlayerBikeStatus.GettingOn:
                TakeTheSeat();
                if (T >= 1f)
                {
                    GoToStep(2);
                }
                else if (T > 0.4f)
                {
                    BoardingMotion.Approach(Character, SitPoint, DriveVehicle.WalkSpeed, 250f, Dt);
                }

                break;
            case PlayerBikeStatus.Sit:
                Sit();
                break;
            case PlayerBikeStatus.GettingOff:
                ViewOnFoot(RideCamera);
                GetOff();
                break;
        }
    }

    /// <summary>Sets "BikeStatus" to <paramref name="step"/>, restarts the clip and moves to the next step.</summary>
    protected void GoToStep(int step)
    {
        Animator.SetFloat(DriveVehicle.BikeStatusParameter, step);
        Animator.ForceNormalizedTime(0f);
        Player.playerBikeStatus++;
    }

    private void GetOff()
    {
        if (T > 0.8f)
        {
            LetGo();
            Player.playerBikeStatus = PlayerBikeStatus.Idle;
            Finished();
        }
        else if (T > 0.4f)
        {
            BoardingMotion.Approach(Character, HandleTrigger, DriveVehicle.WalkSpeed, 250f, Dt);
            Animator.SetBool(DriveVehicle.DriveBikeParameter, false);
        }
    }
}
