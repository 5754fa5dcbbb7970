/*
 * Supplies the rectangle-specific parts of AppearAnimation: the resting anchored position, the
 * delay and the tweens along each axis. Capture has to succeed before MoveX or MoveY is used,
 * because both take target as set.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Tweening;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Menus;

/// <summary>Appear animation of a user-interface rectangle, moved by its anchored position, after <see cref="delayTime"/>.</summary>
public class ShowAnimation : AppearAnimation
{
    public float delayTime;
    public RectTransform? target;

    protected override Transform? Target => target;
    protected override float ShowDelay => delayTime;

    /// <summary>
    /// Returns false when the object's transform is not a RectTransform, as there is then no
    /// anchored position to animate.
    /// </summary>
    protected override bool Capture()
    {
        target = Transform as RectTransform;
        if (target is null) return false;
        originalPosition = target.AnchoredPosition;
        return true;
    }

    protected override Tween MoveX(float x, float duration) => target!.DOAnchorPosX(x, duration);
    protected override Tween MoveY(float y, float duration) => target!.DOAnchorPosY(y, duration);
}
