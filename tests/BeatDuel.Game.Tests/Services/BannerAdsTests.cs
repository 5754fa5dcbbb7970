/*
 * Checks how banner entries are chosen for a slot, which of them become week banners, and how
 * banner widgets fill themselves from a backend reply and react to a click. The test host supplies
 * the data folder, the logs and the frames, so a widget's work moves on only while a test steps
 * the host. The lists and the request flag are static on BannerAds, so widgets made at different
 * times share one reply. Tests that need a server write the settings file first and add the
 * GSRestAPI component after it, then create their widgets.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Services;
using BeatDuel.Game.Tests.Progress;

namespace BeatDuel.Game.Tests.Services;

public sealed class BannerAdsTests : IDisposable
{
    private const string ThisGame = BackendSettings.ApplicationId + ".Android";

    private readonly TestHost _host = new();

    /// <summary>
    /// The host is built by the field initialiser, before this body runs, so the switch is set on
    /// top of the state the host starts with.
    /// </summary>
    public BannerAdsTests() => GameConst.serverConfigEnabled = 1;

    public void Dispose()
    {
        _host.Dispose();
    }

    /// <summary>
    /// Week and text default to an empty string, the same form a parsed entry has for values its
    /// document leaves out.
    /// </summary>
    private static BannerData Entry(string gameId, string adsId, string week = "", string text = "") =>
        new() { gameId = gameId, adsId = adsId, week = week, text = text };

    /// <summary>
    /// The order is part of the test. For "result-spooky" the entry for every app comes first and
    /// this app's comes third, so taking the first entry with a fitting id would give the wrong
    /// text. The same holds for "home".
    /// </summary>
    private static readonly List<BannerData> Mixed =
    [
        Entry("Android", "result-spooky", text: "every app, whole id"),
        Entry("com.other.Android", "x", week: "Spooky", text: "result week"),
        Entry(ThisGame, "result-spooky", text: "this app, whole id"),
        Entry("Android", "home", text: "every app home"),
        Entry(ThisGame, "home", text: "this app home"),
    ];

    /// <summary>
    /// "home" fits the last two entries and this app's wins. "result-spooky" takes this app's whole
    /// id although the week entry stands earlier in the list. "RESULT-SPOOKY" equals no adsId,
    /// since ids are compared by case, but its part after "result-" equals the week "Spooky" when
    /// case is ignored. "shop" fits nothing and gives null.
    /// </summary>
    [Theory]
    [InlineData("home", "this app home")]
    [InlineData("result-spooky", "this app, whole id")]
    [InlineData("RESULT-SPOOKY", "result week")]
    [InlineData("shop", null)]
    public void A_widget_takes_this_apps_entry_then_its_result_week_then_the_entry_for_every_app(string slot, string? expected)
    {
        Assert.Equal(expected, BannerAds.Match(Mixed, ThisGame, slot)?.text);
        // Without this app's entries the search for "home" falls through to the entry whose gameId
        // is plain "Android".
        Assert.Equal("every app home", BannerAds.Match(Mixed.Where(e => e.gameId != ThisGame).ToList(), ThisGame, "home")?.text);
    }

    [Fact]
    public void Week_banners_are_android_entries_of_weeks_the_game_lacks_one_per_week()
    {
        // The weeks the game has are told by the singers in listSong, here Daddy and Spooky, so
        // the run has to be in place before OnData sorts the entries.
        var run = ProgressWorld.CreateRun(new SongData());
        run.listSong = [new Song { id = "a", week = 0, singer = "Daddy" }, new Song { id = "b", week = 1, singer = "Spooky" }];
        // Spooky is dropped because the game has that week, the second Pico because the week is
        // already listed, Mom because its gameId is not an Android one, and "home" because it
        // names no week. Pico and Senpai remain, in the order of the list.
        BannerAds.OnData(new BannerDataList
        {
            list =
            [
                Entry("Android", "w", week: "Spooky"),
                Entry("Android", "w1", week: "Pico", text: "first"),
                Entry("com.x.ANDROID", "w2", week: "Pico", text: "second"),
                Entry("com.x.ios", "w3", week: "Mom"),
                Entry(ThisGame, "w4", week: "Senpai"),
                Entry("Android", "home"),
            ],
        });

        Assert.Equal(["Pico", "Senpai"], BannerAds.listWeekBanner.Select(e => e.week));
        Assert.Equal("first", BannerAds.listWeekBanner[0].text);
        // The full list keeps all six entries, since slots are matched against it and not against
        // the filtered week list.
        Assert.Equal(6, BannerAds.listBanner!.Count);

        // A null document stands for a failed request and leaves the earlier list in place.
        BannerAds.OnData(null);
        Assert.Equal(6, BannerAds.listBanner!.Count);
    }

    /// <summary>
    /// The fields are filled after AddComponent, so the widget's work has to wait for a later
    /// frame; callers step the host only after this returns. The shownAtStart value is picked so
    /// that a change of gShow, or the lack of one, can be seen.
    /// </summary>
    private (BannerAds widget, GameObject shown) Widget(string id, bool load, bool shownAtStart)
    {
        var go = new GameObject("Banner-" + id, new RectTransform());
        var shown = new GameObject("Show", new RectTransform());
        shown.Transform.SetParent(go.Transform, false);
        shown.SetActive(shownAtStart);
        var widget = go.AddComponent<BannerAds>();
        widget.id = id;
        widget.isLoadFromServer = load;
        widget.gShow = shown;
        widget.image = new GameObject("Image", new RectTransform()).AddComponent<Image>();
        var bg = new GameObject("Bg", new RectTransform());
        // The background's object starts inactive, so its turning active tells a test that the
        // second picture has arrived.
        bg.SetActive(false);
        widget.imageBg = bg.AddComponent<Image>();
        widget.text = new GameObject("Text", new RectTransform()).AddComponent<Text>();
        return (widget, shown);
    }

    [Fact]
    public void The_first_loading_widget_asks_once_and_every_widget_shows_its_entry_with_both_pictures()
    {
        // Unequal sides make swapped width and height show up in the size check below.
        var picture = new Texture2D(4, 2);
        picture.Fill(Color.Blue);
        byte[] png = picture.EncodeToPng();
        // The handler needs the server's own address for the picture links, so the variable is
        // declared first and captured. It is read only when a request comes in, and by then it is
        // assigned.
        LoopbackServer? server = null;
        server = new LoopbackServer(r => r.Path switch
        {
            "/img.png" or "/bg.png" => new Reply(200, png, "image/png"),
            _ => Reply.Text("{\"list\":[{\"gameId\":\"" + ThisGame + "\",\"adsId\":\"home\",\"url\":\"https://example.org/app\",\"imageUrl\":\""
                            + server!.BaseUrl + "/img.png\",\"bgUrl\":\"" + server.BaseUrl + "/bg.png\",\"text\":\"Play now\"}]}"),
        });
        using (server)
        {
            GSRestAPITests.WriteSettings(_host, new { apiKey = "k", credentialSecret = "s", endpointOverride = server.BaseUrl });
            new GameObject("GSRestAPI").AddComponent<GSRestAPI>();
            var (home, homeShown) = Widget("home", load: true, shownAtStart: false);
            var (other, otherShown) = Widget("other", load: true, shownAtStart: true);

            // The two pictures are separate downloads that may end in either order, so the wait
            // covers both.
            Assert.True(_host.StepUntil(() => home.imageBg!.GameObject.ActiveSelf && home.image!.Sprite is not null));

            // Picture requests are recorded too, so only callback paths are counted. Two loading
            // widgets must still make one request.
            Assert.Single(server.Seen, r => r.Path.StartsWith("/callback/", StringComparison.Ordinal));
            Assert.True(homeShown.ActiveSelf);
            Assert.Equal("Play now", home.text!.Value);
            Assert.Equal("https://example.org/app", home.url);
            Assert.Equal((4, 2), (home.image!.Sprite!.Texture.Width, home.image.Sprite.Texture.Height));
            // Cached pictures are named after the slot: the id for the image, and the id followed
            // by "bg" for the background.
            Assert.True(Png.TryReadSize(File.ReadAllBytes(Path.Combine(_host.DataDir, ImageDownloader.CacheFolder, "home")), out _, out _));
            Assert.True(Png.TryReadSize(File.ReadAllBytes(Path.Combine(_host.DataDir, ImageDownloader.CacheFolder, "homebg")), out _, out _));
            // No entry fits "other", so it counts as set and hides the part that was showing.
            Assert.True(other.isDataSet);
            Assert.False(otherShown.ActiveSelf);

            // The list is already there when this widget appears, so it fills itself within two
            // frames and the number of callback requests stays at one.
            var (late, _) = Widget("home", load: true, shownAtStart: false);
            _host.Step(2);
            Assert.True(late.isDataSet);
            Assert.Equal("Play now", late.text!.Value);
            Assert.Single(server.Seen, r => r.Path.StartsWith("/callback/", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void An_empty_list_marks_widgets_set_and_leaves_them_as_they_were()
    {
        // An empty list is treated differently from a list without a fitting entry: the widget is
        // marked as set, but gShow stays visible.
        var (widget, shown) = Widget("home", load: false, shownAtStart: true);
        BannerAds.OnData(new BannerDataList { list = [] });
        _host.Step(2);

        Assert.True(widget.isDataSet);
        Assert.True(shown.ActiveSelf);
        Assert.Empty(BannerAds.listWeekBanner);
    }

    [Fact]
    public void With_server_banners_switched_off_nothing_is_asked()
    {
        GameConst.serverBannersEnabled = 0;
        Widget("home", load: true, shownAtStart: false);
        _host.Step(3);

        Assert.False(BannerAds.isRequested);
        // Not even the client object is made, so the switch is looked at before the request path
        // is entered.
        Assert.Null(GSRestAPI.Instance);
    }

    /// <summary>
    /// Only the https link reaches the opener. The script link, the file link and the empty one are
    /// dropped, yet the click event is recorded in all four cases, under the widget's id.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/store", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("", false)]
    public void A_click_opens_only_web_links_and_is_always_recorded(string link, bool opened)
    {
        var seen = new List<string>();
        AppShell.UrlOpener = seen.Add;
        var (widget, _) = Widget("home", load: false, shownAtStart: true);
        widget.url = link;
        widget.OnClick();

        Assert.Equal(opened, seen.Contains(link));
        Assert.Contains(Analytics.Events, e => e.Kind == "design" && e.Name == "BannerAds:Click-home");
    }
}
