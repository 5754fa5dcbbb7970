/*
 * Checks a song row in the free play list: its lock state, unlocking through adverts, starting a
 * song and the favourite mark. Tests open a list from short song codes, pick a row by id and call
 * its handlers, then read Prefs, toasts, design events and loaded scenes. Progress is kept in
 * Prefs under keys that contain the song id, so it survives when the list is opened again. The
 * last test uses the shipped catalogue and the registered game scene to follow the path from row
 * to play screen.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

public class SongUITests
{
    /// <summary>
    /// Searches only the rows the scroller has active. Single throws if the song is missing there
    /// or appears twice.
    /// </summary>
    private static SongUI Row(ListSongController list, string id) =>
        list.scroller!.ActiveRows.OfType<SongUI>().Single(r => r.songID == id);

    /// <summary>
    /// Codes are an id with U for unlocked or L for locked. The play count is cleared after
    /// opening, so the advert gate does not come before the game scene.
    /// </summary>
    private static ListSongController Open(MenuTestWorld w, params string[] songs)
    {
        var list = ListSongControllerTests.OpenList(w, songs);
        MenuTestWorld.SetPlayCount(0);
        return list;
    }

    [Fact]
    public void Each_watched_advert_counts_down_and_plays_the_song_and_the_last_one_unlocks_it()
    {
        using var w = new MenuTestWorld();
        // With one song already unlocked by adverts, the next costs three.
        Prefs.SetInt("total_number_song_unlock", 1);
        // Label expected after each advert. The last entry is null because the song is then
        // unlocked and has no remaining count to check.
        var expected = new[] { "x2", "x1", null };
        for (int watched = 0; watched < 3; watched++)
        {
            // The previous round ended in the game scene, so the list is opened again and the row
            // must rebuild its count from Prefs.
            var list = Open(w, "a:U", "b:L");
            var row = Row(list, "b");
            Assert.False(row.playButton!.ActiveSelf);
            Assert.True(row.unlockButton!.ActiveSelf);
            Assert.Equal("x" + (3 - watched), row.numAdsRemainText!.Value);

            row.viewAdsToUnlock();
            // Waits for the stored count to move on, for at most 10 simulated seconds, so the
            // label is read soon after the reward and before the game scene loads.
            for (int i = 0; i < 100 && Prefs.GetInt("ads_song_b", 0) == watched; i++) w.Run(0.1);

            Assert.Equal(watched + 1, Prefs.GetInt("ads_song_b", 0));
            if (expected[watched] is { } left) Assert.Equal(left, row.numAdsRemainText.Value);
            Assert.Equal(watched == 2, MenuTestWorld.Toasts().Contains(SongUI.UnlockSuccessText));
            w.Run(1.5);
            Assert.Equal(new[] { SceneNames.Game }, w.Scenes);
            Assert.Equal(LevelController.GameMode.FreePlay, LevelController.ins!.gameMode);
            Assert.Equal("b", LevelController.ins.GetCurrentSong().id);
            // Events add up over the three rounds, unlike the scene record, which holds just the
            // one load each time.
            Assert.Equal(watched + 1, w.DesignEvents("FreePlay:WatchAds:b"));
        }

        Assert.Equal(1, Prefs.GetInt("unlock_song_b", 0));
        Assert.Equal(2, Prefs.GetInt("total_number_song_unlock", 0));
        Assert.Equal("b", Prefs.GetString("last_songs_unlock", ""));
        // Opened with the same "L" code as before, so the play button can only come from the
        // unlock stored by the adverts.
        var reopened = Row(Open(w, "a:U", "b:L"), "b");
        Assert.True(reopened.playButton!.ActiveSelf);
        Assert.False(reopened.iconLock!.ActiveSelf);
    }

    [Fact]
    public void With_no_rewarded_advert_nothing_is_counted_and_the_player_is_told()
    {
        using var w = new MenuTestWorld();
        // Interstitials are emptied as well, so no other advert can take the place of the rewarded
        // one.
        w.Script.Rewarded.Fill = false;
        w.Script.SecondRewarded.Fill = false;
        w.Script.Interstitial.Fill = false;
        w.Script.SecondDefault.Fill = false;
        var list = Open(w, "a:U", "b:L");

        Row(list, "b").viewAdsToUnlock();
        w.Run(3);

        Assert.Equal(0, Prefs.GetInt("ads_song_b", 0));
        Assert.Empty(w.Scenes);
        Assert.Contains(SongUI.NoAdsText, MenuTestWorld.Toasts());
        Assert.True(w.Host.Logged("No ads avaiable now"));
    }

    [Fact]
    public void In_test_mode_an_advert_is_counted_at_once_and_the_last_one_reloads_the_list()
    {
        using var w = new MenuTestWorld();
        GameConst.isTestMode = true;
        Prefs.SetInt("total_number_song_unlock", 1);
        // Two of the three adverts are already counted, so a single tap completes the unlock.
        Prefs.SetInt("ads_song_b", 2);
        var list = Open(w, "a:U", "b:L", "c:L");

        Row(list, "b").viewAdsToUnlock();
        w.Run(2);

        Assert.Equal(1, Prefs.GetInt("unlock_song_b", 0));
        // The test mode path unlocks without starting the song, in contrast to a watched advert,
        // which goes on to the game.
        Assert.Empty(w.Scenes);
        Assert.DoesNotContain(SongUI.UnlockSuccessText, MenuTestWorld.Toasts());
        // The reload moved the hint row down to the next locked song.
        Assert.Equal(2, list.noticeRowIndex);
        Assert.True(Row(list, "b").playButton!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 0, false, true)]
    [InlineData(true, 2, false, false)]
    [InlineData(false, 0, true, true)]
    [InlineData(false, 0, false, false)]
    public void Lock_state_of_a_row(bool online, int costAds, bool storedUnlock, bool shownUnlocked)
    {
        using var w = new MenuTestWorld();
        var list = Open(w, "a:U", "b:" + (storedUnlock ? "U" : "L"));
        // For an online song the cost decides: 0 opens it although it is stored as locked, and 2
        // locks it with an "x2" label. For an offline song the stored unlock decides.
        var song = LevelController.ins!.listSong.Single(s => s.id == "b");
        song.IsOnline = online;
        song.costAds = costAds;
        // The song was changed after the list was built, so the rows must be rebuilt, and the row
        // is looked up only afterwards.
        list.reload();

        var row = Row(list, "b");

        Assert.Equal(shownUnlocked, row.playButton!.ActiveSelf);
        Assert.Equal(!shownUnlocked, row.unlockButton!.ActiveSelf);
        Assert.Equal(!shownUnlocked, row.iconLock!.ActiveSelf);
        Assert.Equal(shownUnlocked, row.tabHeader!.GameObject.ActiveSelf);
        // Index 1 holds the colour of an unlocked row and index 0 that of a locked one.
        Assert.Equal(row.backgroundColor[shownUnlocked ? 1 : 0], row.mainBackground!.Color);
        Assert.True(row.gSelectMode!.ActiveSelf);
        if (online && !shownUnlocked) Assert.Equal("x2", row.numAdsRemainText!.Value);
    }

    [Fact]
    public void Playing_tells_the_run_at_the_tap_and_loads_the_game_a_second_later()
    {
        using var w = new MenuTestWorld();
        var list = Open(w, "a:U", "b:U");
        var row = Row(list, "b");
        row.selectMode!.currentDifficultMode = LevelController.DifficultMode.easy;

        row.Play();
        var run = LevelController.ins!;
        // Read before any time has run: the run knows the song and difficulty at the tap, and only
        // the scene load waits.
        Assert.Equal("b", run.GetCurrentSong().id);
        Assert.Equal(LevelController.DifficultMode.easy, run.gameDifficultMode);
        Assert.Equal(1, w.DesignEvents("FreePlay:PlaySong:b"));
        // 0.9 seconds is just inside the one-second wait, and the further 0.3 goes past it.
        w.Run(0.9);
        Assert.Empty(w.Scenes);
        w.Run(0.3);

        Assert.Equal(new[] { SceneNames.Game }, w.Scenes);
    }

    [Fact]
    public void Toggling_the_favourite_mark_twice_stores_and_tells_each_change()
    {
        using var w = new MenuTestWorld();
        var list = Open(w, "a:U", "b:U");
        var row = Row(list, "b");

        row.toggleLikeSong();
        Assert.True(GameStatic.ins!.isFavoriteSong("b"));
        Assert.True(row.favoriteStar!.active);
        Assert.Equal(new[] { SongUI.FavouriteAddedText }, MenuTestWorld.Toasts());

        row.toggleLikeSong();
        Assert.False(GameStatic.ins.isFavoriteSong("b"));
        Assert.False(row.favoriteStar.active);
        // Contains is used here because the first toast may still be listed next to the new one.
        Assert.Contains(SongUI.FavouriteRemovedText, MenuTestWorld.Toasts());
    }

    [Fact]
    public void A_row_without_a_song_logs_and_does_nothing()
    {
        using var w = new MenuTestWorld();
        var list = Open(w, "a:U", "b:L", "c:L");
        // The hint row takes a place in the list but carries no song, so it is found by its index
        // and not by an id.
        var notice = list.scroller!.ActiveRows.OfType<SongUI>().Single(r => r.DataIndex == list.noticeRowIndex);

        notice.Play();
        // Longer than the wait before a normal start, so a load that was wrongly begun would show
        // up.
        w.Run(1.5);

        Assert.True(w.Host.Logged("Song ::  undefined!!!"));
        Assert.Empty(w.Scenes);
    }

    [Fact]
    public void From_the_shipped_catalogue_the_first_row_reaches_the_play_screen_with_its_song()
    {
        using var w = new MenuTestWorld();
        // Registered so that the load builds the real play screen, whose controller is checked at
        // the end.
        GameScene.Register();
        w.Open(SceneNames.LevelSelect);
        MenuTestWorld.SetPlayCount(0);
        var list = MenuTestWorld.Find<ListSongController>();
        // The one-time pass has opened the tutorial song, and only it.
        var row = list.scroller!.ActiveRows.OfType<SongUI>().Single(r => r.DataIndex == 0);
        Assert.Equal("tutorial", row.songID);
        Assert.True(row.playButton!.ActiveSelf);
        Assert.Equal(1, list.noticeRowIndex);

        row.Play();
        w.Run(3);

        Assert.Equal(new[] { SceneNames.Game }, w.Scenes);
        // The hub is looked up anew after the load, and both it and its controller must be live
        // objects, not destroyed ones left from the menu.
        Assert.True(GameStatic.ins.IsAlive() && GameStatic.ins!.gameController.IsAlive());
        Assert.Equal("tutorial", LevelController.ins!.GetCurrentSong().id);
        Assert.Equal(LevelController.GameMode.FreePlay, LevelController.ins.gameMode);
    }
}
