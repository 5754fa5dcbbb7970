/*
 * Drives the small menu widgets frame by frame: the countdown, the running number, the option
 * picker, the tab headers and the canvas scale rule. Apart from the scale rule, which is a plain
 * function of width and height, each test creates a TestHost, builds its objects by hand and
 * advances time through the host. Widgets that read their fields when they wake are built on an
 * inactive object, wired, and then activated. Callbacks are collected in lists or counters, so a
 * test can prove both their order and that they are not repeated.
 */
using System.Globalization;
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Tests.Foundation;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.Menus;

public class WidgetTests
{
    private static Text NewText(string name = "text") => new GameObject(name, new RectTransform()).AddComponent<Text>();

    [Fact]
    public void Countdown_from_three_shows_each_second_then_finishes_once()
    {
        using var host = new TestHost();
        var text = NewText();
        var countdown = text.AddComponent<TimeCountDown>();
        countdown.text = text;
        var shown = new List<string>();
        var seconds = new List<int>();
        var finishes = new List<bool>();
        // StartRun writes the first text at once, before a frame has run, which is why "3" is
        // recorded before the loop.
        countdown.StartRun(3, f => finishes.Add(f), s => seconds.Add(s));
        shown.Add(text.Value);
        // Stops at the finish callback, with four seconds of frames as the limit so that a
        // countdown that hangs fails instead of looping on.
        for (int i = 0; i < 60 * 4 && finishes.Count == 0; i++)
        {
            host.Step();
            if (shown[^1] != text.Value) shown.Add(text.Value);
        }
        Assert.Equal(["3", "2", "1", "0"], shown);
        // The starting value 3 is shown but not reported: the per-second callback gets the seconds
        // left after each tick.
        Assert.Equal([2, 1, 0], seconds);
        Assert.Equal([true], finishes);
        // Two more seconds of frames show that the finish is not called again.
        host.Step(120);
        Assert.Single(finishes);
        Assert.False(countdown.isRunning);
    }

    [Fact]
    public void Countdown_keeps_counting_while_the_game_is_paused_and_formats_with_affixes()
    {
        using var host = new TestHost();
        var text = NewText();
        var countdown = text.AddComponent<TimeCountDown>();
        countdown.text = text;
        countdown.prefixTxt = "in ";
        countdown.endTxt = "!";
        countdown.isTimeFormat = true;
        // With the scale at zero, scaled time stands still, so the countdown passes only if it
        // runs on unscaled time.
        GameTime.TimeScale = 0f;
        countdown.StartRun(65, null, null);
        Assert.Equal("in 1m 5sec!", text.Value);
        host.StepSeconds(1.05f);
        Assert.Equal("in 1m 4sec!", text.Value);
        // After 1.05 of 65 seconds the text still reads 64 seconds while GetTime gives 63, so the
        // two must not be taken as the same number.
        Assert.Equal(63, countdown.GetTime());
    }

    [Fact]
    public void A_countdown_restarted_by_its_finish_keeps_running()
    {
        using var host = new TestHost();
        var countdown = NewText().AddComponent<TimeCountDown>();
        int rounds = 0;
        void Finish(bool _)
        {
            rounds++;
            // Restarts the countdown from inside its own finish callback. If the widget cleared
            // its running state after the callback, it would wipe out the new run.
            if (rounds < 3) countdown.StartRun(1, Finish, null);
        }
        countdown.StartRun(1, Finish, null);
        // 1.1 seconds is past the first one-second round but short of the second, so one finish
        // and a live countdown are expected.
        host.StepSeconds(1.1f);
        Assert.Equal(1, rounds);
        Assert.True(countdown.isRunning);
        host.StepSeconds(3f);
        Assert.Equal(3, rounds);
        Assert.False(countdown.isRunning);
    }

    [Fact]
    public void Countdown_set_in_the_scene_starts_on_its_first_frame_and_stop_is_silent()
    {
        using var host = new TestHost();
        var text = NewText();
        // Inactive while the component is added, so time and onFinish are set before its first
        // frame reads them.
        text.GameObject.SetActive(false);
        var countdown = text.AddComponent<TimeCountDown>();
        countdown.time = 2.9f;
        int finishes = 0;
        countdown.onFinish = _ => finishes++;
        text.GameObject.SetActive(true);
        host.Step();
        // The starting time of 2.9 is shown as whole seconds cut down, not rounded up to 3.
        Assert.Equal("2", text.Value);
        countdown.Stop();
        host.StepSeconds(5f);
        Assert.Equal(0, finishes);
    }

