using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Benchmarks;

/// <summary>
/// Going from the home screen to the play screen (a story song) or to the free-play list in a fresh process, as a
/// player's first entry of a run: the frame in which the scene is built and the new scene's first frame, each drawn
/// through the engine's draw walk into a recording back end. Every launch is a new process that has shown only the
/// settled home screen; its first measured entry is the first entry of the run, and the entries after it (home
/// again between them) are the later ones of the same run. <see cref="Program"/> reports the two apart.
/// </summary>
// No memory diagnoser: its extra run would make an entry the launch does not measure.
[SimpleJob(RunStrategy.ColdStart, launchCount: Launches, warmupCount: 0, iterationCount: EntriesPerLaunch)]
public class SceneFirstEntryBenchmark
{
    public const int Launches = 5;
    public const int EntriesPerLaunch = 6;

    [Params(SceneNames.Game, SceneNames.LevelSelect)]
    public string Scene = SceneNames.Game;

    private BenchWorld? _world;
    private readonly RecordingDrawBackend _draw = new();
    private int _entries, _invocations;
    private long _framesBefore;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld();
        if (!SceneManager.IsRegistered(Scene) || !SceneManager.IsRegistered("Home")) throw new InvalidOperationException("scene not registered");
        _draw.Install();
    }

    [IterationSetup]
    public void AtHome()
    {
        _world!.SettleAtHomeBeforeAStorySong();
        _framesBefore = _draw.Frames;
    }

    [Benchmark]
    public void Entry()
    {
        _invocations++;
        SceneManager.LoadScene(Scene);
        GameLoop.RunFrame(1f / 60f);
        GameLoop.RunFrame(1f / 60f);
    }

    /// <summary>The entry was what it claims: the scene entered, both frames drawn, the first entry of the process first.</summary>
    [IterationCleanup]
    public void AfterEntry()
    {
        if (SceneManager.ActiveScene.Name != Scene) throw new InvalidOperationException(Scene + " was not entered but " + SceneManager.ActiveScene.Name);
        if (_draw.Frames - _framesBefore != 2) throw new InvalidOperationException((_draw.Frames - _framesBefore) + " frames drawn, not the two of the entry");
        if (Scene == SceneNames.Game && GameController.THIS is null) throw new InvalidOperationException("no play screen after the entry");
        _entries++;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _draw.Uninstall();
        _world?.Dispose();
        // No entry ran before the measured ones: the first measured is the process's first.
        if (_entries != EntriesPerLaunch || _invocations != EntriesPerLaunch)
            throw new InvalidOperationException(_invocations + " entries made and " + _entries + " measured in the launch, not " + EntriesPerLaunch);
    }
}
