using System.Net;
using System.Net.Sockets;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Net;

/// <summary>
/// HTTP through one shared client with the platform's default certificate checks. Requests are started on
/// the main thread and finish there through <see cref="MainThread.Enqueue"/>. Addresses are never logged:
/// some carry keys in their host or path, so errors name only what went wrong.
/// </summary>
public static class Http
{
    /// <summary>Bodies larger than this end the request as an error instead of filling memory.</summary>
    public const int DefaultMaxResponseBytes = 8 * 1024 * 1024;

    public const long DefaultMaxTexturePixels = 4096L * 4096L;

    private static readonly Lazy<HttpClient> SharedClient = new(() => new HttpClient(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        AutomaticDecompression = DecompressionMethods.All,
    }));

    private static readonly HashSet<HttpRequest> Pending = new();

    static Http()
    {
        GameLoop.RegisterReset(Reset);
    }

    public static int MaxResponseBytes { get; set; } = DefaultMaxResponseBytes;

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
        var message = new HttpRequestMessage(new HttpMethod(method), uri);
        if (body is not null)
        {
            var content = new ByteArrayContent(body);
            if (contentType is not null) content.Headers.TryAddWithoutValidation("Content-Type", contentType);
            message.Content = content;
        }
        Pending.Add(request);
        int limit = MaxResponseBytes;
        _ = Task.Run(() => Run(request, message, limit));
        return request;
    }

    private static async Task Run(HttpRequest request, HttpRequestMessage message, int limit)
    {
        int status = 0;
        byte[] bytes = [];
        string? error = null;
        try
        {
            using (message)
            using (var response = await SharedClient.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, request.Token).ConfigureAwait(false))
            {
                status = (int)response.StatusCode;
                if (response.Content.Headers.ContentLength is long length && length > limit)
                {
                    error = "Response too large";
                }
                else
                {
                    byte[]? read = await ReadLimited(response.Content, limit, request.Token).ConfigureAwait(false);
                    if (read is null) error = "Response too large";
                    else bytes = read;
                }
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
    }
}
