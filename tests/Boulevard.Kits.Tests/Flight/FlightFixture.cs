using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Flight;
using Boulevard.TestSupport;

namespace Boulevard.Kits.Tests.Flight;

/// <summary>Small aircraft built in code: a box fuselage on a rigid body over a wide ground box.</summary>
internal static class FlightFixture
{
    /// <summary>A host that runs one fixed step per frame, over a runway of ground.</summary>
    public static HeadlessHost Host()
    {
        HeadlessHost host = TestScenes.SteppedHost();
        TestScenes.Ground(host, 600, 2000);
        return host;
    }

    /// <summary>A helicopter whose root origin is the bottom of its skids, with two named rotors.</summary>
    public static HelicopterFlightController Helicopter(GameHost host, Vector3 position, float yawDegrees = 0f, bool enabled = true)
    {
        SceneObject root = host.CreateObject("Helicopter");
        root.Transform.SetPositionAndRotation(position, Rotations.Yaw(yawDegrees));
        BoxCollider hull = root.Add<BoxCollider>();
        hull.Size = new Vector3(2f, 1.6f, 5f);
        hull.Center = new Vector3(0, 0.8f, 0);
        RigidBody body = root.Add<RigidBody>();
        body.Mass = 1200f;
        body.AngularDrag = 0.5f;

        SceneObject main = host.CreateObject("Rotor_Main");
        main.Transform.SetParent(root.Transform, keepWorldPose: false);
        main.Transform.LocalPosition = new Vector3(0, 1.8f, 0);
        SceneObject tail = host.CreateObject("Rotor_Tail");
        tail.Transform.SetParent(root.Transform, keepWorldPose: false);
        tail.Transform.LocalPosition = new Vector3(0.3f, 1.2f, -4f);

        var controller = new HelicopterFlightController { Enabled = enabled };
        return root.Add(controller);
    }

    /// <summary>An aeroplane whose root origin is where its wheels touch, with its four-axis input on the same object.</summary>
    public static AeroplaneController Aeroplane(GameHost host, Vector3 position, float yawDegrees = 0f)
    {
        SceneObject root = host.CreateObject("Aircraft");
        root.Transform.SetPositionAndRotation(position, Rotations.Yaw(yawDegrees));
        BoxCollider fuselage = root.Add<BoxCollider>();
        fuselage.Size = new Vector3(2f, 1f, 8f);
        fuselage.Center = new Vector3(0, 1.8f, 0);
        BoxCollider wings = root.Add<BoxCollider>();
        wings.Size = new Vector3(10f, 0.2f, 1.5f);
        wings.Center = new Vector3(0, 1.8f, 0.5f);
        root.Add<RigidBody>().Mass = 4000f;
        AeroplaneController plane = root.Add<AeroplaneController>();
        root.Add<AeroplaneFourAxisInput>();
        return plane;
    }
}
