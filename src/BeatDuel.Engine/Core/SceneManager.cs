using BeatDuel.Engine.Content;

namespace BeatDuel.Engine.Core;

/// <summary>
/// Scenes by name. A load applies at the end of the frame: the objects of the old scene are disabled and
/// destroyed, then the new scene's builder runs. Objects kept with DontDestroyOnLoad stay.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private static string? _pending;
    private static SceneLoadOperation? _async;

    /// <summary>
    /// Frames a background load takes to reach 0.9. A scene's build runs on the frame thread when it activates and
    /// nothing is prepared beforehand, so the load is ready at the first frame after it was asked for; a test sets
    /// more to stand in for a slow load.
    /// </summary>
    public static int BackgroundLoadFrames { get; set; } = 1;

    public static Scene ActiveScene { get; private set; } = new("");

    /// <summary>The name of the scene the active one replaced ("" for the first).</summary>
    public static string PreviousSceneName { get; private set; } = "";
    internal static Scene PersistentScene { get; private set; } = new("DontDestroyOnLoad");
    internal static Scene SceneForNewObjects => ActiveScene;

    public static event Action<Scene>? SceneLoaded;

    public static void Register(string name, Action builder) => Builders[name] = builder;
    public static bool IsRegistered(string name) => Builders.ContainsKey(name);
    public static IReadOnlyCollection<string> RegisteredNames => Builders.Keys;

    public static void LoadScene(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error("LoadScene :: scene \"" + name + "\" is not registered");
            return;
        }
        if (_pending is not null && _pending != name)
            Log.Warning("LoadScene :: \"" + _pending + "\" replaced by \"" + name + "\" in the same frame");
        _pending = name;
        AbandonAsync();
    }

    public static AsyncOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation(name);
        if (!Builders.ContainsKey(name))
        {
            Log.Error("LoadSceneAsync :: scene \"" + name + "\" is not registered");
            op.Abandoned = true;
            return op;
        }
        if (_async is not null && !_async.IsDone)
        {
            Log.Warning("LoadSceneAsync :: load of \"" + _async.SceneName + "\" abandoned for \"" + name + "\"");
            _async.Abandoned = true;
        }
        _async = op;
        return op;
    }

    private static void AbandonAsync()
    {
        if (_async is null) return;
        if (!_async.IsDone)
        {
            Log.Info("SceneManager :: background load of \"" + _async.SceneName + "\" abandoned");
            _async.Abandoned = true;
        }
        _async = null;
    }

    /// <summary>Advances the background load; called once a frame before updates.</summary>
    internal static void TickAsync()
    {
        var op = _async;
        if (op is null || op.IsDone || op.Abandoned) return;
        float step = 0.9f / Math.Max(1, BackgroundLoadFrames);
        op.Progress = MathF.Min(0.9f, op.Progress + step);
        if (op.Progress >= 0.9f - 1e-6f && op.AllowSceneActivation && _pending is null)
            op.ReadyToActivate = true;
    }

    /// <summary>
    /// True while the end of this frame will build a scene: one was loaded, or a background load is ready to
    /// activate. A host asks it while drawing, so the frame that builds a scene does not also wait for its turn.
    /// </summary>
    public static bool SceneChangeDue => _pending is not null || _async is { ReadyToActivate: true, Abandoned: false };

    /// <summary>End of the frame: applies the pending scene change, if any.</summary>
    internal static void ApplyPending()
    {
        string? name = _pending;
        SceneLoadOperation? op = null;
        if (name is null && _async is { ReadyToActivate: true, Abandoned: false })
        {
            op = _async;
            name = op.SceneName;
        }
        if (name is null) return;
        _pending = null;
        if (op is not null) _async = null;
        Build(name);
        op?.Complete();
        // A scene that only passes on to another (its builder loads the next at once) gets no frame of its own: the
        // next is built straight after it. A scene asking for itself again waits for the next frame, so a builder
        // that always reloads cannot hold the frame for ever.
        for (int chained = 0; _pending is not null && _pending != ActiveScene.Name && chained < MaxChainedLoads; chained++)
        {
            name = _pending;
            _pending = null;
            Build(name);
        }
    }

    private const int MaxChainedLoads = 4;

    private static void Build(string name)
    {
        var old = ActiveScene;
        foreach (var go in World.Objects.ToArray())
        {
            if (go.IsDestroyed || go.Transform.Parent is not null || go.Scene == PersistentScene) continue;
            go.SetActive(false);
        }
        foreach (var go in World.Objects.ToArray())
        {
            if (go.IsDestroyed || go.Transform.Parent is not null || go.Scene == PersistentScene) continue;
            EngineObject.DestroyImmediate(go);
        }
        old.IsLoaded = false;
        PreviousSceneName = old.Name;
        ActiveScene = new Scene(name);
        GameTime.LevelLoadTime = GameTime.Time;
        Log.Info("SceneManager :: load \"" + name + "\"");
        try { Builders[name](); }
        catch (Exception e) { Log.Error("Scene \"" + name + "\" builder failed :: " + e); }
        // What only the old scene used goes once the new one has shown its first frame; what the new one took over
        // from it stays loaded. The run's first scene follows none, so there is nothing to let go.
        if (old.Name.Length > 0) Resources.UnloadUnusedAssetsAfterNextFrame();
        SceneLoaded?.Invoke(ActiveScene);
    }

    /// <summary>Builds a scene at once (hosts use it for the first scene).</summary>
    public static void LoadImmediately(string name)
    {
        if (!Builders.ContainsKey(name))
        {
            Log.Error("LoadScene :: scene \"" + name + "\" is not registered");
            return;
        }
        _pending = null;
        AbandonAsync();
        Build(name);
    }

    internal static void Reset(bool keepBuilders)
    {
        if (!keepBuilders) Builders.Clear();
        _pending = null;
        _async = null;
        ActiveScene = new Scene("");
        PreviousSceneName = "";
        PersistentScene = new Scene("DontDestroyOnLoad");
        SceneLoaded = null;
        BackgroundLoadFrames = 1;
    }

    private sealed class SceneLoadOperation(string name) : AsyncOperation
    {
        public string SceneName { get; } = name;
        public bool ReadyToActivate;
        private bool _abandoned;
        public bool Abandoned
        {
            get => _abandoned;
            set => _abandoned = value;
        }
        // An abandoned load never finishes; a routine waiting on it would wait for ever, so it lets go.
        public override bool KeepWaiting => !IsDone && !_abandoned;
    }
}
