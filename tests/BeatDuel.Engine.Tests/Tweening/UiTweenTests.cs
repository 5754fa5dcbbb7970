/*
 * Drives UI tweens through a TestHost and checks widget properties after a counted number of
 * frames. Where exact values matter, the host advances 0.25 s per step, so a one-second tween is a
 * quarter done after one Step. Widgets are built by Ui on a GameObject with a RectTransform, a
 * shortcut such as DOFade starts the tween, and stepping the host moves it on. The last test calls
 * Tweens.Update directly, so that it measures the tween code without the rest of the frame.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.Tweening;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Tests.Tweening;

public class UiTweenTests
{
    private const float Tol = 1e-4f;

    private static GameObject Ui(string name) => new(name, new RectTransform());

    [Theory]
    [InlineData("image")]
    [InlineData("text")]
    [InlineData("sprite")]
    [InlineData("group")]
    public void Fades_change_only_the_alpha(string kind)
    {
        using var host = new TestHost(0.25f);
        var go = Ui("thing");
        Func<Color> color;
        switch (kind)
        {
            case "image": { var g = go.AddComponent<Image>(); g.Color = new Color(0.2f, 0.4f, 0.6f, 1f); g.DOFade(0f, 1f).SetEase(Ease.Linear); color = () => g.Color; break; }
            case "text": { var g = go.AddComponent<Text>(); g.Color = new Color(0.2f, 0.4f, 0.6f, 1f); g.DOFade(0f, 1f).SetEase(Ease.Linear); color = () => g.Color; break; }
            case "sprite": { var g = go.AddComponent<SpriteRenderer>(); g.Color = new Color(0.2f, 0.4f, 0.6f, 1f); g.DOFade(0f, 1f).SetEase(Ease.Linear); color = () => g.Color; break; }
            // A CanvasGroup holds only an alpha, so it is wrapped in the same RGB to let the
            // shared colour assertion below serve it too.
            default: { var g = go.AddComponent<CanvasGroup>(); g.DOFade(0f, 1f).SetEase(Ease.Linear); color = () => new Color(0.2f, 0.4f, 0.6f, g.Alpha); break; }
        }
        host.Step();
        // One step is 0.25 s of a 1 s linear fade, so alpha is 1 - 0.25 = 0.75. Comparing the
        // whole colour also proves that RGB stayed put.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.75f), color());
        host.Step(3);
        Assert.Equal(0f, color().A, Tol);
    }

    [Fact]
    public void Fill_slider_anchor_and_scroll_shortcuts_reach_their_ends()
    {
        using var host = new TestHost(0.25f);
        var bar = Ui("bar").AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0f;
        var slider = Ui("slider").AddComponent<Slider>();
        var panel = (RectTransform)Ui("panel").Transform;
        bar.DOFillAmount(0.5f, 0.5f);
        slider.DOValue(0.25f, 0.5f);
        panel.DOAnchorPos(new Vector2(10f, -20f), 0.5f);
        // The 0.5 s delay makes this start when DOAnchorPos ends. It must then leave X at 10 and
        // run Y from -20 to -50, ending at 1.5 s, which is six steps.
        panel.DOAnchorPosY(-50f, 1f).SetDelay(0.5f);
        host.Step(2);
        Assert.Equal(0.5f, bar.FillAmount, Tol);
        Assert.Equal(0.25f, slider.Value, Tol);
        Assert.Equal(new Vector2(10f, -20f), panel.AnchoredPosition);
        host.Step(4);
        Assert.Equal(new Vector2(10f, -50f), panel.AnchoredPosition);
        Assert.False(Tweens.IsTweening(bar));
    }

    [Fact]
    public void Typed_text_fills_the_widget_and_can_be_completed()
    {
        using var host = new TestHost(0.25f);
        var text = Ui("line").AddComponent<Text>();
        text.Value = "old";
        var typing = text.DOText("<color=#FF0000>hey</color>!", 1f).SetEase(Ease.Linear);
        host.Step();
        // Four visible characters over 1 s give one per step. Tags take no typing time, and the
        // open colour tag is closed even in the partial text.
        Assert.Equal("<color=#FF0000>h</color>", text.Value);
        Assert.True(Tweens.IsTweening(text));
        typing.Complete();
        Assert.Equal("<color=#FF0000>hey</color>!", text.Value);
    }

    [Fact]
    public void Tweens_on_a_destroyed_widget_end_quietly()
    {
        using var host = new TestHost();
        var image = Ui("gone").AddComponent<Image>();
        int done = 0;
        image.DOFade(0f, 1f).OnComplete(() => done++);
        host.Step();
        EngineObject.Destroy(image.GameObject);
        host.Step(90);
        // Destroying the target drops the tween without its completion callback, so code in
        // OnComplete cannot count on running.
        Assert.Equal(0, done);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    [Fact]
    public void Health_bar_style_tweens_allocate_nothing_per_frame()
    {
        using var host = new TestHost();
        var fill = Ui("fill").AddComponent<Image>();
        var slider = Ui("icons").AddComponent<Slider>();
        var text = Ui("judge").AddComponent<Text>();
        // These tweens must outlast the 1,250 updates run below; otherwise the later runs would
        // measure an idle updater.
        fill.DOFillAmount(1f, 50f);
        slider.DOValue(1f, 50f);
        text.DOFade(0f, 50f);
        Sequence.Create().Append(text.Transform.DOScale(1f, 10f)).AppendInterval(5f).Append(text.DOFade(1f, 10f));
        host.Step(2);
        static long Run(int frames)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) Tweens.Update();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Run(50);
        // A longer run costs nothing more: whatever a run allocates once (the runtime's own) is not per frame.
        Assert.Equal(Run(100), Run(1100));
    }
}
