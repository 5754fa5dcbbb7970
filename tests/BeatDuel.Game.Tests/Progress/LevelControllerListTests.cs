/*
 * Checks how LevelController turns a catalogue and a week order into its song list, and which
 * list, week and event id it holds in story and event mode. Each test opens its own ProgressWorld
 * and calls CreateRun, which builds the list at once, so GameConst.weekOrder must be set before
 * that call unless a later rebuild is the point. Lists are compared as the comma-joined text that
 * Ids and Weeks return.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Services;
using static BeatDuel.Game.Tests.Progress.ProgressWorld;

namespace BeatDuel.Game.Tests.Progress;

public class LevelControllerListTests
{
    private static readonly string[] Weeks012And50 = { "a0@0", "b1@1", "c0@0", "d2@2", "e50@50", "f1@1" };

    /// <summary>
    /// The digits of weekOrder name weeks counting from 1 and are read left to right: 213 takes
    /// week 1 (b1, f1), week 0 (a0, c0), then week 2 (d2), and the unnamed e50 follows. Weeks are
    /// then renumbered from 0, going up by one wherever the old week differs from the previous
    /// song's. With order 3 the tail a0, b1, c0, e50, f1 changes week at every song, so the numbers
    /// run up to 5.
    /// </summary>
    [Theory]
    [InlineData(123456789, "a0,c0,b1,f1,d2,e50", "0,0,1,1,2,3")]
    [InlineData(213, "b1,f1,a0,c0,d2,e50", "0,0,1,1,2,3")]
    // A repeated digit is skipped: week 1 is not appended a second time.
    [InlineData(2213, "b1,f1,a0,c0,d2,e50", "0,0,1,1,2,3")]
    // Weeks not named follow in catalogue order.
    [InlineData(3, "d2,a0,b1,c0,e50,f1", "0,1,2,3,4,5")]
    // A 0 names week -1, which holds nothing; non-digits (the sign) are skipped.
    [InlineData(-102, "a0,c0,b1,f1,d2,e50", "0,0,1,1,2,3")]
    public void Song_list_follows_the_week_order_and_renumbers(int weekOrder, string expectedIds, string expectedWeeks)
    {
        using var world = new ProgressWorld();
        GameConst.weekOrder = weekOrder;

        var run = CreateRun(Catalogue(Weeks012And50));

        Assert.Equal(expectedIds, Ids(run.listSong));
        Assert.Equal(expectedWeeks, Weeks(run.listSong));
    }

    [Fact]
    public void Rebuilding_gives_the_same_order_and_weeks()
    {
        using var world = new ProgressWorld();
        GameConst.weekOrder = 213;
        var data = Catalogue(Weeks012And50);
        var run = CreateRun(data);
        string ids = Ids(run.listSong), weeks = Weeks(run.listSong);

        // A rebuild has to work from the catalogue's first week numbers. Taken from the renumbered
        // records, where a0 now holds 1 and b1 holds 0, order 213 would put a0 in front.
        run.UpdateListSong();

        Assert.Equal(ids, Ids(run.listSong));
        Assert.Equal(weeks, Weeks(run.listSong));
        // The catalogue's records are the list's records, so they carry the new numbers too.
        Assert.Equal(1, data.listSong[0].week);
    }

    [Fact]
    public void Remote_configuration_loads_rebuild_the_list()
    {
        using var world = new ProgressWorld();
        File.WriteAllText(Path.Combine(world.Host.DataDir, "remote-config.json"), "{\"SDWEEKSRT\": \"213\"}");
        Analytics.RemoteConfigDelay = 0.1f;
        new GameObject("RemoteConfig").AddComponent<RemoteConfig>();
        var run = CreateRun(Catalogue("a0@0", "b1@1"));
        Assert.Equal("a0,b1", Ids(run.listSong));

        // A new order alone leaves the list as it is; the half second stepped next outlasts the
        // 0.1 s delay, and the finished load causes the rebuild.
        GameConst.weekOrder = 213;
        world.Host.StepSeconds(0.5f);

        Assert.Equal("b1,a0", Ids(run.listSong));
    }

    [Fact]
    public void Without_remote_configuration_the_list_is_built_once()
    {
        using var world = new ProgressWorld();
        var run = CreateRun(Catalogue("a0@0", "b1@1"));
        // Set after the list is built, so an unwanted rebuild would show up as b1,a0.
        GameConst.weekOrder = 213;
        new GameObject("RemoteConfig").AddComponent<RemoteConfig>();
        world.Host.Step(3);

        Assert.Equal("a0,b1", Ids(run.listSong));
    }

    [Fact]
    public void First_copy_is_kept_and_later_copies_only_hand_over_event_data()
    {
        using var world = new ProgressWorld();
        var run = CreateRun(Catalogue("a"));
        Assert.True(Analytics.IsInitialized);
        var eventData = new SongData { eventData = new EventData { eventId = "ev" } };

        // The later copy passes its event data to the first run and is destroyed, while its own
        // catalogue is dropped, so the list still holds only a.
        var copy = CreateRun(Catalogue("other"), eventData);
        world.Host.Step();

        Assert.Same(run, LevelController.ins);
        Assert.Same(eventData, run.eventSongData);
        Assert.False(copy.IsAlive());
        Assert.Equal("a", Ids(run.listSong));
    }

    [Fact]
    public void Event_mode_plays_the_event_list_and_leaving_restores_the_story()
    {
        using var world = new ProgressWorld();
        var eventSongs = Catalogue("e1@0", "e2@5");
        eventSongs.eventData = new EventData { eventId = "halloween" };
        var run = CreateRun(Catalogue("a@1", "b@2"), eventSongs);
        // The event counter's key is the event id followed directly by the story key, without a
        // separator. Entering event mode reads it into currentWeek, so it must be stored before
        // that call.
        BeatDuel.Engine.Storage.Prefs.SetInt("halloweencurrent-week-unlock", 5);

        run.EnterEventMode();

        Assert.Equal(LevelController.GameMode.EventMode, run.gameMode);
        Assert.Same(eventSongs.listSong, run.listSong);
        Assert.Equal("0,5", Weeks(run.listSong));
        Assert.Equal("halloween", run.eventId);
        Assert.Equal(5, run.currentWeek);

        run.QuitEventMode();

        Assert.Equal(LevelController.GameMode.StoryMode, run.gameMode);
        Assert.Equal("", run.eventId);
        Assert.Equal("a,b", Ids(run.listSong));
        Assert.Equal(0, run.currentWeek);
    }

    [Fact]
    public void Entering_event_mode_without_event_data_keeps_the_story()
    {
        using var world = new ProgressWorld();
        var run = CreateRun(Catalogue("a"));

        run.EnterEventMode();

        Assert.Equal(LevelController.GameMode.StoryMode, run.gameMode);
        Assert.Equal("a", Ids(run.listSong));
        Assert.True(world.Host.LogLines(LogLevel.Error).Any());
    }

    [Fact]
    public void Week_counts_include_server_banner_weeks()
    {
        using var world = new ProgressWorld();
        var run = CreateRun(Catalogue(Enumerable.Range(0, 10).Select(w => "s" + w + "@" + w).ToArray()));
        for (int i = 0; i < 3; i++) BannerAds.listWeekBanner.Add(new());

        // Weeks 0 to 9 give 9 as the highest local index, and three banners extend it to 12. The
        // banner index is the current week minus the highest local week minus one: 10 - 9 - 1 = 0
        // and 12 - 9 - 1 = 2.
        Assert.Equal(9, run.GetMaxWeekLocal());
        Assert.Equal(12, run.GetMaxWeek());
        run.currentWeek = 10;
        Assert.Equal(0, run.GetWeekBannerIndex());
        run.currentWeek = 12;
        Assert.Equal(2, run.GetWeekBannerIndex());
        Assert.Equal(Enumerable.Range(0, 10).Select(w => "singer-s" + w), run.GetListWeekName());

        // maxWeek is an inclusive index: 4 keeps weeks 0 to 4, which makes five names.
        GameConst.maxWeek = 4;
        Assert.Equal(4, run.GetMaxWeekLocal());
        Assert.Equal(5, run.GetListWeekName().Count);
    }
}
