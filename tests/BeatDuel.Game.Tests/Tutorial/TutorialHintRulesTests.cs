/*
 * Exercises the tutorial's hints by placing notes at exact heights and stepping the host. Fixture
 * builds a stage, a play controller and the tutorial on the same object, and Note adds fully set
 * up notes to the controller's container and pool. A step lets the tutorial look at the notes and,
 * when a rule matches, pause play and put up a hint object. Tapping a note or closing the dialogue
 * ends the pause, and the tests check the game state, the hint object and the icon order at each
 * stage.
 */
using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Templates;
using BeatDuel.Game.Tests.Gameplay;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Tests.Tutorial;

/// <summary>The tutorial on a bare play controller with notes placed by hand around a hit line at 0.</summary>
public class TutorialHintRulesTests
{
    private sealed class Fixture : IDisposable
    {
        /// <summary>
        /// Templates are registered before the tutorial exists, so its prefabs can be found by
        /// path. The state is set after the first step, so each test begins in PLAYING whatever
        /// start-up left there.
        /// </summary>
        public Fixture()
        {
            World = new StageWorld();
            TutorialTemplates.Register();
            Play = World.MakeController();
            Tutorial = Play.GameObject.AddComponent<TutorialController>();
            World.Host.Step();
            Play.gameState = GameController.GameState.PLAYING;
        }

        public StageWorld World { get; }
        public GameController Play { get; }
        public TutorialController Tutorial { get; }

        /// <summary>
        /// The height y is relative to the hit line, negative meaning past it. Size, lane, side and
        /// icon are filled in and the note is listed as used in the pool before setInfo runs, so
        /// setInfo sees a complete note.
        /// </summary>
        public BoxBase Note(int lane, float y, bool opponent = false)
        {
            var go = new GameObject("Note");
            go.Transform.SetParent(Play.boxsContainer!.Transform, false);
            go.Transform.LocalPosition = new Vector3(GameScene.LaneX[lane], y, 0f);
            var box = go.AddComponent<BoxBase>();
            box.sizeY = GameConst.boxUnitSize;
            box.lane = lane;
            box.isOpponent = opponent;
            var icon = new GameObject("Icon");
            icon.Transform.SetParent(go.Transform, false);
            box.icon = icon.AddComponent<SpriteRenderer>();
            // The base order that the opponent hint raises and later has to put back.
            box.icon.SortingOrder = 20;
            Play.boxSquarePool.AddUsed(go);
            box.setInfo(Play, Play.boxSquarePool);
            return box;
        }

        public void Dispose()
        {
            World.Dispose();
        }
    }

    [Fact]
    public void Two_notes_at_the_hand_position_in_one_frame_get_one_pause_each_in_turn()
    {
        using var f = new Fixture();
        // Both notes lie at -0.6, beyond the -0.5 where the hand appears, so both qualify in the
        // same frame.
        var first = f.Note(0, -0.6f);
        var second = f.Note(1, -0.6f);

        f.World.Host.Step();
        Assert.Equal(GameController.GameState.PAUSE_TUTORIAL, f.Play.gameState);
        var hand = f.Tutorial.hintObject!;
        // The hand takes the note's X but sits on the hit line at 0, not at the note's own height
        // of -0.6.
        Assert.Equal(new Vector3(first.Transform.Position.X, 0f, 0f), hand.Transform.Position);

        f.Play.TouchBoxBegin(first);
        Assert.Equal(GameController.GameState.PLAYING, f.Play.gameState);
        // Tapping the hinted note also switches the opponent notes of the tutorial on.
        Assert.Equal(1, GameConst.tutorialOpponentNotes);
        f.World.Host.Step();

        Assert.Equal(GameController.GameState.PAUSE_TUTORIAL, f.Play.gameState);
        // The second pause brings its own hand, and the first one must be gone by then.
        Assert.False(hand.IsAlive());
        Assert.Equal(second.Transform.Position.X, f.Tutorial.hintObject!.Transform.Position.X);
    }

