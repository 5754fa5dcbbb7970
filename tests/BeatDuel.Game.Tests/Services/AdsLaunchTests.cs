/*
 * Checks what the advert service has set up once it starts: networks, banner, loaded adverts, the
 * single instance and the configured ids. Script and settings changes come before _w.Start,
 * because Start creates the manager and runs 1.5 simulated seconds in which the first loads
 * happen.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Tests.Services;

public class AdsLaunchTests : IDisposable
{
    private readonly AdsTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void LaunchStartsBothNetworksThenShowsTheBannerAndPreloadsEveryFullScreenFormat()
    {
        GameConst.isTestMode = true;
        var ads = _w.Start();

        Assert.Same(ads, AdsManager.ins);
        Assert.Equal(0.5f, PrimaryAds.ApplicationVolume);
        Assert.Equal(("test-game", true), (SecondNetwork.GameId, SecondNetwork.IsTestMode));
        Assert.True(SecondNetwork.IsReady("rewardedVideo"));
        Assert.True(ads.isShowBanner);
        Assert.True(_w.BannerShown);
        Assert.True(ads.isInterstitialReady);
        Assert.True(ads.rewardedAd!.IsLoaded());
        Assert.True(ads.IsRewardedInterstitialAdReady());
        Assert.Equal(("test-banner", "test-interstitial", "test-rewarded"),
            (ads.bannerView!.UnitId, ads.interstitialAd!.UnitId, ads.rewardedAd.UnitId));
    }

    [Fact]
    public void ASecondCopyRemovesItselfAndTheFirstStaysAcrossSceneChanges()
    {
        var ads = _w.Start();
        var copy = new GameObject("AdsManager copy").AddComponent<AdsManager>();
        SceneManager.Register("Other", () => { });
        SceneManager.LoadScene("Other");
        // Survival is read after these frames, so a removal or scene change put off to a later
        // frame has had time to take effect.
        _w.Pump();

        Assert.False(copy.IsAlive());
        Assert.True(ads.IsAlive());
        Assert.Same(ads, AdsManager.ins);
    }

    [Fact]
    public void UnitIdsAndLabelsComeFromTheSettingsFile()
    {
        File.WriteAllText(Path.Combine(_w.Host.DataDir, "ads-settings.json"), """
            { "interstitialUnitId": "house-interstitial", "rewardedUnitId": "", "secondNetworkLabel": "other" }
            """);
        // With the primary interstitial empty, the request falls through to the second network,
        // whose configured label "other" then shows up in the event text.
        _w.Script.Interstitial.Fill = false;
        var ads = _w.Start();
        // The service's pacing reads this same clock, so it is moved well past the start before an
        // interstitial is requested.
        _w.RunTo(100);
        ads.ShowAdsAndLoading(true);
        _w.Run(5);

        Assert.Equal("test-rewarded", ads.rewardedAd!.UnitId);
        Assert.Equal(new[] { "Show:Interstitial:other:test-game" }, _w.AdEventTexts);
        Assert.Equal("house-interstitial", AdsManager.INTERSTITIAL_UNIT_ID);
    }
}
