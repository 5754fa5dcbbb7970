/*
 * Tests the Singleton base, whose result depends on whether a service keeps the base Awake or
 * replaces it. With its own Awake, a placed service is looked up, logged and made persistent by
 * the first read of Instance. With the base Awake it is already claimed but stays in its scene.
 * Once a copy of a service type has been destroyed, that type's accessor logs a warning and
 * returns null, where SingletonComponent would build a new instance.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

/// <summary>A service with its own creation step, like the toast manager: placing it does not claim the instance.</summary>
public class OwnStepService : Singleton<OwnStepService>
{
    public int createdCalls;

    /// <summary>
    /// Left empty without a call to the base, so the base Awake does not run and the first read of
    /// Instance has to search.
    /// </summary>
    protected override void Awake()
    {
    }

    /// <summary>
    /// Counts creations by the accessor; for a placed service that is only found, the count stays
    /// 0.
    /// </summary>
    protected override void OnCreated() => createdCalls++;
}

/// <summary>A service that keeps the base creation step.</summary>
public class BaseStepService : Singleton<BaseStepService>
{
}

public class SingletonTests
{
    /// <summary>
    /// The scene that holds objects kept across loads; a test compares an object's scene name with
    /// it to see whether it was made persistent.
    /// </summary>
    private const string PersistentSceneName = "DontDestroyOnLoad";

    public enum Placed { Nothing, OneOwnStep, TwoOwnStep }

    /// <summary>
    /// Each row gives what is placed, the expected log level and line, the name of the returned
    /// object, and whether it is persistent. With two placed, the first is still returned, but with
    /// an error and without being moved.
    /// </summary>
    public static TheoryData<Placed, LogLevel, string, string, bool> AccessorCases => new()
    {
        {
            Placed.Nothing, LogLevel.Info,
            "[Singleton] An instance of OwnStepService is needed in the scene, so '(singleton) OwnStepService' was created with DontDestroyOnLoad.",
            "(singleton) OwnStepService", true
        },
        { Placed.OneOwnStep, LogLevel.Info, "[Singleton] Using instance already created: Toasts A", "Toasts A", true },
        {
            Placed.TwoOwnStep, LogLevel.Error,
            "[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.",
            "Toasts A", false
        },
    };

    [Theory]
    [MemberData(nameof(AccessorCases))]
    public void First_access_finds_or_creates_and_logs_once(Placed placed, LogLevel level, string line, string objectName, bool persistent)
    {
        using var host = new TestHost();
        if (placed != Placed.Nothing) new GameObject("Toasts A").AddComponent<OwnStepService>();
        if (placed == Placed.TwoOwnStep) new GameObject("Toasts B").AddComponent<OwnStepService>();
        // Lines logged while placing the services are left out of the comparison.
        int before = host.Logs.Count;

        OwnStepService? first = OwnStepService.Instance;
        // The second read must return the same object and add no log line, as the list below holds
        // exactly one.
        OwnStepService? second = OwnStepService.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(objectName, first.GameObject.Name);
        Assert.Equal(persistent, first.GameObject.Scene.Name == PersistentSceneName);
        var lines = host.Logs.Skip(before).Where(l => l.message.StartsWith("[Singleton]", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { (level, line) }, lines);
        Assert.Equal(placed == Placed.Nothing ? 1 : 0, first.createdCalls);
    }

    [Fact]
    public void A_found_instance_survives_scene_changes()
    {
        using var host = new TestHost();
        SceneManager.Register("Other", () => { });
        var placed = new GameObject("Toasts A").AddComponent<OwnStepService>();
        // This read is what moves the object to the persistent scene, so it has to come before the
        // load.
        Assert.Same(placed, OwnStepService.Instance);

        SceneManager.LoadScene("Other");
        host.Step();

        Assert.True(placed.IsAlive());
        Assert.Same(placed, OwnStepService.Instance);
    }

    [Fact]
    public void A_placed_service_with_the_base_step_is_not_kept_and_then_the_accessor_gives_none()
    {
        using var host = new TestHost();
        SceneManager.Register("Other", () => { });
        var placed = new GameObject("Backend").AddComponent<BaseStepService>();
        int before = host.Logs.Count;

        // The read adds no log line and leaves the object in its own scene, so the load below
        // destroys it.
        Assert.Same(placed, BaseStepService.Instance);
        Assert.Equal(before, host.Logs.Count);
        Assert.NotEqual(PersistentSceneName, placed.GameObject.Scene.Name);

        SceneManager.LoadScene("Other");
        host.Step();

        Assert.False(placed.IsAlive());
        // Each read warns again, hence two equal lines, and neither read builds a replacement.
        for (int i = 0; i < 2; i++) Assert.Null(BaseStepService.Instance);
        Assert.Equal(
            Enumerable.Repeat("[Singleton] Instance 'BaseStepService' already destroyed on application quit. Won't create again - returning null.", 2),
            host.LogLines(LogLevel.Warning));
        Assert.Empty(EngineObject.FindObjectsOfType<BaseStepService>());
    }

    [Fact]
    public void Destroying_any_copy_ends_the_accessor_even_while_the_instance_lives()
    {
        using var host = new TestHost();
        OwnStepService? live = OwnStepService.Instance;
        var copy = new GameObject("Stray copy").AddComponent<OwnStepService>();

        // The mark that ends the accessor is shared by the type, so destroying a stray copy sets
        // it even though the real instance is still alive.
        EngineObject.DestroyImmediate(copy.GameObject);

        Assert.True(live.IsAlive());
        Assert.Null(OwnStepService.Instance);
        Assert.Single(host.LogLines(LogLevel.Warning),
            "[Singleton] Instance 'OwnStepService' already destroyed on application quit. Won't create again - returning null.");
    }
}
