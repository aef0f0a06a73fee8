namespace Boulevard.Kits.Ads;

/// <summary>How the local ad services behave. The failure switches let tests (and a curious developer) see every error path.</summary>
public sealed class AdSettings
{
    /// <summary>Real seconds a load takes before it reports.</summary>
    public float LoadSeconds { get; set; } = 0.25f;

    public bool FailBannerLoads { get; set; }

    public bool FailInterstitialLoads { get; set; }

    public bool FailPromoInitialize { get; set; }

    public bool FailPromoLoads { get; set; }
}
