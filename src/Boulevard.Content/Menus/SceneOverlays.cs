/*
 * Builds a scene's overlays in code, each on a canvas of its own whose sort order sets the stack:
 * fade-in 190, entry overlay 200, pause menu 250, save panel 260. Build makes them all and returns
 * the ones callers need to reach. The entry overlay, the pause panel and the save box start
 * inactive, while the canvases of the pause menu and the save panel stay active. The pause menu's
 * options are filled by OptionsPanels and switched by tabs.
 */
using System.Numerics;
using Boulevard.Content.Hud;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game.SceneFlow;
using Boulevard.Game.UI;
using Boulevard.Kits.Control;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Content.Menus;

/// <summary>
/// The overlays every game scene carries: the entry overlay (inactive until a door shows it), the
/// fade-in from black, the pause menu with its options, the save panel and the resume of a saved game.
/// </summary>
public static class SceneOverlays
{
    /// <summary>
    /// EntryOverlay finds an existing overlay by this name, so a root object with the same name
    /// would be taken for it.
    /// </summary>
    public const string EntryOverlayName = "CanvasMtecum";
    public const string FadeInName = "CanvasBacacum";
    public const string PauseName = "PauseMenu";
    public const string SavePanelName = "SavePanel";

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public sealed record Built(SceneObject EntryOverlay, PauseMenu Pause, SavePanel SavePanel);

    /// <summary>
    /// Meant for one call per scene: only the entry overlay is looked up before it is made, so a
    /// second call would add another fade-in, resume object, pause menu and save panel.
    /// </summary>
    public static Built Build(Scene scene)
    {
        SceneObject entry = EntryOverlay(scene);
        FullScreenFade<Bacacum>(scene, FadeInName, "Bacacum", sortOrder: 190, startBlack: true);
        scene.CreateObject("SaveGameResume").Add<SaveGameResume>();
        return new Built(entry, BuildPause(scene), BuildSavePanel(scene));
    }

    /// <summary>
    /// The scene's entry overlay: the inactive canvas a part activates to leave through the loading
    /// scene. One per scene, built by whichever part asks first (the doors, the creator, the story).
    /// </summary>
    public static SceneObject EntryOverlay(Scene scene)
    {
        foreach (SceneObject root in scene.Roots)
        {
            // A destroyed overlay that is still listed is passed over, so that a caller gets a
            // usable one.
            if (root.Name == EntryOverlayName && !root.IsDestroyed)
            {
                return root;
            }
        }

        SceneObject entry = FullScreenFade<Mtecum>(scene, EntryOverlayName, "Mtecum", sortOrder: 200, startBlack: false);
        entry.IsActive = false;
        return entry;
    }

    /// <summary>
    /// Makes a canvas with one black image stretched over it and puts T on the image's object,
    /// after the image is set up. Only the starting alpha differs: 1 covers the scene, 0 shows it.
    /// The image does not catch the pointer, so even when invisible it leaves clicks to what lies
    /// under it.
    /// </summary>
    private static SceneObject FullScreenFade<T>(Scene scene, string canvasName, string imageName, int sortOrder, bool startBlack) where T : Component, new()
    {
        SceneObject canvasObject = scene.CreateObject(canvasName);
        canvasObject.Add<Canvas>().SortOrder = sortOrder;
        UIRect.Of(canvasObject).Stretch();
        var o = new SceneObject(imageName);
        o.Transform.SetParent(canvasObject.Transform, keepWorldPose: false);
        Image image = o.Add<Image>();
        image.Color = Color.Black.WithAlpha(startBlack ? 1f : 0f);
        image.CatchesPointer = false;
        image.Rect.Stretch();
        o.Add<T>();
        return canvasObject;
    }

    /// <summary>
    /// PauseMenu sits on the canvas object, which stays active, and only the child panel is hidden.
    /// Putting the component on the panel would switch it off together with the panel.
    /// </summary>
    private static PauseMenu BuildPause(Scene scene)
    {
        SceneObject canvasObject = scene.CreateObject(PauseName);
        // Over the fades: a pause in the middle of one stops it half way.
        canvasObject.Add<Canvas>().SortOrder = 250;
        canvasObject.Add<FitWholeCanvas>();
        UIRect.Of(canvasObject).Stretch();
        PauseMenu pause = canvasObject.Add<PauseMenu>();

        SceneObject panel = HudWidgets.Group(canvasObject, "PausePanel");
        // Dark enough that the HUD under it reads as background, not as a second set of buttons.
        Image dim = panel.Add<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.78f);
        HudWidgets.Label(panel, "Title", TopLeft, new Vector2(60f, 60f), new Vector2(400f, 70f), "Paused", 56f, TextAlignment.MiddleLeft).Color = HudWidgets.Accent;
        (string Caption, Action Click)[] buttons =
        [
            ("Resume", pause.Resume),
            ("Options", pause.ToggleOptions),
            ("Quick save", pause.QuickSave),
            ("Main menu", pause.MainMenu),
        ];
        // Buttons stand 72 apart from 170, so the fourth ends at 386 + 58 = 444, above the hint at
        // 462. A fifth would start at 458 and run into the hint and the status text, which would
        // have to move down.
        for (int i = 0; i < buttons.Length; i++)
        {
            HudWidgets.Button(panel, HudWidgets.ObjectName(buttons[i].Caption), TopLeft, new Vector2(60f, 170f + i * 72f), new Vector2(300f, 58f), buttons[i].Caption, buttons[i].Click);
        }

