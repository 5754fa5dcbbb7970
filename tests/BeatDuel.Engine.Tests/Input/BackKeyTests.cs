/*
 * Checks which target a press of the back key reaches. Handler registers a BackKeyHandler that
 * adds its name to _pressed, PressBack sends Escape through the host, and the tests compare the
 * names collected. A higher layer wins over a lower one, and within a layer the target shown last
 * wins. Hidden, destroyed or unwilling targets are passed over.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.Tests.UI;
using BeatDuel.Engine.UI;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Engine.Tests.Input;

public class BackKeyTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<string> _pressed = new();

    /// <summary>
    /// The middle of this screen is 320,569, where the typing test clicks.
    /// </summary>
    public BackKeyTests() => Screen.SetSize(640, 1138);

    public void Dispose() => _host.Dispose();

    private void PressBack() => _host.PressKey(Keys.Escape);

    private BackKeyHandler Handler(string name, BackLayer layer, bool wants = true)
        => BackKeyHandler.Add(new GameObject(name), layer, () => _pressed.Add(name), () => wants);

    // Each case: the handlers in the order they are shown, and the one a press reaches ("" = none).
    // A name ending in "!" is shown and then hidden again; one ending in "?" does not want the key.
    [Theory]
    [InlineData("screen", "screen")]
    [InlineData("screenA screenB", "screenB")]
    [InlineData("panel screen", "panel")]
    [InlineData("screen popup panel", "popup")]
    [InlineData("screen panel!", "screen")]
    [InlineData("screen panel?", "screen")]
    [InlineData("screen popup overlay", "overlay")]
    [InlineData("overlay? screen", "screen")]
    [InlineData("", "")]
    public void A_press_reaches_only_the_target_in_front(string shown, string reached)
    {
        foreach (var entry in shown.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string name = entry.TrimEnd('!', '?');
            // The layer comes from the start of the name, ignoring case, so "screenB" is on the
            // Screen layer. A name that starts with no layer's name makes First throw.
            var layer = Enum.GetValues<BackLayer>().First(l => name.StartsWith(l.ToString(), StringComparison.OrdinalIgnoreCase));
            var handler = Handler(name, layer, wants: !entry.EndsWith('?'));
            if (entry.EndsWith('!')) handler.GameObject.SetActive(false);
        }
        PressBack();
        // In "panel screen" the panel is reached although the screen was shown later, because the
        // layer counts before the order.
        Assert.Equal(reached.Length == 0 ? [] : [reached], _pressed);
    }

    [Fact]
    public void A_held_key_presses_once_and_a_target_shown_again_comes_to_the_front()
    {
        var a = Handler("a", BackLayer.Screen);
        Handler("b", BackLayer.Screen);
        EngineInput.Raw.Held.Add(Keys.Escape);
        // Five frames with the key down must give one press, not five.
        _host.Step(5);
        Assert.Equal(["b"], _pressed);
        EngineInput.Raw.Held.Remove(Keys.Escape);
        // A frame with the key up separates the held key from the next press.
        _host.Step();
        // Both handlers share a layer, so hiding and showing "a" again is what puts it ahead of
        // "b".
        a.GameObject.SetActive(false);
        a.GameObject.SetActive(true);
        PressBack();
        Assert.Equal(["b", "a"], _pressed);
        EngineObject.DestroyImmediate(a.GameObject);
        PressBack();
        Assert.Equal(["b", "a", "b"], _pressed);
    }

    [Theory]
    [InlineData("free", true)]
    [InlineData("covered", false)]
    [InlineData("disabled", false)]
    public void A_back_button_is_pressed_only_when_a_tap_could_press_it(string state, bool pressed)
    {
        var canvas = Ui.Canvas();
        var button = Ui.Button(canvas, "back", -200, 400, 80, 80, () => _pressed.Add("back"));
        BackKeyHandler.ForButton(button);
        // The cover is as large as the screen and added after the button, so it would catch a tap
        // meant for it.
        if (state == "covered") Ui.Box(canvas, "cover", 0, 0, 640, 1138).GameObject.AddComponent<Image>();
        if (state == "disabled") button.Interactable = false;
        PressBack();
        Assert.Equal(pressed ? ["back"] : [], _pressed);
    }

    [Fact]
    public void Back_while_typing_ends_the_edit_and_leaves_the_screen_alone()
    {
        Handler("screen", BackLayer.Screen);
        var c = Ui.Canvas();
        var rt = Ui.Box(c, "field", 0, 0, 300, 60);
        rt.GameObject.AddComponent<Image>();
        var field = rt.GameObject.AddComponent<InputField>();
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        // Button down and button up get a frame each, which makes a click on the centred field and
        // gives it the focus before the typing.
        EngineInput.Raw.MousePosition = new Vector2(320, 569);
        EngineInput.Raw.MouseLeft = true;
        _host.Step();
        EngineInput.Raw.MouseLeft = false;
        _host.Step();
        EngineInput.Raw.Typed.Append("ab");
        _host.Step();
        Assert.True(field.IsFocused);

        // The first press is used up by ending the edit, which reports "ab"; only the second one
        // reaches the screen's handler.
        PressBack();
        Assert.False(field.IsFocused);
        Assert.Equal(["ab"], ended);
        Assert.Empty(_pressed);
        PressBack();
        Assert.Equal(["screen"], _pressed);
    }
}
