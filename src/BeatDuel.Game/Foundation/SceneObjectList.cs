using System.Collections;
using BeatDuel.Engine.Core;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// The ordered lists of a <see cref="SceneObjectPool"/>: objects stay in the order they were added, the first is
/// taken off the front without moving the rest, and any object is removed without a search. A pool of a thousand
/// notes releases several a frame; a plain list would shift or scan the whole list for each of them.
/// </summary>
/// <remarks>
/// Each entry carries a stamp that grows with every add, so the entries are sorted by stamp and a removed object's
/// place is found by its stamp. A removal leaves a gap; the gaps are closed the next time the list is read by
/// position, which is once a frame in play however many notes left it. Read by position, the list behaves as a
/// list would: a removal moves the later objects one place down. An object may be listed more than once (a pool
/// told to release an object twice lists it free twice); a removal takes its first listing.
/// </remarks>
public sealed class SceneObjectList : IReadOnlyList<GameObject>
{
    private struct Entry
    {
        public GameObject? Obj;
        public long Stamp;
    }

    private Entry[] _entries = new Entry[8];
    private int _head, _end, _gaps, _version;
    private long _nextStamp;
    private readonly Dictionary<GameObject, long> _firstStamp = new(ReferenceEqualityComparer.Instance);
    // Objects listed more than once, with how many listings beyond the first.
    private readonly Dictionary<GameObject, int> _repeats = new(ReferenceEqualityComparer.Instance);

    public int Count => _end - _head - _gaps;

    /// <summary>Bumped by every add and removal; the same value means the same objects in the same order.</summary>
    internal int Changes => _version;

    public GameObject this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            if (_gaps > 0) CloseGaps();
            return _entries[_head + index].Obj!;
        }
    }

    public void Add(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (_end == _entries.Length) MakeRoom();
        long stamp = _nextStamp++;
        _entries[_end++] = new Entry { Obj = obj, Stamp = stamp };
        if (!_firstStamp.TryAdd(obj, stamp)) _repeats[obj] = _repeats.GetValueOrDefault(obj) + 1;
        _version++;
    }

    public void AddRange(IEnumerable<GameObject> objects)
    {
        foreach (var obj in objects) Add(obj);
    }

    public bool Contains(GameObject obj) => _firstStamp.ContainsKey(obj);

    /// <summary>Takes the first object off the list; none when it is empty.</summary>
    public GameObject? TakeFirst()
    {
        SkipLeadingGaps();
        if (_head == _end) return null;
        var obj = _entries[_head].Obj!;
        RemoveAt(_head, obj);
        return obj;
    }

    /// <summary>Removes the first listing of <paramref name="obj"/>; false when it is not listed.</summary>
    public bool Remove(GameObject obj)
    {
        if (!_firstStamp.TryGetValue(obj, out long stamp)) return false;
        RemoveAt(Find(stamp), obj);
        return true;
    }

    public int RemoveAll(Predicate<GameObject> match)
    {
        int removed = 0;
        for (int i = _head; i < _end; i++)
        {
            var obj = _entries[i].Obj;
            if (obj is null || !match(obj)) continue;
            _entries[i].Obj = null;
            _gaps++;
            removed++;
        }
        if (removed == 0) return 0;
        CloseGaps();
        _firstStamp.Clear();
        _repeats.Clear();
        for (int i = _head; i < _end; i++)
        {
            var obj = _entries[i].Obj!;
            if (!_firstStamp.TryAdd(obj, _entries[i].Stamp)) _repeats[obj] = _repeats.GetValueOrDefault(obj) + 1;
        }
        _version++;
        return removed;
    }

    public void Clear()
    {
        Array.Clear(_entries, _head, _end - _head);
        _head = _end = _gaps = 0;
        _firstStamp.Clear();
        _repeats.Clear();
        _version++;
    }

    public GameObject[] ToArray()
    {
        var copy = new GameObject[Count];
        int n = 0;
        for (int i = _head; i < _end; i++)
            if (_entries[i].Obj is { } obj) copy[n++] = obj;
        return copy;
    }

    public Enumerator GetEnumerator()
    {
        if (_gaps > 0) CloseGaps();
        return new Enumerator(this);
    }

    IEnumerator<GameObject> IEnumerable<GameObject>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void RemoveAt(int slot, GameObject obj)
    {
        _entries[slot].Obj = null;
        _gaps++;
        if (_repeats.TryGetValue(obj, out int more))
        {
            // The next listing becomes the first.
            for (int i = slot + 1; i < _end; i++)
            {
                if (!ReferenceEquals(_entries[i].Obj, obj)) continue;
                _firstStamp[obj] = _entries[i].Stamp;
                break;
            }
            if (more == 1) _repeats.Remove(obj);
            else _repeats[obj] = more - 1;
        }
        else
        {
            _firstStamp.Remove(obj);
        }
        SkipLeadingGaps();
        _version++;
    }

    private void SkipLeadingGaps()
    {
        while (_head < _end && _entries[_head].Obj is null)
        {
            _entries[_head].Stamp = 0;
            _head++;
            _gaps--;
        }
        if (_head == _end) _head = _end = 0;
    }

    /// <summary>The slot of the live entry with this stamp; entries are sorted by stamp, gaps included.</summary>
    private int Find(long stamp)
    {
        int lo = _head, hi = _end - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            long at = _entries[mid].Stamp;
            if (at == stamp) return mid;
            if (at < stamp) lo = mid + 1;
            else hi = mid - 1;
        }
        throw new InvalidOperationException("a listed object was not found in its list");
    }

    private void CloseGaps()
    {
        int to = 0;
        for (int i = _head; i < _end; i++)
        {
            if (_entries[i].Obj is null) continue;
            _entries[to++] = _entries[i];
        }
        Array.Clear(_entries, to, _end - to);
        _head = 0;
        _end = to;
        _gaps = 0;
    }

    private void MakeRoom()
    {
        // Taking from the front leaves room there: slide down before growing.
        if (_head > 0 || _gaps > 0) CloseGaps();
        if (_end * 2 > _entries.Length) Array.Resize(ref _entries, Math.Max(8, _entries.Length * 2));
    }

    public struct Enumerator : IEnumerator<GameObject>
    {
        private readonly SceneObjectList _list;
        private readonly int _version;
        private int _slot;

        internal Enumerator(SceneObjectList list)
        {
            _list = list;
            _version = list._version;
            _slot = list._head - 1;
        }

        public readonly GameObject Current => _list._entries[_slot].Obj!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_version != _list._version) throw new InvalidOperationException("the list changed while it was being read");
            return ++_slot < _list._end;
        }

        public void Reset() => _slot = _list._head - 1;

        public readonly void Dispose()
        {
        }
    }
}
