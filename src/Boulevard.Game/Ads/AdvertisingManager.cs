using System.Collections;
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Platform;
using Boulevard.Engine.Time;
using Boulevard.Kits.Ads;
using Boulevard.Kits.Control;

namespace Boulevard.Game.Ads;

/// <summary>
/// The one place that talks to the two ad services. It lives for the whole run, keeps a banner and
/// an interstitial of the house service loaded, keeps a cross-promo card loaded as the fallback, and
/// shows an interstitial when asked. Escape (the back key) shows one and returns to the first scene.
/// Failed loads are retried after a short, growing pause, never inside the failing call.
/// </summary>
public sealed class AdvertisingManager : Component, IFrameStep,
    ICrossPromoInitializationListener, ICrossPromoLoadListener, ICrossPromoShowListener
{
    public const string InitializationCompleteLine = "Cross-promo ads initialization complete.";
    public const string InitializationFailedPrefix = "Cross-promo ads initialization failed: ";

#pragma warning disable CA2211, IDE1006 // The one live manager is class-wide by design; callers reach it without a test.
    public static AdvertisingManager? instance;
#pragma warning restore CA2211, IDE1006

    public HouseBannerView? bannerView;
    public HouseInterstitial? interstitial;
    public string _androidGameId = "boulevard-desktop";
    public string _iOSGameId = "boulevard-ios";
    public bool _testMode = true;
    public string _androidAdUnitId = "Interstitial_Android";
    public string _iOsAdUnitId = "Interstitial_iOS";
    public string BannerAdUnitId = "house-banner-top";
    public string InterstitialAdUnitId = "house-interstitial";

    private readonly RetryBackoff bannerRetry = new();
    private readonly RetryBackoff interstitialRetry = new();
    private readonly RetryBackoff promoLoadRetry = new();
    private readonly RetryBackoff promoInitRetry = new();
    private string _gameId = "";
    private string _adUnitId = "";

    public string GameId => _gameId;

    public string AdUnitId => _adUnitId;

    private AdServices Services => AdServices.Of(Host);

    /// <summary>Shows an interstitial now: the house card when one is loaded, otherwise the cross-promo fallback.</summary>
    public void ShowInterstitial()
    {
        if (interstitial is not null && interstitial.IsLoaded())
        {
            interstitial.Show();
        }
        else
        {
            ShowAd();
        }
    }

    public void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = new HouseBannerView(Services, BannerAdUnitId, BannerSize.Standard, BannerPosition.Top);
        bannerView.FailedToLoad += HandleOnBannerAdFailedToLoad;
        bannerView.Loaded += (_, _) => bannerRetry.Reset();
        bannerView.Load(new AdRequest());
    }

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = new HouseInterstitial(Services, InterstitialAdUnitId);
        interstitial.FailedToLoad += HandleOnInterstitialAdFailedToLoad;
        interstitial.Closed += HandleOnInterstitialAdClosed;
        interstitial.Loaded += (_, _) => interstitialRetry.Reset();
        interstitial.Load(new AdRequest());
    }

    public void LoadInterstitial() => interstitial?.Load(new AdRequest());

    public void InitializeAds()
    {
        bool ios = Host.Platform.Kind == PlatformKind.IOS;
        _gameId = ios ? _iOSGameId : _androidGameId;
        Services.CrossPromo.Initialize(_gameId, _testMode, this);
        _adUnitId = ios ? _iOsAdUnitId : _androidAdUnitId;
    }

    public void LoadAd()
    {
        Log.Info("Loading Ad: " + _adUnitId);
        Services.CrossPromo.Load(_adUnitId, this);
    }

    public void ShowAd()
    {
        Log.Info("Showing Ad: " + _adUnitId);
        Services.CrossPromo.Show(_adUnitId, this);
    }

    /// <summary>Destroys the house banner and interstitial.</summary>
    public void Destroy()
    {
        bannerView?.Destroy();
        interstitial?.Destroy();
    }

    public void HandleOnBannerAdFailedToLoad(object? sender, AdFailedEventArgs args) =>
        Retry(bannerRetry, () => bannerView?.Load(new AdRequest()));

    public void HandleOnInterstitialAdFailedToLoad(object? sender, AdFailedEventArgs args) =>
        Retry(interstitialRetry, LoadInterstitial);

    public void HandleOnInterstitialAdClosed(object? sender, EventArgs args) => LoadInterstitial();

    public void OnInitializationComplete()
    {
        if (IsDestroyed)
        {
            return;
        }

        promoInitRetry.Reset();
        Log.Info(InitializationCompleteLine);
        LoadAd();
    }

    public void OnInitializationFailed(CrossPromoInitializationError error, string message)
    {
        if (IsDestroyed)
        {
            return;
        }

        Log.Info(InitializationFailedPrefix + error + " - " + message);
        Retry(promoInitRetry, InitializeAds);
    }

    public void OnAdLoaded(string adUnitId) => promoLoadRetry.Reset();

    public void OnAdFailedToLoad(string adUnitId, CrossPromoLoadError error, string message)
    {
        if (IsDestroyed)
        {
            return;
        }

        Log.Info("Error loading Ad Unit: " + adUnitId + " - " + error + " - " + message);
        Retry(promoLoadRetry, LoadAd);
    }

    public void OnShowFailure(string adUnitId, CrossPromoShowError error, string message)
    {
        // The service answers a frame later; a manager that went in between (a scene's own copy) has no one to tell.
        if (IsDestroyed)
        {
            return;
        }

        Log.Info("Error showing Ad Unit " + adUnitId + ": " + error + " - " + message);
        LoadAd();
    }

    public void OnShowStart(string adUnitId)
    {
    }

    public void OnShowClick(string adUnitId)
    {
    }

    public void OnShowComplete(string adUnitId, CrossPromoShowCompletionState state)
    {
        if (!IsDestroyed)
        {
            LoadAd();
        }
    }

    public void FrameStep()
    {
        // The back key is the one surviving manager's: a scene's own copy lives out its first frame before it goes.
        if (ReferenceEquals(instance, this) && ActionInput.Of(Host).WasReleased(ControlAction.Back))
        {
            ShowInterstitial();
            Scenes.Load(0);
        }
    }

    protected override void OnCreated()
    {
        if (instance is null || instance.IsDestroyed)
        {
            instance = this;
            Host.KeepAcrossLoads(SceneObject);
            InitializeAds();
        }
        else if (!ReferenceEquals(instance, this))
        {
            SceneObject.Destroy();
        }
    }

    protected override void OnStart()
    {
        if (!ReferenceEquals(instance, this))
        {
            return;
        }

        Services.HouseAds.Initialize(static () => { });
        RequestBanner();
        RequestInterstitial();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private void Retry(RetryBackoff backoff, Action attempt) => StartTask(AfterRealSeconds(backoff.NextDelay(), attempt));

    private static IEnumerator AfterRealSeconds(float realSeconds, Action attempt)
    {
        // Real seconds: a paused game (time scale 0) must not stop the retries.
        yield return new WaitRealSeconds(realSeconds);
        attempt();
    }
}
