/*
 * Checks the order in which canvas widgets and immediate-mode labels end up on screen. Panel
 * builds a canvas with one image, the nested components add labels during the GUI pass, and Order
 * turns the collected items into names. The host must be stepped before Order is called, because
 * the step is what runs the passes.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;

namespace Boulevard.Engine.Tests.UI;

public class ScreenOrderTests
{
    /// <summary>Draws one label per way the immediate-mode pass can add it.</summary>
    private sealed class Labels : Component, IGuiPass
    {
        /// <summary>
        /// The flags stay set between calls, so "card" is added with both InGameView and OnTop set.
        /// It is still expected last, which means OnTop outranks InGameView.
        /// </summary>
        public void OnGui(ImmediateGui gui)
        {
            gui.Label(new GuiRect(0, 0, 10, 10), "plain");
            gui.InGameView = true;
            gui.Label(new GuiRect(0, 0, 10, 10), "marker");
            gui.OnTop = true;
            gui.Label(new GuiRect(0, 0, 10, 10), "card");
        }
    }

    /// <summary>A later pass starts with both flags unset, whatever the pass before left.</summary>
    private sealed class LaterLabel : Component, IGuiPass
    {
        public void OnGui(ImmediateGui gui) => gui.Label(new GuiRect(0, 0, 10, 10), "later");
    }

    private static Image Panel(GameHost host, string name, int sortOrder)
    {
        SceneObject canvas = host.CreateObject(name);
        canvas.Add<Canvas>().SortOrder = sortOrder;
        UIRect.Of(canvas).Stretch();
        var o = new SceneObject(name + "Panel");
        o.Transform.SetParent(canvas.Transform, keepWorldPose: false);
        Image image = o.Add<Image>();
        image.Color = Color.White;
        return image;
    }

    /// <summary>
    /// Widgets appear by object name and labels by their text, so one list can state the order
    /// across both kinds.
    /// </summary>
    private static List<string> Order(HeadlessHost host)
    {
        var items = new List<ScreenItem>();
        UISystem.For(host).CollectScreenOrder(host.Gui, items);
        return items.Select(i => i.Kind == ScreenItemKind.Widget ? i.Widget!.SceneObject.Name : i.Command.Text!).ToList();
    }

    [Fact]
    public void MarkersDrawOverTheHudButUnderEveryPanelThatCoversTheGame()
    {
        var host = HeadlessHost.ForTests();
        // Panels are created out of order, so creation order cannot produce the expected result.
        // Markers go just before the first canvas at CoversGameOrder, which sorts between 10 and
        // 250 here.
        Panel(host, "Pause", 250);
        Panel(host, "Hud", 10);
        Panel(host, "Menu", Canvas.CoversGameOrder);
        host.CreateObject("Labels").Add<Labels>();
        host.CreateObject("Later").Add<LaterLabel>();
        host.Step();

        Assert.Equal(["HudPanel", "marker", "MenuPanel", "PausePanel", "plain", "later", "card"], Order(host));
    }

    [Fact]
    public void WhatIsDrawnAfterThePassesIsNeitherGameViewNorOnTop()
    {
        var host = HeadlessHost.ForTests();
        Panel(host, "Pause", 250);
        host.CreateObject("Labels").Add<Labels>();
        host.Step();
        // Labels left both flags set at the end of its pass. If they carried over, "figure" would
        // land beside "card" instead of directly after "plain".
        host.Gui.Label(new GuiRect(0, 0, 10, 10), "figure");

        Assert.Equal(["marker", "PausePanel", "plain", "figure", "card"], Order(host));
    }

    [Fact]
    public void WithoutACoveringPanelMarkersComeAfterEveryCanvas()
    {
        var host = HeadlessHost.ForTests();
        Panel(host, "Hud", 10);
        Image pause = Panel(host, "Pause", 250);
        // The image's parent is the canvas object, so this switches off the whole canvas. It drops
        // out of the list and no longer counts as a covering panel.
        pause.SceneObject.Transform.Parent!.SceneObject.IsActive = false;
        host.CreateObject("Labels").Add<Labels>();
        host.Step();

        Assert.Equal(["HudPanel", "marker", "plain", "card"], Order(host));
    }
}
