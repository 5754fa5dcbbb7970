/*
 * Checks when an interstitial may be shown, which network serves it and what happens around it.
 * ShowAdsAndLoading first applies the pacing gates, then tries the primary network and after it
 * the second default, hiding the banner while an advert is up. The first callback reports whether
 * an advert was shown, and the second runs when it closes. Each test moves the simulated clock to
 * a chosen time, because the gates compare that time with the last advert and reward times.
 */
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Tests.Services;

public class AdsInterstitialTests : IDisposable
{
    private readonly AdsTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The rows bracket each gate from both sides. A main call is refused 4 s after the last advert
    /// and allowed after 5.5 s; other calls are refused after 59 s and allowed after 61 s. A reward
    /// 4 s ago blocks both kinds. In the first two rows the main clock lies far in the past, so the
    /// refusal at 4 s comes from another clock. The play count passes when it equals the minimum,
    /// as 2 of 2 does.
    /// </summary>
    public static TheoryData<bool, double, float, float, float, int, int, bool> GateCases() => new()
    {
        // isMain, now, lastAdCloseTimeMain, lastAdCloseTime, lastRewardTime, song plays, minSongPlays, shown
        { true, 4, -1000000f, 0f, 0f, 0, 0, false },
        { true, 6, -1000000f, 0f, 0f, 0, 0, true },
        { false, 59, -1000000f, 0f, 0f, 0, 0, false },
        { false, 61, -1000000f, 0f, 0f, 0, 0, true },
        { true, 100, 96f, 96f, 0f, 0, 0, false },
        { true, 100, 94.5f, 94.5f, 0f, 0, 0, true },
        { false, 100, 0f, 41f, 0f, 0, 0, false },
        { false, 100, 0f, 39f, 0f, 0, 0, true },
        { true, 100, 0f, 0f, 96f, 0, 0, false },
        { false, 200, 0f, 0f, 196f, 0, 0, false },
        { true, 100, 0f, 0f, 0f, 1, 2, false },
        { true, 100, 0f, 0f, 0f, 2, 2, true },
    };

    [Theory]
    [MemberData(nameof(GateCases))]
    public void PacingGatesDecideWhetherAnInterstitialIsShown(
        bool isMain, double now, float lastMain, float lastMenu, float lastReward, int plays, int minPlays, bool shown)
    {
        GameConst.minSongPlaysForInterstitial = minPlays;
        PlayCounter.setSongPlayCount(plays);
        var ads = _w.Start();
        // Set after Start and before the clock moves, so that the gates see exactly the row's
        // times.
        ads.lastAdCloseTimeMain = lastMain;
        ads.lastAdCloseTime = lastMenu;
        ads.lastRewardTime = lastReward;
        _w.RunTo(now);
        var o = new Outcomes();

        ads.ShowAdsAndLoading(isMain, o.Result, o.Closed);
        _w.Pump();

        Assert.Equal(new[] { "shown:" + shown }, o.Seen);
        Assert.Equal(shown, AdsTestWorld.OverlayUp);
        Assert.Equal(shown, !_w.BannerShown);
        Assert.Equal(shown && !isMain ? 1 : 0, _w.DesignEvents("Ads:ShowAds:NotMain"));
        // A refusal by the gates leaves no trace: no overlay, no advert event, and both clocks
        // unchanged, so asking too early does not lengthen the wait.
        if (!shown)
        {
            Assert.Null(AdsSimulation.Current);
            Assert.True(AdsTestWorld.OverlayNeverUsed);
            Assert.Empty(_w.AdEvents);
            Assert.Equal((lastMain, lastMenu), (ads.lastAdCloseTimeMain, ads.lastAdCloseTime));
            return;
        }

        double closesAt = _w.Clock.Now + _w.Script.Interstitial.DurationSeconds;
        _w.Run(_w.Script.Interstitial.DurationSeconds + 0.5);
        Assert.Equal(new[] { "shown:True", "closed" }, o.Seen);
        Assert.False(AdsTestWorld.OverlayUp);
        Assert.True(_w.BannerShown);
        // Both clocks restart when the advert closes, not when it opens, and for either kind of
        // call. The extra 0.5 s allows for the frames it takes to notice the closing.
        Assert.InRange(ads.lastAdCloseTimeMain, closesAt, closesAt + 0.5);
        Assert.Equal(ads.lastAdCloseTimeMain, ads.lastAdCloseTime);
    }

