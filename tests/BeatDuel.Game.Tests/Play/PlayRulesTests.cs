/*
 * Pins the rules by which touches, misses and wrong taps are judged in play, along with the
 * scores, texts and haptics that follow. Rule tests build a bare GameController with Judge, place
 * notes by hand with Note, and call the judging methods directly or through injected touches. Two
 * tests instead run a charted song in a PlayWorld, where the chart must be installed before the
 * song is loaded. Injected touches need a host step before HandleTouch is called. Haptics are
 * checked by counting pulses, and a few tests at the end check static formatting and result
 * helpers without a controller.
 */
using System.Globalization;
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Platform;
using BeatDuel.Engine.Storage;
using BeatDuel.Engine.Testing;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Widgets;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Tests.Play;

public class PlayRulesTests
{
    /// <summary>A controller with a hit line at 0, lane anchors at the scene's lane x, and a short-note pool.</summary>
    private static GameController Judge(TestHost host, float boxSpeed = 8f)
    {
        // No scene is loaded: only what the judging code reads is set up here, so a test that
        // needs effects, map data or a bottom line must add them itself.
        var root = new GameObject("GameController");
        var play = root.AddComponent<GameController>();
        var tap = new GameObject("TapArea");
        tap.Transform.SetParent(root.Transform, false);
        play.tTapArea = tap.Transform;
        // The anchors give each lane its x, which lane lookups compare with a touch. Their height
        // of 6 puts them well above the hit line at 0.
        for (int i = 0; i < 4; i++)
        {
            var lane = new GameObject("Lane" + i);
            lane.Transform.LocalPosition = new Vector3(GameScene.LaneX[i], 6f, 0f);
            play.defaulBoxPos[i] = lane.Transform;
        }
        play.boxsContainer = new GameObject("Boxes");
        play.boxSpeed = boxSpeed;
        return play;
    }

    /// <summary>
    /// Places one note at an exact spot instead of having a chart spawn it. The play must come from
    /// Judge, because the note is parented to its boxsContainer. y is the height of the note's base
    /// above the hit line, and sizeY is how far its body reaches up from there.
    /// </summary>
    private static BoxBase Note(GameController play, float x, float y, float sizeY = 1.6f, bool isLong = false, bool opponent = false)
    {
        var go = new GameObject("Note");
        go.Transform.SetParent(play.boxsContainer!.Transform, false);
        go.Transform.LocalPosition = new Vector3(x, y, 0f);
        var box = go.AddComponent<BoxBase>();
        box.sizeY = sizeY;
        box.isOpponent = opponent;
        (isLong ? play.boxSquareLongPool : play.boxSquarePool).AddUsed(go);
        // The note is told of the same pool that has just listed it as used, so the isLong choice
        // must match in both places.
        box.setInfo(play, isLong ? play.boxSquareLongPool : play.boxSquarePool);
        return box;
    }

    [Theory]
    // column: within 0.79 of the note's centre (strict); up to 1.09 only when nothing else is found (loose)
    [InlineData(0.79f, 0f, true, true)]
    [InlineData(0.80f, 0f, false, true)]
    [InlineData(1.09f, 0f, false, true)]
    [InlineData(1.10f, 0f, false, false)]
    // height: the line from 0.8 below the note's base to max(0.8, sizeY) above it; loose window 1.0 at speed 8
    [InlineData(0f, 0.8f, true, true)]
    [InlineData(0f, -0.8f, true, true)]
    [InlineData(0f, 0.9f, false, true)]
    [InlineData(0f, 1.01f, false, false)]
    public void Hit_windows(float dx, float noteY, bool strict, bool loose)
    {
        using var host = new TestHost();
        var play = Judge(host);
        var box = Note(play, 0f, noteY);
        // Both lookups run on the same lone note. Since nothing else can be found strictly,
        // getBoxTouched falls back to the loose window and the second assertion measures that
        // window alone. At dx 0.80 the strict test fails but the lookup still returns the note.
        Assert.Equal(strict, play.IsBoxTouched(dx, 0f, box, false, false));
        Assert.Equal(loose, play.getBoxTouched(dx, false, false).Contains(box));
    }

