/*
 * Exercises a note, BoxBase, against a GameController built by StageWorld: what a hit, a hold, a
 * miss or an opponent's note does to score, health, counters and the singers' poses. Most tests
 * set a note up through Spawn, then either call its touch methods directly or switch the
 * controller to PLAYING and step the host so that the note reacts to its own height. The hit line
 * lies at height 0, and a note's position is its head, with the tail one note length above it. The
 * remaining tests cover reuse through the pool, the links between neighbouring notes and the
 * length units used for weighting a miss.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Game.Tests.Gameplay;

public class BoxBaseTests
{
    /// <summary>
    /// Public because it is a parameter type of a public theory method, which C# rejects for a less
    /// accessible type.
    /// </summary>
    public enum Play { Hit, Hold4, Miss, Auto }

    /// <summary>
    /// Returns a note whose delayed reset is already over, so touches made by the caller last. The
    /// controller is not set to PLAYING here; a caller that wants the note to act on its height
    /// does that afterwards.
    /// </summary>
    private static BoxBase Spawn(StageWorld world, GameController gc, float sizeY, bool opponent, float y, int lane = 1)
    {
        var pool = new SceneObjectPool();
        var box = StageWorld.MakeBox(gc, pool);
        box.initBox(1, 0, 0f, 0f, 0f, y, 0f, lane, lane, opponent, true);
        box.setScaleBox(sizeY, 0);
        // The reused-note reset runs one physics step after the set-up.
        world.Host.Step(3);
        return box;
    }

    [Theory]
    // size, opponent, how it is played, height at the hit (0 = on the line), difficulty, PERFECT combo before,
    // speed boost, enemy damage -> score gained, health change, misses
    [InlineData(1.6f, false, Play.Hit, 0f, 0, 4, false, 0f, 8, 1, 0)]       // PERFECT brings the combo to 5: (5 + 2) + 0 + 1
    [InlineData(1.6f, false, Play.Hit, 0f, 2, 0, false, 0f, 6, 1, 0)]       // PERFECT, combo 1, hard: 3 + 2 + 1
    [InlineData(1.6f, false, Play.Hit, 1.5f, 2, 3, false, 0f, 5, 1, 0)]     // GOOD on hard: 2 + 2 + 1
    [InlineData(1.6f, false, Play.Hit, -3f, 1, 3, false, 0f, 3, 1, 0)]      // COOL on normal: 1 + 1 + 1
    [InlineData(1.6f, false, Play.Hit, 5f, 0, 3, false, 0f, 1, 1, 0)]       // BAD on easy: 0 + 0 + 1
    [InlineData(1.6f, false, Play.Hit, 1.5f, 1, 0, true, 0f, 3, 1, 0)]      // GOOD, normal, slowed (0.8): trunc(0.8 x 4) = 3
    [InlineData(4f, false, Play.Hold4, 1.5f, 2, 0, false, 0f, 7, 2, 0)]     // long GOOD on hard held 4.0: ceil(2.5) + 2 + 2; +1 at the hit, +1 at the end
    [InlineData(4f, false, Play.Hold4, 0f, 0, 0, false, 0f, 6, 2, 0)]       // long PERFECT (combo 1) on easy: 3 + 3 + 0
    [InlineData(1.6f, false, Play.Miss, 0f, 1, 2, false, 0f, 0, -2, 1)]     // short miss: weight 1
    [InlineData(7f, false, Play.Miss, 0f, 1, 2, false, 0f, 0, -6, 1)]       // long miss: calculateLength(7) = 3
    [InlineData(3f, false, Play.Miss, 0f, 1, 2, false, 0f, 0, -2, 1)]       // long miss of 3.0: 1 unit
    [InlineData(1.6f, true, Play.Auto, 0f, 1, 2, false, 0f, 0, 0, 0)]       // opponent without damage
    [InlineData(1.6f, true, Play.Auto, 0f, 1, 2, false, 1.5f, 0, -3, 0)]    // opponent damage 1.5: trunc(2 x 1.5)
    public void Scoring_and_health(float sizeY, bool opponent, Play play, float hitHeight, int difficulty, int comboBefore,
        bool slowed, float enemyDamage, int scoreGained, int healthChange, int misses)
    {
        using var world = new StageWorld();
        world.Run.gameDifficultMode = (LevelController.DifficultMode)difficulty;
        world.Run.isBoostSpeedDown = slowed;
        var gc = world.MakeController(enemyDamage);
        // The combo is set before the hit because a PERFECT raises it first and then scores with
        // it: 4 becomes 5, and the score uses 5.
        gc.perfectCombo = comboBefore;
        // Starting from 100 rather than zero shows that points are added to the score and not
        // written over it.
        gc.score = 100;
        int health = gc.healthBar!.health;

        switch (play)
        {
            case Play.Hit:
                {
                    var box = Spawn(world, gc, sizeY, opponent, hitHeight);
                    // The first argument is the distance from the note up to the hit line, so a
                    // note at 1.5 passes -1.5 and one at -3 passes 3.
                    Assert.True(box.touchedBox(0f - hitHeight, 0f));
                    Assert.True(box.isTouchEnded);
                    break;
                }
            case Play.Hold4:
                {
                    var box = Spawn(world, gc, sizeY, opponent, hitHeight);
                    Assert.True(box.touchedBox(0f - hitHeight, 0f));
                    Assert.True(box.canTouchLong);
                    box.longTouchedBox(3f);
                    box.longTouchedBox(4f);
                    box.longTouchedBox(2f);
                    // The hold keeps the furthest distance reported: after 3, 4 and 2 it stays at
                    // 4, so a later, smaller value takes nothing away.
                    Assert.Equal(4f, box.holdDistance);
                    box.touchEnd();
                    break;
                }
            case Play.Miss:
                {
                    // Starting 0.1 under the bottom line makes a single step enough to register
                    // the miss.
                    var box = Spawn(world, gc, sizeY, opponent, StageWorld.BottomLine - 0.1f);
                    gc.gameState = GameController.GameState.PLAYING;
                    world.Host.Step();
                    Assert.True(box.isEnterBottom);
                    break;
                }
            case Play.Auto:
                {
                    // The note waits just under the hit line, so one step must make it play itself
                    // without a call to touchedBox.
                    var box = Spawn(world, gc, sizeY, opponent, -0.1f);
                    gc.gameState = GameController.GameState.PLAYING;
                    world.Host.Step();
                    Assert.True(box.isTouched);
                    Assert.True(box.isTriggerPerfect);
                    break;
                }
        }

        Assert.Equal(100 + scoreGained, gc.score);
        // A miss costs 2 health per unit of weight: a length of 7 is 3 units and costs 6, while a
        // short note weighs 1 and costs 2.
        Assert.Equal(health + healthChange, gc.healthBar.health);
        Assert.Equal(misses, gc.missCount);
    }

    [Fact]
    public void A_miss_under_the_no_death_switch_costs_no_health_but_counts()
    {
        using var world = new StageWorld();
        var gc = world.MakeController();
        GameController.notDie = true;
        var box = Spawn(world, gc, 7f, false, StageWorld.BottomLine - 0.1f);
        gc.gameState = GameController.GameState.PLAYING;

        world.Host.Step();

        Assert.True(box.isEnterBottom);
        // A note of length 7 would otherwise cost 6 health; here the bar keeps its 15 while
        // missCount still rises.
        Assert.Equal(15, gc.healthBar!.health);
        Assert.Equal(1, gc.missCount);
    }

    [Fact]
    public void A_second_touch_on_the_same_note_changes_nothing()
    {
        using var world = new StageWorld();
        var gc = world.MakeController();
        var box = Spawn(world, gc, 1.6f, false, 0f);
        Assert.True(box.touchedBox(0f, 0f));
        int score = gc.score, health = gc.healthBar!.health, combo = gc.perfectCombo;

        // The refused touch returns false and must leave the totals as the first one left them, or
        // tapping twice would score a note twice.
        Assert.False(box.touchedBox(0f, 0f));

        Assert.Equal(score, gc.score);
        Assert.Equal(health, gc.healthBar.health);
        Assert.Equal(combo, gc.perfectCombo);
        Assert.Equal(1, gc.perfectCount);
    }

    [Fact]
    public void The_singers_pose_for_their_own_notes()
    {
        using var world = new StageWorld();
        var gc = world.MakeController();
        var me = gc.mapData!.myPlayer!;
        var op = gc.mapData.opPlayer!;

        Spawn(world, gc, 1.6f, false, 0f, lane: 2).touchedBox(0f, 0f);
        // The trigger's number is the note's lane, and the player's own notes drive myPlayer while
        // the opponent's drive opPlayer.
        Assert.Equal(new List<string> { "Sing2" }, StageWorld.SetTriggers(me));

        var hold = Spawn(world, gc, 4f, true, 0f, lane: 3);
        hold.touchedBox(0f, 0f);
        Assert.Equal(new List<string> { "SingLongStart3" }, StageWorld.SetTriggers(op));
        hold.touchEnd();
        // Only the end trigger may remain; a start trigger still set would let the animator begin
        // the hold pose again.
        Assert.Equal(new List<string> { "SingLongEnd3" }, StageWorld.SetTriggers(op));
    }

    [Fact]
    public void An_opponent_hold_plays_itself_through_the_line()
    {
        using var world = new StageWorld();
        // Damage 0.5 on a hit worth 2 health takes trunc(2 x 0.5) = 1, which is the single point
        // checked at the end.
        var gc = world.MakeController(enemyDamage: 0.5f);
        var op = gc.mapData!.opPlayer!;
        var box = Spawn(world, gc, 4f, true, 0.5f, lane: 0);
        int health = gc.healthBar!.health;
        gc.gameState = GameController.GameState.PLAYING;

        // The note falls a unit a frame until its tail is past the hit line.
        for (int frame = 0; frame < 8 && !box.isTouchEnded; frame++)
        {
            // Moves before the step, so the first frame sees the head at -0.5, already past the
            // line, and the start pose is expected there.
            box.Transform.Position -= new Vector3(0f, 1f, 0f);
            world.Host.Step();
            if (frame == 0) Assert.Equal(new List<string> { "SingLongStart0" }, StageWorld.SetTriggers(op));
        }

        Assert.True(box.isTouched);
        Assert.True(box.isTouchEnded);
        Assert.Equal(new List<string> { "SingLongEnd0" }, StageWorld.SetTriggers(op));
        // The hold is limited to the note's length: the head has sunk 4.5 under the line, yet the
        // distance counted is 4.
        Assert.Equal(4f, box.holdDistance, 3);
        // The heads seen are -0.5, -1.5, -2.5, -3.5 and -4.5. With length 4 the tail is still at
        // 0.5 in the fourth frame and at -0.5 in the fifth, where the hold ends.
        Assert.Equal(-4.5f, box.Transform.Position.Y, 3);
        Assert.Equal(health - 1, gc.healthBar.health);
        Assert.Equal(0, gc.score);
        Assert.False(box.cloneLineObj!.ActiveSelf);
    }

    [Fact]
    public void A_long_note_whose_tail_has_passed_ends_at_the_hit_and_its_pose_ends_too()
    {
        using var world = new StageWorld();
        var gc = world.MakeController();
        var me = gc.mapData!.myPlayer!;
        // With the head at -3.5 and a length of 3 the tail is at -0.5, already past the line, so
        // nothing is left to hold and the hit must finish the note at once.
        var box = Spawn(world, gc, 3f, false, -3.5f);

        box.touchedBox(3.5f, 0f);

        Assert.True(box.isTouchEnded);
        Assert.Equal(new List<string> { "SingLongEnd1" }, StageWorld.SetTriggers(me));
        Assert.False(box.cloneLineObj!.ActiveSelf);
    }

    [Fact]
    public void A_reused_note_starts_clean_and_a_note_that_ends_leaves_the_chain()
    {
        using var world = new StageWorld();
        var gc = world.MakeController();
        var pool = new SceneObjectPool();
        var first = StageWorld.MakeBox(gc, pool);
        var second = StageWorld.MakeBox(gc, pool);
        first.initBox(1, 3, 2f, 0f, 0f, 20f, 0f, 0, 0, false, true);
        first.setScaleBox(4f, 3);
        second.initBox(2, 3, 2f, 0f, 0f, 25f, 0f, 1, 1, false, true);
        second.setScaleBox(1.6f, 3);
        // The chain is linked by hand in both directions, so that the test can see both ends being
        // cut when the first note leaves.
        first.nextBox = second;
        second.previousBox = first;
        world.Host.Step(3);

        // The first note is hit at the line, held, then falls out below the bottom line.
        gc.gameState = GameController.GameState.PLAYING;
        first.Transform.Position = new Vector3(0f, 0f, 0f);
        first.touchedBox(0f, 0f);
        // Leaves a hold distance and touch flags behind, giving the later reset something to
        // clear.
        first.longTouchedBox(1f);
        // The head is 5 under the bottom line and the note is 4 long, so its tail is 1 under it as
        // well and the whole note is out.
        first.Transform.Position = new Vector3(0f, StageWorld.BottomLine - 5f, 0f);
        world.Host.Step();
        Assert.True(first.isExitBottom);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.Contains(first.GameObject, pool.freeObjects);
        // A link left here would point at an object that the pool may hand out again as a
        // different note.
        Assert.Null(second.previousBox);
        Assert.Null(first.nextBox);
        Assert.Equal(1, gc.numberBoxPass);
        Assert.Equal(1, gc.numberPlayerBoxPass);

        // Reused as the note after the second one.
        GameObject reusedObject = pool.Take()!;
        Assert.Same(first.GameObject, reusedObject);
        first.initBox(3, 1, 1f, 0f, 0f, 30f, 0f, 2, 2, false, true);
        first.setScaleBox(1.6f, 1);
        // Checked straight after the set-up and once more after the delayed reset has run, since
        // both must leave the same clean state.
        AssertClean(first);
        Assert.Equal(3, first.boxID);
        Assert.Equal(2, first.lane);
        Assert.True(first.icon!.Enabled);
        world.Host.Step(3);
        AssertClean(first);
    }

    /// <summary>
    /// Describes a note that is short, unlinked and not yet played. BAD is the resting value of
    /// touchRating, so isRated has to be read to tell it from a real rating.
    /// </summary>
    private static void AssertClean(BoxBase box)
    {
        Assert.False(box.isTouched);
        Assert.False(box.isTouchEnded);
        Assert.False(box.canTouchLong);
        Assert.False(box.isRated);
        Assert.False(box.isEnterTop);
        Assert.False(box.isEnterBottom);
        Assert.False(box.isExitBottom);
        Assert.False(box.isTriggerPerfect);
        Assert.False(box.isLastBox);
        Assert.Equal(0f, box.holdDistance);
        Assert.Equal(TextScoreBonusEffect.ScoreState.BAD, box.touchRating);
        Assert.Null(box.nextBox);
        Assert.Null(box.previousBox);
        Assert.False(box.IsLongNote());
    }

    [Fact]
    public void Lines_are_counted_once_and_a_hit_within_the_first_physics_step_is_undone()
    {
        using var world = new StageWorld();
        var gc = world.MakeController();
        var pool = new SceneObjectPool();
        var box = StageWorld.MakeBox(gc, pool);
        box.initBox(1, 0, 0f, 0f, 0f, StageWorld.TopLine - 0.5f, 0f, 0, 0, false, true);
        box.setScaleBox(1.6f, 0);
        // Touched before any step has run, so the delayed reset is still to come and clears this
        // hit.
        box.touchedBox(0f, 0f);

        gc.gameState = GameController.GameState.PLAYING;
        world.Host.Step(3);

        // The note starts below the top line and stays there for three steps, yet it is counted
        // once.
        Assert.Equal(1, gc.numberBoxInScreen);
        Assert.False(box.isTouched);
        Assert.True(box.icon!.Enabled);
    }

    [Theory]
    [InlineData(0.5f, 1)]
    [InlineData(3.2f, 1)]
    [InlineData(3.3f, 2)]
    [InlineData(6.4f, 2)]
    [InlineData(7f, 3)]
    [InlineData(50f, 3)]
    public void Length_units(float distance, int units)
    {
        // The result depends on the argument alone, so no world is needed. The unit changes
        // between 3.2 and 3.3 and again between 6.4 and 7, and it stays within 1 to 3, even for
        // 50.
        Assert.Equal(units, new BoxBase().calculateLength(distance));
    }
}
