/*
 * Works out an audio file's length, channels and sample rate from its raw bytes, without decoding
 * sound. Read loads at most the first 64 KiB, picks a parser by the leading bytes or the .mp3
 * extension, and returns that parser's result. The parsers work on those bytes alone, except
 * ReadOgg, which also reads the end of the file. A result with LengthExact false makes AudioClip
 * ask the device for the length, and one with IsAudio false makes it refuse the file. No mutable
 * state is kept between calls, so AudioClip can run this on a worker.
 */
using System.Buffers.Binary;

namespace BeatDuel.Engine.Audio;

/// <summary>
/// What an audio file's headers tell without decoding it: wav and qoa give exact lengths, ogg reads its last
/// page's position, mp3 reads a Xing/VBRI frame count or else estimates from the bitrate.
/// </summary>
internal readonly record struct AudioFileInfo(bool IsAudio, float Length, int Channels, int Frequency, int Samples, bool LengthExact)
{
    private const int HeadBytes = 64 * 1024;

    /// <summary>
    /// Divides in double so large counts keep their precision: 1,323,000 samples at 44,100 Hz give
    /// 30 s. Samples is capped at int.MaxValue while Length still uses the full count; a rate or
    /// count that makes no sense falls back to an unknown length.
    /// </summary>
    private static AudioFileInfo Exact(long samples, int channels, int frequency) =>
        frequency <= 0 || samples < 0
            ? Unknown(channels, frequency)
            : new(true, (float)((double)samples / frequency), channels, frequency, (int)Math.Min(samples, int.MaxValue), true);

    private static AudioFileInfo Unknown(int channels = 2, int frequency = 44100) => new(true, 0f, channels, frequency, 0, false);

    private static readonly AudioFileInfo NotAudio = new(false, 0f, 0, 0, 0, false);

    public static AudioFileInfo Read(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        long fileLength = fs.Length;
        var head = new byte[(int)Math.Min(HeadBytes, fileLength)];
        fs.ReadExactly(head);
        var ext = Path.GetExtension(path).ToLowerInvariant();
        if (StartsWith(head, "RIFF")) return ReadWav(head, fileLength);
        if (StartsWith(head, "qoaf")) return ReadQoa(head);
        if (StartsWith(head, "OggS")) return ReadOgg(head, fs, fileLength);
        // Tested last because an mp3 has no single magic: it may open with an ID3 tag or directly
        // with a frame, whose first eleven bits are all set.
        if (ext == ".mp3" || StartsWith(head, "ID3") || (head.Length > 1 && head[0] == 0xFF && (head[1] & 0xE0) == 0xE0))
            return ReadMp3(head, fileLength);
        return NotAudio;
    }

    private static bool StartsWith(ReadOnlySpan<byte> data, string magic)
    {
        if (data.Length < magic.Length) return false;
        for (int i = 0; i < magic.Length; i++)
            if (data[i] != magic[i]) return false;
        return true;
    }

    private static AudioFileInfo ReadWav(ReadOnlySpan<byte> d, long fileLength)
    {
        if (d.Length < 12 || !StartsWith(d[8..], "WAVE")) return NotAudio;
        int channels = 0, rate = 0, blockAlign = 0;
        int pos = 12;
        // Walks the chunks, each an 8-byte header and a body. The fmt chunk must come before data,
        // since the block size divides the data size.
        while (pos + 8 <= d.Length)
        {
            var id = d.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(pos + 4, 4));
            int body = pos + 8;
            if (StartsWith(id, "fmt ") && body + 16 <= d.Length)
            {
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 2, 2));
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(d.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(d.Slice(body + 12, 2));
            }
            else if (StartsWith(id, "data"))
            {
                if (blockAlign <= 0) return Unknown();
                // A streamed or truncated file may claim more data than it holds.
                long bytes = Math.Min(size, fileLength - body);
                // A block holds one sample for every channel, so 176,400 bytes in 4-byte blocks
                // are 44,100 samples per channel.
                return Exact(bytes / blockAlign, channels, rate);
            }
            // Chunk bodies are padded to an even size: a size of 5 moves on by 6.
            pos = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        return Unknown(channels > 0 ? channels : 2, rate > 0 ? rate : 44100);
    }

    private static AudioFileInfo ReadQoa(ReadOnlySpan<byte> d)
    {
        if (d.Length < 16) return NotAudio;
        uint samples = BinaryPrimitives.ReadUInt32BigEndian(d.Slice(4, 4));
        int channels = d[8];
        // The rate is 24 bits, high byte first: 0x00, 0xAC, 0x44 is 44,100.
        int rate = (d[9] << 16) | (d[10] << 8) | d[11];
        // A sample count of 0 marks a streamed file whose length is not written.
        return samples == 0 ? Unknown(channels, rate) : Exact(samples, channels, rate);
    }

    private static AudioFileInfo ReadOgg(ReadOnlySpan<byte> d, FileStream fs, long fileLength)
    {
        if (d.Length < 28) return NotAudio;
        int segments = d[26];
        // The first packet follows the 27-byte page header and its segment table, one byte per
        // segment.
        int payload = 27 + segments;
        if (payload + 19 > d.Length) return Unknown();
        var p = d[payload..];
        int channels, rate;
        long preSkip = 0;
        if (p[0] == 1 && StartsWith(p[1..], "vorbis") && p.Length >= 16)
        {
            channels = p[11];
            rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(p.Slice(12, 4));
        }
        else if (StartsWith(p, "OpusHead"))
        {
            channels = p[9];
            preSkip = BinaryPrimitives.ReadUInt16LittleEndian(p.Slice(10, 2));
            rate = 48000; // Opus positions always count 48 kHz samples.
        }
        else return Unknown();

        int tailSize = (int)Math.Min(HeadBytes, fileLength);
        var tail = new byte[tailSize];
        fs.Seek(fileLength - tailSize, SeekOrigin.Begin);
        fs.ReadExactly(tail);
        // Searches backwards so the last page is met first; 14 bytes are needed to reach the end
        // of its position field.
        for (int i = tailSize - 14; i >= 0; i--)
        {
            if (tail[i] != 'O' || tail[i + 1] != 'g' || tail[i + 2] != 'g' || tail[i + 3] != 'S') continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(tail.AsSpan(i + 6, 8));
            if (granule <= 0) break;
            // Opus counts its pre-skip in the position: 480,312 less 312 leaves 480,000 samples,
            // or 10 s. For Vorbis the pre-skip stays 0.
            return Exact(granule - preSkip, channels, rate);
        }
        return Unknown(channels, rate);
    }

    private static readonly int[] Mp3Mpeg1Rates = { 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320 };
    private static readonly int[] Mp3Mpeg2Rates = { 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160 };

    private static AudioFileInfo ReadMp3(ReadOnlySpan<byte> d, long fileLength)
    {
        int pos = 0;
        if (StartsWith(d, "ID3") && d.Length >= 10)
        {
            // The tag size holds seven bits per byte, so 0, 0, 2, 1 means 257. It leaves out the
            // 10-byte header and the optional 10-byte footer, added below.
            int tagSize = (d[6] & 0x7F) << 21 | (d[7] & 0x7F) << 14 | (d[8] & 0x7F) << 7 | (d[9] & 0x7F);
            pos = 10 + tagSize + ((d[5] & 0x10) != 0 ? 10 : 0);
        }
        // When the tag reaches past the bytes read, the loop never runs and the length is unknown.
        for (; pos + 4 <= d.Length; pos++)
        {
            if (d[pos] != 0xFF || (d[pos + 1] & 0xE0) != 0xE0) continue;
            int version = (d[pos + 1] >> 3) & 3; // 3 MPEG-1, 2 MPEG-2, 0 MPEG-2.5
            int layer = (d[pos + 1] >> 1) & 3;   // 1 is layer III
            int bitrateIndex = d[pos + 2] >> 4;
            int rateIndex = (d[pos + 2] >> 2) & 3;
            // Reserved values rule out chance matches inside other data, and keep the bitrate
            // index within the tables.
            if (version == 1 || layer != 1 || bitrateIndex is 0 or 15 || rateIndex == 3) continue;
            bool mpeg1 = version == 3;
            int divisor = mpeg1 ? 1 : version == 2 ? 2 : 4;
            int rate = (rateIndex switch { 1 => 48000, 2 => 32000, _ => 44100 }) / divisor;
            int channels = (d[pos + 3] >> 6) == 3 ? 1 : 2;
            int samplesPerFrame = mpeg1 ? 1152 : 576;
            int kbps = (mpeg1 ? Mp3Mpeg1Rates : Mp3Mpeg2Rates)[bitrateIndex - 1];

            // The Xing header sits after the side information, whose size depends on version and
            // channels.
            int sideInfo = mpeg1 ? (channels == 1 ? 17 : 32) : (channels == 1 ? 9 : 17);
            int xing = pos + 4 + sideInfo;
            if (xing + 12 <= d.Length && (StartsWith(d[xing..], "Xing") || StartsWith(d[xing..], "Info")))
            {
                uint flags = BinaryPrimitives.ReadUInt32BigEndian(d.Slice(xing + 4, 4));
                // Bit 0 says a frame count is present; without it the estimate below is used.
                if ((flags & 1) != 0)
                    return Exact((long)BinaryPrimitives.ReadUInt32BigEndian(d.Slice(xing + 8, 4)) * samplesPerFrame, channels, rate);
            }
            int vbri = pos + 4 + 32;
            if (vbri + 18 <= d.Length && StartsWith(d[vbri..], "VBRI"))
                return Exact((long)BinaryPrimitives.ReadUInt32BigEndian(d.Slice(vbri + 14, 4)) * samplesPerFrame, channels, rate);

            // Constant bitrate: the size of the audio data says its length closely enough.
            double seconds = (fileLength - pos) * 8.0 / (kbps * 1000.0);
            // 4,800,000 bytes at 128 kbit/s give 300 s. Marked inexact because a variable bitrate
            // would make it wrong.
            return new AudioFileInfo(true, (float)seconds, channels, rate, (int)(seconds * rate), false);
        }
        return Unknown();
    }
}
