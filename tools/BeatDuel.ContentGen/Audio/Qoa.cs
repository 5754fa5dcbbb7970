/*
 * Compresses 16-bit mono samples to QOA bytes and turns such bytes back into samples. EncodeMono
 * writes a file header, then frames that hold the predictor state followed by 64-bit slices; for a
 * slice it tries the scale factors in turn and keeps the one with the least error. Encoder and
 * decoder run the same Lms steps on the same reconstructed values, so Predict, Update, the Dequant
 * table and the clamping must stay identical for both. Multi-byte values are big-endian
 * throughout.
 */
namespace BeatDuel.ContentGen.Audio;

/// <summary>
/// Encoder for the "Quite OK Audio" format (mono): frames of 256 slices, each slice 20 samples coded as
/// 3-bit residuals against a 4-tap sign-sign LMS predictor, with one of 16 scale factors per slice.
/// </summary>
public static class Qoa
{
    private const int SliceLen = 20;
    private const int SlicesPerFrame = 256;
    private const int FrameLen = SliceLen * SlicesPerFrame;

    // Decoder-side dequantisation: scale factor (s + 1)^2.75 times the eight residual levels.
    private static readonly int[,] Dequant = BuildDequant();
    /// <summary>
    /// Maps a scaled residual from -8 to 8, offset by 8, to its level in BuildDequant. Even codes
    /// are positive and odd ones negative: 3 reads entry 11, code 2, level 2.5. Zero has no level
    /// of its own and takes code 0, +0.75.
    /// </summary>
    private static readonly int[] LevelIndex = [7, 7, 7, 5, 5, 3, 3, 1, 0, 0, 2, 2, 4, 4, 6, 6, 6];

    private static int[,] BuildDequant()
    {
        double[] levels = [0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7];
        var table = new int[16, 8];
        for (var s = 0; s < 16; s++)
        {
            var sf = Math.Round(Math.Pow(s + 1, 2.75));
            // Halves round away from zero: for s = 0, sf is 1 and the level 2.5 becomes 3; for s =
            // 1, sf is 7 and 17.5 becomes 18.
            for (var q = 0; q < 8; q++)
                table[s, q] = (int)Math.Round(sf * levels[q], MidpointRounding.AwayFromZero);
        }
        return table;
    }

    /// <summary>
    /// Must round exactly as BuildDequant does, or the encoder would divide by a different step
    /// than the table multiplies by.
    /// </summary>
    private static int ScaleFactor(int s) => (int)Math.Round(Math.Pow(s + 1, 2.75));

    private struct Lms
    {
        public int H0, H1, H2, H3, W0, W1, W2, W3;

        /// <summary>
        /// Weights are fixed point with 8192 as 1.0, hence the shift by 13. H3 is the newest
        /// sample, H0 the oldest.
        /// </summary>
        public readonly int Predict() => (W0 * H0 + W1 * H1 + W2 * H2 + W3 * H3) >> 13;

        public void Update(int sample, int residual)
        {
            // Weights move by the sign of their history sample, so they must change before the
            // history shifts. The arithmetic shift rounds down: a residual of 15 gives 0, but -1
            // gives -1.
            var delta = residual >> 4;
            W0 += H0 < 0 ? -delta : delta;
            W1 += H1 < 0 ? -delta : delta;
            W2 += H2 < 0 ? -delta : delta;
            W3 += H3 < 0 ? -delta : delta;
            H0 = H1; H1 = H2; H2 = H3; H3 = sample;
        }
    }

    private static short Clamp16(int v) => (short)Math.Clamp(v, -32768, 32767);

