/*
 * Plays the primary network's rewarded, interstitial, rewarded interstitial and banner adverts
 * against a clock moved by hand. Each test sets the script in AdsWorld, creates an advert, and
 * then moves time with Advance or Run. Those let the worker raise the events that are due before
 * the next frame runs. EventLog keeps the order of the events and whether they came on the main
 * thread, and AdsSimulation.Current and VisibleBanner tell what is on screen.
 */
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform.Ads;

namespace BeatDuel.Engine.Tests.Ads;

public class PrimaryAdsTests : IDisposable
{
    private readonly AdsWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Handlers are attached before LoadAd so that the outcome of the load is recorded too. The
    /// clock then moves by exactly the load time, so on return the advert has either loaded or
    /// failed. A test that changes the script has to do so before calling this.
    /// </summary>
    private RewardedAd LoadedRewarded(EventLog log)
    {
        var ad = new RewardedAd("unit-r");
        ad.AdLoaded += (_, _) => log.Add("loaded");
        ad.AdFailedToLoad += (_, e) => log.Add("failed:" + e.Error.Code);
        ad.AdOpened += (_, _) => log.Add("opened");
        ad.UserEarnedReward += (_, _) => log.Add("earned");
        ad.AdClosed += (_, _) => log.Add("closed");
        ad.LoadAd(new AdRequest());
        _w.Advance(_w.Script.Rewarded.LoadSeconds);
        return ad;
    }

    [Fact]
    public void EveryEventArrivesOffTheMainThreadWhenTheClockReachesIt()
    {
        var log = new EventLog();
        bool initialised = false;
        PrimaryAds.Initialize(() => { initialised = true; log.Add("init"); });
        var ad = new RewardedAd("unit-r");
        ad.AdLoaded += (_, _) => log.Add("loaded");
        ad.LoadAd(new AdRequest());
        // After 0.1 s neither the initialisation nor the load may be complete; after 0.5 s in all,
        // both must be.
        _w.Advance(0.1);
        Assert.False(initialised);
        Assert.False(ad.IsLoaded());

        _w.Advance(0.4);
        Assert.True(initialised);
        Assert.True(ad.IsLoaded());
        // Opening and earning have no handler here, so the expected list holds only three names
        // although the advert is watched to its end.
        ad.AdClosed += (_, _) => log.Add("closed");
        ad.Show();
        Assert.False(ad.IsLoaded());
        _w.Run(_w.Script.Rewarded.DurationSeconds);

        Assert.Equal(new[] { "init", "loaded", "closed" }, log.Names);
        Assert.False(log.AnyOnMain);
    }

    public static TheoryData<PlayerAction, double, string[]> PlayerCases() => new()
    {
        { PlayerAction.Watch, 5.0, new[] { "loaded", "opened", "earned", "closed" } },
        { PlayerAction.CloseEarly, 1.0, new[] { "loaded", "opened", "closed" } },
        { PlayerAction.Skip, 1.0, new[] { "loaded", "opened", "closed" } },
    };

    [Theory]
    [MemberData(nameof(PlayerCases))]
    public void TheScriptedPlayerDecidesTheRewardAndWhenTheAdvertCloses(PlayerAction player, double closesAt, string[] events)
    {
        _w.Script.Rewarded.Player = player;
        var log = new EventLog();
        var ad = LoadedRewarded(log);
        ad.Show();
        // Moving the clock by zero still settles the worker and runs a frame, so the show can take
        // effect before Current is read.
        _w.Advance(0);
        Assert.NotNull(AdsSimulation.Current);

        // Stops 0.1 s short of the end, at 4.9 s for Watch and 0.9 s for the other two, to show
        // that the advert is still up. The next 0.1 s must close it.
        _w.Advance(closesAt - 0.1);
        Assert.NotNull(AdsSimulation.Current);
        _w.Advance(0.1);

        Assert.Null(AdsSimulation.Current);
        Assert.Equal(events, log.Names);
    }

    /// <summary>
    /// The number after "failed:" is the error code: 3 when there is no fill, 2 when a scripted
    /// failure is used.
    /// </summary>
    public static TheoryData<bool, int, string> LoadCases() => new()
    {
        { true, 0, "loaded" },
        { false, 0, "failed:3" },
        { true, 1, "failed:2" },
    };

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void FillAndScriptedFailuresDecideALoad(bool fill, int failNext, string outcome)
    {
        _w.Script.Rewarded.Fill = fill;
        _w.Script.Rewarded.FailNextLoads = failNext;
        var log = new EventLog();
        var ad = LoadedRewarded(log);
        Assert.Equal(new[] { outcome }, log.Names);
        Assert.Equal(outcome == "loaded", ad.IsLoaded());
        // The load uses up the scripted failure, so 1 falls to 0, and a count already at 0 does
        // not go below it.
        Assert.Equal(0, _w.Script.Rewarded.FailNextLoads);
    }

