/*
 * Runs AdvertisingManager in a headless host and checks how it chooses between the house card and
 * the cross-promo service, retries failures and survives scene changes. CityWithManager builds the
 * host, loads the first scene and lets one second pass, so the tests start with the manager
 * already running. They then change the service settings, show ads or send keys, and read the
 * outcome from AdServices and the captured log.
 */
using Boulevard.Engine.Core;
using Boulevard.Engine.Input;
using Boulevard.Engine.Platform;
using Boulevard.Game.Ads;
using Boulevard.Kits.Ads;

namespace Boulevard.Game.Tests.Ads;

public sealed class AdvertisingManagerTests : IDisposable
{
    /// <summary>
    /// The manager is reached through a static instance, which outlives a single host. The reset
    /// before and after each test keeps one test's state out of the next.
    /// </summary>
    public AdvertisingManagerTests() => ClassWideValues.ResetForNewRun();

    public void Dispose() => ClassWideValues.ResetForNewRun();

    /// <summary>
    /// Platform and service settings are applied before the scene is loaded, because the manager
    /// starts its services during the load and the second that follows. "Menu" stands first in the
    /// build list, and that is the scene the back key returns to.
    /// </summary>
    private static HeadlessHost CityWithManager(PlatformKind kind = PlatformKind.Headless, Action<AdSettings>? settings = null)
    {
        var host = HeadlessHost.ForTests();
        host.HeadlessPlatform.Kind = kind;
        settings?.Invoke(AdServices.Of(host).Settings);
        host.Scenes.SetBuildList(new[] { "Menu", "MainMenu", "Creator", "Night" });
        host.Scenes.Register("Menu", s => s.CreateObject("Advertising").Add<AdvertisingManager>());
        host.Scenes.Register("Night", s => s.CreateObject("Advertising").Add<AdvertisingManager>());
        host.Scenes.Load("Menu");
        host.RunSeconds(1);
        return host;
    }

    [Fact]
    public void ShowsTheLoadedHouseCardAndLoadsANewOneAfterItCloses()
    {
        var host = CityWithManager();
        AdvertisingManager manager = AdvertisingManager.instance!;
        AdServices ads = AdServices.Of(host);
        Assert.True(manager.interstitial!.IsLoaded());
        Assert.True(manager.bannerView!.IsLoaded);

        manager.ShowInterstitial();
        Assert.Equal("house", ads.Showing!.Service);
        Assert.Equal(0, ads.CrossPromo.ShowCount);

        // The tap that closes the card is scheduled 40 frames ahead, so it falls inside the run
        // below. The rest of that run leaves time for the next card to load.
        host.Script.At(host.Clock.FrameCount + 40, s => s.Tap(Key.Enter));
        host.RunSeconds(1.5);
        Assert.Null(ads.Showing);
        Assert.True(manager.interstitial.IsLoaded());
        Assert.Contains(AdvertisingManager.InitializationCompleteLine, host.Captured.Messages);
        Assert.Contains("Loading Ad: Interstitial_Android", host.Captured.Messages);
    }

    [Fact]
    public void WithoutAHouseCardTheCrossPromoFallbackIsAsked()
    {
        // With house loads failing there is no card to show, so ShowInterstitial has to fall back
        // to the other service.
        var host = CityWithManager(settings: s => s.FailInterstitialLoads = true);
        AdServices ads = AdServices.Of(host);
        AdvertisingManager.instance!.ShowInterstitial();
        Assert.Contains("Showing Ad: Interstitial_Android", host.Captured.Messages);
        Assert.Equal(1, ads.CrossPromo.ShowCount);
        Assert.Equal("promo", ads.Showing!.Service);
    }

    [Theory]
    [InlineData(PlatformKind.IOS, "boulevard-ios", "Interstitial_iOS")]
    [InlineData(PlatformKind.Linux, "boulevard-desktop", "Interstitial_Android")]
    [InlineData(PlatformKind.Headless, "boulevard-desktop", "Interstitial_Android")]
    public void GameIdAndAdUnitFollowThePlatform(PlatformKind kind, string gameId, string adUnit)
    {
        var host = CityWithManager(kind);
        Assert.Equal(gameId, AdvertisingManager.instance!.GameId);
        Assert.Equal(adUnit, AdvertisingManager.instance.AdUnitId);
        Assert.Equal(gameId, AdServices.Of(host).CrossPromo.GameId);
    }

