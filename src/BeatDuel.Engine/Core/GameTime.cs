namespace BeatDuel.Engine.Core;

/// <summary>The frame clock. The host supplies each frame's real duration; the rest follows from it.</summary>
public static class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Scaled seconds of this frame.</summary>
    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since start.</summary>
    public static float Time { get; private set; }
    public static float UnscaledTime { get; private set; }
    public static float RealtimeSinceStartup { get; private set; }
    public static float TimeSinceLevelLoad => Time - LevelLoadTime;
    internal static float LevelLoadTime { get; set; }
    public static float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public static int FrameCount { get; private set; }

    /// <summary>Longest frame the clock accepts, so a stall does not jump the game far ahead.</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    private static float _timeScale = 1f;
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal static double FixedAccumulator;

    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        RealtimeSinceStartup += realDelta;
        float d = MathF.Min(realDelta, MaximumDeltaTime);
        UnscaledDeltaTime = d;
        DeltaTime = d * _timeScale;
        UnscaledTime += d;
        Time += DeltaTime;
        FixedAccumulator += DeltaTime;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = Time = UnscaledTime = RealtimeSinceStartup = LevelLoadTime = 0f;
        FixedDeltaTime = DefaultFixedDeltaTime;
        FrameCount = 0;
        _timeScale = 1f;
        FixedAccumulator = 0;
        MaximumDeltaTime = 1f / 3f;
    }
}
