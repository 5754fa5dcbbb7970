/*
 * Tests the packaged charts against the chart format, the song catalogue, the music clips and the
 * game's own loader. Charts feeds one case per song and difficulty to the main theory, which
 * parses the file twice, as written and after Expand, and uses Canonical to show that both hold
 * the same values. It then walks segments, groups and notes, gathering a count, the latest note
 * end and a flat list that LevelData.FromText has to reproduce from the raw text. A second test
 * compares the note counts of a song's three difficulties.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.Content;

public sealed partial class ChartContentTests
{
    // The loader's key expansion, in its order.
    private static readonly (string Pair, string Key)[] Pairs =
    [
        ("a1", "singer"), ("b1", "start_time"), ("c1", "min_length"), ("d1", "max_length"), ("e1", "num_note"),
        ("f1", "mustHitSection"), ("g1", "track_1"), ("h1", "note_id"), ("i1", "sub_size_y"), ("k1", "size_y"),
        ("l1", "extra_notes"), ("n1", "length"), ("o1", "notes"), ("p1", "num"),
    ];

    /// <summary>
    /// Indexed by the difficulty number 0 to 2 that Charts hands out;
    /// Difficulties_grow_from_easy_to_hard also relies on the order running from easiest to
    /// hardest.
    /// </summary>
    private static readonly string[] Suffix = ["-easy", "", "-hard"];

    public static TheoryData<string, int> Charts()
    {
        var data = new TheoryData<string, int>();
        foreach (var s in ContentFiles.Songs())
            for (var d = 0; d < 3; d++)
                data.Add(s.Id, d);
        return data;
    }

    /// <summary>
    /// Replaces plain text over the whole file, values included, one pair after another in table
    /// order. A song name holding "a1" would come out changed, which the Canonical comparison in
    /// the theory turns into a failure.
    /// </summary>
    private static string Expand(string text)
    {
        foreach (var (pair, key) in Pairs) text = text.Replace(pair, key, StringComparison.Ordinal);
        return text;
    }

    /// <summary>
    /// Exponents are refused because Expand would hit them: 1e1 contains the pair "e1" and would
    /// become 1num_note, which is no longer JSON.
    /// </summary>
    [GeneratedRegex("[eE]")]
    private static partial Regex Exponent();

    /// <summary>The document with abbreviated keys spelled out and every value as written.</summary>
    private static string Canonical(JsonElement e, bool mapKeys) => e.ValueKind switch
    {
        JsonValueKind.Object => "{" + string.Join(",", e.EnumerateObject().Select(p =>
            (mapKeys ? Pairs.FirstOrDefault(x => x.Pair == p.Name).Key ?? p.Name : p.Name) + ":" + Canonical(p.Value, mapKeys))) + "}",
        JsonValueKind.Array => "[" + string.Join(",", e.EnumerateArray().Select(x => Canonical(x, mapKeys))) + "]",
        _ => e.GetRawText(),
    };

    private static IEnumerable<JsonElement> Numbers(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number) yield return e;
        if (e.ValueKind == JsonValueKind.Object)
            foreach (var p in e.EnumerateObject())
                foreach (var n in Numbers(p.Value)) yield return n;
        if (e.ValueKind == JsonValueKind.Array)
            foreach (var x in e.EnumerateArray())
                foreach (var n in Numbers(x)) yield return n;
    }

    [Theory]
    [MemberData(nameof(Charts))]
    public void Chart_follows_the_format_and_the_music(string songId, int difficulty)
    {
        // Single also fails when two catalogue records carry the same id.
        var song = ContentFiles.Songs().Single(s => s.Id == songId);
        var path = ContentFiles.Find("Level/" + song.AudioName + Suffix[difficulty], "", ".json", ".txt");
        Assert.NotNull(path);
        var raw = File.ReadAllText(path);

        using var abbreviated = JsonDocument.Parse(raw);
        Assert.All(Numbers(abbreviated.RootElement), n => Assert.DoesNotMatch(Exponent(), n.GetRawText()));
        var expandedText = Expand(raw);
        using var doc = JsonDocument.Parse(expandedText);
        // The expansion may only rename keys: every value reads back as it was written.
        Assert.Equal(Canonical(abbreviated.RootElement, true), Canonical(doc.RootElement, false));

        var root = doc.RootElement;
        Assert.Equal(song.SongName, root.GetProperty("songName").GetString());
        Assert.Equal(song.Singer, root.GetProperty("singer").GetString());
        Assert.InRange(root.GetProperty("bpm").GetInt32(), 90, 180);

        var sections = 0;
        var walked = new List<(float Start, int NoteId, bool MustHit)>();
        // Kept across segments, so starts must rise strictly through the whole chart; notes that
        // sound together have to sit in one group.
        var last = double.NegativeInfinity;
        var lastEnd = 0.0;
        var sides = new HashSet<bool>();
        foreach (var segment in root.GetProperty("track_1").EnumerateArray())
        {
            foreach (var group in segment.GetProperty("notes").EnumerateArray())
            {
                var members = group.EnumerateArray().ToList();
                Assert.NotEmpty(members);
                Assert.NotEmpty(members[0].GetProperty("notes").EnumerateArray());
                var start = members[0].GetProperty("start_time").GetDouble();
                Assert.True(start > last, $"group at {start} s is not after the one at {last} s");
                last = start;
                var lanes = new HashSet<int>();
                foreach (var section in members)
                {
                    sections++;
                    var id = section.GetProperty("note_id").GetInt32();
                    var mustHit = section.GetProperty("mustHitSection").GetBoolean();
                    sides.Add(mustHit);
                    // Ids run 0 to 3 when mustHitSection is true and 0 to 7 otherwise, and id % 4
                    // is the lane: 1 and 5 both mean lane 1, so they may not meet in one group.
                    Assert.InRange(id, 0, mustHit ? 3 : 7);
                    Assert.True(lanes.Add(id % 4), "two notes of one group share a lane");
                    Assert.Equal(start, section.GetProperty("start_time").GetDouble());
                    walked.Add(((float)start, id, mustHit));
                    var length = section.GetProperty("length").GetDouble();
                    Assert.True(length >= 0);
                    // A long early note can outlast later ones: start 10 with length 4 ends at 14,
                    // and a later one at 12 with length 0 leaves 14 in place.
                    lastEnd = Math.Max(lastEnd, start + length);
                }
            }
        }
        // The field counts notes, not groups: two notes struck together add 2.
        Assert.Equal(sections, root.GetProperty("num_note").GetInt32());
        Assert.Equal(2, sides.Count);

        // The game's own loader reads the same chart.
        var level = LevelData.FromText(song.Id, raw);
        Assert.Equal(sections, level.numNote);
        Assert.Equal(root.GetProperty("bpm").GetInt32(), level.bpm);
        Assert.Equal(song.SongName, level.songName);
        Assert.Equal(song.Singer, level.singer);
        var loaded = level.segments.SelectMany(seg => seg.notes).SelectMany(g => g).Select(x => (x.start_time, x.note_id, x.mustHitSection)).ToList();
        Assert.Equal(walked, loaded);
        Assert.All(level.segments.SelectMany(seg => seg.notes), g => Assert.NotEqual(0, g[0].notes.Count));

        var inst = ContentFiles.Find("MusicData/" + song.AudioName + (song.HasVocal ? "_Inst" : ""), ".qoa", ".wav");
        Assert.NotNull(inst);
        // The clip must run at least 1.5 s past the last note: with 60 s of music, the end may
        // fall at 58.5 s at the latest.
        Assert.True(lastEnd <= ContentFiles.ClipSeconds(inst) - 1.5, $"last note ends at {lastEnd} s, too close to the end of the clip");
    }

    [Fact]
    public void Difficulties_grow_from_easy_to_hard()
    {
        foreach (var song in ContentFiles.Songs())
        {
            var counts = Suffix.Select(s =>
            {
                using var doc = JsonDocument.Parse(Expand(File.ReadAllText(ContentFiles.PathOf("Level/" + song.AudioName + s + ".json"))));
                return doc.RootElement.GetProperty("num_note").GetInt32();
            }).ToArray();
            // Strict on both steps, so equal counts such as 120/120/200 fail.
            Assert.True(counts[0] < counts[1] && counts[1] < counts[2], $"{song.Id}: {string.Join("/", counts)} notes");
        }
    }
}
