/*
 * Checks ray casts, sphere overlaps, collider bounds and the view frustum against answers worked
 * out by hand, then checks that static colliders keep up with their objects. Most query tests
 * share the row of objects that Fixture lays out, which runs a frame before handing the host over
 * so that the physics world has taken the colliders in. The tests on moving and removing change a
 * scene that has already run, run it on and ask again, because such changes are picked up at a
 * step.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Engine.Tests.Physics;

public class QueryTests
{
    // Along +z from (0, 1, 0): a trigger at z=2, an "Ignore Raycast" box at z=3, a wall at z=5 (layer 0),
    // a wall at z=10 (layer 3) and a ball at z=14 on a rigid body. All 1 m deep.
    private static HeadlessHost Fixture()
    {
        HeadlessHost host = PhysicsFixture.Host();
        PhysicsFixture.Ground(host);
        PhysicsFixture.Box(host, "trigger", new Vector3(0, 1, 2), Vector3.One, trigger: true);
        PhysicsFixture.Box(host, "ignored", new Vector3(0, 1, 3), Vector3.One, layer: LayerMask.IgnoreRaycastLayer);
        PhysicsFixture.Box(host, "wall", new Vector3(0, 1, 5), new Vector3(4, 2, 1));
        PhysicsFixture.Box(host, "far", new Vector3(0, 1, 10), new Vector3(4, 2, 1), layer: 3);
        RigidBody ball = PhysicsFixture.Ball(host, "ball", new Vector3(0, 1, 14));
        // Without this the ball would start to fall in the frame below, and the distance of 13.5
        // expected further on (14 less the radius of 0.5) would no longer be exact.
        ball.UseGravity = false;
        host.RunFrames(1);
        return host;
    }

    /// <summary>
    /// Distances are to the near face, half a metre before the centre: the wall at z=5 is hit at
    /// 4.5. A null mask stands for DefaultRaycastLayers, since an attribute cannot hold a
    /// LayerMask. The mask ~0 takes in the "ignored" box as well, bit 5 matches no object, and a
    /// reach of 4 ends half a metre short of the wall.
    /// </summary>
    [Theory]
    [InlineData(null, false, float.PositiveInfinity, "wall", 4.5f)]
    [InlineData(null, true, float.PositiveInfinity, "trigger", 1.5f)]
    [InlineData(~0, false, float.PositiveInfinity, "ignored", 2.5f)]
    [InlineData(1 << 3, false, float.PositiveInfinity, "far", 9.5f)]
    [InlineData(1 << 5, false, float.PositiveInfinity, null, 0f)]
    [InlineData(null, false, 4f, null, 0f)]
    [InlineData(1 << 0, false, 20f, "wall", 4.5f)]
    public void RayCastFindsTheFirstColliderOnTheMask(int? mask, bool triggers, float maxDistance, string? expected, float distance)
    {
        HeadlessHost host = Fixture();
        LayerMask layers = mask is { } m ? new LayerMask(m) : LayerMask.DefaultRaycastLayers;
        // The direction is 3 long on purpose: the distance must still come out in metres, 4.5 for
        // the wall, and not as a multiple of the direction, which would give 1.5.
        bool found = host.Physics().Raycast(new Vector3(0, 1, 0), new Vector3(0, 0, 3), out RaycastHit hit, maxDistance, layers, triggers ? QueryTriggers.Include : QueryTriggers.Ignore);
        Assert.Equal(expected is not null, found);
        if (expected is null)
        {
            return;
        }

        Assert.Equal(expected, hit.Collider.SceneObject.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0, 1, distance), hit.Point);
        // The near face looks back at the ray's start, so its normal points along -z.
        Assert.Equal(-1f, hit.Normal.Z, 3);
    }

    [Fact]
    public void RayCastAllListsEveryColliderNearestFirstAndSkipsTheOneItStartsIn()
    {
        HeadlessHost host = Fixture();
        var hits = new List<RaycastHit>();
        // No trigger option is passed, so the trigger at z=2 stays out, and the default layers
        // leave out the box at z=3. That leaves three of the five objects in the row.
        int n = host.Physics().RaycastAll(new Vector3(0, 1, 0), Vector3.UnitZ, hits, 100f, LayerMask.DefaultRaycastLayers);
        Assert.Equal(3, n);
        Assert.Equal(new[] { "wall", "far", "ball" }, hits.Select(h => h.Collider.SceneObject.Name));
        Assert.Equal(new[] { 4.5f, 9.5f, 13.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
        // The ball, last in the list, is the one object here with a rigid body.
        Assert.NotNull(hits[2].RigidBody);

        // Starting inside the wall, the first hit is the next thing along.
        Assert.True(host.Physics().Raycast(new Vector3(0, 1, 5), Vector3.UnitZ, out RaycastHit next));
        Assert.Equal("far", next.Collider.SceneObject.Name);
        // A zero direction gives no line to follow and must count as a miss.
        Assert.False(host.Physics().Raycast(new Vector3(0, 1, 0), Vector3.Zero, out _));
    }

    /// <summary>
    /// In the first row the sphere at z=2 reaches 2.6 and so touches the "ignored" box, whose face
    /// is at 2.5; with radius 0.4 it stops short at 2.4. At z=4 a radius of 1.6 reaches down past
    /// the ground and back to 2.4, just inside the trigger that ends at 2.5. Bit 2 is the layer of
    /// the "ignored" box. At z=13 the far wall ends at 10.5, out of reach of 1.2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2, 0.6f, ~0, false, new[] { "ignored" })]
    [InlineData(0, 1, 2, 0.6f, ~0, true, new[] { "ignored", "trigger" })]
    [InlineData(0, 1, 2, 0.4f, ~0, true, new[] { "trigger" })]
    [InlineData(0, 1, 4, 1.6f, ~0, true, new[] { "ground", "ignored", "trigger", "wall" })]
    [InlineData(0, 1, 4, 1.6f, ~0 & ~(1 << 2), false, new[] { "ground", "wall" })]
    [InlineData(0, 1, 4, 1.6f, 1 << 2, false, new[] { "ignored" })]
    [InlineData(0, 1, 13, 1.2f, ~0, false, new[] { "ground", "ball" })]
    [InlineData(0, 30, 0, 5f, ~0, true, new string[0])]
    public void SphereOverlapListsEachColliderOnTheMaskOnce(float x, float y, float z, float radius, int mask, bool triggers, string[] expected)
    {
        HeadlessHost host = Fixture();
        var found = new List<Collider>();
        host.Physics().OverlapSphere(new Vector3(x, y, z), radius, found, new LayerMask(mask), triggers ? QueryTriggers.Include : QueryTriggers.Ignore);
        // Both lists are sorted because the order of the results is not under test. A collider
        // listed twice would still fail, as the lists would differ in length.
        Assert.Equal(expected.Order(), found.Select(c => c.SceneObject.Name).Order());
    }

    [Fact]
    public void SphereOverlapTestsShapesExactlyNotJustTheirBoxes()
    {
        HeadlessHost host = PhysicsFixture.Host();
        // The cube reaches 1 along each axis. From (1.6, 1.6, 1.6) the gap is 0.6 per axis, within
        // the radius, but the corner is 0.6 times the root of 3, about 1.04, away and so out of
        // reach.
        PhysicsFixture.Box(host, "cube", Vector3.Zero, new Vector3(2));
        host.RunFrames(1);
        var found = new List<Collider>();
        // 1.1 from each face near the corner: inside the box's bounds grown by the radius, outside the cube itself.
        Assert.Equal(0, host.Physics().OverlapSphere(new Vector3(1.6f, 1.6f, 1.6f), 1f, found));
        // Straight out from a face the gap is 0.5, well within the radius of 1.
        Assert.Equal(1, host.Physics().OverlapSphere(new Vector3(1.5f, 0, 0), 1f, found));
    }

    [Fact]
    public void BoundsFollowTheObjectsPoseAndScale()
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject o = PhysicsFixture.Box(host, "b", new Vector3(10, 0, 0), new Vector3(2, 4, 6));
        var box = o.Get<BoxCollider>()!;
        box.Center = new Vector3(0, 1, 0);
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        o.Transform.LocalScale = new Vector3(2, 1, 1);
        // No frame has run since the pose was set, so the bounds have to come from the transform
        // as it stands now. The centre's offset lies along y, which neither the turn about y nor
        // the scale along x changes, hence (10, 1, 0).
        Bounds b = PhysicsWorld.GetBounds(box);
        Assert.Equal(new Vector3(10, 1, 0), b.Center);
        // A quarter turn about y swaps x and z: the box is 6 wide along x and 4 (2 scaled by 2) along z.
        Assert.Equal(3f, b.Extents.X, 4);
        Assert.Equal(2f, b.Extents.Y, 4);
        Assert.Equal(2f, b.Extents.Z, 4);

        SceneObject c = host.CreateObject("cap");
        CapsuleCollider cap = c.Add<CapsuleCollider>();
        cap.Radius = 0.5f;
        // The height counts the round ends: 3 gives 1.5 up and down, not 1.5 plus the radius.
        cap.Height = 3f;
        Assert.Equal(Bounds.FromMinMax(new Vector3(-0.5f, -1.5f, -0.5f), new Vector3(0.5f, 1.5f, 0.5f)), cap.Bounds);
    }

    /// <summary>
    /// The side edges lie at z times tan 30°, about 0.577 z. A box is kept if any part is in view,
    /// so its far face decides: with centre z=10 and half 1 that face is at 11, where the edge is
    /// at 6.35. The box at y=7.2 starts at 6.2 and is kept; the one at 7.6 starts at 6.6 and is
    /// dropped. The last box ends at z=0.06, before the near plane.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 1, true)]
    [InlineData(0, 0, -10, 1, false)]
    [InlineData(0, 0, 150, 1, false)]
    [InlineData(0, 0, 99.5f, 1, true)]
    [InlineData(20, 0, 10, 1, false)]
    [InlineData(6.2f, 0, 10, 1, true)]
    [InlineData(0, 7.6f, 10, 1, false)]
    [InlineData(0, 7.2f, 10, 1, true)]
    [InlineData(0, 0, 0.05f, 0.01f, false)]
    public void FrustumKeepsBoxesInsideTheViewOfALeftHandedCamera(float x, float y, float z, float half, bool inside)
    {
        // Camera at the origin looking down +z, 60 degrees vertical, 1:1, clipping 0.1 to 100.
        Matrix4x4 view = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        Matrix4x4 proj = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3, 1f, 0.1f, 100f);
        Frustum f = Frustum.FromViewProjection(view * proj);
        Assert.Equal(inside, f.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(half))));

        // The planes written into the caller's span must give the same answer through the static
        // overload as the frustum gives itself.
        Span<Plane> planes = stackalloc Plane[6];
        f.GetPlanes(planes);
        Assert.Equal(inside, Frustum.Intersects(planes, new Bounds(new Vector3(x, y, z), new Vector3(half))));
        // The centre point alone is inside only when the box is well within the view.
        bool centreInside = MathF.Abs(x) < z * MathF.Tan(MathF.PI / 6) && MathF.Abs(y) < z * MathF.Tan(MathF.PI / 6) && z is > 0.1f and < 100f;
        // The box at x=6.2 shows the difference: it reaches into view, yet its centre lies beyond
        // the edge at 5.77.
        Assert.Equal(centreInside, f.Contains(new Vector3(x, y, z)));
    }

    /// <summary>
    /// Here the near face decides, as the view is narrowest there. The box at x=5.2 reaches 6.2
    /// against an edge at 5.2. The last box begins at z=0.2, where the edge is only 0.115 out, so
    /// its near corners at 0.3 fall outside the sides.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 1, true)]
    [InlineData(0, 0, 99.5f, 1, false)] // pokes through the far plane
    [InlineData(5.2f, 0, 10, 1, false)] // crosses the right edge
    [InlineData(4f, 0, 10, 1, true)] // just within it (at its near face, z = 9, the edge is at 5.2)
    [InlineData(0, 0, -10, 1, false)] // behind
    [InlineData(0, 0, 0.5f, 0.3f, false)] // through the near plane
    public void FrustumTellsABoxWhollyInsideFromOneThatCrossesAnEdge(float x, float y, float z, float half, bool whole)
    {
        Matrix4x4 view = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        Matrix4x4 proj = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3, 1f, 0.1f, 100f);
        Frustum f = Frustum.FromViewProjection(view * proj);
        var box = new Bounds(new Vector3(x, y, z), new Vector3(half));
        Assert.Equal(whole, f.ContainsWhole(box));

        // Wholly inside means every corner is inside.
        bool corners = true;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i choose the low or high side of x, y and z: i=5 gives high x,
            // low y, high z. As the view is convex, eight corners inside mean the whole box is
            // inside.
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            corners &= f.Contains(corner);
        }

        Assert.Equal(corners, whole);
    }
}

/// <summary>Static geometry is not polled: it must still follow every way its object can move.</summary>
public class StaticGeometryMoveTests
{
    [Theory]
    [InlineData("self")]
    [InlineData("parent")]
    [InlineData("grandparent")]
    [InlineData("reparent")]
    public void StaticColliderFollowsItsObjectHoweverItMoves(string how)
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject grandparent = host.CreateObject("grandparent");
        SceneObject parent = host.CreateObject("parent");
        // Both parents sit at the origin, so moving either by 4 along z moves the wall by 4.
        parent.Transform.SetParent(grandparent.Transform, keepWorldPose: false);
        SceneObject elsewhere = host.CreateObject("elsewhere");
        elsewhere.Transform.Position = new Vector3(0, 0, 20);
        SceneObject wall = PhysicsFixture.Box(host, "wall", new Vector3(0, 1, 5), new Vector3(4, 2, 1));
        wall.Transform.SetParent(parent.Transform, keepWorldPose: true);
        host.RunFrames(2);
        Assert.Equal(4.5f, Distance(host), 3);

        // All four ways put the wall's centre at (0, 1, 9), so one expected distance serves them
        // all: 9 less half its depth is 8.5. For the new parent at z=20 a local z of -11 gives the
        // same place.
        switch (how)
        {
            case "self": wall.Transform.Position = new Vector3(0, 1, 9); break;
            case "parent": parent.Transform.LocalPosition = new Vector3(0, 0, 4); break;
            case "grandparent": grandparent.Transform.Position = new Vector3(0, 0, 4); break;
            case "reparent": wall.Transform.SetParent(elsewhere.Transform, keepWorldPose: false); wall.Transform.LocalPosition = new Vector3(0, 1, -11); break;
        }

        host.RunFrames(1);
        Assert.Equal(8.5f, Distance(host), 3);
    }

    [Fact]
    public void FlippingTheTriggerFlagTakesEffectAtTheNextStep()
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject wall = PhysicsFixture.Box(host, "wall", new Vector3(0, 1, 5), new Vector3(4, 2, 1));
        host.RunFrames(1);
        Assert.Equal(4.5f, Distance(host), 3);
        wall.Get<BoxCollider>()!.IsTrigger = true;
        // The ray leaves out triggers by default, so once the step has taken up the flag the wall
        // is no longer found.
        host.RunFrames(1);
        Assert.False(host.Physics().Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 50f));
    }

    [Fact]
    public void BodiesLeaveTheCountWhenRemoved()
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject wall = PhysicsFixture.Box(host, "wall", new Vector3(0, 1, 5), Vector3.One);
        RigidBody ball = PhysicsFixture.Ball(host, "ball", new Vector3(3, 1, 0));
        RigidBody other = PhysicsFixture.Ball(host, "other", new Vector3(-3, 1, 0), kinematic: true);
        host.RunFrames(1);
        // The wall has no RigidBody but still counts as a body of the world, which makes three
        // with the two balls.
        Assert.Equal(3, host.Physics().BodyCount);
        ball.SceneObject.Destroy();
        wall.Destroy();
        host.RunFrames(2);
        Assert.Equal(1, host.Physics().BodyCount);
        Assert.False(other.IsDestroyed);
        // The ball that stays must still be driven properly after its neighbours were taken out of
        // the world.
        other.MovePosition(new Vector3(-3, 1, 2));
        host.RunFrames(1);
        Assert.Equal(new Vector3(-3, 1, 2), other.Transform.Position);
    }

    /// <summary>
    /// A miss gives -1, which no hit can return, so a lost collider fails the comparison instead of
    /// passing by chance.
    /// </summary>
    private static float Distance(HeadlessHost host) =>
        host.Physics().Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out RaycastHit hit, 50f) ? hit.Distance : -1f;
}
