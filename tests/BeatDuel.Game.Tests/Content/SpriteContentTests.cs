/*
 * Checks the packaged PNG files byte by byte, without an image library. The test walks a file's
 * chunks with Be for the big-endian numbers and Crc for the checksums, takes the size from IHDR,
 * gathers the IDAT data, then inflates it and checks the row layout.
 */
using System.IO.Compression;

namespace BeatDuel.Game.Tests.Content;

public sealed class SpriteContentTests
{
    private static uint Crc(byte[] data, int offset, int count)
    {
        var c = 0xFFFFFFFFu;
        for (var i = offset; i < offset + count; i++)
        {
            c ^= data[i];
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    private static uint Be(byte[] b, int o) => (uint)(b[o] << 24 | b[o + 1] << 16 | b[o + 2] << 8 | b[o + 3]);

    [Fact]
    public void Every_sprite_is_a_well_formed_rgba_png()
    {
        var files = Directory.GetFiles(ContentFiles.Root, "*.png", SearchOption.AllDirectories);
        // Guards the loop below, which would pass on an empty folder.
        Assert.True(files.Length > 500, files.Length + " sprites");
        foreach (var f in files)
        {
            var b = File.ReadAllBytes(f);
            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, b[..8]);
            var p = 8;
            uint width = 0, height = 0;
            using var idat = new MemoryStream();
            while (p < b.Length)
            {
                var len = (int)Be(b, p);
                var type = System.Text.Encoding.ASCII.GetString(b, p + 4, 4);
                Assert.True(Crc(b, p + 4, len + 4) == Be(b, p + 8 + len), $"{f}: bad {type} checksum");
                if (type == "IHDR")
                {
                    width = Be(b, p + 8);
                    height = Be(b, p + 12);
                    Assert.Equal(8, b[p + 16]);
                    Assert.Equal(6, b[p + 17]);
                }
                // The IDAT chunks form one zlib stream, so they are joined before inflating.
                if (type == "IDAT") idat.Write(b, p + 8, len);
                // Length, type and checksum take 12 bytes beside the data: IHDR with 13 bytes of
                // data moves p from 8 to 33.
                p += 12 + len;
            }
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            using var raw = new MemoryStream();
            z.CopyTo(raw);
            // One filter byte leads each row: width 2 gives 9 bytes.
            var stride = (int)width * 4 + 1;
            Assert.Equal(stride * (int)height, (int)raw.Length);
            var rows = raw.ToArray();
            for (var y = 0; y < height; y++) Assert.InRange(rows[y * stride], 0, 4);
        }
    }
}
