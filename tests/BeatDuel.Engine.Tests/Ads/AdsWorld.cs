using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Ads;

/// <summary>A headless world with a hand-driven ad clock and a fresh script.</summary>
internal sealed class AdsWorld : IDisposable
{
    public readonly TestHost Host = new();
    public readonly ManualAdsClock Clock = new();
    public readonly AdsScript Script = new();

    public AdsWorld()
    {
        AdsSimulation.Clock = Clock;
        AdsSimulation.Script = Script;
    }

    /// <summary>Moves the ad clock, lets the worker raise what became due, then runs one frame.</summary>
    public void Advance(double seconds)
    {
        Clock.Advance(seconds);
        AdsSimulation.Settle();
        Host.Step();
    }

    /// <summary>Moves on in steps of one frame until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds, double step = 0.1)
    {
        for (double t = 0; t < seconds - 1e-9; t += step) Advance(step);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records events with the thread they arrived on.</summary>
internal sealed class EventLog
{
    private readonly List<(string name, bool onMain)> _events = new();

    public void Add(string name)
    {
        lock (_events) _events.Add((name, MainThread.IsMainThread));
    }

    public string[] Names
    {
        get { lock (_events) return _events.Select(e => e.name).ToArray(); }
    }

    public bool AnyOnMain
    {
        get { lock (_events) return _events.Any(e => e.onMain); }
    }

    public bool AllOnMain
    {
        get { lock (_events) return _events.All(e => e.onMain); }
    }
}
