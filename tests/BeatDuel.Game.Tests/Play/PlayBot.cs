using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Input;
using BeatDuel.Game.Gameplay;
using EngineInput = BeatDuel.Engine.Input.Input;

namespace BeatDuel.Game.Tests.Play;

/// <summary>
/// Plays the lanes as the desktop's lane keys do: before each frame it taps every player note that reaches the
/// hit line in that frame, holds long notes until they end, and lets go.
/// </summary>
internal sealed class PlayBot
{
    private readonly Dictionary<int, BoxBase> _held = new();
    private readonly List<Touch> _touches = new();

    /// <summary>Touches for the coming frame of <paramref name="dt"/> seconds.</summary>
    public void BeforeFrame(GameController play, float dt)
    {
        _touches.Clear();
        if (play.gameState == GameController.GameState.PLAYING && play.tTapArea is not null)
        {
            float line = play.tTapArea.Position.Y;
            float step = play.boxSpeed * dt;
            foreach (var lane in _held.Keys.ToList())
            {
                var box = _held[lane];
                bool holding = box.IsAlive() && box.isTouched && !box.isTouchEnded && box.canTouchLong;
                _touches.Add(new Touch(EngineInput.LaneKeyFingerBase + lane, Point(lane), Vector2.Zero,
                    holding ? TouchPhase.Stationary : TouchPhase.Ended));
                if (!holding) _held.Remove(lane);
            }
            Tap(play.boxSquarePool.usedObjects, line, step);
            Tap(play.boxSquareLongPool.usedObjects, line, step);
        }
        if (_touches.Count > 0) EngineInput.InjectTouches(_touches.ToArray());
    }

    private void Tap(List<GameObject> notes, float line, float step)
    {
        foreach (var go in notes)
        {
            var box = go.GetComponent<BoxBase>();
            if (box is null || !go.ActiveSelf || box.isOpponent || box.isTouched || _held.ContainsKey(box.lane)) continue;
            float next = box.Transform.Position.Y - step;
            // The frame in which the note comes to the line.
            if (next > line || next <= line - step) continue;
            if (_touches.Any(t => t.FingerId == EngineInput.LaneKeyFingerBase + box.lane)) continue;
            _touches.Add(new Touch(EngineInput.LaneKeyFingerBase + box.lane, Point(box.lane), Vector2.Zero, TouchPhase.Began));
            if (box.IsLongNote()) _held[box.lane] = box;
        }
    }

    private static Vector2 Point(int lane) => EngineInput.GetLaneTouchPoint(lane) ?? Vector2.Zero;
}
