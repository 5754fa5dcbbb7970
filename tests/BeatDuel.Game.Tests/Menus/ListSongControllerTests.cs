/*
 * Checks the free-play song list: its row order, the place of the notice row, the row it opens on,
 * its tabs and its search. Every test starts with OpenList, which stores each song's state in
 * Prefs and replaces the catalogue before the level select scene opens, because the list is built
 * from them. Rows then joins the shown ids into one string for comparison, and Search types into
 * the search box.
 */
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

public class ListSongControllerTests
{
    /// <summary>
    /// Opens the free-play screen over songs written as "id:state", state U (unlocked) or L (locked), with
    /// "*" for three stars and "a" for three adverts watched. The one-time unlock pass is marked as done so
    /// the states are exactly the ones given.
    /// </summary>
    internal static ListSongController OpenList(MenuTestWorld w, params string[] songs)
    {
        // A scene has to be opened first so that LevelController.ins exists when its catalogue is
        // replaced below.
        w.Open(SceneNames.ModeSelect);
        Prefs.SetInt("setup_song_data_version", GameConst.songStatusSetupVersion);
        var catalogue = new SongData();
        foreach (string entry in songs)
        {
            // The fields are id, state, name and singer, and only the id is required: "a" alone
            // gives an unlocked song called "Bài a". A locked song is one whose unlock key is
            // simply not written.
            var parts = entry.Split(':');
            var song = new Song { id = parts[0], songName = parts.Length > 2 ? parts[2] : "Bài " + parts[0], singer = parts.Length > 3 ? parts[3] : "Ca sĩ", week = 0 };
            catalogue.listSong.Add(song);
            string state = parts.Length > 1 ? parts[1] : "U";
            if (state.StartsWith('U')) Prefs.SetInt("unlock_song_" + song.id, 1);
            if (state.Contains('*')) Prefs.SetInt("high_score_star_" + song.id, 3);
            if (state.Contains('a')) Prefs.SetInt("ads_song_" + song.id, 3);
        }
        LevelController.ins!.songData = catalogue;
        LevelController.ins.UpdateListSong();
        w.Open(SceneNames.LevelSelect);
        return MenuTestWorld.Find<ListSongController>();
    }

    private static string Rows(ListSongController list) => string.Join(",", list.listSongs.Select(s => s.id));

    /// <summary>
    /// In the second case c is passed over because b before it has three stars, so the notice goes
    /// before d at index 3. The third passes over c for its three watched adverts. The fourth
    /// passes over c for its own stars and d because c has them. In the fifth a has no song before
    /// it, so b is the first to qualify. With no locked song there is no notice.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a:U", "b:L", "c:L" }, 1)]
    [InlineData(new[] { "a:U", "b:U*", "c:L", "d:L" }, 3)]
    [InlineData(new[] { "a:U", "b:U", "c:La", "d:L" }, 3)]
    [InlineData(new[] { "a:U", "b:U", "c:L*", "d:L", "e:L" }, 4)]
    [InlineData(new[] { "a:L", "b:L" }, 1)]
    [InlineData(new[] { "a:U", "b:U", "c:U" }, ListSongController.NoNoticeRow)]
    public void The_notice_row_goes_before_the_first_song_that_meets_all_four_conditions(string[] songs, int expected)
    {
        using var w = new MenuTestWorld();
        var list = OpenList(w, songs);

        Assert.Equal(expected, list.noticeRowIndex);
        var ids = songs.Select(s => s.Split(':')[0]).ToList();
        if (expected != ListSongController.NoNoticeRow) ids.Insert(expected, ListSongController.NoticeSongId);
        Assert.Equal(string.Join(",", ids), Rows(list));
        // Sizes are asked for by data index, which counts the notice row, so songs behind it sit
        // one index further on.
        for (int d = 0; d < list.listSongs.Count; d++)
            Assert.Equal(d == expected ? 120f : 400f, list.GetCellViewSize(list.scroller!, d));
    }

    [Fact]
    public void Row_numbers_run_on_without_a_gap_across_the_notice_row()
    {
        using var w = new MenuTestWorld();
        var list = OpenList(w, "a:U", "b:L", "c:L");

        var numbers = new List<string>();
        for (int d = 0; d < list.listSongs.Count; d++)
        {
            // The scroller is moved to each index first so that its row is among the active ones
            // when it is looked up.
            list.scroller!.JumpToDataIndex(d);
            var row = list.scroller.ActiveRows.OfType<SongUI>().Single(r => r.DataIndex == d);
            // The notice row carries no song, which is how it is told apart here. It uses up data
            // index 1 but no number, so index 2 still shows "2".
            numbers.Add(row.song is null ? "notice" : row.indexTxt!.Value);
        }

        Assert.Equal(new[] { "1", "notice", "2", "3" }, numbers);
    }

    /// <summary>
    /// With 6 unlocked the last one is at index 5, so the list starts at 3. With 2 the sum gives -1
    /// and the start is held at 0. With all 10 unlocked the list starts at the top instead of at 7.
    /// </summary>
    [Theory]
    [InlineData(10, 6, 3)]
    [InlineData(10, 10, 0)]
    [InlineData(10, 0, 0)]
    [InlineData(10, 2, 0)]
    [InlineData(10, 4, 1)]
    public void The_list_opens_two_rows_above_the_last_unlocked_song(int count, int unlocked, int expectedFirstRow)
    {
        using var w = new MenuTestWorld();
        var songs = Enumerable.Range(0, count).Select(i => "s" + i + ":" + (i < unlocked ? "U*" : "L")).ToArray();
        var list = OpenList(w, songs);

        Assert.Equal(ListSongController.ALL_SONGS, list.currentTab);
        Assert.Equal(expectedFirstRow, list.scroller!.StartDataIndex);
    }

