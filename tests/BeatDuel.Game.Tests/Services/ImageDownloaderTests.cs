/*
 * Checks how pictures and texts are fetched, stored in the download folder and read back. A
 * download runs as a routine: the request ends first, a picture is then decoded on a worker, and
 * only after that is the file written and the callback run. Tests therefore have to step frames in
 * real time until the routine is over. The loopback server gives a fixed reply for each path.
 * Other tests cover which file names are accepted, what is read from the older place and what a
 * scene change does to a running download.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Tests.Services;

public sealed class ImageDownloaderTests : IDisposable
{
    private static readonly byte[] BrokenJpeg = [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0];
    private static readonly byte[] PngBytes = MakePng();

    // 16 x 16 pictures: the left half red and the right half blue, with the colour at half resolution
    // (the usual camera and web form) and as a progressive file; then a plain mid-grey one.
    private const string RedBlueSubsampled = "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAIBAQEBAQIBAQECAgICAgQDAgICAgUEBAMEBgUGBgYFBgYGBwkIBgcJBwYGCAsICQoKCgoKBggLDAsKDAkKCgr/2wBDAQICAgICAgUDAwUKBwYHCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgr/wAARCAAQABADASIAAhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAACP/EABQQAQAAAAAAAAAAAAAAAAAAAAD/xAAUAQEAAAAAAAAAAAAAAAAAAAAI/8QAGBEAAgMAAAAAAAAAAAAAAAAAAAlGhMT/2gAMAwEAAhEDEQA/ABeIZeCGVCy5XR2DUYZGbuQ//9k=";
    private const string RedBlueProgressive = "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAIBAQEBAQIBAQECAgICAgQDAgICAgUEBAMEBgUGBgYFBgYGBwkIBgcJBwYGCAsICQoKCgoKBggLDAsKDAkKCgr/2wBDAQICAgICAgUDAwUKBwYHCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgoKCgr/wgARCAAQABADAREAAhEBAxEB/8QAFAABAAAAAAAAAAAAAAAAAAAAB//EABYBAQEBAAAAAAAAAAAAAAAAAAkHCP/aAAwDAQACEAMQAAABF5Tv4hVQ114q0oIVUNf/xAAUEAEAAAAAAAAAAAAAAAAAAAAg/9oACAEBAAEFAh//xAAUEQEAAAAAAAAAAAAAAAAAAAAg/9oACAEDAQE/AR//xAAUEQEAAAAAAAAAAAAAAAAAAAAg/9oACAECAQE/AR//xAAUEAEAAAAAAAAAAAAAAAAAAAAg/9oACAEBAAY/Ah//xAAUEAEAAAAAAAAAAAAAAAAAAAAg/9oACAEBAAE/IR//2gAMAwEAAgADAAAAEAAP/8QAFBEBAAAAAAAAAAAAAAAAAAAAIP/aAAgBAwEBPxAf/8QAFBEBAAAAAAAAAAAAAAAAAAAAIP/aAAgBAgEBPxAf/8QAFBABAAAAAAAAAAAAAAAAAAAAIP/aAAgBAQABPxAf/9k=";
    private const string Grey = "/9j/4AAQSkZJRgABAQAAAQABAAD/2wBDAAIBAQEBAQIBAQECAgICAgQDAgICAgUEBAMEBgUGBgYFBgYGBwkIBgcJBwYGCAsICQoKCgoKBggLDAsKDAkKCgr/wAALCAAQABABAREA/8QAFQABAQAAAAAAAAAAAAAAAAAAAAP/xAAUEAEAAAAAAAAAAAAAAAAAAAAA/9oACAEBAAA/AJgP/9k=";

    private readonly TestHost _host = new();
    /// <summary>
    /// Paths not listed, such as "/missing", get an HTML page with status 404, which stands for a
    /// failed download.
    /// </summary>
    private readonly LoopbackServer _server = new(r => r.Path switch
    {
        "/pic.png" => new Reply(200, PngBytes, "image/png"),
        "/broken.jpg" => new Reply(200, BrokenJpeg, "image/jpeg"),
        "/red-blue.jpg" => new Reply(200, Convert.FromBase64String(RedBlueSubsampled), "image/jpeg"),
        "/red-blue-progressive.jpg" => new Reply(200, Convert.FromBase64String(RedBlueProgressive), "image/jpeg"),
        "/grey.jpg" => new Reply(200, Convert.FromBase64String(Grey), "image/jpeg"),
        "/dictionary.png" => new Reply(200, WithPresetDictionary(PngBytes), "image/png"),
        "/chart.json" => Reply.Text("{\"bpm\":100}"),
        _ => Reply.Text("<html>Not Found</html>", 404),
    });

    public void Dispose()
    {
        // The server goes first, so it no longer answers while the host is being taken down.
        _server.Dispose();
        _host.Dispose();
    }

    private static byte[] MakePng()
    {
        // A size of 5 x 3 shows up swapped sides and has a single middle pixel to look at.
        var t = new Texture2D(5, 3);
        t.Fill(Color.Green);
        return t.EncodeToPng();
    }

    /// <summary>
    /// Many tests put files straight into the download folder, which File.WriteAllText does not
    /// create by itself.
    /// </summary>
    public ImageDownloaderTests() => Directory.CreateDirectory(Path.Combine(_host.DataDir, ImageDownloader.CacheFolder));

    // The image data's zlib header turned into one that asks for a preset dictionary (78 7D), which PNG never uses.
    private static byte[] WithPresetDictionary(byte[] png)
    {
        // The copy keeps the shared bytes whole for the other tests.
        var damaged = (byte[])png.Clone();
        // A PNG has 8 bytes of signature, then the header chunk of 25 bytes (length 4, type 4,
        // data 13, checksum 4), then 8 bytes for the length and type of the next chunk. That makes
        // 41, the first byte of the image data, as long as the data chunk follows the header
        // directly.
        int data = 8 + 25 + 8;
        damaged[data] = 0x78;
        damaged[data + 1] = 0x7D;
        return damaged;
    }

    /// <summary>
    /// An empty name gives the download folder itself, which the test with the linked folder uses.
    /// </summary>
    private string File_(string name) => Path.Combine(_host.DataDir, ImageDownloader.CacheFolder, name);

    /// <summary>
    /// Null means that the callback did not run, which is how a failed download ends; it is not the
    /// same as false. The last argument lets the download go ahead even if a file of that name
    /// exists.
    /// </summary>
    private bool? Download(string path, string name, string kind)
    {
        bool? result = null;
        ImageDownloader.download(_server.BaseUrl + path, name, kind, ok => result = ok, false);
        StepWhileDownloading(() => result is not null);
        return result;
    }

    // A picture is decoded on a worker, so frames go on, in real time, until the download's routine has ended.
    private void StepWhileDownloading(Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // A failed download runs no callback, so the loop also ends once no routine runner is
        // left. The runner must therefore exist before this is called. Ten seconds is the limit if
        // neither happens.
        while (!done() && EngineObject.FindObjectsOfType<BeatDuel.Game.Foundation.RoutineRunner>().Count > 0 && clock.Elapsed.TotalSeconds < 10)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        // Two more frames let work that was put off to a following frame finish before the test
        // looks at it.
        _host.Step(2);
    }

    /// <summary>
    /// Of the kinds tried, "image" and "json" are saved, while "text" runs the callback and leaves
    /// no file. A reply that arrives but cannot be decoded ends like a missing one: no callback and
    /// no file.
    /// </summary>
    [Theory]
    [InlineData("/pic.png", "image", true, true)]
    [InlineData("/chart.json", "json", true, true)]
    [InlineData("/chart.json", "text", true, false)]
    [InlineData("/missing", "image", null, false)]
    [InlineData("/broken.jpg", "image", null, false)]
    [InlineData("/dictionary.png", "image", null, false)]
    public void A_download_saves_by_kind_and_calls_back_only_on_success(string path, string kind, bool? callback, bool saved)
    {
        Assert.Equal(callback, Download(path, "file1", kind));
        Assert.Equal(saved, File.Exists(File_("file1")));
        // A decoder error has to be handled inside the download. If it ended the routine, the
        // engine would log a line that starts with these words.
        Assert.DoesNotContain(_host.LogLines(LogLevel.Error), l => l.StartsWith("Routine on", StringComparison.Ordinal));
        if (callback is null && kind == "image" && path != "/missing") Assert.True(_host.Logged("Downloaded data is not a readable image"));
    }

    /// <summary>
    /// A downloaded picture is decoded (and written again as PNG) on the engine's workers: while every worker is
    /// busy the frames go on and the picture waits; once one is free it is saved, and handed over.
    /// </summary>
    [Theory]
    [InlineData("/pic.png", 5, 3)]
    [InlineData("/red-blue.jpg", 16, 16)]
    public void A_downloaded_picture_is_decoded_on_a_worker_while_the_frames_go_on(string path, int width, int height)
    {
        using var free = new ManualResetEventSlim();
        // One blocking job for each processor keeps the workers busy. The 20 s limit lets the jobs
        // end even if the test fails before it frees them.
        for (int i = 0; i < Environment.ProcessorCount; i++) Background.Soon(() => free.Wait(TimeSpan.FromSeconds(20)));
        bool? saved = null;
        Texture2D? handed = null;
        // Both ways of fetching are started: one saves a file, the other hands the texture over
        // without a file name.
        ImageDownloader.download(_server.BaseUrl + path, "banner", "image", ok => saved = ok, false);
        ImageDownloader.LoadImgFromURL(_server.BaseUrl + path, t => handed = t);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The requests have to finish first; what is still outstanding after that is the decoding,
        // not the network.
        while (BeatDuel.Engine.Net.Http.PendingCount > 0 && clock.Elapsed.TotalSeconds < 10)
        {
            _host.Step();
            Thread.Sleep(1);
        }
        // Thirty frames go by with both results still missing, so the frames do not wait for the
        // workers and the decoding does not slip into a frame.
        _host.Step(30);
        Assert.Equal(0, BeatDuel.Engine.Net.Http.PendingCount);
        Assert.Null(saved);
        Assert.Null(handed);
        Assert.False(File.Exists(File_("banner")));

        free.Set();
        StepWhileDownloading(() => saved is not null && handed is not null);
        Assert.True(saved);
        Assert.Equal((width, height), (handed!.Width, handed.Height));
        // Decoding the file as PNG also shows that the JPEG was converted and not stored as it
        // came.
        Png.Decode(File.ReadAllBytes(File_("banner")), out int w, out int h);
        Assert.Equal((width, height), (w, h));
    }

    /// <summary>
    /// The columns compared are 3 and 12. The colours change at column 8, and with colour kept at
    /// half resolution the pixels near that edge may blend, so the points lie well away from it.
    /// </summary>
    [Theory]
    [InlineData("/red-blue.jpg", "FF0000", "0000FF")]
    [InlineData("/red-blue-progressive.jpg", "FF0000", "0000FF")]
    [InlineData("/grey.jpg", "7F7F7F", "7F7F7F")]
    public void A_jpeg_picture_is_saved_as_png(string path, string left, string right)
    {
        Assert.True(Download(path, "banner", "image"));

        byte[] saved = File.ReadAllBytes(File_("banner"));
        var pixels = Png.Decode(saved, out int w, out int h);
        Assert.Equal((16, 16), (w, h));
        AssertNear(left, pixels, 3, 8);
        AssertNear(right, pixels, 12, 8);
        Assert.Equal((16, 16), (ImageDownloader.loadSprite("banner")!.Texture.Width, ImageDownloader.loadSprite("banner")!.Texture.Height));
    }

    private static void AssertNear(string rgb, byte[] pixels, int x, int y)
    {
        // Pixels are four bytes each, row after row, and the width is fixed at 16. For x = 3 and y
        // = 8 the offset is (8 * 16 + 3) * 4 = 524.
        int o = (y * 16 + x) * 4;
        for (int c = 0; c < 3; c++)
        {
            int expected = Convert.ToInt32(rgb.Substring(c * 2, 2), 16);
            // JPEG does not keep colours exactly, so 24 steps either way are allowed, cut off at
            // the ends of the byte range: FF accepts 231 to 255, 7F accepts 103 to 151 and 00
            // accepts 0 to 24.
            Assert.InRange(pixels[o + c], Math.Max(0, expected - 24), Math.Min(255, expected + 24));
        }
        Assert.Equal(255, pixels[o + 3]);
    }

    [Fact]
    public void A_server_address_is_logged_as_one_printable_line()
    {
        // The line break in the address would start a second line in the log that looks like a
        // real entry. The callback is null, which the download has to accept.
        ImageDownloader.download(_server.BaseUrl + "/pic.png\n12:00:00.000 [error] forged", "x", "image", null, false);
        _host.Step(2);

        Assert.Contains(_host.LogLines(LogLevel.Info), l => l.StartsWith("URL :: ", StringComparison.Ordinal));
        Assert.False(_host.Logged("\n"));
    }

    [Fact]
    public void An_image_is_kept_as_png_and_reads_back_as_a_centred_sprite()
    {
        Assert.True(Download("/pic.png", "banner", "image"));
        Assert.True(_host.Logged("Downloaded finish" + File_("banner")));

        var sprite = ImageDownloader.loadSprite("banner")!;
        Assert.Equal((5, 3), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        // Column 2, row 1 is the middle of the 5 x 3 picture.
        Assert.Equal(Color.Green, sprite.Texture.GetPixel(2, 1));
    }

    [Fact]
    public void A_failed_download_leaves_the_earlier_file_and_logs_the_error()
    {
        // The old text is no picture and would be lost if the file were cleared before the reply
        // is known. A failed request has to leave it as it is.
        File.WriteAllText(File_("banner"), "old");
        Assert.Null(Download("/missing", "banner", "image"));

        Assert.Equal("old", File.ReadAllText(File_("banner")));
        Assert.Contains(_host.LogLines(LogLevel.Error), l => l.Contains("404", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first two names climb out of the folder, one of them behind a leading slash, and the
    /// third holds a control character. Downloading, writing and looking up refuse such a name
    /// without throwing.
    /// </summary>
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
        // The target lies beside the data folder and not in it, so the test removes it itself at
        // the end.
        string elsewhere = _host.DataDir + "-elsewhere";
        Directory.CreateDirectory(elsewhere);
        try
        {
            File.WriteAllText(Path.Combine(elsewhere, "song.json"), "theirs");
            // The folder made by the constructor has to go before a link can take its name. This
            // form of Delete removes only an empty folder, so nothing may be written there earlier
            // in the test.
            Directory.Delete(File_(""));
            Directory.CreateSymbolicLink(Path.Combine(_host.DataDir, ImageDownloader.CacheFolder), elsewhere);

            // The name itself is harmless here; it is the folder's real place that has to be
            // noticed. Writing, reading and downloading each check it, and the last assertion
            // shows that the other file kept its text.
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
        // The slash is dropped and not taken as the root of the disk, so both spellings mean the
        // same file.
        Assert.True(ImageDownloader.writeText("/song.json", "{\"a\":1}"));

        Assert.True(File.Exists(File_("song.json")));
        Assert.True(ImageDownloader.isFileExist("/song.json"));
        Assert.True(ImageDownloader.isFileExist("song.json"));
        Assert.Equal("{\"a\":1}", ImageDownloader.loadText("/song.json"));
    }

    /// <summary>
    /// The first two names are found in the data folder although nothing lies in the download
    /// folder. The other four belong to the game itself, so they count as missing even though the
    /// file is there.
    /// </summary>
    [Theory]
    [InlineData("/old-song.json", true)]
    [InlineData("old-banner", true)]
    [InlineData("/prefs.json", false)]
    [InlineData("/ads.json", false)]
    [InlineData("/prefs.json.corrupt", false)]
    [InlineData("list_all_songs_from_server.dat", false)]
    public void Files_saved_straight_in_the_data_folder_by_earlier_versions_still_read_but_never_the_game_own(string name, bool read)
    {
        // The slash is cut off because Path.Combine would otherwise take the name as a rooted path
        // and leave out the data folder.
        File.WriteAllText(Path.Combine(_host.DataDir, name.TrimStart('/')), "earlier");

        Assert.Equal(read, ImageDownloader.isFileExist(name));
        Assert.Equal(read ? "earlier" : "", ImageDownloader.loadText(name));
    }

    [Fact]
    public void Missing_or_empty_files_read_as_nothing_with_the_error_logged()
    {
        // A missing text reads as an empty string and a missing picture as null. The error is
        // logged at info level, so a file that is not there does not count as a fault.
        Assert.Equal("", ImageDownloader.loadText("/nothing.json"));
        Assert.Contains(_host.LogLines(LogLevel.Info), l => l.Contains("nothing.json", StringComparison.Ordinal));
        Assert.Null(ImageDownloader.loadSprite("nothing"));
        // An empty file does exist, so this case gets past the lookup and fails only when the
        // picture is read.
        File.WriteAllBytes(File_("empty"), []);
        Assert.Null(ImageDownloader.loadSprite("empty"));
    }

    [Fact]
    public void The_three_argument_download_keeps_a_file_that_exists()
    {
        File.WriteAllText(File_("kept"), "mine");
        // The form without the last argument checks for the file first. "kept" is left alone with
        // a line in the log, while "fresh" is not there yet and gets fetched.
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
        // The scene changes before any frame has run, so the download is cut off while its request
        // is still open.
        SceneManager.LoadScene("Other");
        _host.Step();
        // The condition can't come true, so this simply runs frames for 0.3 s, long enough for a
        // late reply to show itself.
        _host.StepUntil(() => false, 0.3);

        Assert.False(called);
        Assert.False(File.Exists(File_("gone")));
    }
}
