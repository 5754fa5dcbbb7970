/*
 * Gives the sound service its folders and keys: equal folders make one name the same cached clip
 * on each channel, and a renamed key loses the value stored before.
 */
namespace BeatDuel.Game.Foundation;

/// <summary>Resource folders and stored-preference keys of the sound service.</summary>
public static class AudioPrefsKey
{
    public const string musicFolder = "Audio/";
    public const string sfxFolder = "Audio/";
    public const string voiceFolder = "Audio/";
    public const string musicVolumeKey = "MUSIC_VOLUME_KEY";
    public const string sfxVolumeKey = "SFX_VOLUME_KEY";
    public const string voicesVolumeKey = "VOICES_VOLUME_KEY";
    public const string bgmIsLoopKey = "BGM_ISLOOP_KEY";
    public const string allSoundKey = "ALL_SOUND_KEY";
}
