/*
 * Drives the engine's static input through its Raw device state and checks what each stepped frame
 * reports as touches, keys, text and wheel. Tests either set held state directly (MouseLeft, Held)
 * or send press and release events, then call Step and read the public queries. Raw must be
 * changed before Step, since a frame shows the state it was given. The static state is shared, so
 * each test runs inside its own TestHost, and the last fact but one checks that a new host starts
 * empty.
 */
using System.Numerics;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Testing;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Engine.Tests.Input;

public class InputTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Writes the touches in list order as finger:phase@x,y, so the comparisons also pin the order
    /// in which touches are reported.
    /// </summary>
    private static string Touches() => string.Join(" ", EngineInput.Touches.Select(t => t.FingerId + ":" + t.Phase + "@" + t.Position.X + "," + t.Position.Y));

    [Fact]
    public void TheMouseIsTouchZeroWithPhases()
    {
        var raw = EngineInput.Raw;
        raw.MousePosition = new Vector2(10, 20);
        _host.Step();
        // Moving the mouse with no button held makes no touch.
        Assert.Equal("", Touches());
        raw.MouseLeft = true;
        _host.Step();
        Assert.Equal("0:Began@10,20", Touches());
        Assert.True(EngineInput.GetMouseButtonDown(0));
        _host.Step();
        Assert.Equal("0:Stationary@10,20", Touches());
        Assert.False(EngineInput.GetMouseButtonDown(0));
        raw.MousePosition = new Vector2(15, 20);
        _host.Step();
        Assert.Equal("0:Moved@15,20", Touches());
        // The delta is measured from the previous frame: 15 - 10 = 5 across, 0 down.
        Assert.Equal(new Vector2(5, 0), EngineInput.Touches[0].DeltaPosition);
        raw.MouseLeft = false;
        // The button comes up and the mouse moves in the same frame; the Ended touch must carry
        // the new position, not the last held one.
        raw.MousePosition = new Vector2(16, 21);
        _host.Step();
        Assert.Equal("0:Ended@16,21", Touches());
        Assert.True(EngineInput.GetMouseButtonUp(0));
        _host.Step();
        Assert.Equal("", Touches());
    }

    [Fact]
    public void LaneKeysAreTouchesAtThePublishedLanePoints()
    {
        var raw = EngineInput.Raw;
        // No lane points are published yet, so D is only a key and makes no touch.
        raw.Held.Add(Keys.D);
        _host.Step();
        Assert.Equal("", Touches());
        Assert.True(EngineInput.GetKeyDown(Keys.D));

        EngineInput.SetLaneTouchPoints([new(100, 50), new(200, 50), new(300, 50), new(400, 50)]);
        // D has been held since before the points existed, yet its lane touch begins now, together
        // with the one for UpArrow in lane 2 (finger 102).
        raw.Held.Add(Keys.UpArrow);
        _host.Step();
        Assert.Equal("100:Began@100,50 102:Began@300,50", Touches());
        // D and LeftArrow share lane 0. Swapping them within one frame leaves the lane held, so
        // finger 100 stays Stationary instead of ending and beginning again.
        raw.Held.Remove(Keys.D);
        raw.Held.Add(Keys.LeftArrow);
        _host.Step();
        Assert.Equal("100:Stationary@100,50 102:Stationary@300,50", Touches());
        // Lanes 0 and 2 are let go while K presses lane 3. The new touch is listed before the two
        // that end.
        raw.Held.Clear();
        raw.Held.Add(Keys.K);
        _host.Step();
        Assert.Equal("103:Began@400,50 100:Ended@100,50 102:Ended@300,50", Touches());
    }

    [Theory]
    [InlineData(Keys.D, 0)]
    [InlineData(Keys.LeftArrow, 0)]
    [InlineData(Keys.F, 1)]
    [InlineData(Keys.DownArrow, 1)]
    [InlineData(Keys.J, 2)]
    [InlineData(Keys.UpArrow, 2)]
    [InlineData(Keys.K, 3)]
    [InlineData(Keys.RightArrow, 3)]
    [InlineData(Keys.Space, -1)]
    public void EachLaneHasALetterAndAnArrow(Keys key, int lane) => Assert.Equal(lane, EngineInput.LaneOfKey(key));

    [Fact]
    public void KeysGoDownAreHeldAndComeUpAndEscapeIsBack()
    {
        var raw = EngineInput.Raw;
        raw.Held.Add(Keys.Escape);
        _host.Step();
        Assert.True(EngineInput.BackPressed);
        Assert.True(EngineInput.GetKey(Keys.Escape));
        // Escape is still held, but BackPressed is true only in the frame the key goes down.
        _host.Step();
        Assert.False(EngineInput.BackPressed);
        Assert.True(EngineInput.GetKey(Keys.Escape));
        raw.Held.Clear();
        _host.Step();
        Assert.True(EngineInput.GetKeyUp(Keys.Escape));
        Assert.False(EngineInput.GetKey(Keys.Escape));
    }

    [Fact]
    public void InjectedTouchesAreTheNextFrameExactly()
    {
        // The phases pass through as given, including Canceled. Finger 3 is gone a frame later
        // without an Ended touch.
        EngineInput.InjectTouches(new Touch(3, new Vector2(1, 2), Vector2.Zero, TouchPhase.Began), new Touch(4, new Vector2(5, 6), Vector2.Zero, TouchPhase.Canceled));
        _host.Step();
        Assert.Equal("3:Began@1,2 4:Canceled@5,6", Touches());
        _host.Step();
        Assert.Equal("", Touches());
    }

    [Fact]
    public void TypedTextAndTheWheelLastOneFrameAndAFreshWorldForgetsEverything()
    {
        var raw = EngineInput.Raw;
        raw.Typed.Append("ab");
        raw.Wheel = 2;
        raw.MouseLeft = true;
        EngineInput.SetLaneTouchPoints([new(1, 1), new(2, 2), new(3, 3), new(4, 4)]);
        _host.Step();
        Assert.Equal("ab", EngineInput.InputString);
        Assert.Equal(2, EngineInput.MouseScrollDelta);
        _host.Step();
        Assert.Equal("", EngineInput.InputString);
        Assert.Equal(0, EngineInput.MouseScrollDelta);

        // Creating another host resets the static input even though the first host is still alive:
        // the held button, the touches and the lane points are all dropped.
        using var fresh = new TestHost();
        Assert.False(EngineInput.Raw.MouseLeft);
        Assert.Empty(EngineInput.Touches);
        Assert.Null(EngineInput.GetLaneTouchPoint(0));
    }
    /// <summary>
    /// What a device reported between two frames (a fake host: "A+" key A down, "A-" up, "M+"/"M-" the left
    /// button), and what each of the following frames shows: keys that went down (↓) or up (↑) and the touches.
    /// </summary>
    [Theory]
    [InlineData("A+ A-", "A↓ | A↑ | ")]
    [InlineData("A+ A- A+ A-", "A↓ | A↑ | A↓ | A↑ | ")]
    [InlineData("A+ A- B+ B-", "A↓ B↓ | A↑ B↑ | ")]
    [InlineData("M+ M-", "0:Began | 0:Ended | ")]
    [InlineData("M+ M- M+ M-", "0:Began | 0:Ended | 0:Began | 0:Ended | ")]
    [InlineData("M+ M- A+ A-", "A↓ 0:Began | A↑ 0:Ended | ")]
    [InlineData("J+ J-", "J↓ 102:Began | J↑ 102:Ended | ")]
    [InlineData("A- M-", " | ")]
    public void APressAndItsReleaseBetweenTwoFramesAreEachSeenForAFrame(string events, string frames)
    {
        // J lies in lane 2, so with points published its events must show both as a key and as
        // finger 102.
        EngineInput.SetLaneTouchPoints([new(100, 50), new(200, 50), new(300, 50), new(400, 50)]);
        var raw = EngineInput.Raw;
        raw.MousePosition = new Vector2(10, 20);
        foreach (var e in events.Split(' '))
        {
            // The last character is the direction and the rest names the control; a leading M
            // means the mouse button.
            bool down = e[^1] == '+';
            if (e[0] == 'M') { if (down) raw.PressMouse(0); else raw.ReleaseMouse(0); }
            else
            {
                var key = Enum.Parse<Keys>(e[..^1]);
                if (down) raw.Press(key); else raw.Release(key);
            }
        }
        var seen = new List<string>();
        // The expected text sets the number of frames: "A↓ | A↑ | " splits into three, and the
        // empty third shows that nothing is left over. Repeats on one control are spread over
        // frames, while different controls may change in the same one.
        for (int i = 0; i < frames.Split('|').Length; i++)
        {
            _host.Step();
            var parts = new List<string>();
            foreach (var k in new[] { Keys.A, Keys.B, Keys.J })
            {
                if (EngineInput.GetKeyDown(k)) parts.Add(k + "↓");
                if (EngineInput.GetKeyUp(k)) parts.Add(k + "↑");
            }
            parts.AddRange(EngineInput.Touches.Select(t => t.FingerId + ":" + t.Phase));
            seen.Add(string.Join(" ", parts));
        }
        Assert.Equal(frames, string.Join(" | ", seen));
        // Releases without a press, as in "A- M-", must also be consumed rather than stay queued.
        Assert.Equal(0, raw.PendingEvents);
    }
}