    [Fact]
    public void ALaterManagerRemovesItselfAndTheFirstSurvivesSceneLoads()
    {
        var host = CityWithManager();
        AdvertisingManager first = AdvertisingManager.instance!;
        // The "Night" scene creates a manager of its own. After one step only the first may be
        // left, both in the static instance and in the host.
        host.Scenes.Load("Night");
        host.Step();
        Assert.Same(first, AdvertisingManager.instance);
        Assert.False(first.IsDestroyed);
        var all = new List<AdvertisingManager>();
        host.FindAll(all);
        Assert.Same(first, Assert.Single(all));
    }

    [Fact]
    public void BackKeyShowsAnInterstitialAndReturnsToTheFirstScene()
    {
        var host = CityWithManager();
        host.Scenes.Load("Night");
        host.RunFrames(2);
        host.Script.Hold(Key.Escape);
        host.Step();
        // Holding the key changes nothing yet. The scene changes in the step that sees the
        // release.
        Assert.Equal("Night", host.Scenes.ActiveSceneName);
        host.Script.Release(Key.Escape);
        host.Step();
        Assert.Equal("Menu", host.Scenes.ActiveSceneName);
        Assert.NotNull(AdServices.Of(host).Showing);
    }

    [Fact]
    public void FailingServicesAreRetriedWithAGrowingPauseNotEveryFrame()
    {
        var host = CityWithManager(settings: s =>
        {
            s.FailPromoLoads = true;
            s.FailBannerLoads = true;
            // Loads answer at once, so the time between attempts comes from the retry pause and
            // not from a slow service.
            s.LoadSeconds = 0f;
        });
        AdServices ads = AdServices.Of(host);
        int loadsAfterOneSecond = ads.CrossPromo.LoadCount;
        host.RunSeconds(20);
        int loads = ads.CrossPromo.LoadCount;
        // 0.5, 1, 2, 4, 8 s pauses: about five more attempts in twenty seconds, not twelve hundred.
        Assert.InRange(loads - loadsAfterOneSecond, 3, 7);
        // Each attempt logs one error, including those made during setup, so this compares with
        // the full count and not the difference.
        Assert.Equal(loads, host.Captured.Messages.Count(m => m.StartsWith("Error loading Ad Unit: Interstitial_Android - NoFill - ", StringComparison.Ordinal)));

        ads.Settings.FailPromoLoads = false;
        // The pause has grown by now, so the run must be long enough for the next attempt to fall
        // inside it.
        host.RunSeconds(40);
        Assert.True(ads.CrossPromo.IsLoaded("Interstitial_Android"));
        int settled = ads.CrossPromo.LoadCount;
        host.RunSeconds(20);
        // Once an ad is loaded the retries stop, even though banner loads are still failing.
        Assert.Equal(settled, ads.CrossPromo.LoadCount);
    }

    [Fact]
    public void ASecondServiceThatFailsToStartIsStartedAgainAndAFailedShowIsFollowedByALoad()
    {
        var host = CityWithManager(settings: s =>
        {
            s.FailPromoInitialize = true;
            // House cards are disabled as well, so that ShowInterstitial goes to the service whose
            // start is being tested.
            s.FailInterstitialLoads = true;
        });
        AdServices ads = AdServices.Of(host);
        Assert.Contains(host.Captured.Messages, m => m.StartsWith(AdvertisingManager.InitializationFailedPrefix, StringComparison.Ordinal));
        ads.Settings.FailPromoInitialize = false;
        host.RunSeconds(8);
        Assert.Contains(AdvertisingManager.InitializationCompleteLine, host.Captured.Messages);
        Assert.True(ads.CrossPromo.IsLoaded("Interstitial_Android"));

        // The card on screen: a second show fails, and the failure is answered by a load.
        AdvertisingManager.instance!.ShowInterstitial();
        // The count is taken after the first show, so the expected single extra load can only come
        // from the second one, which fails while a card is on screen.
        int loads = ads.CrossPromo.LoadCount;
        AdvertisingManager.instance.ShowInterstitial();
        host.RunFrames(2);
        Assert.Contains(host.Captured.Messages, m => m.StartsWith("Error showing Ad Unit Interstitial_Android: ", StringComparison.Ordinal));
        Assert.Equal(loads + 1, ads.CrossPromo.LoadCount);
    }
}
