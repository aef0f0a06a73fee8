using Boulevard.Engine.Core;
using Boulevard.Engine.Input;

namespace Boulevard.Kits.Ads;

/// <summary>
/// The two local ad services of a host and their delivery queue. Every event of either service is
/// queued and raised on the main thread at the start of a later frame, never inside the call that
/// caused it, just as a real network service would answer.
/// </summary>
public sealed class AdServices : IFrameStartSystem
{
    public int Order => EngineSystemOrder.Services;

    private readonly GameHost host;
    private readonly List<Pending> queue = new();
    private readonly List<Pending> due = new();
    private int promotionIndex;

    private readonly record struct Pending(long NotBeforeFrame, double NotBeforeRealTime, Action Deliver);

    private AdServices(GameHost host)
    {
        this.host = host;
        HouseAds = new HouseAds(this);
        CrossPromo = new CrossPromo(this);
    }

    public static AdServices Of(GameHost host) => host.Systems.GetOrAdd(h => new AdServices(h));

    public AdSettings Settings { get; } = new();

    /// <summary>The first service: banner and interstitial.</summary>
    public HouseAds HouseAds { get; }

    /// <summary>The second service: initialise, load and show with listener callbacks.</summary>
    public CrossPromo CrossPromo { get; }

    /// <summary>The keys that close a card; with the pointer, they belong to the card alone while it is up.</summary>
    public static readonly Key[] CardKeys = [Key.Enter, Key.Space];

    /// <summary>The full-screen card on screen, or null.</summary>
    public ShownCard? Showing { get; private set; }

    /// <summary>The card's own input while it is up (see <see cref="CardKeys"/>), or null.</summary>
    public InputCapture? CardInput { get; private set; }

    /// <summary>Banners currently loaded and not destroyed, for drawing.</summary>
    public List<HouseBannerView> Banners { get; } = new();

    /// <summary>True while the scene on show asks for no banners (the menu, when its option says so); they stay loaded.</summary>
    public bool BannersHidden { get; set; }

    public int PendingEvents => queue.Count;

    public void FrameStart()
    {
        if (queue.Count == 0)
        {
            return;
        }

        long frame = host.Clock.FrameCount;
        double now = host.Clock.UnscaledTime;
        for (int i = 0; i < queue.Count; i++)
        {
            if (queue[i].NotBeforeFrame <= frame && queue[i].NotBeforeRealTime <= now)
            {
                due.Add(queue[i]);
                queue.RemoveAt(i);
                i--;
            }
        }

        foreach (Pending p in due)
        {
            try
            {
                p.Deliver();
            }
            catch (Exception e) when (!host.Options.ThrowOnHookException)
            {
                host.Log.Error($"Exception in an ad callback: {e}");
            }
        }

        due.Clear();
    }

    /// <summary>Closes the card on screen (the player's click), which raises its service's closed or completed event.</summary>
    public void CloseCard()
    {
        if (Showing is { } card)
        {
            Showing = null;
            if (CardInput is { } taken)
            {
                host.Input.Release(taken);
                CardInput = null;
            }

            Post(card.OnClosed);
        }
    }

    /// <summary>Queues <paramref name="deliver"/> for a later frame, after <paramref name="realSeconds"/>.</summary>
    internal void Post(Action deliver, float realSeconds = 0f) =>
        queue.Add(new Pending(host.Clock.FrameCount + 1, host.Clock.UnscaledTime + realSeconds, deliver));

    internal Promotion NextPromotion()
    {
        Promotion p = Promotion.All[promotionIndex % Promotion.All.Count];
        promotionIndex++;
        return p;
    }

    internal bool TryShow(ShownCard card)
    {
        if (Showing is not null)
        {
            return false;
        }

        Showing = card;
        // Nothing under the card may act on the keys and clicks that close it.
        CardInput = host.Input.Capturing is null ? host.Input.Capture(CardKeys, pointer: true) : null;
        EnsureOverlay();
        return true;
    }

    internal void EnsureOverlay()
    {
        if (host.FindFirst<AdOverlay>() is null)
        {
            SceneObject o = host.Scenes.Persistent.CreateObject("Ad overlay");
            o.Add<AdOverlay>();
        }
    }
}

/// <summary>A card on screen: what it promotes and who hears of its closing.</summary>
public sealed record ShownCard(Promotion Promotion, string Service, Action OnClosed);
