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
    /// <summary>How many of the latest pulses <see cref="Pulses"/> keeps; a song gives hundreds.</summary>
    public const int KeptPulses = 256;

    private static readonly PulseRing _pulses = new(KeptPulses);
    // One line per pulse, made once: the play screen gives a pulse with nearly every hit. The kinds' names in
    // order of their values, by a plain loop: home's first frame makes these, and generic code over the kind
    // would be compiled there first.
    private static readonly string[] _lines = Lines();
    private static readonly int[] _counts = new int[_lines.Length];

    private static string[] Lines()
    {
        var lines = Enum.GetNames(typeof(HapticKind));
        for (int i = 0; i < lines.Length; i++) lines[i] = "Haptics :: " + lines[i];
        return lines;
    }

    static Haptics() => GameLoop.RegisterReset(Reset);

    /// <summary>Whether pulses are given; the vibration setting switches it.</summary>
    public static bool Enabled { get; private set; } = true;

    /// <summary>The latest pulses given (up to <see cref="KeptPulses"/>), oldest first.</summary>
    public static IReadOnlyList<HapticPulse> Pulses => _pulses;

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

    /// <summary>How many pulses of one kind have been given since the world began.</summary>
    public static int Count(HapticKind kind) => (uint)kind < (uint)_counts.Length ? _counts[(int)kind] : 0;

    private static void Give(HapticPulse pulse)
    {
        if (!Enabled) return;
        _pulses.Add(pulse);
        _counts[(int)pulse.Kind]++;
        Log.Info(_lines[(int)pulse.Kind]);
    }

    private static void Reset()
    {
        _pulses.Clear();
        Array.Clear(_counts);
        Enabled = true;
    }
}

/// <summary>The latest pulses in a fixed ring, oldest first, so recording never grows memory.</summary>
internal sealed class PulseRing(int capacity) : IReadOnlyList<HapticPulse>
{
    private readonly HapticPulse[] _items = new HapticPulse[capacity];
    private int _start;

    public int Count { get; private set; }

    public HapticPulse this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return _items[(_start + index) % _items.Length];
        }
    }

    public void Add(HapticPulse pulse)
    {
        if (Count < _items.Length)
        {
            _items[(_start + Count) % _items.Length] = pulse;
            Count++;
            return;
        }
        _items[_start] = pulse;
        _start = (_start + 1) % _items.Length;
    }

    public void Clear()
    {
        _start = 0;
        Count = 0;
    }

    public IEnumerator<HapticPulse> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
