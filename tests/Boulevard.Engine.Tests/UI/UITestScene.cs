using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Engine.Tests.UI;

/// <summary>Small canvas builders shared by the interface tests; the window is 1280x720, as the reference.</summary>
internal static class UITestScene
{
    public static HeadlessHost Host()
    {
        var host = HeadlessHost.ForTests();
        host.FrameSeconds = 0.1;
        return host;
    }

    public static Canvas Canvas(HeadlessHost host, string name, int sortOrder = 0)
    {
        SceneObject obj = host.CreateObject(name);
        Canvas c = obj.Add<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>A widget whose top-left corner is at <paramref name="x"/>, <paramref name="y"/> of its parent.</summary>
    public static T Add<T>(SceneObject parent, string name, float x, float y, float w, float h) where T : Widget, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        T widget = obj.Add<T>();
        widget.Rect.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        return widget;
    }

    public static void Click(HeadlessHost host, Vector2 at)
    {
        host.Script.MoveMouse(at);
        host.Script.Hold(Boulevard.Engine.Input.MouseButton.Left);
        host.Step();
        host.Script.Release(Boulevard.Engine.Input.MouseButton.Left);
        host.Step();
    }
}
