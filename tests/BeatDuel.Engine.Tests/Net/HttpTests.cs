/*
 * Runs the engine's HTTP client against LoopbackServer instances on this machine and checks how
 * each request ends: with a response, an HTTP error status or a connection error. Http is static,
 * so each test first creates a TestHost for a fresh world, then a server, then starts the request
 * and steps the host until IsDone. Limits and timeouts are set before the request they apply to.
 * Requests that fail with a connection error must leave no body behind.
 */
using System.Collections;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Net;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Net;

public class HttpTests
{
    /// <summary>
    /// Gives the first test a component whose routine yields a request. It records the frames spent
    /// waiting and the text, so the test can see that the routine resumed.
    /// </summary>
    private sealed class Waiter : Component
    {
        public HttpRequest? Request;
        public int Frames;
        public string? Seen;

        public void Begin(string url) => StartRoutine(Run(url));

        private IEnumerator Run(string url)
        {
            // This part runs inside Begin, up to the first yield, which is why the test can read
            // Request before stepping a frame.
            Request = Http.Get(url);
            int start = GameTime.FrameCount;
            yield return Request;
            Frames = GameTime.FrameCount - start;
            Seen = Request.Text;
        }
    }

    [Fact]
    public void A_routine_waits_for_the_response_and_resumes_on_the_main_thread()
    {
        using var host = new TestHost();
        using var server = new LoopbackServer(_ => Reply.Text("hello"));
        var waiter = new GameObject("w").AddComponent<Waiter>();
        waiter.Begin(server.BaseUrl + "/greeting");

        // No frame has been stepped yet, so the request must still be pending.
        Assert.False(waiter.Request!.IsDone);
        Assert.True(host.StepUntil(() => waiter.Seen is not null));
        Assert.Equal("hello", waiter.Seen);
        Assert.Equal(200, waiter.Request.StatusCode);
        Assert.Null(waiter.Request.Error);
        Assert.True(waiter.Frames >= 1);
        Assert.Equal(0, Http.PendingCount);
    }

    [Fact]
    public void A_post_carries_its_body_and_content_type()
    {
        using var host = new TestHost();
        using var server = new LoopbackServer(_ => Reply.Text("ok"));
        var request = Http.Post(server.BaseUrl + "/callback", "{\"a\":1}"u8.ToArray(), "application/json;charset=utf-8");
        Assert.True(host.StepUntil(() => request.IsDone));

        // The server records each request it receives, so the assertions check what was sent over
        // the connection rather than what the client object holds.
        Assert.True(server.Seen.TryDequeue(out var seen));
        Assert.Equal("POST", seen!.Method);
        Assert.Equal("/callback", seen.Path);
        Assert.Equal("{\"a\":1}", seen.BodyText);
        Assert.Equal("application/json;charset=utf-8", seen.ContentType);
    }

