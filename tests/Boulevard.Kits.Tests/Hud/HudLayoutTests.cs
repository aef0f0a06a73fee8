/*
 * Checks where the top of the HUD puts things: the banner slot, the column of messages under it,
 * captions requested for a frame, and waypoint markers that must keep clear of them all. Each test
 * builds a Fixture with a screen size and the player's two scales, then adds Text objects whose
 * TopMessage order decides their place. Messages are laid out during Host.Step, so a changed
 * scale, message or target needs another step before its box is read. HudLayout.Request is
 * different: it places a caption at once and moves later messages without a step.
 */
using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.Platform;
using Boulevard.Engine.Rendering;
using Boulevard.Engine.UI;
using Boulevard.Kits.Hud;

namespace Boulevard.Kits.Tests.Hud;

public class HudLayoutTests
{
    /// <summary>
    /// Three screen sizes, three interface scales and two text scales give 18 cases, from the
    /// roomiest mix to the most cramped.
    /// </summary>
    public static TheoryData<int, int, float, float> Screens()
    {
        var data = new TheoryData<int, int, float, float>();
        foreach ((int w, int h) in new[] { (1024, 600), (1280, 720), (1920, 1080) })
        {
            foreach (float ui in new[] { 0.8f, 1f, 1.2f })
            {
                foreach (float text in new[] { 0.8f, 1.3f })
                {
                    data.Add(w, h, ui, text);
                }
            }
        }

        return data;
    }

    /// <summary>
    /// A headless host with a given screen and scales and one canvas stretched over it. The sizes
    /// are set before any message is added or any step is run, so the first layout already uses
    /// them.
    /// </summary>
    private sealed class Fixture
    {
        public Fixture(int width, int height, float interfaceScale, float textScale)
        {
            Host = HeadlessHost.ForTests();
            var platform = (HeadlessPlatform)Host.Platform;
            platform.ScreenWidth = width;
            platform.ScreenHeight = height;
            UISystem.For(Host).InterfaceScale = interfaceScale;
            UISystem.For(Host).TextScale = textScale;
            Canvas = Host.CreateObject("Hud");
            Canvas.Add<Canvas>().SortOrder = 10;
            UIRect.Of(Canvas).Stretch();
        }

        public HeadlessHost Host { get; }

        public SceneObject Canvas { get; }

        public HudLayout Layout => HudLayout.Of(Host);

