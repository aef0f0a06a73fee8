using Boulevard.Engine.Core;
using Boulevard.Kits.Control;
using Raylib_cs;

namespace Boulevard.Desktop.Backends;

/// <summary>
/// Gives the window's cursor what the game asks for: held and hidden for mouse-look, free for the
/// menus, and moved where a gamepad steers the pointer.
/// </summary>
internal sealed class WindowCursor
{
    private bool locked;

    public void Apply(GameHost host)
    {
        CursorControl control = CursorControl.Of(host);
        if (control.Locked != locked)
        {
            locked = control.Locked;
            if (locked)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
        }

        if (!locked && control.PadPointer is { } at)
        {
            Raylib.SetMousePosition((int)at.X, (int)at.Y);
        }
    }
}
