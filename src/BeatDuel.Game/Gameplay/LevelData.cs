using System.Buffers;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Json;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// The chart of one song at one difficulty: header and segments of groups of sections. Loading never throws:
/// on a failure the chart keeps what was read before it, and the segment being read is dropped.
/// </summary>
public class LevelData
{
    /// <summary>The largest chart text taken; real charts are a few tens of kilobytes.</summary>
    public const int MaxChartBytes = 4 * 1024 * 1024;

    /// <summary>A chart up to this size loads within the frame that asks for it (a few milliseconds).</summary>
    public const int InlineChartBytes = 64 * 1024;

    public List<ChartSegment> segments = new();
    public int maxLength;
    public float speedOffset;
    public int minLength;
    public int numNote;
    public int scoreStar1;
    public int scoreStar2;
    public int scoreStar3;
    public int noteStar1;
    public int noteStar2;
    public int noteStar3;
    public int bpm;
    public string? songName;
    public string? singer;
    public string? songId;

    /// <summary>An empty chart.</summary>
    public LevelData()
    {
    }

    /// <summary>Loads a chart at the difficulty being played.</summary>
    public LevelData(string? songId, string chartName, IMusicMap? map)
        : this(songId, chartName, map, CurrentDifficulty())
    {
    }

    /// <summary>The run's difficulty (easy 0, normal 1, hard 2); normal when no run is kept.</summary>
    public static int CurrentDifficulty()
    {
        var run = LevelController.ins;
        return (int)(run.IsAlive() ? run!.gameDifficultMode : LevelController.DifficultMode.normal);
    }

    /// <param name="difficulty">Index into the map's packaged charts: easy 0, normal 1, hard 2.</param>
    public LevelData(string? songId, string chartName, IMusicMap? map, int difficulty)
    {
        Log.Info("Load file name " + chartName);
        ReportFailure(chartName, Fill(songId, FindSource(chartName, map, difficulty)));
    }

    /// <summary>
    /// Loads a chart for the level build: the source is chosen at once; a small chart (every real one) is read
    /// within the frame, a larger one on a worker thread, so that no frame waits for it. The operation completes
    /// on the main thread with the chart, which keeps what was read before a failure, as the constructor's does.
    /// </summary>
    public static ChartLoad LoadForPlay(string? songId, string chartName, IMusicMap? map, int difficulty)
    {
        Log.Info("Load file name " + chartName);
        var source = FindSource(chartName, map, difficulty);
        var data = new LevelData();
        var load = new ChartLoad(data);
        void Done(string? error)
        {
            ReportFailure(chartName, error);
            load.Finish();
        }
        if (source.Size <= InlineChartBytes) Done(data.Fill(songId, source));
        else
        {
            Task.Run(() =>
            {
                string? error = data.Fill(songId, source);
                MainThread.Enqueue(() => Done(error));
            });
        }
        return load;
    }

    /// <summary>Reads a chart text as the loader does after finding it (abbreviated or full keys).</summary>
    public static LevelData FromText(string? songId, string text)
    {
        var data = new LevelData();
        ReportFailure(null, data.Fill(songId, ChartSource.InMemory(text)));
        return data;
    }

    private static void ReportFailure(string? chartName, string? error)
    {
        if (error is not null) Log.Error(chartName is null ? "LevelData :: " + error : "LevelData :: " + chartName + " :: " + error);
    }

    /// <summary>Where a chart's text is: in memory, in a file of this size, or nowhere (the reason).</summary>
    private readonly record struct ChartSource(string? Text, string? File, long Size, string? Error)
    {
        public static ChartSource InMemory(string text) => new(text, null, text.Length, null);
    }

