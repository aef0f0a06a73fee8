using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Boulevard.Engine.Tests.Physics;

/// <summary>How a kinematic body follows its object: walkers, cars on their lanes, seated riders.</summary>
public class KinematicPoseTests
{
    [Theory]
    [InlineData("moved", false)]
    [InlineData("turned", false)]
    [InlineData("moved and turned", false)]
    [InlineData("across the city", false)]
    [InlineData("moved and turned", true)]
    public void APlacedKinematicBodyLandsExactlyWhereItsObjectStands(string how, bool asleep)
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject o = PhysicsFixture.Box(host, "walker", new Vector3(3, 1, 4), new Vector3(1, 2, 0.5f));
        RigidBody body = o.Add<RigidBody>();
        body.IsKinematic = true;
        body.NeverSleep = !asleep;
        host.RunFrames(asleep ? 90 : 2);
        Assert.Equal(asleep, body.IsSleeping);

        Vector3 from = o.Transform.Position;
        Vector3 to = how switch
        {
            "turned" => from,
            "across the city" => new Vector3(-850.37f, 4.155255f, 229.81847f),
            _ => from + new Vector3(0.013f, 0f, -0.021f),
        };
        Quaternion turn = how is "moved" or "across the city" ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.37f);
        o.Transform.SetPositionAndRotation(to, turn);
        host.Step();

        Assert.Equal(to, body.Position);
        Assert.Equal(turn, body.Rotation);
        Assert.Equal(to, o.Transform.Position);
        Assert.Equal(turn, o.Transform.Rotation);
        Assert.False(body.IsSleeping);

        // Queries find it where it now stands, and its old place is empty.
        PhysicsWorld physics = host.Physics();
        Assert.True(physics.Raycast(to + new Vector3(0, 10, 0), -Vector3.UnitY, out RaycastHit hit, 20f));
        Assert.Same(o.Get<Collider>(), hit.Collider);
        Assert.Equal(9f, hit.Distance, 3);
        if (how == "across the city")
        {
            Assert.Equal(0, physics.OverlapSphere(from, 0.2f, new List<Collider>()));
        }
    }

    [Fact]
    public void ARiderSeatedUnderAMovingBodyKeepsItsSeatExactly()
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject car = PhysicsFixture.Box(host, "car", new Vector3(0, 2, 0), new Vector3(2, 1, 4));
        RigidBody carBody = car.Add<RigidBody>();
        carBody.UseGravity = false;
        carBody.NeverSleep = true;
        // The rider's box only feels (a taxi passenger's reach): a solid one would push the car.
        SceneObject rider = PhysicsFixture.Box(host, "rider", Vector3.Zero, new Vector3(0.4f, 1f, 0.4f), trigger: true);
        rider.Transform.SetParent(car.Transform, keepWorldPose: false);
        var seat = new Vector3(0.4f, 0.9f, -0.3f);
        rider.Transform.SetLocalPositionAndRotation(seat, Quaternion.Identity);
        RigidBody riderBody = rider.Add<RigidBody>();
        riderBody.IsKinematic = true;
        riderBody.NeverSleep = true;
        host.RunFrames(2);

        carBody.Velocity = new Vector3(6f, 0f, 2f);
        carBody.AngularVelocity = new Vector3(0f, 0.8f, 0f);
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            Assert.Equal(seat, rider.Transform.LocalPosition);
            Assert.Equal(Quaternion.Identity, rider.Transform.LocalRotation);
        }

        // Once the car stands, the rider's body catches up with its seat to the last bit.
        carBody.Velocity = Vector3.Zero;
        carBody.AngularVelocity = Vector3.Zero;
        host.RunFrames(2);
        Assert.Equal(rider.Transform.Position, riderBody.Position);
        Assert.Equal(rider.Transform.Rotation, riderBody.Rotation);
        Assert.Equal(seat, rider.Transform.LocalPosition);
    }

    /// <summary>
    /// A car on its lane: moved by velocity so the solver pushes what is in the way, it lands on the
    /// lane point to the last bit, its box is refitted there in the same step (the library leaves the
    /// box of a kinematic body alone, also when its integration already landed exactly, as straight
    /// on at an even speed), and its handle (a trigger under it) meets a waiting walker.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void AKinematicMoveLandsExactlyOnItsTargetAndIsBoxedThereInTheSameStep(bool startsAsleep, bool straight)
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject car = PhysicsFixture.Box(host, "car", new Vector3(0, 1, 0), new Vector3(2, 1, 4));
        RigidBody body = car.Add<RigidBody>();
        body.IsKinematic = true;
        SceneObject handle = host.CreateObject("handle");
        handle.Transform.SetParent(car.Transform, keepWorldPose: false);
        handle.Transform.LocalPosition = new Vector3(1.1f, 0f, 0f);
        BoxCollider reach = handle.Add<BoxCollider>();
        reach.Size = new Vector3(0.2f);
        reach.IsTrigger = true;
        RigidBody walker = PhysicsFixture.Ball(host, "walker", new Vector3(1.1f, 1f, 2.4f), radius: 0.25f, kinematic: true);
        TriggerLog walkerLog = walker.SceneObject.Add<TriggerLog>();
        host.RunFrames(startsAsleep ? 90 : 2);
        Assert.Equal(startsAsleep, body.IsSleeping);
        RigidBodyShape shape = car.Get<Collider>()!.Shapes[0];
        DynamicTree tree = host.Physics().Native.DynamicTree;

        int entered = -1;
        for (int i = 1; i <= 80 && entered < 0; i++)
        {
            (Vector3 target, Quaternion turn) = Lane(i, straight);
            body.MovePosition(target);
            body.MoveRotation(turn);
            host.Step();

            Assert.Equal(target, body.Position);
            Assert.Equal(turn, body.Rotation);
            Assert.Equal(target, car.Transform.Position);
            Vector3 middle = ((Vector3)shape.WorldBoundingBox.Min + (Vector3)shape.WorldBoundingBox.Max) * 0.5f;
            Assert.True(Vector3.Distance(target, middle) < 1e-5f, $"step {i}: the car's box is centred on {middle}, not on {target}");
            Assert.True(tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox.Contains(shape.WorldBoundingBox));
            if (walkerLog.Lines.Contains("enter handle"))
            {
                entered = i;
            }
        }

        // The exact trigger tests run at the start of the library's step, before it moves the car
        // by this step's velocity: the walker hears the handle in the step after it arrived.
        Assert.Equal(FirstTouch(straight) + 1, entered);
    }

    private static (Vector3 Position, Quaternion Rotation) Lane(int step, bool straight) => straight
        ? (new Vector3(0f, 1f, 0.03125f * step), Quaternion.Identity)
        : (new Vector3(0.0013f * step, 1f, 0.0371f * step), Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.0017f * step)));

    /// <summary>The first step whose landed handle overlaps the walker's ball, worked out from the poses alone.</summary>
    private static int FirstTouch(bool straight)
    {
        for (int i = 1; i <= 80; i++)
        {
            (Vector3 car, Quaternion turn) = Lane(i, straight);
            Vector3 handle = car + Vector3.Transform(new Vector3(1.1f, 0f, 0f), turn);
            Vector3 local = Vector3.Transform(new Vector3(1.1f, 1f, 2.4f) - handle, Quaternion.Inverse(turn));
            Vector3 nearest = Vector3.Clamp(local, new Vector3(-0.1f), new Vector3(0.1f));
            if (Vector3.Distance(local, nearest) <= 0.25f)
            {
                return i;
            }
        }

        return -1;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void AWalkingBodyGoesBackIntoTheBroadPhaseOnlyOnceEverySeveralSteps(float degreesPerStep)
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject o = PhysicsFixture.Box(host, "walker", new Vector3(0, 1, 0), Vector3.One);
        RigidBody body = o.Add<RigidBody>();
        body.IsKinematic = true;
        body.NeverSleep = true;
        host.RunFrames(2);
        RigidBodyShape shape = o.Get<Collider>()!.Shapes[0];
        DynamicTree tree = host.Physics().Native.DynamicTree;

        // 2 cm a step is a brisk walk. The tree keeps a slack box round each shape and puts the shape
        // back (a walk through the whole tree) only when it leaves that box.
        int reinserted = 0;
        for (int i = 1; i <= 60; i++)
        {
            TreeBox before = tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox;
            o.Transform.SetPositionAndRotation(new Vector3(0.02f * i, 1, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, degreesPerStep * i * MathF.PI / 180f));
            host.Step();
            TreeBox after = tree.Nodes[((IDynamicTreeProxy)shape).NodePtr].ExpandedBox;
            if ((Vector3)after.Min != (Vector3)before.Min || (Vector3)after.Max != (Vector3)before.Max)
            {
                reinserted++;
            }

            // The shape's own box follows the pose exactly, inside the slack box.
            Assert.Equal(0.02f * i, ((Vector3)shape.WorldBoundingBox.Min + (Vector3)shape.WorldBoundingBox.Max).X * 0.5f, 4);
            Assert.True(after.Contains(shape.WorldBoundingBox));
        }

        Assert.InRange(reinserted, 1, 12);
    }

    [Fact]
    public void AWalkerStrollingThroughATriggerEntersAndLeavesInTheStepsItsShapeTouches()
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject zone = PhysicsFixture.Box(host, "zone", Vector3.Zero, new Vector3(2f), trigger: true);
        TriggerLog zoneLog = zone.Add<TriggerLog>();
        RigidBody walker = PhysicsFixture.Ball(host, "walker", new Vector3(-3.005f, 0, 0), kinematic: true);
        walker.NeverSleep = true;
        TriggerLog walkerLog = walker.SceneObject.Add<TriggerLog>();
        host.RunFrames(1);

        // The ball (radius 0.5) touches the 2 m box while its centre is within 1.5 m of the middle:
        // from the 76th step of 2 cm (x = -1.485) to the 225th (x = 1.495).
        int entered = -1;
        int left = -1;
        for (int i = 1; i <= 240; i++)
        {
            walker.Transform.Position = new Vector3(-3.005f + 0.02f * i, 0, 0);
            host.Step();
            if (entered < 0 && zoneLog.Lines.Contains("enter walker"))
            {
                entered = i;
            }

            if (left < 0 && zoneLog.Lines.Contains("leave walker"))
            {
                left = i;
            }
        }

        Assert.Equal(76, entered);
        Assert.Equal(226, left);
        Assert.Equal(new[] { "enter walker", "stay walker", "leave walker" }, zoneLog.Folded());
        Assert.Equal(new[] { "enter zone", "stay zone", "leave zone" }, walkerLog.Folded());
        Assert.Equal(225 - 76, zoneLog.Count("stay walker"));
    }

    [Fact]
    public void GeometryMovedEveryStepStillMeetsWalkersAndBodiesInTheStepsItTouchesThem()
    {
        // A handle on a coaster cart: trigger geometry with no body of its own, carried every step.
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject handle = PhysicsFixture.Box(host, "handle", new Vector3(-5.005f, 0, 0), new Vector3(1f), trigger: true);
        TriggerLog handleLog = handle.Add<TriggerLog>();
        RigidBody walker = PhysicsFixture.Ball(host, "walker", new Vector3(0, 0, 0), kinematic: true);
        walker.NeverSleep = true;
        RigidBody crate = PhysicsFixture.Ball(host, "crate", new Vector3(4, 0, 0));
        crate.UseGravity = false;
        crate.NeverSleep = true;
        host.RunFrames(1);

        // Each ball (radius 0.5) touches the 1 m box while its middle is within 1 m of the ball's.
        var entered = new Dictionary<string, int>();
        var left = new Dictionary<string, int>();
        for (int i = 1; i <= 600; i++)
        {
            handle.Transform.Position = new Vector3(-5.005f + 0.02f * i, 0, 0);
            host.Step();
            foreach (string line in handleLog.Lines)
            {
                string[] parts = line.Split(' ');
                Dictionary<string, int> into = parts[0] == "enter" ? entered : parts[0] == "leave" ? left : new();
                into.TryAdd(parts[1], i);
            }
        }

        Assert.Equal(201, entered["walker"]);
        Assert.Equal(301, left["walker"]);
        Assert.Equal(401, entered["crate"]);
        Assert.Equal(501, left["crate"]);
        Assert.Equal(new Vector3(4, 0, 0), crate.Transform.Position);
    }

    [Fact]
    public void GeometryMovedEveryStepWakesTheBodyAsleepOnIt()
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject shelf = PhysicsFixture.Box(host, "shelf", new Vector3(0, 0, 0), new Vector3(4, 1, 4));
        RigidBody ball = PhysicsFixture.Ball(host, "ball", new Vector3(0, 1.0f, 0));
        Assert.True(host.RunUntil(() => ball.IsSleeping, 600), "the ball never fell asleep on the shelf");
        float restY = ball.Transform.Position.Y;

        // The shelf sinks 1 cm a step for a second: the ball wakes and goes down with it.
        for (int i = 1; i <= 60; i++)
        {
            shelf.Transform.Position = new Vector3(0, -0.01f * i, 0);
            host.Step();
        }

        host.RunFrames(30);
        Assert.False(ball.IsSleeping && ball.Transform.Position.Y > restY - 0.3f, $"the ball stayed at {ball.Transform.Position.Y} (rested at {restY})");
        Assert.InRange(ball.Transform.Position.Y, restY - 0.7f, restY - 0.5f);
    }
}
