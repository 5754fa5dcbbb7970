/*
 * Tests how song catalogues are read into SongData. The first class uses small fixture files to
 * pin field names, defaults, the event part and the logged errors, and also the rebuilding of the
 * list by hand. The second loads the catalogues the game ships and checks rules their content must
 * keep, so a data mistake fails here and not in play.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

public class SongDataTests
{
    /// <summary>
    /// Catalogue paths are given without a file extension.
    /// </summary>
    private const string Fixture = "test-foundation/catalogue";

    [Fact]
    public void Load_reads_every_song_field_by_its_catalogue_name()
    {
        SongData? data = SongData.Load(Fixture);
        Assert.NotNull(data);
        Assert.Equal(new[] { "lan-vy_mua-ha-ruc-ro", "nameless", "nulls" }, data.listSong.Select(s => s.id));

        Song s = data.listSong[0];
        Assert.Equal(("Mùa hạ rực rỡ", "Lan Vy", ""), (s.songName, s.singer, s.fileId));
        Assert.Equal((0.8f, 1.1f, 1.4f), (s.speedMultipleEasy, s.speedMultiple, s.speedMultipleHard));
        Assert.Equal((2, "week2"), (s.week, s.weekId));
        Assert.Equal(("icons/lan-vy", "icons/bao-an"), (s.myCharacterIcon, s.opCharacterIcon));
        Assert.Equal((true, false, false, false), (s.isDataSwap, s.isSelectBackground, s.isIncludeInBuild, s.isMappingNote));
        Assert.Equal((true, true, false, 4), (s.unlock, s.IsOnline, s.hasSongData, s.costAds));
        // The names without accents are ready after Load; the caller has no separate step to run.
        Assert.Equal(("Mua ha ruc ro", "Lan Vy"), (s.songNameUnicode, s.singerUnicode));
    }

    /// <summary>
    /// A missing name or singer becomes "" and not null. The first row has no file id, so its audio
    /// name falls back to the song id, while the second uses its own "nulls-audio".
    /// </summary>
    [Theory]
    [InlineData(1, "nameless", "nameless", true)]
    [InlineData(2, "nulls", "nulls-audio", false)]
    public void Songs_without_name_or_singer_read_as_empty_texts_and_keep_defaults(int index, string id, string audio, bool hasVocal)
    {
        Song s = SongData.Load(Fixture)!.listSong[index];
        Assert.Equal((id, "", ""), (s.id, s.songName, s.singer));
        Assert.Equal(audio, s.getAudioFileName());
        Assert.Equal(hasVocal, s.hasVocal);
        Assert.Equal((1, 1f, true, true), (s.week, s.speedMultiple, s.isIncludeInBuild, s.hasSongData));
    }

    [Fact]
    public void Load_reads_the_event_with_rewards_by_number_or_name()
    {
        EventData? ev = SongData.Load(Fixture)!.eventData;
        Assert.NotNull(ev);
        Assert.Equal(("summer-cup", "Summer Cup"), (ev.eventId, ev.eventName));
        // Tuples are compared in order, so the test also holds the weeks to their order in the
        // catalogue.
        Assert.Equal(new[] { (0, "Opening", 0), (1, "Final", 2) },
            ev.listWeekSetting.Select(w => (w.index, w.weekName, w.hardMode)));
        // The cast makes the icon element nullable, because the second reward has no icon.
        Assert.Equal(new[]
            {
                (0, EventReward.RewardType.OpponentCharacter, "bao-an", "Bảo An", (string?)"icons/bao-an", 1),
                (1, EventReward.RewardType.ArrowTheme, "neon", "Neon", null, 1),
            },
            ev.listEventReward.Select(r => (r.weekIndex, r.rewardType, r.rewardId, r.rewardName, r.rewardIcon, r.number)));
    }

    /// <summary>
    /// Failure is reported as null plus one error line that names the path, never as an exception.
    /// A path that climbs out with "../" and an empty path both count as not found.
    /// </summary>
    [Theory]
    [InlineData("test-foundation/missing", "SongData :: catalogue not found :: test-foundation/missing")]
    [InlineData("test-foundation/broken", "SongData :: invalid catalogue :: test-foundation/broken")]
    [InlineData("../BeatDuel.Game.Tests.deps", "SongData :: catalogue not found :: ../BeatDuel.Game.Tests.deps")]
    [InlineData("", "SongData :: catalogue not found :: ")]
    public void Load_of_a_missing_or_invalid_file_is_null_with_an_error(string path, string error)
    {
        using var log = new LogCapture();
        Assert.Null(SongData.Load(path));
        // Only the start is compared, so an invalid catalogue may add details after its path.
        Assert.Single(log.Of(LogLevel.Error), l => l.StartsWith(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_catalogue_without_songs_reads_as_an_empty_list()
    {
        // An explicit null list must become an empty one, so that callers can loop over it without
        // a check. A catalogue with no event leaves eventData null.
        SongData? data = SongData.Parse("{\"listSong\": null}", "inline");
        Assert.NotNull(data);
        Assert.Empty(data.listSong);
        Assert.Null(data.eventData);
    }

    [Fact]
    public void ClearSongs_and_AddSong_rebuild_the_list()
    {
        var data = SongData.Load(Fixture)!;
        data.ClearSongs();
        Assert.Empty(data.listSong);
        // The order here is name, file id, singer, id, unlike the Song constructor, which starts
        // with the id. All four are strings, so the compiler won't notice a swap.
        data.AddSong("Hà Nội", "hn-file", "Đan", "hn");
        Song s = Assert.Single(data.listSong);
        Assert.Equal(("hn", "hn-file", "Hà Nội", "Đan"), (s.id, s.fileId, s.songName, s.singer));
        // A song added this way starts locked and offline, with song data and vocals.
        Assert.Equal((false, false, true, true), (s.unlock, s.IsOnline, s.hasSongData, s.hasVocal));
        Assert.Equal(("Ha Noi", "Dan"), (s.songNameUnicode, s.singerUnicode));
    }
}

public class ShippedCatalogueTests
{
    [Theory]
    [InlineData("catalogue", false)]
    [InlineData("events/le-hoi-trang", true)]
    public void Shipped_catalogues_load_with_named_songs(string path, bool isEvent)
    {
        SongData? data = SongData.Load(path);
        Assert.NotNull(data);
        Assert.NotEmpty(data.listSong);
        Assert.All(data.listSong, s => Assert.False(string.IsNullOrEmpty(s.id) || s.songName == "" || s.singer == ""));
        // Ids must be unique because the unlock flag is stored under the song id; two songs with
        // one id would unlock together.
        Assert.Equal(data.listSong.Count, data.listSong.Select(s => s.id).Distinct().Count());
        // Event data must be present in the event catalogue and absent from the main one.
        Assert.Equal(isEvent, data.eventData != null);
        if (data.eventData != null) Assert.NotEmpty(data.eventData.listWeekSetting);
    }

    [Fact]
    public void Songs_open_for_the_swap_from_the_start_are_in_the_main_catalogue()
    {
        var ids = SongData.Load("catalogue")!.listSong.Select(s => s.id).ToHashSet();
        // An id with no song in the main catalogue would unlock nothing the player can see there.
        // Event catalogues are not searched.
        Assert.All(BeatDuel.Game.Menus.SwapCharacterSelect.defaultUnlockSongIds, id => Assert.Contains(id, ids));
    }
}
