using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Graphics;

/// <summary>
/// An image in memory: 8-bit RGBA pixels, top row first. A texture read from a file knows its size at once and
/// decodes its pixels on first use. The host uploads it to the GPU lazily and again after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private byte[]? _pixels;
    private string? _pendingFile;

    public Texture2D(int width, int height)
    {
        Width = Math.Max(width, 1);
        Height = Math.Max(height, 1);
        _pixels = new byte[Width * Height * 4];
    }

    private Texture2D(string file, int width, int height)
    {
        Width = width;
        Height = height;
        _pendingFile = file;
        SourcePath = file;
    }

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The file the texture was read from, when it was.</summary>
    public string? SourcePath { get; }

    /// <summary>Bumped whenever the pixels change, so the host knows to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Smooth (bilinear) sampling; pixel art turns it off.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>The GPU copy, while there is one.</summary>
    internal GraphicsDevice.GpuCopy? Gpu { get; set; }

    /// <summary>Reads the size now and the pixels on first use; none when the file is not a PNG.</summary>
    public static Texture2D? FromFile(string path)
    {
        Span<byte> head = stackalloc byte[32];
        using (var f = File.OpenRead(path))
        {
            int n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            if (!Png.TryReadSize(head[..n], out _, out _)) return null;
        }
        Png.TryReadSize(head, out int w, out int h);
        return new Texture2D(path, w, h) { Name = Path.GetFileNameWithoutExtension(path) };
    }

    public byte[] Pixels
    {
        get
        {
            if (_pixels is null) LoadPending();
            return _pixels!;
        }
    }

    /// <summary>The pixels as the device uploads them.</summary>
    internal ReadOnlySpan<byte> PixelsForUpload() => Pixels;

    private void LoadPending()
    {
        var file = _pendingFile;
        _pendingFile = null;
        try
        {
            _pixels = Png.Decode(File.ReadAllBytes(file!), out int w, out int h);
            Width = w;
            Height = h;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error("Texture2D :: cannot read \"" + file + "\" :: " + e.Message);
            _pixels = new byte[Width * Height * 4];
        }
    }

    /// <summary>Replaces the image with a decoded PNG (the texture takes the file's size). False when the bytes are no PNG.</summary>
    public bool LoadImage(byte[] data)
    {
        try
        {
            var px = Png.Decode(data, out int w, out int h);
            _pendingFile = null;
            _pixels = px;
            Width = w;
            Height = h;
            Version++;
            return true;
        }
        catch (InvalidDataException e)
        {
            Log.Warning("Texture2D :: not an image :: " + e.Message);
            return false;
        }
    }

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        var p = Pixels;
        int o = (y * Width + x) * 4;
        return Color.FromBytes(p[o], p[o + 1], p[o + 2], p[o + 3]);
    }

    /// <summary>Sets a pixel (row 0 is the top); call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var p = Pixels;
        int o = (y * Width + x) * 4;
        p[o] = Color.ToByte(c.R); p[o + 1] = Color.ToByte(c.G); p[o + 2] = Color.ToByte(c.B); p[o + 3] = Color.ToByte(c.A);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    /// <summary>Publishes pixel changes to the host.</summary>
    public void Apply() => Version++;

    public byte[] EncodeToPng() => Png.Encode(Pixels, Width, Height);
}
