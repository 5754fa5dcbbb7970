/*
 * Checks how keys move a visible focus between buttons and press the focused one. Walk feeds a
 * string of key names to the host and returns the focused names as another string, so a whole
 * route reads as one expected line. Button callbacks record presses in _clicks, which separates
 * moving the focus from pressing. The cases cover reading order, arrow directions, popups, hiding
 * by the mouse, gameplay lanes and scrolling lists.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Engine.Tests.UI;

public class KeyboardFocusTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<string> _clicks = new();

    public KeyboardFocusTests() => Screen.SetSize(640, 1138);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Two rows over a wide button: "a" "b" on top, "c" "d" below, "wide" at the bottom; a locked button beside
    /// "wide" that no key may reach.
    /// </summary>
    private Canvas Screen2x2()
    {
        // The buttons are created as d, a, c, b, so an "a b c d" walk can only come from their
        // positions, not from creation order.
        var c = Ui.Canvas();
        Ui.Button(c, "d", 120, 100, 160, 60, () => _clicks.Add("d"));
        Ui.Button(c, "a", -120, 250, 160, 60, () => _clicks.Add("a"));
        Ui.Button(c, "c", -120, 100, 160, 60, () => _clicks.Add("c"));
        Ui.Button(c, "b", 120, 250, 160, 60, () => _clicks.Add("b"));
        Ui.Button(c, "wide", 0, -100, 400, 60, () => _clicks.Add("wide"));
        Ui.Button(c, "locked", 260, -100, 80, 60, () => _clicks.Add("locked")).Interactable = false;
        return c;
    }

    /// <summary>
    /// "hidden" means the ring is not shown, even if a control is still remembered; "none" means
    /// the ring is shown with nothing focused.
    /// </summary>
    private string Focused() => KeyboardFocus.RingShown ? KeyboardFocus.Focused?.GameObject.Name ?? "none" : "hidden";

    /// <summary>Presses the keys one after the other ("S+Tab" with Shift held) and tells where the focus was after each.</summary>
    private string Walk(string keys)
    {
        var seen = new List<string>();
        foreach (var k in keys.Split(' '))
        {
            bool shift = k.StartsWith("S+", StringComparison.Ordinal);
            if (shift) EngineInput.Raw.Held.Add(Keys.LeftShift);
            // Names must match Keys members exactly, as Enum.Parse throws on unknown ones; the
            // "S+" prefix is cut off first.
            _host.PressKey(Enum.Parse<Keys>(shift ? k[2..] : k));
            // Shift is released after every key so that it cannot leak into the next one; removing
            // it when it was not held does nothing.
            EngineInput.Raw.Held.Remove(Keys.LeftShift);
            seen.Add(Focused());
        }
        return string.Join(" ", seen);
    }

    /// <summary>
    /// Tab wraps from "wide" back to "a" and skips "locked", while a first Shift+Tab starts at the
    /// last control. Up from "wide" finds "c" and "d" equally far to each side and takes "c".
    /// </summary>
    [Theory]
    [InlineData("Tab Tab Tab Tab Tab Tab", "a b c d wide a")]
    [InlineData("S+Tab S+Tab S+Tab", "wide d c")]
    [InlineData("DownArrow RightArrow DownArrow DownArrow UpArrow", "a b d wide c")]
    [InlineData("Enter Enter", "a a")]
    [InlineData("Tab Space Tab Enter", "a a b b")]
    public void KeysMoveTheFocusInReadingOrderOrTowardsTheirSideAndPressIt(string keys, string focus)
    {
        Screen2x2();
        _host.Step();
        Assert.Equal(focus, Walk(keys));
        // The first key only shows the focus; Enter and Space press what it is on.
        var pressed = keys.Split(' ').Skip(1).Select((k, i) => (k, i)).Where(p => p.k is "Enter" or "Space")
            .Select(p => focus.Split(' ')[p.i + 1]).ToList();
        // Skipping the first key shifts the index by one, hence i + 1 above. For "Tab Space Tab
        // Enter" with focus "a a b b", Space presses "a" and Enter presses "b".
        Assert.Equal(pressed, _clicks);
    }

    [Fact]
    public void APopupOverTheScreenHoldsTheFocusAndClosingItGivesTheScreenBack()
    {
        Screen2x2();
        var popup = Ui.Canvas(sortingOrder: 5, name: "Popup");
        // The shade covers the whole screen above the other buttons, and Tab then goes round "ok"
        // and "cancel" only.
        var shade = Ui.Box(popup, "shade", 0, 0, 640, 1138);
        shade.GameObject.AddComponent<Image>();
        // The popup is deactivated inside its own button's click, so the focused control
        // disappears while its press is being handled.
        Ui.Button(shade, "ok", -80, 0, 120, 60, () => { _clicks.Add("ok"); popup.GameObject.SetActive(false); });
        Ui.Button(shade, "cancel", 80, 0, 120, 60, () => _clicks.Add("cancel"));
        _host.Step();

        Assert.Equal("ok cancel ok", Walk("Tab Tab Tab"));
        // The press closes the popup: the focus goes back to the screen's first control.
        Assert.Equal("a", Walk("Enter"));
        Assert.Equal(["ok"], _clicks);
    }

    [Fact]
    public void MovingTheMouseHidesTheFocusUntilTheNextKey()
    {
        Screen2x2();
        _host.Step();
        Walk("Tab Tab");
        EngineInput.Raw.MousePosition = new Vector2(5, 5);
        _host.Step();
        Assert.Equal("hidden", Focused());
        // The next key shows the focus where it was, and neither moves nor presses it.
        Assert.Equal("b", Walk("Enter"));
        Assert.Empty(_clicks);
        Assert.Equal("c", Walk("Tab"));
    }

    [Fact]
    public void WhileTheLanesTakeInputTheArrowsAreTheirsAndTabStillMoves()
    {
        Screen2x2();
        _host.Step();
        Walk("Tab");
        EngineInput.LanesInPlay = true;
        // The arrows leave the focus on "a" while the lanes are in play; only Tab moves it on to
        // "b".
        Assert.Equal("a a b", Walk("DownArrow RightArrow Tab"));
    }

    [Fact]
    public void AListScrollsToKeepTheFocusedRowInSight()
    {
        var c = Ui.Canvas();
        var view = Ui.Box(c, "list", 0, 0, 400, 200);
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask2D>();
        // Ten rows 100 apart fill this 1000 high content, but the view shows 200, so about two
        // rows fit at a time.
        var content = Ui.Rect(view, "content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 1000));
        var list = view.GameObject.AddComponent<ScrollRect>();
        list.Content = content;
        list.Horizontal = false;
        for (int i = 0; i < 10; i++)
            Ui.Rect(content, "row" + i, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -100 * i), new Vector2(0, 90))
                .GameObject.AddComponent<Image>().GameObject.AddComponent<Button>();
        _host.Step();

        // The first key only shows row0. Row 4 lies 400 to 490 below the content's top, so the
        // list must scroll at least 290 to show all of it.
        Assert.Equal("row0 row1 row2 row3 row4", Walk("DownArrow DownArrow DownArrow DownArrow DownArrow"));
        var shown = view.WorldRect;
        var row = ((RectTransform)KeyboardFocus.Focused!.Transform).WorldRect;
        // Half a unit of slack at both edges absorbs rounding in the world rectangles.
        Assert.True(row.YMin >= shown.YMin - 0.5f && row.YMax <= shown.YMax + 0.5f, "row 4 is out of sight: " + row + " in " + shown);
        // The sixth press stays on row9: arrows stop at the end of the list, where Tab would wrap.
        Assert.Equal("row5 row6 row7 row8 row9 row9", Walk("DownArrow DownArrow DownArrow DownArrow DownArrow DownArrow"));
        // Walking back up tests the other direction, where a row has to be brought in at the top
        // edge.
        Assert.Equal("row8 row7 row6 row5 row4 row3", Walk("UpArrow UpArrow UpArrow UpArrow UpArrow UpArrow"));
        row = ((RectTransform)KeyboardFocus.Focused!.Transform).WorldRect;
        Assert.True(row.YMin >= shown.YMin - 0.5f && row.YMax <= shown.YMax + 0.5f, "row 3 is out of sight: " + row + " in " + shown);
    }
}
