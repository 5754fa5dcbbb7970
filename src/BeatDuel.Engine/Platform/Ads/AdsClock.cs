using System.Diagnostics;

namespace BeatDuel.Engine.Platform.Ads;

/// <summary>Real time as the simulated ad networks see it: loads, countdowns and closes are timed by it.</summary>
public abstract class AdsClock
{
    /// <summary>Seconds since the clock started.</summary>
    public abstract double Now { get; }
}

/// <summary>Wall-clock time, for the window.</summary>
public sealed class RealAdsClock : AdsClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public override double Now => _watch.Elapsed.TotalSeconds;
}

/// <summary>A clock that moves only when told, so tests decide when loads finish and adverts end.</summary>
public sealed class ManualAdsClock : AdsClock
{
    private long _ticks;

    public ManualAdsClock(double start = 0)
    {
        _ticks = TimeSpan.FromSeconds(start).Ticks;
    }

    public override double Now => TimeSpan.FromTicks(Interlocked.Read(ref _ticks)).TotalSeconds;

    public void Advance(double seconds)
    {
        if (seconds < 0 || double.IsNaN(seconds)) throw new ArgumentOutOfRangeException(nameof(seconds));
        Interlocked.Add(ref _ticks, TimeSpan.FromSeconds(seconds).Ticks);
        AdsSimulation.Wake();
    }
}
