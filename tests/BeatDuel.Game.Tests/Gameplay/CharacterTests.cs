/*
 * Exercises Character, the singer on the stage: which animator trigger a pose sets, how the sprite
 * is tinted, how animation speeds follow the tempo and how its positions are worked out.
 * StageWorld makes the character with a chosen list of animator parameters, and SetTriggers reads
 * back which triggers are set. Characters made without parameters are used where only colours,
 * positions or the renderer matter, because a pose then sets no trigger. Switches such as
 * isSwapCharacter are set before the character is made.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.Gameplay;

public class CharacterTests
{
    public enum Pose { Sing, MissNote, SingLongStart, SingLongEnd }

    /// <summary>
    /// Turns the enum into a method call, so that one theory can cover the four operations with
    /// inline data.
    /// </summary>
    private static void Do(Character c, Pose pose, int index)
    {
        switch (pose)
        {
            case Pose.Sing: c.Sing(index); break;
            case Pose.MissNote: c.MissNote(index); break;
            case Pose.SingLongStart: c.SingLongStart(index); break;
            case Pose.SingLongEnd: c.SingLongEnd(index); break;
        }
    }

    [Theory]
    // pose, sides swapped, index, parameter left out of the animator ("" none), trigger expected ("" none)
    [InlineData(Pose.Sing, false, 0, "", "Sing0")]
    [InlineData(Pose.Sing, true, 0, "", "Sing3")]
    [InlineData(Pose.Sing, true, 3, "", "Sing0")]
    [InlineData(Pose.Sing, true, 1, "", "Sing1")]
    [InlineData(Pose.Sing, true, 4, "", "Sing7")]
    [InlineData(Pose.Sing, true, 6, "", "Sing6")]
    [InlineData(Pose.Sing, true, 4, "Sing7", "Sing3")]
    [InlineData(Pose.Sing, false, 5, "Sing5", "Sing1")]
    [InlineData(Pose.Sing, false, 2, "Sing2", "")]
    [InlineData(Pose.MissNote, true, 0, "", "MissNote3")]
    [InlineData(Pose.MissNote, false, 5, "MissNote5", "")]
    [InlineData(Pose.SingLongStart, true, 7, "", "SingLongStart4")]
    [InlineData(Pose.SingLongStart, false, 6, "SingLongStart6", "SingLongStart2")]
    [InlineData(Pose.SingLongEnd, true, 4, "SingLongEnd7", "SingLongEnd3")]
    public void Poses_follow_the_side_and_fall_back_from_variants(Pose pose, bool swapped, int index, string missing, string expected)
    {
        using var world = new StageWorld();
        world.Run.isSwapCharacter = swapped;
        // Leaving one parameter out of the full list shows what the character does when its
        // animator lacks that trigger.
        var c = StageWorld.MakeCharacter("c", StageWorld.AllSingParameters().Where(p => p != missing).ToArray());

        // With the sides swapped, 0 and 3 change places, as do 4 and 7, while 1, 2, 5 and 6 stay.
        // Sing and the hold poses then fall back from a missing variant, 4 to 7, to the index four
        // lower: 4 becomes 7, and without Sing7 it becomes 3. Below 4 there is nothing to fall
        // back to, and MissNote has no fallback.
        Do(c, pose, index);

        Assert.Equal(expected == "" ? new List<string>() : new List<string> { expected }, StageWorld.SetTriggers(c));
    }

    [Theory]
    [InlineData(Pose.Sing, false)]
    [InlineData(Pose.SingLongStart, false)]
    [InlineData(Pose.SingLongEnd, true)]
    [InlineData(Pose.MissNote, true)]
    public void A_miss_tints_until_a_hit_or_a_beat_and_a_hold_end_keeps_the_tint(Pose pose, bool tinted)
    {
        using var world = new StageWorld();
        var c = StageWorld.MakeCharacter("c");
        Color normal = c.normalColor;
        Assert.Equal(new Color(0.9f, 0.8f, 0.7f, 1f), normal);

        // Tints the sprite first, so that the next pose has a colour either to restore or to keep.
        c.MissNote(0);
        Do(c, pose, 1);
        Assert.Equal(tinted ? c.colorChangeWhenMiss : normal, c.spriteRenderer!.Color);

        // A beat restores the colour whichever pose came before, so a tint does not outlast the
        // next Idle.
        c.Idle(120);
        Assert.Equal(normal, c.spriteRenderer.Color);
    }

    [Fact]
    public void Hold_start_and_end_reset_every_hold_trigger_first()
    {
        using var world = new StageWorld();
        var c = StageWorld.MakeCharacter("c", StageWorld.AllSingParameters());
        // Plants stale hold triggers of other lanes; left set, they could start or end a hold pose
        // that nobody asked for.
        c.animator!.SetTrigger("SingLongEnd2");
        c.animator.SetTrigger("SingLongStart5");

        c.SingLongStart(1);
        Assert.Equal(new List<string> { "SingLongStart1" }, StageWorld.SetTriggers(c));

        c.SingLongEnd(1);
        Assert.Equal(new List<string> { "SingLongEnd1" }, StageWorld.SetTriggers(c));
    }

    [Fact]
    public void Idle_speeds_follow_the_bpm_and_are_computed_once_per_bpm()
    {
        using var world = new StageWorld();
        var c = StageWorld.MakeCharacter("c", StageWorld.AllSingParameters());
        c.idleClip = StageWorld.Clip(0.5f);
        // Two clips fill SingLongSpeed0 and SingLongSpeed1; the third parameter has no clip and
        // must stay at 0.
        c.singLongClip = [StageWorld.Clip(1f), StageWorld.Clip(0.25f)];

        c.Idle(100);
        // The speed makes a clip last one beat: at 100 BPM a beat is 0.6 s, so a 0.5 s clip plays
        // at 0.5 / 0.6 = 0.8333.
        Assert.Equal(0.8333333f, c.animator!.GetFloat("IdleSpeed"), 5);
        Assert.Equal(1f / 0.6f, c.animator.GetFloat("SingLongSpeed0"), 5);
        Assert.Equal(0.25f / 0.6f, c.animator.GetFloat("SingLongSpeed1"), 5);
        Assert.Equal(0f, c.animator.GetFloat("SingLongSpeed2"));
        Assert.True(c.animator.IsTriggerSet("Idle"));

        // Same tempo again: nothing is written, so a value changed meanwhile stays.
        c.animator.SetFloat("IdleSpeed", 42f);
        c.Idle(100);
        Assert.Equal(42f, c.animator.GetFloat("IdleSpeed"));

        c.Idle(120);
        Assert.Equal(1f, c.animator.GetFloat("IdleSpeed"), 5);
        Assert.Equal(120f, c.currentBpm);

        c.idleSpeedScale = 2f;
        // Tick updates the speeds just as Idle does. At 60 BPM a beat is 1 s, so the 0.5 s clip
        // gives 0.5, and the scale of 2 makes it 1.
        c.Tick(60);
        Assert.Equal(1f, c.idleSpeed, 5);
    }

    [Fact]
    public void A_tempo_of_zero_keeps_the_last_speeds()
    {
        using var world = new StageWorld();
        var c = StageWorld.MakeCharacter("c", StageWorld.AllSingParameters());
        c.idleClip = StageWorld.Clip(0.5f);
        c.Idle(120);

        // A beat length of 60 / 0 has no usable value, so the speed and currentBpm of the last
        // real tempo must survive.
        c.Idle(0);

        Assert.Equal(1f, c.animator!.GetFloat("IdleSpeed"), 5);
        Assert.Equal(120f, c.currentBpm);
    }

    [Fact]
    public void Without_any_parameter_every_operation_only_changes_colours()
    {
        using var world = new StageWorld();
        var c = StageWorld.MakeCharacter("c");
        c.idleClip = StageWorld.Clip(0.5f);

        for (int i = 0; i < 8; i++)
        {
            c.Sing(i);
            c.SingLongStart(i);
            c.SingLongEnd(i);
            c.MissNote(i);
        }
        // The loop ends on MissNote, which leaves the tint on; this beat is what brings back the
        // normal colour checked below.
        c.Idle(90);

        Assert.Empty(StageWorld.SetTriggers(c));
        Assert.Equal(c.normalColor, c.spriteRenderer!.Color);
    }

    [Fact]
    public void Positions_come_from_the_foot_point_and_the_sprite_bounds()
    {
        using var world = new StageWorld();
        var c = StageWorld.MakeCharacter("c");
        c.Transform.Position = new Vector3(1f, 2f, 0f);
        c.spriteRenderer!.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        c.offsetShowCam = 1.5f;

        // Without a foot point the character's own position is put on the spot.
        Assert.Equal(new Vector3(1f, 2f, 0f), c.GetFootPosition());
        c.SetPosition(new Vector3(-4f, 0f, 0f));
        Assert.Equal(new Vector3(-4f, 0f, 0f), c.Transform.Position);

        var foot = new GameObject("foot");
        foot.Transform.SetParent(c.Transform, false);
        foot.Transform.LocalPosition = new Vector3(0.5f, -1f, 0f);
        c.footTranform = foot.Transform;
        // SetPosition puts the foot, not the origin, on the spot. The foot is at (0.5, -1) from
        // the origin, so the origin goes to (2 - 0.5, 2 + 1) = (1.5, 3).
        c.SetPosition(new Vector3(2f, 2f, 0f));
        Assert.Equal(new Vector3(2f, 2f, 0f), c.GetFootPosition());
        Assert.Equal(new Vector3(1.5f, 3f, 0f), c.Transform.Position);

        Vector3 centre = c.GetCenterPosition();
        // The centre follows the renderer, which sits 3 above the character's origin: 3 + 3 = 6.
        Assert.Equal(new Vector3(1.5f, 6f, 0f), centre);
        Assert.Equal(centre - new Vector3(1.5f, 0f, 0f), c.GetLeftPosition());
        Assert.Equal(centre + new Vector3(1.5f, 0f, 0f), c.GetRightPosition());
        Assert.Equal(new Vector3(1.5f, 4f, 0f), c.GetBottomPosition());

        c.focusScale = 2f;
        // Without a focus transform focusScale is ignored and the scale stays at one; with a
        // transform, the 2 applies on the three axes.
        Assert.Equal(Vector3.One, c.GetFocusScale());
        c.focusCameraTranform = foot.Transform;
        Assert.Equal(new Vector3(2f, 2f, 2f), c.GetFocusScale());
        Assert.Same(foot.Transform, c.GetFocusTransform());
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_renderer_is_found_in_the_children_and_shown_by_the_switch(int showCharacters, bool enabled)
    {
        using var world = new StageWorld();
        // Set before the character is made, because Enabled is read right after creation with no
        // frame stepped in between.
        GameConst.showCharacters = showCharacters;

        var c = StageWorld.MakeCharacter("c");
        // The renderer is found by Awake; the helper adds the character after its renderer.
        Assert.NotNull(c.spriteRenderer);
        Assert.Equal(enabled, c.spriteRenderer!.Enabled);

        c.SetSortingOrder(7);
        Assert.Equal(7, c.GetSortingOrder());
    }

    [Fact]
    public void ChangeAnimator_swaps_the_controller()
    {
        using var world = new StageWorld();
        var c = StageWorld.MakeCharacter("c", "Sing0");
        var other = StageWorld.Controller("Sing1");

        c.ChangeAnimator(other);

        Assert.Same(other, c.animator!.RuntimeAnimatorController);
        // Parameter lookups must follow the new controller, or poses would be chosen from the
        // names of the old one.
        Assert.False(c.animator.HasParameter("Sing0"));
    }
}
