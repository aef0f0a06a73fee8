using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Content.Scenes;

/// <summary>Names a scene that is not built yet, so a player who lands there knows where they are and how to leave.</summary>
public sealed class PlaceholderCard : Component, IGuiPass
{
    public string Title = "";
    public string Hint = "Press Escape to return to the first scene";

    public void OnGui(ImmediateGui gui)
    {
        float w = Host.Platform.ScreenWidth;
        float h = Host.Platform.ScreenHeight;
        gui.Label(new GuiRect(w * 0.1f, h * 0.4f, w * 0.8f, h * 0.1f), Title, h * 0.07f);
        gui.Label(new GuiRect(w * 0.1f, h * 0.52f, w * 0.8f, h * 0.05f), Hint, h * 0.03f);
    }
}
