/*
 * Builds the main menu on one canvas and wires its buttons to a MainMenuController. Two groups
 * under the canvas, the button column and the panel area, are slid sideways by the clips of
 * TweenGraph. The controller is handed four sub-panels and the three button lists, but not the
 * level list, so the click handlers here show and hide that panel themselves. The load panel, the
 * level panel, the audio and the fader, which has a canvas of its own, each come from a helper
 * that Build calls.
 */
using System.Numerics;
using Boulevard.Content.Fitting;
using Boulevard.Content.Hud;
using Boulevard.Content.Scenes;
using Boulevard.Content.Sounds;
using Boulevard.Engine.Animation;
using Boulevard.Engine.Audio;
using Boulevard.Engine.Core;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.Scenes;
using Boulevard.Engine.UI;
using Boulevard.Game.Ads;
using Boulevard.Game.UI;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Content.Menus;

/// <summary>
/// "Menu" and "MainMenu": the title, the three button columns (main, play, options), the option
/// sub-panels, the saved games, the level list, the fader, the menu's sounds and music. The menu
/// object's animation slides the buttons and the panels in and out.
/// </summary>
public static class MenuScene
{
    public const string CanvasName = "MenuCanvas";
    /// <summary>
    /// Both an object's name and the path of the clips in TweenGraph, as is PanelAreaName. The two
    /// groups must stay direct children of the canvas object that carries the AnimationController,
    /// or the slides lose their targets.
    /// </summary>
    public const string ButtonColumnName = "ButtonColumn";
    public const string PanelAreaName = "PanelArea";
    public const float SlideSeconds = 0.3f;

    private static readonly Vector2 TopLeft = Vector2.Zero;
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    /// <summary>
    /// Place and size are common to the five sub-panels, so they would cover one another if two
    /// were on at once.
    /// </summary>
    private static readonly Vector2 PanelPosition = new(430f, 120f);
    private static readonly Vector2 PanelSize = new(810f, 540f);

