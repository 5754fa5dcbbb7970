/*
 * Picks a phase on each enable, then lets MovingLoop's formula overwrite the anchored x every
 * frame; y is kept, and the swing centres on 0 rather than on the laid-out x.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Menus;

/// <summary>The sway of <see cref="MovingLoop"/> on the anchored x of its own rectangle.</summary>
public class MovingLopUI : Component
{
    public float range = 3f;
    public float speed = 2f;
    public float phase;
    private RectTransform? _rect;

    protected override void OnEnable()
    {
        phase = MovingLoop.PhaseFor(speed);
        if (GameRandom.Next(2) == 0) speed = -speed;
        // Null on a plain Transform, and Update then does nothing.
        _rect = Transform as RectTransform;
    }

    protected override void Update()
    {
        if (_rect is null) return;
        var p = _rect.AnchoredPosition;
        _rect.AnchoredPosition = new Vector2(MovingLoop.SwayX(range, speed, phase, GameTime.Time), p.Y);
    }
}
