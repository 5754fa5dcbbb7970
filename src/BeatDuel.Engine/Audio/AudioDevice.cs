using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Audio;

/// <summary>
/// The device audio sources play on. Silent until the host sets another; a fresh world (tests) goes back
/// to a new silent device.
/// </summary>
public static class AudioDevice
{
    private static IAudioDevice? _current;

    static AudioDevice()
    {
        GameLoop.RegisterSystem(FramePhase.BeforeUpdate, Tick);
        GameLoop.RegisterReset(Reset);
        AudioClip.RegisterLoader();
    }

    public static IAudioDevice Current
    {
        get => _current ??= new SilentAudioDevice();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_current, value)) return;
            _current?.Shutdown();
            _current = value;
        }
    }

    /// <summary>Makes sure the per-frame system and the clip loader are registered.</summary>
    public static void EnsureRegistered() => _ = Current;

    private static void Tick()
    {
        _current?.Update(GameTime.UnscaledDeltaTime);
        AudioSource.AdvanceClocks(GameTime.UnscaledDeltaTime);
    }

    private static void Reset()
    {
        AudioSource.ForgetAll();
        _current?.Shutdown();
        _current = new SilentAudioDevice();
    }
}
