using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Tweening;

namespace BeatDuel.Game.Menus;

/// <summary>
/// Appear animation: hidden while disabled, tweened back to its place and size each time it is enabled.
/// Place and size are taken when it is first enabled, so a builder sets them (and the settings) on an
/// inactive object before activating it. Subclasses say how a place is read and moved.
/// </summary>
public abstract class AppearAnimation : Component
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
    private bool _created;

    /// <summary>The transform animated, or none when there is nothing this kind can move.</summary>
    protected abstract Transform? Target { get; }

    /// <summary>Takes the target and its place; false when there is no target.</summary>
    protected abstract bool Capture();

    protected abstract Tween MoveX(float x, float duration);
    protected abstract Tween MoveY(float y, float duration);

    /// <summary>Seconds before the show tween starts.</summary>
    protected virtual float ShowDelay => 0f;

    protected override void OnEnable()
    {
        if (!_created) Create();
        if (Target.IsAlive()) PlayShow();
    }

    protected override void OnDisable()
    {
        if (_created && Target.IsAlive()) ApplyHidden();
    }

    private void Create()
    {
        _created = true;
        originalScale = Transform.LocalScale;
        if (Capture()) ApplyHidden();
    }

    private void ApplyHidden()
    {
        var t = Target!;
        switch (showAnimType)
        {
            case AnimType.ZOOM_IN: t.DOScale(originalScale * maxZoom, 0f); break;
            case AnimType.ZOOM_OUT: t.DOScale(originalScale * minZoom, 0f); break;
            case AnimType.MOVE_FROM_BOTTOM: MoveY(originalPosition.Y - maxHeight, 0f); break;
            case AnimType.MOVE_FROM_TOP: MoveY(originalPosition.Y + maxHeight, 0f); break;
            case AnimType.MOVE_FROM_LEFT: MoveX(originalPosition.X - maxWidth, 0f); break;
            case AnimType.MOVE_FROM_RIGHT: MoveX(originalPosition.X + maxWidth, 0f); break;
        }
    }

    private void PlayShow()
    {
        var t = Target!;
        Tween? tween = showAnimType switch
        {
            AnimType.ZOOM_IN or AnimType.ZOOM_OUT => t.DOScale(originalScale, timeAnim),
            AnimType.SHAKE => t.DOShakeRotation(timeAnim, 10f, 10, 45f, true),
            AnimType.MOVE_FROM_BOTTOM or AnimType.MOVE_FROM_TOP => MoveY(originalPosition.Y, timeAnim),
            AnimType.MOVE_FROM_LEFT or AnimType.MOVE_FROM_RIGHT => MoveX(originalPosition.X, timeAnim),
            _ => null,
        };
        tween?.SetDelay(ShowDelay);
    }
}
