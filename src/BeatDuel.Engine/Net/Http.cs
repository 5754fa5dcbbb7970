using System.Net;
using System.Net.Sockets;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Net;

/// <summary>
/// HTTP through one shared client with the platform's default certificate checks. Requests are started on
/// the main thread and finish there through <see cref="MainThread.Enqueue"/>. Addresses are never logged:
/// some carry keys in their host or path, so errors name only what went wrong.
/// Every request has two deadlines, one for the response headers and one for the whole exchange, and follows
/// redirects only on its own host.
/// </summary>
public static class Http
{
    /// <summary>Bodies larger than this end the request as an error instead of filling memory.</summary>
    public const int DefaultMaxResponseBytes = 8 * 1024 * 1024;

    public const long DefaultMaxTexturePixels = 4096L * 4096L;

    public static readonly TimeSpan DefaultHeaderTimeout = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(60);
    public const int MaxRedirects = 5;

    /// <summary>Characters of a reply that a log line may quote.</summary>
    public const int LogHeadChars = 200;

    // Redirects are followed here, not by the handler, so that none leaves the request's host.
    private static readonly Lazy<HttpClient> SharedClient = new(() => new HttpClient(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
        AllowAutoRedirect = false,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    });

    private static readonly HashSet<HttpRequest> Pending = new();

    static Http()
    {
        GameLoop.RegisterReset(Reset);
    }

    public static int MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

    /// <summary>How long a request waits for each response's status and headers (a silent server).</summary>
    public static TimeSpan HeaderTimeout { get; set; } = DefaultHeaderTimeout;

    /// <summary>How long a whole request may take, redirects and body included (a server that drips its body).</summary>
    public static TimeSpan RequestTimeout { get; set; } = DefaultRequestTimeout;

    /// <summary>Requests started and not yet finished.</summary>
    public static int PendingCount => Pending.Count;

    public static HttpRequest Get(string url) => Send("GET", url, null, null);

    public static HttpRequest Post(string url, byte[] body, string contentType) => Send("POST", url, body, contentType);

