/*
 * Loads a promotion after a delay and keeps the banner in the AdServices list that the overlay
 * draws from. Load queues Finish, which either lists the banner and raises Loaded or unlists it
 * and raises FailedToLoad; Destroy unlists it for good.
 */
namespace Boulevard.Kits.Ads;

/// <summary>A strip at the top or bottom of the screen promoting one place of the game.</summary>
public sealed class HouseBannerView
{
    private readonly AdServices services;
    private int loadGeneration;

    public HouseBannerView(AdServices services, string adUnitId, BannerSize size, BannerPosition position)
    {
        this.services = services;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public event EventHandler<AdFailedEventArgs>? FailedToLoad;

    public event EventHandler? Loaded;

    public string AdUnitId { get; }

    public BannerSize Size { get; }

    public BannerPosition Position { get; }

    public bool IsLoaded { get; private set; }

    public bool IsDestroyed { get; private set; }

    public Promotion? Promotion { get; private set; }

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed)
        {
            return;
        }

        // Only the latest load counts: after two quick calls, Finish(1) finds the counter at 2 and
        // ends without an event.
        int generation = ++loadGeneration;
        services.Post(() => Finish(generation), services.Settings.LoadSeconds);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        IsLoaded = false;
        services.Banners.Remove(this);
    }

    private void Finish(int generation)
    {
        // Also drops a load still queued when the banner was destroyed.
        if (IsDestroyed || generation != loadGeneration)
        {
            return;
        }

        if (services.Settings.FailBannerLoads)
        {
            IsLoaded = false;
            services.Banners.Remove(this);
            FailedToLoad?.Invoke(this, new AdFailedEventArgs("No fill: house banners are switched off"));
            return;
        }

        Promotion = services.NextPromotion();
        IsLoaded = true;
        // A reload finds the banner already listed; a second entry would draw it twice.
        if (!services.Banners.Contains(this))
        {
            services.Banners.Add(this);
        }

        services.EnsureOverlay();

        // Raised last, so a handler sees the new promotion and IsLoaded set.
        Loaded?.Invoke(this, EventArgs.Empty);
    }
}
