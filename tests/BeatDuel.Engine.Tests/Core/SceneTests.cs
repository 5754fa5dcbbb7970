/*
 * Exercises scene changes through the static SceneManager: plain loads, background loads, loads
 * that replace one another and scenes that load another while being built. The constructor
 * registers three small scenes whose builders note their names and create one root object, then
 * loads A at once. Tests request a change, step the TestHost so that it takes effect, and check
 * the active scene, the list of built names and which objects survived.
 */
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
        // Each builder captures its own name, and the list grows whenever a scene is built, so a
        // test can tell that a scene was never built at all. It starts with "A" from the load
        // below.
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
        // Taken before the load, since the reference is needed later to show that the old scene's
        // object was destroyed.
        var old = GameObject.Find("root-A");

        SceneManager.LoadScene("B");
        // LoadScene only records the request; the old scene stays active until the frame has been
        // stepped.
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
        // The replaced request must not build B even briefly; it only leaves a log line.
        Assert.DoesNotContain("B", _built);
        Assert.True(_host.Logged("replaced by \"C\""));
    }

    [Fact]
    public void AsyncLoadReportsProgressAndHoldsAtNinetyPercent()
    {
        var op = SceneManager.LoadSceneAsync("B");
        // The held load may prepare but not activate, so ten frames later it still stands at 0.9
        // with A active. Releasing it lets it go on to 1.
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
        // Permission arrives after C has taken over, so it must not revive the old request.
        // KeepWaiting is false as well, so a routine waiting on the abandoned load is not stuck.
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

    // What a host reads while drawing must be what the frame's end then does: a frame said to build a scene
    // skips its wait for the next turn, so a wrong "yes" costs the pacing of a plain frame and a wrong "no" a
    // scene's first frame.
    [Theory]
    [InlineData("nothing asked", false)]
    [InlineData("a load", true)]
    [InlineData("a load of an unknown scene", false)]
    [InlineData("a background load, ready in one frame", true)]
    [InlineData("a background load, three frames to go", false)]
    [InlineData("a background load held back", false)]
    [InlineData("a background load abandoned for a load", true)]
    public void AFrameSaysWhileDrawingWhetherItsEndBuildsAScene(string asked, bool builds)
    {
        // Starts as null so that a Draw callback that never ran fails the comparison, even in the
        // cases that expect false.
        bool? dueWhileDrawing = null;
        void Draw() => dueWhileDrawing = SceneManager.SceneChangeDue;
        switch (asked)
        {
            case "a load": SceneManager.LoadScene("B"); break;
            case "a load of an unknown scene": SceneManager.LoadScene("Nowhere"); break;
            case "a background load, ready in one frame": SceneManager.LoadSceneAsync("B"); break;
            case "a background load, three frames to go":
                // Three frames of preparation outlast the single step below, so the scene is not
                // yet due.
                SceneManager.BackgroundLoadFrames = 3;
                SceneManager.LoadSceneAsync("B");
                break;
            case "a background load held back": SceneManager.LoadSceneAsync("B").AllowSceneActivation = false; break;
            case "a background load abandoned for a load":
                SceneManager.LoadSceneAsync("B").AllowSceneActivation = false;
                SceneManager.LoadScene("C");
                break;
        }
        GameLoop.RegisterSystem(FramePhase.Draw, Draw);
        // The callback is registered on the static loop, so it is removed even when the step
        // throws; left in place, it would run in later tests.
        try { _host.Step(); }
        finally { GameLoop.UnregisterSystem(FramePhase.Draw, Draw); }

        Assert.Equal(builds, dueWhileDrawing);
        // The prediction read during Draw is checked against the real outcome: A is replaced
        // exactly when a build was announced.
        Assert.Equal(builds, SceneManager.ActiveScene.Name != "A");
        Assert.False(SceneManager.SceneChangeDue);
    }

    private sealed class Starts : Component
    {
        public static readonly List<string> Seen = new();
        /// <summary>
        /// Logs the scene an object belongs to when its Start runs, so an empty list means no such
        /// object lived long enough to start.
        /// </summary>
        protected override void Start() => Seen.Add(GameObject.Scene.Name);
    }

    [Fact]
    public void AScenePassingStraightOnIsBuiltWithTheNextInOneFrameAndAReloadOfItselfWaits()
    {
        Starts.Seen.Clear();
        // The builder itself asks for C, so the request comes up while Pass is still being built.
        SceneManager.Register("Pass", () => { _built.Add("Pass"); new GameObject("p").AddComponent<Starts>(); SceneManager.LoadScene("C"); });
        SceneManager.Register("Again", () => { _built.Add("Again"); SceneManager.LoadScene("Again"); });

        SceneManager.LoadScene("Pass");
        _host.Step();
        Assert.Equal("C", SceneManager.ActiveScene.Name);
        Assert.Equal("Pass", SceneManager.PreviousSceneName);
        // Both scenes are built within one step, in order, and Pass counts as the previous scene
        // though no frame ran in it.
        Assert.Equal(new[] { "A", "Pass", "C" }, _built);
        _host.Step();
        // Pass's object was replaced before its first frame, so its Start never ran, even after
        // another step.
        Assert.Empty(Starts.Seen);

        SceneManager.LoadScene("Again");
        _host.Step();
        // A scene that asks for itself is built once a frame. Building it again in the same frame
        // would never end.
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
        // The waiter must outlive the change of scene, because its routine ends with its object
        // and could not resume in B.
        EngineObject.DontDestroyOnLoad(keep);
        var w = keep.AddComponent<Waiter>();
        w.StartRoutine(w.WaitFor(SceneManager.LoadSceneAsync("B")));
        _host.Step(10);
        Assert.True(w.Resumed);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
    }
}
