using Boulevard.Engine.Core;

namespace Boulevard.Kits.Control;

/// <summary>
/// Marks the always-on buttons of a game view (menu, map, store, get in): they do not free the
/// mouse-look cursor by being on screen; the player frees it with the free-cursor action to click them.
/// Any other button or slider on screen (a dialog, a panel, a menu) frees it.
/// </summary>
public sealed class CursorStaysLocked : Component
{
}