    [Fact]
    public void The_loose_window_widens_with_the_note_speed()
    {
        using var host = new TestHost();
        var play = Judge(host, boxSpeed: 16f);
        // The loose height is 1.0 at speed 8 and grows in proportion, so at 16 it is 2.0: a note
        // at 2.0 is still reached and one at 2.05 is not.
        Assert.True(play.IsBoxTouchedLoose(0f, 0f, Note(play, 0f, 2.0f), false, false));
        Assert.False(play.IsBoxTouchedLoose(0f, 0f, Note(play, 0f, 2.05f), false, false));
    }

    [Theory]
    // name:x:y, with L for a long note; the notes are made in that order
    [InlineData("A:0.8:0.5 B:0.8:-0.3", 0.8f, "B,A")]
    [InlineData("A:0.8:0 B:0.8:0", 0.8f, "A,B")]
    [InlineData("L:0.8:0:L S:0.8:0", 0.8f, "S,L")]
    // a touch between two lanes reaches the notes of both
    [InlineData("A:0:0.3 B:1:-0.2", 0.5f, "B,A")]
    [InlineData("A:1:0 B:0:0 C:1:0", 0.5f, "A,B,C")]
    [InlineData("A:0:0 B:3:0", 0.5f, "A")]
    public void The_notes_of_a_column_come_lowest_first_and_at_one_height_short_ones_then_the_oldest(string notes, float x, string expected)
    {
        using var host = new TestHost();
        var play = Judge(host);
        // Notes are keyed by instance, so two notes at the same place can still be told apart when
        // the order is checked.
        var made = new Dictionary<BoxBase, string>();
        foreach (var note in notes.Split(' '))
        {
            var p = note.Split(':');
            bool isLong = p.Length > 3;
            // Numbers are parsed with the invariant culture so that "0.8" reads the same on a
            // machine that uses a decimal comma.
            var box = Note(play, float.Parse(p[1], CultureInfo.InvariantCulture), float.Parse(p[2], CultureInfo.InvariantCulture), sizeY: isLong ? 3.2f : 1.6f, isLong: isLong);
            made[box] = p[0];
        }
        // In the row with A at x 0 and B at x 1, a touch at 0.5 is 0.5 from both, inside the 0.79
        // column. B's base at -0.2 is lower than A's at 0.3, which gives "B,A". A note at x 3 is
        // 2.5 away and is left out.
        Assert.Equal(expected, string.Join(",", play.getBoxTouched(x, false, false).Select(b => made[b])));
    }

    [Fact]
    public void A_note_that_comes_into_play_while_a_frame_s_touches_are_judged_is_judged_with_them()
    {
        using var host = new TestHost();
        var play = Judge(host);
        var tapped = Note(play, 0.8f, 0f);
        BoxBase? added = null;
        List<BoxBase>? found = null;
        play.onTouchBox += _ =>
        {
            // The note is made only on the first event, so a repeated event cannot add a second
            // one. It sits at 0.2, inside the strict window, which makes it a candidate at once.
            added ??= Note(play, 0.8f, 0.2f);
            // ToList fixes the answer as it stood during the event, before the rest of the touch
            // handling can change which notes are free.
            found = play.getBoxTouched(0.8f, false, false).ToList();
        };
        EngineInput.InjectTouches(new BeatDuel.Engine.Input.Touch(0, new Vector2(0.8f, 0f), Vector2.Zero, BeatDuel.Engine.Input.TouchPhase.Began));
        host.Step();
        play.HandleTouch();
        Assert.True(tapped.isTouched);
        // The tapped note is missing from the result because a touched note is no longer a
        // candidate, while the new one is there although it joined in the middle of the frame.
        Assert.Equal(new[] { added }, found);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(1.0f, true)]
    [InlineData(3f, false)]
    public void A_tap_on_the_line_that_hits_nothing_is_a_wrong_tap(float tapY, bool punished)
    {
        using var host = new TestHost();
        var play = Judge(host);
        play.perfectCombo = 5;
        int raised = 0;
        play.onMissOrWrongTapBox += _ => raised++;
        // The empty list says that the tap hit no note. Only the height then decides: 1.0 from the
        // line still counts as a tap on it, 3 does not.
        play.CheckWrongTap(-0.7f, tapY, new List<GameObject>());
        Assert.Equal(punished ? 1 : 0, raised);
        Assert.Equal(punished ? 0 : 5, play.perfectCombo);
        // A wrong tap ends the combo and raises the event but is not a missed note, so accuracy is
        // not affected through missCount.
        Assert.Equal(0, play.missCount);
        Assert.Equal(1, play.GetLanePress(-0.7f));
    }

