using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Ads;
using Boulevard.Kits.Hud;

namespace Boulevard.Game.Missions;

/// <summary>
/// One step of the night story: a trigger volume that, the first time the player walks in, points
/// the waypoint marker at the next destination (or, on the mission's last step, hides it and records
/// the mission as done), shows and hides the step's objects and plays its sound. Mission 3 also takes
/// the key and opens the door; a step with <see cref="startAudio"/> behind an open door swaps the
/// music and ends the watcher test. Every entry tells the covered watcher that the player is inside,
/// so crouching here hides him, and mission 4 records its spawn point for the next arrival.
/// </summary>
public sealed class MissionSystem : Component, ITriggerEnter, ITriggerLeave
{
    public const string PlayerTag = "Player";
    public const string MusicDownState = "Volume Down";
    public const string MusicUpState = "volume up";
    public const int DoorMission = 3;
    public const int SpawnMission = 4;
    public const int SpawnArrivalCode = 4;

    /// <summary>The waypoint HUD whose first marker this step steers.</summary>
    public WaypointHud? manager;
    public SceneObject? grvacq;

    /// <summary>The next destination; none means this trigger ends the mission.</summary>
    public Transform? dst;
    public int missionID;
    public SceneObject? doorTriger;
    public SceneObject? key;

    /// <summary>The watcher test this trigger covers (required).</summary>
    public FrontTest? ft;
    public SceneObject? anim0;
    public SceneObject? anim1;
    public AudioSource? audio;
    public AnimationController? Music1;
    public AnimationController? Music2;
    public SceneObject? startAudio;

    private bool firstTime;

    /// <summary>True until the first entry has run the step's actions.</summary>
    [NotASetting]
    public bool WaitsForFirstEntry => firstTime;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != PlayerTag)
        {
            return;
        }

        ft!.isInTrigger = true;
        if (missionID == SpawnMission)
        {
            Profile.SetInt(ProfileKeys.Where, SpawnArrivalCode);
        }

        if (!firstTime)
        {
            return;
        }

        anim0?.IsActive = false;
        bool doorOpen = doorTriger is { IsActive: true };
        if (grvacq is not null && doorOpen)
        {
            grvacq.IsActive = true;
        }

        audio?.Play();
        if (startAudio is not null && doorOpen)
        {
            Music1?.Play(MusicDownState);
            Music2?.Play(MusicUpState);
            ft.a = true;
        }

        if (dst is not null)
        {
            anim1?.IsActive = true;
            if (manager is not null)
            {
                manager.FirstMarker.Target = dst;
                manager.FirstMarker.Hide = false;
            }

            if (missionID == DoorMission)
            {
                key?.IsActive = false;
                doorTriger?.IsActive = true;
                AdvertisingManager.instance?.ShowInterstitial();
            }
        }
        else
        {
            if (manager is not null)
            {
                manager.FirstMarker.Hide = true;
            }

            Profile.SetInt(ProfileKeys.Mission(missionID), 1);
        }

        firstTime = false;
    }

    public void OnTriggerLeave(Collider other)
    {
        if (other.SceneObject.Tag == PlayerTag && ft is not null)
        {
            ft.isInTrigger = false;
        }
    }

    protected override void OnStart()
    {
        firstTime = true;
        grvacq?.IsActive = false;
        anim1?.IsActive = false;
    }
}
