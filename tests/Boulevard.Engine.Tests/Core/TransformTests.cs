/*
 * Checks the Transform of scene objects: the rotation conventions, how a world pose follows from
 * the parents, and how changes are reported. Most tests build a small tree of SceneObjects, change
 * one of them and look at the effect on another. Changes are seen in two ways, through the Version
 * number that a follower can compare and through watchers that are called on a move. Both must
 * react to a change in any parent, and neither to writing a value that is already there.
 */
using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, not by component, so rounding in the rotation maths passes. The
    /// message carries both vectors because Assert.True alone would not show them.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]   // yaw 90 turns forward (+z) into +x
    [InlineData(0f, -90f, 0f, 0f, 0f, 1f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 1f, 0f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 1f, 0f, -1f, 0f)]  // positive pitch tips the nose down
    [InlineData(0f, 0f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]   // positive roll lifts right (+x) to up
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 0f, -1f)]
    public void EulerConventions(float ex, float ey, float ez, float vx, float vy, float vz, float rx, float ry, float rz)
    {
        // Each row holds the angles in degrees (pitch, yaw, roll), then the vector to turn, then
        // the expected result.
        Near(new Vector3(rx, ry, rz), Vector3.Transform(new Vector3(vx, vy, vz), Rotations.FromEuler(ex, ey, ez)));
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(10f, 200f, 30f)]
    [InlineData(350f, 45f, 5f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(89f, 120f, 0f)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        Vector3 back = Rotations.ToEuler(Rotations.FromEuler(x, y, z));
        // Compares the rotations first, since different angles can describe the same one. The next
        // check is stricter and wants the same numbers back, so 350 must not return as -10. The
        // steepest pitch tried is 89, just short of 90, where yaw and roll can no longer be told
        // apart.
        Assert.True(Rotations.Angle(Rotations.FromEuler(x, y, z), Rotations.FromEuler(back)) < 0.01f, $"{back}");
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void WorldPoseFollowsParentAndReparentingKeepsOrNotTheWorldPose()
    {
        var a = new SceneObject("a");
        a.Transform.Position = new Vector3(10, 0, 0);
        a.Transform.Angles = new Vector3(0, 90, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform, keepWorldPose: false);
        // The parent's scale, rotation and position apply in that order: (0, 0, 1) doubles to (0,
        // 0, 2), yaw 90 turns it into (2, 0, 0), and adding (10, 0, 0) gives (12, 0, 0).
        // PointToLocal below runs the same chain backwards.
        b.Transform.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(12, 0, 0), b.Transform.Position);
        Near(new Vector3(1, 0, 0), b.Transform.Forward);
        Near(new Vector3(0, 0, 1), a.Transform.PointToLocal(new Vector3(12, 0, 0)));

        // Only the parent moves. The child's offset of (2, 0, 0) stays, so it must now be found at
        // (2, 5, 0).
        a.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), b.Transform.Position);

        var c = new SceneObject("c");
        c.Transform.Position = new Vector3(3, 3, 3);
        // Keeping the world pose covers scale too: under a parent scaled by 2, the lossy scale
        // stays 1 only if the local scale becomes one half.
        c.Transform.SetParent(a.Transform, keepWorldPose: true);
        Near(new Vector3(3, 3, 3), c.Transform.Position);
        Near(Vector3.One, c.Transform.LossyScale);

        var d = new SceneObject("d");
        d.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Here the local values are kept, so the object jumps: (1, 0, 0) doubles to (2, 0, 0), yaw
        // 90 turns it to (0, 0, -2), and the parent adds (0, 5, 0).
        d.Transform.SetParent(a.Transform, keepWorldPose: false);
        Near(new Vector3(0, 5, -2), d.Transform.Position);

        Assert.Equal(new[] { b.Transform, c.Transform, d.Transform }, a.Transform.Children);
        Assert.Same(a.Transform, d.Transform.Root);
        // Moves c from index 1 to the front; b and d keep their order behind it.
        c.Transform.IndexInParent = 0;
        Assert.Equal(new[] { c.Transform, b.Transform, d.Transform }, a.Transform.Children);
        // d is already a child of a, so this would close a loop in which neither has a root.
        Assert.Throws<ArgumentException>(() => a.Transform.SetParent(d.Transform));

        // With no second argument the world pose is kept, so d stays where it was although its
        // parent is gone.
        d.Transform.SetParent(null);
        Near(new Vector3(0, 5, -2), d.Transform.Position);
        Assert.Null(d.Transform.Parent);
    }

    [Fact]
    public void SettingWorldRotationUnderRotatedParent()
    {
        var a = new SceneObject("a");
        a.Transform.Angles = new Vector3(0, 45, 0);
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);
        // The setter has to take out the parent's turn: world yaw 90 under a parent at yaw 45
        // leaves a local yaw of 45.
        b.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        Near(new Vector3(0, 45, 0), b.Transform.LocalAngles, 0.01f);
        Near(new Vector3(0, 90, 0), b.Transform.Angles, 0.01f);
    }

    /// <summary>
    /// Counts the calls instead of setting a flag, so a test can tell one notice from two.
    /// </summary>
    private sealed class MoveCounter : ITransformWatcher
    {
        public int Moves;

        public void TransformMoved() => Moves++;
    }

    /// <summary>
    /// Followers compare versions: a version must rise with every change of the object or of any
    /// parent, whether or not its world pose was read in between, and never come back to a value it
    /// had (a reparent between parents that moved equally often included).
    /// </summary>
    [Fact]
    public void VersionRisesWithEveryChangeAboveAndNeverRepeats()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var child = new SceneObject("child");
        var leaf = new SceneObject("leaf");
        child.Transform.SetParent(a.Transform, keepWorldPose: false);
        leaf.Transform.SetParent(child.Transform, keepWorldPose: false);
        // Holds each version seen so far, the starting one included. Add returns false for a value
        // already in the set, so one check catches both a version that stood still and one that
        // came back.
        var seen = new HashSet<uint> { leaf.Transform.Version };

        void Changed(string what)
        {
            Assert.True(seen.Add(leaf.Transform.Version), $"the version came back to an earlier value after {what}");
        }

        a.Transform.Position = new Vector3(1f, 0f, 0f);
        Changed("moving the root");
        a.Transform.Position = new Vector3(2f, 0f, 0f);
        Changed("moving the root again, unread");
        // Reads the pose on purpose, so the next change follows a read, while the two moves before
        // it had none between them.
        _ = leaf.Transform.Position;
        child.Transform.LocalRotation = Rotations.Yaw(30f);
        Changed("turning the middle");
        leaf.Transform.LocalScale = new Vector3(2f);
        Changed("scaling the leaf");
        // A parent that never moved: a sum of counts alone would fall back to an earlier value.
        child.Transform.SetParent(b.Transform, keepWorldPose: false);
        Changed("a new parent");
        b.Transform.Position = new Vector3(0f, 0f, 5f);
        Changed("moving the new parent");
        // Parent a has not moved since the child left it, so its own count is the same as before;
        // the leaf's version must be new all the same.
        child.Transform.SetParent(a.Transform, keepWorldPose: false);
        Changed("the old parent back");
        child.Transform.SetParent(null, keepWorldPose: true);
        Changed("becoming a root");
        // Taken before the pose is read, so the check also shows that reading does not raise the
        // version. Moving the former parent must not raise it either, and the leaf stays at (2, 0,
        // 0).
        uint before = leaf.Transform.Version;
        _ = leaf.Transform.Position;
        a.Transform.Position = Vector3.Zero;
        Assert.Equal(before, leaf.Transform.Version);
        Near(new Vector3(2f, 0f, 0f), leaf.Transform.Position);
    }

    /// <summary>Watchers (static colliders) hear every move of their object or a parent, also of a subtree nobody has read since.</summary>
    [Fact]
    public void WatchersBelowAMovingParentHearEveryMoveAndOnlyWhileTheyAreBelowIt()
    {
        var car = new SceneObject("car");
        var body = new SceneObject("body");
        var handle = new SceneObject("handle");
        var wheel = new SceneObject("wheel");
        body.Transform.SetParent(car.Transform, keepWorldPose: false);
        handle.Transform.SetParent(body.Transform, keepWorldPose: false);
        wheel.Transform.SetParent(car.Transform, keepWorldPose: false);
        var counter = new MoveCounter();
        handle.Transform.AddWatcher(counter);

        // Starts at 1 because the car stands at the origin, and setting the position it already
        // has would not count as a move.
        for (int i = 1; i <= 3; i++)
        {
            car.Transform.Position = new Vector3(i, 0f, 0f);
        }

        // The wheel is beside the body, not above the handle, so its turn must leave the count at
        // 3.
        wheel.Transform.LocalRotation = Rotations.Yaw(10f);
        Assert.Equal(3, counter.Moves);
        Near(new Vector3(3f, 0f, 0f), handle.Transform.Position);

        var other = new SceneObject("other");
        handle.Transform.SetParent(other.Transform, keepWorldPose: true);
        // The count is taken after the reparent, so the test does not depend on how many notices
        // the reparent itself causes.
        int afterMove = counter.Moves;
        car.Transform.Position = Vector3.Zero;
        Assert.Equal(afterMove, counter.Moves);
        other.Transform.Position = new Vector3(0f, 1f, 0f);
        Assert.Equal(afterMove + 1, counter.Moves);
        Near(new Vector3(3f, 1f, 0f), handle.Transform.Position);

        handle.Transform.RemoveWatcher(counter);
        other.Transform.Position = new Vector3(0f, 2f, 0f);
        Assert.Equal(afterMove + 1, counter.Moves);
    }

    /// <summary>
    /// Setting the values a transform already has (a coaster waiting in its station, placed every
    /// step where it stands) is no change: its version stays and its watchers hear nothing. A
    /// different value is a change through every setter.
    /// </summary>
    [Theory]
    [InlineData("LocalPosition")]
    [InlineData("LocalRotation")]
    [InlineData("LocalScale")]
    [InlineData("Position")]
    [InlineData("Rotation")]
    [InlineData("SetPositionAndRotation")]
    [InlineData("SetLocalPositionAndRotation")]
    public void SettingTheValuesAlreadyThereIsNoChange(string setter)
    {
        var root = new SceneObject("root");
        var o = new SceneObject("o");
        o.Transform.SetParent(root.Transform, keepWorldPose: false);
        // Set before the watcher is added, so that this placement is not counted.
        o.Transform.SetLocalPositionAndRotation(new Vector3(1f, 2f, 3f), Rotations.Yaw(40f));
        var counter = new MoveCounter();
        o.Transform.AddWatcher(counter);

        // With same set, shift and turn are neutral and each setter receives the value the
        // transform already has. Otherwise the position or scale grows by 0.5 on x, or the
        // rotation gains 5 degrees of yaw.
        void Set(Transform t, bool same)
        {
            Vector3 shift = same ? Vector3.Zero : new Vector3(0.5f, 0f, 0f);
            Quaternion turn = same ? Quaternion.Identity : Rotations.Yaw(5f);
            switch (setter)
            {
                case "LocalPosition": t.LocalPosition += shift; break;
                case "LocalRotation": t.LocalRotation = turn * t.LocalRotation; break;
                case "LocalScale": t.LocalScale += shift; break;
                case "Position": t.Position += shift; break;
                case "Rotation": t.Rotation = same ? t.Rotation : turn * t.Rotation; break;
                case "SetPositionAndRotation": t.SetPositionAndRotation(t.Position + shift, same ? t.Rotation : turn * t.Rotation); break;
                default: t.SetLocalPositionAndRotation(t.LocalPosition + shift, turn * t.LocalRotation); break;
            }
        }

        uint version = o.Transform.Version;
        Set(o.Transform, same: true);
        Assert.Equal(version, o.Transform.Version);
        Assert.Equal(0, counter.Moves);

        Set(o.Transform, same: false);
        Assert.NotEqual(version, o.Transform.Version);
        // Exactly one notice is expected, also from the setters that change position and rotation
        // together.
        Assert.Equal(1, counter.Moves);
    }
}
