using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;

namespace BeatDuel.Game.Tests.Play;

public class PlayThroughTests
{
    [Theory]
    [InlineData("tutorial", LevelController.GameMode.StoryMode)]
    [InlineData("ong-tam-ken_gio-dau-mua", LevelController.GameMode.StoryMode)]
    public void A_bot_tapping_every_note_on_time_rates_all_perfect_and_banks_the_score(string songId, LevelController.GameMode mode)
    {
        using var world = new PlayWorld();
        world.Run.gameMode = mode;
        world.Run.currentSongId = world.IndexOf(songId);
        var play = world.Load();
        var bot = new PlayBot();
        int numNote = play.musicController!.levelData!.numNote;
        Assert.True(numNote > 0);

        Assert.True(world.PlayUntil(() => play.gameUI!.gGameResult!.ActiveSelf, bot, 60 * 200), "no result screen");
        world.Host.Step();

        // The first song's tutorial held play at the first long note, and the bot read its dialogue through.
        Assert.Equal(songId == "tutorial", play.GetComponent<TutorialController>()?.isLongNoteHintShown ?? false);
        Assert.Equal(numNote, play.numberBoxGenerated);
        Assert.True(play.numberPlayerBoxPass > 0);
        Assert.Equal(play.numberPlayerBoxPass, play.perfectCount);
        Assert.Equal(play.numberPlayerBoxPass, play.perfectCombo);
        Assert.Equal(0, play.missCount);
        Assert.Equal(100f, play.GetAccuracy());
        Assert.Contains("Top 1% player", play.gameUI!.gGameResult!.GetComponent<VornGameResult>()!.txtResult!.Value);
        // Every player note hit gave a light pulse; the result screen asked the store for a review once.
        Assert.Equal(play.numberPlayerBoxPass, Haptics.Count(HapticKind.LightImpact));
        Assert.Equal(Haptics.Count(HapticKind.ContinuousStart), Haptics.Count(HapticKind.ContinuousStop));
        Assert.Equal(1, StoreReview.Requests);

        int score = play.score;
        Assert.True(score > 0);
        play.NextLevel();
        Assert.Equal(score, world.Run.currentScore);
        Assert.Equal(score, GameStatic.getHighScore(songId));

        // The run goes on: the preloaded play screen opens with the next song of the list.
        string next = world.Run.listSong[world.IndexOf(songId) + 1].id;
        Assert.True(world.Host.RunUntil(() => world.Play is { } p && p != play && p.songID == next, 600));
    }

    [Fact]
    public void Ignoring_every_note_of_a_story_song_loses_health_and_reaches_the_revival_offer()
    {
        using var world = new PlayWorld();
        world.Run.currentSongId = world.IndexOf("ong-tam-ken_gio-dau-mua");
        var play = world.Load();
        int start = play.healthBar!.health;

        Assert.True(world.PlayUntil(() => world.Host.Logged("PreGameOver"), null, 60 * 120), "the attempt was not lost");
        Assert.Equal(0, play.healthBar.health);
        Assert.True(play.missCount > 0 && start > 0);
        // After the lose animation the offer opens; no rewarded advert is ready here, so it answers with the game over.
        Assert.True(world.PlayUntil(() => world.LoggedLine("GameOver"), null, 60 * 5));
        Assert.False(play.gameUI!.gReplayScreen!.ActiveSelf);
        Assert.True(play.gGameOver!.ActiveSelf);
        Assert.Equal(GameController.GameState.GAME_OVER, play.gameState);
    }

    /// <summary>
    /// A lost story song, revived by a rewarded advert watched to the end; the offer's skip then comes late (its
    /// button's press arriving after the reward). One revival: play goes on, no game over.
    /// </summary>
    [Fact]
    public void A_revival_answered_again_after_its_reward_revives_once_and_play_goes_on()
    {
        using var world = new PlayWorld();
        var clock = new ManualAdsClock();
        AdsSimulation.Clock = clock;
        AdsSimulation.Script = new AdsScript();
        AdsSimulation.Script.RewardedInterstitial.PaidEvent = true;
        BeatDuel.Game.Services.AdsManager.RealTime = () => (float)clock.Now;
        new GameObject("AdsManager").AddComponent<BeatDuel.Game.Services.AdsManager>();
        bool Frame()
        {
            clock.Advance(0.05);
            AdsSimulation.Settle();
            world.Host.Step();
            return true;
        }
        for (int i = 0; i < 40; i++) Frame();
        world.Run.currentSongId = world.IndexOf("ong-tam-ken_gio-dau-mua");
        var play = world.Load();
        Assert.True(world.PlayUntil(() => play.gameUI!.gReplayScreen!.ActiveSelf, null, 60 * 120), "no revival offer");
        var offer = play.gameUI!.gReplayScreen!.GetComponent<ReplayGame>()!;

        for (int i = 0; i < 60 * 30 && !(play.isRevival && play.gameState == GameController.GameState.PLAYING); i++) Frame();
        Assert.True(play.isRevival && play.gameState == GameController.GameState.PLAYING, "the advert did not revive: " + play.gameState);
        int banked = world.Run.currentScore;

        offer.Skip();
        for (int i = 0; i < 60; i++) Frame();

        Assert.Equal(GameController.GameState.PLAYING, play.gameState);
        Assert.False(play.gGameOver!.ActiveSelf);
        Assert.False(world.LoggedLine("GameOver"));
        Assert.Equal(banked, world.Run.currentScore);
    }

    [Fact]
    public void Ignoring_every_note_of_the_first_song_never_loses()
    {
        using var world = new PlayWorld();
        world.Run.currentSongId = 0;
        var play = world.Load();
        Assert.NotNull(play.GetComponent<TutorialController>());

        // The tutorial holds each short note of the player at its hand until it is tapped; long notes play on (the
        // first after the teacher's word): a player who answers the hints and taps nothing else misses only the
        // long notes, and the song still cannot be lost.
        var playerLongNotes = new HashSet<int>();
        bool Ended()
        {
            foreach (var go in play.boxSquareLongPool.usedObjects)
                if (go.ActiveSelf && go.GetComponent<BoxBase>() is { isOpponent: false } box) playerLongNotes.Add(box.boxID);
            return play.gameUI!.gGameResult!.ActiveSelf;
        }
        Assert.True(world.PlayUntil(Ended, new PlayBot { IgnoreNotes = true }, 60 * 200), "no result screen");
        Assert.False(world.Host.Logged("PreGameOver"));
        Assert.True(playerLongNotes.Count > 0);
        Assert.Equal(playerLongNotes.Count, play.missCount);
        Assert.Equal(play.numberPlayerBoxPass, play.missCount + play.perfectCount);
    }

    [Fact]
    public void Autoplay_of_a_development_run_answers_the_tutorial_and_reaches_the_result()
    {
        bool development = AppShell.IsDevelopment;
        AppShell.IsDevelopment = true;
        try
        {
            using var world = new PlayWorld();
            GameScene.AutoPlay = true;
            world.Run.currentSongId = 0;
            var play = world.Load();
            Assert.NotNull(play.GetComponent<GameAutoPlay>());

            Assert.True(world.PlayUntil(() => play.gameUI!.gGameResult!.ActiveSelf, null, 60 * 200), "no result screen");
            Assert.True(play.GetComponent<TutorialController>()!.isLongNoteHintShown);
            Assert.Equal(0, play.missCount);
            Assert.Equal(play.numberPlayerBoxPass, play.perfectCount);
        }
        finally
        {
            AppShell.IsDevelopment = development;
        }
    }
}
