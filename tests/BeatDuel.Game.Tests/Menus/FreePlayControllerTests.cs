/*
 * Drives the free-play screen's queue of unlocked songs through two checks and a dismissal, using
 * the song list helper from ListSongControllerTests to open the screen.
 */
using BeatDuel.Game.Menus;
using Xunit;

namespace BeatDuel.Game.Tests.Menus;

public class FreePlayControllerTests
{
    [Fact]
    public void Waiting_unlocks_are_announced_one_by_one_and_unknown_ids_are_skipped()
    {
        using var w = new MenuTestWorld();
        ListSongControllerTests.OpenList(w, "a:U:Phố Lồng Đèn:Ông Tám Kèn", "b:L:Mưa Rào:Cô Ba Sâm");
        var screen = MenuTestWorld.Find<FreePlayController>();
        screen.unlockSongList.AddRange(new[] { "nobody", "b" });

        // One call deals with one waiting id: "nobody" is not in the song list, so it is dropped
        // without opening the popup, and "b" has to wait for the next call.
        screen.checkAndShowUnlockSong();
        Assert.False(screen.unlockSongScreen!.ActiveSelf);
        Assert.Equal(new[] { "b" }, screen.unlockSongList);

        screen.checkAndShowUnlockSong();
        // By 0.6 seconds the popup must have reached full scale, which is checked below.
        w.Run(0.6);
        Assert.True(screen.unlockSongScreen.ActiveSelf);
        Assert.Equal("b", screen.unlockSongID);
        Assert.Equal("Mưa Rào", screen.unlockSongUI!.songNameTxt!.Value);
        Assert.Equal(1f, screen.unlockSongScreen.Transform.LocalScale.X, 3);

        screen.hideUnlockSongScreen();
        Assert.False(screen.unlockSongScreen.ActiveSelf);
        Assert.Equal("", screen.unlockSongID);
        Assert.Empty(screen.unlockSongList);
    }
}
