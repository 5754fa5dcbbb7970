/*
 * Checks when the banner is visible and when BannerArea.heightDevideWidth carries its ratio. The
 * wish to show a banner and its loading are separate: it appears only once both hold, and the
 * ratio is 0 whenever it is not on screen.
 */
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Tests.Services;

public class AdsBannerTests : IDisposable
{
    private readonly AdsTestWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void TheRatioIsMeasuredWhenTheLoadedBannerIsShownAndClearedWhenItIsHidden()
    {
        _w.Script.Banner.LoadSeconds = 2;
        // Stops one second into a two-second load, so the banner is wanted but not yet there, and
        // the ratio must still be 0.
        var ads = _w.Start(settleSeconds: 1);
        Assert.NotNull(ads.bannerView);
        Assert.True(ads.isShowBanner);
        Assert.Equal(0f, BannerArea.heightDevideWidth);
        Assert.False(_w.BannerShown);

        _w.Run(2);
        Assert.True(_w.BannerShown);
        Assert.Equal(84f / 540f, BannerArea.heightDevideWidth);
        Assert.True(_w.Host.Logged("Banner size 540x84"));

        ads.hideBannerView();
        Assert.Equal(0f, BannerArea.heightDevideWidth);
        Assert.False(_w.BannerShown);
        var banner = ads.bannerView;
        ads.showBannerView();
        // Hiding keeps the loaded view, so showing it again needs no new load.
        Assert.Same(banner, ads.bannerView);
        Assert.True(_w.BannerShown);
    }

    [Fact]
    public void ABannerThatLoadsWhileUnwantedStaysHidden()
    {
        _w.Script.Banner.LoadSeconds = 2;
        var ads = _w.Start(settleSeconds: 1);
        ads.hideBannerView();
        _w.Run(2);
        Assert.True(ads.bannerView!.IsLoaded);
        Assert.False(_w.BannerShown);
        Assert.Equal(0f, BannerArea.heightDevideWidth);
    }

    [Fact]
    public void AFailedBannerIsLoggedAndNotRetried()
    {
        _w.Script.Banner.Fill = false;
        var ads = _w.Start();
        _w.Run(5);
        Assert.True(_w.Host.Logged("Fail to load banner No fill"));
        // Asking again after a failed load must not send another request, which would add a second
        // failure line to the log.
        ads.showBannerView();
        _w.Run(5);
        Assert.Single(_w.Host.Logs, l => l.message.StartsWith("Fail to load banner", StringComparison.Ordinal));
        Assert.Equal(0f, BannerArea.heightDevideWidth);
    }
}
