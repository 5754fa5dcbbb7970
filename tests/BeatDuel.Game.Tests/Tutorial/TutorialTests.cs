/*
 * Drives the tutorial in a loaded play scene through TutorialPlay and checks what each hint shows,
 * how it holds play and what lets play go on. A test steps the driver with Until or UntilHint to a
 * recorded Hint, then acts with a tap, a held key, a skipped dialogue or a pause, and looks at the
 * live scene after the next step. UntilHint returns before the driver answers the hint it waited
 * for, so that hint still stands when the test takes over. Input is static, and an injected tap
 * needs a Step before its effect can be checked.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Widgets;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Tests.Tutorial;

/// <summary>The tutorial on the real tutorial chart, in the real play screen.</summary>
public class TutorialTests
{
    /// <summary>
    /// Finds hint objects through their sprites: the name is matched on the parent of each
    /// SpriteRenderer. A parent with two sprite children would be listed twice, so Assert.Single on
    /// the result relies on one sprite directly under each hint.
    /// </summary>
    private static List<GameObject> Alive(string prefix)
        => EngineObject.FindObjectsOfType<SpriteRenderer>().Select(r => r.Transform.Parent?.GameObject)
            .Where(g => g.IsAlive() && g!.Name.StartsWith(prefix, StringComparison.Ordinal)).Select(g => g!).ToList();

    /// <summary>
    /// Takes one kind of hint per row through its whole life: it appears, holds play for 60
    /// unanswered frames, is answered, and leaves nothing behind.
    /// </summary>
    [Theory]
    // the hint, what stands on the line, the dialogue's text ("" none), how it ends
    [InlineData("hand", "TutorialHand", "", "tap")]
    [InlineData("long note", "TutorialHand", TutorialController.LongNoteTextId, "dialogue")]
    [InlineData("opponent note", "TutorialWarning", "tutorial-opponent-note", "dialogue")]
    [InlineData("miss", "TutorialWarning", TutorialController.WrongTapTextId, "dialogue")]
    public void Each_hint_holds_play_at_its_note_until_it_is_answered(string kind, string shown, string textId, string ends)
    {
        // Only the warning needs a wrong tap: from 16 s of song time the driver taps the first
        // lane that has no note to touch. With null it makes no such tap, so the other rows meet
        // their hints through the notes alone.
        using var t = new TutorialPlay { WrongTapFrom = kind == "miss" ? 16f : null };
        var hint = t.UntilHint(kind);
        Assert.NotNull(hint);

        // Play and music stand still with the hint on the tap line, over the note it is about.
        Assert.Equal(GameController.GameState.PAUSE_TUTORIAL, hint.State);
        Assert.False(hint.MusicPlaying);
        // Attribute rows write "" for no dialogue, while the recorded hint holds null.
        Assert.Equal(textId == "" ? null : textId, hint.TextId);
        var shownObject = t.Tutorial.hintObject!;
        Assert.StartsWith(shown, shownObject.Name);
        Assert.Equal(t.LineY, hint.Position.Y, 3);
        if (kind == "miss")
        {
            // The warning is about no note, so it stands at the centre, x = 0, and its Note is
            // null.
            Assert.Equal(0f, hint.Position.X);
            // Short notes wait for their taps: the warning comes with the first wrong tap, or with the first miss
            // of a long note that went by.
            Assert.InRange(hint.MissCount, 0, 1);
        }
        else
        {
            Assert.NotNull(hint.Note);
            Assert.Equal(hint.Note.Transform.Position.X, hint.Position.X, 3);
            // No frame has run since the hint was recorded, so the note's live position is still
            // the one it was stopped at. A hand comes only once its note is at least 0.5 below the
            // line (d = -0.6 passes, d = -0.4 fails); the dialogue hints come within 1 unit of the
            // line on either side.
            float d = hint.Note.Transform.Position.Y - t.LineY;
            if (kind == "hand") Assert.True(d <= -0.5f && !hint.Note.isTouched && !hint.Note.isOpponent, "hand at " + d);
            else Assert.True(MathF.Abs(d) <= 1f, kind + " at " + d);
            Assert.Equal(kind == "opponent note", hint.Note.isOpponent);
        }
        // A hint without a note counts as order 0, so the same check covers the warning: only the
        // opponent's note may have its icon raised.
        int iconOrder = hint.Note?.icon?.SortingOrder ?? 0;
        Assert.Equal(kind == "opponent note", iconOrder == TutorialController.RaisedIconOrder);

        // With the driver's answers off, Until with a condition that is never true is a plain wait
        // of 60 frames. The container and the song time are compared without tolerance, because
        // even a small drift would mean that play had moved.
        t.AnswerHints = false;
        float container = t.Play.boxsContainer!.Transform.LocalPosition.Y;
        float songTime = t.Play.musicController!.GetCurrentTimePlay();
        t.Until(() => false, 60);
        Assert.Equal(GameController.GameState.PAUSE_TUTORIAL, t.Play.gameState);
        Assert.Equal(container, t.Play.boxsContainer.Transform.LocalPosition.Y);
        Assert.Equal(songTime, t.Play.musicController.GetCurrentTimePlay());
        Assert.Same(shownObject, t.Tutorial.hintObject);

        if (ends == "tap")
        {
            // The tap alone must both take the note and release play, within the one step that
            // handles it.
            t.TapLane(hint.Note!.lane);
            t.World.Host.Step();
            Assert.True(hint.Note.isTouched);
        }
        else
        {
            var dialog = TutorialPlay.OpenDialogue()!;
            // Read to the end; play waits for the last line.
            while (dialog.GameObject.ActiveSelf)
            {
                // The state is checked before each Skip, so play may not resume while any line is
                // left. The last Skip closes the box, and the step after the loop lets the
                // controller notice that and end the hint.
                Assert.Equal(GameController.GameState.PAUSE_TUTORIAL, t.Play.gameState);
                dialog.Skip();
            }
            t.World.Host.Step();
        }
        Assert.Equal(GameController.GameState.PLAYING, t.Play.gameState);
        Assert.True(t.MusicPlaying);
        Assert.False(shownObject.IsAlive());
        Assert.Null(t.Tutorial.hintObject);
        // The raised icon order lasts only as long as the hint.
        if (kind == "opponent note") Assert.NotEqual(TutorialController.RaisedIconOrder, hint.Note!.icon!.SortingOrder);
    }

    /// <summary>
    /// Opponent notes stay hidden until the player has answered the first hand; that tap raises
    /// tutorialOpponentNotes from 0 to 1.
    /// </summary>
    [Fact]
    public void Opponent_notes_appear_only_after_the_tap_that_ends_the_first_hand()
    {
        using var t = new TutorialPlay();
        var seen = new Dictionary<int, bool>();
        Assert.True(t.Until(() =>
        {
            // The condition runs before every step, so it doubles as a sampler: each opponent note
            // is kept by its ID with the isShowNote value last seen.
            foreach (var b in t.Notes(false).Concat(t.Notes(true)).Where(b => b.isOpponent)) seen[b.boxID] = b.isShowNote;
            return t.Hints.Any(h => h.Kind == "hand");
        }));
        var first = t.Hints[0];
        Assert.Equal("hand", first.Kind);
        Assert.Equal(0, first.TutorialOpponentNotes);
        // The song opens with the opponent's phrase: it plays, unseen.
        Assert.True(seen.Count >= 4, seen.Count + " opponent notes");
        Assert.DoesNotContain(true, seen.Values);
        // Opponent notes that reached the line before it got no hint either.
        Assert.False(t.Tutorial.isOpponentHintShown);

        t.TapLane(first.Note!.lane);
        t.World.Host.Step();
        Assert.Equal(1, GameConst.tutorialOpponentNotes);
        // Notes generated so far were made under the hidden rule, so only a higher boxID counts as
        // proof that new opponent notes are shown.
        int before = t.Play.numberBoxGenerated;
        Assert.True(t.Until(() => t.Notes(false).Concat(t.Notes(true)).Any(b => b.isOpponent && b.boxID > before && b.isShowNote)),
            "no opponent note shown after the first tap");
    }

    /// <summary>
    /// Plays 30 s of the song with answers on and one wrong tap from 16 s, long enough to meet each
    /// of the four kinds of hint.
    /// </summary>
    [Fact]
    public void Every_short_note_of_the_player_gets_its_hand_and_each_dialogue_comes_once()
    {
        using var t = new TutorialPlay { WrongTapFrom = 16f };
        Assert.True(t.Until(() => t.Play.musicController!.GetCurrentTimePlay() > 30f, 60 * 200));

        var hands = t.Hints.Where(h => h.Kind == "hand").ToList();
        Assert.True(hands.Count >= 5, hands.Count + " hands");
        // Equal counts mean that no note was given a second hand.
        Assert.Equal(hands.Count, hands.Select(h => h.NoteId).Distinct().Count());
        Assert.Single(t.Hints, h => h.Kind == "long note");
        Assert.Single(t.Hints, h => h.Kind == "opponent note");
        Assert.Single(t.Hints, h => h.Kind == "miss");
        Assert.True(t.Tutorial.isLongNoteHintShown && t.Tutorial.isOpponentHintShown && t.Tutorial.isWrongTapHintShown);
    }

    /// <summary>
    /// The same wrong tap is made twice: first while a hand holds play, where it must be ignored,
    /// then in running play, where it must bring the warning.
    /// </summary>
    [Fact]
    public void A_wrong_tap_during_a_hint_shows_nothing_and_the_next_one_in_play_does()
    {
        using var t = new TutorialPlay();
        var hand = t.UntilHint("hand")!;
        // The first lane other than the hand's: a hand in lane 0 gives 1, a hand in any other lane
        // gives 0.
        int empty = Enumerable.Range(0, 4).First(l => l != hand.Note!.lane);
        var shown = t.Tutorial.hintObject;

        t.TapLane(empty);
        t.World.Host.Step();
        Assert.False(t.Tutorial.isWrongTapHintShown);
        Assert.Same(shown, t.Tutorial.hintObject);
        Assert.Equal(GameController.GameState.PAUSE_TUTORIAL, t.Play.gameState);

        t.TapLane(hand.Note!.lane);
        t.World.Host.Step();
        Assert.Equal(GameController.GameState.PLAYING, t.Play.gameState);
        // Precondition for the second tap: with a touchable note in this lane it would be a hit,
        // not a wrong tap.
        Assert.Empty(t.Play.getBoxTouched(t.Play.defaulBoxPos[empty]!.Position.X, false, false));
        t.TapLane(empty);
        t.World.Host.Step();

        Assert.True(t.Tutorial.isWrongTapHintShown);
        Assert.Equal(GameController.GameState.PAUSE_TUTORIAL, t.Play.gameState);
        Assert.StartsWith("TutorialWarning", t.Tutorial.hintObject!.Name);
        Assert.Equal(TutorialController.WrongTapTextId, TutorialPlay.OpenDialogue()?.dialogTextId);
        // A wrong tap is not a miss.
        Assert.Equal(0, t.Play.missCount);
    }

    /// <summary>
    /// A normal pause on top of the tutorial's hold must neither duplicate the hand nor lose it.
    /// </summary>
    [Fact]
    public void A_pause_taken_during_a_hand_leaves_one_hand_and_play_is_held_again_after_the_countdown()
    {
        using var t = new TutorialPlay();
        var hand = t.UntilHint("hand")!;
        // Without this the driver could tap the note under the hand and end the hint being tested.
        t.AnswerHints = false;

        t.Play.PauseGame();
        t.Until(() => false, 30);
        Assert.Single(Alive("TutorialHand"));

        t.Play.ResumeGame();
        // Resuming does not return to the hold at once, so up to 300 frames are allowed for it.
        // The hand is counted one frame later and must stand over the same, still untouched note.
        Assert.True(t.Until(() => t.Play.gameState == GameController.GameState.PAUSE_TUTORIAL, 60 * 5));
        t.World.Host.Step();
        Assert.Single(Alive("TutorialHand"));
        Assert.False(hand.Note!.isTouched);
        Assert.Equal(hand.Note.Transform.Position.X, t.Tutorial.hintObject!.Transform.Position.X, 3);
    }

    [Fact]
    public void The_long_note_the_teacher_speaks_of_is_held_to_its_end_by_a_key_pressed_while_play_is_held()
    {
        using var t = new TutorialPlay();
        var hint = t.UntilHint("long note")!;
        t.AnswerHints = false;
        var note = hint.Note!;
        // A held key stays down from frame to frame, which a long note needs; TapLane injects only
        // the beginning of a touch.
        EngineInput.Raw.Held.Add(GameAutoPlay.LaneKeys[note.lane]);

        t.World.Host.Step();
        Assert.True(note.isTouched, "the key did not take the note");
        Assert.Equal(GameController.GameState.PLAYING, t.Play.gameState);
        // The teacher's box goes with the hint it was about.
        Assert.Null(TutorialPlay.OpenDialogue());
        for (int i = 0; i < 600 && !note.isTouchEnded; i++)
        {
            // Checked on every frame, so a hold that breaks off is reported with the frame it
            // broke at. The limit of 600 keeps a note that never ends from hanging the test.
            Assert.True(note.canTouchLong, "the hold was let go after " + i + " frames");
            t.World.Host.Step();
        }
        Assert.True(note.isTouchEnded);
        // Held over its whole length: the tail passed the line under the key.
        Assert.True(note.holdDistance >= note.sizeY - 0.2f, "held " + note.holdDistance + " of " + note.sizeY);
        Assert.Equal(0, t.Play.missCount);
        // The held keys are static and outlive this scene, so the key is released for whatever
        // runs next.
        EngineInput.Raw.Held.Clear();
    }

    [Fact]
    public void Long_notes_after_the_first_play_on_without_a_hand_and_go_by_when_untouched()
    {
        // A player who reads the teacher's words and taps only under the hands.
        using var t = new TutorialPlay();
        // The driver reads an open dialogue before it looks for a note to tap, so the first long
        // note is never touched either.
        var first = t.UntilHint("long note")!;
        // A set, because the same note is seen again on many frames but may be missed only once.
        var later = new HashSet<int>();
        Assert.True(t.Until(() =>
        {
            foreach (var box in t.Notes(true))
                if (!box.isOpponent && box.boxID > first.NoteId) later.Add(box.boxID);
            // Every hand stands over a short note of the player that waits past the line.
            if (t.Tutorial.hintObject is { } hint && hint.IsAlive() && hint.Name.StartsWith("TutorialHand", StringComparison.Ordinal)
                && TutorialPlay.OpenDialogue() is null)
                Assert.Contains(t.Notes(false), b => !b.isTouched && !b.isOpponent && MathF.Abs(b.Transform.Position.X - hint.Transform.Position.X) < 0.01f
                                                     && b.Transform.Position.Y <= t.LineY - 0.5f);
            return t.Play.gameUI!.gGameResult!.ActiveSelf;
        }, 60 * 200), "no result");

        // Without a later long note the count below would prove nothing about them. With three of
        // them, four misses are expected.
        Assert.NotEmpty(later);
        // The long notes, the first included once its words were read, went by.
        Assert.Equal(later.Count + 1, t.Play.missCount);
    }

    [Fact]
    public void A_dialogue_box_stands_only_while_its_hint_holds_play_and_nothing_of_the_lesson_stays_at_the_result()
    {
        using var t = new TutorialPlay { WrongTapFrom = 16f };
        var longNote = t.UntilHint("long note")!;
        // The player answers the teacher by tapping the note she speaks of, not her box.
        t.AnswerHints = false;
        t.TapLane(longNote.Note!.lane);
        t.World.Host.Step();
        t.AnswerHints = true;

        var result = t.Play.gameUI!.gGameResult!;
        Assert.True(t.Until(() =>
        {
            // Counts active dialogues of every kind, not just those OpenDialogue finds by their
            // "tutorial" prefix, and does so on each frame up to the result.
            var boxes = EngineObject.FindObjectsOfType<Dialog>().Where(d => d.GameObject.ActiveInHierarchy).ToList();
            Assert.True(boxes.Count <= 1, boxes.Count + " dialogue boxes at once");
            if (boxes.Count == 1)
                Assert.True(t.Play.gameState == GameController.GameState.PAUSE_TUTORIAL && t.Tutorial.hintObject.IsAlive(),
                    "a dialogue box stands in " + t.Play.gameState + " with no hint");
            return result.ActiveSelf;
        }, 60 * 200), "no result");
        // Shows that the run really passed through the other two dialogues, so the checks above
        // had boxes to look at.
        Assert.True(t.Tutorial.isOpponentHintShown && t.Tutorial.isWrongTapHintShown);
        t.World.Host.Step();
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Dialog>(), d => d.GameObject.ActiveInHierarchy);
        Assert.Empty(Alive("TutorialHand").Concat(Alive("TutorialWarning")));
    }
}
