using System.Numerics;
using Boulevard.Engine.Core;
using Boulevard.Engine.UI;

namespace Boulevard.Kits.Hud;

/// <summary>
/// The shared places at the top of the screen. The house banner has its slot at the top centre, the
/// service's standard size scaled with the window; every scene's HUD keeps that slot free. Under it
/// runs the column of top messages: the objective first, then hints, intro cards and signs, each line
/// under the one before, none over another (<see cref="TopMessage"/>, and <see cref="Request"/> for the
/// captions drawn in the immediate-mode pass). World markers keep clear of all of it (<see cref="Occupied"/>).
/// <para>
/// The column is arranged once a frame in the animation slot, after the frame hooks have shown and
/// hidden what they will, so the widgets are drawn where the layout put them in the same frame.
/// </para>
/// </summary>
public sealed class HudLayout : IAnimationSystem
{
    /// <summary>The banner's standard size, in reference pixels of a 1280x720 layout.</summary>
    public const float BannerWidth = 400f;

    public const float BannerHeight = 50f;

    /// <summary>Space between the banner and the column, and between two messages, in reference pixels.</summary>
    public const float Gap = 8f;

    /// <summary>A conservative width of one character, as a share of the font size (the game's sans font averages about 0.42).</summary>
    public const float CharacterWidth = 0.5f;

    /// <summary>The column starts no higher than this, in reference pixels: under the HUD's top row of buttons.</summary>
    public const float ColumnTop = 76f;

    /// <summary>The column's widest line, in reference pixels.</summary>
    public const float ColumnWidth = 760f;

    /// <summary>
    /// The column keeps this far in from each side of the window, in reference pixels, clear of the HUD's
    /// side panels (the money and the watchers on the left, the minimap on the right): a longer line is
    /// broken between words.
    /// </summary>
    public const float SideMargin = 272f;

    /// <summary>A line's height, as a share of the font size.</summary>
    public const float LineHeight = 1.3f;

    /// <summary>
    /// The column reaches at most this share of the window's height down, so the player and the road ahead
    /// stay in sight: a message that would run past it waits, hidden, until the passing lines above it have
    /// gone (the objective and the first passing message always show).
    /// </summary>
    public const float MaxColumnShare = 0.42f;

    private readonly GameHost host;
    private readonly List<TopMessage> messages = new();
    private readonly List<Entry> entries = new();
    private readonly List<GuiRect> occupied = new();
    private readonly List<GuiRect> requested = new();
    private readonly List<Entry> requests = new();
    private long arrangedFrame = -1;

    private HudLayout(GameHost host)
    {
        this.host = host;
    }

    private readonly record struct Entry(int Order, long ShownAt, TopMessage? Message, int Request, float Width, float Height);

    public int Order => EngineSystemOrder.UI + 50;

    public static HudLayout Of(GameHost host) => host.Systems.GetOrAdd(h => new HudLayout(h));

    /// <summary>The banner's slot in a window of <paramref name="screenWidth"/> by <paramref name="screenHeight"/>: at the top centre, or the bottom centre.</summary>
    public static GuiRect BannerSlot(float screenWidth, float screenHeight, bool top = true)
    {
        float scale = Canvas.WindowScale(new Vector2(screenWidth, screenHeight));
        float w = MathF.Min(screenWidth, BannerWidth * scale);
        float h = BannerHeight * scale;
        return new GuiRect((screenWidth - w) / 2f, top ? 0f : screenHeight - h, w, h);
    }

    /// <summary>The banner's slot in the window now.</summary>
    public GuiRect Banner => BannerSlot(host.Platform.ScreenWidth, host.Platform.ScreenHeight);

    /// <summary>Window pixels per reference pixel of the HUD: the window's scale times the player's interface scale.</summary>
    public float HudScale => Canvas.WindowScale(new Vector2(host.Platform.ScreenWidth, host.Platform.ScreenHeight)) * UISystem.For(host).InterfaceScale;

    /// <summary>The banner's slot and, in column order, what each shown message covers, in window pixels.</summary>
    public IReadOnlyList<GuiRect> Occupied
    {
        get
        {
            EnsureArranged();
            return occupied;
        }
    }

    /// <summary>Where the column's next line would start, in window pixels from the top.</summary>
    public float ColumnBottom { get; private set; }

    /// <summary>
    /// Asks for a place in the column this frame for a caption drawn in the immediate-mode pass, of
    /// <paramref name="width"/> by <paramref name="height"/> reference pixels; ask in a frame hook and read
    /// the place with <see cref="RequestedRect"/> in the interface pass. Returns the request's number.
    /// </summary>
    public int Request(int order, float width, float height)
    {
        if (arrangedFrame == host.Clock.FrameCount)
        {
            // Asked after this frame's arrangement: the column is laid out again when it is read.
            arrangedFrame = -1;
        }

        requests.Add(new Entry(order, long.MaxValue, null, requests.Count, width, height));
        return requests.Count - 1;
    }

    /// <summary>The place given to request <paramref name="request"/> of this frame, in window pixels; empty when there is none.</summary>
    public GuiRect RequestedRect(int request)
    {
        EnsureArranged();
        return request >= 0 && request < requested.Count ? requested[request] : default;
    }

    public void Animate(float deltaTime) => Arrange();

