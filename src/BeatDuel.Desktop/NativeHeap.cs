using System.Runtime.InteropServices;
using BeatDuel.Engine.Core;

namespace BeatDuel.Desktop;

/// <summary>
/// Keeps the C heap from holding on to what pictures freed: large blocks get pages of their own, and the heap's
/// free pages go back to the system a little after each scene change. The GPU copies of a scene's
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

    // mallopt's parameter number for the size from which a block gets pages of its own.
    private const int MmapThreshold = -3;

    public static void Register()
    {
        if (!_unavailable)
        {
            // Large blocks (decoded pictures, the renderer's copies of them) get pages of their own, given back the
            // moment they are freed. Left to itself the allocator raises this size each time such a block is
            // freed, and the next pictures land in its heaps, which a trim gives back only in part.
            try { _ = MallOpt(MmapThreshold, 128 * 1024); }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { _unavailable = true; }
        }
        GameLoop.RegisterSystem(FramePhase.AfterFrame, AfterFrame);
    }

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

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
