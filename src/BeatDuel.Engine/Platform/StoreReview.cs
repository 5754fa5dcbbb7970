using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Platform;

/// <summary>
/// The store's in-app review prompt. The desktop has no store, so each request is counted and logged; the store
/// itself decides whether a prompt would be shown, so a request promises nothing.
/// </summary>
public static class StoreReview
{
    static StoreReview() => GameLoop.RegisterReset(() => Requests = 0);

    public static int Requests { get; private set; }

    public static void RequestReview()
    {
        Requests++;
        Log.Info("StoreReview :: review requested");
    }
}
