using System.Runtime.InteropServices;
using BeatDuel.Engine.Core;

namespace BeatDuel.Desktop;

/// <summary>
/// Gives the C heap's free pages back to the system a little after each scene change. The GPU copies of a scene's
/// pictures live in that heap with a software renderer, and the allocator keeps what they freed as its own, so the
/// window would otherwise stay as large as the largest scene it has shown. The trim runs on a worker.
/// </summary>
internal static partial class NativeHeap
{
    private const int FramesAfterChange = 3;
    private static string _scene = "";
    private static int _countdown = -1;
    private static bool _unavailable = !OperatingSystem.IsLinux();
    private static int _running;

    public static void Register() => GameLoop.RegisterSystem(FramePhase.AfterFrame, AfterFrame);

    public static void Unregister() => GameLoop.UnregisterSystem(FramePhase.AfterFrame, AfterFrame);

    private static void AfterFrame()
    {
        if (_unavailable) return;
        string scene = SceneManager.ActiveScene.Name;
        if (scene != _scene)
        {
            _scene = scene;
            // The scene's leftovers are released in the frame that builds it; the trim waits a few frames more.
            _countdown = FramesAfterChange;
        }
        if (_countdown < 0 || --_countdown >= 0) return;
        if (Interlocked.Exchange(ref _running, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static _ =>
        {
            try { _ = MallocTrim(0); }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                // Not the GNU C library: nothing to give back this way.
                _unavailable = true;
            }
            finally { Volatile.Write(ref _running, 0); }
        }, null);
    }

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
