using System.Collections;
using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// Runs a routine on a fresh object of the current scene, so the routine ends with that scene. The object
/// is destroyed once the routine has finished.
/// </summary>
public class RoutineRunner : Component
{
    public static Routine Run(IEnumerator routine)
    {
        var go = new GameObject(nameof(RoutineRunner));
        var runner = go.AddComponent<RoutineRunner>();
        Routine handle = runner.StartRoutine(routine);
        runner.StartRoutine(runner.DestroyWhenDone(handle));
        return handle;
    }

    private IEnumerator DestroyWhenDone(Routine handle)
    {
        if (!handle.IsDone) yield return handle;
        Destroy(GameObject);
    }
}
