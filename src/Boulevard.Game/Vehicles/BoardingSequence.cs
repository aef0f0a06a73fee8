using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Game.Arrival;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Traffic;
using KitCameraViews = Boulevard.Kits.Cameras.CameraViewSetting;

namespace Boulevard.Game.Vehicles;

/// <summary>
/// What every boarding sequence does the same way: the walk to the handle that starts each one, the
/// clip-driven steps, handing the view to the vehicle's camera and back, and letting the character go.
/// </summary>
internal abstract class BoardingSequence : IBoardingSequence
{
    protected BoardingSequence(BoardingCharacter player) => Player = player;

    protected BoardingCharacter Player { get; }

    protected Transform Character => Player.Transform;

    protected AnimationController Animator => Player.Animator!;

    /// <summary>The animation time: the normalized time of the current state on layer 0, read afresh at each test.</summary>
    protected float T => Animator.NormalizedTime(0);

    protected float Dt => Player.Clock.DeltaTime;

    protected TrafficManager Traffic => Player.Traffic;

    protected Transform HandleTrigger => Player.HandleTrigger!;

    protected Transform SitPoint => Player.SitPoint!;

    public abstract bool Take(Collider handle);

    public abstract void Step();

    /// <summary>The first step of every sequence: seated under the seat point, walked to the handle. True once there.</summary>
    protected bool WalkToHandle(Transform seat, float reachedWithin = 0f)
    {
        Character.SetParent(seat, keepWorldPose: true);
        Player.ComponentsStatus(false);
        BoardingMotion.Approach(Character, HandleTrigger, DriveVehicle.WalkSpeed, 250f, Dt);
        bool positionReached = reachedWithin > 0f
            ? Vector3.Distance(Character.Position, HandleTrigger.Position) < reachedWithin
            : BoardingMotion.Reached(Character.Position, HandleTrigger.Position);
        return positionReached && BoardingMotion.Reached(Character.Rotation, HandleTrigger.Rotation);
    }

    /// <summary>Starts the sequence's clip at its first step.</summary>
    protected void StartClip(string statusParameter, string driveParameter, string state)
    {
        Animator.ForceNormalizedTime(0f);
        Animator.SetFloat(statusParameter, 1f);
        Animator.SetBool(driveParameter, true);
        Animator.Play(state, 0);
    }

    /// <summary>Shows the ride through <paramref name="camera"/> instead of the player follow camera.</summary>
    protected void ViewThrough(Component camera)
    {
        FollowCameras.SetOn(Traffic.PlayerCamera!, false);
        FollowCameras.SetOn(camera, true);
    }

    /// <summary>Gives the view back to the player follow camera, which takes it over from where the vehicle's camera stood.</summary>
    protected void ViewOnFoot(Component camera)
    {
        PlayerFollowCamera onFoot = Traffic.PlayerCamera!;
        if (!onFoot.Enabled && camera.Enabled)
        {
            onFoot.HandOverFrom(camera.Transform);
        }

        FollowCameras.SetOn(onFoot, true);
        FollowCameras.SetOn(camera, false);
    }

    /// <summary>Points the kit's vehicle follow camera at a car or bike with its rig's camera settings.</summary>
    protected void ViewThrough(VehicleFollowCamera camera, KitCameraViews views, Transform target)
    {
        camera.cameraSwitchView = views.cameraViews;
        camera.distance = views.distance;
        camera.height = views.height;
        camera.Angle = views.Angle;
        camera.target = target;
        ViewThrough(camera);
    }

    /// <summary>Points one of the game's chase cameras at a seat rig's vehicle with the rig's camera settings.</summary>
    protected void ViewThrough(ChaseCamera camera, SeatRig.CameraViewSetting views, Transform target)
    {
        camera.cameraSwitchView = views.cameraViews;
        camera.distance = views.distance;
        camera.height = views.height;
        camera.Angle = views.Angle;
        camera.target = target;
        ViewThrough(camera);
    }

    protected static void HideGetInButton() => GameControl.manager?.getInVehicle?.IsActive = false;

    /// <summary>Unparents the character upright, keeping only its yaw, and gives it back to the player.</summary>
    protected void LetGo()
    {
        Character.SetParent(null, keepWorldPose: true);
        Player.ComponentsStatus(true);
        Character.Angles = new Vector3(0f, Character.Angles.Y, 0f);
    }

    protected static void Play(AudioSource? source) => source?.Play();
}
