namespace BeatDuel.SoundProbe;

/// <summary>The figures a probe run gives: how notes meet the line after a long frame, and the output offset.</summary>
public static class Measure
{
    /// <summary>A frame at 60 frames a second: notes and song may part by this much before the notes are moved.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>
    /// One note's arrival: how late it met the line against its due song time (negative: early), and the length of
    /// the frames it came down in (at least a 60th of a second: a loaded machine runs longer frames).
    /// </summary>
    public readonly record struct Arrival(int Id, float Chart, float Lateness, float FrameLength)
    {
        /// <summary>How far it is outside one frame of its time: 0 when within.</summary>
        public float BeyondFrame => MathF.Max(0f, MathF.Abs(Lateness) - FrameLength);
    }

    /// <summary>The notes that reached the line from <paramref name="fromSong"/> to <paramref name="toSong"/> (song time).</summary>
    public static List<Arrival> Arrivals(ProbeLog log, float fromSong, float toSong)
        => log.Notes.Where(n => n.Song >= fromSong && n.Song < toSong && float.IsFinite(n.Chart))
            .Select(n => new Arrival(n.Id, n.Chart, log.Lateness(n), FrameLengthAt(log, n.Seconds))).ToList();

    /// <summary>The longer of the frame logged at that moment and the one before it (the notes moved in both).</summary>
    private static float FrameLengthAt(ProbeLog log, double seconds)
    {
        int i = log.Frames.FindIndex(f => f.Seconds >= seconds);
        if (i < 0) i = log.Frames.Count - 1;
        float length = Frame;
        for (int k = Math.Max(i - 1, 0); k <= i && k < log.Frames.Count; k++) length = MathF.Max(length, log.Frames[k].Delta);
        return length;
    }

    public readonly record struct NoteOffset(float Chart, float Seconds, float Correlation);

    public sealed record OffsetSummary(List<NoteOffset> Notes, int Unmatched)
    {
        public float Mean => Notes.Average(n => n.Seconds);
        public float Spread => MathF.Sqrt(Notes.Average(n => (n.Seconds - Mean) * (n.Seconds - Mean)));
        public float Min => Notes.Min(n => n.Seconds);
        public float Max => Notes.Max(n => n.Seconds);

        /// <summary>The least-squares line through the offsets, from the first note's time to the last's.</summary>
        public float Drift
        {
            get
            {
                float mx = Notes.Average(n => n.Chart), my = Mean;
                float sxy = Notes.Sum(n => (n.Chart - mx) * (n.Seconds - my)), sxx = Notes.Sum(n => (n.Chart - mx) * (n.Chart - mx));
                return sxx <= 0f ? 0f : sxy / sxx * (Notes[^1].Chart - Notes[0].Chart);
            }
        }
    }

    /// <summary>
    /// For each note time of the chart: the moment the game's song clock showed it, against the moment the song's
    /// sound at that time is in the recording (found by matching a stretch of the song around it). Positive: heard
    /// after the clock showed it.
    /// </summary>
    public static OffsetSummary OutputOffset(ProbeLog log, Recording rec, float[] song, float minCorrelation = 0.6f)
    {
        int rate = rec.Rate;
        int len = (int)(0.4f * rate);
        var result = new List<NoteOffset>();
        int unmatched = 0;
        foreach (var chart in log.Notes.Select(n => n.Chart).Where(float.IsFinite).Distinct().Order())
        {
            if (log.SecondsAtSong(chart) is not { } shown) continue;
            int srcStart = (int)((chart - 0.1f) * rate);
            if (srcStart < 0 || srcStart + len > song.Length || Signal.Rms(song, srcStart, len) < 1e-3f) continue;
            int expected = rec.IndexAt(shown) - (int)(0.1f * rate);
            var (at, c) = Signal.Find(song, srcStart, len, rec.Samples, expected - (int)(0.3f * rate), expected + (int)(0.5f * rate));
            if (c < minCorrelation)
            {
                unmatched++;
                continue;
            }
            result.Add(new NoteOffset(chart, (at - expected) / (float)rate, c));
        }
        return new OffsetSummary(result, unmatched);
    }

    /// <summary>
    /// Where the song is heard at a moment of the recording: the song position whose sound matches the recording
    /// from that moment on (searched within ±<paramref name="window"/> of a guess), and how well it matches.
    /// </summary>
    public static (float position, float correlation) HeardAt(Recording rec, double seconds, float[] song, float guess, float window = 0.6f, float length = 0.4f)
    {
        int rate = rec.Rate;
        int len = (int)(length * rate);
        int start = rec.IndexAt(seconds);
        var (at, c) = Signal.Find(rec.Samples, start, len, song, (int)((guess - window) * rate), (int)((guess + window) * rate));
        return (at / (float)rate, c);
    }
}
