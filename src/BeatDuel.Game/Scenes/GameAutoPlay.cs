using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Gameplay;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Development autoplay: holds a lane key (D F J K) down for the frame in which a player note comes to the hit
/// line, keeps it down while a long note is held, and lets it go for at least one frame between notes. The keys go
/// through the same path as the keyboard's: the host adds <see cref="HeldKeys"/> to the keys it reads.
/// </summary>
public class GameAutoPlay : Component
{
    public static readonly Keys[] LaneKeys = { Keys.D, Keys.F, Keys.J, Keys.K };

    /// <summary>The lane keys autoplay holds down for the next frame.</summary>
    public static readonly HashSet<Keys> HeldKeys = new();

    private readonly BoxBase?[] _held = new BoxBase?[4];
    private readonly bool[] _down = new bool[4];

    public GameController? play;

    static GameAutoPlay() => GameLoop.RegisterReset(HeldKeys.Clear);

    protected override void LateUpdate()
    {
        if (play is null) return;
        // The intro's dialogue waits for taps; autoplay goes straight to the song.
        if (!play.isStarted && play.isLevelBuilt && play.gameUI?.gButtonSkip is { ActiveSelf: true }) play.SkipAnimation();
        Plan(play, GameTime.DeltaTime, _held, _down);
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

    protected override void OnDisable() => HeldKeys.Clear();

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
        if (play.gameState != GameController.GameState.PLAYING || play.tTapArea is null) return;
        float line = play.tTapArea.Position.Y;
        float step = play.boxSpeed * dt;
        Press(play.boxSquarePool.usedObjects, line, step, held, down);
        Press(play.boxSquareLongPool.usedObjects, line, step, held, down);
    }

    private static void Press(List<GameObject> notes, float line, float step, BoxBase?[] held, bool[] down)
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
