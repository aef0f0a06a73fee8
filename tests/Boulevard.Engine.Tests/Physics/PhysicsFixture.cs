/*
 * Builds the small scenes the physics tests start from: a host, a ground, boxes and balls, with
 * colliders sized before the first frame runs. Boxes come back as their object and get no rigid
 * body, so they are static geometry unless a test adds one.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.TestSupport;

namespace Boulevard.Engine.Tests.Physics;

/// <summary>Scene-building helpers; the host runs one fixed step per frame so steps and frames line up.</summary>
internal static class PhysicsFixture
{
    public static HeadlessHost Host() => TestScenes.SteppedHost();

    public static SceneObject Box(GameHost host, string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        SceneObject o = host.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        BoxCollider c = o.Add<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return o;
    }

    public static SceneObject Ground(GameHost host) => TestScenes.Ground(host, 40, 40);

    /// <summary>
    /// The body comes back rather than its object, as tests mostly steer it; the object is reached
    /// through SceneObject.
    /// </summary>
    public static RigidBody Ball(GameHost host, string name, Vector3 position, float radius = 0.5f, bool kinematic = false)
    {
        SceneObject o = host.CreateObject(name);
        o.Transform.Position = position;
        o.Add<SphereCollider>().Radius = radius;
        RigidBody rb = o.Add<RigidBody>();
        rb.IsKinematic = kinematic;
        return rb;
    }
}
