using System.Buffers;
using System.Collections;

namespace BeatDuel.Engine.Core;

/// <summary>
/// A behaviour attached to a game object. Hooks run in the frame order of the game loop; an exception in a
/// hook is logged with the object's name and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;
    private bool _awoken;
    private bool _enabledCalled;
    internal bool Started;
    internal bool StartQueued;
    internal readonly List<Routine> Routines = new();

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;

    public override string Name
    {
        get => _gameObject?.Name ?? base.Name;
        set { if (_gameObject is not null) _gameObject.Name = value; else base.Name = value; }
    }

    /// <summary>Whether the behaviour runs; a disabled component gets no Update and its OnDisable is called.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            NotifyEnabledChanged();
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => !IsDestroyed && _enabled && _gameObject is not null && _gameObject.ActiveInHierarchy;

    internal void Bind(GameObject go) => _gameObject = go;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>Whether the component has per-frame hooks worth calling (the loop skips the rest).</summary>
    internal virtual bool WantsUpdate => true;

    internal void RunAwake()
    {
        if (_awoken) return;
        _awoken = true;
        CallHook(Hook.Awake);
    }

    internal void NotifyEnabledChanged()
    {
        if (IsDestroyed) return;
        bool active = IsActiveAndEnabled;
        if (active && !_enabledCalled)
        {
            _enabledCalled = true;
            if (!Started && !StartQueued)
            {
                StartQueued = true;
                World.QueueStart(this);
            }
            CallHook(Hook.OnEnable);
        }
        else if (!active && _enabledCalled)
        {
            _enabledCalled = false;
            // Routines end with their object's deactivation or the component's disabling.
            StopAllRoutines();
            CallHook(Hook.OnDisable);
        }
    }

    internal void CallStart() => CallHook(Hook.Start);
    // Per-frame hooks call directly: a method-group delegate here would allocate for every component every frame.
    internal void CallUpdate()
    {
        try { Update(); }
        catch (Exception e) { LogHookError("Update", e); }
    }

    internal void CallLateUpdate()
    {
        try { LateUpdate(); }
        catch (Exception e) { LogHookError("LateUpdate", e); }
    }

    internal void CallFixedUpdate()
    {
        try { FixedUpdate(); }
        catch (Exception e) { LogHookError("FixedUpdate", e); }
    }
    internal void CallApplicationPause(bool paused)
    {
        try { OnApplicationPause(paused); }
        catch (Exception e) { LogHookError("OnApplicationPause", e); }
    }

    private enum Hook { Awake, OnEnable, Start, OnDisable, OnDestroy }

    // Called directly rather than through a delegate: notes and effects are enabled and disabled every frame.
    private void CallHook(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: Awake(); break;
                case Hook.OnEnable: OnEnable(); break;
                case Hook.Start: Start(); break;
                case Hook.OnDisable: OnDisable(); break;
                default: OnDestroy(); break;
            }
        }
        catch (Exception e) { LogHookError(hook.ToString(), e); }
    }

    private void LogHookError(string hookName, Exception e)
        => Log.Error(GetType().Name + "." + hookName + " on " + (_gameObject?.Name ?? "?") + " :: " + e);

    /// <summary>Starts a routine: it runs at once up to its first yield.</summary>
    public Routine StartRoutine(IEnumerator routine) => Begin(new Routine(this, routine));

    /// <summary>
    /// Starts a routine on the handle of an earlier one of this component that has ended, so a routine run over
    /// and over (with an enumerator that can be reset) costs nothing new. It behaves as <see cref="StartRoutine"/>;
    /// a handle that is none, still running, another's or the one running this call gives way to a new one.
    /// </summary>
    public Routine RestartRoutine(Routine? ended, IEnumerator body)
    {
        if (ended is null || !ended.IsDone || ended.Owner != this || ended.IsAdvancing) return StartRoutine(body);
        ended.Rewind(body);
        return Begin(ended);
    }

    // Runs a fresh routine up to its first yield; on a component that is off it ends at once.
    private Routine Begin(Routine r)
    {
        if (IsDestroyed || !IsActiveAndEnabled)
        {
            Log.Warning("StartRoutine :: " + Name + " is inactive; the routine does not run");
            r.Finish();
            return r;
        }
        Routines.Add(r);
        World.AddRoutine(r);
        r.Advance();
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        int count = Routines.Count;
        if (count == 0) return;
        // Stopping one may stop another of this component (one waiting on the other): work from a snapshot.
        var snapshot = ArrayPool<Routine>.Shared.Rent(count);
        Routines.CopyTo(snapshot);
        for (int i = 0; i < count; i++) snapshot[i].Stop();
        Array.Clear(snapshot, 0, count);
        ArrayPool<Routine>.Shared.Return(snapshot);
        Routines.Clear();
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (this is Transform)
        {
            GameObject.DestroyNow();
            return;
        }
        bool wasActive = _enabledCalled;
        if (wasActive)
        {
            _enabledCalled = false;
            StopAllRoutines();
            CallHook(Hook.OnDisable);
        }
        DestroyComponentState();
        _gameObject?.RemoveComponent(this);
    }

    internal void DestroyComponentState()
    {
        if (IsDestroyed) return;
        StopAllRoutines();
        if (_enabledCalled)
        {
            _enabledCalled = false;
            CallHook(Hook.OnDisable);
        }
        if (_awoken) CallHook(Hook.OnDestroy);
        IsDestroyed = true;
        IsDestroyPending = false;
        World.Unregister(this);
    }
}
