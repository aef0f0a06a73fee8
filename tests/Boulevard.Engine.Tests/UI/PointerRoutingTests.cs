/*
 * Drives a headless UI with scripted mouse, touch and capture input, and checks which widget
 * receives a press, a click or a hover. Tests build canvases and widgets through the UITestScene
 * helpers, attach listeners that record into a list or counter, then compare the record. Scripted
 * input takes effect only when the host is stepped, so the order is script, step, assert. Two
 * tests also press a button by its object name, without a pointer.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.UI;
using static Boulevard.Engine.Tests.UI.UITestScene;

namespace Boulevard.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// Centre of the 100x100 controls that these tests place at (100, 100), so a pointer here is 50
    /// px inside each edge.
    /// </summary>
    private static readonly Vector2 Middle = new(150, 150);

    /// <summary>Two full buttons on top of each other in two canvases, plus arrangements that change which one is on top.</summary>
    [Theory]
    [InlineData(0, 1, "none", "upper")]
    [InlineData(1, 0, "none", "lower")]          // sort order beats creation order
    [InlineData(0, 1, "canvas off", "lower")]    // a disabled canvas takes nothing
    [InlineData(0, 1, "object off", "lower")]    // nor does an inactive widget
    [InlineData(0, 1, "cover", "")]              // a plain image on top blocks the pointer
    [InlineData(0, 1, "not target", "upper")]    // unless it lets it through
    public void TheTopMostTargetTakesTheClick(int lowerOrder, int upperOrder, string change, string expected)
    {
        HeadlessHost host = Host();
        Canvas lower = Canvas(host, "LowerCanvas", lowerOrder);
        Canvas upper = Canvas(host, "UpperCanvas", upperOrder);
        var clicks = new List<string>();
        Button a = Add<Button>(lower.SceneObject, "lower", 100, 100, 100, 100);
        Button b = Add<Button>(upper.SceneObject, "upper", 100, 100, 100, 100);
        a.OnClick.AddListener(() => clicks.Add("lower"));
        b.OnClick.AddListener(() => clicks.Add("upper"));
        // Each change is made after both buttons exist. The cover is therefore a later sibling of
        // the upper button and lies over it, and its 400x400 area contains Middle.
        switch (change)
        {
            case "canvas off":
                upper.Enabled = false;
                break;
            case "object off":
                b.SceneObject.IsActive = false;
                break;
            case "cover":
                Add<Image>(upper.SceneObject, "cover", 0, 0, 400, 400);
                break;
            case "not target":
                Add<Image>(upper.SceneObject, "cover", 0, 0, 400, 400).CatchesPointer = false;
                break;
        }

        Click(host, Middle);
        // Joining the names shows a double delivery as well: if both buttons heard the click, the
        // result would be "upper,lower" or the reverse, which matches no row.
        Assert.Equal(expected, string.Join(",", clicks));
    }

    [Fact]
    public void LaterSiblingsAreOnTopAndChildrenOverTheirParent()
    {
        HeadlessHost host = Host();
        Canvas canvas = Canvas(host, "Canvas");
        var clicks = new List<string>();
        Button first = Add<Button>(canvas.SceneObject, "first", 100, 100, 100, 100);
        Button second = Add<Button>(canvas.SceneObject, "second", 100, 100, 100, 100);
        first.OnClick.AddListener(() => clicks.Add("first"));
        second.OnClick.AddListener(() => clicks.Add("second"));
        // Both buttons fill the same rectangle, so only sibling order decides, and the later one,
        // second, takes this click.
        Click(host, Middle);

        // An image inside the first button, moved last: the click lands on it and goes to its button.
        Image icon = Add<Image>(first.SceneObject, "icon", 0, 0, 100, 100);
        // Index 1 puts first after second among the canvas's children, so first and its icon are
        // now on top. The icon covers the whole button, which means the pointer meets the icon
        // before the button.
        first.Transform.IndexInParent = 1;
        Click(host, Middle);
        Assert.Equal(new[] { "second", "first" }, clicks);
        // The hit test reports the button that handles the pointer, not the icon that was actually
        // struck.
        Assert.Same(first, host.Systems.Get<UISystem>()!.HitTest(Middle));
        _ = icon;
    }

    [Fact]
    public void AButtonClicksOnlyWhenReleasedOverItAndReportsHover()
    {
        HeadlessHost host = Host();
        Canvas canvas = Canvas(host, "Canvas");
        Button button = Add<Button>(canvas.SceneObject, "ok", 100, 100, 100, 100);
        var events = new List<string>();
        button.OnClick.AddListener(() => events.Add("click"));
        button.OnPointerEnter.AddListener(() => events.Add("enter"));
        button.OnPointerExit.AddListener(() => events.Add("exit"));

        // Move and press are scripted together, so a single step has to deliver both the enter
        // event and the pressed state.
        host.Script.MoveMouse(Middle);
        host.Script.Hold(MouseButton.Left);
        host.Step();
        Assert.Equal(SelectionState.Pressed, button.State);
        // The pointer leaves and the button is released within the same step. The release lands at
        // (500, 500), outside the control, so an exit is recorded but no click.
        host.Script.MoveMouse(new Vector2(500, 500));
        host.Script.Release(MouseButton.Left);
        host.Step();
        Assert.Equal(SelectionState.Normal, button.State);
        Click(host, Middle);
        // The second enter comes from Click moving the pointer back. There is no second exit
        // because the pointer still rests on the button when the events are compared.
        Assert.Equal(new[] { "enter", "exit", "enter", "click" }, events);

        button.Interactable = false;
        Click(host, Middle);
        // Only clicks are counted here, so the check does not depend on whether a disabled button
        // still reports hover. The single click is the one made before Interactable was cleared.
        Assert.Equal(1, events.Count(e => e == "click"));
        Assert.Equal(SelectionState.Disabled, button.State);
    }

    [Fact]
    public void EachFingerRoutesOnItsOwn()
    {
        HeadlessHost host = Host();
        Canvas canvas = Canvas(host, "Canvas");
        HoldButton pedal = Add<HoldButton>(canvas.SceneObject, "Gas", 1000, 500, 200, 200);
        Joystick stick = Add<Joystick>(canvas.SceneObject, "Stick", 100, 400, 200, 200);
        var log = new List<string>();
        pedal.OnPressed.AddListener(() => log.Add("pressed"));
        pedal.OnReleased.AddListener(() => log.Add("released"));

        // Finger 3 lands at the centre of the pedal and finger 7 at the centre of the stick, (200,
        // 500). The ids stay the same in later frames, which is how each touch keeps its own
        // control.
        host.Script.SetTouches(new Touch(3, new Vector2(1100, 600), TouchPhase.Began), new Touch(7, new Vector2(200, 500), TouchPhase.Began));
        host.Step();
        host.Script.SetTouches(new Touch(3, new Vector2(1100, 600), TouchPhase.Stationary), new Touch(7, new Vector2(250, 450), TouchPhase.Moved));
        host.Step();
        Assert.True(pedal.IsHeld);
        // Screen y grows downwards while the stick's y grows upwards: moving from (200, 500) to
        // (250, 450) is +50 and -50 px, giving 50/100 and 50/100.
        Assert.Equal(new Vector2(0.5f, 0.5f), stick.Value); // 50 px right and 50 px up of a 100 px radius

        // The pedal's finger lifts; the stick's finger goes far past the rim.
        host.Script.SetTouches(new Touch(3, new Vector2(1100, 600), TouchPhase.Ended), new Touch(7, new Vector2(200, 900), TouchPhase.Moved));
        host.Step();
        Assert.False(pedal.IsHeld);
        // The finger is 400 px below the centre, four times the radius. The value is limited to
        // length 1 and keeps its direction, and the finger still steers although it has left the
        // stick's rectangle.
        Assert.Equal(new Vector2(0f, -1f), stick.Value);

        // A finger that vanishes has lifted all the same.
        host.Script.SetTouches();
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Value);
        Assert.False(stick.IsDragging);
        // One entry of each kind shows that the pedal was neither pressed again while held nor
        // released a second time when the touch list became empty.
        Assert.Equal(new[] { "pressed", "released" }, log);
    }

    [Fact]
    public void APressHeldOrMadeWhileTheInputIsCapturedNeverClicks()
    {
        HeadlessHost host = Host();
        Canvas canvas = Canvas(host, "Canvas");
        Button button = Add<Button>(canvas.SceneObject, "ok", 100, 100, 100, 100);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Script.MoveMouse(Middle);
        host.Script.Hold(MouseButton.Left);
        host.Step();
        // The capture is taken after the step that delivered the press, so the button is already
        // held when the pointer is taken away from it.
        InputCapture card = host.Input.Capture([Key.Enter], pointer: true);
        host.Script.Release(MouseButton.Left);
        host.Step();
        // This click is pressed and released wholly under the capture, whereas the one before only
        // ended under it. Neither may count, so one assertion covers both.
        Click(host, Middle);
        Assert.Equal(0, clicks);
        // Handing back the capture object gives the pointer to the UI again. The click that
        // follows proves that the earlier press left the button usable.
        host.Input.Release(card);
        Click(host, Middle);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HidingAHeldControlReleasesIt()
    {
        HeadlessHost host = Host();
        Canvas canvas = Canvas(host, "Canvas");
        HoldButton brake = Add<HoldButton>(canvas.SceneObject, "Brake", 100, 100, 100, 100);
        host.Script.MoveMouse(Middle);
        host.Script.Hold(MouseButton.Left);
        host.Step();
        Assert.True(brake.IsHeld);
        canvas.SceneObject.IsActive = false;
        // No step runs between hiding the canvas and this check, so the release has to happen
        // during deactivation itself, not on the next frame.
        Assert.False(brake.IsHeld);
        // The mouse button is let go while the control is hidden, so showing the canvas again must
        // not bring the old hold back.
        host.Script.Release(MouseButton.Left);
        host.Step();
        canvas.SceneObject.IsActive = true;
        host.Step();
        Assert.False(brake.IsHeld);
    }

    [Theory]
    [InlineData("ok", true, true, 1)]
    [InlineData("missing", true, false, 0)]
    [InlineData("ok", false, false, 0)]   // on a disabled canvas there is nothing to press
    public void PressFindsAButtonByItsObjectName(string name, bool canvasOn, bool found, int clicks)
    {
        HeadlessHost host = Host();
        Canvas canvas = Canvas(host, "Canvas");
        Button button = Add<Button>(canvas.SceneObject, "ok", 0, 0, 10, 10);
        int n = 0;
        button.OnClick.AddListener(() => n++);
        canvas.Enabled = canvasOn;
        // Nothing is stepped here: Press looks up the name, runs the listeners and reports success
        // before it returns, so n can be compared straight away.
        Assert.Equal(found, UISystem.For(host).Press(name));
        Assert.Equal(clicks, n);
    }

    /// <summary>A scene's buttons, looked up or pressed, are not held once the scene has gone.</summary>
    [Fact]
    public void LookingUpAndPressingKeepNothingOfASceneThatWent()
    {
        HeadlessHost host = Host();
        host.Scenes.Register("Elsewhere", s => s.CreateObject("Floor"));
        WeakReference button = LookUpAndPress(host);

        host.Scenes.Load("Elsewhere");
        host.Step();
        // The second collection picks up objects that were only kept until their finalizers had
        // run, so the check does not fail on them.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(button.IsAlive, "the button of the scene that went is still held");
    }

    /// <summary>
    /// Without inlining, the canvas and button locals end with this method's frame. Inlined into
    /// the caller, they could keep the object alive through the collections and fail the test for
    /// the wrong reason.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference LookUpAndPress(HeadlessHost host)
    {
        Canvas canvas = Canvas(host, "Canvas");
        Button button = Add<Button>(canvas.SceneObject, "ok", 100, 100, 100, 100);
        host.Step();
        // The hit test and the press are both made on purpose, so that anything the UI system
        // remembers from either one would show up as a leak.
        Assert.Same(button, UISystem.For(host).HitTest(Middle));
        Assert.True(UISystem.For(host).Press("ok"));
        return new WeakReference(button.SceneObject);
    }
}
