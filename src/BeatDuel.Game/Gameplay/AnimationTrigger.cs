using BeatDuel.Engine.Animation;

namespace BeatDuel.Game.Gameplay;

/// <summary>Sets one trigger on each listed animator that has it.</summary>
public class AnimationTrigger : DoTrigger
{
    public Animator?[]? animators;
    public string triggerName = "";

    public override void Trigger()
    {
        if (animators is null) return;
        foreach (Animator? animator in animators)
        {
            if (animator is not null && animator.HasParameter(triggerName)) animator.SetTrigger(triggerName);
        }
    }
}
