/*
 * Checks the second network, which reports through a registered listener and, unlike the primary
 * one, on the main thread. Each test registers the listener, initialises the network with
 * "game-1", and moves the ad clock and the frames through AdsWorld. Showing a placement uses it up
 * until it has loaded again, and its finish must arrive in a later frame than the show.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform.Ads;

namespace BeatDuel.Engine.Tests.Ads;

public class SecondNetworkTests : IDisposable
{
    private sealed class Listener : ISecondNetworkListener
    {
        public readonly EventLog Log = new();
        /// <summary>
        /// The frame number of each finish, in order of arrival, to compare with the frame of the
        /// show.
        /// </summary>
        public readonly List<int> FinishFrames = new();

        public void OnSecondNetworkReady(string placementId) => Log.Add("ready:" + placementId);
        public void OnSecondNetworkError(string message) => Log.Add("error");
        public void OnSecondNetworkStart(string placementId) => Log.Add("start:" + placementId);

        public void OnSecondNetworkFinish(string placementId, ShowResult result)
        {
            Log.Add("finish:" + placementId + ":" + result);
            FinishFrames.Add(GameTime.FrameCount);
        }
    }

    private readonly AdsWorld _w = new();
    private readonly Listener _listener = new();

    public SecondNetworkTests()
    {
        // Registered before any test initialises the network, so that the first ready or error
        // report is not missed.
        SecondNetwork.AddListener(_listener);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// One second of ad time is enough for both the initialisation and the first load. Script
    /// changes that affect initialisation have to come before this call.
    /// </summary>
    private void Initialise()
    {
        SecondNetwork.Initialize("game-1", true);
        _w.Run(1);
    }

    [Fact]
    public void PlacementsBecomeReadyAfterInitialisationAndReportItOnTheMainThread()
    {
        Assert.False(SecondNetwork.IsReady());
        SecondNetwork.Initialize("game-1", true);
        Assert.False(SecondNetwork.IsInitialized);
        _w.Run(1);

        Assert.True(SecondNetwork.IsInitialized);
        Assert.True(SecondNetwork.IsReady());
        Assert.True(SecondNetwork.IsReady("rewardedVideo"));
        Assert.False(SecondNetwork.IsReady("elsewhere"));
        Assert.Equal(new[] { "ready:video", "ready:rewardedVideo" }, _listener.Log.Names);
        Assert.True(_listener.Log.AllOnMain);
        Assert.Equal(("game-1", true), (SecondNetwork.GameId, SecondNetwork.IsTestMode));
    }

    [Fact]
    public void ANetworkThatFailsToInitialiseReportsAnErrorAndIsNeverReady()
    {
        _w.Script.SecondNetworkInitialises = false;
        Initialise();
        Assert.Equal(new[] { "error" }, _listener.Log.Names);
        Assert.False(SecondNetwork.IsReady("rewardedVideo"));
    }

    /// <summary>
    /// endsAt is the ad time from the show to its result. A failure to show is reported without any
    /// time passing.
    /// </summary>
    public static TheoryData<PlayerAction, bool, double, ShowResult> FinishCases() => new()
    {
        { PlayerAction.Watch, false, 5, ShowResult.Finished },
        { PlayerAction.CloseEarly, false, 1, ShowResult.Skipped },
        { PlayerAction.Skip, false, 1, ShowResult.Skipped },
        { PlayerAction.Watch, true, 0, ShowResult.Failed },
    };

    [Theory]
    [MemberData(nameof(FinishCases))]
    public void TheFinishResultFollowsThePlayerAndArrivesAFrameAfterTheShowAtTheEarliest(
        PlayerAction player, bool failToShow, double endsAt, ShowResult result)
    {
        _w.Script.SecondRewarded.Player = player;
        _w.Script.SecondRewarded.FailToShow = failToShow;
        Initialise();
        int shownAt = GameTime.FrameCount;
        SecondNetwork.Show("rewardedVideo");
        Assert.False(SecondNetwork.IsReady("rewardedVideo"));
        // One jump of the clock and a single frame: the result has to come through in that very
        // step.
        _w.Clock.Advance(endsAt);
        AdsSimulation.Settle();
        _w.Host.Step();

        Assert.Contains("finish:rewardedVideo:" + result, _listener.Log.Names);
        Assert.All(_listener.FinishFrames, f => Assert.True(f > shownAt));
        Assert.True(_listener.Log.AllOnMain);

        // The shown placement stopped being ready at once; within a second it has to be ready
        // again.
        _w.Run(1);
        Assert.True(SecondNetwork.IsReady("rewardedVideo"));
    }

    [Fact]
    public void AFinishDueInTheFrameOfTheShowWaitsForTheNextFrame()
    {
        _w.Script.SecondDefault.DurationSeconds = 0;
        Initialise();
        int frame = 0;
        // Queued so that the show happens inside a running frame. With a duration of zero the
        // finish is already due when Settle runs in that same frame, yet the listener may hear of
        // it only in a later one.
        MainThread.Enqueue(() =>
        {
            frame = GameTime.FrameCount;
            SecondNetwork.Show();
            _w.Clock.Advance(0);
            AdsSimulation.Settle();
        });
        _w.Host.Step(3);
        Assert.Contains("finish:video:Finished", _listener.Log.Names);
        // Single also fails if the finish is reported twice.
        Assert.True(_listener.FinishFrames.Single() > frame);
    }
}
