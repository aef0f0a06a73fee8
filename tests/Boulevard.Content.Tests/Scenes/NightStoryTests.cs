/*
 * Reads the built Night scene and checks that its story hangs together: missions lead into one
 * another, the key, door and music belong together, the watchers are covered, and the aircraft
 * flies through the end volumes. The tests share one host from the fixture and only query it, so
 * none may move, activate or step anything, or the others would see the change. Most start from
 * AllOf, which also finds inactive objects, and then compare positions with the trigger boxes
 * given by Volume.
 */
using System.Numerics;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Game.Arrival;
using Boulevard.Game.Missions;
using Boulevard.Kits.Hud;

namespace Boulevard.Content.Tests.Scenes;

public sealed class NightStoryTests : IClassFixture<NightSceneFixture>
{
    private readonly NightSceneFixture fixture;

    public NightStoryTests(NightSceneFixture fixture) => this.fixture = fixture;

    private HeadlessHost Host => fixture.Host;

    /// <summary>Every mission trigger, also those under the door that the key opens.</summary>
    private List<MissionSystem> Missions() => AllOf<MissionSystem>();

    /// <summary>
    /// Searches from every root of the active scene and appends to one list. Inactive objects are
    /// included because some triggers sit under a door that starts inactive and would otherwise be
    /// missed.
    /// </summary>
    private List<T> AllOf<T>() where T : class
    {
        var all = new List<T>();
        foreach (SceneObject root in Host.Scenes.ActiveScene.Roots)
        {
            root.FindAllInChildren(all, includeInactive: true);
        }

        return all;
    }

    private static Bounds Volume(MissionSystem m) => m.Get<BoxCollider>()!.Bounds;

    [Fact]
    public void FiveMissionsEachEndOnceAndEveryDestinationIsTheNextTrigger()
    {
        List<MissionSystem> missions = Missions();
        // Several triggers may carry the same mission number, so repeats are dropped before
        // comparing with 1 to 5.
        Assert.Equal([1, 2, 3, 4, 5], missions.Select(m => m.missionID).Distinct().Order());
        foreach (int id in Enumerable.Range(1, 5))
        {
            // A trigger without a destination ends its mission, and each number must have exactly
            // one.
            Assert.Single(missions, m => m.missionID == id && m.dst is null);
        }

        FrontTest[] watchers = [Host.FindFirst<InstantiateCharacter>()!.frontTest!, Host.FindFirst<InstantiateCharacter>()!.frontTest1!];
        foreach (MissionSystem m in missions)
        {
            Assert.Contains(m.ft, watchers);
            Assert.True(m.Get<BoxCollider>() is { IsTrigger: true });
            if (m.dst is { } dst)
            {
                // The probe is lifted one unit so that a destination on the ground is not judged
                // at the very edge of a box. Excluding the trigger itself stops it from counting
                // as its own next step.
                Assert.Contains(missions, other => other != m && Volume(other).Contains(dst.Position + new Vector3(0f, 1f, 0f)));
            }
        }

        // Walking the chain from the first marker visits the missions in order and ends at mission 5.
        Transform? at = Host.FindFirst<WaypointHud>()!.FirstMarker.Target;
        var order = new List<int>();
        // Stops when no trigger leads further; the guard limits the walk to 20 hops, so
        // destinations that form a circle cannot hang the test.
        for (int guard = 0; at is not null && guard < 20; guard++)
        {
            Vector3 p = at.Position + new Vector3(0f, 1f, 0f);
            List<MissionSystem> here = missions.Where(m => Volume(m).Contains(p)).ToList();
            order.AddRange(here.Select(m => m.missionID));
            // Where a point lies in both the end of mission 1 and the start of mission 2, the end
            // has no destination, so the walk goes on with mission 2's. A destination equal to the
            // current point is passed over, as it would go nowhere.
            at = here.LastOrDefault(m => m.dst is not null && m.dst != at)?.dst;
        }

        // Repeats are allowed, so 1, 1, 2 passes but 2, 1 fails.
        Assert.Equal(order.Order(), order);
        Assert.Equal(5, order[^1]);
    }