    [Fact]
    public void Number_running_steps_by_whole_units_and_calls_back_once()
    {
        using var host = new TestHost();
        var text = NewText();
        var run = text.AddComponent<NumberRunning>();
        run.prefix = "+";
        // One frame lets the component start before startRun is called on it.
        host.Step();
        int done = 0;
        run.startRun(0, 100, 1f, () => done++);
        // 100 units over 60 frames is about 1.67 a frame, cut to a whole step of 1. The run
        // therefore takes 100 frames, longer than the second asked for.
        Assert.Equal(1, run.stepPerFrame);
        int frames = 0;
        while (run.isRunning && frames < 500) { host.Step(); frames++; }
        Assert.Equal(100, frames);
        Assert.Equal("+100", text.Value);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The step is the distance divided by the frames in the duration, as in 6000 / 60 = 100. A
    /// distance too small for a whole unit per frame still moves by 1 in its direction, as in 3
    /// units over 100 seconds, or the number would never arrive.
    /// </summary>
    [Theory]
    [InlineData(0d, 0d, 1f, 0)]
    [InlineData(5d, 5d, 2f, 0)]
    [InlineData(10d, 0d, 100f, -1)]
    [InlineData(0d, 3d, 100f, 1)]
    [InlineData(0d, 6000d, 1f, 100)]
    public void Number_running_steps(double from, double to, float duration, int step)
    {
        using var host = new TestHost();
        var run = NewText().AddComponent<NumberRunning>();
        host.Step();
        int done = 0;
        run.startRun(from, to, duration, () => done++);
        Assert.Equal(step, run.stepPerFrame);
        // With nothing to count, the callback comes from within startRun, before a frame has
        // passed.
        if (from == to) Assert.Equal(1, done);
        host.RunUntil(() => !run.isRunning, 20_000);
        // Extra frames after the end catch an overshoot of the target or a second callback.
        host.Step(3);
        Assert.Equal(to, run.numFrom);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Number_running_groups_thousands_when_asked()
    {
        // The culture is pinned so the separator does not depend on the machine running the test.
        using var culture = new CultureScope("en-US");
        using var host = new TestHost();
        var text = NewText();
        var run = text.AddComponent<NumberRunning>();
        run.isDotFormat = true;
        host.Step();
        // Equal ends put the final number on screen without a count, which leaves only its format
        // to check.
        run.startRun(1234567, 1234567, 1f, null);
        host.Step();
        Assert.Equal(CommonUtils.FormatThousands(1234567), text.Value);
    }

    /// <summary>
    /// Builds a picker with three options and both arrows. The root stays inactive until the fields
    /// are set, so the picker wakes with its options, buttons and loop mode in place.
    /// </summary>
    private static (CustomSelectOptionUI picker, List<GameObject> options, Button next, Button previous) Picker(bool circle)
    {
        var root = new GameObject("picker", new RectTransform());
        root.SetActive(false);
        var picker = root.AddComponent<CustomSelectOptionUI>();
        var options = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var o = new GameObject("opt" + i, new RectTransform());
            o.Transform.SetParent(root.Transform, false);
            options.Add(o);
        }
        var next = new GameObject("next", new RectTransform()).AddComponent<Button>();
        var previous = new GameObject("previous", new RectTransform()).AddComponent<Button>();
        picker.optionObjs = options;
        picker.btnNext = next;
        picker.btnPrevious = previous;
        picker.isCircleLoop = circle;
        root.SetActive(true);
        return (picker, options, next, previous);
    }

    [Fact]
    public void Option_picker_stops_at_its_bounds_and_hides_the_arrows()
    {
        using var host = new TestHost();
        var (picker, options, next, previous) = Picker(false);
        var calls = new List<string>();
        picker.onNextAction = i => calls.Add("next" + i);
        picker.onPreviousAction = i => calls.Add("prev" + i);
        host.Step();
        Assert.Equal(0, picker.GetCurrentSelection());
        Assert.False(previous.GameObject.ActiveSelf);
        next.OnClick.Invoke();
        next.OnClick.Invoke();
        Assert.Equal(2, picker.GetCurrentSelection());
        Assert.False(next.GameObject.ActiveSelf);
        // Calls the picker directly, since the arrow is hidden at the last option. The selection
        // stays at 2, and the list below shows that no callback is raised either.
        picker.OnNext();
        Assert.Equal(2, picker.GetCurrentSelection());
        Assert.Equal([false, false, true], options.Select(o => o.ActiveSelf));
        previous.OnClick.Invoke();
        Assert.Equal(["next1", "next2", "prev1"], calls);
        Assert.True(next.GameObject.ActiveSelf);
        Assert.True(previous.GameObject.ActiveSelf);
    }

    [Fact]
    public void Option_picker_in_a_circle_wraps_both_ways()
    {
        using var host = new TestHost();
        var (picker, options, _, _) = Picker(true);
        var calls = new List<string>();
        picker.onNextAction = i => calls.Add("next" + i);
        picker.onPreviousAction = i => calls.Add("prev" + i);
        host.Step();
        // Going back from 0 wraps to 2, the last of three, and the next step wraps to 0. The
        // callbacks receive the index arrived at, not the one left.
        picker.OnPrevious();
        Assert.Equal(2, picker.GetCurrentSelection());
        picker.OnNext();
        Assert.Equal(0, picker.GetCurrentSelection());
        Assert.Equal(["prev2", "next0"], calls);
        Assert.Equal([true, false, false], options.Select(o => o.ActiveSelf));
    }

    /// <summary>
    /// Starting from 0 with three options, 1 is taken, 0 is already selected, and -1 and 3 lie just
    /// outside the range, so the selection stays at 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    [InlineData(-1, 0)]
    [InlineData(3, 0)]
    public void Set_current_selection_takes_only_a_new_index_within_the_options(int index, int expected)
    {
        using var host = new TestHost();
        var (picker, options, _, _) = Picker(false);
        // Counts onNextAction calls: a selection made by code must not look like a press of the
        // next arrow.
        int callbacks = 0;
        picker.onNextAction = _ => callbacks++;
        host.Step();
        picker.SetCurrentSelection(index);
        Assert.Equal(expected, picker.GetCurrentSelection());
        Assert.True(options[expected].ActiveSelf);
        Assert.Equal(0, callbacks);
    }

    [Fact]
    public void Tab_headers_switch_their_group_and_tint_their_caption()
    {
        using var host = new TestHost();
        var group = new GameObject("tabs", new RectTransform());
        group.SetActive(false);
        group.AddComponent<TabController>();
        var headers = new List<TabHeader>();
        var pages = new List<GameObject>();
        for (int i = 0; i < 2; i++)
        {
            var h = new GameObject("tab" + i, new RectTransform());
            h.Transform.SetParent(group.Transform, false);
            var header = h.AddComponent<TabHeader>();
            var page = new GameObject("page" + i);
            header.listObjActive.Add(page);
            header.objInActive = new GameObject("dim" + i);
            header.text = NewText("caption" + i);
            headers.Add(header);
            pages.Add(page);
        }
        group.SetActive(true);
        host.Step();
        // The second call must switch the first header off through the shared TabController;
        // nothing here does so directly.
        headers[0].setActive(true);
        headers[1].setActive(true);
        Assert.False(headers[0].active);
        Assert.False(pages[0].ActiveSelf);
        Assert.True(headers[0].objInActive!.ActiveSelf);
        Assert.Equal(Color.White, headers[0].text!.Color);
        Assert.Equal(GameConst.maColor, headers[1].text!.Color);
        // Already active: the other headers are left as they are.
        pages[0].SetActive(true);
        // Page 0 was switched on by hand as a probe. Were the group refreshed again, header 0
        // would hide it.
        headers[1].setActive(true);
        Assert.True(pages[0].ActiveSelf);
    }

    /// <summary>
    /// The match follows width divided by height: 1080 / 1920 = 0.5625 and narrower give 0, 1536 /
    /// 2048 = 0.75 and wider give 1. A window of 0 by 0 gives 0 and must not fail on the division.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(1080, 1920, 0f)]
    [InlineData(720, 1280, 0f)]
    [InlineData(1920, 1080, 1f)]
    [InlineData(0, 0, 0f)]
    public void Scale_match_by_screen_shape(int width, int height, float match)
        => Assert.Equal(match, CanvasScaleMatchModifier.MatchFor(width, height));
}
