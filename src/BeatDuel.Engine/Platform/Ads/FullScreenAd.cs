namespace BeatDuel.Engine.Platform.Ads;

/// <summary>
/// A primary-SDK full-screen advert for one unit id: load it, show it once. Showing uses it up; the game
/// makes a fresh one for the next show.
/// </summary>
public abstract class FullScreenAd
{
    private const int Idle = 0, Loading = 1, Loaded = 2, Used = 3;
    private int _state;

    protected FullScreenAd(string unitId, AdFormat format)
    {
        UnitId = unitId ?? "";
        Format = format;
    }

    public string UnitId { get; }
    public AdFormat Format { get; }

    public event EventHandler? AdLoaded;
    public event EventHandler<AdErrorEventArgs>? AdFailedToLoad;
    public event EventHandler? AdOpened;
    public event EventHandler? AdClosed;

    public bool IsLoaded() => Volatile.Read(ref _state) == Loaded;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int state = Volatile.Read(ref _state);
        if (state is Loading or Loaded) return;
        if (state == Used)
        {
            PrimaryAds.Warn(Format + " " + UnitId + " was already shown; make a new one to load again");
            return;
        }
        Volatile.Write(ref _state, Loading);
        PrimaryAds.SimulateLoad(Format, UnitId,
            () =>
            {
                if (Interlocked.CompareExchange(ref _state, Loaded, Loading) == Loading) AdLoaded?.Invoke(this, EventArgs.Empty);
            },
            error =>
            {
                if (Interlocked.CompareExchange(ref _state, Idle, Loading) == Loading)
                    AdFailedToLoad?.Invoke(this, new AdErrorEventArgs(error));
            });
    }

    /// <summary>Shows the loaded advert full screen; does nothing (with a warning) when none is loaded.</summary>
    public void Show()
    {
        if (Interlocked.CompareExchange(ref _state, Used, Loaded) != Loaded)
        {
            PrimaryAds.Warn(Format + " " + UnitId + " is not ready to show");
            return;
        }
        var script = AdsSimulation.Script.For(Format);
        AdsSimulation.Present(new ShownAdvert(Format, PrimaryAds.NetworkLabel, UnitId, script,
            () => AdOpened?.Invoke(this, EventArgs.Empty),
            ending =>
            {
                OnEnded(ending);
                AdClosed?.Invoke(this, EventArgs.Empty);
            }));
    }

    /// <summary>Runs on the worker thread just before the closed event.</summary>
    protected virtual void OnEnded(AdEnding ending)
    {
    }
}

/// <summary>An interstitial of the primary SDK.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    public InterstitialAd(string unitId) : base(unitId, AdFormat.Interstitial)
    {
    }
}

/// <summary>A rewarded advert of the primary SDK: the reward is earned only by watching to the end.</summary>
public sealed class RewardedAd : FullScreenAd
{
    public RewardedAd(string unitId) : base(unitId, AdFormat.Rewarded)
    {
    }

    public event EventHandler<RewardEventArgs>? UserEarnedReward;

    protected override void OnEnded(AdEnding ending)
    {
        if (ending == AdEnding.Watched) UserEarnedReward?.Invoke(this, new RewardEventArgs(new Reward("reward", 1)));
    }
}
