using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Testing;
using BeatDuel.Game;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;

namespace BeatDuel.Benchmarks;

/// <summary>
/// One whole frame of the play screen in play, headless with a stand-in GPU: the song clock runs, the chart hands
/// out a group every frame, notes fall and the development autoplay presses the lane keys, so notes are judged (the
/// ones it cannot reach are missed); then the frame is drawn as in the window, through the engine's draw walk (the
/// world's sort, the canvases, text layout) into a back end that records the calls. Only the graphics library's
/// own work is left out. The chart is dense enough that <see cref="Notes"/> notes are in flight; 0 notes is the
/// yardstick (the same screen with an empty chart). Every batch of frames starts from a song clock far from the
/// end with the lanes filled again, and each batch checks that every frame of it was in play, with the notes it
/// claims in flight, and drawn.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBenchmark
{
    public const int FramesPerBatch = 1000;

    /// <summary>The chart covers this much of the song; a batch is rewound before it gets there.</summary>
    private const float ChartSeconds = 50f;

    [Params(0, 50, 200, 1000)]
    public int Notes;

    private BenchWorld? _world;
    private TestHost? _host;
    private GameController? _play;
    private bool _development;
    private int _batches;
    private readonly RecordingDrawBackend _draw = new();
    private int _fewestInFlight, _mostInFlight, _framesOutOfPlay;

    /// <summary>How far the notes in flight may stray from <see cref="Notes"/> over a batch.</summary>
    private const float InFlightSlack = 0.25f;

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld();
        _host = _world.Host;
        _development = AppShell.IsDevelopment;
        AppShell.IsDevelopment = true;
        GameScene.AutoPlay = true;
        GameScene.StartSongId = "ong-tam-ken_gio-dau-mua";
        SceneManager.LoadImmediately(SceneNames.Game);
        if (!_host.RunUntil(() => GameController.THIS is { isLevelBuilt: true }, 600)) throw new InvalidOperationException("the level was not built");
        var play = GameController.THIS!;
        GameController.notDie = true;
        // A first play teaches, holding play at its hints; this is the play of someone who knows the game.
        EngineObject.DestroyImmediate(play.GetComponent<TutorialController>());
        var clock = play.musicController!;
        if (!_host.RunUntil(() => play.gameState == GameController.GameState.PLAYING, 3000)) throw new InvalidOperationException("play did not start");
        float songLength = clock.musicPlayer?.GetLength() ?? 0f;
        if (songLength < 40f) throw new InvalidOperationException("the song is too short to hold play: " + songLength + " s");
        // The song's own chart gives way to the dense one; the rewind below starts it from the top.
        // A note stays on screen for its fall and a while past the line: about 1.6 falls in all.
        clock.levelData = LevelData.FromText("bench", DenseChart(Notes, play.timeMoving * 1.6f, songLength));
        if (Notes > 0 && clock.levelData.segments is not [{ notes.Count: > 0 }]) throw new InvalidOperationException("the dense chart did not load");
        _play = play;
        _draw.Install();
        Rewind();
        Console.WriteLine("// notes in flight after the warm-up: " + InFlight(play));
    }

    /// <summary>A chart of one segment with a group every frame; each group has as many sections as keep <paramref name="inFlight"/> notes falling.</summary>
    private static string DenseChart(int inFlight, float travel, float length)
    {
        const float step = 1f / 60f;
        // At most one group a frame is handed out, so groups come no closer than a frame apart.
        int perGroup = inFlight == 0 ? 0 : Math.Max(1, (int)MathF.Ceiling(inFlight * step * 1.25f / MathF.Max(travel, 0.1f)));
        float every = inFlight == 0 ? 1f : MathF.Max(perGroup * travel / inFlight, step * 1.25f);
        // Abbreviated keys and no members at their defaults: a dense chart stays well under the loader's size limit.
        var sb = new StringBuilder("{\"bpm\":120,\"e1\":100000000,\"g1\":[{\"speed\":1,\"o1\":[");
        int groups = inFlight == 0 ? 0 : (int)((MathF.Min(length, ChartSeconds) - 2f) / every);
        for (int g = 0; g < groups; g++)
        {
            if (g > 0) sb.Append(',');
            sb.Append('[');
            string t = (1f + g * every).ToString("0.####", CultureInfo.InvariantCulture);
            for (int s = 0; s < perGroup; s++)
            {
                if (s > 0) sb.Append(',');
                int lane = (g + s) % 4;
                sb.Append("{\"h1\":").Append(lane).Append(",\"f1\":").Append(s % 4 == 0 ? "true" : "false")
                  .Append(",\"b1\":").Append(t).Append(",\"o1\":[{\"h1\":").Append(lane).Append(",\"vol\":1,\"b1\":").Append(t).Append("}]}");
            }
            sb.Append(']');
        }
        sb.Append("]}]}");
        return sb.ToString();
    }

    /// <summary>Back to a point of the song far from its end, then frames enough for the notes to fill the lanes again.</summary>
    private void Rewind()
    {
        var play = _play!;
        var clock = play.musicController!;
        float length = clock.musicPlayer!.GetLength();
        const float from = 5f;
        // The notes of the later part of the song go back to their pools: rewound with the clock, they would
        // hang above the screen until the song came back to their time, and pile up batch after batch.
        play.boxSquarePool.ReleaseAll();
        play.boxSquareLongPool.ReleaseAll();
        play.listTouchedBox.Clear();
        play.lastBox = null;
        play.lastGroupTransform = null;
        clock.SetTimePlayMusic(from);
        clock.resetData();
        clock.SetCanStartGame(true);
        // The chart goes on from the first group not yet due, as if the song had been played to here.
        var groups = clock.levelData!.segments[0].notes;
        int next = groups.FindIndex(g => g[0].start_time >= from + play.timeMoving);
        clock.currentNoteIndex = next < 0 ? groups.Count : next;
        _host!.RunUntil(() => false, 300);
        if (play.gameState != GameController.GameState.PLAYING) throw new InvalidOperationException("not in play after the rewind: " + play.gameState + " at " + clock.GetCurrentTimePlay() + " of " + length + "\n" + string.Join("\n", _host!.Logs.TakeLast(15).Select(l => l.message)));
        CheckInFlight(InFlight(play), InFlight(play), "after the rewind");
    }

    private void CheckInFlight(int fewest, int most, string when)
    {
        bool held = Notes == 0 ? most == 0 : fewest >= Notes * (1 - InFlightSlack) && most <= Notes * (1 + InFlightSlack);
        if (!held) throw new InvalidOperationException(when + ": " + fewest + " to " + most + " notes in flight, not about " + Notes);
    }

    internal static int InFlight(GameController play) => play.boxSquarePool.usedObjects.Count + play.boxSquareLongPool.usedObjects.Count;

    [IterationSetup]
    public void BeforeBatch()
    {
        _batches++;
        Rewind();
        // The host keeps every log line for tests to read (a pulse logs a line with most hits): room is made
        // before the batch, so that the batch measures the game, not the growth of the host's list.
        var logs = _host!.Logs;
        lock (logs)
        {
            logs.Clear();
            logs.Capacity = Math.Max(logs.Capacity, 1 << 16);
        }
        _draw.ResetCounts();
        _fewestInFlight = int.MaxValue;
        _mostInFlight = 0;
        _framesOutOfPlay = 0;
    }

    [Benchmark(OperationsPerInvoke = FramesPerBatch)]
    [InvocationCount(1)]
    public void Frame()
    {
        var play = _play!;
        for (int i = 0; i < FramesPerBatch; i++)
        {
            GameLoop.RunFrame(1f / 60f);
            int inFlight = InFlight(play);
            if (inFlight < _fewestInFlight) _fewestInFlight = inFlight;
            if (inFlight > _mostInFlight) _mostInFlight = inFlight;
            if (play.gameState != GameController.GameState.PLAYING) _framesOutOfPlay++;
        }
    }

    /// <summary>The batch was what it claims: in play throughout, with the notes in flight, every frame drawn.</summary>
    [IterationCleanup]
    public void AfterBatch()
    {
        if (_framesOutOfPlay > 0) throw new InvalidOperationException(_framesOutOfPlay + " frames of the batch were not in play (" + _play!.gameState + " at the end)");
        CheckInFlight(_fewestInFlight, _mostInFlight, "over the batch");
        if (_draw.Frames != FramesPerBatch) throw new InvalidOperationException(_draw.Frames + " frames drawn in a batch of " + FramesPerBatch);
        // The stage, the lanes and the HUD's texts every frame, and the notes' pictures: a quarter of the dense
        // chart's notes are the player's, and the opponent's are mostly not shown.
        if (_draw.Quads < FramesPerBatch * (10 + Notes / 5) || _draw.Glyphs < FramesPerBatch * 10)
            throw new InvalidOperationException("too little drawn: " + _draw.Quads / FramesPerBatch + " pictures and " + _draw.Glyphs / FramesPerBatch + " letters a frame");
        if (_batches == 1)
            Console.WriteLine("// a frame: " + _fewestInFlight + " to " + _mostInFlight + " notes in flight; drawn as " + _draw.Quads / FramesPerBatch + " pictures, "
                              + _draw.Glyphs / FramesPerBatch + " letters, " + _draw.Fans / FramesPerBatch + " fans, " + _draw.Circles / FramesPerBatch + " particles");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bool playing = _play?.gameState == GameController.GameState.PLAYING;
        _draw.Uninstall();
        GameController.notDie = false;
        AppShell.IsDevelopment = _development;
        _world?.Dispose();
        if (!playing) throw new InvalidOperationException("the last batch did not end in play");
    }
}
