/*
 * Tests a single Song: the audio file names it builds, the speed for a difficulty, its defaults,
 * its names without accents, its log line and its character unlock. The unlock tests go through
 * Prefs, so they need a TestHost and a reset of the stored values before each case. The others
 * work on the object alone, with a LogCapture where the output matters.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

public class SongTests
{
    /// <summary>
    /// A file id that is neither null nor empty wins over the id. With vocals the song has two
    /// files, so "xyz" gives "xyz_Inst" and "xyz_Voices"; without them both names are the plain
    /// audio name.
    /// </summary>
    [Theory]
    [InlineData("abc", "", true, "abc", "abc_Inst", "abc_Voices")]
    [InlineData("abc", null, true, "abc", "abc_Inst", "abc_Voices")]
    [InlineData("abc", "", false, "abc", "abc", "abc")]
    [InlineData("abc", "xyz", true, "xyz", "xyz_Inst", "xyz_Voices")]
    [InlineData("abc", "xyz", false, "xyz", "xyz", "xyz")]
    public void Audio_file_names(string id, string? fileId, bool hasVocal, string audio, string inst, string voices)
    {
        var song = new Song { id = id, fileId = fileId, hasVocal = hasVocal };
        Assert.Equal(audio, song.getAudioFileName());
        Assert.Equal(inst, song.getInstFileName());
        Assert.Equal(voices, song.getVoicesFileName());
    }

    /// <summary>
    /// 0 picks the easy speed and 2 the hard one. Values outside the range, such as 5 and -1, get
    /// the normal speed like 1 does.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 1.25f)]
    [InlineData(2, 2f)]
    [InlineData(5, 1.25f)]
    [InlineData(-1, 1.25f)]
    public void getSpeedMultiple_by_difficulty(int difficulty, float expected)
    {
        var song = new Song { speedMultipleEasy = 0.5f, speedMultiple = 1.25f, speedMultipleHard = 2f };
        Assert.Equal(expected, song.getSpeedMultiple(difficulty));
    }

    [Fact]
    public void Defaults_of_a_new_song()
    {
        // A catalogue entry that leaves a field out reads with these values, so changing a default
        // also changes such songs.
        var song = new Song();
        Assert.Equal((1f, 1f, 1f), (song.speedMultipleEasy, song.speedMultiple, song.speedMultipleHard));
        Assert.True(song.hasVocal && song.isSelectBackground && song.isIncludeInBuild && song.hasSongData);
        Assert.False(song.isDataSwap || song.isMappingNote || song.unlock || song.IsOnline);
        Assert.Equal(1, song.week);
        Assert.Equal("", song.weekId);
        Assert.Equal(0, song.costAds);
    }

    [Fact]
    public void Full_constructor_sets_the_given_values_and_folds_the_names()
    {
        var song = new Song("hn", "hn-file", "Hà Nội mùa thu", "Đức Anh", true, true, false, false);
        Assert.Equal(("hn", "hn-file", "Hà Nội mùa thu", "Đức Anh"), (song.id, song.fileId, song.songName, song.singer));
        Assert.Equal((true, true, false, false), (song.unlock, song.IsOnline, song.hasSongData, song.hasVocal));
        Assert.Equal("Ha Noi mua thu", song.songNameUnicode);
        // "Đ" has no Unicode decomposition into a base letter and a mark, so stripping accents
        // alone would leave it; it has to be mapped to "D" separately.
        Assert.Equal("Duc Anh", song.singerUnicode);
        Assert.Equal(1, song.week);

        song.songName = "Bài hát";
        song.singer = "Ẩn danh";
        // Code that changes a name or singer should call this afterwards, as the folded names are
        // expected to match only from here on.
        song.updateUnicodeNames();
        Assert.Equal(("Bai hat", "An danh"), (song.songNameUnicode, song.singerUnicode));
    }

    /// <summary>
    /// A null file id prints as nothing, which leaves two spaces before the next dash.
    /// </summary>
    [Theory]
    [InlineData(null, "id :: s1 - fileID ::  - songName :: Tên - singer :: Ca sĩ - unlock :: True - isOnline :: False - hasSongData :: True")]
    [InlineData("f1", "id :: s1 - fileID :: f1 - songName :: Tên - singer :: Ca sĩ - unlock :: True - isOnline :: False - hasSongData :: True")]
    public void logInfo_writes_one_line(string? fileId, string expected)
    {
        var song = new Song { id = "s1", fileId = fileId, songName = "Tên", singer = "Ca sĩ", unlock = true };
        using var log = new LogCapture();
        song.logInfo();
        Assert.Equal(new[] { (LogLevel.Info, expected) }, log.Lines);
    }
}

/// <summary>
/// Covers which characters are open from the start, which open through a stored flag, and how that
/// flag is written.
/// </summary>
public class SongCharacterUnlockTests
{
    /// <summary>
    /// A null stored value means no flag was written. "tutorial" is open even with a stored 0, but
    /// "Tutorial" is not, as ids are compared by exact case. For other songs the flag must be above
    /// 0: 1 and 2 open it, 0 and -1 do not.
    /// </summary>
    [Theory]
    [InlineData("tutorial", null, true)]
    [InlineData("tutorial", 1, true)]
    [InlineData("tutorial", 0, true)]
    [InlineData("dj-meo-muop_dem-nay-vui-qua", null, true)]
    [InlineData("lan-vy_mua-ha-ruc-ro", null, false)]
    [InlineData("Tutorial", null, false)]
    [InlineData("other", null, false)]
    [InlineData("other", 0, false)]
    [InlineData("other", 1, true)]
    [InlineData("other", 2, true)]
    [InlineData("other", -1, false)]
    public void isCharacterUnlocked(string id, int? stored, bool expected)
    {
        using var host = new TestHost();
        // Clears flags left by an earlier case, which would otherwise change the result.
        Prefs.ResetForTests();
        if (stored is int value) Prefs.SetInt("IsUnlockChar2" + id, value);
        Assert.Equal(expected, new Song { id = id }.isCharacterUnlocked());
    }

    [Fact]
    public void unlockCharacter_stores_the_flag_under_the_song_id()
    {
        using var host = new TestHost();
        Prefs.ResetForTests();
        var song = new Song { id = "other" };
        Assert.False(song.isCharacterUnlocked());

        song.unlockCharacter();

        Assert.Equal(1, Prefs.GetInt("IsUnlockChar2other"));
        Assert.True(song.isCharacterUnlocked());
        // The flag can be read back at once, but unlockCharacter does not write the file; that
        // takes a separate save.
        Assert.False(File.Exists(Path.Combine(host.DataDir, Prefs.FileName)));
        // The id is part of the key, so unlocking one song leaves others closed.
        Assert.False(new Song { id = "another" }.isCharacterUnlocked());
    }
}
