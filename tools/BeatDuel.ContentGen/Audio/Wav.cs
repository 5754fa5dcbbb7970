/*
 * Turns float samples, nominally -1 to 1, into 16-bit PCM, either as a complete mono WAV file in
 * memory or as a bare sample array, with the same scaling, rounding and clamping in both.
 */
namespace BeatDuel.ContentGen.Audio;

public static class Wav
{
    public static byte[] EncodeMono16(ReadOnlySpan<float> samples, int sampleRate)
    {
        var data = samples.Length * 2;
        // The stream over this array cannot grow, so the header fields below must add up to
        // exactly 44 bytes.
        var bytes = new byte[44 + data];
        var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        w.Write(36 + data);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        foreach (var s in samples)
            w.Write((short)Math.Clamp(Math.Round(s * 32767.0), -32767, 32767));
        return bytes;
    }

    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp(Math.Round(samples[i] * 32767.0), -32767, 32767);
        return pcm;
    }
}
