/*
 * Runs the waypoint HUD in a headless host and inspects both the marker views it computes and the
 * GUI commands it draws. Scene supplies a fixed camera, player and target; a test moves these,
 * steps the host and reads the result, since views and commands are brought up to date by the
 * step. The cases cover targets in view, edge arrows and the panels they avoid, markers that must
 * not draw, the choice of camera and cloning. Two further tests check the arrow pictures and the
 * distance captions without a scene.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Kits.Hud;

namespace Boulevard.Kits.Tests.Hud;

public class WaypointHudTests
{
    /// <summary>
    /// Width and Height must equal the headless host's screen size, because expected projections
    /// and edge positions are worked out from them.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>A camera at eye height looking north (+z), the player standing under it, and a HUD with one marker.</summary>
    private sealed class Scene
    {
        /// <summary>
        /// The player stands four metres ahead of the camera, so a distance measured from the wrong
        /// one of the two gives a different number. The target stays where it was created until a
        /// test places it.
        /// </summary>
        public Scene()
        {
            Host = HeadlessHost.ForTests();
            SceneObject eye = Host.CreateObject("MainCamera");
            eye.Transform.SetPositionAndRotation(new Vector3(0, 2, -10), Quaternion.Identity);
            Camera = eye.Add<Camera>();
            Player = Host.CreateObject("Player").Transform;
            Player.Position = new Vector3(0, 0, -6);
            Target = Host.CreateObject("Destination").Transform;
            Hud = Host.CreateObject("HUD").Add<WaypointHud>();
            Hud.LocalPlayer = Player;
            Hud.FirstMarker.Target = Target;
        }

        public HeadlessHost Host { get; }

        public Camera Camera { get; }

        public Transform Player { get; }

        public Transform Target { get; }

        public WaypointHud Hud { get; }

        /// <summary>
        /// Views run parallel to Markers, so index 0 belongs to FirstMarker. It is looked up on
        /// each use, so the list may be filled after the constructor has run.
        /// </summary>
        public WaypointMarkerView View => Hud.Views[0];

        /// <summary>
        /// Copies the matching commands in drawing order, so a later Step does not alter a list a
        /// test already holds.
        /// </summary>
        public List<GuiCommand> Commands(GuiCommandKind kind) => Host.Gui.Commands.Where(c => c.Kind == kind).ToList();
    }

    [Fact]
    public void TargetInViewGetsADiamondAtItsProjectionAndItsDistance()
    {
        var s = new Scene();
        s.Target.Position = new Vector3(6, 0, 30);
        s.Hud.FirstMarker.Label = "Home";
        s.Host.Step();

        // The marker's Offset is part of the aimed point; projecting the bare target position
        // would miss the drawn one.
        Vector3 expected = s.Camera.WorldToScreen(s.Target.Position + s.Hud.FirstMarker.Offset, Width, Height);
        Assert.True(s.View.Visible && s.View.OnScreen);
        Assert.Equal(expected.X, s.View.Position.X, 2);
        Assert.Equal(expected.Y, s.View.Position.Y, 2);
        Assert.True(s.View.Position.X > Width / 2f, "a target to the right is drawn right of centre");

        GuiCommand picture = Assert.Single(s.Commands(GuiCommandKind.Picture));
        Assert.Same(WaypointPictures.Diamond, picture.Picture);
        Assert.Equal(expected.X, picture.Rect.Center.X, 2);
        Assert.Equal(expected.Y, picture.Rect.Center.Y, 2);
        Assert.Equal(s.Hud.FirstMarker.Color.ToVector4(), picture.Color);

        // Distance from the player, not the camera: (6, 0, 36) is 36.5 m.
        Assert.Equal(new[] { "36 m", "Home" }, s.Commands(GuiCommandKind.Label).Select(c => c.Text));
        Assert.All(s.Commands(GuiCommandKind.Label), c => Assert.True(c.Rim.W > 0.5f, "a marker's words carry a dark rim to read over lit windows"));
        // The player is at (0, 0, -6) and the target at (6, 0, 30), so the distance is the root of
        // 36 + 1296, about 36.497. The view keeps the exact figure and only the caption is
        // rounded.
        Assert.Equal(MathF.Sqrt(36 + 36 * 36), s.View.Distance, 3);

        // Now the player is 2 m from the target while the camera is still 40 m short of it along
        // z, so "2 m" can only come from the player.
        s.Player.Position = new Vector3(6, 0, 28);
        s.Host.Step();
        Assert.Equal("2 m", s.View.DistanceText);
    }

    [Theory]
    [InlineData(400f, 0f, 20f, 1f, 0f)]      // far right
    [InlineData(-400f, 0f, 20f, -1f, 0f)]    // far left
    [InlineData(0f, 300f, 20f, 0f, -1f)]     // high above
    [InlineData(0f, 0f, -60f, 0f, 1f)]       // straight behind: the bottom edge
    [InlineData(60f, 2f, -60f, 1f, 0f)]      // behind on the right: the right edge
    public void TargetOutOfViewGetsAnEdgeArrowPointingItsWay(float x, float y, float z, float dirX, float dirY)
    {
        var s = new Scene();
        // Without the offset the target's own coordinates alone decide the direction, as the rows
        // assume.
        s.Hud.FirstMarker.Offset = Vector3.Zero;
        s.Target.Position = new Vector3(x, y, z);
        s.Host.Step();

        WaypointMarkerView v = s.View;
        Assert.True(v.Visible);
        Assert.False(v.OnScreen);
        // Screen y grows downwards, so the row for a target high above wants (0, -1) and the one
        // straight behind wants (0, 1).
        Vector2 want = Vector2.Normalize(new Vector2(dirX, dirY));
        // A dot product of unit vectors above 0.9 allows about 26 degrees either way, since the
        // true bearing is seldom exactly along an axis.
        Assert.True(Vector2.Dot(v.Direction, want) > 0.9f, $"points {v.Direction}, wanted {want}");

        // On the edge the arrow points out of, inside the screen by the margin.
        float m = s.Hud.EdgeMargin;
        // Being on any one of the four margin lines is enough, to half a pixel; the position along
        // that line is free.
        bool onEdge = MathF.Abs(v.Position.X - m) < 0.5f || MathF.Abs(v.Position.X - (Width - m)) < 0.5f ||
            MathF.Abs(v.Position.Y - m) < 0.5f || MathF.Abs(v.Position.Y - (Height - m)) < 0.5f;
        Assert.True(onEdge, $"arrow at {v.Position}");
        // Rules out an arrow that points the right way but sits on the opposite edge.
        Assert.True(Vector2.Dot(v.Position - new Vector2(Width / 2f, Height / 2f), want) > 0f);

        GuiCommand arrow = Assert.Single(s.Commands(GuiCommandKind.Picture));
        // The picture is looked up by direction and compared by reference, so the view's own
        // direction must round to the same ready-made arrow as the wanted one.
        Assert.Same(WaypointPictures.Arrow(want), arrow.Picture);
        // The upper bound subtracts the picture's size, which keeps the whole arrow on the screen
        // and not just its corner.
        Assert.InRange(arrow.Rect.X, 0f, Width - arrow.Rect.Width);
        Assert.InRange(arrow.Rect.Y, 0f, Height - arrow.Rect.Height);

        // The caption is on screen, on the arrow's inner side, clear of it.
        GuiCommand caption = Assert.Single(s.Commands(GuiCommandKind.Label));
        Assert.Equal(s.View.DistanceText, caption.Text);
        GuiRect r = caption.Rect;
        Assert.True(r.X >= 0f && r.Y >= 0f && r.Right <= Width && r.Bottom <= Height, $"caption at {r}");
        // Two rectangles overlap only if they do so on both axes; the strict comparisons let them
        // touch along an edge.
        bool overlaps = r.X < arrow.Rect.Right && arrow.Rect.X < r.Right && r.Y < arrow.Rect.Bottom && arrow.Rect.Y < r.Bottom;
        Assert.False(overlaps, $"caption {r} over arrow {arrow.Rect}");
        // From arrow to caption must run against the pointing direction, which places the words
        // towards the middle of the screen.
        Assert.True(Vector2.Dot(r.Center - arrow.Rect.Center, want) < 0f);
    }

    [Fact]
    public void AnEdgeArrowMovesDownClearOfTheHudsPanelsOnThatEdgeAndStaysOnTheScreen()
    {
        var s = new Scene();
        s.Hud.FirstMarker.Offset = Vector3.Zero;
        s.Hud.FirstMarker.Label = "Story";
        s.Target.Position = new Vector3(400f, 0f, 20f);
        s.Host.Step();
        // The arrow's place with no panels about; the column is sized from it, and the later
        // checks compare against it.
        GuiRect free = s.View.Bounds;

        // A column of buttons down the right edge, over where the arrow was, and a clear pad that catches touches.
        SceneObject canvas = s.Host.CreateObject("HudCanvas");
        canvas.Add<Canvas>();
        UIRect.Of(canvas).Stretch();
        var column = new SceneObject("Buttons");
        column.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        // The height is derived so that the column ends 40 below the arrow's free place: with
        // free.Bottom at 400 it would be 190, running from 250 to 440. That leaves room beneath it
        // for the arrow.
        column.Add<Image>().Rect.Place(new Vector2(1f, 0f), new Vector2(-20f, 250f), new Vector2(200f, free.Bottom + 40f - 250f));
        var pad = new SceneObject("Pad");
        pad.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        Image clear = pad.Add<Image>();
        // The pad covers the whole canvas. If a fully clear image counted as an obstacle, the
        // arrow would find no room anywhere and would not move.
        clear.Color = Color.Clear;
        clear.Rect.Stretch();
        s.Host.Step();

        GuiRect panel = column.Get<Image>()!.DrawRect;
        GuiRect moved = s.View.Bounds;
        // Guards the set-up: unless the column really covers the arrow's free place vertically,
        // the next assertion would prove nothing.
        Assert.True(free.Y < panel.Bottom && panel.Y < free.Bottom, $"the arrow at {free} was under the buttons {panel}");
        Assert.True(moved.Y >= panel.Bottom, $"the arrow {moved} lies on the buttons {panel}");
        Assert.True(moved.Bottom <= Height, $"the arrow {moved} left the screen");
        // The arrow slides along its edge only, so x must not change.
        Assert.Equal(free.X, moved.X, 2);

        // With no room under them, it stays where it was rather than leave the screen.
        column.Get<Image>()!.Rect.Size = new Vector2(200f, Height - 250f);
        // The column now runs from 250 to the bottom of the screen, so no place below it is left.
        s.Host.Step();
        Assert.Equal(free.Y, s.View.Bounds.Y, 2);
    }

    [Fact]
    public void HiddenMarkersTargetlessOnesAndInactiveTargetsDrawNothing()
    {
        var s = new Scene();
        s.Target.Position = new Vector3(0, 0, 20);
        Transform second = s.Host.CreateObject("Second").Transform;
        second.Position = new Vector3(-3, 0, 15);
        s.Hud.Markers.Add(new WaypointMarker { Target = second });
        // A marker with no target still gets a view, and that view stays invisible.
        s.Hud.Markers.Add(new WaypointMarker());

        s.Hud.FirstMarker.Hide = true;
        s.Host.Step();
        // The views follow the order of Markers: hidden, aimed at an active target, and
        // targetless.
        Assert.Equal(new[] { false, true, false }, s.Hud.Views.Select(v => v.Visible));
        Assert.Single(s.Commands(GuiCommandKind.Picture));

        second.SceneObject.IsActive = false;
        s.Host.Step();
        // The first marker is still hidden and the third has no target, so the inactive target
        // silences the only one that was drawing.
        Assert.Empty(s.Host.Gui.Commands);
        // Made active again before it is destroyed, so that the empty frame below is owed to the
        // destruction and not to the inactive state.
        second.SceneObject.IsActive = true;
        s.Host.Destroy(second.SceneObject);
        s.Host.Step();
        // The marker still refers to the destroyed object's transform, and the HUD has to treat
        // that as no target without throwing.
        Assert.Empty(s.Host.Gui.Commands);
        second = s.Host.CreateObject("Second again").Transform;
        second.Position = new Vector3(-3, 0, 15);
        second.SceneObject.IsActive = false;
        s.Hud.Markers[1].Target = second;

        // A mission steers the first marker to its next destination and shows it again.
        s.Hud.FirstMarker.Target = second;
        s.Hud.FirstMarker.Hide = false;
        second.SceneObject.IsActive = true;
        s.Host.Step();
        Assert.Equal(new[] { true, true, false }, s.Hud.Views.Select(v => v.Visible));
        // Both markers aim at the same object and each draws its own picture; a shared target is
        // not merged.
        Assert.Equal(2, s.Commands(GuiCommandKind.Picture).Count);
    }

    [Fact]
    public void ProjectsThroughTheWindowCameraNotTheMapCameraNorADisabledOne()
    {
        var s = new Scene();
        s.Target.Position = new Vector3(0, 0, 20);
        SceneObject map = s.Host.CreateObject("MapCamera");
        map.Transform.SetPositionAndRotation(new Vector3(0, 100, 0), Rotations.FromEuler(90, 0, 0));
        Camera mapCam = map.Add<Camera>();
        // Drawing into a texture is what marks this as a map camera: its output is not the window,
        // so projecting through it would misplace the markers.
        mapCam.TargetTexture = new RenderTexture("minimap", 256, 256);
        mapCam.Depth = 5f;
        Camera spare = s.Host.CreateObject("Spare").Add<Camera>();
        spare.Depth = 9f;
        // The spare has the highest depth of the two added cameras, but being disabled it must not
        // be picked.
        spare.Enabled = false;

        s.Host.Step();
        Assert.Same(s.Camera, s.Hud.FindViewCamera());
        Assert.True(s.View.OnScreen);

        // No camera at all: nothing to project through, nothing drawn, nothing thrown.
        s.Camera.Enabled = false;
        s.Host.Step();
        // The map camera is still enabled here, so null also shows that a camera with a target
        // texture is not used as a fallback.
        Assert.Null(s.Hud.FindViewCamera());
        Assert.False(s.View.Visible);
        Assert.Empty(s.Host.Gui.Commands);
    }

    [Fact]
    public void ClonedHudGetsItsOwnMarkersAimedInsideTheClone()
    {
        var s = new Scene();
        SceneObject group = s.Host.CreateObject("Group");
        // HUD and target go under one parent so that a single Clone copies both and the reference
        // between them can be carried over into the copy.
        s.Hud.SceneObject.Transform.SetParent(group.Transform);
        s.Target.SetParent(group.Transform);

        SceneObject copy = s.Host.Clone(group);
        WaypointHud clone = copy.FindInChildren<WaypointHud>()!;
        Assert.NotSame(s.Hud.FirstMarker, clone.FirstMarker);
        // The clone's marker must aim at the copied destination; keeping the old reference would
        // make it follow the first group's target.
        Assert.Same(copy.Transform.Find("Destination"), clone.FirstMarker.Target);
        clone.FirstMarker.Hide = true;
        // Hiding the clone's marker leaves the source's showing, so the two share no marker state.
        Assert.False(s.Hud.FirstMarker.Hide);
    }

    [Fact]
    public void EachArrowPicturePointsItsOwnWay()
    {
        for (int i = 0; i < WaypointPictures.ArrowDirections; i++)
        {
            Picture p = WaypointPictures.ArrowAt(i);
            Vector2 dir = WaypointPictures.ArrowDirection(i);
            // Index to direction and back must give the same index; otherwise a direction would
            // select a neighbouring picture.
            Assert.Equal(i, WaypointPictures.ArrowIndex(dir));

            // The opaque pixel farthest from the centre is the tip.
            Vector2 tip = Vector2.Zero;
            for (int y = 0; y < p.Height; y++)
            {
                for (int x = 0; x < p.Width; x++)
                {
                    // Measures from the picture's centre to the pixel's centre: in a picture 64
                    // wide, column 0 lies at 0.5 - 32 = -31.5. Without the half pixel the tip
                    // would lean to one side.
                    Vector2 at = new(x + 0.5f - p.Width / 2f, y + 0.5f - p.Height / 2f);
                    if (p.GetPixel(x, y).A > 0.5f && at.LengthSquared() > tip.LengthSquared())
                    {
                        tip = at;
                    }
                }
            }

            // A dot product above 0.97 allows about 14 degrees. A picture with no opaque pixel
            // leaves the tip at zero, which normalises to NaN and fails here too.
            Assert.True(Vector2.Dot(Vector2.Normalize(tip), dir) > 0.97f, $"arrow {i} tip at {tip}, direction {dir}");
        }
    }

    [Theory]
    [InlineData(0f, "0 m")]
    [InlineData(12.4f, "12 m")]
    [InlineData(999.4f, "999 m")]
    [InlineData(1000f, "1.0 km")]
    [InlineData(2449f, "2.4 km")]
    [InlineData(250000f, "99+ km")]
    [InlineData(float.NaN, "0 m")]
    public void DistanceCaptions(float metres, string text)
    {
        // Whole metres are shown below 1000, then kilometres to one decimal, so 2449 reads "2.4
        // km". Very long distances become "99+ km", and NaN reads as zero instead of reaching the
        // screen.
        Assert.Equal(text, DistanceText.For(metres));
        // The same distance must give the same string object, so a caption asked for each frame
        // does not build a new string.
        Assert.Same(DistanceText.For(metres), DistanceText.For(metres));
    }
}
