namespace BeatDuel.Engine.Content;

/// <summary>
/// Loaded assets by key, so a second load of the same thing gives the same object. The cache holds its entries
/// until <see cref="Resources.UnloadUnusedAssets"/>, which keeps only the entries something else still holds.
/// A cached miss (none) stays until cleared. Main thread only.
/// </summary>
public sealed class AssetCache<TKey, TValue> : IUnloadableCache where TKey : notnull where TValue : class
{
    private sealed class Entry(TValue? value)
    {
        public TValue? Held = value;
        /// <summary>The frame it was loaded in: a pass may spare what came after the scene change it follows.</summary>
        public readonly int Frame = Core.GameTime.FrameCount;
        public readonly WeakReference<TValue>? Weak = value is null ? null : new WeakReference<TValue>(value);
    }

    private readonly Dictionary<TKey, Entry> _entries;

    public AssetCache(IEqualityComparer<TKey>? comparer = null)
    {
        _entries = new Dictionary<TKey, Entry>(comparer);
        AssetCaches.Add(this);
    }

    public int Count => _entries.Count;

    /// <summary>True when the key was cached; <paramref name="value"/> is none for a cached miss.</summary>
    public bool TryGet(TKey key, out TValue? value)
    {
        if (_entries.TryGetValue(key, out var e))
        {
            value = e.Held;
            if (value is not null || e.Weak is null) return true;
            if (e.Weak.TryGetTarget(out value))
            {
                e.Held = value;
                return true;
            }
            _entries.Remove(key);
        }
        value = null;
        return false;
    }

    public void Set(TKey key, TValue? value) => _entries[key] = new Entry(value);

    public void Remove(TKey key) => _entries.Remove(key);

    public void Clear() => _entries.Clear();

    void IUnloadableCache.LetGo(int keepFromFrame)
    {
        foreach (var e in _entries.Values)
            if (e.Weak is not null && e.Frame < keepFromFrame) e.Held = null;
    }

    void IUnloadableCache.KeepHeld()
    {
        List<TKey>? dead = null;
        foreach (var (key, e) in _entries)
        {
            if (e.Weak is null) continue;
            if (e.Weak.TryGetTarget(out var v)) e.Held = v;
            else (dead ??= new List<TKey>()).Add(key);
        }
        if (dead is null) return;
        foreach (var key in dead) _entries.Remove(key);
    }
}

/// <summary>A cache the unload pass empties of what nothing else holds.</summary>
public interface IUnloadableCache
{
    /// <summary>Stops holding the entries (they stay reachable only through whoever else holds them).</summary>
    void LetGo(int keepFromFrame);

    /// <summary>Holds again the entries that survived, and forgets the rest.</summary>
    void KeepHeld();
}

/// <summary>Every asset cache that exists, for the unload pass.</summary>
internal static class AssetCaches
{
    private static readonly List<WeakReference<IUnloadableCache>> All = new();

    internal static void Add(IUnloadableCache cache)
    {
        lock (All) All.Add(new WeakReference<IUnloadableCache>(cache));
    }

    internal static List<IUnloadableCache> Live()
    {
        var live = new List<IUnloadableCache>();
        lock (All)
        {
            for (int i = All.Count - 1; i >= 0; i--)
            {
                if (All[i].TryGetTarget(out var c)) live.Add(c);
                else All.RemoveAt(i);
            }
        }
        return live;
    }
}
