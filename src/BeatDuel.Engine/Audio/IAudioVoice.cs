namespace BeatDuel.Engine.Audio;

/// <summary>
/// One source's playback on a device. The source decides when to start, resume or restart; the voice only
/// plays from where it is told and reports where it is.
/// </summary>
public interface IAudioVoice
{
    /// <summary>Sets the clip and stops; the position goes back to 0.</summary>
    void SetClip(AudioClip? clip);

    /// <summary>Starts the clip at the given position in seconds.</summary>
    void Start(float fromSeconds);

    void Pause();
    void Resume();

    /// <summary>Stops the clip and every one-shot; the position goes back to 0.</summary>
    void Stop();

    /// <summary>The clip is playing (not paused, not ended) or a one-shot is still sounding.</summary>
    bool IsPlaying { get; }

    /// <summary>The clip itself is playing (not paused, not ended), one-shots aside.</summary>
    bool IsClipPlaying { get; }

    /// <summary>Position in the clip in seconds; setting it seeks, also while stopped or paused.</summary>
    float Time { get; set; }

    void SetPitch(float pitch);

    /// <summary>The volume heard, with mute already applied.</summary>
    void SetVolume(float volume);

    void SetLoop(bool loop);

    /// <summary>Plays a clip once over whatever the voice plays, at this volume and the voice's pitch.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>The source is gone: stop and release.</summary>
    void Release();
}
