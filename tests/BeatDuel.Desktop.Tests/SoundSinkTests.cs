using BeatDuel.SoundProbe;

namespace BeatDuel.Desktop.Tests;

/// <summary>Runs only where a PulseAudio server is named by PULSE_SERVER; elsewhere it is skipped with the reason.</summary>
public sealed class SoundSinkFactAttribute : FactAttribute
{
    public SoundSinkFactAttribute()
    {
        if (SinkRun.Unavailable is { } why) Skip = why;
    }
}

/// <summary>
/// One run of the game in the window, on the real sound device, playing into a PulseAudio null sink whose monitor is
/// recorded: the probe script plays a song, has a half-second frame, mutes the voice and then the instrumental,
/// plays an effect, pauses and resumes with the pause buttons, plays faster, seeks near the end and waits for the
/// result. Each test checks one of these against what the recording holds.
/// </summary>
public sealed class SinkRun : IDisposable
{
    public const string SongId = "ong-tam-ken_gio-dau-mua";
    public static readonly string? Unavailable = PulseServer.WhyNotFromEnvironment();

    private readonly string _dir = Directory.CreateTempSubdirectory("beatduel-sink-").FullName;

    public SinkRun()
    {
        if (Unavailable is not null) return;
        using var server = PulseServer.FromEnvironment();
        using var recorder = new SinkRecorder(server);
        Assert.True(recorder.WaitForData(TimeSpan.FromSeconds(10)), "parec recorded nothing from the sink's monitor");
        var logPath = Path.Combine(_dir, "probe.log");
        (Exit, Output) = DesktopRun.Run(DesktopRun.ProbeArgs(Desktop.ProbeRun.Check, SongId, logPath), server, Path.Combine(_dir, "data"), TimeSpan.FromMinutes(3));
        Recording = recorder.Stop();
        Log = File.Exists(logPath) ? ProbeLog.Read(logPath) : new ProbeLog();
        if (Log.InstPath is null) return;
        Inst = Sources.LoadMono(Log.InstPath);
        Voice = Log.VoicePath is null ? new float[Inst.Length] : Sources.LoadMono(Log.VoicePath);
        Mix = Sources.Mix(Inst, Voice);
        Effect = Sources.LoadMono(Path.Combine(Path.GetDirectoryName(DesktopRun.Executable)!, "content", "Audio", Desktop.ProbeRun.Effect + ".wav"));
    }

    public int Exit { get; } = -1;
    public string Output { get; } = "";
    public Recording Recording { get; } = new([], SinkRecorder.Rate, 0);
    public ProbeLog Log { get; } = new();
    public float[] Inst { get; } = [];
    public float[] Voice { get; } = [];
    public float[] Mix { get; } = [];
    public float[] Effect { get; } = [];

    public ProbeLog.Event At(string name, int nth = 0)
    {
        var e = Log.Find(name, nth);
        Assert.True(e is not null, "the run logged no " + name + " (exit " + Exit + "):\n" + Output);
        return e!.Value;
    }

    /// <summary>Where the given track is heard from this moment on, near the song position the game showed then.</summary>
    public (float position, float correlation) Heard(double seconds, float[] track, float guess, float window = 0.6f)
        => Measure.HeardAt(Recording, seconds, track, guess, window);

    private readonly Dictionary<float, float[][]> _sped = new();

    /// <summary>
    /// Where the song is heard from this moment on, played <paramref name="speed"/> times as fast: the best match of
    /// the instrumental, the voice and both (either may be muted then), in song seconds.
    /// </summary>
    public (float position, float correlation) HeardSong(double seconds, float guess, float window = 0.6f, float speed = 1f)
    {
        if (!_sped.TryGetValue(speed, out var tracks))
            _sped[speed] = tracks = speed == 1f ? [Inst, Voice, Mix] : [Signal.Sped(Inst, speed), Signal.Sped(Voice, speed), Signal.Sped(Mix, speed)];
        var best = (position: 0f, correlation: float.NegativeInfinity);
        foreach (var t in tracks)
        {
            var (p, c) = Measure.HeardAt(Recording, seconds, t, guess / speed, window);
            if (c > best.correlation) best = (p * speed, c);
        }
        return best;
    }

    /// <summary>
    /// The song heard best at one of the moments from <paramref name="seconds"/> on (a tenth of a second apart), each
    /// searched near the song time the game showed then: a muted track, the countdown's or a miss's sound spoils a
    /// moment, not all.
    /// </summary>
    public (double at, float position, float correlation) HeardAround(double seconds, float speed = 1f, float window = 0.6f, int moments = 10)
    {
        var best = (at: seconds, position: 0f, correlation: float.NegativeInfinity);
        for (int i = 0; i < moments; i++)
        {
            double at = seconds + 0.1 * i;
            float shown = Log.Frames.First(f => f.Seconds >= at).Song;
            var (p, c) = HeardSong(at, shown, window, speed);
            if (c > best.correlation) best = (at, p, c);
        }
        return best;
    }

