using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Tests.Play;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>The play screen's own controls, pressed as a player presses them: countdown, pause, game over and revival.</summary>
public class PlayScreenHudTests
{
    /// <summary>Lets every note pass until the attempt is lost.</summary>
    private static void Lose(GameWorld world, GameController play)
        => Assert.True(world.Until(() => play.gameState == GameController.GameState.GAME_OVER, GameWorld.SongFrames,
            new PlayBot { IgnoreNotes = true }), "the attempt was not lost");

    [Fact]
    public void The_countdown_shows_three_two_one_go_with_its_five_sounds_then_hides()
    {
        using var world = new GameWorld();
        var device = new AudioManager2RecordingDevice();
        AudioDevice.Current = device;
        var play = world.StartWeek(1);
        var ui = play.gameUI!;
        var shown = new List<string>();

        Assert.True(world.Until(() =>
        {
            var image = ui.listCountDown.FirstOrDefault(g => g is { ActiveInHierarchy: true });
            string label = image?.GetComponent<BeatDuel.Engine.UI.Text>()?.Value ?? "";
            if (label.Length > 0 && (shown.Count == 0 || shown[^1] != label)) shown.Add(label);
            return play.isPlaying() && !ui.gStartGameCountDown!.ActiveSelf;
        }, 60 * 20, new PlayBot()));

        Assert.Equal(["3", "2", "1", Labels.CountdownGo], shown);
        Assert.Equal(["intro1", "intro2", "intro3", "intro4", "intro5"],
            device.OneShots.Select(o => o.clip).Where(c => c.StartsWith("intro", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_pause_screens_play_button_resumes_at_once_or_after_the_advert_it_shows(bool advert)
    {
        using var world = new GameWorld();
        var play = world.StartWeek(1);
        // A few seconds into the song (no interstitial comes in the first seconds of a run).
        Assert.True(world.Until(() => play.musicController!.GetCurrentTimePlay() > 4f, 60 * 20, new PlayBot()));
        // Without an advert: fewer songs played than the interstitials wait for.
        GameConst.minSongPlaysForInterstitial = advert ? 0 : 1000;

        world.Tap("BtnPause");
        Assert.Equal(GameController.GameState.PAUSE, play.gameState);
        var panel = world.Button("BtnPlay").Transform.Parent!.GameObject;
        world.Tap("BtnPlay");
        Assert.False(panel.ActiveSelf);
        if (advert)
        {
            Assert.True(world.Until(() => AdsSimulation.Current is not null, 60), "no advert was shown");
            Assert.Equal(GameController.GameState.PAUSE, play.gameState);
            Assert.True(world.Until(() => AdsSimulation.Current is null, 60 * 10), "the advert did not close");
        }
        Assert.Equal(GameController.GameState.PREPARING, play.gameState);
        Assert.True(world.Until(() => play.isPlaying(), 60 * 4, new PlayBot()), "play did not resume");
    }

    [Theory]
    [InlineData("BtnHome")]
    [InlineData("BtnReplay")]
    [InlineData("BtnRevivalAds")]
    public void The_game_over_panel_goes_home_replays_the_week_or_banks_the_score_and_plays_again(string button)
    {
        using var world = new GameWorld();
        // No revival offer fills, so the lost attempt ends at the game-over panel.
        AdsSimulation.Script.RewardedInterstitial.Fill = false;
        var play = world.StartWeek(1);
        var run = LevelController.ins!;
        string song = play.songID;
        Lose(world, play);
        Assert.True(world.Until(() => play.gGameOver!.ActiveSelf, 60 * 10), "no game-over panel");
        int banked = run.currentScore;
        Assert.Equal(play.score, banked);

        world.Tap(button);
        if (button == "BtnHome")
        {
            world.Reach("Home");
            return;
        }
        Assert.True(world.Until(() => world.Play is { isLevelBuilt: true } p && p != play, 60 * 30), "no new attempt");
        Assert.Equal(song, world.Play!.songID);
        // A replay starts the run's sums again; the rewarded replay keeps the banked score.
        Assert.Equal(button == "BtnReplay" ? 0 : banked, run.currentScore);
    }

    [Fact]
    public void A_revival_paid_by_an_advert_refills_health_resumes_and_the_song_keeps_its_whole_score()
    {
        using var world = new GameWorld();
        var play = world.StartWeek(1);
        var run = LevelController.ins!;
        // Hit the first notes, then let them pass until the attempt is lost.
        Assert.True(world.Until(() => play.score > 0, GameWorld.SongFrames, new PlayBot()));
        Lose(world, play);
        int atLoss = play.score;

        // The offer counts down, the advert plays, and the attempt goes on with full health.
        Assert.True(world.Until(() => play.isRevival && play.isPlaying(), 60 * 30), "no revival");
        Assert.Equal(play.healthBar!.maxHealth, play.healthBar.health);
        Assert.Equal(atLoss, run.currentScore);
        world.PlayToResult(play);
        Assert.True(play.score > atLoss);

        world.Tap("BtnContinue");
        Assert.Equal(play.score, run.currentScore);
        Assert.Equal(play.score, GameStatic.getHighScore(play.songID));
    }
}
