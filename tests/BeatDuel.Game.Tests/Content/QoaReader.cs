/*
 * Decodes a mono QOA clip held in memory into 16-bit samples. Decode reads the file header, then
 * frame after frame until the promised number of samples is written. A frame brings its own
 * history and weights, from which the next sample is predicted and then corrected by a residual
 * out of the Dequant table.
 */
namespace BeatDuel.Game.Tests.Content;

/// <summary>Decoder of mono QOA clips, to check what the player will hear.</summary>
internal static class QoaReader
{
    private static readonly int[,] Dequant = Build();

    /// <summary>
    /// Row 0 scales by 1, giving 1, -1, 3, -3, 5, -5, 7, -7: halves go away from zero, since 2.5
    /// rounded to 2 would put the prediction off.
    /// </summary>
    private static int[,] Build()
    {
        double[] levels = [0.75, -0.75, 2.5, -2.5, 4.5, -4.5, 7, -7];
        var t = new int[16, 8];
        for (var s = 0; s < 16; s++)
            for (var q = 0; q < 8; q++)
                t[s, q] = (int)Math.Round(Math.Round(Math.Pow(s + 1, 2.75)) * levels[q], MidpointRounding.AwayFromZero);
        return t;
    }

    public static short[] Decode(byte[] data, out int rate)
    {
        var p = 0;
        ulong Read(int n)
        {
            ulong v = 0;
            for (var i = 0; i < n; i++) v = (v << 8) | data[p++];
            return v;
        }
        if (Read(4) != 0x716f6166) throw new InvalidDataException("not a QOA clip");
        var total = (int)Read(4);
        var output = new short[total];
        var written = 0;
        rate = 0;
        while (written < total)
        {
            if (Read(1) != 1) throw new InvalidDataException("not mono");
            rate = (int)Read(3);
            var len = (int)Read(2);
            Read(2);
            var h = new int[4];
            var w = new int[4];
            for (var i = 0; i < 4; i++) h[i] = (short)Read(2);
            for (var i = 0; i < 4; i++) w[i] = (short)Read(2);
            // A slice takes 8 bytes even when fewer than 20 samples are left.
            for (var s0 = 0; s0 < len; s0 += 20)
            {
                var slice = Read(8);
                var sf = (int)(slice >> 60);
                for (var i = 0; i < Math.Min(20, len - s0); i++)
                {
                    var dq = Dequant[sf, (int)((slice >> (57 - i * 3)) & 7)];
                    var predicted = (w[0] * h[0] + w[1] * h[1] + w[2] * h[2] + w[3] * h[3]) >> 13;
                    var sample = Math.Clamp(predicted + dq, -32768, 32767);
                    var delta = dq >> 4;
                    // Weights adapt to the signs of the old history, so this comes before the
                    // shift below.
                    for (var k = 0; k < 4; k++) w[k] += h[k] < 0 ? -delta : delta;
                    h[0] = h[1]; h[1] = h[2]; h[2] = h[3]; h[3] = sample;
                    output[written++] = (short)sample;
                }
            }
        }
        return output;
    }
}
