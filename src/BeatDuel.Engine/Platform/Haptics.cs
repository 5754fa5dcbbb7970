using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Platform;

/// <summary>Kinds of pulse a phone's vibration motor can give.</summary>
public enum HapticKind
{
    LightImpact,
    MediumImpact,
    HeavyImpact,
    ContinuousStart,
    ContinuousStop,
}

/// <summary>One pulse asked of the haptics facility, as recorded.</summary>
public readonly record struct HapticPulse(HapticKind Kind, float Intensity, float Sharpness, float Duration, int Frame);

/// <summary>
/// The haptics facility. The desktop has no motor, so each pulse is recorded and logged; a switched-off
/// facility ignores pulses (the player's vibration setting drives the switch).
/// </summary>
public static class Haptics
{
    private static readonly List<HapticPulse> _pulses = new();

    static Haptics() => GameLoop.RegisterReset(Reset);

    /// <summary>Whether pulses are given; the vibration setting switches it.</summary>
    public static bool Enabled { get; private set; } = true;

    /// <summary>Pulses given since the world began, oldest first.</summary>
    public static IReadOnlyList<HapticPulse> Pulses => _pulses;

    /// <summary>Raised for each pulse given, for a host that can drive a real motor.</summary>
    public static event Action<HapticPulse>? Pulsed;

    public static void SetEnabled(bool on)
    {
        if (Enabled == on) return;
        Enabled = on;
        Log.Info("Haptics :: " + (on ? "on" : "off"));
    }

    public static void Impact(HapticKind kind)
    {
        if (kind is HapticKind.ContinuousStart or HapticKind.ContinuousStop)
            throw new ArgumentException("a continuous haptic has its own calls", nameof(kind));
        Give(new HapticPulse(kind, 1f, 1f, 0f, GameTime.FrameCount));
    }

    /// <summary>A continuous vibration that lasts up to <paramref name="duration"/> seconds or until stopped.</summary>
    public static void StartContinuous(float intensity, float sharpness, float duration)
        => Give(new HapticPulse(HapticKind.ContinuousStart, Math.Clamp(intensity, 0f, 1f), Math.Clamp(sharpness, 0f, 1f),
            Math.Max(duration, 0f), GameTime.FrameCount));

    public static void StopContinuous() => Give(new HapticPulse(HapticKind.ContinuousStop, 0f, 0f, 0f, GameTime.FrameCount));

    /// <summary>How many pulses of one kind have been given.</summary>
    public static int Count(HapticKind kind)
    {
        int n = 0;
        foreach (var p in _pulses) if (p.Kind == kind) n++;
        return n;
    }

    private static void Give(HapticPulse pulse)
    {
        if (!Enabled) return;
        _pulses.Add(pulse);
        Log.Info("Haptics :: " + pulse.Kind);
        Pulsed?.Invoke(pulse);
    }

    private static void Reset()
    {
        _pulses.Clear();
        Enabled = true;
        Pulsed = null;
    }
}
