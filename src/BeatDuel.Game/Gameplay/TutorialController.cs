using System.Numerics;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Widgets;

namespace BeatDuel.Game.Gameplay;

/// <summary>
/// Teaches the first song of the list: holds play at the line with a hand over each of the player's short notes
/// until it is tapped, and explains the first opponent note, the first long note and the first miss or wrong tap
/// in a dialogue box that closes with its hint. Opponent notes of the tutorial song appear only after the
/// player's first tap.
/// </summary>
public class TutorialController : Component
{
    public const string HandPath = "tutorial-hand";
    public const string WarningPath = "tutorial-warning";
    public const string DialoguePath = "tutorial-opponent-note";
    public const string LongNoteTextId = "tutorial-long-note";
    public const string WrongTapTextId = "tutorial-wrong-tap";

    /// <summary>The opponent note being explained draws above the stage and the other notes.</summary>
    public const int RaisedIconOrder = 200;

    public GameObject? hintObject;
    public bool isOpponentHintShown;
    public bool isLongNoteHintShown;
    public bool isWrongTapHintShown;

    private GameController? _play;

    /// <summary>The dialogue box of the hint on screen; it goes when its hint goes.</summary>
    private GameObject? _dialogue;

    private GameController? Play => _play.IsAlive() ? _play : null;

    protected override void Start()
    {
        _play = GetComponent<GameController>() ?? GameController.THIS;
        if (_play is null)
        {
            Log.Error("TutorialController :: no play controller to teach");
            return;
        }
        _play.onTouchBox += OnTouchBox;
        _play.onMissOrWrongTapBox += OnMissOrWrongTap;
        GameConst.tutorialOpponentNotes = 0;
    }

    protected override void OnDestroy()
    {
        if (_play is not null)
        {
            _play.onTouchBox -= OnTouchBox;
            _play.onMissOrWrongTapBox -= OnMissOrWrongTap;
        }
    }

    protected override void Update()
    {
        var play = Play;
        if (play is null) return;
        // Only running play can be held for a hint; in any other state a hint could not pause it and would be
        // shown again every frame.
        if (play.gameState != GameController.GameState.PLAYING) return;
        if (CheckShortNotes(play)) return;
        CheckLongNotes(play);
    }

    private bool CheckShortNotes(GameController play)
    {
        var used = play.boxSquarePool.usedObjects;
        for (int i = 0; i < used.Count; i++)
        {
            var box = NoteOf(used[i]);
            if (box is null) continue;
            if (!box.isTouched && !box.isOpponent && play.IsBoxOverLine(box, HandDistance))
            {
                ShowHand(play, box);
                return true;
            }
            if (!isOpponentHintShown && GameConst.tutorialOpponentNotes > 0 && box.isOpponent && play.IsBoxTouchLine(box))
            {
                ShowOpponentHint(play, box);
                return true;
            }
        }
        return false;
    }

    /// <summary>The first long note of the player is explained at the line; later ones play on like any note.</summary>
    private void CheckLongNotes(GameController play)
    {
        if (isLongNoteHintShown) return;
        var used = play.boxSquareLongPool.usedObjects;
        for (int i = 0; i < used.Count; i++)
        {
            var box = NoteOf(used[i]);
            if (box is null || box.isTouched || box.isOpponent || !play.IsBoxTouchLine(box)) continue;
            isLongNoteHintShown = true;
            var hint = ShowHand(play, box);
            OpenDialogue(LongNoteTextId, () => EndDialogueHint(hint));
            return;
        }
    }

    /// <summary>How far past the line a note of the player is held under its hand: half the hit band.</summary>
    private static float HandDistance => 0.5f * GameConst.tapLineTolerance;

    /// <summary>Holds play with a hand over the note until it is taken.</summary>
    private GameObject? ShowHand(GameController play, BoxBase note)
    {
        play.PauseTutorial();
        return ShowHint(HandPath, note.Transform.Position.X, play);
    }