    public float Loudness(double from, double to) => Signal.Rms(Recording.Samples, Recording.IndexAt(from), (int)((to - from) * Recording.Rate));

    public static float TrackLoudness(float[] track, float from, float seconds) => Signal.Rms(track, (int)(from * SinkRecorder.Rate), (int)(seconds * SinkRecorder.Rate));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

public class SoundSinkTests(SinkRun run) : IClassFixture<SinkRun>
{
    private const float Frame = Measure.Frame;

    [SoundSinkFact]
    public void The_window_opens_the_real_device_and_the_song_is_heard()
    {
        Assert.True(run.Exit == 0, "exit " + run.Exit + ":\n" + run.Output);
        Assert.DoesNotContain("playing silently", run.Output);
        Assert.NotNull(run.Log.InstPath);
        var start = run.Log.Frames.First(f => f.Playing && f.Song > 1f);
        Assert.True(run.Loudness(start.Seconds, start.Seconds + 4) > 0.01f, "the sink heard silence while the song played");
        // What is heard is this song at the time the game shows.
        var (position, c) = run.Heard(start.Seconds, run.Mix, start.Song);
        Assert.True(c > 0.9f, "the recording does not sound like the song: " + c);
        // Heard a little after the clock shows it: the device's buffers.
        Assert.InRange(start.Song - position, 0f, 0.1f);
    }

    [SoundSinkFact]
    public void Muting_the_voice_or_the_instrumental_leaves_the_other_alone_in_the_recording()
    {
        var voiceOff = run.At("voice-muted");
        var voiceBack = run.At("voice-back");
        var instOff = run.At("mute-inst");
        // Stretches of the song where both tracks sound about as loud, so muting either one shows.
        float Singing(float from, float to)
        {
            for (float t = from; t < to - 0.5f; t += 0.1f)
            {
                float voice = SinkRun.TrackLoudness(run.Voice, t, 0.4f), inst = SinkRun.TrackLoudness(run.Inst, t, 0.4f);
                if (voice > 0.03f && inst > 0.03f && voice < 2f * inst && inst < 2f * voice) return t;
            }
            Assert.Fail("the song has no sung stretch between " + from + " and " + to + " s");
            return 0f;
        }
        (float inst, float voice, float mix) Match(float song)
        {
            double at = run.Log.SecondsAtSong(song)!.Value;
            return (run.Heard(at, run.Inst, song).correlation, run.Heard(at, run.Voice, song).correlation, run.Heard(at, run.Mix, song).correlation);
        }

        // Clear of the long frame, after which the stream refills.
        var both = Match(Singing(run.At("stall").Song + 1f, run.At("autoplay-off").Song));
        // Each mute is heard a little after it is made (the device's buffers), the voice's as the instrumental's.
        var instOnly = Match(Singing(voiceOff.Song + 0.1f, voiceBack.Song));
        var voiceOnly = Match(Singing(instOff.Song + 0.1f, run.At("unmute").Song));

        Assert.True(both.mix > 0.9f && both.mix > both.inst + 0.05f && both.mix > both.voice + 0.05f, "both tracks: " + both);
        Assert.True(instOnly.inst > 0.9f && instOnly.inst > instOnly.mix + 0.05f, "voice muted: " + instOnly);
        Assert.True(voiceOnly.voice > 0.9f && voiceOnly.voice > voiceOnly.mix + 0.05f, "instrumental muted: " + voiceOnly);
    }

    [SoundSinkFact]
    public void A_one_shot_effect_is_heard_over_the_song()
    {
        var effect = run.At("effect");
        int rate = run.Recording.Rate;
        // What the recording holds beyond the song: the effect, where it was played, and nothing like it before.
        float EffectInRemainder(double at, float song)
        {
            var (position, c) = run.Heard(at, run.Mix, song, 0.2f);
            Assert.True(c > 0.5f, "the song is not heard around the effect: " + c);
            int len = (int)(0.9f * rate), r0 = run.Recording.IndexAt(at), s0 = (int)(position * rate);
            double rs = 0, ss = 0;
            for (int i = 0; i < len; i++)
            {
                rs += run.Recording.Samples[r0 + i] * (double)run.Mix[s0 + i];
                ss += run.Mix[s0 + i] * (double)run.Mix[s0 + i];
            }
            float scale = (float)(rs / Math.Max(ss, 1e-9));
            var rest = new float[len];
            for (int i = 0; i < len; i++) rest[i] = run.Recording.Samples[r0 + i] - scale * run.Mix[s0 + i];
            int span = (int)(0.4f * rate);
            return Signal.Find(run.Effect, 0, span, rest, 0, len - span).correlation;
        }
        float during = EffectInRemainder(effect.Seconds - 0.1, effect.Song - 0.1f);
        float before = EffectInRemainder(effect.Seconds - 1.5, effect.Song - 1.5f);
        Assert.True(during > 0.6f && before < 0.4f, $"effect against what is left of the song: {during} while it plays, {before} before");
    }

