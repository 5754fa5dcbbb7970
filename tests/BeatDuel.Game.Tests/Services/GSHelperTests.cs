/*
 * Checks the requests built on top of GSRestAPI: banner lists, single song charts and the full
 * song list. A request goes from GSHelper through the client to a loopback server, and the reply
 * is judged, stored if it is to be kept, and reported to a callback. StartApi has to run first
 * where a real exchange is wanted, and the host has to be stepped until the callback comes.
 * Switches in GameConst are changed between calls to show when they are read.
 */
using System.Text.Json;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Tests.Services;

public sealed class GSHelperTests : IDisposable
{
    /// <summary>
    /// One entry with three irregularities the parser has to accept: a null value, keys that are
    /// missing and a key it does not know.
    /// </summary>
    internal const string Doc = "{\"list\":[{\"gameId\":\"com.beatduel.game.Android\",\"adsId\":\"home\",\"url\":\"https://example.org\",\"imageUrl\":null,\"extra\":1}]}";

    private readonly TestHost _host = new();

    public GSHelperTests() => GameConst.serverConfigEnabled = 1;

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// The settings go to disk before the component that uses them is added. One server plays
    /// backend and static host, told apart by path.
    /// </summary>
    private void StartApi(LoopbackServer server)
    {
        GSRestAPITests.WriteSettings(_host, new { apiKey = "k", credentialSecret = "s", endpointOverride = server.BaseUrl, backupServerUrl = server.BaseUrl + "/static" });
        new GameObject("GSRestAPI").AddComponent<GSRestAPI>();
    }

    [Fact]
    public void The_banner_request_body_is_one_compact_object_in_key_order()
    {
        // A quote and a non-ASCII letter in the values show that they are escaped and not pasted
        // into the text.
        string body = GSHelper.AdsDataBody("app \"x\".Android", "slot ü");

        // Each value holds one space of its own, so their escaped forms are cut out first. If the
        // escaping differed, the cut would miss, the space would stay and the test would fail.
        Assert.DoesNotContain(' ', body.Replace("app \\u0022x\\u0022", "").Replace("slot \\u00FC", ""));
        using var doc = JsonDocument.Parse(body);
        var members = doc.RootElement.EnumerateObject().ToList();
        Assert.Equal(["get_banner_ads", "gameId", "adsId"], members.Select(m => m.Name));
        Assert.True(members[0].Value.GetBoolean());
        Assert.Equal("app \"x\".Android", members[1].Value.GetString());
        Assert.Equal("slot ü", members[2].Value.GetString());
    }

