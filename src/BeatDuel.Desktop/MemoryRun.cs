using System.Diagnostics;
using System.Globalization;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;

namespace BeatDuel.Desktop;

/// <summary>
/// A development run that measures the window's resident memory where a player spends time: on the home screen
/// 10 s after it first shows, then on the free-play list after each of ten songs played to their result with the
/// autoplay. Each figure is taken after a full collection and written to the probe log; the run then quits.
/// The entries script walks the same path but leaves each song a few seconds in, so a run is a minute of
/// entries to the play screen and the free-play list (each logged by the desktop with its build and first frame).
/// </summary>
internal sealed class MemoryRun : IDisposable
{
    public const string Script = "memory";
    public const string EntriesScript = "entries";
    /// <summary>How long the entries script stays in each song.</summary>
    public const double EntriesSongSeconds = 3;
    public const int Songs = 10;
    private const double HomeSeconds = 10, SettleSeconds = 2;

    private enum Stage { Booting, OnHome, Recorded, Playing, Settling, Done }

    private readonly StreamWriter _log;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private Stage _stage;
    private double _since;
    private List<string> _songs = new();
    private int _played;

    private readonly Func<string> _held;
    private readonly double? _songSeconds;

    /// <param name="held">Describes the GPU copies and sounds the window holds, written beside each figure.</param>
    /// <param name="songSeconds">Leaves each song this long after it starts instead of at its result.</param>
    public MemoryRun(string logPath, Func<string> held, double? songSeconds = null)
    {
        _held = held;
        _songSeconds = songSeconds;
        var dir = Path.GetDirectoryName(Path.GetFullPath(logPath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _log = new StreamWriter(logPath, append: false) { AutoFlush = true };
        GameLoop.RegisterSystem(FramePhase.AfterFrame, AfterFrame);
    }

    public void Dispose()
    {
        GameLoop.UnregisterSystem(FramePhase.AfterFrame, AfterFrame);
        _log.Dispose();
    }

    private double Now => _wall.Elapsed.TotalSeconds;

    private void AfterFrame()
    {
        string scene = SceneManager.ActiveScene.Name;
        switch (_stage)
        {
            case Stage.Booting when scene == SceneNames.Home:
                _stage = Stage.OnHome;
                _since = Now;
                break;
            case Stage.OnHome when Now - _since >= HomeSeconds:
                Record("home");
                _songs = LevelController.ins?.listSong.Where(s => s.week >= 1 && s.isIncludeInBuild).Select(s => s.id).Take(Songs).ToList() ?? new();
                break;
            case Stage.Recorded:
                // A frame after the figure, so the collection it took is not counted in the next scene's entry.
                NextSong();
                break;
            case Stage.Playing when GameController.THIS is { } play && play.IsAlive():
                if (play.GetComponent<TutorialController>() is { } tutorial) EngineObject.DestroyImmediate(tutorial);
                if (SongLeft(play))
                {
                    _played++;
                    SceneManager.LoadScene(SceneNames.LevelSelect);
                    _stage = Stage.Settling;
                    _since = Now;
                }
                break;
            case Stage.Settling when scene == SceneNames.LevelSelect && Now - _since >= SettleSeconds:
                Record("song " + _played.ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    private bool SongLeft(GameController play)
    {
        if (_songSeconds is { } seconds) return Now - _since >= seconds;
        return play.isAnimationDone && play.gameState is GameController.GameState.PRE_GAME_OVER or GameController.GameState.GAME_OVER;
    }

    private void NextSong()
    {
        if (_played >= _songs.Count)
        {
            _stage = Stage.Done;
            GameLoop.RequestQuit();
            return;
        }
        GameScene.AutoPlay = true;
        GameScene.StartSongId = _songs[_played];
        SceneManager.LoadScene(SceneNames.Game);
        _stage = Stage.Playing;
        _since = Now;
    }

    private void Record(string where)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        double rss = self.WorkingSet64 / 1048576.0, managed = GC.GetTotalMemory(false) / 1048576.0;
        _stage = Stage.Recorded;
        string line = string.Format(CultureInfo.InvariantCulture, "memory {0}: resident {1:0.0} MB, managed {2:0.0} MB, {3}", where, rss, managed, _held());
        _log.WriteLine(line);
        Log.Info("Probe :: " + line);
    }
}