    public static byte[] EncodeMono(ReadOnlySpan<short> samples, int sampleRate)
    {
        var total = samples.Length;
        var frames = (total + FrameLen - 1) / FrameLen;
        // A full frame takes 8 header, 16 state and 2048 slice bytes. Empty input has no frames
        // and yields just the 8-byte file header.
        using var ms = new MemoryStream(8 + frames * (8 + 16 + SlicesPerFrame * 8));
        WriteU32(ms, 0x716f6166); // "qoaf"
        WriteU32(ms, (uint)total);
        // Weights of -1 and 2 extrapolate a straight line: after 100 and 110 the prediction is
        // 120.
        var lms = new Lms { W2 = -(1 << 13), W3 = 1 << 14 };
        for (var start = 0; start < total; start += FrameLen)
        {
            var len = Math.Min(FrameLen, total - start);
            var slices = (len + SliceLen - 1) / SliceLen;
            var size = 8 + 16 + slices * 8;
            ms.WriteByte(1);
            ms.WriteByte((byte)(sampleRate >> 16));
            ms.WriteByte((byte)(sampleRate >> 8));
            ms.WriteByte((byte)sampleRate);
            WriteU16(ms, (ushort)len);
            WriteU16(ms, (ushort)size);
            // The decoder restarts from the stored 16-bit state, so keep ours within it.
            lms.W0 = Clamp16(lms.W0); lms.W1 = Clamp16(lms.W1); lms.W2 = Clamp16(lms.W2); lms.W3 = Clamp16(lms.W3);
            // History holds samples already clamped to 16 bits, so the casts lose nothing.
            WriteU16(ms, (ushort)(short)lms.H0); WriteU16(ms, (ushort)(short)lms.H1);
            WriteU16(ms, (ushort)(short)lms.H2); WriteU16(ms, (ushort)(short)lms.H3);
            WriteU16(ms, (ushort)(short)lms.W0); WriteU16(ms, (ushort)(short)lms.W1);
            WriteU16(ms, (ushort)(short)lms.W2); WriteU16(ms, (ushort)(short)lms.W3);
            for (var sl = 0; sl < slices; sl++)
            {
                var s0 = start + sl * SliceLen;
                var n = Math.Min(SliceLen, start + len - s0);
                ulong bestSlice = 0;
                long bestError = long.MaxValue;
                var bestLms = lms;
                for (var sf = 0; sf < 16; sf++)
                {
                    // Lms is a struct, so this copies the state and a failed trial leaves lms
                    // untouched.
                    var trial = lms;
                    ulong slice = (ulong)sf;
                    long error = 0;
                    var sfv = ScaleFactor(sf);
                    for (var i = 0; i < n; i++)
                    {
                        var sample = (int)samples[s0 + i];
                        var predicted = trial.Predict();
                        var residual = sample - predicted;
                        var scaled = Math.Clamp(DivRound(residual, sfv), -8, 8);
                        var q = LevelIndex[scaled + 8];
                        var dq = Dequant[sf, q];
                        var rec = Clamp16(predicted + dq);
                        long err = sample - rec;
                        error += err * err;
                        // The error can only grow, so a trial already worse than the best cannot
                        // win.
                        if (error > bestError) break;
                        // Feeds back the reconstructed sample, not the input, because that is what
                        // the decoder will have.
                        trial.Update(rec, dq);
                        slice = (slice << 3) | (uint)q;
                    }
                    // Large predictor weights make later slices fragile; count them against this choice.
                    var wp = ((long)trial.W0 * trial.W0 + (long)trial.W1 * trial.W1 + (long)trial.W2 * trial.W2 + (long)trial.W3 * trial.W3) >> 18;
                    error += wp > 0x8fff ? wp - 0x8fff : 0;
                    if (error < bestError)
                    {
                        bestError = error;
                        // Left-aligns a short last slice: 5 samples fill 4 + 15 bits, and a shift
                        // of 45 moves the scale factor to the top four bits.
                        bestSlice = slice << ((SliceLen - n) * 3);
                        bestLms = trial;
                    }
                }
                lms = bestLms;
                WriteU64(ms, bestSlice);
            }
        }
        return ms.ToArray();
    }

    private static int DivRound(int v, int d)
    {
        // Rounds halves away from zero, so 5 / 2 gives 3 and -5 / 2 gives -3.
        var n = (int)Math.Round((double)v / d, MidpointRounding.AwayFromZero);
        return n;
    }

    private static void WriteU16(Stream s, ushort v)
    {
        s.WriteByte((byte)(v >> 8));
        s.WriteByte((byte)v);
    }

    private static void WriteU32(Stream s, uint v)
    {
        WriteU16(s, (ushort)(v >> 16));
        WriteU16(s, (ushort)v);
    }

    private static void WriteU64(Stream s, ulong v)
    {
        WriteU32(s, (uint)(v >> 32));
        WriteU32(s, (uint)v);
    }

    /// <summary>Decodes a mono file written by <see cref="EncodeMono"/>; used to check the encoder.</summary>
    public static short[] DecodeMono(byte[] data, out int sampleRate)
    {
        var p = 0;
        // Reads big-endian and advances the shared position p, so the order of the calls below is
        // the file layout. Data that ends early throws from the array access.
        uint U(int bytes)
        {
            uint v = 0;
            for (var i = 0; i < bytes; i++) v = (v << 8) | data[p++];
            return v;
        }
        if (U(4) != 0x716f6166) throw new InvalidDataException("not a qoa file");
        var total = (int)U(4);
        var output = new short[total];
        var written = 0;
        sampleRate = 0;
        while (written < total)
        {
            var channels = (int)U(1);
            sampleRate = (int)U(3);
            var len = (int)U(2);
            // The frame size is skipped, as len already tells how many slices follow.
            U(2);
            if (channels != 1) throw new InvalidDataException("mono only");
            // State is reloaded for each frame; the initialisers run in written order, which must
            // match EncodeMono.
            var lms = new Lms
            {
                H0 = (short)U(2),
                H1 = (short)U(2),
                H2 = (short)U(2),
                H3 = (short)U(2),
                W0 = (short)U(2),
                W1 = (short)U(2),
                W2 = (short)U(2),
                W3 = (short)U(2),
            };
            for (var s0 = 0; s0 < len; s0 += SliceLen)
            {
                ulong slice = ((ulong)U(4) << 32) | U(4);
                var sf = (int)(slice >> 60);
                var n = Math.Min(SliceLen, len - s0);
                for (var i = 0; i < n; i++)
                {
                    // The first code sits in bits 57 to 59 and the twentieth in bits 0 to 2, below
                    // the four scale factor bits.
                    var q = (int)((slice >> (57 - i * 3)) & 7);
                    var dq = Dequant[sf, q];
                    var rec = Clamp16(lms.Predict() + dq);
                    lms.Update(rec, dq);
                    output[written++] = rec;
                }
            }
        }
        return output;
    }
}
