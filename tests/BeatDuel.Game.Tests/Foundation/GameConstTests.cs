/*
 * Guards the reset of GameConst, whose static values would otherwise leak from one world into the
 * next. The test spoils a mix of values while a TestHost lives, disposes the host, and then
 * expects the defaults.
 */
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

public class GameConstTests
{
    /// <summary>
    /// Covers the ways a value can change: plain fields, a cell written inside a table, and a whole
    /// table replaced.
    /// </summary>
    private static void Tamper()
    {
        GameConst.baseBoxSpeed = 20f;
        GameConst.tutorialOpponentNotes = 0;
        GameConst.isTestMode = true;
        GameConst.maColor = Color.Black;
        GameConst.storeUrl = "https://example.invalid/";
        // Tables are changed in place as well as replaced.
        GameConst.adsToUnlockTable[0, 1] = 9;
        GameConst.starsToUnlockTable = new[,] { { 5, 5 } };
    }

    [Fact]
    public void A_world_reset_puts_the_constants_back_to_their_defaults_every_time()
    {
        // Twice: a table changed in place after the first reset must not have reached the defaults.
        for (int round = 0; round < 2; round++)
        {
            // The changes happen inside the using, so the defaults must be back once the host is
            // disposed.
            using (new TestHost()) Tamper();

            Assert.Equal(8f, GameConst.baseBoxSpeed);
            Assert.Equal(1, GameConst.tutorialOpponentNotes);
            Assert.False(GameConst.isTestMode);
            Assert.Equal(new Color(160 / 255f, 221 / 255f, 1f, 1f), GameConst.maColor);
            Assert.StartsWith("https://play.google.com/", GameConst.storeUrl, StringComparison.Ordinal);
            Assert.Equal(new[,] { { 1, 1 }, { 1, 2 }, { 99999, 3 } }, GameConst.adsToUnlockTable);
            Assert.Equal(new[,] { { 1, 1 }, { 99999, 3 } }, GameConst.starsToUnlockTable);
        }
    }
}
