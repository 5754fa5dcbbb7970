namespace BeatDuel.Engine.Core;

/// <summary>A background operation a routine can wait on.</summary>
public class AsyncOperation : IYieldInstruction
{
    private float _progress;

    public float Progress
    {
        get => _progress;
        protected internal set => _progress = value;
    }

    public bool IsDone { get; protected internal set; }

    /// <summary>A scene load holds at 0.9 until this is true.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public virtual bool KeepWaiting => !IsDone;

    public event Action<AsyncOperation>? Completed;

    protected internal void Complete()
    {
        if (IsDone) return;
        _progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
