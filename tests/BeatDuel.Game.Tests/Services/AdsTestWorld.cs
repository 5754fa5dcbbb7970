using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Services;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.Services;

/// <summary>
/// A headless world with the advert service, scripted networks and one hand-driven clock for both the
/// networks and the service's pacing. Puts back the constants it may change.
/// </summary>
internal sealed class AdsTestWorld : IDisposable
{
    public readonly TestHost Host = new();
    public readonly ManualAdsClock Clock = new();
    public readonly AdsScript Script = new();
    public AdsManager Ads = null!;

    public AdsTestWorld()
    {
        AdsSimulation.Clock = Clock;
        AdsSimulation.Script = Script;
        AdsManager.RealTime = () => (float)Clock.Now;
    }

    /// <summary>Creates the service and lets both networks start and load everything that fills.</summary>
    public AdsManager Start(double settleSeconds = 1.5)
    {
        Ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        Pump();
        Run(settleSeconds, 0.1);
        return Ads;
    }

    /// <summary>Moves the clock, then runs frames until the worker and the main-thread queue are quiet.</summary>
    public void Advance(double seconds)
    {
        Clock.Advance(seconds);
        Pump();
    }

    /// <summary>Moves on in small steps, so timed events land in the order they are due.</summary>
    public void Run(double seconds, double step = 0.25)
    {
        for (double t = 0; t < seconds - 1e-9; t += step) Advance(Math.Min(step, seconds - t));
    }

    public void Pump(int frames = 3)
    {
        for (int i = 0; i < frames; i++)
        {
            AdsSimulation.Settle();
            Host.Step();
        }
    }

    /// <summary>Moves the clock to an absolute time (never back).</summary>
    public void RunTo(double time)
    {
        if (time > Clock.Now) Run(time - Clock.Now, 1.0);
    }

    /// <summary>The loading overlay is showing and no hide has been asked for.</summary>
    public static bool OverlayUp => AlphaLoading.instance.IsAlive() && AlphaLoading.instance!.percent < 100;

    /// <summary>The loading overlay was told to hide and is on its way out.</summary>
    public static bool OverlayHiding => AlphaLoading.instance.IsAlive() && AlphaLoading.instance!.percent == 100;

    public static bool OverlayNeverUsed => AlphaLoading.instance is null;

    public IEnumerable<AnalyticsEvent> AdEvents => Analytics.Events.Where(e => e.Kind == "ad");

    public IEnumerable<string> AdEventTexts => AdEvents.Select(e => e.AdAction + ":" + e.AdType + ":" + e.Network + ":" + e.Unit);

    public int DesignEvents(string name) => Analytics.Events.Count(e => e.Kind == "design" && e.Name == name && e.Value == 1);

    public bool BannerShown => AdsSimulation.VisibleBanner is not null;

    public void Dispose()
    {
        Host.Dispose();
    }
}

/// <summary>What a caller's callbacks saw: each outcome with the thread it ran on.</summary>
internal sealed class Outcomes
{
    public readonly List<string> Seen = new();
    public bool AllOnMain = true;

    private void Note(string what)
    {
        Seen.Add(what);
        AllOnMain &= MainThread.IsMainThread;
    }

    public Action Success => () => Note("success");
    public Action Fail => () => Note("fail");
    public Action Skip => () => Note("skip");
    public Action<bool> Result => shown => Note("shown:" + shown);
    public Action Closed => () => Note("closed");
}
