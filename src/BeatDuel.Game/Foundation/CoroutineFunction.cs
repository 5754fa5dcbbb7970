using System.Collections;
using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Foundation;

/// <summary>Calls an action after a delay of game time.</summary>
public class CoroutineFunction : SingletonComponent<CoroutineFunction>
{
    public Routine PlayAfterTime(float time, Action? func) => StartRoutine(CallAfter(time, func));

    private static IEnumerator CallAfter(float time, Action? func)
    {
        yield return Wait.Seconds(time);
        func?.Invoke();
    }
}
