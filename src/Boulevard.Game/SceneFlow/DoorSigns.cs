using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Kits.Hud;

namespace Boulevard.Game.SceneFlow;

/// <summary>
/// Tells the player what a door leads to before he walks in: while he is within <see cref="ShowWithin"/>
/// metres of a door, its caption stands at the top of the screen, in the column of top messages.
/// </summary>
public sealed class DoorSigns : Component, IFrameStep, IGuiPass
{
    public List<Transform> Doors = new();
    public List<string> Captions = new();
    public float ShowWithin = 14f;

    /// <summary>The entry overlay: once it is up the player is on his way and the sign goes.</summary>
    public SceneObject? EntryOverlay;

    /// <summary>The sign's box, in reference pixels of the HUD: a line of <see cref="SignFontSize"/> with room round it.</summary>
    public const float SignWidth = 640f;

    public const float SignFontSize = 24f;

    private const float SignLines = 2.2f;

    private Transform? player;
    private int nextSearch;
    private int slot = -1;
    private int nearest = -1;

    /// <summary>The caption on show, or empty.</summary>
    public string Showing => nearest >= 0 && nearest < Captions.Count ? Captions[nearest] : "";

    public void FrameStep()
    {
        if (player is null || player.SceneObject.IsDestroyed)
        {
            player = null;
            // The arrival spawns the character a frame or so after the scene starts; look now and then.
            if (--nextSearch > 0)
            {
                nearest = -1;
                return;
            }

            nextSearch = 30;
            player = Host.FindByTag(EnableCanvasMtecum.PlayerTag)?.Transform;
            if (player is null)
            {
                nearest = -1;
                return;
            }
        }

        Vector3 at = player.Position;
        float best = ShowWithin * ShowWithin;
        nearest = -1;
        for (int i = 0; i < Doors.Count; i++)
        {
            float d = Vector3.DistanceSquared(Doors[i].Position, at);
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }

        // The sign takes its line in the column of top messages, under the objective and the intro.
        slot = Showing.Length > 0 ? HudLayout.Of(Host).Request(TopMessage.SignOrder, SignWidth, SignFontSize * SignLines) : -1;
    }

    public void OnGui(ImmediateGui gui)
    {
        string caption = Showing;
        // Not while the game stands still (paused, or a save panel open) nor once the player is on his way in.
        if (caption.Length == 0 || Clock.TimeScale < 1e-3f || EntryOverlay is { IsActive: true })
        {
            return;
        }

        // A hint about the world: under the pause menu and the fades.
        gui.InGameView = true;
        if (slot < 0 || HudLayout.Of(Host).RequestedRect(slot) is not { Height: > 0f } box)
        {
            return;
        }

        float size = box.Height / SignLines;
        gui.DrawBox(box, new Color(0.05f, 0.07f, 0.1f, 0.78f));
        gui.Label(box, caption, size, Color.White, TextAlignment.MiddleCenter);
    }
}
