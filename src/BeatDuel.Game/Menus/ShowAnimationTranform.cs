using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Tweening;

namespace BeatDuel.Game.Menus;

/// <summary>
/// Appear animation of a plain transform: hidden while disabled, tweened back to its place and size each time
/// it is enabled. The place and size are those the object has when it is first enabled, so a builder sets
/// them (and the settings) on an inactive object before activating it.
/// </summary>
public class ShowAnimationTranform : Component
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
    public float maxZoom = 5f;
    public float minZoom = 0f;
    public float maxWidth = 3000f;
    public float maxHeight = 3000f;

    public Vector3 originalScale;
    public Vector2 originalPosition;
    public Transform? target;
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
        target = Transform;
        originalPosition = new Vector2(target.LocalPosition.X, target.LocalPosition.Y);
        ApplyHidden();
    }

    private void ApplyHidden()
    {
        var t = target!;
        switch (showAnimType)
        {
            case AnimType.ZOOM_IN: t.DOScale(originalScale * maxZoom, 0f); break;
            case AnimType.ZOOM_OUT: t.DOScale(originalScale * minZoom, 0f); break;
            case AnimType.MOVE_FROM_BOTTOM: t.DOLocalMoveY(originalPosition.Y - maxHeight, 0f); break;
            case AnimType.MOVE_FROM_TOP: t.DOLocalMoveY(originalPosition.Y + maxHeight, 0f); break;
            case AnimType.MOVE_FROM_LEFT: t.DOLocalMoveX(originalPosition.X - maxWidth, 0f); break;
            case AnimType.MOVE_FROM_RIGHT: t.DOLocalMoveX(originalPosition.X + maxWidth, 0f); break;
        }
    }

    private void PlayShow()
    {
        var t = target!;
        switch (showAnimType)
        {
            case AnimType.ZOOM_IN:
            case AnimType.ZOOM_OUT: t.DOScale(originalScale, timeAnim); break;
            case AnimType.SHAKE: t.DOShakeRotation(timeAnim, 10f, 10, 45f, true); break;
            case AnimType.MOVE_FROM_BOTTOM:
            case AnimType.MOVE_FROM_TOP: t.DOLocalMoveY(originalPosition.Y, timeAnim); break;
            case AnimType.MOVE_FROM_LEFT:
            case AnimType.MOVE_FROM_RIGHT: t.DOLocalMoveX(originalPosition.X, timeAnim); break;
        }
    }
}
