/*
 * Synthesises a whole song from a composition as two equally long mono float buffers, one for the
 * band and one for the singers. Render runs the drum, bass, chord, hook and voice passes in turn;
 * these add their sounds into inst or voice at sample offsets taken from musical time, and the
 * finished buffers are then cleaned, balanced, echoed and faded. The passes share one rng, so
 * reordering them, or adding a draw, changes the noise and start phases of what comes later. Note
 * writers stop at the buffer end, so late tails are cut off.
 */
using BeatDuel.ContentGen.Music;

namespace BeatDuel.ContentGen.Audio;

/// <summary>Turns a composition into its two tracks: the instrumental and the sung lead.</summary>
public sealed class SongRenderer
{
    public const int SampleRate = 32000;

    private readonly Composition comp;
    private readonly SongRecipe recipe;
    private readonly Rng rng;
    private readonly float[] inst;
    private readonly float[] voice;

    private SongRenderer(Composition comp)
    {
        this.comp = comp;
        recipe = comp.Recipe;
        rng = Rng.For(recipe.id, 7);
        var n = (int)Math.Round(comp.LengthSeconds * SampleRate);
        inst = new float[n];
        voice = new float[n];
    }

    public static (float[] Inst, float[] Voice) Render(Composition comp)
    {
        var r = new SongRenderer(comp);
        r.RenderDrums();
        r.RenderBass();
        r.RenderChords();
        r.RenderHook();
        r.RenderVoice();
        // Order matters from here. An offset would inflate the levels that Balance measures,
        // echoes would blur its view of when the voice sings, and fading last lets the echo tails
        // fade too.
        DcBlock(r.inst);
        DcBlock(r.voice);
        Balance(r.inst, r.voice);
        // Three quarters of a beat: at 0.5 s per beat the delay is 12000 samples.
        Echo(r.voice, (int)(comp.BeatSeconds * 0.75 * SampleRate), 0.22);
        Echo(r.inst, (int)(comp.BeatSeconds * 1.5 * SampleRate), 0.12);
        Fade(r.inst);
        Fade(r.voice);
        return (r.inst, r.voice);
    }

    /// <summary>Removes the offset that pulse waves leave, which would only eat headroom.</summary>
    private static void DcBlock(float[] buffer)
    {
        double x1 = 0, y1 = 0;
        for (var i = 0; i < buffer.Length; i++)
        {
            // A one-pole high-pass: a constant input cancels against x1, and what remains shrinks
            // by 0.997 per sample. That puts the corner near 15 Hz at this sample rate, below the
            // notes.
            var y = buffer[i] - x1 + 0.997 * y1;
            // The input must be saved before the buffer is overwritten with the output.
            x1 = buffer[i];
            y1 = y;
            buffer[i] = (float)y;
        }
    }

    /// <summary>The sung line sits at about the band's level while it sings.</summary>
    private static void Balance(float[] inst, float[] voice)
    {
        double si = 0, sv = 0;
        long nv = 0;
        for (var i = 0; i < inst.Length; i++)
        {
            si += inst[i] * (double)inst[i];
            // Near-silent samples are left out so that rests do not lower the voice average, while
            // the band is averaged over the full song. Both buffers must have the same length.
            if (Math.Abs(voice[i]) > 1e-3)
            {
                sv += voice[i] * (double)voice[i];
                nv++;
            }
        }
        // With no singing there is no level to match, and the division below would be by zero.
        if (nv == 0 || sv <= 0) return;
        var instRms = Math.Sqrt(si / inst.Length);
        var voiceRms = Math.Sqrt(sv / nv);
        // Band RMS 0.1 and voice RMS 0.2 give a gain of 0.575.
        var g = (float)(1.15 * instRms / voiceRms);
        for (var i = 0; i < voice.Length; i++) voice[i] *= g;
    }

    private static void Echo(float[] buffer, int delay, double feedback)
    {
        // Runs forward in place, so it reads samples that already contain echo and the repeats
        // continue: with feedback 0.22 they come at 0.22, then about 0.048.
        for (var i = delay; i < buffer.Length; i++)
            buffer[i] += (float)(buffer[i - delay] * feedback);
    }