    [Fact]
    public void TheShownAdvertCountsDownAndTheCloseButtonEndsItWithoutTheReward()
    {
        _w.Script.Rewarded.DurationSeconds = 5;
        _w.Script.Rewarded.ClosableAfterSeconds = 2;
        var log = new EventLog();
        var ad = LoadedRewarded(log);
        ad.Show();
        _w.Advance(0);
        var shown = AdsSimulation.Current!;
        Assert.Equal((AdFormat.Rewarded, "primary", "unit-r"), (shown.Format, shown.Network, shown.UnitId));
        Assert.Equal(5, shown.SecondsLeft);
        Assert.False(shown.CanClose);
        // Closing before the 2 seconds are up does nothing: the same advert is still current after
        // the worker settles.
        shown.Close();
        _w.Advance(0);
        Assert.Same(shown, AdsSimulation.Current);

        _w.Advance(2.5);
        // 5 - 2.5 leaves 2.5 seconds, which are shown as 3 and not cut down to 2.
        Assert.Equal(3, shown.SecondsLeft);
        Assert.True(shown.CanClose);
        shown.Close();
        _w.Advance(0);

        Assert.Null(AdsSimulation.Current);
        Assert.False(shown.CanClose);
        // No "earned", because the button ended the advert at 2.5 of its 5 seconds.
        Assert.Equal(new[] { "loaded", "opened", "closed" }, log.Names);
    }

    [Fact]
    public void AnAdvertCanBeShownOnceAndASecondShowWaitsForTheFirstToClose()
    {
        var first = new InterstitialAd("unit-i");
        var second = new InterstitialAd("unit-i");
        first.LoadAd(new AdRequest());
        second.LoadAd(new AdRequest());
        _w.Advance(0.5);
        first.Show();
        second.Show();
        // This repeated show is refused with the log line checked at the end. Were it queued
        // instead, a third advert would be current after two durations.
        first.Show();
        _w.Advance(0);
        Assert.Equal(AdFormat.Interstitial, AdsSimulation.Current!.Format);
        // Both adverts share a unit id, so only the identity of the shown object tells the first
        // from the second.
        var shownFirst = AdsSimulation.Current;

        _w.Run(_w.Script.Interstitial.DurationSeconds);
        Assert.NotNull(AdsSimulation.Current);
        Assert.NotSame(shownFirst, AdsSimulation.Current);
        _w.Run(_w.Script.Interstitial.DurationSeconds);
        Assert.Null(AdsSimulation.Current);
        Assert.True(_w.Host.Logged("is not ready to show"));
    }

    /// <summary>
    /// A failure to present replaces the whole sequence, even with the paid event switched on as in
    /// the last row.
    /// </summary>
    public static TheoryData<bool, bool, PlayerAction, string[]> RewardedInterstitialCases() => new()
    {
        { false, true, PlayerAction.Watch, new[] { "presented", "paid", "earned", "dismissed" } },
        { false, true, PlayerAction.CloseEarly, new[] { "presented", "paid", "dismissed" } },
        { false, false, PlayerAction.Watch, new[] { "presented", "earned", "dismissed" } },
        { true, true, PlayerAction.Watch, new[] { "failedToPresent" } },
    };

    [Theory]
    [MemberData(nameof(RewardedInterstitialCases))]
    public void RewardedInterstitialRaisesItsPresentationEvents(bool failToShow, bool paid, PlayerAction player, string[] events)
    {
        _w.Script.RewardedInterstitial.FailToShow = failToShow;
        _w.Script.RewardedInterstitial.PaidEvent = paid;
        _w.Script.RewardedInterstitial.Player = player;
        var log = new EventLog();
        RewardedInterstitialAd? loaded = null;
        RewardedInterstitialAd.Load("unit-ri", new AdRequest(), (ad, error) => loaded = ad);
        _w.Advance(0.5);
        Assert.NotNull(loaded);
        // The advert object first exists in the load callback, so its handlers can only be
        // attached once the clock has passed the load.
        loaded!.AdPresented += (_, _) => log.Add("presented");
        loaded.AdPaid += (_, _) => log.Add("paid");
        loaded.AdDismissed += (_, _) => log.Add("dismissed");
        loaded.AdFailedToPresent += (_, _) => log.Add("failedToPresent");
        loaded.Show(_ => log.Add("earned"));
        _w.Run(6);

        Assert.Equal(events, log.Names);
        Assert.False(log.AnyOnMain);
    }

    [Fact]
    public void TheBannerIsAnAdaptiveStripAtTheBottomShownOnceLoadedAndNotHidden()
    {
        Screen.SetSize(720, 1280);
        AdsSimulation.Density = 2f;
        var banner = new BannerView("unit-b", AdSize.AnchoredAdaptive(AdSize.FullWidth), AdPosition.Bottom);
        Assert.Equal(720, banner.GetWidthInPixels());
        Assert.Equal(112, banner.GetHeightInPixels());
        Assert.Null(AdsSimulation.VisibleBanner);

        banner.LoadAd(new AdRequest());
        _w.Advance(_w.Script.Banner.LoadSeconds);
        Assert.Same(banner, AdsSimulation.VisibleBanner);
        // The strip's top edge is the screen height less its own: 1280 - 112 = 1168.
        Assert.Equal((0, 1168, 720, 112), banner.ScreenRect);

        banner.Hide();
        Assert.Null(AdsSimulation.VisibleBanner);
        // The screen changes while the banner is hidden. Its size must follow the new width
        // without another load: 180 pixels is 90 units at density 2, against 56 units before.
        Screen.SetSize(1920, 1280);
        banner.Show();
        Assert.Equal(1920, banner.GetWidthInPixels());
        Assert.Equal(180, banner.GetHeightInPixels());
    }
}
