namespace BeatDuel.Engine.Audio;

/// <summary>
/// The sound output behind every <see cref="AudioSource"/>. A source's clip plays as a stream (songs, music:
/// time, seek, pitch, volume, pause); its one-shots play as fire-and-forget sounds (effects).
/// </summary>
public interface IAudioDevice
{
    string Name { get; }

    /// <summary>A new playback voice for one audio source.</summary>
    IAudioVoice CreateVoice();

    /// <summary>Called once per frame with the unscaled frame time: refill streams, advance clocks.</summary>
    void Update(float unscaledDeltaTime);

    /// <summary>The true length of a clip whose header did not give it, when the device can decode it; else none.</summary>
    float? ProbeLength(AudioClip clip);

    /// <summary>Frees the data the device keeps for clips nothing holds any more; returns how many.</summary>
    int ReleaseUnused() => 0;

    /// <summary>Releases the device's voices and clip data.</summary>
    void Shutdown();
}
