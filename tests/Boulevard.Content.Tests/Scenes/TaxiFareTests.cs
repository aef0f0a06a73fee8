/*
 * Plays taxi fares from boarding to payment or abandonment, through scripted keys and button
 * presses. SitInTheTaxi builds a new host and ends with the offer on screen; PickUp goes on from
 * there until the passenger is seated, and each test continues from one of the two. The game also
 * keeps state in statics such as GameControl and GameUI, so class-wide values are reset around
 * each test. Waits run until a state is reached, up to a limit, and most failures report the state
 * in which the game got stuck.
 */
using System.Numerics;
using Boulevard.Content.Hud;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Game;
using Boulevard.Game.Arrival;
using Boulevard.Game.Missions;
using Boulevard.Game.UI;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Scenes;

/// <summary>Fares in the built night city: the taxi the player arrives with, a real passer-by from the templates, the clock of the host.</summary>
[Collection(ClassWideValuesCollection.Name)]
public sealed class TaxiFareTests : IDisposable
{
    /// <summary>
    /// Upper limit for the long waits, not an expected duration: a wait ends as soon as its
    /// condition holds.
    /// </summary>
    private const int Plenty = 1200;

    /// <summary>
    /// xUnit creates a new instance for each test, so this clears what an earlier test left in the
    /// statics, and Dispose clears what this one leaves.
    /// </summary>
    public TaxiFareTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private sealed record Fare(HeadlessHost Host, CityWorld World, TaxiSystem Taxi, SceneObject Car, CarRig Rig, DriveVehicle Driver, SceneObject Passenger, SitVehicle Seat)
    {
        public UISystem UI => UISystem.For(Host);

        /// <summary>
        /// Read from the profile at each call, so a test must store the value beforehand to compare
        /// before and after.
        /// </summary>
        public int Balance => Host.Profile.GetInt(ProfileKeys.Currency);
    }

    private sealed record Seated(HeadlessHost Host, CityWorld World, TaxiSystem Taxi, SceneObject Car, CarRig Rig, DriveVehicle Driver)
    {
        public UISystem UI => UISystem.For(Host);
    }

    /// <summary>Arrives by the fitness club with the taxi and sits down in it: the fare is offered.</summary>
    private static Seated SitInTheTaxi()
    {
        var host = HeadlessHost.ForTests();
        // The profile is filled before the scene loads, so that the arrival finds these choices
        // when it places the character and the car. The tag check below confirms that the car is
        // the taxi.
        host.Profile.SetInt(ProfileKeys.FirstTime, 0);
        host.Profile.SetInt(ProfileKeys.Where, 2);
        host.Profile.SetInt(ProfileKeys.Car, 3);
        host.Profile.SetInt(ProfileKeys.Currency, 250);
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(2);
        CityWorld world = CityScene.Find(host.Scenes.ActiveScene)!;
        InstantiateCharacter arrival = host.FindFirst<InstantiateCharacter>()!;
        SceneObject car = arrival.PlacedCar!;
        Assert.True(car.HasTag(DriveVehicle.TaxiTag));
        CarRig rig = car.Get<CarRig>()!;
        SceneObject character = arrival.Character!;
        DriveVehicle driver = character.Get<DriveVehicle>()!;
        TaxiSystem taxi = host.FindFirst<TaxiSystem>()!;
        Assert.Same(taxi, host.FindFirst<TrafficManager>()!.TaxiSystem);

        host.RunSeconds(1);
        // Puts the character right at the door handle, so boarding does not depend on walking
        // there.
        character.Transform.Position = rig.handleTrigger!.Position;
        host.Script.Hold(Key.F);
        Assert.True(host.RunUntil(() => driver.playerCarStatus == PlayerCarStatus.Sit, Plenty), $"boarding stuck at {driver.playerCarStatus}");
        host.Script.Release(Key.F);
        // The offer comes up over two steps: after the first the dialog is in its slide-in state,
        // and after the second the buttons must be live. Checking both after one step would be too
        // early.
        host.Step();
        Assert.Equal(TaxiSystem.SlideInState, taxi.dialog!.Get<Engine.Animation.AnimationController>()!.CurrentStateName());
        host.Step();
        Assert.True(taxi.TaxiButtons!.IsLive);
        return new Seated(host, world, taxi, car, rig, driver);
    }

