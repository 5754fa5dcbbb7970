/*
 * Checks what entering the home scene sets off and how its Play action leaves for mode select.
 * MenuTestWorld.Open clears the recorded scene names when it is done, so the names read later come
 * from the Play action alone.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Services;
using BeatDuel.Game.Widgets;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

public class HomeControllerTests
{
    [Fact]
    public void Each_home_entry_counts_once_plays_the_menu_music_and_starts_the_update_check()
    {
        using var w = new MenuTestWorld();
        w.Open(SceneNames.Home);
        Assert.Equal(1, PlayCounter.getGamePlayCount());
        Assert.Equal(HomeController.MenuMusic, AudioManager2.Instance.GetBgmClip()?.Name);
        Assert.Single(EngineObject.FindObjectsOfType<FrcUpdt>());

        w.Open(SceneNames.Home);
        Assert.Equal(2, PlayCounter.getGamePlayCount());
    }

    [Fact]
    public void Play_waits_a_second_behind_the_overlay_and_passes_no_gate()
    {
        using var w = new MenuTestWorld();
        w.Open(SceneNames.Home);
        // The world removes the advert pacing limits, so a gate asking for an interstitial here
        // could show one.
        MenuTestWorld.SetPlayCount(40);

        MenuTestWorld.Find<HomeController>().EnterGame();
        Assert.Equal(1, w.ConfirmSounds);
        Assert.True(AlphaLoading.instance.IsAlive());
        // Run pumps three more frames after the time given, so 0.9 stays below the one-second wait
        // and the further 0.2 goes past it.
        w.Run(0.9);
        Assert.Empty(w.Scenes);
        w.Run(0.2);

        Assert.Equal(new[] { SceneNames.ModeSelect }, w.Scenes);
        Assert.False(MenuTestWorld.AdvertUp);
    }
}