    [Fact]
    public void Only_the_first_note_of_the_attempt_switches_the_focus_without_waiting()
    {
        using var host = new TestHost();
        var play = Judge(host);
        host.StepSeconds(2f);
        var first = Note(play, 0f, 0f);
        // An id of 1 marks the first note of the attempt, the one that is exempt from the switch
        // delay.
        first.boxID = 1;
        play.OnBoxReachLine(first);
        Assert.False(play.isFocusOpponent);
        Assert.True(first.isTriggerPerfect);

        // A later opponent note whose previous note has already left the screen waits for the switch delay.
        var later = Note(play, 0f, 0f, opponent: true);
        later.boxID = 5;
        play.OnBoxReachLine(later);
        Assert.False(play.isFocusOpponent);

        // The extra 1.1 seconds outlast the switch delay, so the next opponent note can move the
        // focus that the previous one could not.
        host.StepSeconds(1.1f);
        var after = Note(play, 0f, 0f, opponent: true);
        after.boxID = 6;
        play.OnBoxReachLine(after);
        Assert.True(play.isFocusOpponent);
    }

    [Fact]
    public void A_lane_dips_on_every_press_and_stays_down_while_held()
    {
        // With a host step of 0.05, a lane needs 0.1 seconds to go down and another 0.1 to come
        // back, so the waits below land on the ends of the movement.
        using var host = new TestHost(0.05f);
        var play = Judge(host);
        play.listTouchEffect = Enumerable.Range(0, 4).Select(i => new GameObject("Press" + i).AddComponent<ImageAnimate>()).ToArray();
        float Depth() => play.listTouchEffect[2].Transform.LocalPosition.Y;
        // The same moves over and over, as in a song.
        for (int round = 0; round < 3; round++)
        {
            play.PlayTouchAnim(2);
            host.StepSeconds(0.1f);
            Assert.Equal(-0.18f, Depth(), 3);
            host.StepSeconds(0.1f);
            Assert.Equal(0f, Depth(), 3);

            play.StartLoopTouchAnim(2);
            host.StepSeconds(0.5f);
            // Half a second is far longer than a single dip, so a depth of -0.18 here shows that
            // the loop holds the lane down until it is stopped.
            Assert.Equal(-0.18f, Depth(), 3);
            play.StopLoopTouchAnime(2);
            host.StepSeconds(0.1f);
            Assert.Equal(0f, Depth(), 3);
        }
        // A second press while the first is still going down: the lane comes back up only after both.
        play.PlayTouchAnim(2);
        // One step is too short for the first press to reach the bottom, so the second press
        // overlaps it. If the two movements added up or left an offset behind, the lane would not
        // return to 0.
        host.Step();
        play.PlayTouchAnim(2);
        host.StepSeconds(0.3f);
        Assert.Equal(0f, Depth(), 3);
        Assert.Equal(0f, play.listTouchEffect[1].Transform.LocalPosition.Y);
    }

