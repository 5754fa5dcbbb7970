using System.Collections;

namespace BeatDuel.Engine.Core;

/// <summary>
/// A wait (anything a routine may yield) and then an action, run as a routine of one component. Started again and
/// again, it reuses its routine handle and itself, so a call made for every note or hit costs nothing new.
/// </summary>
public sealed class DelayedCall : IEnumerator
{
    private readonly Component _owner;
    private readonly object? _wait;
    private readonly Action _then;
    private Routine? _handle;
    private int _step;

    public DelayedCall(Component owner, object? wait, Action then)
    {
        _owner = owner;
        _wait = wait;
        _then = then;
    }

    /// <summary>True from <see cref="Start"/> until the action ran or the routine was stopped.</summary>
    public bool IsRunning => _handle is { IsDone: false };

    /// <summary>Starts the wait now; a run still waiting is stopped first. Like any routine, it ends with its component.</summary>
    public void Start()
    {
        Stop();
        Reset();
        _handle = _owner.RestartRoutine(_handle, this);
    }

    public void Stop()
    {
        if (IsRunning) _owner.StopRoutine(_handle);
    }

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                Current = _wait;
                return true;
            case 1:
                _step = 2;
                Current = null;
                _then();
                return false;
            default:
                return false;
        }
    }

    public void Reset()
    {
        _step = 0;
        Current = null;
    }
}
