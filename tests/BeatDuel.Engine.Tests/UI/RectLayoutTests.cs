/*
 * Checks where the UI layout puts rectangles in screen pixels, with y growing upward, for anchors,
 * pivots, offsets, canvas scaling, nesting and layout groups. The tests build small trees with the
 * Ui helpers and read WorldRect or the anchored values back. With a scaling canvas the reference
 * size is 640 by about 1137.78 units, so expected pixels are units times a scale factor. Tests
 * that switch a canvas to constant pixels or add a layout group call Canvas.ForceUpdateCanvases
 * before they read.
 */
using System.Numerics;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Tests.UI;

public class RectLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case starts with its
    /// own host, and Dispose ends it before the next case of this class runs.
    /// </summary>
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Takes the expected edges as left, bottom, right, top and compares after rounding to two
    /// decimals, which absorbs the float error that scale factors bring in.
    /// </summary>
    private static void AssertRect(Rect r, float x0, float y0, float x1, float y1)
    {
        Assert.Equal(x0, r.XMin, 2);
        Assert.Equal(y0, r.YMin, 2);
        Assert.Equal(x1, r.XMax, 2);
        Assert.Equal(y1, r.YMax, 2);
    }

    [Fact]
    public void ACanvasUnderAMovedAndScaledWorldObjectStillCoversTheScreen()
    {
        Screen.SetSize(540, 960);
        // The reference: the same box under a canvas without a parent. Its pixel rect is what the
        // box under the stage has to match.
        var free = Ui.Box(Ui.Canvas(), "free", 0f, -360f, 600f, 260f);
        var stage = new BeatDuel.Engine.Core.GameObject("Stage");
        stage.Transform.Position = new Vector3(1.5f, -0.5f, 0f);
        stage.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        var nested = Ui.Canvas(name: "StageDialogue");
        // The canvas keeps its local values under the stage. If the stage's transform reached the
        // layout, the box would come out shifted and 1.2 times as large.
        nested.Transform.SetParent(stage.Transform, false);
        var boxed = Ui.Box(nested, "boxed", 0f, -360f, 600f, 260f);

        var want = free.WorldRect;
        AssertNear(want, boxed.WorldRect);
        // The stage moves on (camera focus); the box stays where the screen has it.
        stage.Transform.Position = new Vector3(-2f, 0.3f, 0f);
        Canvas.ForceUpdateCanvases();
        AssertNear(want, boxed.WorldRect);
    }

    /// <summary>
    /// Allows a tolerance of 0.01 instead of rounding, so two nearly equal values on either side of
    /// a rounding step still pass.
    /// </summary>
    private static void AssertNear(Rect want, Rect got)
    {
        Assert.Equal(want.XMin, got.XMin, 0.01);
        Assert.Equal(want.YMin, got.YMin, 0.01);
        Assert.Equal(want.XMax, got.XMax, 0.01);
        Assert.Equal(want.YMax, got.YMax, 0.01);
    }

    // screen, match, anchors, pivot, anchored position, size delta -> the rect in screen pixels.
    [Theory]
    [InlineData(540, 960, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 227.8125f, 458.90625f, 312.1875f, 501.09375f)]
    [InlineData(1080, 1920, 1f, 0f, 0f, 1f, 1f, 0.5f, 0.5f, -10f, -10f, -40f, -60f, 16.875f, 33.75f, 1029.375f, 1852.5f)]
    [InlineData(1536, 2048, 1f, 0f, 1f, 0f, 1f, 0f, 1f, 20f, -30f, 200f, 100f, 36f, 1814f, 396f, 1994f)]
    [InlineData(1536, 2048, 0f, 1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 100f, 1272f, 1784f, 1512f, 2024f)]
    [InlineData(540, 960, 0f, 0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 50f, -40f, 120f, 16.875f, 42.1875f, 523.125f, 143.4375f)]
    public void AnchorsAndOffsetsPlaceTheRectOnScreen(int sw, int sh, float match, float minX, float minY, float maxX, float maxY,
        float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY, float x0, float y0, float x1, float y1)
    {
        Screen.SetSize(sw, sh);
        // A match of 0 scales by width and 1 by height: a 1536 x 2048 screen gives 1536 / 640 =
        // 2.4 or 2048 / 1137.78 = 1.8.
        var canvas = Ui.Canvas(match: match);
        var rt = Ui.Rect(canvas, "r", new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(posX, posY), new(sizeX, sizeY));
        // Third row: scale 1.8, anchored to the top left with the pivot there too. Left is 20 *
        // 1.8 = 36, top is 2048 - 30 * 1.8 = 1994, and a size of 200 x 100 becomes 360 x 180, so
        // right is 396 and bottom 1814.
        AssertRect(rt.WorldRect, x0, y0, x1, y1);
    }

    [Fact]
    public void StretchedRectsFollowTheWindowWhenItIsResized()
    {
        Screen.SetSize(540, 960);
        var canvas = Ui.Canvas(match: 0f);
        var panel = Ui.Rect(canvas, "panel", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        // With the anchors at opposite corners of the canvas, these two offsets inset the panel by
        // 10 units on each side, whatever the canvas size.
        panel.OffsetMin = new Vector2(10, 10);
        panel.OffsetMax = new Vector2(-10, -10);
        var child = Ui.Rect(panel, "child", new(1, 1), new(1, 1), new(1, 1), Vector2.Zero, new(50, 50));
        // The scale is 540 / 640 = 0.84375. The child hangs from the panel's top right corner, so
        // its edges lie 10 and 60 units in from the right and from the top of the screen.
        AssertRect(child.WorldRect, 540 - 10 * 0.84375f - 50 * 0.84375f, 960 - 60 * 0.84375f, 540 - 10 * 0.84375f, 960 - 10 * 0.84375f);

        Screen.SetSize(1280, 720);
        // Width match: scale 2, canvas 640 x 360.
        AssertRect(child.WorldRect, 1280 - 120, 720 - 120, 1280 - 20, 720 - 20);
        // Offsets are canvas units measured from the anchors, so the resize changes the pixel rect
        // but must not write new values here.
        Assert.Equal(new Vector2(10, 10), panel.OffsetMin);
        Assert.Equal(new Vector2(-10, -10), panel.OffsetMax);
    }

    [Theory]
    [InlineData(0f, 0f, 30f, -10f)]
    [InlineData(0.5f, 0.5f, 15f, -5f)]
    [InlineData(1f, 0f, 0f, -10f)]
    public void OffsetsMoveTheEdgesAndKeepTheOtherSide(float pivotX, float pivotY, float expectX, float expectY)
    {
        var canvas = Ui.Canvas();
        var rt = Ui.Rect(canvas, "r", new(0.5f), new(0.5f), new(pivotX, pivotY), Vector2.Zero, new(100, 100));
        var before = rt.OffsetMax;
        // Moving only the lower left corner by (30, -10) makes the rect 30 narrower and 10 taller:
        // 100 x 100 becomes 70 x 110.
        rt.OffsetMin = rt.OffsetMin + new Vector2(30, -10);
        Assert.Equal(before, rt.OffsetMax);
        Assert.Equal(new Vector2(70, 110), rt.SizeDelta);
        // The anchored position follows the pivot: at pivot 0 it moves the full 30, at 0.5 half of
        // it, and at 1 it stays on the fixed right edge.
        Assert.Equal(expectX, rt.AnchoredPosition.X, 3);
        Assert.Equal(expectY, rt.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void ANestedCanvasIsLaidOutInsideItsParent()
    {
        Screen.SetSize(640, 1138);
        var root = Ui.Canvas();
        root.GameObject.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        var inner = Ui.Box(root, "inner", 100, 0, 200, 100);
        // Adding a Canvas to a box that already lies under another canvas makes it a nested one,
        // which must keep its own rect and not grow to the screen.
        inner.GameObject.AddComponent<Canvas>();
        Canvas.ForceUpdateCanvases();
        // One unit is one pixel here. The screen's centre is (320, 569), so the box is centred on
        // (420, 569) and reaches 100 to each side and 50 up and down.
        AssertRect(inner.WorldRect, 320, 519, 520, 619);
        var list = new List<Canvas>();
        Canvas.CollectSorted(list);
        // The nested canvas is left out of the sorted list; the root is its single entry.
        Assert.Same(root, Assert.Single(list));
    }

    [Fact]
    public void MovingTheLocalPositionMovesTheAnchoredPosition()
    {
        var canvas = Ui.Canvas();
        var rt = Ui.Rect(canvas, "r", new(0, 0), new(0, 0), new(0.5f), new(40, 40), new(20, 20));
        var lp = rt.LocalPosition;
        // Local and anchored position describe the same place, so a change of (5, -7) to one must
        // show in the other: (40, 40) becomes (45, 33).
        rt.LocalPosition = lp + new Vector3(5, -7, 0);
        Assert.Equal(new Vector2(45, 33), rt.AnchoredPosition);
    }

    [Fact]
    public void ReparentingKeepsTheScreenPlaceWhenAsked()
    {
        // At 640 wide the scale is 1, which lets the last assertion add anchored units to screen
        // pixels directly.
        Screen.SetSize(640, 1138);
        var canvas = Ui.Canvas();
        var a = Ui.Box(canvas, "a", -100, 0, 200, 200);
        var b = Ui.Box(canvas, "b", 100, 100, 200, 200);
        var child = Ui.Box(a, "child", 10, 20, 30, 30);
        var before = child.WorldRect;
        // Keeping the place means new anchored values: the child's centre is at x 230 and b's at
        // 420, so its anchored x goes from 10 to -190.
        child.SetParent(b, true);
        Assert.Equal(before.Center.X, child.WorldRect.Center.X, 2);
        Assert.Equal(before.Center.Y, child.WorldRect.Center.Y, 2);
        var anchored = child.AnchoredPosition;
        // Without keeping the place the anchored values stay and the child jumps: a's centre is at
        // x 220, so the child lands at 30.
        child.SetParent(a, false);
        Assert.Equal(anchored, child.AnchoredPosition);
        Assert.Equal(a.WorldRect.Center.X + anchored.X, child.WorldRect.Center.X, 2);
    }

    [Theory]
    [InlineData(640f, 1137.7778f, 0f, 1f)]
    [InlineData(1080f, 1920f, 0f, 1.6875f)]
    [InlineData(1080f, 2340f, 0f, 1.6875f)]
    [InlineData(1080f, 2340f, 1f, 2.05664f)]
    [InlineData(1536f, 2048f, 1f, 1.8f)]
    [InlineData(1536f, 2048f, 0f, 2.4f)]
    [InlineData(1536f, 2048f, 0.5f, 2.07846f)]
    public void TheScalerBlendsWidthAndHeightMatchInLogSpace(float w, float h, float match, float expected)
    {
        var scaler = Ui.Canvas(match: match).GameObject.GetComponent<CanvasScaler>()!;
        // Blending logarithms gives a geometric mean: at match 0.5 the factors 2.4 and 1.8 give
        // the square root of 4.32, 2.07846, where a plain average would give 2.1.
        Assert.Equal(expected, scaler.ComputeScaleFactor(w, h), 4);
    }

    [Fact]
    public void AConstantPixelSizeCanvasIsTheScreen()
    {
        Screen.SetSize(800, 600);
        var canvas = Ui.Canvas();
        var scaler = canvas.GameObject.GetComponent<CanvasScaler>()!;
        scaler.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        Canvas.ForceUpdateCanvases();
        Assert.Equal(1f, canvas.ScaleFactor);
        AssertRect(canvas.RectTransform!.WorldRect, 0, 0, 800, 600);
        Assert.Equal(new Vector2(800, 600), canvas.RectTransform!.Rect.Size);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 10f, 10f, 70f)]
    [InlineData(TextAnchor.MiddleCenter, 50f, 50f, 85f, 145f)]
    [InlineData(TextAnchor.LowerRight, 90f, 90f, 160f, 220f)]
    public void AVerticalGroupStacksItsChildren(TextAnchor align, float x0, float x1, float top0, float top1)
    {
        var canvas = Ui.Canvas();
        canvas.GameObject.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        var box = Ui.Rect(canvas, "box", new(0, 1), new(0, 1), new(0, 1), Vector2.Zero, new(200, 300));
        var group = box.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = new RectOffset(10, 10, 10, 10);
        group.Spacing = 10;
        group.ChildAlignment = align;
        var a = Ui.Box(box, "a", 0, 0, 100, 50);
        var b = Ui.Box(box, "b", 0, 0, 100, 70);
        var hidden = Ui.Box(box, "hidden", 0, 0, 100, 500);
        // An inactive child takes no room in the stack. Counting its 500 units would shift the
        // middle and lower cases.
        hidden.GameObject.SetActive(false);
        Canvas.ForceUpdateCanvases();
        float screenTop = Screen.Height;
        Assert.Equal(x0, a.WorldRect.XMin, 2);
        Assert.Equal(x1, b.WorldRect.XMin, 2);
        // The tops are distances down from the screen's top. The children need 50 + 10 + 70 = 130
        // of the 280 units inside the padding, so centring leaves 75 above: 10 + 75 = 85, and the
        // second starts 60 lower at 145.
        Assert.Equal(screenTop - top0, a.WorldRect.YMax, 2);
        Assert.Equal(screenTop - top1, b.WorldRect.YMax, 2);
    }

    [Fact]
    public void AHorizontalGroupControllingHeightStretchesChildren()
    {
        var canvas = Ui.Canvas();
        canvas.GameObject.GetComponent<CanvasScaler>()!.UiScaleMode = CanvasScaleMode.ConstantPixelSize;
        var bar = Ui.Rect(canvas, "bar", new(0, 0), new(0, 0), new(0, 0), Vector2.Zero, new(300, 80));
        var group = bar.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 5;
        group.ChildControlHeight = true;
        var a = Ui.Box(bar, "a", 0, 0, 40, 10);
        var b = Ui.Box(bar, "b", 0, 0, 60, 10);
        Canvas.ForceUpdateCanvases();
        // The height comes from the bar (80), not from the child's own 10, while the widths stay
        // as set. The second child starts after 40 plus the spacing of 5.
        AssertRect(a.WorldRect, 0, 0, 40, 80);
        AssertRect(b.WorldRect, 45, 0, 105, 80);
    }
}
