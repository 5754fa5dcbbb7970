/*
 * Checks which control receives a mouse press, and how presses, drags and touches are told apart.
 * The tests place overlapping or scrollable controls, write raw mouse state and step the host one
 * frame at a time, since presses and releases are found by comparing frames. Clicks are collected
 * in _clicks and compared as text. The second class drags a scroll view and lets go, to check how
 * it coasts, comes to rest and springs back from its edge.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Engine.Tests.UI;

public class PointerRoutingTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly List<string> _clicks = new();

    public PointerRoutingTests() => Screen.SetSize(640, 1138);

    public void Dispose() => _host.Dispose();

    /// <summary>Presses and releases the mouse at a screen point over two frames.</summary>
    private void Tap(Vector2 at)
    {
        EngineInput.Raw.MousePosition = at;
        EngineInput.Raw.MouseLeft = true;
        _host.Step();
        EngineInput.Raw.MouseLeft = false;
        _host.Step();
    }

    /// <summary>
    /// The middle of the 640 by 1138 screen set in the constructor; a control placed at (0, 0) on a
    /// canvas lies under it.
    /// </summary>
    private static readonly Vector2 Centre = new(320, 569);

    /// <summary>
    /// Each row pairs a setup with the button that must be clicked. "bottom" means the press passes
    /// through the top one, and an empty string means something on top swallows it and neither
    /// button is clicked.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "higher canvas", "top" },
        { "later sibling", "top" },
        { "top canvas first created", "top" },
        { "top not interactable", "" },
        { "top inactive", "bottom" },
        { "top group not blocking", "bottom" },
        { "top group not interactable", "" },
        { "top not a raycast target", "bottom" },
        { "top outside its mask", "bottom" },
        { "top text blocks", "" },
        { "top canvas raycaster off", "bottom" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APressGoesToTheTopmostTarget(string setup, string expected)
    {
        Button top, bottom;
        if (setup == "later sibling")
        {
            var c = Ui.Canvas();
            bottom = Ui.Button(c, "bottom", 0, 0, 200, 200, () => _clicks.Add("bottom"));
            top = Ui.Button(c, "top", 0, 0, 200, 200, () => _clicks.Add("top"));
        }
        else if (setup == "top canvas first created")
        {
            // The higher canvas is created first, so sorting order has to win over creation order.
            var high = Ui.Canvas(sortingOrder: 10);
            var low = Ui.Canvas(sortingOrder: 0);
            top = Ui.Button(high, "top", 0, 0, 200, 200, () => _clicks.Add("top"));
            bottom = Ui.Button(low, "bottom", 0, 0, 200, 200, () => _clicks.Add("bottom"));
        }
        else
        {
            // The remaining setups start from this pair, with the top button on the higher canvas,
            // and change one thing in the switch below. "higher canvas" has no case there and runs
            // unchanged.
            var low = Ui.Canvas(sortingOrder: 0);
            var high = Ui.Canvas(sortingOrder: 5);
            bottom = Ui.Button(low, "bottom", 0, 0, 200, 200, () => _clicks.Add("bottom"));
            top = Ui.Button(high, "top", 0, 0, 200, 200, () => _clicks.Add("top"));
        }
        switch (setup)
        {
            // A button that is not interactable still catches the press, so the one beneath gets
            // nothing.
            case "top not interactable": top.Interactable = false; break;
            case "top inactive": top.GameObject.SetActive(false); break;
            // Without BlocksRaycasts the press goes through to the bottom button, unlike the next
            // case, where the group only stops the button from reacting and still blocks.
            case "top group not blocking": top.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "top group not interactable": top.AddComponent<CanvasGroup>().Interactable = false; break;
            case "top not a raycast target": top.GetComponent<Image>()!.RaycastTarget = false; break;
            case "top outside its mask":
                {
                    var mask = Ui.Box(top.Transform.Parent!.GameObject.GetComponent<Canvas>()!, "mask", 300, 0, 50, 50);
                    mask.GameObject.AddComponent<RectMask2D>();
                    // Keeping the world position leaves the button under the pointer, while the
                    // mask sits 300 units to the right. The button is clipped away at that point
                    // and must not be hit.
                    top.Transform.SetParent(mask, true);
                    break;
                }
            case "top canvas raycaster off":
                // A disabled raycaster takes the whole canvas out of hit testing, not just one
                // control.
                top.Transform.Parent!.GameObject.AddComponent<GraphicRaycaster>().Enabled = false;
                break;
            case "top text blocks":
                {
                    var label = Ui.Box(top.Transform.Parent!.GameObject.GetComponent<Canvas>()!, "label", 0, 0, 300, 300);
                    // Text takes raycasts by default. This label has no click handler, yet its 300
                    // by 300 box covers both buttons and stops the press.
                    label.GameObject.AddComponent<Text>().Value = "over both";
                    break;
                }
        }
        Tap(Centre);
        Assert.Equal(expected, string.Join(",", _clicks));
    }

    [Fact]
    public void ReleasingElsewhereOrDraggingIsNoClick()
    {
        var c = Ui.Canvas();
        Ui.Button(c, "a", 0, 0, 100, 100, () => _clicks.Add("a"));
        Ui.Button(c, "b", 0, 300, 100, 100, () => _clicks.Add("b"));

        EngineInput.Raw.MousePosition = Centre;
        EngineInput.Raw.MouseLeft = true;
        _host.Step();
        // The offset is about 300.06 pixels, which puts the pointer on "b". The press began on "a"
        // and ends on "b", so neither is clicked.
        EngineInput.Raw.MousePosition = Centre + new Vector2(0, 300 * 1138 / 1137.7778f);
        _host.Step();
        EngineInput.Raw.MouseLeft = false;
        _host.Step();
        Assert.Empty(_clicks);

        // A normal tap afterwards must still work, which shows that the abandoned press left no
        // state behind.
        Tap(Centre);
        Assert.Equal(["a"], _clicks);
    }

    [Fact]
    public void PressInAScrollViewThenDragScrollsAndDoesNotClick()
    {
        var c = Ui.Canvas();
        // With one unit per pixel, the content's movement can be compared directly with the
        // pointer's.
        c.GameObject.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        var view = Ui.Box(c, "view", 0, 0, 300, 300);
        view.GameObject.AddComponent<Image>();
        var content = Ui.Rect(view, "content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 1000));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        // Without inertia the content stops where the drag leaves it, so the exact position can be
        // checked after the release.
        scroll.Inertia = false;
        var button = Ui.Button(content, "row", 0, -50, 300, 100, () => _clicks.Add("row"));
        ((RectTransform)button.Transform).AnchorMin = new(0.5f, 1);
        ((RectTransform)button.Transform).AnchorMax = new(0.5f, 1);

        var start = button.GetComponent<Image>()!.RectTransform!.WorldRect.Center;
        EngineInput.Raw.MousePosition = start;
        EngineInput.Raw.MouseLeft = true;
        _host.Step();
        // The button takes the press at first; only the movement that follows turns it into a
        // scroll.
        Assert.True(button.IsPressed);
        for (int i = 1; i <= 5; i++)
        {
            // Five moves of 20 pixels make a drag of 100, well over the drag distance.
            EngineInput.Raw.MousePosition = start + new Vector2(0, 20 * i);
            _host.Step();
        }
        EngineInput.Raw.MouseLeft = false;
        _host.Step();
        Assert.Empty(_clicks);
        Assert.False(button.IsPressed);
        // The content moved the full 100 pixels, so the distance needed to recognise the drag is
        // not lost from the scroll.
        Assert.Equal(100f, content.AnchoredPosition.Y, 1);

        // The next press starts afresh: a jitter under the drag distance neither scrolls nor spoils the click.
        var row = button.GetComponent<Image>()!.RectTransform!.WorldRect.Center;
        // The row has moved up with the content, so its centre is read again; the old start point
        // is now 100 pixels below it.
        EngineInput.Raw.MousePosition = row;
        EngineInput.Raw.MouseLeft = true;
        _host.Step();
        EngineInput.Raw.MousePosition = row + new Vector2(0, 4);
        _host.Step();
        EngineInput.Raw.MouseLeft = false;
        _host.Step();
        Assert.Equal(["row"], _clicks);
        Assert.Equal(100f, content.AnchoredPosition.Y, 1);
    }

    /// <summary>
    /// Handles only the release, with no press or click handler beside it, and counts how often it
    /// is called.
    /// </summary>
    private sealed class ReleaseOnly : Component, IPointerUpHandler
    {
        public int Releases;

        public void OnPointerUp(PointerEventData e) => Releases++;
    }

    [Fact]
    public void ABoxThatOnlyListensForTheReleaseGetsIt()
    {
        var c = Ui.Canvas();
        var box = Ui.Box(c, "box", 0, 0, 200, 200);
        box.GameObject.AddComponent<Image>();
        var up = box.GameObject.AddComponent<ReleaseOnly>();
        Tap(Centre);
        // The release must arrive even though nothing on the box handled the press, and it must
        // arrive once.
        Assert.Equal(1, up.Releases);
    }

    [Fact]
    public void UiPressesStayInTheTouchList()
    {
        var c = Ui.Canvas();
        Ui.Button(c, "a", 0, 0, 400, 400, () => _clicks.Add("a"));
        EngineInput.Raw.MousePosition = Centre;
        EngineInput.Raw.MouseLeft = true;
        _host.Step();
        // A press on the UI is not removed from the touch list: the mouse shows up as one touch,
        // and code that reads touches has to ask EventSystem whether it belongs to a control.
        var touch = Assert.Single(EngineInput.Touches);
        Assert.Equal(TouchPhase.Began, touch.Phase);
        Assert.Equal(Centre, touch.Position);
    }

    /// <summary>Where a touch begins and where it goes; the UI is a button and a plain panel apart from it.</summary>
    public static TheoryData<string, Vector2, Vector2, bool> TouchStarts => new()
    {
        { "on a button, slid off it", Centre, new Vector2(320, 150), true },
        { "on a plain panel", new Vector2(320, 1000), new Vector2(320, 1000), true },
        { "on nothing, slid onto the button", new Vector2(320, 150), Centre, false },
        { "on a picture that takes no pointer", new Vector2(100, 150), new Vector2(100, 150), false },
    };

    [Theory]
    [MemberData(nameof(TouchStarts))]
    public void ATouchThatBeganOnAControlIsMarkedForAllOfItsLife(string start, Vector2 from, Vector2 to, bool onControl)
    {
        var c = Ui.Canvas();
        Ui.Button(c, "button", 0, 0, 200, 200, () => _clicks.Add("button"));
        // The panel has an image but no handler. It still counts as a control because it stops the
        // pointer, while the picture below opts out through RaycastTarget.
        Ui.Box(c, "panel", 0, 430, 640, 200).GameObject.AddComponent<Image>();
        Ui.Box(c, "picture", -220, -420, 100, 100).GameObject.AddComponent<Image>().RaycastTarget = false;
        var seen = new List<bool>();
        // Three frames: press at the start, move to the end, release there. The answer depends on
        // where the touch began, so it must be the same in all three, including the release frame.
        foreach (var (at, down) in new[] { (from, true), (to, true), (to, false) })
        {
            EngineInput.Raw.MousePosition = at;
            EngineInput.Raw.MouseLeft = down;
            _host.Step();
            seen.Add(EventSystem.IsTouchOnControl(EngineInput.MouseFingerId));
        }
        Assert.True(seen.All(s => s == onControl), start + ": " + string.Join(",", seen));
        // One frame after the release the mark must be gone, or the next touch with the same
        // finger id would inherit it.
        _host.Step();
        Assert.False(EventSystem.IsTouchOnControl(EngineInput.MouseFingerId), start + ": the mark outlives its touch");
    }

    [Fact]
    public void AHandlerThatThrowsIsLoggedAndTheFrameGoesOn()
    {
        var c = Ui.Canvas();
        var b = Ui.Button(c, "a", 0, 0, 400, 400, () => throw new InvalidOperationException("boom"));
        // Added after the listener that throws, so it runs only if the exception is caught for
        // each listener and not for the whole click.
        b.OnClick.AddListener(() => _clicks.Add("second"));
        Tap(Centre);
        Assert.Equal(["second"], _clicks);
        Assert.True(_host.Logged("boom"));
    }
}

/// <summary>
/// Covers what happens after a drag is released. Build leaves Inertia at its default, and the tests
/// depend on that being on.
/// </summary>
public class ScrollInertiaTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private (ScrollRect sr, RectTransform content) Build()
    {
        Screen.SetSize(640, 1138);
        var c = Ui.Canvas();
        c.GameObject.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        var view = Ui.Box(c, "view", 0, 0, 300, 300);
        view.GameObject.AddComponent<Image>();
        // 3000 units of content in a 300 high view leave 2700 to scroll, far more than a fling of
        // 160 pixels uses, so the bottom edge does not interfere.
        var content = Ui.Rect(view, "content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 3000));
        var sr = view.GameObject.AddComponent<ScrollRect>();
        sr.Content = content;
        sr.Horizontal = false;
        return (sr, content);
    }

    /// <summary>
    /// Drags from inside the view by a fixed distance per frame, then lets go in the frame after
    /// the last move, so the content is released while still moving. A positive distance drags
    /// upwards and raises the content's Y; a negative one pulls down past the top.
    /// </summary>
    private void Fling(float perFrame, int frames)
    {
        var at = new Vector2(320, 500);
        EngineInput.Raw.MousePosition = at;
        EngineInput.Raw.MouseLeft = true;
        _host.Step();
        for (int i = 1; i <= frames; i++)
        {
            EngineInput.Raw.MousePosition = at + new Vector2(0, perFrame * i);
            _host.Step();
        }
        EngineInput.Raw.MouseLeft = false;
        _host.Step();
    }

    [Fact]
    public void AFlingKeepsScrollingThenSlowsToAStop()
    {
        var (sr, content) = Build();
        Fling(20, 8);
        float released = content.AnchoredPosition.Y;
        _host.Step(10);
        float later = content.AnchoredPosition.Y;
        // Coasting has to add more than 20 units within ten frames of the release, so a mere
        // leftover from the last move does not pass.
        Assert.True(later > released + 20, $"released {released}, later {later}");
        _host.StepSeconds(4);
        float rest = content.AnchoredPosition.Y;
        _host.Step(10);
        // Compared exactly, together with a velocity of zero: the scroll must come to a real stop
        // and not creep on by ever smaller steps.
        Assert.Equal(rest, content.AnchoredPosition.Y);
        Assert.Equal(Vector2.Zero, sr.Velocity);
    }

    [Fact]
    public void PullingPastTheTopSpringsBack()
    {
        var (sr, content) = Build();
        Fling(-20, 8);
        Assert.True(content.AnchoredPosition.Y < 0, "the content should follow the pull past its edge");
        // The pointer moves 8 * 20 = 160 pixels down, and the content must follow by less than
        // that because the pull is damped past the edge.
        Assert.True(content.AnchoredPosition.Y > -160, "past the edge the content moves less than the pointer");
        _host.StepSeconds(1);
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
        // A normalised position of 1 is the top, so the content has returned to its edge within
        // the second.
        Assert.Equal(1f, sr.VerticalNormalizedPosition, 3);
    }
}
