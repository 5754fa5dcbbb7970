/*
 * Encode turns rows of RGBA bytes, top row first, into a complete PNG held in memory. Each row is
 * tried with all five PNG filters and stored with the one that scores lowest, then the filtered
 * rows are compressed together as one zlib stream. Chunk frames header, pixels and end mark with a
 * length and a checksum. The CRC table is the only shared state; it is filled once and only read
 * afterwards.
 */
using System.IO.Compression;

namespace BeatDuel.ContentGen.Graphics;

/// <summary>Minimal PNG writer: 8-bit RGBA, one IDAT, a filter chosen per row.</summary>
public static class Png
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Checksums both spans as one run, since the register carries over from a to b, so Chunk need
    /// not join type and data.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        var c = 0xFFFFFFFFu;
        foreach (var x in a) c = CrcTable[(c ^ x) & 0xFF] ^ (c >> 8);
        foreach (var x in b) c = CrcTable[(c ^ x) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        var stride = width * 4;
        var raw = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = rgba.AsSpan(y * stride, stride);
            // The row above the first counts as zeros, as the PNG filters expect.
            var prev = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : new byte[stride];
            long bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type < 5; type++)
            {
                long score = 0;
                for (var i = 0; i < stride; i++)
                {
                    int a = i >= 4 ? row[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                    var predictor = type switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) >> 1,
                        _ => Paeth(a, b, c),
                    };
                    var v = (byte)(row[i] - predictor);
                    candidate[i] = v;
                    // Bytes count by signed size, so a step of -2, stored as 254, scores 2.
                    score += v < 128 ? v : 256 - v;
                }
                // Strictly less keeps the lowest type on a tie.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    candidate.CopyTo(best, 0);
                }
            }
            raw[y * (stride + 1)] = bestType;
            best.CopyTo(raw, y * (stride + 1) + 1);
        }
        using var compressed = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so it must end before
        // ToArray reads the buffer.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw);
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBe(header, 0, (uint)width);
        WriteBe(header, 4, (uint)height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR"u8, header);
        Chunk(png, "IDAT"u8, compressed.ToArray());
        Chunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    /// <summary>
    /// With a 10, b 20 and c 12, p is 18 and b is nearest. Ties go a, b, c, the order decoders use.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteBe(byte[] buffer, int offset, uint v)
    {
        buffer[offset] = (byte)(v >> 24);
        buffer[offset + 1] = (byte)(v >> 16);
        buffer[offset + 2] = (byte)(v >> 8);
        buffer[offset + 3] = (byte)v;
    }

    /// <summary>
    /// The length covers data alone, the CRC type and data.
    /// </summary>
    private static void Chunk(Stream s, ReadOnlySpan<byte> type, byte[] data)
    {
        var len = new byte[4];
        WriteBe(len, 0, (uint)data.Length);
        s.Write(len);
        s.Write(type);
        s.Write(data);
        var crc = new byte[4];
        WriteBe(crc, 0, Crc(type, data));
        s.Write(crc);
    }
}
