/*
 * Copies the state of one gamepad into the engine's raw input each time Poll runs. It remembers
 * whether the pad was there at the last poll, so that connecting is logged once and disconnecting
 * releases everything once.
 */
using System.Numerics;
using BeatDuel.Engine.Input;
using Raylib_cs;

namespace BeatDuel.Desktop;

/// <summary>The first gamepad, through the window library's pad mapping, into the engine's raw pad state.</summary>
internal sealed class GamepadReader
{
    private const int Pad = 0;

    /// <summary>
    /// Poll visits only the buttons paired here; one left out never reaches the raw state.
    /// </summary>
    private static readonly (PadButton ours, GamepadButton ray)[] Buttons =
    [
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.FaceLeft, GamepadButton.RightFaceLeft),
        (PadButton.FaceDown, GamepadButton.RightFaceDown),
        (PadButton.FaceUp, GamepadButton.RightFaceUp),
        (PadButton.FaceRight, GamepadButton.RightFaceRight),
        (PadButton.Start, GamepadButton.MiddleRight),
    ];

    private bool _connected;

    public void Poll(RawInputState raw)
    {
        // Without a pad this is one question a frame.
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            // Without this, a button held while the pad is unplugged would stay down, since the
            // loop below no longer runs to remove it.
            if (_connected) ReleaseAll(raw);
            _connected = false;
            return;
        }
        if (!_connected) Engine.Core.Log.Info("Desktop :: gamepad \"" + Raylib.GetGamepadName_(Pad) + "\"");
        _connected = true;
        foreach (var (ours, ray) in Buttons)
        {
            // Both branches are needed: raw.Pad keeps its contents between polls, so a released
            // button must be taken out.
            if (Raylib.IsGamepadButtonDown(Pad, ray)) raw.Pad.Add(ours);
            else raw.Pad.Remove(ours);
        }
        // The window library's y grows downwards; ours grows upwards.
        raw.PadStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
    }

    public void ReleaseAll(RawInputState raw)
    {
        raw.Pad.Clear();
        raw.PadStick = Vector2.Zero;
    }
}
