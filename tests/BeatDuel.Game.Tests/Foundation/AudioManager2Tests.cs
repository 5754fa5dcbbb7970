/*
 * Tests the game's sound service through the volumes, starts and one-shots that reach a recording
 * device. Each test gets a fresh world and device from the constructor, and the service is reached
 * through Service, so anything it should find in Prefs must be stored before that first access.
 * Fades are checked by stepping the host and comparing the recorded volume history of the music
 * voice, frame by frame.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Tests.Gameplay;

namespace BeatDuel.Game.Tests.Foundation;

public class AudioManager2Tests : IDisposable
{
    /// <summary>
    /// Each frame lasts 0.02 seconds; the fade tests count on this for their number of steps and
    /// the size of each step.
    /// </summary>
    private readonly GameplayTestWorld _world = new(0.02f);
    private readonly AudioManager2RecordingDevice _device = new();

    public AudioManager2Tests()
    {
        // Set before any test touches the service, so that its sources get their voices from this
        // device.
        AudioDevice.Current = _device;
        // The lengths matter: music of 5 seconds outlasts every fade below, while an effect of 0.5
        // seconds is over after a step of 0.6.
        foreach (var name in new[] { "confirmMenu", "missnote1", "menu", "stage" })
            _world.PackagedWav("Audio/" + name + ".wav", name is "menu" or "stage" ? 5f : 0.5f);
    }

    public void Dispose() => _world.Dispose();

    private static AudioManager2 Service => AudioManager2.Instance;

    [Fact]
    public void AFreshInstallHasTheDefaultVolumesAndStoresThem()
    {
        var s = Service;
        Assert.Equal((0.3f, 0.5f, 0.5f, true), (s.musicVolume, s.sfxVolume, s.voiceVolume, s.bgmISLOOP));
        Assert.True(Prefs.HasKey("MUSIC_VOLUME_KEY") && Prefs.HasKey("SFX_VOLUME_KEY") && Prefs.HasKey("VOICES_VOLUME_KEY"));
        Assert.Equal(0.3f, s.bgmSource!.Volume);
        Assert.Same(s.GetComponent<AudioSource>(), s.bgmSource);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0f, false)]
    public void OnlyExactlyOneStoredReadsAsLooping(float? stored, bool looping)
    {
        // Stored before the first use of Service in this test, as the setting is read when the
        // service starts. With null nothing is stored, and the default is looping.
        if (stored is { } v) Prefs.SetFloat("BGM_ISLOOP_KEY", v);
        Assert.Equal(looping, Service.bgmISLOOP);
    }

    /// <summary>
    /// Music goes from 0.8 to 0 and comes back at 0.3, not 0.8; effects come back at 0.5, not 0.9.
    /// Earlier volumes are not remembered across the switch.
    /// </summary>
    [Fact]
    public void SwitchingOnSetsTheDefaultsNotThePreviousVolumes()
    {
        var s = Service;
        s.ChangeBGMusicVolume(0.8f);
        s.ChangeSFXVolume(0.9f);
        s.MusicOn(false);
        Assert.Equal(0f, s.bgmSource!.Volume);
        s.MusicOn(true);
        s.EffectOn(true);
        Assert.Equal((0.3f, 0.5f), (s.musicVolume, s.sfxVolume));
        s.EffectOn(false);
        Assert.Equal(0f, s.sfxVolume);
    }

    /// <summary>
    /// A volume of 0.1 is used as given even with effects off. The -1 asks for the stored volume,
    /// which switching off has set to 0, and the one-shot is still sent.
    /// </summary>
    [Fact]
    public void WithEffectsOffAGivenVolumeStillPlaysAndTheStoredOneIsSilent()
    {
        Service.EffectOn(false);
        Service.PlaySFX("missnote1", "", 0.1f);
        Service.PlaySFX("confirmMenu", "", -1f);
        Assert.Equal(new[] { ("missnote1", 0.1f), ("confirmMenu", 0f) }, _device.OneShots.Select(o => (o.clip, o.volume)));
    }

    /// <summary>
    /// Six calls in one frame take six different sources. The seventh finds none free and takes the
    /// first one again, so the pool does not grow.
    /// </summary>
    [Fact]
    public void TheSeventhEffectInOneFrameStopsTheFirstSourceAndThePoolKeepsSix()
    {
        var s = Service;
        for (int i = 0; i < 7; i++) s.PlaySFX("confirmMenu");
        var voices = _device.OneShots.Select(o => o.voice).ToList();
        Assert.Equal(6, s.audioSourcesSFX.Count);
        Assert.Equal(voices[0], voices[6]);
        Assert.Equal(6, voices.Take(6).Distinct().Count());

        // By now all the effects have ended, and the next one takes the first free source, again
        // the first of the pool.
        _world.Host.StepSeconds(0.6f);
        s.PlaySFX("confirmMenu");
        Assert.Equal(voices[0], _device.OneShots[^1].voice);
        Assert.Equal(6, s.audioSourcesSFX.Count);
    }

    [Fact]
    public void MissingClipsAreLoggedAndPlayNothing()
    {
        Service.PlaySFX("nothing");
        Service.PlayBGMusic("nothing");
        Assert.Empty(_device.OneShots);
        Assert.True(_world.Host.Logged("Not found"));
        Assert.True(_world.Host.Logged("Not found BGMusic: nothing"));
        Assert.Null(Service.bgmSource!.Clip);
    }

    /// <summary>
    /// Index 0 is the music source's voice, since the service creates it before any effect source.
    /// The service must have been used already, or the list is still empty.
    /// </summary>
    private List<float> BgmVolumes() => _device.Voices[0].VolumeHistory;

    [Fact]
    public void FromSilenceTheNewTrackRisesToTheFullVolumeInAFade()
    {
        var s = Service;
        // The service has already set volumes while starting; skipping them leaves only the fade.
        int before = BgmVolumes().Count;
        s.PlayBGMusic("menu");
        _world.Host.StepSeconds(0.4f);

        var rise = BgmVolumes().Skip(before).ToList();
        Assert.Equal(0f, rise[0]);
        Assert.Equal(0.3f, rise[^1], 5);
        Assert.True(rise.Zip(rise.Skip(1)).All(p => p.Second >= p.First - 1e-6f));
        // A fade of 0.3 seconds at 0.02 a frame takes 15 steps; the range leaves room for the
        // starting zero and the closing value.
        Assert.InRange(rise.Count, 15, 18);
        Assert.True(s.bgmSource!.IsPlaying);
        Assert.True(s.bgmSource.Loop);
    }

    [Fact]
    public void ACrossFadeFallsAndRisesWithoutAJump()
    {
        var s = Service;
        s.PlayBGMusic("menu");
        _world.Host.StepSeconds(0.4f);
        int before = BgmVolumes().Count;

        s.PlayBGMusic("stage");
        // Long enough for both halves, 0.3 seconds down and 0.3 seconds up.
        _world.Host.StepSeconds(0.7f);

        var fade = BgmVolumes().Skip(before).ToList();
        Assert.Equal(0.3f, fade[0], 5);
        Assert.Equal(0.3f, fade[^1], 5);
        // Full volume times frame time over fade time: 0.3 * 0.02 / 0.3 = 0.02, the most the
        // volume may change between two records.
        float step = 0.3f * 0.02f / 0.3f;
        Assert.True(fade.Zip(fade.Skip(1)).All(p => MathF.Abs(p.Second - p.First) <= step + 1e-4f));
        // Proves that the old track sinks almost to silence; a volume that merely stayed at 0.3
        // would pass the checks above.
        Assert.Contains(fade, v => v < 0.03f);
        Assert.Equal("stage", s.bgmSource!.Clip!.Name);
    }

    [Fact]
    public void TheSameTrackPlayingIsLeftAloneAndAStoppedOneFadesInAgain()
    {
        var s = Service;
        s.PlayBGMusic("menu");
        _world.Host.StepSeconds(1f);
        int starts = _device.Voices[0].Starts;
        float time = s.bgmSource!.Time;

        s.PlayBGMusic("menu");
        _world.Host.Step();
        Assert.Equal(starts, _device.Voices[0].Starts);
        // The position has moved on, so the second request did not restart the track.
        Assert.True(s.bgmSource.Time > time);

        s.StopBGM();
        s.PlayBGMusic("menu");
        _world.Host.StepSeconds(0.7f);
        Assert.Equal(starts + 1, _device.Voices[0].Starts);
        Assert.True(s.bgmSource.IsPlaying);
    }

    [Fact]
    public void AFadeToNoneFadesOutAndStops()
    {
        var s = Service;
        s.PlayBGMusic("menu");
        _world.Host.StepSeconds(0.4f);
        // Handing over the routine with no next clip runs only the fall, after which the source is
        // stopped and its clip cleared.
        s.StartRoutine(s.CrossFadeBGM(null));
        _world.Host.StepSeconds(0.4f);
        Assert.False(s.bgmSource!.IsPlaying);
        Assert.Null(s.bgmSource.Clip);
    }

    [Fact]
    public void ASecondServiceRemovesItselfButKeepsItsSource()
    {
        // The first service must exist before the copy is added, or the copy would become the
        // instance itself.
        var first = Service;
        var other = new GameObject("copy").AddComponent<AudioManager2>();
        Assert.True(other.IsDestroyed);
        Assert.Same(first, AudioManager2.Instance);
    }

    [Fact]
    public void MuteSilencesEverythingAndIsMuteSeesIt()
    {
        var s = Service;
        // Puts a source into the pool, since the check over all effect sources would pass on an
        // empty one.
        s.PlaySFX("confirmMenu");
        s.Mute(true);
        Assert.True(s.IsMute());
        Assert.All(s.audioSourcesSFX, a => Assert.Equal(0f, a.Volume));
        s.Mute(false);
        // Unmuting does not undo the mute: the service still reports itself as mute afterwards.
        Assert.True(s.IsMute());
    }
}
