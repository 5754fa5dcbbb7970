/*
 * Tests where a song's tracks are taken from and how the instrumental and voice sources act as one
 * player. Each test calls LoadSongAudio on a ProbePlayer, steps the host so that the load can
 * finish, and reads the counts of completed and failed loads kept by the constructor's handlers.
 * Songs load from packaged or downloaded files, or from clips on a FakeMap. A missing voice still
 * completes, but a missing instrumental is an error.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.Gameplay;

public class MusicPlayerTests : IDisposable
{
    private readonly GameplayTestWorld _world = new();
    private readonly ProbePlayer _player;
    private int _completed;
    private int _errors;

    public MusicPlayerTests()
    {
        _player = new GameObject("player").AddComponent<ProbePlayer>();
        _player.onLoadMusicCompleted += () => _completed++;
        _player.onLoadMusicError += () => _errors++;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Gives the tests a way to call OnAudioPartLoaded, which they could not reach from outside the
    /// class hierarchy.
    /// </summary>
    private sealed class ProbePlayer : MusicPlayer
    {
        public void PartLoaded() => OnAudioPartLoaded();
    }

    /// <summary>
    /// The chosen paths are read back from the log, in the order in which the tracks were
    /// requested.
    /// </summary>
    private List<string> Locations() =>
        _world.Host.LogLines(LogLevel.Info).Where(l => l.StartsWith("load from directory :: path :: ", StringComparison.Ordinal))
            .Select(l => l["load from directory :: path :: ".Length..]).ToList();

    /// <summary>
    /// A download wins over a packaged file, as "b" shows. A track found nowhere is requested as a
    /// packaged .mp3, which then fails to load. For the voice that still ends in one completion;
    /// for the instrumental it ends in one error, even when the voice exists.
    /// </summary>
    public static TheoryData<bool, string, string, string[], int, int> LocationCases => new()
    {
        // vocal, instrumental at (p packaged, d downloaded, b both, - none), voice at, locations, completions, errors
        { true, "p", "p", new[] { "C/MusicData/x_Inst.wav", "C/MusicData/x_Voices.wav" }, 1, 0 },
        { false, "p", "-", new[] { "C/MusicData/x.wav" }, 1, 0 },
        { true, "d", "p", new[] { "D/MusicData/x_Inst.wav", "C/MusicData/x_Voices.wav" }, 1, 0 },
        { true, "b", "d", new[] { "D/MusicData/x_Inst.wav", "D/MusicData/x_Voices.wav" }, 1, 0 },
        { true, "p", "-", new[] { "C/MusicData/x_Inst.wav", "C/MusicData/x_Voices.mp3" }, 1, 0 },
        { true, "-", "p", new[] { "C/MusicData/x_Inst.mp3", "C/MusicData/x_Voices.wav" }, 0, 1 },
        { false, "-", "-", new[] { "C/MusicData/x.mp3" }, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(LocationCases))]
    public void TracksAreTakenFromWhereTheyAreFound(bool vocal, string inst, string voice, string[] expected, int completions, int errors)
    {
        var song = new Song { id = "x", hasVocal = vocal };
        // The two lengths differ, so the 3 seconds checked below can only come from the
        // instrumental.
        Place(song.getInstFileName(), inst, 3f);
        Place(song.getVoicesFileName(), voice, 2f);

        _player.LoadSongAudio(song, null);
        _world.Host.Step(3);

        // The folders differ between runs and machines, so they are shortened to C for packaged
        // content and D for downloads.
        var locations = Locations().Select(l => l.Replace("file://" + _world.ContentDir, "C").Replace("file://" + _world.DataDir, "D"));
        // Path separators are made uniform so that the expected paths hold on Windows too.
        Assert.Equal(expected, locations.Select(l => l.Replace('\\', '/')));
        Assert.Equal((completions, errors), (_completed, _errors));
        Assert.Equal(completions == 1, _player.isLoadCompleted);
        if (completions == 1) Assert.Equal(3f, _player.GetLength(), 3);
        if (vocal && voice == "-" && completions == 1) Assert.True(_world.Host.Logged("plays on the instrumental alone"));
    }

    private void Place(string name, string where, float seconds)
    {
        // The value "b" satisfies both conditions and puts the file in both folders; "-" satisfies
        // neither.
        if (where is "p" or "b") _world.PackagedWav("MusicData/" + name + ".wav", seconds);
        if (where is "d" or "b") _world.DownloadedWav("MusicData/" + name + ".wav", seconds);
    }

    [Fact]
    public void MapClipsCompleteOnePhysicsStepLaterWithoutFiles()
    {
        var map = new FakeMap { musicInst = new AudioClip("i", 4f), musicVoice = new AudioClip("v", 4f) };
        _player.LoadSongAudio(new Song { id = "m" }, map);
        // The clips are already in memory, but completion is still not raised inside the call, so
        // a caller can subscribe after starting the load.
        Assert.Equal(0, _completed);

        _world.Host.Step(2);

        Assert.Equal(1, _completed);
        Assert.Empty(Locations());
        Assert.Same(map.musicVoice, _player.voiceSource!.Clip);
    }

    [Fact]
    public void AMapWithoutItsVoiceClipPlaysTheInstrumentalAlone()
    {
        var map = new FakeMap { musicInst = new AudioClip("i", 4f) };
        _player.LoadSongAudio(new Song { id = "m" }, map);
        _world.Host.Step(2);
        Assert.Equal(1, _completed);
        Assert.True(_world.Host.Logged("plays on the instrumental alone"));
    }

    [Fact]
    public void CompletionIsRaisedOnceForATwoTrackSong()
    {
        var map = new FakeMap { musicInst = new AudioClip("i", 4f), musicVoice = new AudioClip("v", 4f) };
        _player.LoadSongAudio(new Song { id = "m" }, map);
        _world.Host.Step(2);
        // Late reports that a part has loaded must not raise completion a second time, since that
        // would start the song again for whoever listens.
        _player.PartLoaded();
        _player.PartLoaded();
        Assert.Equal(1, _completed);
    }

    [Fact]
    public void ANewLoadStartsOverAndTheOldOneNeverCompletes()
    {
        _world.PackagedWav("MusicData/old.wav", 1f);
        _player.LoadSongAudio(new Song { id = "old", hasVocal = false }, null);
        // No frame has run since the first call, so the earlier load is still pending when this
        // one replaces it.
        _player.LoadSongAudio(new Song { id = "new", hasVocal = false }, new FakeMap { musicInst = new AudioClip("n", 9f) });
        _world.Host.Step(3);
        Assert.Equal(1, _completed);
        // The old file lasts 1 s and the new clip 9 s, so the length shows which of them was kept.
        Assert.Equal(9f, _player.GetLength());
    }

    [Fact]
    public void BothTracksPlayPauseSeekAndChangeSpeedTogether()
    {
        var map = new FakeMap { musicInst = new AudioClip("i", 10f), musicVoice = new AudioClip("v", 10f) };
        _player.LoadSongAudio(new Song { id = "m" }, map);
        _world.Host.Step(2);
        Assert.Equal(0f, _player.GetTime());

        // From 2 s, the 30 frames at double speed add 1 s and reach 3 s. The 30 frames after the
        // pause must add nothing.
        _player.ChangeTime(2f);
        _player.ChangePlaybackSpeed(2f);
        _player.Play();
        _world.Host.Step(30);
        _player.Pause();
        _world.Host.Step(30);

        Assert.Equal(3f, _player.GetTime(), 2);
        Assert.Equal(3f, _player.voiceSource!.Time, 2);
        // The flag true picks the voice source; the instrumental keeps its volume of 1.
        _player.SetVolume(true, 0f);
        Assert.Equal((0f, 1f), (_player.voiceSource.Volume, _player.instSource!.Volume));
    }

    [Fact]
    public void SongNamesCannotReachFilesOutsideTheFolders()
    {
        // Puts a playable file above the data folder, so a failure to load it cannot be put down
        // to its absence. The random part keeps parallel runs from sharing a name.
        var outside = GameplayTestWorld.Wav(Path.Combine(Path.GetDirectoryName(_world.DataDir)!, "escape-" + Guid.NewGuid().ToString("N") + ".mp3"), 1f);
        try
        {
            var name = "../../" + Path.GetFileNameWithoutExtension(outside);
            Assert.Null(MusicPlayer.FindAudioFile(name));
            _player.LoadSongAudio(new Song { id = name, hasVocal = false }, null);
            _world.Host.Step(3);
            // The song fails with the ordinary error event, just like one whose audio is missing.
            Assert.Equal((0, 1), (_completed, _errors));
        }
        finally { File.Delete(outside); }
    }
}
