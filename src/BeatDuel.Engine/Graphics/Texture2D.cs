using System.Buffers;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Graphics;

/// <summary>
/// An image in memory: 8-bit RGBA pixels, top row first. A texture read from a file knows its size at once; with a
/// graphics device its file is read and decoded off the frame thread straight away, the pixels go to the GPU once
/// decoded and are then dropped, unless a caller has read or written them (they are read from the file again if a
/// caller asks later). Pixels decoded for the GPU alone are held outside the managed heap and freed once uploaded,
/// so loading a scene leaves no garbage behind. Headless, the file is decoded on the first use of the pixels.
/// </summary>
public sealed class Texture2D : EngineObject
{
    /// <summary>The largest picture side read from a file or downloaded; a larger one is refused before anything is allocated.</summary>
    public const int MaxSide = 4096;

    // None while the pixels are only in the file (not read yet, or dropped after upload).
    private byte[]? _pixels;
    // Decoded for the GPU and nobody else: freed once uploaded.
    private PixelBuffer? _forUpload;
    private Background.Job<Decoded>? _decoding;
    // The pixels in memory are the file's as decoded, so they can be dropped and read again.
    private bool _pixelsFromFile;
    // A caller reads or writes the pixels: they stay in memory.
    private bool _kept;

    public Texture2D(int width, int height)
    {
        Width = Math.Max(width, 1);
        Height = Math.Max(height, 1);
        _pixels = new byte[Width * Height * 4];
        _kept = true;
    }

    private Texture2D(string file, int width, int height)
    {
        Width = width;
        Height = height;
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

    /// <summary>The decoded pixels are in memory now.</summary>
    public bool HasPixelsInMemory => _pixels is not null || _forUpload is not null;

    /// <summary>The file is being read and decoded off the frame thread.</summary>
    public bool IsDecoding => _decoding is not null;

    /// <summary>Reads the size now; the pixels follow (see the type's summary). None when the file is not a PNG.</summary>
    public static Texture2D? FromFile(string path)
    {
        Span<byte> head = stackalloc byte[32];
        int n;
        using (var f = File.OpenRead(path)) n = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        if (!Png.TryReadSize(head[..n], out int w, out int h)) return null;
        if (w > MaxSide || h > MaxSide)
        {
            // Refused on its header alone: a blank pixel stands in and nothing is decoded or queued.
            Log.Error("Texture2D :: cannot read \"" + path + "\" :: it claims " + w + " x " + h + " pixels, more than " + MaxSide + " x " + MaxSide);
            return new Texture2D(1, 1) { Name = Path.GetFileNameWithoutExtension(path) };
        }
        var tex = new Texture2D(path, w, h) { Name = Path.GetFileNameWithoutExtension(path) };
        if (GraphicsDevice.Current is not null) tex.BeginDecode();
        return tex;
    }

    /// <summary>The pixels; reading them keeps them in memory from then on.</summary>
    public byte[] Pixels
    {
        get
        {
            _kept = true;
            return PixelsNow();
        }
    }

    private byte[] PixelsNow()
    {
        if (_pixels is not null) return _pixels;
        if (_decoding is not null)
        {
            // Needed on the frame thread now: taken over here unless a worker has it already.
            _decoding.Take();
            TryFinishDecode();
        }
        if (_forUpload is { } native)
        {
            // A caller wants them after all: they move to the managed heap, where the caller can hold them.
            _pixels = native.Span.ToArray();
            FreeUploadPixels();
            return _pixels;
        }
        if (_pixels is not null) return _pixels;
        var file = SourcePath!;
        Adopt(DecodeFile(file, forUpload: false), file);
        return _pixels!;
    }

    private void FreeUploadPixels()
    {
        _forUpload?.Dispose();
        _forUpload = null;
    }

    /// <summary>Starts reading and decoding the file off the frame thread, unless the pixels are in memory or on the way.</summary>
    internal void BeginDecode()
    {
        if (HasPixelsInMemory || _decoding is not null || SourcePath is not { } file || IsDestroyed) return;
        _decoding = Background.Soon(() => DecodeFile(file, forUpload: true));
        TextureLoads.Track(this);
    }

    internal void WaitForDecode() => _decoding?.Take();

    /// <summary>Takes the pixels of a finished decode; false while the decode still runs.</summary>
    internal bool TryFinishDecode()
    {
        var task = _decoding;
        if (task is null) return true;
        if (!task.Task.IsCompleted) return false;
        _decoding = null;
        var decoded = task.Take();
        if (!HasPixelsInMemory && SourcePath is { } file) Adopt(decoded, file);
        else decoded.ForUpload?.Dispose();
        return true;
    }

    /// <summary>The pixels for the GPU, when they are ready; false while they are being decoded.</summary>
    internal bool TryGetPixelsForUpload(out ReadOnlySpan<byte> pixels)
    {
        pixels = default;
        if (_decoding is not null && !TryFinishDecode()) return false;
        if (_pixels is not null) pixels = _pixels;
        else if (_forUpload is not null) pixels = _forUpload.Span;
        else
        {
            // Not started yet (loaded before the device was there): start now and draw it once it is ready.
            if (SourcePath is not null) BeginDecode();
            return false;
        }
        return true;
    }

    /// <summary>The GPU has the pixels: drop them unless a caller keeps them or they cannot be read again.</summary>
    internal void Uploaded()
    {
        FreeUploadPixels();
        if (_kept || !_pixelsFromFile || SourcePath is null) return;
        _pixels = null;
        _pixelsFromFile = false;
    }

    private readonly record struct Decoded(byte[]? Pixels, PixelBuffer? ForUpload, int Width, int Height, string? Error);

    private static Decoded DecodeFile(string file, bool forUpload)
    {
        byte[]? bytes = null;
        try
        {
            // The file's bytes are needed only while decoding: a pooled buffer holds them.
            using var f = File.OpenRead(file);
            int length = checked((int)f.Length);
            bytes = ArrayPool<byte>.Shared.Rent(length);
            f.ReadExactly(bytes, 0, length);
            int w, h;
            if (forUpload)
            {
                var native = Png.DecodeToBuffer(bytes.AsSpan(0, length), out w, out h);
                return new Decoded(null, native, w, h, null);
            }
            var px = Png.Decode(bytes.AsSpan(0, length), out w, out h);
            return new Decoded(px, null, w, h, null);
        }
        catch (Exception e)
        {
            // On a worker: whatever the file held, the frame thread gets a blank picture and a log line.
            return new Decoded(null, null, 0, 0, e.Message);
        }
        finally
        {
            if (bytes is not null) ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    private void Adopt(Decoded d, string file)
    {
        if (d.Pixels is null && d.ForUpload is null)
        {
            Log.Error("Texture2D :: cannot read \"" + file + "\" :: " + d.Error);
            _pixels = new byte[Width * Height * 4];
            _pixelsFromFile = false;
            return;
        }
        _pixels = d.Pixels;
        _forUpload = d.ForUpload;
        _pixelsFromFile = true;
        Width = d.Width;
        Height = d.Height;
    }

    /// <summary>Replaces the image with a decoded PNG (the texture takes the file's size). False when the bytes are no PNG.</summary>
    public bool LoadImage(byte[] data)
    {
        try
        {
            var px = Png.Decode(data, out int w, out int h);
            // A decode of the old file still under way is no longer wanted.
            _decoding = null;
            FreeUploadPixels();
            _pixels = px;
            _pixelsFromFile = false;
            _kept = true;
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
        _pixelsFromFile = false;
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
