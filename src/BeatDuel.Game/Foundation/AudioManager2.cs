/*
 * Plays music on bgmSource and short sounds on two pools of sources that grow on demand. A play by
 * name goes through LoadClip and its cache; effects and voices then take a source, set its volume
 * and start the clip, while music by name is handed to a cross-fade routine. Volumes live in
 * Prefs, and the Change methods write them there and push them to the sources. Awake has to run
 * before music can play, since it sets bgmSource.
 */
using System.Collections;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Storage;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// The game's one sound service: background music on one source with a short cross-fade between tracks,
/// effects and voices on small pools, and the stored music, effects and voice volumes.
/// </summary>
public class AudioManager2 : SingletonComponent<AudioManager2>, IAudioManager
{
    public const float DEFAULT_MUSIC_VALUE = 0.3f;
    public const float DEFAULT_VOLUME_VALUE = 0.5f;
    /// <summary>
    /// Length of each half of a music change: 0.3 s out, then 0.3 s in, so about 0.6 s in all.
    /// </summary>
    public const float FADE = 0.3f;

    public AudioSource? bgmSource;
    public List<AudioSource> audioSourcesSFX = new();
    public List<AudioSource> audioSourcesVoices = new();
    /// <summary>
    /// Multiplies the stored music volume, so 0.3 at scale 0.5 plays at 0.15; a new value is heard
    /// at the next volume write.
    /// </summary>
    public float bgmVolumeScale = 1f;
    public Routine? loopRoutine;
    public int maxSfxSources = 6;
    public int maxVoiceSources = 6;

    // Effects are played often; one clip per name keeps the device from loading it again each time.
    private readonly Dictionary<string, AudioClip> _clips = new();

    // Cross-fades still running; a stop ends them, so none of them starts its track after the stop.
    private readonly List<Routine> _fades = new();

    /// <summary>
    /// Setting this only stores the value; a playing track follows through ChangeBGMusicVolume or a
    /// running fade.
    /// </summary>
    public float musicVolume
    {
        get => Prefs.GetFloat(AudioPrefsKey.musicVolumeKey, DEFAULT_MUSIC_VALUE);
        set => Prefs.SetFloat(AudioPrefsKey.musicVolumeKey, value);
    }

    public float sfxVolume
    {
        get => Prefs.GetFloat(AudioPrefsKey.sfxVolumeKey, DEFAULT_VOLUME_VALUE);
        set => Prefs.SetFloat(AudioPrefsKey.sfxVolumeKey, value);
    }

    public float voiceVolume
    {
        get => Prefs.GetFloat(AudioPrefsKey.voicesVolumeKey, DEFAULT_VOLUME_VALUE);
        set => Prefs.SetFloat(AudioPrefsKey.voicesVolumeKey, value);
    }

    /// <summary>Stored as 1.0 or 0.0; only an absent key or exactly 1.0 reads as looping.</summary>
    public bool bgmISLOOP
    {
        get => !Prefs.HasKey(AudioPrefsKey.bgmIsLoopKey) || Prefs.GetFloat(AudioPrefsKey.bgmIsLoopKey, 1f) == 1f;
        set => Prefs.SetFloat(AudioPrefsKey.bgmIsLoopKey, value ? 1f : 0f);
    }

    public float AllSoundValue
    {
        get => Prefs.GetFloat(AudioPrefsKey.allSoundKey, 1f);
        set => Prefs.SetFloat(AudioPrefsKey.allSoundKey, value);
    }

    protected override void Awake()
    {
        // The service always comes with its music source, also on a copy that then removes itself.
        var source = GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        // On a refused copy bgmSource is left unset, so PlayBGMusic returns at once there.
        if (!KeepOnlyInstance()) return;
        bgmSource = source;
        // Reads each stored volume and writes it back, so the first start also stores the
        // defaults.
        ChangeBGMusicVolume(musicVolume);
        ChangeSFXVolume(sfxVolume);
        ChangeVoiceVolume(voiceVolume);
    }

