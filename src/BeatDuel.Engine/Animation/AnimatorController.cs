namespace BeatDuel.Engine.Animation;

public enum AnimatorParameterType { Float, Int, Bool, Trigger }

public sealed class AnimatorParameter
{
    public AnimatorParameter(string name, AnimatorParameterType type) { Name = name; Type = type; }
    public string Name { get; }
    public AnimatorParameterType Type { get; }
    public float DefaultFloat { get; set; }
    public int DefaultInt { get; set; }
    public bool DefaultBool { get; set; }
}

public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

/// <summary>A test on a parameter; a trigger or bool passes with <see cref="ConditionMode.If"/> when set.</summary>
public sealed record AnimatorCondition(string Parameter, ConditionMode Mode = ConditionMode.If, float Threshold = 0f);

/// <summary>A clip played at a speed, optionally multiplied by a float parameter.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip) { Name = name; Clip = clip; }
    public string Name { get; }
    public AnimationClip? Clip { get; set; }
    public float Speed { get; set; } = 1f;
    /// <summary>Name of a float parameter the speed is multiplied by, or none.</summary>
    public string? SpeedParameter { get; set; }
    /// <summary>Leaving transitions, tried in order.</summary>
    public List<AnimatorTransition> Transitions { get; } = new();
    /// <summary>Seconds of one round (a state without a clip lasts one second).</summary>
    public float Length => Clip is { Length: > 0f } c ? c.Length : 1f;
    public bool Loop => Clip?.Loop ?? false;
}

/// <summary>
/// A move to another state: when every condition holds and, with an exit time, once the state has played that
/// far (normalised). Triggers it tests are used up when it is taken.
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string destination) { Destination = destination; }
    public string Destination { get; }
    public float? ExitTime { get; set; }
    public List<AnimatorCondition> Conditions { get; } = new();
    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; } = true;
}

/// <summary>States, transitions and parameters an <see cref="Animator"/> plays.</summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);

    public AnimatorController(string name = "controller") { Name = name; }

    public string Name { get; set; }
    public List<AnimatorParameter> Parameters { get; } = new();
    public List<AnimatorState> States { get; } = new();
    /// <summary>Transitions that may leave any state (each needs at least one condition).</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = new();
    /// <summary>The state played first; the first added when unset.</summary>
    public string? DefaultState { get; set; }

    /// <summary>Every clip of the states, in state order.</summary>
    public IReadOnlyList<AnimationClip> AnimationClips
    {
        get
        {
            var list = new List<AnimationClip>();
            foreach (var s in States)
                if (s.Clip is not null && !list.Contains(s.Clip)) list.Add(s.Clip);
            return list;
        }
    }

    public AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, string? speedParameter = null)
    {
        var s = new AnimatorState(name, clip) { Speed = speed, SpeedParameter = speedParameter };
        if (_states.TryGetValue(name, out var old)) States.Remove(old);
        _states[name] = s;
        States.Add(s);
        DefaultState ??= name;
        return s;
    }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        Parameters.RemoveAll(p => p.Name == name);
        Parameters.Add(new AnimatorParameter(name, type)
        {
            DefaultFloat = defaultValue,
            DefaultInt = (int)defaultValue,
            DefaultBool = defaultValue != 0f,
        });
        return this;
    }

    /// <summary>From any state to <paramref name="destination"/> when <paramref name="trigger"/> is set.</summary>
    public AnimatorTransition AddAnyStateTrigger(string trigger, string destination, bool canTransitionToSelf = true)
    {
        if (Parameters.All(p => p.Name != trigger)) AddParameter(trigger, AnimatorParameterType.Trigger);
        var t = new AnimatorTransition(destination) { CanTransitionToSelf = canTransitionToSelf };
        t.Conditions.Add(new AnimatorCondition(trigger));
        AnyStateTransitions.Add(t);
        return t;
    }

    /// <summary>From <paramref name="from"/> to <paramref name="destination"/> once it has played <paramref name="exitTime"/> (normalised).</summary>
    public AnimatorTransition AddExitTransition(string from, string destination, float exitTime = 1f)
    {
        var state = FindState(from) ?? throw new ArgumentException("no state " + from, nameof(from));
        var t = new AnimatorTransition(destination) { ExitTime = exitTime };
        state.Transitions.Add(t);
        return t;
    }
}