    [Fact]
    public void Lane_lookups_outside_the_lanes_do_nothing()
    {
        using var host = new TestHost();
        var play = Judge(host);
        // The three calls have no assertion of their own: the test passes them when an index
        // outside 0 to 3 throws nothing.
        play.PlayTouchAnim(7);
        play.StartLoopTouchAnim(-1);
        play.StopLoopTouchAnime(4);
        // An index out of range is pulled to the nearest lane, so 7 becomes 3 and -5 becomes 0.
        Assert.Equal(3, play.GetLanePosition(7, out _));
        Assert.Equal(0, play.GetLanePosition(-5, out _));
        // With no anchors at all there is no lane to clamp to: a press answers -1, a wrong-tap
        // check must still not throw, and a position lookup hands back the index it got with a
        // zero position.
        play.defaulBoxPos = Array.Empty<Transform?>();
        Assert.Equal(-1, play.GetLanePress(0f));
        play.CheckWrongTap(0f, 0f, new List<GameObject>());
        Assert.Equal(2, play.GetLanePosition(2, out var p));
        Assert.Equal(Vector3.Zero, p);
    }

    /// <summary>
    /// Notes hit one after another at these heights from the line: the rating word the stage shows after each, with
    /// the combo text beside it (only from the second PERFECT in a row; any other rating ends the run). Exactly 1.0
    /// from the line is still PERFECT and exactly 2.0 still GOOD, above the line or below.
    /// </summary>
    [Theory]
    [InlineData("0.5 0.5 0.5", "PERFECT|PERFECT x2|PERFECT x3")]
    [InlineData("0 0 -1.5 0", "PERFECT|PERFECT x2|GOOD|PERFECT")]
    [InlineData("1 -1 1.01", "PERFECT|PERFECT x2|GOOD")]
    [InlineData("2 -2 2.01 4 4.01", "GOOD|GOOD|COOL|COOL|BAD")]
    public void Perfect_combo_suffixes_and_a_good_resets_it(string heights, string shown)
    {
        using var host = new TestHost();
        var play = Judge(host);
        var effect = new GameObject("TextScoreBonus").AddComponent<TextScoreBonusEffect>();
        effect.mainText = new GameObject("Combo").AddComponent<Text>();
        GameObject Word(string name) => new GameObject(name);
        (effect.gTextPerfect, effect.gTextGood, effect.gTextCool, effect.gTextBad) = (Word("PERFECT"), Word("GOOD"), Word("COOL"), Word("BAD"));
        // The rating text is reached through mapData, so the effect has to be hung there before
        // the first note is rated.
        play.mapData = new GameObject("Map").AddComponent<MapData>();
        play.mapData.textScoreBonusEffect = effect;
        var words = new[] { effect.gTextPerfect, effect.gTextGood, effect.gTextCool, effect.gTextBad };

        var seen = new List<string>();
        foreach (string h in heights.Split(' '))
        {
            play.PlayBoxTouchedEffectText(Note(play, 0f, float.Parse(h, CultureInfo.InvariantCulture)));
            // Assert.Single also proves that the previous word was switched off. The combo text
            // brings its own leading space, so PERFECT with " x2" reads "PERFECT x2", and an empty
            // text leaves the word alone.
            seen.Add(Assert.Single(words, w => w.ActiveSelf).Name + effect.mainText.Value);
        }
        Assert.Equal(shown, string.Join("|", seen));
    }

    [Theory]
    [InlineData(0, 0, 100f)]
    [InlineData(3, 1, 66.66f)]
    [InlineData(40, 1, 97.5f)]
    public void Accuracy_is_truncated_to_two_decimals(int judged, int misses, float expected)
    {
        using var host = new TestHost();
        var play = Judge(host);
        play.numberPlayerBoxJudged = judged;
        play.missCount = misses;
        // Three judged with one miss is 2/3, or 66.666 percent, which is cut to 66.66 where
        // rounding would give 66.67. With nothing judged the accuracy is 100, not a division by
        // zero.
        Assert.Equal(expected, play.GetAccuracy());
    }

