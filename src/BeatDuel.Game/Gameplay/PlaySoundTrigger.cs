/*
 * Hands its clips to the shared audio manager when a caller such as TimeMusicTrigger fires it;
 * with no manager it plays nothing.
 */
using BeatDuel.Engine.Audio;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Gameplay;

/// <summary>Plays its clips, in order, as one-shot effects.</summary>
public class PlaySoundTrigger : DoTrigger
{
    public List<AudioClip?> listAudioClip = new();

    public override void Trigger()
    {
        AudioManager2? audio = AudioManager2.Instance;
        if (audio is null) return;
        foreach (AudioClip? clip in listAudioClip) audio.PlaySFX(clip, "");
    }
}
