/*
 * Checks that BannerArea turns the banner's height-to-width ratio into a strip at the bottom of
 * the canvas and lifts the listed rects above it. The tests build a canvas for a 540 by 960
 * screen, set the static ratio and step one frame, because the layout is applied in the frame and
 * not when the ratio is set.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Services;

namespace BeatDuel.Game.Tests.Services;

public class AdsBannerAreaTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Canvas _canvas;

    public AdsBannerAreaTests()
    {
        Screen.SetSize(540, 960);
        var go = new GameObject("Canvas", new RectTransform());
        go.AddComponent<CanvasScaler>();
        _canvas = go.AddComponent<Canvas>();
    }

    public void Dispose() => _host.Dispose();

    private RectTransform Rect(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot)
        => RectTransform.Create(_canvas.Transform, name, anchorMin, anchorMax, pivot, Vector2.Zero, Vector2.Zero);

    private (BannerArea area, RectTransform listed) Build(float anchoredY)
    {
        var listed = Rect("Content", Vector2.Zero, Vector2.One, new Vector2(0.5f));
        listed.OffsetMin = new Vector2(20, 0);
        listed.OffsetMax = Vector2.Zero;
        var rect = Rect("BannerArea", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0));
        rect.AnchoredPosition = new Vector2(0, anchoredY);
        // Placed first among its siblings on purpose, so that finding it last shows that the
        // component moved itself to the end.
        rect.SetSiblingIndex(0);
        var area = rect.GameObject.AddComponent<BannerArea>();
        area.listReposition = new[] { listed };
        return (area, listed);
    }

    /// <summary>
    /// The height is the ratio times the canvas width of 640: 84 / 540 * 640 = 99.5556.
    /// </summary>
    public static TheoryData<float, float, float> RatioCases() => new()
    {
        // ratio (banner height / width in pixels), the area's anchored y, banner height in canvas units
        { 84f / 540f, 0f, 99.5556f },
        { 84f / 540f, 10f, 99.5556f },
        { 0f, 10f, 0f },
    };

    [Theory]
    [MemberData(nameof(RatioCases))]
    public void TheAreaTakesTheBannersHeightAndListedRectsStartAboveIt(float ratio, float anchoredY, float height)
    {
        var (area, listed) = Build(anchoredY);
        Assert.Same(area, BannerArea.ins);
        Assert.Equal(_canvas.Transform.ChildCount - 1, area.Transform.GetSiblingIndex());

        BannerArea.heightDevideWidth = ratio;
        _host.Step();

        var rect = (RectTransform)area.Transform;
        Assert.Equal(640f, _canvas.RectTransform!.Rect.Width, 3);
        Assert.Equal(ratio, area.appliedRatio);
        // The strip's top edge stays at the banner's height, so an area raised by 10 is 10 units
        // less high: 99.5556 - 10 = 89.5556. The listed rect starts at the full 99.5556, and its
        // left offset of 20 is untouched.
        Assert.Equal(height - anchoredY, rect.Rect.Height, 3);
        Assert.Equal(20f, listed.OffsetMin.X);
        Assert.Equal(height, listed.OffsetMin.Y, 3);
    }

    [Fact]
    public void ALaterChangeOfTheRatioIsAppliedOnTheNextFrameOnly()
    {
        var (area, listed) = Build(0f);
        BannerArea.heightDevideWidth = 0.2f;
        _host.Step();
        // 0.2 * 640 = 128.
        Assert.Equal(128f, listed.OffsetMin.Y, 3);

        BannerArea.heightDevideWidth = 0f;
        Assert.Equal(128f, listed.OffsetMin.Y, 3);
        _host.Step();
        Assert.Equal(0f, listed.OffsetMin.Y, 3);
        Assert.Equal(0f, ((RectTransform)area.Transform).Rect.Height, 3);
    }
}
