/*
 * Checks PNG decoding and encoding, and the texture and sprite loading built on them. MakePng
 * assembles small files byte by byte through Chunk, and the tests decode them as they are or first
 * change bytes at offsets that follow from that fixed layout. Broken input has to end in
 * InvalidDataException from Png.Decode and in false from LoadImage. The host supplies a data
 * folder and the log, while the content root is shared static state that Dispose puts back.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Graphics;

public class PngTests : IDisposable
{
    private readonly TestHost _host = new();
    /// <summary>
    /// Read when the test object is created, before a test can point the root elsewhere.
    /// </summary>
    private readonly string _oldRoot = Resources.ContentRoot;

    public void Dispose()
    {
        Resources.ContentRoot = _oldRoot;
        _host.Dispose();
    }

    /// <summary>A PNG made by hand: one colour type and depth, rows given as unfiltered or Sub-filtered bytes.</summary>
    private static byte[] MakePng(int w, int h, int depth, int colorType, byte[][] rows, byte filter = 0, byte[]? plte = null, byte[]? trns = null)
    {
        using var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // The last three bytes, for compression, filter and interlace, stay zero, which means a
        // file that is not interlaced; MakeInterlaced changes the last one afterwards.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = (byte)depth;
        ihdr[9] = (byte)colorType;
        Chunk(ms, "IHDR", ihdr);
        // The palette has to come before its transparency table, and both before the image data,
        // as the PNG format requires.
        if (plte is not null) Chunk(ms, "PLTE", plte);
        if (trns is not null) Chunk(ms, "tRNS", trns);
        using var body = new MemoryStream();
        // The compressor must be disposed before the body is read, because only then are its last
        // block and checksum written. The true argument leaves the memory stream open for that.
        using (var z = new ZLibStream(body, CompressionLevel.Optimal, true))
        {
            foreach (var row in rows)
            {
                // Every PNG row starts with a byte naming its filter; here all rows share one.
                z.WriteByte(filter);
                z.Write(row);
            }
        }
        Chunk(ms, "IDAT", body.ToArray());
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    /// <summary>
    /// Writes the length of the data alone, big-endian, then the type, the data and four zero bytes
    /// for the checksum. A chunk is thus 12 bytes longer than its data: 25 for the 13-byte header.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]); // the reader does not check sums
    }

    /// <summary>
    /// Expected text is one RRGGBBAA group per pixel. In the palette case 0x10 holds index 1, then
    /// index 0: index 1 gives 40, 50, 60 (28323C) and is opaque because the transparency table
    /// covers index 0 only. The 16-bit case keeps the high byte of each sample, so AB CD becomes
    /// AB. With the Sub filter the second pixel adds the one to its left: 5 + 10 = 0F.
    /// </summary>
    public static TheoryData<string, byte[], string> Files => new()
    {
        { "rgba", MakePng(2, 1, 8, 6, [[255, 0, 0, 255, 0, 0, 255, 128]]), "FF0000FF 0000FF80" },
        { "rgb", MakePng(2, 1, 8, 2, [[1, 2, 3, 4, 5, 6]]), "010203FF 040506FF" },
        { "grey", MakePng(2, 1, 8, 0, [[0, 200]]), "000000FF C8C8C8FF" },
        { "grey 1-bit", MakePng(3, 1, 1, 0, [[0b1010_0000]]), "FFFFFFFF 000000FF FFFFFFFF" },
        { "grey+alpha", MakePng(1, 1, 8, 4, [[90, 10]]), "5A5A5A0A" },
        { "palette 4-bit with alpha", MakePng(2, 1, 4, 3, [[0x10]], plte: [10, 20, 30, 40, 50, 60], trns: [0]), "28323CFF 0A141E00" },
        { "rgb 16-bit", MakePng(1, 1, 16, 2, [[0xAB, 0xCD, 0x12, 0x34, 0xFF, 0xFF]]), "AB12FFFF" },
        { "sub filter", MakePng(2, 1, 8, 2, [[10, 10, 10, 5, 5, 5]], filter: 1), "0A0A0AFF 0F0F0FFF" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void DecodesEveryColourTypeToRgba(string name, byte[] file, string expected)
    {
        var px = Png.Decode(file, out int w, out int h);
        var got = string.Join(" ", Enumerable.Range(0, w * h).Select(i => Convert.ToHexString(px, i * 4, 4)));
        Assert.True(expected == got, name + ": " + got);
    }

    /// <summary>An RGBA image written with the seven-pass interlace, each pass's rows unfiltered.</summary>
    private static byte[] MakeInterlaced(int w, int h, Func<int, int, byte[]> pixel)
    {
        // Pass p starts at column sx[p] and row sy[p] and moves by dx[p] and dy[p]. In a 5 x 7
        // image the second pass holds only pixel (4,0), and the third holds (0,4) and (4,4).
        int[] sx = [0, 4, 0, 2, 0, 1, 0], sy = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        var rows = new List<byte[]>();
        for (int p = 0; p < 7; p++)
        {
            for (int y = sy[p]; y < h; y += dy[p])
            {
                var row = new List<byte>();
                for (int x = sx[p]; x < w; x += dx[p]) row.AddRange(pixel(x, y));
                // A pass without columns, such as the second one in an image up to 4 wide, must
                // add no row, since MakePng would still write a filter byte for it.
                if (row.Count > 0) rows.Add(row.ToArray());
            }
        }
        // MakePng does not compare rows with the width and height, so the shorter rows of the
        // passes go through unchanged.
        var file = MakePng(w, h, 8, 6, rows.ToArray());
        file[8 + 8 + 12] = 1; // IHDR interlace byte
        return file;
    }

    [Fact]
    public void DecodesAnInterlacedImage()
    {
        // Each position gets its own colour, and with x up to 4 and y up to 6 no value overflows a
        // byte, so a pixel put in the wrong place is noticed.
        static byte[] Px(int x, int y) => [(byte)(x * 20), (byte)(y * 20), (byte)(x + y), 255];
        var px = Png.Decode(MakeInterlaced(5, 7, Px), out int w, out int h);
        Assert.Equal((5, 7), (w, h));
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Assert.Equal(Px(x, y), px.AsSpan((y * w + x) * 4, 4).ToArray());
    }

    [Theory]
    [InlineData("not a png at all, just text")]
    [InlineData("")]
    public void RejectsWhatIsNoPng(string text)
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(text);
        Assert.Throws<InvalidDataException>(() => Png.Decode(bytes, out _, out _));
        var tex = new Texture2D(2, 2);
        Assert.False(tex.LoadImage(bytes));
        // A refused image must leave the texture at its earlier size.
        Assert.Equal(2, tex.Width);
    }

    // Offset of the first byte of image data in a file from MakePng without a palette or transparency chunk.
    private const int FirstIdatByte = 8 + 25 + 8;

    public static TheoryData<string, byte[]> DamagedFiles()
    {
        // A new file is built for each case, so the damage done for one does not reach the next.
        byte[] Good() => MakePng(4, 4, 8, 6, Enumerable.Range(0, 4).Select(y => Enumerable.Range(0, 16).Select(i => (byte)(i * 13 + y)).ToArray()).ToArray());
        byte[] With(Action<byte[]> damage)
        {
            var file = Good();
            damage(file);
            return file;
        }
        // Image data starts at byte 41: two bytes of zlib header, then the first deflate block.
        // The bytes 78 7D still pass the header's check, as 0x787D is 31 x 995, so the dictionary
        // flag is the only thing to refuse. In 0x07 the low bit marks the last block and the next
        // two bits, 11, are the reserved type.
        return new()
        {
            // zlib header 78 7D: the preset-dictionary flag, which PNG never uses
            { "preset dictionary", With(f => { f[FirstIdatByte] = 0x78; f[FirstIdatByte + 1] = 0x7D; }) },
            { "reserved deflate block type", With(f => f[FirstIdatByte + 2] = 0x07) },
            { "garbled deflate data", With(f => { for (int i = FirstIdatByte + 2; i < FirstIdatByte + 12; i++) f[i] ^= 0xA5; }) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedImageDataIsACleanRefusal(string damage, byte[] file)
    {
        // Recording the exception lets the failure message name the kind of damage and what was
        // thrown instead.
        var e = Record.Exception(() => Png.Decode(file, out _, out _));
        Assert.True(e is InvalidDataException, damage + ": " + e);

        var tex = new Texture2D(2, 2);
        Assert.False(tex.LoadImage(file));
        Assert.Equal((2, 2), (tex.Width, tex.Height));

        string path = Path.Combine(_host.DataDir, "damaged.png");
        File.WriteAllBytes(path, file);
        var lazy = Texture2D.FromFile(path)!;
        // The header is intact, so the texture still has 4 x 4 pixels of 4 bytes to hand out, and
        // the failure is reported in the log rather than thrown.
        Assert.Equal(4 * 4 * 4, lazy.Pixels.Length);
        Assert.Contains(_host.LogLines(BeatDuel.Engine.Core.LogLevel.Error), l => l.Contains("damaged.png", StringComparison.Ordinal));
    }

    [Fact]
    public void AnImageThatInflatesBeyondItsSizeIsNotReadToTheEnd()
    {
        // A 1 x 1 image whose data would inflate to 64 MB: only the two bytes it needs are read.
        var huge = new byte[64 * 1024 * 1024];
        huge[1] = 7;
        // The first row, one byte after its filter byte, is all that a 1 x 1 grey image needs; the
        // second row is 64 MB of surplus.
        var file = MakePng(1, 1, 8, 0, [huge[..1], huge]);
        // Counted after the file is built, and for this thread alone, so that neither the test's
        // own buffers nor other threads add to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var px = Png.Decode(file, out int w, out int h);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4 * 1024 * 1024, "the decoder inflated the whole stream");
        Assert.Equal((1, 1), (w, h));
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, px);
    }

    [Fact]
    public void AShortHeaderIsRejected()
    {
        // Bytes 8 to 11 hold the header's length in big-endian order, so byte 11 alone carries the
        // 13.
        var file = MakePng(1, 1, 8, 0, [[0]]);
        // Shrink IHDR's declared length below its 13 bytes.
        file[11] = 4;
        Assert.Throws<InvalidDataException>(() => Png.Decode(file, out _, out _));
    }

    [Fact]
    public void ATruncatedFileIsRejected()
    {
        var file = MakePng(4, 4, 8, 6, Enumerable.Range(0, 4).Select(_ => new byte[16]).ToArray());
        // The end chunk takes 12 of the 20 bytes cut off, so the other 8 come out of the image
        // data chunk, which then claims more than is there.
        Assert.Throws<InvalidDataException>(() => Png.Decode(file.AsSpan(0, file.Length - 20), out _, out _));
    }

    [Fact]
    public void EncodedImagesReadBackAndSpritesLoadFromTheContentFolder()
    {
        var tex = new Texture2D(3, 2);
        tex.SetPixel(0, 0, Color.Red);
        tex.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
        var root = Path.Combine(_host.DataDir, "content");
        Directory.CreateDirectory(Path.Combine(root, "Sprites"));
        File.WriteAllBytes(Path.Combine(root, "Sprites", "dot.png"), tex.EncodeToPng());
        Resources.ContentRoot = root;

        var sprite = Resources.Load<Sprite>("Sprites/dot");
        Assert.NotNull(sprite);
        Assert.Equal(new Rect(0, 0, 3, 2), sprite!.Rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        // Three pixels make 0.03 world units, which is 100 pixels to the unit.
        Assert.Equal(0.03f, sprite.WorldSize.X, 5);
        Assert.Equal("dot", sprite.Name);
        Assert.Equal(Color.Red, sprite.Texture.GetPixel(0, 0));
        // Half alpha is 127.5 of 255, so rounding either way is accepted.
        Assert.InRange(Color.ToByte(sprite.Texture.GetPixel(2, 1).A), 127, 128);
        Assert.Null(Resources.Load<Sprite>("Sprites/missing"));
        // A leading slash must lead to the same cached sprite, not to a second copy.
        Assert.Same(sprite, Resources.Load<Sprite>("/Sprites/dot"));
        Assert.Same(sprite.Texture, Resources.Load<Texture2D>("Sprites/dot"));
    }
}
