/*
 * Pins down single tweens: easing, delay, loops, write order, killing, completion, restart,
 * rotation, typing, pooling and allocation. A test typically opens a TestHost, starts tweens over
 * a local or a transform, steps frames and compares the result with a number worked out by hand;
 * the ease and typing tables call their functions directly. In frames of 0.25 s, a linear tween of
 * 1 s covers a quarter of its way per step. Tweens are looked up through the static Tweens class
 * by id or target.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.Tweening;

namespace BeatDuel.Engine.Tests.Tweening;

public class TweenTests
{
    private const float Tol = 1e-4f;

    /// <summary>
    /// The numbers follow from the curves: OutQuad at 0.25 is 1 - 0.75 * 0.75 = 0.4375, and
    /// InOutQuad at 0.75 is 1 - 2 * 0.25 * 0.25 = 0.875. The last two rows require time to be
    /// clamped to 0..1; unclamped, InQuad at 2 would give 4.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, -1f, 0f)]
    [InlineData(Ease.InQuad, 2f, 1f)]
    public void Eases_at_fixed_times(Ease ease, float t, float expected)
        => Assert.Equal(expected, EaseCurves.Evaluate(ease, t), Tol);

    /// <summary>
    /// The name picks a case in Tween_timelines and the array length sets how many frames run. The
    /// fourth frame tells the loop types apart: at 1 s a restart already shows the new pass's 0, a
    /// yoyo its turning point 1. Repeated last values check that a finished tween stays put. The
    /// default ease gives the OutQuad numbers.
    /// </summary>
    public static TheoryData<string, float[]> Timelines => new()
    {
        // Values after each frame of 0.25 s for a 0 -> 1 tween of 1 s.
        { "default ease", [0.4375f, 0.75f, 0.9375f, 1f, 1f] },
        { "linear", [0.25f, 0.5f, 0.75f, 1f, 1f] },
        { "delay 0.5", [0f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f] },
        { "restart x2", [0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f, 1f] },
        { "yoyo x2", [0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f] },
        { "unscaled while paused", [0.25f, 0.5f, 0.75f, 1f] },
        { "scaled while paused", [0f, 0f, 0f] },
    };

    [Theory]
    [MemberData(nameof(Timelines))]
    public void Tween_timelines(string setup, float[] expected)
    {
        using var host = new TestHost(0.25f);
        float v = 0f;
        var tween = Tween.To(() => v, x => v = x, 1f, 1f);
        // "default ease" has no case on purpose of the fall-through: the tween stays as created. A
        // new row that sets anything needs its own case here, or it would run with the defaults.
        switch (setup)
        {
            case "linear": tween.SetEase(Ease.Linear); break;
            case "delay 0.5": tween.SetEase(Ease.Linear).SetDelay(0.5f); break;
            case "restart x2": tween.SetEase(Ease.Linear).SetLoops(2); break;
            case "yoyo x2": tween.SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo); break;
            // At TimeScale 0 scaled time stands still; SetUpdate(true) makes the tween follow
            // unscaled time, so it moves anyway.
            case "unscaled while paused": GameTime.TimeScale = 0f; tween.SetEase(Ease.Linear).SetUpdate(true); break;
            case "scaled while paused": GameTime.TimeScale = 0f; break;
        }
        var seen = new List<float>();
        for (int i = 0; i < expected.Length; i++)
        {
            host.Step();
            seen.Add(v);
        }
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], seen[i], Tol);
    }

    /// <summary>
    /// The value changes to 0.5 during the delay. At 0.75 s the tween is halfway, so a start read
    /// late gives 0.5 + 0.5 * 0.5 = 0.75, while one read at creation would give 0.5.
    /// </summary>
    [Fact]
    public void Delay_reads_the_start_value_when_the_tween_begins()
    {
        using var host = new TestHost(0.25f);
        float v = 0f;
        Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f);
        host.Step();
        v = 0.5f;
        host.Step(2);
        Assert.Equal(0.75f, v, Tol);
    }

    /// <summary>
    /// 41 frames are 10.25 s, or 20.5 passes of 0.5 s, which leaves the value at half. An endless
    /// tween has no final end, so Complete stops it without calling OnComplete.
    /// </summary>
    [Fact]
    public void Endless_loops_keep_playing_and_complete_only_ends_them()
    {
        using var host = new TestHost(0.25f);
        float v = 0f;
        int completions = 0;
        var tween = Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completions++);
        host.Step(41);
        Assert.True(tween.IsActive);
        Assert.Equal(0.5f, v, Tol);
        tween.Complete();
        Assert.False(tween.IsActive);
        Assert.Equal(0, completions);
    }

    /// <summary>
    /// One frame of the default ease gives 0.4375. A plain kill freezes the value there; a
    /// completing kill moves it to the end and calls OnComplete. The four later frames show that
    /// nothing moves it afterwards.
    /// </summary>
    [Theory]
    [InlineData(false, 0.4375f, 0)]
    [InlineData(true, 1f, 1)]
    public void Kill_with_and_without_completion(bool complete, float expected, int completions)
    {
        using var host = new TestHost(0.25f);
        var go = new GameObject("box");
        float v = 0f;
        int done = 0;
        var tween = Tween.To(() => v, x => v = x, 1f, 1f).SetTarget(go).OnComplete(() => done++);
        host.Step();
        Assert.True(Tweens.IsTweening(go));
        Assert.Equal(1, Tweens.Kill(go, complete));
        host.Step(4);
        Assert.Equal(expected, v, Tol);
        Assert.Equal(completions, done);
        Assert.False(tween.IsActive);
        Assert.False(Tweens.IsTweening(go));
    }

    /// <summary>
    /// Complete skips the remaining delay as well as the run. The second call and the next frame
    /// must not raise the completion again.
    /// </summary>
    [Fact]
    public void Complete_before_the_first_frame_lands_on_the_end_once()
    {
        using var host = new TestHost();
        var go = new GameObject("box");
        int done = 0;
        var tween = go.Transform.DOScale(2f, 1f).SetDelay(3f).OnComplete(() => done++);
        tween.Complete();
        tween.Complete();
        host.Step();
        Assert.Equal(new Vector3(2f), go.Transform.LocalScale);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Kill returns how many tweens it ended. Killing by the game object also finds the tween made
    /// on its transform, and leaves the one on another object playing.
    /// </summary>
    [Fact]
    public void Kill_by_id_and_by_object_reaches_tweens_on_its_transform()
    {
        using var host = new TestHost();
        var go = new GameObject("box");
        var tagged = Tween.Float(0f, 1f, 1f, _ => { }).SetId("voice");
        var onTransform = go.Transform.DOMoveX(3f, 1f);
        var other = new GameObject("other").Transform.DOMoveX(3f, 1f);
        Assert.True(Tweens.IsTweening("voice"));
        Assert.Equal(1, Tweens.Kill("voice"));
        Assert.Equal(1, Tweens.Kill(go));
        Assert.False(tagged.IsActive);
        Assert.False(onTransform.IsActive);
        Assert.True(other.IsActive);
    }

    /// <summary>
    /// Covers both ways of destroying the target. After the call at most one more OnUpdate is
    /// accepted, and the tween must end without completing and without an error in the log.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_destroyed_target_ends_the_tween_quietly(bool immediate)
    {
        using var host = new TestHost();
        var go = new GameObject("box");
        int done = 0, updates = 0;
        var tween = go.Transform.DOScale(3f, 0.5f).OnComplete(() => done++).OnUpdate(() => updates++);
        host.Step(3);
        if (immediate) EngineObject.DestroyImmediate(go);
        else EngineObject.Destroy(go);
        int before = updates;
        host.Step(60);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(0, done);
        Assert.True(updates - before <= 1);
        Assert.Empty(host.LogLines(LogLevel.Error));
    }

    [Fact]
    public void Tweens_on_one_value_write_in_creation_order()
    {
        using var host = new TestHost(0.25f);
        float v = 0f;
        // The order decides the sign: written in creation order the result is -0.625, in reverse
        // it would be 0.625.
        Tween.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear);
        Tween.To(() => v, x => v = x, -10f, 1f).SetEase(Ease.Linear);
        host.Step();
        // The second read the first's value (2.5) at its start and moved a quarter of the way to -10.
        Assert.Equal(2.5f + (-10f - 2.5f) * 0.25f, v, Tol);
    }

    /// <summary>
    /// The follow-up reads 2 as its start and needs two frames for its 0.5 s, hence 1.5 and then 1.
    /// Had it also been played in the frame that created it, the first check would not see 2.
    /// </summary>
    [Fact]
    public void A_tween_made_in_a_completion_starts_on_the_next_frame()
    {
        using var host = new TestHost(0.25f);
        var go = new GameObject("pulse");
        go.Transform.DOScale(2f, 0.25f).SetEase(Ease.Linear)
            .OnComplete(() => go.Transform.DOScale(1f, 0.5f).SetEase(Ease.Linear));
        host.Step();
        Assert.Equal(2f, go.Transform.LocalScale.X, Tol);
        host.Step();
        Assert.Equal(1.5f, go.Transform.LocalScale.X, Tol);
        host.Step();
        Assert.Equal(1f, go.Transform.LocalScale.X, Tol);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    /// <summary>
    /// Creating the tween writes nothing, even with no duration; the scale stays at one until the
    /// first frame, which both lands and completes it.
    /// </summary>
    [Fact]
    public void Zero_duration_tween_lands_at_once_in_its_first_frame()
    {
        using var host = new TestHost();
        var go = new GameObject("box");
        int done = 0;
        go.Transform.DOScale(0f, 0f).OnComplete(() => done++);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        host.Step();
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The parent sits at x = 10, so reaching world x = 0 takes a local x of -10. DOLocalMoveY
    /// works in local space, and neither tween may disturb the axis of the other or z.
    /// </summary>
    [Fact]
    public void Shortcuts_move_the_right_axis()
    {
        using var host = new TestHost(0.25f);
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        child.Transform.DOMoveX(0f, 0.25f);
        child.Transform.DOLocalMoveY(5f, 0.25f);
        host.Step();
        Assert.Equal(new Vector3(-10f, 5f, 3f), child.Transform.LocalPosition);
        Assert.Equal(0f, child.Transform.Position.X, Tol);
    }

    /// <summary>
    /// Six frames are 1.5 turns, so the angle reads 15 + 540 = 555: it is neither wrapped at 360
    /// nor set back when a loop restarts. The extra degree survives because the tween adds to the
    /// current angle instead of writing start plus progress.
    /// </summary>
    [Fact]
    public void Additive_rotation_keeps_turning_across_restarts()
    {
        using var host = new TestHost(0.25f);
        var go = new GameObject("spinner");
        go.Transform.LocalEulerAngles = new Vector3(0f, 0f, 15f);
        go.Transform.DOLocalRotate(new Vector3(0f, 0f, 360f), 1f, additive: true).SetEase(Ease.Linear).SetLoops(10000);
        host.Step(6);
        Assert.Equal(15f + 360f * 1.5f, go.Transform.LocalEulerAngles.Z, 0.01f);
        // Another change in between is kept.
        go.Transform.LocalEulerAngles += new Vector3(0f, 0f, 1f);
        host.Step();
        Assert.Equal(16f + 360f * 1.75f, go.Transform.LocalEulerAngles.Z, 0.01f);
    }

    /// <summary>
    /// Strength is given for z alone, so x must stay at 0. The lower bound of 1 on the largest
    /// swing proves that the shake moved at all, and the small excess over 70 allows for rounding.
    /// The final angle is compared exactly, so the tween has to put back the start value itself.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rotation_shake_stays_within_strength_and_ends_where_it_began(bool fadeOut)
    {
        using var host = new TestHost();
        var go = new GameObject("shaker");
        go.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);
        go.Transform.DOShakeRotation(1f, new Vector3(0f, 0f, 70f), 10, 90f, fadeOut);
        float max = 0f;
        for (int i = 0; i < 59; i++)
        {
            host.Step();
            var e = go.Transform.LocalEulerAngles;
            Assert.Equal(0f, e.X, Tol);
            max = MathF.Max(max, MathF.Abs(e.Z - 30f));
        }
        host.Step(2);
        Assert.InRange(max, 1f, 70.001f);
        Assert.Equal(new Vector3(0f, 0f, 30f), go.Transform.LocalEulerAngles);
    }

    /// <summary>
    /// Columns are the text, whether markup counts, and the expected frames from nothing shown to
    /// everything shown. With markup on, a tag takes no frame of its own and an open tag is closed
    /// in each partial frame, so "&lt;b&gt;x&lt;/b&gt;" has just two frames. A "&lt;" that never
    /// closes is typed as plain text, as is everything with markup off.
    /// </summary>
    public static TheoryData<string, bool, string[]> Typings => new()
    {
        { "abc", true, ["", "a", "ab", "abc"] },
        { "a<color=#FF0000>bc</color>d", true, ["", "a", "a<color=#FF0000>b</color>", "a<color=#FF0000>bc</color>", "a<color=#FF0000>bc</color>d"] },
        { "<b>x</b>", true, ["", "<b>x</b>"] },
        { "a<b", true, ["", "a", "a<", "a<b"] },
        { "<i>", false, ["", "<", "<i", "<i>"] },
    };

    [Theory]
    [MemberData(nameof(Typings))]
    public void Typing_reveals_letters_and_keeps_markup_whole(string text, bool rich, string[] frames)
        => Assert.Equal(frames, TypingTween.BuildFrames(text, rich));

    /// <summary>
    /// Five letters over 5 s show one letter per second, so four frames reveal "h". Complete then
    /// shows the full text before it returns.
    /// </summary>
    [Fact]
    public void Typing_can_be_completed_at_once()
    {
        using var host = new TestHost(0.25f);
        string shown = "";
        int done = 0;
        var typing = Tween.Typing(s => shown = s, "hello", 5f).SetEase(Ease.Linear).OnComplete(() => done++);
        host.Step(4);
        Assert.Equal("h", shown);
        typing.Complete();
        Assert.Equal("hello", shown);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Restarts once in mid-run (value 0.5) and once after the end (value 1). The first frame
    /// towards -1 then gives 0.125 or 0.5. The interrupted run adds no completion, so the totals
    /// are 1 and 2.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_restarted_tween_plays_again_from_where_its_value_is(bool whilePlaying)
    {
        using var host = new TestHost(0.25f);
        float v = 0f;
        int done = 0;
        var tween = (ValueTween<float>)Tween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => done++);
        host.Step(whilePlaying ? 2 : 4);
        Assert.Equal(whilePlaying ? 0 : 1, done);

        // Towards a new end, from the value as it stands; a run cut short never completes.
        tween.RestartTo(-1f);
        Assert.True(tween.IsActive);
        float from = v;
        host.Step();
        Assert.Equal(from + (-1f - from) * 0.25f, v, Tol);
        host.Step(3);
        Assert.Equal(-1f, v, Tol);
        Assert.Equal(whilePlaying ? 1 : 2, done);
        // Extra frames make sure the finished run neither completes again nor stays in the playing
        // list.
        host.Step(2);
        Assert.Equal(whilePlaying ? 1 : 2, done);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    /// <summary>
    /// OnUpdate restarts the tween in the very frame in which the first run reaches 1. That run's
    /// completion must then be dropped, and the new run must still get its full 0.5 s: 0.5 after
    /// one frame, 1 after two.
    /// </summary>
    [Fact]
    public void A_tween_restarted_from_its_own_last_update_plays_the_new_run_whole()
    {
        using var host = new TestHost(0.25f);
        float v = 0f;
        int done = 0;
        bool restarted = false;
        // Declared before it is assigned because the callback refers to the tween it belongs to.
        // The restarted flag keeps the second run from restarting itself when it reaches 1 as
        // well.
        Tween? tween = null;
        tween = Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done++).OnUpdate(() =>
        {
            if (v < 1f || restarted) return;
            restarted = true;
            v = 0f;
            tween!.Restart();
        });
        host.Step(2);
        Assert.Equal(0, done);
        host.Step();
        Assert.Equal(0.5f, v, Tol);
        host.Step();
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Restart moves a tween behind the others in write order, just as if it had been created anew.
    /// The result is 0.625; had it kept its old place, it would be -0.625.
    /// </summary>
    [Fact]
    public void A_restarted_tween_writes_after_tweens_made_before_it()
    {
        using var host = new TestHost(0.25f);
        float v = 0f;
        var first = Tween.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear);
        Tween.To(() => v, x => v = x, -10f, 1f).SetEase(Ease.Linear);
        first.Restart();
        host.Step();
        // As in creation order: the second moved first (to -2.5), the restarted one read that and went a quarter to 10.
        Assert.Equal(-2.5f + (10f + 2.5f) * 0.25f, v, Tol);
    }

    /// <summary>
    /// The factory runs only when no idle tween is available. The second Play comes 0.25 s into the
    /// first tween's 0.5 s, so a second one is made. In the next frame the first lands on -1 and
    /// the second goes halfway from there to -2, giving -1.5.
    /// </summary>
    [Fact]
    public void A_pool_makes_a_tween_only_while_all_of_its_tweens_play()
    {
        using var host = new TestHost(0.25f);
        var go = new GameObject("lane");
        int made = 0;
        var pool = new TweenPool<float>(y =>
        {
            made++;
            return go.Transform.DOLocalMoveY(y, 0.5f).SetEase(Ease.Linear);
        });
        pool.Play(-1f);
        host.Step();
        pool.Play(-2f);
        // Two plays overlap, as two tweens made anew: the later one reads the first one's -1 and writes last.
        host.Step();
        Assert.Equal(2, made);
        Assert.Equal(-1.5f, go.Transform.LocalPosition.Y, Tol);
        host.Step(4);
        Assert.Equal(-2f, go.Transform.LocalPosition.Y, Tol);

        // Two frames let each play finish before the next, so the two existing tweens are reused
        // and Count stays at 2. Landing on 4 shows that a reused tween takes the new end value,
        // not the one it was made with.
        for (int i = 0; i < 5; i++)
        {
            pool.Play(i);
            host.Step(2);
        }
        Assert.Equal(4f, go.Transform.LocalPosition.Y, Tol);
        Assert.Equal(2, pool.Count);
    }

    /// <summary>
    /// Mixes scale, move, additive rotation, yoyo and a looping sequence with a callback, all long
    /// or endless, so that no tween is created in the measured frames.
    /// </summary>
    [Fact]
    public void Steady_tween_frames_allocate_nothing()
    {
        using var host = new TestHost();
        var go = new GameObject("bar");
        float fill = 0f;
        go.Transform.DOScale(2f, 100f);
        go.Transform.DOMoveX(5f, 100f);
        go.Transform.DOLocalRotate(new Vector3(0, 0, 360), 1f, true).SetLoops(-1).SetEase(Ease.Linear);
        Tween.To(() => fill, v => fill = v, 1f, 100f).SetLoops(-1, LoopType.Yoyo);
        Sequence.Create().AppendInterval(0.1f).AppendCallback(() => fill += 0f).SetLoops(-1);
        host.Step(3);
        // Measures the bytes allocated by this thread, which keeps work on other threads out of
        // the count. It calls Tweens.Update directly, leaving out whatever else a host step does.
        static long Run(int frames)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) Tweens.Update();
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // A warm-up whose result is dropped, so first-time costs fall outside the comparison. The
        // 1000 additional frames of the longer run must then add zero bytes.
        Run(50);
        // A longer run costs nothing more: whatever a run allocates once (the runtime's own) is not per frame.
        Assert.Equal(Run(100), Run(1100));
    }
}
