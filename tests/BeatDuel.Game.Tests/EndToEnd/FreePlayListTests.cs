/*
 * Drives the free-play screen in a headless game and compares what the list controller holds with
 * what the search box, the empty-tab line and the rows show. The helpers look the controller up
 * afresh on each call, so they work only once the list scene is up, and OpenList has to run before
 * Search or OpenTab. The title test takes its own route, because it renames a song before the list
 * builds its rows. Each test makes and disposes its own GameWorld.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>The free-play list as a player uses it: its tabs, its search box and its song rows.</summary>
public class FreePlayListTests
{
    /// <summary>
    /// Fails the test when there is no list controller or more than one, so a call before the scene
    /// has loaded does not pass unnoticed.
    /// </summary>
    private static ListSongController List() => Assert.Single(EngineObject.FindObjectsOfType<ListSongController>());

    private static InputField SearchBox() => List().searchInputField!;

    /// <summary>
    /// A copy of the ids in list order, so a result kept from before a search or tab change can
    /// still be compared afterwards.
    /// </summary>
    private static List<string> RowIds() => List().listSongs.Select(s => s.id).ToList();

    /// <summary>A returning player on the free-play list, once it shows its songs.</summary>
    private static void OpenList(GameWorld world)
    {
        world.BootToFreePlay();
        // The scene becoming active does not mean its songs are listed yet, hence the wait of up
        // to 60 frames.
        Assert.True(world.Until(() => RowIds().Count > 0, 60), "the list shows no songs");
    }

    private static void Search(GameWorld world, string text)
    {
        // The tap puts the focus in the box; without it the typed text has nowhere to go.
        world.Tap(SearchBox().GameObject);
        world.Type(text);
        world.Step();
    }

    private static void OpenTab(GameWorld world, int tab)
    {
        world.Tap("Tab" + tab);
        world.Step();
    }

    [Theory]
    [InlineData(ListSongController.FAVOURITE_SONGS)]
    [InlineData(ListSongController.NEWS_SONGS)]
    [InlineData(ListSongController.YOUTUBE_SONGS)]
    public void An_empty_tab_says_why_it_is_empty_and_the_line_goes_with_the_next_tab(int tab)
    {
        using var world = new GameWorld();
        OpenList(world);
        var why = List().emptyTabText!;
        Assert.False(why.GameObject.ActiveInHierarchy);

        OpenTab(world, tab);
        Assert.Empty(List().listSongs);
        Assert.True(why.GameObject.ActiveInHierarchy, "tab " + tab + " shows a blank list");
        Assert.Equal(Labels.EmptyTab(tab), why.Value);

        OpenTab(world, ListSongController.ALL_SONGS);
        Assert.NotEmpty(List().listSongs);
        Assert.False(why.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_favourites_tab_with_a_favourite_lists_it_without_the_empty_line()
    {
        using var world = new GameWorld();
        OpenList(world);
        var row = world.FirstOpenSongRow();
        world.Tap(row.favoriteStar!.GameObject);

        OpenTab(world, ListSongController.FAVOURITE_SONGS);
        // A fresh world has no favourites, so the tapped row's id must be the only one listed.
        Assert.Equal([row.songID], RowIds());
        Assert.False(List().emptyTabText!.GameObject.ActiveInHierarchy);
    }

    /// <summary>After a search, a tab: the box is empty and the list is that tab's whole list.</summary>
    [Theory]
    [InlineData(new[] { ListSongController.ALL_SONGS })]
    [InlineData(new[] { ListSongController.FAVOURITE_SONGS })]
    [InlineData(new[] { ListSongController.FAVOURITE_SONGS, ListSongController.ALL_SONGS })]
    [InlineData(new[] { ListSongController.YOUTUBE_SONGS, ListSongController.ALL_SONGS })]
    public void After_a_search_the_box_and_the_list_agree_on_the_tab_tapped(int[] tabs)
    {
        using var world = new GameWorld();
        OpenList(world);
        var all = RowIds();
        Search(world, "sam");
        var found = RowIds();
        Assert.NotEmpty(found);
        // If the search matched every song, a list that was never reset would look the same as one
        // that was.
        Assert.True(found.Count < all.Count, "the search did not narrow the list");

        foreach (var tab in tabs) OpenTab(world, tab);

        Assert.Equal("", SearchBox().Text);
        // Only the last tab tapped counts: after favourites and then all songs, the full list must
        // be back in its first order.
        int shown = tabs[^1];
        Assert.Equal(shown, List().currentTab);
        if (shown == ListSongController.ALL_SONGS) Assert.Equal(all, RowIds());
        else Assert.Empty(RowIds());
    }

    /// <summary>The song name of the first row, written as the given title: it fits its row and stays clear of the heart.</summary>
    [Theory]
    [InlineData("Khởi Động", false)]
    [InlineData("Sấm Chớp Đùng Đùng", false)]
    [InlineData("Bài Hát Có Cái Tên Dài Ơi Là Dài Không Biết Đến Bao Giờ Mới Hết", true)]
    public void A_song_title_fits_its_row_whole_or_cut_short(string title, bool cut)
    {
        using var world = new GameWorld();
        // Stops one screen short of the list, so the new title is in place before any row is made
        // from it.
        world.BootToModeSelect();
        var song = LevelController.ins!.listSong[0];
        song.songName = title;
        world.Tap("FreePlayButton");
        world.Reach("LevelSelect");
        SongUI? Row() => EngineObject.FindObjectsOfType<SongUI>().FirstOrDefault(r => r.song == song);
        Assert.True(world.Until(() => Row() is not null, 60), "the first song has no row");
        world.Step();
        var row = Row()!;
        var name = row.songNameTxt!;
        var box = ((RectTransform)name.Transform).WorldRect;
        var heart = ((RectTransform)row.favoriteStar!.Transform).WorldRect;

        Assert.False(box.Overlaps(heart), "the title's room runs under the heart");
        // The width is measured in the text's own space and the overlap above in world space. The
        // half unit allows for rounding.
        Assert.True(name.PreferredWidth <= ((RectTransform)name.Transform).Rect.Width + 0.5f,
            "\"" + name.Value + "\" is wider than its row at size " + name.FontSize);
        if (cut)
        {
            Assert.EndsWith(FitOneLine.Ellipsis, name.Value);
            // Takes off the ellipsis and any space before it; what is left must be the unaltered
            // start of the title.
            Assert.StartsWith(name.Value[..^FitOneLine.Ellipsis.Length].TrimEnd(), title);
        }
        else
        {
            Assert.Equal(title, name.Value);
        }
    }
}
