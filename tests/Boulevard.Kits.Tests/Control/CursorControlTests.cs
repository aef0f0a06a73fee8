/*
 * Checks when the cursor is locked for mouse-look and when it is let go to work as a pointer.
 * GameView builds the scene that the play tests share, with a follow camera and a button on the
 * game view, and steps once so that the lock is already in force. The tests then script the mouse,
 * keys, pad or window state, step the host and read CursorControl, the host's input, the camera's
 * yaw and the recorded clicks. The menu test builds a canvas of its own, without a follow camera,
 * and moves the pointer with the pad.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.Control;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Kits.Tests.Control;

public sealed class CursorControlTests
{
    private static HeadlessHost GameView(out PlayerFollowCamera camera, out Button hudButton, out List<string> clicks)
    {
        HeadlessHost host = HeadlessHost.ForTests();
        CursorControl.Of(host);
        SceneObject character = host.CreateObject("character");
        SceneObject eye = host.CreateObject("camera");
        eye.Add<Camera>();
        camera = eye.Add<PlayerFollowCamera>();
        camera.target = character.Transform;

        // The game view's own button: it stays on screen under mouse-look.
        SceneObject canvas = host.CreateObject("hud");
        canvas.Add<Canvas>();
        // This marker keeps the lock while the canvas is up. A canvas with a button but without
        // the marker frees the cursor, as the DialogUp case shows.
        canvas.Add<CursorStaysLocked>();
        hudButton = Button(canvas, "Menu");
        var seen = new List<string>();
        // The listener writes to the list handed to the caller, so an empty list means that no
        // click got through.
        hudButton.OnClick.AddListener(() => seen.Add("Menu"));
        clicks = seen;
        host.Step();
        return host;
    }

    /// <summary>
    /// Adds a 100 by 100 button that covers the point (150, 150), where the tests click. The pad
    /// pointer has to end up on it too.
    /// </summary>
    private static Button Button(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Button b = obj.Add<Button>();
        b.Rect.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(100f, 100f));
        return b;
    }

    /// <summary>
    /// The press and the release get a frame each, because both in one frame would leave the input
    /// no held state to see.
    /// </summary>
    private static void Click(HeadlessHost host, Vector2 at)
    {
        host.Script.MoveMouse(at);
        host.Script.Hold(MouseButton.Left);
        host.Step();
        host.Script.Release(MouseButton.Left);
        host.Step();
    }

    [Fact]
    public void InPlayTheCursorIsHeldTheMouseLooksAndTheGameViewsButtonsTakeNoClicks()
    {
        HeadlessHost host = GameView(out PlayerFollowCamera camera, out _, out List<string> clicks);
        Assert.True(CursorControl.Of(host).Locked);
        Assert.True(host.Input.PointerLocked);

        // The frames right after the window takes the cursor carry its warp, not a movement.
        host.RunFrames(3);
        float yaw = camera.Yaw;
        host.Script.MoveMouse(new Vector2(40f, 0f));
        host.Step();
        // The yaw turns by the 40 pixels times the sensitivity, wrapped to one circle because the
        // sum may pass 360.
        Assert.Equal(Rotations.Wrap360(yaw + 40f * camera.MouseSensitivity), camera.Yaw, 3);

        Click(host, new Vector2(150f, 150f));
        Assert.Empty(clicks);

        // Left Alt frees it for them.
        host.Script.Hold(Key.LeftAlt);
        // This step lets the lock go before the click begins, so that the press already finds a
        // free pointer.
        host.Step();
        Assert.False(CursorControl.Of(host).Locked);
        Click(host, new Vector2(150f, 150f));
        Assert.Equal(["Menu"], clicks);
    }

    public enum Freed
    {
        Paused,
        OptionOff,
        TouchMode,
        DialogUp,
        Unfocused,
    }

    [Theory]
    [InlineData(Freed.Paused)]
    [InlineData(Freed.OptionOff)]
    [InlineData(Freed.TouchMode)]
    [InlineData(Freed.DialogUp)]
    [InlineData(Freed.Unfocused)]
    public void TheCursorIsLetGoForMenusDialogsAndTheOldWay(Freed why)
    {
        HeadlessHost host = GameView(out PlayerFollowCamera camera, out _, out _);
        switch (why)
        {
            case Freed.Paused:
                // A time scale of zero counts as paused, with no menu needed on screen.
                host.Clock.TimeScale = 0f;
                break;
            case Freed.OptionOff:
                host.Profile.SetInt(GameOptions.MouseLookKey, 0);
                break;
            case Freed.TouchMode:
                ControlInputs.Of(host).Mode = ControlMode.touch;
                break;
            case Freed.DialogUp:
                // Unlike the game view's canvas, this one has no CursorStaysLocked, so its button
                // counts as something to click.
                Button(host.CreateObject("dialog").Add<Canvas>().SceneObject, "Yes");
                break;
            default:
                host.HeadlessPlatform.IsFocused = false;
                break;
        }

        host.Step();
        Assert.False(CursorControl.Of(host).Locked);
        // The first check reads the decision and this one its effect on the input; both must
        // change within the single step.
        Assert.False(host.Input.PointerLocked);

        // Without the lock (the old way) the mouse turns the view only while the right button is held.
        if (why == Freed.OptionOff)
        {
            // Past the frames that carry the cursor's warp back.
            host.RunFrames(3);
            float yaw = camera.Yaw;
            host.Script.MoveMouse(new Vector2(40f, 0f));
            host.Step();
            // Without the lock or the right button, 40 pixels of movement must leave the yaw
            // exactly as it was.
            Assert.Equal(yaw, camera.Yaw);
            host.Script.Hold(MouseButton.Right);
            host.Script.MoveMouse(new Vector2(80f, 0f));
            host.Step();
            Assert.NotEqual(yaw, camera.Yaw);
        }
    }

    [Fact]
    public void InAMenuThePadsStickMovesThePointerAndItsSouthButtonClicks()
    {
        HeadlessHost host = HeadlessHost.ForTests();
        CursorControl.Of(host);
        SceneObject canvas = host.CreateObject("menu");
        canvas.Add<Canvas>();
        var clicks = new List<string>();
        Button(canvas, "Play").OnClick.AddListener(() => clicks.Add("Play"));
        host.Script.SetGamepad(true);
        host.Step();

        // From the top left, pushed right and down for a fifth of a second at 60 frames a second: 0.2 * 900 px each way, less the dead zone.
        host.Script.SetAxis(GamepadAxis.LeftX, 1f);
        host.Script.SetAxis(GamepadAxis.LeftY, 1f);
        host.RunFrames(12);
        host.Script.SetAxis(GamepadAxis.LeftX, 0f);
        host.Script.SetAxis(GamepadAxis.LeftY, 0f);
        host.Step();
        Vector2 at = CursorControl.Of(host).PadPointer!.Value;
        // Twelve frames at full push would give 180 pixels, and the dead zone may only take a
        // little off. The range also lies on the button, which the click below depends on.
        Assert.InRange(at.X, 150f, 200f);
        // The pad's pointer stands in for the mouse position, so the interface handles it like a
        // mouse.
        Assert.Equal(at, host.Input.MousePosition);

        host.Script.Hold(GamepadButton.South);
        host.Step();
        host.Script.Release(GamepadButton.South);
        host.Step();
        Assert.Equal(["Play"], clicks);

        // The real mouse takes over as soon as it moves.
        host.Script.MoveMouse(new Vector2(600f, 400f));
        host.Step();
        // Null means that the pad no longer steers the pointer and the real mouse position counts
        // again.
        Assert.Null(CursorControl.Of(host).PadPointer);
        Assert.Equal(new Vector2(600f, 400f), host.Input.MousePosition);
    }
}