    /// <summary>
    /// The order matters: the sub-panels must exist before the button lists, whose handlers capture
    /// them, and the fader before the button that calls it.
    /// </summary>
    public static void Build(Scene scene)
    {
        scene.CreateObject("MenuAdsSwitch").Add<MenuAdsSwitch>();
        BuildAudio(scene);

        SceneObject canvasObject = scene.CreateObject(CanvasName);
        canvasObject.Add<Canvas>();
        canvasObject.Add<FitWholeCanvas>();
        UIRect.Of(canvasObject).Stretch();
        Image background = canvasObject.Add<Image>();
        background.Picture = Backdrop();
        // The backdrop covers the whole canvas and must not take the pointer from the buttons.
        background.CatchesPointer = false;

        HudWidgets.Label(canvasObject, "Title", TopLeft, new Vector2(60f, 96f), new Vector2(700f, 84f), "BOULEVARD", 60f, TextAlignment.MiddleLeft).Color = HudWidgets.Accent;
        HudWidgets.Label(canvasObject, "Subtitle", TopLeft, new Vector2(64f, 168f), new Vector2(700f, 30f), "A life in the city, by night and by day", 19f, TextAlignment.MiddleLeft);

        MainMenuController menu = canvasObject.Add<MainMenuController>();
        menu.newGameSceneName = SceneNames.Creator;
        menu.quickSaveSlotID = 0;
        AnimationController animator = canvasObject.Add<AnimationController>();
        animator.Graph = TweenGraph();
        // Unscaled time lets the slides play even when game time is slowed or stopped.
        animator.UpdateMode = AnimationUpdateMode.UnscaledTime;

        // Separate groups let the buttons and the panels slide independently, each as a whole.
        SceneObject column = HudWidgets.Group(canvasObject, ButtonColumnName);
        SceneObject area = HudWidgets.Group(canvasObject, PanelAreaName);

        menu.GamePanel = OptionsPanels.Panel(area, "GamePanel", "Game and sound", PanelPosition, PanelSize);
        OptionsPanels.GameAndSound(menu.GamePanel);
        menu.ControlsPanel = OptionsPanels.Panel(area, "ControlsPanel", "Controls", PanelPosition, PanelSize);
        OptionsPanels.Controls(menu.ControlsPanel);
        menu.GfxPanel = OptionsPanels.Panel(area, "GfxPanel", "Graphics", PanelPosition, PanelSize);
        OptionsPanels.Graphics(menu.GfxPanel);
        menu.LoadGamePanel = BuildLoadPanel(area, menu);
        SceneObject levels = BuildLevelPanel(scene, area);
        // The Close buttons and HidePanels work from this array, so a new sub-panel has to be
        // listed here to be hidden with the others.
        SceneObject[] subPanels = [menu.GamePanel, menu.ControlsPanel, menu.GfxPanel, menu.LoadGamePanel, levels];
        foreach (SceneObject p in subPanels)
        {
            AddClose(p, menu, subPanels);
            p.IsActive = false;
        }

        // Called after the controller opens one of its own panels: it was not given the level
        // list, which would otherwise stay on in the same place.
        void HideLevels() => levels.IsActive = false;
        // Unlike HideLevels, this switches off all five sub-panels, the controller's four
        // included.
        void HidePanels()
        {
            foreach (SceneObject p in subPanels)
            {
                p.IsActive = false;
            }
        }

        menu.MainOptionsPanel = ButtonList(column, "MainOptionsPanel", menu,
            ("Play", menu.openStartGameOptions),
            ("Options", menu.openReconfig),
            ("Quit", () =>
            {
                menu.back_options();
                menu.Quit();
            }));
        menu.StartGameOptionsPanel = ButtonList(column, "StartGameOptionsPanel", menu,
            ("New game", menu.newGame),
            ("Continue", menu.openContinue_Load),
            ("Level list", () =>
            {
                // The old panel goes off before the level list comes on, since they share a place.
                // Playing OptionsOn comes last, so the panel area ends up sliding in whatever the
                // controller's call before it did to the animation.
                HidePanels();
                levels.IsActive = true;
                menu.back_options_panels();
                animator.Play(MainMenuController.OptionsOn);
            }),
            ("Load game", () =>
            {
                menu.OpenOptions_Load();
                HideLevels();
            }),
            ("Back", () =>
            {
                // Back leaves no sub-panel on, so the main buttons return without the level list
                // or a saved games panel beside them.
                HidePanels();
                menu.back_options_panels();
                menu.openOptions();
            }));
        menu.ReconfigPanel = ButtonList(column, "ReconfigPanel", menu,
            ("Game and sound", () =>
            {
                menu.openOptions_Game();
                HideLevels();
            }),
            ("Controls", () =>
            {
                menu.openOptions_Controls();
                HideLevels();
            }),
            ("Graphics", () =>
            {
                menu.openOptions_Gfx();
                HideLevels();
            }),
            ("Back", () =>
            {
                HidePanels();
                menu.back_options_panels();
                menu.openOptions();
            }));
        // The three lists start at the same spot in the column, so only the main one may be on
        // when the menu opens.
        menu.StartGameOptionsPanel.IsActive = false;
        menu.ReconfigPanel.IsActive = false;

        Fader fader = BuildFader(scene);
        HudWidgets.Button(canvasObject, "PrivacyPolicy", BottomLeft, new Vector2(60f, -30f), new Vector2(220f, 40f), "Privacy policy", fader.gototown, HudWidgets.ButtonColor.Scaled(0.7f));
        HudWidgets.Label(canvasObject, "Hint", BottomRight, new Vector2(-40f, -30f), new Vector2(560f, 40f), "Mouse or gamepad to choose, Escape in the city brings you back here", 18f, TextAlignment.MiddleRight).Color = new Color(1f, 1f, 1f, 0.7f);
    }

