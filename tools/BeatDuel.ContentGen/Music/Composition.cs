/*
 * Turns a song recipe into one arrangement in which an opponent and a player sing in alternating
 * turns. Build is the entry: it fits whole turns to the wanted length, makes three motifs with
 * MakePhrase, then gives each opponent turn a varied motif and each player turn an answer to the
 * phrase just sung. Phrases count beats from their own start until Build places copies of them in
 * the song, and only then are the final steps and pitches settled. One seeded Rng runs through it
 * all, so adding, removing or reordering a draw changes the rest of the tune.
 */
namespace BeatDuel.ContentGen.Music;

/// <summary>One sung note of the lead line; times are in beats from the start of the song.</summary>
public sealed class MelodyNote
{
    public double Beat;
    public double Beats;
    /// <summary>Scale step counted from the tonic of the melody octave (7 = the tonic an octave up).</summary>
    public int Step;
    /// <summary>
    /// Filled from Step once a note has its final place; notes still inside a phrase hold 0 here.
    /// </summary>
    public int Pitch;
    public bool Player;
    /// <summary>Sung with a harmony a third below; charted as a two-note group.</summary>
    public bool Chord;
    public int HarmonyPitch;
    public bool PhraseStart;
    public bool PhraseEnd;
    /// <summary>Position inside its bar in sixteenths (0 = downbeat).</summary>
    public int Sixteenth;
    public int Turn;
}

/// <summary>A stretch of the song in which one side sings.</summary>
public sealed record Turn(int Index, bool Player, int FirstBar, int Bars);

/// <summary>The arrangement of a song: bars, chords and the two singers' phrases, shared by the audio and the charts.</summary>
public sealed class Composition
{
    public required SongRecipe Recipe { get; init; }
    public double BeatSeconds { get; init; }
    public int IntroBars { get; init; }
    public int OutroBars { get; init; }
    public int TotalBars { get; init; }
    public int TurnBars { get; init; }
    public double LengthSeconds { get; init; }
    public int TonicMidi { get; init; }
    /// <summary>
    /// PitchOfStep splits steps into groups of seven, so it needs seven entries here.
    /// </summary>
    public int[] ScaleSteps { get; init; } = [];
    public List<Turn> Turns { get; } = [];
    public List<MelodyNote> Notes { get; } = [];
    /// <summary>The song's first phrase, played by the band in the intro so the tune is heard before anyone sings.</summary>
    public List<MelodyNote> Hook { get; } = [];

    public double BarSeconds => BeatSeconds * 4;
    public double TimeOfBeat(double beat) => beat * BeatSeconds;

    /// <summary>Chord root as a scale step (0-based degree) for a bar.</summary>
    public int ChordDegree(int bar) => Recipe.progression[((bar % Recipe.progression.Length) + Recipe.progression.Length) % Recipe.progression.Length] - 1;

    /// <summary>
    /// Flooring keeps the degree within 0 to 6 for steps below the tonic too. In major with base
    /// 60, step -1 gives octave -1 and degree 6, so 60 + 11 - 12 = 59.
    /// </summary>
    public int PitchOfStep(int step, int baseMidi)
    {
        var octave = (int)Math.Floor(step / 7.0);
        var inOctave = step - octave * 7;
        return baseMidi + ScaleSteps[inOctave] + 12 * octave;
    }

    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Minor = [0, 2, 3, 5, 7, 8, 10];

    public static int PitchClass(string key) => key switch
    {
        "C" => 0,
        "C#" or "Db" => 1,
        "D" => 2,
        "D#" or "Eb" => 3,
        "E" => 4,
        "F" => 5,
        "F#" or "Gb" => 6,
        "G" => 7,
        "G#" or "Ab" => 8,
        "A" => 9,
        "A#" or "Bb" => 10,
        "B" => 11,
        _ => throw new InvalidDataException("unknown key " + key),
    };

