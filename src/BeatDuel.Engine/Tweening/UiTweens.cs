/*
 * Builds tweens that drive one property of a UI or graphics object through lambdas over that
 * object. Tween.To takes a getter, a setter and an end value, while Tween.Typing needs only a
 * setter because typing starts from empty text. SetTarget then ties the tween to the extended
 * object, which is how Tweens.Kill, Complete and IsTweening find it. Starting a second tween on a
 * property leaves the first one playing, and the one created last writes last each frame.
 */
using System.Numerics;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.UI;

namespace BeatDuel.Engine.Tweening;

/// <summary>Tween shortcuts on the UI and graphics model; each tween has the changed object as its target.</summary>
public static class UiTweens
{
    public static Tween DOAnchorPos(this RectTransform rt, Vector2 end, float duration)
        => Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration).SetTarget(rt);

    /// <summary>
    /// The setter reads the current Y at each write, so this can run beside DOAnchorPosY; a
    /// DOAnchorPos on the same rect writes both axes and would compete with it.
    /// </summary>
    public static Tween DOAnchorPosX(this RectTransform rt, float end, float duration)
        => Tween.To(() => rt.AnchoredPosition.X, x => rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y), end, duration).SetTarget(rt);

    public static Tween DOAnchorPosY(this RectTransform rt, float end, float duration)
        => Tween.To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y), end, duration).SetTarget(rt);

    /// <summary>
    /// Only alpha is replaced, on the colour as it stands at each write, so other code may change
    /// the RGB meanwhile.
    /// </summary>
    public static Tween DOFade(this Image image, float alpha, float duration)
        => Tween.To(() => image.Color.A, a => image.Color = image.Color.WithAlpha(a), alpha, duration).SetTarget(image);

    public static Tween DOFade(this Text text, float alpha, float duration)
        => Tween.To(() => text.Color.A, a => text.Color = text.Color.WithAlpha(a), alpha, duration).SetTarget(text);

    public static Tween DOFade(this SpriteRenderer sr, float alpha, float duration)
        => Tween.To(() => sr.Color.A, a => sr.Color = sr.Color.WithAlpha(a), alpha, duration).SetTarget(sr);

    /// <summary>
    /// BlocksRaycasts and Interactable stay as they are, so a group faded to 0 needs them changed
    /// separately to stop taking input.
    /// </summary>
    public static Tween DOFade(this CanvasGroup group, float alpha, float duration)
        => Tween.To(() => group.Alpha, a => group.Alpha = a, alpha, duration).SetTarget(group);

    /// <summary>
    /// Writes alpha as well, so it competes with a DOFade on the same image.
    /// </summary>
    public static Tween DOColor(this Image image, Color end, float duration)
        => Tween.To(() => image.Color, c => image.Color = c, end, duration).SetTarget(image);

    public static Tween DOColor(this SpriteRenderer sr, Color end, float duration)
        => Tween.To(() => sr.Color, c => sr.Color = c, end, duration).SetTarget(sr);

    public static Tween DOFillAmount(this Image image, float end, float duration)
        => Tween.To(() => image.FillAmount, v => image.FillAmount = v, end, duration).SetTarget(image);

    public static Tween DOValue(this Slider slider, float end, float duration)
        => Tween.To(() => slider.Value, v => slider.Value = v, end, duration).SetTarget(slider);

    /// <summary>Types <paramref name="text"/> into the widget over <paramref name="duration"/>, from empty.</summary>
    public static Tween DOText(this Text widget, string text, float duration, bool richText = true)
        => Tween.Typing(s => widget.Value = s, text, duration, richText).SetTarget(widget);

    public static Tween DOHorizontalNormalizedPos(this ScrollRect scroll, float end, float duration)
        => Tween.To(() => scroll.HorizontalNormalizedPosition, v => scroll.HorizontalNormalizedPosition = v, end, duration).SetTarget(scroll);

    /// <summary>
    /// Shares its target with the horizontal tween, so Tweens.Kill(scroll) ends both.
    /// </summary>
    public static Tween DOVerticalNormalizedPos(this ScrollRect scroll, float end, float duration)
        => Tween.To(() => scroll.VerticalNormalizedPosition, v => scroll.VerticalNormalizedPosition = v, end, duration).SetTarget(scroll);
}
