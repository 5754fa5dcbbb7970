using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The advert gate in front of a menu's scene change: below the remote play-count threshold the scene loads at
/// once; otherwise an interstitial is asked for and the scene loads when none was shown or when it closes.
/// </summary>
public static class AdGate
{
    public static void Pass(Action loadNow, Action<bool> onResult, Action onClosed)
    {
        if (PlayCounter.getGamePlayCount() < GameConst.minLaunchesForInterstitial)
        {
            loadNow();
            return;
        }
        var ads = AdsManager.ins;
        if (!ads.IsAlive())
        {
            // Without the advert service there is nothing to wait for; the player must not be stuck.
            Log.Warning("AdGate :: no advert service, loading at once");
            loadNow();
            return;
        }
        // The scene loads once even if the mediation reported both "not shown" and a close.
        bool loaded = false;
        ads!.ShowAdsAndLoading(false,
            shown =>
            {
                if (loaded || shown) return;
                loaded = true;
                onResult(false);
            },
            () =>
            {
                if (loaded) return;
                loaded = true;
                onClosed();
            });
    }
}
