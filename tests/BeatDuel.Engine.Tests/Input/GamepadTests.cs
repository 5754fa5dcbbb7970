/*
 * Puts one fake pad button or stick position into the engine's static input state, steps a
 * TestHost one frame, and compares the keys, back flag and lane touches that result with one
 * expected string. Raw has to be filled before Step, because the assertions read what that frame
 * made of it. A second frame with the pad released checks that letting go starts nothing new.
 */
using System.Numerics;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Testing;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Engine.Tests.Input;

/// <summary>A fake pad held for a frame, in the menus and in play: the keys and lane touches the game sees.</summary>
public class GamepadTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The order here is the order of names in the expected string. A key missing from this list
    /// could go down unnoticed.
    /// </summary>
    private static readonly Keys[] Watched = [Keys.LeftArrow, Keys.RightArrow, Keys.UpArrow, Keys.DownArrow, Keys.Enter, Keys.Escape, Keys.P];

    [Theory]
    [InlineData(false, "DPadLeft", 0f, 0f, "LeftArrow")]
    [InlineData(false, "DPadDown", 0f, 0f, "DownArrow")]
    [InlineData(false, "DPadUp", 0f, 0f, "UpArrow")]
    [InlineData(false, "DPadRight", 0f, 0f, "RightArrow")]
    [InlineData(false, "FaceDown", 0f, 0f, "Enter")]
    [InlineData(false, "FaceRight", 0f, 0f, "Escape back")]
    [InlineData(false, "FaceLeft", 0f, 0f, "")]
    [InlineData(false, "Start", 0f, 0f, "P")]
    [InlineData(false, "", 0.2f, -0.9f, "DownArrow")]
    [InlineData(false, "", -0.7f, 0.3f, "LeftArrow")]
    [InlineData(false, "", 0.3f, 0.3f, "")]
    [InlineData(true, "DPadLeft", 0f, 0f, "lane0")]
    [InlineData(true, "DPadRight", 0f, 0f, "lane3")]
    [InlineData(true, "FaceLeft", 0f, 0f, "lane0")]
    [InlineData(true, "FaceDown", 0f, 0f, "lane1")]
    [InlineData(true, "FaceUp", 0f, 0f, "lane2")]
    [InlineData(true, "FaceRight", 0f, 0f, "lane3")]
    [InlineData(true, "Start", 0f, 0f, "P")]
    [InlineData(true, "", 0f, -0.9f, "")]
    public void EachPadControlIsALaneInPlayAndAKeyElsewhere(bool inPlay, string button, float stickX, float stickY, string seen)
    {
        // The play screen publishes its lanes; the menus have none.
        if (inPlay) EngineInput.SetLaneTouchPoints([new(100, 50), new(200, 50), new(300, 50), new(400, 50)]);
        EngineInput.LanesInPlay = inPlay;
        var raw = EngineInput.Raw;
        if (button.Length > 0) raw.Pad.Add(Enum.Parse<PadButton>(button));
        raw.PadStick = new Vector2(stickX, stickY);
        _host.Step();

        // FaceRight in the menus gives "Escape" here and "back" from the flag below, hence the
        // expected "Escape back".
        var parts = Watched.Where(EngineInput.GetKeyDown).Select(k => k.ToString()).ToList();
        if (EngineInput.BackPressed) parts.Add("back");
        // Finger ids count up from the base by lane, so DPadRight in play must begin a touch at
        // base + 3, written "lane3".
        parts.AddRange(EngineInput.Touches.Where(t => t.Phase == TouchPhase.Began).Select(t => "lane" + (t.FingerId - EngineInput.LaneKeyFingerBase)));
        Assert.Equal(seen, string.Join(" ", parts));

        raw.Pad.Clear();
        raw.PadStick = Vector2.Zero;
        _host.Step();
        Assert.DoesNotContain(EngineInput.Touches, t => t.Phase == TouchPhase.Began);
    }
}
