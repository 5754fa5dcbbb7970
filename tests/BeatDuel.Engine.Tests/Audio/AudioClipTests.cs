/*
 * Checks how audio clips are read from disk: length, channels and frequency from the header, null
 * for what cannot be read, lookup by resource path, and asynchronous loading. The constructor
 * makes a content folder inside the test host's data folder and points the static content root at
 * it; Dispose puts the old root back. Tests write their inputs there, mostly through AudioFiles,
 * then load them and compare the result with the numbers they wrote. The host also supplies the
 * log that some tests search and the frame step that completes asynchronous loads.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Audio;

public class AudioClipTests : IDisposable
{
    private readonly TestHost _host = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the root before the
    /// constructor replaces it.
    /// </summary>
    private readonly string _oldRoot = Resources.ContentRoot;
    private readonly string _dir;

    public AudioClipTests()
    {
        _dir = Path.Combine(_host.DataDir, "content");
        Directory.CreateDirectory(Path.Combine(_dir, "Audio"));
        Resources.ContentRoot = _dir;
    }

    public void Dispose()
    {
        Resources.ContentRoot = _oldRoot;
        _host.Dispose();
    }

    private string FilePath(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// Expected lengths follow from what the switch below writes: 20000 frames / 8000 Hz = 2.5 s
    /// for mono.wav, and 32000 bytes * 8 / 128000 bit/s = 2 s for cbr.mp3. Counting the 110 tag
    /// bytes of tagged.mp3 as audio would give about 2.007 s and fail at three decimals. In vbr.mp3
    /// the frame count must win: 100 frames of 1152 samples last 2.612 s, while its 1000 bytes at
    /// 128 kbit/s would suggest 0.0625 s.
    /// </summary>
    public static TheoryData<string, float, int, int, bool> HeaderCases => new()
    {
        // file, length, channels, frequency, length exact
        { "mono.wav", 2.5f, 1, 8000, true },
        { "chunks.wav", 1f, 2, 8000, true },
        { "song.qoa", 60f, 2, 44100, true },
        { "cbr.mp3", 2f, 2, 44100, false },
        { "tagged.mp3", 2f, 2, 44100, false },
        { "vbr.mp3", 1152f * 100 / 44100, 2, 44100, true },
        { "song.ogg", 3f, 2, 22050, true },
    };

    [Theory]
    [MemberData(nameof(HeaderCases))]
    public void LengthChannelsAndFrequencyComeFromTheHeader(string file, float length, int channels, int frequency, bool exact)
    {
        var path = FilePath(file);
        switch (file)
        {
            case "mono.wav": AudioFiles.Wav(path, 20000, 8000, 1); break;
            case "chunks.wav": AudioFiles.Wav(path, 8000, 8000, 2, extraChunk: true); break;
            case "song.qoa": AudioFiles.Qoa(path, 44100 * 60, 44100, 2); break;
            case "cbr.mp3": AudioFiles.Mp3(path, 128, 32000); break;
            case "tagged.mp3": AudioFiles.Mp3(path, 128, 32000, id3: true); break;
            case "vbr.mp3": AudioFiles.Mp3(path, 128, 1000, xingFrames: 100); break;
            case "song.ogg": AudioFiles.OggVorbis(path, 22050 * 3, 22050, 2); break;
        }

        var clip = AudioClip.FromFile(path);

        Assert.NotNull(clip);
        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.Name);
        Assert.Equal(length, clip.Length, 3);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(frequency, clip.Frequency);
        Assert.Equal(path, clip.FilePath);
        // A length worked out from size and bit rate must be announced in the log.
        if (!exact) Assert.True(_host.Logged("estimated"));
    }

    [Fact]
    public void MissingOrForeignFilesGiveNoClip()
    {
        File.WriteAllText(FilePath("text.wav"), "not audio at all");
        Assert.Null(AudioClip.FromFile(FilePath("absent.wav")));
        Assert.Null(AudioClip.FromFile(FilePath("text.wav")));
        Assert.True(_host.Logged("not an audio file"));
    }

    /// <summary>
    /// Both files named "both" exist, so the result shows the order of the extensions. outside.wav
    /// exists too, so its null comes from leaving the root, not from a missing file.
    /// </summary>
    [Fact]
    public void ResourcesTryMp3BeforeWavAndFindNothingOutsideTheRoot()
    {
        AudioFiles.Wav(FilePath("Audio/confirm.wav"), 800);
        AudioFiles.Wav(FilePath("Audio/both.wav"), 800);
        AudioFiles.Mp3(FilePath("Audio/both.mp3"), 128, 16000);
        AudioFiles.Wav(Path.Combine(_host.DataDir, "outside.wav"), 800);

        Assert.Equal(0.1f, Resources.Load<AudioClip>("Audio/confirm")!.Length, 4);
        Assert.EndsWith("both.mp3", Resources.Load<AudioClip>("Audio/both")!.FilePath);
        Assert.Null(Resources.Load<AudioClip>("../outside"));
        Assert.Null(Resources.Load<AudioClip>("Audio/none"));
    }

    [Fact]
    public void AsyncLoadFinishesOnALaterFrameWithTheClipOrAnError()
    {
        AudioFiles.Wav(FilePath("a.wav"), 800);
        var ok = AudioClip.LoadAsync(FilePath("a.wav"));
        var bad = AudioClip.LoadAsync(FilePath("missing.wav"));
        Assert.False(ok.IsDone);

        // Completion arrives with a frame step, for the failed load as well.
        _host.Step();

        Assert.True(ok.IsDone && bad.IsDone);
        Assert.NotNull(ok.Clip);
        Assert.Null(ok.Error);
        Assert.Null(bad.Clip);
        Assert.NotNull(bad.Error);
    }

    [Theory]
    [InlineData("RIFF", ".wav")]
    [InlineData("qoaf", ".qoa")]
    [InlineData("OggS", ".ogg")]
    [InlineData("ID3", ".mp3")]
    [InlineData("", ".mp3")]
    public void TruncatedOrGarbledHeadersNeverThrow(string magic, string ext)
    {
        // The fixed seed makes a failure repeatable. Sizes run 0, 7, ... 196, cutting headers at
        // many points; the empty magic leaves purely random bytes. Null is accepted, but a clip
        // must have a finite, non-negative length.
        var random = new Random(7);
        for (int size = 0; size < 200; size += 7)
        {
            var bytes = new byte[size];
            random.NextBytes(bytes);
            for (int i = 0; i < magic.Length && i < size; i++) bytes[i] = (byte)magic[i];
            var path = FilePath("garbled" + size + ext);
            File.WriteAllBytes(path, bytes);
            var clip = AudioClip.FromFile(path);
            if (clip is not null) Assert.True(clip.Length >= 0f && float.IsFinite(clip.Length));
        }
    }
}
