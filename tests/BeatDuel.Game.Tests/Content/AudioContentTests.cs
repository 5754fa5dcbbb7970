/*
 * Checks the game's audio files by decoding them. Song tracks are tested one song per case, for
 * length, channel count and loudness, and the engine's own reading of the clip is held against the
 * decoded samples. Menu music and effects are checked straight from the bytes of their WAV files.
 */
namespace BeatDuel.Game.Tests.Content;

public sealed class AudioContentTests
{
    public static TheoryData<string> SongIds()
    {
        var data = new TheoryData<string>();
        foreach (var s in ContentFiles.Songs()) data.Add(s.Id);
        return data;
    }

    [Theory]
    [MemberData(nameof(SongIds))]
    public void Song_tracks_match_in_length_and_do_not_clip(string songId)
    {
        var song = ContentFiles.Songs().Single(s => s.Id == songId);
        // A song with vocals has two files that play together; one without has a single file with
        // no suffix.
        var names = song.HasVocal ? new[] { "_Inst", "_Voices" } : new[] { "" };
        var lengths = new List<double>();
        foreach (var suffix in names)
        {
            var path = ContentFiles.Find("MusicData/" + song.AudioName + suffix, ".qoa", ".wav");
            Assert.NotNull(path);
            var samples = QoaReader.Decode(File.ReadAllBytes(path), out var rate);
            Assert.Equal(ContentFiles.ClipSeconds(path), samples.Length / (double)rate, 6);
            // The engine reads the length from the header alone; it must agree with the decoded clip.
            var clip = BeatDuel.Engine.Audio.AudioClip.FromFile(path);
            Assert.NotNull(clip);
            Assert.Equal(samples.Length / (double)rate, clip.Length, 3);
            Assert.Equal(1, clip.Channels);
            lengths.Add(samples.Length / (double)rate);
            var peak = samples.Max(s => Math.Abs((int)s));
            // The lower bound catches a nearly silent track, the upper one a track that reaches
            // the 16-bit limit of 32767.
            Assert.InRange(peak, 8000, 32000);
        }
        Assert.All(lengths, l => Assert.InRange(l, 60, 100));
        // The lengths are compared exactly, so the two tracks must not differ by even one sample.
        Assert.Single(lengths.Distinct());
    }
}

public sealed class EffectContentTests
{
    [Fact]
    public void Effects_and_menu_music_are_short_clean_wav_clips()
    {
        var files = Directory.GetFiles(ContentFiles.PathOf("Audio"), "*.wav", SearchOption.AllDirectories);
        // Without this an empty folder would pass, as the loop would check nothing.
        Assert.NotEmpty(files);
        foreach (var f in files)
        {
            var b = File.ReadAllBytes(f);
            // In a WAV header with the usual layout, offset 20 holds the format, where 1 is plain
            // PCM, and offset 34 the bits per sample.
            Assert.Equal(1, BitConverter.ToInt16(b, 20));
            Assert.Equal(16, BitConverter.ToInt16(b, 34));
            var seconds = ContentFiles.ClipSeconds(f);
            Assert.InRange(seconds, 0.03, 60);
            var peak = 0;
            // Samples start after the 44-byte header, two bytes each. The cast to int matters
            // because Math.Abs throws for -32768 as a short.
            for (var i = 44; i + 1 < b.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(b, i)));
            Assert.InRange(peak, 1000, 32000);
        }
    }
}
