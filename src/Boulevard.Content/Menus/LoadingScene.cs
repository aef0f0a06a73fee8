/*
 * Lays out the loading screen and hands its moving parts to a SceneLoader. The canvas comes first
 * because the loader needs references to the bar, the percentage and the scene's title, which
 * start empty or at zero. The loader is also given the menu as its fallback scene and an overlay
 * object to use as a template.
 */
using System.Numerics;
using Boulevard.Content.Hud;
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game.UI;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Content.Menus;

/// <summary>"LoadingScreen": the name of the scene on its way, a bar that fills as that scene is built, and a tip.</summary>
public static class LoadingScene
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Scene scene)
    {
        SceneObject canvasObject = scene.CreateObject("LoadingCanvas");
        canvasObject.Add<Canvas>();
        canvasObject.Add<FitWholeCanvas>();
        UIRect.Of(canvasObject).Stretch();
        canvasObject.Add<Image>().Color = Color.FromHex(0x070B1C);

        HudWidgets.Label(canvasObject, "Title", Centre, new Vector2(0f, -120f), new Vector2(900f, 80f), "BOULEVARD", 64f).Color = HudWidgets.Accent;
        Text target = HudWidgets.Label(canvasObject, "Scene", Centre, new Vector2(0f, -40f), new Vector2(900f, 44f), "", 28f);
        HudWidgets.Box(canvasObject, "BarBack", Centre, new Vector2(0f, 30f), new Vector2(720f, 30f), new Color(1f, 1f, 1f, 0.15f));
        // Shares its centre with the backing but is 8 smaller each way, which leaves a rim of 4
        // all round.
        Image bar = HudWidgets.Box(canvasObject, "Bar", Centre, new Vector2(0f, 30f), new Vector2(712f, 22f), HudWidgets.Accent);
        // With a horizontal fill, FillAmount sets how much of the width shows: 0.5 would show 356
        // of the 712.
        bar.Fill = ImageFill.Horizontal;
        bar.FillAmount = 0f;
        Text percent = HudWidgets.Label(canvasObject, "Percent", Centre, new Vector2(0f, 76f), new Vector2(300f, 36f), "0 %", 22f);
        HudWidgets.Label(canvasObject, "Tip", Centre, new Vector2(0f, 200f), new Vector2(1000f, 40f), "Tip: save at the glowing save points, or press P and quick save anywhere on foot.", 20f).Color = new Color(1f, 1f, 1f, 0.7f);

        SceneLoader loader = scene.CreateObject("Loader").Add<SceneLoader>();
        loader.FallbackScene = SceneNames.Menu;
        loader.ProgressFill = bar;
        loader.ProgressText = percent;
        loader.SceneTitle = target;
        loader.OverlayTemplate = OverlayTemplate();
    }

    /// <summary>The loading overlay: the same dark blue as this scene, over everything while the new scene settles.</summary>
    private static SceneObject OverlayTemplate()
    {
        // Made without the scene's CreateObject and given no parent, as it serves only as the
        // loader's template.
        var o = new SceneObject("Loading");
        var picture = new Picture("LoadingOverlay", 1, 1);
        picture.SetPixel(0, 0, Color.FromHex(0x070B1C));
        // Comes after the pixel is written, to announce the new contents.
        picture.MarkChanged();
        o.Add<Loading>().txt = picture;
        return o;
    }
}
