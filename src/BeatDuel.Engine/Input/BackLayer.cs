namespace BeatDuel.Engine.Input;

/// <summary>What a back-key target is; a higher layer stands in front of every lower one.</summary>
public enum BackLayer
{
    /// <summary>A whole screen: its own back button, or what back means on it (home opens the exit prompt).</summary>
    Screen = 0,

    /// <summary>A panel over a screen (settings, the pause screen): it closes or resumes.</summary>
    Panel = 1,

    /// <summary>A prompt or a text being typed: it closes.</summary>
    Popup = 2,

    /// <summary>A full-screen cover (the loading overlay): it takes the key and does nothing with it.</summary>
    Overlay = 3,
}
