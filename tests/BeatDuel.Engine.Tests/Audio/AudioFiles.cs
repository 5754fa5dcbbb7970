/*
 * Writes minimal WAV, QOA, MP3 and Ogg Vorbis files so that header parsing can be tested against
 * chosen lengths, rates and channel counts. Each public method creates or overwrites the file at
 * the given path and shares no state with the others; OggVorbis builds its pages through
 * WritePage. Byte order matters: BinaryWriter gives the little-endian fields of WAV and Ogg, while
 * QOA and Xing fields are written big-endian.
 */
using System.Buffers.Binary;
using System.Text;

namespace BeatDuel.Engine.Tests.Audio;

/// <summary>Small audio files with known headers; their sample data is silence.</summary>
internal static class AudioFiles
{
    public static void Wav(string path, int frames, int rate = 8000, int channels = 1, bool extraChunk = false)
    {
        using var w = new BinaryWriter(File.Create(path));
        int blockAlign = channels * 2;
        int data = frames * blockAlign;
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // The RIFF size leaves out its own 8-byte header: 4 for "WAVE", 24 for the "fmt " chunk, 8
        // for the data header, then the samples. The extra chunk adds 8 header bytes, 3 of content
        // and 1 of padding.
        w.Write(36 + data + (extraChunk ? 12 : 0));
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        if (extraChunk)
        {
            // An odd-sized chunk before "fmt " must be skipped with its pad byte.
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(3);
            w.Write(new byte[4]);
        }
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * blockAlign);
        w.Write((short)blockAlign);
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(data);
        w.Write(new byte[data]);
    }

    public static void Qoa(string path, uint samples, int rate, int channels)
    {
        var b = new byte[24];
        Encoding.ASCII.GetBytes("qoaf").CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(4), samples);
        b[8] = (byte)channels;
        // The rate takes three bytes, high byte first: 44100 becomes 00 AC 44.
        b[9] = (byte)(rate >> 16);
        b[10] = (byte)(rate >> 8);
        b[11] = (byte)rate;
        File.WriteAllBytes(path, b);
    }

    /// <summary>MPEG-1 layer III, 44.1 kHz stereo frames; with a Xing frame count when given.</summary>
    public static void Mp3(string path, int kbps, int audioBytes, uint? xingFrames = null, bool id3 = false)
    {
        using var w = new BinaryWriter(File.Create(path));
        if (id3)
        {
            w.Write(Encoding.ASCII.GetBytes("ID3"));
            // The last four bytes are the tag size, seven bits in each, without the 10-byte tag
            // header: 100 here, matching the filler below.
            w.Write(new byte[] { 3, 0, 0, 0, 0, 0, 100 });
            w.Write(new byte[100]);
        }
        // The header stores a one-based position in this table: 128 is ninth, so byte 2 becomes
        // 0x90. A rate not listed gives index 0, which names no fixed bit rate.
        int index = Array.IndexOf(new[] { 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320 }, kbps) + 1;
        var frame = new byte[audioBytes];
        frame[0] = 0xFF;
        frame[1] = 0xFB;
        frame[2] = (byte)(index << 4);
        frame[3] = 0x00;
        if (xingFrames is { } n)
        {
            // The Xing block follows the 4-byte frame header and 32 bytes of stereo side
            // information. Flag 1 announces the frame count, so audioBytes must be at least 48.
            Encoding.ASCII.GetBytes("Xing").CopyTo(frame, 36);
            BinaryPrimitives.WriteUInt32BigEndian(frame.AsSpan(40), 1);
            BinaryPrimitives.WriteUInt32BigEndian(frame.AsSpan(44), n);
        }
        w.Write(frame);
    }

    /// <summary>An Ogg Vorbis file of two pages: the identification header and a last page at this position.</summary>
    public static void OggVorbis(string path, long lastGranule, int rate, int channels)
    {
        using var w = new BinaryWriter(File.Create(path));
        WritePage(w, 0, id => { id.Write((byte)1); id.Write(Encoding.ASCII.GetBytes("vorbis")); id.Write(0); id.Write((byte)channels); id.Write(rate); id.Write(new byte[13]); });
        // Filler keeps the last page from directly following the first.
        w.Write(new byte[5000]);
        WritePage(w, lastGranule, body => body.Write(new byte[20]));
    }

    /// <summary>
    /// The body is written to memory first because its length precedes it. It goes out as one
    /// segment, so it must stay below 255 bytes.
    /// </summary>
    private static void WritePage(BinaryWriter w, long granule, Action<BinaryWriter> body)
    {
        using var ms = new MemoryStream();
        using (var bw = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true)) body(bw);
        w.Write(Encoding.ASCII.GetBytes("OggS"));
        w.Write((byte)0);
        w.Write((byte)0);
        w.Write(granule);
        w.Write(new byte[12]);
        w.Write((byte)1);
        w.Write((byte)ms.Length);
        w.Write(ms.ToArray());
    }
}
