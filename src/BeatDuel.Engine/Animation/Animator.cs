/*
 * Advances sprite-frame state machines once per frame and pushes the current frame onto components
 * of the same object. Awake puts each animator in a shared static list, which UpdateAll walks in
 * the animator phase, calling Step on those active and enabled. Step moves the state's clock,
 * fires the clip events passed, tries transitions and shows the frame, in that order, so
 * parameters set by an event handler can cause a transition in the same step. Assigning a
 * controller, calling Play and taking a transition all go through Enter, which resets the clock
 * and the event cursor together.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Animation;

/// <summary>What a state is doing now.</summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, float SpeedMultiplier, bool Loop)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one state at a time, advanced after the tweens each
/// frame, its clip's frame shown on the object's sprite renderers and images and its events sent to the object's receivers.
/// Transitions are instant.
/// </summary>
public class Animator : Component
{
    private static readonly List<Animator> All = new();
    /// <summary>
    /// Never set back to false, so the frame system and the reset callback are registered once,
    /// however many animators awake.
    /// </summary>
    private static bool _registered;

    /// <summary>
    /// The values are structs: a lookup gives a copy, and each change must be stored back under its
    /// name.
    /// </summary>
    private readonly Dictionary<string, ParamValue> _params = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept beside the dictionary because a dictionary promises no enumeration order.
    /// </summary>
    private readonly List<string> _names = new();
    private AnimatorController? _controller;
    private AnimatorState? _state;
    /// <summary>
    /// Seconds since the state's start, not wrapped when the clip loops: FrameAt wraps it for
    /// display and FireEvents works out the rounds from it.
    /// </summary>
    private float _time;
    /// <summary>
    /// The time up to which events have been dealt with; the next step fires only those later than
    /// this.
    /// </summary>
    private float _eventCursor;
    private readonly List<ISpriteTarget> _targets = new();
    private readonly List<SpriteRenderer> _renderers = new();
    private readonly List<Image> _images = new();
    private readonly List<IAnimationEventReceiver> _receivers = new();
    private bool _bound;

    private struct ParamValue
    {
        public AnimatorParameterType Type;
        public float Float;
        public int Int;
        public bool Bool;
    }

    /// <summary>Multiplies every state's speed; 0 holds the current frame.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorController? RuntimeAnimatorController
    {
        get => _controller;
        set
        {
            // Must be assigned before ResetParameters, which reads the new controller's list.
            // Assigning the same controller again also restarts it, with parameters back at their
            // defaults.
            _controller = value;
            ResetParameters();
            _state = null;
            if (value is not null)
            {
                var start = value.DefaultState is null ? null : value.FindState(value.DefaultState);
                // A default state that is unnamed or not found falls back to the first state. With
                // no states at all the animator holds none, and Step does nothing.
                Enter(start ?? (value.States.Count > 0 ? value.States[0] : null), 0f);
            }
        }
    }

    /// <summary>Length of the controller's first clip (0 without one).</summary>
    public float FirstClipLength
    {
        get
        {
            var clips = _controller?.AnimationClips;
            return clips is { Count: > 0 } ? clips[0].Length : 0f;
        }
    }

    /// <summary>The controller's parameter names in its order (walking them allocates nothing).</summary>
    public NameList ParameterNames => new(_names);

    /// <summary>A read-only view of names whose enumerator is a struct.</summary>
    public readonly struct NameList : IReadOnlyList<string>
    {
        private readonly List<string> _list;
        internal NameList(List<string> list) { _list = list; }
        public int Count => _list.Count;
        public string this[int index] => _list[index];
        /// <summary>
        /// A foreach over the struct binds to this method and gets the list's struct enumerator;
        /// the interface versions below box it.
        /// </summary>
        public List<string>.Enumerator GetEnumerator() => _list.GetEnumerator();
        IEnumerator<string> IEnumerable<string>.GetEnumerator() => _list.GetEnumerator();
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => _list.GetEnumerator();
    }

    protected override void Awake()
    {
        EnsureRegistered();
        All.Add(this);
    }

    protected override void OnDestroy() => All.Remove(this);

    private static void EnsureRegistered()
    {
        if (_registered) return;
        _registered = true;
        GameLoop.RegisterSystem(FramePhase.Animators, UpdateAll);
        GameLoop.RegisterReset(() => All.Clear());
    }

    /// <summary>Advances every enabled animator by the frame's game time.</summary>
    public static void UpdateAll()
    {
        float dt = GameTime.DeltaTime;
        // Walked by index because event handlers run inside Step and may create or destroy
        // animators, which would invalidate an enumerator of this list.
        for (int i = 0; i < All.Count; i++)
        {
            var a = All[i];
            if (!a.IsActiveAndEnabled) continue;
            a.Step(dt);
        }
    }

    // Parameters ---------------------------------------------------------------------------------

    public bool HasParameter(string name) => name is not null && _params.ContainsKey(name);

    public void SetTrigger(string name) { if (Find(name, AnimatorParameterType.Trigger, out var p)) { p.Bool = true; _params[name] = p; } }
    public void ResetTrigger(string name) { if (Find(name, AnimatorParameterType.Trigger, out var p)) { p.Bool = false; _params[name] = p; } }
    public void SetBool(string name, bool value) { if (Find(name, AnimatorParameterType.Bool, out var p)) { p.Bool = value; _params[name] = p; } }
    public void SetFloat(string name, float value) { if (Find(name, AnimatorParameterType.Float, out var p)) { p.Float = value; _params[name] = p; } }
    public void SetInteger(string name, int value) { if (Find(name, AnimatorParameterType.Int, out var p)) { p.Int = value; _params[name] = p; } }

    /// <summary>
    /// Unlike the setters, the getters check no type and log nothing: an unknown name reads as
    /// false or 0.
    /// </summary>
    public bool GetBool(string name) => _params.TryGetValue(name, out var p) && p.Bool;
    public float GetFloat(string name) => _params.TryGetValue(name, out var p) ? p.Float : 0f;
    public int GetInteger(string name) => _params.TryGetValue(name, out var p) ? p.Int : 0;
    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => _params.TryGetValue(name, out var p) && p.Type == AnimatorParameterType.Trigger && p.Bool;

    private bool Find(string name, AnimatorParameterType type, out ParamValue p)
    {
        if (name is null || !_params.TryGetValue(name, out p))
        {
            Log.Warning("Animator :: " + Name + " has no parameter '" + name + "'");
            p = default;
            return false;
        }
        // Bool and Trigger stand in for each other, so SetTrigger works on a Bool parameter. That
        // one then stays true after a transition, since Take clears only the Trigger type.
        if (p.Type != type && !(IsBoolLike(p.Type) && IsBoolLike(type)))
        {
            Log.Warning("Animator :: parameter '" + name + "' of " + Name + " is a " + p.Type + ", not a " + type);
            return false;
        }
        return true;
    }

    private static bool IsBoolLike(AnimatorParameterType t) => t is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;

    private void ResetParameters()
    {
        _params.Clear();
        _names.Clear();
        if (_controller is null) return;
        foreach (var p in _controller.Parameters)
        {
            // A name declared twice is listed once, at its first place, while the later
            // declaration's type and defaults win.
            if (!_params.ContainsKey(p.Name)) _names.Add(p.Name);
            _params[p.Name] = new ParamValue { Type = p.Type, Float = p.DefaultFloat, Int = p.DefaultInt, Bool = p.Type != AnimatorParameterType.Trigger && p.DefaultBool };
        }
    }

    // States -------------------------------------------------------------------------------------

    /// <summary>Starts <paramref name="stateName"/> at once, at <paramref name="normalizedTime"/> when given, else from its start.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        _ = layer;
        var state = _controller?.FindState(stateName);
        if (state is null)
        {
            Log.Warning("Animator :: " + Name + " has no state '" + stateName + "'");
            return;
        }
        // Negative infinity is the "not given" default. With 0.5 and a state of 2 seconds, play
        // starts at 1 second.
        float n = float.IsNegativeInfinity(normalizedTime) || float.IsNaN(normalizedTime) ? 0f : normalizedTime;
        Enter(state, n * state.Length);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        _ = layer;
        if (_state is null) return new AnimatorStateInfo("", 0f, 0f, 0f, 1f, false);
        // The normalized time keeps growing past 1: 3 seconds into a 2-second state gives 1.5,
        // looping or not.
        return new AnimatorStateInfo(_state.Name, _time / _state.Length, _state.Length, _state.Speed, SpeedMultiplier(_state), _state.Loop);
    }

    /// <summary>
    /// A state that names no speed parameter, or one the controller lacks, runs at a multiplier of
    /// 1.
    /// </summary>
    private float SpeedMultiplier(AnimatorState s)
        => s.SpeedParameter is { } p && _params.TryGetValue(p, out var v) ? v.Float : 1f;

    private void Enter(AnimatorState? state, float time)
    {
        _state = state;
        _time = time;
        // Events at the very time entered still fire on the next step.
        _eventCursor = time - 1e-6f;
        if (_state is not null) ShowFrame();
    }

    /// <summary>Advances by <paramref name="dt"/> seconds of game time (the animator system calls it every frame).</summary>
    public void Step(float dt)
    {
        if (_controller is null || _state is null) return;
        float speed = Speed * _state.Speed * SpeedMultiplier(_state);
        // A non-finite speed or delta leaves the clock where it was, as one NaN added here would
        // stay in it for good. For example, dt 0.1 with speeds 2, 1.5 and 1 adds 0.3 seconds.
        if (float.IsFinite(speed) && float.IsFinite(dt)) _time += dt * speed;
        FireEvents();
        // A handler may have destroyed this animator or removed its controller, which also clears
        // the state that the next calls rely on.
        if (IsDestroyed || _state is null) return;
        TryTransitions();
        ShowFrame();
    }

    private void FireEvents()
    {
        var state = _state!;
        var clip = state.Clip;
        float from = _eventCursor, to = _time;
        // Moved before any handler runs: a handler that calls Play sets the cursor for the new
        // state through Enter, and a later write here would overwrite it. When time stands still
        // or runs backwards the cursor follows and nothing fires.
        _eventCursor = to;
        if (clip is null || clip.Events.Count == 0 || to <= from) return;
        float length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            foreach (var e in clip.Events)
                if (e.Time > from && e.Time <= to && !Send(e, state)) return;
            return;
        }
        // Each round of the loop places the events at k * length + Time. With length 2, going from
        // 1.9 to 2.3 covers rounds 0 and 1, so an event at 0.2 fires at 2.2. The lower bound of 0
        // is needed because the cursor starts just below zero on entry.
        int firstRound = Math.Max(0, (int)MathF.Floor(from / length));
        // At most 17 rounds are walked in one step, which bounds the work after a very long frame
        // or with a very short clip.
        int lastRound = Math.Min((int)MathF.Floor(to / length), firstRound + 16);
        for (int k = firstRound; k <= lastRound; k++)
        {
            foreach (var e in clip.Events)
            {
                float at = k * length + e.Time;
                if (at > from && at <= to && !Send(e, state)) return;
            }
        }
    }

    /// <summary>Sends one event; false when the handler changed the state (the rest of this step's events lapse).</summary>
    private bool Send(AnimationEvent e, AnimatorState state)
    {
        // Needed here too, since ShowFrame returns before binding when the clip has no frames.
        BindTargets();
        bool handled = false;
        foreach (var r in _receivers)
        {
            if (r is EngineObject eo && eo.IsDestroyed) continue;
            // The compound assignment does not short-circuit, so later receivers still get the
            // event after one has handled it. A handler that throws is logged and counts as not
            // having handled it.
            try { handled |= r.HandleAnimationEvent(e); }
            catch (Exception ex) { Log.Error("Animator :: event " + e.FunctionName + " on " + Name + " failed :: " + ex); }
        }
        if (!handled) Log.Warning("Animator :: " + Name + " has no handler for event '" + e.FunctionName + "'");
        return _state == state && !IsDestroyed;
    }

    private void TryTransitions()
    {
        var state = _state!;
        foreach (var t in _controller!.AnyStateTransitions)
        {
            // Without conditions an any-state transition could be taken again and again from
            // whatever state is current, so it is ignored, even with an exit time.
            if (t.Conditions.Count == 0) continue;
            if (!t.CanTransitionToSelf && t.Destination == state.Name) continue;
            if (Take(t, state)) return;
        }
        // Tried only when no any-state transition was taken; the first that passes wins, so list
        // order is priority, and one step takes at most one transition.
        foreach (var t in state.Transitions)
            if (Take(t, state)) return;
    }

    private bool Take(AnimatorTransition t, AnimatorState from)
    {
        // Exit time is compared with the unwrapped clock: 0.9 in a 2-second state opens at 1.8
        // seconds and stays open through later loops.
        if (t.ExitTime is float exit && _time / from.Length < exit) return false;
        foreach (var c in t.Conditions)
            if (!Holds(c)) return false;
        var to = _controller!.FindState(t.Destination);
        // Checked before the triggers are used up, so a missing destination leaves them set.
        if (to is null) return false;
        // Triggers are cleared only once the transition is certain; one that failed on another
        // condition keeps its trigger pending for later steps.
        foreach (var c in t.Conditions)
            if (_params.TryGetValue(c.Parameter, out var p) && p.Type == AnimatorParameterType.Trigger)
            {
                p.Bool = false;
                _params[c.Parameter] = p;
            }
        Enter(to, 0f);
        return true;
    }

    private bool Holds(AnimatorCondition c)
    {
        // An unknown parameter fails every mode, IfNot included.
        if (!_params.TryGetValue(c.Parameter, out var p)) return false;
        // All types are compared as floats, with true as 1 and false as 0, so If on a number means
        // "not zero".
        float v = p.Type switch
        {
            AnimatorParameterType.Float => p.Float,
            AnimatorParameterType.Int => p.Int,
            _ => p.Bool ? 1f : 0f,
        };
        return c.Mode switch
        {
            ConditionMode.If => v != 0f,
            ConditionMode.IfNot => v == 0f,
            ConditionMode.Greater => v > c.Threshold,
            ConditionMode.Less => v < c.Threshold,
            ConditionMode.Equals => v == c.Threshold,
            ConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    private void BindTargets()
    {
        if (_bound) return;
        // The component list is read once and cached; components added later are not seen until
        // Rebind.
        _bound = true;
        foreach (var c in GameObject.Components)
        {
            if (c is SpriteRenderer sr) _renderers.Add(sr);
            else if (c is Image img) _images.Add(img);
            else if (c is ISpriteTarget s) _targets.Add(s);
            // Tested apart from the chain above, so one component can both show frames and receive
            // events.
            if (c is IAnimationEventReceiver r) _receivers.Add(r);
        }
    }

    /// <summary>Looks for sprite targets and event receivers again (after components were added).</summary>
    public void Rebind()
    {
        // Only empties the caches; the next frame shown or event sent fills them again.
        _bound = false;
        _targets.Clear();
        _renderers.Clear();
        _images.Clear();
        _receivers.Clear();
    }

    private void ShowFrame()
    {
        var clip = _state?.Clip;
        // A state without frames leaves the last sprite in place.
        if (clip is null || clip.Frames.Count == 0) return;
        BindTargets();
        var frame = clip.FrameAt(_time);
        // The cached lists can outlive their components, hence the destroyed checks. A null entry
        // in the clip's frames is passed on and blanks the sprite.
        foreach (var r in _renderers)
            if (!r.IsDestroyed) r.Sprite = frame;
        foreach (var i in _images)
            if (!i.IsDestroyed) i.Sprite = frame;
        foreach (var t in _targets)
        {
            if (t is EngineObject eo && eo.IsDestroyed) continue;
            t.ShowAnimationFrame(frame);
        }
    }
}
