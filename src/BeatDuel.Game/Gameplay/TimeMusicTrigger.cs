/*
 * Compares the play screen's song clock with a set time each frame, then runs its list in order.
 */
using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Gameplay;

/// <summary>Fires its triggers once, the first frame the song time is past <see cref="timeTrigger"/>.</summary>
public class TimeMusicTrigger : Component
{
    public float timeTrigger;
    public DoTrigger?[]? listTrigger;
    public bool isTriggered;

    protected override void Update()
    {
        if (isTriggered) return;
        GameController? controller = GameController.THIS;
        if (!controller.IsAlive()) return;
        MusicController? clock = controller!.musicController;
        // Strictly past: with timeTrigger 2, a clock at 2 still waits.
        if (clock is null || clock.GetCurrentTimePlay() <= timeTrigger) return;

        // Set first, so a trigger that throws cannot restart the list.
        isTriggered = true;
        if (listTrigger is null) return;
        foreach (DoTrigger? trigger in listTrigger) trigger?.Trigger();
    }
}
