using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Menus;

/// <summary>Plays its own particle system and a sound effect each time it is enabled.</summary>
public class PlayOnEnable : Component
{
    public string soundFx = "";

    protected override void OnEnable()
    {
        GetComponent<ParticleSystem>()?.Play();
        if (!string.IsNullOrEmpty(soundFx)) AudioManager2.Instance?.PlaySFX(soundFx, "", -1f);
    }
}
