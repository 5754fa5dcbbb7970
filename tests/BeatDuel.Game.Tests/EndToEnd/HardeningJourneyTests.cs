using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>A player on a machine that fails the game in some way, from the boot screen on.</summary>
public class HardeningJourneyTests
{
    private static int ToastsShown(string text) =>
        EngineObject.FindObjectsOfType<Toast>().Count(t => t.GameObject.ActiveInHierarchy && t.GetComponentInChildren<Text>()?.Value == text);

    [Fact]
    public void A_disk_that_cannot_take_progress_is_told_once_and_the_progress_is_saved_when_it_can()
    {
        using var world = new GameWorld();
        string file = Path.Combine(world.Host.DataDir, Prefs.FileName);
        // The temporary file cannot be made, as on a full disk.
        Directory.CreateDirectory(PersistentData.TemporaryPathOf(file));
        world.Boot();
        world.Reach("Home");
        Assert.True(world.Until(() => ToastsShown(SaveFailureNotice.CannotSaveText) == 1, 60), "no toast on the home screen");

        // Play goes on; the player is not told again while writes keep failing.
        world.Tap("PlayButton");
        world.Reach("Game");
        world.UntilPlayScreen(600);
        world.Until(() => false, 60 * 5);
        Assert.Single(world.Host.LogLines(LogLevel.Warning), l => l.Contains("the player is told", StringComparison.Ordinal));
        Assert.False(File.Exists(file));
        int entries = PlayCounter.getGamePlayCount();

        // Room again: what the game held in memory reaches the file.
        Directory.Delete(PersistentData.TemporaryPathOf(file));
        Assert.True(world.Until(() => File.Exists(file), 60 * 5), "the progress was never written");
        Prefs.Reload();
        Assert.Equal(entries, PlayCounter.getGamePlayCount());
        Assert.True(entries > 0);
    }

    /// <summary>
    /// A downloaded chart far bigger than a shipped one (the same notes, padded) is read on a worker while the
    /// play screen builds, and the song plays from it to the end.
    /// </summary>
    [Fact]
    public void A_big_downloaded_chart_loads_beside_the_frames_and_plays_to_its_result()
    {
        using var world = new GameWorld();
        world.BootToFreePlay();
        var row = world.FirstOpenSongRow();
        var notes = new Dictionary<int, int>();
        foreach (int difficulty in new[] { 0, 1, 2 })
        {
            string chart = MusicController.GetChartName(row.song!, difficulty);
            string text = File.ReadAllText(Resources.FindFile("Level/" + chart, Resources.TextExtensions)!);
            string padded = "{\"pad\":\"" + new string('x', LevelData.InlineChartBytes * 3) + "\"," + text.TrimStart()[1..];
            Assert.True(ImageDownloader.writeText("/" + chart + ".json", padded));
            notes[difficulty] = LevelData.FromText(row.songID, text).numNote;
        }

        world.Tap(world.Button("PlayButton", row));
        world.Reach("Game");
        var play = world.UntilPlayScreen();
        // The stage carries no charts of its own, so the downloaded one is read.
        Assert.Empty(((IMusicMap)play.mapData!).noteDatas);
        world.PlayToResult(play);
        Assert.Equal(notes[(int)LevelController.ins!.gameDifficultMode], play.musicController!.levelData!.numNote);
        Assert.True(world.Host.Logged("Load file name " + MusicController.GetChartName(row.song!, (int)LevelController.ins.gameDifficultMode)));
        Assert.Equal(0, play.missCount);
        Assert.Equal(play.numberPlayerBoxPass, play.perfectCount);
        Assert.True(play.perfectCount > 0);
    }
}
