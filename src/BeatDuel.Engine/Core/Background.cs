using System.Collections.Concurrent;

namespace BeatDuel.Engine.Core;

/// <summary>
/// Work done off the frame thread by a few workers of our own, so a burst of it (a scene's pictures) never takes
/// every thread of the pool, and a result the frame thread needs next can be taken over by it instead of queuing
/// behind the burst.
/// </summary>
public static class Background
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static readonly int MaxWorkers = Math.Max(1, Environment.ProcessorCount / 2);
    private static int _workers;

    /// <summary>
    /// A piece of work the frame thread will want in the next frame: <see cref="Job{T}.Take"/> gives the result,
    /// doing the work on the calling thread when no worker has started it yet.
    /// </summary>
    public static Job<T> Soon<T>(Func<T> work)
    {
        var job = new Job<T>(work);
        Start(job);
        return job;
    }

    private static void Start<T>(Job<T> job)
    {
        Queue.Enqueue(job.RunIfUnclaimed);
        StartWorker();
    }

    private static void StartWorker()
    {
        while (true)
        {
            int w = Volatile.Read(ref _workers);
            if (w >= MaxWorkers) return;
            if (Interlocked.CompareExchange(ref _workers, w + 1, w) == w) break;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Work(), null);
    }

    private static void Work()
    {
        while (Queue.TryDequeue(out var job)) job();
        Interlocked.Decrement(ref _workers);
        // Work queued between the last dequeue and the decrement still gets a worker.
        if (!Queue.IsEmpty) StartWorker();
    }

    public sealed class Job<T>
    {
        private readonly Func<T> _work;
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private int _claimed;

        internal Job(Func<T> work) => _work = work;

        public Task<T> Task => _done.Task;

        internal void RunIfUnclaimed()
        {
            if (Interlocked.Exchange(ref _claimed, 1) == 1) return;
            try { _done.SetResult(_work()); }
            catch (Exception e) { _done.SetException(e); }
        }

        /// <summary>The result, done here and now when no worker has taken the work yet.</summary>
        public T Take()
        {
            RunIfUnclaimed();
            return _done.Task.GetAwaiter().GetResult();
        }
    }
}
