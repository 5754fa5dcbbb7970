using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Game.Services;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// The services the play screen asks for around a song: adverts and the banner, the loading overlay, haptics and
/// the review prompt. Without an advert service (a play screen started on its own) nothing is shown: the
/// interstitial gate lets play go on at once and a rewarded advert reports failure.
/// </summary>
internal static class PlayServices
{
    public enum Haptic
    {
        Light,
        Medium,
        Heavy,
        ContinuousStart,
        ContinuousStop,
    }

    /// <summary>
    /// An interstitial between two screens. <paramref name="onResult"/> is told at once whether one was shown;
    /// <paramref name="onClosed"/> runs when a shown one closes.
    /// </summary>
    public static void ShowAdsAndLoading(bool isMain, Action<bool>? onResult, Action? onClosed)
    {
        if (AdsManager.ins.IsAlive()) AdsManager.ins!.ShowAdsAndLoading(isMain, onResult, onClosed);
        else onResult?.Invoke(false);
    }

    /// <summary>Goes on at once when no advert is shown, else when the shown one closes.</summary>
    public static void AdvertGate(Action goOn)
    {
        ShowAdsAndLoading(true, shown =>
        {
            if (!shown) goOn();
        }, goOn);
    }

    public static void ShowRewardedAd(Action? onSuccess, Action? onFail, Action? onSkip, bool hideLoading)
    {
        if (AdsManager.ins.IsAlive())
        {
            AdsManager.ins!.ShowRewardedAd(onSuccess, onFail, onSkip, hideLoading);
            return;
        }
        Log.Info("No video available");
        onFail?.Invoke();
    }

    public static void ShowRewardedInterstitialAd(Action? onSuccess, Action? onFail, Action? onSkip)
    {
        if (AdsManager.ins.IsAlive())
        {
            AdsManager.ins!.ShowRewardedInterstitialAd(onSuccess, onFail, onSkip);
            return;
        }
        Log.Info("No reward full video available");
        onFail?.Invoke();
    }

    public static bool IsRewardedInterstitialAdReady() => AdsManager.ins.IsAlive() && AdsManager.ins!.IsRewardedInterstitialAdReady();

    public static void ShowBanner()
    {
        if (AdsManager.ins.IsAlive()) AdsManager.ins!.showBannerView();
    }

    public static void HideBanner()
    {
        if (AdsManager.ins.IsAlive()) AdsManager.ins!.hideBannerView();
    }

    public static void StartLoading() => AlphaLoading.Instance?.StartLoading();

    public static void EndLoading() => AlphaLoading.Instance?.EndLoading();

    /// <summary>A haptic moment of play; the long note's continuous buzz lasts up to 5 s unless stopped.</summary>
    public static void Vibrate(Haptic kind)
    {
        switch (kind)
        {
            case Haptic.Light: Haptics.Impact(HapticKind.LightImpact); break;
            case Haptic.Medium: Haptics.Impact(HapticKind.MediumImpact); break;
            case Haptic.Heavy: Haptics.Impact(HapticKind.HeavyImpact); break;
            case Haptic.ContinuousStart: Haptics.StartContinuous(0.05f, 0.1f, 5f); break;
            case Haptic.ContinuousStop: Haptics.StopContinuous(); break;
        }
    }

    public static void RequestStoreReview() => StoreReview.RequestReview();
}
