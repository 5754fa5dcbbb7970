using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Play;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>What a player meets around a song on the play screen: boosts, banners, haptics and the review prompt.</summary>
public class PlayScreenJourneyTests
{
    private const int SongFrames = 60 * 200;

    /// <summary>Opens the story-week panel and pays for each boost of the list with a rewarded advert.</summary>
    private static void ChooseBoosts(GameWorld world, int week, params string[] boosts)
    {
        world.Tap("StoryButton");
        Assert.True(world.Until(() => EngineObject.FindObjectsOfType<WeekSelect>().Any(w => w.GameObject.ActiveInHierarchy), 60));
        for (int w = 0; w < week; w++) world.Tap("NextWeek");
        Assert.Equal(week, LevelController.ins!.currentWeek);
        foreach (var name in boosts)
        {
            var boost = world.Button(name).GetComponent<BoostItem>()!;
            world.Tap(boost.GameObject);
            Assert.True(world.Until(() => boost.gInUse!.ActiveSelf && AdsSimulation.Current is null, 60 * 20), name + " was not turned on");
        }
    }

    [Fact]
    public void Boosts_paid_for_on_the_week_panel_speed_the_notes_double_the_health_and_last_one_attempt()
    {
        using var world = new GameWorld();
        world.BootToModeSelect();
        ChooseBoosts(world, 0, "BoostHealth", "BoostSpeedDown", "BoostSpeedUp");
        var run = LevelController.ins!;
        string first = run.GetWeekSong(run.currentWeek)[0].id;
        foreach (var type in new[] { "Health", "SpeedDown", "SpeedUp" })
            Assert.Contains(Analytics.Events, e => e.Kind == "design" && e.Name == "BoostItem:" + type + ":" + first);

        world.Tap("StartButton");
        Assert.True(world.Until(() => world.Play is { isLevelBuilt: true }, 60 * 20), "no play screen");
        var play = world.Play!;
        float plain = play.GetTrueSpeed() * run.GetCurrentSong().getSpeedMultiple((int)run.gameDifficultMode);
        Assert.Equal(plain * 1.6f, play.boxSpeed, 3);
        int plainMax = play.mapData!.maxHealth > 0 ? play.mapData.maxHealth : GameConst.defaultMaxHealth;
        Assert.Equal(2 * plainMax, play.healthBar!.maxHealth);

        // The end sequence clears them: the next song of the week plays at its plain speed.
        Assert.True(world.Until(() => play.gameUI!.gGameResult!.ActiveSelf, SongFrames, new PlayBot()), "no result");
        Assert.False(run.isBoostHealth || run.isBoostSpeedDown || run.isBoostSpeedUp);
        world.Tap("BtnContinue");
        Assert.True(world.Until(() => world.Play is { isLevelBuilt: true } p && p != play, 60 * 20), "the run did not go on");
        var next = world.Play!;
        Assert.Equal(next.GetTrueSpeed() * run.GetCurrentSong().getSpeedMultiple((int)run.gameDifficultMode), next.boxSpeed, 3);
    }

    [Fact]
    public void A_boost_lasts_until_the_attempt_is_lost()
    {
        using var world = new GameWorld();
        // No revival advert fills, so a lost attempt ends at the game-over panel.
        AdsSimulation.Script.RewardedInterstitial.Fill = false;
        // The first week's song cannot be lost; the second week is open.
        Prefs.SetInt(WeekSelect.WeekUnlockKey, 1);
        world.BootToModeSelect();
        ChooseBoosts(world, 1, "BoostSpeedUp");
        var run = LevelController.ins!;
        world.Tap("StartButton");
        Assert.True(world.Until(() => world.Play is { isLevelBuilt: true }, 60 * 20), "no play screen");
        var play = world.Play!;
        Assert.True(run.isBoostSpeedUp);

        Assert.True(world.Until(() => play.gGameOver!.ActiveSelf, SongFrames, new PlayBot { IgnoreNotes = true }), "the attempt was not lost");
        Assert.False(run.isBoostSpeedUp);
    }
}
