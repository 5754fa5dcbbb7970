/*
 * Tests what moves or changes on a stage during a song: singers trading places, triggers tied to
 * song time, beat pulses, animation events that focus or change singers, and the word shown for a
 * judged hit. Each test opens a StageWorld before making its game objects, sets fields directly,
 * calls a method, then steps world.Host by frames or seconds where timed work has to run. The
 * stage tool is tested with and without a GameStatic holding the play controller, because that
 * decides whether its calls act on the singers or just log.
 */
using System.Numerics;
using BeatDuel.Engine.Animation;
using BeatDuel.Engine.Audio;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.Gameplay;

public class StageEffectsTests
{
    /// <summary>
    /// Builds a character whose foot is a scaled child, so the foot's world place depends on
    /// position, offset and mirroring. For op in the first swap test, x is -3 + (-0.25 × -1.2) =
    /// -2.7 and y is 0 + (-2 × 1.2) = -2.4.
    /// </summary>
    private static Character Singer(string name, GameObject parent, Vector3 position, Vector3 scale, Vector3 footOffset, int order)
    {
        var c = StageWorld.MakeCharacter(name);
        c.Transform.SetParent(parent.Transform, false);
        c.Transform.LocalScale = scale;
        // This is the world position, set once the parent is in place: under a spot at (3, -1),
        // asking for (4, -2) leaves a local position of (1, -1).
        c.Transform.Position = position;
        var foot = new GameObject(name + "-foot");
        foot.Transform.SetParent(c.Transform, false);
        foot.Transform.LocalPosition = footOffset;
        c.footTranform = foot.Transform;
        c.SetSortingOrder(order);
        return c;
    }

    [Fact]
    public void Swapping_sides_twice_restores_the_layout()
    {
        using var world = new StageWorld();
        var left = new GameObject("left-spot");
        var right = new GameObject("right-spot");
        right.Transform.LocalPosition = new Vector3(3f, -1f, 0f);
        var map = new GameObject("map").AddComponent<MapData>();
        // The two singers differ in scale, foot offset and sorting order, so a value left behind
        // or taken from the wrong singer shows up in the asserts.
        var me = Singer("me", right, new Vector3(4f, -2f, 0f), new Vector3(1f, 1f, 1f), new Vector3(0.5f, -1f, 0f), 3);
        var op = Singer("op", left, new Vector3(-3f, 0f, 0f), new Vector3(-1.2f, 1.2f, 1f), new Vector3(-0.25f, -2f, 0f), 5);
        map.myPlayer = me;
        map.opPlayer = op;
        // Read before the swap, which moves both singers. The feet start at (4.5, -3) for me and
        // (-2.7, -2.4) for op.
        Vector3 meFoot = me.GetFootPosition(), opFoot = op.GetFootPosition();

        map.SwapCharacter();

        Assert.Same(op, map.myPlayer);
        Assert.Same(me, map.opPlayer);
        Assert.Same(left.Transform, me.Transform.Parent);
        Assert.Same(right.Transform, op.Transform.Parent);
        // The feet trade places, not the origins. With its offset mirrored to -0.5, me needs its
        // origin at (-2.2, -1.4) for its foot to reach (-2.7, -2.4).
        AssertNear(opFoot, me.GetFootPosition());
        AssertNear(meFoot, op.GetFootPosition());
        // Each singer keeps its own size and has its x sign flipped: 1 becomes -1 and -1.2 becomes
        // 1.2. The swap also leaves z at 0 although both started with 1.
        Assert.Equal(new Vector3(-1f, 1f, 0f), me.Transform.LocalScale);
        Assert.Equal(new Vector3(1.2f, 1.2f, 0f), op.Transform.LocalScale);
        Assert.Equal(5, me.GetSortingOrder());
        Assert.Equal(3, op.GetSortingOrder());

        map.SwapCharacter();

        Assert.Same(me, map.myPlayer);
        Assert.Same(right.Transform, me.Transform.Parent);
        // Compares origins this time: with spot, mirroring and foot all back, each origin must
        // return to where it began. The z scale is the exception and stays 0.
        AssertNear(new Vector3(4f, -2f, 0f), me.Transform.Position);
        AssertNear(new Vector3(-3f, 0f, 0f), op.Transform.Position);
        Assert.Equal(new Vector3(1f, 1f, 0f), me.Transform.LocalScale);
        Assert.Equal(new Vector3(-1.2f, 1.2f, 0f), op.Transform.LocalScale);
        Assert.Equal(3, me.GetSortingOrder());
        Assert.Equal(5, op.GetSortingOrder());
    }