    /// <summary>
    /// The chart from the first source that applies (map, downloaded file, packaged "Level/"); a chosen source
    /// that fails gives none, with no fallback to the next.
    /// </summary>
    private static ChartSource FindSource(string chartName, IMusicMap? map, int difficulty)
    {
        if (map is not null && map.noteDatas is { Count: > 0 } datas)
        {
            if (difficulty < 0 || difficulty >= datas.Count) return Failed("no packaged chart for difficulty " + difficulty);
            return datas[difficulty]?.Text is { } text
                ? ChartSource.InMemory(text)
                : Failed("the packaged chart for difficulty " + difficulty + " is empty");
        }
        string? file = ImageDownloader.FindFile("/" + chartName + ".json") ?? Resources.FindFile("Level/" + chartName, Resources.TextExtensions);
        if (file is null) return Failed("chart not found: Level/" + chartName);
        try
        {
            return new ChartSource(null, file, new FileInfo(file).Length, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed("cannot read " + Path.GetFileName(file) + " :: " + e.Message);
        }
    }

    private static ChartSource Failed(string reason) => new(null, null, 0, reason);

    /// <summary>Reads the source into this chart; the failure's description, or none. Runs on any thread.</summary>
    private string? Fill(string? songId, ChartSource source)
    {
        if (source.Error is { } problem) return problem;
        // Far above any real chart: a larger one is refused before it is read into memory.
        if (source.Size > MaxChartBytes) return "the chart is too large (" + source.Size + " bytes, at most " + MaxChartBytes + ")";
        try
        {
            Load(songId, source.Text ?? File.ReadAllText(source.File!));
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return e.Message;
        }
    }

    private void Load(string? id, string text)
    {
        if (text.Length > MaxChartBytes) throw new ChartException("the chart is too large (" + text.Length + " characters, at most " + MaxChartBytes + ")");
        // The expanded text is parsed where it is: the document gives the buffer back on release.
        char[] expanded = ExpandKeys(text, out int length);
        if (!JsonNode.TryParsePooled(expanded, length, out JsonNode root, out string? error)) throw new ChartException("not a chart: " + error);
        try { ReadChart(id, root); }
        finally { root.Release(); }
    }

    private void ReadChart(string? id, JsonNode root)
    {
        minLength = root["min_length"].AsInt;
        maxLength = root["max_length"].AsInt;
        songId = id;
        songName = TextOrNone(root["songName"]);
        singer = TextOrNone(root["singer"]);
        numNote = root["num_note"].AsInt;
        bpm = root["bpm"].AsInt;
        speedOffset = root["speed_offset"].AsFloat;

        var star1 = root["score_star_1"];
        if (star1.IsMissing || star1.IsNull)
        {
            scoreStar1 = GameConst.defaultScoreStar1;
            scoreStar2 = GameConst.defaultScoreStar2;
            scoreStar3 = GameConst.defaultScoreStar3;
        }
        else
        {
            scoreStar1 = star1.AsInt;
            scoreStar2 = root["score_star_2"].AsInt;
            scoreStar3 = root["score_star_3"].AsInt;
        }
        noteStar1 = (int)MathF.Floor(GameConst.noteStar1Ratio * numNote);
        noteStar2 = (int)MathF.Floor(GameConst.noteStar2Ratio * numNote);
        noteStar3 = (int)MathF.Floor(GameConst.noteStar3Ratio * numNote);

        var track = ListOf(root["track_1"], "track_1");
        int count = track.Count;
        for (int s = 0; s < count; s++)
        {
            var seg = track[s];
            if (!seg.IsObject) throw new ChartException("segment " + s + " is not an object");
            segments.Add(ReadSegment(seg));
        }
    }

    private static ChartSegment ReadSegment(JsonNode seg)
    {
        var segment = new ChartSegment
        {
            start_time = seg["start_time"].AsInt,
            end_time = seg["end_time"].AsInt,
            speed = seg["speed"].AsFloat,
            offset_time = seg["offset_time"].AsInt,
            segment_name = RawValue(seg["segment_name"]),
        };
        var groups = ListOf(seg["notes"], "segment notes");
        int groupCount = groups.Count;
        segment.notes.Capacity = groupCount;
        // A segment's notes are gathered in a pooled buffer, then kept in one array of their number that its
        // sections view: a chart's thousands of notes are a few arrays, not thousands of objects.
        var gathered = new NoteBuffer();
        try
        {
            for (int g = 0; g < groupCount; g++)
            {
                var groupNode = groups[g];
                // A group may be written as an array or as an object; anything else is an empty group.
                int members = groupNode.IsArray || groupNode.IsObject ? groupNode.Count : 0;
                var group = members == 0 ? Array.Empty<ChartSection>() : new ChartSection[members];
                for (int m = 0; m < members; m++) ReadSection(groupNode[m], segment.speed, ref group[m], ref gathered);
                segment.notes.Add(group);
            }
            if (gathered.Count > 0)
            {
                var store = gathered.ToArray();
                foreach (var group in segment.notes)
                    for (int m = 0; m < group.Length; m++) group[m].UseStore(store);
            }
        }
        finally
        {
            gathered.Return();
        }
        return segment;
    }

    // Sections and notes are the bulk of a chart: their members are read in one pass by position, each key
    // matched once, a repeated key's later member winning as in a look-up by key.
    private static void ReadSection(JsonNode sec, float speed, ref ChartSection section, ref NoteBuffer gathered)
    {
        if (!sec.IsObject) throw new ChartException("a section is not an object");
        JsonNode notes = default, extra = default, num = default, noteId = default, mustHit = default,
            length = default, sizeY = default, startTime = default;
        for (int m = 0; sec.TryGetMember(m, out var key, out var value); m++)
        {
            switch (key)
            {
                case "notes": notes = value; break;
                case "extra_notes": extra = value; break;
                case "num": num = value; break;
                case "note_id": noteId = value; break;
                case "mustHitSection": mustHit = value; break;
                case "length": length = value; break;
                case "size_y": sizeY = value; break;
                case "start_time": startTime = value; break;
            }
        }
        int first = gathered.Count;
        int noteCount = ReadNotes(notes, withOffset: false, ref gathered);
        int extraCount = ReadNotes(extra, withOffset: true, ref gathered);
        section = new ChartSection
        {
            num = num.AsInt,
            note_id = noteId.AsInt,
            mustHitSection = mustHit.AsBool,
            length = length.AsFloat,
            size_y = sizeY.AsFloat,
            start_time = startTime.AsFloat,
            speed = speed,
        };
        section.PlaceNotes(first, noteCount, extraCount);
    }

    private static int ReadNotes(JsonNode list, bool withOffset, ref NoteBuffer gathered)
    {
        var items = ListOf(list, "notes");
        int count = items.Count;
        for (int i = 0; i < count; i++)
        {
            var n = items[i];
            JsonNode noteId = default, vol = default, startTime = default, length = default, offset = default, subSizeY = default;
            for (int m = 0; n.TryGetMember(m, out var key, out var value); m++)
            {
                switch (key)
                {
                    case "note_id": noteId = value; break;
                    case "vol": vol = value; break;
                    case "start_time": startTime = value; break;
                    case "length": length = value; break;
                    case "offset_time": offset = value; break;
                    case "sub_size_y": subSizeY = value; break;
                }
            }
            gathered.Add(new ChartNote(noteId.AsInt, vol.AsFloat, startTime.AsFloat, length.AsFloat,
                withOffset ? offset.AsInt : 0, subSizeY.AsFloat));
        }
        return count;
    }

    /// <summary>Notes gathered while a segment is read, in a buffer from the shared pool.</summary>
    private struct NoteBuffer
    {
        private ChartNote[]? _items;

        public int Count { get; private set; }

        public void Add(in ChartNote note)
        {
            if (_items is null || Count == _items.Length)
            {
                var bigger = ArrayPool<ChartNote>.Shared.Rent(Math.Max(64, Count * 2));
                _items?.AsSpan(0, Count).CopyTo(bigger);
                if (_items is not null) ArrayPool<ChartNote>.Shared.Return(_items);
                _items = bigger;
            }
            _items[Count++] = note;
        }

        public readonly ChartNote[] ToArray() => _items.AsSpan(0, Count).ToArray();

        public void Return()
        {
            if (_items is not null) ArrayPool<ChartNote>.Shared.Return(_items);
            _items = null;
            Count = 0;
        }
    }

    /// <summary>A present value must be a list; a missing one is an empty list.</summary>
    private static JsonNode ListOf(JsonNode node, string what)
    {
        if (node.IsMissing || node.IsArray) return node;
        throw new ChartException(what + " is not a list");
    }

    private static string? TextOrNone(JsonNode node) => node.IsMissing || node.IsNull ? null : node.AsString;

    private static object? RawValue(JsonNode node) => node.Kind switch
    {
        JsonKind.Missing or JsonKind.Null => null,
        JsonKind.Bool => node.AsBool,
        JsonKind.Number => node.AsDouble,
        JsonKind.String or JsonKind.BareToken => node.AsString,
        _ => node.ToString(),
    };

    // ---- key abbreviations ---------------------------------------------------------------------

    /// <summary>The two-letter pairs (a letter and "1") and their keys, in the order they are expanded.</summary>
    public static readonly (string pair, string key)[] Abbreviations =
    {
        ("a1", "singer"), ("b1", "start_time"), ("c1", "min_length"), ("d1", "max_length"), ("e1", "num_note"),
        ("f1", "mustHitSection"), ("g1", "track_1"), ("h1", "note_id"), ("i1", "sub_size_y"), ("k1", "size_y"),
        ("l1", "extra_notes"), ("n1", "length"), ("o1", "notes"), ("p1", "num"),
    };

    private static readonly string?[] KeyByLetter = new string?[128];
    private static readonly int[] OrderByLetter = new int[128];

    static LevelData()
    {
        for (int i = 0; i < Abbreviations.Length; i++)
        {
            char c = Abbreviations[i].pair[0];
            KeyByLetter[c] = Abbreviations[i].key;
            OrderByLetter[c] = i;
        }
    }

    /// <summary>
    /// Expands every pair over the whole text, keys and values alike, in one pass that gives the same text as
    /// replacing the pairs one after the other in their order: a key whose last letter meets a following "1"
    /// forms a later pair, which is expanded in its turn, while an earlier one stays as it is.
    /// The result is in a pooled buffer the caller gives back.
    /// </summary>
    public static char[] ExpandKeys(ReadOnlySpan<char> text, out int length)
    {
        var pool = ArrayPool<char>.Shared;
        char[] buf = pool.Rent((int)Math.Min(text.Length * 2L + 64, Array.MaxLength));
        int w = 0;
        int n = text.Length;
        int i = 0;
        while (i < n)
        {
            // Copy plain runs at once: a pair always ends in "1".
            int next = text[i..].IndexOf('1');
            int copyEnd = next < 0 ? n : Math.Max(i, i + next - 1);
            if (copyEnd > i)
            {
                Ensure(ref buf, w, copyEnd - i);
                text[i..copyEnd].CopyTo(buf.AsSpan(w));
                w += copyEnd - i;
                i = copyEnd;
            }
            if (i >= n) break;
            char c = text[i];
            if (c == '1' || c >= 128 || KeyByLetter[c] is null || i + 1 >= n || text[i + 1] != '1')
            {
                // No pair here: the character (and a "1" after it, which cannot start one) goes as it is.
                int take = i + 1 < n && text[i + 1] == '1' ? 2 : 1;
                Ensure(ref buf, w, take);
                text.Slice(i, take).CopyTo(buf.AsSpan(w));
                w += take;
                i += take;
            }
            else
            {
                string key = KeyByLetter[c]!;
                int order = OrderByLetter[c];
                i += 2;
                while (i < n && text[i] == '1')
                {
                    char last = key[^1];
                    if (last >= 128 || KeyByLetter[last] is not { } later || OrderByLetter[last] <= order) break;
                    Ensure(ref buf, w, key.Length - 1);
                    key.AsSpan(0, key.Length - 1).CopyTo(buf.AsSpan(w));
                    w += key.Length - 1;
                    key = later;
                    order = OrderByLetter[last];
                    i++;
                }
                Ensure(ref buf, w, key.Length);
                key.CopyTo(buf.AsSpan(w));
                w += key.Length;
            }
        }
        length = w;
        return buf;
    }

    // Doubles (never past the largest array), so the copying stays linear in the text's length.
    private static void Ensure(ref char[] buf, int used, int more)
    {
        long needed = (long)used + more;
        if (needed <= buf.Length) return;
        if (needed > Array.MaxLength) throw new ChartException("the expanded chart is too large");
        var bigger = ArrayPool<char>.Shared.Rent((int)Math.Max(needed, Math.Min(buf.Length * 2L, Array.MaxLength)));
        buf.AsSpan(0, used).CopyTo(bigger);
        ArrayPool<char>.Shared.Return(buf);
        buf = bigger;
    }

    private sealed class ChartException(string message) : Exception(message);
}
