using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Audio;

/// <summary>A source on a device whose position moves in buffer steps, read once a frame as the game reads a song.</summary>
public class PlaybackClockTests
{
    private sealed class Rig : IDisposable
    {
        public readonly TestHost Host;
        public readonly SteppingAudioDevice Device;
        public readonly AudioSource Source;

        public Rig(float frame = 1f / 60f, float minStep = 0.01f, float maxStep = 0.04f)
        {
            Host = new TestHost(frame);
            Device = new SteppingAudioDevice(minStep, maxStep, seed: 7);
            AudioDevice.Current = Device;
            Source = new GameObject("song").AddComponent<AudioSource>();
            Source.Clip = new AudioClip("song", 120f);
        }

        /// <summary>Plays frame by frame, reading the position after each, as the frame's song time.</summary>
        public List<float> Play(float seconds)
        {
            var read = new List<float>();
            int frames = (int)MathF.Round(seconds / Host.FrameStep);
            for (int i = 0; i < frames; i++)
            {
                Host.Step();
                read.Add(Source.Time);
            }
            return read;
        }

        public void Dispose() => Host.Dispose();
    }

    private static void NeverBackwards(List<float> read)
    {
        for (int i = 1; i < read.Count; i++)
            Assert.True(read[i] >= read[i - 1], $"ran backwards at frame {i}: {read[i - 1]} then {read[i]}");
    }

    public static TheoryData<float, float, float, float, float> SteadyCases => new()
    {
        // frame, smallest and largest device step, pitch, device drift against real time
        { 1f / 60f, 0.01f, 0.04f, 1f, 1f },
        { 1f / 60f, 0.04f, 0.04f, 1f, 1f },
        { 1f / 144f, 0.01f, 0.04f, 1f, 1f },
        { 1f / 30f, 0.01f, 0.04f, 1f, 1f },
        { 1f / 60f, 0.01f, 0.04f, 1.5f, 1f },
        { 1f / 60f, 0.01f, 0.04f, 1f, 1.005f },
        { 1f / 60f, 0.01f, 0.04f, 1f, 0.995f },
    };

    [Theory]
    [MemberData(nameof(SteadyCases))]
    public void The_position_moves_by_the_frame_between_the_device_steps_and_stays_with_the_device(
        float frame, float minStep, float maxStep, float pitch, float drift)
    {
        using var t = new Rig(frame, minStep, maxStep);
        t.Device.Drift = drift;
        t.Source.Pitch = pitch;
        t.Source.Play();
        var read = t.Play(20f);

        NeverBackwards(read);
        float rate = pitch * drift;
        for (int i = 1; i < read.Count; i++)
        {
            // Frame-sized moves: never a device step at once, never a standstill while the device plays.
            float moved = read[i] - read[i - 1];
            Assert.InRange(moved, frame * pitch * (1f - PlaybackClock.MaxLean) * 0.98f, frame * pitch * (1f + PlaybackClock.MaxLean) * 1.02f);
        }
        // The device reports up to one step behind what it has played; the clock stays in that band once it has
        // taken in the drift (well within the first seconds).
        for (int i = (int)(5f / frame); i < read.Count; i++)
        {
            float played = (i + 1) * frame * rate;
            Assert.InRange(played - read[i], -0.005f, maxStep + 0.01f);
        }
    }

    [Fact]
    public void A_stalled_device_is_waited_for_and_rejoined_without_running_backwards()
    {
        using var t = new Rig();
        t.Source.Play();
        var before = t.Play(2f);
        t.Device.Stall(0.25f);
        var during = t.Play(0.25f);
        var after = t.Play(3f);
        var all = before.Concat(during).Concat(after).ToList();

        NeverBackwards(all);
        float stalledAt = t.Source.DeviceTime;
        // While the device stands still the clock runs ahead of it by no more than the snap gap and a frame.
        foreach (var v in during) Assert.True(v <= before[^1] + PlaybackClock.SnapGap + 2 * t.Host.FrameStep, $"ran on to {v}");
        // Afterwards it is back with the device, which plays 0.25 s behind the frame clock now.
        float played = (before.Count + during.Count + after.Count) * t.Host.FrameStep - 0.25f;
        Assert.InRange(played - after[^1], -0.005f, 0.05f);
        Assert.True(stalledAt > 0f);
    }

    [Fact]
    public void A_frame_longer_than_the_frame_clock_admits_is_taken_at_once()
    {
        using var t = new Rig();
        t.Source.Play();
        t.Play(2f);
        float before = t.Source.Time;
        t.Host.FrameStep = 0.5f;
        t.Host.Step();
        t.Host.FrameStep = 1f / 60f;
        // The device played the whole half second, the frame clock admitted a third of it.
        Assert.InRange(t.Source.Time - before, 0.5f - 0.04f - 0.001f, 0.5f + 0.04f);
        var after = t.Play(1f);
        NeverBackwards(after);
        Assert.InRange(after[^1] - after[0], 59f / 60f * 0.95f, 59f / 60f * 1.05f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(9f)]
    public void A_seek_moves_the_position_at_once_either_way(float to)
    {
        using var t = new Rig();
        t.Source.Play();
        t.Play(4f);
        t.Source.Time = to;
        Assert.Equal(to, t.Source.Time, 3);
        var after = t.Play(1f);
        NeverBackwards(after);
        Assert.InRange(after[0] - to, 0f, 0.04f + 1f / 60f);
        Assert.InRange(after[^1] - to, 1f - 0.05f, 1f + 0.01f);
    }

    [Fact]
    public void A_pause_holds_the_position_and_the_resume_goes_on_from_it()
    {
        using var t = new Rig();
        t.Source.Play();
        t.Play(3f);
        t.Source.Pause();
        float held = t.Source.Time;
        var paused = t.Play(1f);
        Assert.All(paused, v => Assert.Equal(held, v, 4));

        t.Source.UnPause();
        var resumed = t.Play(1f);
        NeverBackwards(resumed);
        Assert.InRange(resumed[0] - held, 0f, 0.04f + 1f / 60f);
        Assert.InRange(resumed[^1] - held, 1f - 0.05f, 1f + 0.02f);
    }
}