        pause.Status = HudWidgets.Label(panel, "Status", TopLeft, new Vector2(60f, 506f), new Vector2(360f, 80f), "", 20f, TextAlignment.UpperLeft);
        const string ResumeHint = "{Pause} to resume";
                // Under the buttons rather than at the bottom edge, where the HUD's own key hints stand.
        KeyHintText.Attach(HudWidgets.Label(panel, "Hint", TopLeft, new Vector2(60f, 462f), new Vector2(600f, 36f), "", 18f, TextAlignment.MiddleLeft), ResumeHint);
        pause.Panel = panel;
        pause.OptionsPanel = BuildPauseOptions(panel);
        panel.IsActive = false;
        return pause;
    }

    /// <summary>The options inside the pause menu: the three option panels behind three tabs.</summary>
    private static SceneObject BuildPauseOptions(SceneObject parent)
    {
        // The three panels share this place, so only one may be active at a time. The tabs stand
        // above them, from 96 to 140.
        var at = new Vector2(420f, 150f);
        var size = new Vector2(800f, 520f);
        SceneObject holder = HudWidgets.Group(parent, "PauseOptions");
        SceneObject game = OptionsPanels.Panel(holder, "GamePanel", "Game and sound", at, size);
        OptionsPanels.GameAndSound(game);
        SceneObject controls = OptionsPanels.Panel(holder, "ControlsPanel", "Controls", at, size);
        OptionsPanels.Controls(controls);
        SceneObject gfx = OptionsPanels.Panel(holder, "GfxPanel", "Graphics", at, size);
        OptionsPanels.Graphics(gfx);
        SceneObject[] tabs = [game, controls, gfx];
        string[] names = ["Game and sound", "Controls", "Graphics"];
        for (int i = 0; i < tabs.Length; i++)
        {
            // A copy for this tab's handler: the loop's i would be 3 by the time of a click, past
            // the end of tabs.
            SceneObject shown = tabs[i];
            HudWidgets.Button(holder, "Tab" + i, TopLeft, new Vector2(420f + i * 210f, 96f), new Vector2(200f, 44f), names[i], () =>
            {
                foreach (SceneObject t in tabs)
                {
                    t.IsActive = t == shown;
                }
            });
            shown.IsActive = i == 0;
        }

        return holder;
    }

    private static SavePanel BuildSavePanel(Scene scene)
    {
        SceneObject canvasObject = scene.CreateObject("SaveCanvas");
        canvasObject.Add<Canvas>().SortOrder = 260;
        canvasObject.Add<FitWholeCanvas>();
        UIRect.Of(canvasObject).Stretch();
        Image box = HudWidgets.Box(canvasObject, SavePanelName, Centre, Vector2.Zero, new Vector2(640f, 470f), new Color(0.06f, 0.08f, 0.12f, 0.94f), blocksPointer: true);
        SceneObject o = box.SceneObject;
        SavePanel panel = o.Add<SavePanel>();
        panel.Title = HudWidgets.Label(o, "Title", TopLeft, new Vector2(28f, 18f), new Vector2(584f, 50f), "Save game", 30f, TextAlignment.MiddleLeft);
        panel.Title.Color = HudWidgets.Accent;
        // Slots count from 1 but SlotTexts from 0, so the text of slot s is at s - 1. Rows are 64
        // apart from 80: slot 4 ends at 320, and a fifth would end at 384, over the status line at
        // 342.
        for (int s = 1; s <= SaveSlots.NumberedSlots; s++)
        {
            int slot = s;
            float y = 80f + (s - 1) * 64f;
            panel.SlotTexts.Add(HudWidgets.Label(o, "Slot" + s, TopLeft, new Vector2(28f, y), new Vector2(420f, 48f), "", 20f, TextAlignment.MiddleLeft));
            HudWidgets.Button(o, "SaveSlot" + s, TopLeft, new Vector2(462f, y), new Vector2(150f, 48f), "Save here", () => panel.SaveToSlot(slot));
        }

        panel.Status = HudWidgets.Label(o, "Status", TopLeft, new Vector2(28f, 342f), new Vector2(584f, 40f), "", 20f, TextAlignment.MiddleLeft);
        HudWidgets.Button(o, "Close", TopLeft, new Vector2(462f, 398f), new Vector2(150f, 52f), "Close", panel.Close, HudWidgets.Danger);

        AnimationController animator = o.Add<AnimationController>();
        // Unscaled time lets the panel open and close even while game time is stopped.
        animator.UpdateMode = AnimationUpdateMode.UnscaledTime;
        static void Grow(Transform t, float s) => t.LocalScale = new Vector3(s, s, 1f);
        var graph = new StateGraph();
        // Opening grows the box from 0.6 to full size in 0.2 seconds, and closing runs the same
        // way back. The state names come from SavePanel's constants, so that both sides use the
        // same ones.
        graph.Base.AddState(SavePanel.OpenState, new AnimationClip(SavePanel.OpenState, 0.2f).Float("", Grow, (0f, 0.6f), (0.2f, 1f)));
        graph.Base.AddState(SavePanel.CloseState, new AnimationClip(SavePanel.CloseState, 0.2f).Float("", Grow, (0f, 1f), (0.2f, 0.6f)));
        graph.Base.DefaultState = SavePanel.OpenState;
        animator.Graph = graph;
        o.IsActive = false;
        return panel;
    }
}
