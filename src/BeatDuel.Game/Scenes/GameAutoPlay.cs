using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Game.Gameplay;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Development autoplay: touches each lane's published hit point, as its lane key does, in the frame in which a
/// player note comes to the hit line, and keeps a long note held until it ends.
/// </summary>
public class GameAutoPlay : Component
{
    private readonly BoxBase?[] _held = new BoxBase?[4];
    private readonly List<Touch> _touches = new();

    public GameController? play;

    protected override void LateUpdate()
    {
        if (play is null) return;
        // The intro's dialogue waits for taps; autoplay goes straight to the song.
        if (!play.isStarted && play.isLevelBuilt && play.gameUI?.gButtonSkip is { ActiveSelf: true }) play.SkipAnimation();
        if (play.gameState != GameController.GameState.PLAYING || play.tTapArea is null) return;
        _touches.Clear();
        for (int lane = 0; lane < 4; lane++)
        {
            var box = _held[lane];
            if (box is null) continue;
            bool holding = box.IsAlive() && box.canTouchLong && !box.isTouchEnded;
            _touches.Add(new Touch(EngineInput.LaneKeyFingerBase + lane, Point(lane), Vector2.Zero, holding ? TouchPhase.Stationary : TouchPhase.Ended));
            if (!holding) _held[lane] = null;
        }
        float line = play.tTapArea.Position.Y;
        float step = play.boxSpeed * GameTime.DeltaTime;
        Press(play.boxSquarePool.usedObjects, line, step);
        Press(play.boxSquareLongPool.usedObjects, line, step);
        if (_touches.Count > 0) EngineInput.InjectTouches(_touches.ToArray());
    }

    private void Press(List<GameObject> notes, float line, float step)
    {
        for (int i = 0; i < notes.Count; i++)
        {
            var box = notes[i].GetComponent<BoxBase>();
            if (box is null || box.isOpponent || box.isTouched || !notes[i].ActiveSelf) continue;
            int lane = box.lane;
            if (lane < 0 || lane > 3 || _held[lane] is not null || Touching(lane)) continue;
            float next = box.Transform.Position.Y - step;
            if (next > line || next <= line - step) continue;
            _touches.Add(new Touch(EngineInput.LaneKeyFingerBase + lane, Point(lane), Vector2.Zero, TouchPhase.Began));
            if (box.IsLongNote()) _held[lane] = box;
        }
    }

    private bool Touching(int lane)
    {
        foreach (var t in _touches)
            if (t.FingerId == EngineInput.LaneKeyFingerBase + lane) return true;
        return false;
    }

    private static Vector2 Point(int lane) => EngineInput.GetLaneTouchPoint(lane) ?? Vector2.Zero;
}
