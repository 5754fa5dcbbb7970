/*
 * Plays through a short session that writes many kinds of progress, then starts a second world
 * from a copy of the preferences file and checks that every key reads the same. The values noted
 * in the first world are the reference for the second. What it guards is that ending a frame is
 * enough to put progress on disk, with no save at quit.
 */
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using static BeatDuel.Game.Gameplay.LevelController;
using static BeatDuel.Game.Tests.Progress.ProgressWorld;

namespace BeatDuel.Game.Tests.Progress;

public class ProgressRestartTests
{
    private static readonly string[] Keys =
    {
        "setup_song_data_version", "unlock_song_tutorial", "unlock_song_b", "ads_song_b", "ads_song_c",
        "high_score_a", "high_score_mode-story", "high_score_week-0", "high_score_star_a", "total_number_song_unlock",
        "last_songs_unlock", "favorite_song_c", "recent_add_new_songs", "number_time_play_game",
        "number_time_play_song", "current-week-unlock", "song_info_a",
    };

    [Fact]
    public void Every_progress_write_survives_a_restart_without_a_final_save()
    {
        string copied = Path.Combine(Path.GetTempPath(), "beatduel-restart-" + Guid.NewGuid().ToString("N") + ".json");
        var before = new Dictionary<string, string>();
        try
        {
            using (var first = new ProgressWorld())
            {
                var run = CreateRun(Catalogue("tutorial@0", "a@0", "b@1", "c@1"));
                var hub = CreateHub(run.songData);
                first.Host.Step();
                hub.setNumberAdsOfSong("c", 2);
                hub.setNumberAdsOfSong("b", 3);
                hub.UnlockSong("b", 1);
                hub.setFavoriteSong("c", 1);
                GameStatic.saveHighScoreStar("a", 2);
                GameStatic.SetRecentAddNewSongsFlag(1);
                GameStatic.setSongInfo("a", "{\"x\":1}");
                PlayCounter.increaseSongPlayCount();
                run.StartGame(GameMode.StoryMode, "", false);
                // Song a is the last of week 0, so its score fills the song, run and week records,
                // and NextSong then moves on to b and raises the story counter from 0 to 1.
                run.currentSongId = 1;
                run.AddScore(420);
                Assert.Equal("b", run.NextSong()?.id);

                foreach (string key in Keys) before[key] = Describe(key);
                // Without this check, a key that was never written would read as missing in both
                // worlds and still compare equal.
                Assert.DoesNotContain("missing", before.Values);
                // The frame ends, and the process with it: no save at quit.
                first.Host.Step();
                // Copied before the first world is disposed, so nothing that disposal might write
                // can help the test pass.
                File.Copy(Path.Combine(first.Host.DataDir, Prefs.FileName), copied);
            }

            using var second = new ProgressWorld();
            File.Copy(copied, Path.Combine(second.Host.DataDir, Prefs.FileName));
            // The second world is already running when the file arrives, so Prefs has to read it
            // again.
            Prefs.Reload();

            foreach (string key in Keys) Assert.Equal(before[key], Describe(key));
            Assert.Equal("1", Describe("current-week-unlock"));
        }
        finally
        {
            File.Delete(copied);
        }
    }

    /// <summary>
    /// Reads the key as text first and, if that is empty, as a number with -1 as the fallback, so
    /// one comparison serves both kinds of value.
    /// </summary>
    private static string Describe(string key) =>
        !Prefs.HasKey(key) ? "missing" : Prefs.GetString(key, "") is { Length: > 0 } text ? text : Prefs.GetInt(key, -1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
