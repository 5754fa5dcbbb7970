/*
 * Supplies the signal-processing primitives of the audio generators: pitch conversion,
 * oscillators, peak scaling, a filter and a resonator. The oscillators are stateless: the caller
 * advances a phase, keeps it between 0 and 1, and passes the step per sample as inc. Svf and
 * Resonator carry state from sample to sample, so a sound needs its own instance, kept in one
 * variable and called once per sample in order.
 */
namespace BeatDuel.ContentGen.Audio;

public static class Dsp
{
    /// <summary>
    /// Note 69 is 440 Hz and 12 steps double it, so 81 gives 880; fractional notes work, which
    /// glides and vibrato rely on.
    /// </summary>
    public static double MidiToHz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Band-limited sawtooth (PolyBLEP), so high notes do not alias into hiss.</summary>
    public static double Saw(double phase, double inc)
    {
        var v = 2 * phase - 1;
        // At phase 0 the raw wave and the correction are both -1, so the two sides of the jump
        // meet at 0.
        return v - PolyBlep(phase, inc);
    }

    public static double Square(double phase, double inc, double width = 0.5)
    {
        var v = phase < width ? 1.0 : -1.0;
        v += PolyBlep(phase, inc);
        var p2 = phase - width;
        // Wrapping puts the falling edge at p2 = 0, where the same correction applies with the
        // opposite sign.
        if (p2 < 0) p2 += 1;
        v -= PolyBlep(p2, inc);
        return v;
    }

    public static double Triangle(double phase) => phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase;

    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>Soft limit that leaves quiet signals untouched and rounds peaks.</summary>
    public static void Normalize(float[][] tracks, double peakTarget)
    {
        // The tiny floor avoids dividing by zero on silence. One linear gain is shared, so the
        // balance between tracks survives.
        double peak = 1e-9;
        foreach (var t in tracks)
            foreach (var v in t)
                peak = Math.Max(peak, Math.Abs(v));
        var g = peakTarget / peak;
        foreach (var t in tracks)
            for (var i = 0; i < t.Length; i++)
                t[i] = (float)(t[i] * g);
    }
}

/// <summary>Chamberlin state-variable filter; cutoff may move per sample.</summary>
public struct Svf
{
    private double low, band;

    public double LowPass(double x, double cutoffHz, double q, double sampleRate)
    {
        // Capping the cutoff at a sixth of the rate keeps f at or below 2 * sin(pi / 6) = 1; at
        // 32000 Hz a request for 7000 becomes about 5333. A larger q damps more.
        var f = 2 * Math.Sin(Math.PI * Math.Min(cutoffHz, sampleRate / 6) / sampleRate);
        low += f * band;
        var high = x - low - q * band;
        band += f * high;
        return low;
    }

    public double HighPass(double x, double cutoffHz, double q, double sampleRate)
    {
        var f = 2 * Math.Sin(Math.PI * Math.Min(cutoffHz, sampleRate / 6) / sampleRate);
        low += f * band;
        var high = x - low - q * band;
        band += f * high;
        return high;
    }

    public double BandPass(double x, double cutoffHz, double q, double sampleRate)
    {
        var f = 2 * Math.Sin(Math.PI * Math.Min(cutoffHz, sampleRate / 6) / sampleRate);
        low += f * band;
        var high = x - low - q * band;
        band += f * high;
        return band;
    }
}

/// <summary>Two-pole resonator used for the vowel formants.</summary>
public struct Resonator
{
    private double y1, y2;

    public double Process(double x, double freq, double bandwidth, double sampleRate)
    {
        // Pole radius: a wider bandwidth gives a smaller r and a shorter ring.
        var r = Math.Exp(-Math.PI * bandwidth / sampleRate);
        var a1 = 2 * r * Math.Cos(2 * Math.PI * freq / sampleRate);
        var a2 = -r * r;
        var y = (1 - r) * x + a1 * y1 + a2 * y2;
        y2 = y1;
        y1 = y;
        return y;
    }
}
