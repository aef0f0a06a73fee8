/*
 * Builds, once at type initialisation, the table DeviceInput.Fill reads to turn a Key index into
 * the raylib key to poll. Build fills the runs of letters, digits and function keys by offset and
 * the other keys one by one. An entry it leaves out stays zero, which is KeyboardKey.Null, and
 * Fill reports that key as not pressed.
 */
using Boulevard.Engine.Input;
using Raylib_cs;

namespace Boulevard.Desktop.Backends;

/// <summary>The game's keys and their raylib counterparts.</summary>
internal static class KeyMap
{
    /// <summary>Indexed by <see cref="Key"/>; <see cref="KeyboardKey.Null"/> for none.</summary>
    public static readonly KeyboardKey[] ToRaylib = Build();

    private static KeyboardKey[] Build()
    {
        // Each Key used below must be less than KeyCount: an index past the end would throw inside
        // the static initialiser and make the class unusable.
        var map = new KeyboardKey[InputFrame.KeyCount];
        for (int i = 0; i < 26; i++)
        {
            // Needs the letters to be consecutive in both enums: i = 2 pairs Key.A + 2 with
            // KeyboardKey.C.
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }

        for (int i = 0; i < 10; i++)
        {
            map[(int)Key.Digit0 + i] = KeyboardKey.Zero + i;
        }

        for (int i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }

        // A key outside the three runs above needs its own line here, or it never reads as
        // pressed.
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equal] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        map[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        map[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        map[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        map[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        map[(int)Key.Backslash] = KeyboardKey.Backslash;
        map[(int)Key.Grave] = KeyboardKey.Grave;
        return map;
    }
}
