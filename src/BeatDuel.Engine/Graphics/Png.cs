/*
 * Turns PNG bytes into 8-bit RGBA pixels and back in managed code. Both decoding entries share one
 * path: ReadChunks walks the chunks once and gathers a Header, DecodePixels inflates the image
 * data, Unfilter restores each row and WritePixel places its pixels; they differ in who owns the
 * output memory. That output must start zeroed, as some palette pixels are only partly written.
 * Encode goes the other way, framing each part with WriteChunk and its checksum. The one static
 * field is the CRC table, built on first use; the rest of the state belongs to a single call.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace BeatDuel.Engine.Graphics;

/// <summary>
/// PNG reading and writing without a native library, so headless runs know sizes and pixels.
/// Reads bit depths 1 to 16 of grey, RGB, palette, grey+alpha and RGBA, interlaced or not; pixels come out as
/// 8-bit RGBA, top row first. Writes 8-bit RGBA.
/// </summary>
public static class Png
{
    private static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>Reads only the size from the header; false when it is not a PNG.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = height = 0;
        // 24 bytes cover the signature (8), the first chunk's length and type (4 + 4) and the two
        // size fields (4 + 4), so the fixed offsets below stay in range.
        if (data.Length < 24 || !data[..8].SequenceEqual(Signature)) return false;
        if (!data.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
        width = (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(16, 4));
        height = (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(20, 4));
        // A size above int.MaxValue turns negative in the casts and is refused here together with
        // zero.
        return width > 0 && height > 0;
    }

    /// <summary>
    /// Decodes a PNG into RGBA bytes. A damaged or unsupported file throws <see cref="InvalidDataException"/> and
    /// nothing else, whatever its bytes hold, so callers need catch only that.
    /// </summary>
    public static byte[] Decode(ReadOnlySpan<byte> data, out int width, out int height)
    {
        try
        {
            var head = ReadChunks(data);
            (width, height) = (head.Width, head.Height);
            // ReadChunks caps the pixel count at 64 Mi, so the product is at most 268,435,456 and
            // fits an int.
            var rgba = new byte[head.Width * head.Height * 4];
            DecodePixels(data, head, rgba);
            return rgba;
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            // The inflater reports some bad streams (a preset dictionary, for one) as I/O errors.
            throw new InvalidDataException("damaged PNG data :: " + e.Message, e);
        }
    }

    /// <summary>As <see cref="Decode"/>, into native memory the caller frees once the pixels are on the GPU.</summary>
    internal static PixelBuffer DecodeToBuffer(ReadOnlySpan<byte> data, out int width, out int height)
    {
        // Declared outside the try so the catch can free it; it is still null when the chunks were
        // bad or the allocation failed.
        PixelBuffer? rgba = null;
        try
        {
            var head = ReadChunks(data);
            (width, height) = (head.Width, head.Height);
            rgba = new PixelBuffer(head.Width * head.Height * 4);
            DecodePixels(data, head, rgba.Span);
            return rgba;
        }
        catch (Exception e)
        {
            // The caller owns the buffer only once it is returned, so a failed decode frees the
            // native memory here instead of leaving it to the finalizer.
            rgba?.Dispose();
            if (e is InvalidDataException) throw;
            throw new InvalidDataException("damaged PNG data :: " + e.Message, e);
        }
    }

    /// <summary>
    /// What the chunks say about the picture. Data holds offsets into the span that ReadChunks was
    /// given, not copies, so DecodePixels must get that same span.
    /// </summary>
    private sealed record Header(int Width, int Height, int BitDepth, int ColorType, int Interlace, byte[]? Palette,
        byte[]? AlphaTable, ushort[]? Key, List<(int Offset, int Length)> Data);

    /// <summary>
    /// Walks the chunks from just after the signature and checks that header, palette and image
    /// data fit together before any pixel memory is allocated.
    /// </summary>
    private static Header ReadChunks(ReadOnlySpan<byte> data)
    {
        if (!TryReadSize(data, out int width, out int height)) throw new InvalidDataException("not a PNG file");
        // Multiplied as long, since two int sizes can overflow an int. Later size sums in int rely
        // on this cap.
        if ((long)width * height > 64L * 1024 * 1024) throw new InvalidDataException("PNG too large");
        int bitDepth = 0, colorType = 0, interlace = 0;
        byte[]? palette = null;
        byte[]? alphaTable = null;
        ushort[]? transparentKey = null;
        var idat = new List<(int, int)>();
        int pos = 8;
        bool sawEnd = false;
        while (pos + 8 <= data.Length)
        {
            // A length above int.MaxValue turns negative and is refused below. The end of the
            // chunk is summed as long so that a huge length cannot wrap past the check.
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(data.Slice(pos, 4));
            var type = data.Slice(pos + 4, 4);
            if (length < 0 || pos + 12 + (long)length > data.Length) throw new InvalidDataException("PNG chunk runs past the end");
            var body = data.Slice(pos + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (body.Length < 13) throw new InvalidDataException("PNG header is short");
                bitDepth = body[8];
                colorType = body[9];
                if (body[10] != 0 || body[11] != 0) throw new InvalidDataException("unknown PNG compression or filter");
                interlace = body[12];
            }
            else if (type.SequenceEqual("PLTE"u8)) palette = body.ToArray();
            else if (type.SequenceEqual("tRNS"u8))
            {
                // The meaning of tRNS depends on the colour type, known by now because TryReadSize
                // insists that IHDR comes first. Palette pictures get one alpha per entry; grey
                // and RGB get one see-through colour, kept as 16-bit samples; types with their own
                // alpha ignore the chunk.
                if (colorType == 3) alphaTable = body.ToArray();
                else if (colorType == 0 && body.Length >= 2) transparentKey = [BinaryPrimitives.ReadUInt16BigEndian(body)];
                else if (colorType == 2 && body.Length >= 6)
                    transparentKey = [BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..])];
            }
            else if (type.SequenceEqual("IDAT"u8)) { if (length > 0) idat.Add((pos + 8, length)); }
            else if (type.SequenceEqual("IEND"u8)) { sawEnd = true; break; }
            // A chunk is length (4), type (4), body and checksum (4), so an empty one still moves
            // on by 12 bytes and the loop always advances.
            pos += 12 + length;
        }
        // A file that stops without IEND is still tried as long as it held image data.
        if (!sawEnd && idat.Count == 0) throw new InvalidDataException("PNG has no image data");

        // An unknown colour type is told before a bit depth that does not fit it.
        _ = Channels(colorType);
        // Grey takes all five depths, palette indices at most 8 bits, and the types with several
        // channels only 8 or 16. Sample and To8 count on this.
        if (bitDepth is not (1 or 2 or 4 or 8 or 16) || (colorType is 2 or 4 or 6 && bitDepth < 8) || (colorType == 3 && bitDepth > 8))
            throw new InvalidDataException("unsupported PNG bit depth " + bitDepth);
        if (colorType == 3 && palette is null) throw new InvalidDataException("PNG palette missing");
        return new Header(width, height, bitDepth, colorType, interlace, palette, alphaTable, transparentKey, idat);
    }

    /// <summary>
    /// Samples per pixel; a palette pixel has one, its index. Throwing on other types lets
    /// WritePixel treat its default case as RGBA.
    /// </summary>
    private static int Channels(int colorType) => colorType switch
    {
        0 => 1,
        2 => 3,
        3 => 1,
        4 => 2,
        6 => 4,
        _ => throw new InvalidDataException("unknown PNG colour type " + colorType),
    };

    private static unsafe void DecodePixels(ReadOnlySpan<byte> data, Header head, Span<byte> rgba)
    {
        int width = head.Width, height = head.Height;
        int channels = Channels(head.ColorType);
        int bitsPerPixel = channels * head.BitDepth;
        // The row filters look back by whole bytes, so pixels smaller than a byte count as 1:
        // 2-bit grey gives 1, 16-bit RGBA gives 8.
        int bytesPerPixel = Math.Max(1, bitsPerPixel / 8);
        // Only as many bytes as the image needs are inflated, so a small hostile file cannot fill the memory.
        long expected = ExpectedLength(width, height, bitsPerPixel, head.Interlace != 0);
        using var raw = new PixelBuffer(checked((int)expected));
        fixed (byte* bytes = data)
        {
            // The compressed bytes are read where they lie; only a picture split over several data chunks is joined.
            using Stream compressed = head.Data.Count == 1
                ? new UnmanagedMemoryStream(bytes + head.Data[0].Offset, head.Data[0].Length)
                : Joined(data, head.Data);
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            // Reading stops once the buffer is full, and any further data is ignored. A stream
            // that ends early returns a smaller count rather than throwing, and is reported on the
            // next line.
            int got = z.ReadAtLeast(raw.Span, raw.Length, throwOnEndOfStream: false);
            if (got < raw.Length) throw new InvalidDataException("PNG image data is short");
        }

        var ctx = new PixelContext(head.ColorType, head.BitDepth, channels, head.Palette, head.AlphaTable, head.Key);
        int offset = 0;
        if (head.Interlace == 0)
        {
            Unfilter(raw.Span, ref offset, width, height, bitsPerPixel, bytesPerPixel, rgba, width, 0, 0, 1, 1, ctx);
        }
        else
        {
            // Start and step of the seven Adam7 passes across and down. ExpectedLength holds the
            // same tables, and the two must agree or the rows would be cut at the wrong bytes.
            ReadOnlySpan<int> sx = [0, 4, 0, 2, 0, 1, 0], sy = [0, 0, 4, 0, 2, 0, 1];
            ReadOnlySpan<int> dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
            for (int p = 0; p < 7; p++)
            {
                // Pixels of this pass in a row, rounded up. In the second pass (start 4, step 8) a
                // width of 5 gives (5 - 4 + 7) / 8 = 1 and a width of 4 gives 0; an empty pass has
                // no bytes in the stream and is skipped.
                int pw = (width - sx[p] + dx[p] - 1) / dx[p];
                int ph = (height - sy[p] + dy[p] - 1) / dy[p];
                if (pw <= 0 || ph <= 0) continue;
                Unfilter(raw.Span, ref offset, pw, ph, bitsPerPixel, bytesPerPixel, rgba, width, sx[p], sy[p], dx[p], dy[p], ctx);
            }
        }
    }

    private static MemoryStream Joined(ReadOnlySpan<byte> data, List<(int Offset, int Length)> chunks)
    {
        var joined = new MemoryStream();
        foreach (var (offset, length) in chunks) joined.Write(data.Slice(offset, length));
        // Writing left the position at the end; without the rewind the inflater would find nothing
        // to read.
        joined.Position = 0;
        return joined;
    }

    private static long ExpectedLength(int w, int h, int bitsPerPixel, bool interlaced)
    {
        // Each row is one filter byte plus its pixels rounded up to whole bytes: 10 pixels of 1
        // bit take 1 + 17 / 8 = 3 bytes. An empty pass adds nothing, not even filter bytes.
        static long Pass(long pw, long ph, int bits) => pw <= 0 || ph <= 0 ? 0 : ph * (1 + (pw * bits + 7) / 8);
        if (!interlaced) return Pass(w, h, bitsPerPixel);
        ReadOnlySpan<int> sx = [0, 4, 0, 2, 0, 1, 0], sy = [0, 0, 4, 0, 2, 0, 1];
        ReadOnlySpan<int> dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (int p = 0; p < 7; p++)
            total += Pass((w - sx[p] + dx[p] - 1) / dx[p], (h - sy[p] + dy[p] - 1) / dy[p], bitsPerPixel);
        return total;
    }

    private sealed record PixelContext(int ColorType, int BitDepth, int Channels, byte[]? Palette, byte[]? AlphaTable, ushort[]? Key);

    /// <summary>
    /// Undoes the filters of one pass, or of the whole picture with start 0 and step 1, and spreads
    /// its pixels over the output. The offset is passed by reference because the passes lie back to
    /// back in the inflated bytes.
    /// </summary>
    private static void Unfilter(ReadOnlySpan<byte> raw, ref int offset, int w, int h, int bitsPerPixel, int bpp, Span<byte> rgba, int fullWidth,
        int x0, int y0, int stepX, int stepY, PixelContext ctx)
    {
        int stride = (w * bitsPerPixel + 7) / 8;
        var prevArray = ArrayPool<byte>.Shared.Rent(stride);
        var curArray = ArrayPool<byte>.Shared.Rent(stride);
        try
        {
            Span<byte> prev = prevArray.AsSpan(0, stride), cur = curArray.AsSpan(0, stride);
            // The row above the first counts as zeros, and a rented array may hold old bytes. This
            // happens again for each interlace pass.
            prev.Clear();
            for (int y = 0; y < h; y++)
            {
                if (offset + 1 + stride > raw.Length) throw new InvalidDataException("PNG image data is short");
                byte filter = raw[offset++];
                raw.Slice(offset, stride).CopyTo(cur);
                offset += stride;
                // Must run left to right: a is the already restored byte one pixel back, b the one
                // above and c the one above a. Sums wrap at 256, so 250 + 10 gives 4.
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= bpp ? cur[i - bpp] : 0;
                    int b = prev[i];
                    int c = i >= bpp ? prev[i - bpp] : 0;
                    cur[i] = filter switch
                    {
                        0 => cur[i],
                        1 => (byte)(cur[i] + a),
                        2 => (byte)(cur[i] + b),
                        3 => (byte)(cur[i] + ((a + b) >> 1)),
                        4 => (byte)(cur[i] + Paeth(a, b, c)),
                        _ => throw new InvalidDataException("unknown PNG filter " + filter),
                    };
                }
                int row = y0 + y * stepY;
                for (int x = 0; x < w; x++)
                {
                    int col = x0 + x * stepX;
                    WritePixel(cur, x, rgba, (row * fullWidth + col) * 4, ctx);
                }
                // The finished row becomes the row above for the next one. Only the spans trade
                // places, so the finally block still returns each rented array once.
                var swap = prev;
                prev = cur;
                cur = swap;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(prevArray);
            ArrayPool<byte>.Shared.Return(curArray);
        }
    }

    /// <summary>
    /// Picks whichever neighbour is nearest to a + b - c, ties going to a, then b. With a = 10, b =
    /// 20, c = 12 the estimate is 18, the distances are 8, 2 and 6, and b is taken.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static int Sample(ReadOnlySpan<byte> line, int index, int depth)
    {
        switch (depth)
        {
            case 8: return line[index];
            case 16: return (line[index * 2] << 8) | line[index * 2 + 1];
            default:
                // Small samples are packed from the high bits down. At depth 2, index 5 starts at
                // bit 10: byte 1, shifted right by 8 - 2 - 2 = 4, masked with 3.
                int bit = index * depth;
                int shift = 8 - depth - (bit & 7);
                return (line[bit >> 3] >> shift) & ((1 << depth) - 1);
        }
    }

    private static byte To8(int v, int depth) => depth switch
    {
        16 => (byte)(v >> 8),
        8 => (byte)v,
        _ => (byte)(v * 255 / ((1 << depth) - 1)),
    };

    private static void WritePixel(ReadOnlySpan<byte> line, int x, Span<byte> rgba, int o, PixelContext ctx)
    {
        int d = ctx.BitDepth;
        switch (ctx.ColorType)
        {
            case 0:
                {
                    int g = Sample(line, x, d);
                    byte v = To8(g, d);
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = v;
                    // The key is compared with the raw sample, before scaling: 16-bit 0x1234 and
                    // 0x1235 both come out as 0x12, yet only the one equal to the key is
                    // see-through.
                    rgba[o + 3] = ctx.Key is not null && ctx.Key[0] == g ? (byte)0 : (byte)255;
                    break;
                }
            case 2:
                {
                    int r = Sample(line, x * 3, d), g = Sample(line, x * 3 + 1, d), b = Sample(line, x * 3 + 2, d);
                    rgba[o] = To8(r, d); rgba[o + 1] = To8(g, d); rgba[o + 2] = To8(b, d);
                    rgba[o + 3] = ctx.Key is not null && ctx.Key[0] == r && ctx.Key[1] == g && ctx.Key[2] == b ? (byte)0 : (byte)255;
                    break;
                }
            case 3:
                {
                    int i = Sample(line, x, d);
                    var pal = ctx.Palette!;
                    // An index past the palette leaves the colour as the zeros the buffer began
                    // with, and the line below still gives it an alpha.
                    if (i * 3 + 2 < pal.Length) { rgba[o] = pal[i * 3]; rgba[o + 1] = pal[i * 3 + 1]; rgba[o + 2] = pal[i * 3 + 2]; }
                    rgba[o + 3] = ctx.AlphaTable is not null && i < ctx.AlphaTable.Length ? ctx.AlphaTable[i] : (byte)255;
                    break;
                }
            case 4:
                {
                    byte v = To8(Sample(line, x * 2, d), d);
                    rgba[o] = rgba[o + 1] = rgba[o + 2] = v;
                    rgba[o + 3] = To8(Sample(line, x * 2 + 1, d), d);
                    break;
                }
            default:
                for (int c = 0; c < 4; c++) rgba[o + c] = To8(Sample(line, x * 4 + c, d), d);
                break;
        }
    }

    /// <summary>Encodes RGBA bytes (top row first) as an 8-bit RGBA PNG.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) throw new ArgumentException("pixel buffer does not match the size");
        using var ms = new MemoryStream();
        ms.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr[4..], (uint)height);
        // Bit depth 8, colour type 6 (RGBA), then compression, filter method and interlace, all 0.
        ihdr[8] = 8; ihdr[9] = 6; ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        WriteChunk(ms, "IHDR"u8, ihdr);
        using (var body = new MemoryStream())
        {
            // Closing this stream writes the end of the compressed data, so the block must finish
            // before the body is measured; leaveOpen keeps the body readable afterwards.
            using (var z = new ZLibStream(body, CompressionLevel.Fastest, leaveOpen: true))
            {
                int stride = width * 4;
                for (int y = 0; y < height; y++)
                {
                    // Filter type 0 before each row: the bytes are stored unchanged.
                    z.WriteByte(0);
                    z.Write(rgba.Slice(y * stride, stride));
                }
            }
            // GetBuffer returns the whole backing array, which can be longer than what was
            // written, hence the cut to Length.
            WriteChunk(ms, "IDAT"u8, body.GetBuffer().AsSpan(0, (int)body.Length));
        }
        WriteChunk(ms, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

    private static void WriteChunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> body)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(n, (uint)body.Length);
        s.Write(n);
        s.Write(type);
        s.Write(body);
        // The checksum covers type and body but not the length. Crc32 does no inversion itself, so
        // the two calls chain as if over one run of bytes; the start value and final XOR are
        // applied here.
        uint crc = Crc32(Crc32(0xFFFFFFFFu, type), body) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(n, crc);
        s.Write(n);
    }

    private static uint[]? _crcTable;

    private static uint Crc32(uint crc, ReadOnlySpan<byte> data)
    {
        // Threads that arrive here together may each build the table, but the contents are equal,
        // so it does not matter which one is kept.
        var table = _crcTable ??= BuildCrcTable();
        foreach (var b in data) crc = table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // One step per bit, low bit first, with the reflected CRC-32 polynomial. For n = 128,
            // seven shifts bring c to 1 and the eighth step makes the entry 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
