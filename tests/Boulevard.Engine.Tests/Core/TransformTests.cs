using System.Numerics;
using Boulevard.Engine.Core;

namespace Boulevard.Engine.Tests.Core;

public class TransformTests
{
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
        b.Transform.LocalPosition = new Vector3(0, 0, 1);
        Near(new Vector3(12, 0, 0), b.Transform.Position);
        Near(new Vector3(1, 0, 0), b.Transform.Forward);
        Near(new Vector3(0, 0, 1), a.Transform.PointToLocal(new Vector3(12, 0, 0)));

        a.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), b.Transform.Position);

        var c = new SceneObject("c");
        c.Transform.Position = new Vector3(3, 3, 3);
        c.Transform.SetParent(a.Transform, keepWorldPose: true);
        Near(new Vector3(3, 3, 3), c.Transform.Position);
        Near(Vector3.One, c.Transform.LossyScale);

        var d = new SceneObject("d");
        d.Transform.LocalPosition = new Vector3(1, 0, 0);
        d.Transform.SetParent(a.Transform, keepWorldPose: false);
        Near(new Vector3(0, 5, -2), d.Transform.Position);

        Assert.Equal(new[] { b.Transform, c.Transform, d.Transform }, a.Transform.Children);
        Assert.Same(a.Transform, d.Transform.Root);
        c.Transform.IndexInParent = 0;
        Assert.Equal(new[] { c.Transform, b.Transform, d.Transform }, a.Transform.Children);
        Assert.Throws<ArgumentException>(() => a.Transform.SetParent(d.Transform));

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
        b.Transform.Rotation = Rotations.FromEuler(0, 90, 0);
        Near(new Vector3(0, 45, 0), b.Transform.LocalAngles, 0.01f);
        Near(new Vector3(0, 90, 0), b.Transform.Angles, 0.01f);
    }
}
