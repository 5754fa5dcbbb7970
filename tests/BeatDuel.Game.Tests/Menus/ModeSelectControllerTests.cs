/*
 * Checks what the mode select screen does when the player taps free play, story mode or a week
 * try, and how its difficulty arrows move. A test builds a MenuTestWorld, scripts adverts if it
 * needs to, opens ModeSelect, sets run values, calls the handler directly and runs simulated time
 * before reading the recorded scenes, sounds and toasts. The run state is reached through the
 * static LevelController.ins and the unlock value through Prefs, so both must be set before the
 * tap that reads them.
 */
using BeatDuel.Engine.Platform.Ads;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Services;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

public class ModeSelectControllerTests
{
    /// <summary>
    /// Searched for again on each use, so it needs ModeSelect to be open and does not hold on to a
    /// controller from an earlier scene.
    /// </summary>
    private static ModeSelectController Screen => MenuTestWorld.Find<ModeSelectController>();

    [Fact]
    public void Two_quick_taps_on_free_play_load_the_list_once_with_one_sound()
    {
        using var w = new MenuTestWorld();
        w.Open(SceneNames.ModeSelect);
        // Zero keeps the tap under the interstitial threshold, so no advert can delay the load; it
        // has to follow Open, which raises the count.
        MenuTestWorld.SetPlayCount(0);
        Screen.selectMode!.currentDifficultMode = LevelController.DifficultMode.easy;

        Screen.OnClickFreePlay();
        Screen.OnClickFreePlay();
        w.Run(1.5);

        Assert.Equal(1, w.ConfirmSounds);
        Assert.Equal(new[] { SceneNames.LevelSelect }, w.Scenes);
        Assert.Equal(LevelController.DifficultMode.easy, LevelController.ins!.gameDifficultMode);
    }

    [Fact]
    public void A_locked_week_does_not_start_but_a_watched_advert_plays_it_once_as_a_try()
    {
        using var w = new MenuTestWorld();
        w.Open(SceneNames.ModeSelect);
        MenuTestWorld.SetPlayCount(0);
        Prefs.SetInt(WeekSelect.WeekUnlockKey, 0);
        var run = LevelController.ins!;
        // Week 2 is above the stored unlock value of 0, which is what makes the story start refuse
        // it.
        run.currentWeek = 2;

        Screen.OnClickStartStoryMode();
        w.Run(1.5);
        Assert.Equal(0, w.ConfirmSounds);
        Assert.Empty(w.Scenes);
        // A refused start must leave the screen free, or the advert tap that follows would be
        // ignored.
        Assert.False(Screen.isBusy);

        Screen.OnClickTryWeekWithAds();
        // Eight seconds leave room for the advert to play out and for the delayed scene load after
        // it.
        w.Run(8);

        Assert.Equal(new[] { SceneNames.Game }, w.Scenes);
        Assert.True(run.isTryWeek);
        Assert.Equal(LevelController.GameMode.StoryMode, run.gameMode);
        Assert.Equal(run.GetWeekSong(2)[0].id, run.GetCurrentSong().id);
        Assert.Equal(1, w.DesignEvents("WeekSelect:TryWeek:2"));
    }

    [Theory]
    [InlineData(false, ModeSelectController.NoAdsText)]
    [InlineData(true, ModeSelectController.SkipAdsText)]
    public void A_missing_or_skipped_try_advert_starts_nothing(bool skipped, string toast)
    {
        using var w = new MenuTestWorld();
        if (skipped)
        {
            w.Script.Rewarded.Player = PlayerAction.Skip;
            w.Script.Rewarded.CloseAfterSeconds = 0.5;
        }
        else
        {
            // All four sources are emptied, because one that still filled could stand in for the
            // rewarded advert.
            w.Script.Rewarded.Fill = false;
            w.Script.SecondRewarded.Fill = false;
            w.Script.Interstitial.Fill = false;
            w.Script.SecondDefault.Fill = false;
        }
        w.Open(SceneNames.ModeSelect);
        LevelController.ins!.currentWeek = 1;

        Screen.OnClickTryWeekWithAds();
        w.Run(8);

        Assert.Empty(w.Scenes);
        Assert.False(Screen.isBusy);
        Assert.Contains(toast, MenuTestWorld.Toasts());
    }

    [Fact]
    public void An_unlocked_week_starts_its_first_song_in_story_mode()
    {
        using var w = new MenuTestWorld();
        w.Open(SceneNames.ModeSelect);
        MenuTestWorld.SetPlayCount(0);
        Prefs.SetInt(WeekSelect.WeekUnlockKey, 3);
        var run = LevelController.ins!;
        // Week 3 equals the stored unlock value, so the bound is inclusive.
        run.currentWeek = 3;
        Screen.selectMode!.currentDifficultMode = LevelController.DifficultMode.hard;

        Screen.OnClickStartStoryMode();
        Screen.OnClickStartStoryMode();
        w.Run(1.5);

        Assert.Equal(1, w.ConfirmSounds);
        Assert.Equal(new[] { SceneNames.Game }, w.Scenes);
        Assert.False(run.isTryWeek);
        Assert.Equal(LevelController.DifficultMode.hard, run.gameDifficultMode);
        Assert.Equal(run.GetWeekSong(3)[0].id, run.GetCurrentSong().id);
    }

    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 2)]
    [InlineData(2, true, 0)]
    [InlineData(0, false, 2)]
    [InlineData(2, false, 1)]
    [InlineData(1, false, 0)]
    public void Difficulty_arrows_wrap_and_show_only_the_chosen_badge(int from, bool next, int to)
    {
        using var w = new MenuTestWorld();
        w.Open(SceneNames.ModeSelect);
        var picker = Screen.selectMode!;
        // Moves wrap over three values: next from 2 gives 0, and previous from 0 gives 2. The same
        // number indexes the badge list below.
        picker.currentDifficultMode = (LevelController.DifficultMode)from;

        if (next) picker.NextMode();
        else picker.PreviousMode();

        Assert.Equal((LevelController.DifficultMode)to, picker.currentDifficultMode);
        for (int i = 0; i < 3; i++) Assert.Equal(i == to, picker.listDifficultMode[i].ActiveSelf);
        // The picker never writes the run state, and every change asks for an interstitial.
        Assert.Equal(LevelController.DifficultMode.normal, LevelController.ins!.gameDifficultMode);
        // The advert asked for by the arrow is looked for only after the pump has let it come up.
        w.Pump();
        Assert.True(MenuTestWorld.AdvertUp);
    }
}
