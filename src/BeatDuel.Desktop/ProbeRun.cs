using System.Diagnostics;
using System.Globalization;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Desktop;

/// <summary>
/// A development run that measures the sound path: it writes, with the machine's monotonic clock, every frame's
/// song time and the moment each note first reaches the hit line, drives the play screen through a fixed script
/// and quits a second after the result shows. The recording of what was heard is compared with this log outside
/// the game (the sound-sink test, tools/BeatDuel.SoundProbe).
/// </summary>
public sealed class ProbeRun : IDisposable
{
    public const string Check = "check";
    public const string Stall = "stall";
    public const string Song = "song";
    public static readonly string[] Scripts = { Check, Stall, Song, MemoryRun.Script, MemoryRun.EntriesScript };

    /// <summary>The effect played over the song by the check script.</summary>
    public const string Effect = "gameOverEnd";
    public const float LongFrameSeconds = 0.5f;

    private readonly string _script;
    private readonly StreamWriter _log;
    private readonly Action<float> _longFrame;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private GameController? _play;
    private List<float> _chart = new();
    private readonly HashSet<int> _arrived = new();
    private long _frameTicks;
    private float _songTime;
    private int _step;
    private double _stepWall;
    private float _stepSong;
    private double _resultWall = -1;

    public ProbeRun(string script, string logPath, Action<float> longFrame)
    {
        _script = script;
        _longFrame = longFrame;
        var dir = Path.GetDirectoryName(Path.GetFullPath(logPath));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        _log = new StreamWriter(logPath, append: false) { AutoFlush = false };
        Write("clock", Stopwatch.Frequency.ToString(CultureInfo.InvariantCulture), _script);
        // After the audio device has advanced, so each frame's song time is the one the game reads.
        AudioDevice.EnsureRegistered();
        GameLoop.RegisterSystem(FramePhase.BeforeUpdate, Sample);
        GameLoop.RegisterSystem(FramePhase.AfterFrame, AfterFrame);
    }

    public void Dispose()
    {
        GameLoop.UnregisterSystem(FramePhase.BeforeUpdate, Sample);
        GameLoop.UnregisterSystem(FramePhase.AfterFrame, AfterFrame);
        _log.Dispose();
    }

    private void Write(string kind, params object[] values)
    {
        _log.Write(kind);
        foreach (var v in values)
        {
            _log.Write(' ');
            _log.Write(v is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : v.ToString());
        }
        _log.WriteLine();
    }

    private void Event(string name, params object[] values)
    {
        var all = new List<object> { Stopwatch.GetTimestamp(), _songTime, name };
        all.AddRange(values);
        Write("event", all.ToArray());
        _log.Flush();
        Log.Info("Probe :: " + name + " at " + _songTime.ToString("0.000", CultureInfo.InvariantCulture));
    }

    private void Sample()
    {
        var play = GameController.THIS;
        // Once the song is in: the chart and the tracks are known from then on.
        if (!play.IsAlive() || play!.musicController?.musicPlayer is not { isLoadCompleted: true } player) return;
        if (!ReferenceEquals(play, _play)) Attach(play, player);
        _frameTicks = Stopwatch.GetTimestamp();
        _songTime = play.musicController.GetCurrentTimePlay();
        var inst = player.instSource;
        Write("frame", _frameTicks, _songTime, inst?.DeviceTime ?? 0f, inst is { IsPlaying: true } ? 1 : 0, GameTime.UnscaledDeltaTime);
    }

    private void Attach(GameController play, MusicPlayer player)
    {
        _play = play;
        _arrived.Clear();
        _chart = play.musicController?.levelData?.segments.SelectMany(s => s.notes).SelectMany(g => g).Select(n => n.start_time).ToList() ?? new();
        Write("song", play.songID, player.instSource?.Clip?.FilePath ?? "-", player.voiceSource?.Clip?.FilePath ?? "-", player.GetLength());
        Write("offsets", GameConst.musicTickOffset + GameConst.defaultTickOffset, SettingController.timeNoteDelay / 1000f);
        if (_script == Check) GameController.notDie = true;
    }

    private void AfterFrame()
    {
        var play = _play;
        if (!play.IsAlive() || play!.tTapArea is null) return;
        float line = play.tTapArea.Position.Y;
        NoteArrivals(play.boxSquarePool.usedObjects, line, play.boxSpeed);
        NoteArrivals(play.boxSquareLongPool.usedObjects, line, play.boxSpeed);
        RunScript(play);
        if (_resultWall < 0 && play.gameUI?.gGameResult is { ActiveSelf: true })
        {
            _resultWall = _wall.Elapsed.TotalSeconds;
            Event("result");
        }
        if (_resultWall >= 0 && _wall.Elapsed.TotalSeconds - _resultWall > 1.0) GameLoop.RequestQuit();
        _log.Flush();
    }

