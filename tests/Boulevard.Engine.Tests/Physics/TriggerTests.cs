/*
 * Checks when trigger colliders raise enter, stay and leave, in which step, and on which objects.
 * TriggerLog components on one or both sides of a pair write down what they hear. A typical test
 * lets frames run until the pair has formed, then moves, disables or destroys one side and
 * compares the logs. Stays repeat with each step, so many tests compare the folded log, and some
 * also look at TriggerPairCount to see that no pair is left over.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The three ways to drive a kinematic body, by setting its pose, asking for a move or giving
    /// it a speed, must raise the same events.
    /// </summary>
    [Theory]
    [InlineData("transform")]
    [InlineData("move")]
    [InlineData("velocity")]
    public void KinematicBodyDrivenThroughATriggerEntersOnceStaysAndLeavesOnce(string how)
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject zone = PhysicsFixture.Box(host, "zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        TriggerLog zoneLog = zone.Add<TriggerLog>();
        RigidBody car = PhysicsFixture.Ball(host, "car", new Vector3(-10, 1, 0), kinematic: true);
        TriggerLog carLog = car.SceneObject.Add<TriggerLog>();
        host.RunFrames(1);
        if (how == "velocity")
        {
            // Set once, as the speed carries on by itself. At 5 m/s the body covers the 0.1 m a
            // step of the other two ways when a step is 0.02 s.
            car.Velocity = new Vector3(5, 0, 0);
        }

        // The car goes from x=-10 to x=10. Contact starts near step 75 (x=-2.5) and ends near step
        // 125 (x=2.5), so there is clear road on both sides of the zone.
        for (int i = 1; i <= 200; i++)
        {
            Vector3 at = new(-10 + 0.1f * i, 1, 0);
            if (how == "transform")
            {
                car.Transform.Position = at;
            }
            else if (how == "move")
            {
                car.MovePosition(at);
            }

            host.Step();
        }

        Assert.Equal(new[] { "enter car", "stay car", "leave car" }, zoneLog.Folded());
        Assert.Equal(new[] { "enter zone", "stay zone", "leave zone" }, carLog.Folded());
        // The overlap spans x in [-2.5, 2.5]: 5 m at 0.1 m a step is about 50 steps of contact.
        Assert.InRange(zoneLog.Count("stay car"), 45, 52);
        // Both sides must hear the same events in the same order; swapping the name makes the two
        // logs comparable line by line.
        Assert.Equal(zoneLog.Lines, carLog.Lines.Select(l => l.Replace("zone", "car", StringComparison.Ordinal)));
    }

    [Fact]
    public void ASensorSharesTriggerEventsOnlyWithTheLayersItListensTo()
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject water = PhysicsFixture.Box(host, "water", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        water.Layer = 11;
        TriggerLog waterLog = water.Add<TriggerLog>();
        SceneObject door = PhysicsFixture.Box(host, "door", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        TriggerLog doorLog = door.Add<TriggerLog>();
        RigidBody body = PhysicsFixture.Ball(host, "body", new Vector3(-10, 1, 0), kinematic: true);
        var sensorObject = new SceneObject("sensor") { Layer = 10 };
        // The sensor rides at the body's position and has no body of its own, so moving the body
        // moves both colliders together.
        sensorObject.Transform.SetParent(body.Transform, keepWorldPose: false);
        var sensor = sensorObject.Add<SphereCollider>();
        sensor.IsTrigger = true;
        // Layer 11 is the water's. The door keeps layer 0, so the sensor and the door must not
        // form a pair although both are triggers and overlap.
        sensor.TriggerLayers = LayerMask.Of(11);
        host.RunFrames(1);

        body.Transform.Position = new Vector3(0, 1, 0);
        host.RunSeconds(0.2);
        body.Transform.Position = new Vector3(-10, 1, 0);
        host.RunSeconds(0.2);

        // The water hears both the body's own collider and the sensor; the door only the body's own.
        Assert.Equal(new[] { "enter body", "enter sensor", "leave body", "leave sensor" }, waterLog.Lines.Where(l => !l.StartsWith("stay", StringComparison.Ordinal)));
        Assert.Equal(new[] { "enter body", "stay body", "leave body" }, doorLog.Folded());

        // With the body's own collider off (a seated character), only the sensor is left, and only the water feels it.
        body.SceneObject.Get<SphereCollider>()!.Enabled = false;
        // The logs are emptied so that what follows shows the second visit alone.
        waterLog.Lines.Clear();
        doorLog.Lines.Clear();
        body.Transform.Position = new Vector3(0, 1, 0);
        host.RunSeconds(0.2);
        // The first line being the sensor's shows that the disabled collider raised no enter
        // before it.
        Assert.Equal("enter sensor", waterLog.Lines[0]);
        Assert.Empty(doorLog.Lines);
    }

    [Fact]
    public void FallingBallPassesThroughATriggerAndLandsOnTheGround()
    {
        HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Ground(host);
        // The zone spans y from 4.5 to 5.5. A ball of radius 0.5 dropped from 8 meets it at 6 and
        // is clear of it at 4, so enter and leave both come before it lands.
        SceneObject zone = PhysicsFixture.Box(host, "zone", new Vector3(0, 5, 0), new Vector3(4, 1, 4), trigger: true);
        TriggerLog log = zone.Add<TriggerLog>();
        RigidBody ball = PhysicsFixture.Ball(host, "ball", new Vector3(0, 8, 0));
        host.RunSeconds(4);
        Assert.Equal(new[] { "enter ball", "stay ball", "leave ball" }, log.Folded());
        // At rest the centre is one radius above the ground, with 0.05 allowed for the contact to
        // settle.
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// The ways to end an overlap without moving anything apart. They differ in what survives: a
    /// disabled collider or body leaves the listener on its object working, while a destroyed
    /// object takes its listener along.
    /// </summary>
    public enum Cut
    {
        DisableTriggerCollider,
        DisableOtherCollider,
        DeactivateOther,
        DestroyOther,
        DestroyTriggerObject,
        DisableOtherBody,
    }

    [Theory]
    [InlineData(Cut.DisableTriggerCollider)]
    [InlineData(Cut.DisableOtherCollider)]
    [InlineData(Cut.DeactivateOther)]
    [InlineData(Cut.DestroyOther)]
    [InlineData(Cut.DestroyTriggerObject)]
    [InlineData(Cut.DisableOtherBody)]
    public void CuttingEitherSideMidOverlapRaisesOneLeave(Cut cut)
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject zone = PhysicsFixture.Box(host, "zone", Vector3.Zero, new Vector3(4), trigger: true);
        TriggerLog zoneLog = zone.Add<TriggerLog>();
        RigidBody guest = PhysicsFixture.Ball(host, "guest", Vector3.Zero, kinematic: true);
        TriggerLog guestLog = guest.SceneObject.Add<TriggerLog>();
        // The pair must be settled on both sides before it is cut, or a missing leave could not be
        // told from a missing enter.
        host.RunFrames(5);
        Assert.Equal(new[] { "enter guest", "stay guest" }, zoneLog.Folded());

        switch (cut)
        {
            case Cut.DisableTriggerCollider:
                zone.Get<BoxCollider>()!.Enabled = false;
                break;
            case Cut.DisableOtherCollider:
                guest.Get<SphereCollider>()!.Enabled = false;
                break;
            case Cut.DeactivateOther:
                guest.SceneObject.IsActive = false;
                break;
            case Cut.DestroyOther:
                guest.SceneObject.Destroy();
                break;
            case Cut.DestroyTriggerObject:
                zone.Destroy();
                break;
            case Cut.DisableOtherBody:
                // The guest's collider stays enabled and in place here, yet losing its body must
                // end the overlap like the other cuts.
                guest.Enabled = false;
                break;
        }

        host.RunFrames(10);
        // The side still alive hears the leave; the side that was cut hears it only while its own listener lives.
        bool zoneListens = cut is not Cut.DestroyTriggerObject;
        // The guest's log sits on the guest itself, so it falls silent when that object is
        // deactivated or destroyed. Disabling just the collider or the body leaves it listening.
        bool guestListens = cut is not (Cut.DeactivateOther or Cut.DestroyOther);
        Assert.Equal(zoneListens ? new[] { "enter guest", "stay guest", "leave guest" } : new[] { "enter guest", "stay guest" }, zoneLog.Folded());
        Assert.Equal(guestListens ? new[] { "enter zone", "stay zone", "leave zone" } : new[] { "enter zone", "stay zone" }, guestLog.Folded());
        // The pair must be dropped even when one side could no longer be told about the leave.
        Assert.Equal(0, host.Physics().TriggerPairCount);

        if (cut is Cut.DisableTriggerCollider)
        {
            zone.Get<BoxCollider>()!.Enabled = true;
            host.RunFrames(2);
            // Index 3 follows enter, stay and leave: switching the collider on again starts a new
            // overlap with its own enter.
            Assert.Equal("enter guest", zoneLog.Folded()[3]);
        }
    }

    [Fact]
    public void ABodyInsideTwoTriggersHearsBothInTheSameStep()
    {
        HeadlessHost host = PhysicsFixture.Host();
        // The boxes span x from -3 to 1 and from -1 to 3, so the origin lies inside both.
        TriggerLog a = PhysicsFixture.Box(host, "a", new Vector3(-1, 0, 0), new Vector3(4), trigger: true).Add<TriggerLog>();
        TriggerLog b = PhysicsFixture.Box(host, "b", new Vector3(1, 0, 0), new Vector3(4), trigger: true).Add<TriggerLog>();
        RigidBody guest = PhysicsFixture.Ball(host, "guest", new Vector3(0, 10, 0), kinematic: true);
        TriggerLog g = guest.SceneObject.Add<TriggerLog>();
        host.RunFrames(2);
        guest.Transform.Position = Vector3.Zero;
        // A single frame is run so that the logs hold just the enters. A stay in the step of the
        // enter would show up as an extra line.
        host.RunFrames(1);
        Assert.Equal(new[] { "enter a", "enter b" }, g.Lines);
        Assert.Equal(a.Timed[0].Step, b.Timed[0].Step);
        Assert.Equal(new[] { "enter guest" }, a.Lines);
        Assert.Equal(new[] { "enter guest" }, b.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATriggerCarriedByAMovingBodyEntersAStaticTriggerAndBothObjectsHearIt(bool kinematic)
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject door = PhysicsFixture.Box(host, "door", new Vector3(10, 1, 0), new Vector3(1, 2, 1), trigger: true);
        TriggerLog doorLog = door.Add<TriggerLog>();

        SceneObject car = PhysicsFixture.Box(host, "car", new Vector3(0, 1, 0), new Vector3(2, 1, 4));
        RigidBody carBody = car.Add<RigidBody>();
        carBody.IsKinematic = kinematic;
        // With no gravity, no drag and no sleep, the dynamic car keeps its speed and height and
        // passes the door as the kinematic one does.
        carBody.UseGravity = false;
        carBody.Drag = 0;
        carBody.NeverSleep = true;
        TriggerLog carLog = car.Add<TriggerLog>();
        SceneObject handle = host.CreateObject("handle");
        handle.Transform.SetParent(car.Transform, keepWorldPose: false);
        // The grip spans 0.95 to 1.45 ahead of the car's centre while the car's box ends at 1, so
        // the handle reaches the door first.
        handle.Transform.LocalPosition = new Vector3(1.2f, 0, 0);
        BoxCollider grip = handle.Add<BoxCollider>();
        grip.Size = new Vector3(0.5f);
        grip.IsTrigger = true;
        TriggerLog handleLog = handle.Add<TriggerLog>();

        if (!kinematic)
        {
            host.Step();
            carBody.Velocity = new Vector3(5, 0, 0);
        }

        for (int i = 1; i <= 150; i++)
        {
            if (kinematic)
            {
                carBody.MovePosition(new Vector3(0.1f * i, 1, 0));
            }

            host.Step();
        }

        // Full travel is 15 m. Checking it first tells a car that was stopped from one whose
        // events went missing.
        Assert.True(car.Transform.Position.X > 14f, $"the car should have driven past the door, at {car.Transform.Position}");

        // The handle has no body of its own, so its collider belongs to the body found on its
        // parent.
        Assert.Same(carBody, handle.Get<BoxCollider>()!.AttachedRigidBody);
        // The door hears the handle and the car's own box; the handle hears the door; the car's object hears both of its colliders' events.
        Assert.Contains("enter handle", doorLog.Lines);
        Assert.Contains("enter car", doorLog.Lines);
        Assert.Equal(new[] { "enter door", "stay door", "leave door" }, handleLog.Folded());
        // One enter comes from the car's own box and one from the handle, whose events also reach
        // the object that holds the body.
        Assert.Equal(2, carLog.Count("enter door"));
        Assert.Equal(2, carLog.Count("leave door"));
    }

    [Fact]
    public void ASleepingBodyInsideATriggerKeepsStaying()
    {
        HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Ground(host);
        TriggerLog zone = PhysicsFixture.Box(host, "zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true).Add<TriggerLog>();
        // The ball starts 0.1 above its resting height and so has to settle before it can fall
        // asleep.
        RigidBody ball = PhysicsFixture.Ball(host, "ball", new Vector3(0, 0.6f, 0));
        Assert.True(host.RunUntil(() => ball.IsSleeping, 1000), "the ball should fall asleep at rest");
        int before = zone.Count("stay ball");
        host.RunFrames(300);
        Assert.True(ball.IsSleeping);
        // Exactly one stay per frame: sleep must neither drop nor double them.
        Assert.Equal(before + 300, zone.Count("stay ball"));
        Assert.Equal(new[] { "enter ball", "stay ball" }, zone.Folded());
    }

    [Theory]
    [InlineData("the trigger moves away")]
    [InlineData("the ball is carried away")]
    public void ASleepingPairLeavesInTheStepOneSideIsMovedAway(string how)
    {
        HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Ground(host);
        SceneObject zone = PhysicsFixture.Box(host, "zone", new Vector3(0, 1, 0), new Vector3(6, 2, 6), trigger: true);
        TriggerLog log = zone.Add<TriggerLog>();
        RigidBody ball = PhysicsFixture.Ball(host, "ball", new Vector3(0, 0.6f, 0));
        Assert.True(host.RunUntil(() => ball.IsSleeping, 1000), "the ball should fall asleep at rest");
        // Long enough for the library to stop reporting the sleeping pair.
        host.RunFrames(300);
        Assert.True(ball.IsSleeping);

        if (how == "the trigger moves away")
        {
            // Either move is well clear of the zone, which reaches 3 m from its centre.
            zone.Transform.Position = new Vector3(20, 1, 0);
        }
        else
        {
            ball.Transform.Position = new Vector3(0, 0.6f, 15);
        }

        host.RunFrames(1);
        // The leave must come in the very next step, although neither side was being reported as
        // touching while the ball slept.
        Assert.Equal("leave ball", log.Lines[^1]);
        host.RunFrames(3);
        // The log must still end with the leave, so no late stay or second enter followed.
        Assert.Equal("leave ball", log.Lines[^1]);
    }

    [Fact]
    public void AHandlerThatDestroysTheOtherSideOnEnterIsSafe()
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject zone = PhysicsFixture.Box(host, "zone", Vector3.Zero, new Vector3(4), trigger: true);
        TriggerLog log = zone.Add<TriggerLog>();
        // DestroyNow takes effect inside the handler, while the events of that step are still
        // being handed out. The second ball's enter must come through all the same.
        log.OnEnter = other => other.SceneObject.DestroyNow();
        RigidBody a = PhysicsFixture.Ball(host, "a", Vector3.Zero, kinematic: true);
        RigidBody b = PhysicsFixture.Ball(host, "b", new Vector3(0.5f, 0, 0), kinematic: true);
        host.RunFrames(5);
        // Each ball gets its enter and its leave, with no stay between, since it was gone before
        // the next step.
        Assert.Equal(new[] { "enter a", "enter b", "leave a", "leave b" }, log.Lines);
        Assert.True(a.IsDestroyed && b.IsDestroyed);
    }

    /// <summary>
    /// A scene that goes mid-overlap leaves nothing behind in the trigger bookkeeping, even while the
    /// game is paused and takes no physics step that would settle the pair.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ASceneThatGoesMidOverlapIsNotHeldRunningOrPaused(float timeScale)
    {
        HeadlessHost host = PhysicsFixture.Host();
        host.Scenes.Register("Elsewhere", s => s.CreateObject("Floor"));
        // The zone is built in a separate method so that no local variable here keeps it alive.
        // Only a weak reference comes back.
        WeakReference zone = OverlapInsideATrigger(host);

        // At a scale of 0 no physics step follows the scene change, so the pair has to be dropped
        // by the change itself.
        host.Clock.TimeScale = timeScale;
        host.Scenes.Load("Elsewhere");
        host.RunFrames(10);
        // Objects with finalizers are freed only by a collection after their finalizers have run,
        // hence the second one. Without it the zone could look held when it was merely waiting.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(zone.IsAlive, "the trigger of the scene that went is still held");
        Assert.Equal(0, PhysicsWorld.Of(host).TriggerPairCount);
    }

    /// <summary>
    /// If this were inlined, its locals could live on in the caller's frame and keep the zone from
    /// being collected.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference OverlapInsideATrigger(HeadlessHost host)
    {
        SceneObject zone = PhysicsFixture.Box(host, "zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        PhysicsFixture.Ball(host, "car", new Vector3(0, 1, 0), kinematic: true);
        host.RunFrames(3);
        // Makes sure that a pair really exists; otherwise the later count of zero would prove
        // nothing.
        Assert.Equal(1, PhysicsWorld.Of(host).TriggerPairCount);
        return new WeakReference(zone);
    }

    [Fact]
    public void AListenerAddedOrRemovedWhileAPairStaysHearsFromTheNextStepOn()
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject zone = PhysicsFixture.Box(host, "zone", Vector3.Zero, new Vector3(4), trigger: true);
        RigidBody guest = PhysicsFixture.Ball(host, "guest", Vector3.Zero, kinematic: true);
        // Keeps the guest awake, so the results do not depend on how a sleeping pair is handled.
        guest.NeverSleep = true;
        host.RunFrames(3);

        // Nobody listened on the zone so far; one that joins now hears the pair go on staying.
        TriggerLog late = zone.Add<TriggerLog>();
        // The pair is three frames old, so the newcomer gets a stay for each frame and no enter
        // made up for it.
        host.RunFrames(2);
        Assert.Equal(new[] { "stay guest", "stay guest" }, late.Lines);

        host.Destroy(late);
        TriggerLog next = zone.Add<TriggerLog>();
        host.RunFrames(1);
        guest.Transform.Position = new Vector3(10, 0, 0);
        host.RunFrames(1);
        // The removed log keeps its two lines: nothing was delivered to it after it was destroyed.
        Assert.Equal(2, late.Lines.Count);
        // The replacement hears one stay, then the leave caused by the move.
        Assert.Equal(new[] { "stay guest", "leave guest" }, next.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHandleThatDoesNotHearStaticGeometrySkipsTheRoadYetHearsWalkersAndListeningZones(bool hearsStatic)
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject road = PhysicsFixture.Box(host, "road", Vector3.Zero, new Vector3(40, 1, 4));
        SceneObject zone = PhysicsFixture.Box(host, "zone", new Vector3(10, 1, 0), new Vector3(1, 2, 1), trigger: true);
        TriggerLog zoneLog = zone.Add<TriggerLog>();
        RigidBody walker = PhysicsFixture.Ball(host, "walker", new Vector3(5, 1, 0), kinematic: true);
        // Nobody listens on the walker itself: the handle's own listener must hear it.
        walker.NeverSleep = true;

        SceneObject car = PhysicsFixture.Box(host, "car", new Vector3(0, 2, 0), new Vector3(2, 1, 2));
        RigidBody carBody = car.Add<RigidBody>();
        carBody.IsKinematic = true;
        carBody.NeverSleep = true;
        TriggerLog carLog = car.Add<TriggerLog>();
        SceneObject handle = host.CreateObject("handle");
        handle.Transform.SetParent(car.Transform, keepWorldPose: false);
        // This puts the grip's centre at y=0.5, level with the top of the road, so it dips 0.25
        // into it. The car's own box starts at 1.5 and stays clear of the road.
        handle.Transform.LocalPosition = new Vector3(0, -1.5f, 0);
        BoxCollider grip = handle.Add<BoxCollider>();
        grip.Size = new Vector3(0.5f);
        grip.IsTrigger = true;
        // The setting under test. The road has no body and no listener, which is the case the
        // handle may skip when this is false.
        grip.HearsStaticGeometry = hearsStatic;
        TriggerLog handleLog = handle.Add<TriggerLog>();

        // Parked over the road, away from everyone: only the road is under the handle.
        host.RunFrames(3);
        // The walker at x=5 and the zone at x=10 are still out of reach, so a pair here can only
        // be with the road.
        Assert.Equal(hearsStatic ? 1 : 0, PhysicsWorld.Of(host).TriggerPairCount);

        for (int i = 1; i <= 150; i++)
        {
            // The drive to x=15 takes the handle through the walker and the zone while it stays
            // above the road, which ends at x=20.
            carBody.MovePosition(new Vector3(0.1f * i, 2, 0));
            host.Step();
        }

        Assert.Equal(hearsStatic, handleLog.Lines.Contains("enter road"));
        // The car's log hears the handle's events too, so it must agree with the handle's log
        // about the road.
        Assert.Equal(hearsStatic, carLog.Lines.Contains("enter road"));
        // A moving body is heard either way, and so is a static zone that listens itself.
        Assert.Equal(new[] { "enter walker", "stay walker", "leave walker" }, handleLog.Lines.Where(l => l.EndsWith(" walker", StringComparison.Ordinal)).Distinct());
        Assert.Equal(new[] { "enter handle", "stay handle", "leave handle" }, zoneLog.Lines.Where(l => l.EndsWith(" handle", StringComparison.Ordinal)).Distinct());
        // The counts are whole numbers, so their product is 1 only if all four are 1: one enter
        // and one leave per overlap.
        Assert.Equal(1, handleLog.Count("enter walker") * handleLog.Count("leave walker") * zoneLog.Count("enter handle") * zoneLog.Count("leave handle"));
        Assert.Contains("enter zone", handleLog.Lines);

        // A listener the road gains later hears the handle from the next step: as a pair going on
        // staying when the handle always heard the road, as a new pair when it did not.
        TriggerLog roadLog = road.Add<TriggerLog>();
        host.RunFrames(2);
        // With hearsStatic true the pair has existed since the start, so the new listener joins in
        // the middle of it. Otherwise the listener itself makes the pair worth tracking, and it
        // begins with an enter.
        Assert.Equal(hearsStatic ? new[] { "stay handle", "stay handle" } : new[] { "enter handle", "stay handle" }, roadLog.Lines);
    }
}