    private static void Fade(float[] buffer)
    {
        var n = Math.Min(buffer.Length, SampleRate / 2);
        // Counts back from the end, so the very last sample is multiplied by 0 and the level rises
        // to full over half a second, or over the whole buffer if that is shorter.
        for (var i = 0; i < n; i++)
            buffer[buffer.Length - 1 - i] *= (float)(i / (double)n);
        // A 64-sample ramp, 2 ms, keeps the start from clicking.
        for (var i = 0; i < Math.Min(64, buffer.Length); i++)
            buffer[i] *= i / 64f;
    }

    private int At(double seconds) => (int)Math.Round(seconds * SampleRate);
    private double BarTime(int bar) => bar * comp.BarSeconds;

    // ---- drums -------------------------------------------------------------------------------

    private float[] MakeKick()
    {
        var n = At(0.32);
        var b = new float[n];
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            // Pitch drops from 158 Hz towards 48 Hz. Adding up f in phase keeps the sine
            // continuous while it falls; computing it from f * t would bend the sweep.
            var f = 48 + 110 * Math.Exp(-t * 28);
            phase += f / SampleRate;
            // A decaying offset over the first 60 samples, about 2 ms, gives the drum its attack.
            var click = i < 60 ? (1 - i / 60.0) * 0.4 : 0;
            b[i] = (float)((Math.Sin(2 * Math.PI * phase) + click) * Math.Exp(-t * 9));
        }
        return b;
    }

    /// <summary>
    /// Adds high-passed noise, fading at the given decay, to a sine that fades at a fixed rate of
    /// 30. The clap comes from here too, with a higher tone, a faster decay and more noise.
    /// </summary>
    private float[] MakeSnare(double tone, double decay, double noiseMix)
    {
        var n = At(0.25);
        var b = new float[n];
        var f = new Svf();
        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            phase += tone / SampleRate;
            var noise = f.HighPass(rng.Noise(), 1200, 0.7, SampleRate);
            b[i] = (float)(noise * noiseMix * Math.Exp(-t * decay) + Math.Sin(2 * Math.PI * phase) * 0.5 * Math.Exp(-t * 30));
        }
        return b;
    }

    private float[] MakeHat(double length, double decay)
    {
        var n = At(length);
        var b = new float[n];
        var f = new Svf();
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            // Svf caps the 7000 Hz cutoff at a sixth of the sample rate, about 5333 Hz, so raising
            // it here changes nothing.
            b[i] = (float)(f.HighPass(rng.Noise(), 7000, 0.5, SampleRate) * Math.Exp(-t * decay));
        }
        return b;
    }

    /// <summary>
    /// Adds rather than overwrites, so sounds may overlap, and skips samples that fall before the
    /// start or past the end of the target.
    /// </summary>
    private void Mix(float[] target, float[] sound, double time, double gain)
    {
        var s = At(time);
        for (var i = 0; i < sound.Length && s + i < target.Length; i++)
            if (s + i >= 0) target[s + i] += (float)(sound[i] * gain);
    }

    // Sixteen steps per bar: k kick, s snare, c clap, h closed hat, o open hat.
    private static readonly Dictionary<string, string[]> DrumPatterns = new()
    {
        ["four"] = ["k...k...k...k...", "....s.......s...", "h.h.h.h.h.h.h.h."],
        ["rock"] = ["k.....k.k.......", "....s.......s...", "h.h.h.h.h.h.h.ho"],
        ["dance"] = ["k...k...k...k...", "....c.......c...", "..o...o...o...o."],
        ["break"] = ["k.........k..k..", "....s..s.s..s...", "hhh.hhh.hhh.hhhh"],
        ["half"] = ["k.......k.k.....", "........s.......", "h.h.h.h.h.h.h.h."],
        ["latin"] = ["k..k..k.k..k..k.", "....s.......s..s", "hhohhhohhhohhhoh"],
    };

    /// <summary>
    /// Renders the drum sounds once and stamps them into the band buffer step by step. A pattern
    /// has three rows, for kick, snare or clap, and hats; they are indexed up to 15, so they need
    /// 16 characters.
    /// </summary>
    private void RenderDrums()
    {
        var kick = MakeKick();
        var snare = MakeSnare(190, 18, 0.8);
        var clap = MakeSnare(900, 26, 1.0);
        var hat = MakeHat(0.06, 60);
        var open = MakeHat(0.3, 12);
        // An unknown drum style falls back to "four", as it does in RenderBass.
        var pattern = DrumPatterns.TryGetValue(recipe.drums, out var p) ? p : DrumPatterns["four"];
        var step = comp.BeatSeconds / 4;
        var lastBar = comp.TotalBars - 1;
        for (var bar = 0; bar < lastBar; bar++)
        {
            var t0 = BarTime(bar);
            // The first half of the intro has just kick and hats. Integer division rounds down: 4
            // intro bars give 2 sparse ones, 1 gives none. Bass and chords use the same boundary.
            var sparse = bar < comp.IntroBars / 2;
            // Bars 3, 7, 11 and so on, counted from 0, and the last intro bar end in a fill.
            var fill = (bar + 1) % 4 == 0 || bar == comp.IntroBars - 1;
            for (var s = 0; s < 16; s++)
            {
                var t = t0 + s * step;
                var swing = recipe.drums == "half" && s % 2 == 1 ? step * 0.15 : 0;
                if (pattern[0][s] == 'k') Mix(inst, kick, t, 0.75);
                if (!sparse)
                {
                    // A fill replaces the pattern's snare row on the last four steps with hits
                    // that grow from 0.35 to 0.65.
                    if (fill && s >= 12) Mix(inst, snare, t, 0.35 + (s - 12) * 0.1);
                    else if (pattern[1][s] == 's') Mix(inst, snare, t, 0.55);
                    else if (pattern[1][s] == 'c') Mix(inst, clap, t, 0.5);
                }
                if (pattern[2][s] == 'h') Mix(inst, hat, t + swing, s % 4 == 0 ? 0.22 : 0.15);
                if (pattern[2][s] == 'o') Mix(inst, open, t + swing, 0.18);
            }
        }
        // Closing hit on the last bar.
        Mix(inst, kick, BarTime(lastBar), 0.9);
        Mix(inst, MakeHat(1.4, 3), BarTime(lastBar), 0.2);
    }

    // ---- bass ---------------------------------------------------------------------------------

    private static readonly Dictionary<string, (int S, int L, int Oct)[]> BassPatterns = new()
    {
        ["four"] = [(0, 2, 0), (2, 2, 1), (4, 2, 0), (6, 2, 1), (8, 2, 0), (10, 2, 1), (12, 2, 0), (14, 2, 1)],
        ["rock"] = [(0, 3, 0), (6, 2, 0), (8, 3, 0), (12, 2, 0), (14, 2, 1)],
        ["dance"] = [(2, 2, 0), (6, 2, 0), (10, 2, 0), (14, 2, 1)],
        ["break"] = [(0, 4, 0), (6, 2, 0), (10, 3, 0), (13, 2, 1)],
        ["half"] = [(0, 7, 0), (8, 3, 0), (11, 4, 0)],
        ["latin"] = [(0, 3, 0), (3, 3, 0), (6, 2, 1), (8, 3, 0), (11, 3, 0), (14, 2, 1)],
    };

    /// <summary>
    /// Plays the chord degree in the rhythm of the drum style, from the middle of the intro on.
    /// Pattern entries give start step, length in steps and octave: (14, 2, 1) starts on step 14,
    /// sounds for 1.8 steps and lies 12 semitones up.
    /// </summary>
    private void RenderBass()
    {
        var pattern = BassPatterns.TryGetValue(recipe.drums, out var p) ? p : BassPatterns["four"];
        var step = comp.BeatSeconds / 4;
        var root = comp.TonicMidi - 24;
        for (var bar = comp.IntroBars / 2; bar < comp.TotalBars - 1; bar++)
        {
            var pitch = comp.PitchOfStep(comp.ChordDegree(bar), root);
            // Notes below 31, about 49 Hz, move up an octave: 28 becomes 40.
            if (pitch < 31) pitch += 12;
            foreach (var (s, l, oct) in pattern)
                BassNote(BarTime(bar) + s * step, l * step * 0.9, pitch + 12 * oct);
        }
        // The last bar holds step 0 of the scale for its full length, with the same low limit.
        BassNote(BarTime(comp.TotalBars - 1), comp.BarSeconds, comp.PitchOfStep(0, root) + (comp.PitchOfStep(0, root) < 31 ? 12 : 0));
    }

    private void BassNote(double time, double length, int midi)
    {
        var f = Dsp.MidiToHz(midi);
        var s0 = At(time);
        // The extra 0.05 s is the release, in which env falls from 1 to 0.
        var n = At(length + 0.05);
        var filter = new Svf();
        double phase = 0;
        for (var i = 0; i < n && s0 + i < inst.Length; i++)
        {
            var t = i / (double)SampleRate;
            var inc = f / SampleRate;
            phase += inc;
            // Saw needs a phase below 1; one subtraction is enough while the step per sample is
            // below 1.
            if (phase >= 1) phase -= 1;
            var env = Math.Min(1, t / 0.005) * (t < length ? 1 : Math.Max(0, 1 - (t - length) / 0.05));
            // The cutoff falls from 1600 towards 200 Hz, so a note starts bright and turns dull.
            var cutoff = 200 + 1400 * Math.Exp(-t * 10);
            var x = Dsp.Saw(phase, inc) * 0.7 + Math.Sin(2 * Math.PI * phase) * 0.6;
            inst[s0 + i] += (float)(filter.LowPass(x, cutoff, 0.8, SampleRate) * env * 0.26);
        }
    }

    // ---- chords -------------------------------------------------------------------------------

    private int[] ChordPitches(int bar)
    {
        var d = comp.ChordDegree(bar);
        var baseMidi = comp.TonicMidi - 12;
        // Takes every other step from the chord degree: degree 4 gives steps 4, 6 and 8.
        return [comp.PitchOfStep(d, baseMidi), comp.PitchOfStep(d + 2, baseMidi), comp.PitchOfStep(d + 4, baseMidi)];
    }

    private void RenderChords()
    {
        var step = comp.BeatSeconds / 4;
        for (var bar = 0; bar < comp.TotalBars; bar++)
        {
            var chord = ChordPitches(bar);
            var t0 = BarTime(bar);
            var final = bar == comp.TotalBars - 1;
            // The early intro and the last bar get full pads whatever the chord style. Of the
            // other bars, "pluck" gets an arpeggio and any value besides "pad" and "pluck" gets
            // stabs.
            if (recipe.chords == "pad" || final || bar < comp.IntroBars / 2)
            {
                foreach (var m in chord)
                    Pad(t0, final ? comp.BarSeconds + 1.2 : comp.BarSeconds, m, final ? 0.10 : 0.075);
            }
            else if (recipe.chords == "pluck")
            {
                int[] order = [0, 1, 2, 1, 0, 2, 1, 2];
                for (var k = 0; k < 8; k++)
                    Pluck(t0 + k * 2 * step, step * 3, chord[order[k]] + (k >= 4 ? 12 : 0), 0.11);
                Pad(t0, comp.BarSeconds, chord[0], 0.035);
            }
            else
            {
                for (var k = 0; k < 4; k++)
                    foreach (var m in chord)
                        Stab(t0 + (k * 4 + 2) * step, step * 1.5, m + 12, 0.06);
                Pad(t0, comp.BarSeconds, chord[0], 0.04);
            }
        }
    }

    private void Pad(double time, double length, int midi, double gain)
    {
        var f = Dsp.MidiToHz(midi);
        var s0 = At(time);
        var n = At(length + 0.3);
        var filter = new Svf();
        // Random start phases keep the layers of stacked pads from beginning in step and adding up
        // to a sharp peak.
        double p1 = rng.NextDouble(), p2 = rng.NextDouble(), p3 = rng.NextDouble();
        for (var i = 0; i < n && s0 + i < inst.Length; i++)
        {
            var t = i / (double)SampleRate;
            // Two saws lie 0.4% above and below the note, so at 440 Hz they beat about 3.5 times a
            // second; a triangle adds the octave.
            double i1 = f * 1.004 / SampleRate, i2 = f * 0.996 / SampleRate, i3 = f * 2.001 / SampleRate;
            p1 = (p1 + i1) % 1; p2 = (p2 + i2) % 1; p3 = (p3 + i3) % 1;
            var x = Dsp.Saw(p1, i1) + Dsp.Saw(p2, i2) + 0.4 * Dsp.Triangle(p3);
            var env = Math.Min(1, t / 0.12) * (t < length ? 1 : Math.Max(0, 1 - (t - length) / 0.3));
            // The cutoff drifts slowly between 400 and 1400 Hz.
            inst[s0 + i] += (float)(filter.LowPass(x, 900 + 500 * Math.Sin(t * 1.3), 1.0, SampleRate) * env * gain);
        }
    }

    private void Pluck(double time, double length, int midi, double gain)
    {
        var f = Dsp.MidiToHz(midi);
        var s0 = At(time);
        var n = At(length);
        double phase = 0;
        var filter = new Svf();
        for (var i = 0; i < n && s0 + i < inst.Length; i++)
        {
            var t = i / (double)SampleRate;
            var inc = f / SampleRate;
            phase = (phase + inc) % 1;
            var x = Dsp.Square(phase, inc, 0.3);
            // The last factor brings the level to 0 over the final 20 ms, because the decay alone
            // would leave a step at the end.
            var env = Math.Min(1, t / 0.003) * Math.Exp(-t * 9) * Math.Min(1, (length - t) / 0.02);
            inst[s0 + i] += (float)(filter.LowPass(x, 600 + 3000 * Math.Exp(-t * 14), 0.9, SampleRate) * env * gain);
        }
    }

    private void Stab(double time, double length, int midi, double gain)
    {
        var f = Dsp.MidiToHz(midi);
        var s0 = At(time);
        var n = At(length);
        // The second saw starts at 0.3 and runs 0.6% sharp, so the two do not begin in phase.
        double phase = 0, phase2 = 0.3;
        var filter = new Svf();
        for (var i = 0; i < n && s0 + i < inst.Length; i++)
        {
            var t = i / (double)SampleRate;
            var inc = f / SampleRate;
            phase = (phase + inc) % 1;
            phase2 = (phase2 + inc * 1.006) % 1;
            var x = Dsp.Saw(phase, inc) + Dsp.Saw(phase2, inc * 1.006);
            var env = Math.Min(1, t / 0.004) * Math.Exp(-t * 6) * Math.Min(1, (length - t) / 0.02);
            inst[s0 + i] += (float)(filter.LowPass(x, 1800 * Math.Exp(-t * 5) + 400, 0.7, SampleRate) * env * gain);
        }
    }

    // ---- hook ---------------------------------------------------------------------------------

    private void RenderHook()
    {
        // Counted in beats with four to the bar: 40 bars with an outro of 4 give beat 144.
        var outro = (comp.TotalBars - comp.OutroBars) * 4;
        foreach (var n in comp.Hook)
        {
            // Turning a duration into seconds with TimeOfBeat relies on beat 0 being time 0 and
            // the tempo being constant. The voice does the same.
            var length = comp.TimeOfBeat(n.Beats) * 0.95;
            // The intro plays it quietly, the outro answers with its first bar.
            Bell(comp.TimeOfBeat(n.Beat), length, n.Pitch, 0.16);
            if (n.Beat < 4) Bell(comp.TimeOfBeat(outro + n.Beat), length, n.Pitch, 0.12);
        }
    }

    private void Bell(double time, double length, int midi, double gain)
    {
        var f = Dsp.MidiToHz(midi);
        var s0 = At(time);
        var n = At(length + 0.4);
        for (var i = 0; i < n && s0 + i < inst.Length; i++)
        {
            var t = i / (double)SampleRate;
            // Frequency modulation at 3.5 times the pitch. The depth starts at 1.6 and fades
            // faster than the volume, so a bright strike settles into a nearly pure tone.
            var mod = Math.Sin(2 * Math.PI * f * 3.5 * t) * 1.6 * Math.Exp(-t * 8);
            var x = Math.Sin(2 * Math.PI * f * t + mod);
            var env = Math.Min(1, t / 0.003) * Math.Exp(-t * 3.2) * (t < length ? 1 : Math.Max(0, 1 - (t - length) / 0.4));
            inst[s0 + i] += (float)(x * env * gain);
        }
    }

    // ---- voice --------------------------------------------------------------------------------

    private static readonly (double F1, double F2, double F3)[] Vowels =
    [
        (800, 1150, 2900), // a
        (450, 2000, 2700), // e
        (320, 2300, 3000), // i
        (480, 820, 2800),  // o
        (340, 720, 2500),  // u
    ];

    /// <summary>
    /// Octave is in semitones, so 12 is one octave. Formant scales the vowel frequencies, Pulse
    /// blends from saw (0) to pulse wave (1), Breath is the noise level and Vibrato the depth in
    /// semitones.
    /// </summary>
    private sealed record VoiceStyle(int Octave, double Formant, double Pulse, double Breath, double Vibrato, double Gain);

    private static VoiceStyle Style(string name) => name switch
    {
        "deep" => new(0, 0.84, 0.2, 0.02, 0.25, 1.0),
        "squeak" => new(12, 1.3, 0.5, 0.01, 0.45, 0.7),
        "brass" => new(0, 1.0, 0.7, 0.01, 0.2, 0.8),
        "growl" => new(0, 0.78, 0.6, 0.07, 0.15, 0.95),
        "sweet" => new(12, 1.2, 0.1, 0.03, 0.35, 0.75),
        "warm" => new(0, 0.95, 0.3, 0.02, 0.3, 0.9),
        _ => new(0, 1.12, 0.35, 0.02, 0.3, 0.85), // bright
    };

    /// <summary>
    /// Sings the notes in list order, with the style of the player who owns them. The list should
    /// be in time order, since the glide looks only at the note before.
    /// </summary>
    private void RenderVoice()
    {
        var op = Style(recipe.opVoice);
        var bf = Style(recipe.bfVoice);
        MelodyNote? prev = null;
        foreach (var n in comp.Notes)
        {
            var style = n.Player ? bf : op;
            var start = comp.TimeOfBeat(n.Beat);
            var length = comp.TimeOfBeat(n.Beats) * 0.9;
            // Glides from the previous pitch only if the same player sang it and the gap is under
            // 0.3 beats: a note ending on beat 5 leads into one at 5.25, but not into one at 5.5.
            var glideFrom = prev is not null && prev.Player == n.Player && n.Beat - (prev.Beat + prev.Beats) < 0.3 ? prev.Pitch : n.Pitch;
            // Hashing the song, turn and beat gives a note the same vowel on each render without
            // drawing from rng.
            var vowel = (int)(Rng.Hash(recipe.id + ":" + n.Turn + ":" + n.Beat) % (ulong)Vowels.Length);
            Sing(start, length, n.Pitch + style.Octave, glideFrom + style.Octave, vowel, style, 1.0);
            // The harmony has equal start and target pitches, so it does not glide, and takes
            // another vowel: 4 + 3 wraps to 2.
            if (n.Chord) Sing(start, length, n.HarmonyPitch + style.Octave, n.HarmonyPitch + style.Octave, (vowel + 3) % Vowels.Length, style, 0.55);
            prev = n;
        }
    }

    private void Sing(double time, double length, int midi, int fromMidi, int vowel, VoiceStyle style, double gain)
    {
        var s0 = At(time);
        var n = At(length + 0.09);
        var (f1, f2, f3) = Vowels[vowel];
        var k = style.Formant;
        // The resonators ring on between samples, so a note starts with fresh ones and inherits
        // nothing from the last.
        Resonator r1 = new(), r2 = new(), r3 = new();
        var consonant = new Svf();
        double phase = 0;
        // Vowels at even positions in the table start with a short noise burst, so reordering the
        // table also changes which notes get one.
        var hasConsonant = vowel % 2 == 0;
        for (var i = 0; i < n && s0 + i < voice.Length; i++)
        {
            var t = i / (double)SampleRate;
            var glide = fromMidi + (midi - fromMidi) * Math.Min(1, t / 0.05);
            // Vibrato waits 0.18 s and then grows from 0 over 0.2 s, so short notes stay steady
            // and the pitch does not jump.
            var vib = t > 0.18 ? style.Vibrato * Math.Sin(2 * Math.PI * 5.6 * t) * Math.Min(1, (t - 0.18) / 0.2) : 0;
            var f = Dsp.MidiToHz(glide + vib);
            var inc = f / SampleRate;
            phase = (phase + inc) % 1;
            var src = Dsp.Saw(phase, inc) * (1 - style.Pulse) + Dsp.Square(phase, inc, 0.25) * style.Pulse + rng.Noise() * style.Breath;
            var y = r1.Process(src, f1 * k, 90, SampleRate) * 1.0
                + r2.Process(src, f2 * k, 120, SampleRate) * 0.6
                + r3.Process(src, f3 * k, 160, SampleRate) * 0.3;
            // Rises in 25 ms, sinks to 0.85 by 0.4 s, then releases from 0.85 to 0 over the 0.09 s
            // added to n.
            var env = Math.Min(1, t / 0.025) * (t < length ? 1 - 0.15 * Math.Min(1, t / 0.4) : Math.Max(0, 0.85 - (t - length) / 0.09 * 0.85));
            var c = hasConsonant && t < 0.02 ? consonant.HighPass(rng.Noise(), 3500, 0.6, SampleRate) * (1 - t / 0.02) * 0.25 : 0;
            voice[s0 + i] += (float)((y * 3.2 * env + c) * style.Gain * gain * 0.5);
        }
    }
}
