/*
 * Builds the rows of the option panels from fixed positions. Graphics, Controls and GameAndSound
 * each fill a panel made by Panel, passing their settings to Slider, Toggle, SideToggle or Choice,
 * which place the widgets at RowY and attach an option component with the profile key or the read
 * and write delegates. No profile is read while building; the delegates are only handed over here.
 * Controls also lays a hidden key list over its rows, so its panel must already have its size.
 */
using System.Globalization;
using System.Numerics;
using Boulevard.Content.Hud;
using Boulevard.Engine.Core;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Kits.Control;
using Boulevard.Kits.SaveGame;

namespace Boulevard.Content.Menus;

/// <summary>
/// The option panels' rows, shared by the main menu and the pause menu: graphics, controls, and game
/// and sound. Every control shows the stored value when its panel opens and stores a change at once.
/// </summary>
internal static class OptionsPanels
{
    // Eight rows of 44 with a gap between fit the pause menu's shorter panel.
    public const float RowHeight = 54f;
    private static readonly Vector2 TopLeft = Vector2.Zero;

    /// <summary>A panel box with a title; rows go under it.</summary>
    public static SceneObject Panel(SceneObject parent, string name, string title, Vector2 position, Vector2 size)
    {
        Image box = HudWidgets.Box(parent, name, TopLeft, position, size, HudWidgets.Panel, blocksPointer: true);
        HudWidgets.Label(box.SceneObject, "Title", TopLeft, new Vector2(28f, 18f), new Vector2(size.X - 56f, 44f), title, 30f, TextAlignment.MiddleLeft).Color = HudWidgets.Accent;
        return box.SceneObject;
    }

    /// <summary>
    /// Fills rows 0 to 6. A Choice row works on positions in a list: its labels come from the same
    /// GameOptions list that its delegates use, so label and value stay in step when that list
    /// changes.
    /// </summary>
    public static void Graphics(SceneObject panel)
    {
        string[] sizes = GameOptions.Resolutions.Select(r => $"{r.Width} x {r.Height}").ToArray();
        // Two keys are stored but chosen as one pair. The read compares both numbers, so a stored
        // width and height that do not stand together in the list give -1.
        Choice(panel, 0, "Window size", sizes,
            p => IndexOf(GameOptions.Resolutions, (GameOptions.WindowWidth(p), GameOptions.WindowHeight(p))),
            (p, i) =>
            {
                p.SetInt(GameOptions.WindowWidthKey, GameOptions.Resolutions[i].Width);
                p.SetInt(GameOptions.WindowHeightKey, GameOptions.Resolutions[i].Height);
            });
        Toggle(panel, 1, "Full screen", GameOptions.FullscreenKey, GameOptions.Fullscreen);
        SideToggle(panel, 1, "Borderless", GameOptions.BorderlessKey);
        Toggle(panel, 2, "Vertical sync", GameOptions.VSyncKey, GameOptions.VSync);
        string[] caps = GameOptions.FrameCaps.Select(c => c == 0 ? "No cap" : c.ToString(CultureInfo.InvariantCulture) + " fps").ToArray();
        Choice(panel, 3, "Frame cap", caps,
            p => IndexOf(GameOptions.FrameCaps, GameOptions.FrameCap(p)),
            (p, i) => p.SetInt(GameOptions.FrameCapKey, GameOptions.FrameCaps[i]));
        Slider(panel, 4, "Field of view", GameOptions.FieldOfViewKey, 40f, 110f, GameOptions.FieldOfView, 1f, " deg", wholeNumbers: true);
        string[] distances = GameOptions.ViewDistances.Select(d => d.ToString(CultureInfo.InvariantCulture) + " m").ToArray();
        // The match is exact, with no tolerance, so a stored distance that is not a list entry
        // gives -1.
        Choice(panel, 5, "View distance", distances,
            p => IndexOf(GameOptions.ViewDistances, GameOptions.ViewDistance(p)),
            (p, i) => p.SetFloat(ProfileKeys.CameraFarValue, GameOptions.ViewDistances[i]));
        // The position itself is stored here, not a value from the list, so reordering
        // QualityLevels would change what saved numbers mean. The colours in GameAndSound work the
        // same way.
        Choice(panel, 6, "Quality", GameOptions.QualityLevels.ToArray(),
            GameOptions.Quality,
            (p, i) => p.SetInt(GameOptions.QualityKey, i));
    }

