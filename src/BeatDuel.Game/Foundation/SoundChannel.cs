namespace BeatDuel.Game.Foundation;

/// <summary>The kinds of clip the sound service plays.</summary>
public enum SoundChannel
{
    Background = 0,
    Voice = 1,
    SFX = 2,
}
