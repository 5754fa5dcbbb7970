using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Testing;

/// <summary>
/// A device for tests that behaves like a sound card's stream: playback runs on real time (a frame that lasted
/// longer than the frame clock admits still plays through, up to <see cref="BufferSeconds"/> of queued sound, then
/// starves), the position it reports moves only when a buffer is mixed, by steps drawn between
/// <see cref="MinStep"/> and <see cref="MaxStep"/>, and it can be made to stall.
/// </summary>
public sealed class SteppingAudioDevice : IAudioDevice
{
    private readonly SilentAudioDevice _inner = new();
    private readonly List<Voice> _voices = new();
    private readonly Random _random;
    private float _stallLeft;
    private float _lastRealtime = float.NaN;

    public SteppingAudioDevice(float minStep = 0.01f, float maxStep = 0.04f, int seed = 1)
    {
        MinStep = minStep;
        MaxStep = maxStep;
        _random = new Random(seed);
    }

    public string Name => "stepping";
    public float MinStep { get; }
    public float MaxStep { get; }

    /// <summary>Sound queued ahead of the frame loop: the most a single frame can play.</summary>
    public float BufferSeconds { get; set; } = float.PositiveInfinity;

    /// <summary>Playback rate against real time (1.005 runs half a percent fast).</summary>
    public float Drift { get; set; } = 1f;

    /// <summary>Stops playback for this many seconds of real time; the reported position stands still.</summary>
    public void Stall(float seconds) => _stallLeft = seconds;

    public IAudioVoice CreateVoice()
    {
        var v = new Voice(this, _inner.CreateVoice());
        _voices.Add(v);
        return v;
    }

    public void Update(float unscaledDeltaTime)
    {
        float now = GameTime.RealtimeSinceStartup;
        float real = float.IsNaN(_lastRealtime) ? unscaledDeltaTime : now - _lastRealtime;
        _lastRealtime = now;
        float played = MathF.Min(real, BufferSeconds);
        if (_stallLeft > 0f)
        {
            float stalled = MathF.Min(_stallLeft, real);
            _stallLeft -= stalled;
            played = MathF.Max(0f, MathF.Min(played, real - stalled));
        }
        _inner.Update(played * Drift);
        foreach (var v in _voices) v.Mix();
    }

    public float? ProbeLength(AudioClip clip) => null;

    public void Shutdown()
    {
        _inner.Shutdown();
        _voices.Clear();
    }

    private float NextStep() => MinStep + (float)_random.NextDouble() * (MaxStep - MinStep);

    private sealed class Voice(SteppingAudioDevice device, IAudioVoice inner) : IAudioVoice
    {
        private float _reported;
        private float _nextStep = device.NextStep();

        public bool IsPlaying => inner.IsPlaying;
        public bool IsClipPlaying => inner.IsClipPlaying;

        public float Time
        {
            get => inner.IsClipPlaying ? _reported : inner.Time;
            set
            {
                inner.Time = value;
                _reported = inner.Time;
            }
        }

        /// <summary>The position moves on only by whole mixed buffers.</summary>
        internal void Mix()
        {
            float t = inner.Time;
            if (t < _reported)
            {
                _reported = t;
                return;
            }
            while (t - _reported >= _nextStep)
            {
                _reported += _nextStep;
                _nextStep = device.NextStep();
            }
        }

        public void SetClip(AudioClip? clip)
        {
            inner.SetClip(clip);
            _reported = 0f;
        }

        public void Start(float fromSeconds)
        {
            inner.Start(fromSeconds);
            _reported = inner.Time;
        }

        public void Pause() => inner.Pause();
        public void Resume() => inner.Resume();

        public void Stop()
        {
            inner.Stop();
            _reported = 0f;
        }

        public void SetPitch(float pitch) => inner.SetPitch(pitch);
        public void SetVolume(float volume) => inner.SetVolume(volume);
        public void SetLoop(bool loop) => inner.SetLoop(loop);
        public void PlayOneShot(AudioClip clip, float volume) => inner.PlayOneShot(clip, volume);

        public void Release()
        {
            inner.Release();
            device._voices.Remove(this);
        }
    }
}