    public static void Controls(SceneObject panel)
    {
        // The stored mode counts from 1 and the labels from 0: a stored 2 reads as position 1, the
        // on-screen controls, and choosing that writes 1 + 1 = 2.
        Choice(panel, 0, "Control mode", ["Keyboard and mouse", "On-screen controls"],
            p => GameOptions.ControlMode(p) - 1,
            (p, i) => p.SetInt(ProfileKeys.ControlMode, i + 1));
        Slider(panel, 1, "Mouse sensitivity", GameOptions.MouseSensitivityKey, 0.2f, 3f, GameOptions.MouseSensitivity, 100f, " %");
        Toggle(panel, 2, "Invert mouse", GameOptions.InvertMouseKey, GameOptions.InvertMouse);
        Toggle(panel, 3, "Mouse-look (off: hold the right button)", GameOptions.MouseLookKey, GameOptions.MouseLook);
        Slider(panel, 4, "Stick dead zone", GameOptions.PadDeadZoneKey, 0.05f, 0.5f, GameOptions.PadDeadZone, 100f, " %");
        Slider(panel, 5, "Stick look speed", GameOptions.PadLookSensitivityKey, 0.2f, 3f, GameOptions.PadLookSensitivity, 100f, " %");
        // Declared before the button because the handler captures the variable, not its present
        // value. The list is assigned further down in this same call, so it is there when a click
        // comes.
        SceneObject? bindings = null;
        HudWidgets.Button(panel, "KeysAndButtons", TopLeft, new Vector2(28f, RowY(6)), new Vector2(320f, 44f), "Keys and gamepad buttons", () => bindings!.IsActive = true);
        const string Note = "Hold {FreeCursor} to click on-screen buttons   F3 frame rate";
        KeyHintText.Attach(HudWidgets.Label(panel, "KeysNote", TopLeft, new Vector2(370f, RowY(6)), new Vector2(420f, 44f), "", 15f, TextAlignment.MiddleLeft), Note, keysOnly: true);

        // Last among the panel's children, so it is drawn over the rows and takes their clicks.
        bindings = Bindings(panel, UIRect.Of(panel).Size);
        bindings.IsActive = false;
    }

    /// <summary>The key list over the controls panel: a page of actions with their two keys and their gamepad control.</summary>
    private static SceneObject Bindings(SceneObject panel, Vector2 size)
    {
        // Ten rows of 34 from 96 end at 436, and the status line follows at 438. In a panel 520
        // high the bottom buttons start at 520 - 52 = 468, so more rows or a shorter panel would
        // collide with them.
        const int Rows = 10;
        const float Top = 96f;
        const float Step = 34f;
        Image box = HudWidgets.Box(panel, "Bindings", TopLeft, Vector2.Zero, size, new Color(0.06f, 0.08f, 0.11f, 1f), blocksPointer: true);
        SceneObject list = box.SceneObject;
        HudWidgets.Label(list, "Title", TopLeft, new Vector2(28f, 14f), new Vector2(size.X - 56f, 40f), "Keys and gamepad buttons", 26f, TextAlignment.MiddleLeft).Color = HudWidgets.Accent;
        // The action column's heading names the page's place: each place starts a page of its own.
        Text place = HudWidgets.Label(list, "ActionHeader", TopLeft, new Vector2(28f, 60f), new Vector2(260f, 30f), "Action", 19f, TextAlignment.MiddleLeft);
        place.Color = HudWidgets.Accent;
        HudWidgets.Label(list, "KeyHeader", TopLeft, new Vector2(300f, 60f), new Vector2(140f, 30f), "Key", 17f);
        HudWidgets.Label(list, "SecondKeyHeader", TopLeft, new Vector2(450f, 60f), new Vector2(140f, 30f), "Second key", 17f);
        HudWidgets.Label(list, "PadHeader", TopLeft, new Vector2(600f, 60f), new Vector2(180f, 30f), "Gamepad", 17f);
        // The editor must exist before the rows, whose handlers call it and whose texts go into
        // its lists.
        BindingsEditor editor = list.Add<BindingsEditor>();
        editor.PlaceText = place;
        for (int r = 0; r < Rows; r++)
        {
            // Each handler needs its own copy: the loop has a single r, which would be 10 for
            // every button by the time one is clicked.
            int row = r;
            float y = Top + r * Step;
            // The four lists grow together, so one index means the same row in each. Listen gets
            // that row and a slot: 0 for the first key, 1 for the second, PadSlot for the gamepad.
            editor.Names.Add(HudWidgets.Label(list, "Action" + r, TopLeft, new Vector2(28f, y), new Vector2(260f, 30f), "", 17f, TextAlignment.MiddleLeft));
            editor.FirstKeys.Add(SlotCaption(HudWidgets.Button(list, "Key" + r, TopLeft, new Vector2(300f, y), new Vector2(140f, 30f), "", () => editor.Listen(row, 0))));
            editor.SecondKeys.Add(SlotCaption(HudWidgets.Button(list, "SecondKey" + r, TopLeft, new Vector2(450f, y), new Vector2(140f, 30f), "", () => editor.Listen(row, 1))));
            editor.Pads.Add(SlotCaption(HudWidgets.Button(list, "Pad" + r, TopLeft, new Vector2(600f, y), new Vector2(180f, 30f), "", () => editor.Listen(row, BindingsEditor.PadSlot))));
        }

        editor.Status = HudWidgets.Label(list, "Status", TopLeft, new Vector2(28f, Top + Rows * Step + 2f), new Vector2(size.X - 56f, 40f), "", 15f, TextAlignment.UpperLeft);
        float bottom = size.Y - 52f;
        HudWidgets.Button(list, "PreviousPage", TopLeft, new Vector2(28f, bottom), new Vector2(44f, 40f), "<", editor.PreviousPage);
        editor.PageText = HudWidgets.Label(list, "Page", TopLeft, new Vector2(78f, bottom), new Vector2(150f, 40f), "", 17f);
        HudWidgets.Button(list, "NextPage", TopLeft, new Vector2(234f, bottom), new Vector2(44f, 40f), ">", editor.NextPage);
        HudWidgets.Button(list, "ResetBindings", TopLeft, new Vector2(400f, bottom), new Vector2(220f, 40f), "Reset to defaults", editor.ResetToDefaults, HudWidgets.Danger);
        HudWidgets.Button(list, "BindingsDone", TopLeft, new Vector2(640f, bottom), new Vector2(140f, 40f), "Done", () => list.IsActive = false);
        return list;
    }