    /// <summary>The column of big buttons; each plays the hover sound when the pointer comes over it.</summary>
    private static SceneObject ButtonList(SceneObject column, string name, MainMenuController menu, params (string Caption, Action Click)[] buttons)
    {
        SceneObject group = HudWidgets.Group(column, name);
        for (int i = 0; i < buttons.Length; i++)
        {
            // Rows are 70 apart and the buttons 56 high, which leaves gaps of 14: the first starts
            // at 240, the fifth at 520. The object's name comes from the caption, so "New game"
            // becomes "NewGame", and a changed caption changes the name too.
            Button b = HudWidgets.Button(group, HudWidgets.ObjectName(buttons[i].Caption), TopLeft, new Vector2(60f, 240f + i * 70f), new Vector2(320f, 56f), buttons[i].Caption, buttons[i].Click);
            b.OnPointerEnter.AddListener(menu.playHoverClip);
        }

        return group;
    }

    private static void AddClose(SceneObject panel, MainMenuController menu, SceneObject[] all)
    {
        HudWidgets.Button(panel, "Close", new Vector2(1f, 0f), new Vector2(-20f, 18f), new Vector2(120f, 44f), "Close", () =>
        {
            menu.back_options_panels();
            // Hides the whole set rather than just this panel, so Close leaves the area empty
            // whichever panel it was pressed on.
            foreach (SceneObject p in all)
            {
                p.IsActive = false;
            }
        }, HudWidgets.Danger);
    }

    private static SceneObject BuildLoadPanel(SceneObject area, MainMenuController menu)
    {
        SceneObject panel = OptionsPanels.Panel(area, "LoadGamePanel", "Saved games", PanelPosition, PanelSize);
        SaveSlotList list = panel.Add<SaveSlotList>();
        // Slots and Texts run in parallel: the text at an index shows the slot at that index. The
        // quick slot comes first, then the numbered slots from 1 up.
        list.Slots.Add(SaveSlotList.QuickSlotEntry);
        for (int s = 1; s <= SaveSlots.NumberedSlots; s++)
        {
            list.Slots.Add(s);
        }

        for (int i = 0; i < list.Slots.Count; i++)
        {
            float y = OptionsPanels.RowY(i);
            list.Texts.Add(HudWidgets.Label(panel, "Slot" + i, TopLeft, new Vector2(28f, y), new Vector2(560f, 44f), "", 22f, TextAlignment.MiddleLeft));
            // The handler needs its own copy. A for loop has one variable for all its rounds, so
            // capturing i would give each button the value it has after the last round.
            int entry = i;
            // The slot is looked up when the button is pressed, not when it is built.
            HudWidgets.Button(panel, "LoadSlot" + i, TopLeft, new Vector2(620f, y), new Vector2(140f, 44f), "Load", () => menu.LoadSlot(list.SlotAt(entry)));
        }

        // Uses the row after the last slot, so the hint moves down when slots are added.
        HudWidgets.Label(panel, "SaveHint", TopLeft, new Vector2(28f, OptionsPanels.RowY(list.Slots.Count) + 10f), new Vector2(740f, 60f),
            "Save at the glowing save points in the city, or to the quick slot from the pause menu (P).", 18f, TextAlignment.UpperLeft);
        return panel;
    }

    private static SceneObject BuildLevelPanel(Scene scene, SceneObject area)
    {
        SceneObject panel = OptionsPanels.Panel(area, "LevelSelectPanel", "Level list", PanelPosition, PanelSize);
        SceneObject content = HudWidgets.Group(panel, "Content");
        // Replaces the group's full stretch with an area under the panel's title: it starts at 70
        // and is 540 - 80 = 460 high, which leaves 10 free at the bottom.
        UIRect.Of(content).Place(TopLeft, new Vector2(0f, 70f), new Vector2(PanelSize.X, PanelSize.Y - 80f));
        LevelSelectMenu levels = panel.Add<LevelSelectMenu>();
        levels.Levels = LevelPictures.Build(scene, scene.Host.Profile);
        levels.ItemTemplate = LevelItemTemplate();
        levels.Content = content;
        // Five cells of 148 with gaps of 6 take 764 of the panel's 810. The ten levels make two
        // rows, 2 * 206 + 10 = 422 high, within the content's 460; an eleventh level would start a
        // third row that does not fit.
        levels.Columns = 5;
        levels.CellSize = new Vector2(148f, 206f);
        levels.Spacing = new Vector2(6f, 10f);
        return panel;
    }