    [SoundSinkFact]
    public void Pause_silences_the_song_and_resume_goes_on_from_where_it_stopped()
    {
        var pause = run.At("pause");
        var resume = run.At("resume");
        var playing = run.At("playing");
        Assert.True(resume.Seconds - pause.Seconds > 1f);
        // Until the resume button: the countdown that follows plays its own sounds.
        Assert.True(run.Loudness(pause.Seconds + 0.2, resume.Seconds - 0.1) < 1e-3f, "the paused song is still heard");

        var (at, position, c) = run.HeardAround(playing.Seconds + 0.3, window: 2f, moments: 15);
        Assert.True(c > 0.8f, "the resumed song is not heard: " + c);
        // It goes on from the pause: not from the start, not from where it would be had it played on.
        float behind = pause.Song + (float)(at - playing.Seconds) - position;
        Assert.True(behind is >= -0.1f and <= 0.1f, $"heard at {position} s of the song {at - playing.Seconds:0.00} s after the resume; paused at {pause.Song}");
    }

    [SoundSinkFact]
    public void Playing_faster_speeds_up_what_is_heard()
    {
        var fast = run.At("pitch", 0);
        var normal = run.At("pitch", 1);
        float Speed(double from, double to, float factor)
        {
            var a = run.HeardAround(from, factor, moments: 4);
            var b = run.HeardAround(to, factor, moments: 4);
            Assert.True(a.correlation > 0.8f && b.correlation > 0.8f, $"the song at {factor}x is not heard: {a.correlation}, {b.correlation}");
            return (b.position - a.position) / (float)(b.at - a.at);
        }

        Assert.InRange(Speed(fast.Seconds + 0.3, normal.Seconds - 1.3, 1.5f), 1.45f, 1.55f);
        Assert.InRange(Speed(normal.Seconds + 0.1, normal.Seconds + 0.8, 1f), 0.95f, 1.05f);
    }

    [SoundSinkFact]
    public void A_seek_moves_what_is_heard_and_the_songs_end_brings_the_result()
    {
        var seek = run.At("seek");
        float to = float.Parse(seek.Args[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(to - seek.Song > 10f);
        // The notes passed over miss and mute the voice for a while: the best of several moments shows where it is.
        // A compressed stream seeks to the start of a block of its samples, up to a few hundredths early.
        var (at, position, c) = run.HeardAround(seek.Seconds + 0.15, window: 1f, moments: 10);
        Assert.True(c > 0.8f, "the song is not heard after the seek: " + c);
        float behind = to + (float)(at - seek.Seconds) - position;
        Assert.True(behind is >= 0f and <= 0.2f, $"heard at {position} s of the song {at - seek.Seconds:0.00} s after the seek to {to}");

        var result = run.At("result");
        Assert.InRange(result.Song, run.Log.SongLength - 1.5f, run.Log.SongLength);
        Assert.True(run.Exit == 0, "exit " + run.Exit + ":\n" + run.Output);
    }

    [SoundSinkFact]
    public void After_a_half_second_frame_notes_reach_the_line_within_a_frame_and_with_their_sound()
    {
        var stall = run.At("stall");
        var frameAfter = run.Log.Frames.First(f => f.Seconds > stall.Seconds);
        Assert.True(frameAfter.Seconds - stall.Seconds > 0.45, "no long frame");
        var after = Measure.Arrivals(run.Log, stall.Song + 0.3f, run.At("autoplay-off").Song);
        Assert.True(after.Count >= 4, "too few notes after the long frame");
        Assert.All(after, a => Assert.True(a.BeyondFrame <= 0.001f, $"note {a.Id} met the line {a.Lateness * 1000f:0.0} ms from its time, in frames of {a.FrameLength * 1000f:0.0} ms"));

        // Heard as before: the time from the song clock to the sound is the same before and after it.
        var offsets = Measure.OutputOffset(run.Log, run.Recording, run.Mix).Notes;
        var beforeIt = offsets.Where(o => o.Chart < stall.Song - 0.3f).Select(o => o.Seconds).ToList();
        var afterIt = offsets.Where(o => o.Chart > stall.Song + 0.5f && o.Chart < run.At("autoplay-off").Song).Select(o => o.Seconds).ToList();
        Assert.True(beforeIt.Count >= 3 && afterIt.Count >= 3, "too few notes found in the recording");
        Assert.InRange(afterIt.Average() - beforeIt.Average(), -Frame, Frame);
    }
}