    /// <summary>Sits in the taxi, takes the fare and lets the passenger in at their stop.</summary>
    private static Fare PickUp()
    {
        (HeadlessHost host, CityWorld world, TaxiSystem taxi, SceneObject car, CarRig rig, DriveVehicle driver) = SitInTheTaxi();
        Assert.True(UISystem.For(host).Press("TaxiYes"));
        SceneObject passenger = taxi.Passenger!;
        SitVehicle seat = passenger.Get<SitVehicle>()!;
        Vector3 stop = taxi.Stops[taxi.StopIndex];
        Assert.Equal(stop, passenger.Transform.Position);
        // Half a second passes to show that the waiting passenger neither wanders nor sinks before
        // the taxi comes.
        host.RunSeconds(0.5);
        Assert.Equal(stop, passenger.Transform.Position);

        // Pull up with the handle beside the passenger, the car's body away from them, at the stop's
        // height (the taxi comes from the other side of the city in one move).
        Vector3 handle = rig.handleTrigger!.Position;
        // The handle is to end 1.5 units to the car's right of the passenger, which leaves the
        // passenger on the handle's outer side.
        Vector3 wanted = stop + car.Transform.Right * 1.5f;
        // The car is shifted by the gap between handle and target, because the handle is not at
        // the car's origin: with the handle at x 10 and the target at x 40, the car moves by 30.
        // Height is taken from the car itself, which ends 0.5 above the stop.
        car.Transform.Position += new Vector3(wanted.X - handle.X, stop.Y + 0.5f - car.Transform.Position.Y, wanted.Z - handle.Z);
        if (car.Get<RigidBody>() is { } body)
        {
            // Moving the transform does not by itself stop the body, so leftover speed is removed
            // to keep the car beside the passenger.
            body.Velocity = Vector3.Zero;
        }

        Assert.True(host.RunUntil(() => GameControl.manager!.takePassangerButton!.IsActive, 120), "the take-passenger button did not come up beside the passenger");
        Assert.True(UISystem.For(host).Press("TakePassanger"));
        float rearOpened = 0f;
        Assert.True(host.RunUntil(() =>
        {
            // The wait condition also records the widest angle of the rear door. The door is shut
            // again at the end, so its final angle alone could not show that it ever opened.
            rearOpened = MathF.Max(rearOpened, Rotations.Angle(rig.backDoor!.LocalRotation, Quaternion.Identity));
            return seat.playerCarStatus == PlayerCarStatus.Sit;
        }, Plenty), $"the passenger is stuck at {seat.playerCarStatus}");
        host.RunSeconds(0.5);

        // Parented to the seat point, the passenger travels along with the car.
        Assert.Same(rig.backSitPoint, passenger.Transform.Parent);
        Assert.Equal(rig.backSitPoint!.Position, passenger.Transform.Position);
        Assert.True(rearOpened > 30f, $"the rear door opened only {rearOpened} degrees");
        Assert.True(Rotations.Angle(rig.backDoor!.LocalRotation, Quaternion.Identity) < 1f, "the rear door was not shut");
        Assert.True(Rotations.Angle(rig.door!.LocalRotation, Quaternion.Identity) < 1f, "the driver's door moved");
        Assert.False(GameControl.takePassanger);
        Assert.False(GameControl.manager!.takePassangerButton!.IsActive);
        Assert.False(passenger.Get<CapsuleCollider>()!.Enabled);
        // Driver and passenger each keep their own status, so the boarding passenger must not have
        // unseated the driver.
        Assert.Equal(PlayerCarStatus.Sit, driver.playerCarStatus);
        return new Fare(host, world, taxi, car, rig, driver, passenger, seat);
    }