    private static BoxBase? NoteOf(GameObject go) => go.IsAlive() && go.ActiveSelf ? go.GetComponent<BoxBase>() : null;

    private void ShowOpponentHint(GameController play, BoxBase box)
    {
        isOpponentHintShown = true;
        play.PauseTutorial();
        var hint = ShowHint(WarningPath, box.Transform.Position.X, play);
        var icon = box.icon;
        int oldOrder = icon?.SortingOrder ?? 0;
        if (icon is not null) icon.SortingOrder = RaisedIconOrder;
        OpenDialogue(null, () =>
        {
            if (icon.IsAlive()) icon!.SortingOrder = oldOrder;
            EndDialogueHint(hint);
        });
    }

    public void OnTouchBox(BoxBase? box)
    {
        var play = Play;
        if (play is null || play.gameState != GameController.GameState.PAUSE_TUTORIAL) return;
        play.ResumeTutorial();
        DestroyHint();
        GameConst.tutorialOpponentNotes = 1;
    }

    public void OnMissOrWrongTap(BoxBase? box)
    {
        var play = Play;
        if (play is null || play.gameState != GameController.GameState.PLAYING || isWrongTapHintShown) return;
        isWrongTapHintShown = true;
        play.PauseTutorial();
        var hint = ShowHint(WarningPath, 0f, play);
        OpenDialogue(WrongTapTextId, () => EndDialogueHint(hint));
    }

    /// <summary>Places a hint on the tap line at <paramref name="x"/>; a hint still shown from before goes first.</summary>
    private GameObject? ShowHint(string path, float x, GameController play)
    {
        DestroyHint();
        var template = Resources.Load<Template>(path);
        if (template is null)
        {
            Log.Error("TutorialController :: missing hint template :: " + path);
            return null;
        }
        var go = Instantiate(template, null);
        if (go is null) return null;
        go.Transform.Position = new Vector3(x, play.LineY, 0f);
        hintObject = go;
        return go;
    }

    /// <summary>Ends the hint on screen: its mark and its dialogue box.</summary>
    private void DestroyHint()
    {
        if (hintObject is not null) Destroy(hintObject);
        hintObject = null;
        CloseDialogue();
    }

    private void CloseDialogue()
    {
        var box = _dialogue;
        _dialogue = null;
        if (!box.IsAlive()) return;
        // Hidden at once, so it runs its close step now (which finds its hint gone) and no stale letters linger.
        box!.SetActive(false);
        Destroy(box);
    }

    /// <summary>
    /// Opens the tutorial dialogue box; <paramref name="textId"/> none keeps the box's own text. The close step
    /// always runs: at once when there is no box or no text to show, so play is never left held.
    /// </summary>
    private void OpenDialogue(string? textId, Action onClosed)
    {
        var template = Resources.Load<Template>(DialoguePath);
        var box = template is null ? null : Instantiate(template, null);
        var dialog = box?.GetComponentInChildren<Dialog>(true);
        if (dialog is null)
        {
            Log.Error("TutorialController :: missing dialogue template :: " + DialoguePath);
            if (box is not null) Destroy(box);
            onClosed();
            return;
        }
        if (textId is not null) dialog.dialogTextId = textId;
        _dialogue = box;
        dialog.Load("maps/" + dialog.dialogTextId, () =>
        {
            if (ReferenceEquals(_dialogue, box)) _dialogue = null;
            onClosed();
            // The closed box is not used again.
            if (box.IsAlive()) Destroy(box!);
        });
    }

    /// <summary>
    /// A dialogue hint ends with its box. When a tap has already ended it and another hint holds play now, that
    /// other hint is left alone.
    /// </summary>
    private void EndDialogueHint(GameObject? hint)
    {
        if (!this.IsAlive()) return;
        var play = Play;
        if (play is null || !ReferenceEquals(hintObject, hint)) return;
        play.ResumeTutorial();
        DestroyHint();
    }
}
