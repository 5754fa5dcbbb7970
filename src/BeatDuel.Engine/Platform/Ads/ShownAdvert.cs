namespace BeatDuel.Engine.Platform.Ads;

/// <summary>How a full-screen advert left the screen.</summary>
public enum AdEnding
{
    /// <summary>Seen to the end of its countdown.</summary>
    Watched,
    /// <summary>Closed before the end.</summary>
    Closed,
    /// <summary>Skipped before the end.</summary>
    Skipped,
}

/// <summary>
/// A full-screen test advert on screen: what the window draws (format, countdown, close button) and the
/// door for the player's close click. It ends by itself as its script says.
/// </summary>
public sealed class ShownAdvert
{
    private readonly AdUnitScript _script;
    private readonly Action? _onStart;
    private readonly Action<AdEnding> _onEnd;
    private double _startedAt = double.NaN;
    private int _ended;

    internal ShownAdvert(AdFormat format, string network, string unitId, AdUnitScript script, Action? onStart, Action<AdEnding> onEnd)
    {
        Format = format;
        Network = network;
        UnitId = unitId;
        _script = script;
        DurationSeconds = Math.Max(0, script.DurationSeconds);
        ClosableAfterSeconds = Math.Max(0, script.ClosableAfterSeconds);
        _onStart = onStart;
        _onEnd = onEnd;
    }

    public AdFormat Format { get; }
    /// <summary>"primary" or "second".</summary>
    public string Network { get; }
    public string UnitId { get; }
    public double DurationSeconds { get; }
    public double ClosableAfterSeconds { get; }

    public bool IsRewarded => Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial or AdFormat.SecondRewarded;

    public bool HasEnded => Volatile.Read(ref _ended) != 0;

    private double Elapsed
    {
        get
        {
            double start = Volatile.Read(ref _startedAt);
            return double.IsNaN(start) ? 0 : Math.Max(0, AdsSimulation.Now - start);
        }
    }

    /// <summary>Whole seconds of the countdown still to run (0 once it has run out).</summary>
    public int SecondsLeft => (int)Math.Ceiling(Math.Max(0, DurationSeconds - Elapsed) - 1e-9);

    public bool CanClose => !HasEnded && !double.IsNaN(Volatile.Read(ref _startedAt)) && Elapsed >= ClosableAfterSeconds;

    /// <summary>The player's close button; counts as watched when the countdown has run out.</summary>
    public void Close()
    {
        if (!CanClose) return;
        AdsSimulation.Schedule(0, () => End(Elapsed >= DurationSeconds ? AdEnding.Watched : AdEnding.Closed));
    }

    internal void Begin(double now)
    {
        Volatile.Write(ref _startedAt, now);
        if (_onStart is not null) AdsSimulation.Schedule(0, _onStart);
        switch (_script.Player)
        {
            case PlayerAction.Watch:
                AdsSimulation.Schedule(DurationSeconds, () => End(AdEnding.Watched));
                break;
            default:
                var ending = _script.Player == PlayerAction.Skip ? AdEnding.Skipped : AdEnding.Closed;
                double at = Math.Clamp(_script.CloseAfterSeconds, 0, DurationSeconds);
                AdsSimulation.Schedule(at, () => End(at >= DurationSeconds ? AdEnding.Watched : ending));
                break;
        }
    }

    private void End(AdEnding ending)
    {
        if (Interlocked.Exchange(ref _ended, 1) != 0) return;
        AdsSimulation.Remove(this);
        _onEnd(ending);
    }
}
