/*
 * Covers routines owned by a component: when each kind of wait resumes, how nesting, stopping and
 * restarting behave, and how DelayedCall builds on a wait. Each test starts routines on the shared
 * owner, steps the TestHost and compares a log. A routine runs to its first yield inside
 * StartRoutine, so the expected logs already hold an entry before the first step. Recorder's
 * journal is static and is cleared before each test.
 */
using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Recorder _r;

    public RoutineTests()
    {
        Recorder.Journal.Clear();
        _r = new GameObject("owner").AddComponent<Recorder>();
        _r.Label = "r";
        // The second clear drops the Awake and OnEnable entries written by AddComponent above, so
        // a test's journal starts empty.
        Recorder.Journal.Clear();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The counts are exact, not upper limits: 0.5 s at 1/60 s a frame is 30 frames and 0.25 s is
    /// 15.
    /// </summary>
    public static TheoryData<string, int> WaitCases() => new()
    {
        // wait kind, frames (at 1/60 s) after which the routine has resumed
        { "null", 1 },
        { "seconds-0.5", 30 },
        { "realtime-0.25", 15 },
        { "endofframe", 1 },
        { "until-frame-5", 5 },
        { "while-frame-lt-7", 7 },
    };

    [Theory]
    [MemberData(nameof(WaitCases))]
    public void EachWaitResumesWhenDue(string kind, int frames)
    {
        // The frame-based waits count from here, so they don't depend on how many frames ran
        // earlier.
        int start = GameTime.FrameCount;
        object? wait = kind switch
        {
            "null" => null,
            "seconds-0.5" => Wait.Seconds(0.5f),
            "realtime-0.25" => Wait.Realtime(0.25f),
            "endofframe" => Wait.EndOfFrame,
            "until-frame-5" => Wait.Until(() => GameTime.FrameCount - start >= 5),
            "while-frame-lt-7" => Wait.While(() => GameTime.FrameCount - start < 7),
            _ => throw new ArgumentException(kind),
        };
        _r.StartRoutine(_r.Yielding(wait, "w"));
        Assert.Equal(new[] { "r.w.before" }, Recorder.Journal);
        // Stepping to one frame short of the due frame and then one more catches a routine that
        // resumes early as well as one that resumes late. For a count of 1 this steps zero frames.
        _host.Step(frames - 1);
        Assert.DoesNotContain("r.w.after", Recorder.Journal);
        _host.Step();
        Assert.Contains("r.w.after", Recorder.Journal);
    }

    [Fact]
    public void SecondsFollowTheTimeScaleAndRealtimeDoesNot()
    {
        // With game time standing still, a full second of steps never completes the 0.1 s scaled
        // wait, while the realtime wait still ends.
        GameTime.TimeScale = 0f;
        _r.StartRoutine(_r.Yielding(Wait.Seconds(0.1f), "scaled"));
        _r.StartRoutine(_r.Yielding(Wait.Realtime(0.1f), "real"));
        _host.StepSeconds(1f);
        Assert.Contains("r.real.after", Recorder.Journal);
        Assert.DoesNotContain("r.scaled.after", Recorder.Journal);
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner.1");
        yield return null;
        log.Add("inner.2");
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer.1");
        yield return Inner(log);
        log.Add("outer.2");
    }

    [Fact]
    public void NestedEnumeratorsRunInlineAndStopWithTheParent()
    {
        var log = new List<string>();
        var handle = _r.StartRoutine(Outer(log));
        // Both first entries are present before any step, because a yielded enumerator is entered
        // at once, not on the next frame.
        Assert.Equal(new[] { "outer.1", "inner.1" }, log);
        _host.Step();
        // One step is enough for both: the inner body ends and the outer one goes on in the same
        // frame.
        Assert.Equal(new[] { "outer.1", "inner.1", "inner.2", "outer.2" }, log);
        Assert.True(handle.IsDone);

        log.Clear();
        handle = _r.StartRoutine(Outer(log));
        // Stopping the outer handle must also drop the inner enumerator, which is waiting on its
        // null yield; otherwise "inner.2" would follow.
        _r.StopRoutine(handle);
        _host.Step(2);
        Assert.Equal(new[] { "outer.1", "inner.1" }, log);
    }

    /// <summary>
    /// Unlike Outer, this yields the handle of a separately started routine, so the child is a
    /// routine of its own on the same component.
    /// </summary>
    private IEnumerator WaitsOnChild(List<string> log)
    {
        yield return _r.StartRoutine(Ticks(log, 3));
        log.Add("parent.after");
    }

    private static IEnumerator Ticks(List<string> log, int n)
    {
        for (int i = 0; i < n; i++) { log.Add("tick" + i); yield return null; }
    }

    [Fact]
    public void WaitingOnAnotherRoutineAndStoppingTheParentStopsTheChild()
    {
        var log = new List<string>();
        _r.StartRoutine(WaitsOnChild(log));
        _host.Step(5);
        Assert.Equal(new[] { "tick0", "tick1", "tick2", "parent.after" }, log);

        log.Clear();
        var parent = _r.StartRoutine(WaitsOnChild(log));
        // The child has logged "tick0" during the start. Stopping the parent has to reach it, or
        // "tick1" and "tick2" would appear over the next five frames.
        _r.StopRoutine(parent);
        _host.Step(5);
        Assert.Equal(new[] { "tick0" }, log);
    }

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("stopall")]
    public void RoutinesEndWithTheirObject(string how)
    {
        var log = new List<string>();
        _r.StartRoutine(Ticks(log, 100));
        switch (how)
        {
            case "destroy": EngineObject.Destroy(_r.GameObject); break;
            case "deactivate": _r.GameObject.SetActive(false); break;
            default: _r.StopAllRoutines(); break;
        }
        _host.Step(5);
        // Two entries are allowed because "tick0" is written at the start and a deferred Destroy
        // may let one more tick run before the frame ends. A routine left running would have
        // logged six after five steps.
        Assert.True(log.Count <= 2, string.Join(",", log));
    }

    [Fact]
    public void AnExceptionInARoutineIsLoggedAndEndsIt()
    {
        static IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("bad");
        }
        // The body passes its first yield and throws when it is resumed, so the exception rises
        // inside a frame and not out of StartRoutine.
        var h = _r.StartRoutine(Bad());
        _host.Step(2);
        Assert.True(h.IsDone);
        Assert.Contains(_host.LogLines(LogLevel.Error), l => l.Contains("Routine on owner"));
    }

    /// <summary>A body that can run again: one entry to the log, a frame's wait, another.</summary>
    private sealed class Twice(List<string> log) : IEnumerator
    {
        private int _step;
        public object? Current => null;

        public bool MoveNext()
        {
            log.Add(_step == 0 ? "first" : "second");
            // The first call logs "first" and returns true, which costs a frame; the second logs
            // "second" and returns false, which ends the routine. Reset sets the step back to 0 so
            // the same object can run again.
            return _step++ == 0;
        }

        public void Reset() => _step = 0;
    }

    [Fact]
    public void A_routine_started_again_on_its_ended_handle_runs_once_more_as_a_new_one()
    {
        var log = new List<string>();
        var body = new Twice(log);
        var handle = _r.StartRoutine(body);
        _host.Step();
        Assert.True(handle.IsDone);

        // The body has to be rewound before the restart, since it is the same object that has
        // already run to its end. The ended handle is then reused, not replaced.
        body.Reset();
        Assert.Same(handle, _r.RestartRoutine(handle, body));
        Assert.False(handle.IsDone);
        _host.Step(3);
        Assert.Equal(["first", "second", "first", "second"], log);
        Assert.True(handle.IsDone);

        // A handle still running, or another component's, is left alone: a new routine runs beside it.
        log.Clear();
        var running = _r.StartRoutine(Ticks(log, 3));
        var other = new GameObject("other").AddComponent<Recorder>();
        Assert.NotSame(running, _r.RestartRoutine(running, new Twice(log)));
        Assert.NotSame(handle, other.RestartRoutine(handle, new Twice(log)));
        _host.Step(3);
        // The running routine still gives its three ticks, and each of the two Twice bodies
        // reaches "second", so all three ran to their ends side by side.
        Assert.Equal(3, log.Count(l => l.StartsWith("tick")));
        Assert.Equal(2, log.Count(l => l == "second"));
    }

    /// <summary>
    /// The handle comes through a function because it doesn't exist yet when this routine starts;
    /// it is read only after the first yield, a frame later.
    /// </summary>
    private IEnumerator StopsAndRestarts(Func<Routine> other, IEnumerator body)
    {
        yield return null;
        _r.StopRoutine(other());
        _r.RestartRoutine(other(), body);
    }

    [Fact]
    public void A_routine_started_again_during_the_routines_pass_waits_for_the_next_frame()
    {
        var log = new List<string>();
        Routine? later = null;
        // The restart comes from a routine earlier in the pass than the restarted one's old place.
        _r.StartRoutine(StopsAndRestarts(() => later!, new Twice(log)));
        later = _r.StartRoutine(Ticks(log, 100));
        log.Clear();
        _host.Step();
        // The restart runs the new body to its first yield at once. The pass then goes on to the
        // restarted routine's old place and must not advance it again, or "second" would show in
        // this same frame.
        Assert.Equal(["first"], log);
        _host.Step();
        Assert.Equal(["first", "second"], log);
    }

    [Fact]
    public void A_delayed_call_waits_again_on_each_start_and_ends_with_its_component()
    {
        int calls = 0;
        var call = new DelayedCall(_r, Wait.Seconds(0.5f), () => calls++);
        call.Start();
        _host.StepSeconds(0.4f);
        // Started again before its time: the wait begins anew and the action runs once.
        call.Start();
        // 0.8 s have passed since the first start but only 0.4 s since the second, so a count of 0
        // proves that the first wait was dropped. The next 0.2 s completes the second wait.
        _host.StepSeconds(0.4f);
        Assert.Equal(0, calls);
        _host.StepSeconds(0.2f);
        Assert.Equal(1, calls);
        Assert.False(call.IsRunning);

        call.Start();
        _host.StepSeconds(0.6f);
        Assert.Equal(2, calls);

        // An action that starts its own call again: the call waits once more.
        DelayedCall? again = null;
        int rounds = 0;
        again = new DelayedCall(_r, null, () =>
        {
            // Rounds 1 and 2 start the call again and round 3 does not, so it ends after three
            // runs, well within the five frames stepped.
            if (++rounds < 3) again!.Start();
        });
        again.Start();
        _host.Step(5);
        Assert.Equal(3, rounds);
        Assert.False(again.IsRunning);

        call.Start();
        // Deactivating the owner ends the pending wait, so the count stays at 2 though a full
        // second passes, more than the 0.5 s delay.
        _r.GameObject.SetActive(false);
        _host.StepSeconds(1f);
        Assert.Equal(2, calls);
        Assert.False(call.IsRunning);
    }
}