    [Theory]
    // missed at the bottom line, then caught while its body still crosses the hit line: one note, missed once
    [InlineData(-3.1f, 1, 0f, 0f)]
    // caught in the loose window just above the line: one note, not missed
    [InlineData(0.9f, 0, 100f, 100f)]
    public void A_long_note_counts_once_among_the_judged_notes(float noteY, int misses, float accuracy, float perfect)
    {
        using var host = new TestHost();
        var play = Judge(host);
        // The bottom line at -3 is where a note counts as missed, so a base at -3.1 is already
        // past it and one at 0.9 is not.
        var bottom = new GameObject("Bottom");
        bottom.Transform.LocalPosition = new Vector3(0f, -3f, 0f);
        play.bottom1Transform = bottom.Transform;
        play.gameState = GameController.GameState.PLAYING;
        var note = Note(play, 0f, noteY, sizeY: 6f, isLong: true);
        // This step lets the miss be counted before the touch. The order matters: the first row is
        // about a touch that comes after the miss.
        host.Step();

        var found = play.getBoxTouched(0f, false, false);
        // With a body of 6, a base near -3.1 still reaches to about 2.9, so the note crosses the
        // hit line and can be found although it was missed.
        Assert.Equal(new[] { note }, found);
        play.TouchBoxBegin(note);

        Assert.True(note.isTouched);
        Assert.Equal(misses, play.missCount);
        // The touch after a miss must not judge the note again. A second count would make one miss
        // out of two and lift the accuracy from 0 to 50.
        Assert.Equal(1, play.numberPlayerBoxJudged);
        Assert.Equal(accuracy, play.GetAccuracy());
        Assert.Equal(perfect, play.GetPerfectPercent());
    }

    /// <summary>
    /// A play as it goes: 'h' a note hit on the line, 'm' a note missed at the bottom line, 'w' a tap on the line
    /// that hits nothing, 'p' a note leaving the screen; then the accuracy and PERFECT share the player sees.
    /// </summary>
    [Theory]
    [InlineData("mm", 0f, 0f)]
    [InlineData("mmp", 0f, 0f)]
    [InlineData("hmmpw", 33.33f, 33.33f)]
    [InlineData("wwww", 100f, 0f)]
    [InlineData("hwwwp", 100f, 100f)]
    [InlineData("hhhmpppp", 75f, 75f)]
    [InlineData("hpmhp", 66.66f, 66.66f)]
    public void Accuracy_and_the_perfect_share_stay_within_0_and_100_through_hits_misses_and_wrong_taps(string events, float accuracy, float perfect)
    {
        using var host = new TestHost();
        var play = Judge(host);
        foreach (char e in events)
        {
            // Only 'h' and 'm' change the judged total. In "hmmpw" one hit and two misses give
            // 1/3, or 33.33, and neither the passing note nor the wrong tap moves it. In "wwww"
            // nothing is judged, so accuracy stays 100 while the PERFECT share is 0.
            switch (e)
            {
                case 'h': play.PlayBoxTouchedEffectText(Note(play, 0f, 0f)); break;
                case 'm': play.MissNote(1); break;
                case 'w': play.CheckWrongTap(GameScene.LaneX[1], 0f, new List<GameObject>()); break;
                case 'p': play.countBoxPass(true); break;
            }
            // The range is checked after each event because a value could leave it midway and be
            // back within it by the end.
            Assert.InRange(play.GetAccuracy(), 0f, 100f);
            Assert.InRange(play.GetPerfectPercent(), 0f, 100f);
        }
        Assert.Equal(accuracy, play.GetAccuracy());
        Assert.Equal(perfect, play.GetPerfectPercent());
    }

    /// <summary>
    /// A tap on the line over an opponent's note, in its strict window or only in the loose one: the note is not the
    /// player's to take, so the tap is a wrong tap like one on an empty lane.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.9f)]
    [InlineData(-0.95f)]
    public void A_tap_over_an_opponents_note_is_a_wrong_tap(float noteY)
    {
        using var host = new TestHost();
        var play = Judge(host);
        var theirs = Note(play, GameScene.LaneX[1], noteY, opponent: true);
        play.perfectCombo = 4;
        int wrongTaps = 0;
        play.onMissOrWrongTapBox += _ => wrongTaps++;

        BeatDuel.Engine.Input.Input.InjectTouches(new BeatDuel.Engine.Input.Touch(0, new Vector2(GameScene.LaneX[1], 0f), Vector2.Zero, BeatDuel.Engine.Input.TouchPhase.Began));
        host.Step();
        // The whole path is run here, from the touch through the note lookup to the wrong-tap
        // check, since the rule depends on the lookup not offering the opponent's note as a hit.
        play.HandleTouch();

        Assert.False(theirs.isTouched);
        Assert.Equal(1, wrongTaps);
        Assert.Equal(0, play.perfectCombo);
    }

