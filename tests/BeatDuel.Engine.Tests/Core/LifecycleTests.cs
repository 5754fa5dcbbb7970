/*
 * Pins down the order in which component hooks, routines and queued actions run within a frame.
 * Each test builds objects, steps the TestHost and compares the exact contents of Recorder's
 * static journal. Because the journal also collects setup entries, tests clear it just before the
 * stretch they want to check.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly TestHost _host = new();

    public LifecycleTests()
    {
        Recorder.Journal.Clear();
        Recorder.RecordFixed = false;
    }

    public void Dispose()
    {
        // The flag is static, so a test that turned it on would otherwise add FixedUpdate entries
        // to later tests' journals.
        Recorder.RecordFixed = false;
        _host.Dispose();
    }

    [Fact]
    public void AwakeRunsInsideAddComponentAndStartBeforeFirstUpdate()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Awake already ran with the default label, inside the call.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Journal);
        r.Label = "a";
        Recorder.Journal.Clear();
        _host.Step();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.LateUpdate" }, Recorder.Journal);
    }

    [Fact]
    public void FrameOrderFollowsTheLoop()
    {
        _host.FrameStep = 0.02f; // exactly one fixed step a frame
        Recorder.RecordFixed = true;
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        r.Label = "a";
        // A first frame gets Start out of the way, so that the checked frame holds just the
        // recurring hooks.
        _host.Step();
        Recorder.Journal.Clear();
        r.StartRoutine(r.Yielding(null, "next"));
        r.StartRoutine(r.Yielding(Wait.EndOfFrame, "eof"));
        r.StartRoutine(r.Yielding(Wait.FixedStep, "fixed"));
        MainThread.Enqueue(() => Recorder.Journal.Add("queue"));
        // StartRoutine runs each body up to its first yield, which writes three ".before" entries;
        // this clear drops them and leaves the resumptions to be checked.
        Recorder.Journal.Clear();
        _host.Step();
        Assert.Equal(new[]
        {
            "a.FixedUpdate", "a.fixed.after", "queue", "a.Update", "a.next.after", "a.LateUpdate", "a.eof.after",
        }, Recorder.Journal);
    }

    [Fact]
    public void ComponentsUpdateInCreationOrderAndAnExceptionDoesNotStopTheFrame()
    {
        var a = new GameObject("a").AddComponent<Recorder>(); a.Label = "a";
        // The thrower is created between the two recorders, so "b.Update" appears only if the
        // frame went on past the exception.
        new GameObject("bad").AddComponent<Thrower>();
        var b = new GameObject("b").AddComponent<Recorder>(); b.Label = "b";
        _host.Step();
        Recorder.Journal.Clear();
        _host.Step();
        Assert.Equal(new[] { "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, Recorder.Journal);
        Assert.Contains(_host.LogLines(LogLevel.Error), l => l.Contains("Thrower.Update on bad"));
    }

    [Fact]
    public void DeactivatingAParentDisablesChildrenAndInactiveObjectsGetNoUpdate()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>(); r.Label = "c";
        _host.Step();
        Recorder.Journal.Clear();
        // The child's own ActiveSelf stays true while its parent is off, which is why switching
        // the parent back on is enough to enable it again. Start does not run a second time.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        _host.Step();
        Assert.Equal(new[] { "c.OnDisable" }, Recorder.Journal);
        Recorder.Journal.Clear();
        parent.SetActive(true);
        _host.Step();
        Assert.Equal(new[] { "c.OnEnable", "c.Update", "c.LateUpdate" }, Recorder.Journal);
    }

    [Fact]
    public void StartWaitsUntilTheObjectIsFirstActive()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>(); r.Label = "a";
        // Two whole frames pass while the object is inactive, showing that Start is held back and
        // not merely late by a frame.
        _host.Step(2);
        Assert.DoesNotContain("a.Start", Recorder.Journal);
        go.SetActive(true);
        _host.Step();
        Assert.Contains("a.Start", Recorder.Journal);
    }
}
