/*
 * Takes the taxi job through its whole cycle: the fare offer, the answer, the waiting passenger,
 * the drop-off, the payment and getting out. City builds a host with the dialog, the markers and
 * the passer-by templates, and the tests call the TaxiSystem methods themselves. A full fare runs
 * ActivateWaypoint, yes, startMission, finishMission, and DeActivateWaypoint ends the stay in the
 * car. Fixed destinations such as home share the same markers but have no passenger, so they are
 * tested for what they must leave alone.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Missions;
using Boulevard.Game.Vehicles;
using Boulevard.Kits.Traffic;

namespace Boulevard.Game.Tests.Missions;

public sealed class TaxiSystemTests : IDisposable
{
    public TaxiSystemTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>
    /// Where the ring of stops begins again: a passenger picked up at stop index 2 is to be dropped
    /// here.
    /// </summary>
    private static readonly Vector3 Stop0 = new(-1020f, 4f, 228f);

    private sealed record Fixture(HeadlessHost Host, TaxiSystem Taxi, AnimationController Dialog, SceneObject Trigger, SceneObject Icon, SceneObject Beacon, SceneObject Arrow);

    /// <summary>
    /// Built as a strolling pedestrian: the walking parts are on, the box and SitVehicle are off.
    /// Accepting a fare has to flip every one of these, so the starting flags give the later
    /// asserts their meaning.
    /// </summary>
    private static SceneObject PasserBy(int k)
    {
        var root = new SceneObject("man_" + k);
        root.Add<NavAgent>();
        root.Add<PedestrianWalker>();
        root.Add<PedestrianDespawner>();
        root.Add<BoxCollider>().Enabled = false;
        root.Add<SitVehicle>().Enabled = false;
        return root;
    }

    private static Fixture City(int firstTime = 0)
    {
        var host = HeadlessHost.ForTests();
        host.Profile.SetInt(ProfileKeys.FirstTime, firstTime);
        for (int k = 0; k < TaxiSystem.PassengerLooks; k++)
        {
            // A for loop has one variable shared by all lambdas. Without this copy, each template
            // would be built after the loop with k already equal to PassengerLooks, and all would
            // carry the same name.
            int look = k;
            host.Templates.Register("man_" + k, () => PasserBy(look));
        }

        SceneObject dialog = host.CreateObject("TaxiDialog");
        var graph = new StateGraph();
        // Added first, so it is where the dialog rests until the taxi system plays a slide.
        graph.Base.AddState("Hidden", new AnimationClip("Hidden", 0.3f));
        graph.Base.AddState(TaxiSystem.SlideInState, new AnimationClip("In", 0.3f));
        graph.Base.AddState(TaxiSystem.SlideOutState, new AnimationClip("Out", 0.3f));
        var anim = dialog.Add<AnimationController>();
        anim.Graph = graph;

        var taxi = host.CreateObject("TaxiSystem").Add<TaxiSystem>();
        taxi.dialog = dialog;
        taxi.taxiDest = host.CreateObject("TaxiDestination");
        taxi.taxiDest.Tag = SitVehicle.GetOutTriggerTag;
        taxi.icon = host.CreateObject("MapMarker");
        // The height of 5 differs from the stops' 4. The icon should follow a stop in X and Z only
        // and keep its own height, while the beacon takes the whole position.
        taxi.icon.Transform.Position = new Vector3(0f, 5f, 0f);
        taxi.instMissionIcon = host.CreateObject("Beacon");
        taxi.arrow = host.CreateObject("Arrow");
        // The icon and the beacon are switched off here, but the drop-off trigger is left on,
        // since turning that one off is the taxi system's own task in its first step.
        taxi.icon.IsActive = false;
        taxi.instMissionIcon.IsActive = false;
        host.Step();
        return new Fixture(host, taxi, anim, taxi.taxiDest, taxi.icon, taxi.instMissionIcon, taxi.arrow);
    }

    /// <summary>
    /// Whatever is neither slide counts as hidden, so a dialog that was never played reads the same
    /// as one at rest.
    /// </summary>
    private static string State(AnimationController a) => a.CurrentStateName() switch
    {
        TaxiSystem.SlideInState => "in",
        TaxiSystem.SlideOutState => "out",
        _ => "hidden",
    };

    [Fact]
    public void TheDialogSlidesInOnBoardingAndOutOnEitherAnswerAndAcceptingPutsAWaitingPasserByAtAStop()
    {
        Fixture f = City();
        Assert.False(f.Trigger.IsActive);
        Transform car = f.Host.CreateObject("car_3(Clone)").Transform;
        f.Taxi.ActivateWaypoint(car);
        f.Host.Step();
        Assert.Equal("in", State(f.Dialog));
        Assert.Same(car, f.Taxi.Taxi);
        f.Taxi.no();
        f.Host.Step();
        Assert.Equal("out", State(f.Dialog));
        // A refused offer only sends the dialog away: no passenger is created and no marker lights
        // up.
        Assert.Null(f.Taxi.Passenger);
        Assert.False(f.Beacon.IsActive);

        f.Taxi.ActivateWaypoint(car);
        f.Taxi.yes();
        f.Host.Step();
        Assert.Equal("out", State(f.Dialog));
        Assert.Contains(TaxiSystem.AcceptLogLine, f.Host.Captured.Messages);
        SceneObject p = f.Taxi.Passenger!;
        // The stop is picked at random, so the expected position is looked up from the index
        // chosen.
        Vector3 stop = f.Taxi.Stops[f.Taxi.StopIndex];
        Assert.Equal(stop, p.Transform.Position);
        Assert.Equal(Quaternion.Identity, p.Transform.Rotation);
        // The look is not pinned, so only the part of the name common to all templates is
        // compared.
        Assert.StartsWith("man_", p.Name, StringComparison.Ordinal);
        Assert.False(p.Get<NavAgent>()!.Enabled);
        Assert.False(p.Get<PedestrianWalker>()!.Enabled);
        Assert.False(p.Get<PedestrianDespawner>()!.Enabled);
        Assert.True(p.Get<BoxCollider>()!.Enabled);
        Assert.True(p.Get<SitVehicle>()!.Enabled);
        Assert.Equal(stop, f.Taxi.dest);
        Assert.True(f.Beacon.IsActive && f.Icon.IsActive);
        Assert.Equal(stop, f.Beacon.Transform.Position);
        Assert.Equal(new Vector3(stop.X, 5f, stop.Z), f.Icon.Transform.Position);
    }

    [Fact]
    public void TheDropOffIsTheNextStopAroundTheRingAndEachFinishPaysTheFare()
    {
        Fixture f = City();
        f.Host.Profile.SetInt(ProfileKeys.Currency, 500);
        // The stop is random: accept fares until one waits at the last stop.
        var seen = new HashSet<int>();
        // Goes on until all three stops have come up and the current one is the last. The cap of
        // 200 makes a stop that never appears fail the asserts below instead of hanging the run.
        for (int tries = 0; tries < 200 && !(seen.Count == 3 && f.Taxi.StopIndex == 2); tries++)
        {
            f.Taxi.yes();
            seen.Add(f.Taxi.StopIndex);
        }

        Assert.Equal(3, seen.Count);
        Assert.Equal(2, f.Taxi.StopIndex);
        SceneObject passenger = f.Taxi.Passenger!;
        // From index 2 the next stop wraps round to index 0, so both the trigger and the
        // destination must be at Stop0.
        f.Taxi.startMission();
        Assert.True(f.Trigger.IsActive);
        Assert.Equal(Stop0, f.Trigger.Transform.Position);
        Assert.Equal(Stop0, f.Taxi.dest);

        f.Taxi.finishMission();
        Assert.Equal(1500, f.Host.Profile.GetInt(ProfileKeys.Currency));
        Assert.False(f.Trigger.IsActive || f.Beacon.IsActive || f.Icon.IsActive);
        // Accepting the fare had switched the despawner off; with it back on, the passenger is an
        // ordinary passer-by again.
        Assert.True(passenger.Get<PedestrianDespawner>()!.Enabled);
        // Payment follows the call, not the passenger: 500 becomes 1500, and a second finish
        // brings 2500.
        f.Taxi.finishMission();
        Assert.Equal(2500, f.Host.Profile.GetInt(ProfileKeys.Currency));
    }

    [Fact]
    public void LeavingTheTaxiRemovesOnlyTheLastPassengerAndTheMarkersButLeavesTheTrigger()
    {
        Fixture f = City();
        f.Taxi.yes();
        SceneObject first = f.Taxi.Passenger!;
        // Accepting again replaces the remembered passenger but doesn't remove the earlier one,
        // which is why leaving takes away only the second.
        f.Taxi.yes();
        SceneObject second = f.Taxi.Passenger!;
        Assert.NotSame(first, second);
        f.Taxi.startMission();
        Vector3 trigger = f.Trigger.Transform.Position;

        f.Taxi.DeActivateWaypoint();
        f.Host.Step();
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.False(f.Beacon.IsActive || f.Icon.IsActive);
        Assert.True(f.Trigger.IsActive);
        Assert.Equal(trigger, f.Trigger.Transform.Position);
    }

    [Theory]
    [InlineData("unanswered", "out")]
    [InlineData("no", "out")]
    [InlineData("yes", "out")]
    // A dialog that never came in must not slide across the screen on its way out.
    [InlineData("never offered", "hidden")]
    public void LeavingTheTaxiTakesTheFareOfferOffTheScreen(string answer, string after)
    {
        Fixture f = City();
        if (answer != "never offered")
        {
            f.Taxi.ActivateWaypoint(f.Host.CreateObject("car_0(Clone)").Transform);
        }

        if (answer == "no")
        {
            f.Taxi.no();
        }
        else if (answer == "yes")
        {
            f.Taxi.yes();
        }

        // Longer than the 0.3 second slides, so the dialog has come to rest before the player gets
        // out.
        f.Host.RunSeconds(1);
        f.Taxi.DeActivateWaypoint();
        f.Host.Step();
        Assert.Equal(after, State(f.Dialog));
        Assert.False(f.Beacon.IsActive || f.Icon.IsActive);

        // The next taxi offers a fare again.
        f.Taxi.ActivateWaypoint(f.Host.CreateObject("car_1(Clone)").Transform);
        f.Host.Step();
        Assert.Equal("in", State(f.Dialog));
    }

    [Theory]
    [InlineData("home", -540.78f, 4f, -374.2f, true)]
    [InlineData("helicopter", 473.91f, 30f, 109.63f, true)]
    [InlineData("danceClub", -461f, 4f, 32.6f, false)]
    [InlineData("fitness", -19.3f, 4f, -239f, false)]
    [InlineData("change", -1020f, 4f, 228f, false)]
    public void FixedDestinationsOnlyMarkTheirPoint(string which, float x, float y, float z, bool hidesArrow)
    {
        Fixture f = City(firstTime: 1);
        Assert.Equal(1, f.Taxi.firstTime);
        // A fare is put under way first, so the trigger stands at a real drop-off point and any
        // move by the choice below would show.
        f.Taxi.yes();
        f.Taxi.startMission();
        Action choose = Choice(f.Taxi, which);
        Vector3 trigger = f.Trigger.Transform.Position;
        // Chosen twice on purpose: repeating a destination must give the same result as choosing
        // it once.
        choose();
        choose();
        Assert.Equal(new Vector3(x, y, z), f.Taxi.dest);
        Assert.True(f.Beacon.IsActive && f.Icon.IsActive);
        Assert.Equal(!hidesArrow, f.Arrow.IsActive);
        Assert.Equal(trigger, f.Trigger.Transform.Position);
        // Only home ends the first visit.
        Assert.Equal(which == "home" ? 0 : 1, f.Host.Profile.GetInt(ProfileKeys.FirstTime));
    }

    /// <summary>
    /// The arrow is hidden for home and the helipad only, so each way of marking another point has
    /// to bring it back, and choosing the first one again has to hide it once more.
    /// </summary>
    [Theory]
    [InlineData("home", "yes")]
    [InlineData("helicopter", "start")]
    [InlineData("home", "fitness")]
    [InlineData("helicopter", "danceClub")]
    [InlineData("home", "change")]
    public void ThePointerHiddenForTheHomeOrTheHelipadComesBackForTheNextPointMarked(string hiding, string next)
    {
        Fixture f = City();
        Choice(f.Taxi, hiding)();
        Assert.False(f.Arrow.IsActive);
        Choice(f.Taxi, next)();
        Assert.True(f.Arrow.IsActive);
        Assert.True(f.Beacon.IsActive && f.Icon.IsActive);
        Choice(f.Taxi, hiding)();
        Assert.False(f.Arrow.IsActive);
    }

    /// <summary>
    /// Returns the method without calling it, so the caller decides when and how often it runs.
    /// Names not listed, change among them, select changeDest.
    /// </summary>
    private static Action Choice(TaxiSystem taxi, string which) => which switch
    {
        "home" => taxi.setHomeDest,
        "helicopter" => taxi.setHelicopterDest,
        "danceClub" => taxi.setDanceClubDest,
        "fitness" => taxi.setFitnessDest,
        "yes" => taxi.yes,
        "start" => taxi.startMission,
        _ => taxi.changeDest,
    };
}
