using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Tests.Services;

public sealed class ImageDownloaderTests : IDisposable
{
    private static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0];
    private static readonly byte[] PngBytes = MakePng();

    private readonly TestHost _host = new();
    private readonly LoopbackServer _server = new(r => r.Path switch
    {
        "/pic.png" => new Reply(200, PngBytes, "image/png"),
        "/pic.jpg" => new Reply(200, Jpeg, "image/jpeg"),
        "/chart.json" => Reply.Text("{\"bpm\":100}"),
        _ => Reply.Text("<html>Not Found</html>", 404),
    });

    public void Dispose()
    {
        _server.Dispose();
        _host.Dispose();
    }

    private static byte[] MakePng()
    {
        var t = new Texture2D(5, 3);
        t.Fill(Color.Green);
        return t.EncodeToPng();
    }

    public ImageDownloaderTests() => Directory.CreateDirectory(Path.Combine(_host.DataDir, ImageDownloader.CacheFolder));

    private string File_(string name) => Path.Combine(_host.DataDir, ImageDownloader.CacheFolder, name);

    private bool? Download(string path, string name, string kind)
    {
        bool? result = null;
        ImageDownloader.download(_server.BaseUrl + path, name, kind, ok => result = ok, false);
        _host.StepUntil(() => result is not null || BeatDuel.Engine.Net.Http.PendingCount == 0, 2);
        _host.Step(2);
        return result;
    }

    [Theory]
    [InlineData("/pic.png", "image", true, true)]
    [InlineData("/chart.json", "json", true, true)]
    [InlineData("/chart.json", "text", true, false)]
    [InlineData("/missing", "image", null, false)]
    [InlineData("/pic.jpg", "image", null, false)]
    public void A_download_saves_by_kind_and_calls_back_only_on_success(string path, string kind, bool? callback, bool saved)
    {
        Assert.Equal(callback, Download(path, "file1", kind));
        Assert.Equal(saved, File.Exists(File_("file1")));
    }

    [Fact]
    public void An_image_is_kept_as_png_and_reads_back_as_a_centred_sprite()
    {
        Assert.True(Download("/pic.png", "banner", "image"));
        Assert.True(_host.Logged("Downloaded finish" + File_("banner")));

        var sprite = ImageDownloader.loadSprite("banner")!;
        Assert.Equal((5, 3), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(Color.Green, sprite.Texture.GetPixel(2, 1));
    }

    [Fact]
    public void A_failed_download_leaves_the_earlier_file_and_logs_the_error()
    {
        File.WriteAllText(File_("banner"), "old");
        Assert.Null(Download("/missing", "banner", "image"));

        Assert.Equal("old", File.ReadAllText(File_("banner")));
        Assert.Contains(_host.LogLines(LogLevel.Error), l => l.Contains("404", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../escape")]
    [InlineData("/../../escape")]
    [InlineData("/abs\u0001name")]
    public void A_name_that_leaves_the_data_folder_is_refused(string name)
    {
        Assert.Null(Download("/chart.json", name, "json"));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(_host.DataDir)!, "escape")));
        Assert.False(ImageDownloader.writeText(name, "x"));
        Assert.False(ImageDownloader.isFileExist(name));
    }

    [Fact]
    public void A_download_folder_that_is_a_link_to_elsewhere_is_neither_written_nor_read()
    {
        string elsewhere = _host.DataDir + "-elsewhere";
        Directory.CreateDirectory(elsewhere);
        try
        {
            File.WriteAllText(Path.Combine(elsewhere, "song.json"), "theirs");
            Directory.Delete(File_(""));
            Directory.CreateSymbolicLink(Path.Combine(_host.DataDir, ImageDownloader.CacheFolder), elsewhere);

            Assert.False(ImageDownloader.writeText("/song.json", "mine"));
            Assert.Equal("", ImageDownloader.loadText("/song.json"));
            Assert.Null(Download("/chart.json", "song.json", "json"));
            Assert.Equal("theirs", File.ReadAllText(Path.Combine(elsewhere, "song.json")));
        }
        finally
        {
            Directory.Delete(elsewhere, true);
        }
    }

    [Fact]
    public void Names_with_a_leading_slash_are_the_file_of_that_name_in_the_download_folder()
    {
        Assert.True(ImageDownloader.writeText("/song.json", "{\"a\":1}"));

        Assert.True(File.Exists(File_("song.json")));
        Assert.True(ImageDownloader.isFileExist("/song.json"));
        Assert.True(ImageDownloader.isFileExist("song.json"));
        Assert.Equal("{\"a\":1}", ImageDownloader.loadText("/song.json"));
    }

    [Theory]
    [InlineData("/old-song.json", true)]
    [InlineData("old-banner", true)]
    [InlineData("/prefs.json", false)]
    [InlineData("/ads.json", false)]
    [InlineData("/prefs.json.corrupt", false)]
    [InlineData("list_all_songs_from_server.dat", false)]
    public void Files_saved_straight_in_the_data_folder_by_earlier_versions_still_read_but_never_the_game_own(string name, bool read)
    {
        File.WriteAllText(Path.Combine(_host.DataDir, name.TrimStart('/')), "earlier");

        Assert.Equal(read, ImageDownloader.isFileExist(name));
        Assert.Equal(read ? "earlier" : "", ImageDownloader.loadText(name));
    }

    [Fact]
    public void Missing_or_empty_files_read_as_nothing_with_the_error_logged()
    {
        Assert.Equal("", ImageDownloader.loadText("/nothing.json"));
        Assert.Contains(_host.LogLines(LogLevel.Info), l => l.Contains("nothing.json", StringComparison.Ordinal));
        Assert.Null(ImageDownloader.loadSprite("nothing"));
        File.WriteAllBytes(File_("empty"), []);
        Assert.Null(ImageDownloader.loadSprite("empty"));
    }

    [Fact]
    public void The_three_argument_download_keeps_a_file_that_exists()
    {
        File.WriteAllText(File_("kept"), "mine");
        ImageDownloader.download(_server.BaseUrl + "/chart.json", "kept", "json");
        ImageDownloader.download(_server.BaseUrl + "/chart.json", "fresh", "json");
        _host.StepUntil(() => File.Exists(File_("fresh")) && _host.Logged("File exists :: "), 2);

        Assert.Equal("mine", File.ReadAllText(File_("kept")));
        Assert.Equal("{\"bpm\":100}", File.ReadAllText(File_("fresh")));
    }

    [Fact]
    public void A_scene_change_ends_the_download_with_no_file_and_no_callback()
    {
        SceneManager.Register("Other", () => { });
        bool called = false;
        ImageDownloader.download(_server.BaseUrl + "/pic.png", "gone", "image", _ => called = true, false);
        SceneManager.LoadScene("Other");
        _host.Step();
        _host.StepUntil(() => false, 0.3);

        Assert.False(called);
        Assert.False(File.Exists(File_("gone")));
    }
}
