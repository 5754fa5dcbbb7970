using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using Raylib_cs;

namespace BeatDuel.Desktop;

/// <summary>
/// The window's sound output. A source's clip plays as its own music stream (time, seek, pitch, volume,
/// pause); one-shots play as aliases of a sound loaded once per clip, so they can overlap.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly List<Voice> _voices = new();
    // Sounds loaded for one-shots, with the clip each belongs to (not held: a clip nothing uses lets its sound go).
    private readonly List<(WeakReference<AudioClip> clip, Sound sound)> _sounds = new();
    // Effects being decoded on a worker for their first one-shot; the frame thread only makes the sound from it.
    private readonly List<PendingSound> _pending = new();
    private bool _open;

    /// <summary>A clip's file being read and decoded off the frame thread (its <see cref="AudioClip.DeviceData"/> meanwhile).</summary>
    private sealed class PendingSound(AudioClip clip, Background.Job<Wave> decode)
    {
        public readonly AudioClip Clip = clip;
        public readonly Background.Job<Wave> Decode = decode;
    }

    // The sample rate the device mixes at: a sound decoded in its format is only copied when it is made.
    private readonly int _mixRate;

    private RaylibAudioDevice()
    {
        _open = true;
        _mixRate = MixRate();
    }

    /// <summary>The device's mixing rate, read from the length a one-second sound takes once made for it.</summary>
    private static unsafe int MixRate()
    {
        const int rate = 8000;
        var probe = new Wave { SampleCount = rate, SampleRate = rate, SampleSize = 16, Channels = 1, Data = Raylib.MemAlloc(rate * 2) };
        new Span<byte>(probe.Data, rate * 2).Clear();
        var sound = Raylib.LoadSoundFromWave(probe);
        int mix = Raylib.IsSoundValid(sound) ? (int)sound.FrameCount : 0;
        if (Raylib.IsSoundValid(sound)) Raylib.UnloadSound(sound);
        Raylib.UnloadWave(probe);
        return mix;
    }

    /// <summary>Reads and decodes an effect's file into the device's own format; on a worker.</summary>
    private static Wave Decode(string path, int mixRate)
    {
        var wave = Raylib.LoadWave(path);
        // The conversion is most of the cost of making a sound: done here, the frame thread only copies.
        if (Raylib.IsWaveValid(wave) && mixRate > 0) Raylib.WaveFormat(ref wave, mixRate, 32, 2);
        return wave;
    }

    public string Name => "raylib";

    /// <summary>
    /// The sound device when one opens; otherwise the silent device, with one warning line. The host calls it on a
    /// worker (<see cref="StartUpWork"/>): it needs no window, so it opens while the window does, and the sound
    /// server's handshake does not delay the first frame.
    /// </summary>
    public static IAudioDevice Open()
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioDevice();
            Log.Warning("Audio :: no sound device; playing silently");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("Audio :: no sound library (" + e.Message + "); playing silently");
        }
        return new SilentAudioDevice();
    }

    /// <summary>Whether any song stream is sounding now (one-shots aside).</summary>
    public bool AnyStreamPlaying
    {
        get
        {
            for (int i = 0; i < _voices.Count; i++) if (_voices[i].IsClipPlaying) return true;
            return false;
        }
    }

    /// <summary>
    /// Holds every sounding stream while the game is in the background (window left or minimised) and lets
    /// them go on when it returns; the game's own pauses are kept apart from this one.
    /// </summary>
    public void Suspend(bool suspended)
    {
        for (int i = 0; i < _voices.Count; i++) _voices[i].Suspend(suspended);
    }

    public IAudioVoice CreateVoice()
    {
        var v = new Voice(this);
        _voices.Add(v);
        return v;
    }

    public void Update(float unscaledDeltaTime)
    {
        if (!_open) return;
        FinishDecoded();
        for (int i = 0; i < _voices.Count; i++) _voices[i].Update();
    }

    /// <summary>Makes the sounds of the effects whose decoding is done; their waiting one-shots play next.</summary>
    private void FinishDecoded()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (!p.Decode.Task.IsCompleted) continue;
            _pending.RemoveAt(i--);
            p.Clip.DeviceData = null;
            var wave = p.Decode.Take();
            if (!Raylib.IsWaveValid(wave))
            {
                Log.Warning("Audio :: cannot load sound " + p.Clip.Name);
                continue;
            }
            var sound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            if (!Raylib.IsSoundValid(sound))
            {
                Log.Warning("Audio :: cannot load sound " + p.Clip.Name);
                continue;
            }
            p.Clip.DeviceData = sound;
            _sounds.Add((new WeakReference<AudioClip>(p.Clip), sound));
        }
    }

    public float? ProbeLength(AudioClip clip)
    {
        if (!_open || clip.FilePath is null) return null;
        var music = Raylib.LoadMusicStream(clip.FilePath);
        if (!Raylib.IsMusicValid(music)) return null;
        float length = Raylib.GetMusicTimeLength(music);
        Raylib.UnloadMusicStream(music);
        return length > 0f ? length : null;
    }

    public int ReleaseUnused()
    {
        if (!_open) return 0;
        int freed = 0;
        for (int i = _sounds.Count - 1; i >= 0; i--)
        {
            // A one-shot still sounding holds its clip, so its sound is never freed under it.
            if (_sounds[i].clip.TryGetTarget(out _)) continue;
            Raylib.UnloadSound(_sounds[i].sound);
            _sounds.RemoveAt(i);
            freed++;
        }
        return freed;
    }

    /// <summary>The effects' decoded sounds held now, for the memory probe.</summary>
    internal string Describe()
    {
        long bytes = 0;
        foreach (var (_, sound) in _sounds) bytes += (long)sound.FrameCount * sound.Stream.Channels * sound.Stream.SampleSize / 8;
        return _sounds.Count + " sounds (" + (bytes / 1048576.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " MB)";
    }

    public void Shutdown()
    {
        if (!_open) return;
        foreach (var v in _voices.ToArray()) v.Release();
        foreach (var p in _pending)
        {
            var wave = p.Decode.Take();
            if (Raylib.IsWaveValid(wave)) Raylib.UnloadWave(wave);
            p.Clip.DeviceData = null;
        }
        _pending.Clear();
        foreach (var (owner, sound) in _sounds)
        {
            Raylib.UnloadSound(sound);
            if (owner.TryGetTarget(out var clip)) clip.DeviceData = null;
        }
        _sounds.Clear();
        Raylib.CloseAudioDevice();
        _open = false;
    }

    /// <summary>
    /// The clip's sound, made on its first one-shot and kept with the clip. Until then it is none: the file is
    /// read and decoded on a worker, and the sound made from it at the start of a later frame.
    /// </summary>
    private Sound? SoundOf(AudioClip clip)
    {
        if (clip.DeviceData is Sound s) return s;
        if (clip.DeviceData is PendingSound || clip.FilePath is null) return null;
        string path = clip.FilePath;
        int mixRate = _mixRate;
        var pending = new PendingSound(clip, Background.Soon(() => Decode(path, mixRate)));
        clip.DeviceData = pending;
        _pending.Add(pending);
        return null;
    }

    private static bool IsDecoding(AudioClip clip) => clip.DeviceData is PendingSound;

    private sealed class Voice(RaylibAudioDevice device) : IAudioVoice
    {
        private AudioClip? _clip;
        private Music _music;
        private bool _hasMusic;
        private bool _started;
        private bool _paused;
        private bool _suspended;
        private float _pendingSeek;
        private float _pitch = 1f;
        private float _volume = 1f;
        private bool _loop;
        // Each alias with the clip it plays, held while it sounds.
        private readonly List<(Sound alias, AudioClip clip)> _oneShots = new();
        // One-shots whose sound is still being decoded; they play as soon as it is made.
        private readonly List<(AudioClip clip, float volume)> _waiting = new();

        public bool IsPlaying => IsClipPlaying || _oneShots.Count > 0 || _waiting.Count > 0;
        public bool IsClipPlaying => _hasMusic && _started && !_paused && !_suspended && Raylib.IsMusicStreamPlaying(_music);

        public void Suspend(bool suspended)
        {
            if (suspended == _suspended || !_hasMusic) return;
            if (suspended)
            {
                if (!_started || _paused || !Raylib.IsMusicStreamPlaying(_music)) return;
                Raylib.PauseMusicStream(_music);
                _suspended = true;
                return;
            }
            _suspended = false;
            if (_started && !_paused) Raylib.ResumeMusicStream(_music);
        }

        public float Time
        {
            get => _hasMusic && _started && (_paused || _suspended || Raylib.IsMusicStreamPlaying(_music)) ? Raylib.GetMusicTimePlayed(_music) : _pendingSeek;
            set
            {
                float t = float.IsFinite(value) && value > 0f ? value : 0f;
                if (_clip is { Length: > 0f } c && t > c.Length) t = c.Length;
                _pendingSeek = t;
                if (_hasMusic && _started) Raylib.SeekMusicStream(_music, t);
            }
        }

        public void SetClip(AudioClip? clip)
        {
            Stop();
            UnloadMusic();
            _clip = clip;
            if (clip?.FilePath is null || !device._open) return;
            _music = Raylib.LoadMusicStream(clip.FilePath);
            _hasMusic = Raylib.IsMusicValid(_music);
            if (!_hasMusic)
            {
                Log.Warning("Audio :: cannot open stream " + clip.Name);
                return;
            }
            _music.Looping = _loop;
            Raylib.SetMusicPitch(_music, _pitch);
            Raylib.SetMusicVolume(_music, _volume);
        }

        public void Start(float fromSeconds)
        {
            if (!_hasMusic) return;
            Raylib.StopMusicStream(_music);
            Raylib.PlayMusicStream(_music);
            if (fromSeconds > 0f) Raylib.SeekMusicStream(_music, fromSeconds);
            _started = true;
            _paused = false;
            _suspended = false;
            _pendingSeek = 0f;
        }

        public void Pause()
        {
            if (!_hasMusic || !_started) return;
            Raylib.PauseMusicStream(_music);
            _paused = true;
            _suspended = false;
        }

        public void Resume()
        {
            if (!_hasMusic || !_paused) return;
            Raylib.ResumeMusicStream(_music);
            _paused = false;
        }

        public void Stop()
        {
            if (_hasMusic) Raylib.StopMusicStream(_music);
            _started = false;
            _paused = false;
            _suspended = false;
            _pendingSeek = 0f;
            foreach (var (s, _) in _oneShots)
            {
                Raylib.StopSound(s);
                Raylib.UnloadSoundAlias(s);
            }
            _oneShots.Clear();
            _waiting.Clear();
        }

        public void SetPitch(float pitch)
        {
            _pitch = MathF.Max(pitch, 0f);
            if (_hasMusic) Raylib.SetMusicPitch(_music, _pitch);
        }

        public void SetVolume(float volume)
        {
            _volume = volume;
            if (_hasMusic) Raylib.SetMusicVolume(_music, volume);
        }

        public void SetLoop(bool loop)
        {
            _loop = loop;
            if (_hasMusic) _music.Looping = loop;
        }

        public void PlayOneShot(AudioClip clip, float volume)
        {
            if (!device._open) return;
            if (device.SoundOf(clip) is { } sound) Play(sound, clip, volume);
            else if (IsDecoding(clip)) _waiting.Add((clip, volume));
        }

        private void Play(Sound sound, AudioClip clip, float volume)
        {
            var alias = Raylib.LoadSoundAlias(sound);
            Raylib.SetSoundVolume(alias, volume);
            Raylib.SetSoundPitch(alias, MathF.Max(_pitch, 0.01f));
            Raylib.PlaySound(alias);
            _oneShots.Add((alias, clip));
        }

        public void Update()
        {
            for (int i = 0; i < _waiting.Count; i++)
            {
                var (clip, volume) = _waiting[i];
                if (IsDecoding(clip)) continue;
                _waiting.RemoveAt(i--);
                // A sound that could not be made was said once; its one-shots are dropped.
                if (clip.DeviceData is Sound sound) Play(sound, clip, volume);
            }
            if (_hasMusic && _started && !_paused && !_suspended)
            {
                if (Raylib.IsMusicStreamPlaying(_music)) Raylib.UpdateMusicStream(_music);
                else _started = false; // reached the end of a clip that does not loop
            }
            for (int i = _oneShots.Count - 1; i >= 0; i--)
            {
                if (Raylib.IsSoundPlaying(_oneShots[i].alias)) continue;
                Raylib.UnloadSoundAlias(_oneShots[i].alias);
                _oneShots.RemoveAt(i);
            }
        }

        public void Release()
        {
            Stop();
            UnloadMusic();
            _clip = null;
            device._voices.Remove(this);
        }

        private void UnloadMusic()
        {
            if (!_hasMusic) return;
            Raylib.UnloadMusicStream(_music);
            _hasMusic = false;
        }
    }
}
