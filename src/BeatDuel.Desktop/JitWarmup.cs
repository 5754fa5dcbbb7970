using System.Reflection;
using System.Runtime.CompilerServices;

namespace BeatDuel.Desktop;

/// <summary>
/// Compiles the game's code on a background thread while the first screens show, so the first frame of a screen
/// (the play screen above all) does not spend its time compiling methods run there for the first time.
/// </summary>
/// <remarks>
/// Where the game's assemblies were compiled ahead of time, their own methods are already native: what is left
/// to compile on first use is the runtime library's generic code over the game's value types (<see cref="GenericUses"/>),
/// which no ahead-of-time image of ours can hold. Only those are run here: going through every method of every
/// assembly would load every type and its reflection data, which costs memory and buys little.
/// </remarks>
internal static class JitWarmup
{
    /// <summary>True when this build's assemblies were compiled ahead of time.</summary>
    public static bool Precompiled =>
#if READY_TO_RUN
        true;
#else
        false;
#endif

    public static void Start(params Assembly[] assemblies) => OnOwnThread("JIT warm-up", () =>
    {
        if (!Precompiled)
        {
            Compile(assemblies);
            return;
        }
        // Only once the launch is on screen: compiled while the window opens, these took more of the launch's
        // processor time than they saved the first frames.
        WaitForLaunch();
        GenericUses.RunAll();
    }, ThreadPriority.BelowNormal);

    private static readonly ManualResetEventSlim Launched = new();

    /// <summary>
    /// The launch is on screen (home's first frame, or enough frames of whatever the run shows first): the warm-up
    /// for the screens after it may run. Until then it would only take processor time from the launch.
    /// </summary>
    public static void LaunchShown() => Launched.Set();

    /// <summary>Waits until <see cref="LaunchShown"/> (at most a few seconds, in case a run never says so).</summary>
    public static void WaitForLaunch() => Launched.Wait(TimeSpan.FromSeconds(5));

    /// <summary>Runs a piece of first-use work on a background thread, where its one-time costs are paid early.</summary>
    public static void Run(Action work) => OnOwnThread("warm-up", () =>
    {
        try { work(); }
        catch (Exception e) { Engine.Core.Log.Warning("Desktop :: warm-up failed :: " + e.Message); }
    });

    /// <summary>
    /// Runs start-up work that needs no window on a thread of its own while the window opens. Not on the thread
    /// pool: the pool's own start-up would then be paid on the frame thread, before the window is asked for.
    /// </summary>
    public static Task<T> Begin<T>(Func<T> work, string name)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        OnOwnThread(name, () => Complete(done, work));
        return done.Task;
    }

    /// <summary>Runs the work on this thread and gives its result, or what it threw, to <paramref name="done"/>.</summary>
    public static void Complete<T>(TaskCompletionSource<T> done, Func<T> work)
    {
        try { done.SetResult(work()); }
        catch (Exception e) { done.SetException(e); }
    }

    internal static void OnOwnThread(string name, ThreadStart body, ThreadPriority priority = ThreadPriority.Normal)
        => new Thread(body) { IsBackground = true, Priority = priority, Name = name }.Start();

    /// <summary>Starts the thread pool from a worker, so the frame thread's first background job finds it running.</summary>
    public static void StartThreadPool() => ThreadPool.UnsafeQueueUserWorkItem(static _ => { }, null);

    private static void Compile(Assembly[] assemblies)
    {
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t is not null).ToArray()!; }
            foreach (var type in types)
            {
                if (type.IsGenericTypeDefinition || type.IsInterface) continue;
                foreach (var method in type.GetMethods(all).Cast<MethodBase>().Concat(type.GetConstructors(all)))
                {
                    if (method.IsAbstract || method.ContainsGenericParameters || method.IsStatic && method.IsConstructor) continue;
                    try { RuntimeHelpers.PrepareMethod(method.MethodHandle); }
                    catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or BadImageFormatException or TypeLoadException) { }
                }
            }
        }
    }
}
