/*
 * Turns a composition into the JSON chart of one difficulty. Write first refuses a song whose
 * title or singer contains a pair that looks like a short chart key, then has Select choose the
 * notes, and finally serialises the nesting of segments, groups and notes by hand. Select rounds
 * times and lengths to milliseconds, and Num prints them with at most three decimals. No state is
 * kept between calls.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using BeatDuel.ContentGen.Music;

namespace BeatDuel.ContentGen.Charts;

/// <summary>Writes the three charts of a song from the same phrases the singers sing.</summary>
public static partial class ChartBuilder
{
    /// <summary>
    /// The order matches the difficulty numbers Select switches on: 0 thins the notes most and 2
    /// keeps them all.
    /// </summary>
    public static readonly string[] DifficultySuffix = ["-easy", "", "-hard"];

    /// <summary>
    /// Time and Length are in seconds, and Length 0 is a tap without a hold. NoteId equals Lane
    /// except for pose variants, which use Lane + 4.
    /// </summary>
    public sealed record PlannedNote(double Time, int Lane, int NoteId, bool MustHit, double Length);

    /// <summary>Groups of simultaneous notes, in time order, split into one segment per singing turn.</summary>
    public static List<List<List<PlannedNote>>> Select(Composition comp, int difficulty, bool dataSwap)
    {
        var segments = new List<List<List<PlannedNote>>>();
        var beat = comp.BeatSeconds;
        foreach (var turn in comp.Turns)
        {
            var groups = new List<List<PlannedNote>>();
            // Negative infinity gives the first note of a turn an infinite gap, so it passes the
            // gap tests. On easy it must still sit on the coarse grid or start a phrase.
            double lastKept = double.NegativeInfinity;
            // The gaps below only make sense if comp.Notes runs in beat order within a turn.
            foreach (var n in comp.Notes.Where(x => x.Turn == turn.Index))
            {
                var time = Round(comp.TimeOfBeat(n.Beat));
                var gapBeats = n.Beat - lastKept;
                // Gaps are tested in beats for rhythm and in seconds for playability at fast
                // tempos. At 0.3 seconds a beat, a note one beat after the last kept one is
                // dropped on easy, because 0.3 is under 0.4, but kept on normal, which asks for
                // 0.75 beats and 0.2 seconds.
                var keep = difficulty switch
                {
                    0 => ((n.Sixteenth % 8 == 0 || (n.Sixteenth % 4 == 0 && n.Beats >= 2)) && gapBeats >= 1 && gapBeats * beat >= 0.4) || (n.PhraseStart && gapBeats * beat >= 0.4),
                    1 => (gapBeats >= 0.75 || (n.Sixteenth % 4 == 0 && gapBeats >= 0.5)) && gapBeats * beat >= 0.2,
                    _ => true,
                };
                if (!keep) continue;
                // Dropped notes do not move this, so a gap runs from the last note that is really
                // in the chart.
                lastKept = n.Beat;
                var holdBeats = difficulty switch { 0 => 1.75, 1 => 1.5, _ => 1.0 };
                // A hold ends at 85% of the sung length, which leaves time to release before the
                // next note: 2 beats at 0.5 seconds each give 0.85 seconds. Passing a duration to
                // TimeOfBeat relies on beat 0 being at time 0.
                var length = n.Beats >= holdBeats ? Round(comp.TimeOfBeat(n.Beats) * 0.85) : 0;
                var chord = difficulty switch { 0 => false, 1 => n.Chord && n.PhraseEnd, _ => n.Chord };
                // The inequality works as an exclusive or: a data-swap song hands each singer's
                // notes to the other side.
                var mustHit = n.Player != dataSwap;
                var lane = Mod4(n.Step);
                // Pose variants only on the opponent's side of the chart: the player's notes keep ids 0-3.
                var variant = !mustHit && n.PhraseEnd && length > 0;
                var group = new List<PlannedNote> { new(time, lane, variant ? lane + 4 : lane, mustHit, length) };
                if (chord)
                {
                    // The partner lies two lanes away: step 1 gives lane 1 and Mod4(-1) = 3.
                    var second = Mod4(n.Step - 2);
                    if (second == lane) second = (lane + 1) % 4;
                    group.Add(new PlannedNote(time, second, second, mustHit, length));
                }
                groups.Add(group);
            }
            // A turn without kept notes yields no segment, so Write can read groups[0][0]
            // unchecked.
            if (groups.Count > 0) segments.Add(groups);
        }
        return segments;
    }

    /// <summary>
    /// The % operator keeps the sign of a negative step, so 4 is added and the remainder taken
    /// again: -1 becomes 3.
    /// </summary>
    private static int Mod4(int v) => ((v % 4) + 4) % 4;

    private static double Round(double v) => Math.Round(v, 3, MidpointRounding.AwayFromZero);

    /// <summary>Numbers as plain decimals: an exponent would be broken by the key expansion.</summary>
    public static string Num(double v)
    {
        // A tiny negative such as -0.0001 would print as "-0". The invariant culture keeps the
        // decimal separator a point, as JSON needs.
        var s = v.ToString("0.###", CultureInfo.InvariantCulture);
        return s == "-0" ? "0" : s;
    }

    /// <summary>
    /// Matches the form of the short keys Write emits, such as b1 or h1; it is case-sensitive and
    /// finds the pair anywhere in the text.
    /// </summary>
    [GeneratedRegex("[a-p]1")]
    private static partial Regex PairPattern();

    public static bool HasPair(string text) => PairPattern().IsMatch(text);

    public static string Write(Composition comp, CatalogueSong song, int difficulty)
    {
        foreach (var text in new[] { song.songName, song.singer })
            if (HasPair(text))
                throw new InvalidDataException($"'{text}' of {song.id} would be changed by the chart key expansion");
        var segments = Select(comp, difficulty, song.isDataSwap);
        // Both notes of a chord count, and the star scores scale with this total: 100 notes need
        // 15000, 25000 and 35000.
        var count = segments.Sum(s => s.Sum(g => g.Count));
        var sb = new StringBuilder();
        sb.Append("{\"a1\":").Append(Quote(song.singer))
            .Append(",\"songName\":").Append(Quote(song.songName))
            .Append(",\"bpm\":").Append(comp.Recipe.bpm)
            .Append(",\"e1\":").Append(count)
            .Append(",\"c1\":0,\"d1\":").Append((int)Math.Ceiling(comp.LengthSeconds))
            .Append(",\"speed_offset\":0")
            .Append(",\"score_star_1\":").Append(count * 150)
            .Append(",\"score_star_2\":").Append(count * 250)
            .Append(",\"score_star_3\":").Append(count * 350)
            .Append(",\"g1\":[");
        for (var si = 0; si < segments.Count; si++)
        {
            var groups = segments[si];
            if (si > 0) sb.Append(',');
            var first = groups[0][0].Time;
            var last = groups[^1].Max(n => n.Time + n.Length);
            sb.Append("{\"b1\":").Append((int)(first * 1000))
                .Append(",\"end_time\":").Append((int)(last * 1000))
                .Append(",\"speed\":1,\"offset_time\":0,\"segment_name\":").Append(si)
                .Append(",\"o1\":[");
            for (var gi = 0; gi < groups.Count; gi++)
            {
                if (gi > 0) sb.Append(',');
                sb.Append('[');
                for (var ni = 0; ni < groups[gi].Count; ni++)
                {
                    var n = groups[gi][ni];
                    if (ni > 0) sb.Append(',');
                    sb.Append("{\"p1\":").Append(ni)
                        .Append(",\"h1\":").Append(n.NoteId)
                        .Append(",\"f1\":").Append(n.MustHit ? "true" : "false")
                        .Append(",\"n1\":").Append(Num(n.Length))
                        .Append(",\"k1\":0,\"b1\":").Append(Num(n.Time))
                        .Append(",\"o1\":[{\"h1\":").Append(n.NoteId)
                        .Append(",\"vol\":1,\"b1\":").Append(Num(n.Time))
                        .Append(",\"n1\":").Append(Num(n.Length))
                        .Append(",\"i1\":0}],\"l1\":[]}");
                }
                sb.Append(']');
            }
            sb.Append("]}");
        }
        sb.Append("]}");
        return sb.ToString();
    }

    private static string Quote(string s)
    {
        var sb = new StringBuilder("\"");
        foreach (var c in s)
        {
            if (c == '"' || c == '\\') sb.Append('\\').Append(c);
            else if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.Append('"').ToString();
    }
}
