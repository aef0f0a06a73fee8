using System.Numerics;
using Boulevard.Content.Fitting;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;

namespace Boulevard.Content.Scenes;

/// <summary>A line at the foot of the screen while the player stands near a prop that the number keys work, saying which keys.</summary>
public sealed class GateHint : Component, IGuiPass
{
    public string Text = "";

    public float Range = 7f;

    /// <summary>The city's photo mode: the hint stays out of the pictures.</summary>
    public PhotoMode? Photo;

    public void OnGui(ImmediateGui gui)
    {
        Transform? player = PlayerSight.Of(Host).Player;
        if (player is null || Photo is { IsOn: true } || Vector3.Distance(player.Position, Transform.Position) > Range)
        {
            return;
        }

        // A hint about the world: under the pause menu and the fades.
        gui.InGameView = true;
        float width = Host.Platform.ScreenWidth;
        var rect = new GuiRect(width * 0.5f - 220f, Host.Platform.ScreenHeight - 150f, 440f, 34f);
        gui.DrawBox(rect, new Color(0f, 0f, 0f, 0.55f));
        gui.Label(rect, Text, 18f, Color.White, TextAlignment.MiddleCenter);
    }
}
