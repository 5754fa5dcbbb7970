namespace BeatDuel.Game.Gameplay;

/// <summary>What the song clock needs from the play controller that owns the level.</summary>
public interface IPlayController
{
    /// <summary>The level's map, or none.</summary>
    IMusicMap? MusicMap { get; }

    /// <summary>Starts the song; mode 1 is the start once the audio has loaded.</summary>
    void startGame(int startMode);
}
