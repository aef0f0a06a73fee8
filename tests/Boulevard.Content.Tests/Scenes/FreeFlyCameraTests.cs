/*
 * Checks a free-flying camera in a headless host: movement along its view, the faster speed,
 * turning with the right mouse button, jumps to viewpoints and rebound keys. Each test gets its
 * own host and a camera placed at the first viewpoint, then scripts input and measures the change
 * in position or angle. No game scene is loaded, so the camera is alone with its input.
 */
using System.Numerics;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Kits.Control;

namespace Boulevard.Content.Tests.Scenes;

public sealed class FreeFlyCameraTests
{
    private static readonly CityViewpoint Start = new("Start", new Vector3(10f, 5f, 20f), 90f, 0f);
    private static readonly CityViewpoint Other = new("Other", new Vector3(-100f, 200f, 50f), 0f, 60f);

    [Theory]
    [InlineData(Key.W, 1f, 0f, 0f)]
    [InlineData(Key.Up, 1f, 0f, 0f)]
    [InlineData(Key.S, -1f, 0f, 0f)]
    [InlineData(Key.D, 0f, 0f, -1f)]
    [InlineData(Key.Left, 0f, 0f, 1f)]
    [InlineData(Key.E, 0f, 1f, 0f)]
    [InlineData(Key.Q, 0f, -1f, 0f)]
    public void Keys_move_along_the_view_at_its_speed(Key key, float east, float up, float north)
    {
        (HeadlessHost host, FreeFlyCamera camera) = Make();
        host.Script.Hold(key);
        host.RunSeconds(1);
        // Facing east (yaw 90): forward is +x, right is -z.
        Vector3 moved = camera.Transform.Position - Start.Position;
        // The comparer bounds the straight-line distance between expected and actual at 0.5, which
        // leaves room for a frame more or less of travel.
        Assert.Equal(new Vector3(east, up, north) * camera.Speed, moved, new Vector3Comparer(0.5f));
    }

    [Fact]
    public void Shift_goes_faster_the_right_button_turns_and_digits_jump_to_viewpoints()
    {
        (HeadlessHost host, FreeFlyCamera camera) = Make();
        host.Script.Hold(Key.LeftShift);
        host.Script.Hold(Key.W);
        host.RunSeconds(1);
        // Ten per cent either way allows for frame timing while still telling fast from normal
        // speed.
        Assert.InRange(camera.Transform.Position.X - Start.Position.X, camera.Speed * camera.FastMultiplier * 0.9f, camera.Speed * camera.FastMultiplier * 1.1f);
        host.Script.Release(Key.W);
        host.Script.Release(Key.LeftShift);

        // Dragging without the right button does nothing, nor does the move up to the press; with it
        // held, 50 px right turns 50 × sensitivity degrees.
        host.Script.MoveMouse(new Vector2(100f, 100f));
        host.Step();
        host.Script.MoveMouse(new Vector2(150f, 100f));
        host.Step();
        Assert.Equal(90f, camera.Yaw, 3);
        host.Script.Hold(MouseButton.Right);
        host.Script.MoveMouse(new Vector2(170f, 100f));
        host.Step();
        Assert.Equal(90f, camera.Yaw, 3);
        host.Script.MoveMouse(new Vector2(220f, 100f));
        host.Step();
        Assert.Equal(90f + 50f * camera.LookSensitivity, camera.Yaw, 3);
        host.Script.Release(MouseButton.Right);

        host.Script.Hold(Key.Digit2);
        // Digit2 picks the second entry of the list set in Make, so the order there matters.
        host.Step();
        Assert.Equal(Other.Position, camera.Transform.Position);
        Assert.Equal(Other.Pitch, camera.Pitch);
        // Pitch 60 looks down: forward has a negative y.
        Assert.True(camera.Transform.Forward.Y < -0.8f);
    }

    [Fact]
    public void It_reads_the_actions_so_a_rebound_key_moves_it_and_the_old_one_no_longer_does()
    {
        (HeadlessHost host, FreeFlyCamera camera) = Make();
        ActionBindings bindings = ActionInput.Of(host).Bindings;
        bindings.BindKey(ControlAction.MoveForward, 0, Key.I);
        bindings.BindKey(ControlAction.ViewUp, 0, Key.R);
        host.Script.Hold(Key.W);
        host.RunSeconds(1);
        // Exact equality is meant: the old key must not move the camera at all.
        Assert.Equal(Start.Position, camera.Transform.Position);
        host.Script.Release(Key.W);
        host.Script.Hold(Key.I);
        host.Script.Hold(Key.R);
        host.RunSeconds(1);
        Vector3 moved = camera.Transform.Position - Start.Position;
        // Two directions held together must not add up to a higher speed. Each axis gets about
        // 0.707 of it, so the path length still equals one second at Speed.
        Assert.Equal(Vector3.Normalize(new Vector3(1f, 1f, 0f)) * camera.Speed, moved, new Vector3Comparer(0.5f));
    }

    private static (HeadlessHost Host, FreeFlyCamera Camera) Make()
    {
        var host = HeadlessHost.ForTests();
        SceneObject o = host.Scenes.ActiveScene.CreateObject("FreeCamera");
        FreeFlyCamera camera = o.Add<FreeFlyCamera>();
        camera.Viewpoints = [Start, Other];
        // The camera is placed before the first step, so the tests measure from Start and not from
        // wherever the object was created.
        camera.Place(Start);
        host.Step();
        return (host, camera);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Nearness is not transitive, so no hash made from the coordinates could agree for every
        /// pair that Equals accepts. A constant keeps the contract.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
