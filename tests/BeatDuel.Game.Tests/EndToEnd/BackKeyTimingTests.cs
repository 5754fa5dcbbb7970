using BeatDuel.Engine.Core;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>The back key against screens that are on their way somewhere, or that show a skip.</summary>
public class BackKeyTimingTests
{
    /// <summary>
    /// Story, then Start at once on entering the mode screen (the entry's overlay is still being taken down), then
    /// back a little later: a start under way is never dropped for home by the key, whenever it comes; a tap on the
    /// home button still goes home.
    /// </summary>
    [Theory]
    [InlineData(30, true, "Game")]
    [InlineData(45, true, "Game")]
    [InlineData(60, true, "Game")]
    [InlineData(30, false, "Home")]
    public void Back_soon_after_start_waits_for_the_song_while_a_tap_on_home_still_goes_home(int framesAfterStart, bool byKey, string reached)
    {
        using var world = new GameWorld();
        world.BootToModeSelect();
        world.OpenWeekPanel();
        world.Tap("StartButton");
        for (int i = 0; i < framesAfterStart; i++) world.Step();
        int seen = world.Scenes.Count;
        if (byKey) world.Back();
        else world.Tap("HomeButton");

        world.Reach(reached);
        Assert.DoesNotContain(byKey ? "Home" : "Game", world.Scenes.Skip(seen));
        if (byKey) world.UntilPlayScreen();
    }

    /// <summary>
    /// A song started from the free-play list puts the loading overlay over the list: back pressed under it does
    /// nothing there, and the song starts.
    /// </summary>
    [Fact]
    public void Back_under_the_loading_overlay_of_a_song_start_leaves_the_start_alone()
    {
        using var world = new GameWorld();
        world.BootToFreePlay();
        var row = world.FirstOpenSongRow();
        world.Host.StepSeconds(1f);
        world.Tap(row.playButton!);
        world.Step();
        int seen = world.Scenes.Count;

        world.Back();

        world.Reach("Game");
        Assert.DoesNotContain("ModeSelect", world.Scenes.Skip(seen));
    }

    [Fact]
    public void Back_during_a_story_intro_skips_it_as_the_skip_button_does()
    {
        using var world = new GameWorld();
        world.BootToModeSelect();
        world.OpenWeekPanel();
        var play = world.StartShownWeek();
        Assert.True(world.Until(() => play.gameUI?.gButtonSkip is { ActiveInHierarchy: true }, 60 * 10), "no skip button in the intro");

        world.Back();

        Assert.False(play.gameUI!.gButtonSkip!.ActiveSelf);
        Assert.True(world.Until(() => play.gameState == GameController.GameState.PLAYING, 60 * 5), "the song did not start after the skip");
        world.AssertCleanLog();
    }
}
