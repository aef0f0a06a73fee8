/*
 * Checks when a static collider built in place of a destroyed one inherits its library body. Both
 * tests destroy objects and build their successors before the next frame, so the physics world
 * meets the loss and the replacement together. They then compare bodies by reference or cast rays
 * down to see what is really there.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;

namespace Boulevard.Engine.Tests.Physics;

/// <summary>Static geometry that goes and comes back alike (the same city in the next scene) keeps its library body.</summary>
public class StaticGeometryHandOverTests
{
    [Fact]
    public void GeometryBuiltAlikeTakesOverTheBodyAndDifferentGeometryGetsItsOwn()
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject road = PhysicsFixture.Box(host, "road", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 4));
        SceneObject kerb = PhysicsFixture.Box(host, "kerb", new Vector3(0, 0.1f, 3), new Vector3(20, 0.2f, 1));
        SceneObject zone = PhysicsFixture.Box(host, "zone", new Vector3(5, 1, 0), new Vector3(2), trigger: true);
        RigidBody walker = PhysicsFixture.Ball(host, "walker", new Vector3(5, 1, 0), kinematic: true);
        walker.NeverSleep = true;
        host.RunFrames(2);
        // The bodies are read now, while the colliders still have their records, to compare
        // against after the change.
        Jitter2.Dynamics.RigidBody roadBody = road.Get<Collider>()!.Record!.Body!;
        Jitter2.Dynamics.RigidBody kerbBody = kerb.Get<Collider>()!.Record!.Body!;

        // The next scene: the same road and zone, a kerb one metre narrower.
        host.Destroy(road);
        host.Destroy(kerb);
        host.Destroy(zone);
        SceneObject road2 = PhysicsFixture.Box(host, "road2", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 4));
        SceneObject kerb2 = PhysicsFixture.Box(host, "kerb2", new Vector3(0, 0.1f, 3), new Vector3(18, 0.2f, 1));
        SceneObject zone2 = PhysicsFixture.Box(host, "zone2", new Vector3(5, 1, 0), new Vector3(2), trigger: true);
        TriggerLog zoneLog = zone2.Add<TriggerLog>();
        host.RunFrames(2);

        Collider road2Collider = road2.Get<Collider>()!;
        Assert.Same(roadBody, road2Collider.Record!.Body);
        Assert.NotSame(kerbBody, kerb2.Get<Collider>()!.Record!.Body);
        // The old kerb found no match, so its body must be gone from the library's world and not
        // merely unused.
        Assert.False(kerbBody.IsValid);

        PhysicsWorld physics = host.Physics();
        // The kept body must lead back to the new collider, not to the destroyed one it was made
        // for.
        Assert.True(physics.Raycast(new Vector3(2, 5, 0), -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Same(road2Collider, hit.Collider);
        // The old kerb reached to x = 10, the new one only to 9.
        Assert.False(physics.Raycast(new Vector3(9.5f, 5, 3), -Vector3.UnitY, out _, 4.85f));
        Assert.True(physics.Raycast(new Vector3(8.5f, 5, 3), -Vector3.UnitY, out hit, 4.85f));
        Assert.Same(kerb2.Get<Collider>(), hit.Collider);
        // The walker never moved, yet the new zone starts afresh: an enter in the first frame and
        // a stay in the second.
        Assert.Equal(new[] { "enter walker", "stay walker" }, zoneLog.Lines);
    }

    [Fact]
    public void GeometryThatMovedAfterItWasBuiltIsNotHandedOn()
    {
        HeadlessHost host = PhysicsFixture.Host();
        SceneObject crate = PhysicsFixture.Box(host, "crate", new Vector3(0, 0.5f, 0), Vector3.One);
        host.RunFrames(2);
        crate.Transform.Position = new Vector3(10, 0.5f, 0);
        // The crate's body is now at x=10, no longer where it was built. The replacement below
        // matches the first pose, so taking over that body would leave it in the wrong place.
        host.RunFrames(1);

        host.Destroy(crate);
        SceneObject again = PhysicsFixture.Box(host, "again", new Vector3(0, 0.5f, 0), Vector3.One);
        host.RunFrames(2);

        PhysicsWorld physics = host.Physics();
        Assert.True(physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out RaycastHit hit, 10f));
        Assert.Same(again.Get<Collider>(), hit.Collider);
        // Nothing may be left behind where the crate stood last.
        Assert.False(physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out _, 10f));
    }
}
