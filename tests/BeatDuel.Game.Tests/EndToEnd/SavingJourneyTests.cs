using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>A player on a machine whose disk cannot take the progress file, from the boot screen on.</summary>
public class SavingJourneyTests
{
    private static int ToastsShown(GameWorld world, string text) =>
        EngineObject.FindObjectsOfType<Toast>().Count(t => t.GameObject.ActiveInHierarchy && t.GetComponentInChildren<Text>()?.Value == text);

    [Fact]
    public void A_disk_that_cannot_take_progress_is_told_once_and_the_progress_is_saved_when_it_can()
    {
        using var world = new GameWorld();
        string file = Path.Combine(world.Host.DataDir, Prefs.FileName);
        // The temporary file cannot be made, as on a full disk.
        Directory.CreateDirectory(file + ".tmp");
        world.Boot();
        Assert.True(world.UntilScene("Home"), "stuck in " + world.Active);
        Assert.True(world.Until(() => ToastsShown(world, SaveFailureNotice.CannotSaveText) == 1, 60), "no toast on the home screen");

        // Play goes on; the player is not told again while writes keep failing.
        world.Tap("PlayButton");
        Assert.True(world.UntilScene("Game"), "stuck in " + world.Active);
        Assert.True(world.Until(() => world.Play is { isLevelBuilt: true }, 600));
        world.Until(() => false, 60 * 5);
        Assert.Single(world.Host.LogLines(LogLevel.Warning), l => l.Contains("the player is told", StringComparison.Ordinal));
        Assert.False(File.Exists(file));
        int entries = PlayCounter.getGamePlayCount();

        // Room again: what the game held in memory reaches the file.
        Directory.Delete(file + ".tmp");
        Assert.True(world.Until(() => File.Exists(file), 60 * 5), "the progress was never written");
        Prefs.Reload();
        Assert.Equal(entries, PlayCounter.getGamePlayCount());
        Assert.True(entries > 0);
    }
}
