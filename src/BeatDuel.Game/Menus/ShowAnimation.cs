using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Tweening;
using BeatDuel.Engine.UI;

namespace BeatDuel.Game.Menus;

/// <summary>
/// Appear animation of a user-interface rectangle: hidden while disabled, tweened back to its anchored place
/// and size each time it is enabled, after <see cref="delayTime"/>. Place and size are taken when it is first
/// enabled, so a builder sets them (and the settings) on an inactive object before activating it.
/// </summary>
public class ShowAnimation : Component
{
    public enum AnimType
    {
        ZOOM_IN = 0,
        ZOOM_OUT = 1,
        SHAKE = 2,
        MOVE_FROM_BOTTOM = 3,
        MOVE_FROM_TOP = 4,
        MOVE_FROM_LEFT = 5,
        MOVE_FROM_RIGHT = 6,
    }

    public AnimType showAnimType = AnimType.ZOOM_OUT;
    public float timeAnim = 0.5f;
    public float delayTime;
    public float maxZoom = 5f;
    public float minZoom = 0f;
    public float maxWidth = 3000f;
    public float maxHeight = 3000f;

    public Vector3 originalScale;
    public Vector2 originalPosition;
    public RectTransform? target;
    private bool _created;

    protected override void OnEnable()
    {
        if (!_created) Create();
        if (target.IsAlive()) PlayShow();
    }

    protected override void OnDisable()
    {
        if (_created && target.IsAlive()) ApplyHidden();
    }

    private void Create()
    {
        _created = true;
        originalScale = Transform.LocalScale;
        target = Transform as RectTransform;
        if (target is null) return;
        originalPosition = target.AnchoredPosition;
        ApplyHidden();
    }

    private void ApplyHidden()
    {
        var t = target!;
        switch (showAnimType)
        {
            case AnimType.ZOOM_IN: t.DOScale(originalScale * maxZoom, 0f); break;
            case AnimType.ZOOM_OUT: t.DOScale(originalScale * minZoom, 0f); break;
            case AnimType.MOVE_FROM_BOTTOM: t.DOAnchorPosY(originalPosition.Y - maxHeight, 0f); break;
            case AnimType.MOVE_FROM_TOP: t.DOAnchorPosY(originalPosition.Y + maxHeight, 0f); break;
            case AnimType.MOVE_FROM_LEFT: t.DOAnchorPosX(originalPosition.X - maxWidth, 0f); break;
            case AnimType.MOVE_FROM_RIGHT: t.DOAnchorPosX(originalPosition.X + maxWidth, 0f); break;
        }
    }

    private void PlayShow()
    {
        var t = target!;
        Tween? tween = showAnimType switch
        {
            AnimType.ZOOM_IN or AnimType.ZOOM_OUT => t.DOScale(originalScale, timeAnim),
            AnimType.SHAKE => t.DOShakeRotation(timeAnim, 10f, 10, 45f, true),
            AnimType.MOVE_FROM_BOTTOM or AnimType.MOVE_FROM_TOP => t.DOAnchorPosY(originalPosition.Y, timeAnim),
            AnimType.MOVE_FROM_LEFT or AnimType.MOVE_FROM_RIGHT => t.DOAnchorPosX(originalPosition.X, timeAnim),
            _ => null,
        };
        tween?.SetDelay(delayTime);
    }
}
