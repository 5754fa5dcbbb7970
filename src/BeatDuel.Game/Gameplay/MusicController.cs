using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// The song clock of the Game scene: loads the chart and the audio, hands out note groups when they are due,
/// tells when the song has ended, and ticks on the beat (on the level clock until the music runs).
/// </summary>
public class MusicController : BPMTick
{
    public IPlayController? gameController;
    public LevelData? levelData;
    public int currentSegmentIndex;
    public int currentNoteIndex;
    public bool canStartGame;
    public bool canGenerateNextNote;
    public float totalTime;
    public Song? currentSong;
    public MusicPlayer? musicPlayer;
    public int musicTickIndex;
    public int preMusicTickIndex;

    public event TickHandler? onBPMTick;

    private MusicPlayer? _listenedPlayer;

    /// <summary>The chart of a song: its audio name, with "-easy" or "-hard" except at normal.</summary>
    public static string GetChartName(Song song, int difficulty) => song.getAudioFileName() + difficulty switch
    {
        0 => "-easy",
        2 => "-hard",
        _ => "",
    };

    public void Init(Song song, IPlayController playController) => Init(song, playController, null);

    /// <param name="chart">The song's chart when already loaded (see <see cref="LoadLevelDataForPlay"/>), or none to load it here.</param>
    public void Init(Song song, IPlayController playController, LevelData? chart)
    {
        // A chart read ahead logged the song's record when its read began, before the chart's own line.
        if (chart is null) song.logInfo();
        gameController = playController;
        musicPlayer ??= GetComponent<MusicPlayer>();
        currentSong = song;
        if (chart is null) LoadLevelData(song);
        else levelData = chart;
        resetData();
        bpm = levelData!.bpm;
        if (playController.MusicMap?.videoPlayer is not null && musicPlayer is not MusicVideoPlayer)
            musicPlayer = AddComponent<MusicVideoPlayer>();
    }

    /// <summary>Starts loading the song's chart at the run's difficulty without holding a frame; a routine waits on it.</summary>
    public static ChartLoad LoadLevelDataForPlay(Song song, IPlayController playController)
    {
        song.logInfo();
        int difficulty = LevelData.CurrentDifficulty();
        return LevelData.LoadForPlay(song.id, GetChartName(song, difficulty), playController.MusicMap, difficulty);
    }

    public void LoadLevelData(Song song)
    {
        int difficulty = LevelData.CurrentDifficulty();
        levelData = new LevelData(song.id, GetChartName(song, difficulty), gameController?.MusicMap, difficulty);
    }

    public void LoadMusic(Song song)
    {
        Log.Info("StartLoadMusic :: " + GameTime.Time);
        if (musicPlayer is null)
        {
            Log.Error("MusicController :: no music player");
            return;
        }
        if (!ReferenceEquals(_listenedPlayer, musicPlayer))
        {
            Unlisten();
            musicPlayer.onLoadMusicCompleted += OnSongAudioLoaded;
            musicPlayer.onLoadMusicError += OnSongAudioLoadError;
            _listenedPlayer = musicPlayer;
        }
        musicPlayer.LoadSongAudio(song, gameController?.MusicMap);
    }

    private void Unlisten()
    {
        if (_listenedPlayer is null) return;
        _listenedPlayer.onLoadMusicCompleted -= OnSongAudioLoaded;
        _listenedPlayer.onLoadMusicError -= OnSongAudioLoadError;
        _listenedPlayer = null;
    }

    private void OnSongAudioLoaded()
    {
        canStartGame = true;
        canGenerateNextNote = true;
        totalTime = musicPlayer?.GetLength() ?? 0f;
        Log.Info("SongAudioLoadFinished");
        Log.Info("totalTime :: " + totalTime);
        gameController?.startGame(1);
        musicTickIndex = 0;
        preMusicTickIndex = 0;
    }

    private void OnSongAudioLoadError() => Log.Info("SongAudioLoadError");

