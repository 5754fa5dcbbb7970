/*
 * Checks how an Animator picks sprite frames, follows transitions and sends clip events as time
 * moves. Most tests build the Singer controller, put it on an object through Make, set parameters
 * and then step a TestHost. The host's step is usually 0.25 s, one frame of a clip at 4 fps, so
 * each step moves one sprite on. The nested Screen component stands at the receiving end and keeps
 * the last sprite name and the events.
 */
using BeatDuel.Engine.Animation;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>Shows frames (by sprite name) and records the events it is sent.</summary>
    private sealed class Screen : Component, ISpriteTarget, IAnimationEventReceiver
    {
        public string? Shown;
        public readonly List<string> Events = new();
        public Action<AnimationEvent>? OnEvent;

        public void ShowAnimationFrame(Sprite? sprite) => Shown = sprite?.Name;

        /// <summary>
        /// Returning false reports the event as not handled, and such an event is not recorded.
        /// </summary>
        public bool HandleAnimationEvent(AnimationEvent e)
        {
            if (e.FunctionName == "Unknown") return false;
            Events.Add(e.FunctionName + ":" + e.IntParameter + ":" + e.StringParameter + ":" + (e.ObjectParameter ?? "-") + "@" + GameTime.Time);
            // Runs after the event is recorded, so an event whose handler changes the state still
            // appears in the list.
            OnEvent?.Invoke(e);
            return true;
        }
    }

    /// <summary>
    /// Sprites are named by clip and index, such as "idle2", which is what the tests compare. The
    /// clip lasts frames / fps seconds: 4 frames at 4 fps make 1 s, 2 make 0.5 s.
    /// </summary>
    private static AnimationClip Clip(string name, int frames, float fps, bool loop)
    {
        var c = new AnimationClip(name) { FrameRate = fps, Loop = loop };
        for (int i = 0; i < frames; i++)
        {
            var sprite = Sprite.Create(new Texture2D(1, 1), new Rect(0, 0, 1, 1), new System.Numerics.Vector2(0.5f, 0.5f));
            sprite.Name = name + i;
            c.Frames.Add(sprite);
        }
        return c;
    }

    /// <summary>Idle (4 frames, 4 fps, looping, speed from "IdleSpeed"), Sing (2 frames, non-looping, back to Idle).</summary>
    private static AnimatorController Singer()
    {
        var c = new AnimatorController("singer");
        c.AddParameter("IdleSpeed", AnimatorParameterType.Float, 1f);
        c.AddParameter("Loud", AnimatorParameterType.Bool);
        // Idle is the first state added, and the one an animator starts in.
        c.AddState("Idle", Clip("idle", 4, 4f, true), speedParameter: "IdleSpeed");
        c.AddState("Sing", Clip("sing", 2, 4f, false));
        // The trigger parameter comes into being with the transition: "Sing0" is never added by
        // AddParameter, yet it can be set and is listed among the names.
        c.AddAnyStateTrigger("Sing0", "Sing");
        c.AddAnyStateTrigger("Idle", "Idle", canTransitionToSelf: false);
        // An exit time of 1 is one full pass of the clip, here 0.5 s or two steps of 0.25 s.
        c.AddExitTransition("Sing", "Idle", 1f);
        return c;
    }

    /// <summary>
    /// The Screen is added before the controller is assigned, because the assignment itself shows
    /// the first frame, before any step.
    /// </summary>
    private static (Animator animator, Screen screen) Make(AnimatorController controller)
    {
        var go = new GameObject("singer");
        var screen = go.AddComponent<Screen>();
        var animator = go.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        return (animator, screen);
    }

    [Theory]
    [InlineData(true, new[] { "idle1", "idle2", "idle3", "idle0", "idle1" })]
    [InlineData(false, new[] { "idle1", "idle2", "idle3", "idle3", "idle3" })]
    public void Frames_follow_time_and_loop_or_hold(bool loop, string[] frames)
    {
        using var host = new TestHost(0.25f);
        var controller = Singer();
        // Singer builds new clips on each call, so changing the loop flag here does not reach
        // another test.
        controller.FindState("Idle")!.Clip!.Loop = loop;
        var (_, screen) = Make(controller);
        Assert.Equal("idle0", screen.Shown);
        foreach (var f in frames)
        {
            host.Step();
            Assert.Equal(f, screen.Shown);
        }
    }

    [Fact]
    public void A_trigger_stays_set_until_a_transition_uses_it()
    {
        using var host = new TestHost(0.25f);
        var c = Singer();
        c.AddParameter("Unused", AnimatorParameterType.Trigger);
        var (animator, screen) = Make(c);
        // No transition uses "Unused", so it must outlast the step that consumes "Sing0" and go
        // only when it is reset.
        animator.SetTrigger("Unused");
        animator.SetTrigger("Sing0");
        host.Step();
        Assert.Equal("Sing", animator.GetCurrentAnimatorStateInfo().Name);
        Assert.Equal("sing0", screen.Shown);
        Assert.False(animator.IsTriggerSet("Sing0"));
        Assert.True(animator.IsTriggerSet("Unused"));
        animator.ResetTrigger("Unused");
        Assert.False(animator.IsTriggerSet("Unused"));
    }

    [Fact]
    public void A_trigger_that_cannot_fire_yet_waits_for_its_chance()
    {
        using var host = new TestHost(0.25f);
        var (animator, _) = Make(Singer());
        // "Idle" may not restart Idle: the trigger waits until another state is current.
        animator.SetTrigger("Idle");
        host.Step(2);
        Assert.True(animator.IsTriggerSet("Idle"));
        animator.SetTrigger("Sing0");
        host.Step();
        Assert.Equal("Sing", animator.GetCurrentAnimatorStateInfo().Name);
        // One transition per frame: the waiting Idle trigger takes Sing back on the next.
        host.Step();
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo().Name);
        Assert.False(animator.IsTriggerSet("Idle"));
    }

    [Fact]
    public void Exit_time_returns_to_the_named_state()
    {
        using var host = new TestHost(0.25f);
        var (animator, screen) = Make(Singer());
        animator.SetTrigger("Sing0");
        // The step that enters Sing shows sing0 and uses none of its time. The next reaches half
        // the clip, and the one after reaches its end and goes back to idle0.
        host.Step();
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            seen.Add(animator.GetCurrentAnimatorStateInfo().Name + "/" + screen.Shown);
        }
        Assert.Equal(["Sing/sing1", "Idle/idle0", "Idle/idle1"], seen);
    }

    [Theory]
    [InlineData(1f, 1f, 0.25f)]
    [InlineData(2f, 1f, 0.5f)]
    [InlineData(0.5f, 2f, 0.25f)]
    [InlineData(1f, 0f, 0f)]
    public void Speed_parameter_and_animator_speed_multiply(float idleSpeed, float animatorSpeed, float normalized)
    {
        using var host = new TestHost(0.25f);
        var (animator, _) = Make(Singer());
        animator.SetFloat("IdleSpeed", idleSpeed);
        animator.Speed = animatorSpeed;
        host.Step();
        var info = animator.GetCurrentAnimatorStateInfo(0);
        // A step of 0.25 s in a clip of 1 s gives 0.25 times both speeds: 0.25 * 2 * 1 = 0.5.
        Assert.Equal(normalized, info.NormalizedTime, 1e-4f);
        // The state info reports only the parameter's value as the multiplier. The animator's own
        // speed shows in neither this nor Speed, and the length stays unscaled.
        Assert.Equal(idleSpeed, info.SpeedMultiplier);
        Assert.Equal(1f, info.Speed);
        Assert.Equal(1f, info.Length);
    }

    [Fact]
    public void Clip_events_reach_the_receiver_with_their_arguments_every_round()
    {
        using var host = new TestHost(0.25f);
        var c = Singer();
        var idle = c.FindState("Idle")!.Clip!;
        // The first argument is a frame index: frame 2 at 4 fps is due at 0.5 s. The event on
        // frame 0 is not sent when the controller is assigned but in the first step, hence 0.25,
        // and then again at 1 when the clip wraps.
        idle.AddEvent(0, "Start", 7);
        idle.AddEvent(2, "PlaySound", 0, "se_bt", "clip");
        var (_, screen) = Make(c);
        host.Step(6);
        Assert.Equal(
            ["Start:7::-@0.25", "PlaySound:0:se_bt:clip@0.5", "Start:7::-@1", "PlaySound:0:se_bt:clip@1.5"],
            screen.Events);
    }

    [Fact]
    public void An_event_that_changes_state_ends_the_old_clip_events()
    {
        // A third of a second passes frame 1, due at 0.25 s, but not frame 3, due at 0.75 s. Both
        // events on frame 1 therefore fall in one step, and the change of state made by the first
        // must drop the second.
        using var host = new TestHost(1f / 3f);
        var c = Singer();
        var idle = c.FindState("Idle")!.Clip!;
        idle.AddEvent(1, "GoSing");
        idle.AddEvent(1, "Later");
        idle.AddEvent(3, "Unknown");
        var (animator, screen) = Make(c);
        screen.OnEvent = e => { if (e.FunctionName == "GoSing") animator.Play("Sing"); };
        host.Step();
        Assert.Single(screen.Events);
        Assert.Equal("Sing", animator.GetCurrentAnimatorStateInfo().Name);
    }

    [Fact]
    public void Play_at_a_normalised_time_shows_that_frame_and_holds_it_at_speed_zero()
    {
        using var host = new TestHost(0.25f);
        var (animator, screen) = Make(Singer());
        animator.Speed = 0f;
        // Half of 4 frames is frame 2. It shows at once, without a step and although the speed is
        // zero.
        animator.Play("Idle", 0, 0.5f);
        Assert.Equal("idle2", screen.Shown);
        host.Step(3);
        Assert.Equal("idle2", screen.Shown);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 1e-4f);
    }

    [Fact]
    public void Swapping_the_controller_starts_over_with_its_parameters()
    {
        using var host = new TestHost(0.25f);
        var (animator, screen) = Make(Singer());
        // Set on the old controller only to show that the parameter is gone, not carried over,
        // after the swap.
        animator.SetFloat("IdleSpeed", 3f);
        var other = new AnimatorController("other");
        other.AddState("Dance", Clip("dance", 6, 12f, true));
        other.AddParameter("Beat", AnimatorParameterType.Trigger);
        animator.RuntimeAnimatorController = other;
        Assert.Equal("Dance", animator.GetCurrentAnimatorStateInfo().Name);
        Assert.Equal("dance0", screen.Shown);
        Assert.False(animator.HasParameter("IdleSpeed"));
        Assert.True(animator.HasParameter("Beat"));
        Assert.Equal(["Beat"], animator.ParameterNames);
        // 6 frames at 12 fps last 0.5 s.
        Assert.Equal(0.5f, animator.FirstClipLength, 1e-5f);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_warnings()
    {
        using var host = new TestHost();
        var (animator, _) = Make(Singer());
        animator.SetTrigger("Nope");
        // "Loud" is a bool, so writing a float to it is refused with a warning and leaves it
        // false. With the unknown trigger and the unknown state that makes three warnings, and the
        // current state does not change.
        animator.SetFloat("Loud", 1f);
        animator.Play("Nowhere");
        Assert.False(animator.HasParameter("Nope"));
        Assert.False(animator.GetBool("Loud"));
        Assert.Equal(3, host.LogLines(LogLevel.Warning).Count(l => l.StartsWith("Animator ::", StringComparison.Ordinal)));
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo().Name);
    }

    [Fact]
    public void Frames_go_to_the_sprite_renderer_and_the_image_on_the_object()
    {
        using var host = new TestHost(0.25f);
        var go = new GameObject("icon", new RectTransform());
        var renderer = go.AddComponent<SpriteRenderer>();
        var image = go.AddComponent<Image>();
        var animator = go.AddComponent<Animator>();
        animator.RuntimeAnimatorController = Singer();
        host.Step(2);
        Assert.Equal("idle2", renderer.Sprite?.Name);
        Assert.Equal("idle2", image.Sprite?.Name);
    }

    [Fact]
    public void A_disabled_animator_does_not_advance()
    {
        using var host = new TestHost(0.25f);
        var (animator, screen) = Make(Singer());
        // Time spent disabled is not caught up: after two missed steps the animator goes on to
        // idle1, not idle3.
        animator.Enabled = false;
        host.Step(2);
        Assert.Equal("idle0", screen.Shown);
        animator.Enabled = true;
        host.Step();
        Assert.Equal("idle1", screen.Shown);
    }

    /// <summary>
    /// Greater is strict: 0.5 does not pass a threshold of 0.5.
    /// </summary>
    [Theory]
    [InlineData(ConditionMode.If, 0f, "bool", 1f, true)]
    [InlineData(ConditionMode.IfNot, 0f, "bool", 0f, true)]
    [InlineData(ConditionMode.Greater, 0.5f, "float", 0.6f, true)]
    [InlineData(ConditionMode.Greater, 0.5f, "float", 0.5f, false)]
    [InlineData(ConditionMode.Less, 3f, "int", 2f, true)]
    [InlineData(ConditionMode.Equals, 3f, "int", 3f, true)]
    [InlineData(ConditionMode.NotEqual, 3f, "int", 3f, false)]
    public void Conditions_on_bool_float_and_int_parameters(ConditionMode mode, float threshold, string kind, float value, bool moves)
    {
        using var host = new TestHost(0.25f);
        var c = Singer();
        c.AddParameter("Level", kind switch { "bool" => AnimatorParameterType.Bool, "int" => AnimatorParameterType.Int, _ => AnimatorParameterType.Float });
        // This transition has no exit time, so it fires in the first step in which its condition
        // holds.
        var t = new AnimatorTransition("Sing");
        t.Conditions.Add(new AnimatorCondition("Level", mode, threshold));
        c.FindState("Idle")!.Transitions.Add(t);
        var (animator, _) = Make(c);
        // The setter has to match the parameter's type, since a mismatched one only logs a warning
        // and changes nothing.
        switch (kind)
        {
            case "bool": animator.SetBool("Level", value != 0f); break;
            case "int": animator.SetInteger("Level", (int)value); break;
            default: animator.SetFloat("Level", value); break;
        }
        host.Step();
        Assert.Equal(moves ? "Sing" : "Idle", animator.GetCurrentAnimatorStateInfo().Name);
    }

    [Fact]
    public void An_exit_time_below_one_leaves_part_way_through()
    {
        using var host = new TestHost(0.25f);
        var c = Singer();
        // One step brings the clip to 0.25, too early. The second brings it to exactly 0.5, and
        // reaching the exit time is enough to leave.
        c.AddExitTransition("Idle", "Sing", 0.5f);
        var (animator, _) = Make(c);
        host.Step();
        Assert.Equal("Idle", animator.GetCurrentAnimatorStateInfo().Name);
        host.Step();
        Assert.Equal("Sing", animator.GetCurrentAnimatorStateInfo().Name);
    }

    [Fact]
    public void Steady_animator_frames_allocate_nothing()
    {
        using var host = new TestHost();
        var go = new GameObject("singer");
        go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        animator.RuntimeAnimatorController = Singer();
        host.Step(3);
        int named = 0;
        // Counts the bytes allocated by this thread alone. UpdateAll is called directly, so the
        // other work of a host step stays out of the figure.
        long Run(int frames)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                // Alternates between 1 and 2, so that the parameter really changes from frame to
                // frame.
                animator.SetFloat("IdleSpeed", 1f + (i & 1));
                foreach (var name in animator.ParameterNames)
                    if (name == "Sing0") named++;
                Animator.UpdateAll();
            }
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // A warm-up whose figure is thrown away, so that costs of the first calls do not fall into
        // the comparison.
        Run(50);
        // A longer run costs nothing more: whatever a run allocates once (the runtime's own) is not per frame.
        Assert.Equal(Run(100), Run(1100));
        // 50 + 100 + 1100 frames, with "Sing0" found once in each, which proves that the names
        // were really walked.
        Assert.Equal(1250, named);
    }
}
