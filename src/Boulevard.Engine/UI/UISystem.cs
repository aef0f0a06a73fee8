using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;

namespace Boulevard.Engine.UI;

/// <summary>
/// Routes the mouse and every touch to the canvases at the start of each frame, right after the
/// input snapshot, so that widget events have fired before any frame hook reads their results.
/// <para>
/// Order, bottom to top: canvases by <see cref="Canvas.SortOrder"/> (equal orders in the order they
/// were enabled), then each canvas's tree depth first (a parent under its children, earlier siblings
/// under later ones), then an open dropdown's list over everything. A pointer goes to the top-most
/// raycast target under it; the control that handles it is that widget's own <see cref="Selectable"/>
/// or the nearest one among its parents, and a target without one blocks the pointer. Each pointer
/// (the mouse, each finger by its id) keeps its own hover and press, so two thumbs can hold a pedal
/// and steer at once.
/// </para>
/// <para>
/// Events: enter and exit as the pointer moves over and off a control (fingers hover only while
/// down); down when a pointer goes down over it; drag every frame while that pointer stays down; up
/// when it lifts, with whether it is still over the control (a button clicks only then). A click
/// while a dropdown's list is open either picks an entry or closes the list, and goes no further.
/// </para>
/// </summary>
public sealed class UISystem : IFrameStartSystem
{
    public int Order => EngineSystemOrder.UI;

    private readonly GameHost host;
    private readonly List<Canvas> canvases = new();
    private readonly List<Widget> frameList = new();
    private readonly List<Widget> scratch = new();
    private readonly List<Track> tracks = new();
    private readonly List<Track> spare = new();
    private long discovered;
    private Dropdown? open;

    public UISystem(GameHost host)
    {
        this.host = host;
    }

    public static UISystem For(GameHost host) => host.Systems.GetOrAdd(h => new UISystem(h));

    private float textScale = 1f;

    /// <summary>A factor on every text's size, for players who want larger (or smaller) writing; 0.5 to 2.</summary>
    public float TextScale
    {
        get => textScale;
        set => textScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    private float interfaceScale = 1f;

    /// <summary>A factor on the whole interface of every screen-scaled canvas (buttons, panels, texts); 0.5 to 2.</summary>
    public float InterfaceScale
    {
        get => interfaceScale;
        set => interfaceScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 2f) : 1f;
    }