    /// <summary>
    /// The sign of x comes from comparing the two isBoyfriendTemplate flags: equal flags leave a
    /// unmirrored at 2, different ones turn it to -2. The flag's own value does not matter, as
    /// false/false and true/true give the same result.
    /// </summary>
    [Theory]
    [InlineData(true, false, -2f)]
    [InlineData(false, false, 2f)]
    [InlineData(true, true, 2f)]
    public void A_loaded_singer_takes_the_spot_with_the_selection_scale(bool aBoyfriend, bool bBoyfriend, float scaleX)
    {
        using var world = new StageWorld();
        var spot = new GameObject("spot");
        var map = new GameObject("map").AddComponent<MapData>();
        var a = Singer("a", new GameObject("loaded"), new Vector3(9f, 9f, 0f), Vector3.One, Vector3.Zero, 1);
        var b = Singer("b", spot, new Vector3(2f, -1f, 0f), Vector3.One, new Vector3(0f, -1f, 0f), 4);
        a.isBoyfriendTemplate = aBoyfriend;
        b.isBoyfriendTemplate = bBoyfriend;
        a.characterSelectionScale = 2f;
        b.characterSelectionScale = 1f;
        // This is (2, -2), one below b's origin. Since a has a zero foot offset, its origin has to
        // land on that very point, far from its start at (9, 9).
        Vector3 spotFoot = b.GetFootPosition();

        map.SwapCharacter(a, b, true);

        Assert.Equal(new Vector3(scaleX, 2f, 0f), a.Transform.LocalScale);
        Assert.Same(spot.Transform, a.Transform.Parent);
        AssertNear(spotFoot, a.GetFootPosition());
        Assert.Equal(4, a.GetSortingOrder());
        Assert.Equal(1, b.GetSortingOrder());
    }