    /// <summary>
    /// Returns the text inside a button, so that the editor can hold the caption itself, at a size
    /// that suits the narrow slots. The button must contain a Text, as the result is used
    /// unchecked.
    /// </summary>
    private static Text SlotCaption(Button button)
    {
        Text caption = button.SceneObject.FindInChildren<Text>(includeInactive: true)!;
        caption.FontSize = 16f;
        return caption;
    }

    /// <summary>
    /// Fills rows 0 to 7, as many as the pause menu's panel holds: row 7 runs from 462 to 506 of
    /// its 520, and another row would start at 516.
    /// </summary>
    public static void GameAndSound(SceneObject panel)
    {
        Slider(panel, 0, "Master volume", GameOptions.MasterVolumeKey, 0f, 1f, GameOptions.MasterVolume, 100f, " %");
        Slider(panel, 1, "Music volume", GameOptions.MusicVolumeKey, 0f, 1f, GameOptions.MusicVolume, 100f, " %");
        Slider(panel, 2, "Effects volume", GameOptions.EffectsVolumeKey, 0f, 1f, GameOptions.EffectsVolume, 100f, " %");
        Toggle(panel, 3, "House advertisements in the menu", GameOptions.MenuAdsKey, GameOptions.MenuAds);
        Toggle(panel, 4, "Pause when the window loses focus", GameOptions.PauseOnFocusLossKey, GameOptions.PauseOnFocusLoss);
        Slider(panel, 5, "Text size", GameOptions.TextSizeKey, 0.8f, 1.3f, GameOptions.TextSize, 100f, " %");
        Slider(panel, 6, "Interface scale", GameOptions.InterfaceScaleKey, 0.8f, 1.2f, GameOptions.InterfaceScale, 100f, " %");
        Choice(panel, 7, "Colours", GameOptions.ColourSets.ToArray(), GameOptions.Colours, (p, i) => p.SetInt(GameOptions.ColoursKey, i));
    }

    /// <summary>
    /// Gives the top of a row, counted from 0 and below the title: row 2 is at 84 + 2 * 54 = 192.
    /// </summary>
    public static float RowY(int row) => 84f + row * RowHeight;

    /// <summary>
    /// The label ends at 358, short of the controls at 370. Object names are made from the label,
    /// so two rows with the same label in a panel would share names.
    /// </summary>
    private static Text RowLabel(SceneObject panel, int row, string label) =>
        HudWidgets.Label(panel, label + "Label", TopLeft, new Vector2(28f, RowY(row)), new Vector2(330f, 44f), label, 22f, TextAlignment.MiddleLeft);

