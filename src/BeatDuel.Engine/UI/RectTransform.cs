using System.Numerics;
using BeatDuel.Engine.Core;
using BeatDuel.Engine.Graphics;

namespace BeatDuel.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// A UI transform placed inside its parent's rectangle: anchors (normalised corners of the parent rect),
/// a pivot (normalised point of its own rect), the anchored position (pivot relative to the anchor point) and the
/// size delta (own size minus the anchors' span). The local position follows from these; moving the local position
/// directly moves the anchored position with it.
/// </summary>
public class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchored;
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _written;
    private Vector2 _lastRef;

    public RectTransform() { }

    /// <summary>A new object with a rect transform, placed under <paramref name="parent"/> when given.</summary>
    public static RectTransform Create(Transform? parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var rt = new RectTransform();
        _ = new GameObject(name, rt);
        if (parent is not null) rt.SetParent(parent, false);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = anchoredPosition;
        rt.SizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>The canvas that sizes this rect to the screen, when this is a canvas's own rect.</summary>
    internal Canvas? DrivingCanvas { get; set; }

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Sync(); _anchorMin = value; Changed(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Sync(); _anchorMax = value; Changed(); }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set { Sync(); _pivot = value; Changed(); }
    }

    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchored; }
        set { Sync(); _anchored = value; Changed(); }
    }

    public Vector2 SizeDelta
    {
        get { Sync(); return _sizeDelta; }
        set { Sync(); _sizeDelta = value; Changed(); }
    }

    /// <summary>Lower-left corner of the rect relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return _anchored - _sizeDelta * _pivot; }
        set
        {
            Sync();
            var delta = value - (_anchored - _sizeDelta * _pivot);
            _sizeDelta -= delta;
            _anchored += delta * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>Upper-right corner of the rect relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return _anchored + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            Sync();
            var delta = value - (_anchored + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += delta;
            _anchored += delta * _pivot;
            Changed();
        }
    }

    /// <summary>The rect in its own local space (the pivot is at the origin).</summary>
    public Rect Rect
    {
        get
        {
            Sync();
            var size = ComputeSize(ParentRect());
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Sync();
        var parent = ParentRect();
        if (axis == RectAxis.Horizontal) _sizeDelta.X = size - parent.Width * (_anchorMax.X - _anchorMin.X);
        else _sizeDelta.Y = size - parent.Height * (_anchorMax.Y - _anchorMin.Y);
        Changed();
    }

    /// <summary>Bottom-left, top-left, top-right, bottom-right corners in world space.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners needed", nameof(corners));
        SyncChain();
        var r = Rect;
        corners[0] = TransformPoint(new Vector3(r.XMin, r.YMin, 0));
        corners[1] = TransformPoint(new Vector3(r.XMin, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.YMin, 0));
    }

    /// <summary>The axis-aligned bounds of the world corners (screen pixels for overlay canvases).</summary>
    public Rect WorldRect
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    /// <summary>A screen point in this rect's local space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        SyncChain();
        var p = InverseTransformPoint(new Vector3(screen, Transform.Position.Z));
        return new Vector2(p.X, p.Y);
    }

    public bool ContainsScreenPoint(Vector2 screen) => Rect.Contains(ScreenToLocal(screen));

    private Rect ParentRect()
    {
        if (DrivingCanvas is not null && DrivingCanvas.DrivesRect) return default;
        return Parent is RectTransform p ? p.Rect : default;
    }

    private Vector2 ComputeSize(Rect parent)
        => new(parent.Width * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X, parent.Height * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y);

    private Vector2 AnchorReference(Rect parent)
    {
        var aMin = new Vector2(parent.X + _anchorMin.X * parent.Width, parent.Y + _anchorMin.Y * parent.Height);
        var aMax = new Vector2(parent.X + _anchorMax.X * parent.Width, parent.Y + _anchorMax.Y * parent.Height);
        return aMin + (aMax - aMin) * _pivot;
    }

    /// <summary>Brings the local position in line with the layout values and the parent's current size.</summary>
    public void Sync()
    {
        DrivingCanvas?.ApplyScreen();
        // A canvas's own rect has just been placed on the screen.
        if (DrivingCanvas is not null && DrivingCanvas.DrivesRect) return;
        var local = LocalPosition;
        var lp = new Vector2(local.X, local.Y);
        if (lp != _written) _anchored = lp - _lastRef;
        var reference = AnchorReference(ParentRect());
        _lastRef = reference;
        var want = reference + _anchored;
        _written = want;
        if (want != lp) LocalPosition = new Vector3(want, local.Z);
    }

    /// <summary>Syncs the parents first, then this rect, so world positions are current.</summary>
    public void SyncChain()
    {
        if (Parent is RectTransform p) p.SyncChain();
        Sync();
    }

    private void Changed()
    {
        var reference = AnchorReference(ParentRect());
        _lastRef = reference;
        var want = reference + _anchored;
        _written = want;
        var local = LocalPosition;
        LocalPosition = new Vector3(want, local.Z);
    }

    protected override void OnParentChanged()
    {
        var local = LocalPosition;
        var lp = new Vector2(local.X, local.Y);
        var reference = AnchorReference(ParentRect());
        // Kept world position (the local position was recomputed): the anchored position follows it.
        if (lp != _written) _anchored = lp - reference;
        _lastRef = reference;
        _written = reference + _anchored;
        if (_written != lp) LocalPosition = new Vector3(_written, local.Z);
    }

    /// <summary>
    /// A canvas sizes its own rect to the screen: anchors at the origin, centred pivot. A canvas that hangs under a
    /// world object (a stage's dialogue box) undoes its parents' place and scale, so it covers the screen all the same.
    /// </summary>
    internal void SetDriven(Vector2 size, float scale)
    {
        _anchorMin = _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = size;
        _anchored = size * scale * 0.5f;
        _lastRef = Vector2.Zero;
        var local = LocalPosition;
        var want = _anchored;
        var wantScale = new Vector2(scale, scale);
        if (Parent is { } parent)
        {
            var p = parent.InverseTransformPoint(new Vector3(_anchored, parent.Position.Z));
            want = new Vector2(p.X, p.Y);
            var ps = parent.LossyScale;
            wantScale = new Vector2(ps.X != 0f ? scale / ps.X : scale, ps.Y != 0f ? scale / ps.Y : scale);
        }
        _written = want;
        if (local.X != want.X || local.Y != want.Y) LocalPosition = new Vector3(want, local.Z);
        if (LocalScale.X != wantScale.X || LocalScale.Y != wantScale.Y) LocalScale = new Vector3(wantScale, 1f);
    }

    /// <summary>Sets anchors, pivot and offsets so the rect fills its parent exactly.</summary>
    public void Stretch()
    {
        Sync();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchored = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
        Changed();
    }
}