    /// <summary>
    /// Starts a request. A body may go with any method (the backup host is read with a GET that carries
    /// the same body as the backend call). An address that is not absolute http or https fails at once.
    /// </summary>
    public static HttpRequest Send(string method, string url, byte[]? body, string? contentType)
    {
        var request = new HttpRequest(method);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Finish(0, [], "Malformed URL");
            return request;
        }
        Pending.Add(request);
        var exchange = new Exchange(method, uri, body, contentType, MaxResponseBytes, HeaderTimeout, RequestTimeout);
        _ = Task.Run(() => Run(request, exchange));
        return request;
    }

    private sealed record Exchange(string Method, Uri Uri, byte[]? Body, string? ContentType, int Limit, TimeSpan HeaderTimeout, TimeSpan RequestTimeout);

    private sealed class RedirectRefused(string reason) : Exception(reason);

    private static async Task Run(HttpRequest request, Exchange exchange)
    {
        int status = 0;
        byte[] bytes = [];
        string? error = null;
        try
        {
            using var whole = CancellationTokenSource.CreateLinkedTokenSource(request.Token);
            whole.CancelAfter(exchange.RequestTimeout);
            string method = exchange.Method;
            Uri uri = exchange.Uri;
            byte[]? body = exchange.Body;
            for (int hop = 0; ; hop++)
            {
                using var message = Message(method, uri, body, exchange.ContentType);
                using var response = await SendWithHeaderDeadline(message, exchange.HeaderTimeout, whole.Token).ConfigureAwait(false);
                status = (int)response.StatusCode;
                if (RedirectTarget(response, uri) is { } next)
                {
                    if (hop >= MaxRedirects) throw new RedirectRefused("Too many redirects");
                    if (!SameHost(exchange.Uri, next)) throw new RedirectRefused("Redirect to another host refused");
                    // 307 and 308 repeat the request as it was; the others turn it into a plain GET.
                    if (status is not (307 or 308))
                    {
                        method = "GET";
                        body = null;
                    }
                    uri = next;
                    continue;
                }
                if (response.Content.Headers.ContentLength is long length && length > exchange.Limit)
                {
                    error = "Response too large";
                }
                else
                {
                    byte[]? read = await ReadLimited(response.Content, exchange.Limit, whole.Token).ConfigureAwait(false);
                    if (read is null) error = "Response too large";
                    else bytes = read;
                }
                break;
            }
        }
        catch (Exception e)
        {
            error = Describe(e);
        }
        if (error is not null)
        {
            status = 0;
            bytes = [];
        }
        MainThread.Enqueue(() =>
        {
            Pending.Remove(request);
            request.Finish(status, bytes, error);
        });
    }

    private static HttpRequestMessage Message(string method, Uri uri, byte[]? body, string? contentType)
    {
        var message = new HttpRequestMessage(new HttpMethod(method), uri);
        if (body is not null)
        {
            var content = new ByteArrayContent(body);
            if (contentType is not null) content.Headers.TryAddWithoutValidation("Content-Type", contentType);
            message.Content = content;
        }
        return message;
    }

    // The header deadline covers connecting, sending and waiting for the status line and headers of one response.
    private static async Task<HttpResponseMessage> SendWithHeaderDeadline(HttpRequestMessage message, TimeSpan deadline, CancellationToken whole)
    {
        using var headers = CancellationTokenSource.CreateLinkedTokenSource(whole);
        headers.CancelAfter(deadline);
        return await SharedClient.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, headers.Token).ConfigureAwait(false);
    }

    private static Uri? RedirectTarget(HttpResponseMessage response, Uri from)
    {
        int status = (int)response.StatusCode;
        if (status is not (301 or 302 or 303 or 307 or 308)) return null;
        var location = response.Headers.Location;
        if (location is null) return null;
        return location.IsAbsoluteUri ? location : new Uri(from, location);
    }

    /// <summary>
    /// A redirect may stay on the request's host and port, or move from http to https on the same host;
    /// nothing else, so a request (and a body it repeats) never reaches a host it was not sent to.
    /// </summary>
    private static bool SameHost(Uri origin, Uri target)
    {
        if (!string.Equals(origin.IdnHost, target.IdnHost, StringComparison.OrdinalIgnoreCase)) return false;
        if (target.Scheme == origin.Scheme) return target.Port == origin.Port;
        return origin.Scheme == Uri.UriSchemeHttp && target.Scheme == Uri.UriSchemeHttps && target.IsDefaultPort;
    }

    /// <summary>
    /// A reply as a log line may quote it: its first <see cref="LogHeadChars"/> characters with control and
    /// undecodable characters shown as '?', and the full length when it was cut.
    /// </summary>
    public static string LogHead(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int take = Math.Min(text.Length, LogHeadChars);
        if (take < text.Length && char.IsHighSurrogate(text[take - 1])) take--;
        var head = new System.Text.StringBuilder(take + 24);
        for (int i = 0; i < take; i++)
        {
            char c = text[i];
            bool lone = (char.IsHighSurrogate(c) && (i + 1 >= take || !char.IsLowSurrogate(text[i + 1])))
                        || (char.IsLowSurrogate(c) && (i == 0 || !char.IsHighSurrogate(text[i - 1])));
            head.Append(char.IsControl(c) || c == '\uFFFD' || lone ? '?' : c);
        }
        if (take < text.Length) head.Append("... (").Append(text.Length).Append(" chars)");
        return head.ToString();
    }

    // Null when the body outgrows the limit.
    private static async Task<byte[]?> ReadLimited(HttpContent content, int limit, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    // Exception texts may quote the host, which can hold a key, so only the kind of failure is reported.
    private static string Describe(Exception e)
    {
        switch (e)
        {
            case RedirectRefused r:
                return r.Message;
            case OperationCanceledException:
                return "Request timeout";
            case HttpRequestException h:
                return h.HttpRequestError switch
                {
                    HttpRequestError.NameResolutionError => "Cannot resolve destination host",
                    HttpRequestError.ConnectionError => "Cannot connect to destination host",
                    HttpRequestError.SecureConnectionError => "Secure connection failed",
                    HttpRequestError.ResponseEnded => "Connection closed before the response ended",
                    HttpRequestError.ConfigurationLimitExceeded => "Response too large",
                    _ => "Request failed",
                };
            case SocketException or IOException:
                return "Cannot connect to destination host";
            default:
                return "Request failed";
        }
    }

    private static void Reset()
    {
        foreach (var r in Pending) r.Abort();
        Pending.Clear();
        MaxResponseBytes = DefaultMaxResponseBytes;
        HeaderTimeout = DefaultHeaderTimeout;
        RequestTimeout = DefaultRequestTimeout;
    }
}