    /// <summary>
    /// Ties a slider and its value text together through an OptionSlider on the slider's own
    /// object. The bounds are in stored units, so mouse sensitivity runs from 0.2 to 3, not 20 to
    /// 300; factor and unit are passed separately for the display.
    /// </summary>
    private static void Slider(SceneObject panel, int row, string label, string key, float min, float max, Func<Profile, float> read, float factor, string unit, bool wholeNumbers = false)
    {
        RowLabel(panel, row, label);
        Slider slider = HudWidgets.Add<Slider>(panel, label + "Slider", TopLeft, new Vector2(370f, RowY(row) + 14f), new Vector2(260f, 16f));
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.Color = HudWidgets.Accent;
        Text value = HudWidgets.Label(panel, label + "Value", TopLeft, new Vector2(650f, RowY(row)), new Vector2(110f, 44f), "", 20f, TextAlignment.MiddleLeft);
        OptionSlider option = slider.SceneObject.Add<OptionSlider>();
        option.slider = slider;
        option.ValueText = value;
        option.key = key;
        option.Read = read;
        option.DisplayFactor = factor;
        option.Unit = unit;
    }

    private static void Toggle(SceneObject panel, int row, string label, string key, Func<Profile, bool> read)
    {
        // Widened from 330 so that long labels fit; it now ends at 448, before the box at 470.
        RowLabel(panel, row, label).Rect.Size = new Vector2(420f, 44f);
        Toggle toggle = HudWidgets.Add<Toggle>(panel, label + "Toggle", TopLeft, new Vector2(470f, RowY(row) + 4f), new Vector2(36f, 36f));
        toggle.Color = new Color(0.92f, 0.92f, 0.92f, 1f);
        OptionToggle option = toggle.SceneObject.Add<OptionToggle>();
        option.Toggle = toggle;
        option.key = key;
        option.Read = read;
        option.StateText = HudWidgets.Label(panel, label + "State", TopLeft, new Vector2(520f, RowY(row)), new Vector2(100f, 44f), "", 20f, TextAlignment.MiddleLeft);
    }

    /// <summary>A second, smaller toggle at the right end of a row.</summary>
    private static void SideToggle(SceneObject panel, int row, string label, string key)
    {
        HudWidgets.Label(panel, label + "Label", TopLeft, new Vector2(600f, RowY(row)), new Vector2(120f, 44f), label, 18f, TextAlignment.MiddleRight);
        Toggle toggle = HudWidgets.Add<Toggle>(panel, label + "Toggle", TopLeft, new Vector2(730f, RowY(row) + 4f), new Vector2(36f, 36f));
        toggle.Color = new Color(0.92f, 0.92f, 0.92f, 1f);
        // Unlike in Toggle, Read and StateText are not set here and keep the component's own
        // defaults.
        OptionToggle option = toggle.SceneObject.Add<OptionToggle>();
        option.Toggle = toggle;
        option.key = key;
    }

    /// <summary>
    /// Steps through labels with a button on either side. The read delegate turns the profile into
    /// a position in labels and write stores the value for a position, so both must follow the
    /// order of labels. The read can give -1 when the stored value is not in the list.
    /// </summary>
    private static void Choice(SceneObject panel, int row, string label, string[] labels, Func<Profile, int> read, Action<Profile, int> write)
    {
        RowLabel(panel, row, label);
        // The row has no single control to carry the component, so it gets an object of its own,
        // made before the buttons that take its methods as handlers.
        SceneObject holder = HudWidgets.Group(panel, label + "Choice");
        OptionChoice choice = holder.Add<OptionChoice>();
        choice.Labels = labels.ToList();
        choice.Read = read;
        choice.Write = write;
        HudWidgets.Button(panel, label + "Previous", TopLeft, new Vector2(370f, RowY(row)), new Vector2(44f, 44f), "<", choice.Previous);
        choice.ValueText = HudWidgets.Label(panel, label + "Value", TopLeft, new Vector2(420f, RowY(row)), new Vector2(250f, 44f), "", 20f);
        HudWidgets.Button(panel, label + "Next", TopLeft, new Vector2(676f, RowY(row)), new Vector2(44f, 44f), ">", choice.Next);
    }

    /// <summary>
    /// Returns the first position whose entry equals the value, or -1 when none does or the list is
    /// empty. Tuples compare field by field, so 1280 and 720 match only an entry with both numbers.
    /// </summary>
    private static int IndexOf<T>(IReadOnlyList<T> list, T value)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(list[i], value))
            {
                return i;
            }
        }

        return -1;
    }
}
