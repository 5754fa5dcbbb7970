/*
 * Runs the advert service in real time, with simulated SDK events raised on a worker thread while
 * the test steps frames on the main thread. The constructor installs short advert timings and
 * hooks the log before the manager exists, so its first lines are recorded too. The test then
 * plays three formats in turn and checks on which thread events, handlers and callbacks ran.
 */
using System.Diagnostics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Tests.Services;

public class AdsThreadTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<(string line, bool onMain)> _lines = new();

    public AdsThreadTests()
    {
        // Real time throughout: the worker raises events whenever they fall due, while frames run.
        var fast = new AdUnitScript { LoadSeconds = 0.02, DurationSeconds = 0.1, ClosableAfterSeconds = 0 };
        AdsSimulation.Script = new AdsScript
        {
            InitSeconds = 0.02,
            SecondNetworkInitSeconds = 0.02,
            Banner = new AdUnitScript { LoadSeconds = 0.02 },
            Interstitial = fast,
            Rewarded = new AdUnitScript { LoadSeconds = 0.02, DurationSeconds = 0.1 },
            RewardedInterstitial = new AdUnitScript { LoadSeconds = 0.02, DurationSeconds = 0.1 },
        };
        var clock = new RealAdsClock();
        AdsSimulation.Clock = clock;
        // Real time cannot be jumped ahead as RunTo does with the manual clock, so the offset
        // makes the service's pacing start far from zero.
        AdsManager.RealTime = () => (float)clock.Now + 1000f;
        Log.Written += Record;
    }

    private void Record(LogLevel level, string message)
    {
        // Lines can arrive from the worker and the main thread together, hence the lock. The
        // thread must be noted here, while still on the one that logged.
        lock (_lines) _lines.Add((message, MainThread.IsMainThread));
    }

    public void Dispose()
    {
        // Log.Written is static, so a handler left attached would outlive this test.
        Log.Written -= Record;
        _host.Dispose();
    }

    /// <summary>
    /// Frames must keep running while waiting, because queued callbacks are delivered in them. The
    /// ten-second limit turns a lost event into a failure instead of a hang.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "timed out");
            _host.Step();
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void SdkEventsArriveOnTheWorkerButEveryHandlerAndCallbackRunsOnTheMainThread()
    {
        var ads = new GameObject("AdsManager").AddComponent<AdsManager>();
        StepUntil(() => ads.rewardedAd?.IsLoaded() == true && ads.IsRewardedInterstitialAdReady()
                        && ads.isInterstitialReady && AdsSimulation.VisibleBanner is not null);

        var o = new Outcomes();
        ads.ShowAdsAndLoading(true, o.Result, o.Closed);
        // The interstitial adds two entries, the shown flag and the close, so the rewarded advert
        // is awaited as the third and the rewarded interstitial as the fourth.
        StepUntil(() => o.Seen.Count > 1);

        bool? closedOnWorker = null;
        // Subscribes to the advert about to be shown, as its close puts a new one in the field.
        // The value stays null, and fails the check below, if the event does not arrive.
        ads.rewardedAd!.AdClosed += (_, _) => closedOnWorker = !MainThread.IsMainThread;
        ads.ShowRewardedAd(o.Success, o.Fail, o.Skip, true);
        StepUntil(() => o.Seen.Count > 2);

        StepUntil(() => ads.IsRewardedInterstitialAdReady());
        ads.ShowRewardedInterstitialAd(o.Success, o.Fail, o.Skip);
        StepUntil(() => o.Seen.Count > 3);


        Assert.True(closedOnWorker);
        Assert.Equal(new[] { "shown:True", "closed", "success", "success" }, o.Seen);
        Assert.True(o.AllOnMain);
        string[] handlerLines =
        {
            "showBannerView", "Banner size", "Done reward video. Try load again", "Rewarded interstitial ad loaded",
            "Rewarded interstitial ad has presented.", "Rewarded interstitial ad has received a paid event.",
            "Rewarded interstitial ad has dismissed presentation.",
        };
        List<(string line, bool onMain)> lines;
        lock (_lines) lines = _lines.ToList();
        // Presence is checked first because Assert.All passes on an empty list.
        foreach (string expected in handlerLines) Assert.Contains(lines, l => l.line.StartsWith(expected, StringComparison.Ordinal));
        Assert.All(lines.Where(l => handlerLines.Any(h => l.line.StartsWith(h, StringComparison.Ordinal))), l => Assert.True(l.onMain, l.line));
    }
}
