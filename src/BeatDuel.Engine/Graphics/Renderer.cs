using BeatDuel.Engine.Core;

namespace BeatDuel.Engine.Graphics;

/// <summary>
/// Something drawn in the world through the camera. Renderers draw by sorting order, then farther (greater z)
/// first, then in the order they were enabled.
/// </summary>
public abstract class Renderer : Component
{
    private struct Entry
    {
        public Renderer? Renderer;
        public long EnabledAt;
        public int Order;
        public float Z;
    }

    // The enabled renderers in last frame's drawing order; renderers enabled since are at the end. A renderer
    // switched off leaves a hole, closed at the next collection: a thousand notes leaving the screen would
    // otherwise each look for their entry among all the others.
    private static Entry[] _entries = new Entry[64];
    private static int _count, _holes;
    private static long _enableCounter;

    static Renderer() => GameLoop.RegisterReset(static () =>
    {
        for (int i = 0; i < _count; i++)
            if (_entries[i].Renderer is { } r) r._slot = -1;
        Array.Clear(_entries, 0, _count);
        _count = _holes = 0;
    });

    // Where this renderer's entry is while it is enabled; -1 otherwise.
    private int _slot = -1;

    public int SortingOrder { get; set; }

    internal override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        if (_count == _entries.Length)
        {
            CloseHoles();
            if (_count * 2 > _entries.Length) Array.Resize(ref _entries, _entries.Length * 2);
        }
        _slot = _count;
        _entries[_count++] = new Entry { Renderer = this, EnabledAt = ++_enableCounter };
    }

    // Nothing is drawn for a renderer that is off (or destroyed).
    protected override void OnDisable()
    {
        int slot = _slot;
        _slot = -1;
        if (slot < 0 || slot >= _count || !ReferenceEquals(_entries[slot].Renderer, this)) return;
        _entries[slot].Renderer = null;
        _holes++;
    }

    private static void CloseHoles()
    {
        if (_holes == 0) return;
        int to = 0;
        for (int i = 0; i < _count; i++)
        {
            var r = _entries[i].Renderer;
            if (r is null) continue;
            r._slot = to;
            _entries[to++] = _entries[i];
        }
        Array.Clear(_entries, to, _count - to);
        _count = to;
        _holes = 0;
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the enabled renderers in drawing order. Each renderer's keys are read once,
    /// and the order is mended from the last frame's, so a frame in which little moved costs one pass.
    /// </summary>
    public static void CollectSorted(List<Renderer> into)
    {
        into.Clear();
        CloseHoles();
        int n = _count;
        for (int i = 0; i < n; i++)
        {
            ref var e = ref _entries[i];
            e.Order = e.Renderer!.SortingOrder;
            e.Z = e.Renderer.Transform.Position.Z;
        }
        if (!InsertionSortWithin(_entries, n, 4 * n + 16)) _entries.AsSpan(0, n).Sort(ByDrawingOrder);
        for (int i = 0; i < n; i++)
        {
            var r = _entries[i].Renderer!;
            r._slot = i;
            into.Add(r);
        }
    }

    private static int Compare(in Entry a, in Entry b)
    {
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
        return a.EnabledAt.CompareTo(b.EnabledAt);
    }

    /// <summary>Sorts nearly sorted entries in place; gives up (false) after that many moves.</summary>
    private static bool InsertionSortWithin(Entry[] items, int n, int budget)
    {
        for (int i = 1; i < n; i++)
        {
            if (Compare(items[i - 1], items[i]) <= 0) continue;
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
                if (--budget < 0)
                {
                    items[j + 1] = item;
                    return false;
                }
            }
            items[j + 1] = item;
        }
        return true;
    }

    // The enable stamp is unique, so the order is total and the unstable sort gives the stable result. One
    // delegate for every sort: a sort given a comparer object makes a new one each time.
    private static readonly Comparison<Entry> ByDrawingOrder = static (a, b) => Compare(a, b);
}
