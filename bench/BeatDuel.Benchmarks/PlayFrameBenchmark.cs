using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Game;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;
using BenchmarkDotNet.Attributes;

namespace BeatDuel.Benchmarks;

/// <summary>
/// One frame of the running play screen, headless, with 200 notes falling in the four lanes and warm pools.
/// The notes are kept above the lines (the container is lifted back every few frames), so every frame is the
/// steady part of play: clocks, scroll, the notes' line checks and the touch pass.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBenchmark
{
    private TestHost? _host;
    private GameController? _play;
    private Transform? _container;

    [GlobalSetup]
    public void Setup()
    {
        _host = new TestHost();
        GameBootstrap.RegisterAll();
        new GameObject("LevelController").AddComponent(new LevelController { songData = SongData.Load("catalogue") });
        SceneManager.LoadImmediately(SceneNames.Game);
        _host.RunUntil(() => GameController.THIS is { isLevelBuilt: true }, 600);
        var play = GameController.THIS!;
        _host.RunUntil(() =>
        {
            if (!play.isStarted && play.gameUI?.gButtonSkip is { ActiveSelf: true }) play.SkipAnimation();
            return play.gameState == GameController.GameState.PLAYING;
        }, 2000);
        GameController.notDie = true;
        // No more chart groups and a held song clock: the 200 notes below are the whole of play.
        play.musicController!.SetCanGenerateNextNote(false);
        play.musicController.PauseMusic();
        play.timeChangeFocus = float.MaxValue;
        for (int i = 0; i < 200; i++)
        {
            play.movingTime = 0f;
            play.generateTime = 0f;
            play.SpawnNote(20f + i * 0.1f, 0, 0f, 1f, GameConst.boxUnitSize, i % 2 == 0, i % 4, 0, true);
        }
        if (play.gameState != GameController.GameState.PLAYING || play.boxSquarePool.usedObjects.Count < 200)
            throw new InvalidOperationException("the play screen is not running with 200 notes");
        _play = play;
        _container = play.boxsContainer!.Transform;
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        if (_container!.LocalPosition.Y < -1f) _container.LocalPosition = Vector3.Zero;
        GameLoop.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();
}
