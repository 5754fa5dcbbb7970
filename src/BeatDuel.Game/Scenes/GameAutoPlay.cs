using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using BeatDuel.Game.Widgets;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Development autoplay: holds a lane key (D F J K) down for the frame in which a player note comes to the hit
/// line, keeps it down while a long note is held, and lets it go for at least one frame between notes. The keys go
/// through the same path as the keyboard's: the host adds <see cref="HeldKeys"/> to the keys it reads. When the
/// tutorial holds play it answers as a player does: taps the note under the hand, taps the dialogue box on.
/// </summary>
public class GameAutoPlay : Component
{
    public static readonly Keys[] LaneKeys = { Keys.D, Keys.F, Keys.J, Keys.K };

    /// <summary>The lane keys autoplay holds down for the next frame.</summary>
    public static readonly HashSet<Keys> HeldKeys = new();

    /// <summary>Finger id of the taps on the tutorial's dialogue box; apart from the mouse and the lane keys.</summary>
    public const int DialogueFingerId = 90;

    private readonly BoxBase?[] _held = new BoxBase?[4];
    private readonly bool[] _down = new bool[4];
    private bool _dialogueFingerDown;

    public GameController? play;

    static GameAutoPlay() => GameLoop.RegisterReset(HeldKeys.Clear);

    protected override void LateUpdate()
    {
        if (play is null) return;
        // The intro's dialogue waits for taps; autoplay goes straight to the song.
        if (!play.isStarted && play.isLevelBuilt && play.gameUI?.gButtonSkip is { ActiveSelf: true }) play.SkipAnimation();
        Plan(play, GameTime.DeltaTime, _held, _down);
        TapDialogue(play, ref _dialogueFingerDown);
        var raw = EngineInput.Raw.Held;
        for (int lane = 0; lane < 4; lane++)
        {
            var key = LaneKeys[lane];
            if (_down[lane])
            {
                HeldKeys.Add(key);
                raw.Add(key);
            }
            else
            {
                HeldKeys.Remove(key);
                raw.Remove(key);
            }
        }
    }

    protected override void OnDisable()
    {
        HeldKeys.Clear();
        EngineInput.Raw.Fingers.Remove(DialogueFingerId);
        _dialogueFingerDown = false;
    }

    /// <summary>
    /// Which lane keys are down in the coming frame of <paramref name="dt"/> seconds: a lane whose key was up and
    /// whose player note comes to the line in that frame, or that still holds a long note.
    /// </summary>
    public static void Plan(GameController play, float dt, BoxBase?[] held, bool[] down)
    {
        for (int lane = 0; lane < 4; lane++)
        {
            var box = held[lane];
            bool keep = box is not null && box.IsAlive() && box.canTouchLong && !box.isTouchEnded;
            if (!keep) held[lane] = null;
            down[lane] = keep;
        }
        if (play.gameState == GameController.GameState.PAUSE_TUTORIAL)
        {
            TapUnderHand(play, held, down);
            return;
        }
        if (play.gameState != GameController.GameState.PLAYING || play.tTapArea is null) return;
        float line = play.tTapArea.Position.Y;
        float step = play.boxSpeed * dt;
        Press(play.boxSquarePool.usedObjects, line, step, held, down);
        Press(play.boxSquareLongPool.usedObjects, line, step, held, down);
    }

    /// <summary>
    /// A hand without a dialogue waits for its note: the note's lane key goes down (and stays down through a long
    /// note), after a frame up.
    /// </summary>
    private static void TapUnderHand(GameController play, BoxBase?[] held, bool[] down)
    {
        var hint = play.GetComponent<TutorialController>()?.hintObject;
        if (!hint.IsAlive() || OpenDialogue() is not null) return;
        float x = hint!.Transform.Position.X;
        foreach (var notes in new[] { play.boxSquarePool.usedObjects, play.boxSquareLongPool.usedObjects })
            for (int i = 0; i < notes.Count; i++)
            {
                var box = notes[i].IsAlive() && notes[i].ActiveSelf ? notes[i].GetComponent<BoxBase>() : null;
                if (box is null || box.isOpponent || box.isTouched || MathF.Abs(box.Transform.Position.X - x) > 0.01f) continue;
                int lane = box.lane;
                if (lane < 0 || lane > 3 || down[lane] || EngineInput.GetKey(LaneKeys[lane])) return;
                down[lane] = true;
                held[lane] = box.IsLongNote() ? box : null;
                return;
            }
    }

    /// <summary>The dialogue box on screen; while the tutorial holds play, that is the tutorial's.</summary>
    public static Dialog? OpenDialogue() => FindObjectOfType<Dialog>();

    /// <summary>
    /// While the tutorial shows a dialogue, taps it (one frame down, one up) with a finger of its own, at a point
    /// whose column meets no note, so the tap neither hits nor ends one. Lets go of the finger otherwise.
    /// </summary>
    public static void TapDialogue(GameController play, ref bool fingerDown)
    {
        var fingers = EngineInput.Raw.Fingers;
        Vector2? point = fingerDown || play.gameState != GameController.GameState.PAUSE_TUTORIAL ? null : DialogueTapPoint(play);
        if (point is { } p) fingers[DialogueFingerId] = p;
        else fingers.Remove(DialogueFingerId);
        fingerDown = point is not null;
    }

    private static Vector2? DialogueTapPoint(GameController play)
    {
        var dialog = OpenDialogue();
        if (dialog?.Transform is not RectTransform rect || !play.mainCamera.IsAlive()) return null;
        var area = rect.WorldRect;
        for (int i = 1; i < 8; i++)
        {
            var p = new Vector2(area.XMin + area.Width * i / 8f, area.Center.Y);
            float x = play.mainCamera!.ScreenToWorldPoint(p).X;
            if (play.getBoxTouched(x, false, false).Count > 0 || play.getBoxTouched(x, false, true).Count > 0) continue;
            if (EventSystem.FindHandler<Dialog>(EventSystem.Raycast(p)) == dialog) return p;
        }
        return null;
    }

    private static void Press(SceneObjectList notes, float line, float step, BoxBase?[] held, bool[] down)
    {
        for (int i = 0; i < notes.Count; i++)
        {
            var box = notes[i].GetComponent<BoxBase>();
            if (box is null || box.isOpponent || box.isTouched || !notes[i].ActiveSelf) continue;
            int lane = box.lane;
            // A key down this frame goes up first, so the next note in its lane gets a touch of its own.
            if (lane < 0 || lane > 3 || down[lane] || EngineInput.GetKey(LaneKeys[lane])) continue;
            // Pressed for the first frame that brings the note to the line; after a long frame, as long as the
            // note is still within reach below it.
            float next = box.Transform.Position.Y - step;
            if (next > line || next < line - GameConst.boxUnitSize * 0.5f) continue;
            down[lane] = true;
            held[lane] = box.IsLongNote() ? box : null;
        }
    }
}