    [Theory]
    // untouched player note just short of / past half the hit band below the line; a touched one never
    [InlineData(-0.49f, false, false)]
    [InlineData(-0.5f, false, true)]
    [InlineData(-0.5f, true, false)]
    public void The_hand_waits_for_a_player_note_half_the_hit_band_past_the_line(float y, bool touched, bool paused)
    {
        using var f = new Fixture();
        f.Note(2, y).isTouched = touched;
        f.World.Host.Step();
        Assert.Equal(paused, f.Play.gameState == GameController.GameState.PAUSE_TUTORIAL);
        Assert.Equal(paused, f.Tutorial.hintObject.IsAlive());
    }

    [Theory]
    // the box's own text: found; missing with the box's fallback text; missing without any
    [InlineData("tutorial-opponent-note", false, true)]
    [InlineData("tutorial-no-such-text", true, true)]
    [InlineData("tutorial-no-such-text", false, false)]
    public void The_opponent_note_hint_holds_play_while_its_dialogue_has_a_text(string ownText, bool fallback, bool held)
    {
        using var f = new Fixture();
        // Registered after the fixture's templates under the same path, so the tutorial opens this
        // box, whose text id and fallback the test controls.
        TemplateRegistry.Register(TutorialController.DialoguePath, parent =>
        {
            var root = new GameObject("TutorialDialogue");
            var panel = new GameObject("Panel");
            panel.Transform.SetParent(root.Transform, false);
            panel.SetActive(false);
            var dialog = panel.AddComponent<Dialog>();
            dialog.dialogTextId = ownText;
            if (fallback) dialog.dialogTextAsset = new TextAsset("fallback", ":default-gf:Cho doi thu hat nhe!\n");
            return root;
        });
        GameConst.tutorialOpponentNotes = 1;
        var note = f.Note(3, 0.5f, opponent: true);

        f.World.Host.Step();

        // The hint counts as shown even when no text was found and play was not held, so it is not
        // tried again for later notes.
        Assert.True(f.Tutorial.isOpponentHintShown);
        Assert.Equal(held, f.Play.gameState == GameController.GameState.PAUSE_TUTORIAL);
        Assert.Equal(held, f.Tutorial.hintObject.IsAlive());
        Assert.Equal(held ? TutorialController.RaisedIconOrder : 20, note.icon!.SortingOrder);
        // The error is logged only when neither text exists. In the second row the fallback steps
        // in, so play is held and no error appears.
        Assert.Equal(!held, f.World.Host.Logged("Error load text assets maps/" + ownText));
        if (!held) return;

        var dialog = TutorialPlay.OpenDialogue()!;
        // Kept before the dialogue closes, so the object itself can be checked for removal
        // afterwards.
        var warning = f.Tutorial.hintObject!;
        while (dialog.GameObject.ActiveSelf) dialog.Skip();
        f.World.Host.Step();
        Assert.Equal(GameController.GameState.PLAYING, f.Play.gameState);
        Assert.Equal(20, note.icon.SortingOrder);
        Assert.False(warning.IsAlive());
    }

    [Fact]
    public void A_dialogue_closing_after_its_hint_was_tapped_away_leaves_the_next_hint_standing()
    {
        using var f = new Fixture();
        // The miss hint's dialogue opens, then a tap on a note ends the hint while the box is still up.
        f.Play.MissNote(1);
        var dialog = TutorialPlay.OpenDialogue()!;
        Assert.Equal(TutorialController.WrongTapTextId, dialog.dialogTextId);
        var touched = f.Note(0, 0.3f);
        // The tap ends the miss hint and resumes play, but the dialogue stays open, which sets up
        // the late close.
        f.Play.TouchBoxBegin(touched);
        Assert.Equal(GameController.GameState.PLAYING, f.Play.gameState);

        // At -0.6 this note is past the hand's threshold, so the next step starts a new hint while
        // the old dialogue is still up.
        var late = f.Note(1, -0.6f);
        f.World.Host.Step();
        var hand = f.Tutorial.hintObject!;
        Assert.Equal(late.Transform.Position.X, hand.Transform.Position.X);

        while (dialog.GameObject.ActiveSelf) dialog.Skip();
        f.World.Host.Step();
        // Closing the old dialogue must end only its own hint. If it ended whichever hint is
        // current, play would resume and the hand for the late note would vanish.
        Assert.Equal(GameController.GameState.PAUSE_TUTORIAL, f.Play.gameState);
        Assert.True(hand.IsAlive());
        Assert.Same(hand, f.Tutorial.hintObject);
    }
}
