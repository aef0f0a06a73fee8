/*
 * Checks how world areas are brought in and taken away, by distance, by trigger and on a mission's
 * request. Each test builds a fresh World and calls OnTriggerEnter and OnTriggerLeave by hand in
 * place of real overlaps, then runs a few frames so that loads and removals take effect before
 * areas are counted by tag. The number of frames between calls is part of a case, since an area
 * may still be loading when its body leaves. CreatePrefabs answers to the player alone, while
 * CreatePrefabs1 and CreateFitnessClubPrefab answer to a car too.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;
using Boulevard.Game.World;
using Boulevard.Kits.Traffic;
using Boulevard.TestSupport;

namespace Boulevard.Game.Tests.World;

public sealed class AreaStreamingTests
{
    private sealed class World
    {
        public World()
        {
            Host = TestScenes.SteppedHost();
            Player = Host.CreateObject("player");
            Player.Tag = "Player";
            PlayerCollider = Player.Add<CapsuleCollider>();
            Traffic = Host.CreateObject("traffic").Add<TrafficManager>();
            Traffic.TrafficPlayer = Player.Transform;
            // Area ids index this table, so four flags allow ids 0 to 3; the distance test uses 2.
            Traffic.AreaCreated = new bool[4];
            Car = Host.CreateObject("car");
            Car.Tag = "Vehicle";
            CarCollider = Car.Add<BoxCollider>();
            foreach (string name in new[] { "Stalls", "Lights", "Terrace", "Pelto cafe" })
            {
                Host.Templates.Register(name, () => new SceneObject(name) { Tag = "Area" });
            }
        }

        public HeadlessHost Host { get; }

        public SceneObject Player { get; }

        public Collider PlayerCollider { get; }

        public SceneObject Car { get; }

        public Collider CarCollider { get; }

        public TrafficManager Traffic { get; }

        /// <summary>
        /// Looks only at objects tagged "Area", so a template without that tag would be counted as
        /// 0. A match is the plain name or the name with the clone suffix.
        /// </summary>
        public int Count(string name)
        {
            var all = new List<SceneObject>();
            Host.FindAllByTag("Area", all);
            return all.Count(o => o.Name == name + "(Clone)" || o.Name == name);
        }
    }

    /// <summary>
    /// The player stays at the origin, so the first value is the distance itself. At 150 the area
    /// is kept even unseen, which makes the limit exclusive; at 151 being seen is the one thing
    /// that keeps it.
    /// </summary>
    [Theory]
    [InlineData(150f, false, false)]
    [InlineData(151f, false, true)]
    [InlineData(151f, true, false)]
    public void A_numbered_area_goes_once_the_player_is_beyond_its_distance_and_it_is_unseen(float away, bool seen, bool removed)
    {
        var w = new World();
        SceneObject area = w.Host.CreateObject("Patch_2(Clone)");
        area.Transform.Position = new Vector3(0, 0, away);
        SceneObject body = w.Host.CreateObject("band");
        body.Transform.SetParent(area.Transform, keepWorldPose: false);
        MeshRenderer renderer = body.Add<MeshRenderer>();
        renderer.Mesh = BoxMesh.Create(new Vector3(4, 4, 4));
        DestroyArea remover = area.Add<DestroyArea>();
        remover.id = 2;
        remover.myRoot = area;
        remover.myBody = renderer;
        // The area was placed by hand, so its flag is set by hand too. Removal must clear it
        // again, or the area would still count as created after it is gone.
        w.Traffic.AreaCreated[2] = true;
        // A camera at the player looking at the area, or away from it.
        SceneObject eye = w.Host.CreateObject("camera");
        eye.Add<Camera>().FarClip = 1000f;
        eye.Transform.Angles = new Vector3(0, seen ? 0 : 180, 0);

        w.Host.RunFrames(2);

        Assert.Equal(removed, area.IsDestroyed);
        Assert.Equal(!removed, w.Traffic.AreaCreated[2]);
    }

    [Fact]
    public void Only_the_player_brings_and_takes_a_trigger_area_and_a_second_entry_clones_nothing_more()
    {
        var w = new World();
        // Built apart from the host, so the counts below concern its clones and not the template.
        SceneObject template = new("Buskers") { Tag = "Area" };
        CreatePrefabs trigger = w.Host.CreateObject("trigger").Add<CreatePrefabs>();
        trigger.area = template;

        trigger.OnTriggerEnter(w.CarCollider);
        Assert.Null(trigger.inst);
        trigger.OnTriggerEnter(w.PlayerCollider);
        // The second entry comes before any frame has run, so the guard against a second clone
        // must already hold within the same frame.
        trigger.OnTriggerEnter(w.PlayerCollider);
        w.Host.RunFrames(1);
        Assert.Equal(1, w.Count("Buskers"));
        Assert.True(trigger.loaded);

        // A car leaving must change nothing: the count a frame later is still 1.
        trigger.OnTriggerLeave(w.CarCollider);
        w.Host.RunFrames(1);
        Assert.Equal(1, w.Count("Buskers"));

        trigger.OnTriggerLeave(w.PlayerCollider);
        w.Host.RunFrames(1);
        Assert.Equal(0, w.Count("Buskers"));
        Assert.False(trigger.loaded);
        Assert.Null(trigger.inst);
    }

    [Fact]
    public void Any_body_brings_both_areas_of_a_two_area_trigger_and_any_body_leaving_takes_both_away()
    {
        var w = new World();
        CreatePrefabs1 trigger = w.Host.CreateObject("trigger").Add<CreatePrefabs1>();
        trigger.area = "Stalls";
        trigger.area1 = "Lights";

        // Each round ends with loaded false, and the next must load both areas anew; a trigger
        // that worked only once would fail in round two.
        for (int round = 0; round < 3; round++)
        {
            trigger.OnTriggerEnter(w.CarCollider);
            // The first area is there at once; the second streams in.
            Assert.NotNull(trigger.inst);
            w.Host.RunFrames(2);
            // The second body enters after both areas have arrived, and the counts must stay at
            // one each.
            trigger.OnTriggerEnter(w.PlayerCollider);
            w.Host.RunFrames(2);
            Assert.Equal(1, w.Count("Stalls"));
            Assert.Equal(1, w.Count("Lights"));
            Assert.NotNull(trigger.inst1);

            // The car drives out while the player is still inside: both go all the same.
            trigger.OnTriggerLeave(w.CarCollider);
            w.Host.RunFrames(1);
            Assert.Equal(0, w.Count("Stalls"));
            Assert.Equal(0, w.Count("Lights"));
            Assert.False(trigger.loaded);
        }
    }

    [Fact]
    public void A_second_area_that_arrives_after_its_body_left_goes_at_once()
    {
        var w = new World();
        CreatePrefabs1 trigger = w.Host.CreateObject("trigger").Add<CreatePrefabs1>();
        trigger.area = "Stalls";
        trigger.area1 = "Lights";

        // Entry and leaving happen with no frame between them, so "Lights" is still loading when
        // its body is gone. The three frames then let the load finish, and its result must not
        // stay.
        trigger.OnTriggerEnter(w.CarCollider);
        trigger.OnTriggerLeave(w.CarCollider);
        w.Host.RunFrames(3);

        Assert.Equal(0, w.Count("Lights"));
        Assert.Null(trigger.inst1);
    }

    [Fact]
    public void The_fitness_club_area_loads_once_for_whoever_comes_first()
    {
        var w = new World();
        CreateFitnessClubPrefab trigger = w.Host.CreateObject("trigger").Add<CreateFitnessClubPrefab>();
        trigger.area = "Terrace";

        // The car comes first and starts the load; the player entering two frames later must not
        // add a second terrace.
        trigger.OnTriggerEnter(w.CarCollider);
        w.Host.RunFrames(2);
        trigger.OnTriggerEnter(w.PlayerCollider);
        w.Host.RunFrames(2);

        Assert.Equal(1, w.Count("Terrace"));
        Assert.True(trigger.loaded);
    }

    [Fact]
    public void The_cafe_streams_in_on_request_and_a_missing_template_places_nothing()
    {
        var w = new World();
        HelicopterMissing mission = w.Host.CreateObject("mission").Add<HelicopterMissing>();
        w.Host.RunFrames(1);

        mission.InstantiateAreas();
        // Still 0 straight after the request, since the load needs frames to run; two frames later
        // the cafe stands.
        Assert.Equal(0, w.Count("Pelto cafe"));
        w.Host.RunFrames(2);
        Assert.Equal(1, w.Count("Pelto cafe"));

        // Nothing to load: nothing placed, nothing thrown.
        w.Host.Tasks.Start(AreaLoading.Load(w.Host, "No such area", _ => throw new InvalidOperationException("placed")));
        w.Host.RunFrames(2);
        Assert.Equal(1, w.Count("Pelto cafe"));
    }
}
