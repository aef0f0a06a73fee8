namespace Boulevard.Kits.Ads;

/// <summary>The first house-ad service: initialise once, then banner views and interstitials.</summary>
public sealed class HouseAds
{
    private readonly AdServices services;

    internal HouseAds(AdServices services)
    {
        this.services = services;
    }

    public bool IsInitialized { get; private set; }

    internal AdServices Services => services;

    public void Initialize(Action onComplete)
    {
        services.Post(() =>
        {
            IsInitialized = true;
            onComplete();
        });
    }
}
