/*
 * Follows a song on the play screen from its intro through countdown, scroll and music to pauses,
 * loss and the next level. Ready loads a song and stops while it is still in the intro;
 * SkipAnimation then begins the countdown, and Playing goes on until the music has run for half a
 * second. Tests advance time only through world.Host, so they can compare play.movingTime, the
 * scroll's clock, with the state of the music source. The rule behind most of the timing checks is
 * that the music starts when the scroll has run for play.timeMoving.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Tests.Play;

public class FlowTests
{
    /// <summary>The story song built and its audio in, held in its intro until the test lets it start.</summary>
    private static GameController Ready(PlayWorld world, string songId = "ong-tam-ken_gio-dau-mua")
    {
        world.Run.currentSongId = world.IndexOf(songId);
        var play = world.Load();
        // The song can start once its audio is in, which takes an unknown number of frames, so
        // this waits for up to 600 of them.
        Assert.True(world.Host.RunUntil(() => play.musicController!.CanStartGame(), 600));
        // Guards the callers: they time the countdown from SkipAnimation, which means nothing if
        // the song has already begun.
        Assert.False(play.isStarted);
        return play;
    }

    private static bool MusicPlaying(GameController play) => play.musicController!.musicPlayer!.instSource!.IsPlaying;

    [Fact]
    public void The_level_build_logs_the_song_record_once_and_before_its_chart()
    {
        using var world = new PlayWorld();
        Ready(world);
        List<string> lines;
        // The log list is copied under its lock, so a line added from another thread cannot
        // disturb the searches below.
        lock (world.Host.Logs) lines = world.Host.Logs.Select(l => l.message).ToList();

        int record = lines.FindIndex(l => l.StartsWith("id :: ong-tam-ken_gio-dau-mua - fileID :: ", StringComparison.Ordinal));
        int chart = lines.IndexOf("Load file name ong-tam-ken_gio-dau-mua");
        // Both searches give -1 when the line is missing. This is checked first, since a missing
        // record at -1 would pass the order check.
        Assert.True(record >= 0 && chart >= 0, "record line " + record + ", chart line " + chart);
        Assert.True(record < chart, "the record came after the chart's line");
        Assert.Single(lines, l => l.StartsWith("id :: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both rows fit one rule: the scroll starts at 3 seconds less the fall time, but not before
    /// 0.5, and the music starts one fall time later. 3 - 1.2 = 1.8, then 1.8 + 1.2 = 3.0. For 3.5
    /// the difference is negative, so the scroll starts at 0.5 and the music at 4.0.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 1.8f, 3.0f)]
    [InlineData(3.5f, 0.5f, 4.0f)]
    public void The_countdown_starts_the_scroll_and_then_the_music(float timeMoving, float scrollAfter, float musicAfter)
    {
        using var world = new PlayWorld();
        var play = Ready(world);
        // The fall time is distance divided by speed, so dividing the distance by the wanted time
        // gives the speed to set.
        play.ChangeSpeed(play.distanceMoving / timeMoving);
        Assert.Equal(timeMoving, play.timeMoving, 3);

        play.SkipAnimation();
        float start = GameTime.Time;
        // Null until the event is seen; the first frame it shows in is kept.
        float? scroll = null, music = null;
        for (int i = 0; i < 60 * 6 && music is null; i++)
        {
            world.Host.Step();
            if (scroll is null && play.movingTime > 0f) scroll = GameTime.Time - start;
            if (music is null && MusicPlaying(play)) music = GameTime.Time - start;
        }

        // The checks allow one frame early and three late, because both events can be seen only at
        // frame ends.
        float frame = world.Host.FrameStep;
        Assert.InRange(scroll!.Value, scrollAfter - frame, scrollAfter + 3 * frame);
        Assert.InRange(music!.Value, musicAfter - frame, musicAfter + 3 * frame);
    }

    [Fact]
    public void A_pause_during_the_countdown_stops_the_start_and_resuming_counts_down_again()
    {
        using var world = new PlayWorld();
        var play = Ready(world);
        play.SkipAnimation();
        // One second in, the countdown is still running and the scroll has not begun.
        world.Host.StepSeconds(1f);
        play.PauseGame();
        // Longer than the whole countdown, so a start left pending by the pause would show up
        // here.
        world.Host.StepSeconds(5f);
        Assert.Equal(GameController.GameState.PAUSE, play.gameState);
        Assert.Equal(0f, play.movingTime);
        Assert.False(MusicPlaying(play));

        play.ResumeGame();
        // Resuming goes back to PREPARING and counts down anew; PLAYING comes only after that.
        Assert.Equal(GameController.GameState.PREPARING, play.gameState);
        Assert.True(world.Host.RunUntil(() => MusicPlaying(play), 60 * 5));
        Assert.Equal(GameController.GameState.PLAYING, play.gameState);
        // The music meets the notes: it starts when the scroll has run for the notes' fall time.
        Assert.InRange(play.movingTime, play.timeMoving - 0.05f, play.timeMoving + 0.05f);
    }

    [Fact]
    public void A_pause_before_the_music_began_keeps_the_music_in_step_with_the_notes()
    {
        using var world = new PlayWorld();
        var play = Ready(world);
        play.SkipAnimation();
        // Waits for the window between the two starts: the notes already move but the music is
        // still to come. A pause here must hold back both.
        Assert.True(world.Host.RunUntil(() => play.movingTime > 0.3f, 60 * 5));
        Assert.False(MusicPlaying(play));
        play.PauseGame();
        world.Host.StepSeconds(1f);
        play.ResumeGame();

        Assert.True(world.Host.RunUntil(() => MusicPlaying(play), 60 * 8));
        // If the music's delay ran on in the pause, or began anew while the scroll kept its
        // progress, movingTime would miss the fall time.
        Assert.InRange(play.movingTime, play.timeMoving - 0.05f, play.timeMoving + 0.05f);
    }

    [Fact]
    public void Losing_next_level_and_revival_bank_each_score_once()
    {
        using var world = new PlayWorld();
        var play = Ready(world);
        play.score = 100;
        play.PreGameOver();
        // The second call must do nothing; the single log line below proves it.
        play.PreGameOver();
        Assert.Single(world.Host.Logs, l => l.message == "PreGameOver");

        // The revival offer's reward banks the attempt's score and revives.
        play.BankScore();
        play.Revival();
        // The score carries on after the revival, so 150 includes the 100 already banked.
        play.score = 150;
        play.NextLevel();
        // Called twice on purpose. The run's total must be 150, which is 100 banked and 50 new;
        // banking the full score again would give 250.
        play.NextLevel();
        Assert.Equal(150, world.Run.currentScore);
        // The song's best is the whole attempt, not the part banked at the loss.
        Assert.Equal(150, GameStatic.getHighScore("ong-tam-ken_gio-dau-mua"));
        Assert.Equal(150, GameStatic.getHighScore("week-" + world.Run.weekScoreWeek));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    public void Skipping_the_intro_leaves_no_intro_music_under_the_song(float skipAfter)
    {
        using var world = new PlayWorld();
        // The menu music is playing when the play screen opens, so the intro's music fades in over it.
        var audio = AudioManager2.Instance;
        // Started before the play screen loads, so the skip falls in or near the change from one
        // piece of music to the other.
        audio.PlayBGMusic(HomeController.MenuMusic);
        world.Host.StepSeconds(0.5f);
        Assert.True(audio.bgmSource!.IsPlaying);

        world.Run.currentSongId = world.IndexOf("ong-tam-ken_gio-dau-mua");
        var play = world.Load();
        Assert.False(play.isAnimationDone);
        world.Host.StepSeconds(skipAfter);
        play.SkipAnimation();
        // Leaves a second for a fade to end. A fade-in that outlived the skip would still be heard
        // here.
        world.Host.StepSeconds(1f);

        Assert.False(audio.bgmSource.IsPlaying);
    }

    [Fact]
    public void A_speed_of_zero_or_below_is_clamped_with_a_warning()
    {
        using var world = new PlayWorld();
        var play = Ready(world);
        // Without the clamp, a speed of 0 would make the fall time distance / 0, which is
        // infinite.
        play.ChangeSpeed(0f);
        Assert.Equal(GameController.MinimumBoxSpeed, play.boxSpeed);
        Assert.True(float.IsFinite(play.timeMoving));
        Assert.Contains(world.Host.LogLines(LogLevel.Warning), l => l.Contains("note speed 0"));
    }

    [Fact]
    public void An_opponent_that_was_also_the_girlfriend_is_replaced_once_and_the_chosen_girlfriend_takes_her_own_place()
    {
        using var world = new PlayWorld();
        // Both choices are stored before Ready, because the level build reads them.
        Prefs.SetString(ChoiceSlot.Opponent.InUseKey, "op-sam");
        Prefs.SetString(ChoiceSlot.Girlfriend.InUseKey, "gf-hoa");
        var play = Ready(world, "tutorial");
        var map = play.mapData!;
        // Being alive is checked as well as the name: replacing one character must not leave the
        // other slot pointing at a destroyed object.
        Assert.True(map.opPlayer.IsAlive());
        Assert.True(map.girlFriendPlayer.IsAlive());
        Assert.StartsWith("op-sam", map.opPlayer!.GameObject.Name);
        Assert.StartsWith("gf-hoa", map.girlFriendPlayer!.GameObject.Name);
        Assert.True(map.girlFriendPlayer.GameObject.ActiveInHierarchy);
        // A chosen opponent is used for one level build.
        Assert.False(Prefs.HasKey(ChoiceSlot.Opponent.InUseKey));
    }

    /// <summary>The song under way, its notes scrolling with the music, in a release run.</summary>
    private static GameController Playing(PlayWorld world)
    {
        AppShell.IsDevelopment = false;
        var play = Ready(world);
        play.SkipAnimation();
        Assert.True(world.Host.RunUntil(() => MusicPlaying(play), 60 * 6));
        // Half a second more, so that a pause falls well inside the song and not on its first
        // frame.
        world.Host.StepSeconds(0.5f);
        return play;
    }

    /// <summary>
    /// Key P in each state: in play it pauses as the pause button does, in a pause it resumes as the pause
    /// screen's play button does (whoever paused), in any other state it changes nothing.
    /// </summary>
    [Theory]
    [InlineData("playing", GameController.GameState.PAUSE, true, false)]
    [InlineData("paused by the button", GameController.GameState.PREPARING, false, true)]
    [InlineData("paused by leaving the window", GameController.GameState.PREPARING, false, true)]
    [InlineData("tutorial hint", GameController.GameState.PAUSE_TUTORIAL, false, false)]
    [InlineData("lost", GameController.GameState.GAME_OVER, false, false)]
    [InlineData("song over", GameController.GameState.PRE_GAME_OVER, false, false)]
    public void Key_P_pauses_play_and_resumes_a_pause_and_leaves_every_other_state(string before, GameController.GameState after,
        bool panelShown, bool backInPlay)
    {
        using var world = new PlayWorld();
        var play = Playing(world);
        var ui = play.gameUI!;
        // "playing" matches no case, so the song is left running. The last two cases set the state
        // alone, without the loss or the ending that leads there, so the music may still be
        // playing.
        switch (before)
        {
            case "paused by the button": ui.OnPauseButtonClick(ui.gPausePanel); break;
            case "paused by leaving the window": GameLoop.ApplicationPause(true); break;
            case "tutorial hint": play.PauseTutorial(); break;
            case "lost": play.gameState = GameController.GameState.GAME_OVER; break;
            case "song over": play.gameState = GameController.GameState.PRE_GAME_OVER; break;
        }
        // One frame lets the new state take effect before the music is sampled as the reference.
        world.Host.Step();
        bool musicBefore = MusicPlaying(play);

        world.Host.PressKey(Keys.P);

        Assert.Equal(after, play.gameState);
        Assert.Equal(panelShown, ui.gPausePanel!.ActiveSelf);
        // A pause must silence the music, while a state that ignores the key must leave it as it
        // was. A resume is checked further down, as its music returns only after the countdown.
        if (after == GameController.GameState.PAUSE) Assert.False(MusicPlaying(play));
        else if (!backInPlay) Assert.Equal(musicBefore, MusicPlaying(play));
        if (backInPlay)
        {
            Assert.True(world.Host.RunUntil(() => play.gameState == GameController.GameState.PLAYING && MusicPlaying(play), 60 * 5));
        }
    }

    [Fact]
    public void Leaving_the_window_in_play_stops_the_song_and_the_notes_until_it_comes_back()
    {
        using var world = new PlayWorld();
        var play = Playing(world);
        GameLoop.ApplicationPause(true);
        world.Host.Step();
        // Sampled one frame after the pause, so later changes can only come from something that
        // kept running.
        float songTime = play.musicController!.GetCurrentTimePlay(), moving = play.movingTime;
        int score = play.score, misses = play.missCount;

        world.Host.StepSeconds(3f);

        Assert.Equal(GameController.GameState.PAUSE, play.gameState);
        Assert.False(MusicPlaying(play));
        Assert.Equal(songTime, play.musicController.GetCurrentTimePlay(), 3);
        // Compared exactly: the scroll must not advance by even one frame in three seconds.
        Assert.Equal(moving, play.movingTime);
        Assert.Equal((score, misses), (play.score, play.missCount));

        // Coming back resumes by itself, without a press of the play button, and goes through the
        // countdown.
        GameLoop.ApplicationPause(false);
        Assert.Equal(GameController.GameState.PREPARING, play.gameState);
        Assert.True(world.Host.RunUntil(() => MusicPlaying(play), 60 * 5));
        // One decimal is enough here, since the music may have played on for a moment before it is
        // seen. It must continue from where it stopped and not from the beginning.
        Assert.Equal(songTime, play.musicController.GetCurrentTimePlay(), 1);
    }
}
