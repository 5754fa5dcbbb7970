/*
 * Runs the game under a probe script and prints timing figures from what it logged. Main reads the
 * options, makes a scratch folder, picks the sound server and hands over to Offset or Hitch. Both
 * go through RunGame, which starts the game and parses its log; Offset also records the sink
 * during the run and matches that recording with the song. The exit code is 0 for a report, 1 when
 * a run or measurement gave nothing usable, and 2 for bad arguments.
 */
using System.Globalization;

using BeatDuel.Desktop;

namespace BeatDuel.SoundProbe;

/// <summary>
/// Measures the sound path of the desktop game. Without <c>PULSE_SERVER</c> it starts a PulseAudio daemon of its
/// own with a null sink (the packages pulseaudio and pulseaudio-utils must be installed).
///   offset [--song ID]           the output offset over a whole song: mean, spread and drift
///   hitch [--song ID] [--silent] how notes reach the line after a half-second frame
/// </summary>
public static class Program
{
    private const string DefaultSong = "ong-tam-ken_gio-dau-mua";

    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is not ("offset" or "hitch"))
        {
            Console.Error.WriteLine("usage: BeatDuel.SoundProbe offset|hitch [--song ID] [--silent]");
            return 2;
        }
        string song = DefaultSong;
        bool silent = false;
        for (int i = 1; i < args.Length; i++)
        {
            // The value is taken only if one follows, so a trailing --song ends up as an unknown
            // option. When the option is repeated the last one wins.
            if (args[i] == "--song" && i + 1 < args.Length) song = args[++i];
            else if (args[i] == "--silent") silent = true;
            else
            {
                Console.Error.WriteLine("unknown option " + args[i]);
                return 2;
            }
        }
        // Holds the probe log and the game's data folder, so a run starts without data from an
        // earlier one.
        var dir = Directory.CreateTempSubdirectory("beatduel-probe-").FullName;
        try
        {
            // Disposed on leaving the try block, before the finally deletes the folder. Disposing
            // stops only a daemon started here; a server named by the environment keeps running.
            using var server = silent ? null : Environment.GetEnvironmentVariable("PULSE_SERVER") is { Length: > 0 } ? PulseServer.FromEnvironment() : PulseServer.StartOwn();
            return args[0] == "offset" ? Offset(server!, song, dir) : Hitch(server, song, dir);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    private static string F(float v) => v.ToString("0.0000", CultureInfo.InvariantCulture);
    private static string Ms(float v) => (v * 1000f).ToString("0.0", CultureInfo.InvariantCulture) + " ms";

    /// <summary>
    /// Gives null after printing the reason, so callers only need to return 1. A run that exits
    /// with 0 but leaves no log counts as failed too.
    /// </summary>
    private static ProbeLog? RunGame(string script, string song, string dir, PulseServer? server, bool silent)
    {
        var logPath = Path.Combine(dir, script + ".log");
        // The four minutes cover start-up and the whole script; past them the game is killed and
        // the exit code is -1.
        var (exit, output) = DesktopRun.Run(DesktopRun.ProbeArgs(script, song, logPath, silent), server, Path.Combine(dir, "data"), TimeSpan.FromMinutes(4));
        if (exit != 0 || !File.Exists(logPath))
        {
            Console.Error.WriteLine("the game run failed (exit " + exit + "):\n" + output);
            return null;
        }
        return ProbeLog.Read(logPath);
    }

    private static int Offset(PulseServer server, string song, string dir)
    {
        // The recorder has to be running before the game starts, or the song's opening would be
        // missing from the recording.
        using var recorder = new SinkRecorder(server);
        if (!recorder.WaitForData(TimeSpan.FromSeconds(5))) Console.Error.WriteLine("warning: the recorder delivered nothing yet");
        var log = RunGame(ProbeRun.Song, song, dir, server, silent: false);
        // Stopped before the log is checked, since the samples are complete only once parec has
        // ended and its reader has drained the pipe.
        var rec = recorder.Stop();
        if (log is null) return 1;
        // OutputOffset indexes this mix at the recording's rate, so both must have the same number
        // of samples per second.
        var mix = Sources.Mix(Sources.LoadMono(log.InstPath!), log.VoicePath is null ? null : Sources.LoadMono(log.VoicePath));
        var s = Measure.OutputOffset(log, rec, mix);
        // The mean, minimum and maximum throw on an empty list, so this check must come before the
        // report.
        if (s.Notes.Count == 0)
        {
            Console.Error.WriteLine("no note time could be found in the recording");
            return 1;
        }
        Console.WriteLine($"song {log.SongId}: {s.Notes.Count} note times matched, {s.Unmatched} not");
        Console.WriteLine("output offset (sound in the recording after the song clock shows its time):");
        Console.WriteLine($"  mean {Ms(s.Mean)}, spread (standard deviation) {Ms(s.Spread)}, min {Ms(s.Min)}, max {Ms(s.Max)}");
        Console.WriteLine($"  drift from the first note ({F(s.Notes[0].Chart)} s) to the last ({F(s.Notes[^1].Chart)} s): {Ms(s.Drift)}");
        // On the song clock a note is due at chart + offsets + note delay and its sound is heard
        // at chart + mean. With 20 ms, 100 ms and a mean of 80 ms the note comes 40 ms after its
        // sound; a negative figure means before it.
        Console.WriteLine($"  a note reaches the line {Ms(log.Offsets + log.NoteDelay - s.Mean)} after its sound is heard (offsets {Ms(log.Offsets)}, note delay {Ms(log.NoteDelay)})");
        return 0;
    }

    private static int Hitch(PulseServer? server, string song, string dir)
    {
        var log = RunGame(ProbeRun.Stall, song, dir, server, server is null);
        if (log is null) return 1;
        if (log.Find("stall") is not { } stall)
        {
            Console.Error.WriteLine("the run logged no long frame");
            return 1;
        }
        var frames = log.Frames;
        // The first frame stamped after the stall event is taken as the long one, and the frame
        // before it gives the device position to compare with. Index 0 is refused because it has
        // no such predecessor.
        int i = frames.FindIndex(f => f.Seconds > stall.Seconds);
        if (i < 1)
        {
            Console.Error.WriteLine(i < 0 ? "the run logged no frame after the long one" : "the long frame came before any frame was logged");
            return 1;
        }
        var longFrame = frames[i];
        Console.WriteLine($"{(server is null ? "silent device" : "null sink")}: long frame at song {F(stall.Song)} s, the song moved {Ms(longFrame.Song - stall.Song)} over it, the device {Ms(longFrame.Device - frames[i - 1].Device)}");
        void Report(string label, List<Measure.Arrival> a)
        {
            if (a.Count == 0) return;
            Console.WriteLine($"  {label}: {a.Count} notes, lateness {Ms(a.Min(x => x.Lateness))} to {Ms(a.Max(x => x.Lateness))}, mean {Ms(a.Average(x => x.Lateness))}, furthest from its time {Ms(a.Max(x => MathF.Abs(x.Lateness)))}");
        }
        // Each window includes its start but not its end. For a stall at 20 s they are 0.5 to 20,
        // 20.3 to 23, and 23 onwards; notes in the first 0.3 s after the stall are in no group.
        Report("before it", Measure.Arrivals(log, 0.5f, stall.Song));
        Report("the 3 s after it", Measure.Arrivals(log, stall.Song + 0.3f, stall.Song + 3f));
        Report("the rest of the song", Measure.Arrivals(log, stall.Song + 3f, float.MaxValue));
        return 0;
    }
}
