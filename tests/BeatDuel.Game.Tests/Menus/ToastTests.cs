/*
 * Tests how ToastManager shows short messages: it takes a Toast from its pool, puts it under the
 * current ToastHolder, and lets it rise and switch itself off. Each test makes a host first, then
 * registers the templates and usually builds a holder, and steps the host to move time on. The
 * tests also cover what happens when the holder is missing, destroyed or replaced by a newer one.
 */
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Templates;

namespace BeatDuel.Game.Tests.Menus;

public class ToastTests
{
    /// <summary>
    /// Creates the host before any object and hands it back undisposed, so each caller takes
    /// ownership with a using declaration.
    /// </summary>
    private static (TestHost host, ToastHolder holder) Scene()
    {
        var host = new TestHost();
        UiTemplates.Register();
        var canvas = new GameObject("canvas", new RectTransform());
        canvas.AddComponent<Canvas>();
        var holderObject = new GameObject("toasts", new RectTransform());
        holderObject.Transform.SetParent(canvas.Transform, false);
        return (host, holderObject.AddComponent<ToastHolder>());
    }

    [Fact]
    public void Two_toasts_in_one_frame_are_two_objects_the_second_on_top_both_rising_50()
    {
        var (host, holder) = Scene();
        using var _ = host;
        ToastManager.Instance!.showToast("one", false, null);
        ToastManager.Instance.showToast("two", false, null);
        var toasts = holder.GetComponentsInChildren<Toast>();
        Assert.Equal(2, toasts.Count);
        Assert.Equal(["one", "two"], toasts.Select(t => t.infoText));
        Assert.Equal(1, toasts[1].Transform.GetSiblingIndex());
        foreach (var t in toasts) Assert.Equal(-400f, t.rectTransform!.AnchoredPosition.Y);
        // At 1.25 s the toasts have risen 30 to 40 of their 50 units. An even pace over the 2.55 s
        // stepped in total would give only about 25, so the range also checks that the rise is
        // quicker early on.
        host.StepSeconds(1.25f);
        foreach (var t in toasts) Assert.InRange(t.rectTransform!.AnchoredPosition.Y, -370f, -360f);
        host.StepSeconds(1.3f);
        foreach (var t in toasts)
        {
            Assert.Equal(-350f, t.rectTransform!.AnchoredPosition.Y, 1e-3f);
            Assert.False(t.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_finished_toast_runs_its_callback_fits_its_background_and_is_reused()
    {
        var (host, holder) = Scene();
        using var _ = host;
        int done = 0;
        ToastManager.Instance!.showToast("hello", false, () => done++);
        var first = holder.GetComponentInChildren<Toast>()!;
        // A few frames pass before measuring, so that the label has its size and the background
        // has followed it. The background is then 10 units larger on each axis.
        host.Step(3);
        var labelSize = first.label!.RectTransform!.Rect.Size;
        Assert.Equal(labelSize + new System.Numerics.Vector2(10f, 10f), first.rectTransform!.SizeDelta);
        host.StepSeconds(2.6f);
        Assert.Equal(1, done);
        // The finished toast has gone back to the free list, so the next message must reuse that
        // same object, with its text and its starting height of -400 set again.
        Assert.Single(ToastManager.Instance.pool.freeObjects);
        ToastManager.Instance.showToast("again", false, null);
        Assert.Same(first, holder.GetComponentInChildren<Toast>());
        Assert.Equal("again", first.label.Value);
        Assert.Equal(-400f, first.rectTransform.AnchoredPosition.Y);
    }

    [Fact]
    public void Without_a_holder_the_message_is_dropped_with_an_error()
    {
        using var host = new TestHost();
        UiTemplates.Register();
        int done = 0;
        ToastManager.Instance!.showToast("lost", false, () => done++);
        Assert.True(host.Logged("Can not find toast holder. Please add one"));
        // Three seconds is longer than a shown toast lasts, so a callback still at zero shows that
        // a dropped message doesn't report itself as finished.
        host.StepSeconds(3f);
        Assert.Equal(0, done);
        Assert.Empty(ToastManager.Instance.pool.usedObjects);
    }

    [Fact]
    public void A_destroyed_holder_counts_as_none_and_its_dead_toasts_are_pruned()
    {
        var (host, holder) = Scene();
        using var _ = host;
        ToastManager.Instance!.showToast("one", false, null);
        EngineObject.Destroy(holder.GameObject);
        // Destroy takes effect with the frame, so a step is needed before the holder counts as
        // gone.
        host.Step();
        ToastManager.Instance.showToast("nowhere", false, null);
        Assert.True(host.Logged("Can not find toast holder. Please add one"));

        var next = new GameObject("toasts2", new RectTransform()).AddComponent<ToastHolder>();
        ToastManager.Instance.showToast("two", false, null);
        // Only "two" may remain in use; the toast that died with the first holder must have left
        // the list.
        Assert.Single(ToastManager.Instance.pool.usedObjects);
        Assert.Single(next.GetComponentsInChildren<Toast>());
        host.StepSeconds(3f);
        // Running past the end of both toasts must log no error besides the missing-holder one, so
        // nothing still tries to animate the dead toast.
        Assert.DoesNotContain(host.LogLines(LogLevel.Error), l => !l.Contains("toast holder"));
    }

    [Fact]
    public void The_newest_holder_takes_the_toasts()
    {
        var (host, _) = Scene();
        using var __ = host;
        // The first holder is still alive here, so this shows that the latest one takes over
        // Instance without the older being removed.
        var newer = new GameObject("newer", new RectTransform()).AddComponent<ToastHolder>();
        Assert.Same(newer, ToastHolder.Instance);
        ToastManager.Instance!.showToast("x", false, null);
        Assert.Single(newer.GetComponentsInChildren<Toast>());
    }
}
