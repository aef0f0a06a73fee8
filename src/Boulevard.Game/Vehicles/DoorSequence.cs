using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// Boarding through a door (cars and the helicopter): walk to the handle, open the door, climb in,
/// pull it shut, sit, open it, climb out, shut it. The kinds differ in their sounds and in what sitting
/// and leaving do; the steps, thresholds and speeds are the same.
/// </summary>
internal abstract class DoorSequence : BoardingSequence
{
    protected DoorSequence(BoardingCharacter player)
        : base(player)
    {
    }

    /// <summary>The seat the character is parented to from the first step on.</summary>
    protected abstract Transform Seat { get; }

    protected Transform Door => Player.Door!;

    /// <summary>On reaching the handle, as the door opens.</summary>
    protected abstract void OpenDoorSound();

    /// <summary>Climbing in takes the seat from the vehicle's own driver, who is thrown out.</summary>
    protected abstract void TakeTheSeat();

    /// <summary>The frame the door is shut behind the character.</summary>
    protected abstract void Seated();

    /// <summary>Each frame seated; goes on with <see cref="GoToStep"/>(5) when the player gets out.</summary>
    protected abstract void Sit();

    /// <summary>Each frame of the last step, shutting the door behind the character.</summary>
    protected abstract void CloseDoor();

    public override void Step()
    {
        switch (Player.playerCarStatus)
        {
            case PlayerCarStatus.Idle:
                if (WalkToHandle(Seat))
                {
                    StartClip(DriveVehicle.CarStatusParameter, DriveVehicle.DriveCarParameter, DriveVehicle.DriveCarState);
                    OpenDoorSound();
                    Player.playerCarStatus = PlayerCarStatus.OpenDoor;
                }

                break;
            case PlayerCarStatus.OpenDoor:
                if (T >= 1f)
                {
                    GoToStep(2);
                }
                else if (T > 0.6f)
                {
                    BoardingMotion.SwingDoor(Door, open: true, 300f, Dt);
                }

                break;
            case PlayerCarStatus.inCar:
                TakeTheSeat();
                ClimbIn();
                break;
            case PlayerCarStatus.RollDoor:
                if (T >= 1f)
                {
                    GoToStep(4);
                    Seated();
                }
                else if (T > 0.5f)
                {
                    BoardingMotion.SwingDoor(Door, open: false, 250f, Dt);
                }

                break;
            case PlayerCarStatus.Sit:
                Sit();
                break;
            case PlayerCarStatus.OutCar:
                ClimbOut();
                break;
            case PlayerCarStatus.CloseDoor:
                CloseDoor();
                break;
        }
    }

    /// <summary>Sets "CarStatus" to <paramref name="step"/>, restarts the clip and moves to the next step.</summary>
    protected void GoToStep(int step)
    {
        Animator.SetFloat(DriveVehicle.CarStatusParameter, step);
        Animator.ForceNormalizedTime(0f);
        Player.playerCarStatus++;
    }

    /// <summary>
    /// The shared end of <see cref="CloseDoor"/>: past half the clip the character is let go (true);
    /// before that the door of the rig behind the handle swings shut and the driving pose ends.
    /// </summary>
    protected bool ShutTheDoorBehind(Transform? rigDoor)
    {
        if (T > 0.5f)
        {
            LetGo();
            Player.playerCarStatus = PlayerCarStatus.Idle;
            return true;
        }

        if (T > 0.2f)
        {
            if (rigDoor is not null)
            {
                BoardingMotion.SwingDoor(rigDoor, open: false, 250f, Dt);
            }

            Animator.SetBool(DriveVehicle.DriveCarParameter, false);
        }

        return false;
    }

    private void ClimbIn()
    {
        if (T >= 1f)
        {
            GoToStep(3);
        }
        else if (T > 0.3f)
        {
            BoardingMotion.Approach(Character, SitPoint, DriveVehicle.WalkSpeed, 250f, Dt);
        }
        else
        {
            Character.LocalRotation = BoardingMotion.TurnTowards(Character.LocalRotation, Quaternion.Identity, 500f, Dt);
        }
    }

    private void ClimbOut()
    {
        if (T >= 1f)
        {
            GoToStep(6);
        }
        else if (T > 0.3f)
        {
            BoardingMotion.Approach(Character, HandleTrigger, DriveVehicle.WalkSpeed, 250f, Dt);
        }
        else if (T > 0.1f)
        {
            BoardingMotion.SwingDoor(Door, open: true, 250f, Dt);
        }
    }
}
