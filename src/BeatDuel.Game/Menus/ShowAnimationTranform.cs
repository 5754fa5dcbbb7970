/*
 * Supplies the parts of AppearAnimation for objects placed by local position. Capture sets target,
 * which both move methods rely on.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Tweening;

namespace BeatDuel.Game.Menus;

/// <summary>Appear animation of a plain transform, moved by its local position.</summary>
public class ShowAnimationTranform : AppearAnimation
{
    public Transform? target;

    protected override Transform? Target => target;

    /// <summary>
    /// Keeps X and Y alone: the tweens move just those axes, so Z needs no restoring.
    /// </summary>
    protected override bool Capture()
    {
        target = Transform;
        originalPosition = new Vector2(target.LocalPosition.X, target.LocalPosition.Y);
        return true;
    }

    protected override Tween MoveX(float x, float duration) => target!.DOLocalMoveX(x, duration);
    protected override Tween MoveY(float y, float duration) => target!.DOLocalMoveY(y, duration);
}
