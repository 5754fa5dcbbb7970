using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Engine.Net;

/// <summary>
/// One HTTP request a routine can wait on. It finishes on the main thread: its results are set and
/// <see cref="AsyncOperation.IsDone"/> turns true in the same frame step, never half-way.
/// </summary>
public sealed class HttpRequest : AsyncOperation
{
    private readonly CancellationTokenSource _cancel = new();

    internal HttpRequest(string method)
    {
        Method = method;
    }

    public string Method { get; }

    /// <summary>Why no response arrived (no connection, name not resolved, timeout, too large); none when one did.</summary>
    public string? ConnectionError { get; private set; }

    /// <summary>The response status; 0 when no response arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>A response arrived with a status outside 200–299.</summary>
    public bool IsHttpError => ConnectionError is null && IsDone && (StatusCode < 200 || StatusCode > 299);

    /// <summary>A connection error or an error status; null when the request succeeded.</summary>
    public string? Error => ConnectionError ?? (IsHttpError ? "HTTP " + StatusCode : null);

    /// <summary>The response body; empty when none arrived.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The response body as UTF-8 text.</summary>
    public string Text => System.Text.Encoding.UTF8.GetString(Bytes);

    internal CancellationToken Token => _cancel.Token;

    /// <summary>Decodes the body as an image; none when it is not one or is larger than the pixel limit.</summary>
    public Texture2D? GetTexture(long maxPixels = Http.DefaultMaxTexturePixels)
    {
        if (!Png.TryReadSize(Bytes, out int w, out int h) || (long)w * h > maxPixels) return null;
        var texture = new Texture2D(2, 2);
        return texture.LoadImage(Bytes) ? texture : null;
    }

    /// <summary>Gives up on the request; it finishes as a connection error on a later frame.</summary>
    public void Abort()
    {
        if (!IsDone) _cancel.Cancel();
    }

    internal void Finish(int status, byte[] body, string? connectionError)
    {
        if (IsDone) return;
        StatusCode = status;
        Bytes = body;
        ConnectionError = connectionError;
        _cancel.Dispose();
        Complete();
    }
}