    /// <summary>
    /// Allows for float rounding in positions worked out through parents and scales. Scales that
    /// are just set or negated are compared exactly elsewhere.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + ", got " + actual);
    }

    /// <summary>
    /// Counts calls instead of keeping a flag, so a trigger fired twice can be told from one fired
    /// once.
    /// </summary>
    private sealed class CountingTrigger : DoTrigger
    {
        public int Count;
        public override void Trigger() => Count++;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void A_timed_trigger_fires_once_when_the_song_time_passes_it(float at)
    {
        using var world = new StageWorld();
        var gc = world.MakeController();
        var clockObject = new GameObject("clock");
        var player = clockObject.AddComponent<MusicPlayer>();
        player.instSource = clockObject.AddComponent<AudioSource>();
        player.instSource.Clip = new AudioClip("song", 10f);
        gc.musicController = clockObject.AddComponent<MusicController>();
        gc.musicController.musicPlayer = player;

        var stage = new GameObject("effect");
        var first = stage.AddComponent<CountingTrigger>();
        var second = stage.AddComponent<CountingTrigger>();
        var timed = stage.AddComponent<TimeMusicTrigger>();
        timed.timeTrigger = at;
        // The null sits between two real entries to show that an unset one is skipped and does not
        // end the loop before second is reached.
        timed.listTrigger = [first, null, second];

        // Frames pass while the clip is not playing. With a trigger time of 0 the song time is
        // already level with it, so this shows that nothing fires before the music runs.
        world.Host.Step(5);
        Assert.Equal(0, first.Count);

        player.instSource.Play();
        // The outcome of RunUntil is not checked here; if nothing fired within the limit, the
        // count asserts below fail. The further second of play gives a repeated firing the chance
        // to show.
        world.Host.RunUntil(() => first.Count > 0, 120);
        float fireTime = gc.musicController.GetCurrentTimePlay();
        world.Host.StepSeconds(1f);

        Assert.True(timed.isTriggered);
        Assert.Equal(1, first.Count);
        Assert.Equal(1, second.Count);
        Assert.InRange(fireTime, at, at + 0.05f);
    }

    [Fact]
    public void A_timed_trigger_waits_while_there_is_no_play_controller()
    {
        using var world = new StageWorld();
        var trigger = new GameObject("effect").AddComponent<CountingTrigger>();
        var timed = trigger.GameObject.AddComponent<TimeMusicTrigger>();
        timed.listTrigger = [trigger];
        // A time of -1 lies behind any song position from 0 on, so the missing controller is what
        // holds the trigger back, not the clock.
        timed.timeTrigger = -1f;

        world.Host.Step(3);

        Assert.False(timed.isTriggered);
        Assert.Equal(0, trigger.Count);
    }

    [Fact]
    public void A_beat_pulses_out_and_back_and_a_quick_beat_restarts_from_the_base()
    {
        using var world = new StageWorld();
        var go = new GameObject("pulse");
        go.Transform.LocalScale = new Vector3(1f, 1f, 1f);
        var pulse = go.AddComponent<ImageScaleTick>();
        pulse.scale = new Vector2(2f, 3f);
        world.Host.Step();
        Assert.Equal(Vector2.One, pulse.baseScale);

        // A beat puts the scale at the base at once, before any frame has run, and sets z to 0.
        pulse.Tick(120);
        Assert.Equal(new Vector3(1f, 1f, 0f), go.Transform.LocalScale);
        // Out for half a second, then straight back for another half.
        var peak = Vector3.Zero;
        float peakTime = 0f;
        // Follows the pulse frame by frame to find its highest point and when it came. The loop
        // has to outlast the whole way out and back, because the scale is expected at the base
        // right after it.
        for (int frame = 1; frame <= 63; frame++)
        {
            world.Host.Step();
            if (go.Transform.LocalScale.X > peak.X) (peak, peakTime) = (go.Transform.LocalScale, frame * world.Host.FrameStep);
        }
        AssertNear(new Vector3(2f, 3f, 0f), peak);
        Assert.InRange(peakTime, 0.45f, 0.55f);
        AssertNear(new Vector3(1f, 1f, 0f), go.Transform.LocalScale);

        pulse.Tick(120);
        world.Host.StepSeconds(0.25f);
        Vector3 halfway = go.Transform.LocalScale;
        // Proves the pulse is well under way and short of its peak, so the exact base value after
        // the next Tick can come from the restart alone.
        Assert.InRange(halfway.X, 1.1f, 1.99f);
        pulse.Tick(120);
        Assert.Equal(new Vector3(1f, 1f, 0f), go.Transform.LocalScale);
        world.Host.StepSeconds(2f);
        AssertNear(new Vector3(1f, 1f, 0f), go.Transform.LocalScale);
    }

    /// <summary>
    /// Index 0 is the girlfriend and 1 the player; every other index tried here, negative or too
    /// large, falls to the opponent and does not fail.
    /// </summary>
    [Theory]
    [InlineData(0, "gf")]
    [InlineData(1, "bf")]
    [InlineData(2, "op")]
    [InlineData(5, "op")]
    [InlineData(-1, "op")]
    public void FocusCharacter_of_the_stage_tool_picks_the_singer(int index, string expected)
    {
        using var world = new StageWorld();
        var gc = world.MakeController();
        gc.mapData!.girlFriendPlayer = StageWorld.MakeCharacter("gf");
        new GameObject("hub").AddComponent<GameStatic>().gameController = gc;
        var tool = new GameObject("intro").AddComponent<AnimationTool>();

        tool.FocusCharacter(index);

        Assert.Equal(expected, gc.focusCharacter!.GameObject.Name);
    }

    [Fact]
    public void FocusCharacter_moves_the_stage_so_the_singer_is_centred()
    {
        using var world = new StageWorld();
        var gc = world.MakeController();
        var op = gc.mapData!.opPlayer!;
        op.Transform.Position = new Vector3(2f, 0f, 0f);
        op.offsetShowCam = 0.5f;
        new GameObject("hub").AddComponent<GameStatic>().gameController = gc;
        var tool = new GameObject("intro").AddComponent<AnimationTool>();

        // Index 2 picks the opponent, who starts at x = 2. The move takes time, so the position is
        // read after 0.6 seconds, by when it must have finished.
        tool.FocusCharacter(2);
        world.Host.StepSeconds(0.6f);

        Assert.Equal(0f, op.GetRightPosition().X, 3);
    }

    [Fact]
    public void Stage_tool_events_outside_the_play_screen_only_log()
    {
        using var world = new StageWorld();
        // The controller exists, but no GameStatic refers to it, so the tool cannot reach it. That
        // is what being outside the play screen means here.
        var gc = world.MakeController();
        var before = gc.mapData!.myPlayer!.animator!.RuntimeAnimatorController;
        var go = new GameObject("intro");
        var tool = go.AddComponent<AnimationTool>();
        var other = StageWorld.Controller("Sing0");

        // HandleAnimationEvent finds the handler by FunctionName and returns whether there was
        // one, not whether it changed anything: a known name gives true even here, an unknown one
        // false.
        Assert.True(tool.HandleAnimationEvent(new AnimationEvent { FunctionName = "ChangeMyPlayer", ObjectParameter = other }));
        tool.ChangeOpponentPlayer(other);
        tool.ChangeGirlfriendPlayer(other);
        tool.FocusCharacter(1);
        Assert.False(tool.HandleAnimationEvent(new AnimationEvent { FunctionName = "NoSuchHandler" }));

        Assert.Same(before, gc.mapData.myPlayer.animator.RuntimeAnimatorController);
        Assert.Null(gc.focusCharacter);
        Assert.True(world.Host.Logged("Change my player"));
        Assert.True(world.Host.Logged("ChangeOpponentPlayer"));
        Assert.True(world.Host.Logged("ChangeGirlfriendPlayer"));
    }

    [Fact]
    public void Stage_tool_swaps_a_singers_controller_on_the_play_screen()
    {
        using var world = new StageWorld();
        var gc = world.MakeController();
        // This link is the difference from the test above: with it, the same kind of event reaches
        // the singer's animator.
        new GameObject("hub").AddComponent<GameStatic>().gameController = gc;
        var tool = new GameObject("intro").AddComponent<AnimationTool>();
        var other = StageWorld.Controller("Sing0");

        tool.HandleAnimationEvent(new AnimationEvent { FunctionName = "ChangeOpponentPlayer", ObjectParameter = other });

        Assert.Same(other, gc.mapData!.opPlayer!.animator!.RuntimeAnimatorController);
    }

    [Fact]
    public void An_animation_trigger_skips_unset_entries_and_animators_without_the_parameter()
    {
        using var world = new StageWorld();
        var with = new GameObject("with").AddComponent<Animator>();
        with.RuntimeAnimatorController = StageWorld.Controller("Hey");
        var without = new GameObject("without").AddComponent<Animator>();
        without.RuntimeAnimatorController = StageWorld.Controller("Other");
        var tick = new GameObject("tick").AddComponent<AnimationTick>();
        tick.triggerName = "Hey";
        tick.animators = [null, without];

        tick.Tick(100);
        Assert.False(without.IsTriggerSet("Other"));

        // The animator that has the parameter comes last, so the unset and the unfitting entries
        // before it must be passed over, not end the loop.
        tick.animators = [null, without, with];
        tick.Tick(100);
        Assert.True(with.IsTriggerSet("Hey"));
    }

    [Fact]
    public void A_weapon_name_has_spaces_for_hyphens()
    {
        using var world = new StageWorld();
        var weapon = new GameObject("big-red-axe-2").AddComponent<WeaponProperty>();
        // No frame is stepped first, so the name has to be ready as soon as the component is added
        // or read. Each hyphen is replaced, not just the first.
        Assert.Equal("big red axe 2", weapon.weaponName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_judgement_word_shows_for_a_second_and_a_new_hit_cuts_it_short(bool withComboText)
    {
        using var world = new StageWorld();
        var go = new GameObject("judge");
        var effect = go.AddComponent<TextScoreBonusEffect>();
        GameObject Word(string name)
        {
            var w = new GameObject(name);
            w.Transform.SetParent(go.Transform, false);
            w.SetActive(false);
            return w;
        }
        effect.gTextPerfect = Word("perfect");
        effect.gTextGood = Word("good");
        effect.gTextCool = Word("cool");
        effect.gTextBad = Word("bad");
        effect.colorEffectPerfect = new Color(1f, 0.9f, 0.3f, 1f);
        // The combo text is optional: without it the words must still show and hide on time.
        if (withComboText) effect.mainText = new GameObject("combo").AddComponent<BeatDuel.Engine.UI.Text>();

        effect.PlayEffectByState(TextScoreBonusEffect.ScoreState.GOOD, "");
        world.Host.StepSeconds(0.5f);
        effect.PlayEffectByState(TextScoreBonusEffect.ScoreState.PERFECT, " x2");
        Assert.False(effect.gTextGood.ActiveSelf);
        Assert.True(effect.gTextPerfect.ActiveSelf);
        if (withComboText)
        {
            Assert.Equal(" x2", effect.mainText!.Value);
            Assert.Equal(effect.colorEffectPerfect, effect.mainText.Color);
            Assert.Equal(new Vector3(0.5f, 0.5f, 0f), effect.mainText.Transform.LocalScale);
        }

        // Time counts from the second hit. The GOOD word's second would run out 0.5 seconds after
        // PERFECT appears, so a word still showing at 0.9 proves the first run was cancelled; at
        // 1.1 it is gone.
        world.Host.StepSeconds(0.9f);
        Assert.True(effect.gTextPerfect.ActiveSelf);
        world.Host.StepSeconds(0.2f);
        Assert.False(effect.gTextPerfect.ActiveSelf);
        if (withComboText) Assert.Equal(0f, effect.mainText!.Color.A, 3);

        // Hits after the effect has run its course play it whole again.
        for (int hit = 3; hit <= 4; hit++)
        {
            effect.PlayEffectByState(TextScoreBonusEffect.ScoreState.PERFECT, " x" + hit);
            world.Host.StepSeconds(0.5f);
            Assert.True(effect.gTextPerfect.ActiveSelf);
            if (withComboText)
            {
                Assert.Equal(" x" + hit, effect.mainText!.Value);
                // Half a second in, the text has grown from 0.5 to full size and is opaque again,
                // though the previous run left its alpha at 0. Each hit therefore has to reset
                // both.
                Assert.Equal(Vector3.One, effect.mainText.Transform.LocalScale);
                Assert.Equal(1f, effect.mainText.Color.A, 3);
            }
            world.Host.StepSeconds(0.6f);
            Assert.False(effect.gTextPerfect.ActiveSelf);
            if (withComboText) Assert.Equal(0f, effect.mainText!.Color.A, 3);
        }
    }
}
