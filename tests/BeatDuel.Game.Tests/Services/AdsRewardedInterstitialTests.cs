/*
 * Follows a rewarded interstitial from request to outcome for combinations of load, player action,
 * paid event and failed presentation. The scripted unit is set before _w.Start, since the first
 * advert loads there. Each request must reach one callback on the main thread, and the eight
 * seconds run afterwards leave time for the close and the reload.
 */
using BeatDuel.Engine.Platform.Ads;

namespace BeatDuel.Game.Tests.Services;

public class AdsRewardedInterstitialTests : IDisposable
{
    private readonly AdsTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    public static TheoryData<bool, PlayerAction, bool, bool, string, bool> Cases() => new()
    {
        // loads, what the player does, paid event, fails to present, outcome, overlay still up afterwards
        { true, PlayerAction.Watch, true, false, "success", true },
        { true, PlayerAction.CloseEarly, true, false, "skip", false },
        { true, PlayerAction.CloseEarly, false, false, "skip", false },
        { true, PlayerAction.Watch, true, true, "fail", false },
        { false, PlayerAction.Watch, true, false, "fail", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_rewarded_interstitial_ends_in_one_outcome_and_is_reloaded_afterwards(
        bool loads, PlayerAction player, bool paid, bool failToShow, string outcome, bool overlayUp)
    {
        var unit = _w.Script.RewardedInterstitial;
        unit.Fill = loads;
        unit.Player = player;
        unit.PaidEvent = paid;
        unit.FailToShow = failToShow;
        var ads = _w.Start();
        Assert.Equal(loads, ads.IsRewardedInterstitialAdReady());
        var o = new Outcomes();

        ads.ShowRewardedInterstitialAd(o.Success, o.Fail, o.Skip);
        _w.Pump();
        // The clock has not moved since the request, so this sees the advert used up and its
        // replacement not yet loaded.
        Assert.False(ads.IsRewardedInterstitialAdReady());
        _w.Run(8);

        Assert.Equal(new[] { outcome }, o.Seen);
        Assert.True(o.AllOnMain);
        // The caller ends the overlay after a reward; a skip or failure ends it here.
        Assert.Equal(overlayUp, AdsTestWorld.OverlayUp);
        // Stays zero even after a success, unlike ShowRewardedAd, which sets it when it pays.
        Assert.Equal(0f, ads.lastRewardTime);
        if (loads)
        {
            Assert.Empty(_w.AdEventTexts);
            // A watched or closed advert is replaced; one that failed to present is not, so that
            // row ends with nothing ready.
            Assert.Equal(!failToShow, ads.IsRewardedInterstitialAdReady());
        }
        else
        {
            Assert.Equal(new[] { "FailedShow:RewardedVideo:primary:test-rewarded-interstitial" }, _w.AdEventTexts);
            Assert.True(_w.Host.Logged("No reward full video available"));
            Assert.True(AdsTestWorld.OverlayNeverUsed);
        }
    }

    [Fact]
    public void Its_callbacks_get_no_banner_handling()
    {
        // The banner is hidden first, so if closing this advert brought it back, the final checks
        // would notice. The null callbacks also show that a caller may leave them out.
        var ads = _w.Start();
        ads.hideBannerView();
        ads.ShowRewardedInterstitialAd(null, null, null);
        _w.Run(8);
        Assert.False(ads.isShowBanner);
        Assert.False(_w.BannerShown);
    }
}
