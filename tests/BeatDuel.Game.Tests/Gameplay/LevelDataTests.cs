/*
 * Pins down how chart text becomes LevelData, from key expansion and value conversion to star
 * thresholds, broken input, the choice of source, size limits and loading on a worker. Tests of
 * the format send text through Read. Tests of sources place files in the GameplayTestWorld or
 * charts in a FakeMap, then use the LevelData constructor or LoadForPlay. Bad input is expected to
 * leave zeros or the part already read, with the reason in the log, so the tests look at the
 * resulting data instead of catching exceptions.
 */
using BeatDuel.Engine.Content;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.Gameplay;

public class LevelDataTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so each case has its own world and
    /// disposes it at the end.
    /// </summary>
    private readonly GameplayTestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static LevelData Read(string text) => LevelData.FromText("song", text);

    [Fact]
    public void AbbreviatedAndFullKeysLoadTheSameChart()
    {
        var abbreviated = ChartTexts.Abbreviate(ChartTexts.Full);
        // Guards the comparison below, which would prove nothing if Abbreviate had left the text
        // as it was.
        Assert.NotEqual(ChartTexts.Full, abbreviated);

        var full = Read(ChartTexts.Full);
        var shortKeys = Read(abbreviated);

        Assert.Equal(ChartTexts.Dump(full), ChartTexts.Dump(shortKeys));
        Assert.Equal(2, full.segments.Count);
        Assert.Equal(2, full.segments[0].notes.Count);
        Assert.Equal(2, full.segments[0].notes[1].Length);
        var first = full.segments[0].notes[0][0];
        Assert.Equal((1, 2, true, 0.5f, 1.5f, 1.25f, 2.5f), (first.num, first.note_id, first.mustHitSection, first.length, first.size_y, first.start_time, first.speed));
        Assert.Equal((3, 1f, 1.5f, 7), (first.extra_notes[0].noteId, first.extra_notes[0].volume, first.extra_notes[0].startTime, first.extra_notes[0].offsetTime));
        Assert.Equal(0, first.notes[0].offsetTime);
        Assert.Equal("intro", full.segments[0].segment_name);
        // The segment name keeps the JSON type it was written with: a string in the first segment,
        // a number, read as a double, in this one.
        Assert.Equal(7.0, full.segments[1].segment_name);
        Assert.Equal((2, 4, 8), (full.noteStar1, full.noteStar2, full.noteStar3));
    }

    [Fact]
    public void EverySectionKeepsItsOwnNotesAndExtraNotes()
    {
        // Sections with none, several and one note, extra notes between them, over two segments.
        var d = Read("""
            {"track_1":[
              {"notes":[[{"notes":[]},{"notes":[{"note_id":1},{"note_id":2}],"extra_notes":[{"note_id":3,"offset_time":4}]}],
                        [{"extra_notes":[{"note_id":5}]},{"notes":[{"note_id":6}]}]]},
              {"notes":[[{"notes":[{"note_id":7}]}]]}]}
            """);
        // Writes a slice as its note ids, adding "@" and the offset where that is not zero, so a
        // slice with a wrong start or length would show a neighbour's ids.
        string Ids(ArraySegment<ChartNote> notes) => string.Join(",", notes.Select(n => n.noteId + (n.offsetTime != 0 ? "@" + n.offsetTime : "")));
        var seen = d.segments.SelectMany(s => s.notes).SelectMany(g => g).Select(c => Ids(c.notes) + "|" + Ids(c.extra_notes));
        // One entry per section in chart order, notes before the bar and extra notes after it. The
        // empty list, the missing list and the lists of one or two notes all appear.
        Assert.Equal(["|", "1,2|3@4", "|5", "6|", "7|"], seen);

        // A note changed through its section is the chart's own.
        d.segments[0].notes[1][1].notes.AsSpan()[0].isTaken = true;
        // The section is fetched again through the chart, so the flag is seen only if the slice
        // refers to the chart's own storage and not to a copy.
        Assert.True(d.segments[0].notes[1][1].notes[0].isTaken);
    }

    /// <summary>
    /// Expansion works on the raw text before it is parsed, so a pair inside a value changes too:
    /// "Ba1d" holds a1 and becomes "Bsingerd". Case matters, which is why "A1 B1" stays whole. The
    /// number 2e1 contains the pair e1 and stops being a number, leaving 0, while 2E1 is read as
    /// 20. In the last row "7" converts to 7 and "x7" to 0.
    /// </summary>
    [Theory]
    [InlineData("""{"songName":"Ba1d"}""", "songName", "Bsingerd")]
    [InlineData("""{"songName":"A1 B1"}""", "songName", "A1 B1")]
    [InlineData("""{"e1":2e1}""", "numNote", "0")]
    [InlineData("""{"num_note":2E1}""", "numNote", "20")]
    [InlineData("""{"a1":"x","songName":null}""", "singer", "x")]
    [InlineData("""{"songName":null}""", "songName", "<none>")]
    [InlineData("""{"c1":"7","d1":"x7"}""", "lengths", "7,0")]
    public void PairsAreRewrittenInsideValuesToo(string text, string field, string expected)
    {
        var d = Read(text);
        string actual = field switch
        {
            "songName" => d.songName ?? "<none>",
            "singer" => d.singer ?? "<none>",
            "numNote" => d.numNote.ToString(),
            _ => d.minLength + "," + d.maxLength,
        };
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void OnePassExpansionMatchesReplacingThePairsOneAfterTheOther()
    {
        // A small alphabet with the digit 1 repeated makes pairs, and pairs next to each other,
        // common in short random strings.
        const string alphabet = "abcdefghijklmnop1111_\" x";
        // The fixed seed gives the same strings on each run, so a failure can be repeated.
        var random = new Random(1234);
        for (int round = 0; round < 3000; round++)
        {
            // The upper bound is exclusive: lengths run from 0 to 23, the empty text included.
            var chars = new char[random.Next(0, 24)];
            for (int i = 0; i < chars.Length; i++) chars[i] = alphabet[random.Next(alphabet.Length)];
            var text = new string(chars);
            var expected = text;
            // This is the reference result. Replacing in table order lets a later pair match text
            // that an earlier replacement wrote, and the single pass has to come out the same.
            foreach (var (pair, key) in LevelData.Abbreviations) expected = expected.Replace(pair, key, StringComparison.Ordinal);

            var buffer = LevelData.ExpandKeys(text, out int length);
            // Only the first length characters of the buffer belong to the result; the rest must
            // not be read.
            Assert.Equal(expected, new string(buffer, 0, length));
        }
    }

    /// <summary>
    /// The number 0 reads as true. What reads as false is the literal false, the word "false" in
    /// any of the tried casings, an empty string, null and a missing member.
    /// </summary>
    [Theory]
    [InlineData("0", true)]
    [InlineData("1", true)]
    [InlineData("true", true)]
    [InlineData("\"TRUE\"", true)]
    [InlineData("\"yes\"", true)]
    [InlineData("false", false)]
    [InlineData("\"False\"", false)]
    [InlineData("\"\"", false)]
    [InlineData("null", false)]
    [InlineData(null, false)]
    public void MustHitSectionReadsAsBool(string? value, bool expected)
    {
        // A C# null leaves the member out altogether, whereas the text "null" writes a JSON null;
        // both read as false.
        var member = value is null ? "" : "\"mustHitSection\":" + value + ",";
        var d = Read("{\"track_1\":[{\"notes\":[[{" + member + "\"start_time\":1}]]}]}");
        Assert.Equal(expected, d.segments[0].notes[0][0].mustHitSection);
    }

    [Theory]
    [InlineData("12.9", 12, 12.9f)]
    [InlineData("-12.9", -12, -12.9f)]
    [InlineData("\"7.5\"", 7, 7.5f)]
    [InlineData("\"abc\"", 0, 0f)]
    [InlineData("2e0", 2, 2f)]
    public void IntsTruncateTowardZeroAndFloatsKeepTheirFraction(string value, int asInt, float asFloat)
    {
        // The same value goes into whole-number and fractional fields. A segment's start_time is
        // an int, but a section's start_time is a float, so 12.9 gives 12 in one and 12.9 in the
        // other.
        var d = Read("{\"bpm\":" + value + ",\"speed_offset\":" + value + ",\"track_1\":[{\"start_time\":" + value
            + ",\"speed\":" + value + ",\"notes\":[[{\"start_time\":" + value + "}]]}]}");
        Assert.Equal(asInt, d.bpm);
        Assert.Equal(asFloat, d.speedOffset);
        Assert.Equal(asInt, d.segments[0].start_time);
        Assert.Equal(asFloat, d.segments[0].notes[0][0].start_time);
        // The section text has no speed of its own; the value expected here was written on the
        // segment around it.
        Assert.Equal(asFloat, d.segments[0].notes[0][0].speed);
    }

    [Theory]
    [InlineData("\"num\":1,\"num\":2", "\"vol\":0.5,\"vol\":0.25", 2, 0.25f)]
    [InlineData("\"n\\u0075m\":3", "\"v\\u006Fl\":0.75", 3, 0.75f)]
    [InlineData("\"numb\":4,\"nu\":5", "\"volume\":1", 0, 0f)]
    public void SectionAndNoteMembersReadAsByKeyRepeatsEscapesAndNearMisses(string section, string note, int num, float vol)
    {
        var d = Read("{\"track_1\":[{\"notes\":[[{" + section + ",\"notes\":[{" + note + "}]}]]}]}");
        var s = d.segments[0].notes[0][0];
        Assert.Equal((num, vol), (s.num, s.notes[0].volume));
    }

    /// <summary>
    /// The first score decides for all three. If it is missing or null, the defaults replace the
    /// other two even when they are given, so the 50 and the 5 are dropped. If it is present, a
    /// missing second or third score is 0.
    /// </summary>
    [Theory]
    [InlineData("", 10, 20, 1000)]
    [InlineData("\"score_star_2\":50,", 10, 20, 1000)]
    [InlineData("\"score_star_1\":null,\"score_star_3\":5,", 10, 20, 1000)]
    [InlineData("\"score_star_1\":5,", 5, 0, 0)]
    [InlineData("\"score_star_1\":5,\"score_star_2\":6,\"score_star_3\":7,", 5, 6, 7)]
    public void StarScoresTakeTheDefaultsOnlyWhenTheFirstIsMissing(string members, int s1, int s2, int s3)
    {
        var d = Read("{" + members + "\"num_note\":10}");
        Assert.Equal((s1, s2, s3), (d.scoreStar1, d.scoreStar2, d.scoreStar3));
        Assert.Equal((2, 5, 10), (d.noteStar1, d.noteStar2, d.noteStar3));
    }

    /// <summary>The notes needed for each star are the chart's note count times the star's share, rounded down.</summary>
    [Theory]
    [InlineData(7, 1, 3, 7)]
    [InlineData(3, 0, 1, 3)]
    [InlineData(11, 2, 5, 11)]
    public void NoteCountsOfTheStarsAreRoundedDown(int numNote, int n1, int n2, int n3)
    {
        // The rows fit shares of a quarter, a half and the whole: 7 notes give 1.75, 3.5 and 7,
        // rounded down to 1, 3 and 7.
        var d = Read("{\"num_note\":" + numNote + "}");
        Assert.Equal((n1, n2, n3), (d.noteStar1, d.noteStar2, d.noteStar3));
    }

    [Fact]
    public void GroupsMayBeObjectsAndOtherValuesAreEmptyGroups()
    {
        // A group written as an object yields its member values in order and the names x and y are
        // ignored. The 5 and the "t" still take a place in the list as empty groups, so the groups
        // after them would keep their index.
        var d = Read("""{"track_1":[{"notes":[{"x":{"start_time":1},"y":{"start_time":2}}, 5, "t"]}]}""");
        var groups = d.segments[0].notes;
        Assert.Equal(new[] { 2, 0, 0 }, groups.Select(g => g.Length));
        Assert.Equal(2f, groups[0][1].start_time);
    }

    /// <summary>
    /// Each of these rows breaks the third segment at a different depth. The segment number in the
    /// message counts from zero, so the third one is reported as 2.
    /// </summary>
    [Theory]
    [InlineData("{\"notes\":5}", "segment notes is not a list")]
    [InlineData("7", "segment 2 is not an object")]
    [InlineData("{\"notes\":[[3]]}", "a section is not an object")]
    [InlineData("{\"notes\":[[{\"notes\":{}}]]}", "notes is not a list")]
    [InlineData("{\"notes\":[[{\"extra_notes\":1}]]}", "notes is not a list")]
    public void AFailureInTheThirdSegmentKeepsTwoSegmentsAndTheHeader(string third, string reason)
    {
        var ok = """{"start_time":1,"notes":[[{"start_time":1,"notes":[{}]}]]}""";
        // speed_offset stands after the track on purpose: its value of 2 shows that header members
        // are still read although a segment before them failed.
        var d = Read("{\"bpm\":90,\"songName\":\"S\",\"num_note\":4,\"track_1\":[" + ok + "," + ok + "," + third + "],\"speed_offset\":2}");

        Assert.Equal(2, d.segments.Count);
        Assert.Equal((90, "S", 4, 2f), (d.bpm, d.songName, d.numNote, d.speedOffset));
        Assert.True(_world.Host.Logged(reason));
    }

    /// <summary>
    /// An unusable or missing track leaves the header intact, but text that does not parse at all
    /// leaves bpm at 0 too.
    /// </summary>
    [Theory]
    [InlineData("""{"bpm":5,"track_1":7}""", 5)]
    [InlineData("""{"bpm":5}""", 5)]
    [InlineData("""not json""", 0)]
    [InlineData("", 0)]
    public void BrokenOrMissingTracksLeaveNoSegments(string text, int bpm)
    {
        var d = Read(text);
        Assert.Empty(d.segments);
        Assert.Equal(bpm, d.bpm);
    }

    /// <summary>
    /// The bpm tells which source was read: 100 plus the chart index for the map, 200 for the
    /// download, 300 for the packaged file. The map goes before the download, and the download
    /// before the package. A source that is chosen but fails ends the search: "Mdp" has no chart at
    /// index 2 and "Xp" has a broken download, and both give 0 although a packaged file exists.
    /// </summary>
    public static TheoryData<string, int, int> SourceCases => new()
    {
        // sources present (m = map with three charts, M = map with two, d = downloaded, p = packaged), difficulty, bpm read
        { "mdp", 0, 100 },
        { "mdp", 1, 101 },
        { "mdp", 2, 102 },
        { "Mdp", 2, 0 },
        { "dp", 2, 200 },
        { "p", 1, 300 },
        { "", 1, 0 },
        { "Xp", 1, 0 },
    };

    [Theory]
    [MemberData(nameof(SourceCases))]
    public void TheFirstSourceThatAppliesIsUsedWithNoFallback(string sources, int difficulty, int bpm)
    {
        FakeMap? map = null;
        if (sources.Contains('m') || sources.Contains('M'))
        {
            map = new FakeMap();
            int count = sources.Contains('m') ? 3 : 2;
            for (int i = 0; i < count; i++) map.Charts.Add(new TextAsset("c" + i, "{\"bpm\":" + (100 + i) + "}"));
        }
        if (sources.Contains('d')) _world.Downloaded("x.json", """{"bpm":200}""");
        if (sources.Contains('X')) _world.Downloaded("x.json", """{"bpm":"""); // an unreadable download
        if (sources.Contains('p')) _world.Packaged("Level/x.json", """{"bpm":300}""");

        var d = new LevelData("id", "x", map, difficulty);

        Assert.Equal(bpm, d.bpm);
        Assert.True(_world.Host.Logged("Load file name x"));
        // The id is checked only where a chart was read.
        if (bpm != 0) Assert.Equal("id", d.songId);
    }

    [Fact]
    public void AnEmptyPackagedChartEntryFailsWithoutFallback()
    {
        _world.Packaged("Level/x.json", """{"bpm":300}""");
        var map = new FakeMap();
        // The list has an entry for the requested difficulty, but the entry is null. That still
        // counts as the chosen source, so the packaged 300 must not appear.
        map.Charts.AddRange(new TextAsset?[] { null, null, null });

        var d = new LevelData("id", "x", map, 1);

        Assert.Equal(0, d.bpm);
        Assert.True(_world.Host.LogLines(Engine.Core.LogLevel.Error).Any());
    }

    [Fact]
    public void ChartNamesInTheDownloadFolderCannotLeaveIt()
    {
        // This is a readable chart one level above the data folder, so a bpm of 66 would reveal
        // that the name had led there.
        var outside = Path.Combine(Path.GetDirectoryName(_world.DataDir)!, "outside-chart.json");
        File.WriteAllText(outside, """{"bpm":66}""");
        try
        {
            var d = new LevelData("id", "../outside-chart", null, 1);
            // An id of that kind gives the empty result and not an exception.
            Assert.Equal(0, d.bpm);
        }
        finally { File.Delete(outside); }
    }

    /// <summary>
    /// A file id that is neither null nor empty replaces the song id. Difficulty 0 then adds
    /// "-easy", 2 adds "-hard" and 1 adds nothing.
    /// </summary>
    [Theory]
    [InlineData("song", "", 0, "song-easy")]
    [InlineData("song", "", 1, "song")]
    [InlineData("song", "", 2, "song-hard")]
    [InlineData("song", null, 1, "song")]
    [InlineData("song", "file", 0, "file-easy")]
    [InlineData("song", "file", 1, "file")]
    [InlineData("song", "file", 2, "file-hard")]
    public void ChartNamesFollowTheAudioNameAndDifficulty(string id, string? fileId, int difficulty, string expected)
    {
        var song = new Song { id = id, fileId = fileId };
        Assert.Equal(expected, MusicController.GetChartName(song, difficulty));
    }

    /// <summary>
    /// Two rows match 3 and the first gives 30; no row matches 4, so the id comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(3, 30)]
    [InlineData(4, 4)]
    public void NoteMappingTakesTheFirstMatchingRow(int noteId, int expected)
    {
        var map = new NoteMappingData();
        map.list.AddRange(new[] { new NoteMappingItem(1, 10), new NoteMappingItem(3, 30), new NoteMappingItem(3, 31) });
        Assert.Equal(expected, map.GetMappingId(noteId));
    }

    /// <summary>A chart of this many bytes: a small one padded with a value nobody reads.</summary>
    private static string ChartOfSize(long bytes)
    {
        // The keys are abbreviated, so this text has to pass through key expansion before bpm and
        // the single segment can be read.
        const string head = "{\"bpm\":120,\"e1\":1,\"g1\":[{\"o1\":[[{\"h1\":2,\"b1\":1.5}]]}],\"pad\":\"";
        // The 2 is for the closing quote and brace. The text is all ASCII, so characters equal
        // bytes. The size must be at least the head plus 2, because a negative repeat count
        // throws.
        return head + new string('x', (int)(bytes - head.Length - 2)) + "\"}";
    }

    [Theory]
    [InlineData(LevelData.MaxChartBytes, true)]
    [InlineData(LevelData.MaxChartBytes + 1L, false)]
    [InlineData(300L * 1024 * 1024, false)]
    public void ADownloadedChartLargerThanAnyRealOneIsRefusedBeforeItIsRead(long size, bool loaded)
    {
        // The empty file is written first just to learn the path; the real content or length
        // follows below.
        string path = _world.Downloaded("x.json", "");
        // Sizes around the limit get real chart text, so the row at the limit can be parsed. The
        // 300 MB file is only stretched to its length, which is enough for a check made on the
        // size.
        if (size <= LevelData.MaxChartBytes + 1L) File.WriteAllText(path, ChartOfSize(size));
        else using (var sparse = File.OpenWrite(path)) sparse.SetLength(size);

        var d = new LevelData("id", "x", null, 1);

        Assert.Equal(loaded ? 120 : 0, d.bpm);
        Assert.Equal(loaded ? 1 : 0, d.segments.Count);
        Assert.Equal(!loaded, _world.Host.Logged("the chart is too large (" + size + " bytes"));
    }

    [Fact]
    public void APackagedChartTextLargerThanAnyRealOneIsRefused()
    {
        var map = new FakeMap();
        map.Charts.Add(new TextAsset("big", ChartOfSize(LevelData.MaxChartBytes + 1L)));

        // Text that is already in memory meets the same limit, whether it comes from a map or
        // straight through FromText.
        Assert.Equal(0, new LevelData("id", "x", map, 0).bpm);
        Assert.Equal(0, Read(ChartOfSize(LevelData.MaxChartBytes + 1L)).bpm);
    }

    // The worker takes real time, however fast the headless frames go.
    private bool StepUntilDone(ChartLoad load) => SpinWait.SpinUntil(() =>
    {
        // The finished chart is handed over at the start of a frame, so waiting without stepping
        // would not end. The wait gives up after 20 seconds and returns false, which fails the
        // caller's assertion.
        _world.Host.Step();
        return load.IsDone;
    }, TimeSpan.FromSeconds(20));

    /// <summary>
    /// For play, a chart beyond a frame's share is read on a worker: the call returns at once and the chart
    /// arrives on the main thread at a later frame's start; a small one is there at once.
    /// </summary>
    [Theory]
    [InlineData(LevelData.InlineChartBytes, true)]
    [InlineData(LevelData.MaxChartBytes, false)]
    public void ABigChartForPlayLoadsWithoutHoldingTheFrame(int size, bool atOnce)
    {
        _world.Downloaded("x.json", ChartOfSize(size));

        var load = LevelData.LoadForPlay("id", "x", null, 1);

        // No frame has been stepped yet, so this tells a chart read during the call from one still
        // on its way. A size exactly at InlineChartBytes still counts as small.
        Assert.Equal(atOnce, load.IsDone);
        Assert.True(StepUntilDone(load));
        Assert.Equal((120, 1, "id"), (load.Data.bpm, load.Data.segments.Count, load.Data.songId));
    }

    [Fact]
    public void AChartForPlayThatFailsKeepsWhatWasReadAndLogsOnTheMainThread()
    {
        // Puts a 7 in front of the first segment, so reading fails before any segment is complete
        // while the bpm ahead of it has already been read.
        string broken = ChartOfSize(200_000).Replace("\"g1\":[{", "\"g1\":[7,{");
        _world.Downloaded("x.json", broken);
        var errors = new List<int>();
        // Records the thread on which each error is written, since the handler runs on the thread
        // that raises the event.
        void Record(Engine.Core.LogLevel level, string _) { if (level == Engine.Core.LogLevel.Error) errors.Add(Environment.CurrentManagedThreadId); }
        Engine.Core.Log.Written += Record;
        try
        {
            var load = LevelData.LoadForPlay("id", "x", null, 1);
            Assert.True(StepUntilDone(load));
            Assert.Equal((120, 0), (load.Data.bpm, load.Data.segments.Count));
            // Exactly one error is expected, written on the thread that steps the host, which is
            // the one running this test.
            Assert.Equal(new[] { Environment.CurrentManagedThreadId }, errors);
        }
        finally
        {
            // Log.Written is static, so a handler left attached would go on receiving errors from
            // later tests.
            Engine.Core.Log.Written -= Record;
        }
    }

    [Fact]
    public void AnEmptyChartHasNothing()
    {
        var d = new LevelData();
        Assert.Empty(d.segments);
        Assert.Equal((0, 0f, null as string), (d.bpm, d.speedOffset, d.songName));
    }
}
