/*
 * Tests the menu animations that work on UI objects: the frame player for images, the appear
 * animation on anchored positions, the touch tint and the UI sway. Hosts with a fixed time step of
 * 0.1 or 0.05 s are used where the exact frame matters, so the expected sequences can be worked
 * out by hand. Sprites and Name let the frame tests compare sprite names, and Panel builds an
 * inactive panel for the appear tests.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.Menus;

public class UiAnimationTests
{
    /// <summary>
    /// Names the sprites f0, f1 and so on by index, so a sequence of names shows the order in which
    /// frames were displayed.
    /// </summary>
    private static List<Sprite?> Sprites(int n)
    {
        var list = new List<Sprite?>();
        for (int i = 0; i < n; i++) list.Add(TestSprites.Make("f" + i));
        return list;
    }

    private static string? Name(Sprite? s) => s?.Name;

    [Fact]
    public void Image_animate_not_looping_shows_each_frame_once_then_stays_on_the_last()
    {
        // With 0.1 s steps and 0.25 s per frame, the first sprite appears on the third step, at
        // 0.3 s. That is why the sequence below begins with null.
        using var host = new TestHost(0.1f);
        var go = new GameObject("portrait", new RectTransform());
        var image = go.AddComponent<Image>();
        var renderer = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<ImageAnimate>();
        anim.spriteList = Sprites(4);
        anim.timeChange = 0.25f;
        anim.isLoop = false;
        var seen = new List<string?>();
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            // Records a name only when it changes, so a frame shown again after the last one would
            // appear as an extra entry.
            if (seen.Count == 0 || seen[^1] != Name(image.Sprite)) seen.Add(Name(image.Sprite));
        }
        Assert.Equal([null, "f0", "f1", "f2", "f3"], seen);
        Assert.False(anim.isPlaying);
        Assert.Equal("f3", Name(renderer.Sprite));
        // Playing again starts from the beginning: three steps make 0.3 s, enough for f0 but not
        // for f1.
        anim.Play();
        host.Step(3);
        Assert.Equal("f0", Name(image.Sprite));
    }

    [Fact]
    public void Image_animate_looping_wraps_and_stop_lands_on_the_last_frame()
    {
        using var host = new TestHost(0.1f);
        var go = new GameObject("lamp");
        var renderer = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<ImageAnimate>();
        anim.spriteList = Sprites(2);
        anim.timeChange = 0.17f;
        var seen = new List<string?>();
        for (int i = 0; i < 8; i++) { host.Step(); seen.Add(Name(renderer.Sprite)); }
        // Time left over after a change carries into the next frame. The changes fall at 0.2, 0.4,
        // 0.6 and 0.7 s, the first steps past 0.17, 0.34, 0.51 and 0.68. Restarting from zero at
        // each change would still show f0 at step seven.
        Assert.Equal([null, "f0", "f0", "f1", "f1", "f0", "f1", "f1"], seen);
        anim.Stop();
        Assert.Equal("f1", Name(renderer.Sprite));
        host.Step(10);
        Assert.Equal("f1", Name(renderer.Sprite));
    }

    [Fact]
    public void Image_animate_without_targets_or_time_does_nothing()
    {
        using var host = new TestHost(0.1f);
        // This object has neither an Image nor a SpriteRenderer, so even its clock must stay at
        // zero although five steps cover several frame times.
        var bare = new GameObject("bare").AddComponent<ImageAnimate>();
        bare.spriteList = Sprites(2);
        bare.timeChange = 0.1f;
        var still = new GameObject("still").AddComponent<SpriteRenderer>();
        var stopped = still.AddComponent<ImageAnimate>();
        stopped.spriteList = Sprites(2);
        // A frame time of zero means no animation, so the renderer must never receive a sprite.
        stopped.timeChange = 0f;
        host.Step(5);
        Assert.Equal(0f, bare.elapsed);
        Assert.Null(still.Sprite);
        var empty = new GameObject("empty").AddComponent<ImageAnimate>();
        // No sprites were assigned, so Stop has no last frame to land on and must still return
        // normally.
        empty.Stop();
        Assert.False(empty.isPlaying);
    }

    /// <summary>
    /// Returns the panel inactive, resting at (30, 40), so the type and delay are set before the
    /// caller enables it.
    /// </summary>
    private static (GameObject go, RectTransform rt) Panel(ShowAnimation.AnimType type, float delay)
    {
        var go = new GameObject("panel", new RectTransform());
        go.SetActive(false);
        var rt = (RectTransform)go.Transform;
        rt.AnchoredPosition = new Vector2(30f, 40f);
        var anim = go.AddComponent<ShowAnimation>();
        anim.showAnimType = type;
        anim.delayTime = delay;
        return (go, rt);
    }

    [Fact]
    public void Zoom_out_is_invisible_while_disabled_and_grows_back_after_its_delay()
    {
        using var host = new TestHost(0.05f);
        var (go, rt) = Panel(ShowAnimation.AnimType.ZOOM_OUT, 0.2f);
        go.SetActive(true);
        host.Step();
        Assert.Equal(Vector3.Zero, rt.LocalScale);
        // This brings the time to 0.2 s, the end of the delay, with the scale still zero. The next
        // wait reaches 0.45 s, partway through the growth, and the last reaches 0.75 s, when it
        // must be complete.
        host.StepSeconds(0.15f);
        Assert.Equal(Vector3.Zero, rt.LocalScale);
        host.StepSeconds(0.25f);
        Assert.InRange(rt.LocalScale.X, 0.5f, 0.99f);
        host.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, rt.LocalScale);
        go.SetActive(false);
        host.Step();
        Assert.Equal(Vector3.Zero, rt.LocalScale);
    }

    /// <summary>
    /// Hidden positions are 3000 away from (30, 40) along one axis, such as 30 - 3000 = -2970 for
    /// the left. SHAKE hides in place, so its row repeats the resting position.
    /// </summary>
    [Theory]
    [InlineData(ShowAnimation.AnimType.MOVE_FROM_LEFT, -2970f, 40f)]
    [InlineData(ShowAnimation.AnimType.MOVE_FROM_RIGHT, 3030f, 40f)]
    [InlineData(ShowAnimation.AnimType.MOVE_FROM_TOP, 30f, 3040f)]
    [InlineData(ShowAnimation.AnimType.MOVE_FROM_BOTTOM, 30f, -2960f)]
    [InlineData(ShowAnimation.AnimType.SHAKE, 30f, 40f)]
    public void Slides_move_the_anchored_position(ShowAnimation.AnimType type, float hiddenX, float hiddenY)
    {
        using var host = new TestHost();
        var (go, rt) = Panel(type, 0f);
        go.SetActive(true);
        host.StepSeconds(0.6f);
        Assert.Equal(new Vector2(30f, 40f), rt.AnchoredPosition);
        go.SetActive(false);
        host.Step();
        Assert.Equal(new Vector2(hiddenX, hiddenY), rt.AnchoredPosition);
        Assert.Equal(Vector3.One, rt.LocalScale);
    }

    [Fact]
    public void Appear_animation_on_a_plain_transform_does_nothing()
    {
        using var host = new TestHost();
        // Made without a RectTransform, so the animation finds no target and must leave the scale
        // of 2 alone.
        var go = new GameObject("plain");
        go.Transform.LocalScale = new Vector3(2f);
        var anim = go.AddComponent<ShowAnimation>();
        host.Step(40);
        Assert.Null(anim.target);
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
    }

    /// <summary>
    /// The list holds four colours, so lanes 0 and 3 are its ends, while 4 and -1 fall just outside
    /// and must leave the particle colour as it was.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(-1, false)]
    public void Touch_effect_tints_only_for_a_lane_in_its_list(int lane, bool changes)
    {
        using var host = new TestHost();
        var go = new GameObject("tap");
        var fx = go.AddComponent<TouchEffect>();
        fx.particle = go.AddComponent<ParticleSystem>();
        var before = fx.particle.StartColor;
        fx.colorLane = [new Color(1, 0, 0, 1), new Color(0, 1, 0, 1), new Color(0, 0, 1, 1), new Color(1, 1, 0, 1)];
        fx.SetColorId(lane);
        Assert.Equal(changes ? fx.colorLane[lane] : before, fx.particle.StartColor);
    }

    [Fact]
    public void Ui_sway_moves_only_the_anchored_x()
    {
        using var host = new TestHost();
        var go = new GameObject("cloud", new RectTransform());
        var rt = (RectTransform)go.Transform;
        rt.AnchoredPosition = new Vector2(50f, 7f);
        go.AddComponent<MovingLopUI>();
        host.Step();
        // The starting x of 50 is replaced by a sway around zero, while the anchored y is kept.
        Assert.InRange(rt.AnchoredPosition.X, -3f, 3f);
        Assert.Equal(7f, rt.AnchoredPosition.Y);
    }
}
