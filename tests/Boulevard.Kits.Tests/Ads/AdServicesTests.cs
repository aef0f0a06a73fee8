/*
 * Runs the house ads and the cross-promotion service on a headless host, where requests made in a
 * test are answered only as the host advances frames. Each test makes a request, steps the host
 * with Step or RunSeconds, and then checks the recorded events and the state of AdServices. The
 * failure switches on AdServices.Settings choose between success and failure. An interstitial or
 * promo put on show stays up until CloseCard is called, so the tests close it by hand.
 */
using Boulevard.Engine.Core;
using Boulevard.Kits.Ads;

namespace Boulevard.Kits.Tests.Ads;

public class AdServicesTests
{
    /// <summary>
    /// Takes all three listener roles and writes to one list, so the order between initialization,
    /// load and show callbacks can be checked. Error messages are dropped; only the error code is
    /// kept.
    /// </summary>
    private sealed class PromoLog : ICrossPromoInitializationListener, ICrossPromoLoadListener, ICrossPromoShowListener
    {
        public List<string> Events = new();

        public void OnInitializationComplete() => Events.Add("init ok");

        public void OnInitializationFailed(CrossPromoInitializationError error, string message) => Events.Add("init failed " + error);

        public void OnAdLoaded(string adUnitId) => Events.Add("loaded " + adUnitId);

        public void OnAdFailedToLoad(string adUnitId, CrossPromoLoadError error, string message) => Events.Add("load failed " + error);

        public void OnShowFailure(string adUnitId, CrossPromoShowError error, string message) => Events.Add("show failed " + error);

        public void OnShowStart(string adUnitId) => Events.Add("start");

        public void OnShowClick(string adUnitId) => Events.Add("click");

        public void OnShowComplete(string adUnitId, CrossPromoShowCompletionState state) => Events.Add("complete " + state);
    }

    [Fact]
    public void HouseInterstitialEventsArriveOnLaterFramesInOrder()
    {
        var host = HeadlessHost.ForTests();
        AdServices ads = AdServices.Of(host);
        var events = new List<string>();
        var card = new HouseInterstitial(ads, "unit");
        // The frame number is there for reading a failed run; the assertions check only the count
        // and the "closed@" prefix.
        card.Loaded += (_, _) => events.Add("loaded@" + host.Clock.FrameCount);
        card.Closed += (_, _) => events.Add("closed@" + host.Clock.FrameCount);

        card.Load(new AdRequest());
        Assert.Empty(events);
        Assert.False(card.IsLoaded());
        host.RunSeconds(0.5);
        Assert.True(card.IsLoaded());

        card.Show();
        Assert.False(card.IsLoaded());
        Assert.NotNull(ads.Showing);
        // The first Show used up the loaded ad, so this one must be ignored and ShowCount stays at
        // 1.
        card.Show();
        Assert.Equal(1, card.ShowCount);

        ads.CloseCard();
        // Showing clears at once, but Closed waits for the next frame: the list still holds only
        // the load event here.
        Assert.Null(ads.Showing);
        Assert.Single(events);
        host.Step();
        Assert.Equal(2, events.Count);
        Assert.StartsWith("closed@", events[1], StringComparison.Ordinal);
    }

    [Fact]
    public void FailureSwitchesMakeLoadsFailOnALaterFrame()
    {
        var host = HeadlessHost.ForTests();
        AdServices ads = AdServices.Of(host);
        ads.Settings.FailBannerLoads = true;
        ads.Settings.FailInterstitialLoads = true;
        int failures = 0;
        var banner = new HouseBannerView(ads, "b", BannerSize.Standard, BannerPosition.Top);
        var card = new HouseInterstitial(ads, "i");
        banner.FailedToLoad += (_, _) => failures++;
        card.FailedToLoad += (_, _) => failures++;
        banner.Load(new AdRequest());
        card.Load(new AdRequest());
        Assert.Equal(0, failures);
        host.RunSeconds(0.5);
        Assert.Equal(2, failures);
        // A banner whose load failed must not be listed among the banners.
        Assert.False(banner.IsLoaded);
        Assert.Empty(ads.Banners);

        // The same banner object is loaded again, so a failure must not prevent a later success.
        ads.Settings.FailBannerLoads = false;
        banner.Load(new AdRequest());
        host.RunSeconds(0.5);
        Assert.True(banner.IsLoaded);
        Assert.Same(banner, Assert.Single(ads.Banners));
    }

    [Fact]
    public void CrossPromoInitialisesLoadsShowsAndReportsEachFailure()
    {
        var host = HeadlessHost.ForTests();
        AdServices ads = AdServices.Of(host);
        var log = new PromoLog();
        // Neither call throws before initialization; each reports its own error to the listener on
        // a later frame.
        ads.CrossPromo.Show("u", log);
        ads.CrossPromo.Load("u", log);
        host.RunSeconds(0.5);
        Assert.Equal(new[] { "show failed NotInitialized", "load failed Initializing" }, log.Events);

        log.Events.Clear();
        ads.Settings.FailPromoInitialize = true;
        ads.CrossPromo.Initialize("game", true, log);
        host.Step();
        // The switch is cleared only after the step that delivers the failure, and the second
        // Initialize shows that a failed one can be retried.
        ads.Settings.FailPromoInitialize = false;
        ads.CrossPromo.Initialize("game", true, log);
        host.Step();
        // Initialized but nothing loaded yet, which gives NotReady rather than NotInitialized.
        ads.CrossPromo.Show("u", log);
        host.RunSeconds(0.1);
        ads.CrossPromo.Load("u", log);
        host.RunSeconds(0.5);
        ads.CrossPromo.Show("u", log);
        host.Step();
        // Closing the card is what completes the show; the callback arrives with the next step.
        ads.CloseCard();
        host.Step();
        Assert.Equal(
            new[] { "init failed InternalError", "init ok", "show failed NotReady", "loaded u", "start", "complete Completed" },
            log.Events);
        Assert.True(ads.CrossPromo.TestMode);
    }
}
