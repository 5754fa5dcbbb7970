namespace BeatDuel.Game.Gameplay;

/// <summary>Something that moves on the beat.</summary>
public interface ITickable
{
    void Tick(int bpm);
}
