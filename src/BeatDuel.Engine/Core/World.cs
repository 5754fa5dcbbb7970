/*
 * Holds the lists that the frame's passes walk: starts, updates, routines and destroys.
 * Unregistering only sets a flag, and dead entries stay until Compact, because removing them
 * during a pass would shift the indexes its loop is using. New entries go to the end of the lists.
 * Starts and destroys wait in queues that RunPendingStarts and RunDestroys empty.
 */
namespace BeatDuel.Engine.Core;

/// <summary>Every live object, component and routine, in creation order, and the work queued for later in the frame.</summary>
internal static class World
{
    internal static readonly List<GameObject> Objects = new();
    internal static readonly List<Component> Components = new();
    // A routine started again on its old handle is entered anew; its earlier entry goes stale (run numbers differ).
    internal static readonly List<(Routine routine, int run)> Routines = new();
    private static readonly List<Component> PendingStarts = new();
    private static readonly List<EngineObject> PendingDestroys = new();
    /// <summary>
    /// The second value is a moment on the GameTime.Time clock, not a length of time.
    /// </summary>
    private static readonly List<(EngineObject obj, float at)> Delayed = new();
    private static bool _needsCompaction;

    internal static void Register(GameObject go) => Objects.Add(go);
    internal static void Register(Component c) => Components.Add(c);
    internal static void Unregister(GameObject go) => _needsCompaction = true;
    internal static void Unregister(Component c) => _needsCompaction = true;
    internal static void QueueStart(Component c) => PendingStarts.Add(c);
    internal static void QueueDestroy(EngineObject o) => PendingDestroys.Add(o);
    internal static void DelayedDestroy(EngineObject o, float at) => Delayed.Add((o, at));
    internal static void AddRoutine(Routine r) => Routines.Add((r, r.Run));

    internal static void RunPendingStarts()
    {
        if (PendingStarts.Count == 0) return;
        // Starts queued by a Start run in the same pass, before any Update.
        for (int i = 0; i < PendingStarts.Count; i++)
        {
            var c = PendingStarts[i];
            if (c.IsDestroyed || c.Started) continue;
            // The entry is dropped with the list below, so the flag must stop saying that the
            // component is queued.
            if (!c.IsActiveAndEnabled) { c.StartQueued = false; continue; }
            // Set before the call, so a second entry for the same component is skipped.
            c.Started = true;
            c.CallStart();
        }
        PendingStarts.Clear();
    }

    internal static void RunUpdates(int phase)
    {
        // The count is fixed up front: components added during the pass wait for the next one.
        int count = Components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = Components[i];
            if (!c.Started || !c.WantsUpdate || !c.IsActiveAndEnabled) continue;
            switch (phase)
            {
                case 0: c.CallFixedUpdate(); break;
                case 1: c.CallUpdate(); break;
                default: c.CallLateUpdate(); break;
            }
        }
    }

    internal static void RunRoutines(WaitKind phase)
    {
        // As with updates, routines added while others advance lie past this count and are left
        // for a later call.
        int count = Routines.Count;
        for (int i = 0; i < count; i++)
        {
            var (r, run) = Routines[i];
            if (r.Run == run && r.IsReady(phase)) r.Advance();
        }
    }

    internal static void ApplicationPause(bool paused)
    {
        // Walks a copy, since a handler may add components and changing a list under foreach
        // throws.
        foreach (var c in Components.ToArray())
            if (c.IsActiveAndEnabled) c.CallApplicationPause(paused);
    }

    internal static void RunDestroys()
    {
        if (Delayed.Count > 0)
        {
            // Goes backwards so that RemoveAt does not shift entries still to be visited. It comes
            // before the loop below, so destroys queued here are applied in the same call.
            for (int i = Delayed.Count - 1; i >= 0; i--)
            {
                if (GameTime.Time >= Delayed[i].at)
                {
                    var o = Delayed[i].obj;
                    Delayed.RemoveAt(i);
                    EngineObject.Destroy(o);
                }
            }
        }
        // Destroys requested by OnDestroy hooks are applied in the same pass.
        for (int i = 0; i < PendingDestroys.Count; i++)
        {
            var o = PendingDestroys[i];
            o.IsDestroyPending = false;
            EngineObject.DestroyImmediate(o);
        }
        PendingDestroys.Clear();
    }

    internal static void Compact()
    {
        if (_needsCompaction)
        {
            _needsCompaction = false;
            Objects.RemoveAll(static o => o.IsDestroyed);
            Components.RemoveAll(static c => c.IsDestroyed);
        }
        // Routines have no flag to announce their end, so each call checks them. An entry made for
        // run 1 is dropped once its routine is at run 2.
        if (Routines.Count > 0) Routines.RemoveAll(static e => e.routine.IsDone || e.routine.Run != e.run);
    }

    internal static void Reset()
    {
        // Starts from the roots only, on a copy because destroying may change the list. The lists
        // are cleared afterwards, which also drops anything queued by hooks meanwhile.
        foreach (var go in Objects.ToArray())
            if (!go.IsDestroyed && go.Transform.Parent is null) EngineObject.DestroyImmediate(go);
        Objects.Clear();
        Components.Clear();
        Routines.Clear();
        PendingStarts.Clear();
        PendingDestroys.Clear();
        Delayed.Clear();
        _needsCompaction = false;
    }
}
