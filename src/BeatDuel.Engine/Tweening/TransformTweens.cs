/*
 * Builds tweens that read and write a transform's properties through a getter and a setter, and
 * registers them with the tween system through Tween.To or Tweens.Add. Nothing is written at the
 * call itself: the start value is read when the tween first plays, after any delay. The transform
 * is set as the target, which is how DOKill finds these tweens and how they notice that it was
 * destroyed.
 */
using System.Numerics;
using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Tweening;

/// <summary>Tween shortcuts on transforms; each tween has the transform as its target.</summary>
public static class TransformTweens
{
    public static Tween DOScale(this Transform t, Vector3 end, float duration)
        => Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    public static Tween DOScale(this Transform t, float end, float duration) => t.DOScale(new Vector3(end, end, end), duration);

    /// <summary>
    /// Writes the whole vector each frame, so a DOMoveX or DOMoveY on the same transform competes
    /// with it and the later write wins.
    /// </summary>
    public static Tween DOMove(this Transform t, Vector3 end, float duration)
        => Tween.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    /// <summary>
    /// The setter reads Position again on each write and replaces X alone, so a DOMoveY can run at
    /// the same time.
    /// </summary>
    public static Tween DOMoveX(this Transform t, float end, float duration)
        => Tween.To(() => t.Position.X, x => { var p = t.Position; t.Position = new Vector3(x, p.Y, p.Z); }, end, duration).SetTarget(t);

    public static Tween DOMoveY(this Transform t, float end, float duration)
        => Tween.To(() => t.Position.Y, y => { var p = t.Position; t.Position = new Vector3(p.X, y, p.Z); }, end, duration).SetTarget(t);

    public static Tween DOLocalMove(this Transform t, Vector3 end, float duration)
        => Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tween DOLocalMoveX(this Transform t, float end, float duration)
        => Tween.To(() => t.LocalPosition.X, x => { var p = t.LocalPosition; t.LocalPosition = new Vector3(x, p.Y, p.Z); }, end, duration).SetTarget(t);

    public static Tween DOLocalMoveY(this Transform t, float end, float duration)
        => Tween.To(() => t.LocalPosition.Y, y => { var p = t.LocalPosition; t.LocalPosition = new Vector3(p.X, y, p.Z); }, end, duration).SetTarget(t);

    /// <summary>Turns the local rotation (degrees) to <paramref name="end"/>; with <paramref name="additive"/> it turns by that much instead.</summary>
    public static Tween DOLocalRotate(this Transform t, Vector3 end, float duration, bool additive = false)
    {
        // Adds just the change since the last frame, so end is an amount: 90 with three restarting
        // loops turns 270 in all.
        if (additive)
            return Tweens.Add(new AdditiveVectorTween(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, end, duration)).SetTarget(t);
        // Blends each angle on its own and does not look for the shorter way: from 350 to 10 it
        // passes through 180.
        return Tween.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, end, duration).SetTarget(t);
    }

    /// <summary>Shakes the local rotation (degrees) and puts it back at the end.</summary>
    public static Tween DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Tweens.Add(new ShakeTween(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, duration, strength, vibrato, randomness, fadeOut)).SetTarget(t);

    /// <summary>
    /// Gives the three axes equal strength, though ShakeTween swings each on its own phase. A call
    /// with a duration alone binds here, since the vector overload requires a strength. With
    /// vibrato 10, a 0.5 s shake makes 5 swings.
    /// </summary>
    public static Tween DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => t.DOShakeRotation(duration, new Vector3(strength, strength, strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position and puts it back at the end.</summary>
    public static Tween DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Tweens.Add(new ShakeTween(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut)).SetTarget(t);

    /// <summary>Ends this transform's tweens; see <see cref="Tweens.Kill(object, bool)"/>.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);
}
