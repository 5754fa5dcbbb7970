/*
 * Checks how a sequence lays tweens, pauses and callbacks on one timeline and plays them, through
 * looping, killing, completing and restarting. Each test opens a TestHost with frames of 0.25 s,
 * builds a sequence over locals or game objects, then steps frames and compares the state at known
 * times. The host is created first and disposed when the test ends. Values are sampled between
 * steps, so an expected number belongs to a multiple of 0.25 s.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.Tweening;

namespace BeatDuel.Engine.Tests.Tweening;

public class SequenceTests
{
    private const float Tol = 1e-4f;

    /// <summary>
    /// The scale and the joined fade share 0 to 0.5 s, the interval fills 0.5 to 1 s, the callback
    /// sits at 1 s without taking time, and the last fade fills 1 to 1.5 s. Join therefore adds
    /// nothing to Duration here.
    /// </summary>
    [Fact]
    public void Append_interval_callback_and_join_follow_one_timeline()
    {
        using var host = new TestHost(0.25f);
        var go = new GameObject("text");
        go.Transform.LocalScale = new Vector3(0.5f);
        float alpha = 1f;
        var log = new List<string>();
        var seq = Sequence.Create();
        seq.Append(go.Transform.DOScale(1f, 0.5f).SetEase(Ease.Linear))
            .Join(Tween.To(() => alpha, a => alpha = a, 0.5f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("cb@" + GameTime.Time))
            .Append(Tween.To(() => alpha, a => alpha = a, 0f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done@" + GameTime.Time));
        Assert.Equal(1.5f, seq.Duration, Tol);

        host.Step();
        Assert.Equal(0.75f, go.Transform.LocalScale.X, Tol);
        Assert.Equal(0.75f, alpha, Tol);
        // Now at 1 s: the last fade is only starting, so alpha still holds 0.5 although the
        // callback has run.
        host.Step(3);
        Assert.Equal(1f, go.Transform.LocalScale.X, Tol);
        Assert.Equal(0.5f, alpha, Tol);
        Assert.Equal(["cb@1"], log);
        host.Step();
        Assert.Equal(0.25f, alpha, Tol);
        // Runs on to 2 s, past the end, so a second completion would show up in the log.
        host.Step(3);
        Assert.Equal(0f, alpha, Tol);
        Assert.Equal(["cb@1", "done@1.5"], log);
        Assert.False(seq.IsActive);
    }

    /// <summary>
    /// Insert takes a time on the timeline, so b overlaps a: at 0.5 s it is only starting, at 0.75
    /// s it is halfway through its 0.5 s.
    /// </summary>
    [Fact]
    public void Insert_places_a_tween_at_its_time()
    {
        using var host = new TestHost(0.25f);
        float a = 0f, b = 0f;
        Sequence.Create()
            .Append(Tween.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .Insert(0.5f, Tween.To(() => b, v => b = v, 1f, 0.5f).SetEase(Ease.Linear));
        host.Step(2);
        Assert.Equal(0.5f, a, Tol);
        Assert.Equal(0f, b, Tol);
        host.Step();
        Assert.Equal(0.5f, b, Tol);
    }

    /// <summary>
    /// One pass lasts two frames. With Restart, the frame at 0.5 s already shows the second pass's
    /// start, 0, though the first pass's callback has run. With Yoyo it shows the turning point, 1,
    /// and the callback there counts once for both passes. The fifth frame checks that the value
    /// rests after the end.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0f, 0.5f, 1f, 1f }, 2)]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f, 0f }, 1)]
    public void Looping_sequences_replay_their_timeline(LoopType type, float[] values, int callbacks)
    {
        using var host = new TestHost(0.25f);
        float v = 0f;
        int calls = 0;
        Sequence.Create()
            .Append(Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => calls++)
            .SetLoops(2, type);
        foreach (var expected in values)
        {
            host.Step();
            Assert.Equal(expected, v, Tol);
        }
        Assert.Equal(callbacks, calls);
    }

    /// <summary>
    /// Eight frames are 2 s, or four passes of 0.5 s. The second eight show that the kill by id
    /// stopped the loop.
    /// </summary>
    [Fact]
    public void An_endless_interval_and_callback_loop_repeats_until_killed()
    {
        using var host = new TestHost(0.25f);
        var tag = new object();
        int blips = 0;
        var voice = Sequence.Create().AppendInterval(0.5f).AppendCallback(() => blips++).SetLoops(-1).SetId(tag);
        host.Step(8);
        Assert.Equal(4, blips);
        Assert.True(Tweens.IsTweening(tag));
        Tweens.Kill(tag);
        host.Step(8);
        Assert.Equal(4, blips);
        Assert.False(voice.IsActive);
    }

    /// <summary>
    /// Once appended, a member ignores its own Kill, and a kill by its target ends nothing and
    /// reports 0, yet IsTweening still finds it by that target. Killing the sequence ends the
    /// member too.
    /// </summary>
    [Fact]
    public void Members_are_played_by_the_sequence_alone()
    {
        using var host = new TestHost(0.25f);
        var go = new GameObject("box");
        var member = go.Transform.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        var seq = Sequence.Create().Append(member);
        member.Kill();
        Assert.Equal(0, Tweens.Kill(go));
        Assert.True(Tweens.IsTweening(go));
        host.Step(2);
        Assert.Equal(0.5f, go.Transform.Position.X, Tol);
        seq.Kill();
        Assert.False(member.IsActive);
        Assert.False(Tweens.IsTweening(go));
    }

    /// <summary>
    /// Five frames reach 1.25 s, past the 1 s timeline, so the second tween has finished and
    /// OnComplete has run despite the dead member.
    /// </summary>
    [Fact]
    public void A_member_whose_target_died_is_skipped_and_the_rest_plays()
    {
        using var host = new TestHost(0.25f);
        var gone = new GameObject("gone");
        float v = 0f;
        int done = 0;
        Sequence.Create()
            .Append(gone.Transform.DOScale(2f, 0.5f))
            .Append(Tween.To(() => v, x => v = x, 1f, 0.5f))
            .OnComplete(() => done++);
        host.Step();
        EngineObject.DestroyImmediate(gone);
        host.Step(4);
        Assert.Equal(1f, v, Tol);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// SetTarget ties the whole sequence to the owner, so its death ends everything, whereas a dead
    /// member costs only its own part. The eight later frames go well past the 1 s interval, where
    /// a completion would have fired.
    /// </summary>
    [Fact]
    public void A_sequence_with_a_destroyed_target_ends_without_completion()
    {
        using var host = new TestHost(0.25f);
        var owner = new GameObject("owner");
        int done = 0;
        Sequence.Create().AppendInterval(1f).SetTarget(owner).OnComplete(() => done++);
        host.Step();
        EngineObject.Destroy(owner);
        host.Step(8);
        Assert.Equal(0, done);
        Assert.Equal(0, Tweens.PlayingCount);
    }

    /// <summary>
    /// Completed at 0.25 s: the tween jumps to its end, the pending callback runs and OnComplete
    /// comes last, all before Complete returns.
    /// </summary>
    [Fact]
    public void Complete_runs_the_rest_of_the_timeline_at_once()
    {
        using var host = new TestHost(0.25f);
        float v = 0f;
        var calls = new List<string>();
        var seq = Sequence.Create()
            .Append(Tween.To(() => v, x => v = x, 1f, 1f))
            .AppendCallback(() => calls.Add("cb"));
        seq.OnComplete(() => calls.Add("done"));
        host.Step();
        seq.Complete();
        Assert.Equal(1f, v, Tol);
        Assert.Equal(["cb", "done"], calls);
    }

    [Fact]
    public void A_restarted_sequence_replays_its_members_and_callbacks()
    {
        using var host = new TestHost(0.25f);
        var go = new GameObject("word");
        float alpha = 1f;
        var log = new List<string>();
        var seq = Sequence.Create();
        seq.Append(go.Transform.DOScale(1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("cb"))
            .Append(Tween.To(() => alpha, a => alpha = a, 0f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => log.Add("done"));
        // Stops at 0.25 s, before the callback at 0.5 s. Round one thus restarts a killed
        // sequence, round two a completed one.
        host.Step(1);
        seq.Kill();
        Assert.Empty(log);

        for (int round = 0; round < 2; round++)
        {
            // Set back by hand, because a new run starts from the values it finds: halfway from
            // 0.5 to 1 gives 0.75.
            go.Transform.LocalScale = new Vector3(0.5f);
            alpha = 1f;
            seq.Restart();
            host.Step();
            Assert.Equal(0.75f, go.Transform.LocalScale.X, Tol);
            host.Step(2);
            Assert.Equal(0.5f, alpha, Tol);
            host.Step();
            Assert.Equal(0f, alpha, Tol);
        }
        Assert.Equal(["cb", "done", "cb", "done"], log);
        Assert.True(seq.IsComplete);
    }
}
