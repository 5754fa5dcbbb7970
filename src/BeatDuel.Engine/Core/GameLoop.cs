namespace BeatDuel.Engine.Core;

/// <summary>Where an engine system (input, tweens, animators, audio, storage) hooks into the frame and the moments around it.</summary>
public enum FramePhase
{
    Input,
    BeforeUpdate,
    Tweens,
    Animators,
    Draw,
    AfterFrame,
    /// <summary>The application went to the background, after its components heard it.</summary>
    Paused,
    /// <summary>The host is about to close, after the quit handlers ran.</summary>
    Quitting,
}

/// <summary>
/// Runs one frame in a fixed order, so tests and benchmarks are reproducible:
/// input, fixed steps, main-thread queue, pending starts, updates, routines, late updates, tweens,
/// animators, draw, end-of-frame routines, destroys and the pending scene change.
/// </summary>
public static class GameLoop
{
    // A list per phase, by the phase's number: the engine's set-up registers its systems at load, where a dictionary
    // keyed by the phase would first have its generic code compiled.
    private static readonly List<Action>[] Systems = NewSystems();

    private static List<Action>[] NewSystems()
    {
        var lists = new List<Action>[Enum.GetNames(typeof(FramePhase)).Length];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<Action>();
        return lists;
    }
    private static readonly List<Action> ResetHooks = new();

    /// <summary>Registers a system's per-frame work; systems of one phase run in registration order.</summary>
    public static void RegisterSystem(FramePhase phase, Action tick)
    {
        if ((uint)phase >= (uint)Systems.Length) throw new ArgumentOutOfRangeException(nameof(phase), phase, "not a frame phase");
        var list = Systems[(int)phase];
        if (!list.Contains(tick)) list.Add(tick);
    }

    public static void UnregisterSystem(FramePhase phase, Action tick)
    {
        if ((uint)phase < (uint)Systems.Length) Systems[(int)phase].Remove(tick);
    }

    /// <summary>Static state of a system that a fresh world must clear (tests build many worlds).</summary>
    public static void RegisterReset(Action reset)
    {
        if (!ResetHooks.Contains(reset)) ResetHooks.Add(reset);
    }

    /// <summary>True while a quit was asked for; the host closes after the frame.</summary>
    public static bool QuitRequested { get; private set; }

    public static event Action? Quitting;

    public static void RequestQuit()
    {
        QuitRequested = true;
    }

    /// <summary>Raised by the host before it closes: final saves.</summary>
    public static void NotifyQuitting()
    {
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Error("GameLoop :: quit handler failed :: " + e); }
        RunSystems(FramePhase.Quitting);
    }

    public static void ApplicationPause(bool paused)
    {
        World.ApplicationPause(paused);
        if (paused) RunSystems(FramePhase.Paused);
    }

    private static void RunSystems(FramePhase phase)
    {
        var list = Systems[(int)phase];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Log.Error("GameLoop :: " + phase + " system failed :: " + e); }
        }
    }

    /// <summary>Runs one frame that lasted <paramref name="realDelta"/> seconds.</summary>
    public static void RunFrame(float realDelta)
    {
        GameTime.BeginFrame(realDelta);
        RunSystems(FramePhase.Input);

        int steps = 0;
        while (GameTime.FixedAccumulator >= GameTime.FixedDeltaTime && steps < 8)
        {
            GameTime.FixedAccumulator -= GameTime.FixedDeltaTime;
            steps++;
            World.RunUpdates(0);
            World.RunRoutines(WaitKind.FixedStep);
        }
        if (steps == 8) GameTime.FixedAccumulator = 0;

        MainThread.Drain();
        SceneManager.TickAsync();
        RunSystems(FramePhase.BeforeUpdate);
        World.RunPendingStarts();
        World.RunUpdates(1);
        World.RunRoutines(WaitKind.NextFrame);
        World.RunUpdates(2);
        RunSystems(FramePhase.Tweens);
        RunSystems(FramePhase.Animators);
        RunSystems(FramePhase.Draw);
        World.RunRoutines(WaitKind.EndOfFrame);
        World.RunDestroys();
        SceneManager.ApplyPending();
        World.Compact();
        RunSystems(FramePhase.AfterFrame);
    }

    /// <summary>Clears the whole world: objects, scenes, time, queues and every system's static state.</summary>
    public static void ResetWorld(bool keepSceneBuilders = false)
    {
        World.Reset();
        SceneManager.Reset(keepSceneBuilders);
        GameTime.Reset();
        MainThread.Reset();
        QuitRequested = false;
        Quitting = null;
        foreach (var r in ResetHooks.ToArray())
        {
            try { r(); }
            catch (Exception e) { Log.Error("GameLoop :: reset failed :: " + e); }
        }
    }
}
