using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Platform.Ads;

/// <summary>
/// The primary ads SDK (simulated): initialisation and the application volume. Its adverts are
/// <see cref="BannerView"/>, <see cref="InterstitialAd"/>, <see cref="RewardedAd"/> and
/// <see cref="RewardedInterstitialAd"/>. Every event it raises arrives on its worker thread.
/// </summary>
public static class PrimaryAds
{
    public const string NetworkLabel = "primary";

    private static volatile bool _initialized;
    private static float _volume = 1f;

    public static bool IsInitialized => _initialized;

    /// <summary>Volume of advert sound relative to the device, 0..1.</summary>
    public static float ApplicationVolume => Volatile.Read(ref _volume);

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs on the worker thread when it is ready.</summary>
    public static void Initialize(Action? onComplete)
    {
        AdsSimulation.Schedule(AdsSimulation.Script.InitSeconds, () =>
        {
            _initialized = true;
            onComplete?.Invoke();
        });
    }

    public static void SetApplicationVolume(float volume)
    {
        Volatile.Write(ref _volume, float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f));
    }

    /// <summary>Decides a load's outcome now and delivers it on the worker thread when the load time has passed.</summary>
    internal static void SimulateLoad(AdFormat format, string unitId, Action loaded, Action<AdError> failed)
    {
        var script = AdsSimulation.Script.For(format);
        AdError? error = null;
        if (script.FailNextLoads > 0)
        {
            script.FailNextLoads--;
            error = new AdError(AdError.NetworkError, "Network error");
        }
        else if (!script.Fill)
        {
            error = new AdError(AdError.NoFill, "No fill");
        }
        AdsSimulation.Schedule(script.LoadSeconds, () =>
        {
            if (error is null) loaded();
            else failed(error);
        });
    }

    internal static void Warn(string message) => Log.Warning("Ads :: " + message);

    internal static void ResetState()
    {
        _initialized = false;
        Volatile.Write(ref _volume, 1f);
    }
}
