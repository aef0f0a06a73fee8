/*
 * Loads the game's scenes headlessly and compares the rectangles of what is drawn, so that a
 * layout clash fails with the size and the widget named. Scene builds a host from a prepared
 * profile, and a test may then bring up a state such as a ride, an open menu or a dialog.
 * AtEverySize walks that one host through the size combinations and calls the test's check after
 * each change. Needed picks the widgets that matter and Overlap compares them. Rectangles change
 * with the size, so they have to be read inside the check.
 */
using Boulevard.Content.Scenes;
using Boulevard.Engine.Core;
using Boulevard.Engine.Platform;
using Boulevard.Engine.Profiles;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Game;
using Boulevard.Game.Missions;
using Boulevard.Game.UI;
using Boulevard.Kits.Control;
using Boulevard.Kits.Hud;
using Boulevard.Kits.SaveGame;
using Boulevard.Kits.Traffic;

namespace Boulevard.Content.Tests.Hud;

/// <summary>
/// Every scene read as a player would, at the window sizes and the interface and text sizes the options
/// allow: the house banner's slot covers nothing of a HUD, and the first night's messages, the marker and
/// the pause menu keep out of each other's way.
/// </summary>
[Collection(ClassWideValuesCollection.Name)]
public sealed class ScreenReadabilityTests : IDisposable
{
    /// <summary>
    /// The three tables multiply: 3 windows, 3 interface scales and 2 text scales make 18 layouts
    /// for each call of AtEverySize.
    /// </summary>
    private static readonly (int Width, int Height)[] Windows = [(1024, 600), (1280, 720), (1920, 1080)];
    private static readonly float[] InterfaceScales = [0.8f, 1f, 1.2f];
    private static readonly float[] TextScales = [0.8f, 1.3f];

    public ScreenReadabilityTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>Switches the city to the view of a ride ("car", "helicopter", anything else the coaster): the HUD picks its panel from the camera that is on, as boarding leaves them.</summary>
    private static void Ride(HeadlessHost host, string ride)
    {
        // Only the player's camera is switched off, so this expects a host still in the walking
        // view; a second, different ride on the same host would leave two ride cameras on. The
        // panel follows on a later frame, so step the host before reading it.
        TrafficManager traffic = TrafficManager.Find(host)!;
        traffic.PlayerCamera!.Enabled = false;
        switch (ride)
        {
            case "car":
                traffic.vehicleCamera!.Enabled = true;
                break;
            case "helicopter":
                traffic.HelicopterCamera!.Enabled = true;
                break;
            default:
                traffic.CoasterCamera!.Enabled = true;
                break;
        }
    }

    /// <summary>
    /// The profile is filled before the content is registered and the scene loads, so the scene
    /// comes up with these values. Class-wide values are reset here too, which lets each host start
    /// afresh even if a test asks for more than one.
    /// </summary>
    private static HeadlessHost Scene(string name, bool firstVisit = false, int controlMode = 1)
    {
        ClassWideValues.ResetForNewRun();
        var host = HeadlessHost.ForTests();
        host.Profile.SetInt(ProfileKeys.FirstTime, firstVisit ? 1 : 0);
        host.Profile.SetInt(ProfileKeys.ControlMode, controlMode);
        GameContent.Register(host);
        host.Scenes.Load(name);
        host.RunFrames(5);
        return host;
    }