    // Rhythm cells of one bar in sixteenths: (start, length). Higher levels are busier.
    private static readonly (int S, int L)[][][] Cells =
    [
        [
            [(0, 4), (4, 4), (8, 8)],
            [(0, 6), (8, 4), (12, 4)],
            [(0, 4), (8, 4), (12, 4)],
            [(0, 8), (8, 8)],
            [(0, 4), (6, 2), (8, 8)],
        ],
        [
            [(0, 2), (2, 2), (4, 4), (8, 2), (10, 2), (12, 4)],
            [(0, 4), (4, 2), (6, 2), (8, 6), (14, 2)],
            [(0, 3), (3, 3), (6, 2), (8, 4), (12, 4)],
            [(0, 2), (4, 2), (6, 2), (8, 8)],
            [(0, 4), (4, 4), (8, 2), (10, 2), (12, 4)],
        ],
        [
            [(0, 2), (2, 2), (4, 2), (6, 2), (8, 2), (10, 2), (12, 4)],
            [(0, 2), (2, 1), (3, 1), (4, 2), (6, 2), (8, 4), (12, 2), (14, 2)],
            [(0, 3), (3, 3), (6, 2), (8, 2), (10, 2), (12, 2), (14, 2)],
            [(0, 2), (2, 2), (4, 4), (8, 2), (10, 2), (12, 2), (14, 2)],
            [(0, 1), (1, 1), (2, 2), (4, 2), (6, 2), (8, 6), (14, 2)],
        ],
    ];

    /// <summary>
    /// Closing bars by level. The last note starts at sixteenth 8 and lasts 7, so it stops at 15
    /// and leaves a sixteenth of silence before the next singer.
    /// </summary>
    private static readonly (int S, int L)[][] EndCells =
    [
        [(0, 4), (4, 4), (8, 7)],
        [(0, 2), (2, 2), (4, 4), (8, 7)],
        [(0, 2), (2, 2), (4, 2), (6, 2), (8, 7)],
    ];

    public static Composition Build(SongRecipe recipe)
    {
        // The id is the seed, so a changed id gives another tune even when the other fields stay
        // the same.
        var rng = Rng.For(recipe.id, 1);
        var beat = 60.0 / recipe.bpm;
        var bar = beat * 4;
        var turnBars = recipe.bpm >= 135 ? 4 : 2;
        var intro = recipe.bpm >= 150 ? 4 : 2;
        const int outro = 2;
        const double ring = 1.5;
        // Bars left after intro, outro and ring, rounded up to whole turns. At 120 bpm and length
        // 70, 68.5 / 2 = 34.25 bars, less 4 is 30.25, and over 2 that gives 16 turns and a song of
        // 73.5 seconds.
        var turns = (int)Math.Ceiling(((recipe.length - ring) / bar - intro - outro) / turnBars);
        // Turns form pairs of call and answer, so the count is made even, and the 100 second cap
        // below takes away two at a time until one pair is left.
        if (turns % 2 == 1) turns++;
        while ((intro + outro + turns * turnBars) * bar + ring > 100 && turns > 2) turns -= 2;
        var total = intro + turns * turnBars + outro;
        var tonicPc = PitchClass(recipe.key);
        var comp = new Composition
        {
            Recipe = recipe,
            BeatSeconds = beat,
            IntroBars = intro,
            OutroBars = outro,
            TotalBars = total,
            TurnBars = turnBars,
            LengthSeconds = Math.Round((total * bar + ring) * 1000) / 1000,
            // Melody tonic between G3 and F#4 keeps every singer in a comfortable range.
            TonicMidi = 55 + ((tonicPc - 7 + 12) % 12),
            ScaleSteps = recipe.scale == "minor" ? Minor : Major,
        };
        // Even turns go to the opponent and odd ones to the player, so an answer has a call before
        // it.
        for (var t = 0; t < turns; t++)
            comp.Turns.Add(new Turn(t, t % 2 == 1, intro + t * turnBars, turnBars));

        // Three phrases per song, reused in a simple form, so each song has its own tune.
        var motifs = new List<List<MelodyNote>>();
        // The third motif is one level busier where the clamp allows: energy 2 gives levels 1, 1
        // and 2, while energy 0 or 3 gives the same level three times.
        for (var m = 0; m < 3; m++)
            motifs.Add(comp.MakePhrase(rng, turnBars, Math.Clamp(recipe.energy - 1 + (m == 2 ? 1 : 0), 0, 2)));
        // A phrase can outlast the intro: at 140 bpm it has 4 bars and the intro 2, so notes from
        // beat 8 on are left out.
        foreach (var n in motifs[0].Where(n => n.Beat < intro * 4))
        {
            var h = Copy(n);
            var hookBar = (int)Math.Floor(h.Beat / 4);
            // MakePhrase fitted these notes to the chords from bar IntroBars on, but the hook
            // starts at bar 0, so its strong beats and its end are fitted again.
            if (Math.Round((h.Beat - hookBar * 4) * 4) % 8 == 0 || h.PhraseEnd) h.Step = comp.NearestChordTone(h.Step, hookBar, null);
            h.Pitch = comp.PitchOfStep(h.Step, comp.TonicMidi + 12);
            comp.Hook.Add(h);
        }
        // Motif for each opponent turn: turns 0, 2, 4 and 6 take motifs 0, 1, 0 and 2, and the
        // list starts over at turn 24.
        int[] form = [0, 1, 0, 2, 1, 2, 0, 2, 1, 0, 2, 2];
        List<MelodyNote>? lastOpponent = null;
        foreach (var turn in comp.Turns)
        {
            var late = turn.Index >= comp.Turns.Count / 2;
            List<MelodyNote> phrase;
            if (!turn.Player)
            {
                var motif = motifs[form[(turn.Index / 2) % form.Length]];
                phrase = comp.Transpose(motif, rng, late ? 0.25 : 0.1);
                if (late && recipe.energy >= 2) phrase = comp.Busier(phrase, rng);
                lastOpponent = phrase;
            }
            else
            {
                phrase = comp.Answer(lastOpponent!, rng);
            }
            foreach (var n in phrase)
            {
                // Answer still has to read this phrase for the next turn. Shifting it in place
                // would add this turn's start beat to the answer as well.
                var placed = Copy(n);
                placed.Beat += turn.FirstBar * 4;
                placed.Player = turn.Player;
                placed.Turn = turn.Index;
                comp.Notes.Add(placed);
            }
        }
        foreach (var n in comp.Notes)
        {
            var barIndex = (int)Math.Floor(n.Beat / 4);
            n.Sixteenth = (int)Math.Round((n.Beat - barIndex * 4) * 4);
            // Strong beats sit on a tone of the chord actually under them (answers fall on other bars).
            if (n.Sixteenth % 8 == 0 || n.PhraseEnd) n.Step = comp.NearestChordTone(n.Step, barIndex, null);
            n.Pitch = comp.PitchOfStep(n.Step, comp.TonicMidi);
            // Two scale steps down stays in the key, which makes the gap 3 or 4 semitones. It is
            // set on every note, even where Chord is false.
            n.HarmonyPitch = comp.PitchOfStep(n.Step - 2, comp.TonicMidi);
        }
        return comp;
    }

