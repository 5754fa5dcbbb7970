using System.Text;

namespace BeatDuel.Game.Tests.Fuzz;

/// <summary>
/// Damages a file the ways disks, downloads and people do: bits flipped, bytes replaced, spans cut, copied
/// or repeated, text tokens that change the structure or the meaning dropped in, the end cut off, or a piece
/// of another file spliced in. Everything comes from the random source given, so an input is reproduced by
/// its seed alone.
/// </summary>
internal static class Mutator
{
    private static readonly byte[][] Tokens = new[]
    {
        "{", "}", "[", "]", "\"", ",", ":", "\\", "\\u", "\\uD800", "\\uDFFF", "null", "true", "false", "-", "0", "-0",
        "1e308", "-1e308", "1e-400", "2147483648", "-2147483649", "99999999999999999999", "NaN", "Infinity", "1.5",
        "\"\"", "[]", "{}", "a1", "b1", "e1", "g1", "o1", "p1", "track_1", "notes", "\"t\"", "\"v\"", "\"i\"", "\"f\"", "\"s\"",
    }.Select(t => Encoding.UTF8.GetBytes(t)).Concat(new[]
    {
        new byte[] { 0 }, new byte[] { 0xFF }, new byte[] { 0xC3 }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xEF, 0xBB, 0xBF },
        new byte[] { 0xF4, 0x90, 0x80, 0x80 }, new byte[] { 0x78, 0x7D }, new byte[] { 0xFF, 0xFF, 0xFF, 0x7F },
    }).ToArray();

    /// <summary>One to four damages, now and then with a piece of <paramref name="other"/> spliced in.</summary>
    public static byte[] Mutate(Random rng, byte[] seed, byte[]? other = null)
    {
        byte[] data = seed;
        int edits = 1 + rng.Next(4);
        for (int i = 0; i < edits; i++) data = MutateOnce(rng, data, out _, out _);
        if (other is { Length: > 0 } && rng.Next(8) == 0)
        {
            int at = rng.Next(data.Length + 1);
            int from = rng.Next(other.Length);
            int length = Math.Min(other.Length - from, 1 + rng.Next(512));
            data = [.. data.AsSpan(0, at), .. other.AsSpan(from, length), .. data.AsSpan(at)];
        }
        return data;
    }

    /// <summary>One damage at one place; <paramref name="lo"/>..<paramref name="hi"/> is the span of the seed it touched.</summary>
    public static byte[] MutateOnce(Random rng, byte[] seed, out int lo, out int hi)
    {
        int n = seed.Length;
        int at = rng.Next(n + 1);
        lo = hi = at;
        switch (rng.Next(10))
        {
            case 0 when n > 0:
                {
                    var copy = (byte[])seed.Clone();
                    at = Math.Min(at, n - 1);
                    copy[at] ^= (byte)(1 << rng.Next(8));
                    (lo, hi) = (at, at + 1);
                    return copy;
                }
            case 1 when n > 0:
                {
                    var copy = (byte[])seed.Clone();
                    at = Math.Min(at, n - 1);
                    copy[at] = rng.Next(3) == 0 ? (byte)rng.Next(256) : (byte)"0123456789-.e\"{}[],: \0"[rng.Next(22)];
                    (lo, hi) = (at, at + 1);
                    return copy;
                }
            case 2:
            case 3:
                return Insert(seed, at, Tokens[rng.Next(Tokens.Length)]);
            case 4 when n > 0:
                {
                    int length = Math.Min(n - Math.Min(at, n - 1), 1 + rng.Next(64));
                    at = Math.Min(at, n - length);
                    (lo, hi) = (at, at + length);
                    return [.. seed.AsSpan(0, at), .. seed.AsSpan(at + length)];
                }
            case 5 when n > 0:
                {
                    int from = rng.Next(n);
                    int length = Math.Min(n - from, 1 + rng.Next(256));
                    int times = rng.Next(4) == 0 ? 1 + rng.Next(256) : 1;
                    var piece = new List<byte>();
                    for (int t = 0; t < times; t++) piece.AddRange(seed.AsSpan(from, length).ToArray());
                    return Insert(seed, at, piece.ToArray());
                }
            case 6:
                {
                    // Deep nesting, or a long run of one byte.
                    byte b = rng.Next(2) == 0 ? (byte)"[{"[rng.Next(2)] : (byte)rng.Next(256);
                    return Insert(seed, at, Enumerable.Repeat(b, 1 + rng.Next(rng.Next(8) == 0 ? 70_000 : 200)).ToArray());
                }
            case 7:
                lo = at;
                hi = n;
                return seed.AsSpan(0, at).ToArray();
            case 8 when n >= 4:
                {
                    // A four-byte number (a length, a size) made large, zero or negative.
                    var copy = (byte[])seed.Clone();
                    at = Math.Min(at, n - 4);
                    uint value = rng.Next(4) switch { 0 => 0u, 1 => 0xFFFFFFFFu, 2 => 0x7FFFFFFFu, _ => (uint)rng.Next() };
                    copy[at] = (byte)(value >> 24);
                    copy[at + 1] = (byte)(value >> 16);
                    copy[at + 2] = (byte)(value >> 8);
                    copy[at + 3] = (byte)value;
                    (lo, hi) = (at, at + 4);
                    return copy;
                }
            default:
                return Insert(seed, at, Tokens[rng.Next(Tokens.Length)]);
        }
    }

    /// <summary>
    /// Damages the body of one chunk of a PNG (the header, the palette or the start of the image data, where the
    /// compressed stream's own header is), so the damage gets past the file's outer checks.
    /// </summary>
    public static byte[] MutatePngChunk(Random rng, byte[] png)
    {
        var bodies = new List<(int start, int length)>();
        for (int pos = 8; pos + 12 <= png.Length;)
        {
            int length = png[pos] << 24 | png[pos + 1] << 16 | png[pos + 2] << 8 | png[pos + 3];
            if (length < 0 || pos + 12L + length > png.Length) break;
            bodies.Add((pos + 8, length));
            pos += 12 + length;
        }
        if (bodies.Count == 0) return Mutate(rng, png);
        var (start, size) = bodies[rng.Next(bodies.Count)];
        var copy = (byte[])png.Clone();
        int edits = 1 + rng.Next(3);
        for (int i = 0; i < edits && size > 0; i++)
        {
            int at = start + (rng.Next(2) == 0 ? rng.Next(Math.Min(size, 4)) : rng.Next(size));
            copy[at] = rng.Next(2) == 0 ? (byte)rng.Next(256) : (byte)(copy[at] ^ (1 << rng.Next(8)));
        }
        return copy;
    }

    private static byte[] Insert(byte[] seed, int at, byte[] piece) => [.. seed.AsSpan(0, at), .. piece, .. seed.AsSpan(at)];
}