    /// <summary>The enabled canvases, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortCanvases();
            return canvases;
        }
    }

    /// <summary>The dropdown whose list is open, or null. Only one list is open at a time: opening one closes the other.</summary>
    public Dropdown? OpenDropdown => open is { IsOpen: true, IsLive: true } ? open : null;

    private static readonly Vector2 Nowhere = new(float.MinValue, float.MinValue);

    public void FrameStart()
    {
        CollectDrawList(frameList);
        InputState input = host.Input;

        foreach (Track t in tracks)
        {
            t.Seen = false;
        }

        // While something modal holds the pointer, the mouse is nowhere: a press it began ends over no widget, never as a click.
        Route(Get(UIPointer.MouseId), input.PointerHidden || input.PointerLocked ? Nowhere : input.MousePosition, input.IsHeld(MouseButton.Left) && !input.PointerLocked);
        IReadOnlyList<Touch> touches = input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            Route(Get(touch.Id), touch.Position, touch.Phase != TouchPhase.Ended);
        }

        // A finger that vanished without an ended phase has lifted all the same.
        for (int i = tracks.Count - 1; i >= 0; i--)
        {
            Track t = tracks[i];
            if (!t.Seen)
            {
                Route(t, input.PointerHidden ? Nowhere : t.Position, false);
                tracks.RemoveAt(i);
                spare.Add(t);
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with every widget to draw this frame, bottom first. Draw an open
    /// dropdown's list (<see cref="OpenDropdown"/>) after all of them.
    /// </summary>
    public void CollectDrawList(List<Widget> into)
    {
        into.Clear();
        SortCanvases();
        foreach (Canvas c in canvases)
        {
            if (c.IsLive)
            {
                Visit(c.SceneObject, into, root: true);
            }
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with everything the interface draws this frame, bottom first: the
    /// widgets of the canvases below <see cref="Canvas.CoversGameOrder"/> (the scenes' HUDs), then what
    /// the immediate-mode pass put in the game view (world markers), then the canvases that cover the
    /// game (menus, fades, pause, save panel), the open dropdown's list, and the rest of the pass, with
    /// what it added <see cref="ImmediateGui.OnTop"/> last. The desktop draws in this order, so the
    /// rule that a covering panel is never written over by a marker lives here alone.
    /// </summary>
    public void CollectScreenOrder(ImmediateGui gui, List<ScreenItem> into)
    {
        into.Clear();
        SortCanvases();
        bool gameViewDone = false;
        foreach (Canvas c in canvases)
        {
            if (!c.IsLive)
            {
                continue;
            }

            if (!gameViewDone && c.SortOrder >= Canvas.CoversGameOrder)
            {
                AddCommands(gui, inGameView: true, into);
                gameViewDone = true;
            }

            scratch.Clear();
            Visit(c.SceneObject, scratch, root: true);
            for (int i = 0; i < scratch.Count; i++)
            {
                into.Add(new ScreenItem(ScreenItemKind.Widget, scratch[i], default));
            }
        }

        if (!gameViewDone)
        {
            AddCommands(gui, inGameView: true, into);
        }

        if (OpenDropdown is not null)
        {
            into.Add(new ScreenItem(ScreenItemKind.DropdownList, OpenDropdown, default));
        }

        AddCommands(gui, inGameView: false, into);
    }

    private static void AddCommands(ImmediateGui gui, bool inGameView, List<ScreenItem> into)
    {
        IReadOnlyList<GuiCommand> commands = gui.Commands;
        for (int i = 0; i < commands.Count; i++)
        {
            if (commands[i].InGameView == inGameView)
            {
                into.Add(new ScreenItem(ScreenItemKind.Command, null, commands[i]));
            }
        }
    }

    /// <summary>The control a pointer at <paramref name="point"/> would reach now, or null when none (or a plain widget) is there.</summary>
    public Selectable? HitTest(Vector2 point)
    {
        CollectDrawList(scratch);
        Selectable? hit = Hit(scratch, point);
        // The list is only a buffer: kept filled, it would hold a scene's widgets (and the scene) after it is gone.
        scratch.Clear();
        return hit;
    }

    /// <summary>Clicks the first active control on an object called <paramref name="objectName"/> (replays' "press NAME"); false when there is none or it is not interactable.</summary>
    public bool Press(string objectName)
    {
        CollectDrawList(scratch);
        Selectable? found = null;
        foreach (Widget w in scratch)
        {
            if (w is Selectable s && w.SceneObject.Name == objectName)
            {
                found = s;
                break;
            }
        }

        scratch.Clear();
        return found is not null && found.Press();
    }

    internal void Register(Canvas c)
    {
        if (c.Registration >= 0)
        {
            return;
        }

        c.Registration = 1;
        c.Discovered = discovered++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        if (c.Registration < 0)
        {
            return;
        }

        c.Registration = -1;
        canvases.Remove(c);
        foreach (Track t in tracks)
        {
            if (t.Pressed is not null && t.Pressed.Canvas == c)
            {
                t.Pressed.ResetPointers();
                t.Pressed = null;
            }

            if (t.Hover is not null && t.Hover.Canvas == c)
            {
                t.Hover.ResetPointers();
                t.Hover = null;
            }
        }
    }

    /// <summary>Drops a control from every pointer, when it is hidden in the middle of a press.</summary>
    internal void Forget(Selectable s)
    {
        foreach (Track t in tracks)
        {
            if (ReferenceEquals(t.Pressed, s))
            {
                t.Pressed = null;
            }

            if (ReferenceEquals(t.Hover, s))
            {
                t.Hover = null;
            }
        }
    }

    internal void Opened(Dropdown d)
    {
        if (open is not null && !ReferenceEquals(open, d) && open.IsOpen)
        {
            open.Hide();
        }

        open = d;
    }

    internal void Closed(Dropdown d)
    {
        if (ReferenceEquals(open, d))
        {
            open = null;
        }
    }

    private static Selectable? Hit(List<Widget> list, Vector2 point)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            Widget w = list[i];
            if (!w.CatchesPointer || !w.DrawRect.Contains(point))
            {
                continue;
            }

            for (Transform? t = w.Transform; t is not null; t = t.Parent)
            {
                if (t.SceneObject.Get<Selectable>() is { IsLive: true } s)
                {
                    return s;
                }

                if (t.SceneObject.Get<Canvas>() is not null)
                {
                    break;
                }
            }

            return null;
        }

        return null;
    }

    private static void Visit(SceneObject obj, List<Widget> into, bool root)
    {
        if (!obj.IsLive || (!root && obj.Get<Canvas>() is not null))
        {
            return;
        }

        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget { IsLive: true } w)
            {
                into.Add(w);
            }
        }

        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i).SceneObject, into, root: false);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is almost always already in order.
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Discovered < b.Discovered);

    private Track Get(int id)
    {
        foreach (Track t in tracks)
        {
            if (t.Id == id)
            {
                return t;
            }
        }

        Track n;
        if (spare.Count > 0)
        {
            n = spare[^1];
            spare.RemoveAt(spare.Count - 1);
            n.Reset(id);
        }
        else
        {
            n = new Track(id);
        }

        tracks.Add(n);
        return n;
    }

    private void Route(Track t, Vector2 position, bool down)
    {
        t.Seen = true;
        t.Position = position;
        var p = new UIPointer(t.Id, position);
        Dropdown? openList = OpenDropdown;
        Selectable? hit = Hit(frameList, position);
        if (openList is not null && openList.ItemAt(position) >= 0)
        {
            // The open list covers whatever lies beneath it.
            hit = null;
        }

        if (down && !t.WasDown)
        {
            if (openList is not null && hit != openList)
            {
                // The open list sits over everything and takes this click whatever it lands on.
                openList.ClickList(position);
                t.Swallowed = true;
            }
            else if (hit is { Interactable: true })
            {
                t.Pressed = hit;
                hit.Down(p);
            }
        }
        else if (down && t.Pressed is not null)
        {
            t.Pressed.Drag(p);
        }
        else if (!down && t.WasDown)
        {
            Selectable? pressed = t.Pressed;
            t.Pressed = null;
            t.Swallowed = false;
            pressed?.Up(p, ReferenceEquals(hit, pressed));
        }

        Selectable? hover = (t.Id == UIPointer.MouseId || down) && !t.Swallowed ? hit : null;
        openList = OpenDropdown;
        if (openList is not null && openList.ItemAt(position) is int item and >= 0)
        {
            openList.HoveredItem = item;
            hover = null;
        }

        if (!ReferenceEquals(hover, t.Hover))
        {
            t.Hover?.Exit(p);
            t.Hover = hover;
            hover?.Enter(p);
        }

        t.WasDown = down;
    }

    private sealed class Track
    {
        public Track(int id)
        {
            Id = id;
        }

        public int Id { get; private set; }

        public Vector2 Position { get; set; }

        public bool WasDown { get; set; }

        public bool Seen { get; set; }

        public bool Swallowed { get; set; }

        public Selectable? Hover { get; set; }

        public Selectable? Pressed { get; set; }

        public void Reset(int id)
        {
            Id = id;
            WasDown = false;
            Seen = false;
            Swallowed = false;
            Hover = null;
            Pressed = null;
        }
    }
}
