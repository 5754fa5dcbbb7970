/*
 * Checks song unlocking, best scores and stars, unlock costs, play counters and song file lookup
 * as offered by GameStatic and PlayCounter. Progress lives in Prefs, so tests seed its keys
 * directly and read them back either raw or through a hub. Creating a hub runs the unlock pass at
 * once, so stored values, catalogue and run must be ready before CreateHub is called. The newest
 * hub becomes GameStatic.ins, yet hubs share their unlock state through the stored data.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using static BeatDuel.Game.Tests.Progress.ProgressWorld;

namespace BeatDuel.Game.Tests.Progress;

public class GameStaticTests
{
    // Each song is "id", "id:ads", "id:ads:stars" or "id:ads:stars:u" (u = already unlocked before the pass).
    private static void StoreSongs(string[] songs)
    {
        foreach (string entry in songs)
        {
            // Only the fields present are stored: "a:3" sets ads_song_a to 3 and nothing else,
            // while a bare "c" leaves no key at all. "p:0:0:u" stores zero adverts, zero stars and
            // an unlock flag.
            string[] p = entry.Split(':');
            if (p.Length > 1) Prefs.SetInt("ads_song_" + p[0], int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));
            if (p.Length > 2) Prefs.SetInt("high_score_star_" + p[0], int.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture));
            if (p.Length > 3) Prefs.SetInt("unlock_song_" + p[0], 1);
        }
    }

    /// <summary>
    /// The pass walks the songs in order and the advert cost depends on how many are open so far.
    /// For "a:1", "b:1", "c:3" the count is 0, so a opens for one advert; now the cost is 3, so b
    /// stays locked with one and c opens with three.
    /// </summary>
    [Theory]
    // Fresh install: tutorial opens and counts, so every later advert unlock costs 3.
    [InlineData(0, new[] { "tutorial", "a:3", "b:2", "c" }, "tutorial,a")]
    // The pass already ran for this version: even the tutorial stays locked.
    [InlineData(16, new[] { "tutorial", "a:3" }, "")]
    // An older stored version runs the pass again.
    [InlineData(15, new[] { "tutorial", "a:3" }, "tutorial,a")]
    // Without the tutorial the count starts at 0, where one advert is enough, then 3.
    [InlineData(0, new[] { "a:1", "b:1", "c:3" }, "a,c")]
    // Three stars open the song and the one after it; "TUTORIAL" matches case-insensitively.
    [InlineData(0, new[] { "TUTORIAL", "x:0:3", "y", "z:0:2" }, "TUTORIAL,x,y")]
    // Songs unlocked before the pass count, so an advert unlock after them costs 3.
    [InlineData(0, new[] { "p:0:0:u", "q:1", "r:3" }, "p,r")]
    public void Unlock_pass_opens_default_starred_and_paid_songs(int storedVersion, string[] songs, string expectedUnlocked)
    {
        using var world = new ProgressWorld();
        // For version 0 the key is left out altogether, as on a fresh install.
        if (storedVersion > 0) Prefs.SetInt("setup_song_data_version", storedVersion);
        StoreSongs(songs);
        var data = Catalogue(songs.Select(s => s.Split(':')[0]).ToArray());
        // The run must exist before the hub, because the pass unlocks nothing without one.
        CreateRun(data);

        var hub = CreateHub(data);

        var unlocked = data.listSong.Where(s => hub.isSongUnlock(s.id));
        Assert.Equal(expectedUnlocked, Ids(unlocked));
        Assert.Equal(16, Prefs.GetInt("setup_song_data_version"));
        Assert.Same(hub, GameStatic.ins);
    }

    [Fact]
    public void Unlock_pass_runs_once_per_version()
    {
        using var world = new ProgressWorld();
        var data = Catalogue("tutorial", "a", "b");
        CreateRun(data);
        var first = CreateHub(data);
        // Nine adverts are more than the three that song a needs once the tutorial is open, so
        // only the stored version can keep it locked for the second hub.
        Prefs.SetInt("ads_song_a", 9);

        var second = CreateHub(data);
        Assert.False(second.isSongUnlock("a"));

        GameConst.songStatusSetupVersion = 17;
        CreateHub(data);
        // The third hub ran the pass, but the first one is asked: the unlock shows there because
        // status is read from shared storage, not from a copy in each hub.
        Assert.True(first.isSongUnlock("a"));
    }

    [Theory]
    [InlineData(true, false, "Song Data is null")]
    [InlineData(false, true, null)]
    public void Unlock_pass_without_catalogue_or_run_stores_version_only(bool noCatalogue, bool noRun, string? error)
    {
        using var world = new ProgressWorld();
        var data = Catalogue("tutorial");
        if (!noRun) CreateRun(data);

        var hub = CreateHub(noCatalogue ? null : data);

        // Even the tutorial, which a normal pass opens, stays locked. The version is stored all
        // the same, so a later hub does not repeat the pass for that version.
        Assert.False(hub.isSongUnlock("tutorial"));
        Assert.Equal(16, Prefs.GetInt("setup_song_data_version"));
        if (error is not null) Assert.Contains(error, world.Host.LogLines(LogLevel.Error));
    }

    /// <summary>
    /// The cap is two ids here. A new id goes to the end and at most one is dropped from the front:
    /// "a,b" plus c becomes "b,c", while "a,b,c" plus d still holds three. Repeated ids are not
    /// merged, as "b,b" shows.
    /// </summary>
    [Theory]
    [InlineData("a,b", "c", "b,c")]
    [InlineData("a", "b", "a,b")]
    [InlineData("", "a", "a")]
    [InlineData("a,b", "b", "b,b")]
    // A list longer than the cap (kept from an earlier cap) only loses its oldest entry.
    [InlineData("a,b,c", "d", "b,c,d")]
    public void Recent_unlocks_keep_the_newest(string stored, string unlock, string expected)
    {
        using var world = new ProgressWorld();
        var hub = CreateHub(null);
        hub.setListLastSongsUnlock(stored);

        hub.setLastSongsUnlock(unlock);

        Assert.Equal(expected, Prefs.GetString("last_songs_unlock"));
        Assert.Equal(expected.Split(','), hub.getListLastSongsUnlock());
    }

    [Fact]
    public void Empty_recent_list_reads_as_no_ids()
    {
        using var world = new ProgressWorld();
        // Splitting an empty text on commas gives one empty id, which must not reach callers as if
        // it were a song.
        Assert.Empty(CreateHub(null).getListLastSongsUnlock());
    }

    [Theory]
    [InlineData(0, 0, false, 0)]
    [InlineData(0, 5, true, 5)]
    [InlineData(5, 5, false, 5)]
    [InlineData(5, 4, false, 5)]
    [InlineData(5, 6, true, 6)]
    public void High_score_is_kept_only_when_greater(int stored, int score, bool saved, int after)
    {
        using var world = new ProgressWorld();
        if (stored > 0) Prefs.SetInt("high_score_week-3", stored);

        Assert.Equal(saved, GameStatic.saveHighScore("week-3", score));
        Assert.Equal(after, GameStatic.getHighScore("week-3"));
        // A refused score must not create the key: 0 with nothing stored is not greater than the
        // default 0, so no entry appears.
        Assert.Equal(stored > 0 || saved, Prefs.HasKey("high_score_week-3"));
    }

    /// <summary>
    /// The cap applies before the comparison. With 3 stored, 9 counts as 3, which is not greater,
    /// so nothing is saved and the answer is false.
    /// </summary>
    [Theory]
    [InlineData(0, 7, true, 3)]
    [InlineData(2, 3, true, 3)]
    [InlineData(3, 9, false, 3)]
    [InlineData(2, 1, false, 2)]
    public void Stars_are_capped_at_three_and_kept_only_when_greater(int stored, int stars, bool saved, int after)
    {
        using var world = new ProgressWorld();
        if (stored > 0) Prefs.SetInt("high_score_star_s", stored);

        Assert.Equal(saved, GameStatic.saveHighScoreStar("s", stars));
        Assert.Equal(after, GameStatic.getHighScoreStar("s"));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(5, 4)]
    [InlineData(1, 0)]
    public void First_locked_song_gives_the_index_before_it(int lockedIndex, int expected)
    {
        using var world = new ProgressWorld();
        var data = Catalogue("s0", "s1", "s2", "s3", "s4", "s5", "s6");
        CreateRun(data);
        var hub = CreateHub(data);
        for (int i = 0; i < data.listSong.Count; i++)
        {
            // Songs before lockedIndex are opened and the rest stay locked; -1 opens all of them.
            // With 5, songs 0 to 4 are open and the answer is 4. Both a locked first song and no
            // locked song give 0, so the result is always a usable index.
            if (lockedIndex < 0 || i < lockedIndex) hub.setSongStatus(data.listSong[i].id, 1);
        }

        Assert.Equal(expected, hub.getFirstSongLock());
    }

    /// <summary>
    /// The search starts at index 1, since the first song has nothing before it. In "d,a,b,d" the
    /// match for d is therefore at index 3, giving b at index 2.
    /// </summary>
    [Theory]
    [InlineData("a,b,c", "a", null)]
    [InlineData("a,b,c", "c", "b")]
    [InlineData("a,b,c", "missing", null)]
    // An id at index 0 that is found again later: the song before the later one counts.
    [InlineData("d,a,b,d", "d", "b")]
    public void Previous_song_is_the_one_before_the_first_match_after_the_start(string songs, string id, string? expected)
    {
        using var world = new ProgressWorld();
        var data = Catalogue(songs.Split(','));
        CreateRun(data);
        var hub = CreateHub(data);

        Assert.Equal(expected, hub.getPreviousSong(id)?.id);
    }

    /// <summary>
    /// Both costs are 1 at count 0 and 3 from count 1 on. Count 99999 already falls to the
    /// defaults, which are 3 as well, so these rows alone can't tell table from default.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 3, 3)]
    [InlineData(2, 3, 3)]
    [InlineData(99998, 3, 3)]
    [InlineData(99999, 3, 3)]
    [InlineData(500000, 3, 3)]
    public void Advert_and_star_costs_follow_their_tables(int count, int ads, int stars)
    {
        using var world = new ProgressWorld();
        var hub = CreateHub(null);

        Assert.Equal(ads, hub.getNumberAdsNeedToUnLock(count));
        Assert.Equal(stars, hub.getNumberStarNeedToUnLock(count));
    }

    [Fact]
    public void Costs_beyond_the_tables_follow_the_remote_defaults()
    {
        using var world = new ProgressWorld();
        var hub = CreateHub(null);
        // Values other than the tables' 3 show which source answered. They are set after the hub
        // is created, so the defaults must be read at each call.
        GameConst.defaultAdsToUnlock = 5;
        GameConst.defaultStarsToUnlock = 4;

        Assert.Equal(5, hub.getNumberAdsNeedToUnLock(99999));
        Assert.Equal(4, hub.getNumberStarNeedToUnLock(99999));
        Assert.Equal(3, hub.getNumberAdsNeedToUnLock(99998));
    }

    [Fact]
    public void Each_hub_counts_an_entry_on_its_first_frame_and_gives_way_when_destroyed()
    {
        using var world = new ProgressWorld();
        var first = CreateHub(null);
        // The entry is counted by the first stepped frame, not by creating the hub.
        world.Host.Step();
        Assert.True(first.isFirstTime);
        Assert.Equal(1, PlayCounter.getGamePlayCount());

        var second = CreateHub(null);
        Assert.Same(second, GameStatic.ins);
        world.Host.Step();
        // The first hub is still alive and gets this frame too, but it has already counted, so the
        // total is 2 and not 3.
        Assert.Equal(2, PlayCounter.getGamePlayCount());

        EngineObject.DestroyImmediate(second.GameObject);
        // Destroying the current hub clears the reference; it does not go back to the first hub,
        // which still exists.
        Assert.Null(GameStatic.ins);
    }

    [Fact]
    public void Song_play_counter_rises_by_one()
    {
        using var world = new ProgressWorld();
        PlayCounter.setSongPlayCount(4);
        PlayCounter.increaseSongPlayCount();
        Assert.Equal(5, PlayCounter.getSongPlayCount());
    }

    [Fact]
    public void Unlock_song_records_status_recent_list_and_total()
    {
        using var world = new ProgressWorld();
        var data = Catalogue("a", "b", "c");
        CreateRun(data);
        var hub = CreateHub(data);
        // The total is a stored counter, not a tally of open songs: it goes from 2 to 3 although b
        // is the only song unlocked here.
        hub.setTotalNumberSongUnlock(2);

        hub.UnlockSong("b", 99);

        Assert.True(hub.isSongUnlock("b"));
        Assert.Equal(new[] { "b" }, hub.getListLastSongsUnlock());
        Assert.Equal(3, hub.getTotalNumberSongUnlock());
        Assert.Equal("a,c", Ids(hub.getListSongLocked()));
        // Song a is locked too, but it is the id passed in, and b is open by now, which leaves c.
        Assert.Equal(new List<string> { "c" }, hub.getListSongIDToUnlock("a", 1));
        Assert.Equal("c", hub.getNextSong("b")?.id);
        Assert.Null(hub.getNextSong("c"));
    }

    [Theory]
    [InlineData("abc", true)]
    [InlineData("zzz", false)]
    [InlineData("../abc", false)]
    public void Song_data_and_audio_are_found_only_inside_the_data_folder(string id, bool found)
    {
        using var world = new ProgressWorld();
        Directory.CreateDirectory(Path.Combine(world.Host.DataDir, "MusicData"));
        // Chart data sits in the data folder itself and audio in its MusicData subfolder. The
        // lookup goes by file name only, since the empty mp3 counts as found.
        File.WriteAllText(Path.Combine(world.Host.DataDir, "abc.json"), "{}");
        File.WriteAllText(Path.Combine(world.Host.DataDir, "MusicData", "abc.mp3"), "");
        var hub = CreateHub(null);

        Assert.Equal(found, hub.hasSongData(id));
        Assert.Equal(found, hub.HasSongAudioFile(new Song { id = id }));
    }

    [Fact]
    public void Store_page_opens_through_the_shell_and_sign_in_answers_no()
    {
        using var world = new ProgressWorld();
        var opened = new List<string>();
        // The opener is replaced by a list, so the test records the address and no browser starts.
        BeatDuel.Engine.Platform.AppShell.UrlOpener = opened.Add;

        GameStatic.openStore();
        GameStatic.ConnectToGooglePlayService();

        Assert.Equal(new[] { GameConst.storeUrl }, opened);
        // No frame is stepped before this check, so the sign-in must answer and log within the
        // call itself.
        Assert.True(world.Host.Logged("Connected to google play service :: False"));
        Assert.False(GameStatic.IsConnectedGooglePlayService);
    }
}
