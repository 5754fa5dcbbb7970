using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Tests.Services;

public class AdsRewardedTests : IDisposable
{
    private readonly AdsTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>Which formats fill: R primary rewarded, V "rewardedVideo", I primary interstitial, D second default.</summary>
    private void Fill(string formats)
    {
        _w.Script.Rewarded.Fill = formats.Contains('R');
        _w.Script.SecondRewarded.Fill = formats.Contains('V');
        _w.Script.Interstitial.Fill = formats.Contains('I');
        _w.Script.SecondDefault.Fill = formats.Contains('D');
    }

    private void PlayerDoes(PlayerAction action, bool failToShow = false)
    {
        foreach (var unit in new[] { _w.Script.Rewarded, _w.Script.SecondRewarded, _w.Script.Interstitial, _w.Script.SecondDefault })
        {
            unit.Player = action;
            unit.FailToShow = failToShow;
        }
    }

    public static TheoryData<string, PlayerAction, bool, AdFormat?, string, string[]> ChainCases() => new()
    {
        // formats that fill, what the player does, show fails, advert on screen, outcome, ad events
        { "RVID", PlayerAction.Watch, false, AdFormat.Rewarded, "success", new[] { "Show:RewardedVideo:primary:test-rewarded" } },
        { "RVID", PlayerAction.CloseEarly, false, AdFormat.Rewarded, "skip", new string[0] },
        { "VID", PlayerAction.Watch, false, AdFormat.SecondRewarded, "success", new[] { "Show:RewardedVideo:second:rewardedVideo" } },
        { "VID", PlayerAction.Skip, false, AdFormat.SecondRewarded, "skip", new string[0] },
        { "VID", PlayerAction.Watch, true, null, "fail", new string[0] },
        { "ID", PlayerAction.CloseEarly, false, AdFormat.Interstitial, "success", new[] { "Show:Interstitial:primary:test-interstitial" } },
        { "D", PlayerAction.Skip, false, AdFormat.SecondDefault, "success", new[] { "Show:Interstitial:second:test-game" } },
        { "", PlayerAction.Watch, false, null, "fail", new[] { "FailedShow:RewardedVideo:primary:test-rewarded" } },
    };

    [Theory]
    [MemberData(nameof(ChainCases))]
    public void ARewardedRequestFallsBackFormatByFormatAndEndsInExactlyOneOutcome(
        string fills, PlayerAction player, bool failToShow, AdFormat? served, string outcome, string[] adEvents)
    {
        Fill(fills);
        PlayerDoes(player, failToShow);
        var ads = _w.Start();
        var o = new Outcomes();

        ads.ShowRewardedAd(o.Success, o.Fail, o.Skip, true);
        Assert.Equal(outcome == "fail" && served is null && fills == "", _w.BannerShown);
        _w.Pump();
        Assert.Equal(served, AdsSimulation.Current?.Format);
        _w.Run(8);

        Assert.Equal(new[] { outcome }, o.Seen);
        Assert.True(o.AllOnMain);
        Assert.Equal(adEvents, _w.AdEventTexts);
        Assert.False(AdsTestWorld.OverlayUp);
        Assert.True(_w.BannerShown);
        Assert.Null(ads.adsRewardSuccessCb);
        Assert.Null(ads.adsRewardFailCb);
        Assert.Null(ads.adsRewardSkipCb);
        Assert.Equal(outcome == "success", ads.lastRewardTime > 0);
    }

    [Fact]
    public void WithNothingLoadedAnywhereTheFailureRunsOnceAtOnceEvenWhenTheReloadFailsToo()
    {
        Fill("");
        var ads = _w.Start();
        var o = new Outcomes();
        var before = ads.rewardedAd;

        ads.ShowRewardedAd(o.Success, o.Fail, o.Skip, true);
        Assert.Equal(new[] { "fail" }, o.Seen);
        Assert.NotSame(before, ads.rewardedAd);
        Assert.True(_w.Host.Logged("No video available"));
        _w.Run(5);

        Assert.True(_w.Host.Logged("Fail to load. Try load again"));
        Assert.Equal(new[] { "fail" }, o.Seen);
        Assert.True(AdsTestWorld.OverlayNeverUsed);
        Assert.True(_w.BannerShown);
    }

    [Fact]
    public void ALaterFailedLoadAfterAPaidRewardReachesNoCallbackAndLeavesTheCallersOverlayAlone()
    {
        var ads = _w.Start();
        _w.Script.Rewarded.Fill = false;
        var o = new Outcomes();
        // The caller's success moves on to a loading screen of its own.
        ads.ShowRewardedAd(() => { o.Success(); AlphaLoading.Instance?.StartLoading(); }, o.Fail, o.Skip, false);
        _w.Run(8);

        Assert.True(_w.Host.Logged("Fail to load. Try load again"));
        Assert.Equal(new[] { "success" }, o.Seen);
        Assert.True(AdsTestWorld.OverlayUp);
    }

    [Fact]
    public void APrimaryRewardedAdvertPaysOnItsCloseAfterRequestingAFreshOne()
    {
        var ads = _w.Start();
        var shown = ads.rewardedAd!;
        var o = new Outcomes();
        ads.ShowRewardedAd(o.Success, o.Fail, o.Skip, true);
        _w.Clock.Advance(_w.Script.Rewarded.DurationSeconds);
        AdsSimulation.Settle();
        _w.Host.Step();

        // The close has been handled: fresh advert requested, reward queued for the next frame.
        Assert.NotSame(shown, ads.rewardedAd);
        Assert.True(ads.isRewardEarned);
        Assert.Empty(o.Seen);
        _w.Host.Step();
        Assert.Equal(new[] { "success" }, o.Seen);
        Assert.Single(_w.AdEventTexts);
    }

    [Fact]
    public void ANewRequestReplacesTheCallbacksOfOneStillOnScreen()
    {
        _w.Script.Rewarded.DurationSeconds = 5;
        var ads = _w.Start();
        var first = new Outcomes();
        var second = new Outcomes();
        ads.ShowRewardedAd(first.Success, first.Fail, first.Skip, true);
        _w.Run(1);
        // The primary advert is on screen; the next request is answered by the second network.
        ads.ShowRewardedAd(second.Success, second.Fail, second.Skip, true);
        _w.Run(12);

        Assert.Empty(first.Seen);
        Assert.Equal(new[] { "success" }, second.Seen);
    }
}
