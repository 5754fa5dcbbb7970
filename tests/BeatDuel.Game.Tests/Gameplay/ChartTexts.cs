/*
 * Supplies a chart as JSON text, the same text with short keys, and a way to turn a loaded
 * LevelData into plain text. A test can load the full and the abbreviated form and compare the two
 * dumps as strings, so that a difference shows up at the line of the segment, section or note
 * concerned. Abbreviate takes its key pairs from LevelData itself.
 */
using System.Globalization;
using System.Text;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.Gameplay;

/// <summary>Chart texts for the tests, and a full dump of a loaded chart to compare two loads.</summary>
internal static class ChartTexts
{
    /// <summary>
    /// Covers varied shapes: a group of two sections that start together, an extra note with its
    /// own offset_time, empty extra_notes and a segment_name given as a number.
    /// </summary>
    public const string Full = """
        {"songName":"Song","singer":"Band","bpm":120,"num_note":8,"min_length":3,"max_length":9,"speed_offset":0.5,
         "score_star_1":100,"score_star_2":200,"score_star_3":300,
         "track_1":[
           {"start_time":0,"end_time":30,"speed":2.5,"offset_time":4,"segment_name":"intro","notes":[
             [{"num":1,"note_id":2,"mustHitSection":true,"length":0.5,"size_y":1.5,"start_time":1.25,
               "notes":[{"note_id":2,"vol":0.8,"start_time":1.25,"length":0.5,"sub_size_y":0.25}],
               "extra_notes":[{"note_id":3,"vol":1,"start_time":1.5,"length":0,"sub_size_y":0,"offset_time":7}]}],
             [{"num":2,"note_id":5,"mustHitSection":false,"length":0,"size_y":0,"start_time":2,
               "notes":[{"note_id":5,"vol":1,"start_time":2,"length":0,"sub_size_y":0}],"extra_notes":[]},
              {"num":3,"note_id":6,"mustHitSection":true,"length":0,"size_y":0,"start_time":2,
               "notes":[{"note_id":6,"vol":1,"start_time":2,"length":0,"sub_size_y":0}],"extra_notes":[]}]
           ]},
           {"start_time":30,"end_time":60,"speed":3,"offset_time":0,"segment_name":7,"notes":[
             [{"num":4,"note_id":1,"mustHitSection":false,"length":1,"size_y":0,"start_time":31,
               "notes":[{"note_id":1,"vol":1,"start_time":31,"length":1,"sub_size_y":0}],"extra_notes":[]}]
           ]}
         ]}
        """;

    /// <summary>The same chart with every abbreviated key written as its pair.</summary>
    public static string Abbreviate(string full)
    {
        // The quotes are part of the match, so "speed" does not touch "speed_offset". A string
        // value spelled exactly like a key would be replaced too, so keep such values out of the
        // text.
        foreach (var (pair, key) in LevelData.Abbreviations) full = full.Replace("\"" + key + "\"", "\"" + pair + "\"");
        return full;
    }

    public static string Dump(LevelData d)
    {
        var sb = new StringBuilder();
        // Round-trip format and invariant culture keep distinct floats distinct and the decimal
        // point the same on every machine.
        string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        sb.Append($"{d.songId}|{d.songName}|{d.singer}|{d.bpm}|{d.numNote}|{d.minLength}|{d.maxLength}|{F(d.speedOffset)}|");
        sb.Append($"{d.scoreStar1},{d.scoreStar2},{d.scoreStar3}|{d.noteStar1},{d.noteStar2},{d.noteStar3}\n");
        foreach (var s in d.segments)
        {
            sb.Append($"segment {s.start_time} {s.end_time} {F(s.speed)} {s.offset_time} {s.segment_name}\n");
            foreach (var g in s.notes)
            {
                sb.Append(" group\n");
                foreach (var c in g)
                {
                    sb.Append($"  section {c.num} {c.note_id} {c.mustHitSection} {F(c.length)} {F(c.size_y)} {F(c.start_time)} {F(c.speed)}\n");
                    foreach (var n in c.notes) sb.Append($"   note {Note(n)}\n");
                    foreach (var n in c.extra_notes) sb.Append($"   extra {Note(n)}\n");
                }
            }
        }
        return sb.ToString();

        // Includes isTaken, so dump a chart before its notes are marked as taken if it is to match
        // a fresh load.
        string Note(ChartNote n) => $"{n.noteId} {F(n.volume)} {F(n.startTime)} {F(n.length)} {n.offsetTime} {F(n.subSizeY)} {n.isTaken}";
    }
}