    [Fact]
    public void AWholeFareIsPaidOnceAtTheNextStopAndThePassengerGetsOutAgain()
    {
        Fare f = PickUp();
        // The stops form a ring of three: from stop 2 the next is (2 + 1) % 3 = 0. It is worked
        // out before the fare starts, so it counts from the pick-up stop.
        int next = (f.Taxi.StopIndex + 1) % 3;
        Assert.True(f.UI.Press("TaxiStart"));
        SceneObject trigger = f.Taxi.taxiDest!;
        Assert.True(trigger.IsActive);
        Assert.Equal(f.Taxi.Stops[next], trigger.Transform.Position);
        Assert.True(f.Taxi.instMissionIcon!.IsActive);

        // Onto the lane nearest the drop-off, well short of it (outside its trigger), and drive along the lane into it.
        Vector3 stop = f.Taxi.Stops[next];
        // Only nodes with a successor qualify, since the lane's direction is taken from it.
        // Distance ignores height.
        WaypointNode lane = f.World.Nodes.Where(n => n.NextNode is not null)
            .OrderBy(n => Vector2.Distance(new Vector2(n.Transform.Position.X, n.Transform.Position.Z), new Vector2(stop.X, stop.Z))).First();
        Vector3 along = Vector3.Normalize(lane.NextNode!.Position - lane.Transform.Position);
        Vector3 start = lane.Transform.Position - along * 30f + new Vector3(0f, 0.1f, 0f);
        // Yaw 0 faces along +z, hence x before z in the arctangent: a lane along +x gives Atan2(1,
        // 0), which is 90 degrees.
        f.Car.Transform.SetPositionAndRotation(start, Rotations.Yaw(MathF.Atan2(along.X, along.Z) * Rotations.DegreesPerRadian));
        f.Car.Get<RigidBody>()!.Velocity = Vector3.Zero;
        int before = f.Balance;
        f.Host.RunFrames(5);
        // After a few frames to settle, the drop-off must not have fired yet; otherwise the drive
        // that follows would prove nothing.
        Assert.False(f.Seat.getOutFromCar);
        f.Host.Script.Hold(Key.W);
        Assert.True(f.Host.RunUntil(() => f.Seat.getOutFromCar, Plenty), $"the taxi did not reach the drop-off: {f.Car.Transform.Position} for {stop}");
        f.Host.Script.Release(Key.W);
        f.Host.Script.Hold(Key.Space);

        // The passenger's gettingOnCar flag also covers getting out, so its fall marks the end of
        // the exit.
        Assert.True(f.Host.RunUntil(() => !f.Seat.gettingOnCar, Plenty), $"the passenger is stuck at {f.Seat.playerCarStatus}");
        f.Host.RunSeconds(1);
        // The extra second leaves time for a second payment to show up: paying twice would give
        // the old balance plus two fares.
        Assert.Equal(before + TaxiSystem.Fare, f.Balance);
        Assert.False(trigger.IsActive || f.Taxi.instMissionIcon.IsActive || f.Taxi.icon!.IsActive);
        Assert.Null(f.Passenger.Transform.Parent);
        // A dot product above 0.999 allows a lean of about 2.5 degrees, so the passenger must not
        // keep the tilt of the car.
        Assert.True(Vector3.Dot(f.Passenger.Transform.Up, Vector3.UnitY) > 0.999f);
        Assert.Equal(PlayerCarStatus.Idle, f.Seat.playerCarStatus);
        Assert.False(f.Seat.getOutFromCar);
        Assert.True(f.Passenger.Get<PedestrianDespawner>()!.Enabled);
        Assert.True(f.Passenger.Get<CapsuleCollider>()!.Enabled);
        Assert.True(Rotations.Angle(f.Rig.backDoor!.LocalRotation, Quaternion.Identity) < 1f, "the rear door was left open");
        Assert.Equal(PlayerCarStatus.Sit, f.Driver.playerCarStatus);
        Assert.Empty(f.Host.Captured.Errors);
    }

    /// <summary>What a map camera showing <paramref name="layers"/> draws of <paramref name="o"/>, across the map (x and z).</summary>
    private static Vector2 SeenOnTheMap(SceneObject o, uint layers)
    {
        var renderers = new List<MeshRenderer>();
        o.FindAllInChildren(renderers, includeInactive: true);
        // Starts as null rather than as an empty box, which would stretch the result to the world
        // origin.
        Bounds? all = null;
        // Each layer is one bit of the mask: layer 5 is bit 32. Renderers whose bit is not set are
        // not drawn by that camera and do not count.
        foreach (MeshRenderer r in renderers.Where(r => (layers & (1u << r.SceneObject.Layer)) != 0))
        {
            all = all is { } b ? b.Encapsulate(r.Bounds) : r.Bounds;
        }

        Assert.True(all.HasValue, $"{o.Name} shows nothing to that map");
        return new Vector2(all.Value.Size.X, all.Value.Size.Z);
    }

