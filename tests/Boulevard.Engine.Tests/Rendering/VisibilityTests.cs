/*
 * Checks what the rendering side regards as seen, shown and registered while objects are switched
 * on, switched off and destroyed. Each test builds a small world on a headless host, changes one
 * condition at a time and asks again, so a later assertion relies on the state left by the earlier
 * ones. Visibility needs an enabled camera on an active object that draws to the screen; a render
 * texture counts as shown only while a live image holds it. The last two tests follow the render
 * world across a scene load and skinned parts across a clone.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Rendering.MeshBuilders;

namespace Boulevard.Engine.Tests.Rendering;

public class VisibilityTests
{
    [Fact]
    public void A_box_counts_as_visible_only_inside_an_enabled_camera()
    {
        var host = HeadlessHost.ForTests();
        var ahead = new Bounds(new Vector3(0f, 0f, 20f), Vector3.One);
        var behind = new Bounds(new Vector3(0f, 0f, -20f), Vector3.One);
        // Straight ahead but 2000 units away, so only the camera's far limit can rule it out.
        var tooFar = new Bounds(new Vector3(0f, 0f, 2000f), Vector3.One);
        Assert.False(Visibility.IsVisibleToAnyCamera(host, ahead), "no camera, nothing visible");

        SceneObject front = host.CreateObject("Front");
        Camera c = front.Add<Camera>();
        Assert.True(Visibility.IsVisibleToAnyCamera(host, ahead));
        Assert.False(Visibility.IsVisibleToAnyCamera(host, behind));
        Assert.False(Visibility.IsVisibleToAnyCamera(host, tooFar));

        SceneObject back = host.CreateObject("Back");
        // A half turn makes this camera look along -z, where the first one sees nothing.
        back.Transform.Rotation = Rotations.Yaw(180f);
        back.Add<Camera>();
        Assert.True(Visibility.IsVisibleToAnyCamera(host, behind), "the second camera sees behind");

        // One camera is switched off through its object and the other through its component;
        // either must be enough to remove its view.
        back.IsActive = false;
        c.Enabled = false;
        Assert.False(Visibility.IsVisibleToAnyCamera(host, ahead));
        Assert.False(Visibility.IsVisibleToAnyCamera(host, behind));
    }

    [Fact]
    public void A_camera_that_draws_into_a_texture_sees_nothing_for_visibility()
    {
        var host = HeadlessHost.ForTests();
        var ahead = new Bounds(new Vector3(0f, 0f, 20f), Vector3.One);
        Camera map = host.CreateObject("Map").Add<Camera>();
        // A camera with a target texture does not count even with the box straight ahead. Clearing
        // the target makes the same camera count again.
        map.TargetTexture = new RenderTexture("map", 64, 64);
        Assert.False(Visibility.IsVisibleToAnyCamera(host, ahead));
        map.TargetTexture = null;
        Assert.True(Visibility.IsVisibleToAnyCamera(host, ahead));
    }

    [Fact]
    public void A_render_texture_is_shown_while_a_live_image_holds_it()
    {
        var host = HeadlessHost.ForTests();
        var map = new RenderTexture("map", 64, 64);
        Camera camera = host.CreateObject("MapCamera").Add<Camera>();
        camera.TargetTexture = map;
        // The camera has a target that no image displays, which is what DrawsUnseen reports. It
        // turns false below as soon as an image holds the texture.
        Assert.True(camera.DrawsUnseen, "nothing shows the map yet");

        SceneObject panel = host.CreateObject("Panel");
        SceneObject view = host.CreateObject("View");
        view.Transform.SetParent(panel.Transform, keepWorldPose: false);
        Boulevard.Engine.UI.Image image = view.Add<Boulevard.Engine.UI.Image>();
        image.Picture = map;
        Assert.True(map.IsShown);
        Assert.False(camera.DrawsUnseen);

        // The image sits on a child of the panel, so its own object is never switched off; the
        // parent's state has to reach it.
        panel.IsActive = false;
        Assert.False(map.IsShown, "a closed panel shows nothing");
        panel.IsActive = true;
        Assert.True(map.IsShown);

        Boulevard.Engine.UI.Image second = host.CreateObject("Second").Add<Boulevard.Engine.UI.Image>();
        second.Picture = map;
        // The texture now has two holders. Letting go of one must not hide it, so a plain flag
        // cleared by the first release would fail here.
        image.Picture = null;
        Assert.True(map.IsShown, "the second image still shows it");
        second.Enabled = false;
        Assert.False(map.IsShown);
        // The image is switched on again first, so that its destruction alone accounts for the
        // false that follows.
        second.Enabled = true;
        second.SceneObject.DestroyNow();
        Assert.False(map.IsShown, "a destroyed image shows nothing");
    }

    [Fact]
    public void Renderers_register_while_live_cameras_sort_by_depth_and_a_new_scene_resets_the_environment()
    {
        var host = HeadlessHost.ForTests();
        host.Scenes.Register("A", s => RenderWorld.Of(s.Host).Environment.FogDensity = 0.5f);
        host.Scenes.Register("B", _ => { });
        host.Scenes.Load("A");
        RenderWorld world = RenderWorld.Of(host);
        Assert.Equal(0.5f, world.Environment.FogDensity);

        SceneObject o = host.CreateObject("Thing");
        MeshRenderer r = o.Add<MeshRenderer>();
        r.Mesh = BoxMesh.Create(Vector3.One);
        o.Transform.Position = new Vector3(5f, 0f, 0f);
        Assert.Contains(r, world.MeshRenderers);
        // The bounds are in world space and follow the object, although the mesh was assigned
        // before the move.
        Assert.Equal(new Vector3(5f, 0f, 0f), r.Bounds.Center);
        r.Enabled = false;
        Assert.DoesNotContain(r, world.MeshRenderers);

        Camera late = host.CreateObject("Late").Add<Camera>();
        // Depth is set after the camera is already registered, and the higher one comes first in
        // creation order. The list must therefore order by current depth and not by time of
        // arrival.
        late.Depth = 5f;
        Camera early = host.CreateObject("Early").Add<Camera>();
        early.Depth = -1f;
        Assert.Equal([early, late], world.Cameras);

        host.Scenes.Load("B");
        // The world reference was taken before the load and is still used, so the environment is
        // reset within the same render world.
        Assert.NotEqual(0.5f, world.Environment.FogDensity);
        Assert.Empty(world.Cameras);
    }

    [Fact]
    public void Rigid_parts_follow_their_bones_and_clones_follow_their_own_skeleton()
    {
        var host = HeadlessHost.ForTests();
        SceneObject figure = host.CreateObject("Figure");
        SceneObject arm = host.CreateObject("Arm");
        arm.Transform.SetParent(figure.Transform, keepWorldPose: false);
        arm.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        RigidSkinnedRenderer r = figure.Add<RigidSkinnedRenderer>();
        RigidPart part = r.AddPart(BoxMesh.Create(Vector3.One), new Material("m"), arm.Transform);
        part.OffsetPosition = new Vector3(0f, 1f, 0f);
        // The bone's position (2,0,0) plus the part's offset (0,1,0) gives the centre (2,1,0).
        Assert.Equal(new Vector3(2f, 1f, 0f), r.Bounds.Center);

        SceneObject clone = host.Clone(figure, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        RigidSkinnedRenderer cr = clone.Get<RigidSkinnedRenderer>()!;
        Assert.NotSame(arm.Transform, cr.Parts[0].Bone);
        // The clone's root stands at z = 10 and its own arm adds x = 2. A part still bound to the
        // first figure's arm would stay at z = 0.
        Assert.Equal(new Vector3(2f, 1f, 10f), cr.Bounds.Center);
    }
}
