/*
 * Turns a few note sections into the chart JSON that the game reads and puts it where a song's
 * downloaded chart is looked for. A test makes sections with Player and Opponent, groups them into
 * chords and passes them to Install, which has Text build the JSON once and writes it under the
 * chart name of each difficulty.
 */
using System.Globalization;
using System.Text;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.Play;

/// <summary>
/// A small chart written as a song's downloaded chart, so the play screen plays it over the song's own audio.
/// Each group is one chord; its sections become one note each.
/// </summary>
internal static class ChartFixture
{
    /// <summary>
    /// One note to be written: MustHit marks the player's notes, and a Length of 0 is a note that
    /// is not held.
    /// </summary>
    public sealed record Section(float Start, int NoteId, bool MustHit, float Length = 0f);

    public static Section Player(float start, int noteId, float length = 0f) => new(start, noteId, true, length);

    public static Section Opponent(float start, int noteId, float length = 0f) => new(start, noteId, false, length);

    /// <summary>Installs the chart for every difficulty of the song; <paramref name="numNote"/> defaults to the sections given.</summary>
    public static void Install(TestHost host, Song song, int bpm, int? numNote, params Section[][] groups)
    {
        // A numNote given by the caller is written as it is, so a chart can state a count that
        // differs from its sections.
        string text = Text(bpm, numNote ?? groups.Sum(g => g.Length), groups);
        for (int difficulty = 0; difficulty < 3; difficulty++)
            File.WriteAllText(Path.Combine(host.DataDir, MusicController.GetChartName(song, difficulty) + ".json"), text);
    }

    /// <summary>
    /// Builds one track with one segment that holds all groups. For example, groups of two notes
    /// and one note give "notes":[[1,2],[3]] by their num values.
    /// </summary>
    public static string Text(int bpm, int numNote, Section[][] groups)
    {
        // The invariant culture keeps the decimal point: a culture that writes 1.5 as "1,5" would
        // break the JSON. "R" keeps the exact float.
        static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        var sb = new StringBuilder();
        sb.Append("{\"songName\":\"Fixture\",\"singer\":\"Fixture\",\"bpm\":").Append(bpm)
          .Append(",\"num_note\":").Append(numNote)
          .Append(",\"min_length\":0,\"max_length\":9,\"speed_offset\":0,\"score_star_1\":1,\"score_star_2\":2,\"score_star_3\":3,")
          .Append("\"track_1\":[{\"start_time\":0,\"end_time\":600000,\"speed\":1,\"offset_time\":0,\"segment_name\":\"a\",\"notes\":[");
        // Runs on across the groups, so each note's num is unique in the chart and starts at 1.
        int num = 0;
        for (int g = 0; g < groups.Length; g++)
        {
            if (g > 0) sb.Append(',');
            sb.Append('[');
            for (int i = 0; i < groups[g].Length; i++)
            {
                var s = groups[g][i];
                if (i > 0) sb.Append(',');
                // The true and false literals are spelled out because a C# bool prints as "True",
                // which is not JSON.
                sb.Append("{\"num\":").Append(++num).Append(",\"note_id\":").Append(s.NoteId)
                  .Append(",\"mustHitSection\":").Append(s.MustHit ? "true" : "false")
                  .Append(",\"length\":").Append(F(s.Length)).Append(",\"size_y\":0,\"start_time\":").Append(F(s.Start))
                  .Append(",\"notes\":[{\"note_id\":").Append(s.NoteId).Append(",\"vol\":1,\"start_time\":").Append(F(s.Start))
                  .Append(",\"length\":").Append(F(s.Length)).Append(",\"sub_size_y\":0}],\"extra_notes\":[]}");
            }
            sb.Append(']');
        }
        sb.Append("]}]}");
        return sb.ToString();
    }
}