    [Fact]
    public void OnTheMinimapTheStopsMarkerLeavesThePlayersArrowInViewWhileTheBigMapShowsItFromAfar()
    {
        Seated s = SitInTheTaxi();
        Assert.True(s.UI.Press("TaxiYes"));
        // The marker stands on the player's own spot, as it does when the taxi pulls up at the stop.
        SceneObject marker = s.Taxi.icon!;
        SceneObject arrow = GameUI.instPlayerIcon!;
        // Only x and z are taken from the arrow. The marker keeps its own height, which decides
        // below which of the two lies on top.
        marker.Transform.Position = new Vector3(arrow.Transform.Position.X, marker.Transform.Position.Y, arrow.Transform.Position.Z);
        Assert.True(marker.IsLive);
        Assert.True(marker.Transform.Position.Y < arrow.Transform.Position.Y, "the arrow lies over the marker");

        Vector2 stop = SeenOnTheMap(marker, World.CityLayers.MiniMapMask);
        Vector2 player = SeenOnTheMap(arrow, World.CityLayers.MiniMapMask);
        float arrowLength = MathF.Max(player.X, player.Y);
        // Comparing the longer sides ensures that the arrow reaches beyond the marker even when
        // both share a centre.
        Assert.True(MathF.Max(stop.X, stop.Y) < arrowLength, $"the stop's marker ({stop}) covers the player's arrow ({player}) on the minimap");
        // On the big map, with the city some 1400 m across on view, the stop still shows as a spot.
        Vector2 far = SeenOnTheMap(marker, World.CityLayers.BigMapMask);
        // The shorter side counts here: 30 of 1400 is about 2 percent of the view.
        Assert.True(MathF.Min(far.X, far.Y) >= 30f, $"the stop's marker is only {far} on the big map");
    }

    [Fact]
    public void LeavingTheTaxiWithTheFareUnansweredTakesTheOfferOffTheScreen()
    {
        Seated s = SitInTheTaxi();
        UIRect dialog = s.Taxi.dialog!.Get<UIRect>()!;
        s.Host.RunSeconds(1);
        Assert.Equal(EconomyHud.DialogShownX, dialog.AnchoredPosition.X, 0.01f);
        s.Host.Script.Hold(Key.F);
        // Leaving has two phases: OutCar shows that the exit has begun, and gettingOnCar turning
        // false shows that it is over.
        Assert.True(s.Host.RunUntil(() => s.Driver.playerCarStatus == PlayerCarStatus.OutCar, Plenty));
        s.Host.Script.Release(Key.F);
        Assert.True(s.Host.RunUntil(() => !s.Driver.gettingOnCar, Plenty));
        s.Host.RunSeconds(1);

        Assert.Equal(EconomyHud.DialogHiddenX, dialog.AnchoredPosition.X, 0.01f);
        // The passenger is there only after the offer is accepted, and here Yes was never pressed.
        Assert.Null(s.Taxi.Passenger);
        Assert.False(s.Taxi.TaxiButtons!.IsActive || s.Taxi.instMissionIcon!.IsActive);
        Assert.Empty(s.Host.Captured.Errors);
    }

    [Fact]
    public void LeavingTheTaxiMidFareSendsThePassengerAwayButLeavesTheDestination()
    {
        Fare f = PickUp();
        int before = f.Balance;
        Assert.True(f.UI.Press("TaxiStart"));
        // Kept so that the check at the end can show the destination has not moved.
        Vector3 trigger = f.Taxi.taxiDest!.Transform.Position;
        f.Host.Script.Hold(Key.F);
        Assert.True(f.Host.RunUntil(() => f.Driver.playerCarStatus == PlayerCarStatus.OutCar, Plenty));
        f.Host.Script.Release(Key.F);
        Assert.True(f.Host.RunUntil(() => !f.Driver.gettingOnCar, Plenty));
        // One more step gives the taxi time to react to the driver having left.
        f.Host.Step();

        Assert.True(f.Passenger.IsDestroyed);
        Assert.False(f.Taxi.instMissionIcon!.IsActive || f.Taxi.icon!.IsActive || f.Taxi.TaxiButtons!.IsActive);
        // Unlike the icons and buttons, the destination trigger is expected to stay active after
        // an abandoned fare.
        Assert.True(f.Taxi.taxiDest.IsActive);
        Assert.Equal(trigger, f.Taxi.taxiDest.Transform.Position);
        Assert.Equal(before, f.Balance);
        Assert.Empty(f.Host.Captured.Errors);
    }
}
