/*
 * Checks the course of a run through LevelController: choosing the first song, moving on, back or
 * again, adding up scores, raising unlock counters, applying boosts and jumping by debug command.
 * The tests set public fields such as currentWeek and currentSongId, call the method under test,
 * then compare those fields, the returned song and the values in Prefs. Positions are indexes into
 * listSong, so in Songs t is 0, c is 3 and e is 5. Story and event progress are stored under
 * separate keys.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Services;
using static BeatDuel.Game.Gameplay.LevelController;
using static BeatDuel.Game.Tests.Progress.ProgressWorld;

namespace BeatDuel.Game.Tests.Progress;

public class LevelControllerRunTests
{
    // Weeks 0 (t, a), 1 (b), 2 (c, d), 3 (e); the event catalogue has the same shape.
    private static readonly string[] Songs = { "t@0", "a@0", "b@1", "c@2", "d@2", "e@3" };
    private const string StoryKey = "current-week-unlock";
    private const string EventKey = "evcurrent-week-unlock";

    /// <summary>
    /// Both catalogues hold the same ids, so a test row can name a song without regard to the mode.
    /// The event data must be in place before EnterEventMode, which otherwise stays in story mode,
    /// and stored counters must be too, because entering reads the event counter.
    /// </summary>
    private static LevelController CreateStoryAndEvent(bool eventMode)
    {
        var eventSongs = Catalogue(Songs);
        eventSongs.eventData = new EventData { eventId = "ev" };
        var run = CreateRun(Catalogue(Songs), eventSongs);
        if (eventMode) run.EnterEventMode();
        return run;
    }

    /// <summary>
    /// Each row gives the mode, the trial flag, the current week, the song just finished and the
    /// stored story and event counters, then the expected next song and both counters afterwards.
    /// Checking both counters catches a write that lands under the other mode's key.
    /// </summary>
    [Theory]
    // Story: the end of week 0 raises the counter and goes on into week 1.
    [InlineData(GameMode.StoryMode, false, 0, "a", 0, 0, "b", 1, 0)]
    // Story: that week is already open, so nothing is written.
    [InlineData(GameMode.StoryMode, false, 0, "a", 1, 0, "b", 1, 0)]
    // Story: inside a week nothing is written.
    [InlineData(GameMode.StoryMode, false, 0, "t", 0, 0, "a", 0, 0)]
    // Story: the counter moves one week at a time, even when the player is ahead of it.
    [InlineData(GameMode.StoryMode, false, 2, "d", 1, 0, "e", 2, 0)]
    // Story: the list end raises the counter and ends the run.
    [InlineData(GameMode.StoryMode, false, 3, "e", 3, 0, null, 4, 0)]
    // Story trial of week 2: no writes, and the run stops with the week.
    [InlineData(GameMode.StoryMode, true, 2, "c", 0, 0, "d", 0, 0)]
    [InlineData(GameMode.StoryMode, true, 2, "d", 0, 0, null, 0, 0)]
    // Free play crosses weeks whatever is unlocked, and never writes.
    [InlineData(GameMode.FreePlay, false, 0, "a", 0, 0, "b", 0, 0)]
    [InlineData(GameMode.FreePlay, false, 3, "e", 0, 0, null, 0, 0)]
    // Event: the highest open week's end raises the event counter and ends the run.
    [InlineData(GameMode.EventMode, false, 1, "b", 0, 1, null, 0, 2)]
    // Event: replaying an earlier week ends at its end without a write.
    [InlineData(GameMode.EventMode, false, 0, "a", 0, 1, null, 0, 1)]
    [InlineData(GameMode.EventMode, false, 2, "c", 0, 2, "d", 0, 2)]
    public void Next_song_moves_the_run_and_its_unlock_counters(GameMode mode, bool trial, int week, string from,
        int storyUnlocked, int eventUnlocked, string? expectedNext, int storyAfter, int eventAfter)
    {
        using var world = new ProgressWorld();
        // A zero is left unstored, so those rows also cover a player who has no counter yet;
        // reading the missing key gives 0.
        if (storyUnlocked > 0) Prefs.SetInt(StoryKey, storyUnlocked);
        if (eventUnlocked > 0) Prefs.SetInt(EventKey, eventUnlocked);
        var run = CreateStoryAndEvent(mode == GameMode.EventMode);
        // Replaces the week that entering event mode took from the counter, so that a row can
        // replay a week below the highest open one.
        run.currentWeek = week;
        run.StartGame(mode, from, trial);
        // Pins the position to the finished song, so the result depends on NextSong and not on how
        // StartGame picks its song.
        run.currentSongId = run.listSong.FindIndex(s => s.id == from);

        var next = run.NextSong();

        Assert.Equal(expectedNext, next?.id);
        Assert.Equal(storyAfter, Prefs.GetInt(StoryKey));
        Assert.Equal(eventAfter, Prefs.GetInt(EventKey));
        Assert.Equal(mode == GameMode.StoryMode && !trial, run.CanUnlockSong());
    }

    /// <summary>
    /// The next song n is in week 1. A maxWeek of 0 puts it out of play, while 100000 leaves it in.
    /// With "!" it is not part of the installed game and can be played only when the loaded pack's
    /// id equals its own: pack1 matches, while pack2 or no pack ends the run.
    /// </summary>
    [Theory]
    [InlineData("n@1", 100000, null, "n")]
    [InlineData("n@1", 0, null, null)]
    [InlineData("n@1!#pack1", 100000, null, null)]
    [InlineData("n@1!#pack1", 100000, "pack1", "n")]
    [InlineData("n@1!#pack1", 100000, "pack2", null)]
    public void Next_song_needs_its_pack_and_a_week_in_play(string nextEntry, int maxWeek, string? loadedPack, string? expected)
    {
        using var world = new ProgressWorld();
        GameConst.maxWeek = maxWeek;
        var data = Catalogue("a@0");
        data.listSong.Add(ParseSong(nextEntry));
        var run = CreateRun(data);
        if (loadedPack is not null) AssetDeliveryDownload.Instance!.weekId = loadedPack;
        run.StartGame(GameMode.FreePlay, "a", false);

        Assert.Equal(expected, run.NextSong()?.id);
    }

    /// <summary>
    /// A custom song stands outside the list, so finishing it must not move the position:
    /// currentSongId stays at 1, the index of a, and only the custom data and clip are cleared.
    /// </summary>
    [Fact]
    public void Next_song_after_a_custom_song_ends_the_run()
    {
        using var world = new ProgressWorld();
        var run = CreateRun(Catalogue(Songs));
        run.StartGame(GameMode.FreePlay, "a", false);
        run.customSongData = new object();
        run.customAudioClip = new BeatDuel.Engine.Audio.AudioClip("custom", 1f);

        Assert.Null(run.NextSong());
        Assert.Null(run.customSongData);
        Assert.Null(run.customAudioClip);
        Assert.Equal(1, run.currentSongId);
    }

    /// <summary>
    /// An empty id means the first song of the current week, so week 2 gives c at index 3. A given
    /// id is looked up in the list: free play takes the week from the song found (d gives week 2),
    /// while story mode leaves currentWeek as it was, even at 7. An id that isn't found falls back
    /// to index 0. The character swap survives only in free play.
    /// </summary>
    [Theory]
    [InlineData(GameMode.StoryMode, 2, "", 3, 2, false)]
    [InlineData(GameMode.StoryMode, 7, "b", 2, 7, false)]
    [InlineData(GameMode.StoryMode, 7, "zzz", 0, 7, false)]
    [InlineData(GameMode.FreePlay, 0, "d", 4, 2, true)]
    [InlineData(GameMode.FreePlay, 0, "zzz", 0, 0, true)]
    [InlineData(GameMode.EventMode, 2, "", 3, 2, false)]
    // In an event the song must also belong to the current week.
    [InlineData(GameMode.EventMode, 7, "b", 0, 7, false)]
    public void Start_game_picks_the_song_and_resets_the_sums(GameMode mode, int week, string levelId,
        int expectedIndex, int expectedWeek, bool swapKept)
    {
        using var world = new ProgressWorld();
        var run = CreateStoryAndEvent(mode == GameMode.EventMode);
        run.currentWeek = week;
        run.isSwapCharacter = true;
        run.currentScore = 9;
        run.weekScore = 9;
        run.weekScoreWeek = 9;

        run.StartGame(mode, levelId, false);

        Assert.Equal(expectedIndex, run.currentSongId);
        Assert.Equal(expectedWeek, run.currentWeek);
        Assert.Equal(swapKept, run.isSwapCharacter);
        // A weekScoreWeek of -1 matches no real week, so the first score added afterwards starts a
        // new week sum.
        Assert.Equal((0, 0, -1), (run.currentScore, run.weekScore, run.weekScoreWeek));
        // The message is expected when the id is unknown and also when an event song exists but
        // lies in another week, as b (week 1) does with current week 7. An empty id logs nothing.
        Assert.Equal(levelId == "zzz" || (mode == GameMode.EventMode && week == 7),
            world.Host.Logged("Can not find level id "));
    }

    /// <summary>
    /// Adding a score updates three records: the song, the whole run under mode-story and the week
    /// under week-N. Each keeps the larger value, so 50 on s2 leaves its stored 70 alone. The key
    /// mode-story is used although the run is in free play, and an event id is put in front of all
    /// three names.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("ev", "ev")]
    public void Scores_sum_per_run_and_week_and_keep_three_high_scores(string eventId, string prefix)
    {
        using var world = new ProgressWorld();
        var run = CreateRun(Catalogue("w0@0", "x@1", "y@2", "s1@3", "s2@3", "z@4"));
        run.eventId = eventId;
        Prefs.SetInt("high_score_" + prefix + "s2", 70);
        run.StartGame(GameMode.FreePlay, "s1", false);

        run.AddScore(100);
        run.currentSongId++;
        run.AddScore(50);

        Assert.Equal((150, 150, 3), (run.currentScore, run.weekScore, run.weekScoreWeek));
        Assert.Equal(100, GameStatic.getHighScore(prefix + "s1"));
        Assert.Equal(70, GameStatic.getHighScore(prefix + "s2"));
        Assert.Equal(150, GameStatic.getHighScore(prefix + "mode-story"));
        Assert.Equal(150, GameStatic.getHighScore(prefix + "week-3"));

        // Moving from s2 (week 3) to z (week 4) restarts the week sum at 10, while the run sum
        // goes on from 150 to 160. The record of week 3 keeps its 150.
        run.currentSongId++;
        run.AddScore(10);

        Assert.Equal((160, 10, 4), (run.currentScore, run.weekScore, run.weekScoreWeek));
        Assert.Equal(160, GameStatic.getHighScore(prefix + "mode-story"));
        Assert.Equal(10, GameStatic.getHighScore(prefix + "week-4"));
        Assert.Equal(150, GameStatic.getHighScore(prefix + "week-3"));
    }

    /// <summary>
    /// Free play repeats the same song. Story and event mode go back to the first song of that
    /// song's week: d in week 2 leads to c, and a in week 0 leads to t. The sums are cleared in
    /// each case.
    /// </summary>
    [Theory]
    [InlineData(GameMode.FreePlay, "d", "d", 4)]
    [InlineData(GameMode.StoryMode, "d", "c", 3)]
    [InlineData(GameMode.EventMode, "a", "t", 0)]
    public void Replay_restarts_the_song_or_its_week(GameMode mode, string from, string expected, int expectedIndex)
    {
        using var world = new ProgressWorld();
        var run = CreateStoryAndEvent(mode == GameMode.EventMode);
        run.gameMode = mode;
        run.currentSongId = run.listSong.FindIndex(s => s.id == from);
        run.currentScore = run.weekScore = 5;

        var song = run.ReplaySong();

        Assert.Equal(expected, song.id);
        Assert.Equal(expectedIndex, run.currentSongId);
        Assert.Equal((0, 0, -1), (run.currentScore, run.weekScore, run.weekScoreWeek));
    }

    /// <summary>
    /// Stepping back crosses week borders, from b in week 1 to a in week 0. At index 0 it returns
    /// null and leaves the index there, so it can't become negative.
    /// </summary>
    [Fact]
    public void Previous_song_steps_back_until_the_first()
    {
        using var world = new ProgressWorld();
        var run = CreateRun(Catalogue(Songs));
        run.currentSongId = 2;

        Assert.Equal("a", run.PreviousSong()?.id);
        Assert.Equal("t", run.PreviousSong()?.id);
        Assert.Null(run.PreviousSong());
        Assert.Equal(0, run.currentSongId);
    }

    /// <summary>
    /// Speed down gives 0.8 and speed up gives 2; with both on they multiply to 0.8 * 2 = 1.6.
    /// Health is a separate rate, and without a boost each rate is 1.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 1f, 1f)]
    [InlineData(true, false, false, 2f, 1f)]
    [InlineData(false, true, false, 1f, 0.8f)]
    [InlineData(false, false, true, 1f, 2f)]
    [InlineData(true, true, true, 2f, 1.6f)]
    public void Boost_rates_multiply_and_reset(bool health, bool down, bool up, float healthRate, float speedRate)
    {
        using var world = new ProgressWorld();
        var run = CreateRun(Catalogue(Songs));
        run.isBoostHealth = health;
        run.isBoostSpeedDown = down;
        run.isBoostSpeedUp = up;

        Assert.Equal(healthRate, run.GetBoostHealthRate(), 5);
        Assert.Equal(speedRate, run.GetBoostSpeedRate(), 5);

        run.ResetBoostEffect();
        Assert.Equal((1f, 1f), (run.GetBoostHealthRate(), run.GetBoostSpeedRate()));
    }

    /// <summary>
    /// A hub that has a GameController stands for the play screen, where a successful jump reloads
    /// the Game scene. An index or week out of range, or nl on the last song, leaves the position
    /// alone, whereas an unknown id given to cli moves it to 0 without a reload. "cw 2" goes to the
    /// first song of week 2, index 3.
    /// </summary>
    [Theory]
    [InlineData("cl 3", 0, 3, true)]
    [InlineData("cl 99", 0, 0, false)]
    [InlineData("cl -1", 2, 2, false)]
    [InlineData("nl", 0, 1, true)]
    [InlineData("nl", 5, 5, false)]
    [InlineData("cw 2", 0, 3, true)]
    [InlineData("cw 9", 1, 1, false)]
    [InlineData("cli d", 0, 4, true)]
    [InlineData("cli zzz", 2, 0, false)]
    public void Debug_commands_jump_in_the_play_screen(string line, int startIndex, int expectedIndex, bool reloads)
    {
        using var world = new ProgressWorld();
        // Must come before CreateRun, because the commands are registered when the run is created.
        AppShell.IsDevelopment = true;
        int loads = 0;
        SceneManager.Register("Game", () => loads++);
        var run = CreateRun(Catalogue(Songs));
        CreateHub(null, new GameObject("GameController").AddComponent<GameController>());
        run.currentSongId = startIndex;

        // Execute returns true even for a target out of range; it fails only on an unknown command
        // or on a missing or unreadable argument.
        Assert.True(DebugConsole.Execute(line));
        world.Host.Step();

        Assert.Equal(expectedIndex, run.currentSongId);
        Assert.Equal(reloads ? 1 : 0, loads);
    }

    /// <summary>
    /// The run starts at index 2, so nl leads to 3. Without a play controller there is no song on
    /// screen to restart, so the jump only changes the index for later.
    /// </summary>
    [Theory]
    // no hub at all, or a menu's hub without a play controller
    [InlineData(false, "cl 3", 3)]
    [InlineData(true, "cl 3", 3)]
    [InlineData(true, "nl", 3)]
    [InlineData(true, "cw 2", 3)]
    [InlineData(true, "cli d", 4)]
    [InlineData(false, "cli zzz", 0)]
    public void Jump_commands_outside_the_play_screen_set_the_song_without_a_reload(bool menuHub, string line, int expectedIndex)
    {
        using var world = new ProgressWorld();
        AppShell.IsDevelopment = true;
        int loads = 0;
        SceneManager.Register("Game", () => loads++);
        var run = CreateRun(Catalogue(Songs));
        if (menuHub) CreateHub(null);
        run.currentSongId = 2;

        Assert.True(DebugConsole.Execute(line));
        world.Host.Step();

        Assert.Equal(expectedIndex, run.currentSongId);
        Assert.Equal(0, loads);
    }

    /// <summary>
    /// The command writes the given number straight into the counter, unlike NextSong, which raises
    /// it by one week at a time.
    /// </summary>
    [Theory]
    [InlineData(false, "uw 3", StoryKey)]
    [InlineData(true, "uw 3", EventKey)]
    public void Unlock_week_command_sets_the_counter_of_the_mode(bool eventMode, string line, string key)
    {
        using var world = new ProgressWorld();
        AppShell.IsDevelopment = true;
        CreateStoryAndEvent(eventMode);

        Assert.True(DebugConsole.Execute(line));

        Assert.Equal(3, Prefs.GetInt(key));
    }

    [Fact]
    public void Commands_are_registered_only_in_development_runs()
    {
        using var world = new ProgressWorld();
        AppShell.IsDevelopment = false;
        CreateRun(Catalogue(Songs));
        Assert.Empty(DebugConsole.Commands);

        // A second run in the first world would only be a later copy that gives way to the first,
        // so the development case gets a world of its own.
        using var second = new ProgressWorld();
        AppShell.IsDevelopment = true;
        CreateRun(Catalogue(Songs));
        Assert.Equal(new[] { "cl", "cli", "cw", "nl", "uw" }, DebugConsole.Commands.Select(c => c.Name));
        Assert.False(DebugConsole.Execute("cl three"));
        Assert.False(DebugConsole.Execute("cli"));
        Assert.False(DebugConsole.Execute("zz 1"));
    }
}
