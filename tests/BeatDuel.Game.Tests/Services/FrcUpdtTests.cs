/*
 * Checks the start-up notice that blocks the game when the backend lists an entry for this app in
 * the slot "FrcUpdt". Adding the component starts a check: it posts to the backend, reads the
 * static backup file once if no usable list came back, and can fall back to the list an earlier
 * check left in a static field. One loopback server can play both hosts, because the first request
 * is a POST and the backup read is a GET. Settings have to be written before the check is created,
 * and frames have to be stepped for it to move on.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Net;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Tests.Services;

public sealed class FrcUpdtTests : IDisposable
{
    private const string ThisGame = BackendSettings.ApplicationId + ".Android";
    private const string Notice = "{\"list\":[{\"gameId\":\"" + ThisGame + "\",\"adsId\":\"FrcUpdt\",\"url\":\"https://example.org/new\"}]}";
    /// <summary>
    /// The same slot, but addressed to every app. A banner widget would accept such an entry as its
    /// fallback; this check must not.
    /// </summary>
    private const string NoticeForEveryApp = "{\"list\":[{\"gameId\":\"Android\",\"adsId\":\"FrcUpdt\",\"url\":\"https://example.org/new\"}]}";
    private const string OtherSlot = "{\"list\":[{\"gameId\":\"" + ThisGame + "\",\"adsId\":\"home\",\"url\":\"https://example.org/new\"}]}";

    private readonly TestHost _host = new();

    public FrcUpdtTests() => GameConst.serverConfigEnabled = 1;

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// The method tells the two hosts apart. Only the POST reply takes the given status; the backup
    /// file comes with the default one.
    /// </summary>
    private LoopbackServer Server(string first, string backup, int firstStatus = 200)
        => new(r => r.Method == "POST" ? Reply.Text(first, firstStatus) : Reply.Text(backup));

    /// <summary>
    /// The two addresses are separate parameters so that a test can break the backend and keep the
    /// backup reachable. The "/static" part is why backup reads show up as /static/ads_master.json.
    /// </summary>
    private void Settings(string endpoint, string backupBase)
        => GSRestAPITests.WriteSettings(_host, new { apiKey = "k", credentialSecret = "s", endpointOverride = endpoint, backupServerUrl = backupBase + "/static" });

    private FrcUpdt Check() => new GameObject("FrcUpdt").AddComponent<FrcUpdt>();

    /// <summary>
    /// Requests are joined in the order they were recorded, so one comparison covers number, order,
    /// method and path.
    /// </summary>
    private static string Requests(LoopbackServer server) => string.Join(",", server.Seen.Select(r => r.Method + " " + r.Path));

    /// <summary>
    /// The backup is read only when the first reply holds no list: an empty object, plain words, an
    /// HTML page or an empty body. A list that parses ends the check even when it has nothing for
    /// this app, so in the fifth and sixth cases the notice waiting in the backup is not fetched.
    /// </summary>
    [Theory]
    [InlineData(Notice, 200, "", true, "POST /callback/k/SS/s")]
    [InlineData("{}", 200, Notice, true, "POST /callback/k/SS/s,GET /static/ads_master.json")]
    [InlineData("No have function", 200, Notice, true, "POST /callback/k/SS/s,GET /static/ads_master.json")]
    [InlineData("<html>Not Found</html>", 404, Notice, true, "POST /callback/k/SS/s,GET /static/ads_master.json")]
    [InlineData(NoticeForEveryApp, 200, Notice, false, "POST /callback/k/SS/s")]
    [InlineData(OtherSlot, 200, Notice, false, "POST /callback/k/SS/s")]
    [InlineData("{}", 200, "{}", false, "POST /callback/k/SS/s,GET /static/ads_master.json")]
    [InlineData("", 200, "<html>500</html>", false, "POST /callback/k/SS/s,GET /static/ads_master.json")]
    public void The_notice_shows_only_for_this_apps_entry_with_at_most_one_backup_read(
        string first, int firstStatus, string backup, bool shown, string requests)
    {
        using var server = Server(first, backup, firstStatus);
        Settings(server.BaseUrl, server.BaseUrl);
        var check = Check();
        // No request is pending before the first one is sent, so the pending count alone would end
        // the wait too early. The expected text is split at its commas to get the number of
        // requests, 1 or 2.
        _host.StepUntil(() => Http.PendingCount == 0 && server.Seen.Count >= requests.Split(',').Length);
        // A few frames more give an unwanted extra request the chance to appear before the
        // comparison.
        _host.Step(5);

        Assert.Equal(requests, Requests(server));
        Assert.Equal(shown, check.isDataSet);
        Assert.Equal(shown, check.Overlay is not null);
    }

    /// <summary>
    /// The silent backend holds its reply for 30 s and runs into the 0.3 s header limit. The
    /// dripping one answers, but its body comes in pieces 1 s apart and passes the 0.8 s limit for
    /// the whole request. The refusing one is a port where nothing listens.
    /// </summary>
    [Theory]
    [InlineData("refuses")]
    [InlineData("is silent")]
    [InlineData("drips its reply")]
    public void A_backend_that_fails_or_stalls_sends_the_check_to_the_backup_host(string backend)
    {
        // The limits have to be set before the check starts its request, and short ones keep the
        // test quick.
        Http.HeaderTimeout = TimeSpan.FromSeconds(0.3);
        Http.RequestTimeout = TimeSpan.FromSeconds(0.8);
        using var stalling = new LoopbackServer(_ => backend == "is silent"
            ? new Reply(200, []) { Delay = TimeSpan.FromSeconds(30) }
            : new Reply(200, System.Text.Encoding.UTF8.GetBytes(Notice)) { DripInterval = TimeSpan.FromSeconds(1) });
        using var server = Server("", Notice);
        Settings(backend == "refuses" ? "http://127.0.0.1:" + LoopbackServer.FreePort() : stalling.BaseUrl, server.BaseUrl);
        var check = Check();
        Assert.True(_host.StepUntil(() => check.isDataSet));

        // The backend has another address in this test, so this server must see the backup read
        // and nothing else.
        Assert.Equal("GET /static/ads_master.json", Requests(server));
        Assert.True(_host.Logged("Try to use backup server"));
        // Comparing two truth values checks both directions: the timeout line is logged for the
        // two stalling backends and is absent for the refusing one.
        Assert.True(_host.Logged("Error While Sending: Request timeout") == (backend != "refuses"));
    }

    [Fact]
    public void A_reply_that_is_no_document_falls_back_to_the_list_of_an_earlier_check()
    {
        // The static list is filled as an earlier check would leave it. Neither reply below holds
        // a list, so the notice can only come from here.
        FrcUpdt.listBanner = BannerDataList.Parse(Notice)!.list;
        using var server = Server("<html>oops</html>", "{}");
        Settings(server.BaseUrl, server.BaseUrl);
        var check = Check();
        Assert.True(_host.StepUntil(() => check.isDataSet));
    }

    [Fact]
    public void The_notice_covers_the_screen_and_its_touch_opens_the_store_link()
    {
        var opened = new List<string>();
        AppShell.UrlOpener = opened.Add;
        using var server = Server(Notice, "");
        Settings(server.BaseUrl, server.BaseUrl);
        var check = Check();
        Assert.True(_host.StepUntil(() => check.isDataSet));

        var canvas = check.Overlay!.GetComponent<Canvas>()!;
        // Canvases with a higher sorting order are drawn later, so the notice lies over those
        // below 100.
        Assert.Equal(100, canvas.SortingOrder);
        Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, canvas.RenderMode);
        var panel = check.Overlay.GetComponentInChildren<Image>()!;
        Assert.Equal(BeatDuel.Engine.Graphics.Color.Black, panel.Color);
        var caption = check.Overlay.GetComponentInChildren<Text>()!;
        Assert.Equal("Please download new version!!!", caption.Value);
        // A caption that took touches would swallow those that land on the words; this way they
        // reach the button on the panel.
        Assert.False(caption.RaycastTarget);
        // The whole entry is logged, with values missing from the reply written as empty strings.
        Assert.True(_host.Logged("Force update {\"gameId\":\"" + ThisGame + "\",\"adsId\":\"FrcUpdt\",\"url\":\"https://example.org/new\",\"imageUrl\":\"\",\"bgUrl\":\"\",\"text\":\"\",\"week\":\"\"}"));

        panel.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(["https://example.org/new"], opened);
        Assert.Contains(Analytics.Events, e => e.Name == "BannerAds:Click-FrcUpdt");
    }

    [Fact]
    public void No_check_runs_while_the_switch_is_off_or_another_check_is_alive()
    {
        using var server = Server(OtherSlot, "");
        Settings(server.BaseUrl, server.BaseUrl);
        // The switch is off before the component is added, and five frames without a request show
        // that the check did not start.
        GameConst.serverConfigEnabled = 0;
        Check();
        _host.Step(5);
        Assert.Empty(server.Seen);

        GameConst.serverConfigEnabled = 1;
        // The second check gives way to the first, which remains the active instance, so one
        // request is sent for both.
        var first = Check();
        Check();
        _host.StepUntil(() => Http.PendingCount == 0 && !server.Seen.IsEmpty);
        Assert.Single(server.Seen);
        Assert.Same(first, FrcUpdt.activeInstance);

        // Destroying the first check's object frees the place at once, and the next check sends
        // its own request, the second in total.
        EngineObject.DestroyImmediate(first.GameObject);
        Check();
        _host.StepUntil(() => server.Seen.Count == 2);
        Assert.Equal(2, server.Seen.Count);
    }
}