    /// <summary>
    /// Each note the first frame it is at or below the line, with how long ago, by its distance below the line, it
    /// crossed it: the song time less that is when the note met the line, whatever the frame rate.
    /// </summary>
    private void NoteArrivals(SceneObjectList notes, float line, float speed)
    {
        for (int i = 0; i < notes.Count; i++)
        {
            var go = notes[i];
            if (!go.ActiveSelf || go.GetComponent<BoxBase>() is not { } box) continue;
            if (_songTime <= 0f || box.Transform.Position.Y > line || !_arrived.Add(box.boxID)) continue;
            float chart = box.boxID - 1 < _chart.Count ? _chart[box.boxID - 1] : float.NaN;
            float below = speed > 0f ? (line - box.Transform.Position.Y) / speed : 0f;
            Write("note", box.boxID, chart, _songTime, _frameTicks, box.isOpponent ? 1 : 0, below);
        }
    }

    /// <summary>One step after the other, each when the song (or, during a pause, the wall clock) reaches it.</summary>
    private void RunScript(GameController play)
    {
        double wall = _wall.Elapsed.TotalSeconds;
        var player = play.musicController?.musicPlayer;
        if (player is null) return;
        bool Due(float songTime) => _songTime >= songTime && play.gameState == GameController.GameState.PLAYING;
        void Next()
        {
            _step++;
            _stepWall = wall;
            _stepSong = _songTime;
        }
        float SongSince() => play.gameState == GameController.GameState.PLAYING ? _songTime - _stepSong : 0f;

        if (_script == Stall)
        {
            if (_step == 0 && Due(10f))
            {
                Event("stall", LongFrameSeconds);
                _longFrame(LongFrameSeconds);
                Next();
            }
            return;
        }
        if (_script != Check) return;
        switch (_step)
        {
            case 0 when Due(8.5f):
                Event("stall", LongFrameSeconds);
                _longFrame(LongFrameSeconds);
                Next();
                break;
            case 1 when Due(13f):
                // The player stops hitting: two notes in a row that reach the line untouched mute the voice, the
                // next hit (the opponent's, on its turn) brings it back.
                SetAutoPlay(play, false);
                Event("autoplay-off");
                Next();
                break;
            case 2 when player.voiceSource is { Volume: 0f }:
                Event("voice-muted");
                Next();
                break;
            case 3 when player.voiceSource is { Volume: > 0f } || SongSince() > 3f:
                Event("voice-back");
                SetAutoPlay(play, true);
                Next();
                break;
            case 4 when SongSince() > 0.5f:
                player.SetVolume(false, 0f);
                Event("mute-inst");
                Next();
                break;
            case 5 when SongSince() > 2.5f:
                player.SetVolume(false, 1f);
                Event("unmute");
                Next();
                break;
            case 6 when SongSince() > 1f:
                AudioManager2.Instance.PlaySFX(Effect, "", -1f);
                Event("effect", Effect);
                Next();
                break;
            case 7 when SongSince() > 3f:
                Click("BtnPause");
                Event("pause");
                Next();
                break;
            case 8 when wall - _stepWall > 1.5:
                Click("BtnPlay");
                Event("resume");
                Next();
                break;
            case 9 when play.gameState == GameController.GameState.PLAYING && player.instSource is { IsPlaying: true }:
                Event("playing");
                Next();
                break;
            case 10 when wall - _stepWall > 1.5:
                play.changeGameSpeed(1.5f);
                Event("pitch", 1.5f);
                Next();
                break;
            case 11 when wall - _stepWall > 3.0:
                play.changeGameSpeed(1f);
                Event("pitch", 1f);
                Next();
                break;
            case 12 when wall - _stepWall > 1.5:
                float to = player.GetLength() - 7f;
                play.musicController!.SetTimePlayMusic(to);
                Event("seek", to);
                Next();
                break;
        }
    }

    private static void SetAutoPlay(GameController play, bool on)
    {
        if (play.GetComponent<Game.Scenes.GameAutoPlay>() is { } auto) auto.Enabled = on;
        else Log.Warning("Probe :: no autoplay; run with --autoplay");
    }

    private void Click(string name)
    {
        if (GameObject.Find(name)?.GetComponent<Button>() is { } button) button.OnClick.Invoke();
        else Log.Warning("Probe :: no button " + name);
    }
}
