using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.UI;
using Boulevard.Kits.Cameras;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Kits.Control;

/// <summary>
/// Decides, at the start of each frame, whether the window holds the cursor for mouse-look, and lets a
/// gamepad steer the pointer through the menus.
/// <para>
/// The cursor is held while a game view with a player follow camera is in play, in keyboard mode with
/// the mouse-look option on, the window focused and the game running; it is let go while the game is
/// paused, something modal holds the input (the advertising card), the free-cursor action is held
/// (Left Alt), or a button or slider other than the game view's own (<see cref="CursorStaysLocked"/>)
/// is on screen: a dialog, the store, the big map, the pause menu. The desktop applies
/// <see cref="Locked"/> to the window's cursor.
/// </para>
/// <para>
/// While the cursor is free and a menu is up (or no game view is in play), a gamepad's left stick
/// moves the pointer and its south button clicks; the real mouse takes over again as soon as it moves.
/// </para>
/// </summary>
public sealed class CursorControl : IFrameStartSystem
{
    /// <summary>Pixels per second at full push of the stick.</summary>
    public const float PadPointerSpeed = 900f;

    private readonly GameHost host;
    private readonly List<Widget> widgets = new();
    private PlayerFollowCamera? camera;
    private double nextCameraSearch;
    private Vector2? padPointer;
    private Vector2 lastDevicePointer;

    public CursorControl(GameHost host)
    {
        this.host = host;

        // Made now, not in the middle of the frame-start pass, which may not grow while it runs.
        ActionInput.Of(host);
        UISystem.For(host);
    }

    /// <summary>After the actions, before the interface routes the pointer.</summary>
    public int Order => EngineSystemOrder.UI - 50;

    public static CursorControl Of(GameHost host) => host.Systems.GetOrAdd(h => new CursorControl(h));

    /// <summary>Whether the window should hold and hide the cursor this frame.</summary>
    public bool Locked { get; private set; }

    /// <summary>Where the gamepad has put the pointer, while it steers it; the desktop moves the system's cursor there.</summary>
    public Vector2? PadPointer => padPointer;

    public void FrameStart()
    {
        InputState input = host.Input;
        bool inPlay = InPlay();
        bool menu = MenuOnScreen();
        Locked = inPlay && !menu
            && ControlInputs.Of(host).Mode == ControlMode.simple
            && GameOptions.MouseLook(host.Profile)
            && host.Platform.IsFocused
            && host.Clock.TimeScale > 1e-3f
            && input.Capturing is null
            && !ActionInput.Of(host).IsHeld(ControlAction.FreeCursor);
        input.PointerLocked = Locked;
        SteerPointer(input, !Locked && (menu || !inPlay));
    }

    private void SteerPointer(InputState input, bool allowed)
    {
        // The device's own reading, before any steering: where the desktop put the system cursor for the pad, or where the mouse moved it.
        Vector2 device = input.Current.MousePosition;
        bool mouseMoved = device != lastDevicePointer && (padPointer is not { } p || device != p);
        lastDevicePointer = device;
        if (!allowed || !input.GamepadConnected || mouseMoved)
        {
            padPointer = null;
            return;
        }

        var stick = new Vector2(input.Axis(GamepadAxis.LeftX), input.Axis(GamepadAxis.LeftY));
        float dead = ActionInput.Of(host).DeadZone;
        if (stick.Length() > dead)
        {
            Vector2 from = padPointer ?? device;
            Vector2 to = from + stick * PadPointerSpeed * host.Clock.UnscaledDeltaTime;
            padPointer = Vector2.Clamp(to, Vector2.Zero, new Vector2(host.Platform.ScreenWidth - 1, host.Platform.ScreenHeight - 1));
        }

        if (padPointer is { } at)
        {
            input.Current.MousePosition = at;
        }

        if (padPointer is not null || input.IsHeld(GamepadButton.South))
        {
            input.Current.MouseButtons[(int)MouseButton.Left] |= input.IsHeld(GamepadButton.South);
        }
    }

    private bool InPlay()
    {
        if ((camera is null || camera.SceneObject.IsDestroyed) && host.Clock.UnscaledTime >= nextCameraSearch)
        {
            nextCameraSearch = host.Clock.UnscaledTime + 1.0;
            camera = host.FindFirst<PlayerFollowCamera>();
        }

        return camera is { SceneObject.IsDestroyed: false, SceneObject.IsLive: true };
    }

    private bool MenuOnScreen()
    {
        UISystem.For(host).CollectDrawList(widgets);
        foreach (Widget w in widgets)
        {
            if (w is Selectable { Interactable: true } s && s.FindInParents<CursorStaysLocked>() is null)
            {
                return true;
            }
        }

        return false;
    }
}