        /// <summary>A message laid out where its maker left it: top centre, in the way of the banner.</summary>
        public Text Message(string name, string value, float fontSize, int order)
        {
            // The object joins the scene through its canvas parent. Every message starts at the
            // same place, so boxes that end up apart were moved by the layout.
            var o = new SceneObject(name);
            o.Transform.SetParent(Canvas.Transform, keepWorldPose: false);
            Text text = o.Add<Text>();
            text.Value = value;
            text.FontSize = fontSize;
            text.Alignment = TextAlignment.MiddleCenter;
            text.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(900f, fontSize * 1.2f));
            // The order has to be set before the first step, which sorts the column by it.
            o.Add<TopMessage>().Order = order;
            return text;
        }
    }

    /// <summary>
    /// Strict comparisons, so boxes that only share an edge count as apart: one ending at Y 50 and
    /// one starting at Y 50 do not overlap.
    /// </summary>
    private static bool Overlap(GuiRect a, GuiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    private static void AssertApart(IReadOnlyList<GuiRect> rects)
    {
        // Tests each pair once, for example 6 checks for 4 boxes, so the order of the list does
        // not matter. An empty or single-entry list passes.
        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                Assert.False(Overlap(rects[i], rects[j]), $"{rects[i]} and {rects[j]} overlap");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void MessagesStackUnderTheBannerInTheirOrderAndNeverCoverEachOther(int width, int height, float interfaceScale, float textScale)
    {
        var f = new Fixture(width, height, interfaceScale, textScale);
        // The hint is created first though it belongs last, so the column's sequence must come
        // from Order and not from creation.
        Text hint = f.Message("Hint", "Welcome to the city. Walk to a car and get in.", 22f, TopMessage.HintOrder);
        Text title = f.Message("Title", "Welcome to Boulevard", 44f, TopMessage.CardOrder);
        Text objective = f.Message("Objective", "Meet your contact in the park", 24f, TopMessage.ObjectiveOrder);
        f.Host.Step();
        // Stepping must leave both scales as set, or the case would check other sizes than its row
        // names.
        Assert.Equal(interfaceScale, UISystem.For(f.Host).InterfaceScale);
        Assert.Equal(textScale, UISystem.For(f.Host).TextScale);

        GuiRect banner = HudLayout.BannerSlot(width, height);
        Assert.Equal(0f, banner.Y);
        Assert.Equal(width / 2f, banner.Center.X, 2);
        IReadOnlyList<GuiRect> taken = f.Layout.Occupied;
        // The banner is the first occupied box, ahead of the messages, and AssertApart therefore
        // covers it too.
        Assert.Equal(banner, taken[0]);
        AssertApart(taken);

        // The widgets' own boxes, as drawn: in order down the screen, apart, and each tall enough for its
        // text. A message that waits for room is not drawn at all.
        Text[] inOrder = [objective, title, hint];
        Assert.True(objective.IsLive && title.IsLive, "the objective and the first card always have room");
        Text[] shown = inOrder.Where(t => t.IsLive).ToArray();
        // A message that is not drawn must be one the layout is holding back; one missing for
        // another reason fails here.
        Assert.All(inOrder.Except(shown), t => Assert.True(t.Get<TopMessage>()!.Held));
        GuiRect[] boxes = shown.Select(t => t.Rect.DrawRect).ToArray();
        AssertApart([banner, .. boxes]);
        Assert.True(boxes[0].Y >= banner.Bottom, "the column starts under the banner");
        for (int i = 1; i < boxes.Length; i++)
        {
            Assert.True(boxes[i].Y > boxes[i - 1].Y, "the column runs objective, card, hint from the banner down");
        }

        foreach (Text text in shown)
        {
            // The layout may have put line breaks into Value, so lines are counted after the step.
            // Two breaks make three lines, and at a scaled size of 30 the box must be at least 90
            // high.
            int lines = text.Value.Count(c => c == '\n') + 1;
            Assert.True(text.Rect.DrawRect.Height >= lines * text.ScaledFontSize, $"{text.SceneObject.Name}'s box is lower than its letters");
        }
    }

    [Fact]
    public void AMessageThatWouldRunTooFarDownWaitsUntilTheOnesAboveGo()
    {
        // The smallest screen with the largest scales, so that four messages cannot all fit.
        var f = new Fixture(1024, 600, 1.2f, 1.3f);
        Text[] messages =
        [
            f.Message("Objective", "Cross town to the meeting point", 24f, TopMessage.ObjectiveOrder),
            f.Message("Title", "Welcome to Boulevard", 44f, TopMessage.CardOrder),
            f.Message("Line", "Your first night: find a car, take a fare, see the lights", 22f, TopMessage.CardOrder + 1),
            f.Message("Hint", "Welcome to the city. Walk to a car and get in.", 22f, TopMessage.HintOrder),
        ];
        f.Host.Step();

        float limit = 600 * HudLayout.MaxColumnShare;
        // FindIndex gives -1 when nothing is held, and the check for more than 1 rejects that as
        // well as a held objective or first card.
        int firstHeld = Array.FindIndex(messages, t => t.Get<TopMessage>()!.Held);
        Assert.True(firstHeld > 1, "on the smallest screen with the largest sizes something waits, never the objective or the first card");
        for (int i = 0; i < messages.Length; i++)
        {
            // Once one message waits, all after it wait too, even a shorter one that might fit.
            // With firstHeld at 2, messages 0 and 1 are live and 2 and 3 are not.
            Assert.Equal(i >= firstHeld, !messages[i].IsLive);
            // The first card shows whatever its size; the ones after it keep above the column's foot.
            Assert.True(!messages[i].IsLive || i < 2 || messages[i].Rect.DrawRect.Bottom <= limit, $"{messages[i].SceneObject.Name} runs past the column's foot");
        }

        // The ones shown go (the objective stays): the first waiting one comes up under the objective.
        for (int i = 1; i < firstHeld; i++)
        {
            messages[i].SceneObject.IsActive = false;
        }

        f.Host.Step();
        Assert.True(messages[firstHeld].IsLive, "the waiting message comes once those above have gone");
        // With the cards gone, the waiting message must still start below the objective and not
        // take its place.
        Assert.True(messages[firstHeld].Rect.DrawRect.Y > messages[0].Rect.DrawRect.Bottom);
    }

    [Fact]
    public void BoxesShrinkBackWhenThePlayerMakesTheTextSmallerAgain()
    {
        var f = new Fixture(1024, 600, 1f, 0.8f);
        Text line = f.Message("Line", "Your first night: find a car, take a fare, see the lights", 22f, TopMessage.CardOrder);
        f.Host.Step();
        GuiRect small = line.Rect.DrawRect;
        // Kept to compare at the end: growing the text writes line breaks into Value.
        string whole = line.Value;

        UISystem.For(f.Host).TextScale = 1.3f;
        f.Host.Step();
        Assert.True(line.Rect.DrawRect.Height > small.Height, "larger text, taller box");
        Assert.Contains('\n', line.Value);

        UISystem.For(f.Host).TextScale = 0.8f;
        f.Host.Step();
        Assert.Equal(small.Height, line.Rect.DrawRect.Height, 2);
        // The breaks made for the larger size must come out again, so wrapping has to start from
        // the full message and not from the text already broken.
        Assert.Equal(whole, line.Value);
    }

    [Fact]
    public void AMessageShownAgainAfterWaitingStartsInTheOpen()
    {
        var f = new Fixture(1024, 600, 1.2f, 1.3f);
        f.Message("Objective", "Cross town to the meeting point", 24f, TopMessage.ObjectiveOrder);
        f.Message("Title", "Welcome to Boulevard", 44f, TopMessage.CardOrder);
        f.Message("Line", "Your first night: find a car", 22f, TopMessage.CardOrder + 1);
        Text hint = f.Message("Hint", "Welcome to the city. Walk to a car and get in.", 22f, TopMessage.HintOrder);
        f.Host.Step();
        // Waiting switches off the Text component while its scene object stays active.
        Assert.False(hint.Enabled);

        hint.SceneObject.IsActive = false;
        // Checked with no step in between: hiding the object must itself restore Enabled, without
        // relying on a later layout pass.
        Assert.True(hint.Enabled, "hidden while waiting, the text must not stay switched off for its next showing");
    }

    [Fact]
    public void ACaptionAskedForInAFrameTakesTheLineAfterTheMessagesBeforeIt()
    {
        var f = new Fixture(1280, 720, 1f, 1f);
        Text objective = f.Message("Objective", "Pick up the key", 24f, TopMessage.ObjectiveOrder);
        Text hint = f.Message("Hint", "Welcome to the city.", 22f, TopMessage.HintOrder);
        f.Host.Step();
        // The returned number is the key for RequestedRect. Card order falls between the objective
        // and the hint, so the caption has to push the hint down.
        int sign = f.Layout.Request(TopMessage.CardOrder, 640f, 50f);
        GuiRect caption = f.Layout.RequestedRect(sign);

        Assert.Equal(640f, caption.Width, 1);
        Assert.Equal(50f, caption.Height, 1);
        Assert.True(caption.Y > objective.Rect.DrawRect.Bottom, "under the objective");
        Assert.True(hint.Rect.DrawRect.Y > caption.Bottom, "the hint, later in the order, moves under the caption");

        // On a small window at the largest interface scale the caption keeps to the column, clear of the side panels.
        var small = new Fixture(1024, 600, 1.2f, 1f);
        small.Host.Step();
        GuiRect narrow = small.Layout.RequestedRect(small.Layout.Request(TopMessage.SignOrder, 640f, 50f));
        float hud = small.Layout.HudScale;
        // The margin grows with HudScale, so the column narrows as the interface grows. Half a
        // pixel is allowed for rounding.
        Assert.True(narrow.X >= HudLayout.SideMargin * hud - 0.5f && narrow.Right <= 1024 - HudLayout.SideMargin * hud + 0.5f, $"{narrow} reaches into the side panels");
    }

    /// <summary>A camera looking north with a target straight ahead, high enough to fall on the column.</summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1024, 600, 1.3f)]
    [InlineData(1920, 1080, 0.8f)]
    public void AMarkerThatWouldFallOnTheBannerOrAMessageIsDrawnClearBelowThem(int width, int height, float textScale)
    {
        var f = new Fixture(width, height, 1f, textScale);
        f.Message("Objective", "Meet your contact in the park", 24f, TopMessage.ObjectiveOrder);
        f.Message("Title", "Welcome to Boulevard", 44f, TopMessage.CardOrder);
        SceneObject eye = f.Host.CreateObject("MainCamera");
        // The eye is 2 up and 30 behind the target. At the last height, 39, the target is 37 above
        // it, about 51 degrees up; at 0 it is slightly below the centre of the view.
        eye.Transform.SetPositionAndRotation(new Vector3(0, 2, -10), Quaternion.Identity);
        Camera camera = eye.Add<Camera>();
        Transform target = f.Host.CreateObject("Destination").Transform;
        WaypointHud hud = f.Host.CreateObject("Markers").Add<WaypointHud>();
        hud.FirstMarker.Target = target;
        hud.FirstMarker.Label = "Story";

        // Raised step by step from the middle of the view up past its top edge: through the column and the banner's band.
        int moved = 0;
        int free = 0;
        for (float up = 0f; up < 40f; up += 1.5f)
        {
            target.Position = new Vector3(0f, up, 20f);
            f.Host.Step();
            WaypointMarkerView view = hud.Views[0];
            // Heights where the target has left the view are skipped, as only markers on screen
            // must keep clear.
            if (!view.OnScreen)
            {
                continue;
            }

            foreach (GuiRect taken in f.Layout.Occupied)
            {
                Assert.False(Overlap(view.Bounds, taken), $"projected at {view.Position} the marker {view.Bounds} lies on {taken}");
            }

            // An unmoved marker is centred on its projected point, so its top edge is half a
            // marker above it: with a size of 40 and a point at Y 200 the top is at 180. Any other
            // top means the layout moved it.
            bool atItsPoint = MathF.Abs(view.Bounds.Y - (view.Position.Y - hud.MarkerSize / 2f)) < 0.5f;
            moved += atItsPoint ? 0 : 1;
            free += atItsPoint ? 1 : 0;
        }

        // The two counts show that the loop met both cases. Without them, a marker that never came
        // on screen would pass.
        Assert.True(moved > 0, "some heights fall on the column and are moved");
        Assert.True(free > 0, "a marker clear of the column stays on its point");
        _ = camera;
    }

    [Fact]
    public void MarkerCaptionsFollowThePlayersTextSize()
    {
        var f = new Fixture(1280, 720, 1f, 1.3f);
        SceneObject eye = f.Host.CreateObject("MainCamera");
        eye.Transform.SetPositionAndRotation(new Vector3(0, 2, -10), Quaternion.Identity);
        eye.Add<Camera>();
        Transform target = f.Host.CreateObject("Destination").Transform;
        target.Position = new Vector3(0, 0, 30);
        WaypointHud hud = f.Host.CreateObject("Markers").Add<WaypointHud>();
        hud.FirstMarker.Target = target;
        f.Host.Step();

        GuiCommand caption = f.Host.Gui.Commands.First(c => c.Kind == GuiCommandKind.Label);
        // The interface scale is 1 here, so the text scale alone accounts for the factor: a font
        // size of 20 would be drawn at 26.
        Assert.Equal(hud.FontSize * 1.3f, caption.FontSize, 2);
        Assert.True(caption.InGameView, "markers belong to the game view");
    }

    /// <summary>
    /// Wrap is called only for texts longer than the line. It evens out the lines, as the second
    /// row shows, and a word longer than the limit is not cut: the 19 letters of the last row's
    /// middle word keep a line to themselves at a limit of 8.
    /// </summary>
    [Theory]
    [InlineData("Meet your contact in the park", 40, "Meet your contact in the park")]
    [InlineData("Your first night: find a car, take a fare, see the lights", 30, "Your first night: find a car,\ntake a fare, see the lights")]
    [InlineData("Welcome to Boulevard", 12, "Welcome to\nBoulevard")]
    [InlineData("a Fitnessclubentrance b", 8, "a\nFitnessclubentrance\nb")]
    public void LongMessagesBreakBetweenWordsWithinTheLine(string value, int line, string expected)
    {
        string wrapped = value.Length <= line ? value : TopMessage.Wrap(value, line);
        Assert.Equal(expected, wrapped);
    }
}