    [Fact]
    public void TheKeyOpensTheDoorWhoseTriggersSwapTheMusicAndLeadToTheMissionFourPoint()
    {
        List<MissionSystem> missions = Missions();
        MissionSystem key = missions.Single(m => m.missionID == 3 && m.dst is not null && m.doorTriger is not null);
        SceneObject door = key.doorTriger!;
        Assert.False(door.IsActive);
        Assert.True(key.key!.IsLive);
        MissionSystem through = missions.Single(m => m.startAudio is not null);
        Assert.Same(door, through.doorTriger);
        // Being a child of the inactive door keeps this trigger out of play until the key opens
        // it.
        Assert.True(through.Transform.IsChildOf(door.Transform), "the door's trigger comes alive with the door");
        foreach (AnimationController music in new[] { through.Music1!, through.Music2! })
        {
            Assert.Contains(music.Graph!.Base.States, st => st.Name == MissionSystem.MusicDownState);
            Assert.Contains(music.Graph.Base.States, st => st.Name == MissionSystem.MusicUpState);
        }

        MissionSystem fourEnd = missions.Single(m => m.missionID == 4 && m.dst is null);
        Assert.True(Vector3.Distance(new Vector3(118f, 5f, 327f), fourEnd.Transform.Position) < 3f);
    }

    [Fact]
    public void EachWatcherIsCoveredWhereItLooksAndTheArrivalHandsBothTheCharacter()
    {
        InstantiateCharacter arrival = Host.FindFirst<InstantiateCharacter>()!;
        List<MissionSystem> missions = Missions();
        foreach (FrontTest watcher in new[] { arrival.frontTest!, arrival.frontTest1! })
        {
            Assert.Same(arrival.Character!.Transform, watcher.target);
            // Where the watcher would catch a standing player, a crouching one is covered.
            for (float d = 0.5f; d < FrontTest.SeenWithin; d += 1f)
            {
                // Samples the line of sight at 0.5, 1.5, 2.5 and so on, one unit above the
                // watcher. Only triggers tied to this same watcher count as cover.
                Vector3 p = watcher.Transform.Position + watcher.Transform.Forward * d + new Vector3(0f, 1f, 0f);
                Assert.Contains(missions, m => m.ft == watcher && Volume(m).Contains(p));
            }
        }

        Assert.NotNull(arrival.missions);
        Assert.NotNull(arrival.missionGrvacq);
        Assert.NotNull(arrival.slider);
    }

    [Fact]
    public void EveryDestinationStandsOnSolidGround()
    {
        PhysicsWorld physics = PhysicsWorld.Of(Host);
        foreach (MissionSystem m in Missions())
        {
            Vector3 from = m.Transform.Position + new Vector3(0f, 1f, 0f);
            // The ray starts one unit above the trigger's own position and is 4 long, so the
            // ground may be at most 3 below it.
            Assert.True(physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 4f), $"{m.Name} at {m.Transform.Position}");
            Assert.False(hit.Collider.IsTrigger);
        }
    }

    [Fact]
    public void TheAircraftsPathRunsThroughTheEndCardAndTheFinish()
    {
        AircraftDeparture departure = Assert.Single(AllOf<AircraftDeparture>());
        Assert.False(departure.SceneObject.IsLive);
        Assert.True(departure.tuft!.Get<TuftAircraftCollider>() is not null);
        Bounds sar = Host.FindFirst<SarTrigger>()!.Get<BoxCollider>()!.Bounds;
        Bounds finish = Host.FindFirst<Finish>()!.Get<BoxCollider>()!.Bounds;
        var points = new List<Vector3> { departure.tuft.Transform.Position };
        points.AddRange(departure.Path);
        bool throughSar = false, throughFinish = false;
        for (int i = 1; i < points.Count; i++)
        {
            // Each leg is sampled in steps of a hundredth: a leg of 200 units is tested every 2,
            // so a much thinner box could be missed.
            for (float t = 0f; t <= 1f; t += 0.01f)
            {
                Vector3 p = Vector3.Lerp(points[i - 1], points[i], t);
                throughSar |= sar.Contains(p);
                throughFinish |= finish.Contains(p);
            }
        }

        Assert.True(throughSar);
        Assert.True(throughFinish);
        Assert.Same(departure.tuft, Host.FindFirst<Finish>()!.tuft);

        // Boarding puts the street interface away, but not the end card the flight shows.
        SceneObject endCard = Host.FindFirst<SarTrigger>()!.canvas!;
        // The check below would pass on an empty list, so this one must come first.
        Assert.NotEmpty(departure.HideOnBoard);
        Assert.DoesNotContain(departure.HideOnBoard, o => endCard.Transform.IsChildOf(o.Transform));
    }
}
