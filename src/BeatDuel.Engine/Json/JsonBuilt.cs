namespace BeatDuel.Engine.Json;

/// <summary>An object or array made in code for writing.</summary>
internal sealed class BuiltContainer
{
    // Past this many members a key is found through an index instead of a scan, so building an object of n
    // members stays linear in n (a store of many keys is written whole on every save).
    private const int IndexedFrom = 16;

    internal readonly bool IsObject;
    internal readonly List<string>? Keys;
    internal readonly List<JsonNode> Values = new();
    private Dictionary<string, int>? _index;

    internal BuiltContainer(bool isObject)
    {
        IsObject = isObject;
        if (isObject) Keys = new List<string>();
    }

    internal int IndexOf(string key)
    {
        var keys = Keys!;
        if (_index is not null) return _index.TryGetValue(key, out int at) ? at : -1;
        for (int i = keys.Count - 1; i >= 0; i--)
        {
            if (string.Equals(keys[i], key, StringComparison.Ordinal)) return i;
        }
        return -1;
    }

    /// <summary>Appends a member whose key is not present yet.</summary>
    internal void AddMember(string key, JsonNode value)
    {
        var keys = Keys!;
        keys.Add(key);
        Values.Add(value);
        if (_index is not null) _index[key] = keys.Count - 1;
        else if (keys.Count >= IndexedFrom)
        {
            _index = new Dictionary<string, int>(keys.Count * 2, StringComparer.Ordinal);
            for (int i = 0; i < keys.Count; i++) _index[keys[i]] = i;
        }
    }
}

/// <summary>A single value made in code. Numbers keep their invariant text, like parsed ones.</summary>
internal sealed class BuiltLeaf
{
    internal static readonly BuiltLeaf Null = new(JsonKind.Null, "");
    internal static readonly BuiltLeaf True = new(JsonKind.Bool, "true");
    internal static readonly BuiltLeaf False = new(JsonKind.Bool, "false");

    internal readonly JsonKind Kind;
    internal readonly string Text;

    internal BuiltLeaf(JsonKind kind, string text)
    {
        Kind = kind;
        Text = text;
    }
}
