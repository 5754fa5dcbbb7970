/*
 * Tests playback position and state of an audio source against a frame clock that moves 0.1 s per
 * step. The constructor creates the host first, then a source holding a one-second clip that has a
 * name and length but no file. Tests change the source, step the host and read Time and IsPlaying,
 * so expected positions are step counts times 0.1 s, times pitch where it is set.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;

namespace BeatDuel.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly TestHost _host = new(0.1f);
    private readonly AudioSource _source;
    private readonly AudioClip _clip = new("song", 1f);

    public AudioSourceTests()
    {
        _source = new GameObject("player").AddComponent<AudioSource>();
        _source.Clip = _clip;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TimeFollowsTheUnscaledFrameClockTimesPitchAndPauseKeepsIt()
    {
        // A zero time scale must not hold the song: two steps at pitch 2 give 2 * 0.1 * 2 = 0.4 s.
        // After the pause, one more step adds 0.2 s.
        GameTime.TimeScale = 0f;
        _source.Pitch = 2f;
        _source.Play();
        _host.Step(2);
        Assert.Equal(0.4f, _source.Time, 4);

        _source.Pause();
        _host.Step(3);
        Assert.False(_source.IsPlaying);
        Assert.Equal(0.4f, _source.Time, 4);

        _source.Play();
        _host.Step();
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.6f, _source.Time, 4);
    }

    [Fact]
    public void PlayRestartsAPlayingClipAndStartsAStoppedOneWhereItWasSought()
    {
        _source.Play();
        _host.Step(3);
        _source.Play();
        Assert.Equal(0f, _source.Time);

        // Stop comes before the seek because Play on a playing clip would return to 0; from a stop
        // it keeps the 0.5 s.
        _source.Stop();
        _source.Time = 0.5f;
        _source.Play();
        _host.Step();
        Assert.Equal(0.6f, _source.Time, 4);
    }

    [Fact]
    public void ANonLoopingClipStopsAtItsEndAndALoopingOneWraps()
    {
        _source.Play();
        // Nine steps reach 0.9 s; the tenth reaches the end, stops and rewinds. With looping,
        // twelve steps make 1.2 s, which wraps to 0.2 s.
        _host.Step(9);
        Assert.True(_source.IsPlaying);
        _host.Step();
        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);

        _source.Loop = true;
        _source.Play();
        _host.Step(12);
        Assert.True(_source.IsPlaying);
        Assert.Equal(0.2f, _source.Time, 4);
    }

    [Fact]
    public void SettingTheClipStopsAndRewinds()
    {
        _source.Play();
        _host.Step(2);
        // Assigning the very same clip still counts as a change.
        _source.Clip = _clip;
        Assert.False(_source.IsPlaying);
        Assert.Equal(0f, _source.Time);
    }

    [Fact]
    public void AOneShotCountsAsPlayingForItsLengthAndStopCutsIt()
    {
        // Without a clip, IsPlaying can come only from the one-shot: 0.25 s is still sounding at
        // 0.2 s and over at 0.3 s.
        _source.Clip = null;
        _source.PlayOneShot(new AudioClip("hit", 0.25f), 0.5f);
        Assert.True(_source.IsPlaying);
        _host.Step(2);
        Assert.True(_source.IsPlaying);
        _host.Step();
        Assert.False(_source.IsPlaying);

        _source.PlayOneShot(new AudioClip("hit", 0.25f));
        _source.Stop();
        Assert.False(_source.IsPlaying);
    }

    [Fact]
    public void AOneShotNeitherPausesNorRestartsTheClip()
    {
        // The clip is stopped at 0.5 s while the one-shot sounds. If Play took that sound for a
        // playing clip, it would restart and read 0.1 s instead of 0.6 s.
        _source.Time = 0.5f;
        _source.PlayOneShot(new AudioClip("hit", 2f));
        _source.Pause();
        _source.Play();
        _host.Step();
        Assert.Equal(0.6f, _source.Time, 4);
    }

    [Fact]
    public void MuteAndVolumeDoNotStopTheClock()
    {
        _source.Mute = true;
        _source.Volume = 3f;
        Assert.Equal(1f, _source.Volume);
        _source.Play();
        _host.Step(2);
        Assert.Equal(0.2f, _source.Time, 4);
    }

    [Fact]
    public void AFreshWorldGoesBackToASilentDevice()
    {
        AudioDevice.Current = new TestDevice();
        // IsType demands the exact class, so a TestDevice left in place would fail although it
        // derives from SilentAudioDevice.
        using (new TestHost()) Assert.IsType<SilentAudioDevice>(AudioDevice.Current);
    }

    private sealed class TestDevice : SilentAudioDevice
    {
        public override string Name => "test";
    }
}
