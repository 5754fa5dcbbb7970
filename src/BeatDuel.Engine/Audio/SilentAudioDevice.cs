/*
 * Tracks playback time without producing sound. The device lists the voices it creates, and Update
 * hands the frame time to each listed voice, so a playing position moves on only through Update. A
 * voice needs a clip before Start has an effect. Release stops the voice and takes it off the
 * list, so later updates pass it by.
 */
namespace BeatDuel.Engine.Audio;

/// <summary>
/// A device that plays nothing but keeps time: a playing clip advances by the unscaled frame time times its
/// pitch, stops at its end (or wraps when looping), and one-shots sound for their clip's length.
/// Clips of unknown length never end on their own.
/// </summary>
public class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentVoice> _voices = new();

    public virtual string Name => "silent";

    public virtual IAudioVoice CreateVoice()
    {
        var v = new SilentVoice(this);
        _voices.Add(v);
        return v;
    }

    public virtual void Update(float unscaledDeltaTime)
    {
        if (unscaledDeltaTime <= 0f) return;
        for (int i = 0; i < _voices.Count; i++) _voices[i].Advance(unscaledDeltaTime);
    }

    public virtual float? ProbeLength(AudioClip clip) => null;

    public virtual void Shutdown() => _voices.Clear();

    private sealed class SilentVoice(SilentAudioDevice device) : IAudioVoice
    {
        private AudioClip? _clip;
        private float _time;
        private bool _playing;
        private bool _paused;
        private float _pitch = 1f;
        private bool _loop;
        private readonly List<float> _oneShotsLeft = new();

        public bool IsPlaying => IsClipPlaying || _oneShotsLeft.Count > 0;
        public bool IsClipPlaying => _playing && !_paused;

        public float Time
        {
            get => _time;
            set => _time = _clip is null ? 0f : Clamp(value, _clip.Length);
        }

        /// <summary>
        /// NaN, infinities and negatives become 0. A length of 0 or less sets no upper bound: 5
        /// becomes 3 for a clip of length 3, but stays 5 for length 0.
        /// </summary>
        private static float Clamp(float t, float length)
        {
            if (!float.IsFinite(t) || t < 0f) return 0f;
            return length > 0f && t > length ? length : t;
        }

        public void SetClip(AudioClip? clip)
        {
            // Stop also clears the one-shots, so changing the clip ends them too.
            Stop();
            _clip = clip;
        }

        public void Start(float fromSeconds)
        {
            if (_clip is null) return;
            _time = Clamp(fromSeconds, _clip.Length);
            _playing = true;
            _paused = false;
        }

        public void Pause()
        {
            if (_playing) _paused = true;
        }

        public void Resume() => _paused = false;

        public void Stop()
        {
            _playing = false;
            _paused = false;
            _time = 0f;
            _oneShotsLeft.Clear();
        }

        public void SetPitch(float pitch) => _pitch = pitch;
        public void SetVolume(float volume) { }
        public void SetLoop(bool loop) => _loop = loop;

        public void PlayOneShot(AudioClip clip, float volume) => _oneShotsLeft.Add(clip.Length);

        public void Release()
        {
            Stop();
            device._voices.Remove(this);
        }

        internal void Advance(float dt)
        {
            // A negative pitch counts as 0, so time stands still instead of running backwards.
            float step = dt * MathF.Max(_pitch, 0f);
            // Goes from the end so RemoveAt doesn't make the loop skip an entry. It comes before
            // the pause check, so one-shots run on while the clip is paused.
            for (int i = _oneShotsLeft.Count - 1; i >= 0; i--)
            {
                _oneShotsLeft[i] -= step;
                if (_oneShotsLeft[i] <= 0f) _oneShotsLeft.RemoveAt(i);
            }
            if (!_playing || _paused || _clip is null) return;
            _time += step;
            float length = _clip.Length;
            if (length <= 0f || _time < length) return;
            // The remainder keeps the overshoot: at length 2, a time of 2.5 wraps to 0.5.
            if (_loop) _time %= length;
            else
            {
                _playing = false;
                _time = 0f;
            }
        }
    }
}