    [Fact]
    public void Sliding_off_a_held_long_note_releases_it_that_frame()
    {
        using var host = new TestHost();
        var play = Judge(host);
        var box = Note(play, GameScene.LaneX[0], -0.5f, sizeY: 6f, isLong: true);
        // The hold is started directly, without a touch, so the note must also be put in
        // listTouchedBox by hand. That list is what tells HandleTouch which notes were held before
        // this frame.
        play.TouchBoxBegin(box);
        Assert.True(box.canTouchLong);
        play.listTouchedBox.Add(box.GameObject);
        // The finger is now over lane 2: this frame's list holds nothing of lane 0.
        BeatDuel.Engine.Input.Input.InjectTouches(new BeatDuel.Engine.Input.Touch(0, new Vector2(400, 100), Vector2.Zero, BeatDuel.Engine.Input.TouchPhase.Moved));
        host.Step();
        play.HandleTouch();
        // The note ends because no touch of this frame covers it, even though the finger itself is
        // still down and only moved.
        Assert.True(box.isTouchEnded);
    }

    [Fact]
    public void An_opponent_hold_that_ends_in_the_lane_the_player_holds_leaves_the_players_lane_looping()
    {
        using var world = new PlayWorld();
        world.Run.currentSongId = world.IndexOf("ong-tam-ken_gio-dau-mua");
        // Both holds are in lane 1. The player's runs from 2 to 4 and the opponent's from 2.3 to
        // 2.8, so the opponent's ends while the player's is still held.
        ChartFixture.Install(world.Host, world.Run.GetCurrentSong(), 120, null,
            [ChartFixture.Player(2f, 1, 2f)], [ChartFixture.Opponent(2.3f, 1, 0.5f)]);
        var play = world.Load();
        // Finds the touched long note of one side among those in play, and gives null while that
        // side holds nothing, which keeps the wait below running.
        BoxBase? Held(bool opponent) => play.boxSquareLongPool.usedObjects.Select(g => g.GetComponent<BoxBase>())
            .FirstOrDefault(b => b is not null && b.isOpponent == opponent && b.isTouched);

        Assert.True(world.PlayUntil(() => Held(true) is { isTouchEnded: true }, new PlayBot(), 60 * 30), "the opponent's hold did not end");
        var lane = play.listTouchEffect[1];
        Assert.False(Held(false)!.isTouchEnded);
        Assert.True(lane.isPlaying && lane.isLoop);
        // One start and no stop: the opponent's hold neither adds a vibration nor cuts off the
        // player's.
        Assert.Equal(1, Haptics.Count(HapticKind.ContinuousStart));
        Assert.Equal(0, Haptics.Count(HapticKind.ContinuousStop));
    }

