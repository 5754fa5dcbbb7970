namespace BeatDuel.Game.Gameplay;

/// <summary>A map's video as the song player drives it.</summary>
public interface IMusicVideo
{
    /// <summary>Starts by itself when created; the player switches it off to start it with the music.</summary>
    bool playOnAwake { get; set; }

    void Play();
    void Pause();
}
