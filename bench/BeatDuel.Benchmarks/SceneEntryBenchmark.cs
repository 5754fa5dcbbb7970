using BenchmarkDotNet.Attributes;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Game;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;

namespace BeatDuel.Benchmarks;

/// <summary>
/// Going from the home screen to the play screen (a story song) or to the free-play list, headless with a stand-in
/// GPU: the frame in which the scene is built (and the old one released) and the new scene's first frame. The
/// yardstick is a frame of the settled home screen. Each measurement starts from a settled home screen whose
/// pictures are all uploaded. The entries here follow many others in the same process: this is re-entry; the
/// first entry of a run is <see cref="SceneFirstEntryBenchmark"/>.
/// </summary>
[MemoryDiagnoser]
public class SceneEntryBenchmark
{
    [Params(SceneNames.Game, SceneNames.LevelSelect)]
    public string Scene = SceneNames.Game;

    private BenchWorld? _world;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld();
        if (!SceneManager.IsRegistered(Scene) || !SceneManager.IsRegistered("Home")) throw new InvalidOperationException("scene not registered");
        // The window compiles the game's code in the background while its first screens show, so the player's
        // first entry runs optimised code. Here the same entry is made until the runtime has optimised what it
        // runs; otherwise the few measured entries would time code compiled in its quick first form.
        for (int i = 0; i < WarmEntries; i++)
        {
            AfterTheChange();
            FirstFrame();
        }
        Thread.Sleep(1000);
    }

    /// <summary>More than the calls after which the runtime optimises a method.</summary>
    private const int WarmEntries = 40;

    private void SettleAtHome() => _world!.SettleAtHomeBeforeAStorySong();

    [IterationSetup(Targets = [nameof(HomeFrame), nameof(ChangeFrame)])]
    public void AtHome() => SettleAtHome();

    [IterationSetup(Target = nameof(FirstFrame))]
    public void AfterTheChange()
    {
        SettleAtHome();
        SceneManager.LoadScene(Scene);
        GameLoop.RunFrame(1f / 60f);
        if (SceneManager.ActiveScene.Name != Scene) throw new InvalidOperationException(Scene + " was not entered");
    }

    [Benchmark(Baseline = true)]
    [InvocationCount(1)]
    public void HomeFrame() => GameLoop.RunFrame(1f / 60f);

    [Benchmark]
    [InvocationCount(1)]
    public void ChangeFrame()
    {
        SceneManager.LoadScene(Scene);
        GameLoop.RunFrame(1f / 60f);
    }

    [Benchmark]
    [InvocationCount(1)]
    public void FirstFrame() => GameLoop.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();
}