    [Theory]
    [InlineData(ListSongController.ALL_SONGS, true)]
    [InlineData(ListSongController.FAVOURITE_SONGS, false)]
    public void The_new_songs_flag_is_consumed_by_the_next_load_and_only_the_all_songs_tab_tells(int tab, bool told)
    {
        using var w = new MenuTestWorld();
        var list = OpenList(w, Enumerable.Range(0, 10).Select(i => "s" + i + ":" + (i < 7 ? "U*" : "L")).ToArray());
        // The seventh unlocked song is at index 6, and 6 - 2 = 4. Starting away from the top makes
        // the jump to row 0 below visible.
        Assert.Equal(4, list.scroller!.StartDataIndex);
        GameStatic.SetRecentAddNewSongsFlag(1);

        list.loadListSong(tab, true);

        // The key goes whichever tab is loaded, so a flag used up by the favourites tab is not
        // announced on a later visit to all songs.
        Assert.False(Prefs.HasKey("recent_add_new_songs"));
        if (told) Assert.Equal(0, list.scroller.StartDataIndex);
        Assert.Equal(told, MenuTestWorld.Toasts().Contains("New songs update!!!"));
    }

    [Fact]
    public void Search_folds_Vietnamese_letters_and_finds_names_before_singers()
    {
        using var w = new MenuTestWorld();
        var list = OpenList(w,
            "mua:U:Mưa Rào:Cô Ba Sâm",
            "dem:U:Đêm Trăng Rằm:Ông Tám Kèn",
            "sam:U:Sâm Chóp:Bé Sóc",
            "pho:U:Phố Lồng Đèn:Ông Tám Kèn");

        Assert.Equal("dem", Rows(Search(list, "ĐÊM")));
        // "sam" matches by song name and "mua" only by singer, so "sam" comes first although it is
        // later in the catalogue.
        Assert.Equal("sam,mua", Rows(Search(list, "sâm")));
        Assert.Equal("dem,pho", Rows(Search(list, "tám kèn")));
    }

    /// <summary>
    /// Setting the text runs the search at once; callers read the rows without stepping a frame.
    /// </summary>
    private static ListSongController Search(ListSongController list, string text)
    {
        list.searchInputField!.Text = text;
        return list;
    }

    [Fact]
    public void A_longer_search_looks_only_among_the_previous_hits()
    {
        using var w = new MenuTestWorld();
        var list = OpenList(w, "pho:U:Phố Lồng Đèn", "phao:U:Pháo Hoa", "mua:U:Mưa");
        Assert.Equal("pho,phao", Rows(Search(list, "Ph")));

        // The song joins the full list after "Ph" was searched. "Pho" extends that text, so only
        // the earlier hits are looked through and pho2 is missed. The lower-case "pho" does not
        // continue "Pho", so the full list is searched and pho2 appears.
        LevelController.ins!.listSong.Add(new Song { id = "pho2", songName = "Phố Mới", songNameUnicode = "Pho Moi", singerUnicode = "" });
        Assert.Equal("pho", Rows(Search(list, "Pho")));

        // Shorter or different text: the whole list again.
        Assert.Equal("pho,pho2", Rows(Search(list, "pho")));
    }

    [Fact]
    public void A_search_without_hits_shows_the_notice_and_an_empty_box_goes_back_to_the_tab()
    {
        using var w = new MenuTestWorld();
        var list = OpenList(w, "a:U", "b:U", "c:L");
        var hub = GameStatic.ins!;
        hub.setFavoriteSong("b", 1);
        MenuTestWorld.Find<FreePlayController>().selectListSong(ListSongController.FAVOURITE_SONGS);
        Assert.Equal("b", Rows(list));

        Search(list, "không có");
        Assert.Empty(list.listSongs);
        Assert.True(list.informText!.ActiveSelf);
        Assert.True(list.buttonOrderSong2!.ActiveSelf);
        // The tab is kept during a search, which is how clearing the box returns to the favourites
        // and not to all songs.
        Assert.Equal(ListSongController.FAVOURITE_SONGS, list.currentTab);

        Search(list, "");
        Assert.Equal("b", Rows(list));
        Assert.False(list.informText.ActiveSelf);
    }

    [Fact]
    public void Selecting_the_same_tab_twice_loads_it_once()
    {
        using var w = new MenuTestWorld();
        OpenList(w, "a:U");
        var screen = MenuTestWorld.Find<FreePlayController>();

        screen.selectListSong(ListSongController.YOUTUBE_SONGS);
        screen.selectListSong(ListSongController.YOUTUBE_SONGS);

        // Loading this tab raises the toast, so a single toast stands for a single load.
        Assert.Single(MenuTestWorld.Toasts(), t => t == "Cần mạng để chơi bài hát trong khu vực này !!!");
        Assert.True(screen.tabYoutubeSongs!.active);
        Assert.False(screen.tabAllSongs!.active);
    }

    [Fact]
    public void A_disc_id_with_no_known_fragment_gets_the_first_picture()
    {
        using var w = new MenuTestWorld();
        OpenList(w, "a:U");
        var avatars = SongDiscAvatar.ins!;

        Assert.Same(avatars.listAvatar[0], avatars.getAvatar("nobody_song"));
        Assert.Same(avatars.listAvatar[2], avatars.getAvatar("be-soc-nau_hat-de-roi"));
        Assert.IsType<Sprite>(avatars.listAvatar[0]);
    }
}
