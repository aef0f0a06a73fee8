/*
 * Acts as an ad network answered from the game's own promotions. Initialize, Load and Show return
 * at once and queue their answers through AdServices, so no listener runs inside the call. Load
 * keeps a promotion per ad unit, and Show takes it out and puts it on screen as the one card
 * AdServices allows.
 */
namespace Boulevard.Kits.Ads;

/// <summary>
/// The second house-ad service: initialise with a game id, then load and show ad units, each call
/// answering through its listener on a later frame.
/// </summary>
public sealed class CrossPromo
{
    private readonly AdServices services;
    /// <summary>
    /// One promotion per ad unit waiting to be shown; loading the same unit again replaces it.
    /// </summary>
    private readonly Dictionary<string, Promotion> loaded = new(StringComparer.Ordinal);

    internal CrossPromo(AdServices services)
    {
        this.services = services;
    }

    public bool IsInitialized { get; private set; }

    public string GameId { get; private set; } = "";

    public bool TestMode { get; private set; }

    public int InitializeCount { get; private set; }

    public int LoadCount { get; private set; }

    public int ShowCount { get; private set; }

    public bool IsLoaded(string adUnitId) => loaded.ContainsKey(adUnitId);

    /// <summary>
    /// The state changes only when the queued answer runs, so IsInitialized is still false just
    /// after a first call. An empty game id is reported as InvalidArgument even when the failure
    /// switch is on.
    /// </summary>
    public void Initialize(string gameId, bool testMode, ICrossPromoInitializationListener listener)
    {
        InitializeCount++;
        services.Post(() =>
        {
            if (services.Settings.FailPromoInitialize || string.IsNullOrEmpty(gameId))
            {
                listener.OnInitializationFailed(
                    string.IsNullOrEmpty(gameId) ? CrossPromoInitializationError.InvalidArgument : CrossPromoInitializationError.InternalError,
                    string.IsNullOrEmpty(gameId) ? "a game id is required" : "initialisation is switched off");
                return;
            }

            IsInitialized = true;
            GameId = gameId;
            TestMode = testMode;
            listener.OnInitializationComplete();
        });
    }

    public void Load(string adUnitId, ICrossPromoLoadListener listener)
    {
        LoadCount++;
        services.Post(
            () =>
            {
                // Checked on delivery, so a Load made right after Initialize can succeed: the
                // initialisation was queued earlier and runs first.
                if (!IsInitialized)
                {
                    listener.OnAdFailedToLoad(adUnitId, CrossPromoLoadError.Initializing, "the service is not initialised");
                }
                else if (services.Settings.FailPromoLoads)
                {
                    listener.OnAdFailedToLoad(adUnitId, CrossPromoLoadError.NoFill, "no promotion available");
                }
                else
                {
                    loaded[adUnitId] = services.NextPromotion();
                    listener.OnAdLoaded(adUnitId);
                }
            },
            services.Settings.LoadSeconds);
    }

    /// <summary>Shows the loaded card of <paramref name="adUnitId"/>; without one, the listener hears of a show failure.</summary>
    public void Show(string adUnitId, ICrossPromoShowListener listener)
    {
        ShowCount++;
        // Checked at once, unlike in Load: a Show in the same frame as the first Initialize fails.
        if (!IsInitialized)
        {
            services.Post(() => listener.OnShowFailure(adUnitId, CrossPromoShowError.NotInitialized, "the service is not initialised"));
            return;
        }

        // Taking the card out makes each load good for one showing.
        if (!loaded.Remove(adUnitId, out Promotion? card))
        {
            services.Post(() => listener.OnShowFailure(adUnitId, CrossPromoShowError.NotReady, "no ad loaded for this unit"));
            return;
        }

        if (!services.TryShow(new ShownCard(card, "promo", () => listener.OnShowComplete(adUnitId, CrossPromoShowCompletionState.Completed))))
        {
            // The card goes back, so the unit can be shown later without another load.
            loaded[adUnitId] = card;
            services.Post(() => listener.OnShowFailure(adUnitId, CrossPromoShowError.AlreadyShowing, "another ad is on screen"));
            return;
        }

        // Queued before the card can be closed, so the listener hears of the start before the
        // completion.
        services.Post(() => listener.OnShowStart(adUnitId));
    }
}
