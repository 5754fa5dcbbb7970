namespace BeatDuel.Engine.Tweening;

/// <summary>
/// Tweens of one value used again once they have ended, for a change played over and over (a hit's bounce, a
/// bar that follows the health). A play restarts an ended tween of the pool towards its end value, or makes a
/// new one while all of them still play, so plays overlap exactly as tweens made anew would; once the pool holds
/// as many as ever play at once, a play costs nothing.
/// </summary>
public sealed class TweenPool<T>
{
    private readonly Func<T, Tween> _make;
    private readonly List<ValueTween<T>> _tweens = new();

    /// <param name="make">Makes a playing value tween towards an end value, with its settings and completion.</param>
    public TweenPool(Func<T, Tween> make) => _make = make;

    /// <summary>Tweens made so far.</summary>
    public int Count => _tweens.Count;

    public Tween Play(T end)
    {
        foreach (var t in _tweens)
            if (t.IsEnded) return t.RestartTo(end);
        var made = _make(end) as ValueTween<T>
                   ?? throw new InvalidOperationException("a tween pool is made of value tweens of " + typeof(T).Name);
        _tweens.Add(made);
        return made;
    }
}
