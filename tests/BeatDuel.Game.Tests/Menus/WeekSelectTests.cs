/*
 * Checks how the story panel moves between weeks: past the local weeks into the banner pages, onto
 * a locked local week, and onto an entry that cannot be shown. Each case builds its own
 * MenuTestWorld and calls Open, which fills LevelController.ins and BannerAds and then reaches the
 * panel through the mode select screen. The cases step with NextWeek and PrevWeek and compare
 * run.currentWeek with what the panel's widgets show. The two are checked apart because the number
 * can move on while the panel stays.
 */
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Services;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

public class WeekSelectTests
{
    /// <summary>Opens the story panel over a catalogue of three local weeks and the given banner entries.</summary>
    private static WeekSelect Open(MenuTestWorld w, params BannerData[] banners)
    {
        w.Open(SceneNames.ModeSelect);
        var run = LevelController.ins!;
        var catalogue = new SongData();
        // Weeks 0, 1 and 2 hold one, two and one song. Banner entries are numbered on from there,
        // so the first banner is week 3.
        foreach (var (id, week, singer) in new[] { ("a1", 0, "Bé Sóc Nâu"), ("b1", 1, "ông tám kèn"), ("b2", 1, "ông tám kèn"), ("c1", 2, "Cô Ba Sâm") })
            catalogue.listSong.Add(new Song { id = id, songName = "Bài " + id, singer = singer, week = week });
        run.songData = catalogue;
        run.UpdateListSong();
        // The banners must be in the list before story mode is clicked, since that click opens the
        // panel.
        BannerAds.listWeekBanner.AddRange(banners);
        run.currentWeek = 0;
        MenuTestWorld.Find<ModeSelectController>().OnClickStoryMode();
        return MenuTestWorld.Find<WeekSelect>();
    }

    [Fact]
    public void Weeks_past_the_local_ones_show_the_banner_pages_and_next_stops_at_the_last()
    {
        using var w = new MenuTestWorld();
        var panel = Open(w, new BannerData { week = "tuần đặc biệt", text = "Tải tuần mới" }, new BannerData { week = "Sân khấu mới" });
        var run = LevelController.ins!;
        // Three local weeks and two banners make five pages numbered 0 to 4, so this is the last
        // index and not a count.
        Assert.Equal(4, run.GetMaxWeek());

        panel.NextWeek();
        panel.NextWeek();
        panel.NextWeek();
        Assert.Equal(3, run.currentWeek);
        Assert.Equal("TUẦN ĐẶC BIỆT", panel.currentWeek!.Value);
        Assert.True(panel.bannerAds!.GameObject.ActiveSelf);
        Assert.Equal("Tải tuần mới", panel.bannerAds.text!.Value);
        Assert.True(w.Host.Logged("Show banner {\"gameId\":\"\","));

        panel.NextWeek();
        Assert.Equal("SÂN KHẤU MỚI", panel.currentWeek.Value);
        Assert.False(panel.gNextWeek!.ActiveSelf);
        // The arrow is hidden by now, but a direct call must also leave the number at 4.
        panel.NextWeek();
        Assert.Equal(4, run.currentWeek);

        panel.PrevWeek();
        panel.PrevWeek();
        Assert.Equal(2, run.currentWeek);
        Assert.False(panel.bannerAds.GameObject.ActiveSelf);
        Assert.Equal("CÔ BA SÂM", panel.currentWeek.Value);
    }

    [Fact]
    public void A_local_week_lists_its_tracks_high_score_and_lock()
    {
        using var w = new MenuTestWorld();
        var panel = Open(w);
        // Both values are stored before NextWeek, so the refresh for week 1 finds them. With 0
        // stored here, week 1 shows as locked.
        Prefs.SetInt(WeekSelect.WeekUnlockKey, 0);
        GameStatic.saveHighScore("week-1", 12345);

        panel.NextWeek();

        Assert.Equal("ÔNG TÁM KÈN", panel.currentWeek!.Value);
        // Week 1 has two songs, so the third row is hidden rather than left with old text.
        Assert.Equal(new[] { true, true, false }, panel.listTracks.Select(t => t.GameObject.ActiveSelf));
        Assert.Equal("Bài b2", panel.listTracks[1].Value);
        Assert.True(panel.gLockWeek!.ActiveSelf);
        Assert.False(panel.gStartGame!.ActiveSelf);
        Assert.True(panel.highScore!.GameObject.ActiveSelf);
        // Looks for the leading digits alone, so a thousands separator in 12345 does not matter.
        Assert.Contains("12", panel.highScore.GetComponentInChildren<BeatDuel.Engine.UI.Text>(true)!.Value);
        Assert.True(panel.gPrevWeek!.ActiveSelf);
    }

    [Fact]
    public void A_week_that_cannot_be_shown_is_skipped_and_next_leaves_the_number_at_the_end()
    {
        using var w = new MenuTestWorld();
        // The valid banner becomes week 3 and the null entry week 4.
        var panel = Open(w, new BannerData { week = "một" }, null!);
        var run = LevelController.ins!;
        run.currentWeek = 2;
        panel.RefreshWeek();

        panel.NextWeek();
        Assert.Equal(3, run.currentWeek);
        panel.NextWeek();

        // Week 4 has a missing entry: the number moves on, the panel keeps showing week 3.
        Assert.Equal(4, run.currentWeek);
        Assert.Equal("MỘT", panel.currentWeek!.Value);
    }
}