    public static string GetFolder(SoundChannel channel) => channel switch
    {
        SoundChannel.SFX => AudioPrefsKey.sfxFolder,
        SoundChannel.Voice => AudioPrefsKey.voiceFolder,
        SoundChannel.Background => AudioPrefsKey.musicFolder,
        _ => "",
    };

    public AudioClip? LoadClip(SoundChannel channel, string name, string folder)
    {
        // Folder and name are joined as they are, so a folder must end in a slash: "Audio/" and
        // "tap" give "Audio/tap".
        var path = (string.IsNullOrEmpty(folder) ? GetFolder(channel) : folder) + name;
        if (_clips.TryGetValue(path, out var cached)) return cached;
        var clip = Resources.Load<AudioClip>(path);
        // A miss is not cached, so the next call looks the name up again.
        if (clip is not null) _clips[path] = clip;
        return clip;
    }

    public void PlaySFX(string name, string folder = "", float volume = -1f)
    {
        var clip = LoadClip(SoundChannel.SFX, name, folder);
        if (clip is null)
        {
            Log.Info("Not found");
            return;
        }
        var source = GetAudioSourceSFX();
        // Zero or less, such as the default -1, selects the stored volume; 0.8 is used as given.
        source.Volume = volume > 0f ? volume : sfxVolume;
        source.PlayOneShot(clip);
    }

    public void PlaySFX(AudioClip? clip, string folder)
    {
        if (clip is null)
        {
            Log.Info("Not found");
            return;
        }
        var source = GetAudioSourceSFX();
        source.Volume = sfxVolume;
        source.PlayOneShot(clip);
    }

    public void PlayVoiceClip(string name)
    {
        var clip = LoadClip(SoundChannel.Voice, name, "");
        if (clip is null)
        {
            Log.Info("Not found");
            return;
        }
        var source = GetAudioSourceVoice();
        source.Volume = voiceVolume;
        source.PlayOneShot(clip);
    }

    public void PlayBGMusic(string name)
    {
        var clip = LoadClip(SoundChannel.Background, name, "");
        if (clip is not null) PlayBGMusic(clip, true);
        else Log.Info("Not found BGMusic: " + name);
    }

    public void PlayBGMusic(AudioClip? clip, bool fade)
    {
        if (bgmSource is null) return;
        // Asking for the track already playing leaves it running instead of starting it over.
        if (clip is not null && ReferenceEquals(bgmSource.Clip, clip) && bgmSource.IsPlaying) return;
        if (fade)
        {
            // Finished fades are dropped at each new one, so the list does not grow with every
            // track change.
            _fades.RemoveAll(static r => r.IsDone);
            _fades.Add(StartRoutine(CrossFadeBGM(clip)));
            return;
        }
        bgmSource.Clip = clip;
        bgmSource.Play();
        bgmSource.Volume = musicVolume * bgmVolumeScale;
        bgmSource.Loop = bgmISLOOP;
    }

    /// <summary>Fades the current track out and the new one in over <see cref="FADE"/> seconds of real time.</summary>
    public IEnumerator CrossFadeBGM(AudioClip? to)
    {
        var source = bgmSource;
        if (source is null) yield break;
        if (source.Clip is not null)
        {
            float remaining = FADE;
            while (remaining > 0f)
            {
                // The stored volume is read again on each frame, so a change made during the fade
                // counts. Halfway, with 0.15 s left, a stored 0.3 at scale 1 gives 0.15.
                source.Volume = remaining / FADE * musicVolume * bgmVolumeScale;
                remaining -= GameTime.UnscaledDeltaTime;
                yield return null;
            }
        }
        source.Clip = to;
        // A null target is a fade to silence: nothing is left to fade in.
        if (to is null)
        {
            source.Stop();
            yield break;
        }
        float elapsed = 0f;
        if (!source.IsPlaying) source.Play();
        while (elapsed < FADE)
        {
            source.Volume = elapsed / FADE * musicVolume * bgmVolumeScale;
            elapsed += GameTime.UnscaledDeltaTime;
            yield return null;
        }
        // The loop ends short of full volume: with frames of 0.2 s it sets zero, then two thirds,
        // so the exact level is set here.
        source.Volume = musicVolume * bgmVolumeScale;
        source.Loop = bgmISLOOP;
    }

