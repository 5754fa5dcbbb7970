/*
 * Runs two advert placements through a load, show and reload cycle on top of AdsSimulation's
 * scheduler. Initialize schedules the start-up, which then loads both placements; a load that
 * fills sets the placement's flag in Ready and tells the listeners. Show uses up that flag,
 * presents the advert, and on its ending reports the result and loads the placement again. Gate
 * guards the flags and the listener list, while Deliver carries each notification over to the main
 * thread queue.
 */
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Platform.Ads;

/// <summary>
/// The second ad network (simulated): a default skippable placement and the "rewardedVideo" placement.
/// Placements load once the network is initialised and again after each show. Its listener
/// notifications are delivered on the main thread, a finish at least one frame after the show.
/// </summary>
public static class SecondNetwork
{
    public const string NetworkLabel = "second";
    public const string DefaultPlacementId = "video";
    public const string RewardedPlacementId = "rewardedVideo";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, bool> Ready = new();
    private static readonly List<ISecondNetworkListener> Listeners = new();
    private static volatile bool _initialized;
    /// <summary>
    /// Set when a start is scheduled and cleared only by ResetState, so repeated Initialize calls
    /// schedule a single start.
    /// </summary>
    private static bool _initializing;

    public static bool IsInitialized => _initialized;
    public static string GameId { get; private set; } = "";
    public static bool IsTestMode { get; private set; }

    public static void Initialize(string gameId, bool testMode)
    {
        lock (Gate)
        {
            if (_initialized || _initializing) return;
            _initializing = true;
        }
        GameId = gameId ?? "";
        IsTestMode = testMode;
        var script = AdsSimulation.Script;
        AdsSimulation.Schedule(script.SecondNetworkInitSeconds, () =>
        {
            // Read when the delay has passed, so the script in force then decides the outcome, not
            // the one that gave the delay.
            if (!AdsSimulation.Script.SecondNetworkInitialises)
            {
                Deliver(-1, l => l.OnSecondNetworkError("initialisation failed"));
                return;
            }
            // Must precede the loads, because a finished load is dropped while this is false.
            _initialized = true;
            LoadPlacement(DefaultPlacementId);
            LoadPlacement(RewardedPlacementId);
        });
    }

    public static void AddListener(ISecondNetworkListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lock (Gate)
        {
            if (!Listeners.Contains(listener)) Listeners.Add(listener);
        }
    }

    public static void RemoveListener(ISecondNetworkListener listener)
    {
        lock (Gate) Listeners.Remove(listener);
    }

    /// <summary>Whether the placement (the default one when none is named) has an advert ready.</summary>
    public static bool IsReady(string? placementId = null)
    {
        lock (Gate) return _initialized && Ready.TryGetValue(placementId ?? DefaultPlacementId, out bool r) && r;
    }

    /// <summary>Shows the placement; a placement that is not ready finishes as failed.</summary>
    public static void Show(string? placementId = null)
    {
        string id = placementId ?? DefaultPlacementId;
        int frame = GameTime.FrameCount;
        bool ready;
        lock (Gate)
        {
            // Testing and clearing under one lock keeps two calls from using the same advert;
            // IsReady takes Gate again, which a C# lock allows on the same thread.
            ready = IsReady(id);
            if (ready) Ready[id] = false;
        }
        var script = AdsSimulation.Script.For(Format(id));
        if (!ready || script.FailToShow)
        {
            AdsSimulation.Schedule(0, () => Deliver(frame, l => l.OnSecondNetworkFinish(id, ShowResult.Failed)));
            // The flag was already cleared above, so a ready advert that fails to show needs a new
            // load to become ready again.
            if (ready) AdsSimulation.Schedule(0, () => LoadPlacement(id));
            return;
        }
        AdsSimulation.Present(new ShownAdvert(Format(id), NetworkLabel, id, script,
            () => Deliver(frame, l => l.OnSecondNetworkStart(id)),
            ending =>
            {
                // Closed and Skipped endings both count as Skipped; only Watched gives Finished.
                var result = ending == AdEnding.Watched ? ShowResult.Finished : ShowResult.Skipped;
                Deliver(frame, l => l.OnSecondNetworkFinish(id, result));
                LoadPlacement(id);
            }));
    }

    private static AdFormat Format(string placementId) =>
        placementId == RewardedPlacementId ? AdFormat.SecondRewarded : AdFormat.SecondDefault;

    private static void LoadPlacement(string id)
    {
        var script = AdsSimulation.Script.For(Format(id));
        bool fills = script.Fill;
        // Counts down one per load and overrides Fill: with 2 here and Fill true, two loads come
        // back empty and the third fills.
        if (script.FailNextLoads > 0)
        {
            script.FailNextLoads--;
            fills = false;
        }
        if (!fills) return;
        AdsSimulation.Schedule(script.LoadSeconds, () =>
        {
            if (!_initialized) return;
            lock (Gate) Ready[id] = true;
            Deliver(-1, l => l.OnSecondNetworkReady(id));
        });
    }

    /// <summary>Hands a notification to the main thread, and holds it there until a frame after <paramref name="shownAtFrame"/>.</summary>
    private static void Deliver(int shownAtFrame, Action<ISecondNetworkListener> notify)
    {
        // Remembered so that a notification still queued when the generation changes is dropped
        // instead of reaching the listeners.
        int generation = AdsSimulation.Generation;
        void Run()
        {
            if (generation != AdsSimulation.Generation) return;
            // For a show at frame 10, a run in frame 10 queues itself again and one in frame 11
            // notifies; -1 marks a notification with no show to wait for.
            if (GameTime.FrameCount <= shownAtFrame)
            {
                MainThread.Enqueue(Run);
                return;
            }
            ISecondNetworkListener[] listeners;
            // Notifying from a copy, outside the lock, lets a listener add or remove listeners in
            // its callback without breaking the loop.
            lock (Gate) listeners = Listeners.ToArray();
            foreach (var l in listeners) notify(l);
        }
        MainThread.Enqueue(Run);
    }

    internal static void ResetState()
    {
        lock (Gate)
        {
            Ready.Clear();
            Listeners.Clear();
            _initialized = false;
            _initializing = false;
        }
        GameId = "";
        IsTestMode = false;
    }
}
