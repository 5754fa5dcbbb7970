/*
 * Plays a list of entries, each a child tween or a callback with a start time, against one moving
 * cursor. The building methods fill the list and stretch Duration; Render then turns elapsed time
 * into a round and a place within it, and Seek moves the cursor there, rendering children and
 * firing callbacks. An entry's State keeps callbacks and completions from repeating within a pass,
 * until Rewind or a backward Seek sets it to Waiting again. Callbacks can end the sequence midway,
 * so Seek checks IsEnded after running them.
 */
namespace BeatDuel.Engine.Tweening;

/// <summary>
/// Tweens, pauses and callbacks laid out on one timeline. A tween added to a sequence is played by it alone
/// (its own Kill and Complete do nothing). Built right after creation; loops replay the whole timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private enum State : byte { Waiting, Running, Done }

    private sealed class Entry
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public State State;
        /// <summary>
        /// Equals Start for a callback, so the range test of a backward Seek treats it as a point
        /// in time.
        /// </summary>
        public float End => Start + (Tween?.Length ?? 0f);
    }

    private readonly List<Entry> _entries = new();
    private float _lastAppendStart;
    private float _cursor;
    private int _round;
    private bool _begun;

    internal Sequence() : base(0f) { }

    public static Sequence Create() => (Sequence)Tweens.Add(new Sequence());

    /// <summary>Plays <paramref name="tween"/> after everything added so far.</summary>
    public Sequence Append(Tween tween) => Place(tween, Duration, true);

    /// <summary>Plays <paramref name="tween"/> together with the last appended one.</summary>
    public Sequence Join(Tween tween) => Place(tween, _lastAppendStart, false);

    /// <summary>Plays <paramref name="tween"/> at <paramref name="at"/> seconds of the timeline.</summary>
    public Sequence Insert(float at, Tween tween) => Place(tween, MathF.Max(0f, at), false);

    /// <summary>
    /// Counts as the last appended item: after a 1 s Append and a 0.5 s interval, Join starts at 1
    /// s, with the pause, and the next Append at 1.5 s.
    /// </summary>
    public Sequence AppendInterval(float seconds)
    {
        _lastAppendStart = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>
    /// Takes no time and leaves _lastAppendStart alone, so a later Join still pairs with the item
    /// appended before it.
    /// </summary>
    public Sequence AppendCallback(Action callback)
    {
        _entries.Add(new Entry { Start = Duration, Callback = callback });
        return this;
    }

    public Sequence InsertCallback(float at, Action callback)
    {
        _entries.Add(new Entry { Start = MathF.Max(0f, at), Callback = callback });
        Duration = MathF.Max(Duration, at);
        return this;
    }

    private Sequence Place(Tween? tween, float start, bool append)
    {
        // A null, ended or already owned tween, or the sequence itself, is ignored without an
        // error.
        if (tween is null || tween.IsEnded || tween.Owner is not null || ReferenceEquals(tween, this)) return this;
        tween.Owner = this;
        _entries.Add(new Entry { Start = start, Tween = tween });
        if (append) _lastAppendStart = start;
        // The length is added to the timeline once, here, so the tween's delay and loops must be
        // set before it is added.
        Duration = MathF.Max(Duration, start + tween.Length);
        return this;
    }

    internal bool ContainsMatch(object key)
    {
        foreach (var e in _entries)
        {
            if (e.Tween is null) continue;
            if (e.Tween.Matches(key)) return true;
            if (e.Tween is Sequence s && s.ContainsMatch(key)) return true;
        }
        return false;
    }

    internal override void ResetRun()
    {
        base.ResetRun();
        _begun = false;
        _round = 0;
        _cursor = 0f;
        foreach (var e in _entries)
        {
            e.State = State.Waiting;
            // Resets nested sequences in turn; each child reads its start value afresh when it
            // next plays.
            e.Tween?.ResetRun();
        }
    }

    protected override void OnEnded()
    {
        // Calls End directly because Kill returns early on an owned tween; the children's
        // completions are not raised.
        foreach (var e in _entries) e.Tween?.End();
    }

    protected override void Render(float position)
    {
        int round;
        float inRound;
        if (Duration <= 0f)
        {
            round = Loops < 0 ? 0 : Loops - 1;
            inRound = 0f;
        }
        else
        {
            // With Duration 2 and three loops, position 5 gives round 2, 1 s in; position 6 gives
            // round 3, which is clamped to the end of round 2.
            round = (int)(position / Duration);
            inRound = position - round * Duration;
            if (Loops >= 0 && round >= Loops)
            {
                round = Loops - 1;
                inRound = Duration;
            }
        }

        if (!_begun)
        {
            _begun = true;
            _round = 0;
            _cursor = 0f;
        }
        // Finish the rounds left behind, at most a few per frame (a long stall skips the rest).
        int guard = 0;
        while (_round < round && guard++ < 64)
        {
            Seek(Forward(_round) ? Duration : 0f);
            if (IsEnded) return;
            _round++;
            // A yoyo round needs no rewind, as the next one sets off from where the cursor stands.
            if (LoopType == LoopType.Restart) Rewind();
        }
        if (_round < round) _round = round;
        float to = Forward(_round) ? inRound : Duration - inRound;
        Seek(to);
        // An endless timeline of no length stays in round 0, so its entries are re-armed here to
        // run again on the next Render.
        if (Duration <= 0f && !IsEnded && Loops < 0) Rewind();
    }

    private bool Forward(int round) => LoopType == LoopType.Restart || (round & 1) == 0;

    private void Rewind()
    {
        // Goes backward so that, where several tweens change one value, the earliest added writes
        // last and its start value stays.
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.State != State.Waiting && e.Tween is not null && !e.Tween.IsTargetGone) e.Tween.RenderInSequence(0f);
            e.State = State.Waiting;
        }
        _cursor = 0f;
    }

    private void Seek(float to)
    {
        float from = _cursor;
        _cursor = to;
        if (to >= from)
        {
            // Runs in the order of adding, not by Start, so a tween ending at 1 s completes before
            // a callback appended after it at 1 s.
            for (int i = 0; i < _entries.Count; i++)
            {
                var e = _entries[i];
                if (e.State == State.Done || e.Start > to) continue;
                if (e.Callback is not null)
                {
                    e.State = State.Done;
                    e.Callback();
                    if (IsEnded) return;
                    continue;
                }
                var tween = e.Tween!;
                if (tween.IsTargetGone)
                {
                    e.State = State.Done;
                    continue;
                }
                float local = to - e.Start;
                tween.RenderInSequence(local);
                if (IsEnded) return;
                if (local >= tween.Length)
                {
                    e.State = State.Done;
                    tween.RaiseCompleteInSequence();
                    if (IsEnded) return;
                }
                else e.State = State.Running;
            }
            return;
        }
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (e.Start > from || e.End < to) continue;
            if (e.Tween is not null && !e.Tween.IsTargetGone)
            {
                e.Tween.RenderInSequence(MathF.Max(0f, to - e.Start));
                if (IsEnded) return;
            }
            // A callback passed on the way back is not called, only set to Waiting, so the next
            // forward round fires it.
            e.State = to <= e.Start ? State.Waiting : State.Running;
        }
    }
}
