/*
 * Rides a two-wheeled bike in a headless host and checks that it stays upright at rest and on the
 * straight, then leans and yaws to the side it is steered. The run has three phases on one host,
 * settling, accelerating and turning, and each starts from the speed and pose the last one left.
 * Inputs go in as held keys or as touch values, depending on the control mode.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Physics;
using Boulevard.Kits.Control;
using Boulevard.Kits.Traffic;

namespace Boulevard.Kits.Tests.Traffic;

public sealed class BikeControllerTests
{
    [Theory]
    [InlineData(ControlMode.simple, 1f)]
    [InlineData(ControlMode.simple, -1f)]
    [InlineData(ControlMode.touch, 1f)]
    public void TheBikeRidesUprightAndLeansIntoItsTurns(ControlMode mode, float steer)
    {
        HeadlessHost host = TrafficFixture.Host();
        TrafficFixture.Ground(host);
        BikeController bike = Bike(host);
        ControlInputs.Of(host).Mode = mode;
        host.RunSeconds(1);
        Assert.True(Vector3.Dot(bike.Transform.Up, Vector3.UnitY) > 0.99f, "stands at rest");

        if (mode == ControlMode.touch)
        {
            ControlInputs.Of(host).AccelForward = 0.6f;
        }
        else
        {
            // Neither this key nor the touch pedal is let go later, so the bike is still under
            // throttle when it turns.
            host.Script.Hold(Key.W);
        }

        host.RunSeconds(3);
        Assert.True(bike.ForwardSpeed > 5f, $"speed {bike.ForwardSpeed}");
        Assert.True(Vector3.Dot(bike.Transform.Up, Vector3.UnitY) > 0.98f, "upright on the straight");

        if (mode == ControlMode.touch)
        {
            ControlInputs.Of(host).SteerAmount = steer * 0.5f;
        }
        else
        {
            host.Script.Hold(steer > 0 ? Key.D : Key.A);
        }

        // Samples at i = 0, 10, up to 70 give eight readings, which appear only in the failure
        // message for the lean.
        string trace = "";
        for (int i = 0; i < 75; i++)
        {
            host.Step();
            if (i % 10 == 0)
            {
                trace += $" [v {bike.ForwardSpeed:F1} w {bike.Body!.AngularVelocity.Y:F2} lean {bike.Lean:F1} yaw {TrafficFixture.Yaw(bike.Transform):F0} steer {bike.SteerAngle:F0}]";
            }
        }

        Assert.True(MathF.Sign(bike.Lean) == MathF.Sign(steer) && MathF.Abs(bike.Lean) > 3f, $"lean {bike.Lean}{trace}");
        Assert.True(MathF.Abs(bike.Lean) <= bike.MaxLean + 3f);
        // Steer 1 needs a positive lean and a positive yaw, and steer -1 needs both negative.
        Assert.True(MathF.Sign(Rotations.ShortestTurn(0f, TrafficFixture.Yaw(bike.Transform))) == MathF.Sign(steer));
    }

    private static BikeController Bike(HeadlessHost host)
    {
        SceneObject bike = host.CreateObject("bike");
        bike.Transform.Position = new Vector3(0, 0.05f, 0);
        BoxCollider box = bike.Add<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.8f, 1.9f);
        // The box reaches from 0.35 to 1.15 m above the bike's origin, so it hangs clear of the
        // ground between the wheels.
        box.Center = new Vector3(0, 0.75f, 0);
        foreach ((string name, float z) in new[] { ("Wheel_F", 0.7f), ("Wheel_R", -0.7f) })
        {
            SceneObject w = host.CreateObject(name);
            w.Transform.SetParent(bike.Transform, keepWorldPose: false);
            w.Transform.LocalPosition = new Vector3(0, 0.32f, z);
        }

        bike.Add<RigidBody>();
        bike.Add<AIDriver>().Status = AIDriver.PlayerDriven;
        return bike.Add<BikeController>();
    }
}
