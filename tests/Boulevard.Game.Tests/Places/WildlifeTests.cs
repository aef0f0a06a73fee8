/*
 * Tests three reactions to a visitor: a pit that lights a flare and removes striking objects, a
 * trigger that makes a bench solid and scares birds, and a companion that starts to follow the
 * player. The tests call OnTriggerEnter and OnTriggerLeave directly with a collider, so no
 * physical overlap has to be arranged. Host steps in between let start-up work, delays and
 * navigation run, which is why a step comes before the first checks.
 */
using System.Numerics;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Navigation;
using Boulevard.Engine.Physics;
using Boulevard.Game.Places;
using Boulevard.Kits.Wildlife;

namespace Boulevard.Game.Tests.Places;

public sealed class WildlifeTests
{
    [Fact]
    public void AVehicleLightsTheFlareForGoodAndAStrikingObjectLeavingIsGoneTwoSecondsLater()
    {
        var host = HeadlessHost.ForTests();
        SceneObject flare = host.CreateObject("Flare");
        UdarParticl pit = host.CreateObject("Pit").Add<UdarParticl>();
        pit.flare = flare;
        // The flare is never switched off by the test, so this first step is what gives the pit
        // its chance to hide it.
        host.Step();
        Assert.False(flare.IsActive);

        SceneObject walker = host.CreateObject("Walker");
        walker.Tag = "Player";
        pit.OnTriggerEnter(walker.Add<SphereCollider>());
        Assert.False(flare.IsActive);

        SceneObject car = host.CreateObject("Car");
        car.Tag = "Vehicle";
        pit.OnTriggerEnter(car.Add<BoxCollider>());
        Assert.True(flare.IsActive);
        pit.OnTriggerLeave(car.Get<Collider>()!);
        // At 60 frames a second this is three seconds, longer than the removal delay, so it shows
        // both that the flare stays lit and that a leaving vehicle is spared.
        host.RunFrames(180);
        Assert.True(flare.IsActive);
        Assert.False(car.IsDestroyed);

        SceneObject stone = host.CreateObject("Stone");
        stone.Tag = udar.StrikeTag;
        stone.Add<udar>();
        pit.OnTriggerEnter(stone.Add<BoxCollider>());
        pit.OnTriggerLeave(stone.Get<Collider>()!);
        // The two runs straddle the two-second delay: 114 frames are 1.9 s, when the stone must
        // still exist, and 124 are about 2.07 s, when it must be gone.
        host.RunFrames(114);
        Assert.False(stone.IsDestroyed);
        host.RunFrames(10);
        Assert.True(stone.IsDestroyed);
    }

    [Fact]
    public void AnyoneMakesTheBenchSolidButOnlyThePlayerScaresTheBirds()
    {
        var host = HeadlessHost.ForTests();
        SceneObject bench = host.CreateObject("Bench");
        BoxCollider seat = bench.Add<BoxCollider>();
        // Starting disabled makes the change visible, since a collider that was already enabled
        // would pass the check without the trigger doing anything.
        seat.Enabled = false;
        SceneObject flockObject = host.CreateObject("Flock");
        LandingSpotController flock = flockObject.Add<LandingSpotController>();
        // One spot for each of the three birds, so a landed count of 3 means that the whole flock
        // is sitting.
        for (int i = 0; i < 3; i++)
        {
            SceneObject spot = host.CreateObject("Spot" + i);
            spot.Transform.SetParent(flockObject.Transform, keepWorldPose: false);
            spot.Transform.LocalPosition = new Vector3(i, 1f, 0f);
            spot.Add<LandingSpot>();
            SceneObject bird = host.CreateObject("Bird" + i);
            bird.Transform.SetParent(flockObject.Transform, keepWorldPose: false);
            bird.Add<FlockBird>();
        }

        BirdFly trigger = host.CreateObject("BirdTrigger").Add<BirdFly>();
        trigger._landingSpotController = flock;
        trigger.nstaran = bench;
        host.Step();
        Assert.Equal(3, flock.LandedCount);

        SceneObject dog = host.CreateObject("Dog");
        trigger.OnTriggerEnter(dog.Add<SphereCollider>());
        Assert.True(seat.Enabled);
        Assert.Equal(3, flock.LandedCount);

        // Disabled again so that the player's entry has to enable it anew; otherwise the dog's
        // effect would hide a failure.
        seat.Enabled = false;
        SceneObject player = host.CreateObject("Player");
        player.Tag = "Player";
        trigger.OnTriggerEnter(player.Add<SphereCollider>());
        Assert.True(seat.Enabled);
        Assert.Equal(0, flock.LandedCount);
    }

    [Fact]
    public void TheCompanionSitsUntilThePlayerComesThenFollows()
    {
        var host = HeadlessHost.ForTests();
        // The mesh covers -50 to 50 both ways, so the companion's start at the origin and the
        // later goal at (10, 10) are both on walkable ground.
        NavigationSystem.Of(host).Mesh = new NavMeshBuilder().AddRectangle(-50f, -50f, 50f, 50f).Build();
        SceneObject companion = host.CreateObject("Companion");
        var graph = new StateGraph();
        graph.Base.AddState(Follow.StandState, new AnimationClip(Follow.StandState, 1f, loop: true));
        graph.Base.AddState(Follow.SitState, new AnimationClip(Follow.SitState, 1f, loop: true));
        companion.Add<AnimationController>().Graph = graph;
        companion.Add<NavAgent>().Speed = 3f;
        Follow follow = companion.Add<Follow>();
        host.Step();
        Assert.Equal(Follow.SitState, companion.Get<AnimationController>()!.CurrentStateName());

        SceneObject stranger = host.CreateObject("Stranger");
        follow.OnTriggerEnter(stranger.Add<SphereCollider>());
        Assert.False(follow.IsFollowing);

        SceneObject player = host.CreateObject("Player");
        player.Tag = "Player";
        player.Transform.Position = new Vector3(0f, 0f, 2f);
        follow.OnTriggerEnter(player.Add<SphereCollider>());
        Assert.True(follow.IsFollowing);
        Assert.Equal(Follow.StandState, companion.Get<AnimationController>()!.CurrentStateName());
        Assert.Equal(player.Transform, follow.player);

        // Meeting someone else later does not change whom it follows.
        SceneObject other = host.CreateObject("Other");
        other.Tag = "Player";
        // The newcomer carries the player's tag too, so it is the earlier meeting, not the tag,
        // that must keep the target unchanged.
        follow.OnTriggerEnter(other.Add<SphereCollider>());
        Assert.Equal(player.Transform, follow.player);

        player.Transform.Position = new Vector3(10f, 0f, 10f);
        // The goal is about 14.1 away from the origin, or 4.7 s at speed 3; 400 frames give about
        // 6.7 s, which leaves room for turning and speeding up.
        host.RunFrames(400);
        Assert.True(Vector3.Distance(companion.Transform.Position, player.Transform.Position) < 1f);
    }
}
