namespace BeatDuel.SoundProbe;

/// <summary>Loudness and where one sound sits in another (normalised cross-correlation).</summary>
public static class Signal
{
    public static float Rms(float[] x, int start, int count)
    {
        start = Math.Max(start, 0);
        int end = Math.Min(x.Length, start + count);
        if (end <= start) return 0f;
        double sum = 0;
        for (int i = start; i < end; i++) sum += x[i] * (double)x[i];
        return (float)Math.Sqrt(sum / (end - start));
    }

    /// <summary>Correlation of a[aStart..] and b[bStart..] over len samples, from −1 to 1 (0 where either is silent).</summary>
    public static float Correlation(float[] a, int aStart, float[] b, int bStart, int len, int stride = 1)
    {
        if (aStart < 0 || bStart < 0 || aStart + len > a.Length || bStart + len > b.Length) return 0f;
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < len; i += stride)
        {
            double x = a[aStart + i], y = b[bStart + i];
            ab += x * y;
            aa += x * x;
            bb += y * y;
        }
        return aa <= 1e-12 || bb <= 1e-12 ? 0f : (float)(ab / Math.Sqrt(aa * bb));
    }

    /// <summary>
    /// Where in <paramref name="haystack"/> (a start between <paramref name="from"/> and <paramref name="to"/>) the
    /// stretch needle[needleStart..+len] fits best, and how well: a coarse pass on averaged samples, then exact.
    /// </summary>
    public static (int at, float correlation) Find(float[] needle, int needleStart, int len, float[] haystack, int from, int to)
    {
        const int Coarse = 8;
        from = Math.Max(from, 0);
        to = Math.Min(to, haystack.Length - len);
        if (to < from || needleStart < 0 || needleStart + len > needle.Length) return (from, 0f);
        var n = Average(needle, needleStart, len, Coarse);
        int hFrom = from / Coarse, hTo = to / Coarse + 1;
        var h = Average(haystack, hFrom * Coarse, Math.Min(haystack.Length - hFrom * Coarse, (hTo - hFrom) * Coarse + len), Coarse);
        int best = from;
        float bestC = float.NegativeInfinity;
        for (int k = 0; k + n.Length <= h.Length && hFrom + k <= hTo; k++)
        {
            float c = Correlation(n, 0, h, k, n.Length);
            if (c > bestC)
            {
                bestC = c;
                best = (hFrom + k) * Coarse;
            }
        }
        int lo = Math.Max(from, best - 2 * Coarse), hi = Math.Min(to, best + 2 * Coarse);
        bestC = float.NegativeInfinity;
        for (int at = lo; at <= hi; at++)
        {
            float c = Correlation(needle, needleStart, haystack, at, len);
            if (c > bestC)
            {
                bestC = c;
                best = at;
            }
        }
        return (best, bestC);
    }

    private static float[] Average(float[] x, int start, int len, int factor)
    {
        var o = new float[Math.Max(0, len / factor)];
        for (int i = 0; i < o.Length; i++)
        {
            float s = 0f;
            int b = start + i * factor;
            for (int j = 0; j < factor; j++) s += x[b + j];
            o[i] = s / factor;
        }
        return o;
    }

    /// <summary>The sound played <paramref name="speed"/> times as fast, as a device playing it at that pitch does.</summary>
    public static float[] Sped(float[] x, float speed)
    {
        var o = new float[(int)(x.Length / speed)];
        for (int i = 0; i < o.Length; i++)
        {
            double p = i * (double)speed;
            int k = (int)p;
            float f = (float)(p - k);
            o[i] = k + 1 < x.Length ? x[k] * (1 - f) + x[k + 1] * f : x[Math.Min(k, x.Length - 1)];
        }
        return o;
    }
}
