/*
 * Checks the analytics log, the remote configuration values and the binary save files against real
 * files in a world's data folder. Each test builds its own ProgressWorld first, acts through the
 * static entry points, then reads the result back through the same classes or straight from the
 * file. The file names and JSON property names used here are therefore part of the behaviour these
 * tests hold fixed.
 */
using System.Text.Json;
using BeatDuel.Engine.Platform;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Progress;

public class AnalyticsAndSaveFileTests
{
    [Fact]
    public void Events_are_kept_in_memory_and_appended_as_json_lines()
    {
        using var world = new ProgressWorld();
        Analytics.NewDesignEvent("FreePlay:PlaySong:abc");
        Analytics.NewDesignEvent("Ads:ShowAds:NotMain", 1);
        Analytics.NewProgressionEvent(ProgressionStatus.Complete, "song_index_3", 1200);
        Analytics.NewAdEvent(AdAction.FailedShow, AdType.RewardedVideo, "primary", "unit-1");

        Assert.Equal(new[] { "design", "design", "progression", "ad" }, Analytics.Events.Select(e => e.Kind));
        // The log is read while the world is still alive, so each event must have reached the disk
        // by the time its call returns. Lines keep the order of the calls, which is why index 2 is
        // the progression and index 3 the advert.
        string[] lines = File.ReadAllLines(Path.Combine(world.Host.DataDir, "analytics.jsonl"));
        Assert.Equal(4, lines.Length);
        var progression = JsonDocument.Parse(lines[2]).RootElement;
        Assert.Equal("song_index_3", progression.GetProperty("name").GetString());
        Assert.Equal("Complete", progression.GetProperty("status").GetString());
        Assert.Equal(1200, progression.GetProperty("value").GetDouble());
        var ad = JsonDocument.Parse(lines[3]).RootElement;
        // Enum values are stored by name, not by number, so renaming a member changes the log
        // format.
        Assert.Equal(("FailedShow", "RewardedVideo", "primary", "unit-1"),
            (ad.GetProperty("action").GetString(), ad.GetProperty("type").GetString(), ad.GetProperty("network").GetString(), ad.GetProperty("unit").GetString()));
    }

    [Theory]
    // Ready after the delay, values as text.
    [InlineData("{\"DBSPEED\": 9, \"maColor\": \"#FF0000\", \"ISCLLAPI\": true}", true)]
    // No file or a broken one: like a device without network, never ready.
    [InlineData(null, false)]
    [InlineData("{broken", false)]
    [InlineData("[1, 2]", false)]
    public void Remote_values_are_ready_after_the_delay_when_the_file_reads(string? file, bool ready)
    {
        using var world = new ProgressWorld();
        if (file is not null) File.WriteAllText(Path.Combine(world.Host.DataDir, "remote-config.json"), file);
        // With a delay of 0.5 s, the first step of 0.25 s falls short of it and the second brings
        // the total to 0.75 s, past it. The file must be in place before Initialize.
        Analytics.RemoteConfigDelay = 0.5f;
        Assert.False(Analytics.IsRemoteConfigsReady());

        Analytics.Initialize();
        world.Host.StepSeconds(0.25f);
        Assert.False(Analytics.IsRemoteConfigsReady());
        // Until the values are ready, a key that stands in the file still gives the caller's
        // default.
        Assert.Equal("fallback", Analytics.GetRemoteConfigsValue("DBSPEED", "fallback"));

        world.Host.StepSeconds(0.5f);
        Assert.Equal(ready, Analytics.IsRemoteConfigsReady());
        if (!ready) return;
        // Values of other JSON types come back as text: the number 9 as "9" and the boolean in
        // JSON's lower case.
        Assert.Equal("9", Analytics.GetRemoteConfigsValue("DBSPEED", ""));
        Assert.Equal("#FF0000", Analytics.GetRemoteConfigsValue("maColor", ""));
        Assert.Equal("true", Analytics.GetRemoteConfigsValue("ISCLLAPI", ""));
        Assert.Equal("", Analytics.GetRemoteConfigsValue("MISSING", ""));
    }

    [Fact]
    public void Save_file_round_trips_and_replaces_a_longer_file()
    {
        using var world = new ProgressWorld();
        GameStatic.SetListAllSongsFromServer(new List<string> { "a", "b", "c", "d", "e", "f" });
        // The second list is shorter than the first, so bytes left over from the six entries would
        // spoil the file if it were overwritten in place without being cut.
        GameStatic.SetListAllSongsFromServer(new List<string> { "x" });

        Assert.Equal(new List<string> { "x" }, GameStatic.GetListAllSongsFromServer());
        Assert.True(File.Exists(Path.Combine(world.Host.DataDir, "list_all_songs_from_server.dat")));
        Assert.Null(GameStatic.GetListNewSongsFromServer());

        // A null name selects the default file, gamedata.dat, for both Save and Load.
        BinarySaveFile.instance.Save(new List<string> { "n" }, null);
        Assert.Equal(new List<string> { "n" }, BinarySaveFile.instance.Load<List<string>>(null));
        Assert.True(File.Exists(Path.Combine(world.Host.DataDir, "gamedata.dat")));
    }

    /// <summary>
    /// A value whose serialization fails part-way: reading Second throws, standing in for a process
    /// that dies during a save.
    /// </summary>
    private sealed class CutShort
    {
        public string First => "written";
        public string Second => throw new IOException("the process is killed here");
    }

    [Fact]
    public void A_save_cut_short_leaves_the_saved_list_whole()
    {
        using var world = new ProgressWorld();
        GameStatic.SetListAllSongsFromServer(new List<string> { "a", "b" });

        Assert.Throws<IOException>(() => BinarySaveFile.instance.Save(new CutShort(), "list_all_songs_from_server"));
        Assert.Equal(new List<string> { "a", "b" }, GameStatic.GetListAllSongsFromServer());
        // The pattern also matches a temporary file sharing the list's prefix, so a failed save
        // may leave no such remnant behind.
        Assert.Equal(new[] { "list_all_songs_from_server.dat" }, Directory.GetFiles(world.Host.DataDir, "list_all*").Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"a\": 1}")]
    [InlineData("")]
    public void Save_file_that_is_not_the_type_reads_as_none(string content)
    {
        using var world = new ProgressWorld();
        // The content is written directly, bypassing Save. Loading must answer null instead of
        // letting the parse or type error reach the caller.
        File.WriteAllText(Path.Combine(world.Host.DataDir, "list_new_songs_from_server.dat"), content);

        Assert.Null(GameStatic.GetListNewSongsFromServer());
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/name")]
    [InlineData("..")]
    [InlineData("")]
    public void Save_file_names_must_be_plain(string name)
    {
        using var world = new ProgressWorld();

        // Saving under a bad name throws, while loading under the same name quietly gives null.
        Assert.Throws<ArgumentException>(() => BinarySaveFile.instance.Save(new List<string>(), name));
        Assert.Null(BinarySaveFile.instance.Load<List<string>>(name));
        // For "../outside" the save would land next to the data folder, so the parent directory is
        // searched for it.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(world.Host.DataDir)!, "outside.dat")));
    }
}
