using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Tests.Play;
using BeatDuel.Game.Widgets;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Tests.Tutorial;

/// <summary>One hint as it was first seen: what stood on the line, where, and the state of play at that moment.</summary>
internal sealed record Hint(string Kind, Vector3 Position, GameController.GameState State, bool MusicPlaying, string? TextId,
    BoxBase? Note, int NoteId, int MissCount, int TutorialOpponentNotes);

/// <summary>
/// The real "Game" scene on the generated tutorial chart, with the tutorial on the play controller, played by a
/// player who never taps on time: each hand is answered by a tap on its note, each dialogue is read to its end.
/// </summary>
internal sealed class TutorialPlay : IDisposable
{
    private GameObject? _lastHint;

    public TutorialPlay()
    {
        World = new PlayWorld();
        World.Run.currentSongId = 0;
        Play = World.Load();
        Tutorial = Play.GetComponent<TutorialController>() ?? Play.GameObject.AddComponent<TutorialController>();
        Assert.Equal("tutorial", Play.songID);
    }

    public PlayWorld World { get; }
    public GameController Play { get; }
    public TutorialController Tutorial { get; }
    public List<Hint> Hints { get; } = new();

    /// <summary>Answers the hints as they come (false: leaves them standing).</summary>
    public bool AnswerHints { get; set; } = true;

    /// <summary>
    /// Song time from which, once play runs, the player taps the line in a lane where no note is (a wrong tap).
    /// Every note of the player waits for its tap, so this is how a tutorial comes to its warning.
    /// </summary>
    public float? WrongTapFrom { get; set; }

    public bool MusicPlaying => Play.musicController?.musicPlayer?.instSource?.IsPlaying ?? false;

    public float LineY => Play.tTapArea!.Position.Y;

    public static Dialog? OpenDialogue()
        => EngineObject.FindObjectsOfType<Dialog>().FirstOrDefault(d => d.GameObject.ActiveInHierarchy && d.dialogTextId.StartsWith("tutorial", StringComparison.Ordinal));

    public IEnumerable<BoxBase> Notes(bool longNotes)
        => (longNotes ? Play.boxSquareLongPool : Play.boxSquarePool).usedObjects
            .Where(g => g.IsAlive() && g.ActiveSelf).Select(g => g.GetComponent<BoxBase>()!);

    /// <summary>Steps until the condition holds; false when it never did within the frames given.</summary>
    public bool Until(Func<bool> done, int maxFrames = 60 * 90)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            // The player taps through the story intro before the song.
            if (!Play.isStarted && Play.gameUI?.gButtonSkip is { ActiveSelf: true }) Play.SkipAnimation();
            if (AnswerHints) Answer();
            TapWrongLane();
            World.Host.Step();
            Record();
        }
        return done();
    }

    public Hint? UntilHint(string kind, int maxFrames = 60 * 90)
    {
        Until(() => Hints.Any(h => h.Kind == kind), maxFrames);
        return Hints.FirstOrDefault(h => h.Kind == kind);
    }

    private void Answer()
    {
        var hint = Tutorial.hintObject;
        if (!hint.IsAlive() || Play.gameState != GameController.GameState.PAUSE_TUTORIAL) return;
        var dialog = OpenDialogue();
        if (dialog is not null)
        {
            // Read to the end: each skip completes the typing or shows the next line.
            for (int i = 0; i < 20 && dialog.GameObject.ActiveSelf; i++) dialog.Skip();
            return;
        }
        var note = WaitingUnder(hint!);
        if (note is not null) TapLane(note.lane);
    }

    /// <summary>The player's untouched note, short or long, under a hand: the lowest in its column.</summary>
    public BoxBase? WaitingUnder(GameObject hand)
        => Notes(false).Concat(Notes(true)).Where(b => !b.isTouched && !b.isOpponent && MathF.Abs(b.Transform.Position.X - hand.Transform.Position.X) < 0.01f)
            .OrderBy(b => b.Transform.Position.Y).FirstOrDefault();

    private void TapWrongLane()
    {
        if (WrongTapFrom is not { } from || Play.gameState != GameController.GameState.PLAYING
            || (Play.musicController?.GetCurrentTimePlay() ?? 0f) < from) return;
        for (int lane = 0; lane < 4; lane++)
        {
            if (Play.getBoxTouched(Play.defaulBoxPos[lane]!.Position.X, false, false).Count > 0) continue;
            WrongTapFrom = null;
            TapLane(lane);
            return;
        }
    }

    public void TapLane(int lane)
        => EngineInput.InjectTouches(new Touch(EngineInput.LaneKeyFingerBase + lane, EngineInput.GetLaneTouchPoint(lane) ?? Vector2.Zero, Vector2.Zero, TouchPhase.Began));

    private void Record()
    {
        var hint = Tutorial.hintObject;
        if (!hint.IsAlive() || ReferenceEquals(hint, _lastHint)) return;
        _lastHint = hint;
        var dialog = OpenDialogue();
        bool hand = hint!.Name.StartsWith("TutorialHand", StringComparison.Ordinal);
        string kind = (hand, dialog?.dialogTextId) switch
        {
            (true, null) => "hand",
            (true, _) => "long note",
            (false, TutorialController.WrongTapTextId) => "miss",
            _ => "opponent note",
        };
        float x = hint.Transform.Position.X;
        BoxBase? note = kind switch
        {
            "hand" => WaitingUnder(hint),
            "long note" => Notes(true).FirstOrDefault(b => !b.isOpponent && MathF.Abs(b.Transform.Position.X - x) < 0.01f),
            "opponent note" => Notes(false).FirstOrDefault(b => b.isOpponent && b.icon?.SortingOrder == TutorialController.RaisedIconOrder),
            _ => null,
        };
        Hints.Add(new Hint(kind, hint.Transform.Position, Play.gameState, MusicPlaying, dialog?.dialogTextId, note, note?.boxID ?? 0, Play.missCount,
            GameConst.tutorialOpponentNotes));
    }

    public void Dispose()
    {
        World.Dispose();
    }
}
