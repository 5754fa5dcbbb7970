/*
 * Tests the event screen, a ladder of weeks and rewards whose next button hands out a reward,
 * starts a week or restarts the event. Open stores the week counter, loads the "fest" scene built
 * from _data and returns its EventController. Ladder turns the rows into a short string, and later
 * checks read Prefs, the LevelController singleton, the logged events and the list of loaded
 * scenes. Loading goes through an overlay and takes time, so tests step the host for about a
 * second before looking at the new scene.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Widgets;
using static BeatDuel.Game.Foundation.EventReward;

namespace BeatDuel.Game.Tests.Menus;

public class EventControllerTests : IDisposable
{
    private readonly TestHost _host = new();
    /// <summary>
    /// Gets a plain name when a scene registered by Register is built, and "loaded:" plus the name
    /// for each scene the manager reports as loaded. One load of "Game" therefore leaves two
    /// entries.
    /// </summary>
    private readonly List<string> _loaded = new();
    private Func<SongData?> _data = () => Festival(4);

    public EventControllerTests()
    {
        UiTemplates.Register();
        // _data is called each time the scene is built, so a test can replace it before Open, and
        // a reload gets fresh data.
        SceneManager.Register("fest", () => EventScene.Build(_data()));
        foreach (var name in new[] { "Game", "ModeSelect" }) Register(name);
        SceneManager.SceneLoaded += OnLoaded;
    }

    private void Register(string name) => SceneManager.Register(name, () => _loaded.Add(name));

    private void OnLoaded(Scene scene) => _loaded.Add("loaded:" + scene.Name);

    public void Dispose()
    {
        // SceneLoaded is static; without this the handler would keep receiving the loads of later
        // tests.
        SceneManager.SceneLoaded -= OnLoaded;
        _host.Dispose();
    }

    /// <summary>An event of the given number of weeks (difficulty = week % 3); week 1 has three songs, the others two.
    /// Rewards: week 0 a player character, week 2 a girlfriend and a note skin.</summary>
    private static SongData Festival(int weeks)
    {
        var data = new SongData { eventData = new EventData { eventId = "fest", eventName = "Lễ hội trăng" } };
        for (int w = 0; w < weeks; w++)
        {
            data.eventData.listWeekSetting.Add(new EventWeekSetting { index = w, weekName = "week " + w, hardMode = w % 3 });
            // Ids join the week and the song number, so "s10" is the first song of week 1 and
            // "s30" the first of week 3.
            for (int j = 0; j < (w == 1 ? 3 : 2); j++)
                data.listSong.Add(new Song { id = "s" + w + j, songName = "Song " + w + j, week = w });
        }
        // The only reward with an icon; the ladder test checks that its image got a sprite.
        data.eventData.listEventReward.Add(new EventReward { weekIndex = 0, rewardType = RewardType.MyCharacter, rewardId = "bf-a", rewardIcon = "chars/bf-linh/icon" });
        data.eventData.listEventReward.Add(new EventReward { weekIndex = 2, rewardType = RewardType.GirlFriend, rewardId = "gf-a" });
        data.eventData.listEventReward.Add(new EventReward { weekIndex = 2, rewardType = RewardType.ArrowTheme, rewardId = "note-a" });
        return data;
    }

    private EventController Open(int counter)
    {
        // The counter is the number of finished weeks and so also the index of the current one. It
        // must be stored before the scene loads, because the screen reads it while opening.
        Prefs.SetInt("festcurrent-week-unlock", counter);
        SceneManager.LoadScene("fest");
        _host.Step(2);
        return EngineObject.FindObjectOfType<EventController>()!;
    }

    private static List<WeekEventItem> Rows(EventController s) =>
        s.tListHolder!.Children.Select(t => t.GameObject.GetComponent<WeekEventItem>()!).ToList();

    /// <summary>
    /// W is a week and R the rewards of a week, each with its index. A star means the row glows, a
    /// plus that it is finished, and a bar that its gNext is hidden. "W0+ R0* W1*" reads: week 0 is
    /// done, its reward waits, week 1 is current.
    /// </summary>
    private static string Ladder(EventController s) => string.Join(" ", Rows(s).Select(r =>
        (r.type == WeekEventItem.ItemType.week ? "W" + r.weekSetting!.index : "R" + r.rewards[0].weekIndex)
        + (r.gGlow!.ActiveSelf ? "*" : "") + (r.gFinished!.ActiveSelf ? "+" : "") + (r.gNext!.ActiveSelf ? "" : "|")));

    private int Design(string name) => Analytics.Events.Count(e => e.Kind == "design" && e.Name == name);

    private static LevelController Run => LevelController.ins!;

    [Theory]
    [InlineData(0, "W0* R0 W1 W2 R2 W3")]
    [InlineData(1, "W0+ R0* W1* W2 R2 W3")]
    [InlineData(3, "W0+ R0* W1+ W2+ R2* W3*")]
    public void The_ladder_shows_weeks_with_their_rewards_the_current_week_and_rewards_waiting(int counter, string ladder)
    {
        var screen = Open(counter);
        Assert.Equal(ladder, Ladder(screen));
        Assert.Equal("LỄ HỘI TRĂNG", screen.txtName!.Value);
        Assert.Equal(LevelController.GameMode.EventMode, Run.gameMode);
        Assert.Equal(counter, Run.currentWeek);

        // Index 2, because the reward row of week 0 comes between the two weeks.
        var week1 = Rows(screen)[2];
        Assert.Equal("WEEK 1", week1.txtName!.Value);
        Assert.Equal("NORMAL", week1.txtHardMode!.Value);
        Assert.Equal(new[] { "Song 10", "Song 11", "Song 12" }, week1.listTxtTrackName.Select(t => t!.Value));
        var week0 = Rows(screen)[0];
        // A row has three song texts; a week with two songs hides the last.
        Assert.Equal(new[] { true, true, false }, week0.listTxtTrackName.Select(t => t!.GameObject.ActiveSelf));
        Assert.Equal(new[] { "PLAYER" }, Rows(screen)[1].tRewardHolder!.GetComponentsInChildren<Text>().Select(t => t.Value));
        Assert.NotNull(Rows(screen)[1].tRewardHolder!.GetChild(0).GameObject.GetComponent<Image>()!.Sprite);

        _host.StepSeconds(2.2f);
        // The list scrolls to the counter divided by the last week index: with four weeks, counter
        // 1 gives about 0.33 and counter 3 gives 1.
        Assert.Equal(counter / 3f, screen.scrollbar!.VerticalNormalizedPosition, 0.02f);
    }

    [Fact]
    public void The_first_week_starts_at_its_difficulty_with_the_overlay_and_its_event()
    {
        var screen = Open(0);
        screen.btnNext!.OnClick.Invoke();
        // The second click comes while the first is still loading and must not start the week
        // again, as the single "Game" and the single play event show.
        screen.btnNext.OnClick.Invoke();
        Assert.True(AlphaLoading.instance.IsAlive());
        _host.StepSeconds(1.2f);

        Assert.Equal(new[] { "loaded:fest", "Game" }, _loaded.Where(n => n != "loaded:Game"));
        Assert.Equal(LevelController.DifficultMode.easy, Run.gameDifficultMode);
        Assert.Equal("s00", Run.GetCurrentSong().id);
        Assert.Equal(1, Design("Event:fest:play_week_0"));
    }

    [Fact]
    public void Finished_rewards_are_handed_out_shown_for_3_seconds_then_the_event_reloads_and_next_starts_the_new_week()
    {
        // Three weeks are finished, so the rewards of week 2 are due. Those of week 0 are
        // unclaimed as well but are not handed out here.
        var screen = Open(3);
        screen.btnNext!.OnClick.Invoke();
        screen.btnNext.OnClick.Invoke();

        var panel = screen.gRewardReceive!;
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.False(panel.gNext!.ActiveSelf);
        Assert.Equal(new[] { "GIRLFRIEND", "ARROW" }, panel.tRewardHolder!.GetComponentsInChildren<Text>().Select(t => t.Value));
        Assert.Equal(1, Prefs.GetInt("fest_reward_2"));
        // These are the keys that the character and note screens use for unlocks, so a reward
        // appears there as unlocked.
        Assert.Equal(1, Prefs.GetInt("GF-UnlockCharactergf-a"));
        Assert.Equal(1, Prefs.GetInt("NOTE-UnlockCharacternote-a"));
        Assert.Equal(1, Design("Event:fest:receive_reward_week_2"));

        // Checked at 2.9 s and again at 3.1 s, on both sides of the 3 seconds.
        _host.StepSeconds(2.9f);
        Assert.True(panel.GameObject.ActiveSelf);
        _host.StepSeconds(0.2f);
        Assert.False(panel.GameObject.ActiveSelf);
        _host.StepSeconds(1.2f);
        // The event scene was loaded twice and no game started: after a reward the ladder comes
        // back first.
        Assert.Equal(new[] { "loaded:fest", "loaded:fest" }, _loaded);

        // The reload built a new screen, so the old reference must not be used any more.
        screen = EngineObject.FindObjectOfType<EventController>()!;
        Assert.Equal("W0+ R0* W1+ W2+ R2+ W3*", Ladder(screen));
        screen.btnNext!.OnClick.Invoke();
        _host.StepSeconds(1.2f);
        Assert.Contains("Game", _loaded);
        Assert.Equal(LevelController.DifficultMode.easy, Run.gameDifficultMode);
        Assert.Equal("s30", Run.GetCurrentSong().id);
        Assert.Equal(1, Design("Event:fest:play_week_3"));
    }

    [Fact]
    public void A_finished_week_without_rewards_goes_straight_to_the_next_week()
    {
        // The last finished week is week 1, which has no reward. The waiting reward of week 0 does
        // not hold the player up.
        var screen = Open(2);
        screen.btnNext!.OnClick.Invoke();
        Assert.False(screen.gRewardReceive!.GameObject.ActiveSelf);
        _host.StepSeconds(1.2f);
        Assert.Equal("s20", Run.GetCurrentSong().id);
        Assert.Equal(LevelController.DifficultMode.hard, Run.gameDifficultMode);
        Assert.Equal(1, Design("Event:fest:play_week_2"));
    }

    [Fact]
    public void Past_the_last_week_the_event_restarts_at_week_0_and_rewards_received_before_stay_received()
    {
        Prefs.SetInt("fest_reward_0", 1);
        var screen = Open(4);
        Assert.Equal("W0+ R0+ W1+ W2+ R2* W3+", Ladder(screen));
        _host.StepSeconds(2.2f);
        // The counter 4 over the last index 3 would be more than 1, so the position stops at the
        // end.
        Assert.Equal(1f, screen.scrollbar!.VerticalNormalizedPosition, 0.02f);
        // With this, both rewards count as received and nothing is left to hand out before the
        // restart.
        Prefs.SetInt("fest_reward_2", 1);

        screen.btnNext!.OnClick.Invoke();
        _host.Step();
        Prefs.Reload();
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt("festcurrent-week-unlock", -1));
        Assert.Equal(0, Run.currentWeek);
        _host.StepSeconds(1.2f);
        Assert.Equal("s00", Run.GetCurrentSong().id);
        Assert.Equal(1, Design("Event:fest:play_week_0"));
        Assert.Equal(1, Prefs.GetInt("fest_reward_0"));
    }

    [Fact]
    public void A_one_week_event_scrolls_to_0_and_after_its_rewards_restarts_at_week_0()
    {
        _data = () => Festival(1);
        var screen = Open(1);
        Assert.Equal("W0+ R0*|", Ladder(screen));
        _host.StepSeconds(2.2f);
        // The last index is 0 in a one-week event, so dividing the counter by it gives no usable
        // position; 0 is expected instead.
        Assert.Equal(0f, screen.scrollbar!.VerticalNormalizedPosition, 0.02f);

        screen.btnNext!.OnClick.Invoke();
        // Long enough for the 3 seconds of the reward panel and the reload after it.
        _host.StepSeconds(4.5f);
        screen = EngineObject.FindObjectOfType<EventController>()!;
        Assert.Equal("W0+ R0+|", Ladder(screen));
        screen.btnNext!.OnClick.Invoke();
        _host.StepSeconds(1.2f);
        Assert.Equal(0, Prefs.GetInt("festcurrent-week-unlock", -1));
        Assert.Equal(1, Design("Event:fest:play_week_0"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_event_data_the_screen_logs_and_goes_to_week_select(bool songDataWithoutEvent)
    {
        _data = () => songDataWithoutEvent ? new SongData() : null;
        // The constructor does not register this scene, so the next test can cover the way to
        // "ModeSelect" when it is absent.
        Register("WeekSelect");
        Open(0);
        _host.StepSeconds(1.2f);
        Assert.True(_host.Logged("Event data null error"));
        Assert.Contains("WeekSelect", _loaded);
    }

    [Fact]
    public void Without_event_data_and_without_a_week_select_scene_the_screen_goes_to_mode_select()
    {
        _data = () => null;
        Open(0);
        _host.StepSeconds(1.2f);
        Assert.Contains("ModeSelect", _loaded);
    }

    [Fact]
    public void The_shipped_event_has_a_scene_of_its_own_name_with_a_setting_and_songs_for_every_week()
    {
        EventScene.RegisterAll();
        SceneManager.LoadScene("le-hoi-trang");
        _host.Step(2);
        var screen = EngineObject.FindObjectOfType<EventController>()!;
        Assert.Equal("le-hoi-trang", Run.eventId);
        // No counter was stored, so week 0 is current. Each of the three weeks has a reward row,
        // and the last row has its gNext hidden.
        Assert.Equal("W0* R0 W1 R1 W2 R2|", Ladder(screen));
        Assert.All(Rows(screen).Where(r => r.type == WeekEventItem.ItemType.week), r => Assert.NotEmpty(r.txtName!.Value));
    }

    [Fact]
    public void Quit_leaves_event_mode_and_goes_to_mode_select()
    {
        var screen = Open(1);
        screen.btnQuit!.OnClick.Invoke();
        // The mode and the event id are put back during the click, before the next scene loads, so
        // nothing there still runs as an event.
        Assert.Equal(LevelController.GameMode.StoryMode, Run.gameMode);
        Assert.Equal("", Run.eventId);
        _host.StepSeconds(1.2f);
        Assert.Contains("ModeSelect", _loaded);
    }
}
