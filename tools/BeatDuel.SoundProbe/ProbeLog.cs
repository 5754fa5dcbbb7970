using System.Globalization;

namespace BeatDuel.SoundProbe;

/// <summary>The log a probe run of the game writes (see the desktop's ProbeRun): frames, note arrivals, events.</summary>
public sealed class ProbeLog
{
    public readonly record struct Frame(double Seconds, float Song, float Device, bool Playing, float Delta);
    /// <summary>A note the first frame it was at or below the line; <see cref="Below"/>: how long before that frame,
    /// by its distance below the line, it crossed it.</summary>
    public readonly record struct Note(int Id, float Chart, float Song, double Seconds, bool Opponent, float Below);
    public readonly record struct Event(double Seconds, float Song, string Name, string[] Args);

    public List<Frame> Frames { get; } = new();
    public List<Note> Notes { get; } = new();
    public List<Event> Events { get; } = new();
    public string SongId { get; private set; } = "";
    public string? InstPath { get; private set; }
    public string? VoicePath { get; private set; }
    public float SongLength { get; private set; }

    /// <summary>Seconds from a note's chart time to the song time at which it is due on the line.</summary>
    public float Offsets { get; private set; }
    public float NoteDelay { get; private set; }

    public static ProbeLog Read(string path)
    {
        var log = new ProbeLog();
        double frequency = 1e9;
        static float F(string s) => float.Parse(s, CultureInfo.InvariantCulture);
        foreach (var line in File.ReadLines(path))
        {
            var p = line.Split(' ');
            switch (p[0])
            {
                case "clock":
                    frequency = double.Parse(p[1], CultureInfo.InvariantCulture);
                    break;
                case "song":
                    log.SongId = p[1];
                    log.InstPath = p[2] == "-" ? null : p[2];
                    log.VoicePath = p[3] == "-" ? null : p[3];
                    log.SongLength = F(p[4]);
                    break;
                case "offsets":
                    log.Offsets = F(p[1]);
                    log.NoteDelay = F(p[2]);
                    break;
                case "frame":
                    log.Frames.Add(new Frame(long.Parse(p[1], CultureInfo.InvariantCulture) / frequency, F(p[2]), F(p[3]), p[4] == "1", F(p[5])));
                    break;
                case "note":
                    log.Notes.Add(new Note(int.Parse(p[1], CultureInfo.InvariantCulture), F(p[2]), F(p[3]),
                        long.Parse(p[4], CultureInfo.InvariantCulture) / frequency, p[5] == "1", F(p[6])));
                    break;
                case "event":
                    log.Events.Add(new Event(long.Parse(p[1], CultureInfo.InvariantCulture) / frequency, F(p[2]), p[3], p[4..]));
                    break;
            }
        }
        return log;
    }

    public Event? Find(string name, int nth = 0)
    {
        foreach (var e in Events)
            if (e.Name == name && nth-- == 0) return e;
        return null;
    }

    /// <summary>
    /// The monotonic time at which the song clock passed <paramref name="songTime"/> while playing, interpolated
    /// between the two frames around it, looking only at frames after <paramref name="after"/>; none if it did not.
    /// </summary>
    public double? SecondsAtSong(float songTime, double after = double.NegativeInfinity)
    {
        for (int i = 1; i < Frames.Count; i++)
        {
            var a = Frames[i - 1];
            var b = Frames[i];
            if (a.Seconds < after || !a.Playing || !b.Playing || b.Song < songTime || a.Song > songTime) continue;
            if (b.Song <= a.Song) return b.Seconds;
            return a.Seconds + (b.Seconds - a.Seconds) * (songTime - a.Song) / (b.Song - a.Song);
        }
        return null;
    }

    /// <summary>How late a note met the line against its due song time (negative: early).</summary>
    public float Lateness(Note n) => n.Song - n.Below - (n.Chart + Offsets + NoteDelay);
}
