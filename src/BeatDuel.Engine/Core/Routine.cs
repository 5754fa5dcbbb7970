using System.Collections;

namespace BeatDuel.Engine.Core;

/// <summary>Something a routine can wait on: it resumes once <see cref="KeepWaiting"/> turns false.</summary>
public interface IYieldInstruction
{
    bool KeepWaiting { get; }
}

/// <summary>
/// A resumable sequence advanced by the game loop. Nested enumerators run inside the same routine, so
/// stopping the routine stops them too; a routine waiting on another routine stops that one with it.
/// </summary>
public sealed class Routine : IYieldInstruction
{
    // The enumerator running now; those it was nested in wait below it (made only when a routine nests).
    private IEnumerator? _top;
    private Stack<IEnumerator>? _outer;
    private object? _waitingOn;
    private float _resumeAt;
    private bool _inAdvance;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _top = body;
    }

    public Component Owner { get; }
    public bool IsDone { get; private set; }
    public bool KeepWaiting => !IsDone;

    internal WaitKind Kind { get; private set; } = WaitKind.NextFrame;

    /// <summary>Counts the times this handle was started; the loop's entry of an earlier start is stale.</summary>
    internal int Run { get; private set; }

    /// <summary>True while the routine runs its body (a restart from inside it takes a new handle).</summary>
    internal bool IsAdvancing => _inAdvance;

    /// <summary>Makes an ended routine a fresh one running <paramref name="body"/>.</summary>
    internal void Rewind(IEnumerator body)
    {
        Run++;
        IsDone = false;
        _top = body;
        _outer?.Clear();
        _waitingOn = null;
        _resumeAt = 0f;
        Kind = WaitKind.NextFrame;
    }

    internal void Finish()
    {
        IsDone = true;
        _top = null;
        _outer?.Clear();
        _waitingOn = null;
    }

    public void Stop()
    {
        if (IsDone) return;
        var child = _waitingOn as Routine;
        Finish();
        Owner.Routines.Remove(this);
        child?.Stop();
    }

    /// <summary>Whether this routine may advance in the given phase of the frame.</summary>
    internal bool IsReady(WaitKind phase)
    {
        if (IsDone || Kind != phase) return false;
        switch (_waitingOn)
        {
            case null: return true;
            case WaitSeconds: return GameTime.Time >= _resumeAt;
            case WaitRealtime: return GameTime.RealtimeSinceStartup >= _resumeAt;
            case WaitUntil u: return u.Condition();
            case WaitWhile w: return !w.Condition();
            case IYieldInstruction y: return !y.KeepWaiting;
            default: return true;
        }
    }

    internal void Advance()
    {
        if (IsDone || _inAdvance) return;
        _inAdvance = true;
        try
        {
            _waitingOn = null;
            Kind = WaitKind.NextFrame;
            while (_top is not null)
            {
                if (IsDone) return;
                var top = _top;
                bool moved;
                try { moved = top.MoveNext(); }
                catch (Exception e)
                {
                    Log.Error("Routine on " + SafeName() + " :: " + e);
                    Stop();
                    return;
                }
                if (IsDone) return;
                if (!moved)
                {
                    _top = _outer is { Count: > 0 } ? _outer.Pop() : null;
                    continue;
                }
                var y = top.Current;
                if (y is IEnumerator nested)
                {
                    (_outer ??= new Stack<IEnumerator>()).Push(top);
                    _top = nested;
                    continue;
                }
                SetWait(y);
                return;
            }
            Finish();
            Owner.Routines.Remove(this);
        }
        finally
        {
            _inAdvance = false;
        }
    }

    private void SetWait(object? y)
    {
        _waitingOn = y;
        switch (y)
        {
            case null: Kind = WaitKind.NextFrame; break;
            case WaitSeconds s: Kind = WaitKind.NextFrame; _resumeAt = GameTime.Time + s.Seconds; break;
            case WaitRealtime r: Kind = WaitKind.NextFrame; _resumeAt = GameTime.RealtimeSinceStartup + r.Seconds; break;
            case WaitEndOfFrame: Kind = WaitKind.EndOfFrame; break;
            case WaitFixedStep: Kind = WaitKind.FixedStep; break;
            default: Kind = WaitKind.NextFrame; break;
        }
    }

    private string SafeName()
    {
        try { return Owner.Name; } catch (InvalidOperationException) { return "?"; }
    }
}

internal enum WaitKind { NextFrame, EndOfFrame, FixedStep }

internal sealed class WaitSeconds(float seconds) { public readonly float Seconds = seconds; }
internal sealed class WaitRealtime(float seconds) { public readonly float Seconds = seconds; }
internal sealed class WaitEndOfFrame { }
internal sealed class WaitFixedStep { }
internal sealed class WaitUntil(Func<bool> condition) { public readonly Func<bool> Condition = condition; }
internal sealed class WaitWhile(Func<bool> condition) { public readonly Func<bool> Condition = condition; }

/// <summary>The things a routine can yield besides null (next frame), operations and other routines.</summary>
public static class Wait
{
    private static readonly WaitEndOfFrame EndOfFrameInstance = new();
    private static readonly WaitFixedStep FixedStepInstance = new();

    /// <summary>Waits this many seconds of scaled game time.</summary>
    public static object Seconds(float seconds) => new WaitSeconds(seconds);

    /// <summary>Waits this many real seconds, whatever the time scale.</summary>
    public static object Realtime(float seconds) => new WaitRealtime(seconds);

    public static object EndOfFrame => EndOfFrameInstance;
    public static object FixedStep => FixedStepInstance;
    public static object Until(Func<bool> condition) => new WaitUntil(condition);
    public static object While(Func<bool> condition) => new WaitWhile(condition);
}
