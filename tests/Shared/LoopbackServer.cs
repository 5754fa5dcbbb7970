// A small HTTP server on 127.0.0.1 for tests of the HTTP client and the backend; compiled into each test project.
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Tests.Shared;

/// <summary>One request as the server saw it.</summary>
internal sealed record SeenRequest(string Method, string Path, string? ContentType, byte[] Body)
{
    public string BodyText => System.Text.Encoding.UTF8.GetString(Body);
}

/// <summary>The answer the server gives: status, body and its content type.</summary>
internal sealed record Reply(int Status, byte[] Body, string ContentType = "application/octet-stream")
{
    /// <summary>Sent without a length, so the client learns the size only by reading.</summary>
    public bool Chunked { get; init; }

    /// <summary>Extra response headers, such as a redirect's "Location".</summary>
    public IReadOnlyDictionary<string, string>? Headers { get; init; }

    /// <summary>How long the server stays silent before it answers at all.</summary>
    public TimeSpan Delay { get; init; }

    /// <summary>When set, the headers go out at once and the body follows one byte per interval.</summary>
    public TimeSpan? DripInterval { get; init; }

    public static Reply Redirect(int status, string location) => new(status, []) { Headers = new Dictionary<string, string> { ["Location"] = location } };

    public static Reply Text(string text, int status = 200) => new(status, System.Text.Encoding.UTF8.GetBytes(text), "text/plain; charset=utf-8");
}

/// <summary>An HTTP server on a free loopback port, for the length of one test.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Func<SeenRequest, Reply> _handler;
    private readonly Task _loop;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentBag<Task> _answers = new();

    public LoopbackServer(Func<SeenRequest, Reply> handler)
    {
        _handler = handler;
        Port = FreePort();
        BaseUrl = "http://127.0.0.1:" + Port;
        _listener.Prefixes.Add(BaseUrl + "/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int Port { get; }
    public string BaseUrl { get; }
    public ConcurrentQueue<SeenRequest> Seen { get; } = new();

    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Each request is answered on its own, so a silent or slow answer holds up no other.
            _answers.Add(Task.Run(() => Answer(context)));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        try
        {
            using var body = new MemoryStream();
            await context.Request.InputStream.CopyToAsync(body).ConfigureAwait(false);
            var seen = new SeenRequest(context.Request.HttpMethod, context.Request.Url!.AbsolutePath, context.Request.ContentType, body.ToArray());
            Seen.Enqueue(seen);
            var reply = _handler(seen);
            if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, _stop.Token).ConfigureAwait(false);
            context.Response.StatusCode = reply.Status;
            context.Response.ContentType = reply.ContentType;
            foreach (var (name, value) in reply.Headers ?? new Dictionary<string, string>()) context.Response.Headers[name] = value;
            if (reply.Chunked) context.Response.SendChunked = true;
            else context.Response.ContentLength64 = reply.Body.Length;
            var output = context.Response.OutputStream;
            if (reply.DripInterval is { } interval)
            {
                for (int i = 0; i < reply.Body.Length; i++)
                {
                    await output.WriteAsync(reply.Body.AsMemory(i, 1), _stop.Token).ConfigureAwait(false);
                    await output.FlushAsync(_stop.Token).ConfigureAwait(false);
                    await Task.Delay(interval, _stop.Token).ConfigureAwait(false);
                }
            }
            else
            {
                await output.WriteAsync(reply.Body).ConfigureAwait(false);
            }
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or OperationCanceledException
                                      or InvalidOperationException)
        {
            // The client went away or the test ended (the listener may already have closed the answer under us);
            // the test sees that on its side.
            try { context.Response.Abort(); } catch (ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listener.Stop(); } catch (ObjectDisposedException) { }
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
        Task.WaitAll(_answers.ToArray(), TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}

internal static class HostWaits
{
    /// <summary>Steps frames until the condition holds or a few seconds of wall time have passed.</summary>
    public static bool StepUntil(this TestHost host, Func<bool> condition, double seconds = 5)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            host.Step();
            if (condition()) return true;
            Thread.Sleep(1);
        }
        return condition();
    }
}