    /// <summary>Runs <paramref name="check"/> at every window size, interface scale and text size.</summary>
    private static void AtEverySize(HeadlessHost host, Action<string> check)
    {
        // The cast is needed because the test has to write the screen size, as a resized window
        // would change it.
        var platform = (HeadlessPlatform)host.Platform;
        UISystem ui = UISystem.For(host);
        foreach ((int w, int h) in Windows)
        {
            foreach (float scale in InterfaceScales)
            {
                foreach (float text in TextScales)
                {
                    platform.ScreenWidth = w;
                    platform.ScreenHeight = h;
                    // Through the options, as the player sets them: the game applies them every frame.
                    host.Profile.SetFloat(GameOptions.InterfaceScaleKey, scale);
                    host.Profile.SetFloat(GameOptions.TextSizeKey, text);
                    host.Step();
                    // Both scales are checked after the step, since a check run at a scale that
                    // never took hold would pass without testing that size.
                    Assert.Equal(scale, ui.InterfaceScale);
                    Assert.Equal(text, ui.TextScale);
                    check($"{w}x{h}, interface {scale:P0}, text {text:P0}");
                }
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with
    /// a.Right = 100 and b.X = 100 the test 100 &lt; 100 fails. A rectangle of no width inside
    /// another one would still count, which is why Needed drops empty ones.
    /// </summary>
    private static bool Overlap(GuiRect a, GuiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    /// <summary>
    /// What a player reads or presses: texts with something to say, controls, and pictures and panels,
    /// except those that fill the screen (backdrops, fades, the big map) and those drawn clear.
    /// </summary>
    private static IEnumerable<Widget> Needed(HeadlessHost host)
    {
        var list = new List<Widget>();
        UISystem.For(host).CollectDrawList(list);
        float screen = host.Platform.ScreenWidth * host.Platform.ScreenHeight;
        foreach (Widget w in list)
        {
            GuiRect r = w.DrawRect;
            // At 1280 by 720 the limit is 921600 * 0.8 = 737280: a panel of 1280 by 600 covers
            // 768000 and is left out, one of 1280 by 500 covers 640000 and stays in.
            bool fills = r.Width * r.Height >= screen * 0.8f;
            // A control is kept even when it is drawn clear, because it can be pressed without
            // being seen.
            bool clear = w.Color.A < 0.05f && w is not Selectable;
            bool silent = w is Text { Value.Length: 0 };
            if (!fills && !clear && !silent && r.Width > 0f && r.Height > 0f)
            {
                yield return w;
            }
        }
    }

    /// <summary>
    /// Climbs from the widget to the root and puts each name in front, so a failure message reads
    /// from the root down, as in Canvas/Panel/Label.
    /// </summary>
    private static string Path(Widget w)
    {
        var names = new List<string>();
        for (Transform? t = w.Transform; t is not null; t = t.Parent)
        {
            names.Insert(0, t.SceneObject.Name);
        }

        return string.Join("/", names);
    }

    private static void AssertBannerSlotFree(HeadlessHost host, string scene)
    {
        AtEverySize(host, size =>
        {
            // The slot depends on the window, so it is worked out again for each size; a slot kept
            // from 1024 by 600 would be wrong at 1920 by 1080.
            GuiRect banner = HudLayout.BannerSlot(host.Platform.ScreenWidth, host.Platform.ScreenHeight);
            foreach (Widget w in Needed(host))
            {
                Assert.False(Overlap(w.DrawRect, banner), $"{scene} at {size}: {Path(w)} {w.DrawRect} lies under the banner {banner}");
            }
        });
    }

    /// <summary>
    /// These scenes run with the defaults of Scene: not a first visit, and control mode 1. Night is
    /// not in the list, because what it shows depends on the visit, the ride and the controls, and
    /// the tests below cover those states.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Menu)]
    [InlineData(SceneNames.MainMenu)]
    [InlineData(SceneNames.Creator)]
    [InlineData(SceneNames.Day)]
    [InlineData(SceneNames.City)]
    [InlineData(SceneNames.FitnessClub)]
    [InlineData(SceneNames.DanceClub)]
    [InlineData(SceneNames.Home)]
    [InlineData(SceneNames.Forest)]
    [InlineData(SceneNames.Airport)]
    [InlineData(SceneNames.CarRental)]
    [InlineData(SceneNames.Showcase)]
    public void NoSceneHasAnythingUnderTheBannersSlot(string scene) => AssertBannerSlotFree(Scene(scene), scene);

    [Fact]
    public void TheFirstNightWithItsCardsAndTouchControlsLeavesTheBannersSlotFree() =>
        AssertBannerSlotFree(Scene(SceneNames.Night, firstVisit: true, controlMode: 2), "the first night");

    [Theory]
    [InlineData("car")]
    [InlineData("helicopter")]
    [InlineData("coaster")]
    public void RidingWithTouchControlsLeavesTheBannersSlotFree(string ride)
    {
        HeadlessHost host = Scene(SceneNames.Night, controlMode: 2);
        Ride(host, ride);

        host.Step();
        GameUI hud = host.FindFirst<GameUI>()!;
        SceneObject panel = ride switch
        {
            "car" => hud.panels.vehicleControl!,
            "helicopter" => hud.panels.helicopterControl!,
            _ => hud.panels.coasterControl!,
        };
        // Proves the ride's own panel is up before the slot is measured; otherwise the test could
        // pass on the walking HUD.
        Assert.True(panel.IsActive, $"the {ride}'s panel shows");
        AssertBannerSlotFree(host, "riding the " + ride);
    }

    [Fact]
    public void TheOpenPauseMenuAndItsOptionsLeaveTheBannersSlotFree()
    {
        HeadlessHost host = Scene(SceneNames.Night);
        PauseMenu pause = host.FindFirst<PauseMenu>()!;
        // The options are toggled after the menu is open. The host stays paused while AtEverySize
        // steps it, so the new sizes also have to take effect during a pause.
        pause.Pause();
        pause.ToggleOptions();
        AssertBannerSlotFree(host, "the pause menu");
    }

    [Fact]
    public void TheDrivingKeyHintsEndLeftOfTheGaugesAtEverySize()
    {
        HeadlessHost host = Scene(SceneNames.Night);
        TrafficManager traffic = TrafficManager.Find(host)!;
        traffic.PlayerCamera!.Enabled = false;
        traffic.vehicleCamera!.Enabled = true;
        host.Step();
        SceneObject panel = host.FindFirst<GameUI>()!.panels.vehicleControl!;
        Text hints = panel.Transform.Find("KeyHints")!.SceneObject.Get<Text>()!;
        Image gauges = panel.Transform.Find("Tachometer")!.Find("Backing")!.SceneObject.Get<Image>()!;
        AtEverySize(host, size =>
        {
            // The end is estimated from the text itself, as its rectangle need not be as wide as
            // the words: from X = 20 with an estimated width of 400 the hints end at 420, and the
            // gauges must begin beyond that.
            float end = hints.DrawRect.X + HudLayout.EstimateWidth(hints.Value, hints.ScaledFontSize);
            Assert.True(end < gauges.DrawRect.X, $"{size}: the hints run to {end}, under the gauges from {gauges.DrawRect.X}");
        });
    }

    [Fact]
    public void TheFareDialogSlidInLiesClearOfTheWatchersMeters()
    {
        HeadlessHost host = Scene(SceneNames.Night);
        TaxiSystem taxi = host.FindFirst<TaxiSystem>()!;
        // Activating a waypoint brings up the fare dialog, and the 60 frames give it time to slide
        // in before anything is measured.
        taxi.ActivateWaypoint(host.FindFirst<WaypointHud>()!.Transform);
        host.RunFrames(60);
        GuiRect dialog = host.FindByName("TaxiDialog")!.Get<Image>()!.DrawRect;
        AtEverySize(host, size =>
        {
            // Read again at each size and stored in the outer variable, so after the loop it holds
            // the rectangle of the last size.
            dialog = host.FindByName("TaxiDialog")!.Get<Image>()!.DrawRect;
            foreach (string meter in new[] { "Watcher 1Panel", "Watcher 2Panel" })
            {
                GuiRect r = host.FindByName(meter)!.Get<Image>()!.DrawRect;
                Assert.False(Overlap(dialog, r), $"{size}: the fare dialog {dialog} lies on {meter} {r}");
            }
        });
        // A dialog still waiting off the left edge would overlap nothing, so the checks above only
        // count if it really came in.
        Assert.True(dialog.X >= 0f, "the dialog slid in");
    }

    [Fact]
    public void TheFareDialogInTheTaxiLiesClearOfTheGaugesAndTheKeyHints()
    {
        HeadlessHost host = Scene(SceneNames.Night);
        TrafficManager traffic = TrafficManager.Find(host)!;
        // The camera is swapped before the waypoint is activated, so the dialog comes up during
        // the ride; the 60 frames then serve both the panel change and the slide.
        traffic.PlayerCamera!.Enabled = false;
        traffic.vehicleCamera!.Enabled = true;
        host.FindFirst<TaxiSystem>()!.ActivateWaypoint(host.FindFirst<WaypointHud>()!.Transform);
        host.RunFrames(60);
        SceneObject panel = host.FindFirst<GameUI>()!.panels.vehicleControl!;
        Assert.True(panel.IsActive, "the driving panel shows");
        Image dialog = host.FindByName("TaxiDialog")!.Get<Image>()!;
        // The cast on the second entry makes this an array of Widget, so an image and a text can
        // go through the same loop.
        var others = new[]
        {
            panel.Transform.Find("Tachometer")!.Find("Backing")!.SceneObject.Get<Image>()!,
            (Widget)panel.Transform.Find("KeyHints")!.SceneObject.Get<Text>()!,
        };
        var parts = new List<Widget>();
        AtEverySize(host, size =>
        {
            Assert.True(dialog.DrawRect.X >= 0f, $"{size}: the dialog slid in");
            foreach (Widget other in others)
            {
                Assert.False(Overlap(dialog.DrawRect, other.DrawRect), $"{size}: the fare dialog {dialog.DrawRect} touches {Path(other)} {other.DrawRect}");
            }

            // Emptied first, so each size checks only what it has just collected. The bounds below
            // are inclusive: a part flush with the dialog's edge passes.
            parts.Clear();
            dialog.SceneObject.FindAllInChildren(parts);
            foreach (Widget part in parts)
            {
                GuiRect r = part.DrawRect;
                Assert.True(r.X >= dialog.DrawRect.X && r.Right <= dialog.DrawRect.Right && r.Y >= dialog.DrawRect.Y && r.Bottom <= dialog.DrawRect.Bottom, $"{size}: {Path(part)} {r} leaves the dialog {dialog.DrawRect}");
            }
        });
    }

    [Fact]
    public void TheWorkoutsTimeFigureSitsBesideItsBarOnItsRowInsideThePanel()
    {
        HeadlessHost host = Scene(SceneNames.FitnessClub);
        Text figure = host.FindByName("TimeText")!.Get<Text>()!;
        Image track = host.FindByName("TimeTrack")!.Get<Image>()!;
        Image panel = host.FindByName("Workout")!.Transform.Find("Panel")!.SceneObject.Get<Image>()!;
        // The widest figure the workout shows: the cool-down's whole seconds.
        figure.Value = "19";
        AtEverySize(host, size =>
        {
            GuiRect f = figure.DrawRect, t = track.DrawRect, p = panel.DrawRect;
            // The figure is taken as centred in its rectangle, so it reaches half its estimated
            // width to each side. With a centre at 300 and a width of 40 it runs from 280 to 320;
            // 280 must not be left of the track's end, nor 320 right of the panel's.
            float half = HudLayout.EstimateWidth(figure.Value, figure.ScaledFontSize) / 2f;
            Assert.True(MathF.Abs(f.Center.Y - t.Center.Y) < 1f, $"{size}: the figure {f} is off the bar's row {t}");
            Assert.True(f.Center.X - half >= t.Right, $"{size}: the figure {f} runs onto the track {t}");
            Assert.True(f.Center.X + half <= p.Right && f.Y >= p.Y && f.Bottom <= p.Bottom, $"{size}: the figure {f} leaves the panel {p}");
        });
    }

    [Theory]
    [InlineData(SceneNames.City, 1)]
    [InlineData(SceneNames.City, 2)]
    [InlineData(SceneNames.FitnessClub, 1)]
    [InlineData(SceneNames.Showcase, 1)]
    public void TheFrameRateFigureLiesClearOfTheHudAndTheBannersSlotAtEverySize(string scene, int controlMode)
    {
        HeadlessHost host = Scene(scene, controlMode: controlMode);
        host.Profile.SetInt(GameOptions.FrameStatsKey, 1);
        FrameStats stats = FrameStats.Of(host);
        host.RunFrames(40);
        AtEverySize(host, size =>
        {
            // Drawn after the game's own pass, as the window does.
            host.RunGuiPass();
            // The count marks where the game's own commands end. With 50 already there, skipping
            // 50 leaves only what Draw adds, so a box or text of the HUD cannot be mistaken for
            // the frame rate figure.
            int before = host.Gui.Commands.Count;
            stats.Draw(host.Gui);
            GuiCommand[] drawn = host.Gui.Commands.Skip(before).ToArray();
            // Exactly one box and exactly one text equal to the current figure are expected; a
            // second of either fails here, before the positions are compared.
            GuiRect box = Assert.Single(drawn, c => c.Kind == GuiCommandKind.Box).Rect;
            GuiCommand figure = Assert.Single(drawn, c => c.Text == stats.Text);
            GuiRect banner = HudLayout.BannerSlot(host.Platform.ScreenWidth, host.Platform.ScreenHeight);
            Assert.False(Overlap(box, banner), $"{scene} at {size}: the figure {box} lies under the banner {banner}");
            Assert.True(HudLayout.EstimateWidth(figure.Text!, figure.FontSize) <= box.Width, $"{scene} at {size}: the figure runs out of its box {box}");
            Assert.True(box.X >= 0f && box.Right <= host.Platform.ScreenWidth, $"{scene} at {size}: the box {box} leaves the window");
            foreach (Widget w in Needed(host))
            {
                Assert.False(Overlap(box, w.DrawRect), $"{scene} at {size}: the figure {box} lies on {Path(w)} {w.DrawRect}");
            }
        });
    }

    [Theory]
    [InlineData(SceneNames.Night, "")]
    [InlineData(SceneNames.Night, "car")]
    [InlineData(SceneNames.Night, "helicopter")]
    [InlineData(SceneNames.Night, "coaster")]
    [InlineData(SceneNames.FitnessClub, "")]
    [InlineData(SceneNames.DanceClub, "")]
    [InlineData(SceneNames.Forest, "")]
    [InlineData(SceneNames.CarRental, "")]
    [InlineData(SceneNames.Creator, "")]
    [InlineData(SceneNames.Showcase, "")]
    public void KeyHintsWithTheGamepadsNamesStayInTheirBoxesAndTheWindowAtEverySize(string scene, string ride)
    {
        HeadlessHost host = Scene(scene);
        if (ride.Length > 0)
        {
            Ride(host, ride);
        }

        // The pad used last: the hints name its controls, longer than the keys.
        host.Script.SetGamepad(true);
        host.Script.Hold(Boulevard.Engine.Input.GamepadButton.Start);
        host.Step();
        host.Script.Release(Boulevard.Engine.Input.GamepadButton.Start);
        host.RunFrames(3);
        var texts = new List<Text>();
        host.FindAll(texts);
        // A text counts as a key hint if it carries KeyHintText or HintFit, or if its object is
        // named KeyHints. Hidden ones are collected too, and the check sorts them out by IsLive at
        // each size.
        Text[] shown = texts.Where(t => t.Get<KeyHintText>() is not null || t.Get<HintFit>() is not null || t.SceneObject.Name == "KeyHints").ToArray();
        Assert.NotEmpty(shown);
        AtEverySize(host, size =>
        {
            // One step more than AtEverySize makes, so the hints are read a frame after the new
            // size took hold.
            host.Step();
            // Without at least one live hint with words in it the loop below would have nothing to
            // check and would pass.
            Assert.Contains(shown, t => t.IsLive && t.Value.Length > 0);
            foreach (Text t in shown.Where(t => t.IsLive && t.Value.Length > 0))
            {
                GuiRect box = t.DrawRect;
                // Each line is measured alone, because the longest one decides whether the hint
                // fits its box, and the number of lines decides its height.
                string[] lines = t.Value.Split('\n');
                foreach (string line in lines)
                {
                    float end = box.X + HudLayout.EstimateWidth(line, t.ScaledFontSize);
                    Assert.True(end <= box.Right + 0.5f && end <= host.Platform.ScreenWidth, $"{scene} {ride} at {size}: \"{line}\" runs to {end}, out of {Path(t)} {box}");
                }

                // Three lines at a scaled font size of 20 need 60 times the line height factor;
                // half a unit of slack is allowed against the box.
                float tall = lines.Length * t.ScaledFontSize * HudLayout.LineHeight;
                Assert.True(tall <= box.Height + 0.5f, $"{scene} {ride} at {size}: {lines.Length} lines {tall} high in {Path(t)} {box}");
            }
        });
    }

    [Fact]
    public void OnTheFirstNightTheMessagesLieApartAndOffTheHudsPanels()
    {
        HeadlessHost host = Scene(SceneNames.Night, firstVisit: true);
        AtEverySize(host, size =>
        {
            HudLayout layout = HudLayout.Of(host);
            IReadOnlyList<GuiRect> taken = layout.Occupied;
            Assert.True(taken.Count >= 3, $"{size}: the objective and the card are in the column");
            for (int i = 0; i < taken.Count; i++)
            {
                // Starting at i + 1 compares each pair once and no rectangle with itself: three
                // entries give 0-1, 0-2 and 1-2.
                for (int j = i + 1; j < taken.Count; j++)
                {
                    Assert.False(Overlap(taken[i], taken[j]), $"{size}: {taken[i]} and {taken[j]} overlap");
                }
            }

            foreach (Widget w in Needed(host))
            {
                // A message lies in its own place in the column, so comparing it with the column
                // would report it as lying on itself.
                if (w.Get<TopMessage>() is not null)
                {
                    continue;
                }

                // Starts at 1: the first entry is compared with the rest of the column above, but
                // not with the HUD's widgets.
                for (int i = 1; i < taken.Count; i++)
                {
                    Assert.False(Overlap(w.DrawRect, taken[i]), $"{size}: the message at {taken[i]} lies on {Path(w)} {w.DrawRect}");
                }
            }

            WaypointMarkerView marker = host.FindFirst<WaypointHud>()!.Views[0];
            // Whether the marker shows can differ from size to size, so its bounds are compared
            // only while it is visible.
            if (marker.Visible)
            {
                Assert.All(taken, t => Assert.False(Overlap(marker.Bounds, t), $"{size}: the marker {marker.Bounds} lies on {t}"));
            }
        });
    }

    [Fact]
    public void ThePauseMenuAndItsOptionsDrawOverTheMarker()
    {
        HeadlessHost host = Scene(SceneNames.Night, firstVisit: true);
        WaypointHud markers = host.FindFirst<WaypointHud>()!;
        Assert.True(markers.Views[0].Visible, "the story's marker shows on arrival");
        PauseMenu pause = host.FindFirst<PauseMenu>()!;
        pause.Pause();
        pause.ToggleOptions();
        host.Step();

        var items = new List<ScreenItem>();
        UISystem.For(host).CollectScreenOrder(host.Gui, items);
        // The list is in drawing order, later over earlier, so two positions are enough: with
        // marker parts at 3 and 4 and the pause menu from 10 on, 4 < 10 puts the whole marker
        // underneath.
        int lastMarker = items.FindLastIndex(i => i.Kind == ScreenItemKind.Command && i.Command.InGameView);
        int firstPause = items.FindIndex(i => i.Kind == ScreenItemKind.Widget && i.Widget!.Rect.Canvas?.SceneObject.Name == Boulevard.Content.Menus.SceneOverlays.PauseName);
        // Both searches give -1 when they find nothing, and a missing marker would then pass the
        // order check, as -1 is less than any position found.
        Assert.True(lastMarker >= 0, "the marker is drawn");
        Assert.True(firstPause >= 0, "the pause menu is drawn");
        Assert.True(lastMarker < firstPause, "every part of the marker is drawn before (under) the pause menu");
        // The opened options or the game panel's contents must also be among the items from there
        // on, so the order holds for more than the menu's first widget.
        Assert.Contains(items.Skip(firstPause), i => i.Widget?.SceneObject.Name == "PauseOptions" || i.Widget?.Transform.Parent?.SceneObject.Name == "GamePanel");
    }

    /// <summary>Every text on the screen now: the widgets' and the immediate overlay's (door signs, markers).</summary>
    private static HashSet<string> TextsOnScreen(HeadlessHost host)
    {
        var items = new List<ScreenItem>();
        UISystem.For(host).CollectScreenOrder(host.Gui, items);
        // Holds each distinct text once, compared by exact characters. Empty texts are dropped on
        // both branches, so a blank label never counts as shown.
        var texts = new HashSet<string>(StringComparer.Ordinal);
        foreach (ScreenItem i in items)
        {
            if (i.Kind == ScreenItemKind.Widget && i.Widget is Text { Value.Length: > 0 } t)
            {
                texts.Add(t.Value);
            }
            else if (i.Kind == ScreenItemKind.Command && i.Command.Text is { Length: > 0 } line)
            {
                texts.Add(line);
            }
        }

        return texts;
    }

    [Theory]
    [InlineData("Store", "StoreExit")]
    [InlineData("Map", "Close")]
    public void TheStoreAndTheBigMapTakeTheStreetsHintsOffTheScreenUntilTheyClose(string open, string close)
    {
        // Set up by hand and not through Scene, because the starting place must be in the profile
        // before the content is registered and the scene loads.
        ClassWideValues.ResetForNewRun();
        var host = HeadlessHost.ForTests();
        host.Profile.SetInt(ProfileKeys.FirstTime, 0);
        // By the fitness club's door, so its sign is up.
        host.Profile.SetInt(ProfileKeys.Where, 2);
        GameContent.Register(host);
        host.Scenes.Load(SceneNames.Night);
        host.RunFrames(40);
        // The sign's words are read from the running game, so the test does not depend on how that
        // door is labelled; an empty string would mean no sign is up.
        string sign = host.FindFirst<Game.SceneFlow.DoorSigns>()!.Showing;
        Assert.NotEqual("", sign);
        string[] street = [sign, "Meet your contact in the park", "Watcher 1", "Story"];
        // All four have to be on the screen first, or their absence under the store or the map
        // would prove nothing.
        Assert.All(street, t => Assert.Contains(t, TextsOnScreen(host)));

        Assert.True(UISystem.For(host).Press(open));
        host.RunFrames(3);
        HashSet<string> covered = TextsOnScreen(host);
        Assert.All(street, t => Assert.DoesNotContain(t, covered));

        // The house card the store opens with goes with Enter.
        host.Script.Tap(Engine.Input.Key.Enter);
        host.RunFrames(3);
        Assert.True(UISystem.For(host).Press(close));
        host.RunFrames(3);
        Assert.All(street, t => Assert.Contains(t, TextsOnScreen(host)));
    }
}
