using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Engine.Testing;

/// <summary>
/// A headless world for tests: fresh engine state, a temporary persistent folder and a fixed frame step.
/// Dispose it at the end of the test.
/// </summary>
public sealed class TestHost : IDisposable
{
    public TestHost(float frameStep = 1f / 60f)
    {
        FrameStep = frameStep;
        DataDir = Path.Combine(Path.GetTempPath(), "beatduel-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Log.ToConsole = Environment.GetEnvironmentVariable("BEATDUEL_TEST_LOG") == "1";
        Log.Written += Record;
        Environment.SetEnvironmentVariable("BEATDUEL_DATA_DIR", DataDir);
        GameLoop.ResetWorld();
        GameRandom.Seed(GameRandom.TestSeed);
        // Frames here outrun the decoding workers: a frame waits for them, so tests see the same frames every run.
        Graphics.GraphicsDevice.WaitForDecodes = true;
        Created?.Invoke(this);
    }

    /// <summary>Lets engine systems point their state at this host (persistent folder, devices).</summary>
    public static event Action<TestHost>? Created;

    public float FrameStep { get; set; }
    public string DataDir { get; }
    public List<(LogLevel level, string message)> Logs { get; } = new();

    private void Record(LogLevel level, string message)
    {
        lock (Logs) Logs.Add((level, message));
    }

    public bool Logged(string fragment)
    {
        lock (Logs) return Logs.Any(l => l.message.Contains(fragment, StringComparison.Ordinal));
    }

    public IEnumerable<string> LogLines(LogLevel level)
    {
        lock (Logs) return Logs.Where(l => l.level == level).Select(l => l.message).ToList();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) GameLoop.RunFrame(FrameStep);
    }

    /// <summary>Holds a key down for one frame, with the characters it types if any, and lets it go the next.</summary>
    public void PressKey(Keys key, string typed = "")
    {
        EngineInput.Raw.Held.Add(key);
        EngineInput.Raw.Typed.Append(typed);
        Step();
        EngineInput.Raw.Held.Remove(key);
        Step();
    }

    /// <summary>Steps frames until at least this much time has passed.</summary>
    public void StepSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameStep - 1e-4f);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false if it did not within the frame limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        GameLoop.ResetWorld();
        Log.Written -= Record;
        Environment.SetEnvironmentVariable("BEATDUEL_DATA_DIR", null);
        Disposed?.Invoke(this);
        try { Directory.Delete(DataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static event Action<TestHost>? Disposed;
}
