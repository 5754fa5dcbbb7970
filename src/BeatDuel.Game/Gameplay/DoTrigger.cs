using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Gameplay;

/// <summary>An effect fired by song time or on the beat; the base fires nothing.</summary>
public class DoTrigger : Component
{
    public virtual void Trigger() { }
}
