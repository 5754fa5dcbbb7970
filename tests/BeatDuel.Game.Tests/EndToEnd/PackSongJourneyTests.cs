/*
 * Takes a song whose stage comes in an asset pack from the free-play list to a running play
 * screen, with a working download and with a failing one. Both tests set the unlock before
 * booting, then go through TapPlay, which returns the overlay texts seen while it waited, so a
 * download is recognised by its lines in that list. AssertPlaying then confirms that the song
 * runs. The restart is imitated by carrying the installed-packs file from one GameWorld into a
 * second.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Widgets;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Tests.EndToEnd;

/// <summary>A song whose stage comes in its week's pack, played from the free-play list as a player finds it.</summary>
public class PackSongJourneyTests
{
    private const string PackSong = "lac-da-xanh_cho-noi-sang-som";

    /// <summary>A returning player who unlocked the song earlier, on the free-play list.</summary>
    private static void ToFreePlay(GameWorld world)
    {
        Prefs.SetInt("unlock_song_" + PackSong, 1);
        world.BootToFreePlay();
    }

    /// <summary>Finds the song by its name in the search box and taps its play button; gives the lines the overlay showed.</summary>
    private static List<string> TapPlay(GameWorld world, Func<bool> until)
    {
        // Searched afresh on each call, so the wait below sees a row that appears or is bound to
        // this song only after the search.
        SongUI? Row() => EngineObject.FindObjectsOfType<SongUI>().FirstOrDefault(r => r.song?.id == PackSong && r.GameObject.ActiveInHierarchy);
        var search = EngineObject.FindObjectsOfType<InputField>().Single(f => f.GameObject.ActiveInHierarchy);
        // Types only when the row is missing and the box is empty, so a later visit does not
        // append the name to text already there.
        if (Row() is null && search.Text == "")
        {
            world.Tap(search.GameObject);
            EngineInput.Raw.Typed.Append("Cho Noi");
            world.Step();
        }
        Assert.True(world.Until(() => Row()?.playButton is { ActiveInHierarchy: true }, 60), "the song's row did not show");
        world.Tap(Row()!.playButton!);

        var shown = new List<string>();
        // The overlay is sampled before until() is asked, so the text of the last step counts too.
        // Only a change from the previous entry is added: 0%, 0%, 40% gives two lines.
        Assert.True(world.Until(() =>
        {
            if (AlphaLoading.instance is { } overlay && overlay.IsAlive() && overlay.loadingText is { } text && text.Color.A > 0.5f
                && (shown.Count == 0 || shown[^1] != text.Value))
                shown.Add(text.Value);
            return until();
        }, 60 * 20), "stuck in " + world.Active);
        return shown;
    }

    private static bool Downloading(string line) => line.StartsWith("Downloading data...", StringComparison.Ordinal);

    /// <summary>
    /// Compares the map object's name as well as the song id, so the right id with another song's
    /// stage still fails.
    /// </summary>
    private static void AssertPlaying(GameWorld world)
    {
        var play = world.UntilPlayScreen();
        Assert.Equal(PackSong, play.songID);
        Assert.Equal(PackSong, play.mapData!.GameObject.Name);
        Assert.True(world.Until(() => play.isPlaying(), 60 * 30), "the song did not start");
    }

    [Fact]
    public void The_pack_arrives_with_its_progress_then_the_song_plays_and_next_time_and_after_a_restart_it_opens_at_once()
    {
        string installed;
        using (var world = new GameWorld())
        {
            ToFreePlay(world);
            var shown = TapPlay(world, () => world.Active == "Game");
            var progress = shown.Where(Downloading).ToList();
            // Repeats are already dropped, so three lines mean the displayed progress changed at
            // least twice.
            Assert.True(progress.Count >= 3, "progress lines: " + string.Join(" | ", shown));
            // One or two digits are accepted: 7% and 42% pass, 100% would fail.
            Assert.All(progress, l => Assert.Matches("^Downloading data\\.\\.\\.[0-9]{1,2}%$", l));
            AssertPlaying(world);

            // Back on the list from the pause panel, the same song again: no download this time.
            world.Back();
            world.Tap("BtnExit");
            world.Reach("LevelSelect");
            shown = TapPlay(world, () => world.Active == "Game");
            Assert.DoesNotContain(shown, Downloading);
            AssertPlaying(world);
            world.AssertCleanLog();
            installed = File.ReadAllText(Path.Combine(world.Host.DataDir, AssetPacks.InstalledFileName));
        }

        // A new launch on the same device: the pack is still there.
        using var restarted = new GameWorld();
        // Written before the boot in ToFreePlay, so the record is in place when the game starts.
        File.WriteAllText(Path.Combine(restarted.Host.DataDir, AssetPacks.InstalledFileName), installed);
        ToFreePlay(restarted);
        var afterRestart = TapPlay(restarted, () => restarted.Active == "Game");
        Assert.DoesNotContain(afterRestart, Downloading);
        AssertPlaying(restarted);
    }

    [Fact]
    public void A_failed_pack_leaves_the_player_on_the_list_with_the_toast_and_a_second_try_plays()
    {
        using var world = new GameWorld();
        File.WriteAllText(Path.Combine(world.Host.DataDir, AssetPacks.ScriptFileName), "{ \"downloadSeconds\": 1, \"failureRate\": 1 }");
        ToFreePlay(world);

        static bool Toast() => EngineObject.FindObjectsOfType<Toast>()
            .Any(t => t.GameObject.ActiveInHierarchy && t.GetComponentInChildren<Text>()?.Value == SceneController.LoadAssetFailText);
        // The toast ends the wait here, since a failed download never reaches the Game scene.
        var shown = TapPlay(world, Toast);
        // A download line shows that the attempt got as far as downloading before it failed.
        Assert.Contains(shown, Downloading);
        Assert.Equal("LevelSelect", world.Active);
        world.AssertOverlayDown();
        Assert.True(world.Host.Logged("Couldn't load pack week-9 : NetworkError"));

        // The connection is back.
        AssetPacks.Script.FailureRate = 0f;
        world.Host.Step(60 * 3);
        TapPlay(world, () => world.Active == "Game");
        AssertPlaying(world);
    }
}