    /// <summary>One entry: picture, number badge, name, sub-name and a lock over it; the whole entry is the button.</summary>
    private static SceneObject LevelItemTemplate()
    {
        // Belongs to no scene and has no parent: it is the pattern for the list's entries. The
        // texts are left empty here, and the LevelSelectItem fields point at the parts to fill in.
        var root = new SceneObject("LevelItem");
        Button button = root.Add<Button>();
        button.Color = HudWidgets.ButtonColor;
        LevelSelectItem item = root.Add<LevelSelectItem>();
        var centre = new Vector2(0.5f, 0f);
        item.LevelImage = HudWidgets.Add<Image>(root, "Picture", centre, new Vector2(0f, 6f), new Vector2(136f, 77f));
        // Lets the pointer through to the button on the root, so a click on the picture counts as
        // one on the entry.
        item.LevelImage.CatchesPointer = false;
        Image badge = HudWidgets.Box(root, "CountBadge", TopLeft, new Vector2(10f, 8f), new Vector2(30f, 26f), HudWidgets.Accent.Scaled(0.7f));
        item.levelCount = HudWidgets.Label(badge.SceneObject, "Count", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(30f, 26f), "", 18f);
        item.levelName = HudWidgets.Label(root, "Name", centre, new Vector2(0f, 88f), new Vector2(140f, 56f), "", 18f, TextAlignment.UpperCenter);
        item.levelSubName = HudWidgets.Label(root, "SubName", centre, new Vector2(0f, 146f), new Vector2(140f, 50f), "", 15f, TextAlignment.UpperCenter);
        item.levelSubName.Color = new Color(1f, 1f, 1f, 0.75f);
        // Same place and size as the picture and added after it, so it shades the picture while
        // the lock is on.
        Image lockBox = HudWidgets.Box(root, "Lock", centre, new Vector2(0f, 6f), new Vector2(136f, 77f), new Color(0f, 0f, 0f, 0.6f));
        HudWidgets.Label(lockBox.SceneObject, "LockText", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 40f), "Locked: find its door", 15f);
        item.lockIcon = lockBox.SceneObject;
        return root;
    }

    private static Fader BuildFader(Scene scene)
    {
        SceneObject canvasObject = scene.CreateObject("FaderCanvas");
        // A high sort order puts the fader over the menu, whose canvas sets none.
        canvasObject.Add<Canvas>().SortOrder = 100;
        UIRect.Of(canvasObject).Stretch();
        var image = new SceneObject("Fader");
        image.Transform.SetParent(canvasObject.Transform, keepWorldPose: false);
        Image black = image.Add<Image>();
        // Starts fully transparent and lets the pointer through, so the menu under it can be seen
        // and used.
        black.Color = Color.Black.WithAlpha(0f);
        black.CatchesPointer = false;
        black.Rect.Stretch();
        Fader fader = image.Add<Fader>();
        AnimationController animator = image.Add<AnimationController>();
        // It is the black that fades in: alpha goes from 0 to 1 in 0.9 seconds and ends by
        // covering the screen. The clip fetches the Image from the object it plays on, so the
        // image and the controller must stay together.
        var fade = new AnimationClip(Fader.FadeInState, 0.9f)
            .Float("", (t, a) => t.SceneObject.Get<Image>()!.Color = Color.Black.WithAlpha(a), (0f, 0f), (0.9f, 1f));
        var graph = new StateGraph();
        // A state without a clip, and the default one, so the screen stays clear until the fade is
        // played.
        graph.Base.AddState("Idle", null);
        graph.Base.AddState(Fader.FadeInState, fade);
        graph.Base.DefaultState = "Idle";
        animator.Graph = graph;
        return fader;
    }

    /// <summary>The four slides: the buttons from the left, the panels from the right.</summary>
    private static StateGraph TweenGraph()
    {
        // Changes x alone, so a group keeps its height on the screen while it slides.
        static void SlideX(Transform t, float x)
        {
            UIRect r = UIRect.Of(t.SceneObject);
            r.AnchoredPosition = r.AnchoredPosition with { X = x };
        }

        // The path names the child to move, relative to the object with the controller. The smooth
        // curve eases the movement between the two positions.
        AnimationClip Slide(string name, string path, float from, float to) =>
            new AnimationClip(name, SlideSeconds).Float(path, SlideX, CurveInterpolation.Smooth, (0f, from), (SlideSeconds, to));

        var graph = new StateGraph();
        // The buttons end at 60 + 320 = 380, so a shift of -420 puts them 40 past the left edge.
        // The panels' shift of 900 is more than their width of 810.
        graph.Base.AddState(MainMenuController.ButtonsOn, Slide(MainMenuController.ButtonsOn, ButtonColumnName, -420f, 0f));
        graph.Base.AddState(MainMenuController.ButtonsOff, Slide(MainMenuController.ButtonsOff, ButtonColumnName, 0f, -420f));
        graph.Base.AddState(MainMenuController.OptionsOn, Slide(MainMenuController.OptionsOn, PanelAreaName, 900f, 0f));
        graph.Base.AddState(MainMenuController.OptionsOff, Slide(MainMenuController.OptionsOff, PanelAreaName, 0f, 900f));
        // As the default state, this slides the main buttons in when the menu opens.
        graph.Base.DefaultState = MainMenuController.ButtonsOn;
        return graph;
    }

    private static void BuildAudio(Scene scene)
    {
        SceneObject o = scene.CreateObject("MenuAudio");
        MenuAudio audio = o.Add<MenuAudio>();
        // A sine tone whose loudness falls in a straight line to zero at the clip's end, so it
        // does not stop with a crack. The 0.06 in the formula must match the clip's length; the
        // hover sound pairs its 0.04 the same way.
        audio.Clips.Add(AudioClip.Synthesize("Click", 0.06f, t => MathF.Sin(t * 2f * MathF.PI * 880f) * (1f - t / 0.06f) * 0.6f));
        audio.Clips.Add(AudioClip.Synthesize("Hover", 0.04f, t => MathF.Sin(t * 2f * MathF.PI * 1320f) * (1f - t / 0.04f) * 0.25f));
        // Without the music clip no source is added, and the menu keeps just its two short sounds.
        if (GameClips.TryGet(SoundNames.MusicNight, out AudioClip music))
        {
            AudioSource source = o.Add<AudioSource>();
            source.Clip = music;
            source.Loop = true;
            source.IsMusic = true;
            source.Volume = 0.5f;
        }
    }

    /// <summary>A night-blue backdrop with a warm glow low on the horizon and a row of window lights.</summary>
    private static Picture Backdrop()
    {
        const int w = 256, h = 144;
        var p = new Picture("MenuBackdrop", w, h);
        var top = Color.FromHex(0x070B1C);
        var glow = Color.FromHex(0x5A2E4A);
        for (int y = 0; y < h; y++)
        {
            // Dividing by h - 1 makes v run from exactly 0 in the top row to exactly 1 in the
            // bottom one.
            float v = y / (float)(h - 1);
            // The power holds the glow low: halfway down, 0.5 to the power 1.8 is about 0.29, so
            // the sky there is still mostly the dark blue.
            Color sky = Color.Lerp(top, glow, MathF.Pow(v, 1.8f));
            for (int x = 0; x < w; x++)
            {
                // Two waves of different lengths give an uneven roofline between rows 96 and 114.
                // Rows count downwards, so a smaller value is a taller building.
                int skyline = 96 + (int)(10f * MathF.Abs(MathF.Sin(x * 0.13f)) + 8f * MathF.Abs(MathF.Sin(x * 0.041f + 1f)));
                bool building = y > skyline;
                // Windows sit in every fifth column and every sixth row of the buildings, and the
                // remainder by 11 picks which are lit, the same ones on each run. At row 122, x =
                // 6 gives 408 % 11 = 1 and is lit, while x = 1 gives 373 % 11 = 10 and stays dark.
                bool window = building && (x % 5 == 1) && (y % 6 == 2) && ((x * 7 + y * 3) % 11 < 4);
                p.SetPixel(x, y, window ? Color.FromHex(0xFFD58A) : building ? Color.FromHex(0x0C0F1A) : sky);
            }
        }

        // Called once, after the last pixel, rather than for each of them.
        p.MarkChanged();
        return p;
    }
}