    /// <summary>
    /// Whether <paramref name="widget"/> is something the player reads or presses, which the HUD's own
    /// figures and markers keep clear of: drawn not clear (or a control), not an empty text, and not one
    /// that fills the screen (a backdrop or a fade) of <paramref name="screenArea"/> square pixels.
    /// </summary>
    public static bool TakesRoom(Widget widget, float screenArea)
    {
        GuiRect r = widget.DrawRect;
        bool fills = r.Width * r.Height >= screenArea * 0.8f;
        bool clear = widget.Color.A < 0.05f && widget is not Selectable;
        return !fills && !clear && widget is not Text { Value.Length: 0 } && r.Width > 0f && r.Height > 0f;
    }

    /// <summary>The width a line of <paramref name="text"/> takes at <paramref name="fontSize"/> window pixels, at most (for lines without tabs).</summary>
    public static float EstimateWidth(string text, float fontSize)
    {
        int longest = 0;
        int run = 0;
        foreach (char ch in text)
        {
            run = ch == '\n' ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }

        return longest * fontSize * CharacterWidth;
    }

    /// <summary>Lays the column out now. The host does it every frame; tests may call it after changing the window.</summary>
    public void Arrange()
    {
        arrangedFrame = host.Clock.FrameCount;
        occupied.Clear();
        entries.Clear();
        GuiRect banner = Banner;
        occupied.Add(banner);
        float hud = HudScale;
        float reading = UISystem.For(host).TextScale;
        float y = MathF.Max(banner.Bottom + Gap * hud, ColumnTop * hud);
        for (int i = 0; i < messages.Count; i++)
        {
            TopMessage m = messages[i];
            if (m.Text is { } t && (t.IsLive || (m.Held && t.SceneObject.IsLive)) && t.Value.Length > 0)
            {
                entries.Add(new Entry(m.Order, m.ShownAt, m, -1, 0f, 0f));
            }
        }

        for (int i = 0; i < requests.Count; i++)
        {
            entries.Add(requests[i]);
        }

        requested.Clear();
        for (int i = 0; i < requests.Count; i++)
        {
            requested.Add(default);
        }

        SortEntries();
        float screenWidth = host.Platform.ScreenWidth;
        float limit = host.Platform.ScreenHeight * MaxColumnShare;
        float band = MathF.Min(ColumnWidth * hud, screenWidth - 2f * SideMargin * hud);
        bool full = false;
        bool passing = false;
        for (int i = 0; i < entries.Count; i++)
        {
            Entry e = entries[i];
            if (e.Message is { } message)
            {
                // Broken to the column's width first, so its height is known. A message waits only behind
                // another passing one (the first always shows), and once one waits every later one waits
                // behind it: they come in order.
                message.Fit(band, message.Text!.ScaledFontSize);
                full = full || (passing && y + Height(message) > limit);
                Hold(message, full);
                if (!full)
                {
                    y = Place(message, y, band, hud);
                    passing |= message.Order > TopMessage.ObjectiveOrder;
                }
            }
            else
            {
                float w = MathF.Min(band, e.Width * hud);
                float h = e.Height * hud * reading;
                var rect = new GuiRect((screenWidth - w) / 2f, y, w, h);
                requested[e.Request] = rect;
                occupied.Add(rect);
                passing = true;
                y = rect.Bottom + Gap * hud;
            }
        }

        ColumnBottom = y;
        requests.Clear();
    }

    internal void Add(TopMessage message)
    {
        if (!messages.Contains(message))
        {
            messages.Add(message);
        }
    }

    internal void Remove(TopMessage message) => messages.Remove(message);

    private static void Hold(TopMessage message, bool wait)
    {
        if (message.Held != wait)
        {
            message.Held = wait;
            message.Text!.Enabled = !wait;
        }
    }

    /// <summary>The height a message's box takes: its own, or more when its text is drawn larger, window pixels.</summary>
    private static float Height(TopMessage message)
    {
        Text text = message.Text!;
        float scale = text.Rect.Canvas?.ScaleFactor ?? 1f;
        int lines = 1;
        foreach (char ch in text.Value)
        {
            lines += ch == '\n' ? 1 : 0;
        }

        return MathF.Max(message.TakeBaseHeight(text.Rect.Size.Y) * scale, lines * text.ScaledFontSize * LineHeight);
    }

    /// <summary>Puts a message's box at <paramref name="y"/>, tall enough for its text at the drawn size, and returns where the next line starts.</summary>
    private float Place(TopMessage message, float y, float band, float hud)
    {
        Text text = message.Text!;
        UIRect rect = text.Rect;
        float scale = rect.Canvas?.ScaleFactor ?? 1f;
        float size = text.ScaledFontSize;
        float screenWidth = host.Platform.ScreenWidth;
        float height = Height(message);
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, y / scale);
        rect.Size = new Vector2(rect.Size.X, height / scale);
        float width = MathF.Min(MathF.Max(band, rect.Size.X * scale), EstimateWidth(text.Value, size));
        occupied.Add(new GuiRect((screenWidth - width) / 2f, y, width, height));
        return y + height + Gap * hud;
    }

    private void EnsureArranged()
    {
        if (arrangedFrame != host.Clock.FrameCount)
        {
            Arrange();
        }
    }

    private void SortEntries()
    {
        // Insertion sort: stable, allocation-free, and a handful of lines at most.
        for (int i = 1; i < entries.Count; i++)
        {
            Entry e = entries[i];
            int j = i - 1;
            while (j >= 0 && (entries[j].Order > e.Order || (entries[j].Order == e.Order && entries[j].ShownAt > e.ShownAt)))
            {
                entries[j + 1] = entries[j];
                j--;
            }

            entries[j + 1] = e;
        }
    }
}
