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
        Recorder.Journal.Clear();
    }

    public void Dispose() => _host.Dispose();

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
        _host.Step(frames - 1);
        Assert.DoesNotContain("r.w.after", Recorder.Journal);
        _host.Step();
        Assert.Contains("r.w.after", Recorder.Journal);
    }

    [Fact]
    public void SecondsFollowTheTimeScaleAndRealtimeDoesNot()
    {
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
        Assert.Equal(new[] { "outer.1", "inner.1" }, log);
        _host.Step();
        Assert.Equal(new[] { "outer.1", "inner.1", "inner.2", "outer.2" }, log);
        Assert.True(handle.IsDone);

        log.Clear();
        handle = _r.StartRoutine(Outer(log));
        _r.StopRoutine(handle);
        _host.Step(2);
        Assert.Equal(new[] { "outer.1", "inner.1" }, log);
    }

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
        var h = _r.StartRoutine(Bad());
        _host.Step(2);
        Assert.True(h.IsDone);
        Assert.Contains(_host.LogLines(LogLevel.Error), l => l.Contains("Routine on owner"));
    }
}
