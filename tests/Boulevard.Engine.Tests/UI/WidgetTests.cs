/*
 * Tests the single widgets: value limits, listener calls, layout rectangles and draw order. Some
 * tests set properties and read the result at once, while others script the mouse and step the
 * host so that the widget handles the input itself. Positions are in pixels of a 1280x720 window
 * unless a test changes its size. The last test uses a host that logs listener exceptions, to show
 * that one bad listener does not stop the others.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.UI;
using static Boulevard.Engine.Tests.UI.UITestScene;

namespace Boulevard.Engine.Tests.UI;

public class WidgetTests
{
    [Theory]
    [InlineData(0f, 1f, false, 0.4f, 0.4f)]
    [InlineData(0f, 1f, false, 7f, 1f)]
    [InlineData(0f, 1f, false, float.PositiveInfinity, 1f)] // a closeness bar at distance 0
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(5f, 10f, true, 0f, 5f)]
    public void SliderValuesAreClampedAndRounded(float min, float max, bool whole, float set, float expected)
    {
        HeadlessHost host = Host();
        Slider s = Add<Slider>(Canvas(host, "Canvas").SceneObject, "bar", 0, 0, 100, 10);
        // The range and rounding are set before the value, so the assignment below is judged
        // against the limits of the row. NaN has no order relative to the limits and is expected
        // to end at the minimum.
        s.MinValue = min;
        s.MaxValue = max;
        s.WholeNumbers = whole;
        s.Value = set;
        Assert.Equal(expected, s.Value);
    }

    [Fact]
    public void DraggingASliderSetsItsValueAndNotifiesChangesOnly()
    {
        HeadlessHost host = Host();
        Slider s = Add<Slider>(Canvas(host, "Canvas").SceneObject, "bar", 100, 100, 200, 20);
        s.MaxValue = 10f;
        s.WholeNumbers = true;
        var heard = new List<float>();
        s.OnValueChanged.AddListener(heard.Add);

        // The slider spans x = 100 to 300. Counted from a minimum of 0, x = 150 is 50/200 of 10,
        // or 2.5, which is expected as 3, so the half goes up. At x = 151 the result is 2.55,
        // again 3, and no listener is called.
        host.Script.MoveMouse(new Vector2(150, 110));
        host.Script.Hold(Boulevard.Engine.Input.MouseButton.Left);
        host.Step();
        host.Script.MoveMouse(new Vector2(151, 110)); // still rounds to the same value
        host.Step();
        // The pointer is also well below the slider here. The drag goes on regardless, and the
        // value stops at the maximum of 10.
        host.Script.MoveMouse(new Vector2(900, 300)); // dragged past the end
        host.Step();
        host.Script.Release(Boulevard.Engine.Input.MouseButton.Left);
        host.Step();
        Assert.Equal(new[] { 3f, 10f }, heard);
        // At the maximum the fill covers the slider's full rectangle.
        Assert.Equal(new GuiRect(100, 100, 200, 20), s.FillRect);
    }

    [Fact]
    public void ADropdownOpensChoosesAndCloses()
    {
        HeadlessHost host = Host();
        Canvas canvas = Canvas(host, "Canvas");
        // A button under where the list opens: a click on the list must not reach it.
        Button under = Add<Button>(canvas.SceneObject, "under", 0, 130, 400, 400);
        int underClicks = 0;
        under.OnClick.AddListener(() => underClicks++);
        Dropdown d = Add<Dropdown>(canvas.SceneObject, "shirt", 100, 100, 200, 30);
        Text caption = Add<Text>(d.SceneObject, "label", 0, 0, 200, 30);
        d.CaptionText = caption;
        d.AddOptions(new[] { "red", "green", "blue" });
        var heard = new List<int>();
        d.OnValueChanged.AddListener(heard.Add);
        // The caption shows the first option as soon as the options are added, without a step.
        Assert.Equal("red", caption.Value);

        Click(host, new Vector2(150, 115));
        Assert.True(d.IsOpen);
        Assert.Same(d, UISystem.For(host).OpenDropdown);
        // Entries are as tall as the control and start at its lower edge, y = 130, so entry 2
        // begins at 130 + 2 * 30 = 190.
        Assert.Equal(new GuiRect(100, 190, 200, 30), d.ItemRect(2));
        // y = 200 is inside entry 2 and also inside the button underneath, so underClicks would
        // show a click that fell through the list.
        Click(host, new Vector2(150, 200)); // the third entry
        Assert.False(d.IsOpen);
        Assert.Equal(2, d.Value);
        Assert.Equal("blue", d.SelectedText);
        Assert.Equal("blue", caption.Value);

        Click(host, new Vector2(150, 115));
        Click(host, new Vector2(1000, 600)); // elsewhere: closes, chooses nothing
        Assert.False(d.IsOpen);
        // Only the real choice was announced. Opening the list and closing it by clicking
        // elsewhere add nothing.
        Assert.Equal(new[] { 2 }, heard);
        Assert.Equal(0, underClicks);

        // Values out of range are clamped to the options: 99 becomes the last index, 2, and -1
        // becomes 0, "red".
        d.Value = 99;
        Assert.Equal(2, d.Value);
        d.Value = -1;
        Assert.Equal("red", d.SelectedText);
    }

    [Fact]
    public void AToggleFlipsOnClick()
    {
        HeadlessHost host = Host();
        Toggle t = Add<Toggle>(Canvas(host, "Canvas").SceneObject, "sound", 0, 0, 50, 50);
        var heard = new List<bool>();
        t.OnValueChanged.AddListener(heard.Add);
        Click(host, new Vector2(10, 10));
        Click(host, new Vector2(10, 10));
        Assert.Equal(new[] { true, false }, heard);
    }

    [Theory]
    [InlineData(1280, 720, 10, 20, 100, 50)]
    [InlineData(2560, 1440, 20, 40, 200, 100)]  // twice the reference: twice everything
    [InlineData(640, 360, 5, 10, 50, 25)]
    public void FixedBoxesScaleWithTheWindow(int width, int height, float x, float y, float w, float h)
    {
        HeadlessHost host = Host();
        host.HeadlessPlatform.ScreenWidth = width;
        host.HeadlessPlatform.ScreenHeight = height;
        Image img = Add<Image>(Canvas(host, "Canvas").SceneObject, "box", 10, 20, 100, 50);
        // The rectangle is read without stepping the host, so it has to follow the window size
        // that was set just before.
        Assert.Equal(new GuiRect(x, y, w, h), img.ScreenRect);
    }

    [Fact]
    public void StretchedAnchorsFollowTheParentAndScaleGrowsAboutThePivot()
    {
        HeadlessHost host = Host();
        Canvas canvas = Canvas(host, "Canvas");
        Image panel = Add<Image>(canvas.SceneObject, "panel", 100, 100, 400, 200);
        var barObj = new SceneObject("bar");
        barObj.Transform.SetParent(panel.Transform, keepWorldPose: false);
        Image bar = barObj.Add<Image>();
        // Both anchors lie on the parent's lower edge, y = 300, from its left side to its right.
        // Width is then relative to the parent, 400 - 20 = 380, while height is a plain 10. The
        // pivot at the lower left puts the bar at x = 100 + 10 and y = 300 - 10.
        bar.Rect.AnchorMin = new Vector2(0f, 1f);
        bar.Rect.AnchorMax = new Vector2(1f, 1f);
        bar.Rect.Pivot = new Vector2(0f, 1f);
        bar.Rect.Size = new Vector2(-20f, 10f); // 10 px in from each side
        bar.Rect.AnchoredPosition = new Vector2(10f, 0f);
        Assert.Equal(new GuiRect(110, 290, 380, 10), bar.ScreenRect);

        // A shift bar: scaled along x about its left edge.
        bar.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
        // Scale changes DrawRect. The pivot's x is 0, so the left edge stays at 110 while the
        // width halves from 380 to 190.
        Assert.Equal(new GuiRect(110, 290, 190, 10), bar.DrawRect);

        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 2f;
        Assert.Equal(1f, bar.FillAmount);
        bar.FillAmount = 0.25f;
        // The fill is taken from the scaled width: 0.25 * 190 = 47.5.
        Assert.Equal(new GuiRect(110, 290, 47.5f, 10), bar.FilledRect);

        bar.Transform.LocalAngles = new Vector3(0, 0, 30);
        // The rectangle's rotation has the opposite sign to the transform's z angle.
        Assert.Equal(-30f, bar.Rect.RotationDegrees, 3);
    }

    [Fact]
    public void TheDrawListFollowsCanvasOrderThenTreeOrder()
    {
        HeadlessHost host = Host();
        Canvas top = Canvas(host, "Top", 5);
        Canvas bottom = Canvas(host, "Bottom", -1);
        Image a = Add<Image>(top.SceneObject, "a", 0, 0, 1, 1);
        Text b = Add<Text>(a.SceneObject, "b", 0, 0, 1, 1);
        Image c = Add<Image>(bottom.SceneObject, "c", 0, 0, 1, 1);
        Image hidden = Add<Image>(bottom.SceneObject, "hidden", 0, 0, 1, 1);
        hidden.Enabled = false;
        var list = new List<Widget>();
        UISystem.For(host).CollectDrawList(list);
        // The canvas with order -1 comes first although it was created second. Within a canvas a
        // parent precedes its child, so a is drawn before b, and the disabled image is left out.
        Assert.Equal(new Widget[] { c, a, b }, list);
    }

    [Fact]
    public void AThrowingListenerIsLoggedOnceAndTheOthersAndTheFrameGoOn()
    {
        // Outside tests: the host logs faults instead of stopping on them.
        var host = new HeadlessHost();
        host.FrameSeconds = 0.1;
        Canvas canvas = Canvas(host, "Canvas");
        Button button = Add<Button>(canvas.SceneObject, "Menu", 0, 0, 100, 40);
        Toggle toggle = Add<Toggle>(canvas.SceneObject, "Sound", 0, 50, 40, 40);
        int heard = 0;
        button.OnClick.AddListener(() => throw new InvalidOperationException("no manager"));
        button.OnClick.AddListener(() => heard++);
        toggle.OnValueChanged.AddListener(_ => throw new InvalidOperationException("no mixer"));
        toggle.OnValueChanged.AddListener(_ => heard++);
        host.Step();

        Click(host, new Vector2(50, 20));
        // Press still reports success although the first listener throws. It is the button's
        // second activation, so its listener throws twice in this test.
        Assert.True(button.Press());
        Click(host, new Vector2(20, 70));
        host.Step();

        // Two button activations and one toggle flip each reach the listener added after the
        // throwing one.
        Assert.Equal(3, heard);
        string[] errors = host.Captured.Errors.ToArray();
        Assert.Single(errors, e => e.StartsWith("Exception in Button on 'Menu'", StringComparison.Ordinal) && e.Contains("no manager", StringComparison.Ordinal));
        Assert.Single(errors, e => e.StartsWith("Exception in Toggle on 'Sound'", StringComparison.Ordinal));
        // Three exceptions were thrown but two errors logged: the button's repeat is not reported
        // again, while the toggle gets its own entry.
        Assert.Equal(2, errors.Length);
    }
}
