/*
 * Checks the controller that hands out note groups, ticks the beats, detects the end of a song and
 * starts the game once the audio is loaded. The constructor puts a MusicPlayer and a
 * MusicController on one object, connects them and records each tick. Tests of note groups set the
 * chart through UseChart and pass the time in directly, without stepping frames. Tests of beats
 * step the host, and tests of loading call Init, then LoadMusic, then step until the audio has had
 * time to arrive.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.Gameplay;

public class MusicControllerTests : IDisposable
{
    private readonly GameplayTestWorld _world = new();
    private readonly MusicController _clock;
    private readonly MusicPlayer _player;
    /// <summary>
    /// Each tick keeps both the level time and the music time, so a test can tell which of the two
    /// clocks it kept to.
    /// </summary>
    private readonly List<(float level, float music)> _ticks = new();

    public MusicControllerTests()
    {
        var go = new GameObject("MusicController");
        _player = go.AddComponent<MusicPlayer>();
        _clock = go.AddComponent<MusicController>();
        _clock.musicPlayer = _player;
        _clock.onBPMTick += _ => _ticks.Add((GameTime.TimeSinceLevelLoad, _clock.GetCurrentTimePlay()));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a group of one section holding one note, both with the same id. The invariant culture
    /// keeps the decimal point a point, which JSON requires.
    /// </summary>
    private static string Group(float start, int id = 1) =>
        "[{\"start_time\":" + start.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",\"note_id\":" + id + ",\"notes\":[{\"note_id\":" + id + "}]}]";

    /// <summary>
    /// Each array becomes one segment and each string in it one group; an empty array gives a
    /// segment with an empty note list.
    /// </summary>
    private void UseChart(params string[][] segments)
    {
        var track = string.Join(",", segments.Select(groups => "{\"notes\":[" + string.Join(",", groups) + "]}"));
        _clock.levelData = LevelData.FromText("s", "{\"bpm\":120,\"track_1\":[" + track + "]}");
    }

    [Fact]
    public void AGroupIsHandedOutWhenItsFirstSectionIsDueAndNotBefore()
    {
        UseChart(new[] { Group(10f) });
        Assert.Null(_clock.getNextNotes(9.999f));
        var group = _clock.getNextNotes(10f);
        Assert.NotNull(group);
        // Handing a group out also marks its note as taken.
        Assert.True(group[0].notes[0].isTaken);
        // The only group has gone out, so even a much later time yields nothing: each group is
        // given once.
        Assert.Null(_clock.getNextNotes(100f));
    }

    [Fact]
    public void GroupsWithOneStartComeOnePerCallInChartOrderAcrossSegments()
    {
        UseChart(new[] { Group(1f, 1), Group(1f, 2) }, new[] { Group(2f, 3) });
        var order = new List<int?>();
        // At 5 s all three groups are overdue, yet a call returns just one. The fourth call shows
        // that the end of the chart gives null.
        for (int i = 0; i < 4; i++) order.Add(_clock.getNextNotes(5f)?[0].note_id);
        Assert.Equal(new int?[] { 1, 2, 3, null }, order);
    }

    [Fact]
    public void EntriesThatCannotBeScheduledAreSteppedPastOnePerCall()
    {
        // An empty segment, an empty group and a head section without notes, then a real group.
        UseChart(Array.Empty<string>(), new[] { "[]", "[{\"start_time\":1}]", Group(1f, 7) });
        // The first call steps past the empty segment, the second past the empty group, the third
        // past the section without notes, and the fourth returns 7. A null therefore does not mean
        // that the chart is finished.
        var results = Enumerable.Range(0, 4).Select(_ => _clock.getNextNotes(5f)?[0].note_id).ToList();
        Assert.Equal(new int?[] { null, null, null, 7 }, results);
    }

    [Fact]
    public void ResetDataLetsEveryGroupOutAgain()
    {
        UseChart(new[] { Group(1f, 1), Group(2f, 2) });
        // Empties the chart first, so that groups coming out after the reset can only be due to
        // the reset.
        while (_clock.getNextNotes(5f) is not null) { }
        _clock.canStartGame = true;

        _clock.resetData();

        Assert.False(_clock.canStartGame);
        Assert.True(_clock.canGenerateNextNote);
        Assert.Equal(1, _clock.getNextNotes(5f)![0].note_id);
        Assert.Equal(2, _clock.getNextNotes(5f)![0].note_id);
        Assert.True(_world.Host.Logged("Reset music controller"));
    }

    /// <summary>
    /// For a 60 second clip, notes stop being generated between 58.86 and 58.87 s, and the song
    /// counts as ended one second later, between 59.86 and 59.87 s.
    /// </summary>
    [Theory]
    [InlineData(58.86f, true, false)]
    [InlineData(58.87f, false, false)]
    [InlineData(59.86f, false, false)]
    [InlineData(59.87f, false, true)]
    public void TheEndOfASixtySecondClip(float time, bool stillGenerating, bool ended)
    {
        _player.instSource!.Clip = new AudioClip("inst", 60f);
        _world.Host.Step();
        _clock.canGenerateNextNote = true;
        _player.ChangeTime(time);

        // This call must come before the next check, because CheckEndSong is also what clears
        // canGenerateNextNote.
        Assert.Equal(ended, _clock.CheckEndSong());
        Assert.Equal(stillGenerating, _clock.canGenerateNextNote);
    }

    [Fact]
    public void BeatsFollowTheLevelClockBeforeTheMusicAndTheMusicClockAfterWithTheOffset()
    {
        // At 120 beats a minute a beat lasts 0.5 s. A tick can only be seen on a frame, so with
        // frames of 0.05 s one due at 0.225 s shows up at 0.25 s.
        _world.Host.FrameStep = 0.05f;
        _clock.bpm = 120;
        _player.instSource!.Clip = new AudioClip("inst", 30f);
        _world.Host.StepSeconds(1.3f);
        Assert.Equal(new[] { 0.25f, 0.75f, 1.25f }, _ticks.Select(t => MathF.Round(t.level, 3)));

        // Drops the three ticks made before the music, so the checks below concern only what
        // follows Play.
        _ticks.Clear();
        _clock.canStartGame = true;
        _player.Play();
        _world.Host.StepSeconds(0.8f);

        // Music time below 0.1 s still ticks on the level clock (1.75 s); then the music clock, 0.225 s after each beat.
        Assert.Equal(new[] { 0.25f, 0.75f }, _ticks.Where(t => t.music >= 0.1f).Select(t => MathF.Round(t.music, 3)));
        Assert.All(_ticks.Where(t => t.music < 0.1f), t => Assert.Equal(1.75f, t.level, 3));
    }

    [Fact]
    public void AtThreeHundredBeatsAMinuteEveryBeatTicks()
    {
        _world.Host.FrameStep = 0.01f;
        // A beat now lasts 0.2 s, so 1.05 s has room for five ticks, and the frames of 0.01 s are
        // fine enough to keep them apart.
        _clock.bpm = 300;
        _world.Host.StepSeconds(1.05f);
        var times = _ticks.Select(t => t.level).ToList();
        Assert.Equal(5, times.Count);
        // Pairs each tick with the next one to compare the gaps, to two decimals because ticks
        // land on frames.
        Assert.All(times.Zip(times.Skip(1)), p => Assert.Equal(0.2f, p.Second - p.First, 2));
    }

    [Fact]
    public void InitLoadsTheChartAndTheAudioThenStartsTheGame()
    {
        _world.Packaged("Level/tune-hard.json", """{"bpm":150,"track_1":[]}""");
        _world.PackagedWav("MusicData/tune_Inst.wav", 2f);
        _world.PackagedWav("MusicData/tune_Voices.wav", 2f);
        // The difficulty has to be in place before Init, which reads the chart: "hard" is what
        // leads to tune-hard.json.
        new GameObject("LevelController").AddComponent<LevelController>().gameDifficultMode = LevelController.DifficultMode.hard;
        var controller = new FakePlayController();
        var song = new Song { id = "tune" };

        _clock.Init(song, controller);
        _clock.LoadMusic(song);
        // The chart is there before any frame is stepped, while the game may start only after the
        // audio has loaded, some frames later.
        Assert.Equal(150, _clock.bpm);
        Assert.False(_clock.canStartGame);

        _world.Host.Step(2);

        // A list with a single entry shows that the start was signalled once and not again on the
        // second frame.
        Assert.Equal(new[] { 1 }, controller.Starts);
        Assert.True(_clock.canStartGame);
        Assert.Equal(2f, _clock.totalTime, 3);
        Assert.True(_world.Host.Logged("SongAudioLoadFinished"));
        Assert.True(_world.Host.Logged("totalTime :: 2"));
    }

    [Fact]
    public void AudioThatFailsOnlyLogsAndTheLevelStaysUnstarted()
    {
        var controller = new FakePlayController();
        // No chart and no audio exist under this id, so both lookups fail.
        var song = new Song { id = "absent", hasVocal = false };
        _clock.Init(song, controller);
        _clock.LoadMusic(song);
        _world.Host.Step(3);

        Assert.Empty(controller.Starts);
        Assert.False(_clock.canStartGame);
        Assert.True(_world.Host.Logged("SongAudioLoadError"));
        // A missing chart still leaves a LevelData object, just one without segments.
        Assert.Empty(_clock.levelData!.segments);
    }

    [Fact]
    public void AMapWithAVideoGetsTheVideoPlayer()
    {
        var video = new GameObject("video").AddComponent<VideoPlayer>();
        // The map supplies both the video and the instrumental clip, so no audio file needs to be
        // placed.
        var map = new FakeMap { videoPlayer = video, musicInst = new AudioClip("i", 5f) };
        var controller = new FakePlayController { MusicMap = map };
        var song = new Song { id = "v", hasVocal = false };

        _clock.Init(song, controller);
        _clock.LoadMusic(song);
        _clock.PlayMusic();
        _clock.PauseMusic();

        // The plain MusicPlayer connected in the constructor has been replaced by now, so a
        // reference to the player kept from before Init and LoadMusic would be out of date.
        Assert.IsType<MusicVideoPlayer>(_clock.musicPlayer);
        // The video must not start by itself; it follows the controller's play and pause calls, as
        // the checks below show.
        Assert.False(video.PlayOnAwake);
        Assert.True(video.IsPaused);
        _clock.PlayMusic();
        Assert.True(video.IsPlaying);
    }
}
