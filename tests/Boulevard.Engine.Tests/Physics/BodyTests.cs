/*
 * Runs rigid bodies and colliders in a headless host and checks where they end up. Each test
 * builds a fresh host through PhysicsFixture, so no bodies carry over between scenes. The usual
 * course is to add objects, set up their bodies, step the host by frames or seconds, and then read
 * the pose from the Transform or the RigidBody. Resting heights follow from the shapes: the
 * ground's top is at y = 0, so a ball of radius 0.5 settles with its centre near 0.5.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Engine.Rendering;

namespace Boulevard.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData("box")]
    [InlineData("mesh")]
    public void FallingBallLandsOnTheGroundAndItsObjectFollows(string ground)
    {
        HeadlessHost host = PhysicsFixture.Host();
        if (ground == "box")
        {
            PhysicsFixture.Ground(host);
        }
        else
        {
            // A quad built the way our meshes are wound: counter-clockwise seen from above.
            var mesh = new Mesh("floor", new[] { new Vector3(-20, 0, -20), new Vector3(20, 0, -20), new Vector3(20, 0, 20), new Vector3(-20, 0, 20) }, new[] { 0, 1, 2, 0, 2, 3 });
            // Checked before the drop, so that a floor facing the wrong way is reported as such
            // and not as a failed landing.
            Assert.True(mesh.Normals[0].Y > 0.99f, "the test mesh must face up by our own convention");
            host.CreateObject("floor").Add<MeshCollider>().Mesh = mesh;
        }

        RigidBody ball = PhysicsFixture.Ball(host, "ball", new Vector3(0, 4, 0));
        host.RunFrames(10);
        float early = ball.Transform.Position.Y;
        // Still above the resting height but below the start at 4: the ball is caught in the
        // middle of its fall.
        Assert.InRange(early, 0.6f, 3.99f);

        host.RunSeconds(4);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(ball.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// The post is 0.4 wide and 2 high, so it passes its balance point at atan(0.2 / 1), about
    /// 0.197 rad. The starting tilt of 0.25 is beyond that, and only the constraints can hold it
    /// up. Freezing X and Z is enough, since turning about Y does not change the tilt.
    /// </summary>
    [Theory]
    [InlineData(RigidBodyConstraints.None, true)]
    [InlineData(RigidBodyConstraints.FreezeRotation, false)]
    [InlineData(RigidBodyConstraints.FreezeRotationX | RigidBodyConstraints.FreezeRotationZ, false)]
    public void ATiltedPostTipsOverUnlessItsRotationIsFrozen(RigidBodyConstraints constraints, bool tips)
    {
        HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Ground(host);
        SceneObject post = PhysicsFixture.Box(host, "post", new Vector3(0, 1.1f, 0), new Vector3(0.4f, 2, 0.4f));
        post.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f);
        RigidBody rb = post.Add<RigidBody>();
        rb.Constraints = constraints;

        host.RunSeconds(3);
        // Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN;
        // the clamp prevents that.
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(post.Transform.Up, Vector3.UnitY), -1f, 1f));
        if (tips)
        {
            Assert.True(tilt > 1.0f, $"tilt {tilt}");
        }
        else
        {
            Assert.InRange(tilt, 0.2f, 0.3f);
        }
    }

    /// <summary>
    /// There is no ground in this scene, so nothing but the frozen Y axis keeps the body at 3. At 2
    /// m/s for one second it should go about 2 m; the lower bound leaves room for some damping.
    /// </summary>
    [Fact]
    public void AVerticallyFrozenBodyKeepsItsHeightUnderGravityButMovesSideways()
    {
        HeadlessHost host = PhysicsFixture.Host();
        RigidBody rb = PhysicsFixture.Ball(host, "hover", new Vector3(0, 3, 0));
        rb.Constraints = RigidBodyConstraints.FreezePositionY | RigidBodyConstraints.FreezeRotation;
        host.RunFrames(2);
        rb.Velocity = new Vector3(2, 0, 0);
        host.RunSeconds(1);
        Assert.Equal(3f, rb.Transform.Position.Y, 3);
        Assert.InRange(rb.Transform.Position.X, 1.8f, 2.1f);
    }

    /// <summary>
    /// VelocityChange ignores the mass, and Impulse divides by it: 2 / 4 = 0.5. The other two also
    /// act over time, here 0.02 s: Force gives 100 / 2 * 0.02 = 1, and Acceleration 50 * 0.02 = 1
    /// whatever the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.VelocityChange, 2f, 1f, 2f)]
    [InlineData(ForceMode.Impulse, 2f, 4f, 0.5f)]
    [InlineData(ForceMode.Force, 100f, 2f, 1f)]
    [InlineData(ForceMode.Acceleration, 50f, 3f, 1f)]
    public void ForceModesChangeVelocityAsNamed(ForceMode mode, float amount, float mass, float expectedSpeed)
    {
        HeadlessHost host = PhysicsFixture.Host();
        RigidBody rb = PhysicsFixture.Ball(host, "b", Vector3.Zero);
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        rb.Mass = mass;
        host.RunFrames(2);
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        host.RunFrames(1);
        Assert.Equal(expectedSpeed, rb.Velocity.X, 2);
    }

    [Fact]
    public void KinematicBodyPushesADynamicOneAndFollowsAMovingParent()
    {
        HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Ground(host);
        RigidBody crate = PhysicsFixture.Ball(host, "crate", new Vector3(2, 0.5f, 0));
        SceneObject pusher = PhysicsFixture.Box(host, "pusher", new Vector3(0, 0.5f, 0), Vector3.One);
        RigidBody kin = pusher.Add<RigidBody>();
        kin.IsKinematic = true;
        // One target per step, 5 cm apart, ending at 0.05 * 99 = 4.95. The pusher's front face is
        // then at 5.45, so a ball that was pushed along must have its centre beyond that.
        for (int i = 0; i < 100; i++)
        {
            kin.MovePosition(new Vector3(0.05f * i, 0.5f, 0));
            host.Step();
        }

        Assert.True(crate.Transform.Position.X > 5.4f, $"crate at {crate.Transform.Position}");
        Assert.Equal(4.95f, pusher.Transform.Position.X, 2);

        // A seated passenger: a kinematic body parented under a moving object goes with it.
        SceneObject car = host.CreateObject("car");
        SceneObject seat = PhysicsFixture.Box(host, "seat", new Vector3(0, 5, 20), new Vector3(0.5f));
        RigidBody seated = seat.Add<RigidBody>();
        seated.IsKinematic = true;
        seat.Transform.SetParent(car.Transform);
        host.RunFrames(2);
        car.Transform.Position = new Vector3(10, 0, 0);
        host.RunFrames(1);
        // Read from the body, not the Transform, to show that the physics side followed the parent
        // as well.
        Assert.Equal(new Vector3(10, 5, 20), seated.Position);
    }

    [Fact]
    public void DisablingABodyTakesItOutAndEnablingPutsItBack()
    {
        HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Ground(host);
        RigidBody ball = PhysicsFixture.Ball(host, "ball", new Vector3(0, 3, 0));
        host.RunFrames(5);
        ball.Enabled = false;
        Assert.False(ball.IsSimulated);
        // The ball is still in the air after five frames, so an unchanged position means that it
        // no longer falls, not that it has landed.
        Vector3 frozen = ball.Transform.Position;
        host.RunFrames(30);
        Assert.Equal(frozen, ball.Transform.Position);
        // The ray may still hit the ground below; only a hit on the ball would be wrong.
        Assert.False(host.Physics().Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out RaycastHit hit) && hit.Collider.SceneObject.Name == "ball");

        ball.Enabled = true;
        host.RunSeconds(3);
        Assert.True(ball.IsSimulated);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);

        // Deactivating the object does the same.
        ball.SceneObject.IsActive = false;
        Assert.False(ball.IsSimulated);
        ball.SceneObject.IsActive = true;
        // Switching the object off shows at once, while the check after switching it on again
        // comes one frame later.
        host.RunFrames(1);
        Assert.True(ball.IsSimulated);
    }

    [Fact]
    public void CompoundBodyUsesChildCollidersAndACapsuleCanGrow()
    {
        HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Ground(host);
        SceneObject body = host.CreateObject("body");
        body.Transform.Position = new Vector3(0, 3, 0);
        CapsuleCollider capsule = body.Add<CapsuleCollider>();
        capsule.Height = 2f;
        capsule.Radius = 0.3f;
        RigidBody rb = body.Add<RigidBody>();
        rb.Constraints = RigidBodyConstraints.FreezeRotation;
        // Kept awake so that the later changes of shape do not depend on something waking the
        // body.
        rb.NeverSleep = true;
        host.RunSeconds(2);
        // Height includes the round caps, so the centre rests at half of it: 1 for a height of 2,
        // and 0.5 once it shrinks to 1.
        Assert.Equal(1f, body.Transform.Position.Y, 1);

        capsule.Height = 1f;
        host.RunSeconds(1);
        Assert.Equal(0.5f, body.Transform.Position.Y, 1);

        // A foot box under the capsule joins the same body and lifts it.
        SceneObject foot = PhysicsFixture.Box(host, "foot", Vector3.Zero, new Vector3(0.4f, 0.5f, 0.4f));
        foot.Transform.SetParent(body.Transform, keepWorldPose: false);
        foot.Transform.LocalPosition = new Vector3(0, -0.6f, 0);
        // The foot had its collider before it had this parent. Taking it out and putting it back
        // under the new parent must leave it attached to rb.
        foot.Get<BoxCollider>()!.Enabled = false;
        foot.Get<BoxCollider>()!.Enabled = true;
        host.RunSeconds(1);
        Assert.Same(rb, foot.Get<BoxCollider>()!.AttachedRigidBody);
        // The foot's underside is 0.6 + 0.25 = 0.85 below the body's centre, lower than the
        // capsule's 0.5, so the body now stands on the foot at about 0.85.
        Assert.InRange(body.Transform.Position.Y, 0.8f, 0.88f);
    }

    [Fact]
    public void TheSameSceneRepeatsBitForBit()
    {
        static List<Vector3> Run()
        {
            HeadlessHost host = PhysicsFixture.Host();
            PhysicsFixture.Ground(host);
            var bodies = new List<RigidBody>();
            for (int i = 0; i < 24; i++)
            {
                // Six layers of four balls, since i / 4 is a whole-number division. The uneven z
                // offsets make the layers land askew and tumble, which gives many contacts whose
                // order could change the result.
                bodies.Add(PhysicsFixture.Ball(host, $"b{i}", new Vector3(i % 4 * 0.9f, 1 + i / 4 * 1.1f, (i * 7 % 5) * 0.3f)));
            }

            host.RunFrames(200);
            return bodies.Select(b => b.Transform.Position).ToList();
        }

        List<Vector3> first = Run();
        List<Vector3> second = Run();
        Assert.Equal(first, second);
        // The pile did something: the balls spread out from where they were dropped.
        Assert.True(first.Max(p => p.X) - first.Min(p => p.X) > 3f);
    }

    /// <summary>
    /// The template is set up in full before cloning and never joins the host, so its own body must
    /// stay out of the simulation while both clones fall. They are 5 m apart and do not touch; each
    /// box is 2 high and rests with its centre at 1.
    /// </summary>
    [Fact]
    public void AClonedTemplateGetsItsOwnBodyWithTheSameSettings()
    {
        HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Ground(host);
        var template = new SceneObject("crate");
        BoxCollider box = template.Add<BoxCollider>();
        box.Size = new Vector3(1, 2, 1);
        box.Friction = 0.9f;
        RigidBody rb = template.Add<RigidBody>();
        rb.Mass = 40f;
        rb.Constraints = RigidBodyConstraints.FreezeRotation;

        SceneObject a = host.Clone(template, new Vector3(0, 3, 0), Quaternion.Identity);
        SceneObject b = host.Clone(template, new Vector3(5, 3, 0), Quaternion.Identity);
        host.RunSeconds(2);
        Assert.False(rb.IsSimulated);
        foreach (SceneObject o in new[] { a, b })
        {
            RigidBody body = o.Get<RigidBody>()!;
            Assert.True(body.IsSimulated);
            Assert.Equal(40f, body.Mass);
            Assert.Equal(RigidBodyConstraints.FreezeRotation, body.Constraints);
            Assert.Equal(new Vector3(1, 2, 1), o.Get<BoxCollider>()!.Size);
            Assert.InRange(o.Transform.Position.Y, 0.95f, 1.05f);
        }
    }
}
