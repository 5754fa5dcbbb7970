/*
 * Checks when destroyed objects stop counting as alive, with a TestHost that steps frames by hand
 * and Recorder components that write their hooks to a static journal. The journal outlives each
 * test, so the constructor clears it before a test body runs, and Dispose tears down the host
 * afterwards.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Core;

public class DestroyTests : IDisposable
{
    private readonly TestHost _host = new();

    public DestroyTests() => Recorder.Journal.Clear();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrame()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>(); r.Label = "a";
        _host.Step();
        // This call leaves the object alive; the next Step ends it, along with its component and
        // its lookup by name.
        EngineObject.Destroy(go);
        Assert.True(go.IsAlive());
        _host.Step();
        Assert.False(go.IsAlive());
        Assert.False(r.IsAlive());
        Assert.Contains("a.OnDestroy", Recorder.Journal);
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void DestroyImmediateTakesChildrenAndIsIdempotent()
    {
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>(); r.Label = "c";
        EngineObject.DestroyImmediate(parent);
        EngineObject.DestroyImmediate(parent);
        // Neither the second immediate call nor this deferred one may run the child's OnDestroy
        // again, so the journal must hold exactly one entry.
        EngineObject.Destroy(parent);
        _host.Step();
        Assert.False(child.IsAlive());
        Assert.Equal(1, Recorder.Journal.Count(j => j == "c.OnDestroy"));
    }

    [Fact]
    public void DestroyedAndNullCountAsNone()
    {
        GameObject? none = null;
        Assert.False(none.IsAlive());
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        EngineObject.DestroyImmediate(r);
        Assert.False(r.IsAlive());
        Assert.True(go.IsAlive());
        Assert.Null(go.GetComponent<Recorder>());
        // Calls on a destroyed object do nothing.
        EngineObject.DestroyImmediate(go);
        go.SetActive(false);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void DestroyWithDelayUsesGameTime()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // 0.4 s falls short of the 0.5 s delay; the later 0.2 s brings the total to 0.6 s and
        // passes it.
        _host.StepSeconds(0.4f);
        Assert.True(go.IsAlive());
        _host.StepSeconds(0.2f);
        Assert.False(go.IsAlive());
    }
}
