using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Tweening;

/// <summary>
/// The tween system: every playing tween, advanced in creation order once per frame (after the late updates).
/// Several tweens may drive one value; the one created last writes last.
/// </summary>
public static class Tweens
{
    public const Ease DefaultEase = Ease.OutQuad;

    // Each entry holds the run it was made for: a restarted tween is entered anew and its old entry skipped.
    private static readonly List<(Tween tween, int run)> Playing = new();
    private static bool _registered;

    /// <summary>Shared by the shakes; reseeded for every fresh world so runs repeat.</summary>
    internal static Random Random { get; private set; } = new(7919);

    /// <summary>Tweens that still play (sequence members excluded).</summary>
    public static int PlayingCount
    {
        get
        {
            int n = 0;
            foreach (var e in Playing)
                if (Plays(e)) n++;
            return n;
        }
    }

    // A free-standing tween still in the run its entry was made for.
    private static bool Plays((Tween tween, int run) e) => e.tween.Run == e.run && !e.tween.IsEnded && e.tween.Owner is null;

    internal static Tween Add(Tween tween)
    {
        EnsureRegistered();
        Playing.Add((tween, tween.Run));
        return tween;
    }

    private static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        GameLoop.RegisterSystem(FramePhase.Tweens, Update);
        GameLoop.RegisterReset(Reset);
    }

    private static void Reset()
    {
        foreach (var (t, run) in Playing)
            if (t.Run == run) t.End();
        Playing.Clear();
        Random = new Random(7919);
    }

    /// <summary>Advances every tween by this frame's time. Tweens created meanwhile start next frame.</summary>
    public static void Update()
    {
        float scaled = GameTime.DeltaTime;
        float unscaled = GameTime.UnscaledDeltaTime;
        int count = Playing.Count;
        for (int i = 0; i < count; i++)
        {
            var entry = Playing[i];
            if (!Plays(entry)) continue;
            var t = entry.tween;
            if (t.IsTargetGone)
            {
                t.End();
                continue;
            }
            try
            {
                t.Advance(t.IsUnscaled ? unscaled : scaled);
            }
            catch (Exception e)
            {
                Log.Error("Tween :: " + (t.Target ?? t.Id ?? t.GetType().Name) + " failed and was killed :: " + e);
                t.End();
            }
        }
        Compact();
    }

    private static void Compact()
    {
        int w = 0;
        for (int r = 0; r < Playing.Count; r++)
        {
            var e = Playing[r];
            if (Plays(e)) Playing[w++] = e;
        }
        if (w < Playing.Count) Playing.RemoveRange(w, Playing.Count - w);
    }

    /// <summary>
    /// Ends the tweens whose target or id is <paramref name="targetOrId"/> (for a game object, also those on its
    /// components); with <paramref name="complete"/> they jump to their end first. Returns how many.
    /// </summary>
    public static int Kill(object? targetOrId, bool complete = false)
    {
        if (targetOrId is null) return 0;
        int n = 0;
        int count = Playing.Count;
        for (int i = 0; i < count; i++)
        {
            var e = Playing[i];
            if (!Plays(e) || !e.tween.Matches(targetOrId)) continue;
            e.tween.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Completes (jumps to the end of) the tweens of a target or id.</summary>
    public static int Complete(object? targetOrId) => Kill(targetOrId, true);

    /// <summary>True while a tween on or tagged with <paramref name="targetOrId"/> plays, also inside a sequence.</summary>
    public static bool IsTweening(object? targetOrId)
    {
        if (targetOrId is null) return false;
        foreach (var e in Playing)
        {
            if (!Plays(e)) continue;
            var t = e.tween;
            if (t.Matches(targetOrId)) return true;
            if (t is Sequence s && s.ContainsMatch(targetOrId)) return true;
        }
        return false;
    }

    /// <summary>Ends every tween.</summary>
    public static void KillAll(bool complete = false)
    {
        int count = Playing.Count;
        for (int i = 0; i < count; i++)
        {
            var e = Playing[i];
            if (Plays(e)) e.tween.Kill(complete);
        }
    }
}