    public static TheoryData<bool, bool, bool, AdFormat?, string> ServedCases() => new()
    {
        // isMain, primary interstitial fills, second default fills, advert on screen, ad event
        { true, true, true, AdFormat.Interstitial, "Show:Interstitial:primary:test-interstitial" },
        { false, true, true, AdFormat.Interstitial, "Show:Interstitial:primary:test-interstitial" },
        { true, false, true, AdFormat.SecondDefault, "Show:Interstitial:second:test-game" },
        { false, false, true, AdFormat.SecondDefault, "Show:Interstitial:second:test-game" },
        { true, false, false, null, "FailedShow:Interstitial:primary:test-interstitial" },
        { false, false, false, null, "FailedShow:Interstitial:primary:test-interstitial" },
    };

    [Theory]
    [MemberData(nameof(ServedCases))]
    public void AnInterstitialComesFromThePrimaryNetworkThenTheSecondElseNothingIsShown(
        bool isMain, bool primaryFills, bool secondFills, AdFormat? served, string adEvent)
    {
        _w.Script.Interstitial.Fill = primaryFills;
        _w.Script.SecondDefault.Fill = secondFills;
        var ads = _w.Start();
        // At 100 s both the short and the long gate are passed, so only the networks decide the
        // result.
        _w.RunTo(100);
        var o = new Outcomes();

        ads.ShowAdsAndLoading(isMain, o.Result, o.Closed);
        _w.Pump();
        Assert.Equal(served, AdsSimulation.Current?.Format);
        Assert.Equal(new[] { adEvent }, _w.AdEventTexts);
        // Sent once the gate is passed, whatever could be shown.
        Assert.Equal(isMain ? 0 : 1, _w.DesignEvents("Ads:ShowAds:NotMain"));

        // Unlike a refusal by the gates, a failed attempt moves both clocks to the present, 100,
        // and drops the close callback, which is never run.
        if (served is null)
        {
            // Nothing to show still ends the overlay and restarts both pacing clocks.
            Assert.Equal(new[] { "shown:False" }, o.Seen);
            Assert.True(AdsTestWorld.OverlayHiding);
            Assert.Equal((100f, 100f), (ads.lastAdCloseTimeMain, ads.lastAdCloseTime));
            Assert.Null(ads.adsFullScreenCloseCb);
        }
        _w.Run(5);
        Assert.Equal(served is null ? new[] { "shown:False" } : new[] { "shown:True", "closed" }, o.Seen);
        Assert.True(o.AllOnMain);
        Assert.False(AdsTestWorld.OverlayUp);
        Assert.True(_w.BannerShown);
    }

    [Fact]
    public void WithoutCallbacksTheBannerIsStillHiddenAndRestoredAroundTheAdvert()
    {
        var ads = _w.Start();
        _w.RunTo(10);
        // At 10 s a main call passes its gate. With no callbacks given, restoring the banner must
        // not depend on the caller.
        ads.ShowAdsAndLoading(true);
        _w.Pump();
        Assert.False(_w.BannerShown);
        Assert.False(ads.isShowBanner);
        Assert.Equal(0f, BannerArea.heightDevideWidth);

        _w.Run(4);
        Assert.True(_w.BannerShown);
        Assert.True(ads.isShowBanner);
        Assert.True(BannerArea.heightDevideWidth > 0);
    }

    [Fact]
    public void EachShownInterstitialIsReplacedByAFreshOne()
    {
        var ads = _w.Start();
        _w.RunTo(10);
        var first = ads.interstitialAd;
        Assert.True(ads.isInterstitialReady);
        ads.ShowAdsAndLoading(true);
        // The replacement is requested as soon as the advert is shown, not when it closes, and it
        // isn't ready until its own load has finished.
        Assert.NotSame(first, ads.interstitialAd);
        Assert.False(ads.isInterstitialReady);
        _w.Run(1);
        Assert.True(ads.isInterstitialReady);
    }
}
