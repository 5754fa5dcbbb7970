using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Input;

/// <summary>
/// The one place that decides what the back key does. Targets register while they are enabled; a press goes to
/// the single target in front: the highest layer, and within a layer the one registered last, among the targets
/// that are active and want the key. Nothing else reads the back key.
/// </summary>
public static class BackKey
{
    private sealed record Entry(Component Owner, IBackKeyTarget Target, long Order);

    private static readonly List<Entry> Entries = new();
    private static long _order;

    static BackKey()
    {
        GameLoop.RegisterSystem(FramePhase.BeforeUpdate, Tick);
        GameLoop.RegisterReset(Reset);
    }

    /// <summary>Registers (or moves to the front of its layer) a component that answers the back key.</summary>
    public static void Register<T>(T target) where T : Component, IBackKeyTarget
    {
        Unregister(target);
        Entries.Add(new Entry(target, target, ++_order));
    }

    public static void Unregister(Component target)
    {
        for (int i = Entries.Count - 1; i >= 0; i--)
            if (ReferenceEquals(Entries[i].Owner, target)) Entries.RemoveAt(i);
    }

    /// <summary>The target a press would go to now, or none.</summary>
    public static IBackKeyTarget? Front
    {
        get
        {
            Entry? best = null;
            for (int i = Entries.Count - 1; i >= 0; i--)
            {
                var e = Entries[i];
                if (e.Owner.IsDestroyed)
                {
                    Entries.RemoveAt(i);
                    continue;
                }
                if (!e.Owner.IsActiveAndEnabled || !e.Target.WantsBack) continue;
                if (best is null || e.Target.BackLayer > best.Target.BackLayer
                    || (e.Target.BackLayer == best.Target.BackLayer && e.Order > best.Order))
                    best = e;
            }
            return best?.Target;
        }
    }

    private static void Tick()
    {
        if (!Input.BackPressed) return;
        var front = Front;
        if (front is null) return;
        Log.Info("BackKey :: " + ((Component)front).Name + " (" + front.BackLayer + ")");
        front.OnBackKey();
    }

    private static void Reset()
    {
        Entries.Clear();
        _order = 0;
    }
}
