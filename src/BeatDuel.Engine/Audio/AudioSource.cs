using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Audio;

/// <summary>
/// Plays one clip (and any number of one-shots) on the current audio device. Pausing keeps the position;
/// stopping, a new clip and disabling go back to the start. The position read is smoothed once a frame
/// (<see cref="PlaybackClock"/>), so it never runs backwards between the device's buffer updates.
/// </summary>
public sealed class AudioSource : Component
{
    private static readonly List<AudioSource> Live = new();

    private readonly PlaybackClock _clock = new();
    private IAudioVoice? _voice;
    private AudioClip? _clip;
    private bool _paused;
    private float _pitch = 1f;
    private float _volume = 1f;
    private bool _loop;
    private bool _mute;

    private IAudioVoice Voice => _voice ??= AudioDevice.Current.CreateVoice();

    protected override void Awake()
    {
        _ = Voice;
        Live.Add(this);
    }

    protected override void OnDisable()
    {
        _paused = false;
        _voice?.Stop();
        _clock.Reset();
    }

    protected override void OnDestroy()
    {
        Live.Remove(this);
        _voice?.Release();
        _voice = null;
    }

    /// <summary>Moves every source's clock on after the device has advanced this frame.</summary>
    internal static void AdvanceClocks(float elapsed)
    {
        for (int i = 0; i < Live.Count; i++) Live[i].AdvanceClock(elapsed);
    }

    internal static void ForgetAll() => Live.Clear();

    private void AdvanceClock(float elapsed)
    {
        if (_voice is null || _clip is null) return;
        bool playing = _voice.IsClipPlaying;
        if (!playing && !_paused)
        {
            _clock.Reset();
            return;
        }
        _clock.Update(_voice.Time, elapsed, _pitch, playing);
    }

    /// <summary>Setting it stops playback, even when it is the same clip.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            _paused = false;
            _clock.Reset();
            if (IsDestroyed) return;
            Voice.SetClip(value);
        }
    }

    public bool IsPlaying => !IsDestroyed && _voice is not null && _voice.IsPlaying;

    /// <summary>True between <see cref="Pause"/> and the next play, stop or clip change.</summary>
    public bool IsPaused => _paused;

    /// <summary>
    /// Position in the clip in seconds (0 before it first plays; kept while paused). While the clip plays it is the
    /// clock's value for this frame (the same all frame, moving smoothly from frame to frame); just after a start or
    /// a seek, the device's own. Setting it seeks.
    /// </summary>
    public float Time
    {
        get
        {
            if (IsDestroyed || _voice is null) return 0f;
            float device = _voice.Time;
            if (!_clock.Running) return device;
            return _paused ? MathF.Max(_clock.Value, device) : _voice.IsClipPlaying ? _clock.Value : device;
        }
        set
        {
            if (IsDestroyed || _clip is null) return;
            Voice.Time = value;
            _clock.Reset();
        }
    }

    /// <summary>The position the device reports right now, unsmoothed.</summary>
    public float DeviceTime => IsDestroyed || _voice is null ? 0f : _voice.Time;

    /// <summary>Playback rate: 1 is normal speed; the position advances this much faster.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsFinite(value) ? value : 1f;
            if (!IsDestroyed) Voice.SetPitch(_pitch);
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ApplyVolume();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (!IsDestroyed) Voice.SetLoop(value);
        }
    }

    /// <summary>Silences the source without changing its volume or stopping its clock.</summary>
    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    private void ApplyVolume()
    {
        if (!IsDestroyed) Voice.SetVolume(_mute ? 0f : _volume);
    }

    /// <summary>Resumes a paused clip, restarts a playing one, else starts from the current position.</summary>
    public void Play()
    {
        if (IsDestroyed || _clip is null || !IsActiveAndEnabled) return;
        var v = Voice;
        if (_paused)
        {
            _paused = false;
            v.Resume();
            return;
        }
        v.Start(v.IsClipPlaying ? 0f : v.Time);
        _clock.Reset();
    }

    public void Pause()
    {
        if (IsDestroyed || _voice is null || !_voice.IsClipPlaying) return;
        _paused = true;
        _voice.Pause();
    }

    public void UnPause()
    {
        if (!_paused || IsDestroyed) return;
        _paused = false;
        Voice.Resume();
    }

    public void Stop()
    {
        _paused = false;
        _clock.Reset();
        if (!IsDestroyed) _voice?.Stop();
    }

    /// <summary>Plays a clip once over the current one, at the source volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || IsDestroyed || !IsActiveAndEnabled) return;
        Voice.PlayOneShot(clip, _mute ? 0f : Math.Clamp(_volume * volumeScale, 0f, 1f));
    }
}
