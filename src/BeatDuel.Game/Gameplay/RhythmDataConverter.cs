using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// Converter of songs analysed from the player's own audio. The game makes no custom songs, so it does nothing and
/// the run's custom-song data stays empty.
/// </summary>
public class RhythmDataConverter : Component
{
    public void StartLoadData()
    {
    }
}