    /// <summary>
    /// The last number is the count of entries handed over, and null means that the callback gets
    /// no document. An empty list is usable and gives 0, while an object without a list gives null.
    /// A gameId that is a number spoils the whole document.
    /// </summary>
    public static TheoryData<string, int, int?> Replies => new()
    {
        { Doc, 200, 1 },
        { "{\"list\":[]}", 200, 0 },
        { "{}", 200, null },
        { "{\"error\":\"No have function get_banner_ads\"}", 200, null },
        { "<html><body>404 Not Found</body></html>", 404, null },
        { "[{\"gameId\":\"x\"}]", 200, null },
        { "{\"list\":[{\"gameId\":5}]}", 200, null },
        { "", 200, null },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Only_a_usable_banner_document_reaches_the_callback(string reply, int status, int? entries)
    {
        using var server = new LoopbackServer(_ => Reply.Text(reply, status));
        StartApi(server);
        // The flag is kept apart from the result because null is a valid outcome and could not
        // show that the callback ran.
        bool called = false;
        BannerDataList? got = null;
        GSHelper.Instance!.RQGetAdsData("G", "S", d => { called = true; got = d; });
        Assert.True(_host.StepUntil(() => called));

        Assert.Equal(entries, got?.list?.Count);
        Assert.True(_host.Logged("Banner + G - S : " + reply));
    }

    [Fact]
    public void The_log_quotes_only_a_short_printable_head_of_the_reply()
    {
        // The multiplier is odd, so the low byte runs through all 256 values, control characters
        // included, over and over through 64 KiB.
        byte[] picture = Enumerable.Range(0, 64 * 1024).Select(i => (byte)(i * 31)).ToArray();
        using var server = new LoopbackServer(_ => new Reply(200, picture, "image/png"));
        StartApi(server);
        bool called = false;
        GSHelper.Instance!.RQGetAdsData("G", "S", _ => called = true);
        Assert.True(_host.StepUntil(() => called));

        string line = Assert.Single(_host.LogLines(LogLevel.Info), l => l.StartsWith("Banner + G - S : ", StringComparison.Ordinal));
        // The limit of 300 counts the prefix too, so the quoted part has to be shorter still.
        Assert.True(line.Length < 300, "the log line holds " + line.Length + " characters");
        Assert.DoesNotContain(line, char.IsControl);
    }

    [Fact]
    public void A_parsed_entry_reads_missing_and_null_values_as_empty()
    {
        var entry = BannerDataList.Parse(Doc)!.list![0];

        Assert.Equal(("com.beatduel.game.Android", "home", "https://example.org"), (entry.gameId, entry.adsId, entry.url));
        // A null value and a missing key both read as an empty string, so code using an entry
        // needs no null checks for them.
        Assert.Equal(("", "", "", ""), (entry.imageUrl, entry.bgUrl, entry.text, entry.week));
    }

    [Fact]
    public void With_the_backend_switched_off_nothing_is_sent_and_no_callback_comes()
    {
        using var server = new LoopbackServer(_ => Reply.Text(Doc));
        StartApi(server);
        // The switch goes off after the client exists, so a missing client cannot be the reason
        // why nothing is sent.
        GameConst.serverConfigEnabled = 0;
        bool called = false;
        GSHelper.Instance!.RQGetAdsData("G", "S", _ => called = true);
        // The wait is expected to run its full 0.3 s. It gives a late callback or request time to
        // show up, and its result is left unchecked.
        _host.StepUntil(() => called, 0.3);

        Assert.False(called);
        Assert.Empty(server.Seen);
    }

    [Fact]
    public void Without_a_client_one_is_made_and_the_caller_gets_none_at_once()
    {
        bool called = false;
        // Starting with an object makes the null check below prove that the callback set the
        // value.
        BannerDataList? got = new();
        GSHelper.Instance!.RQGetAdsData("G", "S", d => { called = true; got = d; });

        // No frame has been stepped, so the callback ran inside the call itself. The client made
        // on the way is there for later requests.
        Assert.True(called);
        Assert.Null(got);
        Assert.True(GSRestAPI.Instance.IsAlive());
    }

    [Fact]
    public void The_backup_switch_is_read_before_each_request()
    {
        using var server = new LoopbackServer(_ => Reply.Text(Doc));
        StartApi(server);
        GameConst.useBackupServer = 1;
        int done = 0;
        GSHelper.Instance!.RQGetAdsData("G", "S", _ => done++);
        // The first request has to finish before the switch changes, or the order and the mode of
        // the two could mix.
        Assert.True(_host.StepUntil(() => done == 1));
        GameConst.useBackupServer = 0;
        GSHelper.Instance!.RQGetAdsData("G", "S", _ => done++);
        Assert.True(_host.StepUntil(() => done == 2));

        var seen = server.Seen.ToArray();
        Assert.Equal(("GET", "/static/ads_master.json"), (seen[0].Method, seen[0].Path));
        Assert.Equal(("POST", "/callback/k/SS/s"), (seen[1].Method, seen[1].Path));
    }

    [Fact]
    public void A_song_chart_reply_is_kept_in_the_download_folder()
    {
        // The server knows only songA and answers any other song with an empty object, which
        // counts as no chart: the result is false and no file is written.
        using var server = new LoopbackServer(r => Reply.Text(r.BodyText.Contains("\"song_id\":\"songA\"") ? "{\"bpm\":120}" : "{}"));
        StartApi(server);
        var results = new List<bool>();
        GSHelper.Instance!.RQGetSongData("songA", results.Add);
        GSHelper.Instance!.RQGetSongData("songB", results.Add);
        Assert.True(_host.StepUntil(() => results.Count == 2));

        // The two requests are under way together, so the results are looked up by value and not
        // by position.
        Assert.Contains(true, results);
        Assert.Contains(false, results);
        Assert.Equal("{\"bpm\":120}", File.ReadAllText(Path.Combine(_host.DataDir, ImageDownloader.CacheFolder, "songA.json")));
        Assert.False(File.Exists(Path.Combine(_host.DataDir, ImageDownloader.CacheFolder, "songB.json")));
    }

    /// <summary>Song data named like the game's own files lands beside the other downloads and plays from there.</summary>
    [Theory]
    [InlineData("prefs")]
    [InlineData("ads")]
    [InlineData("backend-settings")]
    [InlineData("remote-config")]
    public void Song_data_never_replaces_a_file_of_the_game(string songId)
    {
        using var server = new LoopbackServer(_ => Reply.Text("{\"bpm\":97,\"track_1\":[]}"));
        StartApi(server);
        string own = Path.Combine(_host.DataDir, songId + ".json");
        // A file the host has already made is left alone; otherwise one is written, so that there
        // is something the download could overwrite.
        if (!File.Exists(own)) File.WriteAllText(own, "{\"mine\":1}");
        string before = File.ReadAllText(own);
        bool? kept = null;
        GSHelper.Instance!.RQGetSongData(songId, ok => kept = ok);
        Assert.True(_host.StepUntil(() => kept is not null));

        Assert.True(kept);
        Assert.Equal(before, File.ReadAllText(own));
        // The tempo 97 stands only in the reply, so reading it back shows that the level loads the
        // downloaded chart and not the game's own file of that name.
        Assert.Equal(97, new LevelData(songId, songId, null, 1).bpm);
    }

    [Fact]
    public void Song_data_larger_than_a_chart_is_not_kept()
    {
        // The padding alone has as many characters as the limit has bytes, and the JSON around it
        // adds 18 more. The document is valid, so its size is what gets it refused.
        string huge = "{\"bpm\":1,\"pad\":\"" + new string('x', LevelData.MaxChartBytes) + "\"}";
        using var server = new LoopbackServer(_ => Reply.Text(huge));
        StartApi(server);
        bool? kept = null;
        GSHelper.Instance!.RQGetSongData("big", ok => kept = ok);
        Assert.True(_host.StepUntil(() => kept is not null));

        Assert.False(kept);
        Assert.False(ImageDownloader.isFileExist("/big.json"));
    }

    [Fact]
    public void A_long_song_list_is_stored_in_one_write()
    {
        // The list holds 3000 entries, s0 to s2999. One write for each would slow the game, so the
        // test counts them.
        string reply = "{\"list\":[" + string.Join(",", Enumerable.Range(0, 3000).Select(i => "{\"id\":\"s" + i + "\",\"v\":" + i + "}")) + "]}";
        using var server = new LoopbackServer(_ => Reply.Text(reply));
        StartApi(server);
        bool? stored = null;
        int writes = Engine.Storage.Prefs.FileWrites;
        GSHelper.Instance!.RQGetAllSongData("all", 3, ok => stored = ok);
        Assert.True(_host.StepUntil(() => stored is not null));
        // A write left until the end of the frame would still be counted after this step.
        _host.Step();

        Assert.True(stored);
        Assert.Equal(writes + 1, Engine.Storage.Prefs.FileWrites);
        // Reading the preferences from disk again shows that the last entry was really written, as
        // its own JSON text under its own key.
        Engine.Storage.Prefs.Reload();
        Assert.Equal("{\"id\":\"s2999\",\"v\":2999}", Engine.Storage.Prefs.GetString("song_info_s2999"));
        Assert.Equal(3000, GameStatic.GetListAllSongsFromServer()!.Count);
    }
}
