using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;

namespace BeatDuel.Engine.Platform.Ads;

/// <summary>
/// The engine of both simulated ad networks: one worker thread runs every timed job (loads, initialisation,
/// the end of a shown advert) when the clock reaches it, so the primary SDK's events arrive off the main
/// thread as a phone SDK's do. It also holds what is on screen: one full-screen advert at a time (a later
/// show waits for it) and the banner strip.
/// </summary>
public static class AdsSimulation
{
    private sealed class Job
    {
        public double Due;
        public long Order;
        public int Generation;
        public Action Run = () => { };
    }

    public const string ScriptFileName = "ads.json";

    private static readonly object Gate = new();
    private static readonly List<Job> Jobs = new();
    private static readonly Queue<ShownAdvert> Waiting = new();
    private static Thread? _worker;
    private static bool _busy;
    private static long _order;
    private static int _generation;
    private static AdsClock _clock = new RealAdsClock();
    private static AdsScript? _script;
    private static ShownAdvert? _current;
    private static BannerView? _banner;

    static AdsSimulation()
    {
        GameLoop.RegisterReset(Reset);
    }

    /// <summary>The clock every load and countdown is timed by.</summary>
    public static AdsClock Clock
    {
        get { lock (Gate) return _clock; }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate) { _clock = value; Monitor.PulseAll(Gate); }
        }
    }

    /// <summary>The behaviour script; read from "ads.json" in the persistent folder when none was set.</summary>
    public static AdsScript Script
    {
        get
        {
            lock (Gate) return _script ??= AdsScript.Load(PersistentData.Resolve(ScriptFileName));
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (Gate) _script = value;
        }
    }

    /// <summary>The full-screen advert now on screen, or none.</summary>
    public static ShownAdvert? Current
    {
        get { lock (Gate) return _current; }
    }

    /// <summary>The banner strip now showing (loaded and shown), or none.</summary>
    public static BannerView? VisibleBanner
    {
        get
        {
            lock (Gate) return _banner is { IsVisible: true } b ? b : null;
        }
    }

    /// <summary>Pixels per density-independent unit of banner sizes.</summary>
    public static float Density { get; set; } = 1f;

    internal static double Now => Clock.Now;

    internal static int Generation
    {
        get { lock (Gate) return _generation; }
    }

    /// <summary>Runs <paramref name="action"/> on the worker thread once the clock is <paramref name="delay"/> seconds on.</summary>
    internal static void Schedule(double delay, Action action)
    {
        lock (Gate)
        {
            Jobs.Add(new Job
            {
                Due = _clock.Now + Math.Max(0, delay),
                Order = _order++,
                Generation = _generation,
                Run = action,
            });
            EnsureWorker();
            Monitor.PulseAll(Gate);
        }
    }

    internal static void Wake()
    {
        lock (Gate) Monitor.PulseAll(Gate);
    }

    internal static void SetBanner(BannerView banner)
    {
        lock (Gate) _banner = banner;
    }

    /// <summary>Puts a full-screen advert on screen, or behind the one already there.</summary>
    internal static void Present(ShownAdvert advert)
    {
        lock (Gate)
        {
            if (_current is null) Start(advert);
            else Waiting.Enqueue(advert);
        }
    }

    /// <summary>Takes a finished advert off the screen and starts the next waiting one. True when it was on screen.</summary>
    internal static bool Remove(ShownAdvert advert)
    {
        lock (Gate)
        {
            if (!ReferenceEquals(_current, advert)) return false;
            _current = null;
            if (Waiting.Count > 0) Start(Waiting.Dequeue());
            return true;
        }
    }

    private static void Start(ShownAdvert advert)
    {
        _current = advert;
        advert.Begin(_clock.Now);
    }

    /// <summary>
    /// Blocks until no job is due at the clock's present time and the worker is idle, so a test that moved the
    /// clock sees every event it caused. Events bound for the main thread still need a frame to run.
    /// </summary>
    public static void Settle(int timeoutMs = 5000)
    {
        var deadline = DateTime.UtcNow.AddMilliseconds(timeoutMs);
        lock (Gate)
        {
            while (_busy || Jobs.Any(j => j.Due <= _clock.Now))
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) throw new TimeoutException("the ad simulation did not settle");
                Monitor.Wait(Gate, left < TimeSpan.FromMilliseconds(50) ? left : TimeSpan.FromMilliseconds(50));
            }
        }
    }

    /// <summary>Forgets every job, advert, script and network state (a fresh world).</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            _generation++;
            Jobs.Clear();
            Waiting.Clear();
            _current = null;
            _banner = null;
            _script = null;
            _clock = new RealAdsClock();
            Density = 1f;
            Monitor.PulseAll(Gate);
        }
        PrimaryAds.ResetState();
        SecondNetwork.ResetState();
    }

    private static void EnsureWorker()
    {
        if (_worker is { IsAlive: true }) return;
        _worker = new Thread(WorkerLoop) { IsBackground = true, Name = "ads-sdk" };
        _worker.Start();
    }

    private static void WorkerLoop()
    {
        while (true)
        {
            Job job;
            lock (Gate)
            {
                while (true)
                {
                    double now = _clock.Now;
                    Job? due = null;
                    double next = double.MaxValue;
                    foreach (var j in Jobs)
                    {
                        if (j.Due <= now)
                        {
                            if (due is null || j.Due < due.Due || (j.Due == due.Due && j.Order < due.Order)) due = j;
                        }
                        else if (j.Due < next) next = j.Due;
                    }
                    if (due is not null)
                    {
                        Jobs.Remove(due);
                        job = due;
                        _busy = true;
                        break;
                    }
                    // A manual clock wakes us when it moves; the real one is polled.
                    double wait = next == double.MaxValue ? 0.1 : Math.Clamp(next - now, 0.001, 0.1);
                    Monitor.Wait(Gate, TimeSpan.FromSeconds(wait));
                }
            }
            try
            {
                if (job.Generation == Generation) job.Run();
            }
            catch (Exception e)
            {
                Log.Error("Ads :: simulated network event failed :: " + e);
            }
            finally
            {
                lock (Gate)
                {
                    _busy = false;
                    Monitor.PulseAll(Gate);
                }
            }
        }
    }
}
