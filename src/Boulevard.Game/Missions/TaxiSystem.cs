using System.Globalization;
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Missions;

/// <summary>
/// Taxi fares. Sitting down in a taxi slides in a dialog offering a fare; accepting puts a passer-by at
/// one of three stops, where the player lets them in; starting the ride puts the destination trigger at
/// the next stop, and the passenger pays the fare there and gets out. Leaving the taxi cancels the fare.
/// The fixed destinations only set where the markers point; choosing home ends a new player's first visit.
/// </summary>
public sealed class TaxiSystem : Component, ITaxiWaypoints
{
    public const int Fare = 1000;
    public const string SlideInState = "Dialog Nirqev Virev";
    public const string SlideOutState = "Dialog Nirqev Virev 0";
    public const string AcceptLogLine = "aaaaaaaa";
    public const int PassengerLooks = 5;

    public static readonly Vector3 HelicopterDestination = new(473.91f, 30f, 109.63f);
    public static readonly Vector3 HomeDestination = new(-540.78f, 4f, -374.2f);
    public static readonly Vector3 DanceClubDestination = new(-461f, 4f, 32.6f);
    public static readonly Vector3 FitnessDestination = new(-19.3f, 4f, -239f);

    /// <summary>The destination trigger, tagged "GetOutTrigger".</summary>
    public SceneObject? taxiDest;
    public SceneObject? dialog;
    public SceneObject? icon;
    public SceneObject? instMissionIcon;
    public SceneObject? arrow;

    /// <summary>The taxi's own buttons (start the ride, the fixed destinations): on view while the player sits in a taxi. May be empty.</summary>
    public SceneObject? TaxiButtons;

    /// <summary>The current destination point.</summary>
    public Vector3 dest;

    /// <summary>"FirstTime" as read at start.</summary>
    public int firstTime;

    private Vector3[] dests = new Vector3[3];
    private AnimationController? anim;
    private SceneObject? passenger;
    private int i;
    // changeDest's index: nothing moves it, so it always names the first stop.
    private readonly int j = 0;
    private Transform? player;

    /// <summary>The three stops, in order; a drop-off is the pickup's successor.</summary>
    [NotASetting]
    public IReadOnlyList<Vector3> Stops => dests;

    /// <summary>The last passenger placed at a stop.</summary>
    [NotASetting]
    public SceneObject? Passenger => passenger;

    /// <summary>The index of the current stop.</summary>
    [NotASetting]
    public int StopIndex => i;

    /// <summary>The taxi the player sat down in last.</summary>
    [NotASetting]
    public Transform? Taxi => player;

    public void ActivateWaypoint(Transform p)
    {
        player = p;
        anim?.Play(SlideInState);
        TaxiButtons?.IsActive = true;
    }

    /// <summary>The player takes the fare: a passer-by waits at a random stop.</summary>
    public void yes()
    {
        Log.Info(AcceptLogLine);
        anim?.Play(SlideOutState);
        i = Host.Random.Next(0, dests.Length);
        int k = Host.Random.Next(0, PassengerLooks);
        SceneObject? template = Templates.Load("man_" + k.ToString(CultureInfo.InvariantCulture));
        if (template is not null)
        {
            passenger = Host.Clone(template, dests[i], Quaternion.Identity);
            MakeWaitingPassenger(passenger);
        }

        ShowMarkersAt(dests[i]);
    }

    public void no() => anim?.Play(SlideOutState);

    /// <summary>The passenger is in: the destination trigger goes to the next stop.</summary>
    public void startMission()
    {
        i++;
        if (i == 3)
        {
            i = 0;
        }

        if (taxiDest is not null)
        {
            taxiDest.IsActive = true;
            taxiDest.Transform.Position = dests[i];
        }

        ShowMarkersAt(dests[i]);
    }

    /// <summary>The passenger has arrived: called on every frame it sits in the destination trigger.</summary>
    public void finishMission()
    {
        Profile.SetInt(ProfileKeys.Currency, Profile.GetInt(ProfileKeys.Currency, 0) + Fare);
        taxiDest?.IsActive = false;
        instMissionIcon?.IsActive = false;
        icon?.IsActive = false;
        if (passenger is { IsDestroyed: false } && passenger.Get<PedestrianDespawner>() is { } despawner)
        {
            despawner.Enabled = true;
        }
    }

    public void DeActivateWaypoint()
    {
        // A fare left unanswered goes with the taxi: otherwise the offer stays on the walking
        // player's screen, and taking it would put a passenger at a stop with no taxi to fetch them.
        if (anim is not null && anim.CurrentStateName() == SlideInState)
        {
            anim.Play(SlideOutState);
        }

        if (passenger is { IsDestroyed: false } gone)
        {
            gone.Destroy();
        }

        instMissionIcon?.IsActive = false;
        icon?.IsActive = false;
        TaxiButtons?.IsActive = false;
    }

    public void changeDest() => ShowMarkersAt(dests[j]);

    public void setHelicopterDest() => ShowMarkersAt(HelicopterDestination, pointer: false);

    public void setHomeDest()
    {
        Profile.SetInt(ProfileKeys.FirstTime, 0);
        ShowMarkersAt(HomeDestination, pointer: false);
    }

    public void setDanceClubDest() => ShowMarkersAt(DanceClubDestination);

    public void setFitnessDest() => ShowMarkersAt(FitnessDestination);

    protected override void OnCreated()
    {
        dests = [new Vector3(-1020f, 4f, 228f), new Vector3(-25f, 4f, -248.27f), new Vector3(-500f, 4f, 20f)];
    }

    protected override void OnStart()
    {
        anim = dialog?.Get<AnimationController>();
        firstTime = Profile.GetInt(ProfileKeys.FirstTime, 0);
        taxiDest?.IsActive = false;
    }

    /// <summary>A passer-by that stands still at its stop until the taxi comes for it.</summary>
    private static void MakeWaitingPassenger(SceneObject who)
    {
        SetEnabled(who.Get<NavAgent>(), false);
        SetEnabled(who.Get<PedestrianDespawner>(), false);
        SetEnabled(who.Get<PedestrianWalker>(), false);
        SetEnabled(who.Get<BoxCollider>(), true);
        SetEnabled(who.Get<SitVehicle>(), true);
    }

    private static void SetEnabled(Component? c, bool enabled)
    {
        if (c is not null)
        {
            c.Enabled = enabled;
        }
    }

    /// <summary>
    /// Points both markers at <paramref name="point"/> and shows them; the map marker keeps its own height
    /// above the map. The home and the helipad are marked without <see cref="arrow"/>; any other point
    /// brings it back, or one trip home would leave every later fare without it.
    /// </summary>
    private void ShowMarkersAt(Vector3 point, bool pointer = true)
    {
        arrow?.IsActive = pointer;
        dest = point;
        if (instMissionIcon is not null)
        {
            instMissionIcon.Transform.Position = point;
            instMissionIcon.IsActive = true;
        }

        if (icon is not null)
        {
            icon.Transform.Position = new Vector3(point.X, icon.Transform.Position.Y, point.Z);
            icon.IsActive = true;
        }
    }
}
