/*
 * Keeps a tree of transforms and converts points between a node's local space and the world. Only
 * the local position, angles and scale are stored; world values are worked out at each read by
 * climbing the parents, so no cached copy can go stale. SetParent and DetachFromParentOnDestroy
 * change both ends of a link together: the child's Parent and the parent's child list.
 * TransformPoint and InverseTransformPoint hold the maths that Position and SetParent build on.
 */
using System.Numerics;

namespace BeatDuel.Engine.Core;

/// <summary>
/// Position, rotation (degrees, Euler) and scale relative to the parent, plus the ordered children.
/// World maths is 2D-aware: rotation about z and scale compose like a 2D affine transform; z is carried.
/// </summary>
public class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;

    internal Transform(GameObject owner)
    {
        Bind(owner);
    }

    /// <summary>Rect transforms and other subclasses are created by the object in place of the plain one.</summary>
    protected Transform() { }

    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Raised when the local values or the parent change (rect layout listens).</summary>
    public int Version { get; private set; }

    protected void Touch() => Version++;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; Touch(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    /// <summary>Rotation about z in degrees, summed up the parents.</summary>
    public float WorldRotationZ => (Parent?.WorldRotationZ ?? 0f) + _localEuler.Z;

    /// <summary>
    /// Scales multiply axis by axis up the parents, and rotation plays no part: a child of scale 3
    /// under a parent of scale 2 gives 6.
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            var p = Parent?.LossyScale ?? Vector3.One;
            return new Vector3(p.X * _localScale.X, p.Y * _localScale.Y, p.Z * _localScale.Z);
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        // The world value is first brought into the parent's space, then stored through
        // LocalPosition so that Version moves on.
        set { LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value); }
    }

    public Vector3 EulerAngles
    {
        // Only z is summed up the parents; x and y are the local angles. The setter takes the
        // parents' z off again: 90 asked for under a parent at 30 stores 60.
        get => new(_localEuler.X, _localEuler.Y, WorldRotationZ);
        set { LocalEulerAngles = new Vector3(value.X, value.Y, value.Z - (Parent?.WorldRotationZ ?? 0f)); }
    }

    /// <summary>Local point of this transform to world.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        // Scale first, then rotation, then offset, then the parent does the same. With scale 2, 90
        // degrees and position (5, 0), the point (1, 0) becomes (2, 0), then (0, 2), then (5, 2).
        var s = new Vector3(local.X * _localScale.X, local.Y * _localScale.Y, local.Z * _localScale.Z);
        float rad = _localEuler.Z * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var r = new Vector3(s.X * cos - s.Y * sin, s.X * sin + s.Y * cos, s.Z);
        var inParent = r + _localPosition;
        return Parent is null ? inParent : Parent.TransformPoint(inParent);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Undoes TransformPoint in reverse order, the outermost parent first. An axis with scale 0
        // cannot be undone and yields 0 instead of a division by zero.
        var inParent = Parent is null ? world : Parent.InverseTransformPoint(world);
        var d = inParent - _localPosition;
        float rad = -_localEuler.Z * MathF.PI / 180f;
        float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        var r = new Vector3(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos, d.Z);
        return new Vector3(
            _localScale.X == 0 ? 0 : r.X / _localScale.X,
            _localScale.Y == 0 ? 0 : r.Y / _localScale.Y,
            _localScale.Z == 0 ? 0 : r.Z / _localScale.Z);
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == this || parent == Parent) return;
        // Climbs from the new parent to its root. A cycle would leave Root and the world getters
        // climbing without end.
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) { Log.Error("SetParent :: " + Name + " cannot become a child of its own child"); return; }

        // World values are derived through Parent, so they must be read before the link changes.
        Vector3 world = Position;
        float worldRot = WorldRotationZ;
        Vector3 lossy = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            // The subtree joins the new parent's scene; with a null parent it keeps the scene it
            // had.
            if (GameObject.Scene != parent.GameObject.Scene) GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        if (worldPositionStays)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of scale 3 becomes local 2. The fields are written
            // directly, so the whole move raises Version once, in the Touch below.
            _localScale = new Vector3(ps.X == 0 ? 0 : lossy.X / ps.X, ps.Y == 0 ? 0 : lossy.Y / ps.Y, ps.Z == 0 ? 0 : lossy.Z / ps.Z);
            _localEuler = new Vector3(_localEuler.X, _localEuler.Y, worldRot - (parent?.WorldRotationZ ?? 0f));
            _localPosition = parent is null ? world : parent.InverseTransformPoint(world);
        }
        Touch();
        OnParentChanged();
        GameObject.RefreshActive();
    }

    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        var list = Parent._children;
        // Removing first shortens the list, so the clamp's upper bound is the end: of four
        // children three remain, and int.MaxValue becomes index 3.
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        Parent.Touch();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a "/"-separated path of names.</summary>
    public Transform? Find(string path)
    {
        Transform? current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Takes the first match in child order and does not go back: if the first "a" has no
            // "b", "a/b" gives null even when a second "a" has one.
            foreach (var c in current!._children)
                if (!c.GameObject.IsDestroyed && c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    internal void DetachFromParentOnDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }
}