    /// <summary>
    /// Finds the root, third or fifth of the bar's chord nearest to the step. A step of distance
    /// weighs 4 and the random part at most 2, so chance only settles ties. With no rng a tie goes
    /// down: over degree 0, step 1 scores 4 for step 0 and 5 for step 2.
    /// </summary>
    private int NearestChordTone(int step, int bar, Rng? rng)
    {
        var root = ChordDegree(bar);
        var best = step;
        var bestDist = int.MaxValue;
        for (var s = -2; s <= 13; s++)
        {
            var rel = ((s - root) % 7 + 7) % 7;
            if (rel != 0 && rel != 2 && rel != 4) continue;
            var d = Math.Abs(s - step) * 4 + (rng?.Next(3) ?? (s > step ? 1 : 0));
            if (d < bestDist) { bestDist = d; best = s; }
        }
        return best;
    }

    /// <summary>
    /// Chords are looked up as if the phrase opened the song right after the intro; Build corrects
    /// the strong beats once the real bar is known.
    /// </summary>
    private List<MelodyNote> MakePhrase(Rng rng, int bars, int level)
    {
        var notes = new List<MelodyNote>();
        var step = 4 + rng.Next(3);
        for (var b = 0; b < bars; b++)
        {
            var last = b == bars - 1;
            var cells = last ? EndCells : Cells[level];
            var cell = last ? EndCells[Math.Min(level, EndCells.Length - 1)] : cells[rng.Next(cells.Length)];
            var songBar = IntroBars + b;
            foreach (var (s, l) in Simplify(cell))
            {
                var strong = s % 8 == 0;
                if (strong)
                {
                    step = NearestChordTone(step + rng.Range(-2, 2), songBar, rng);
                }
                else
                {
                    var move = rng.Pick(new[] { -2, -1, -1, 1, 1, 2, 0 });
                    // Above 9 the line may only fall or stay, below 1 only rise or stay. The
                    // largest moves from 9 and 1 end at 11 and -1, so the clamp below only ever
                    // changes chord tones.
                    if (step > 9) move = -Math.Abs(move);
                    if (step < 1) move = Math.Abs(move);
                    step += move;
                }
                step = Math.Clamp(step, -1, 11);
                // Sixteenths become beats: start 6 in bar 1 is beat 4 + 1.5 = 5.5.
                notes.Add(new MelodyNote { Beat = b * 4 + s / 4.0, Beats = l / 4.0, Step = step });
            }
        }
        notes[0].PhraseStart = true;
        var end = notes[^1];
        end.PhraseEnd = true;
        end.Step = NearestChordTone(end.Step, IntroBars + bars - 1, rng);
        // The phrase end is a chord without a draw; otherwise only a downbeat note of at least one
        // beat draws for it.
        foreach (var n in notes)
            n.Chord = n.PhraseEnd || (n.Beats >= 1 && n.Beat % 4 == 0 && rng.Chance(0.35));
        return notes;
    }

