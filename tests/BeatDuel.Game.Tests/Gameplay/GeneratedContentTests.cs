/*
 * Checks the generated charts and songs as the game would load them, reading the real content root
 * instead of a test folder. The first test loads each chart and compares its sections with the
 * length of its audio. The second plays one song through MusicController with a fake play
 * controller and counts the note groups handed out. Both return early, and so pass, when there is
 * no Level folder.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.Gameplay;

/// <summary>The charts and songs the content generator puts in the build output load and fit together.</summary>
public class GeneratedContentTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void EveryGeneratedChartLoadsAndItsNotesFallInsideItsSong()
    {
        var levels = Path.Combine(Resources.ContentRoot, "Level");
        if (!Directory.Exists(levels)) return;
        var charts = Directory.GetFiles(levels, "*.json");
        Assert.NotEmpty(charts);
        foreach (var file in charts)
        {
            string chart = Path.GetFileNameWithoutExtension(file);
            // Both suffixes are five characters long, so "song-easy" becomes "song"; the
            // difficulties share one audio file named after the stem.
            string stem = chart.EndsWith("-easy", StringComparison.Ordinal) || chart.EndsWith("-hard", StringComparison.Ordinal) ? chart[..^5] : chart;
            var data = new LevelData(stem, chart, null, 1);
            var audio = MusicPlayer.FindAudioFile(stem + "_Inst") ?? MusicPlayer.FindAudioFile(stem);
            Assert.NotNull(audio);
            var clip = AudioClip.FromFile(audio);

            Assert.True(data.bpm > 0, chart);
            Assert.NotEmpty(data.segments);
            Assert.NotNull(clip);
            Assert.True(clip.Length > 10f, chart);
            var sections = data.segments.SelectMany(s => s.notes).SelectMany(g => g).ToList();
            Assert.All(sections, s => Assert.InRange(s.start_time, 0f, clip.Length));
            // The first section of a group must hold notes; an empty group fails here as well,
            // through the index.
            Assert.All(data.segments.SelectMany(s => s.notes), g => Assert.NotEqual(0, g[0].notes.Count));
        }
        // Catches problems that loading only logs instead of throwing.
        Assert.Empty(_host.LogLines(LogLevel.Error));
    }

    [Fact]
    public void AGeneratedSongPlaysThroughWithEveryGroupHandedOutBeforeItEnds()
    {
        var levels = Path.Combine(Resources.ContentRoot, "Level");
        if (!Directory.Exists(levels)) return;
        var stem = Directory.GetFiles(levels, "*.json").Select(Path.GetFileNameWithoutExtension)
            .First(n => !n!.EndsWith("-easy", StringComparison.Ordinal) && !n.EndsWith("-hard", StringComparison.Ordinal))!;
        var song = new BeatDuel.Game.Foundation.Song { id = stem, hasVocal = MusicPlayer.FindAudioFile(stem + "_Inst") is not null };
        var go = new GameObject("MusicController");
        var clock = go.AddComponent<MusicController>();
        clock.musicPlayer = go.AddComponent<MusicPlayer>();
        var controller = new FakePlayController();

        clock.Init(song, controller);
        clock.LoadMusic(song);
        // Loading needs frames to finish, and levelData is read only once the clock reports that
        // it can start.
        Assert.True(_host.RunUntil(() => clock.canStartGame, 10));
        int groups = clock.levelData!.segments.Sum(s => s.notes.Count);

        _host.FrameStep = 0.05f;
        clock.PlayMusic();
        int handedOut = 0;
        bool ended = false;
        // The limit stops a song that never ends: 20,000 frames of 0.05 s are 1,000 s of game
        // time.
        for (int frame = 0; frame < 20_000 && !ended; frame++)
        {
            _host.Step();
            // One request a frame gives at most one group, so the total matches only if each group
            // comes out once and none is left at the end.
            if (clock.getNextNotes(clock.GetCurrentTimePlay()) is not null) handedOut++;
            ended = clock.CheckEndSong();
        }

        Assert.True(ended);
        Assert.Equal(groups, handedOut);
        Assert.False(clock.musicPlayer.instSource!.IsPlaying);
    }
}
