/*
 * Drives whole sessions through the screens: each test opens its own GameWorld, boots it, and
 * moves on with Tap, Reach and Until, so each step needs the screen the step before it left.
 * PlayToResult is the shared leg from a loading play screen to a perfect result, and the
 * controller it returns has to be kept. The next play screen is recognised only as a
 * GameController that differs from that one. Scores are read back through GameStatic after the tap
 * on BtnContinue, and songs are compared with LevelController's list.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Services;
using BeatDuel.Game.Tests.Play;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>A player's roads through the whole game, from the boot screen, tapping what is on screen.</summary>
public class PlayerJourneyTests
{
    /// <summary>Plays the song on screen to its result with the bot, every note on time.</summary>
    private static GameController PlayToResult(GameWorld world, string songId)
    {
        var play = world.UntilPlayScreen(600);
        Assert.Equal(songId, play.songID);
        // The bot is passed into the wait and plays while the frames run. Without it the notes
        // would go unanswered and the result panel would not be reached with a clean score.
        Assert.True(world.Until(() => play.gameUI!.gGameResult!.ActiveSelf, GameWorld.SongFrames, new PlayBot()), "no result for " + songId);
        Assert.Equal(0, play.missCount);
        // No misses alone would still allow a hit with a lower grade; equal counts mean that each
        // passed player note was a perfect one.
        Assert.Equal(play.numberPlayerBoxPass, play.perfectCount);
        return play;
    }

    [Fact]
    public void A_first_launch_goes_from_home_straight_into_the_tutorial_and_on_to_the_first_story_song()
    {
        using var world = new GameWorld();
        world.Boot();
        world.Reach("Home");
        // The whole list is compared in order, so an extra scene, or one loaded twice, on the way
        // to home fails here too.
        Assert.Equal(["Loading", "Main", "Home"], world.Scenes);
        Assert.True(LevelController.ins.IsAlive());
        Assert.True(AdsManager.ins.IsAlive());
        Assert.True(RemoteConfig.ins.IsAlive());

        world.Tap("PlayButton");
        world.Reach("Game");
        var tutorial = PlayToResult(world, "tutorial");
        Assert.NotNull(tutorial.GetComponent<TutorialController>());
        // The loading overlay is gone by the time the song plays.
        Assert.False(AlphaLoading.instance.IsAlive());

        world.Tap("BtnContinue");
        // Nothing is waited for between the tap and this read, so the score has to be stored by
        // the time the tap returns.
        Assert.Equal(tutorial.score, GameStatic.getHighScore("tutorial"));
        // The finished play screen can still be the current one just after the tap. Waiting for a
        // different controller with its level built keeps the song id below from being read off
        // the tutorial.
        Assert.True(world.Until(() => world.Play is { } p && p != tutorial && p.isLevelBuilt, 60 * 20), "the run did not go on");
        Assert.Equal("ong-tam-ken_gio-dau-mua", world.Play!.songID);
        Assert.Null(world.Play.GetComponent<TutorialController>());
        world.AssertCleanLog();
    }

    [Fact]
    public void Free_play_runs_from_the_song_list_through_a_song_and_back_to_the_list()
    {
        using var world = new GameWorld();
        world.BootToFreePlay();
        // A new player's first open song.
        var row = world.FirstOpenSongRow();
        string songId = row.songID;
        var run = LevelController.ins!;
        // Noted before playing, as the entry right after the chosen one: a row at index 0 expects
        // index 1. The chosen row must not be the last of the list, or the index runs past its
        // end.
        string next = run.listSong[run.listSong.FindIndex(s => s.id == songId) + 1].id;

        world.Tap(world.Button("PlayButton", row));
        world.Reach("Game");
        Assert.Equal(LevelController.GameMode.FreePlay, run.gameMode);
        var play = PlayToResult(world, songId);
        // Both sides are booleans, so this checks two cases in one: song index 0 must carry the
        // tutorial component, and any other index must not.
        Assert.Equal(run.currentSongId == 0, play.GetComponent<TutorialController>() is not null);

        // Free play goes on down the list; the pause screen's exit leads back to it.
        world.Tap("BtnContinue");
        Assert.Equal(play.score, GameStatic.getHighScore(songId));
        Assert.True(world.Until(() => world.Play is { } p && p != play && p.isStarted, 60 * 20, new PlayBot()), "the next song did not start");
        Assert.Equal(next, world.Play!.songID);
        // A started song is not yet a playing one, so this second wait comes before the tap on
        // pause. The bot goes on answering notes meanwhile.
        Assert.True(world.Until(() => world.Play!.isPlaying(), 60 * 10, new PlayBot()));
        world.Tap("BtnPause");
        world.Tap("BtnExit");
        world.Reach("LevelSelect");
        world.AssertCleanLog();
    }

    [Fact]
    public void A_story_week_chosen_on_the_mode_screen_plays_its_songs_in_order_and_the_run_goes_on()
    {
        using var world = new GameWorld();
        world.BootToModeSelect();
        world.OpenWeekPanel();
        world.Tap("StartButton");
        world.Reach("Game");
        var run = LevelController.ins!;
        Assert.Equal(LevelController.GameMode.StoryMode, run.gameMode);

        var week = run.GetWeekSong(run.currentWeek);
        // With an empty week the loop below would check nothing and week[0] further down would
        // throw, so this fails first with a clear cause.
        Assert.NotEmpty(week);
        // Null at first, so the first play screen of any kind ends the wait; from the second song
        // on it holds the finished screen, which must be replaced.
        GameController? last = null;
        foreach (var song in week)
        {
            Assert.True(world.Until(() => world.Play is { } p && p != last, 60 * 20), "no play screen for " + song.id);
            last = PlayToResult(world, song.id);
            world.Tap("BtnContinue");
            Assert.Equal(last.score, GameStatic.getHighScore(song.id));
        }
        Assert.True(run.currentScore > 0);

        // Outside a trial the story goes on into the next week; the pause screen's exit leads home.
        var nextWeek = run.listSong.First(s => s.week > week[0].week);
        Assert.True(world.Until(() => world.Play is { } p && p != last && p.isStarted, 60 * 20, new PlayBot()),
            "the story did not go on: " + string.Join(",", world.Scenes));
        // The expected song is the first in list order with a week number above the one just
        // played, so this relies on the list keeping its weeks in ascending order.
        Assert.Equal(nextWeek.id, world.Play!.songID);
        Assert.True(world.Until(() => world.Play!.isPlaying(), 60 * 10, new PlayBot()));
        world.Tap("BtnPause");
        world.Tap("BtnExit");
        world.Reach("Home");
        world.AssertCleanLog();
    }
    /// <summary>
    /// Joins three entries into songs in one session: the tutorial itself, the story song after it
    /// without hints, and the event's song at index 0 with hints again.
    /// </summary>
    [Fact]
    public void After_the_tutorial_a_player_meets_it_again_only_with_a_runs_first_song_which_in_the_event_is_its_first_weeks_first_song()
    {
        using var world = new GameWorld();
        // A player who has answered the rate prompt: home shows none on the way back.
        Prefs.SetInt(RatePopup.RatedKey, 1);
        world.Boot();
        world.Reach("Home");
        world.Tap("PlayButton");
        world.Reach("Game");
        var tutorial = PlayToResult(world, "tutorial");
        world.Tap("BtnContinue");
        Assert.True(world.Until(() => world.Play is { } p && p != tutorial && p.isLevelBuilt, 60 * 20), "the run did not go on");
        var story = world.Play!;
        Assert.Null(story.GetComponent<TutorialController>());
        Assert.True(world.Until(() => story.isPlaying(), 60 * 20, new PlayBot()));
        world.Tap("BtnPause");
        world.Tap("BtnExit");
        world.Reach("Home");
        // At the start of this test the same button led straight to the game; with the tutorial
        // played it leads to the mode screen.
        world.Tap("PlayButton");
        world.Reach("ModeSelect");

        world.Tap("EventButton");
        world.Reach("le-hoi-trang");
        world.Tap("BtnNext");
        world.Reach("Game");
        var eventSong = world.UntilPlayScreen();
        Assert.Equal(0, LevelController.ins!.currentSongId);
        // The event's list starts with it: its hints come back, and that song cannot be lost.
        Assert.NotNull(eventSong.GetComponent<TutorialController>());
        // The bot lets the notes go by, so the attempt has to survive until the hint pauses it,
        // within 3600 frames.
        Assert.True(world.Until(() => eventSong.gameState == GameController.GameState.PAUSE_TUTORIAL, 60 * 60, new PlayBot { IgnoreNotes = true }),
            "no tutorial hint in the event's first song");
    }
}