    /// <summary>Fast songs get no sixteenth pairs: two sixteenths merge into one eighth.</summary>
    private IEnumerable<(int S, int L)> Simplify((int S, int L)[] cell)
    {
        if (Recipe.bpm <= 130)
        {
            foreach (var c in cell) yield return c;
            yield break;
        }
        for (var i = 0; i < cell.Length; i++)
        {
            var (s, l) = cell[i];
            // A pair such as (2, 1), (3, 1) becomes (2, 2), and i++ skips its second half. A
            // sixteenth without a partner is lengthened to 2 instead.
            if (l == 1 && i + 1 < cell.Length && cell[i + 1].L == 1)
            {
                yield return (s, 2);
                i++;
            }
            else
            {
                yield return (s, Math.Max(l, 2));
            }
        }
    }

    private static MelodyNote Copy(MelodyNote n) => new()
    {
        Beat = n.Beat,
        Beats = n.Beats,
        Step = n.Step,
        Chord = n.Chord,
        PhraseStart = n.PhraseStart,
        PhraseEnd = n.PhraseEnd,
    };

    private List<MelodyNote> Transpose(List<MelodyNote> motif, Rng rng, double change)
    {
        var shift = rng.Chance(0.3) ? rng.Pick(new[] { -2, 2, 3 }) : 0;
        // ToList makes the draws happen once, here; a lazy query would draw new steps each time it
        // is read.
        return motif.Select(n =>
        {
            var c = Copy(n);
            c.Step = Math.Clamp(c.Step + shift + (rng.Chance(change) ? rng.Pick(new[] { -1, 1 }) : 0), -1, 11);
            return c;
        }).ToList();
    }

    /// <summary>Later turns split some long notes so the song builds up.</summary>
    private List<MelodyNote> Busier(List<MelodyNote> phrase, Rng rng)
    {
        var result = new List<MelodyNote>();
        foreach (var n in phrase)
        {
            // Chord notes and the phrase end stay whole. A note at beat 4 lasting 2 can become two
            // notes of 1 at beats 4 and 5.
            if (!n.PhraseEnd && n.Beats >= 1 && !n.Chord && rng.Chance(0.5))
            {
                var a = Copy(n);
                a.Beats = n.Beats / 2;
                var b = Copy(n);
                b.Beat = n.Beat + n.Beats / 2;
                b.Beats = n.Beats / 2;
                b.Step = Math.Clamp(n.Step + rng.Pick(new[] { -1, 1, 2 }), -1, 11);
                // The first half keeps the mark, so the phrase still has a single start.
                b.PhraseStart = false;
                result.Add(a);
                result.Add(b);
            }
            else
            {
                result.Add(n);
            }
        }
        return result;
    }

    /// <summary>The answering side echoes the call with small changes and lands on the tonic.</summary>
    private List<MelodyNote> Answer(List<MelodyNote> call, Rng rng)
    {
        var result = call.Select(Copy).ToList();
        foreach (var n in result)
            if (!n.PhraseStart && !n.PhraseEnd && rng.Chance(0.3))
                n.Step = Math.Clamp(n.Step + rng.Pick(new[] { -1, 1, 2 }), -1, 11);
        // Both steps are the tonic, but Build later moves a phrase end to the nearest tone of its
        // bar's chord, so the tonic stays only where that chord contains it.
        result[^1].Step = rng.Chance(0.5) ? 7 : 0;
        return result;
    }
}
