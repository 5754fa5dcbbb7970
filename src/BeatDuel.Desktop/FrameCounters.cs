using System.Diagnostics;
using System.Globalization;
using BeatDuel.Engine.Core;

namespace BeatDuel.Desktop;

/// <summary>
/// The window's own per-frame figures: bytes allocated per frame once the run is steady, and the time each frame
/// spends in our code (the frame less the wait on the rasteriser and the display at the end of drawing), the
/// worst of them after the first frame, and the frame that builds each scene and the scene's first frame.
/// </summary>
internal sealed class FrameCounters
{
    public const int SteadyFrom = 30;
    public const double BudgetMs = 16.0;

    private long _allocatedAtSteady, _allocatedBeforeLast;
    private long _frameStart, _waited, _presentedAt;
    private int _frames, _overBudget, _worstFrame;
    private double _worstMs, _totalMs;
    private string _scene = "";
    private string? _builtScene;
    private double _buildFrameMs;

    public int Frames => _frames;

    public void BeginFrame()
    {
        // The last frame may write a screenshot: the steady figure stops before it.
        _allocatedBeforeLast = GC.GetAllocatedBytesForCurrentThread();
        _waited = 0;
        _frameStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Counts a stretch of the frame as waiting on the GPU side, not as our own time.</summary>
    /// <remarks>It ends at the frame's presenting, which the first-frame lines also give.</remarks>
    public void Waited(long fromTimestamp)
    {
        _presentedAt = Stopwatch.GetTimestamp();
        _waited += _presentedAt - fromTimestamp;
    }

    public void EndFrame()
    {
        double ms = Stopwatch.GetElapsedTime(_frameStart).TotalMilliseconds - Stopwatch.GetElapsedTime(0, _waited).TotalMilliseconds;
        string scene = SceneManager.ActiveScene.Name;
        if (_frames > 0)
        {
            _totalMs += ms;
            if (ms > BudgetMs) _overBudget++;
            if (ms > _worstMs)
            {
                _worstMs = ms;
                _worstFrame = _frames;
            }
        }
        if (_builtScene is not null)
        {
            Log.Info("Desktop :: scene \"" + _builtScene + "\": built in a frame of " + Ms(_buildFrameMs) + ", first frame " + Ms(ms) + ", " + SinceLaunch());
            _builtScene = null;
        }
        if (_frames == 0)
        {
            // The first scene was built before the loop started.
            Log.Info("Desktop :: scene \"" + scene + "\": first frame " + Ms(ms) + ", " + SinceLaunch());
            _scene = scene;
        }
        else if (scene != _scene)
        {
            _builtScene = scene;
            _buildFrameMs = ms;
            _scene = scene;
        }
        _frames++;
        if (_frames == SteadyFrom) _allocatedAtSteady = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Report()
    {
        if (_frames <= SteadyFrom + 1) return;
        long perFrame = (_allocatedBeforeLast - _allocatedAtSteady) / (_frames - 1 - SteadyFrom);
        Log.Info("Desktop :: " + _frames + " frames, " + perFrame + " bytes allocated per frame after the first " + SteadyFrom);
        Log.Info("Desktop :: our code per frame after the first: mean " + Ms(_totalMs / (_frames - 1)) + ", worst " + Ms(_worstMs)
            + " (frame " + _worstFrame + "), " + _overBudget + " frames over " + Ms(BudgetMs));
    }

    /// <summary>
    /// How long after the process started the frame was presented (the end of its drawing, where the yardstick
    /// app takes its figure too) and its work was done (its end-of-frame work included), for the launch figures.
    /// </summary>
    private string SinceLaunch()
    {
        using var self = Process.GetCurrentProcess();
        double done = (DateTime.Now - self.StartTime).TotalMilliseconds;
        double shown = done - Stopwatch.GetElapsedTime(_presentedAt).TotalMilliseconds;
        return "on screen " + Ms(shown) + " and done " + Ms(done) + " after launch";
    }

    private static string Ms(double ms) => ms.ToString("0.00", CultureInfo.InvariantCulture) + " ms";
}
