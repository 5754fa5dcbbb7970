/*
 * Builds the short interface and gameplay sounds as mono float buffers. All pairs names with
 * factories, so listing them renders nothing; calling a factory makes a new buffer through Notes,
 * Blip, Miss or Cymbal. These use the oscillators and filter of Dsp at their own Rate, which
 * differs from that of SongRenderer, so a buffer must be stored with the rate it was made for.
 */
namespace BeatDuel.ContentGen.Audio;

/// <summary>The short effects the game plays by name from "Audio/".</summary>
public static class SoundEffects
{
    public const int Rate = 44100;

    public static IEnumerable<(string Name, Func<float[]> Make)> All()
    {
        yield return ("confirmMenu", () => Notes([(84, 0.07), (91, 0.07), (96, 0.22)], 0.35, Wave.Square, sparkle: true));
        yield return ("clickText", () => Blip(1800, 0.035, 0.5));
        yield return ("pixelText", () => Blip(1250, 0.05, 0.3));
        yield return ("missnote1", () => Miss(220, 0.32));
        yield return ("missnote2", () => Miss(196, 0.34));
        yield return ("missnote3", () => Miss(247, 0.3));
        yield return ("intro1", () => Notes([(81, 0.16)], 0.45, Wave.Triangle));
        yield return ("intro2", () => Notes([(81, 0.16)], 0.45, Wave.Triangle));
        yield return ("intro3", () => Notes([(81, 0.16)], 0.45, Wave.Triangle));
        yield return ("intro4", () => Notes([(88, 0.09), (93, 0.32)], 0.5, Wave.Square, sparkle: true));
        yield return ("intro5", Cymbal);
        yield return ("gameOverEnd", () => Notes([(72, 0.22), (67, 0.22), (63, 0.22), (60, 0.7)], 0.4, Wave.Triangle));
        yield return ("se_bt", () => Blip(900, 0.06, 0.45));
        yield return ("se_bt_ok", () => Notes([(79, 0.06), (86, 0.12)], 0.35, Wave.Square));
        yield return ("se_bt_cancel", () => Notes([(79, 0.06), (72, 0.14)], 0.35, Wave.Square));
    }

    public enum Wave { Square, Triangle }

    private static float[] Notes((int Midi, double Len)[] notes, double gain, Wave wave, bool sparkle = false)
    {
        // The 0.15 s of extra room holds the last note's 0.12 s tail. For confirmMenu this gives
        // 0.36 + 0.15 = 0.51 s.
        var total = notes.Sum(n => n.Len) + 0.15;
        var b = new float[(int)(total * Rate)];
        var t0 = 0.0;
        foreach (var (midi, len) in notes)
        {
            var f = Dsp.MidiToHz(midi);
            var s0 = (int)(t0 * Rate);
            double phase = 0;
            var n = (int)((len + 0.12) * Rate);
            for (var i = 0; i < n && s0 + i < b.Length; i++)
            {
                var t = i / (double)Rate;
                phase = (phase + f / Rate) % 1;
                var x = wave == Wave.Square ? Dsp.Square(phase, f / Rate, 0.25) * 0.6 : Dsp.Triangle(phase);
                // The level sinks from 1 to 0.7 during the note and the release starts at that
                // same 0.7, so there is no step between them.
                var env = Math.Min(1, t / 0.004) * (t < len ? 1 - 0.3 * t / len : Math.Max(0, 0.7 - (t - len) / 0.12 * 0.7));
                b[s0 + i] += (float)(x * env * gain);
                if (sparkle) b[s0 + i] += (float)(Math.Sin(2 * Math.PI * f * 2 * t) * env * gain * 0.3);
            }
            // Advances by the note length without its tail, so a note rings on under the next one.
            t0 += len;
        }
        return b;
    }

    private static float[] Blip(double freq, double len, double gain)
    {
        var b = new float[(int)((len + 0.02) * Rate)];
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            // The factor 1 - 4t makes the pitch fall as freq * (1 - 8t): 1800 Hz is down to 1080
            // after 0.05 s. It would reach 0 at 0.125 s and then rise again, so len + 0.02 should
            // stay below that; the longest blip here lasts 0.08 s.
            b[i] = (float)(Math.Sin(2 * Math.PI * freq * t * (1 - t * 4)) * Math.Exp(-t / len * 4) * gain);
        }
        return b;
    }

    private static float[] Miss(double freq, double len)
    {
        var b = new float[(int)(len * Rate)];
        double p1 = 0, p2 = 0;
        var f = new Svf();
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            // Slides down an octave over the sound, 220 to 110 Hz for missnote1.
            var fr = freq * (1 - 0.5 * t / len);
            p1 = (p1 + fr / Rate) % 1;
            // A second saw 3% sharp beats against the first and makes the miss sound sour.
            p2 = (p2 + fr * 1.03 / Rate) % 1;
            var x = Dsp.Saw(p1, fr / Rate) + Dsp.Saw(p2, fr * 1.03 / Rate);
            b[i] = (float)(f.LowPass(x, 1400, 0.7, Rate) * Math.Exp(-t * 6) * 0.35);
        }
        return b;
    }

    private static float[] Cymbal()
    {
        var b = new float[(int)(0.9 * Rate)];
        // A fixed seed makes the noise the same on each call, independent of the songs.
        var rng = new Rng(5);
        var f = new Svf();
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)Rate;
            b[i] = (float)(f.HighPass(rng.Noise(), 5000, 0.6, Rate) * Math.Exp(-t * 4) * 0.45);
        }
        return b;
    }
}