    [Fact]
    public void An_error_status_is_a_response_not_a_connection_error()
    {
        using var host = new TestHost();
        using var server = new LoopbackServer(_ => Reply.Text("<html>Not Found</html>", 404));
        var request = Http.Get(server.BaseUrl + "/missing");
        Assert.True(host.StepUntil(() => request.IsDone));

        // ConnectionError is for requests that got no usable response. A 404 leaves it null and
        // keeps status and body, while Error is set for both kinds of failure.
        Assert.Null(request.ConnectionError);
        Assert.True(request.IsHttpError);
        Assert.Equal(404, request.StatusCode);
        Assert.Equal("<html>Not Found</html>", request.Text);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public void A_refused_connection_is_reported_without_the_address()
    {
        using var host = new TestHost();
        int port = LoopbackServer.FreePort();
        var request = Http.Get("http://127.0.0.1:" + port + "/secret-key-123/path");
        Assert.True(host.StepUntil(() => request.IsDone));

        Assert.Equal("Cannot connect to destination host", request.ConnectionError);
        Assert.Equal(0, request.StatusCode);
        Assert.Empty(request.Bytes);
        // The path plays the part of a private key in an address; the failure must not carry it
        // into the log.
        Assert.DoesNotContain(host.Logs, l => l.message.Contains("secret-key-123", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_over_the_limit_ends_as_an_error_with_nothing_kept(bool chunked)
    {
        using var host = new TestHost();
        // The body is four times the limit set below. A chunked reply announces no total length,
        // so there the excess can only be found by counting bytes while reading.
        using var server = new LoopbackServer(_ => new Reply(200, new byte[4096]) { Chunked = chunked });
        Http.MaxResponseBytes = 1024;
        var request = Http.Get(server.BaseUrl + "/big");
        Assert.True(host.StepUntil(() => request.IsDone));

        Assert.Equal("Response too large", request.ConnectionError);
        Assert.Empty(request.Bytes);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    [InlineData("")]
    public void Only_absolute_http_addresses_are_requested(string url)
    {
        using var host = new TestHost();
        var request = Http.Get(url);

        // A rejected address is finished on return from Get, without a frame being stepped, and
        // never counts as pending.
        Assert.True(request.IsDone);
        Assert.Equal("Malformed URL", request.ConnectionError);
        Assert.Equal(0, Http.PendingCount);
    }

    [Fact]
    public void A_png_body_decodes_to_a_texture_and_other_bytes_do_not()
    {
        using var host = new TestHost();
        var image = new Texture2D(3, 2);
        image.Fill(Color.Red);
        byte[] png = image.EncodeToPng();
        using var server = new LoopbackServer(r => r.Path == "/png" ? new Reply(200, png, "image/png") : new Reply(200, [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3]));
        var good = Http.Get(server.BaseUrl + "/png");
        var bad = Http.Get(server.BaseUrl + "/jpeg");
        Assert.True(host.StepUntil(() => good.IsDone && bad.IsDone));

        var texture = good.GetTexture();
        Assert.NotNull(texture);
        Assert.Equal((3, 2), (texture!.Width, texture.Height));
        Assert.Equal(Color.Red, texture.GetPixel(1, 1));
        Assert.Null(bad.GetTexture());
        // The same body that decoded above is 3 x 2 = 6 pixels, over the limit of 4, so it gives
        // null.
        Assert.Null(good.GetTexture(maxPixels: 4));
    }

    /// <summary>
    /// Each row leaves just one deadline within reach. The silent server delays its reply for 30
    /// seconds against 0.3 for the headers; the dripping one sends headers but would need well over
    /// 0.6 seconds for its 100 bytes.
    /// </summary>
    public static TheoryData<string, double, double> StallingServers() => new()
    {
        // what the server does, header deadline, whole-request deadline (the other one is far off)
        { "silent", 0.3, 60 },
        { "headers then a byte a second", 60, 0.6 },
    };

    [Theory]
    [MemberData(nameof(StallingServers))]
    public void A_server_that_stalls_ends_the_request_at_its_deadline(string behaviour, double headerSeconds, double wholeSeconds)
    {
        using var host = new TestHost();
        var reply = behaviour == "silent"
            ? new Reply(200, [1, 2, 3]) { Delay = TimeSpan.FromSeconds(30) }
            : new Reply(200, new byte[100]) { DripInterval = TimeSpan.FromSeconds(1) };
        using var server = new LoopbackServer(_ => reply);
        Http.HeaderTimeout = TimeSpan.FromSeconds(headerSeconds);
        Http.RequestTimeout = TimeSpan.FromSeconds(wholeSeconds);
        var request = Http.Get(server.BaseUrl + "/slow");

        Assert.True(host.StepUntil(() => request.IsDone), behaviour + " never timed out");
        Assert.Equal("Request timeout", request.ConnectionError);
        // Bytes that arrived before the deadline are dropped, so a partial body cannot be taken
        // for a whole one.
        Assert.Empty(request.Bytes);
    }

    /// <summary>
    /// A POST answered with 302 or 303 goes on as a GET without its body, while 307 and 308 repeat
    /// method and body. The last row redirects to itself: the first request and five follow-ups are
    /// sent, then the client gives up.
    /// </summary>
    public static TheoryData<string, int, string, string?, string> Redirects() => new()
    {
        // method, redirect status, where to, the answer's text (none: refused), what the first server saw
        { "GET", 302, "/there", "arrived", "GET /start,GET /there" },
        { "POST", 302, "/there", "arrived", "POST /start body,GET /there" },
        { "POST", 303, "/there", "arrived", "POST /start body,GET /there" },
        { "POST", 307, "/there", "arrived", "POST /start body,POST /there body" },
        { "POST", 308, "/there", "arrived", "POST /start body,POST /there body" },
        { "POST", 307, "other", null, "POST /start body" },
        { "GET", 301, "other", null, "GET /start" },
        // https on the same host, but not on its standard port: another service of that machine.
        { "GET", 302, "https-other", null, "GET /start" },
        { "POST", 307, "https-other", null, "POST /start body" },
        // The same port under another host name.
        { "POST", 307, "other-name", null, "POST /start body" },
        { "GET", 302, "/start", null, "GET /start,GET /start,GET /start,GET /start,GET /start,GET /start" },
    };

    [Theory]
    [MemberData(nameof(Redirects))]
    public void Redirects_are_followed_only_on_the_same_host(string method, int status, string target, string? answer, string firstSaw)
    {
        using var host = new TestHost();
        using var other = new LoopbackServer(_ => Reply.Text("elsewhere"));
        // The handler needs the server's own address, which exists only after construction. The
        // lambda captures this variable and reads it when a request arrives, so it must be
        // assigned before the request is sent.
        LoopbackServer? self = null;
        using var server = new LoopbackServer(r => r.Path == "/there" ? Reply.Text("arrived")
            : Reply.Redirect(status, target switch
            {
                "other" => other.BaseUrl + "/there",
                "https-other" => "https://" + other.BaseUrl["http://".Length..] + "/there",
                "other-name" => self!.BaseUrl.Replace("127.0.0.1", "localhost", StringComparison.Ordinal) + "/there",
                _ => target,
            }));
        self = server;
        var request = Http.Send(method, server.BaseUrl + "/start", method == "POST" ? "{\"secret\":1}"u8.ToArray() : null, "application/json");
        Assert.True(host.StepUntil(() => request.IsDone));

        Assert.Equal(firstSaw, string.Join(",", server.Seen.Select(r => r.Method + " " + r.Path + (r.Body.Length > 0 ? " body" : ""))));
        // Refusing means never contacting the other server, not merely discarding its answer.
        Assert.Empty(other.Seen);
        if (answer is null)
        {
            Assert.Equal(target == "/start" ? "Too many redirects" : "Redirect to another host refused", request.ConnectionError);
            // A refused redirect is no answer: no status of the redirect is left for a caller to take as one.
            Assert.Equal(0, request.StatusCode);
            Assert.Empty(request.Bytes);
        }
        else
        {
            Assert.Equal((200, answer), (request.StatusCode, request.Text));
        }
    }

    [Theory]
    [InlineData("ok", "ok")]
    [InlineData("line\nbreak\u0000\uFFFD", "line?break??")]
    [InlineData("\uD83C\uDFB5 note", "\uD83C\uDFB5 note")]
    public void A_log_head_shows_printable_text_only(string text, string head)
    {
        // Control characters and U+FFFD each become a question mark, so a reply cannot break the
        // log line; a surrogate pair such as the note passes whole.
        Assert.Equal(head, Http.LogHead(text));
    }

    [Fact]
    public void A_log_head_of_a_long_reply_is_cut_and_names_the_length()
    {
        // Multiples of 7 cut to a byte run through all 256 values, giving control characters as
        // well as invalid UTF-8, which decodes to U+FFFD. The length named at the end therefore
        // counts decoded characters, not the 5000 bytes.
        string binary = System.Text.Encoding.UTF8.GetString(Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray());
        string head = Http.LogHead(binary);

        Assert.StartsWith(new string(binary.Take(Http.LogHeadChars).Select(c => char.IsControl(c) || c == '\uFFFD' ? '?' : c).ToArray()), head);
        Assert.EndsWith("... (" + binary.Length + " chars)", head);
        Assert.DoesNotContain(head, char.IsControl);
    }

    [Fact]
    public void A_fresh_world_abandons_requests_of_the_old_one()
    {
        // Not a using declaration, because the host has to be disposed halfway, while the server
        // is still sleeping on the reply.
        var host = new TestHost();
        using var server = new LoopbackServer(_ =>
        {
            Thread.Sleep(300);
            return Reply.Text("late");
        });
        var request = Http.Get(server.BaseUrl + "/slow");
        host.Dispose();
        using var next = new TestHost();

        Assert.Equal(0, Http.PendingCount);
        // The condition is never true, so the new world keeps stepping until the limit runs out
        // and a late reply has the chance to show up.
        next.StepUntil(() => false, 0.6);
        Assert.Equal(0, Http.PendingCount);
        Assert.Empty(request.Bytes);
        // The abandoned request may stay unfinished; if it did finish, it must be as a timeout and
        // not with the late text.
        if (request.IsDone) Assert.Equal("Request timeout", request.ConnectionError);
    }
}
