namespace BeatDuel.Engine.Tweening;

/// <summary>Moves a value from where it is when the tween first plays to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _end;
    private T _start = default!;

    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
    }

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>Plays the tween again (see <see cref="Tween.Restart"/>) towards a new end value.</summary>
    public ValueTween<T> RestartTo(T end)
    {
        _end = end;
        Restart();
        return this;
    }

    protected override void Startup() => _start = _getter();

    protected override void ApplyProgress(int round, float eased) => _setter(_lerp(_start, _end, eased));
}
