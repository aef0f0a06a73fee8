/*
 * Checks the camera's mapping between world space and screen pixels in both directions. Each test
 * builds a headless host, places a camera through MakeCamera, projects known points and compares
 * pixels, with +z as the unturned view direction, +y up in the world and screen y growing
 * downwards. The results of WorldToScreen carry depth in Z, and the ray test feeds X and Y back in
 * to close the loop.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;

namespace Boulevard.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Position and yaw are set on the object before the camera is added; yaw is in degrees, and
    /// zero looks along +z.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, float yaw = 0f, bool ortho = false)
    {
        SceneObject o = host.CreateObject("Camera");
        o.Transform.SetPositionAndRotation(position, Rotations.Yaw(yaw));
        Camera c = o.Add<Camera>();
        c.Orthographic = ortho;
        return c;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_point_ahead_lands_in_the_middle_and_right_up_are_right_up_on_screen(bool ortho)
    {
        var host = HeadlessHost.ForTests();
        Camera c = MakeCamera(host, new Vector3(1f, 2f, 3f), ortho: ortho);
        // The point differs from the camera only by 10 along z, so it lands at half of 1280 by 720
        // with a depth of 10, in perspective and orthographic alike.
        Vector3 ahead = c.WorldToScreen(new Vector3(1f, 2f, 13f), 1280, 720);
        Assert.Equal(640f, ahead.X, 2);
        Assert.Equal(360f, ahead.Y, 2);
        Assert.Equal(10f, ahead.Z, 3);
        Vector3 right = c.WorldToScreen(new Vector3(3f, 2f, 13f), 1280, 720);
        Vector3 up = c.WorldToScreen(new Vector3(1f, 4f, 13f), 1280, 720);
        Assert.True(right.X > 700f, $"+x should be right of centre, was {right.X}");
        Assert.True(up.Y < 300f, $"+y should be above centre (smaller y), was {up.Y}");
        Assert.True(c.WorldToScreen(new Vector3(1f, 2f, -7f), 1280, 720).Z < 0f, "a point behind has negative depth");
    }

    [Fact]
    public void Turning_ninety_degrees_right_looks_along_plus_x()
    {
        var host = HeadlessHost.ForTests();
        Camera c = MakeCamera(host, Vector3.Zero, yaw: 90f);
        Vector3 p = c.WorldToScreen(new Vector3(10f, 0f, 0f), 800, 600);
        Assert.Equal(400f, p.X, 2);
        Assert.Equal(300f, p.Y, 2);
        // Facing +x with y up puts -z on the right-hand side, so a mirrored view matrix would fail
        // here even though the centred point passes.
        Assert.True(c.WorldToScreen(new Vector3(10f, 0f, -3f), 800, 600).X > 400f, "-z is on the right when facing +x");
    }

    [Fact]
    public void Screen_rays_go_back_through_the_points_they_came_from()
    {
        var host = HeadlessHost.ForTests();
        Camera c = MakeCamera(host, new Vector3(0f, 5f, -10f));
        c.Transform.LookAt(new Vector3(0f, 0f, 5f));
        var world = new Vector3(4f, 1f, 7f);
        Vector3 s = c.WorldToScreen(world, 1280, 720);
        ViewRay ray = c.RayThroughScreenPoint(new Vector2(s.X, s.Y), 1280, 720);
        // The direction is measured from the ray's own origin, so the check holds wherever along
        // the line of sight the ray starts.
        Vector3 toPoint = Vector3.Normalize(world - ray.Origin);
        Assert.True(Vector3.Dot(toPoint, ray.Direction) > 0.99999f);
        ViewRay centre = c.RayThroughScreenPoint(new Vector2(640f, 360f), 1280, 720);
        Assert.True(Vector3.Dot(centre.Direction, c.Transform.Forward) > 0.99999f);
    }

    [Fact]
    public void Window_helpers_use_the_viewport_and_the_screen_size()
    {
        var host = HeadlessHost.ForTests();
        Camera c = MakeCamera(host, Vector3.Zero);
        c.Viewport = new ViewRect(0.5f, 0f, 0.5f, 1f);
        Vector3 p = c.WorldToScreen(new Vector3(0f, 0f, 10f));
        // The viewport covers the right half of the window, so its middle is at 0.5 + 0.5 / 2 =
        // 0.75 of the width, or pixel 960.
        Assert.Equal(1280 * 0.75f, p.X, 2);
        Assert.Equal(360f, p.Y, 2);
        c.TargetTexture = new RenderTexture("map", 256, 128);
        // With a target texture the aspect is 256 / 128 = 2; neither the window size passed in nor
        // the half-width viewport enters into it.
        Assert.Equal(2f, c.AspectFor(1280, 720));
    }
}
