/*
 * Checks how CanvasHelper fits a "SafeArea" child to the screen and reports size changes, and how
 * CanvasScaleMatchModifier sets the scaler. Canvas builds the objects for the helper tests.
 * Screen, AppShell and the helper's event and list are static, so each test sets the screen values
 * it needs, then steps the host so that the helpers notice them.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.Menus;

public class CanvasHelperTests
{
    /// <summary>
    /// The helper is added after the children, because it looks for the "SafeArea" child as soon as
    /// it is created. With any other name the returned safe transform is null.
    /// </summary>
    private static (CanvasHelper helper, RectTransform? safe, RectTransform other) Canvas(string safeName = "SafeArea")
    {
        var root = new GameObject("canvas", new RectTransform());
        root.AddComponent<Canvas>();
        var safe = new GameObject(safeName, new RectTransform());
        safe.Transform.SetParent(root.Transform, false);
        var other = new GameObject("Other", new RectTransform());
        other.Transform.SetParent(root.Transform, false);
        var helper = root.AddComponent<CanvasHelper>();
        return (helper, safeName == "SafeArea" ? (RectTransform)safe.Transform : null, (RectTransform)other.Transform);
    }

    [Fact]
    public void The_safe_area_panel_is_anchored_to_the_screens_safe_area_on_the_first_frame()
    {
        using var host = new TestHost();
        Screen.SetSize(1080, 2340);
        Screen.SafeArea = new Rect(0f, 117f, 1080f, 2106f);
        var (helper, safe, other) = Canvas();
        // Holds before the first step: the panel is found on creation, while its anchors are set
        // during the first frame.
        Assert.Same(safe, helper.safeAreaPanel);
        host.Step();
        // Anchors are fractions of the screen: 117 / 2340 is 0.05, and (117 + 2106) / 2340 is
        // 0.95. The neighbour keeps its centred anchors.
        Assert.Equal(new Vector2(0f, 0.05f), safe!.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.95f), safe.AnchorMax);
        Assert.Equal(new Vector2(0.5f, 0.5f), other.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), other.AnchorMax);
    }

    [Fact]
    public void Without_a_safe_area_child_no_anchor_changes()
    {
        using var host = new TestHost();
        Screen.SafeArea = new Rect(10f, 20f, 500f, 900f);
        var (helper, _, other) = Canvas("Panel");
        var before = (other.AnchorMin, other.AnchorMax);
        host.Step();
        Assert.Null(helper.safeAreaPanel);
        Assert.Equal(before, (other.AnchorMin, other.AnchorMax));
        // With no panel to measure, the safe area size falls back to the size of the canvas,
        // although the screen has a smaller safe area.
        Assert.Equal(CanvasHelper.GetCanvasSize(), CanvasHelper.GetSafeAreaSize());
    }

    [Fact]
    public void A_screen_size_change_is_raised_once_by_the_first_helper_and_then_by_the_next()
    {
        using var host = new TestHost();
        Screen.SetSize(540, 960);
        var (first, _, _) = Canvas();
        Canvas();
        int changes = 0;
        CanvasHelper.onResolutionChange += () => changes++;
        host.Step();
        Assert.Equal(0, changes);
        Screen.SetSize(1280, 720);
        // Two helpers see the new size over two frames, yet the count rises by one only.
        host.Step(2);
        Assert.Equal(1, changes);
        Assert.True(CanvasHelper.isLandscape);

        // Removing the first helper must also take it off the static list, so that the remaining
        // one takes over the reporting.
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Single(CanvasHelper.registeredHelpers);
        Screen.SetSize(720, 1280);
        host.Step();
        Assert.Equal(2, changes);
        Assert.False(CanvasHelper.isLandscape);
    }

    [Fact]
    public void On_a_phone_a_safe_area_change_refits_every_helper()
    {
        using var host = new TestHost();
        // A static switch, so the finally block turns it off again for other tests.
        AppShell.IsMobilePlatform = true;
        try
        {
            Screen.SetSize(1000, 2000);
            var (_, a, _) = Canvas();
            var (_, b, _) = Canvas();
            host.Step();
            Screen.SafeArea = new Rect(0f, 100f, 1000f, 1800f);
            host.Step();
            // 100 / 2000 gives 0.05 and 1900 / 2000 gives 0.95. Checking one edge on each canvas
            // shows that both were refitted.
            Assert.Equal(new Vector2(0f, 0.05f), a!.AnchorMin);
            Assert.Equal(new Vector2(1f, 0.95f), b!.AnchorMax);
        }
        finally
        {
            AppShell.IsMobilePlatform = false;
        }
    }

    /// <summary>
    /// Width divided by height is about 0.46, 0.75 and 0.56: the two narrow screens match the width
    /// (0), the broader one the height (1).
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(1080, 1920, 0f)]
    public void The_scale_match_modifier_sets_the_scaler_when_created(int width, int height, float match)
    {
        using var host = new TestHost();
        Screen.SetSize(width, height);
        var root = new GameObject("canvas", new RectTransform());
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        // Starts from 0.5, which is neither expected result, so the modifier must have written the
        // value.
        scaler.MatchWidthOrHeight = 0.5f;
        var modifier = root.AddComponent<CanvasScaleMatchModifier>();
        Assert.Equal(match, scaler.MatchWidthOrHeight);
        Assert.Equal(width, modifier.lastScreenWidth);
        // Same width again: nothing to redo.
        scaler.MatchWidthOrHeight = 0.5f;
        // The width equals lastScreenWidth, so the call returns without touching the scaler and
        // the 0.5 set by hand stays.
        modifier.UpdateMatch();
        Assert.Equal(0.5f, scaler.MatchWidthOrHeight);
    }
}
