namespace Boulevard.Kits.Ads;

/// <summary>A full-screen house card: load it, ask whether it is loaded, show it; the player closes it.</summary>
public sealed class HouseInterstitial
{
    private readonly AdServices services;
    private int loadGeneration;
    private Promotion? loaded;

    public HouseInterstitial(AdServices services, string adUnitId)
    {
        this.services = services;
        AdUnitId = adUnitId;
    }

    public event EventHandler<AdFailedEventArgs>? FailedToLoad;

    public event EventHandler? Loaded;

    public event EventHandler? Closed;

    public string AdUnitId { get; }

    public bool IsDestroyed { get; private set; }

    public int ShowCount { get; private set; }

    public bool IsLoaded() => loaded is not null && !IsDestroyed;

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed)
        {
            return;
        }

        int generation = ++loadGeneration;
        services.Post(() => Finish(generation), services.Settings.LoadSeconds);
    }

    /// <summary>Shows the loaded card; does nothing when none is loaded, as the service would.</summary>
    public void Show()
    {
        if (!IsLoaded())
        {
            return;
        }

        Promotion card = loaded!;
        if (services.TryShow(new ShownCard(card, "house", () => Closed?.Invoke(this, EventArgs.Empty))))
        {
            // A shown interstitial is used up; the next show needs a new load.
            loaded = null;
            ShowCount++;
        }
    }

    public void Destroy()
    {
        IsDestroyed = true;
        loaded = null;
    }

    private void Finish(int generation)
    {
        if (IsDestroyed || generation != loadGeneration)
        {
            return;
        }

        if (services.Settings.FailInterstitialLoads)
        {
            loaded = null;
            FailedToLoad?.Invoke(this, new AdFailedEventArgs("No fill: house interstitials are switched off"));
            return;
        }

        loaded = services.NextPromotion();
        Loaded?.Invoke(this, EventArgs.Empty);
    }
}