    public void StopBGM()
    {
        foreach (var fade in _fades) StopRoutine(fade);
        _fades.Clear();
        bgmSource?.Stop();
    }

    public void PauseBGM() => bgmSource?.Pause();
    public AudioClip? GetBgmClip() => bgmSource?.Clip;

    public void ChangeBGMusicVolume(float volume)
    {
        musicVolume = volume;
        if (bgmSource is not null) bgmSource.Volume = musicVolume * bgmVolumeScale;
    }

    public void ChangeSFXVolume(float volume)
    {
        sfxVolume = volume;
        // Overwrites the volume of sources still playing, including one that PlaySFX was given for
        // a single call.
        foreach (var s in audioSourcesSFX) s.Volume = volume;
    }

    public void ChangeVoiceVolume(float volume)
    {
        voiceVolume = volume;
        foreach (var s in audioSourcesVoices) s.Volume = volume;
    }

    public void ChangeMasterVolume(float volume)
    {
        ChangeBGMusicVolume(volume);
        ChangeSFXVolume(volume);
        ChangeVoiceVolume(volume);
    }

    /// <summary>
    /// Switching on stores the default, not the level from before switching off.
    /// </summary>
    public void MusicOn(bool on) => ChangeBGMusicVolume(on ? DEFAULT_MUSIC_VALUE : 0f);

    public void EffectOn(bool on) => ChangeSFXVolume(on ? DEFAULT_VOLUME_VALUE : 0f);

    public void Mute(bool on)
    {
        if (on)
        {
            ChangeBGMusicVolume(0f);
            ChangeSFXVolume(0f);
            ChangeVoiceVolume(0f);
        }
        else
        {
            ChangeBGMusicVolume(musicVolume);
            ChangeSFXVolume(sfxVolume);
            ChangeVoiceVolume(voiceVolume);
        }
    }

    /// <summary>
    /// Compares exactly: a stored 0.01 on one channel is enough to count as not muted.
    /// </summary>
    public bool IsMute() => musicVolume == 0f && voiceVolume == 0f && sfxVolume == 0f;

    public void SetBGMLoop(bool isLoop)
    {
        bgmISLOOP = isLoop;
        if (bgmSource is not null) bgmSource.Loop = bgmISLOOP;
    }

    /// <summary>
    /// A lower maximum removes no source; the pool only stops growing.
    /// </summary>
    public void SetAudioSourceSFXMax(int max) => maxSfxSources = max;
    public void SetAudioSourceVoiceMax(int max) => maxVoiceSources = max;

    public AudioSource GetAudioSourceSFX() => TakeSource(audioSourcesSFX, maxSfxSources);
    public AudioSource GetAudioSourceVoice() => TakeSource(audioSourcesVoices, maxVoiceSources);

    /// <summary>The first idle source; when all play and the pool is full, the first one is cut off; else a new one.</summary>
    private AudioSource TakeSource(List<AudioSource> pool, int max)
    {
        // Nothing is reserved: a source counts as idle until it plays, so the caller must start it
        // before taking another.
        foreach (var s in pool)
            if (!s.IsPlaying) return s;
        // With a maximum of 6 and all six playing, the seventh request stops and returns the
        // first. The check for a non-empty pool lets one source be created even at a maximum of
        // zero.
        if (pool.Count > 0 && pool.Count >= max)
        {
            pool[0].Stop();
            return pool[0];
        }
        var added = AddComponent<AudioSource>();
        pool.Add(added);
        return added;
    }
}
