using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Core;

public class SceneTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<string> _built = new();

    public SceneTests()
    {
        foreach (var name in new[] { "A", "B", "C" })
            SceneManager.Register(name, () => { _built.Add(name); new GameObject("root-" + name); });
        SceneManager.LoadImmediately("A");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void LoadSceneAppliesAtTheEndOfTheFrameAndKeepsPersistentObjects()
    {
        var keep = new GameObject("keep");
        var child = new GameObject("keep-child");
        child.Transform.SetParent(keep.Transform);
        EngineObject.DontDestroyOnLoad(keep);
        var old = GameObject.Find("root-A");

        SceneManager.LoadScene("B");
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        _host.Step();
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.Equal("A", SceneManager.PreviousSceneName);
        Assert.False(old.IsAlive());
        Assert.True(keep.IsAlive());
        Assert.True(child.IsAlive());
        Assert.NotNull(GameObject.Find("root-B"));
    }

    [Fact]
    public void UnknownSceneIsLoggedAndChangesNothing()
    {
        SceneManager.LoadScene("Nope");
        _host.Step();
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        Assert.True(_host.Logged("\"Nope\" is not registered"));
    }

    [Fact]
    public void TwoLoadsInOneFrameTheLastWins()
    {
        SceneManager.LoadScene("B");
        SceneManager.LoadScene("C");
        _host.Step();
        Assert.Equal("C", SceneManager.ActiveScene.Name);
        Assert.DoesNotContain("B", _built);
        Assert.True(_host.Logged("replaced by \"C\""));
    }

    [Fact]
    public void AsyncLoadReportsProgressAndHoldsAtNinetyPercent()
    {
        var op = SceneManager.LoadSceneAsync("B");
        op.AllowSceneActivation = false;
        _host.Step(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        op.AllowSceneActivation = true;
        _host.Step(2);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void AHeldLoadIsAbandonedWhenAnotherSceneLoads()
    {
        var held = SceneManager.LoadSceneAsync("B");
        held.AllowSceneActivation = false;
        _host.Step(5);
        SceneManager.LoadScene("C");
        _host.Step();
        held.AllowSceneActivation = true;
        _host.Step(5);
        Assert.Equal("C", SceneManager.ActiveScene.Name);
        Assert.DoesNotContain("B", _built);
        Assert.False(held.KeepWaiting);
    }

    [Fact]
    public void ABackgroundLoadWithNothingToPrepareActivatesAtTheEndOfTheNextFrame()
    {
        var op = SceneManager.LoadSceneAsync("B");
        Assert.Equal(0f, op.Progress);
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }

    private sealed class Starts : Component
    {
        public static readonly List<string> Seen = new();
        protected override void Start() => Seen.Add(GameObject.Scene.Name);
    }

    [Fact]
    public void AScenePassingStraightOnIsBuiltWithTheNextInOneFrameAndAReloadOfItselfWaits()
    {
        Starts.Seen.Clear();
        SceneManager.Register("Pass", () => { _built.Add("Pass"); new GameObject("p").AddComponent<Starts>(); SceneManager.LoadScene("C"); });
        SceneManager.Register("Again", () => { _built.Add("Again"); SceneManager.LoadScene("Again"); });

        SceneManager.LoadScene("Pass");
        _host.Step();
        Assert.Equal("C", SceneManager.ActiveScene.Name);
        Assert.Equal("Pass", SceneManager.PreviousSceneName);
        Assert.Equal(new[] { "A", "Pass", "C" }, _built);
        _host.Step();
        Assert.Empty(Starts.Seen);

        SceneManager.LoadScene("Again");
        _host.Step();
        Assert.Single(_built, n => n == "Again");
        _host.Step();
        Assert.Equal(2, _built.Count(n => n == "Again"));
    }

    private sealed class Waiter : Component
    {
        public bool Resumed;
        public IEnumerator WaitFor(AsyncOperation op)
        {
            yield return op;
            Resumed = true;
        }
    }

    [Fact]
    public void ARoutineCanWaitOnABackgroundLoad()
    {
        var keep = new GameObject("keep");
        EngineObject.DontDestroyOnLoad(keep);
        var w = keep.AddComponent<Waiter>();
        w.StartRoutine(w.WaitFor(SceneManager.LoadSceneAsync("B")));
        _host.Step(10);
        Assert.True(w.Resumed);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }
}
