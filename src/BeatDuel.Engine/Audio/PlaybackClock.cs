namespace BeatDuel.Engine.Audio;

/// <summary>
/// A playback position that moves smoothly although the device reports it in steps (a real device's position
/// moves once per mixed buffer, 10 to 40 ms at a time). Each frame it runs on by the frame time times the rate
/// and leans towards the device by at most a tenth of that, so drift is taken in without a visible jump. It never
/// runs backwards: when the device stalls it waits for it. When the device is far ahead (a long frame, a stream
/// catching up) or went back on its own (a loop, a restart), it takes the device's position at once.
/// </summary>
public sealed class PlaybackClock
{
    /// <summary>The device ahead by more than this is taken at once; behind by more, the clock waits for it.</summary>
    public const float SnapGap = 0.1f;

    /// <summary>A difference this large is taken in at the fastest lean.</summary>
    public const float Settle = 0.5f;

    /// <summary>The most the clock runs faster or slower than the frame clock while it leans towards the device.</summary>
    public const float MaxLean = 0.1f;

    /// <summary>Closer than this, the device's position is taken as it is (a device that keeps exact time).</summary>
    public const float Exact = 0.0005f;

    private float _value;
    private float _lastDevice;
    private bool _running;

    /// <summary>The smoothed position in seconds.</summary>
    public float Value => _value;

    /// <summary>Has taken a device position since the last reset.</summary>
    public bool Running => _running;

    /// <summary>A start, a seek or a stop: the next update takes the device's position as it is.</summary>
    public void Reset() => _running = false;

    /// <summary>
    /// Follows the device's position after a frame of <paramref name="elapsed"/> seconds. While the device is not
    /// playing the clock keeps its value, so a pause does not become a jump on resume.
    /// </summary>
    public float Update(float devicePosition, float elapsed, float rate, bool playing)
    {
        if (!float.IsFinite(devicePosition)) devicePosition = 0f;
        if (!_running)
        {
            _running = true;
            _value = devicePosition;
            _lastDevice = devicePosition;
            return _value;
        }
        bool wentBack = devicePosition < _lastDevice - Exact;
        _lastDevice = devicePosition;
        if (wentBack)
        {
            _value = devicePosition;
            return _value;
        }
        if (!playing || !(elapsed > 0f)) return _value;

        float step = elapsed * MathF.Max(rate, 0f);
        float predicted = _value + step;
        float error = devicePosition - predicted;
        float next;
        // Far off either way the device's position is taken (the maximum below keeps a stalled device waited for).
        if (MathF.Abs(error) <= Exact || MathF.Abs(error) > SnapGap) next = devicePosition;
        else next = predicted + step * Math.Clamp(error / Settle, -MaxLean, MaxLean);
        _value = MathF.Max(_value, next);
        return _value;
    }
}
