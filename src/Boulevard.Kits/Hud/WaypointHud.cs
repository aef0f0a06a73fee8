using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.Hud;

/// <summary>
/// Points the player at world targets. Each interface pass it projects every shown marker through the
/// view camera: a target in view gets a diamond on it with its distance underneath; one out of view
/// (or behind) gets an arrow on the screen's edge, on the side it lies, pointing toward it, with the
/// distance beside it. Distances are metres from <see cref="LocalPlayer"/>.
/// <para>
/// It works in the interface pass rather than the frame step so that it sees the cameras where the
/// follow cameras left them at the end of the frame. The view camera is <see cref="ViewCamera"/> when
/// that is set and enabled, otherwise the enabled camera drawing to the window over the largest part
/// of it (the topmost on a tie); cameras drawing into textures (the maps) never count.
/// </para>
/// </summary>
public sealed class WaypointHud : Component, IGuiPass
{
    /// <summary>The markers; the story missions steer the first (<see cref="FirstMarker"/>).</summary>
    public List<WaypointMarker> Markers = new();

    /// <summary>The player character distances are measured from; the city arrival sets it. Without one, the camera's position is used.</summary>
    public Transform? LocalPlayer;

    /// <summary>Forces the camera markers are projected through; empty picks the main window camera.</summary>
    public Camera? ViewCamera;

    /// <summary>Side of the on-screen diamond, pixels.</summary>
    public float MarkerSize = 28f;

    /// <summary>Side of the edge arrow, pixels.</summary>
    public float ArrowSize = 36f;

    /// <summary>Edge arrows sit this far inside the view's border (at least half an arrow), pixels.</summary>
    public float EdgeMargin = 40f;

    public float FontSize = 16f;

    /// <summary>The dark rim round a marker's words, so a yellow label still reads over a lit window.</summary>
    private static readonly Color LabelRim = new(0.02f, 0.02f, 0.03f, 0.9f);

    private readonly List<WaypointMarkerView> views = new();
    private readonly List<Widget> widgets = new();
    private readonly List<GuiRect> taken = new();

    /// <summary>The first marker, made (shown, with no target) when the list is empty, so a mission can always steer it.</summary>
    public WaypointMarker FirstMarker
    {
        get
        {
            if (Markers.Count == 0)
            {
                Markers.Add(new WaypointMarker());
            }

            return Markers[0];
        }
    }

    /// <summary>What the last pass drew, one entry per marker in list order.</summary>
    public IReadOnlyList<WaypointMarkerView> Views => views;

    /// <summary>The camera this HUD projects through this frame, or null when none is enabled.</summary>
    public Camera? FindViewCamera()
    {
        if (ViewCamera is { IsLive: true, TargetTexture: null } forced)
        {
            return forced;
        }

        Camera? best = null;
        float bestArea = 0f;
        IReadOnlyList<Camera> cameras = RenderWorld.Of(Host).Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            if (c.TargetTexture is not null || !c.IsLive)
            {
                continue;
            }

            // Sorted by depth, so a later camera of equal area is the one on top.
            float area = c.Viewport.Width * c.Viewport.Height;
            if (area >= bestArea && area > 0f)
            {
                best = c;
                bestArea = area;
            }
        }

