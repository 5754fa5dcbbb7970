/*
 * Runs the developer console through raw keyboard input and reads its answers back from the Text
 * objects on screen. The constructor turns development mode on, installs the window and registers
 * one command, kc, which stores its number in _noDeath. Tests press keys, step frames and check
 * both the window and what the game's input still sees.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Engine.Tests.Platform;

public sealed class DebugConsoleWindowTests : IDisposable
{
    /// <summary>
    /// Read before the constructor changes the static flag, so Dispose can put it back for other
    /// tests.
    /// </summary>
    private readonly bool _development = AppShell.IsDevelopment;
    private readonly TestHost _host;
    /// <summary>
    /// Still -1 means that the command has not run.
    /// </summary>
    private int _noDeath = -1;

    public DebugConsoleWindowTests()
    {
        AppShell.IsDevelopment = true;
        _host = new TestHost();
        DebugConsoleWindow.Install();
        DebugConsole.RegisterCommand("kc", "Khong chet", n => _noDeath = n);
    }

    public void Dispose()
    {
        _host.Dispose();
        AppShell.IsDevelopment = _development;
    }

    /// <summary>
    /// The text is queued as raw input, and the one frame stepped after it is what lets the window
    /// read it.
    /// </summary>
    private void Type(string text)
    {
        EngineInput.Raw.Typed.Append(text);
        _host.Step();
    }

    /// <summary>
    /// Finds the visible text under the named parent, or "" when there is none. Two matches make
    /// SingleOrDefault throw, so a duplicated window fails the test.
    /// </summary>
    private static string Shown(string name)
        => EngineObject.FindObjectsOfType<Text>().SingleOrDefault(t => t.Transform.Parent?.GameObject.Name == name && t.GameObject.ActiveInHierarchy)?.Value ?? "";

    [Fact]
    public void TheBackquoteOpensAFieldWhoseLineRunsOnEnterAndWhoseAnswerShowsForAMoment()
    {
        _host.PressKey(Keys.BackQuote, "`");
        Assert.True(DebugConsoleWindow.IsOpen);
        Assert.Contains("kc", Shown("Field"));

        // The backspace removes the second 5, so the line that runs is "kc 5"; the underscore
        // shown after it is not part of the line.
        Type("kc 55\b");
        Assert.Equal("> kc 5_", Shown("Field"));
        _host.PressKey(Keys.Enter);

        Assert.Equal(5, _noDeath);
        Assert.False(DebugConsoleWindow.IsOpen);
        Assert.False(EngineInput.KeyboardCaptured);
        // The Enter that ran the line must not reach the game as well, even though the field has
        // closed by now.
        Assert.False(EngineInput.GetKeyDown(Keys.Enter));
        Assert.Equal("ok :: kc 5", Shown("Answer"));
        _host.StepSeconds(DebugConsoleWindow.AnswerSeconds + 0.1f);
        Assert.Equal("", Shown("Answer"));
    }

    [Theory]
    [InlineData("kc five", "kc expects a whole number :: Khong chet")]
    [InlineData("zz 1", "unknown command :: zz")]
    public void ALineThatDoesNotRunSaysWhy(string line, string answer)
    {
        _host.PressKey(Keys.BackQuote, "`");
        Type(line);
        _host.PressKey(Keys.Enter);

        Assert.Equal(-1, _noDeath);
        Assert.Equal(answer, Shown("Answer"));
    }

    [Fact]
    public void WhileTheFieldIsOpenTheKeyboardReachesOnlyIt()
    {
        EngineInput.SetLaneTouchPoints([new Vector2(10, 10), new Vector2(20, 10), new Vector2(30, 10), new Vector2(40, 10)]);
        _host.PressKey(Keys.BackQuote, "`");

        // The key is given both as held and as typed text, since the game could see it by either
        // way or as a lane touch.
        EngineInput.Raw.Held.Add(Keys.K);
        Type("k");
        Assert.False(EngineInput.GetKeyDown(Keys.K));
        Assert.Equal("", EngineInput.InputString);
        Assert.Empty(EngineInput.Touches);
        EngineInput.Raw.Held.Remove(Keys.K);

        // Escape closes the field and is not the game's back key.
        EngineInput.Raw.Held.Add(Keys.Escape);
        _host.Step();
        Assert.False(EngineInput.BackPressed);
        Assert.False(DebugConsoleWindow.IsOpen);
        EngineInput.Raw.Held.Remove(Keys.Escape);
        Assert.Equal(-1, _noDeath);

        EngineInput.Raw.Held.Add(Keys.K);
        _host.Step();
        // The same key now gives a press and a touch, which shows that their absence before came
        // from the open field and not from a missing lane setup.
        Assert.True(EngineInput.GetKeyDown(Keys.K));
        Assert.Single(EngineInput.Touches);
    }

    [Fact]
    public void OutsideDevelopmentRunsTheKeyOpensNothing()
    {
        // Switched off after Install has run, so the flag has to be respected when the key is
        // pressed.
        AppShell.IsDevelopment = false;
        _host.PressKey(Keys.BackQuote, "`");

        Assert.False(DebugConsoleWindow.IsOpen);
        Assert.False(EngineInput.KeyboardCaptured);
        Assert.Empty(EngineObject.FindObjectsOfType<Canvas>());
    }
}
