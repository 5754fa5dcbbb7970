using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Menus;

/// <summary>Plays every clip of its list at once, as sound effects, each time it is enabled.</summary>
public class PlaySoundOnEnable : Component
{
    public List<AudioClip?> listAudioClip = new();

    protected override void OnEnable()
    {
        var audio = AudioManager2.Instance;
        if (audio is null) return;
        foreach (var clip in listAudioClip) audio.PlaySFX(clip, "");
    }
}