    public void resetData()
    {
        currentSegmentIndex = 0;
        currentNoteIndex = 0;
        if (levelData is not null)
        {
            foreach (var segment in levelData.segments)
                foreach (var group in segment.notes)
                    foreach (var section in group)
                    {
                        // The notes are values in the chart's store: reset them there.
                        foreach (ref var note in section.notes.AsSpan()) note.resetTaken();
                        foreach (ref var note in section.extra_notes.AsSpan()) note.resetTaken();
                    }
        }
        canStartGame = false;
        canGenerateNextNote = true;
        Log.Info("Reset music controller");
    }

    /// <summary>Beats follow the level clock until the music has run 0.1 s, then the music clock.</summary>
    protected override void BeatStep()
    {
        float t = GetCurrentTimePlay();
        float offset = GameConst.musicTickOffset + GameConst.defaultTickOffset;
        float beat = BeatLength(bpm);
        if (t < 0.1f)
        {
            if (PassBeat(GameTime.TimeSinceLevelLoad, offset, beat, ref preMusicTickIndex)) RaiseBeat();
        }
        else if (canStartGame)
        {
            if (PassBeat(t, offset, beat, ref musicTickIndex)) RaiseBeat();
        }
    }

    private void RaiseBeat()
    {
        onBPMTick?.Invoke(bpm);
        RaiseTick(bpm);
    }

    /// <summary>The next group when its first section is due at <paramref name="time"/>; at most one per call.</summary>
    public ChartSection[]? getNextNotes(float time) => GetNextNotesByData(time);

    public ChartSection[]? GetNextNotesByData(float time)
    {
        var segments = levelData?.segments;
        if (segments is null || currentSegmentIndex >= segments.Count) return null;
        var groups = segments[currentSegmentIndex].notes;
        if (currentNoteIndex >= groups.Count)
        {
            // A segment without groups cannot be scheduled: step past it.
            Advance(groups.Count);
            return null;
        }
        var group = groups[currentNoteIndex];
        if (group.Length == 0 || group[0].notes.Count == 0)
        {
            Advance(groups.Count);
            return null;
        }
        ref var head = ref group[0].notes.AsSpan()[0];
        if (head.isTaken) return null;
        if (time < group[0].start_time) return null;
        head.isTaken = true;
        Advance(groups.Count);
        return group;
    }

    private void Advance(int groupCount)
    {
        currentNoteIndex++;
        if (currentNoteIndex >= groupCount)
        {
            currentSegmentIndex++;
            currentNoteIndex = 0;
        }
    }

    /// <summary>True once the song has reached its end (the music is paused then); no new groups in its last second.</summary>
    public bool CheckEndSong()
    {
        float length = musicPlayer?.GetLength() ?? 0f;
        float end = length - 2f * GameTime.DeltaTime - 0.1f;
        float t = GetCurrentTimePlay();
        if (canGenerateNextNote && t > end - 1f) canGenerateNextNote = false;
        if (t >= end)
        {
            PauseMusic();
            return true;
        }
        return false;
    }

    public float GetCurrentTimePlay() => musicPlayer.IsAlive() ? musicPlayer!.GetTime() : 0f;

    public void PlayMusic() => musicPlayer?.Play();
    public void PauseMusic() => musicPlayer?.Pause();
    public bool CanStartGame() => canStartGame;
    public void SetCanStartGame(bool value) => canStartGame = value;
    public bool CanGenerateNextNote() => canGenerateNextNote;
    public void SetCanGenerateNextNote(bool value) => canGenerateNextNote = value;
    public void SetTimePlayMusic(float seconds) => musicPlayer?.ChangeTime(seconds);
    public bool IsOnlineSong() => false;

    public int GetGameStarByNotePass(int unused)
    {
        if (totalTime <= 0f) return 0;
        float p = (GetCurrentTimePlay() + 1f) / totalTime * 100f;
        return p > 99f ? 3 : p > 60f ? 2 : p > 30f ? 1 : 0;
    }

    public void Dispose()
    {
        Unlisten();
        musicPlayer?.Dispose();
    }

    protected override void OnDestroy()
    {
        Unlisten();
        base.OnDestroy();
    }
}
