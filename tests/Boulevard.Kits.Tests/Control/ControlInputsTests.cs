/*
 * Checks that control values belong to a host and are not shared between hosts. One test presses
 * the pedal of one of two hosts and compares how far their cars get; the other checks the values
 * at the start and that a host returns the same object each time. Were the values static, the
 * untouched car would drive off too.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Kits.Control;
using Boulevard.Kits.Traffic;
using Boulevard.Kits.Tests.Traffic;

namespace Boulevard.Kits.Tests.Control;

public sealed class ControlInputsTests
{
    [Fact]
    public void TwoHostsKeepTheirOwnControlValues()
    {
        HeadlessHost pressed = TrafficFixture.Host();
        HeadlessHost untouched = TrafficFixture.Host();
        var cars = new List<CarController>();
        foreach (HeadlessHost host in new[] { pressed, untouched })
        {
            TrafficFixture.Ground(host);
            cars.Add(TrafficFixture.Car(host, "car", Vector3.Zero));
            // In touch mode the pedal value set below drives the car without any key being held.
            ControlInputs.Of(host).Mode = ControlMode.touch;
        }

        ControlInputs.Of(pressed).AccelForward = 1f;
        pressed.RunSeconds(2);
        untouched.RunSeconds(2);

        Assert.Equal(0f, ControlInputs.Of(untouched).AccelForward);
        // The list follows the order of the hosts, so index 0 is the car of the pressed host.
        Assert.True(cars[0].Transform.Position.Z > 2f, "the pedal of its own host drives the car");
        Assert.InRange(cars[1].Transform.Position.Z, -0.1f, 0.1f);
    }

    [Fact]
    public void AHostStartsAtRestInSimpleModeAndKeepsOneSetOfValues()
    {
        HeadlessHost host = TrafficFixture.Host();
        IControlInputs controls = ControlInputs.Of(host);
        Assert.Equal(ControlMode.simple, controls.Mode);
        Assert.Equal((0f, 0f, 0f, false, false, false), (controls.AccelForward, controls.AccelBack, controls.SteerAmount, controls.Jump, controls.Crouch, controls.Driving));
        Assert.Same(controls, ControlInputs.Of(host));
    }
}