    [Fact]
    public void Each_moment_of_play_gives_its_pulse()
    {
        using var world = new PlayWorld();
        world.Run.currentSongId = world.IndexOf("ong-tam-ken_gio-dau-mua");
        // Two taps and a hold the player plays, then a run of notes the player lets pass until the attempt is lost.
        var groups = new List<ChartFixture.Section[]>
        {
            new[] { ChartFixture.Player(2f, 0) }, new[] { ChartFixture.Player(2.5f, 1) }, new[] { ChartFixture.Player(3f, 2, 1f) },
        };
        // Forty notes a quarter apart, going round the four lanes, begin at 7. That leaves a quiet
        // gap after the hold for the wrong tap, and enough misses to lose the attempt.
        for (int i = 0; i < 40; i++) groups.Add([ChartFixture.Player(7f + i * 0.25f, i % 4)]);
        ChartFixture.Install(world.Host, world.Run.GetCurrentSong(), 120, null, groups.ToArray());
        var play = world.Load();
        float Music() => play.musicController!.GetCurrentTimePlay();

        // 4.6 is after the hold's end at 4 and before the run that starts at 7, so the counts
        // cover just the two taps and the hold.
        Assert.True(world.PlayUntil(() => Music() > 4.6f, new PlayBot(), 60 * 30));
        // The head of the hold gives a light pulse like a tap, hence three, and its body gives one
        // start and one stop.
        Assert.Equal((3, 1, 1), (Haptics.Count(HapticKind.LightImpact), Haptics.Count(HapticKind.ContinuousStart), Haptics.Count(HapticKind.ContinuousStop)));

        // A tap on the line of an empty lane, on the keyboard.
        EngineInput.Raw.Held.Add(Keys.K);
        world.Host.Step();
        // The key is down for a single step and then let go, so it counts as one press and not as
        // a hold.
        EngineInput.Raw.Held.Remove(Keys.K);
        world.Host.Step();
        Assert.Equal(1, Haptics.Count(HapticKind.MediumImpact));

        // No bot is passed from here on, so the remaining notes go by untouched until the attempt
        // is lost.
        Assert.True(world.PlayUntil(() => play.gameState == GameController.GameState.GAME_OVER, null, 60 * 30), "the attempt was not lost");
        Assert.Equal(1, Haptics.Count(HapticKind.HeavyImpact));
        // Still three, as before the run: missed notes and the loss give no light pulse.
        Assert.Equal(3, Haptics.Count(HapticKind.LightImpact));
    }

    [Theory]
    [InlineData(LevelController.GameMode.StoryMode, null, "Home")]
    [InlineData(LevelController.GameMode.FreePlay, null, "LevelSelect")]
    [InlineData(LevelController.GameMode.EventMode, "le-hoi-trang", "le-hoi-trang")]
    [InlineData(LevelController.GameMode.StoryMode, "", "Home")]
    public void The_return_scene_follows_the_mode_and_the_event(LevelController.GameMode mode, string? eventId, string expected)
    {
        using var host = new TestHost();
        var run = new GameObject("Run").AddComponent<LevelController>();
        run.gameMode = mode;
        run.eventId = eventId;
        // Only EventMode uses the event id, which is then itself the scene name. The other modes
        // go to their fixed scenes, whether the id is null or empty.
        Assert.Equal(expected, GameController.GetReturnScene(run));
    }

    /// <summary>
    /// The rows agree with 100 minus accuracy times perfect over 100, kept within 1 to 99. 97.5 and
    /// 80 give 78, so 22; a flawless 100 and 100 would give 0 and shows 1; 10 and 0 would give 100
    /// and shows 99.
    /// </summary>
    [Theory]
    [InlineData(97.5f, 80f, 22)]
    [InlineData(100f, 100f, 1)]
    [InlineData(10f, 0f, 99)]
    public void Top_percentage_of_the_result(float accuracy, float perfect, int expected)
        => Assert.Equal(expected, VornGameResult.TopPercent(accuracy, perfect));

    [Fact]
    public void Score_line_and_result_text_in_the_device_number_format()
    {
        // The formatters follow the current culture, so it is set to a known one for the exact
        // strings below and put back in the finally block even when an assertion fails.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            // The score shown is the sum of the two score arguments: 1000 and 234 appear as 1,234,
            // with the en-US group separator.
            Assert.Equal("A | B | Speed:x1.5\n Score:1,234 | Misses:3 | Accuracy:97.5%", GameUI.FormatScoreInfo("A", "B", 1000, 234, 3, 97.5f, 1.5f));
            // Only the text before the line break is compared, to show that a whole speed is
            // written "x1" without decimals.
            Assert.EndsWith("Speed:x1\n Score:0 | Misses:0 | Accuracy:100%".Split('\n')[0], GameUI.FormatScoreInfo("A", "B", 0, 0, 0, 100f, 1f).Split('\n')[0]);
            Assert.Contains("High score: 1,500", VornGameResult.FormatResult("A", "B", 1500, 1200, 0, 100f, 100f));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }
}
