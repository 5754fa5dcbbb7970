namespace BeatDuel.Engine.Platform.Ads;

/// <summary>
/// A rewarded interstitial of the primary SDK: loaded through <see cref="Load"/>, shown once with an
/// earned-reward callback. A paid event is raised when it appears, whether or not the reward is earned.
/// </summary>
public sealed class RewardedInterstitialAd
{
    private int _shown;

    private RewardedInterstitialAd(string unitId) => UnitId = unitId;

    public string UnitId { get; }

    public event EventHandler<AdErrorEventArgs>? AdFailedToPresent;
    public event EventHandler? AdPresented;
    public event EventHandler? AdDismissed;
    public event EventHandler<AdValueEventArgs>? AdPaid;

    /// <summary>Loads one; <paramref name="done"/> gets the advert or the error, on the worker thread.</summary>
    public static void Load(string unitId, AdRequest request, Action<RewardedInterstitialAd?, AdError?> done)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(done);
        var ad = new RewardedInterstitialAd(unitId ?? "");
        PrimaryAds.SimulateLoad(AdFormat.RewardedInterstitial, ad.UnitId, () => done(ad, null), error => done(null, error));
    }

    public void Show(Action<Reward>? userEarnedReward)
    {
        var script = AdsSimulation.Script.RewardedInterstitial;
        bool already = Interlocked.Exchange(ref _shown, 1) != 0;
        if (already || script.FailToShow)
        {
            var error = already
                ? new AdError(AdError.AlreadyShown, "The advert was already shown")
                : new AdError(AdError.ShowFailed, "The advert could not be shown");
            AdsSimulation.Schedule(0, () => AdFailedToPresent?.Invoke(this, new AdErrorEventArgs(error)));
            return;
        }
        AdsSimulation.Present(new ShownAdvert(AdFormat.RewardedInterstitial, PrimaryAds.NetworkLabel, UnitId, script,
            () =>
            {
                AdPresented?.Invoke(this, EventArgs.Empty);
                if (script.PaidEvent) AdPaid?.Invoke(this, new AdValueEventArgs(1000, "USD"));
            },
            ending =>
            {
                if (ending == AdEnding.Watched) userEarnedReward?.Invoke(new Reward("reward", 1));
                AdDismissed?.Invoke(this, EventArgs.Empty);
            }));
    }
}
