namespace BeatDuel.Game.Gameplay;

/// <summary>An animation trigger fired on every beat.</summary>
public class AnimationTick : AnimationTrigger, ITickable
{
    public void Tick(int bpm) => Trigger();
}
