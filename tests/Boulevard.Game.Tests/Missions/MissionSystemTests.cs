/*
 * Drives mission triggers in a headless host and checks what entering and leaving them does to the
 * waypoint marker, the player-inside flag, the linked scene objects, the music and the stored
 * profile. Each test starts from Build, which makes a host with a HUD, a watcher, a player and a
 * stranger, then calls Trigger on the returned Story to add a mission wired to them. Most tests
 * pass a collider straight to OnTriggerEnter, while one moves the player's body and lets the
 * physics raise the call.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Profiles;
using Boulevard.Game.Ads;
using Boulevard.Game.Missions;
using Boulevard.Kits.Ads;
using Boulevard.Kits.Hud;

namespace Boulevard.Game.Tests.Missions;

public sealed class MissionSystemTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before every case and Dispose
    /// after it. Without both, static values set by one mission could leak into the next case.
    /// </summary>
    public MissionSystemTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    private sealed record Story(HeadlessHost Host, WaypointHud Hud, FrontTest Watcher, Collider Player, Collider Stranger)
    {
        /// <summary>
        /// Fills in the links shared by all tests, then runs the callback, then steps the host. The
        /// callback can therefore override a link or add a component, and its changes are in place
        /// when the mission is first stepped.
        /// </summary>
        public MissionSystem Trigger(int id, Transform? dst, Action<MissionSystem>? set = null)
        {
            SceneObject o = Host.CreateObject("Mission" + id);
            BoxCollider box = o.Add<BoxCollider>();
            box.IsTrigger = true;
            // Reaches 2 units from the mission's centre in each direction, far short of the
            // player, who waits 100 units up.
            box.Size = new Vector3(4f, 4f, 4f);
            MissionSystem m = o.Add<MissionSystem>();
            m.manager = Hud;
            m.missionID = id;
            m.ft = Watcher;
            m.dst = dst;
            set?.Invoke(m);
            Host.Step();
            return m;
        }

        public SceneObject Thing(string name, bool active = true)
        {
            SceneObject o = Host.CreateObject(name);
            o.IsActive = active;
            return o;
        }

        /// <summary>
        /// Hold loops and is added first, and a controller that nobody has switched is expected to
        /// rest in it. The other two states carry the names the mission switches to.
        /// </summary>
        public AnimationController Music(string name)
        {
            var graph = new StateGraph();
            graph.Base.AddState("Hold", new AnimationClip("Hold", 1f, loop: true));
            graph.Base.AddState(MissionSystem.MusicDownState, new AnimationClip("down", 2f));
            graph.Base.AddState(MissionSystem.MusicUpState, new AnimationClip("up", 2f));
            AnimationController c = Host.CreateObject(name).Add<AnimationController>();
            c.Graph = graph;
            return c;
        }
    }

    private static Story Build()
    {
        var host = HeadlessHost.ForTests();
        WaypointHud hud = host.CreateObject("WaypointHud").Add<WaypointHud>();
        FrontTest watcher = host.CreateObject("Watcher").Add<FrontTest>();
        SceneObject player = host.CreateObject("Player");
        player.Tag = MissionSystem.PlayerTag;
        // Keeps the player clear of a newly made mission box, so no entry is raised before the
        // test asks for one.
        player.Transform.Position = new Vector3(0f, 100f, 0f);
        Collider playerCollider = player.Add<SphereCollider>();
        // A kinematic body stays where its position is set instead of falling, so tests can move
        // the player by assignment.
        player.Add<RigidBody>().IsKinematic = true;
        SceneObject stranger = host.CreateObject("Stranger");
        // Any tag other than PlayerTag would do. This collider is only handed to OnTriggerEnter as
        // a visitor that must be ignored.
        stranger.Tag = "Human";
        Collider strangerCollider = stranger.Add<SphereCollider>();
        host.Step();
        return new Story(host, hud, watcher, playerCollider, strangerCollider);
    }

    [Fact]
    public void TheFirstEntryWithADestinationShowsTheWayOnceAndLaterEntriesOnlyMarkThePlayerInside()
    {
        Story story = Build();
        Transform next = story.Thing("Next").Transform;
        SceneObject anim0 = story.Thing("anim0");
        SceneObject anim1 = story.Thing("anim1");
        AudioSource? audio = null;
        MissionSystem m = story.Trigger(1, next, t =>
        {
            t.anim0 = anim0;
            t.anim1 = anim1;
            audio = t.SceneObject.Add<AudioSource>();
            // Silent from the start, so sound heard after the entry can only have been started by
            // the mission.
            audio.StartsPlaying = false;
            audio.Clip = AudioClip.Synthesize("chime", 1f, _ => 0.1f);
            t.audio = audio;
        });
        // Thing created anim1 active, so the mission itself turned it off during the step inside
        // Trigger.
        Assert.False(anim1.IsActive);

        // Hidden by hand, so that finding the marker visible afterwards proves the entry showed
        // it.
        story.Hud.FirstMarker.Hide = true;
        m.OnTriggerEnter(story.Player);
        Assert.True(story.Watcher.isInTrigger);
        Assert.Same(next, story.Hud.FirstMarker.Target);
        Assert.False(story.Hud.FirstMarker.Hide);
        Assert.False(anim0.IsActive);
        Assert.True(anim1.IsActive);
        Assert.True(audio!.IsPlaying);
        Assert.False(m.WaitsForFirstEntry);

        m.OnTriggerLeave(story.Player);
        Assert.False(story.Watcher.isInTrigger);
        // Marker and sound are put back to the opposite of what a first entry leaves. If the
        // second entry repeated that work, the asserts below would see it, while the inside flag
        // must still change.
        story.Hud.FirstMarker.Hide = true;
        story.Hud.FirstMarker.Target = null;
        audio.Stop();
        m.OnTriggerEnter(story.Player);
        Assert.True(story.Watcher.isInTrigger);
        Assert.Null(story.Hud.FirstMarker.Target);
        Assert.True(story.Hud.FirstMarker.Hide);
        Assert.False(audio.IsPlaying);
        // A mission with a destination passes the player on and stores no completion key, unlike
        // the ones without a destination.
        Assert.False(story.Host.Profile.HasKey(ProfileKeys.Mission(1)));
    }

    [Fact]
    public void OnlyThePlayerCountsAndABodyMovedInRaisesTheEntry()
    {
        Story story = Build();
        Transform next = story.Thing("Next").Transform;
        MissionSystem m = story.Trigger(2, next);
        m.OnTriggerEnter(story.Stranger);
        Assert.False(story.Watcher.isInTrigger);
        Assert.True(m.WaitsForFirstEntry);

        // The real path: the physics reports the player's body walking in and out.
        story.Player.Transform.Position = m.Transform.Position;
        // The position is assigned directly, so the physics has to run before it can report the
        // overlap. Three frames are allowed for it, here and on the way out.
        story.Host.RunFrames(3);
        Assert.True(story.Watcher.isInTrigger);
        Assert.Same(next, story.Hud.FirstMarker.Target);
        story.Player.Transform.Position = new Vector3(0f, 100f, 0f);
        story.Host.RunFrames(3);
        Assert.False(story.Watcher.isInTrigger);
    }

    /// <summary>
    /// A null destination is what makes a trigger the last one. Two ids show that the rule doesn't
    /// hang on a particular mission number.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(12)]
    public void TheLastTriggerHidesTheMarkerAndRecordsTheMission(int id)
    {
        Story story = Build();
        story.Hud.FirstMarker.Target = story.Thing("Somewhere").Transform;
        MissionSystem m = story.Trigger(id, null);
        m.OnTriggerEnter(story.Player);
        Assert.True(story.Hud.FirstMarker.Hide);
        // The key is spelled out rather than taken from ProfileKeys, which pins the stored name:
        // id 12 must be saved as Mission12.
        Assert.Equal(1, story.Host.Profile.GetInt("Mission" + id));
    }

    [Fact]
    public void MissionThreeTakesTheKeyOpensTheDoorAndShowsOneInterstitial()
    {
        Story story = Build();
        // With interstitial loads failing, the request is served by the cross promotion instead,
        // and its ShowCount tells how many were shown.
        AdServices.Of(story.Host).Settings.FailInterstitialLoads = true;
        story.Host.CreateObject("Advertising").Add<AdvertisingManager>();
        story.Host.RunSeconds(1);
        SceneObject key = story.Thing("Key");
        SceneObject door = story.Thing("Door", active: false);
        Transform next = story.Thing("Next").Transform;
        MissionSystem m = story.Trigger(3, next, t =>
        {
            t.key = key;
            t.doorTriger = door;
        });

        m.OnTriggerEnter(story.Player);
        Assert.False(key.IsActive);
        Assert.True(door.IsActive);
        Assert.Same(next, story.Hud.FirstMarker.Target);
        Assert.Equal(1, AdServices.Of(story.Host).CrossPromo.ShowCount);

        // Switched back on by hand: if the second entry took the key again, it would be off below,
        // and the show count would reach 2.
        key.IsActive = true;
        m.OnTriggerEnter(story.Player);
        Assert.True(key.IsActive);
        Assert.Equal(1, AdServices.Of(story.Host).CrossPromo.ShowCount);
    }

    /// <summary>
    /// Unlike the marker and the sound, this write is not limited to the first entry.
    /// </summary>
    [Fact]
    public void MissionFourWritesItsArrivalCodeOnEveryEntry()
    {
        Story story = Build();
        MissionSystem m = story.Trigger(MissionSystem.SpawnMission, story.Thing("Next").Transform);
        for (int entry = 0; entry < 2; entry++)
        {
            // Cleared on each pass, so the 4 read below must come from this entry and not from the
            // one before.
            story.Host.Profile.SetInt(ProfileKeys.Where, 0);
            m.OnTriggerEnter(story.Player);
            Assert.Equal(4, story.Host.Profile.GetInt(ProfileKeys.Where));
        }

        MissionSystem other = story.Trigger(5, null);
        story.Host.Profile.SetInt(ProfileKeys.Where, 0);
        other.OnTriggerEnter(story.Player);
        Assert.Equal(0, story.Host.Profile.GetInt(ProfileKeys.Where));
    }

    /// <summary>
    /// The door's state when the player enters decides everything here. Open, the vault appears and
    /// the two controllers move to the down and up states; closed, the vault stays off and both
    /// remain in Hold.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BehindAnOpenDoorTheMusicChangesTheHiddenObjectShowsAndTheWatcherTestEnds(bool doorOpen)
    {
        Story story = Build();
        SceneObject door = story.Thing("Door", active: doorOpen);
        SceneObject grvacq = story.Thing("Vault");
        AnimationController music1 = story.Music("Music1");
        AnimationController music2 = story.Music("Music2");
        story.Host.Step();
        MissionSystem m = story.Trigger(3, null, t =>
        {
            t.doorTriger = door;
            t.grvacq = grvacq;
            t.startAudio = story.Thing("StartAudio");
            t.Music1 = music1;
            t.Music2 = music2;
        });
        // The vault was created active, so the mission has hidden it by now. Otherwise the
        // closed-door case could not tell hidden from never shown.
        Assert.False(grvacq.IsActive);

        m.OnTriggerEnter(story.Player);
        Assert.Equal(doorOpen, grvacq.IsActive);
        Assert.Equal(doorOpen, story.Watcher.a);
        Assert.Equal(doorOpen ? MissionSystem.MusicDownState : "Hold", music1.GetCurrentState(0).Name);
        Assert.Equal(doorOpen ? MissionSystem.MusicUpState : "Hold", music2.GetCurrentState(0).Name);
    }
}
