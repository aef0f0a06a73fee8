using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;

namespace Boulevard.Game.UI;

/// <summary>
/// A picture over the whole screen that outlives exactly one change of scene: it keeps itself across
/// loads when it is made, and removes itself once the next scene has loaded. The fade-in of the new
/// scene waits for it by its object's name, "Loading(Clone)".
/// </summary>
public sealed class Loading : Component, IGuiPass, ISceneLoaded
{
    public const string ObjectName = "Loading(Clone)";

    public Texture? txt;

    protected override void OnCreated() => Host.KeepAcrossLoads(SceneObject);

    public void OnGui(ImmediateGui gui)
    {
        var screen = new GuiRect(0f, 0f, Host.Platform.ScreenWidth, Host.Platform.ScreenHeight);
        if (txt is not null)
        {
            gui.DrawPicture(screen, txt, Color.White);
        }
        else
        {
            gui.DrawBox(screen, Color.Black);
        }
    }

    public void OnSceneLoaded(Scene scene, SceneLoadMode mode) => SceneObject.Destroy();
}
