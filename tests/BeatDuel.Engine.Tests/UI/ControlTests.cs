/*
 * Checks how sliders, toggles, input fields and scroll rects change value and when they raise
 * events. Listeners append short strings to the shared _events list, so one comparison covers
 * which events fired, how often and in what order. Some tests set properties directly, while
 * others write raw mouse and keyboard state and step the host so that the input reaches the
 * control. xUnit builds a new instance for each case, which gives it a fresh host and an empty
 * list.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Engine.Tests.UI;

public class ControlTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<string> _events = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Puts the control on a new canvas in a 200 by 40 box named after its type, so each call gives
    /// an independent control.
    /// </summary>
    private T Control<T>() where T : Component, new()
    {
        var c = Ui.Canvas();
        return Ui.Box(c, typeof(T).Name, 0, 0, 200, 40).GameObject.AddComponent<T>();
    }

    [Theory]
    [InlineData("slider")]
    [InlineData("toggle")]
    [InlineData("input")]
    [InlineData("scroll")]
    public void SettingTheCurrentValueRaisesNoEvent(string kind)
    {
        switch (kind)
        {
            case "slider":
                {
                    var s = Control<Slider>();
                    s.OnValueChanged.AddListener(v => _events.Add("v" + v));
                    s.Value = 0.5f;
                    s.Value = 0.5f;
                    // 7 is clamped to the default maximum of 1 and raises "v1". Setting 1
                    // afterwards is then no change, so it stays silent.
                    s.Value = 7f;
                    s.Value = 1f;
                    Assert.Equal(["v0.5", "v1"], _events);
                    break;
                }
            case "toggle":
                {
                    var t = Control<Toggle>();
                    t.OnValueChanged.AddListener(v => _events.Add("t" + v));
                    t.IsOn = false;
                    t.IsOn = true;
                    t.IsOn = true;
                    // This turns the toggle off without an event, which is why no "tFalse" follows
                    // "tTrue".
                    t.SetIsOnWithoutNotify(false);
                    Assert.Equal(["tTrue"], _events);
                    break;
                }
            case "input":
                {
                    var f = Control<InputField>();
                    f.OnValueChanged.AddListener(v => _events.Add("i" + v));
                    f.Text = "";
                    f.Text = "ab";
                    f.Text = "ab";
                    Assert.Equal(["iab"], _events);
                    break;
                }
            default:
                {
                    var c = Ui.Canvas();
                    var view = Ui.Box(c, "view", 0, 0, 100, 100);
                    // The content hangs from the view's top edge and is 500 high in a 100 high
                    // view, so there are 400 units to scroll.
                    var content = Ui.Rect(view, "content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 500));
                    var sr = view.GameObject.AddComponent<ScrollRect>();
                    sr.Content = content;
                    sr.OnValueChanged.AddListener(p => _events.Add("s" + p.Y.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)));
                    _host.Step();
                    // 1 is the top, where the content already rests, so this must raise nothing.
                    sr.VerticalNormalizedPosition = 1f;
                    _host.Step();
                    sr.VerticalNormalizedPosition = 0.5f;
                    _host.Step();
                    // The extra frame shows that the event for 0.5 is not raised again while the
                    // position stays the same.
                    _host.Step();
                    Assert.Equal(["s0.5"], _events);
                    break;
                }
        }
    }

    [Fact]
    public void AToggleGroupKeepsOneOn()
    {
        var c = Ui.Canvas();
        var group = c.AddComponent<ToggleGroup>();
        var a = Ui.Box(c, "a", 0, 0, 50, 50).GameObject.AddComponent<Toggle>();
        var b = Ui.Box(c, "b", 0, 100, 50, 50).GameObject.AddComponent<Toggle>();
        a.Group = group;
        b.Group = group;
        // Turned on before the listeners are attached, so this change is not in the expected
        // events.
        a.IsOn = true;
        b.OnValueChanged.AddListener(v => _events.Add("b" + v));
        a.OnValueChanged.AddListener(v => _events.Add("a" + v));
        // The group switches a off before b reports its own change, hence "aFalse" ahead of
        // "bTrue".
        b.IsOn = true;
        Assert.False(a.IsOn);
        // Turning off the only toggle that is on is refused, and the refusal raises no event.
        b.IsOn = false;
        Assert.True(b.IsOn);
        Assert.Equal(["aFalse", "bTrue"], _events);
    }

    /// <summary>
    /// The fill is (value - min) / (max - min). With whole numbers 3.6 rounds to 4, giving 4 / 10 =
    /// 0.4; in the last row -5 is clamped to the minimum of 10, giving 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 3.3f, 3.3f, 0.33f)]
    [InlineData(0f, 10f, true, 3.6f, 4f, 0.4f)]
    [InlineData(10f, 20f, false, -5f, 10f, 0f)]
    public void ASliderClampsAndMovesItsFill(float min, float max, bool whole, float set, float value, float fill)
    {
        var s = Control<Slider>();
        var fillRect = Ui.Rect(s, "fill", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        s.FillRect = fillRect;
        s.WholeNumbers = whole;
        s.MinValue = min;
        s.MaxValue = max;
        // Set after the range, because the value is clamped to the range in force: under the
        // default maximum of 1, 3.3 would be cut to 1.
        s.Value = set;
        Assert.Equal(value, s.Value, 4);
        Assert.Equal(fill, fillRect.AnchorMax.X, 4);
    }

    [Fact]
    public void DraggingOnASliderSetsItsValue()
    {
        Screen.SetSize(640, 1138);
        var c = Ui.Canvas();
        // One canvas unit is now one pixel, so the slider spans x 220 to 420 on the 640 wide
        // screen.
        c.GameObject.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        var rt = Ui.Box(c, "slider", 0, 0, 200, 40);
        rt.GameObject.AddComponent<Image>();
        var s = rt.GameObject.AddComponent<Slider>();
        EngineInput.Raw.MousePosition = new Vector2(320 - 50, 569);
        EngineInput.Raw.MouseLeft = true;
        _host.Step();
        // The press alone sets the value: x 270 is 50 of 200 pixels along, or 0.25.
        Assert.Equal(0.25f, s.Value, 3);
        // x 470 lies 50 pixels beyond the right end; the drag goes on outside the control and the
        // value stops at 1.
        EngineInput.Raw.MousePosition = new Vector2(320 + 150, 569);
        _host.Step();
        Assert.Equal(1f, s.Value, 3);
    }

    [Fact]
    public void AnInputFieldTakesTypingUntilEnter()
    {
        Screen.SetSize(640, 1138);
        var c = Ui.Canvas();
        var rt = Ui.Box(c, "field", 0, 0, 300, 60);
        rt.GameObject.AddComponent<Image>();
        var field = rt.GameObject.AddComponent<InputField>();
        var label = Ui.Box(rt, "label", 0, 0, 300, 60).GameObject.AddComponent<Text>();
        // Keeps the label from taking the press, so it lands on the field's own image.
        label.RaycastTarget = false;
        field.TextComponent = label;
        field.CharacterLimit = 6;
        field.OnEndEdit.AddListener(t => _events.Add("end:" + t));

        // Text typed without focus is dropped, not kept for later: it is also missing after the
        // field gains focus.
        EngineInput.Raw.Typed.Append("ignored");
        _host.Step();
        Assert.Equal("", field.Text);

        EngineInput.Raw.MousePosition = new Vector2(320, 569);
        EngineInput.Raw.MouseLeft = true;
        _host.Step();
        EngineInput.Raw.MouseLeft = false;
        _host.Step();
        Assert.True(field.IsFocused);
        // The backspace removes "c" before "t" arrives, which would give "Bật mạng"; the limit of
        // 6 then cuts it to "Bật mạ".
        EngineInput.Raw.Typed.Append("Bậc\bt mạng");
        _host.Step();
        Assert.Equal("Bật mạ", field.Text);
        EngineInput.Raw.Held.Add(Keys.Enter);
        _host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(["end:Bật mạ"], _events);
        Assert.Equal("Bật mạ", label.Value);
    }
}
