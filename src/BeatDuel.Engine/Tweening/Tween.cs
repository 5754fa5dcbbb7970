using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Engine.Tweening;

/// <summary>
/// A timed change of a value. Created playing; advanced by the tween system once per frame after the late
/// updates. Settings are chained right after creation (<c>SetEase</c>, <c>SetDelay</c>, <c>SetLoops</c>...).
/// The start value is read when the tween first plays (after its delay), so a tween chained after another on
/// the same value starts where the first one left it.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action? _onUpdate;
    private float _delayElapsed;
    private bool _delayDone;
    private bool _started;
    private float _position;

    protected Tween(float duration)
    {
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
    }

    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    /// <summary>Rounds to play; -1 plays for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public Ease Ease { get; private set; } = Tweens.DefaultEase;
    /// <summary>Advanced by unscaled time (keeps running while the game is paused).</summary>
    public bool IsUnscaled { get; private set; }
    /// <summary>The object the tween changes; a destroyed engine object ends the tween quietly.</summary>
    public object? Target { get; private set; }
    /// <summary>A tag for <see cref="Tweens.Kill(object, bool)"/>.</summary>
    public object? Id { get; private set; }

    /// <summary>Ended: completed or killed. An ended tween plays again only when restarted.</summary>
    public bool IsEnded { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsActive => !IsEnded;

    /// <summary>Counts the times the tween was started; the tween system's entry of an earlier start is stale.</summary>
    internal int Run { get; private set; }

    /// <summary>The sequence that plays this tween, when it was added to one.</summary>
    public Sequence? Owner { get; internal set; }

    /// <summary>Delay plus every round (a round for ever-looping tweens), the length a sequence gives it.</summary>
    internal float Length => Delay + Duration * (Loops < 0 ? 1 : Loops);

    private float PlayLength => Duration * (Loops < 0 ? 1 : Loops);

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    public Tween SetDelay(float seconds)
    {
        Delay = float.IsNaN(seconds) || seconds < 0f ? 0f : seconds;
        return this;
    }

    /// <param name="loops">Rounds to play; -1 for ever; 0 counts as 1.</param>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetId(object? id) { Id = id; return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween SetUpdate(bool unscaled) { IsUnscaled = unscaled; return this; }

    public Tween OnComplete(Action? action) { _onComplete = action; return this; }
    public Tween OnUpdate(Action? action) { _onUpdate = action; return this; }

    /// <summary>Jumps to the end and raises the completion. An ever-looping tween only ends.</summary>
    public void Complete()
    {
        if (IsEnded) return;
        if (Owner is not null) return;
        if (IsTargetGone) { End(); return; }
        _delayDone = true;
        if (Loops < 0)
        {
            End();
            return;
        }
        _position = PlayLength;
        Render(_position);
        Finish();
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end first.</summary>
    public void Kill(bool complete = false)
    {
        if (IsEnded) return;
        if (Owner is not null) return;
        if (complete) Complete();
        else End();
    }

    /// <summary>
    /// Plays the tween again from its start, with its settings and completion, as a tween made now would (it
    /// writes after the tweens made before it; its start value is read again when it plays). A run still in
    /// progress ends without its completion. A tween inside a sequence is restarted with its sequence.
    /// </summary>
    public Tween Restart()
    {
        if (Owner is not null) return this;
        ResetRun();
        Tweens.Add(this);
        return this;
    }

    /// <summary>Back to before its first frame, not ended; the tween system's old entry goes stale.</summary>
    internal virtual void ResetRun()
    {
        Run++;
        IsEnded = false;
        IsComplete = false;
        _delayElapsed = 0f;
        _delayDone = false;
        _started = false;
        _position = 0f;
    }

    internal bool IsTargetGone => Target is EngineObject eo && eo.IsDestroyed;

    internal void End()
    {
        IsEnded = true;
        OnEnded();
    }

    protected virtual void OnEnded() { }

    internal bool Matches(object key)
    {
        if (ReferenceEquals(Target, key) || (Id is not null && Id.Equals(key))) return true;
        return key is GameObject go && Target is Component c && !c.IsDestroyed && ReferenceEquals(c.GameObject, go);
    }

    /// <summary>One frame of a free-standing tween.</summary>
    internal void Advance(float dt)
    {
        // A restart from the tween's own update leaves the rest of this frame to the new run.
        int run = Run;
        if (!_delayDone)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay) return;
            dt = _delayElapsed - Delay;
            _delayDone = true;
        }
        _position += dt;
        bool done = Loops >= 0 && _position >= PlayLength;
        if (done) _position = PlayLength;
        Render(_position);
        if (IsEnded) return;
        _onUpdate?.Invoke();
        if (done && !IsEnded && Run == run) Finish();
    }

    private void Finish()
    {
        IsComplete = true;
        End();
        _onComplete?.Invoke();
    }

    /// <summary>Puts the tween at <paramref name="position"/> seconds of its own timeline (delay included), for a sequence.</summary>
    internal void RenderInSequence(float position)
    {
        position -= Delay;
        if (position < 0f)
        {
            if (!_started) return;
            position = 0f;
        }
        Render(MathF.Min(position, PlayLength));
        _onUpdate?.Invoke();
    }

    internal void RaiseCompleteInSequence() => _onComplete?.Invoke();

    /// <summary>Shows the state at <paramref name="position"/> seconds after the delay, rounds included.</summary>
    protected virtual void Render(float position)
    {
        if (!_started)
        {
            _started = true;
            Startup();
        }
        int round;
        float t;
        if (Duration <= 0f)
        {
            round = Loops < 0 ? 0 : Loops - 1;
            t = 1f;
        }
        else
        {
            round = (int)(position / Duration);
            float inRound = position - round * Duration;
            if (Loops >= 0 && round >= Loops)
            {
                round = Loops - 1;
                inRound = Duration;
            }
            t = inRound / Duration;
        }
        if (LoopType == LoopType.Yoyo && (round & 1) == 1) t = 1f - t;
        ApplyProgress(round, EaseCurves.Evaluate(Ease, t));
    }

    /// <summary>Reads the start value; runs when the tween first plays.</summary>
    protected virtual void Startup() { }

    /// <summary>Shows eased progress <paramref name="eased"/> (0..1) of round <paramref name="round"/>.</summary>
    protected virtual void ApplyProgress(int round, float eased) { }

    // Factories -------------------------------------------------------------------------------------

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration)
        => Tweens.Add(new ValueTween<float>(getter, setter, end, duration, Lerps.Float));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Tweens.Add(new ValueTween<Vector2>(getter, setter, end, duration, Lerps.Vector2));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Tweens.Add(new ValueTween<Vector3>(getter, setter, end, duration, Lerps.Vector3));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration)
        => Tweens.Add(new ValueTween<Color>(getter, setter, end, duration, Lerps.Color));

    /// <summary>A tween of any value type, given how to blend two values.</summary>
    public static Tween To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        => Tweens.Add(new ValueTween<T>(getter, setter, end, duration, lerp));

    /// <summary>Types <paramref name="text"/> into a setter letter by letter; markup tags appear whole.</summary>
    public static Tween Typing(Action<string> setter, string text, float duration, bool richText = true)
        => Tweens.Add(new TypingTween(setter, text ?? "", duration, richText));

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onValue"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> onValue)
    {
        float v = from;
        return To(() => v, x => { v = x; onValue(x); }, to, duration);
    }

    /// <summary>Nothing to change: only time passes (a timer with a completion).</summary>
    public static Tween Delayed(float seconds, Action onComplete)
        => Tweens.Add(new ValueTween<float>(static () => 0f, static _ => { }, 0f, seconds, Lerps.Float)).SetEase(Ease.Linear).OnComplete(onComplete);
}

/// <summary>The blends used by the value tweens (cached delegates, so creating a tween allocates no more than needed).</summary>
public static class Lerps
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;
    // Unclamped, so eases that overshoot keep their shape.
    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) =>
        new Graphics.Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