        return best;
    }

    public void OnGui(ImmediateGui gui)
    {
        // Markers stand on world targets: a pause menu, its options or a fade covers them like the world.
        gui.InGameView = true;
        while (views.Count < Markers.Count)
        {
            views.Add(default);
        }

        if (views.Count > Markers.Count)
        {
            views.RemoveRange(Markers.Count, views.Count - Markers.Count);
        }

        Camera? camera = FindViewCamera();
        int sw = Host.Platform.ScreenWidth;
        int sh = Host.Platform.ScreenHeight;
        for (int i = 0; i < Markers.Count; i++)
        {
            WaypointMarker? marker = Markers[i];
            if (camera is null || marker is null || marker.Hide || marker.Target is not { } target || target.SceneObject.IsDestroyed || !target.SceneObject.IsLive)
            {
                views[i] = default;
                continue;
            }

            WaypointMarkerView view = Place(camera, marker, target, sw, sh, out bool onSideEdge);
            views[i] = view with { Bounds = Draw(gui, marker, view, onSideEdge) };
        }
    }

    private WaypointMarkerView Place(Camera camera, WaypointMarker marker, Transform target, int sw, int sh, out bool onSideEdge)
    {
        Vector3 world = target.Position + marker.Offset;
        Vector3 from = LocalPlayer is { } player ? player.Position : camera.Transform.Position;
        float distance = Vector3.Distance(from, target.Position);
        string text = DistanceText.For(distance);

        ViewRect vp = camera.Viewport;
        float left = vp.X * sw;
        float top = vp.Y * sh;
        float width = vp.Width * sw;
        float height = vp.Height * sh;
        Vector2 centre = new(left + width / 2f, top + height / 2f);

        onSideEdge = false;
        Vector3 screen = camera.WorldToScreen(world);
        Vector2 p = new(screen.X, screen.Y);
        float inset = MarkerSize / 2f;
        bool inFront = screen.Z > camera.NearClip;
        if (inFront && p.X >= left + inset && p.X <= left + width - inset && p.Y >= top + inset && p.Y <= top + height - inset)
        {
            Vector2 toward = p - centre;
            Vector2 dir = toward.LengthSquared() > 1e-6f ? Vector2.Normalize(toward) : new Vector2(0f, -1f);
            return new WaypointMarkerView(true, true, p, dir, distance, text);
        }

        // Off the view: aim from the centre toward the target. In front, the projection gives the
        // way; behind the camera it mirrors, so use the target's side and height in view space.
        Vector2 way;
        if (inFront)
        {
            way = p - centre;
        }
        else
        {
            Vector3 local = Vector3.Transform(world, camera.ViewMatrix);
            way = new Vector2(local.X, -local.Y);
        }

        way = way.LengthSquared() > 1e-6f ? Vector2.Normalize(way) : new Vector2(0f, 1f);
        float margin = MathF.Max(EdgeMargin, ArrowSize / 2f);
        float hx = MathF.Max(1f, width / 2f - margin);
        float hy = MathF.Max(1f, height / 2f - margin);
        float tx = MathF.Abs(way.X) > 1e-6f ? hx / MathF.Abs(way.X) : float.MaxValue;
        float ty = MathF.Abs(way.Y) > 1e-6f ? hy / MathF.Abs(way.Y) : float.MaxValue;
        onSideEdge = tx <= ty;
        float t = MathF.Min(tx, ty);
        return new WaypointMarkerView(true, false, centre + way * t, way, distance, text);
    }

    /// <summary>Draws one marker and returns what it covered. Its captions follow the player's text size and the HUD's scale.</summary>
    private GuiRect Draw(ImmediateGui gui, WaypointMarker marker, WaypointMarkerView view, bool onSideEdge)
    {
        HudLayout layout = HudLayout.Of(Host);
        float hud = layout.HudScale;
        float fontSize = FontSize * hud * UISystem.For(Host).TextScale;
        float textWidth = MathF.Max(120f, 8f * fontSize);
        float line = fontSize + 4f;
        int lines = (marker.ShowDistance ? 1 : 0) + (marker.Label.Length > 0 ? 1 : 0);
        Vector2 p = view.Position;
        GuiRect picture;
        GuiRect first;
        TextAlignment align;
        if (view.OnScreen)
        {
            float s = MarkerSize;
            picture = new GuiRect(p.X - s / 2f, p.Y - s / 2f, s, s);
            first = new GuiRect(p.X - textWidth / 2f, p.Y + s / 2f + 2f, textWidth, line);
            align = TextAlignment.UpperCenter;
        }
        else
        {
            // The caption sits on the inner side of the arrow: beside it on the left and right edges
            // (growing away from it), under or over it on the top and bottom edges.
            float a = ArrowSize;
            float gap = 6f;
            picture = new GuiRect(p.X - a / 2f, p.Y - a / 2f, a, a);
            if (onSideEdge)
            {
                float y = p.Y - lines * line / 2f;
                bool left = view.Direction.X < 0f;
                first = left
                    ? new GuiRect(p.X + a / 2f + gap, y, textWidth, line)
                    : new GuiRect(p.X - a / 2f - gap - textWidth, y, textWidth, line);
                align = left ? TextAlignment.MiddleLeft : TextAlignment.MiddleRight;
            }
            else
            {
                bool top = view.Direction.Y < 0f;
                float y = top ? p.Y + a / 2f + gap : p.Y - a / 2f - gap - lines * line;
                first = new GuiRect(p.X - textWidth / 2f, y, textWidth, line);
                align = TextAlignment.MiddleCenter;
            }
        }

        // The whole marker moves down, clear of the banner and every top message it would fall on; an
        // arrow on the screen's edge also clear of the HUD's panels there (the minimap, the taxi's
        // buttons), while it stays on the screen.
        GuiRect bounds = Union(picture, lines > 0 ? first with { Height = lines * line } : picture);
        float dy = ClearOf(layout.Occupied, bounds);
        if (!view.OnScreen)
        {
            float clear = ClearOf(HudTaken(layout.Occupied), bounds);
            if (bounds.Bottom + clear <= Host.Platform.ScreenHeight - EdgeMargin)
            {
                dy = clear;
            }
        }
        picture = picture with { Y = picture.Y + dy };
        first = first with { Y = first.Y + dy };
        bounds = bounds with { Y = bounds.Y + dy };

        gui.DrawPicture(picture, view.OnScreen ? WaypointPictures.Diamond : WaypointPictures.Arrow(view.Direction), marker.Color);
        if (marker.ShowDistance)
        {
            gui.Label(first, view.DistanceText, fontSize, marker.Color, align, LabelRim);
            first = first with { Y = first.Y + line };
        }

        if (marker.Label.Length > 0)
        {
            gui.Label(first, marker.Label, fontSize, marker.Color, align, LabelRim);
        }

        return bounds;
    }

    /// <summary>
    /// The column's places and what the scene's HUD shows that a player reads or presses (<see cref="HudLayout.TakesRoom"/>).
    /// </summary>
    private List<GuiRect> HudTaken(IReadOnlyList<GuiRect> column)
    {
        taken.Clear();
        taken.AddRange(column);
        float screen = Host.Platform.ScreenWidth * Host.Platform.ScreenHeight;
        UISystem.For(Host).CollectDrawList(widgets);
        foreach (Widget w in widgets)
        {
            if (HudLayout.TakesRoom(w, screen))
            {
                taken.Add(w.DrawRect);
            }
        }

        return taken;
    }

    /// <summary>How far down <paramref name="bounds"/> must move to lie on none of <paramref name="taken"/>.</summary>
    internal static float ClearOf(IReadOnlyList<GuiRect> taken, GuiRect bounds)
    {
        const float Margin = 4f;
        float dy = 0f;
        // Each move can land on another: passes until one moves nothing.
        for (int pass = 0; pass < 2 + taken.Count; pass++)
        {
            float before = dy;
            for (int i = 0; i < taken.Count; i++)
            {
                GuiRect r = taken[i];
                GuiRect b = bounds with { Y = bounds.Y + dy };
                if (r.Width > 0f && r.Height > 0f && b.X < r.Right && r.X < b.Right && b.Y < r.Bottom && r.Y < b.Bottom)
                {
                    dy = r.Bottom + Margin - bounds.Y;
                }
            }

            if (dy == before)
            {
                break;
            }
        }

        return dy;
    }

    private static GuiRect Union(GuiRect a, GuiRect b)
    {
        float x = MathF.Min(a.X, b.X);
        float y = MathF.Min(a.Y, b.Y);
        return new GuiRect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }
}
