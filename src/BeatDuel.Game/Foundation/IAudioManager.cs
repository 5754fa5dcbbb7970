/*
 * Separates callers from the sound implementation, with music, effects and voice each given their
 * own volume control.
 */
using BeatDuel.Engine.Audio;

namespace BeatDuel.Game.Foundation;

/// <summary>The sound service's public operations.</summary>
public interface IAudioManager
{
    void StopBGM();
    void PauseBGM();
    void Mute(bool on);
    void MusicOn(bool on);
    void EffectOn(bool on);
    /// <summary>
    /// A call through this interface that omits the optional arguments passes an empty folder and
    /// -1, so implementations must accept both values.
    /// </summary>
    void PlaySFX(string name, string folder = "", float volume = -1f);
    void PlayBGMusic(string name);
    void SetBGMLoop(bool isLoop);
    void SetAudioSourceSFXMax(int max);
    void SetAudioSourceVoiceMax(int max);
    void PlayVoiceClip(string name);
    void ChangeMasterVolume(float volume);
    void ChangeBGMusicVolume(float volume);
    void ChangeSFXVolume(float volume);
    void ChangeVoiceVolume(float volume);
    bool IsMute();
    AudioSource GetAudioSourceVoice();
    AudioSource GetAudioSourceSFX();
}
