/*
 * Moves a content rect by writing its AnchoredPosition, from drags, the wheel, normalised
 * positions and a per-frame step. The edge logic compares ContentBounds with ViewBounds, both in
 * the viewport's local space, and EdgeOffset turns them into the correction that brings the
 * content back. During a drag OnDrag places the content and LateUpdate only measures its speed;
 * after release LateUpdate carries that Velocity on or springs the content to the edge. LateUpdate
 * ends by comparing position and bounds with the last frame's to decide whether to raise
 * OnValueChanged.
 */
using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Engine.UI;

public enum ScrollMovementType
{
    Unrestricted,
    Elastic,
    Clamped,
}

/// <summary>
/// Moves a content rect inside a viewport by dragging (with inertia and an elastic edge) and by the wheel.
/// Normalised positions run 0..1: horizontal 0 shows the left edge, vertical 0 the bottom and 1 the top.
/// <see cref="OnValueChanged"/> is raised after a frame in which the content moved.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Pointer (in viewport space) and content position at the start of the drag; OnDrag works from
    /// these two rather than from the previous event, so rounding does not add up.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Vector2 _prevPosition;
    private Rect _prevContentBounds;
    private Rect _prevViewBounds;
    private bool _dragging;
    /// <summary>
    /// False until the first LateUpdate has stored something to compare with, so that first pass
    /// raises no event.
    /// </summary>
    private bool _hasPrev;

    public RectTransform? Content { get; set; }
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per unit of wheel movement.</summary>
    public float ScrollSensitivity { get; set; } = 1f;

    public Vector2 Velocity { get; set; }

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    public bool IsDragging => _dragging;

    /// <summary>
    /// Without a viewport the component's own rect serves as one.
    /// </summary>
    private RectTransform? View => Viewport ?? RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>The content's rect in the viewport's local space.</summary>
    public Rect ContentBounds
    {
        // The corners go through world space into the viewport's, and their smallest enclosing
        // upright box is taken, so scaled or rotated content is measured as it appears there.
        // Without content or viewport the result is an empty rect.
        get
        {
            if (Content is null || View is null) return default;
            Span<Vector3> c = stackalloc Vector3[4];
            Content.GetWorldCorners(c);
            var view = View;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                var p = view.InverseTransformPoint(c[i]);
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
                x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    public Rect ViewBounds => View?.Rect ?? default;

    private float GetNormalized(int axis)
    {
        var c = ContentBounds;
        var v = ViewBounds;
        if (axis == 0)
        {
            // Content no larger than the viewport has no scroll range; answering 0 or 1 here also
            // keeps the division below from a zero divisor.
            if (c.Width <= v.Width) return v.XMin > c.XMin ? 1f : 0f;
            // Share of the hidden width that lies left of the viewport: view 0..100 and content
            // -50..250 give 50 / 200 = 0.25.
            return (v.XMin - c.XMin) / (c.Width - v.Width);
        }
        if (c.Height <= v.Height) return v.YMin > c.YMin ? 1f : 0f;
        return (v.YMin - c.YMin) / (c.Height - v.Height);
    }

    /// <summary>
    /// Inverse of GetNormalized: view 0..100, content 300 wide and value 0.25 put the content's
    /// left edge at 0 - 0.25 * 200 = -50. The value is not clamped, and Velocity is left as it is,
    /// so call StopMovement too if the content should rest there.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        var c = ContentBounds;
        var v = ViewBounds;
        float hidden = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        float want = (axis == 0 ? v.XMin : v.YMin) - value * hidden;
        float offset = want - (axis == 0 ? c.XMin : c.YMin);
        if (MathF.Abs(offset) < 1e-4f) return;
        var pos = Content.AnchoredPosition;
        if (axis == 0) pos.X += offset; else pos.Y += offset;
        Content.AnchoredPosition = pos;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null || View is null) return;
        _dragging = true;
        Velocity = Vector2.Zero;
        // The press position is used, not the current one, so the distance the pointer covered
        // before the drag began is included in the first OnDrag.
        _pointerStart = View.ScreenToLocal(e.PressPosition);
        _contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null || View is null) return;
        var local = View.ScreenToLocal(e.Position);
        var pos = _contentStart + (local - _pointerStart);
        if (!Horizontal) pos.X = Content.AnchoredPosition.X;
        if (!Vertical) pos.Y = Content.AnchoredPosition.Y;
        // Must be written before EdgeOffset is asked, which measures the content where it now
        // stands.
        Content.AnchoredPosition = pos;
        if (MovementType != ScrollMovementType.Unrestricted)
        {
            var off = EdgeOffset(Vector2.Zero);
            if (MovementType == ScrollMovementType.Clamped) Content.AnchoredPosition = pos + off;
            else if (off != Vector2.Zero)
            {
                // Past the edge the content follows the pointer ever more slowly.
                var v = ViewBounds.Size;
                // pos + off is the content exactly at the edge; subtracting the damped stretch
                // puts it back past the edge, since off points inwards.
                var p = pos + off;
                if (off.X != 0) p.X -= Rubber(off.X, v.X);
                if (off.Y != 0) p.Y -= Rubber(off.Y, v.Y);
                Content.AnchoredPosition = p;
            }
        }
    }

    /// <summary>
    /// Maps a stretch without limit to a distance below viewSize: a 100 unit pull on a 100 unit
    /// view gives (1 - 1 / 1.55) * 100, about 35.5. The sign of the stretch is kept, and the inner
    /// Max avoids dividing by a zero view size.
    /// </summary>
    private static float Rubber(float overStretch, float viewSize)
        => (1 - 1 / (MathF.Abs(overStretch) * 0.55f / MathF.Max(viewSize, 1) + 1)) * viewSize * MathF.Sign(overStretch);

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    /// <summary>
    /// The wheel drives one axis, the vertical one if it is enabled. With Elastic the content is
    /// set back to the edge at once, so the wheel does not stretch it as a drag does.
    /// </summary>
    public void OnScroll(PointerEventData e)
    {
        if (Content is null) return;
        float d = e.ScrollDelta * ScrollSensitivity;
        var pos = Content.AnchoredPosition;
        // Wheel up shows what is above: the content moves down.
        if (Vertical) pos.Y -= d;
        else if (Horizontal) pos.X += d;
        Content.AnchoredPosition = pos;
        if (MovementType == ScrollMovementType.Clamped || MovementType == ScrollMovementType.Elastic)
            Content.AnchoredPosition = pos + EdgeOffset(Vector2.Zero);
    }

    /// <summary>How far the content must move (after a shift by <paramref name="delta"/>) to fill the viewport again.</summary>
    private Vector2 EdgeOffset(Vector2 delta)
    {
        var c = ContentBounds;
        var v = ViewBounds;
        var off = Vector2.Zero;
        float cx0 = c.XMin + delta.X, cx1 = c.XMax + delta.X, cy0 = c.YMin + delta.Y, cy1 = c.YMax + delta.Y;
        if (Horizontal)
        {
            if (c.Width <= v.Width) off.X = v.XMin - cx0;
            else if (cx0 > v.XMin) off.X = v.XMin - cx0;
            else if (cx1 < v.XMax) off.X = v.XMax - cx1;
        }
        if (Vertical)
        {
            // Short content sticks to the top.
            if (c.Height <= v.Height) off.Y = v.YMax - cy1;
            else if (cy1 < v.YMax) off.Y = v.YMax - cy1;
            else if (cy0 > v.YMin) off.Y = v.YMin - cy0;
        }
        // Rounding in the corner maths must not nudge a resting content back and forth.
        if (MathF.Abs(off.X) < 0.01f) off.X = 0;
        if (MathF.Abs(off.Y) < 0.01f) off.Y = 0;
        return off;
    }

    protected override void LateUpdate()
    {
        if (Content is null || View is null) return;
        float dt = GameTime.UnscaledDeltaTime;
        var pos = Content.AnchoredPosition;
        // While dragging, OnDrag owns the position; moving the content here as well would fight
        // the pointer.
        if (!_dragging && dt > 0)
        {
            var off = MovementType == ScrollMovementType.Unrestricted ? Vector2.Zero : EdgeOffset(Vector2.Zero);
            var vel = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                float o = axis == 0 ? off.X : off.Y;
                float v = axis == 0 ? vel.X : vel.Y;
                float p = axis == 0 ? pos.X : pos.Y;
                if (MovementType == ScrollMovementType.Elastic && o != 0)
                {
                    float target = p + o;
                    // The exponential makes the return independent of frame rate. With Elasticity
                    // 0.1 the time constant is 0.03 s, so a frame of 1/60 s covers about 43% of
                    // the remaining way; the lower bound keeps a zero Elasticity from dividing by
                    // zero.
                    float k = 1f - MathF.Exp(-dt / MathF.Max(Elasticity * 0.3f, 1e-3f));
                    float np = p + (target - p) * k;
                    // The approach alone would only creep towards the edge, so the last half unit
                    // is jumped.
                    if (MathF.Abs(target - np) < 0.5f) np = target;
                    v = 0;
                    p = np;
                }
                else if (Inertia)
                {
                    // DecelerationRate is the share of speed left after one second, whatever the
                    // frame rate: at 0.135, a speed of 1000 falls to 135. Below 1 unit per second
                    // the movement ends.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { pos.X = p; vel.X = v; } else { pos.Y = p; vel.Y = v; }
            }
            Velocity = vel;
            if (!Horizontal) Velocity = new Vector2(0, Velocity.Y);
            if (!Vertical) Velocity = new Vector2(Velocity.X, 0);
            if (pos != Content.AnchoredPosition) Content.AnchoredPosition = pos;
            if (MovementType == ScrollMovementType.Clamped)
            {
                // Measured again because the inertia step above may just have crossed the edge.
                // Touching it on one axis stops both.
                var cl = EdgeOffset(Vector2.Zero);
                if (cl != Vector2.Zero) { Content.AnchoredPosition += cl; Velocity = Vector2.Zero; }
            }
        }
        // Blends the drag's speed into Velocity, by a sixth per frame at 60 frames a second, so
        // one jerky frame does not decide the throw. It needs _prevPosition from the last frame,
        // which is why that is overwritten only further down.
        if (_dragging && Inertia && dt > 0)
        {
            var moved = (Content.AnchoredPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, moved, MathF.Min(dt * 10, 1));
        }
        var now = Content.AnchoredPosition;
        var cb = ContentBounds;
        var vb = ViewBounds;
        // A change of the content's or viewport's bounds counts too, even if the position stayed.
        // The values stored next were read before the handlers ran, so a handler that moves the
        // content causes another event next frame.
        if (_hasPrev && (now != _prevPosition || cb != _prevContentBounds || vb != _prevViewBounds))
            OnValueChanged.Invoke(NormalizedPosition);
        _prevPosition = now;
        _prevContentBounds = cb;
        _prevViewBounds = vb;
        _hasPrev = true;
    }
}
